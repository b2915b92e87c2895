using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>Destroys its object once the particle emitter on it has played out.</summary>
public class SpentEffect : Component
{
    ParticleEmitter? _emitter;

    protected override void OnStart() => _emitter = GetComponent<ParticleEmitter>();

    protected override void OnUpdate()
    {
        if (_emitter == null || !_emitter.isAlive) Scene.Destroy(SceneObject);
    }
}

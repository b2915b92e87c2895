using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Karvo;

/// <summary>One named hit effect of the particle registry; replaying it moves the one instance.</summary>
public class KRVParticle : Component
{
    public ParticleEmitter ps = null!;

    protected override void OnStart() => ps = GetComponent<ParticleEmitter>()!;

    /// <summary>Moves the effect to <paramref name="pos"/> and plays it in <paramref name="color"/> at 40 % of its alpha.</summary>
    public void Play(Vector3 pos, Color color)
    {
        // A hit in the effect's first frame comes before its start.
        ps ??= GetComponent<ParticleEmitter>()!;
        SceneObject.Position = pos;
        ps.startColor = new Color(color.r, color.g, color.b, color.a / 2.5f);
        ps.Play();
    }
}

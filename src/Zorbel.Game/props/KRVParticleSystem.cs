using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Karvo;

/// <summary>The registry of hit effects: its descendants' <see cref="KRVParticle"/>s, by object name.</summary>
public class KRVParticleSystem : Component
{
    public static KRVParticleSystem inst = null!;

    private readonly Dictionary<string, KRVParticle> _particles = new();

    protected override void OnCreate()
    {
        KRVParticleSystem? slot = inst;
        SceneSingleton.Claim(ref slot, this);
        inst = slot!;
    }

    // A repeated name throws from Add and leaves the later effects unregistered.
    protected override void OnStart()
    {
        foreach (var particle in KRVReflectionUtil.ScanChildsWithType<KRVParticle>(this))
        {
            _particles.Add(particle.name, particle);
        }
    }

    /// <summary>Plays the effect named <paramref name="particleName"/>; an unknown name throws KeyNotFoundException.</summary>
    public void PlayParticle(string particleName, Vector3 pos, Color color) => _particles[particleName].Play(pos, color);
}

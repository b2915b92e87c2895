/*
 * Checks the registry that plays named particle effects on request. The constructor builds a
 * registry with one effect directly below it and one a level deeper, then ticks once; the tests
 * ask for effects by name and inspect the emitter. Each name has a single emitter, so a later
 * request moves and recolours the one already there.
 */
using System.Numerics;
using Karvo;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Zorbel.Game.Tests.GameCore;

public class ParticleRegistryTests
{
    readonly Scene _scene = new(1);
    readonly KRVParticleSystem _registry;

    public ParticleRegistryTests()
    {
        var root = _scene.CreateObject("KRVParticleSystem");
        _registry = root.AddComponent<KRVParticleSystem>();
        Effect("Blood", root);
        // Effects further down the tree register too.
        Effect("Spark", _scene.CreateObject("Group", root));
        // Both effects are in the tree before this first tick, and the tests play them only after
        // it.
        _scene.Tick(0.02f);
    }

    ParticleEmitter Effect(string name, SceneObject parent)
    {
        var obj = _scene.CreateObject(name, parent);
        var ps = obj.AddComponent<ParticleEmitter>();
        ps.burstCount = 5;
        obj.AddComponent<KRVParticle>();
        return ps;
    }

    ParticleEmitter Emitter(string name) => _scene.Find(name)!.GetComponent<ParticleEmitter>()!;

    /// <summary>
    /// The shown alpha is the asked alpha times 0.4: 1 gives 0.4, 0.5 gives 0.2 and 0 stays 0,
    /// while red, green and blue pass through.
    /// </summary>
    [Theory]
    [InlineData("Blood", 1f, 0.4f)]
    [InlineData("Blood", 0.5f, 0.2f)]   // a corpse's half-transparent colour
    [InlineData("Spark", 0f, 0f)]
    public void An_effect_plays_where_and_in_the_colour_asked_at_forty_percent_alpha(string name, float alpha, float shown)
    {
        _registry.PlayParticle(name, new Vector3(2, 3, 0), new Color(0.1f, 0.6f, 0.9f, alpha));
        var ps = Emitter(name);
        Assert.Equal(new Vector3(2, 3, 0), ps.SceneObject.Position);
        // Rounding to five digits absorbs float error in the multiplied alpha, since the colours
        // are compared exactly.
        Assert.Equal(new Color(0.1f, 0.6f, 0.9f, shown), ps.startColor with { a = MathF.Round(ps.startColor.a, 5) });
        Assert.True(ps.isPlaying);
        // The burst of five is out at once, with no tick after the call.
        Assert.Equal(5, ps.particleCount);
    }

    [Fact]
    public void Two_hits_in_one_frame_leave_the_single_instance_at_the_second_point()
    {
        _registry.PlayParticle("Blood", new Vector3(1, 1, 0), Color.Red);
        _registry.PlayParticle("Blood", new Vector3(-4, 2, 0), Color.Blue);
        var ps = Emitter("Blood");
        Assert.Equal(new Vector3(-4, 2, 0), ps.SceneObject.Position);
        Assert.Equal(Color.Blue.WithAlpha(0.4f), ps.startColor);
        Assert.Same(KRVParticleSystem.inst, _registry);
    }

    [Fact]
    public void An_unregistered_name_plays_nothing()
    {
        Assert.Throws<KeyNotFoundException>(() => _registry.PlayParticle("Smoke", Vector3.Zero, Color.Red));
        Assert.False(Emitter("Blood").isPlaying);
    }
}

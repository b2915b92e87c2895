using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>
/// The scene's hit effects that show for a moment, the sparks and the flashes, kept for reuse: once
/// a fight has shown a few, a blow makes no new object. They age here, in real time (the slow motion
/// after a hit would otherwise hold them), not in a component of their own: their object tree stays
/// out of a rewindable fight's saved state, so a rewind leaves them showing as they were, and the
/// <see cref="EffectLedger"/> takes back those of blows the new run does not bring back.
/// </summary>
public sealed class HitEffects : Component
{
    public const string NAME = "HitEffects";
    /// <summary>Made ahead by <see cref="Prepare"/>: more than a six-fighter melee shows at once.</summary>
    public const int SPARKS_AHEAD = 6;
    public const int FLASHES_AHEAD = 16;

    private readonly List<ImpactSpark> showing = new(SPARKS_AHEAD * 2);
    private readonly List<ImpactSpark> idleSparks = new(SPARKS_AHEAD * 2);
    private readonly List<HitFlash> lit = new(FLASHES_AHEAD * 2);
    private readonly List<HitFlash> idleFlashes = new(FLASHES_AHEAD * 2);

    /// <summary>Sparks and flashes made since the scene's effects were set up (they are reused after).</summary>
    public int SparksMade { get; private set; }
    public int FlashesMade { get; private set; }

    public int SparksShowing => showing.Count;
    public int FlashesLit => lit.Count;

    /// <summary>The hit effects of <paramref name="scene"/>, set up on first use.</summary>
    public static HitEffects Of(Scene scene)
    {
        if (scene.Services.Get<HitEffects>() is { IsDestroyed: false, SceneObject.IsAlive: true } effects) return effects;
        effects = scene.CreateObject(NAME).AddComponent<HitEffects>();
        scene.Services.Set(effects);
        return effects;
    }

    /// <summary>
    /// Clears <paramref name="scene"/>'s hit effects and makes them ahead, with the camera's shake and
    /// the effect ledger, so that the first blows of a fight make nothing either. A fight that saves
    /// its state calls it before the first save: made then, they stay in the scene's lists whatever
    /// is rewound.
    /// </summary>
    public static HitEffects Prepare(Scene scene)
    {
        var effects = Of(scene);
        effects.Clear();
        while (effects.idleSparks.Count < SPARKS_AHEAD) effects.idleSparks.Add(effects.MakeSpark());
        while (effects.idleFlashes.Count < FLASHES_AHEAD) effects.idleFlashes.Add(effects.MakeFlash());
        CameraShake.On(scene);
        EffectLedger.Of(scene);
        return effects;
    }

    internal HitFlash Flash(ShapeRenderer part, float seconds, float strength)
    {
        HitFlash? flash = null;
        foreach (var f in lit)
        {
            if (f.Part == part) flash = f;
        }
        if (flash == null)
        {
            flash = Take(idleFlashes) ?? MakeFlash();
            lit.Add(flash);
        }
        flash.Light(part, seconds, strength);
        return flash;
    }

    internal ImpactSpark Spark(Vector2 point, Color color, float radius, float seconds, int rayCount, bool withDisc, float alpha)
    {
        var spark = Take(idleSparks) ?? MakeSpark();
        showing.Add(spark);
        spark.Show(point, color, radius, seconds, rayCount, withDisc, alpha);
        return spark;
    }

    /// <summary>Every flash back to its part's own colour and every spark hidden, all back in the pool.</summary>
    public void Clear()
    {
        for (int i = lit.Count - 1; i >= 0; i--)
        {
            if (i >= lit.Count) continue;
            var flash = lit[i];
            flash.Stop();
            Release(flash);
        }
        for (int i = showing.Count - 1; i >= 0; i--) Release(showing[i]);
    }

    internal void Release(HitFlash flash)
    {
        if (!lit.Remove(flash)) return;
        flash.Clear();
        idleFlashes.Add(flash);
    }

    internal void Release(ImpactSpark spark)
    {
        if (!showing.Remove(spark)) return;
        spark.Hide();
        idleSparks.Add(spark);
    }

    protected override void OnUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        for (int i = lit.Count - 1; i >= 0; i--)
        {
            if (i < lit.Count && !lit[i].Advance(dt)) Release(lit[i]);
        }
        for (int i = showing.Count - 1; i >= 0; i--)
        {
            if (i < showing.Count && !showing[i].Advance(dt)) Release(showing[i]);
        }
    }

    protected override void OnDestroyed()
    {
        // The fighters outlive a scene's effects only when the scene is torn down: leave them in their own colours.
        for (int i = lit.Count - 1; i >= 0; i--) lit[i].Stop();
        if (Scene.Services.Get<HitEffects>() == this) Scene.Services.Remove<HitEffects>();
    }

    private ImpactSpark MakeSpark()
    {
        var obj = Scene.CreateObject(nameof(ImpactSpark), SceneObject);
        obj.SetActive(false);
        SparksMade++;
        return ImpactSpark.Build(this, obj);
    }

    private HitFlash MakeFlash()
    {
        FlashesMade++;
        return new HitFlash(this);
    }

    private static T? Take<T>(List<T> idle) where T : class
    {
        if (idle.Count == 0) return null;
        var item = idle[^1];
        idle.RemoveAt(idle.Count - 1);
        return item;
    }
}

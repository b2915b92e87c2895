using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>
/// A burst of rays (and, for a knock-out, a swelling disc) where a blow landed, growing and fading
/// out in real time, then gone. Drawn above the fighters. Sparks belong to the scene's
/// <see cref="HitEffects"/>: each is built once with room for the widest burst and shown again for
/// later blows, every look of the last showing set anew.
/// </summary>
public class ImpactSpark : Component, ILastingEffect
{
    public const int SORTING_ORDER = 60;
    /// <summary>The most rays a burst has (a knock-out's).</summary>
    public const int MAX_RAYS = 12;

    private HitEffects? owner;
    private readonly ShapeRenderer[] rays = new ShapeRenderer[MAX_RAYS];
    private readonly Vector2[] directions = new Vector2[MAX_RAYS];
    private int rayCount;
    private ShapeRenderer? disc;
    private float radius;
    private float seconds;
    private float age;
    private float alpha;
    // Shown between physics steps, it waits for the next frame to age, as a spark made then would.
    private bool waitsAFrame;

    /// <summary>A spark of <paramref name="rayCount"/> rays out to <paramref name="radius"/> metres at <paramref name="point"/>.</summary>
    public static ImpactSpark Spawn(Scene scene, Vector2 point, Color color, float radius, float seconds, int rayCount, bool withDisc, float alpha) =>
        HitEffects.Of(scene).Spark(point, color, radius, seconds, rayCount, withDisc, alpha);

    public int Shown { get; private set; }

    /// <summary>True while the spark shows (not waiting in its pool).</summary>
    public bool IsShowing => SceneObject.ActiveSelf;

    /// <summary>The rays this showing draws.</summary>
    public int RayCount => rayCount;

    /// <summary>The disc of a knock-out's burst, while it shows one.</summary>
    public ShapeRenderer? Disc => disc is { enabled: true } ? disc : null;

    /// <summary>Ray <paramref name="i"/>'s look.</summary>
    public ShapeRenderer Ray(int i) => rays[i];

    /// <summary>Makes the disc and every ray once, under <paramref name="obj"/> (inactive: a spark waits in the pool).</summary>
    internal static ImpactSpark Build(HitEffects owner, SceneObject obj)
    {
        var spark = obj.AddComponent<ImpactSpark>();
        spark.owner = owner;
        spark.disc = obj.AddComponent(ShapeRenderer.Circle(0f, Color.White.WithAlpha(0f)));
        spark.disc.sortingOrder = SORTING_ORDER - 1;
        spark.disc.enabled = false;
        for (int i = 0; i < MAX_RAYS; i++)
        {
            var ray = obj.Scene.CreateObject("Ray", obj).AddComponent(ShapeRenderer.Segment(Vector2.Zero, Vector2.Zero, 0f, Color.White.WithAlpha(0f)));
            ray.sortingOrder = SORTING_ORDER;
            spark.rays[i] = ray;
        }
        return spark;
    }

    internal void Show(Vector2 point, Color color, float radius, float seconds, int rayCount, bool withDisc, float alpha)
    {
        SceneObject.Position = new Vector3(point, 0f);
        this.radius = radius;
        this.seconds = seconds;
        this.alpha = alpha;
        this.rayCount = Math.Clamp(rayCount, 0, MAX_RAYS);
        age = 0f;
        waitsAFrame = !Time.InFixedStep;
        Shown++;
        if (disc != null)
        {
            disc.enabled = withDisc;
            disc.radius = radius * 0.3f;
            disc.color = Color.White.WithAlpha(0.55f * alpha);
        }
        for (int i = 0; i < MAX_RAYS; i++)
        {
            var ray = rays[i];
            bool used = i < this.rayCount;
            ray.SceneObject.SetActive(used);
            if (!used) continue;
            // Every other ray a little longer, turned off the axes so the burst does not read as a cross.
            float angle = (i + 0.25f) * MathF.Tau / this.rayCount;
            directions[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (i % 2 == 0 ? 1f : 0.7f);
            ray.lineWidth = radius * 0.14f;
            ray.color = color.WithAlpha(alpha);
        }
        Shape(0f);
        SceneObject.SetActive(true);
    }

    /// <summary>Ages the spark by <paramref name="dt"/> of real time; false once it has faded out.</summary>
    internal bool Advance(float dt)
    {
        if (waitsAFrame)
        {
            waitsAFrame = false;
            return true;
        }
        age += dt;
        float t = seconds > 0f ? MathF.Min(age / seconds, 1f) : 1f;
        Shape(t);
        return t < 1f;
    }

    /// <summary>Hidden at once, every look cleared, waiting to be shown again.</summary>
    internal void Hide()
    {
        SceneObject.SetActive(false);
        if (disc != null)
        {
            disc.enabled = false;
            disc.radius = 0f;
            disc.color = Color.White.WithAlpha(0f);
        }
        foreach (var ray in rays)
        {
            ray.points[0] = ray.points[1] = Vector2.Zero;
            ray.color = Color.White.WithAlpha(0f);
            ray.lineWidth = 0f;
        }
        rayCount = 0;
        radius = seconds = age = alpha = 0f;
        waitsAFrame = false;
    }

    public void TakeBack(int shown)
    {
        if (shown == Shown && IsShowing) owner?.Release(this);
    }

    private void Shape(float t)
    {
        float grow = 0.35f + 0.65f * MathF.Sqrt(t);
        float fade = alpha * (1f - t);
        for (int i = 0; i < rayCount; i++)
        {
            // Rays leave the centre as they grow: a burst, not a wheel. In place: no array per frame.
            var look = rays[i];
            var dir = directions[i];
            look.points[0] = dir * radius * grow * 0.35f;
            look.points[1] = dir * radius * grow;
            look.color = look.color.WithAlpha(fade);
        }
        if (disc is { enabled: true })
        {
            disc.radius = radius * (0.3f + 0.9f * t);
            disc.color = disc.color.WithAlpha(0.55f * fade);
        }
    }
}

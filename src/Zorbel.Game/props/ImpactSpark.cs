using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>
/// A burst of rays (and, for a knock-out, a swelling disc) where a blow landed, growing and fading
/// out in real time, then gone. Drawn above the fighters.
/// </summary>
public class ImpactSpark : Component
{
    public const int SORTING_ORDER = 60;

    private readonly List<(ShapeRenderer Look, Vector2 Direction)> rays = new();
    private ShapeRenderer? disc;
    private float radius;
    private float seconds;
    private float age;
    private float alpha;

    /// <summary>A spark of <paramref name="rayCount"/> rays out to <paramref name="radius"/> metres at <paramref name="point"/>.</summary>
    public static ImpactSpark Spawn(Scene scene, Vector2 point, Color color, float radius, float seconds, int rayCount, bool withDisc, float alpha)
    {
        var obj = scene.CreateObject("ImpactSpark");
        obj.Position = new Vector3(point, 0f);
        var spark = obj.AddComponent<ImpactSpark>();
        spark.radius = radius;
        spark.seconds = seconds;
        spark.alpha = alpha;
        if (withDisc)
        {
            spark.disc = obj.AddComponent(ShapeRenderer.Circle(radius * 0.3f, Color.White.WithAlpha(0.55f * alpha)));
            spark.disc.sortingOrder = SORTING_ORDER - 1;
        }
        for (int i = 0; i < rayCount; i++)
        {
            // Every other ray a little longer, turned off the axes so the burst does not read as a cross.
            float angle = (i + 0.25f) * MathF.Tau / rayCount;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (i % 2 == 0 ? 1f : 0.7f);
            var ray = scene.CreateObject("Ray", obj).AddComponent(ShapeRenderer.Segment(Vector2.Zero, Vector2.Zero, radius * 0.14f, color.WithAlpha(alpha)));
            ray.sortingOrder = SORTING_ORDER;
            spark.rays.Add((ray, dir));
        }
        spark.Shape(0f);
        return spark;
    }

    protected override void OnUpdate()
    {
        age += Time.UnscaledDeltaTime;
        float t = MathF.Min(age / seconds, 1f);
        Shape(t);
        if (t >= 1f) SceneObject.Destroy();
    }

    private void Shape(float t)
    {
        float grow = 0.35f + 0.65f * MathF.Sqrt(t);
        float fade = alpha * (1f - t);
        foreach (var (look, dir) in rays)
        {
            // Rays leave the centre as they grow: a burst, not a wheel.
            // In place: a spark lives a few frames and should not leave an array behind in each.
            look.points[0] = dir * radius * grow * 0.35f;
            look.points[1] = dir * radius * grow;
            look.color = look.color.WithAlpha(fade);
        }
        if (disc != null)
        {
            disc.radius = radius * (0.3f + 0.9f * t);
            disc.color = disc.color.WithAlpha(0.55f * fade);
        }
    }
}

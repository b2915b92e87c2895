using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>A flash that swells to <see cref="maxRadius"/> and fades out in <see cref="seconds"/>, dimmed by the player's screen-effect strength.</summary>
public class BlastFlash : Component
{
    public float maxRadius = 2.5f;
    public float seconds = 0.3f;
    private float age;
    private ShapeRenderer? look;
    private float alpha;

    protected override void OnStart()
    {
        look = GetComponent<ShapeRenderer>();
        // As bright as the player's screen-effect strength allows: none, a third, or all of it.
        alpha = (look?.color.a ?? 1f) * Oru.PlayerPreferencesFile.Current.EffectsScale;
    }

    protected override void OnUpdate()
    {
        if (look == null) return;
        age += Time.DeltaTime;
        float t = MathF.Min(age / seconds, 1f);
        look.radius = maxRadius * (0.3f + 0.7f * MathF.Sqrt(t));
        look.color = look.color.WithAlpha(alpha * (1f - t));
    }
}

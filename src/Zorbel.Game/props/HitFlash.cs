using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>
/// A struck body part lit up white for a moment, fading back to its own colour in real time (the
/// slow motion after a hit would otherwise hold it). A colour set on the part meanwhile, such as a
/// knock-out's fade, becomes the one it fades back to.
/// </summary>
public class HitFlash : Component
{
    private ShapeRenderer? look;
    private Color own;
    private Color written;
    private float left;
    private float length;
    private float strength;

    /// <summary>Lights <paramref name="part"/> for <paramref name="seconds"/>, <paramref name="strength"/> (0 to 1) of the way to white.</summary>
    public static HitFlash? Begin(SceneObject part, float seconds, float strength)
    {
        var look = part.GetComponent<ShapeRenderer>();
        if (look == null || seconds <= 0f || strength <= 0f) return null;
        var flash = part.GetComponent<HitFlash>() ?? part.AddComponent<HitFlash>();
        if (flash.left <= 0f) flash.own = look.color;
        flash.look = look;
        flash.left = flash.length = seconds;
        flash.strength = MathF.Min(strength, 1f);
        flash.Paint();
        return flash;
    }

    public bool IsLit => left > 0f;

    /// <summary>Back to the part's own colour at once.</summary>
    public void Stop()
    {
        if (left <= 0f) return;
        left = 0f;
        Paint();
    }

    protected override void OnUpdate()
    {
        if (left <= 0f) return;
        left = MathF.Max(left - Time.UnscaledDeltaTime, 0f);
        Paint();
    }

    private void Paint()
    {
        if (look == null) return;
        if (look.color != written) own = look.color;
        float k = strength * left / length;
        var white = Color.White.WithAlpha(own.a);
        written = look.color = left > 0f ? Color.Lerp(own, white, k) : own;
    }
}

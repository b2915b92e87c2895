using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>
/// A struck body part lit up white for a moment, fading back to its own colour in real time (the
/// slow motion after a hit would otherwise hold it). A colour set on the part meanwhile, such as a
/// knock-out's fade, becomes the one it fades back to. Flashes belong to the scene's
/// <see cref="HitEffects"/>, which lights them again for later blows: the part gains nothing.
/// </summary>
public sealed class HitFlash : ILastingEffect
{
    private readonly HitEffects owner;
    private ShapeRenderer? look;
    private Color own;
    private Color written;
    private float left;
    private float length;
    private float strength;

    internal HitFlash(HitEffects owner) => this.owner = owner;

    /// <summary>Lights <paramref name="part"/> for <paramref name="seconds"/>, <paramref name="strength"/> (0 to 1) of the way to white.</summary>
    public static HitFlash? Begin(SceneObject part, float seconds, float strength)
    {
        var look = part.GetComponent<ShapeRenderer>();
        if (look == null || seconds <= 0f || strength <= 0f) return null;
        return HitEffects.Of(part.Scene).Flash(look, seconds, strength);
    }

    public bool IsLit => left > 0f;

    /// <summary>The part this flash lights, while it is lit.</summary>
    public ShapeRenderer? Part => look;

    public int Shown { get; private set; }

    internal void Light(ShapeRenderer part, float seconds, float strength)
    {
        // A part struck again while lit keeps fading back to its own colour, not to the white.
        if (look != part || left <= 0f) own = written = part.color;
        look = part;
        left = length = seconds;
        this.strength = MathF.Min(strength, 1f);
        Shown++;
        Paint();
    }

    /// <summary>Back to the part's own colour at once; the flash goes back to its pool.</summary>
    public void Stop()
    {
        if (left <= 0f) return;
        left = 0f;
        Paint();
        owner.Release(this);
    }

    public void TakeBack(int shown)
    {
        if (shown == Shown) Stop();
    }

    /// <summary>Fades by <paramref name="seconds"/> of real time; false once the part shows its own colour again.</summary>
    internal bool Advance(float seconds)
    {
        if (left <= 0f) return false;
        if (look == null || look.IsDestroyed)
        {
            left = 0f;
            return false;
        }
        left = MathF.Max(left - seconds, 0f);
        Paint();
        return left > 0f;
    }

    /// <summary>Forgets the part and every value of the last showing, as a flash waiting in the pool.</summary>
    internal void Clear()
    {
        look = null;
        own = written = default;
        left = length = strength = 0f;
    }

    private void Paint()
    {
        if (look == null) return;
        if (look.color != written) own = look.color;
        float k = length > 0f ? strength * left / length : 0f;
        var white = Color.White.WithAlpha(own.a);
        written = look.color = left > 0f ? Color.Lerp(own, white, k) : own;
    }
}

using System.Numerics;
using Karvo;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>
/// What a landed blow shows and sounds like beyond the blood: the struck part flashes white, the
/// camera shakes as hard as the blow was, a head hit bursts in a yellow spark with a crack of its
/// own, and a knock-out flashes longer, bursts wider and shakes harder, with a boom. The flash,
/// spark and shake follow the player's "Shake and flash" strength (off: none of them); the sounds
/// follow the sound settings.
/// </summary>
public static class ImpactEffects
{
    public const float FLASH_SECONDS = 0.14f;
    public const float KO_FLASH_SECONDS = 0.35f;
    public static readonly Color HeadSpark = new(1f, 0.92f, 0.35f);

    /// <summary>The camera shake for a blow of <paramref name="damage"/>: amplitude in metres and length in seconds.</summary>
    public static (float Amplitude, float Seconds) Shake(float damage, bool knockOut)
    {
        // Past 40 (a strong fist on a head) a blow shakes no harder, so only a knock-out shakes harder still.
        float amplitude = 0.04f + 0.006f * MathF.Min(MathF.Max(damage, 0f), 40f);
        return knockOut ? (MathF.Max(2f * amplitude, 0.35f), 0.45f) : (amplitude, 0.2f);
    }

    /// <summary>
    /// The effects of a blow of <paramref name="damage"/> that landed on <paramref name="part"/> at
    /// <paramref name="point"/>; <paramref name="knockOut"/> when it left the fighter dead,
    /// <paramref name="headSound"/> when the head-hit sound replaces the blow's own. What lasts of it
    /// is kept in <paramref name="ledger"/>, under the event its last <see cref="EffectLedger.Once"/> let play.
    /// </summary>
    public static void Play(Scene scene, SceneObject part, Vector2 point, float damage, bool head, bool headSound, bool knockOut, float effectsScale,
        EffectLedger? ledger = null)
    {
        Show(scene, part, point, damage, head, knockOut, effectsScale, ledger);
        if (KRVAudio.inst is not { IsDestroyed: false } audio) return;
        if (headSound) audio.PlayHeadHit();
        if (knockOut) audio.PlayKnockOut();
    }

    /// <summary>What a blow shows, without its sounds: the flash, the spark and the shake.</summary>
    public static void Show(Scene scene, SceneObject part, Vector2 point, float damage, bool head, bool knockOut, float effectsScale,
        EffectLedger? ledger = null)
    {
        if (effectsScale <= 0f) return;
        var flash = HitFlash.Begin(part, knockOut ? KO_FLASH_SECONDS : FLASH_SECONDS, 0.85f * MathF.Min(effectsScale * 1.5f, 1f));
        var (amplitude, seconds) = Shake(damage, knockOut);
        var shake = CameraShake.Shake(scene, amplitude, seconds);
        ImpactSpark? spark = null;
        if (knockOut) spark = ImpactSpark.Spawn(scene, point, Color.White, 1.3f, 0.45f, 12, withDisc: true, effectsScale);
        else if (head) spark = ImpactSpark.Spawn(scene, point, HeadSpark, 0.55f, 0.22f, 8, withDisc: false, effectsScale);
        if (ledger == null) return;
        ledger.Keep(flash);
        ledger.Keep(shake);
        ledger.Keep(spark);
    }
}

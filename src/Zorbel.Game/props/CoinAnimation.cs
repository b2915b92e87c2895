using Zorbel.Platform.Core;
using Zorbel.Platform.Maths;
using Zorbel.Platform.Physics;

namespace Oru;

/// <summary>
/// The coin's animation: it spins in place, and when a player's fighter touches it, it pays out
/// (<see cref="Coin.PlaySound"/>, once however often a rewind plays that step again), jumps up
/// spinning fast and shrinks away, then calls <see cref="Coin.Remove"/>.
/// </summary>
public class CoinAnimation : Component
{
    public const float COLLECT_SECONDS = 0.35f;

    private Coin? coin;
    private float age;
    private float collected = -1f;
    private float baseY;

    public bool IsCollected => collected >= 0f;

    protected override void OnStart()
    {
        coin = GetComponent<Coin>();
        baseY = SceneObject.LocalPosition.Y;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsCollected || coin == null || other.SceneObject.Root.Tag != GameTags.PLAYER_TG) return;
        collected = 0f;
        // Stepped again over the same frames (a rewind), a coin sounds and pays once.
        if (EffectLedger.Of(Scene).Once(Time.StepCount, EffectLedger.Pair(SceneObject, other.SceneObject.Root))) coin.PlaySound();
    }

    protected override void OnUpdate()
    {
        age += Time.DeltaTime;
        float spin = IsCollected ? 18f : 4f;
        float width = MathF.Abs(PortableMath.Cos(age * spin));
        var p = SceneObject.LocalPosition;
        if (!IsCollected)
        {
            SceneObject.LocalScale = new(0.25f + 0.75f * width, 1f, 1f);
            SceneObject.LocalPosition = p with { Y = baseY + 0.08f * PortableMath.Sin(age * 3f) };
            return;
        }
        collected += Time.DeltaTime;
        float t = MathF.Min(collected / COLLECT_SECONDS, 1f);
        float size = 1f - t;
        SceneObject.LocalScale = new((0.25f + 0.75f * width) * size, size, 1f);
        SceneObject.LocalPosition = p with { Y = baseY + 1.2f * t };
        if (t >= 1f) coin?.Remove();
    }
}

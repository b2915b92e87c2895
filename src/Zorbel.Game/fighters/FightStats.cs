using Zorbel.Platform.Core;

namespace Oru;

/// <summary>One fighter's numbers in a fight: blows landed, damage dealt, the biggest blow and the longest combo.</summary>
public sealed class FighterStats
{
    public int Hits;
    public float Damage;
    public float Biggest;
    /// <summary>The most blows landed one after another, each within <see cref="FightStats.COMBO_GAP"/> of the last, without being hit between.</summary>
    public int LongestCombo;
    internal int Combo;
    internal long LastHitStep = long.MinValue;
}

/// <summary>
/// Counts a fight's numbers for the result screens and the records: each fighter's blows, damage,
/// biggest blow and combos, and the fighting time. It only watches: nothing in the fight reads it.
/// A step played again (a rewind) counts once.
/// </summary>
public sealed class FightStats : Component
{
    /// <summary>Blows further apart than this (seconds) start a new combo.</summary>
    public const float COMBO_GAP = 1.5f;

    readonly Dictionary<Character, FighterStats> _stats = new();
    long _lastStep = -1;
    int _steps;

    /// <summary>Set once the fight went into the player's records, so a fight resumed after its result counts once.</summary>
    public bool Counted { get; set; }

    /// <summary>The running fight's counter, or null in a scene without one.</summary>
    public static FightStats? Of(Scene scene) => scene.Services.Get<FightStats>() is { IsDestroyed: false } s ? s : null;

    /// <summary>Seconds of fight so far (count-downs and pauses left out).</summary>
    public float Seconds => _steps * Time.FixedDeltaTime;

    /// <summary>The numbers of <paramref name="fighter"/>, zero when it landed nothing.</summary>
    public FighterStats For(Character fighter)
    {
        if (!_stats.TryGetValue(fighter, out var s)) _stats[fighter] = s = new FighterStats();
        return s;
    }

    /// <summary>A blow of <paramref name="damage"/> from <paramref name="striker"/> on <paramref name="target"/>.</summary>
    public void Hit(Character striker, Character target, float damage)
    {
        long step = Time.StepCount;
        var s = For(striker);
        s.Hits++;
        s.Damage += damage;
        s.Biggest = MathF.Max(s.Biggest, damage);
        long gap = (long)MathF.Ceiling(COMBO_GAP / MathF.Max(Time.FixedDeltaTime, 1e-4f));
        s.Combo = s.LastHitStep != long.MinValue && step - s.LastHitStep <= gap ? s.Combo + 1 : 1;
        s.LastHitStep = step;
        s.LongestCombo = Math.Max(s.LongestCombo, s.Combo);
        For(target).Combo = 0;
    }

    protected override void OnFixedUpdate()
    {
        if (!FightGate.InGame() || Time.StepCount <= _lastStep) return;
        _lastStep = Time.StepCount;
        _steps++;
    }
}

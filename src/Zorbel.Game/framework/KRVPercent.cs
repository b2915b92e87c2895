/*
 * Turns the active scene's random source into yes/no chances; the named methods differ only in the
 * threshold they pass to one shared draw, so each call advances that source and needs an active
 * scene.
 */
using Zorbel.Platform.Core;

namespace Karvo;

/// <summary>Percentage chances: each call draws one integer in [0, 100) and compares it with its threshold.</summary>
public static class KRVPercent
{
    public static readonly int MIN = 0;
    public static readonly int MAX = 100;

    /// <summary>
    /// The strict comparison makes the threshold the exact percentage: 25 passes for draws 0 to 24,
    /// 25 of 100 values.
    /// </summary>
    static bool Below(int threshold) => Scene.Active.Random.Range(MIN, MAX) < threshold;

    public static bool _01() => Below(1);
    public static bool _10() => Below(10);
    public static bool _20() => Below(20);
    public static bool _25() => Below(25);
    public static bool _30() => Below(30);
    public static bool _35() => Below(35);
    public static bool _40() => Below(40);
    public static bool _50() => Below(50);
    public static bool _60() => Below(60);
    public static bool _65() => Below(65);
    public static bool _70() => Below(70);
    public static bool _75() => Below(75);
    public static bool _80() => Below(80);
    public static bool _85() => Below(85);
    public static bool _90() => Below(90);
}

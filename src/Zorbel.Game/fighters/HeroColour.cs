using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>
/// The hero's colour is the player's choice from the fighter palette ("Hero colour" on the settings
/// screen), and no computer fighter is drawn near it: one dealt a colour within
/// <see cref="MIN_DISTANCE"/> of the hero's in OKLab (teal beside green is 0.29) takes the next
/// palette colour that is not. The PVP fighters keep their own two colours, and the colour-blind
/// palette its own rule.
/// </summary>
public static class HeroColour
{
    public const float MIN_DISTANCE = 0.3f;
    /// <summary>Blue, unless the player chooses another.</summary>
    public const int DEFAULT = 1;

    /// <summary>The palette colour the preference <paramref name="choice"/> names; one off the palette means the default.</summary>
    public static Color Of(int choice) => FighterPalette.Colors[IsChoice(choice) ? choice : DEFAULT];

    public static bool IsChoice(int choice) => choice >= 0 && choice < FighterPalette.Colors.Length;

    /// <summary>
    /// The colour a fighter on <paramref name="layer"/>, dealt <paramref name="dealt"/>, is drawn in.
    /// A replacement avoids the colours <paramref name="worn"/> says other fighters wear, while any is left.
    /// Only a colour the palette dealt is changed: one a fighter was given on purpose stays.
    /// </summary>
    public static Color ColourFor(int layer, Color dealt, int choice, Func<Color, bool>? worn = null)
    {
        var palette = FighterPalette.Colors;
        int from = Array.IndexOf(palette, dealt);
        if (from < 0) return dealt;
        var hero = Of(choice);
        if (layer == FighterLayers.HERO) return hero;
        if (layer != FighterLayers.OPPONENT || OkLab.Distance(dealt, hero) >= MIN_DISTANCE) return dealt;
        Color? far = null;
        for (int i = 1; i <= palette.Length; i++)
        {
            var next = palette[(from + i) % palette.Length];
            if (OkLab.Distance(next, hero) < MIN_DISTANCE) continue;
            if (worn == null || !worn(next)) return next;
            far ??= next;
        }
        return far ?? dealt;
    }
}

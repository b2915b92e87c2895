using System.Numerics;
using Zorbel.Platform.Core;

namespace Zorbel.Platform.UI;

/// <summary>A font-free estimate, for headless runs: every character is 0.55 × size wide.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public const float CharWidth = 0.55f;

    public static readonly EstimatedTextMeasurer Instance = new();

    public Vector2 MeasureText(string text, float size)
    {
        int lines = 1, longest = 0, run = 0;
        foreach (char c in text)
        {
            if (c == '\n') { lines++; run = 0; continue; }
            if (++run > longest) longest = run;
        }
        return new Vector2(longest * CharWidth * size, lines * size);
    }

    /// <summary>The scene's measurer, or this estimate when the host provides none.</summary>
    public static ITextMeasurer For(Scene? scene) => scene?.Services.Get<ITextMeasurer>() ?? Instance;
}

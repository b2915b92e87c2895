/*
 * Pairs keys by matching enum names when the type initializes; a key with no raylib namesake
 * throws there, so the table is never partial.
 */
using Zorbel.Platform.Input;
using RlKey = Raylib_cs.KeyboardKey;

namespace Zorbel.Desktop;

/// <summary>The platform's keys against raylib's key codes.</summary>
public static class KeyMap
{
    /// <summary>
    /// Must stay above Pairs: static initializers run in textual order, and Build reads this array.
    /// </summary>
    static readonly string[] DigitNames = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];

    /// <summary>Every platform key with its raylib code (None left out).</summary>
    public static readonly (Key Key, RlKey Code)[] Pairs = Build();

    static (Key, RlKey)[] Build()
    {
        var list = new List<(Key, RlKey)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            string name = key.ToString();
            // Relies on the digit keys being consecutive: Digit3 is offset 3, giving "Three".
            if (key is >= Key.Digit0 and <= Key.Digit9) name = DigitNames[key - Key.Digit0];
            else if (key == Key.Equals) name = "Equal";
            if (!Enum.TryParse<RlKey>(name, out var code))
                throw new InvalidOperationException($"No raylib key for {key}.");
            list.Add((key, code));
        }
        return list.ToArray();
    }
}

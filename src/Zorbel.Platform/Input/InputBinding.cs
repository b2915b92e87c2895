using System.Diagnostics.CodeAnalysis;

namespace Zorbel.Platform.Input;

/// <summary>One key or one gamepad button that triggers an action. Written as the key's name ("Enter") or "Pad" and the button ("Pad A").</summary>
public readonly record struct InputBinding
{
    const string PadPrefix = "Pad ";

    InputBinding(Key key, GamepadButton button, bool isPad)
    {
        Key = key;
        Button = button;
        IsPad = isPad;
    }

    public Key Key { get; }

    public GamepadButton Button { get; }

    public bool IsPad { get; }

    public static InputBinding Of(Key key) => new(key, default, false);

    public static InputBinding Of(GamepadButton button) => new(Key.None, button, true);

    public static implicit operator InputBinding(Key key) => Of(key);

    public static implicit operator InputBinding(GamepadButton button) => Of(button);

    /// <summary>Held now, on any pad when <paramref name="pad"/> is −1.</summary>
    public bool IsDown(InputSnapshot s, int pad = -1)
    {
        if (!IsPad) return s.IsKeyDown(Key);
        // By index: a foreach over the read-only list boxes an enumerator, and bindings are read every frame.
        var pads = s.Gamepads;
        for (int i = 0; i < pads.Count; i++)
        {
            var g = pads[i];
            if (g.Connected && (pad < 0 || g.Index == pad) && g.IsDown(Button)) return true;
        }
        return false;
    }

    /// <summary>Went down this frame, on any pad when <paramref name="pad"/> is −1.</summary>
    public bool WasPressed(InputSnapshot s, int pad = -1)
    {
        if (!IsPad) return s.WasKeyPressed(Key);
        var pads = s.Gamepads;
        for (int i = 0; i < pads.Count; i++)
        {
            var g = pads[i];
            if (g.Connected && (pad < 0 || g.Index == pad) && g.WasPressed(Button)) return true;
        }
        return false;
    }

    public override string ToString() => IsPad ? PadPrefix + Button : Key.ToString();

    public static bool TryParse(string? text, [NotNullWhen(true)] out InputBinding? binding)
    {
        binding = null;
        if (string.IsNullOrWhiteSpace(text)) return false;
        string t = text.Trim();
        if (t.StartsWith(PadPrefix, StringComparison.OrdinalIgnoreCase))
        {
            string b = t[PadPrefix.Length..].Trim();
            if (b.Length == 0 || char.IsDigit(b[0]) || !Enum.TryParse<GamepadButton>(b, true, out var button) || !Enum.IsDefined(button)) return false;
            binding = Of(button);
            return true;
        }
        if (char.IsDigit(t[0]) || t[0] == '-' || !Enum.TryParse<Key>(t, true, out var key) || key == Key.None || !Enum.IsDefined(key)) return false;
        binding = Of(key);
        return true;
    }
}

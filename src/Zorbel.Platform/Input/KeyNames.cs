namespace Zorbel.Platform.Input;

/// <summary>How keys and pad buttons read on screen: short key names; the pad's face buttons as their letters in brackets, "(A)".</summary>
public static class KeyNames
{
    public static string Of(InputBinding b) => b.IsPad ? Of(b.Button) : Of(b.Key);

    public static string Of(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.LeftShift => "Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Alt",
        Key.RightAlt => "Alt Gr",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Period => ".",
        Key.Comma => ",",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        _ => key.ToString(),
    };

    public static string Of(GamepadButton button) => button switch
    {
        GamepadButton.A => "(A)",
        GamepadButton.B => "(B)",
        GamepadButton.X => "(X)",
        GamepadButton.Y => "(Y)",
        GamepadButton.Start => "Start",
        GamepadButton.Back => "Select",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.DpadUp => "D-pad ↑",
        GamepadButton.DpadDown => "D-pad ↓",
        GamepadButton.DpadLeft => "D-pad ←",
        GamepadButton.DpadRight => "D-pad →",
        _ => button.ToString(),
    };

    /// <summary>
    /// The bindings of <paramref name="action"/> for <paramref name="device"/>: pad buttons after a
    /// pad was used (when the action has any), keys otherwise; "Esc or P".
    /// </summary>
    public static string Hint(InputBindings bindings, InputAction action, InputDevice device)
    {
        bool pad = device == InputDevice.Gamepad && HasPad(bindings, action);
        var names = new List<string>();
        foreach (var b in bindings.Get(action))
        {
            if (b.IsPad == pad) names.Add(Of(b));
        }
        return string.Join(" or ", names);
    }

    static bool HasPad(InputBindings bindings, InputAction action)
    {
        foreach (var b in bindings.Get(action)) if (b.IsPad) return true;
        return false;
    }
}

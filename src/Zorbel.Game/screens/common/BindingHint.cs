using System.Text;
using Zorbel.Platform.Core;
using Zorbel.Platform.Input;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// A hint text built from the current bindings: each "{Action}" of <see cref="template"/> reads
/// as that action's keys ("Esc or P"), or its pad buttons after a pad was used last; "{Steer}"
/// reads as the steering keys of both sides, or "the left stick", "{Steer1}" and "{Steer2}" as
/// one side's keys, "{Rise}" and "{Dive}" as the up and down steering keys ("W or ↑"), or the
/// stick pushed that way, and "{Navigate}" as the menu
/// direction keys, or "D-pad". Rebuilt when a binding or the
/// device in use changes, so it never shows a key that no longer does what it says.
/// </summary>
public class BindingHint : Component
{
    public string template = "";

    int _version = -1;
    InputDevice? _device;
    string _builtFrom = "";

    /// <summary>Puts a hint on <paramref name="label"/>, showing its text at once.</summary>
    public static BindingHint On(Label label, string template)
    {
        var hint = label.SceneObject.AddComponent(new BindingHint { template = template });
        label.Text = Build(template, GameActions.Of(label.Scene), InputDevice.Keyboard);
        return hint;
    }

    protected override void OnUpdate()
    {
        var label = GetComponent<Label>();
        if (label == null) return;
        var bindings = GameActions.Of(Scene);
        var device = Scene.Services.Get<InputSnapshot>()?.LastDevice ?? InputDevice.Keyboard;
        // The mouse changes no hint: it keeps the keys' wording.
        if (device == InputDevice.Pointer) device = _device ?? InputDevice.Keyboard;
        if (bindings.Version == _version && device == _device && template == _builtFrom) return;
        _version = bindings.Version;
        _device = device;
        _builtFrom = template;
        label.Text = Build(template, bindings, device);
    }

    public static string Build(string template, InputBindings bindings, InputDevice device)
    {
        var sb = new StringBuilder();
        int i = 0;
        while (i < template.Length)
        {
            int open = template.IndexOf('{', i);
            int close = open < 0 ? -1 : template.IndexOf('}', open);
            if (close < 0)
            {
                sb.Append(template, i, template.Length - i);
                break;
            }
            sb.Append(template, i, open - i);
            string token = template[(open + 1)..close];
            sb.Append(Token(token, bindings, device) ?? template[open..(close + 1)]);
            i = close + 1;
        }
        return sb.ToString();
    }

    static string? Token(string token, InputBindings bindings, InputDevice device)
    {
        switch (token)
        {
            case "Steer":
                if (device == InputDevice.Gamepad) return "the left stick";
                return Keys(bindings, GameActions.Player1Steering) + " or " + Keys(bindings, GameActions.Player2Steering);
            // One side's keys, whatever the device: each side keeps its own pad as well.
            case "Steer1": return Keys(bindings, GameActions.Player1Steering);
            case "Steer2": return Keys(bindings, GameActions.Player2Steering);
        }
        if (token is "Rise" or "Dive")
        {
            bool up = token == "Rise";
            if (device == InputDevice.Gamepad) return up ? "the left stick up" : "the left stick down";
            var first = up ? GameActions.Steer1Up : GameActions.Steer1Down;
            var second = up ? GameActions.Steer2Up : GameActions.Steer2Down;
            return Key(bindings, first) + " or " + Key(bindings, second);
        }
        if (token == "Navigate")
        {
            if (device == InputDevice.Gamepad) return "D-pad";
            return Keys(bindings, GameActions.Navigation);
        }
        if (GameActions.Table.Find(token) is not { } action) return null;
        return KeyNames.Hint(bindings, action, device);
    }

    static string Key(InputBindings bindings, InputAction action)
    {
        foreach (var b in bindings.Get(action))
            if (!b.IsPad) return KeyNames.Of(b);
        return "?";
    }

    // Four direction keys in the order up, left, down, right ("W A S D").
    static string Keys(InputBindings bindings, DirectionActions keys)
    {
        var names = new List<string>();
        foreach (var a in new[] { keys.Up, keys.Left, keys.Down, keys.Right })
        {
            foreach (var b in bindings.Get(a))
            {
                if (!b.IsPad)
                {
                    names.Add(KeyNames.Of(b));
                    break;
                }
            }
        }
        return string.Join(" ", names);
    }
}

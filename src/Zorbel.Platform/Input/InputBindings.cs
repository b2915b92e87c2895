namespace Zorbel.Platform.Input;

/// <summary>
/// The keys and gamepad buttons of every <see cref="InputAction"/>, up to
/// <see cref="MaxPerAction"/> each. Menu actions (Confirm, Back, Navigate) and fight actions
/// (Pause, steering) are separate groups: a key may serve one action of each (Escape is Back in a
/// menu and Pause in a fight), never two of one group. Steering of side 1 and side 2 has keys
/// only; each side's gamepad stick steers too. <see cref="Version"/> moves on every change, so
/// hints built from the bindings know when to rebuild.
/// </summary>
public sealed class InputBindings
{
    public const int MaxPerAction = 3;

    static readonly InputAction[] AllActions = Enum.GetValues<InputAction>();

    /// <summary>Keys a rebind never takes: Escape cancels it, F11 and F12 belong to the window.</summary>
    static readonly Key[] ReservedKeys = [Key.Escape, Key.F11, Key.F12];

    readonly Dictionary<InputAction, List<InputBinding>> _map = new();

    public InputBindings() => RestoreDefaults();

    public static IReadOnlyList<InputAction> Actions => AllActions;

    public int Version { get; private set; }

    public IReadOnlyList<InputBinding> Get(InputAction action) => _map[action];

    public static IReadOnlyList<InputBinding> DefaultsOf(InputAction action) => action switch
    {
        InputAction.Confirm => [Key.Enter, Key.Space, GamepadButton.A],
        InputAction.Back => [Key.Escape, GamepadButton.B],
        InputAction.Pause => [Key.Escape, Key.P, GamepadButton.Start],
        InputAction.NavigateUp => [Key.Up, Key.W, GamepadButton.DpadUp],
        InputAction.NavigateDown => [Key.Down, Key.S, GamepadButton.DpadDown],
        InputAction.NavigateLeft => [Key.Left, Key.A, GamepadButton.DpadLeft],
        InputAction.NavigateRight => [Key.Right, Key.D, GamepadButton.DpadRight],
        InputAction.Steer1Up => [Key.W],
        InputAction.Steer1Down => [Key.S],
        InputAction.Steer1Left => [Key.A],
        InputAction.Steer1Right => [Key.D],
        InputAction.Steer2Up => [Key.Up],
        InputAction.Steer2Down => [Key.Down],
        InputAction.Steer2Left => [Key.Left],
        InputAction.Steer2Right => [Key.Right],
        _ => throw new ArgumentOutOfRangeException(nameof(action), action, null),
    };

    /// <summary>True for the actions of a menu; the others act in a fight.</summary>
    public static bool IsMenuAction(InputAction action) =>
        action is InputAction.Confirm or InputAction.Back or >= InputAction.NavigateUp and <= InputAction.NavigateRight;

    /// <summary>The action's name as the player reads it.</summary>
    public static string Label(InputAction action) => action switch
    {
        InputAction.NavigateUp => "Up",
        InputAction.NavigateDown => "Down",
        InputAction.NavigateLeft => "Left",
        InputAction.NavigateRight => "Right",
        InputAction.Steer1Up or InputAction.Steer2Up => "Up",
        InputAction.Steer1Down or InputAction.Steer2Down => "Down",
        InputAction.Steer1Left or InputAction.Steer2Left => "Left",
        InputAction.Steer1Right or InputAction.Steer2Right => "Right",
        _ => action.ToString(),
    };

    /// <summary>The action's name with its group, for messages ("Player 2 left", "Navigate up").</summary>
    public static string FullLabel(InputAction action) => action switch
    {
        >= InputAction.NavigateUp and <= InputAction.NavigateRight => "Navigate " + Label(action).ToLowerInvariant(),
        >= InputAction.Steer1Up and <= InputAction.Steer1Right => "Player 1 " + Label(action).ToLowerInvariant(),
        >= InputAction.Steer2Up and <= InputAction.Steer2Right => "Player 2 " + Label(action).ToLowerInvariant(),
        _ => Label(action),
    };

    public bool IsDown(InputSnapshot s, InputAction action, int pad = -1)
    {
        foreach (var b in _map[action]) if (b.IsDown(s, pad)) return true;
        return false;
    }

    public bool WasPressed(InputSnapshot s, InputAction action, int pad = -1)
    {
        foreach (var b in _map[action]) if (b.WasPressed(s, pad)) return true;
        return false;
    }

    /// <summary>
    /// Puts <paramref name="binding"/> in <paramref name="slot"/> of <paramref name="action"/> (a
    /// slot past the last adds one). A binding another action of the same group holds is swapped
    /// with the one it replaces, or refused when it replaces none; reserved keys are refused.
    /// </summary>
    public RebindResult Rebind(InputAction action, int slot, InputBinding binding)
    {
        if (!binding.IsPad && Array.IndexOf(ReservedKeys, binding.Key) >= 0)
            return RebindResult.Refused($"{KeyNames.Of(binding)} cannot be chosen: " + (binding.Key == Key.Escape ? "it cancels a change" : "the window uses it"));
        var list = _map[action];
        if (slot < 0 || slot >= MaxPerAction || slot > list.Count) throw new ArgumentOutOfRangeException(nameof(slot), slot, "No such binding slot.");
        InputBinding? old = slot < list.Count ? list[slot] : null;
        int already = list.IndexOf(binding);
        if (already >= 0)
        {
            if (already == slot) return new RebindResult(true, $"{KeyNames.Of(binding)} stays on {FullLabel(action)}");
            return RebindResult.Refused($"{KeyNames.Of(binding)} is already on {FullLabel(action)}");
        }
        foreach (var other in AllActions)
        {
            if (other == action || IsMenuAction(other) != IsMenuAction(action)) continue;
            var theirs = _map[other];
            int at = theirs.IndexOf(binding);
            if (at < 0) continue;
            if (old is not { } replaced)
                return RebindResult.Refused($"{KeyNames.Of(binding)} is taken by {FullLabel(other)}");
            if (theirs.Contains(replaced)) theirs.RemoveAt(at);
            else theirs[at] = replaced;
            list[slot] = binding;
            Version++;
            return new RebindResult(true, $"Swapped: {KeyNames.Of(replaced)} now does {FullLabel(other)}", other);
        }
        if (old != null) list[slot] = binding;
        else list.Add(binding);
        Version++;
        return new RebindResult(true, $"{KeyNames.Of(binding)} now does {FullLabel(action)}");
    }

    public void RestoreDefaults()
    {
        foreach (var a in AllActions) _map[a] = new List<InputBinding>(DefaultsOf(a));
        Version++;
    }

    public void CopyFrom(InputBindings other)
    {
        foreach (var a in AllActions) _map[a] = new List<InputBinding>(other._map[a]);
        Version++;
    }

    /// <summary>Action name → binding texts, the form the settings file keeps.</summary>
    public Dictionary<string, List<string>> ToData()
    {
        var data = new Dictionary<string, List<string>>();
        foreach (var a in AllActions) data[a.ToString()] = _map[a].ConvertAll(b => b.ToString());
        return data;
    }

    /// <summary>
    /// Bindings from the file's form. Unknown actions and unreadable or clashing entries are left
    /// out and named in <paramref name="problems"/>; an action left with nothing keeps its defaults.
    /// </summary>
    public static InputBindings FromData(IReadOnlyDictionary<string, List<string>>? data, List<string> problems)
    {
        var result = new InputBindings();
        if (data == null) return result;
        var read = new Dictionary<InputAction, List<InputBinding>>();
        foreach (var (name, texts) in data)
        {
            if (!Enum.TryParse<InputAction>(name, true, out var action) || !Enum.IsDefined(action) || char.IsDigit(name.TrimStart()[0]))
            {
                problems.Add($"unknown action '{name}'");
                continue;
            }
            var list = new List<InputBinding>();
            foreach (var t in texts ?? [])
            {
                if (!InputBinding.TryParse(t, out var b)) problems.Add($"'{t}' on {action} is no key or button");
                else if (list.Count >= MaxPerAction) problems.Add($"more than {MaxPerAction} bindings on {action}");
                else if (!list.Contains(b.Value)) list.Add(b.Value);
            }
            if (list.Count > 0) read[action] = list;
        }
        foreach (var a in AllActions)
        {
            if (!read.TryGetValue(a, out var list)) continue;
            // A binding an earlier action of the same group holds would do two things at once.
            list.RemoveAll(b =>
            {
                foreach (var (other, theirs) in read)
                {
                    if (other < a && IsMenuAction(other) == IsMenuAction(a) && theirs.Contains(b))
                    {
                        problems.Add($"{b} on both {other} and {a}");
                        return true;
                    }
                }
                return false;
            });
            if (list.Count > 0) result._map[a] = list;
        }
        return result;
    }
}

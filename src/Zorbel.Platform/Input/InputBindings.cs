namespace Zorbel.Platform.Input;

/// <summary>
/// The keys and gamepad buttons of every action of a game's <see cref="InputActionTable"/>, up to
/// <see cref="MaxPerAction"/> each. Actions of one scope are read together: a key may serve one
/// action of each scope (Escape is Back in a menu and Pause in a fight), never two of one.
/// <see cref="Version"/> moves on every change, so hints built from the bindings know when to
/// rebuild.
/// </summary>
public sealed class InputBindings
{
    public const int MaxPerAction = 3;

    /// <summary>Keys a rebind never takes: Escape cancels it, F11 and F12 belong to the window.</summary>
    static readonly Key[] ReservedKeys = [Key.Escape, Key.F11, Key.F12];

    readonly Dictionary<InputAction, List<InputBinding>> _map = new();

    /// <summary>Every action of <paramref name="table"/> on its defaults.</summary>
    public InputBindings(InputActionTable table)
    {
        Table = table;
        RestoreDefaults();
    }

    public InputActionTable Table { get; }

    public IReadOnlyList<InputAction> Actions => Table.Actions;

    public int Version { get; private set; }

    public IReadOnlyList<InputBinding> Get(InputAction action) => _map[action];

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
            if (already == slot) return new RebindResult(true, $"{KeyNames.Of(binding)} stays on {action.LongLabel}");
            return RebindResult.Refused($"{KeyNames.Of(binding)} is already on {action.LongLabel}");
        }
        foreach (var other in Table.Actions)
        {
            if (other == action || other.Scope != action.Scope) continue;
            var theirs = _map[other];
            int at = theirs.IndexOf(binding);
            if (at < 0) continue;
            if (old is not { } replaced)
                return RebindResult.Refused($"{KeyNames.Of(binding)} is taken by {other.LongLabel}");
            if (theirs.Contains(replaced)) theirs.RemoveAt(at);
            else theirs[at] = replaced;
            list[slot] = binding;
            Version++;
            return new RebindResult(true, $"Swapped: {KeyNames.Of(replaced)} now does {other.LongLabel}", other);
        }
        if (old != null) list[slot] = binding;
        else list.Add(binding);
        Version++;
        return new RebindResult(true, $"{KeyNames.Of(binding)} now does {action.LongLabel}");
    }

    public void RestoreDefaults()
    {
        foreach (var a in Table.Actions) _map[a] = new List<InputBinding>(a.Defaults);
        Version++;
    }

    public void CopyFrom(InputBindings other)
    {
        if (other.Table != Table) throw new ArgumentException("The bindings are of another action table.", nameof(other));
        foreach (var a in Table.Actions) _map[a] = new List<InputBinding>(other._map[a]);
        Version++;
    }

    /// <summary>Action name → binding texts, the form the settings file keeps.</summary>
    public Dictionary<string, List<string>> ToData()
    {
        var data = new Dictionary<string, List<string>>();
        foreach (var a in Table.Actions) data[a.Name] = _map[a].ConvertAll(b => b.ToString());
        return data;
    }

    /// <summary>
    /// Bindings from the file's form. Unknown actions and unreadable or clashing entries are left
    /// out and named in <paramref name="problems"/>; an action left with nothing keeps its defaults.
    /// </summary>
    public static InputBindings FromData(InputActionTable table, IReadOnlyDictionary<string, List<string>>? data, List<string> problems)
    {
        var result = new InputBindings(table);
        if (data == null) return result;
        var read = new Dictionary<InputAction, List<InputBinding>>();
        foreach (var (name, texts) in data)
        {
            if (table.Find(name) is not { } action)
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
        foreach (var a in table.Actions)
        {
            if (!read.TryGetValue(a, out var list)) continue;
            // A binding an earlier action of the same group holds would do two things at once.
            list.RemoveAll(b =>
            {
                foreach (var (other, theirs) in read)
                {
                    if (table.IndexOf(other) < table.IndexOf(a) && other.Scope == a.Scope && theirs.Contains(b))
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

namespace Zorbel.Platform.Input;

/// <summary>
/// A game's actions in the order it lists them, and which of them the platform's widgets act on
/// (<see cref="Widgets"/>: the focus navigation and the key-steered joysticks). Names are unique
/// and no default key serves two actions of one scope.
/// </summary>
public sealed class InputActionTable
{
    readonly InputAction[] _actions;
    readonly Dictionary<string, InputAction> _byName = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<InputAction, int> _index = new();

    public InputActionTable(IEnumerable<InputAction> actions, WidgetActions? widgets = null)
    {
        _actions = [.. actions];
        for (int i = 0; i < _actions.Length; i++)
        {
            var a = _actions[i];
            if (!_byName.TryAdd(a.Name, a)) throw new ArgumentException($"Two actions are named {a.Name}.", nameof(actions));
            _index[a] = i;
            for (int j = 0; j < i; j++)
            {
                var other = _actions[j];
                if (other.Scope != a.Scope) continue;
                foreach (var b in a.Defaults)
                {
                    if (other.Defaults.Contains(b)) throw new ArgumentException($"{b} is a default of both {other.Name} and {a.Name}.", nameof(actions));
                }
            }
        }
        if (widgets != null)
        {
            foreach (var a in widgets.All)
            {
                if (!_index.ContainsKey(a)) throw new ArgumentException($"The widgets' action {a.Name} is not in the table.", nameof(widgets));
            }
        }
        Widgets = widgets;
    }

    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>The actions the platform's widgets read, when the table gives them any.</summary>
    public WidgetActions? Widgets { get; }

    public bool Contains(InputAction action) => _index.ContainsKey(action);

    /// <summary>Where <paramref name="action"/> stands in the table; an earlier action keeps a key both claim.</summary>
    public int IndexOf(InputAction action) => _index.TryGetValue(action, out int i) ? i : -1;

    /// <summary>The action a file names, in any letter case.</summary>
    public InputAction? Find(string name) => _byName.GetValueOrDefault(name.Trim());
}

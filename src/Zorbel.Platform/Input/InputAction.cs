namespace Zorbel.Platform.Input;

/// <summary>
/// One thing the player means, whatever key or button says it: a row of a game's
/// <see cref="InputActionTable"/>. Actions of one <see cref="Scope"/> are read at the same time
/// (the menus, a fight, a replay viewer), so no key may serve two of them; a key may serve one
/// action of each scope (Escape is Back in a menu and Pause in a fight).
/// </summary>
public sealed class InputAction
{
    public InputAction(string name, string scope, string group, string label, IReadOnlyList<InputBinding> defaults, string? longLabel = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentException.ThrowIfNullOrWhiteSpace(scope);
        if (defaults.Count > InputBindings.MaxPerAction) throw new ArgumentException($"{name} has more than {InputBindings.MaxPerAction} default bindings.", nameof(defaults));
        Name = name;
        Scope = scope;
        Group = group;
        Label = label;
        LongLabel = longLabel ?? label;
        Defaults = [.. defaults];
    }

    /// <summary>The name a settings file keeps it under; never changes once shipped.</summary>
    public string Name { get; }

    /// <summary>Where it is read: actions of one scope never share a key.</summary>
    public string Scope { get; }

    /// <summary>The heading it is listed under for the player ("Menus", "Player 1 steers").</summary>
    public string Group { get; }

    /// <summary>Its name within its group, as the player reads it ("Up").</summary>
    public string Label { get; }

    /// <summary>Its name on its own, for messages ("Player 1 up").</summary>
    public string LongLabel { get; }

    public IReadOnlyList<InputBinding> Defaults { get; }

    public override string ToString() => Name;
}

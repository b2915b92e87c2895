/*
 * Supplies the fixed actions, the table built from them and fresh bindings that the input tests
 * work on. The actions fall into two scopes that deliberately overlap in keys, such as W for
 * NavigateUp and Steer1Up, so tests can tell a clash within a scope from harmless sharing across
 * scopes. Tests name slots by index and compare whole key lists, so changing a default or its
 * position changes their expected results.
 */
using Zorbel.Platform.Input;

namespace Zorbel.Platform.Tests.Input;

/// <summary>A small action table for the platform's tests: menu actions, a pause and two steering sides.</summary>
static class TestActions
{
    /// <summary>
    /// Within one scope a default key may appear on one action at most, or building Table throws;
    /// Escape can serve both Back and Pause because their scopes differ.
    /// </summary>
    const string Menu = "menu", Fight = "fight";

    public static readonly InputAction Confirm = new("Confirm", Menu, "Menus", "Confirm", [Key.Enter, Key.Space, GamepadButton.A]);
    public static readonly InputAction Back = new("Back", Menu, "Menus", "Back", [Key.Escape, GamepadButton.B]);
    public static readonly InputAction NavigateUp = new("NavigateUp", Menu, "Menus", "Up", [Key.Up, Key.W, GamepadButton.DpadUp], "Navigate up");
    public static readonly InputAction NavigateDown = new("NavigateDown", Menu, "Menus", "Down", [Key.Down, Key.S, GamepadButton.DpadDown], "Navigate down");
    public static readonly InputAction NavigateLeft = new("NavigateLeft", Menu, "Menus", "Left", [Key.Left, Key.A, GamepadButton.DpadLeft], "Navigate left");
    public static readonly InputAction NavigateRight = new("NavigateRight", Menu, "Menus", "Right", [Key.Right, Key.D, GamepadButton.DpadRight], "Navigate right");
    public static readonly InputAction Pause = new("Pause", Fight, "Fight", "Pause", [Key.Escape, Key.P, GamepadButton.Start]);
    /// <summary>
    /// The last argument is the name used in messages, as in "Swapped: P now does Player 1 up",
    /// where the short label "Up" would not tell the sides apart.
    /// </summary>
    public static readonly InputAction Steer1Up = new("Steer1Up", Fight, "Player 1", "Up", [Key.W], "Player 1 up");
    public static readonly InputAction Steer1Down = new("Steer1Down", Fight, "Player 1", "Down", [Key.S], "Player 1 down");
    public static readonly InputAction Steer1Left = new("Steer1Left", Fight, "Player 1", "Left", [Key.A], "Player 1 left");
    public static readonly InputAction Steer1Right = new("Steer1Right", Fight, "Player 1", "Right", [Key.D], "Player 1 right");
    public static readonly InputAction Steer2Up = new("Steer2Up", Fight, "Player 2", "Up", [Key.Up], "Player 2 up");
    public static readonly InputAction Steer2Down = new("Steer2Down", Fight, "Player 2", "Down", [Key.Down], "Player 2 down");
    public static readonly InputAction Steer2Left = new("Steer2Left", Fight, "Player 2", "Left", [Key.Left], "Player 2 left");
    public static readonly InputAction Steer2Right = new("Steer2Right", Fight, "Player 2", "Right", [Key.Right], "Player 2 right");

    /// <summary>
    /// Static fields are initialised in the order they are written, so the table must stay below
    /// the actions; above them it would receive nulls.
    /// </summary>
    public static readonly InputActionTable Table = new(
        [Confirm, Back, NavigateUp, NavigateDown, NavigateLeft, NavigateRight, Pause,
         Steer1Up, Steer1Down, Steer1Left, Steer1Right, Steer2Up, Steer2Down, Steer2Left, Steer2Right],
        new WidgetActions(Confirm, Back,
            new DirectionActions(NavigateUp, NavigateDown, NavigateLeft, NavigateRight),
            new DirectionActions(Steer1Up, Steer1Down, Steer1Left, Steer1Right),
            new DirectionActions(Steer2Up, Steer2Down, Steer2Left, Steer2Right)));

    /// <summary>
    /// A new set on each call keeps one test's rebinding out of the next, while the table is
    /// shared.
    /// </summary>
    public static InputBindings Bindings() => new(Table);
}

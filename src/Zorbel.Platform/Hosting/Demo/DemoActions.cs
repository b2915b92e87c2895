/*
 * Builds the input table that DemoScene registers: Act turns keys into one action, Steer groups
 * four actions into a direction set, and Widgets gathers the menu, WASD and arrow sets for Table.
 */
using Zorbel.Platform.Input;

namespace Zorbel.Platform.Hosting.Demo;

/// <summary>The demo's own actions: the widgets' menu keys, and WASD and the arrows pushing the ball.</summary>
public static class DemoActions
{
    static InputAction Act(string name, string scope, params InputBinding[] keys) => new(name, scope, scope, name, keys);

    /// <summary>
    /// The side is both scope and name prefix: "Wasd" gives WasdUp in scope Wasd.
    /// </summary>
    static DirectionActions Steer(string side, Key up, Key down, Key left, Key right) =>
        new(Act(side + "Up", side, up), Act(side + "Down", side, down), Act(side + "Left", side, left), Act(side + "Right", side, right));

    static readonly WidgetActions Widgets = new(
        Act("Confirm", "Menu", Key.Enter, Key.Space, GamepadButton.A),
        Act("Back", "Menu", Key.Escape, GamepadButton.B),
        new DirectionActions(
            Act("Up", "Menu", Key.Up, Key.W, GamepadButton.DpadUp),
            Act("Down", "Menu", Key.Down, Key.S, GamepadButton.DpadDown),
            Act("Left", "Menu", Key.Left, Key.A, GamepadButton.DpadLeft),
            Act("Right", "Menu", Key.Right, Key.D, GamepadButton.DpadRight)),
        Steer("Wasd", Key.W, Key.S, Key.A, Key.D),
        Steer("Arrows", Key.Up, Key.Down, Key.Left, Key.Right));

    /// <summary>
    /// Static fields initialise in the order written, so this stays below Widgets; above it,
    /// Widgets would still be null and reading Widgets.All would throw.
    /// </summary>
    public static readonly InputActionTable Table = new(Widgets.All, Widgets);
}

using Zorbel.Platform.Core;
using Zorbel.Platform.Input;

namespace Oru;

/// <summary>
/// Every action of the game, in the order the Controls page lists them: its name in the
/// preferences file, its scope (actions read together share no key), its group on the page, its
/// label and its default keys and pad buttons. A new action is one row here; the page, the
/// preferences file and the rebinding follow from it.
/// </summary>
public static class GameActions
{
    /// <summary>Read on every screen outside a fight.</summary>
    public const string MENU_SCOPE = "menu";

    /// <summary>Read in a fight (and the practice room).</summary>
    public const string FIGHT_SCOPE = "fight";

    /// <summary>Read by the replay viewer's window.</summary>
    public const string REPLAY_SCOPE = "replay";

    const string Menus = "Menus";
    const string Fight = "Fight";
    const string Player1 = "Player 1 steers";
    const string Player2 = "Player 2 steers";
    const string Practice = "Practice room";
    const string Viewer = "Replay viewer";

    public static readonly InputAction Confirm = new("Confirm", MENU_SCOPE, Menus, "Confirm", [Key.Enter, Key.Space, GamepadButton.A]);
    public static readonly InputAction Back = new("Back", MENU_SCOPE, Menus, "Back", [Key.Escape, GamepadButton.B]);
    public static readonly InputAction NavigateUp = new("NavigateUp", MENU_SCOPE, Menus, "Up", [Key.Up, Key.W, GamepadButton.DpadUp], "Navigate up");
    public static readonly InputAction NavigateDown = new("NavigateDown", MENU_SCOPE, Menus, "Down", [Key.Down, Key.S, GamepadButton.DpadDown], "Navigate down");
    public static readonly InputAction NavigateLeft = new("NavigateLeft", MENU_SCOPE, Menus, "Left", [Key.Left, Key.A, GamepadButton.DpadLeft], "Navigate left");
    public static readonly InputAction NavigateRight = new("NavigateRight", MENU_SCOPE, Menus, "Right", [Key.Right, Key.D, GamepadButton.DpadRight], "Navigate right");

    public static readonly InputAction Pause = new("Pause", FIGHT_SCOPE, Fight, "Pause", [Key.Escape, Key.P, GamepadButton.Start]);
    public static readonly InputAction Steer1Up = new("Steer1Up", FIGHT_SCOPE, Player1, "Up", [Key.W], "Player 1 up");
    public static readonly InputAction Steer1Down = new("Steer1Down", FIGHT_SCOPE, Player1, "Down", [Key.S], "Player 1 down");
    public static readonly InputAction Steer1Left = new("Steer1Left", FIGHT_SCOPE, Player1, "Left", [Key.A], "Player 1 left");
    public static readonly InputAction Steer1Right = new("Steer1Right", FIGHT_SCOPE, Player1, "Right", [Key.D], "Player 1 right");
    public static readonly InputAction Steer2Up = new("Steer2Up", FIGHT_SCOPE, Player2, "Up", [Key.Up], "Player 2 up");
    public static readonly InputAction Steer2Down = new("Steer2Down", FIGHT_SCOPE, Player2, "Down", [Key.Down], "Player 2 down");
    public static readonly InputAction Steer2Left = new("Steer2Left", FIGHT_SCOPE, Player2, "Left", [Key.Left], "Player 2 left");
    public static readonly InputAction Steer2Right = new("Steer2Right", FIGHT_SCOPE, Player2, "Right", [Key.Right], "Player 2 right");

    public static readonly InputAction PracticeKnockOut = new("PracticeKnockOut", FIGHT_SCOPE, Practice, "Knock out", [Key.K], "Knock the partner out");
    public static readonly InputAction PracticeReset = new("PracticeReset", FIGHT_SCOPE, Practice, "Reset", [Key.R], "Reset the room");

    public static readonly InputAction ReplayPause = new("ReplayPause", REPLAY_SCOPE, Viewer, "Pause", [Key.Space], "Pause the replay");
    public static readonly InputAction ReplaySpeedQuarter = new("ReplaySpeedQuarter", REPLAY_SCOPE, Viewer, "×0.25", [Key.Digit1], "Replay at ×0.25");
    public static readonly InputAction ReplaySpeedHalf = new("ReplaySpeedHalf", REPLAY_SCOPE, Viewer, "×0.5", [Key.Digit2], "Replay at ×0.5");
    public static readonly InputAction ReplaySpeedNormal = new("ReplaySpeedNormal", REPLAY_SCOPE, Viewer, "×1", [Key.Digit3], "Replay at ×1");
    public static readonly InputAction ReplaySpeedDouble = new("ReplaySpeedDouble", REPLAY_SCOPE, Viewer, "×2", [Key.Digit4], "Replay at ×2");
    public static readonly InputAction ReplayStep = new("ReplayStep", REPLAY_SCOPE, Viewer, "Step", [Key.Right], "Step the replay");
    public static readonly InputAction ReplayRestart = new("ReplayRestart", REPLAY_SCOPE, Viewer, "Restart", [Key.R], "Restart the replay");
    public static readonly InputAction ReplayClose = new("ReplayClose", REPLAY_SCOPE, Viewer, "Close", [Key.Escape], "Close the replay");

    public static readonly DirectionActions Navigation = new(NavigateUp, NavigateDown, NavigateLeft, NavigateRight);
    public static readonly DirectionActions Player1Steering = new(Steer1Up, Steer1Down, Steer1Left, Steer1Right);
    public static readonly DirectionActions Player2Steering = new(Steer2Up, Steer2Down, Steer2Left, Steer2Right);

    /// <summary>The replay viewer's speed keys and the speed each picks.</summary>
    public static readonly (InputAction Action, float Speed)[] ReplaySpeeds =
        [(ReplaySpeedQuarter, 0.25f), (ReplaySpeedHalf, 0.5f), (ReplaySpeedNormal, 1f), (ReplaySpeedDouble, 2f)];

    public static readonly InputActionTable Table = new(
        [
            Confirm, Back, NavigateUp, NavigateDown, NavigateLeft, NavigateRight,
            Pause,
            Steer1Up, Steer1Down, Steer1Left, Steer1Right,
            Steer2Up, Steer2Down, Steer2Left, Steer2Right,
            PracticeKnockOut, PracticeReset,
            ReplayPause, ReplaySpeedQuarter, ReplaySpeedHalf, ReplaySpeedNormal, ReplaySpeedDouble, ReplayStep, ReplayRestart, ReplayClose,
        ],
        new WidgetActions(Confirm, Back, Navigation, Player1Steering, Player2Steering));

    // What a scene without the player's bindings reads (tests, tools); never rebound.
    static readonly InputBindings Defaults = new(Table);

    /// <summary>Every action on its default keys.</summary>
    public static InputBindings NewBindings() => new(Table);

    /// <summary>The bindings <paramref name="scene"/> plays with: the player's, else the defaults.</summary>
    public static InputBindings Of(Scene scene) => scene.Services.Get<InputBindings>() ?? Defaults;

    /// <summary>Gives <paramref name="scene"/> the default bindings when it has none, so its widgets take keys.</summary>
    public static void UseDefaultsIfNone(Scene scene)
    {
        if (scene.Services.Get<InputBindings>() == null) scene.Services.Set(Defaults);
    }
}

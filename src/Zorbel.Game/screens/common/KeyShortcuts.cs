using Zorbel.Platform.Core;
using Zorbel.Platform.Input;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The fight's Pause action (Esc, P or the pad's Start unless rebound) pauses a fight and resumes
/// it, by pressing the shown screen's own pause or resume button, so the key takes exactly the
/// button's way (state, screen and any ad); the window losing the focus pauses a fight the same
/// way. It also tells the menus' Back which controls close a
/// screen, the ad's close control first.
/// </summary>
public class KeyShortcuts : Component
{
    public const string PAUSE_BUTTON = "PauseButton";
    public const string RESUME_BUTTON = "ResumeButton";

    /// <summary>What Back presses, the first shown of them: an ad's close, a dialog's close (the level-up card's only button, "OK", closes it), the screen's close or back, the way to the mode's menu, home.</summary>
    public static readonly string[] BACK_CONTROLS =
        ["AdCloseButton", "CloseNotEnoughButton", "CloseReviewButton", "LevelUpOkButton", "CloseButton", "BackButton", "MenuButton", "HomeButton"];


    bool _hadFocus = true;

    protected override void OnStart()
    {
        if (EventSystem.For(Scene) is not { } events) return;
        events.BackControlNames.Clear();
        events.BackControlNames.AddRange(BACK_CONTROLS);
    }

    protected override void OnUpdate()
    {
        var input = Scene.Services.Get<InputSnapshot>();
        if (input == null) return;
        // Switching to another window pauses a fight, as the pause key would.
        bool focus = Scene.Services.Get<Zorbel.Platform.Hosting.AppLifetime>()?.HasFocus ?? true;
        bool lostFocus = _hadFocus && !focus;
        _hadFocus = focus;
        if (lostFocus && SceneSingleton.IsLive(Game.inst, Scene) && Game.inst.g_state == GameState.GS_IN_GAME && SceneSingleton.IsLive(UI.inst, Scene))
        {
            Press(UI.inst.curScreen, PAUSE_BUTTON);
            return;
        }
        var bindings = GameActions.Of(Scene);
        if (!bindings.WasPressed(input, GameActions.Pause)) return;
        // The menus' Back took this key (Esc on the pause screen resumes once, not twice).
        if (EventSystem.For(Scene) is { ActionHandled: true }) return;
        // An interstitial covers the game: its close control ends it, the keys wait.
        if (Zorbel.Platform.Ads.AdsSimulator.For(Scene)?.Showing != null) return;
        if (!SceneSingleton.IsLive(Game.inst, Scene) || !SceneSingleton.IsLive(UI.inst, Scene)) return;
        string? name = Game.inst.g_state switch
        {
            GameState.GS_IN_GAME => PAUSE_BUTTON,
            GameState.GS_PAUSE => RESUME_BUTTON,
            _ => null,
        };
        if (name != null) Press(UI.inst.curScreen, name);
    }

    static void Press(SceneObject? screen, string name)
    {
        if (screen?.FindDescendant(name)?.GetComponent<Button>() is { IsShown: true, Interactable: true } button) button.onClick.Invoke();
    }
}

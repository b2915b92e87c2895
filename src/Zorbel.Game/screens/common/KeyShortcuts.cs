using Zorbel.Platform.Core;
using Zorbel.Platform.Input;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// Esc or P pauses a fight and resumes it, by pressing the shown screen's own pause or resume
/// button, so the key takes exactly the button's way (state, screen and any ad).
/// </summary>
public class KeyShortcuts : Component
{
    public const string PAUSE_BUTTON = "PauseButton";
    public const string RESUME_BUTTON = "ResumeButton";

    protected override void OnUpdate()
    {
        var input = Scene.Services.Get<InputSnapshot>();
        if (input == null || !(input.WasKeyPressed(Key.Escape) || input.WasKeyPressed(Key.P))) return;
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

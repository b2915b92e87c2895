using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The first-time tutorial: each tap reveals the next of five explanations (level, mana, health,
/// attack, joystick), then the skip button that leads to the main menu.
/// </summary>
public partial class FTUEPanel : KRVPanel
{
    public Label levelTxt = null!;
    public Label hpTxt = null!;
    public Label manaTxt = null!;
    public Label attackTxt = null!;
    public Label joystickTxt = null!;
    /// <summary>Hidden at start and never shown: the tutorial advances by taps only.</summary>
    public Button nextButton = null!;
    public Button skipButton = null!;
    private int step;

    protected override void KRVStart()
    {
        levelTxt.SceneObject.SetActive(false);
        hpTxt.SceneObject.SetActive(false);
        manaTxt.SceneObject.SetActive(false);
        attackTxt.SceneObject.SetActive(false);
        joystickTxt.SceneObject.SetActive(false);
        nextButton.SceneObject.SetActive(false);
        skipButton.SceneObject.SetActive(false);
        step = 0;
    }

    /// <summary>The tap that advances the tutorial; bound to the screen's tap area.</summary>
    public void OnClick()
    {
        if (step >= 6) return;
        step += 1;
        KRVAudio.inst.onclick();
    }

    // Shown texts stay shown, so the screen builds up one explanation at a time.
    protected override void KRVUpdate()
    {
        switch (step)
        {
            case 1: levelTxt.SceneObject.SetActive(true); break;
            case 2: manaTxt.SceneObject.SetActive(true); break;
            case 3: hpTxt.SceneObject.SetActive(true); break;
            case 4: attackTxt.SceneObject.SetActive(true); break;
            case 5: joystickTxt.SceneObject.SetActive(true); break;
            case 6: skipButton.SceneObject.SetActive(true); break;
        }
    }

    protected override void KRVPerformAction(SceneObject? go)
    {
        if (go?.Name != "SkipButton") return;
        // Counted here, written with the profile's next save.
        Game.inst.profile.gameData.ftueCnt += 1;
        UI.inst.SwitchScreen(nameof(MainMenuPanel));
    }

    protected override void KRVDestroy() { }
}

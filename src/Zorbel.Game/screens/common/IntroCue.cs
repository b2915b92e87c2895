using Oru.Replays;
using Zorbel.Platform.Core;
using Zorbel.Platform.Input;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// Ends the stage intro: once the camera has zoomed in to the standing view, "Ready…" and then
/// "Fight!" show briefly and the intro's <see cref="IStageIntro.Go"/> starts the fight. A
/// click on the intro or Confirm (Space, Enter or the pad's A unless rebound) starts it at once.
/// </summary>
public class IntroCue : Component
{
    /// <summary>The view the intro zooms in to.</summary>
    public const float STAND_FOV = 60f;
    public const float READY_TIME = 0.8f;
    public const float FIGHT_TIME = 0.6f;
    public const string READY = "Ready…";
    public const string FIGHT = "Fight!";

    public IStageIntro panel = null!;
    public Label cueTxt = null!;
    public Color readyColor = UiTheme.Text;
    public Color fightColor = UiTheme.Accent;
    /// <summary>The "Click or press … to skip" chip; a replay played back takes no keys or clicks of its own, so it hides there.</summary>
    public SceneObject? skipHint;

    float _shownFor;


    protected override void OnEnable()
    {
        _shownFor = 0f;
        cueTxt.SceneObject.SetActive(false);
        skipHint?.SetActive(!FightRecorder.IsPlaying(Scene));
    }

    protected override void OnUpdate()
    {
        // Only while the stage stands built and the fight has not begun.
        if (!KRVGame.isSceenLoaded || Game.inst.g_state != GameState.GS_STAGE_COOL_DOWN) return;
        if (Scene.Services.Get<InputSnapshot>() is { } input && GameActions.Of(Scene).WasPressed(input, GameActions.Confirm))
        {
            Skip();
            return;
        }
        if (panel.IntroCamera is not { } camera || camera.fieldOfView > STAND_FOV) return;
        if (!cueTxt.SceneObject.ActiveSelf)
        {
            cueTxt.SceneObject.SetActive(true);
            cueTxt.Text = READY;
            cueTxt.Color = readyColor;
            return;
        }
        _shownFor += Time.DeltaTime;
        if (_shownFor >= READY_TIME && cueTxt.Text != FIGHT)
        {
            cueTxt.Text = FIGHT;
            cueTxt.Color = fightColor;
        }
        // A replay starts the fight at the frame it started when recorded.
        if (_shownFor >= READY_TIME + FIGHT_TIME && !FightRecorder.IsPlaying(Scene)) panel.Go();
    }

    /// <summary>Starts the fight now, if the stage is ready for it.</summary>
    public void Skip()
    {
        if (Game.inst.g_state == GameState.GS_STAGE_COOL_DOWN && !FightRecorder.IsPlaying(Scene)) panel.Go();
    }
}

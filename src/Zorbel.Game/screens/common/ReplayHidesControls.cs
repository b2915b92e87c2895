using Oru.Replays;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// While a replay plays, the fight's moves come from the recording and the viewer's own keys steer
/// it, so the fight screens' controls (pause, auto play, the on-screen sticks) would do nothing:
/// they are hidden, each frame after the screens have set themselves up.
/// </summary>
[ExecutionOrder(1000)]
public sealed class ReplayHidesControls : Component
{
    static readonly string[] Names = [KeyShortcuts.PAUSE_BUTTON, PVPInGamePanel.AUTO_TOGGLE];
    readonly List<Joystick> _sticks = new();

    protected override void OnUpdate()
    {
        if (!FightRecorder.IsPlaying(Scene) || !SceneSingleton.IsLive(UI.inst, Scene) || UI.inst.curScreen is not { } screen) return;
        foreach (string name in Names)
        {
            if (screen.FindDescendant(name) is { ActiveSelf: true } control) control.SetActive(false);
        }
        _sticks.Clear();
        screen.GetComponentsInChildren(_sticks);
        foreach (var stick in _sticks) stick.SceneObject.SetActive(false);
    }
}

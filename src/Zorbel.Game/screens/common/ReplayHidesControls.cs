using Oru.Replays;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// While a replay plays, the fight's moves and screens come from the recording and the viewer's
/// own keys steer it, so the controls of the screens it shows (pause, auto play, the on-screen
/// sticks, a result's buttons) would do nothing: they are hidden, each frame after the screens
/// have set themselves up.
/// </summary>
[ExecutionOrder(1000)]
public sealed class ReplayHidesControls : Component
{
    readonly List<Selectable> _controls = new();
    readonly List<Joystick> _sticks = new();

    protected override void OnUpdate()
    {
        if (!FightRecorder.IsPlaying(Scene) || !SceneSingleton.IsLive(UI.inst, Scene) || UI.inst.curScreen is not { } screen) return;
        _controls.Clear();
        screen.GetComponentsInChildren(_controls);
        foreach (var control in _controls) control.SceneObject.SetActive(false);
        _sticks.Clear();
        screen.GetComponentsInChildren(_sticks);
        foreach (var stick in _sticks) stick.SceneObject.SetActive(false);
    }
}

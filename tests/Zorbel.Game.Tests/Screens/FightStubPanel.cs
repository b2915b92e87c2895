/*
 * Stands in for a fight screen in tests of pausing: Build adds a group holding one bound button,
 * and pressing it pauses the game.
 */
using Oru;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Zorbel.Game.Tests.Screens;

/// <summary>A fight screen reduced to its pause button, which pauses as the fight screens do.</summary>
public sealed class FightStubPanel : KRVPanel
{
    public static FightStubPanel Build(SceneObject ui)
    {
        var panel = UiBuilder.Group(ui, nameof(FightStubPanel)).SceneObject.AddComponent<FightStubPanel>();
        UiBind.ToPanel(UiBuilder.Button(panel.SceneObject, "PauseButton", "", new UiRect(1180, 20, 80, 80)), panel);
        return panel;
    }

    protected override void KRVStart() { }

    protected override void KRVPerformAction(SceneObject? go)
    {
        if (go?.Name != "PauseButton") return;
        // The state changes before the switch, so the pause screen opens with GS_PAUSE already
        // set.
        Oru.Game.inst.g_state = GameState.GS_PAUSE;
        UI.inst.SwitchScreen(nameof(PausePanel));
    }

    protected override void KRVDestroy() { }
}

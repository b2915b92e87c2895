using Zorbel.Platform.Core;

namespace Oru;

/// <summary>A leftover screen with one rematch button; nothing shows it.</summary>
public partial class Panel_FISTWICK : KRVPanel
{
    protected override void KRVStart() { }

    // "InGamePanel" is no screen of this game: the screen manager refuses the switch.
    protected override void KRVPerformAction(SceneObject? go)
    {
        if (go?.Name == "REMATCH_BUTTON") UI.inst.SwitchScreen(TemplateScreens.IN_GAME_PANEL);
    }

    protected override void KRVDestroy() { }
}

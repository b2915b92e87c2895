using Zorbel.Platform.Core;

namespace Oru;

/// <summary>A panel without behaviour of its own; no flow of the game shows it.</summary>
public class HPPanel : KRVPanel
{
    protected override void KRVStart() => KRVLog.log("XXXX");

    protected override void KRVPerformAction(SceneObject? go)
    {
        switch (go?.Name)
        {
            case "REMATCH_BUTTON": UI.inst.SwitchScreen(TemplateScreens.IN_GAME_PANEL); break;
            case "HOME_BUTTON": UI.inst.SwitchScreen(TemplateScreens.MENU_PANEL); break;
        }
    }

    protected override void KRVDestroy() { }
}

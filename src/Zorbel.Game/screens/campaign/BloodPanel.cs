using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>A plain health bar on its own object, scaled to 100 hit points of <see cref="player"/>.</summary>
public class BloodPanel : BaseUIComponent
{
    private float maxW;
    public Character? player;
    private UIElement? rect;

    protected override void KRVStart()
    {
        rect = GetComponent<UIElement>();
        maxW = rect?.SizeDelta.X ?? 0f;
    }

    protected override void KRVUpdate()
    {
        if (player == null || !player.SceneObject.IsAlive || rect == null) return;
        rect.SizeDelta = new Vector2(maxW * player.hp / 100f, rect.SizeDelta.Y);
    }

    protected override void KRVFixedUpdate() { }

    protected override void KRVPerformAction(SceneObject? go)
    {
        // The template's names; their screens are not part of this game, so the switch refuses them.
        switch (go?.Name)
        {
            case "REMATCH_BUTTON": UI.inst.SwitchScreen(TemplateScreens.IN_GAME_PANEL); break;
            case "HOME_BUTTON": UI.inst.SwitchScreen(TemplateScreens.MENU_PANEL); break;
        }
    }

    protected override void KRVDestroy() { }
}

using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// A fighter's health bar: the bar's width follows the hit points on a scale of 100 (a fighter
/// above 100 overflows the full width), with an optional number and an optional state word that
/// gives way to a skull once the fighter is dead.
/// </summary>
public class BloodUICom : BaseUIComponent
{
    public Character? hero;
    public float maxW;
    /// <summary>The hit points that fill the bar; a bar with no room to overflow sets it to its fighter's full health.</summary>
    public float fullHp = 100f;
    public Label? noTxt;
    public Image? rect;
    public Image? skullIcon;
    public Label? statTxt;

    protected override void KRVStart()
    {
        maxW = rect != null ? rect.SizeDelta.X : 0f;
        if (statTxt != null)
        {
            statTxt.SceneObject.SetActive(true);
            skullIcon?.SceneObject.SetActive(false);
        }
    }

    protected override void KRVUpdate()
    {
        if (!FightGate.InGame() || hero == null || !hero.SceneObject.IsAlive) return;
        if (rect != null) rect.SizeDelta = new System.Numerics.Vector2(maxW * hero.hp / fullHp, rect.SizeDelta.Y);
        if (statTxt == null) return;
        // A corpse passes DEAD to TERMINATE on its next physics step; both read as dead, so a bar
        // that first sees the fighter after that step still shows the skull.
        if (hero.IsDead())
        {
            statTxt.Text = "dead";
            statTxt.SceneObject.SetActive(false);
            skullIcon?.SceneObject.SetActive(true);
        }
        else
        {
            statTxt.Text = hero._actorState == ActorState.SLEEP ? "sleep" : "active";
        }
    }

    protected override void KRVFixedUpdate() { }

    protected override void KRVPerformAction(SceneObject? go)
    {
        if (go?.Name == "REMATCH_BUTTON") UI.inst.SwitchScreen(TemplateScreens.IN_GAME_PANEL);
    }

    protected override void KRVDestroy() { }
}

/*
 * Builds the survival count-down's screen under the given root and wires it: a CountDownCue
 * receives the panel's SetCountTxt and Go as callbacks, and a press on the tap area calls the
 * cue's Skip.
 */
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>The survival count-down over the arena: the rules in a card, the big count and the skip hint.</summary>
public partial class SurvivalCoolDownPanel
{
    public const string SKIP = "SkipButton";

    public static SurvivalCoolDownPanel Build(SceneObject uiRoot)
    {
        var panel = ScreenStyle.Screen<SurvivalCoolDownPanel>(uiRoot);
        var root = panel.SceneObject;
        var skip = ScreenStyle.TapArea(root, SKIP);
        var card = ScreenStyle.CardPanel(root, "RulesCard", new UiRect(390, 80, 500, 104));
        // The card takes no presses itself, so a tap on the rules can still reach the skip area.
        card.RaycastTarget = false;
        ScreenStyle.Title(card.SceneObject, "Heading", "SURVIVAL", new UiRect(0, 6, 500, 54), 40f, UiTheme.Accent);
        UiBuilder.Label(card.SceneObject, "Rules", "They keep coming through the doors. 3 stars a kill.", new UiRect(10, 60, 480, 34), 22f, TextAnchor.MiddleCenter, UiTheme.Text);
        panel.cntTxt = CountDownLayout.Count(root);
        var skipHint = CountDownLayout.SkipHint(root);
        // The state given here is the one the panel returns as CoolDownState; change both
        // together.
        var cue = root.AddComponent(new CountDownCue { state = GameState.GS_SURVIVAL_COOL_DOWN, show = panel.SetCountTxt, go = panel.Go, skipHint = skipHint });
        skip.onClick.AddListener(cue.Skip);
        return panel;
    }
}

/*
 * Builds the coaching card hidden, with the component on the group around it, so OnUpdate keeps
 * running while Show and Hide switch just the card.
 */
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>The coaching card: a title, a line naming the keys, and the button that puts it away; over the joysticks, below the HUD.</summary>
public partial class FightPrompts
{
    public const string CARD = "PromptCard";
    public const string CLOSE_BUTTON = "PromptCloseButton";

    public static FightPrompts Build(SceneObject screenRoot)
    {
        var prompts = UiBuilder.Group(screenRoot, nameof(FightPrompts)).SceneObject.AddComponent<FightPrompts>();
        var card = ScreenStyle.CardPanel(prompts.SceneObject, CARD, new UiRect(330, 128, 620, 132));
        // The card lies over the joysticks, so its background must not catch the touches meant for
        // them.
        card.RaycastTarget = false;
        var root = card.SceneObject;
        prompts.card = root;
        prompts.titleTxt = UiBuilder.Label(root, "PromptTitle", DASH, new UiRect(24, 12, 420, 40), 30f, TextAnchor.MiddleLeft, UiTheme.Accent);
        prompts.bodyTxt = UiBuilder.Label(root, "PromptText", "", new UiRect(24, 54, 572, 66), 21f, TextAnchor.UpperLeft);
        prompts.bodyTxt.WordWrap = true;
        // The label starts empty and gets its words through this hint; Show later swaps the hint's
        // template, and would leave the body unchanged if the label had none.
        BindingHint.On(prompts.bodyTxt, DASH_TEXT);
        var close = UiBuilder.Button(root, CLOSE_BUTTON, "Got it", new UiRect(456, 12, 140, 40), accent: false, size: 20f);
        close.onClick.AddListener(prompts.Dismiss);
        root.SetActive(false);
        return prompts;
    }
}

/*
 * Assembles the pause card once and returns its panel, keeping no reference to the controls. Each
 * button is bound to the panel, and KRVPerformAction tells them apart by object name alone, so
 * renaming one here without its case there leaves it dead.
 */
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>The pause card over the stopped fight: resume, the mode's menu, home, and a close cross that resumes too.</summary>
public partial class PausePanel
{
    public static PausePanel Build(SceneObject uiRoot)
    {
        var panel = ScreenStyle.Screen<PausePanel>(uiRoot);
        var root = panel.SceneObject;
        ScreenStyle.Backdrop(root);
        var card = ScreenStyle.CardPanel(root, "Card", new UiRect(400, 130, 480, 460)).SceneObject;

        UiBind.ToPanel(ScreenStyle.IconButton(card, "CloseButton", IconKind.Close, new UiRect(400, 16, 62, 62)), panel);
        UiBuilder.Icon(card, "PauseIcon", IconKind.Pause, new UiRect(212, 34, 56, 56), UiTheme.Accent);
        ScreenStyle.Title(card, "Title", "Paused", new UiRect(40, 96, 400, 64));

        UiBind.ToPanel(UiBuilder.Button(card, "ResumeButton", "Resume", new UiRect(80, 184, 320, 76), accent: true, IconKind.Play, 32f), panel);
        UiBind.ToPanel(UiBuilder.Button(card, "MenuButton", "Menu", new UiRect(80, 276, 320, 64), accent: false, IconKind.ArrowLeft), panel);
        UiBind.ToPanel(UiBuilder.Button(card, "HomeButton", "Home", new UiRect(80, 356, 320, 64), accent: false, IconKind.Home), panel);
        // Created empty because BindingHint supplies the text from a template whose {Pause} part
        // stands for a key binding; the strip starts at 424, just under the Home button, which
        // ends at 420.
        var hint = ScreenStyle.Hint(card, "", new UiRect(0, 424, 480, 28));
        hint.FontSize = 18f;
        BindingHint.On(hint, "{Pause} resumes");
        return panel;
    }
}

using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>The stage intros' look over the arena: a banner with title and stage, the ready cue and the skip hint; a click anywhere skips.</summary>
public static class IntroLayout
{
    public const string SKIP = "SkipButton";

    /// <summary>Builds the intro's widgets under <paramref name="root"/> and the cue that ends <paramref name="intro"/>.</summary>
    public static (Label Title, Label Stage) Build(SceneObject root, IStageIntro intro)
    {
        var skip = ScreenStyle.TapArea(root, SKIP);

        var banner = ScreenStyle.CardPanel(root, "Banner", new UiRect(370, ScreenStyle.BannerSpace + 6, 540, 132));
        banner.RaycastTarget = false;
        var title = ScreenStyle.Title(banner.SceneObject, "ChapterTitleTxt", "", new UiRect(16, 12, 508, 62), 42f);
        var stage = UiBuilder.Label(banner.SceneObject, "StageTxt", "", new UiRect(16, 78, 508, 40), 30f, TextAnchor.MiddleCenter, UiTheme.Accent);

        var cue = ScreenStyle.Title(root, "CueTxt", "", new UiRect(0, 204, 1280, 104), 96f, UiTheme.Text);
        cue.OutlineColor = new Color(0.08f, 0.06f, 0.04f, 0.9f);
        cue.OutlineWidth = 4f;
        var hintBack = UiBuilder.Panel(root, "HintBack", new UiRect(460, 652, 360, 40), ScreenStyle.Chip with { a = 0.7f });
        hintBack.CornerRadius = 20f;
        hintBack.RaycastTarget = false;
        var hint = ScreenStyle.Hint(hintBack.SceneObject, "", new UiRect(0, 0, 360, 40));
        hint.Color = UiTheme.Text;
        BindingHint.On(hint, "Click or press {Confirm} to skip");

        var driver = root.AddComponent(new IntroCue { panel = intro, cueTxt = cue, skipHint = hintBack.SceneObject });
        skip.onClick.AddListener(driver.Skip);
        return (title, stage);
    }
}

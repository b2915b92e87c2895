using Zorbel.Platform.Core;

namespace Oru;

/// <summary>The stage intro over the arena: a banner with chapter and stage, the ready cue and the skip hint; a click anywhere skips.</summary>
public partial class StageIntroPanel
{
    public const string SKIP = IntroLayout.SKIP;

    public static StageIntroPanel Build(SceneObject uiRoot)
    {
        var panel = ScreenStyle.Screen<StageIntroPanel>(uiRoot);
        (panel.chapterTitleTxt, panel.stageTxt) = IntroLayout.Build(panel.SceneObject, panel);
        return panel;
    }
}

using Zorbel.Platform.Core;

namespace Oru;

/// <summary>The dungeon stage intro over the arena, shaped as the chapter one.</summary>
public partial class DungeonStageIntroPanel
{
    public static DungeonStageIntroPanel Build(SceneObject uiRoot)
    {
        var panel = ScreenStyle.Screen<DungeonStageIntroPanel>(uiRoot);
        (panel.chapterTitleTxt, panel.stageTxt) = IntroLayout.Build(panel.SceneObject, panel);
        return panel;
    }
}

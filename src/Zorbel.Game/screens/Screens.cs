using Zorbel.Platform.Core;

namespace Oru;

/// <summary>The menu screens, the chapter and dungeon screens before a fight, the pause screen and the tutorial.</summary>
public static class Screens
{
    /// <summary>
    /// Builds the screens under <paramref name="uiRoot"/>, the object of the screen manager, and
    /// has the game open on the tutorial the first time, on the main menu afterwards.
    /// </summary>
    public static void Build(Scene scene, SceneObject uiRoot)
    {
        ChapterItemTemplate.Register(scene.Templates);
        var tutorial = FTUEPanel.Build(uiRoot);
        var mainMenu = MainMenuPanel.Build(uiRoot);
        ChapterMenuPanel.Build(uiRoot);
        ChapterPanel.Build(uiRoot);
        StageIntroPanel.Build(uiRoot);
        DungeonMenuPanel.Build(uiRoot);
        DungeonInfoPanel.Build(uiRoot);
        DungeonStageIntroPanel.Build(uiRoot);
        PausePanel.Build(uiRoot);
        UpgradePlayerPanel.Build(uiRoot);
        SettingPanel.Build(uiRoot);
        ControlsPanel.Build(uiRoot);
        OnlinePanel.Build(uiRoot);
        Panel_FISTWICK.Build(uiRoot);
        uiRoot.AddComponent(new FirstScreen { tutorial = tutorial.SceneObject, mainMenu = mainMenu.SceneObject });
        uiRoot.AddComponent<KeyShortcuts>();
    }
}

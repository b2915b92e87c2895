using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>The chapter fight's screens and camera, built into the game scene.</summary>
public static class BattleScreens
{
    /// <summary>
    /// Creates the fight screen, the three result screens and the behaviour-less health panel under
    /// the screen manager's object; they register by class name when the manager starts. The screens
    /// survive a reload with the screen manager, so building again adds nothing.
    /// </summary>
    public static void Build(Scene scene, SceneObject uiRoot)
    {
        HealthBarTemplate.Register(scene.Templates);
        if (uiRoot.GetComponentInChildren<ChapterInGamePnl>(includeInactive: true) != null) return;
        ChapterInGamePnl.Build(scene, uiRoot);
        CompleteStagePanel.Build(uiRoot);
        CompleteChapterPanel.Build(uiRoot);
        LooseStagePanel.Build(uiRoot);
        DungeonInGamePnl.Build(scene, uiRoot);
        DungeonCompleteStagePanel.Build(uiRoot);
        DungeonCompletePanel.Build(uiRoot);
        DungeonLooseStagePanel.Build(uiRoot);
        UiBuilder.Group(uiRoot, nameof(HPPanel)).SceneObject.AddComponent<HPPanel>();
    }

    /// <summary>Adds the chapter fight camera to the main camera's object, unless it has one.</summary>
    public static ChapterCameraFlower AttachChapterCamera(SceneObject mainCamera) =>
        mainCamera.GetComponent<ChapterCameraFlower>() ?? mainCamera.AddComponent(new ChapterCameraFlower { smoothTime = 0.25f });
}

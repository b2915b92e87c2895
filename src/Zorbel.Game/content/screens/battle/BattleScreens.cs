using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru.Content;

/// <summary>The chapter fight's screens and camera, built into the game scene.</summary>
public static class BattleScreens
{
    /// <summary>
    /// Creates the fight screen, the three result screens and the behaviour-less health panel under
    /// the screen manager's object; they register by class name when the manager starts.
    /// </summary>
    public static void Build(Scene scene, SceneObject uiRoot)
    {
        HealthBarTemplate.Register(scene.Templates);
        ChapterInGameLayout.Build(scene, uiRoot);
        StageResultLayouts.CompleteStage(uiRoot);
        StageResultLayouts.CompleteChapter(uiRoot);
        StageResultLayouts.LooseStage(uiRoot);
        UiBuilder.Group(uiRoot, nameof(HPPanel)).SceneObject.AddComponent<HPPanel>();
    }

    /// <summary>Adds the chapter fight camera to the main camera's object.</summary>
    public static ChapterCameraFlower AttachChapterCamera(SceneObject mainCamera) =>
        mainCamera.AddComponent(new ChapterCameraFlower { smoothTime = 0.25f });
}

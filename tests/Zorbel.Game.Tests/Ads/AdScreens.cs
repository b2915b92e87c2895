/*
 * Puts empty panels under the scene's UI object so that code which switches screens by name has
 * something to switch to. AddTo has to run on a scene that already contains an object named UI.
 */
using Zorbel.Platform.Core;

namespace Zorbel.Game.Tests.Ads;

/// <summary>Stand-ins for the screens an ad close can switch to; screens register by class name.</summary>
public static class AdScreens
{
    /// <summary>
    /// Overrides the panel hooks with empty bodies, so switching to a stub runs no screen logic.
    /// </summary>
    public abstract class StubPanel : KRVPanel
    {
        protected override void KRVStart() { }
        protected override void KRVPerformAction(SceneObject? go) { }
        protected override void KRVDestroy() { }
    }

    /// <summary>
    /// The class name is what the lookup uses, so renaming a stub breaks it.
    /// </summary>
    public sealed class MainMenuPanel : StubPanel;

    public sealed class StageIntroPanel : StubPanel;

    public sealed class DungeonInGamePnl : StubPanel;

    public sealed class ChapterInGamePnl : StubPanel;

    public sealed class UpgradePlayerPanel : StubPanel;

    public sealed class DungeonStageIntroPanel : StubPanel;

    public sealed class PausePanel : StubPanel;

    public static void AddTo(Scene scene)
    {
        var ui = scene.Find("UI")!;
        Add<MainMenuPanel>(ui);
        Add<StageIntroPanel>(ui);
        Add<DungeonInGamePnl>(ui);
        Add<ChapterInGamePnl>(ui);
        Add<UpgradePlayerPanel>(ui);
        Add<DungeonStageIntroPanel>(ui);
        Add<PausePanel>(ui);
    }

    /// <summary>
    /// The object is named after its class too.
    /// </summary>
    static void Add<T>(SceneObject ui) where T : StubPanel, new() =>
        ui.Scene.CreateObject(typeof(T).Name, ui).AddComponent<T>();
}

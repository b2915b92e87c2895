using Zorbel.Platform.Core;
using Zorbel.Platform.Hosting.Demo;

namespace Zorbel.Desktop;

/// <summary>Which scene the executable runs: the one place to plug the game in.</summary>
public static class SceneChoice
{
    /// <summary>The scene the command line asks for: the platform demo with --demo, else <see cref="Populate"/>.</summary>
    public static Action<Scene> For(DesktopOptions options) => options.Demo ? DemoScene.Build : Populate;

    /// <summary>Builds the scene at start-up (and on every reload): the game, or the practice room with --practice.</summary>
    public static Action<Scene> Populate => Oru.PracticeScene.Requested ? Oru.PracticeScene.Build : Oru.Content.GameScene.Build;
}

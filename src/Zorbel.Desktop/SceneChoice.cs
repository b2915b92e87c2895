using Zorbel.Platform.Core;
using Zorbel.Platform.Hosting.Demo;

namespace Zorbel.Desktop;

/// <summary>Which scene the executable runs: the one place to plug the game in.</summary>
public static class SceneChoice
{
    /// <summary>The scene the command line asks for (built at start-up and on every reload): the platform demo with --demo, the practice room with --practice, else the game.</summary>
    public static Action<Scene> For(DesktopOptions options) =>
        options.Demo ? DemoScene.Build
        : options.Partners is int partners ? Oru.PracticeScene.With(options.PracticeArena, partners)
        : options.PracticeArena != null ? Oru.PracticeScene.In(options.PracticeArena)
        : options.Practice ? Oru.PracticeScene.Build
        : Oru.GameScene.Build;

    /// <summary>Whether the command line runs the game itself (not the demo or the practice room).</summary>
    public static bool IsGame(DesktopOptions options) =>
        !options.Demo && options.Partners == null && options.PracticeArena == null && !options.Practice;
}

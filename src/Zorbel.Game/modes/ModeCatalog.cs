using System.Runtime.CompilerServices;

namespace Oru;

/// <summary>
/// The game's modes and the screens that belong to none, registered with <see cref="Modes"/> as the
/// game's code loads, so the code below the screens (the AI, the cameras, the recorder) reaches them
/// without naming them. A new mode is its descriptor, its screens and its content, plus its line here.
/// The order is the order the screens and cameras are built in.
/// </summary>
static class ModeCatalog
{
#pragma warning disable CA2255 // The game's own assembly: every caller of the table loads it first.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        Modes.RegisterShared(GameState.GS_MAIN_MENU, nameof(MainMenuPanel), afterAd: true);
        Modes.RegisterShared(GameState.GS_PAUSE, nameof(PausePanel));
        Modes.RegisterShared(GameState.GS_UPGRADE, nameof(UpgradePlayerPanel), afterAd: true);
        Modes.RegisterShared(GameState.GS_SETTING, nameof(SettingPanel));
        Modes.Register(new ChapterMode());
        Modes.Register(new DungeonMode());
        Modes.Register(new PvpMode());
        Modes.Register(new SurvivalMode());
        Modes.Register(new OnlineMode());
    }
}

using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The practice room reached from the main menu's "Practice": the room is loaded into the game's
/// own scene, the game's screens and the controller standing aside meanwhile (they outlive the
/// load), and "Menu", Escape or the pad's B load the game again, back on the main menu. A room
/// opened on its own (<c>--practice</c>) leads the same way to the main menu, starting the game.
/// </summary>
public static class PracticeRoom
{
    public const string MENU_BUTTON = "PracticeMenuButton";

    /// <summary>The way back: what the scene was populated with, and the game's objects set aside.</summary>
    public sealed class Return(Action<Scene> populate, Game game)
    {
        public Action<Scene> Populate { get; } = populate;
        public Game Game { get; } = game;
        public List<SceneObject> SetAside { get; } = new();
    }

    /// <summary>True when the room was entered from the game, whose objects wait set aside.</summary>
    public static bool EnteredFromGame(Scene scene) => scene.Services.Get<Return>() != null;

    /// <summary>Leaves the game's menu for the practice room, at the end of this frame.</summary>
    public static void Enter(Scene scene)
    {
        if (scene.Populate is not { } game || Game.inst is not { IsDestroyed: false } controller || EnteredFromGame(scene)) return;
        var back = new Return(game, controller);
        scene.Services.Set(back);
        scene.RequestLoad(s =>
        {
            // What outlives a load (the screens, the controller, the stores) steps aside for the room.
            foreach (var root in s.Roots.ToArray())
            {
                if (!root.SurvivesSceneLoad || !root.ActiveSelf) continue;
                root.SetActive(false);
                back.SetAside.Add(root);
            }
            PracticeScene.Build(s);
        });
    }

    /// <summary>The room's "Menu" button, top right, leading back to the main menu.</summary>
    internal static void AddMenuButton(Scene scene, SceneObject ui)
    {
        var menu = UiBuilder.Button(ui, MENU_BUTTON, "Menu", new UiRect(1076, 16, 188, 60), accent: false, IconKind.Home, 26f);
        menu.onClick.AddListener(() => Leave(scene));
    }

    /// <summary>
    /// Back from the room to the game's main menu, at the end of this frame: the game's own, set
    /// aside when the room was entered from it, else (a room opened on its own) the game started
    /// in this scene, as on a fresh start.
    /// </summary>
    public static void Leave(Scene scene)
    {
        if (scene.IsReloading) return;
        if (scene.Services.Get<Return>() is not { } back)
        {
            // The room's stand-in controller is no game's; the game's build makes its own and opens the gate when loaded.
            Game.inst = null!;
            KRVGame.isSceenLoaded = false;
            scene.RequestLoad(GameScene.Build);
            return;
        }
        scene.Services.Remove<Return>();
        foreach (var root in back.SetAside)
            if (root.IsAlive) root.SetActive(true);
        Game.inst = back.Game;
        back.Game.g_state = GameState.GS_MAIN_MENU;
        // The game's screens come back as they were left, on the main menu; the camera is built
        // anew, so it takes the player's day or night colours and snow again.
        scene.RequestLoad(s =>
        {
            back.Populate(s);
            back.Game.RenderEnvMode();
            back.Game.ToggleSnow();
        });
    }
}

using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>
/// The menus show over the bare backdrop (the background colour and the snow), as on the first
/// start: a fight's arena and fighters stay in the scene until the next fight's set-up clears them,
/// but they are not drawn behind a menu. Fights, their intros, pauses and results show the world.
/// </summary>
[ExecutionOrder(1000)]
public sealed class MenuBackdrop : Component
{
    /// <summary>True for the states whose screens are menus, with no fight set up for them.</summary>
    public static bool IsMenu(GameState state) => state is GameState.GS_SPLASH or GameState.GS_LOADING or GameState.GS_MAIN_MENU
        or GameState.GS_CHAPTER_MENU or GameState.GS_CHAPTER_INTRO or GameState.GS_UPGRADE or GameState.GS_SETTING
        or GameState.GS_PVP_MENU or GameState.GS_DUNGEON_MENU or GameState.GS_DUNGEON_INFO;

    protected override void OnUpdate()
    {
        if (GetComponent<Camera>() is not { } camera || !SceneSingleton.IsLive(Game.inst, Scene)) return;
        camera.showsWorld = !IsMenu(Game.inst.g_state);
    }
}

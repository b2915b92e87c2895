namespace Oru;

/// <summary>The game's states. There is no 13; GS_NONE is only the "no pending transition" value of the ad policy.</summary>
public enum GameState
{
    GS_NONE = 100,
    GS_SPLASH = 0,
    GS_LOADING = 1,
    GS_MAIN_MENU = 2,
    GS_CHAPTER_INTRO = 3,
    GS_STAGE_INTRO = 4,
    GS_STAGE_COOL_DOWN = 10,
    GS_COMPLETE_STAGE = 5,
    GS_LOSE_STAGE = 6,
    GS_COMPLETE_CHAPTER = 7,
    GS_COMPLETE_GAME = 11,
    GS_IN_GAME = 8,
    GS_PAUSE = 9,
    GS_HEALING = 12,
    GS_UPGRADE = 14,
    GS_SETTING = 15,
    GS_CHAPTER_MENU = 16,
    GS_PVP_INIT = 101,
    GS_PVP_COMPLETE_GAME = 104,
    GS_PVP_COOL_DOWN = 105,
    GS_PVP_MENU = 106,
    GS_SURVIVAL_INIT = 201,
    GS_SURVIVAL_COOL_DOWN = 202,
    GS_SURVIVAL_COMPLETE_GAME = 203,
    GS_DUNGEON_MENU = 301,
    GS_DUNGEON_INFO = 302,
    GS_DUNGEON_STAGE_INTRO = 303,
    GS_DUNGEON_COMPLETE_STAGE = 304,
    GS_DUNGEON_LOOSE_STAGE = 305,
    GS_DUNGEON_COMPLETE = 306,
    /// <summary>An online fight's result, read at a frame both machines confirmed; it has no screen of its own.</summary>
    GS_ONLINE_RESULT = 401,
}

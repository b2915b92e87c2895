/*
 * Opens each menu screen in turn, presses a key to bring up the focus, and then tests reachability
 * in two steps. First, the controls shown on screen are compared by name with those the event
 * system calls navigable. Then the navigable ones are walked from the focused control, neighbour
 * by neighbour, to find any that no chain of direction keys leads to. Both steps are needed, as a
 * control can be navigable and still have no neighbour pointing at it.
 */
using Oru;
using Zorbel.Game.Tests.Screens;
using Zorbel.Platform.Input;
using Zorbel.Platform.UI;

namespace Zorbel.Game.Tests.Input;

/// <summary>
/// Every screen of the game played with keys: it opens focused on a control, and Navigate reaches
/// each control the pointer could press. Fight screens leave the keys to the steering instead.
/// </summary>
public class ScreenNavigationTests : IDisposable
{
    readonly ScreensFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Each row gives a screen with the state and mode it is shown under. Some screens share a
    /// state: FTUEPanel and ReplaysPanel are shown under the main menu's, ControlsPanel under the
    /// settings'. A new menu screen is covered only once it has a row here.
    /// </summary>
    public static TheoryData<string, GameState, GameMode> MenuScreens => new()
    {
        { nameof(MainMenuPanel), GameState.GS_MAIN_MENU, GameMode.GM_CHAPTER },
        { nameof(FTUEPanel), GameState.GS_MAIN_MENU, GameMode.GM_CHAPTER },
        { nameof(ChapterMenuPanel), GameState.GS_CHAPTER_MENU, GameMode.GM_CHAPTER },
        { nameof(ChapterPanel), GameState.GS_CHAPTER_INTRO, GameMode.GM_CHAPTER },
        { nameof(PausePanel), GameState.GS_PAUSE, GameMode.GM_CHAPTER },
        { nameof(CompleteStagePanel), GameState.GS_COMPLETE_STAGE, GameMode.GM_CHAPTER },
        { nameof(LooseStagePanel), GameState.GS_LOSE_STAGE, GameMode.GM_CHAPTER },
        { nameof(CompleteChapterPanel), GameState.GS_COMPLETE_CHAPTER, GameMode.GM_CHAPTER },
        { nameof(UpgradePlayerPanel), GameState.GS_UPGRADE, GameMode.GM_CHAPTER },
        { nameof(SettingPanel), GameState.GS_SETTING, GameMode.GM_CHAPTER },
        { nameof(ControlsPanel), GameState.GS_SETTING, GameMode.GM_CHAPTER },
        { nameof(ReplaysPanel), GameState.GS_MAIN_MENU, GameMode.GM_CHAPTER },
        { nameof(PVPMenuPanel), GameState.GS_PVP_MENU, GameMode.GM_PVP },
        { nameof(PVPCompletePanel), GameState.GS_PVP_COMPLETE_GAME, GameMode.GM_PVP },
        { nameof(SurvivalCompletePanel), GameState.GS_SURVIVAL_COMPLETE_GAME, GameMode.GM_SURVIVAL },
        { nameof(DungeonMenuPanel), GameState.GS_DUNGEON_MENU, GameMode.GM_DUNGEON },
        { nameof(DungeonInfoPanel), GameState.GS_DUNGEON_INFO, GameMode.GM_DUNGEON },
        { nameof(DungeonCompleteStagePanel), GameState.GS_DUNGEON_COMPLETE_STAGE, GameMode.GM_DUNGEON },
        { nameof(DungeonLooseStagePanel), GameState.GS_DUNGEON_LOOSE_STAGE, GameMode.GM_DUNGEON },
        { nameof(DungeonCompletePanel), GameState.GS_DUNGEON_COMPLETE, GameMode.GM_DUNGEON },
    };

    [Theory]
    [MemberData(nameof(MenuScreens))]
    public void Every_control_of_a_screen_is_reached_by_navigate(string screen, GameState state, GameMode mode)
    {
        // The count is set before Start, so the game begins with the tutorial already behind it.
        _f.WithProfile(p => p.gameData.ftueCnt = 1).Start();
        // The first chapter's (or dungeon's) first stage, as after playing it.
        _f.Game.chapterSelectedId = mode == GameMode.GM_DUNGEON ? _f.Game.worldData!.dungeonModels[0].chapterId : 1;
        _f.Game.stageSelectedIdx = 1;
        _f.Show(screen, state, mode);
        // A key opens the focus on the screen's first control.
        _f.Press(Key.F1);
        var events = EventSystem.For(_f.Scene)!;
        // Checked before anything else, since the key press could have led to another screen and
        // the later failures would then name the wrong one.
        Assert.True(screen == _f.Current, $"{screen} left for {_f.Current}");
        var reachable = events.NavigableControls;
        Assert.NotEmpty(reachable);
        Assert.NotNull(events.Focused);
        // A control that fills the screen is excused from showing a focus ring.
        Assert.True(events.FocusVisible || IsFullScreen(events.Focused!), $"no focus ring on {screen}");

        // Every control a pointer could press on this screen is one the keys can reach.
        // (A scrolling list is not pressed itself: its items are.)
        var pressable = UiQuery.ShownControlNames(_f.Scene).Where(n => UI.inst.curScreen!.FindDescendant(n)?.GetComponent<ScrollView>() == null).ToHashSet();
        // Whatever the keys can reach is struck off by name; what remains must be an ad or a
        // banner.
        foreach (var s in reachable) pressable.Remove(s.SceneObject.Name);
        Assert.True(pressable.All(n => IsBanner(n)), $"{screen}: not reachable by keys: {string.Join(", ", pressable)}");

        // A breadth-first walk from the focused control. If A leads right to B and B leads left to
        // A, A is queued again, but seen refuses it the second time, so the walk ends.
        var seen = new HashSet<Selectable>();
        var todo = new Queue<Selectable>([events.Focused!]);
        while (todo.TryDequeue(out var s))
        {
            if (!seen.Add(s)) continue;
            foreach (var d in Enum.GetValues<InputDirection>())
            {
                if (events.Neighbour(s, d) is { } n) todo.Enqueue(n);
            }
        }
        // Compares control objects and not names, so two controls that share a name are each
        // accounted for.
        var missed = reachable.Where(s => !seen.Contains(s) && !IsFullScreen(s)).Select(s => s.SceneObject.Name).ToList();
        Assert.True(missed.Count == 0, $"{screen}: Navigate never reaches {string.Join(", ", missed)}");
    }

    /// <summary>
    /// Both sides must pass: 1278 by 718 counts as full screen, 1278 by 700 does not.
    /// </summary>
    static bool IsFullScreen(Selectable s) => s.ScreenRect.Width >= 1278 && s.ScreenRect.Height >= 718;

    /// <summary>
    /// Matching is by name and case: AdCloseButton passes by its prefix. Any control named this way
    /// is left out of the first reachability check, so take care when naming new ones.
    /// </summary>
    static bool IsBanner(string name) => name.StartsWith("Ad", StringComparison.Ordinal) || name.Contains("Banner", StringComparison.Ordinal);
}

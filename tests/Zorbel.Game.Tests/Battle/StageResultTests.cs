/*
 * Tests what follows a chapter fight: the result screen and its texts, where its buttons lead,
 * when progress is saved, and how the reward and the healing work. All tests but the healing one
 * begin with Finish, which brings a fight to its end and runs one more frame for the screen.
 * Progress exists twice, in memory as _f.Profile and in storage as read by BattleFixture.Saved,
 * and the saving and reward tests compare the two to tell a changed value from a stored one.
 */
using Oru;
using Oru.Data;
using Zorbel.Game.Tests.Framework;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Zorbel.Game.Tests.Battle;

public class StageResultTests : IDisposable
{
    readonly BattleFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Ends a fight in <paramref name="chapter"/>, <paramref name="stage"/>: lost when asked, otherwise won.</summary>
    void Finish(int chapter, int stage, bool lose)
    {
        // A fight without opponents is won at once, as nobody is left to beat. To lose, one living
        // opponent keeps it open while the hero is set to DEAD.
        var opponents = lose ? [_f.Fighter("Opp")] : Array.Empty<Character>();
        var hero = _f.StartFight(chapter, stage, opponents);
        if (lose) hero._actorState = ActorState.DEAD;
        // The game must notice the outcome by itself within ten frames; the state is not set by
        // hand.
        Assert.True(_f.Host.RunUntil(() => _f.Game.g_state != GameState.GS_IN_GAME, 10));
        _f.Host.RunFrame();
    }

    static string Text(Label? label) => label!.Text;

    [Theory]
    [InlineData(2, 2, false, "CompleteStagePanel", "Chapter2 - Desert", "Stage 2")]
    [InlineData(3, 3, true, "LooseStagePanel", "Chapter3 - Ice", "Stage 3")]
    [InlineData(1, 1, true, "LooseStagePanel", "Chapter1 - Woods", "Stage 1")]
    public void The_result_screens_join_Chapter_and_its_number_without_a_blank(int chapter, int stage, bool lose, string screen, string title, string stageLine)
    {
        Finish(chapter, stage, lose);
        Assert.Equal(screen, _f.Screen);
        var (t, s) = lose
            ? (_f.Panel<LooseStagePanel>().chapterTitleTxt, _f.Panel<LooseStagePanel>().stageTxt)
            : (_f.Panel<CompleteStagePanel>().chapterTitleTxt, _f.Panel<CompleteStagePanel>().stageTxt);
        Assert.Equal(title, Text(t));
        Assert.Equal(stageLine, Text(s));
    }

    /// <summary>
    /// The last two numbers of a row are the stage and the healing count expected after the click.
    /// </summary>
    [Theory]
    [InlineData(false, "NextStageButton", GameState.GS_STAGE_INTRO, "StageIntroPanel", 2, 0)]
    [InlineData(false, "MenuButton", GameState.GS_MAIN_MENU, "MainMenuPanel", 1, 1)]
    [InlineData(true, "TryAgainButton", GameState.GS_STAGE_INTRO, "StageIntroPanel", 1, 0)]
    // The lost screen's menu goes to the main menu, not the chapter menu.
    [InlineData(true, "MenuButton", GameState.GS_MAIN_MENU, "MainMenuPanel", 1, 1)]
    public void The_stage_buttons_lead_on_with_the_stage_and_healings_they_set(bool lose, string button, GameState state, string screen, int stage, int healings)
    {
        Finish(1, 1, lose);
        // Starting from 1 tells a reset from a count left alone: the next stage and a new try
        // bring it to 0, the menu leaves it at 1.
        _f.Game.chapterStageHealingCnt = 1;
        _f.Click(button);
        Assert.Equal(state, _f.Game.g_state);
        Assert.Equal(screen, _f.Screen);
        Assert.Equal(stage, _f.Game.stageSelectedIdx);
        Assert.Equal(healings, _f.Game.chapterStageHealingCnt);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_won_screen_saves_when_shown_and_when_left_the_lost_one_never(bool lose, bool saves)
    {
        // The two values differ so that each save can be told apart: the amount plus 7 is stored
        // when the won screen shows, plus 9 when it is left. After a loss the stored amount stays
        // as it was.
        int before = BattleFixture.Saved().gameData.skull;
        _f.Profile.gameData.skull = before + 7;
        Finish(1, 1, lose);
        Assert.Equal(saves ? before + 7 : before, BattleFixture.Saved().gameData.skull);
        // Changed only after the screen has come up, so nothing but a save on leaving can store
        // it.
        _f.Profile.gameData.skull = before + 9;
        _f.Click("MenuButton");
        Assert.Equal(saves ? before + 9 : before, BattleFixture.Saved().gameData.skull);
    }

    [Theory]
    [InlineData(false, 100)]
    // Cleared before: the upper bound is halved.
    [InlineData(true, 50)]
    public void The_chapter_reward_is_drawn_from_its_range_shown_and_paid_on_the_claim(bool clearedBefore, int bound)
    {
        // Records the range of each draw, so the test can check the bounds asked for and not just
        // the number that came out.
        var random = new ScriptedRandom();
        _f.Scene.Random = random;
        if (clearedBefore) _f.Profile.gameData.GetClearedChapters().Add(1);
        int stars = _f.Profile.gameData.skull;
        // Stage 3 is the chapter's last, so winning it leads to the chapter screen with the
        // reward.
        Finish(1, 3, lose: false);
        Assert.Equal("CompleteChapterPanel", _f.Screen);
        Assert.NotEmpty(random.Requests);
        Assert.All(random.Requests, r => Assert.Equal((10, bound), r));
        var shown = Text(_f.Panel<CompleteChapterPanel>().rewardTxt);
        Assert.StartsWith("+", shown);
        int reward = int.Parse(shown[1..]);
        // The upper bound is exclusive: 100 allows 10 to 99, and the halved 50 allows 10 to 49.
        Assert.InRange(reward, 10, bound - 1);
        // Showing the reward pays nothing yet; the stars go up with the claim.
        Assert.Equal(stars, _f.Profile.gameData.skull);

        _f.Click("ClaimButton");
        Assert.Equal(stars + reward, _f.Profile.gameData.skull);
        Assert.Equal(stars + reward, BattleFixture.Saved().gameData.skull);
        Assert.Equal(GameState.GS_CHAPTER_MENU, _f.Game.g_state);
        Assert.Equal("ChapterMenuPanel", _f.Screen);
    }

    [Fact]
    public void Healing_revives_the_hero_in_place_once_per_attempt()
    {
        // Sets the level whose full health and mana the healing must restore, read below from
        // HeroLevelData.
        _f.Profile.gameData.level = 3;
        var hero = KRVResources.loadEntityByNme(FighterTemplates.ORU).GetComponent<Character>()!;
        var other = _f.Fighter("Opp");
        _f.StartFight(1, 1, other);
        // Puts a hero made from the game's template, with real joints, in place of the fixture's
        // own. The screen is switched afterwards so that it opens with this hero.
        _f.Game.chapterHero = hero;
        UI.inst.SwitchScreen(nameof(ChapterInGamePnl));
        _f.Host.RunFrames(2);
        // Copied before the defeat, to check that the revived body has the same joint limits.
        var limits = hero.Joints.Select(j => j.useLimits).ToArray();
        Assert.NotEmpty(limits);
        hero.attacked(1000);
        var opponentGrave = KRVResources.loadEntityByNme(FighterTemplates.GRAVE);
        // Ties a second grave to the opponent's body. Healing must remove the hero's grave and
        // leave this one standing.
        opponentGrave.GetComponent<KRVFlower>()!.target = other._actorBody;
        _f.Host.RunFrames(3);
        Assert.Equal("LooseStagePanel", _f.Screen);
        Assert.Equal(0.5f, hero.color.a);
        // Single also checks that the defeat made exactly one grave besides the opponent's.
        var heroGrave = _f.Scene.FindObjectsWithTag("GRAVE_TG").Single(g => g != opponentGrave);

        _f.Click("HealingButton");
        var full = HeroLevelData.getLevel(3);
        Assert.Equal(GameState.GS_IN_GAME, _f.Game.g_state);
        Assert.Equal(nameof(ChapterInGamePnl), _f.Screen);
        Assert.Equal(1, _f.Game.chapterStageHealingCnt);
        Assert.Equal(full.getHP(), hero.hp);
        Assert.Equal(full.getManna(), hero.manna);
        // The hero comes back in HURT, not ready to act at once, though health and mana are full.
        Assert.Equal(ActorState.HURT, hero._actorState);
        Assert.Equal(limits, hero.Joints.Select(j => j.useLimits));
        Assert.Equal(1f, hero.color.a);
        Assert.False(heroGrave.IsAlive);
        Assert.True(opponentGrave.IsAlive);

        // The next defeat in this attempt offers no healing; a new attempt does again.
        hero.attacked(1000);
        _f.Host.RunFrames(3);
        Assert.Equal("LooseStagePanel", _f.Screen);
        Assert.False(UiQuery.IsShown(_f.Scene, "HealingButton"));
        _f.Click("TryAgainButton");
        // Opens the lost screen without another fight. The new try has set the healing count back
        // to 0, so the button must be offered again.
        _f.Game.g_state = GameState.GS_LOSE_STAGE;
        UI.inst.SwitchScreen(nameof(LooseStagePanel));
        _f.Host.RunFrame();
        Assert.True(UiQuery.IsShown(_f.Scene, "HealingButton"));
    }
}

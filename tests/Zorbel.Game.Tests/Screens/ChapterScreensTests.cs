/*
 * Walks the chapter screens through a ScreensFixture, from the chapter list to a chapter's card
 * and on to the stage intro, checking both what is shown and what is left in the game's state.
 * OpenList starts the game on a prepared profile and clicks through to the list, and OpenIntro
 * continues from there through a card, so a test picks its starting depth by calling one of the
 * two. Item searches the current screen, so an entry has to be fetched before the test navigates
 * away from the list. Outcome wraps steps that end in a fight screen and gives that screen's name
 * whether or not it could be opened.
 */
using Oru;
using Oru.Content;
using Zorbel.Platform.Input;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Zorbel.Game.Tests.Screens;

using Character = Oru.Character;

public class ChapterScreensTests : IDisposable
{
    /// <summary>
    /// Written as fractions of 255 because a rounded literal could differ from the colour it is
    /// compared with: 235/255 is about 0.9216 and 4/255 about 0.0157. The comparison replaces the
    /// alpha, so only red, green and blue matter here.
    /// </summary>
    static readonly Color Yellow = new(1f, 235f / 255f, 4f / 255f);

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own
    /// fixture, and Dispose releases it when the case ends.
    /// </summary>
    readonly ScreensFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A returning player with chapter 1 cleared and 2 open, on the chapter list.</summary>
    void OpenList(bool hard = false, int level = 1)
    {
        _f.WithProfile(p =>
        {
            // With the tutorial counted as seen, Start opens the main menu, where ChapterButton
            // can be clicked; a first launch would open the tutorial instead.
            p.gameData.ftueCnt = 1;
            p.gameData.level = level;
            p.gameData.GetClearedChapters().Add(1);
            p.gameData.GetUnlockedChapters().Add(2);
            p.isHard = hard;
        }).Start();
        _f.Click("ChapterButton");
    }

    /// <summary>
    /// Looks the entry up afresh on each call, so after the list is rebuilt the same id gives the
    /// new entry. It fails with a null reference when the current screen has no such entry.
    /// </summary>
    static ChapterUICom Item(int id) => UI.inst.curScreen!.FindDescendant("ChapterItem" + id)!.GetComponent<ChapterUICom>()!;

    [Theory]
    [InlineData(false, "NORMAL mode progression")]
    [InlineData(true, "HARD mode progression")]
    public void The_list_has_one_entry_per_chapter_marked_by_the_profile(bool hard, string mode)
    {
        OpenList(hard);
        var world = _f.Game.worldData!;
        Assert.Equal(mode, _f.Text("ModeTxt").Text);
        // OpenList sets no balance, so this is the one the profile starts with.
        Assert.Equal("199", _f.Text("StarTxt").Text);
        var panel = _f.Panel<ChapterMenuPanel>();
        Assert.Equal(world.chapterModels.Count, panel.chapterUiPanels.Count);
        foreach (var model in world.chapterModels)
        {
            int id = model.chapterId;
            var item = Item(id);
            Assert.Same(model, item.chapterModel);
            // With the profile from OpenList the pairs are (true, true) for chapter 1, (false,
            // true) for chapter 2 and (false, false) from chapter 3 on.
            Assert.Equal((id == 1, id <= 2), (model.isClear, model.isUnlock));
            Assert.Equal($"{id}.", item.chapterIdTxt.Text);
            Assert.Equal(model.title, item.chapterTitleTxt.Text);
            Assert.Equal(model.unlockedCost.ToString(), item.priceTxt.Text);
            Assert.Equal(id == 1, item.clearTxt.SceneObject.ActiveSelf);
            var face = item.GetComponent<Image>()!.Color;
            // The expected colour borrows the entry's own alpha, so this line compares only red,
            // green and blue; the next one bounds the alpha.
            Assert.Equal((id <= 2 ? Yellow : Color.Black) with { a = face.a }, face);
            Assert.True(face.a is > 0f and < 1f);
            // Holds for locked chapters too: their entries open a card, and it is the card that
            // withholds the fight.
            Assert.True(_f.IsShown("ChapterItem" + id), $"entry {id} can be clicked");
        }
    }

    [Fact]
    public void Coming_back_to_the_list_rebuilds_it_with_the_latest_progress()
    {
        OpenList();
        var first = Item(3);
        // Changed while the list is already on screen, so the new state can only show once the
        // list is built again.
        _f.Game.profile.gameData.GetUnlockedChapters().Add(3);
        _f.Click("HomeButton");
        _f.Click("ChapterButton");
        var again = Item(3);
        Assert.NotSame(first, again);
        Assert.True(first.IsDestroyed);
        Assert.True(again.chapterModel.isUnlock);
        // The panel's own collection must drop the old entries as well; appending to it would
        // double the count.
        Assert.Equal(_f.Game.worldData!.chapterModels.Count, _f.Panel<ChapterMenuPanel>().chapterUiPanels.Count);
    }

    [Fact]
    public void Focus_tints_only_the_image_given_and_leaving_restores_the_entry_colour()
    {
        OpenList();
        var item = Item(3);
        var focus = item.SceneObject.FindChild("Focus")!.GetComponent<Image>()!;
        var face = item.GetComponent<Image>()!;
        // White is neither the locked entry's black nor the focus tint, so any write to the
        // entry's own image would show. The alphas differ too, 0.4 here against 0.2 on the focus
        // image, which proves that each image keeps its own.
        face.Color = Color.White with { a = 0.4f };
        item.focusInChapter(focus);
        Assert.Equal(KRVColorUtil.parseColor("#AAAAAA") with { a = 0.2f }, focus.Color);
        Assert.Equal(Color.White with { a = 0.4f }, face.Color);
        item.focusOutChapter(focus);
        // Chapter 3 is locked, so leaving paints both images in the locked black, including the
        // entry's image that the test had turned white.
        Assert.Equal(Color.Black with { a = 0.2f }, focus.Color);
        Assert.Equal(Color.Black with { a = 0.4f }, face.Color);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void A_chapter_card_names_stages_and_rewards_and_offers_the_fight_only_when_unlocked(int id, bool unlocked)
    {
        OpenList();
        // Leftovers of an earlier run: opening a card must put the stage back to 1 and the healing
        // count back to 0.
        _f.Game.stageSelectedIdx = 4;
        _f.Game.chapterStageHealingCnt = 2;
        _f.Click("ChapterItem" + id);
        Assert.Equal((GameMode.GM_CHAPTER, GameState.GS_CHAPTER_INTRO, id, "ChapterPanel"),
            (_f.Game.g_mode, _f.Game.g_state, _f.Game.chapterSelectedId, _f.Current));
        Assert.Equal((1, 0), (_f.Game.stageSelectedIdx, _f.Game.chapterStageHealingCnt));

        var model = _f.Game.worldData!.GetChapterModelById(id);
        var card = _f.Panel<ChapterPanel>();
        Assert.Equal($"{id}. {model.title}", card.chapterTitleTxt.Text);
        Assert.Equal($"Fight {model.stageModels.Count} Stages.\nRewards:{model.rewardMin}~{model.rewardMax} Stars", card.chapterDescTxt.Text);
        // Chapter ids start at 1 and the icon array at 0, so chapter 3 uses index 2.
        Assert.Equal(card.chapterIcons[id - 1], card.chapterIcon.Icon);
        Assert.Equal(unlocked, _f.IsShown("GoButton"));
        Assert.Equal(!unlocked, card.unlockTxt.SceneObject.ActiveSelf);
        var text = card.fightButton.SceneObject.FindChild("Text")!.GetComponent<Label>()!;
        var icon = card.fightButton.SceneObject.FindChild("Icon")!.GetComponent<Image>()!;
        if (unlocked)
        {
            Assert.Equal((Color.White, Color.White), (text.Color, icon.Color));
        }
        else
        {
            Assert.Equal((KRVColorUtil.parseColor("#C0C0C0"), KRVColorUtil.parseColor("#CDB1B1")), (text.Color, icon.Color));
            // The two spaces before "unlocked" are part of the text the card shows, and the
            // comparison is exact. For chapter 3 the chapter to clear is 3 - 1 = 2.
            Assert.Equal($"Chapter {id} has not  unlocked yet. Must clear Chapter {id - 1} first !", card.unlockTxt.Text);
            Assert.Contains("not interactable", Assert.Throws<InvalidOperationException>(() => _f.Click("GoButton")).Message);
        }
    }

    [Theory]
    [InlineData("MenuButton", GameState.GS_CHAPTER_MENU, "ChapterMenuPanel")]
    [InlineData("HomeButton", GameState.GS_MAIN_MENU, "MainMenuPanel")]
    public void The_card_leads_back_to_the_list_or_home(string button, GameState state, string screen)
    {
        OpenList();
        _f.Click("ChapterItem1");
        _f.Click(button);
        Assert.Equal((state, screen), (_f.Game.g_state, _f.Current));
    }

    [Fact]
    public void The_card_saves_the_profile_each_time_it_opens()
    {
        OpenList();
        _f.Game.profile.gameData.skull = 321;
        _f.Click("ChapterItem2");
        // Drops the profile held in memory, so the 321 read next can only have come from what
        // opening the card saved.
        Profile.ResetForTests();
        Assert.Equal(321, Profile.getProfile().gameData.skull);
    }

    /// <summary>
    /// Works only for chapters 1 and 2, which OpenList leaves unlocked; on a locked card the click
    /// on GoButton throws.
    /// </summary>
    void OpenIntro(int chapter = 1, int level = 3)
    {
        OpenList(level: level);
        _f.Click("ChapterItem" + chapter);
        _f.Click("GoButton");
    }

    /// <summary>
    /// Leaves out templates and destroyed objects, so the count covers just the fighters standing
    /// in the arena. Game is written with its namespace because a plain Game would mean the
    /// Zorbel.Game namespace here.
    /// </summary>
    static List<Character> LiveFighters() =>
        Oru.Game.inst.Scene.FindObjectsOfType<Character>().Where(c => c.SceneObject.IsAlive && !c.SceneObject.IsTemplate).ToList();

    [Fact]
    public void The_stage_intro_builds_the_stage_names_it_and_zooms_in()
    {
        OpenIntro(chapter: 2, level: 3);
        var game = _f.Game;
        var chapter = game.worldData!.GetChapterModelById(2);
        Assert.Equal((GameState.GS_STAGE_COOL_DOWN, "StageIntroPanel"), (game.g_state, _f.Current));
        Assert.Equal("Chapter - " + chapter.title, _f.Text("ChapterTitleTxt").Text);
        Assert.Equal($"Stage 1/{chapter.stageModels.Count}", _f.Text("StageTxt").Text);

        var hero = game.chapterHero!;
        // The level is the 3 put in the profile by OpenIntro, and the hero's mana factor is twice
        // the 20 checked for each opponent below.
        Assert.Equal((40, 3), (hero.MANA_SPEED_FACTOR, hero.level));
        Assert.Equal(chapter.GetStageModelById(1).opponents.Count, game.chapterOpponents.Count);
        Assert.All(game.chapterOpponents, o => Assert.Equal(20, o.MANA_SPEED_FACTOR));
        Assert.NotNull(game.chapterEnvModel);
        Assert.Same(hero.SceneObject.FindChild("body"), _f.Scene.Find(Camera.MainCameraName)!.GetComponent<KRVFlower>()!.target);
        var camera = _f.Host.Camera!;
        // As wide as the arena holds (up to the intro's 100), to zoom in from.
        float widest = MathF.Min(100f, ArenaView.Of(game.chapterEnvModel!.SceneObject)!.Value.WidestFieldOfView(camera));
        // Guards the range check that follows: unless the start is more than 5 degrees wider than
        // the standing view, a camera that never zoomed could pass.
        Assert.True(widest > IntroZoom.STANDING + 5f, $"widest {widest}");
        // The 2 degrees below the widest view leave room for a zoom that has already begun.
        Assert.InRange(camera.fieldOfView, widest - 2f, widest + 0.01f);
    }

    [Fact]
    public void The_intro_counts_ready_and_fight_after_the_zoom_and_then_starts_the_fight_by_itself()
    {
        OpenIntro();
        var camera = _f.Host.Camera!;
        var cue = _f.Text("CueTxt");
        var seen = new List<string>();
        float lowest = camera.fieldOfView;
        int frames = 0, readyAt = -1;
        var start = Outcome(() =>
        {
            // The 600 frames are a ceiling that stops the loop if the fight never starts. The
            // state is tested first, so the frame count no longer grows once the fight has begun.
            while (_f.Game.g_state == GameState.GS_STAGE_COOL_DOWN && frames++ < 600)
            {
                _f.Host.RunFrame();
                lowest = MathF.Min(lowest, camera.fieldOfView);
                if (!cue.SceneObject.ActiveSelf) continue;
                if (readyAt < 0) readyAt = frames;
                if (!seen.Contains(cue.Text)) seen.Add(cue.Text);
                // Reached only while the cue is visible, so READY cannot appear before the zoom
                // has ended.
                Assert.Equal(60f, camera.fieldOfView);
            }
        });
        Assert.Equal("ChapterInGamePnl", start);
        Assert.Equal(GameState.GS_IN_GAME, _f.Game.g_state);
        Assert.Equal(60f, camera.fieldOfView);
        // The smallest angle seen is the final one, so the zoom never overshoots.
        Assert.Equal(60f, lowest);
        Assert.Equal([IntroCue.READY, IntroCue.FIGHT], seen);
        // The cue shows for its two beats once the zoom is in.
        Assert.InRange(frames - readyAt, (int)((IntroCue.READY_TIME + IntroCue.FIGHT_TIME) * 60) - 2, (int)((IntroCue.READY_TIME + IntroCue.FIGHT_TIME) * 60) + 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_click_or_space_starts_the_fight_at_once(bool click)
    {
        OpenIntro();
        _f.Host.RunFrames(10);
        var start = Outcome(() =>
        {
            if (click) _f.Click(StageIntroPanel.SKIP);
            else _f.Press(Key.Space);
        });
        Assert.Equal("ChapterInGamePnl", start);
        // The view must already stand at 60, so skipping also finishes the zoom instead of
        // carrying it into the fight.
        Assert.Equal((GameState.GS_IN_GAME, 60f), (_f.Game.g_state, _f.Host.Camera!.fieldOfView));
    }

    [Fact]
    public void Entering_the_intro_again_replaces_every_fighter_of_the_last_attempt()
    {
        OpenIntro(chapter: 2);
        var firstHero = _f.Game.chapterHero;
        _f.Show("StageIntroPanel", GameState.GS_STAGE_INTRO);
        _f.Host.RunFrame();
        var fighters = LiveFighters();
        Assert.NotSame(firstHero, _f.Game.chapterHero);
        // One hero plus the new opponents; a fighter left from the first attempt would raise the
        // count.
        Assert.Equal(1 + _f.Game.chapterOpponents.Count, fighters.Count);
        Assert.All(_f.Game.chapterOpponents, o => Assert.Contains(o, fighters));
    }

    [Fact]
    public void The_intro_shown_in_another_state_builds_nothing()
    {
        OpenList();
        _f.Show("StageIntroPanel", GameState.GS_CHAPTER_MENU);
        // No intro has run before this point, so a hero here could only come from the screen just
        // shown.
        Assert.Null(_f.Game.chapterHero);
        Assert.Empty(LiveFighters());
        Assert.Equal("", _f.Text("StageTxt").Text);
    }

    /// <summary>The screen shown after <paramref name="act"/>, or the one it asked for when that screen is not in the game yet.</summary>
    string Outcome(Action act)
    {
        try
        {
            act();
            return _f.Current!;
        }
        catch (MissingComponentException e) when (e.Message.StartsWith("No Screen name:", StringComparison.Ordinal))
        {
            // Keeps whatever follows the prefix, untrimmed: "No Screen name:ChapterInGamePnl"
            // gives "ChapterInGamePnl". A MissingComponentException with another message is not
            // caught and fails the test.
            return e.Message["No Screen name:".Length..];
        }
    }
}

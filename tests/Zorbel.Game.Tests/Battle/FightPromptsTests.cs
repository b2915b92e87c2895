/*
 * Drives whole game sessions at 60 frames a second with a scripted stick and checks when the dash
 * and dive cards appear, what they say and when they stay away. The session tests start a chapter
 * stage, take the prompts from the panel in its scene and step frames until a card shows or a
 * limit runs out. Dispose then resets the game's statics, so one test's session does not leak into
 * the next.
 */
using System.Numerics;
using Oru;
using Oru.Simulation;

namespace Zorbel.Game.Tests.Battle;

/// <summary>The first fight of chapter 1 teaches the dash and the dive, each card when it matters, and lets it be put away.</summary>
public class FightPromptsTests : IDisposable
{
    const float DT = 1f / 60f;

    public void Dispose() => GameStatics.Reset();

    static FightPrompts Prompts(GameSession session) =>
        session.Scene.FindObjectOfType<ChapterInGamePnl>()!.prompts!;

    static bool CardShown(FightPrompts p) => p.card!.ActiveInHierarchy;

    [Fact]
    public void Steering_near_the_opponent_asks_for_the_release_the_dash_clears_it_and_the_dive_card_follows_until_dismissed()
    {
        using var session = new GameSession(seed: 4);
        Assert.True(session.StartChapterStage(1, 1));
        var prompts = Prompts(session);
        Assert.False(CardShown(prompts));
        var hero = session.Game.chapterHero!;
        // Steers right for at most 180 frames, 3 seconds, and stops at the first card; if none
        // comes, the next assert fails instead of the loop hanging.
        for (int i = 0; i < 180 && prompts.Shown == null; i++) session.Frame(DT, Vector2.UnitX);
        Assert.Equal(FightPrompts.DASH, prompts.Shown);
        Assert.True(CardShown(prompts));
        Assert.Equal(FightPrompts.DASH, prompts.titleTxt!.Text);
        Assert.Contains("then let go", prompts.bodyTxt!.Text);

        bool dashed = false;
        // Frames without a stick argument let go of it. The flag gathers over all ten, because the
        // boost need not last until the tenth.
        for (int i = 0; i < 10; i++)
        {
            session.Frame(DT);
            dashed |= hero._actorState == ActorState.BOOST;
        }
        Assert.True(dashed);
        Assert.Null(prompts.Shown);
        for (int i = 0; i < 90 && prompts.Shown == null; i++) session.Frame(DT);
        Assert.Equal(FightPrompts.DIVE, prompts.Shown);
        // Played on a pad, so the card names the stick.
        Assert.Contains("the left stick down", prompts.bodyTxt!.Text);

        session.Click(FightPrompts.CLOSE_BUTTON);
        Assert.Null(prompts.Shown);
        Assert.Equal(FightPrompts.Step.Done, prompts.step);
        // Three rounds of 30 frames steering and 10 released repeat the gesture the dash card
        // teaches, so a dismissed lesson has every chance to come back.
        for (int i = 0; i < 120; i++) session.Frame(DT, i % 40 < 30 ? Vector2.UnitX : Vector2.Zero);
        Assert.False(CardShown(prompts));
    }

    [Theory]
    [InlineData(Zorbel.Platform.Input.InputDevice.Keyboard, "W or ↑, then S or ↓")]
    [InlineData(Zorbel.Platform.Input.InputDevice.Gamepad, "the left stick up, then the left stick down")]
    public void The_cards_name_the_keys_that_rise_and_dive(Zorbel.Platform.Input.InputDevice device, string expected)
    {
        Assert.Equal(expected, BindingHint.Build("{Rise}, then {Dive}", GameActions.NewBindings(), device));
    }

    [Theory]
    [InlineData(1, 2, false)]
    [InlineData(1, 1, true)]
    public void Only_the_first_fight_coaches(int chapter, int stage, bool clearedFirst)
    {
        using var session = new GameSession(seed: 4);
        if (clearedFirst) session.Game.profile.gameData.GetClearedChapters().Add(1);
        if (stage > 1) session.Game.profile.gameData.GetUnlockedChapters().Add(chapter);
        Assert.True(session.StartChapterStage(chapter, stage));
        var prompts = Prompts(session);
        // 240 frames, 4 seconds, outlast the 180 the teaching test allows, so a missing card is
        // not merely a late one.
        for (int i = 0; i < 240; i++) session.Frame(DT, Vector2.UnitX);
        Assert.Null(prompts.Shown);
    }
}

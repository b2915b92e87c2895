using Oru;
using Oru.Replays;
using Oru.Simulation;
using Zorbel.Platform.Input;
using Zorbel.Platform.UI;

namespace Zorbel.Game.Tests.Replays;

/// <summary>
/// The knock-out shown again before the result, in a watched scene: time stands still, the screens
/// step aside for the "REPLAY" label, Confirm skips it, and the fight's poses are as they were after.
/// </summary>
public class KoReplayTests : IDisposable
{
    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// Both conditions are in place before the stage starts. The caller owns the returned session
    /// and has to dispose it.
    /// </summary>
    static GameSession FightToTheEnd(bool watched, bool preference = true)
    {
        var session = new GameSession(5);
        if (watched) session.Scene.Services.Set(new WatchedByPlayer());
        PlayerPreferencesFile.Current.KoReplay = preference;
        Assert.True(session.StartChapterStage(1, 1));
        var bot = new ChaseBot();
        var game = session.Game;
        // The cap is 60 * 180 = 10800 frames, three minutes of game time, so a fight that never
        // ends fails the assertion below instead of hanging.
        for (int i = 0; i < 60 * 180 && game.g_state == GameState.GS_IN_GAME; i++)
            session.Frame(1f / 60f, bot.Steer(game.chapterHero!, game.chapterOpponents, 1f / 60f));
        Assert.NotEqual(GameState.GS_IN_GAME, game.g_state);
        session.Host.RunFrame();
        return session;
    }

    static KoReplay Ko(GameSession s) => s.Scene.FindObjectOfType<KoReplay>()!;

    [Fact]
    public void A_knock_out_plays_again_until_confirm_and_leaves_the_fight_as_it_was()
    {
        using var session = FightToTheEnd(watched: true);
        var ko = Ko(session);
        Assert.True(ko.Playing);
        var hero = session.Game.chapterHero!.SceneObject.FindDescendant(RagdollBones.HEAD)!;
        var screens = UI.inst.GetComponent<UICanvas>()!;
        Assert.False(screens.enabled);
        Assert.True(UiQuery.IsShown(session.Scene, KoReplay.SKIP));

        // Frozen fight, moving pictures: the head is drawn where it was seconds ago.
        var now = session.Scene.Physics.Bodies.Where(b => b.SceneObject == hero).Select(b => b.position).Single();
        long steps = session.Scene.Time.StepCount;
        session.Host.RunFrames(60);
        Assert.Equal(steps, session.Scene.Time.StepCount);
        Assert.True(ko.Playing);
        Assert.NotEqual(now.X, hero.Position.X);

        session.Host.Script.PressKey(Key.Enter);
        session.Host.RunFrames(2);
        Assert.False(ko.Playing);
        Assert.True(screens.enabled);
        // Back where the body is (the drawn position is worked out from it, so to float rounding).
        Assert.Equal(now.X, hero.Position.X, 4);
        Assert.Equal(1f, session.Scene.Time.TimeScale);
        Assert.Null(session.Scene.Find("KoReplayOverlay"));
        Assert.True(UiQuery.IsShown(session.Scene, WatchReplayButton.NAME));
    }

    [Fact]
    public void The_knock_out_replays_what_the_fight_showed_before_the_blow_and_puts_it_back_after()
    {
        using var session = FightToTheEnd(watched: true);
        var ko = Ko(session);
        Assert.True(ko.Playing);
        var downed = ko.LastDown!;
        Assert.True(downed.IsDead());
        // Hidden at this moment, so looked for among every object.
        static IEnumerable<Zorbel.Platform.Core.SceneObject> All(Zorbel.Platform.Core.SceneObject o) => o.Children.SelectMany(All).Prepend(o);
        var grave = session.Scene.Roots.SelectMany(All).Single(o => o.IsAlive && o.GetComponent<Grave>() != null);
        var part = downed.ActorParts.First(p => !p.useMyColor).GetComponent<Zorbel.Platform.Rendering.ShapeRenderer>()!;
        var blood = session.Scene.Find(AttackComponent.BLOOD)!.GetComponent<Zorbel.Platform.Rendering.ParticleEmitter>()!;
        var graveAt = grave.Position;
        // Seconds before the blow: in its own colour, no grave yet.
        Assert.Equal(1f, part.color.a);
        Assert.False(grave.ActiveSelf);

        bool bled = false, graveBack = false, faded = false;
        for (int i = 0; i < 60 * 10 && ko.Playing; i++)
        {
            session.Host.RunFrame();
            bled |= blood.isPlaying;
            if (grave.ActiveSelf) graveBack = true;
            if (part.color.a < 1f) faded = true;
        }
        Assert.False(ko.Playing);
        // The blow came again: its blood, then the grave and the knock-out's fade from its step on.
        Assert.True(bled && graveBack && faded, $"blood {bled}, grave {graveBack}, fade {faded}");
        Assert.True(grave.ActiveSelf);
        Assert.Equal(graveAt, grave.Position);
        Assert.Equal(downed.color.a, part.color.a, 3);
        Assert.True(downed.color.a < 1f);
    }

    [Fact]
    public void The_replay_of_a_fight_with_its_knock_out_shown_still_plays_back_in_step()
    {
        Replay recorded;
        using (var session = FightToTheEnd(watched: true))
        {
            // Watched to its end this time.
            session.Host.RunUntil(() => !Ko(session).Playing, 60 * 20);
            session.Host.RunFrames(30);
            // Read after the showing has ended, so anything the showing added to the record would
            // disturb the playback below.
            recorded = FightRecorder.Of(session.Scene)!.Replay;
        }
        GameStatics.Reset();
        using var playback = new GameSession(77);
        // The seed differs from the recorded fight's 5, so a match has to come from the record
        // itself.
        var player = ReplayStage.Enter(playback.Scene, recorded);
        while (player.NextFrameTime is float dt) playback.Host.RunFrame(dt);
        Assert.Null(player.MismatchStep);
        // A null MismatchStep would also result from comparing nothing, so the number of hashes
        // checked must equal the number recorded.
        Assert.Equal(recorded.Hashes.Count, player.HashesChecked);
    }

    /// <summary>
    /// Each row removes one of the two conditions and keeps the other, so either one missing is
    /// enough to prevent the showing.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void No_second_showing_unwatched_or_when_turned_off(bool watched, bool preference)
    {
        using var session = FightToTheEnd(watched, preference);
        Assert.False(Ko(session).Playing);
        Assert.True(UI.inst.GetComponent<UICanvas>()!.enabled);
    }
}

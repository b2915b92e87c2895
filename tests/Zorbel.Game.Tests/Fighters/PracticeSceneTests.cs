/*
 * Runs the room that PracticeScene builds in a headless Scene, ticked by hand at 60 frames a
 * second, and checks what a player would notice there. Each test activates its own Scene,
 * constructs the room in it and registers an InputSnapshot, then ticks. Fighters are told apart by
 * Joystick: the hero has one, a partner has null. The game keeps static state such as
 * Oru.Game.inst, so Dispose resets it after each test.
 */
using Oru;
using Zorbel.Platform.Core;
using Zorbel.Platform.Input;

namespace Zorbel.Game.Tests.Fighters;

public class PracticeSceneTests : IDisposable
{
    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void The_practice_room_has_a_steered_hero_and_a_sleeping_partner_that_k_knocks_out()
    {
        var scene = new Scene(3);
        scene.MakeActive();
        scene.Construct(() => PracticeScene.Build(scene));
        var input = new Zorbel.Platform.Input.InputSnapshot();
        scene.Services.Set(input);
        // Half a second of game time, after which the hero must be READY while the partner still
        // sleeps.
        for (int i = 0; i < 30; i++) scene.Tick(1 / 60f);
        var fighters = scene.FindObjectsOfType<Character>();
        var hero = Assert.Single(fighters, f => f.Joystick != null);
        var partner = Assert.Single(fighters, f => f.Joystick == null);
        Assert.Equal(ActorState.READY, hero._actorState);
        Assert.Equal(ActorState.SLEEP, partner._actorState);
        // A key press is written between BeginFrame and EndFrame, and the tick that follows acts
        // on it.
        input.BeginFrame();
        input.SetKeyDown(Zorbel.Platform.Input.Key.K);
        input.EndFrame();
        scene.Tick(1 / 60f);
        Assert.True(partner.IsDead());
        Assert.Single(scene.FindObjectsWithTag("GRAVE_TG"));
    }

    [Fact]
    public void The_room_plays_on_the_players_bindings_so_a_rebound_key_knocks_out_and_the_old_one_does_nothing()
    {
        // The preferences are static and outlive a test, so they are reset before the rebind and
        // again in the finally block, even when an assertion fails.
        PlayerPreferencesFile.Reset();
        try
        {
            Assert.True(PlayerPreferencesFile.Current.Bindings.Rebind(GameActions.PracticeKnockOut, 0, Key.L).Done);
            var scene = new Scene(3);
            scene.MakeActive();
            scene.Construct(() => PracticeScene.Build(scene));
            var input = new InputSnapshot();
            scene.Services.Set(input);
            for (int i = 0; i < 30; i++) scene.Tick(1 / 60f);
            var partner = Assert.Single(scene.FindObjectsOfType<Character>(), f => f.Joystick == null);
            // The old key goes first, while the partner is still alive; after L has knocked it
            // out, K could prove nothing.
            foreach (var (key, dead) in new[] { (Key.K, false), (Key.L, true) })
            {
                input.BeginFrame();
                input.SetKeyDown(key);
                input.EndFrame();
                scene.Tick(1 / 60f);
                Assert.Equal(dead, partner.IsDead());
            }
        }
        finally
        {
            PlayerPreferencesFile.Reset();
        }
    }

    [Fact]
    public void A_hit_in_the_practice_room_slows_time_and_it_recovers()
    {
        var scene = new Scene(3);
        scene.MakeActive();
        scene.Construct(() => PracticeScene.Build(scene));
        scene.Services.Set(new Zorbel.Platform.Input.InputSnapshot());
        scene.Tick(1 / 60f);
        // What a landed blow does.
        scene.Time.TimeScale = 0.05f;
        Oru.Game.inst.IsSlowMotion = true;
        // Four seconds of ticks, after which the scale must be exactly 1, not merely close to it.
        for (int i = 0; i < 60 * 4; i++) scene.Tick(1 / 60f);
        Assert.Equal(1f, scene.Time.TimeScale);
    }

    [Fact]
    public void More_partners_hang_apart_in_view_of_the_hero()
    {
        var scene = new Scene(3);
        scene.MakeActive();
        scene.Construct(() => PracticeScene.With(null, 5)(scene));
        scene.Services.Set(new Zorbel.Platform.Input.InputSnapshot());
        for (int i = 0; i < 30; i++) scene.Tick(1 / 60f);
        var fighters = scene.FindObjectsOfType<Character>();
        Assert.Equal(6, fighters.Count);
        var partners = fighters.Where(f => f.Joystick == null).ToList();
        Assert.All(partners, p => Assert.Equal(ActorState.SLEEP, p._actorState));
        // Sorting by X makes neighbours adjacent, so six fighters give five gaps, and none may be
        // under 1.5 or over 4.5.
        var xs = fighters.Select(f => f._actorBody!.Position.X).Order().ToArray();
        for (int i = 1; i < xs.Length; i++) Assert.InRange(xs[i] - xs[i - 1], 1.5f, 4.5f);
        // One partner too many is refused by With itself, before a scene is handed to the builder
        // it returns.
        Assert.Throws<ArgumentOutOfRangeException>(() => PracticeScene.With(null, PracticeScene.MAX_PARTNERS + 1));
    }
}

using Oru;
using Zorbel.Game.Tests.Screens;
using Zorbel.Platform.Core;

namespace Zorbel.Game.Tests.Arena;

using Game = Oru.Game;

/// <summary>Survival from the main menu: the count-down, the spawner's doors and timer, the run's end and its reward.</summary>
public class SurvivalModeTests : IDisposable
{
    readonly ScreensFixture _f = new();

    public void Dispose() => _f.Dispose();

    Game Game => _f.Game;

    SurvivalComp Spawner => Game.survivalComp!;

    void StartRun(int best = 0, int joystick = Profile.JOYSTICK_FLOAT)
    {
        // The profile is filled before Start, so that the game comes up with these values already
        // in place.
        _f.WithProfile(p =>
        {
            p.gameData.ftueCnt = 1;
            p.maxScore = best;
            p.joystick = joystick;
        }).Start();
        _f.Click("SurvivalPlayButton");
        Assert.Equal((GameMode.GM_SURVIVAL, GameState.GS_SURVIVAL_COOL_DOWN, nameof(SurvivalCoolDownPanel)), (Game.g_mode, Game.g_state, _f.Current));
        // The count-down gets at most 300 frames, five seconds at 60 a second; if it takes longer,
        // the message names the screen it stuck on.
        Assert.True(_f.Host.RunUntil(() => _f.Current == nameof(SurvivalInGamePanel), 60 * 5), $"still on {_f.Current}");
    }

    // The opponents stand where they came in and the hero stays out of reach: only the spawner acts.
    void Run(float seconds)
    {
        // Rounded, not cut off, so that float error can't drop a frame: 9.5 seconds give 570
        // frames and 0.7 give 42.
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            // Repeated before every frame because the spawner adds opponents as time runs; one
            // that arrives in a frame has its AI switched off before the next.
            foreach (var o in Spawner.generatedOpponents)
            {
                if (o.GetComponent<StickOruAI>() is { enabled: true } ai) ai.enabled = false;
            }
            // Topped up before each frame, so stray damage can't add up and end the run under a
            // long wait.
            Game.survivalHero!.hp = 10_000;
            _f.Host.RunFrame();
        }
    }

    /// <summary>
    /// Changes the state alone. The fallen one stays in generatedOpponents, so the counts in these
    /// tests are of opponents sent so far, not of those alive.
    /// </summary>
    static void Kill(Character c) => c._actorState = ActorState.DEAD;

    [Fact]
    public void Opponents_come_through_the_doors_every_ten_seconds_up_to_three_and_at_once_when_all_are_down()
    {
        StartRun();
        _f.Host.RunFrame();
        // The first comes at once, through a door that opens for it.
        Assert.Single(Spawner.generatedOpponents);
        Assert.Contains(Spawner.Doors, d => d.IsOpen);
        var first = Spawner.generatedOpponents[0];
        Assert.Contains(Spawner.Doors, d => MathF.Abs(d.SceneObject.Position.X - first._actorBody!.Position.X) < 0.5f);

        // Brackets the ten-second tick: 9.5 seconds stop short of it, and 0.7 more cross it at
        // about 10.2. The same pair is used again after the kill below.
        Run(9.5f);
        Assert.Single(Spawner.generatedOpponents);
        Run(0.7f);
        Assert.Equal(2, Spawner.generatedOpponents.Count);
        Run(10f);
        Assert.Equal(3, Spawner.generatedOpponents.Count);
        // Three alive: no spawn however long.
        Run(25f);
        Assert.Equal(3, Spawner.generatedOpponents.Count);

        // One down: the timer runs on from where it stood, a full tick away.
        Kill(Spawner.generatedOpponents[1]);
        Run(9.5f);
        Assert.Equal(3, Spawner.generatedOpponents.Count);
        Run(0.7f);
        // Four in the list, one of them dead, so three are alive again.
        Assert.Equal(4, Spawner.generatedOpponents.Count);

        // All down: the next one in the very next frame, and the timed one pushed a full tick on.
        foreach (var o in Spawner.generatedOpponents) Kill(o);
        _f.Host.RunFrame();
        Assert.Equal(5, Spawner.generatedOpponents.Count);
        // Just under ten seconds, because the spawn at once also restarted the timer in that
        // frame.
        Assert.InRange(Spawner.NextSpawnIn, 9.9f, 10f);
        // Five were sent and four killed; the newcomer is alive and isn't counted.
        Assert.Equal(4, Spawner.CountDeadOpponents());
        // Moving one from DEAD to TERMINATE leaves the count at 4, so both states count as fallen.
        Spawner.generatedOpponents[0]._actorState = ActorState.TERMINATE;
        Assert.Equal(4, Spawner.CountDeadOpponents());
    }

    [Theory]
    [InlineData(7, 5, "KILLED 7", "BEST SCORE 5", "+21", 7, true)]
    [InlineData(5, 5, "KILLED 5", "BEST SCORE 5", "+15", 5, false)]
    [InlineData(2, 5, "KILLED 2", "BEST SCORE 5", "+6", 5, false)]
    [InlineData(0, 0, "KILLED 0", "BEST SCORE 0", "+0", 0, false)]
    public void The_run_pays_three_stars_a_kill_once_and_keeps_the_best(int kills, int best, string killed, string shownBest, string reward, int storedBest, bool newBest)
    {
        StartRun(best);
        _f.Host.RunFrame();
        // Stand-ins for the run's kills, down already.
        for (int i = 0; i < kills; i++)
        {
            var o = _f.Scene.CreateObject("Fallen " + i).AddComponent<Character>();
            o._actorState = ActorState.DEAD;
            Spawner.generatedOpponents.Add(o);
        }
        int stars = Game.profile.gameData.skull;
        Game.survivalHero!.attacked(10_000);
        _f.Host.RunFrames(3);
        Assert.Equal((GameState.GS_SURVIVAL_COMPLETE_GAME, nameof(SurvivalCompletePanel)), (Game.g_state, _f.Current));
        Assert.Equal(killed, _f.Text("ScoreTxt").Text);
        Assert.Equal(shownBest, _f.Text("MaxScoreTxt").Text);
        Assert.Equal(reward, _f.Text("RewardTxt").Text);
        // The best line keeps the best before the run; a run beyond it says "NEW BEST".
        Assert.Equal(newBest, _f.Text(SurvivalCompletePanel.NEW_BEST).SceneObject.ActiveInHierarchy);
        // The one opponent the spawner had sent counts only if it fell.
        int n = Spawner.CountDeadOpponents();
        Assert.Equal(kills, n);
        Assert.Equal(stars + 3 * kills, Game.profile.gameData.skull);

        // Shown again for the same run, it pays nothing more.
        _f.Show(nameof(SurvivalCompletePanel), GameState.GS_SURVIVAL_COMPLETE_GAME);
        Assert.Equal(stars + 3 * kills, Game.profile.gameData.skull);
        Profile.ResetForTests();
        var saved = Profile.getProfile();
        Assert.Equal(storedBest, saved.maxScore);
        Assert.Equal(stars + 3 * kills, saved.gameData.skull);
    }

    [Fact]
    public void Another_run_replaces_the_arena_its_opponents_and_the_hero()
    {
        StartRun();
        // Long enough for one timed spawn after the first, so the replay has two opponents to
        // remove.
        Run(10.5f);
        var first = Spawner;
        // A copy, so that the old opponents can still be checked whatever the replay does to the
        // list.
        var opponents = first.generatedOpponents.ToList();
        var hero = Game.survivalHero!;
        Assert.Equal(2, opponents.Count);
        hero.hp = 1;
        hero.attacked(5);
        _f.Host.RunFrames(2);
        Assert.Equal(nameof(SurvivalCompletePanel), _f.Current);
        _f.Click(SurvivalCompletePanel.REPLAY_BUTTON);
        Assert.Equal((GameMode.GM_SURVIVAL, nameof(SurvivalCoolDownPanel)), (Game.g_mode, _f.Current));
        _f.Host.RunFrame();
        Assert.False(first.SceneObject.IsAlive);
        Assert.All(opponents, o => Assert.False(o.SceneObject.IsAlive));
        Assert.False(hero.SceneObject.IsAlive);
        Assert.NotSame(first, Game.survivalComp);
        // The new run is still in its count-down, and no opponent is sent before that ends.
        Assert.Empty(Game.survivalComp!.generatedOpponents);
        Assert.Single(_f.Scene.FindObjectsOfType<SurvivalComp>());
        // Templates carry a KRVActor too and have to be left out; what remains is the new hero
        // alone, as no opponent has come yet.
        Assert.Single(_f.Scene.FindObjectsOfType<KRVActor>(), a => !a.SceneObject.IsTemplate);
    }

    [Fact]
    public void The_camera_follows_the_heros_head_and_keeps_the_nearest_living_opponent_in_view()
    {
        StartRun();
        var camera = _f.Scene.Find(Zorbel.Platform.Rendering.Camera.MainCameraName)!;
        var follower = camera.GetComponent<SurvivalCameraFlower>()!;
        Run(1f);
        var first = Spawner.generatedOpponents[0];
        Assert.Same(first.SceneObject.FindChild("body"), follower.Target);
        Assert.True(Oru.Simulation.CameraWatch.InView(camera.GetComponent<Zorbel.Platform.Rendering.Camera>()!, first));

        // The fallen one is passed over for the next to come through a door.
        Kill(first);
        Run(0.1f);
        Assert.Equal(2, Spawner.generatedOpponents.Count);
        Assert.Same(Spawner.generatedOpponents[1].SceneObject.FindChild("body"), follower.Target);

        // With no opponent left at all the camera keeps to the hero and settles at the standing view.
        Spawner.enabled = false;
        Spawner.DestroyComp();
        Spawner.generatedOpponents.Clear();
        Run(3f);
        Assert.Same(Game.survivalHero!.SceneObject.FindChild("body"), follower.Target);
        Assert.Equal(60f, camera.GetComponent<Zorbel.Platform.Rendering.Camera>()!.fieldOfView);
        var head = Game.survivalHero.SceneObject.FindDescendant("Head")!.Position;
        // On the head, as far as the hall's walls let it: the hall is narrower than the view, which sits in its middle.
        var shown = follower.View!.Value.Clamp(new System.Numerics.Vector2(head.X, head.Y), ArenaView.HalfView(follower.camera!));
        Assert.InRange(camera.Position.X, shown.X - 0.3f, shown.X + 0.3f);
    }

    [Theory]
    [InlineData(Profile.JOYSTICK_FLOAT, "DynamicJoystick")]
    [InlineData(Profile.JOYSTICK_LEFT, "LeftJoystick")]
    [InlineData(Profile.JOYSTICK_RIGHT, "RightJoystick")]
    public void The_hero_takes_the_joystick_of_the_settings_and_only_that_one_shows(int setting, string shown)
    {
        StartRun(joystick: setting);
        var panel = _f.Panel<SurvivalInGamePanel>();
        var sticks = new Zorbel.Platform.UI.Joystick[] { panel.dynamicJoystick!, panel.leftJoystick!, panel.rightJoystick! };
        // Comparing the whole list of active sticks proves both that the right one shows and that
        // the other two don't.
        Assert.Equal([shown], sticks.Where(j => j.SceneObject.ActiveSelf).Select(j => j.SceneObject.Name));
        Assert.Equal(shown, Game.survivalHero!.Joystick!.SceneObject.Name);
        Assert.Empty(panel.opponentHps);
    }

    [Fact]
    public void Loose_weapons_beyond_four_are_cleared_the_oldest_first()
    {
        StartRun();
        var weapons = Oru.Systems.WeaponSystem.inst;
        // ToList is needed: Select is lazy, and without it each Assert.All below would create
        // seven more weapons. The index gives the order of age, so the first three of the seven
        // must go and the last four stay.
        var dropped = Enumerable.Range(0, 7).Select(i => weapons.RandomWeapon(new System.Numerics.Vector3(0.5f + 0.5f * i, 1f, 0f))).ToList();
        Run(0.1f);
        Assert.All(dropped.Take(3), w => Assert.True(w.IsDestroyed));
        Assert.All(dropped.Skip(3), w => Assert.False(w.IsDestroyed));
    }

    [Fact]
    public void The_survival_arenas_each_have_doors_and_opponents_of_their_own()
    {
        StartRun();
        var arenas = Game.worldData!.survivalList;
        // The comparison at the end needs two arenas, at indexes 0 and 1.
        Assert.True(arenas.Count >= 2);
        var sets = arenas.Select(a => a.GetComponent<SurvivalComp>()!).ToList();
        Assert.All(sets, s => Assert.NotEmpty(s.Doors));
        Assert.All(sets, s => Assert.NotEmpty(s.defOpponents));
        Assert.NotEqual(sets[0].defOpponents.Select(o => o.SceneObject.Name), sets[1].defOpponents.Select(o => o.SceneObject.Name));
    }
}

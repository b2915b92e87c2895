/*
 * Tests the game controller through whole frames of a simulated host: start-up states, profile
 * loading, the single-instance rule, slow motion and the day, night and snow look. Most tests load
 * the fixture's scene, run a few frames to finish start-up, change the profile or controller, then
 * run on and inspect the scene. Settings meant to act at start-up are written to the shared
 * profile before loading. Slow-motion tests watch the time scale frame by frame, since real and
 * scaled time drift apart there.
 */
using System.Numerics;
using Oru;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Zorbel.Game.Tests.GameCore;

using Game = Oru.Game;

public class GameControllerTests : IDisposable
{
    readonly GameSceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_first_two_gated_frames_lead_from_splash_through_loading_to_the_main_menu()
    {
        // Built by hand: nothing reports the scene loaded until the test says so.
        GameSceneFixture.Build(_f.Scene);
        for (int i = 0; i < 5; i++) _f.Host.RunFrame();
        // Five frames pass without progress, so the state machine waits for the load report and
        // not for a frame count.
        Assert.Equal(GameState.GS_SPLASH, _f.Game.g_state);

        _f.Scene.NotifyLoaded();
        var states = new List<GameState>();
        // The third frame shows that the main menu is a resting state and that the advance stops
        // there.
        for (int i = 0; i < 3; i++)
        {
            _f.Host.RunFrame();
            states.Add(_f.Game.g_state);
        }
        Assert.Equal([GameState.GS_LOADING, GameState.GS_MAIN_MENU, GameState.GS_MAIN_MENU], states);
        Assert.Equal(GameMode.GM_CHAPTER, _f.Game.g_mode);
        Assert.Null(UI.inst.curScreen);
    }

    [Fact]
    public void An_arena_start_without_its_screen_fails_after_the_state_is_written()
    {
        _f.Load();
        _f.Host.RunFrames(3);
        // Writing the state directly makes the next frame run the arena start, which asks for a
        // screen that this scene lacks.
        _f.Game.g_state = GameState.GS_PVP_INIT;
        var e = Assert.Throws<MissingComponentException>(() => _f.Host.RunFrame());
        Assert.Equal("No Screen name:PVPCoolDownPanel", e.Message);
        // The new state is stored before the screen switch throws, and it is not rolled back.
        Assert.Equal(GameState.GS_PVP_COOL_DOWN, _f.Game.g_state);
    }

    [Fact]
    public void The_controller_loads_the_profile_when_created_and_saves_a_new_one_when_there_is_none()
    {
        // Precondition: with a profile file already on disk, the check after loading would prove
        // nothing.
        Assert.False(File.Exists(KRVProfile.FilePath));
        _f.Load();
        Assert.Same(Profile.getProfile(), _f.Game.profile);
        Assert.True(File.Exists(KRVProfile.FilePath));
        Assert.True(_f.Game.SceneObject.SurvivesSceneLoad);
    }

    [Fact]
    public void A_second_controller_is_destroyed_and_the_first_stays_the_instance()
    {
        var log = new List<string>();
        // The log sink is global, so the previous one is kept and put back in the finally block
        // even if loading throws.
        var sink = EngineLog.Redirect(log.Add);
        try
        {
            _f.Load(scene => scene.CreateObject("Game 2").AddComponent<Game>());
        }
        finally
        {
            EngineLog.Redirect(sink);
        }
        var first = _f.Game;
        // Gives the duplicate's destruction time to take effect and lets the surviving controller
        // reach the main menu.
        _f.Host.RunFrames(2);
        Assert.Same(first, Game.inst);
        Assert.Null(_f.Scene.Find("Game 2"));
        Assert.Equal(GameState.GS_MAIN_MENU, first.g_state);
        // The controller registers itself when created; the second one's registration fails.
        Assert.Same(first, KRVDIContainer.container.GetDependency<Game>());
        Assert.Contains("[error] Object of this type already exists in the dependency container", log);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Start_up_applies_the_profile_sound_and_music_switches(bool musicOn, bool soundOn)
    {
        // This is the same instance that the controller picks up on loading, so the switches must
        // be set before Load.
        var profile = Profile.getProfile();
        profile.musicOn = musicOn;
        profile.soundOn = soundOn;
        _f.Load();
        _f.Host.RunFrame();
        Assert.Equal(musicOn, KRVAudio.inst.isMusicOn);
        Assert.Equal(soundOn, KRVAudio.inst.isAudioOn);
        // With music off, either a missing clip or a silent device satisfies the check; with music
        // on, both a clip and playback are needed.
        Assert.Equal(musicOn, KRVAudio.inst.music.clip != null && _f.Host.Audio.IsMusicPlaying);
    }

    // ---- slow motion ----

    sealed record Timeline(double RealSeconds, float Peak, List<float> Scales);

    /// <summary>
    /// Imitates a hit by lowering the time scale and raising the flag, then records the scale after
    /// each frame until it is back at 1. The cap of 600 frames, 10 real seconds, ends the loop if
    /// recovery never comes. Peak is the highest scale seen below 1, so it leaves out the final
    /// jump.
    /// </summary>
    Timeline SlowMotionFromHit(int maxFrames = 600)
    {
        _f.Scene.Time.TimeScale = 0.05f;
        _f.Game.IsSlowMotion = true;
        var scales = new List<float>();
        // Real time is measured because scaled time nearly stands still during the effect.
        double start = _f.Scene.Time.RealTime;
        for (int i = 0; i < maxFrames && _f.Scene.Time.TimeScale < 1f; i++)
        {
            _f.Host.RunFrame(1f / 60f);
            scales.Add(_f.Scene.Time.TimeScale);
        }
        var before = scales.Where(s => s < 1f).ToList();
        return new Timeline(_f.Scene.Time.RealTime - start, before.Count > 0 ? before.Max() : 0f, scales);
    }

    [Fact]
    public void A_first_hit_slows_time_to_a_crawl_that_climbs_in_hundredths_then_snaps_back()
    {
        _f.Load();
        _f.Host.RunFrames(3);
        var t = SlowMotionFromHit();

        Assert.Equal(1f, _f.Scene.Time.TimeScale);
        Assert.InRange(t.RealSeconds, 2.30, 2.40);
        Assert.InRange(t.Peak, 0.19f, 0.21f);
        // Differences between neighbouring frames, without those where nothing changed. Scales of
        // 0.05, 0.05, 0.06 leave one step of 0.01. The last difference is the snap from about 0.2
        // to 1, so it is skipped in the next check.
        var steps = t.Scales.Zip(t.Scales.Skip(1), (a, b) => b - a).Where(d => d != 0f).ToList();
        Assert.All(steps.SkipLast(1), d => Assert.Equal(0.01f, d, 0.0001f));

        // Once at 1, the running timers change nothing.
        _f.Host.RunFrames(120);
        Assert.Equal(1f, _f.Scene.Time.TimeScale);
    }

    [Fact]
    public void A_later_hit_ends_at_the_duration_timers_next_expiry()
    {
        _f.Load();
        _f.Host.RunFrames(3);
        SlowMotionFromHit();
        // Frames at normal speed let the duration timer run on, so the second hit falls somewhere
        // inside its period.
        _f.Host.RunFrames(7);
        double scaledBefore = _f.Scene.Time.Time;
        SlowMotionFromHit();
        Assert.Equal(1f, _f.Scene.Time.TimeScale);
        // The timer is not restarted by a hit, so the effect lasts for whatever is left of the
        // 0.25 s period, counted in scaled time. The extra 0.001 absorbs rounding.
        Assert.InRange(_f.Scene.Time.Time - scaledBefore, 0, 0.25 + 0.001);
    }

    [Fact]
    public void Without_a_hit_a_slowed_time_scale_is_left_alone()
    {
        _f.Load();
        _f.Host.RunFrames(3);
        // The scale is lowered but IsSlowMotion is not set, so the timers must not touch a
        // slowdown that something else caused.
        _f.Scene.Time.TimeScale = 0.05f;
        _f.Host.RunFrames(300);
        Assert.Equal(0.05f, _f.Scene.Time.TimeScale);
    }

    // ---- the arena's look ----

    static void Arena(Scene scene)
    {
        // The cases differ in tag, activity and the keepColor flag, where null means that the
        // shape gets no KRVObstacle component at all.
        Shape(scene, "Plain obstacle", "OBSTACLE_TG", null);
        Shape(scene, "Loose obstacle", "OBSTACLE_TG", false);
        Shape(scene, "Kept obstacle", "OBSTACLE_TG", true);
        Shape(scene, "Ground", GameTags.GROUND_TG, null);
        Shape(scene, "Hidden obstacle", "OBSTACLE_TG", null).SetActive(false);
        Shape(scene, "Scenery", "Untagged", null);
    }

    static readonly Color Template = new(0.9f, 0.1f, 0.1f);

    static SceneObject Shape(Scene scene, string name, string tag, bool? keepColor)
    {
        var obj = scene.CreateObject(name);
        obj.Tag = tag;
        obj.AddComponent(ShapeRenderer.Box(Vector2.One, Template));
        if (keepColor is bool keep) obj.AddComponent(new KRVObstacle { keepColor = keep });
        return obj;
    }

    /// <summary>
    /// Looks through the roots so that the inactive obstacle is found too; Single fails on a
    /// missing or repeated name.
    /// </summary>
    Color ColorOf(string name) =>
        _f.Scene.Roots.Single(o => o.Name == name).GetComponent<ShapeRenderer>()!.color;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Day_or_night_recolours_obstacles_and_ground_unless_an_obstacle_keeps_its_colour(bool day)
    {
        Profile.getProfile().isDayMode = day;
        _f.Load(Arena);
        _f.Host.RunFrame();
        var look = day ? GameSceneFixture.Day : GameSceneFixture.Night;

        Assert.Equal(look.Background, _f.Camera.backgroundColor);
        Assert.Equal(look.Obstacle, ColorOf("Plain obstacle"));
        Assert.Equal(look.Obstacle, ColorOf("Loose obstacle"));
        // The ground has no colour of its own in a look; it takes the obstacle colour.
        Assert.Equal(look.Obstacle, ColorOf("Ground"));
        Assert.Equal(Template, ColorOf("Kept obstacle"));
        // Inactive objects are passed over, so an obstacle that is shown later still has its old
        // colour until the look is applied again.
        Assert.Equal(Template, ColorOf("Hidden obstacle"));
        Assert.Equal(Template, ColorOf("Scenery"));
    }

    [Fact]
    public void Switching_the_look_later_recolours_at_once()
    {
        _f.Load(Arena);
        _f.Host.RunFrame();
        // RenderEnvMode reads the profile when called, so the flag has to be set first.
        _f.Game.profile.isDayMode = true;
        _f.Game.RenderEnvMode();
        Assert.Equal(GameSceneFixture.Day.Background, _f.Camera.backgroundColor);
        Assert.Equal(GameSceneFixture.Day.Obstacle, ColorOf("Ground"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Snow_follows_the_profile_at_start_and_when_toggled(bool snowAtStart)
    {
        Profile.getProfile().isSnow = snowAtStart;
        _f.Load();
        _f.Host.RunFrame();
        // Starts with the value already in force, then flips it and flips it back. The first pass
        // shows that ToggleSnow applies the profile's value instead of inverting the current
        // state.
        foreach (bool on in new[] { snowAtStart, !snowAtStart, snowAtStart })
        {
            _f.Game.profile.isSnow = on;
            _f.Game.ToggleSnow();
            _f.Host.RunFrame();
            var ps = _f.Snow.GetComponent<ParticleEmitter>()!;
            Assert.Equal(on, _f.Snow.ActiveSelf);
            // Activity alone is not enough: the emitter must also restart each time snow comes
            // back.
            Assert.Equal(on, ps.isPlaying);
        }
    }

    [Fact]
    public void Without_the_main_camera_the_look_cannot_be_applied()
    {
        _f.Load();
        _f.Host.RunFrame();
        // The camera is looked up by name at call time, so renaming it after start-up is enough to
        // make both calls fail. Keep the name if the camera object is ever rebuilt.
        _f.Scene.Find(Camera.MainCameraName)!.Name = "Other Camera";
        Assert.Throws<NullReferenceException>(() => _f.Game.RenderEnvMode());
        Assert.Throws<NullReferenceException>(() => _f.Game.ToggleSnow());
    }
}

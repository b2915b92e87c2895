/*
 * Covers the framework's basics: the gate that holds back updates until a scene is loaded, the
 * countdown, the singletons and the log switch. Small probe components run inside a real scene,
 * and each test drives them by ticking it with chosen frame lengths. The loaded flag, the
 * singleton slots and the log are static, so the tests must put them back for whatever runs next.
 */
using Karvo;
using Zorbel.Platform.Core;

namespace Zorbel.Game.Tests.Framework;

public class FrameworkCoreTests : IDisposable
{
    public FrameworkCoreTests() => KRVGame.isSceenLoaded = false;

    public void Dispose() => KRVGame.isSceenLoaded = false;

    /// <summary>
    /// Counts each gated hook separately, so a test can see that start ran while updates were held
    /// back.
    /// </summary>
    sealed class GateProbe : KRVBehavior
    {
        public int Starts, Updates, Fixed;
        protected override void KRVStart() => Starts++;
        protected override void KRVUpdate() => Updates++;
        protected override void KRVFixedUpdate() => Fixed++;
    }

    sealed class TestGame : KRVGame
    {
        /// <summary>
        /// Passes the scene's loaded event on to the framework. Without this subscription nothing
        /// here would open the gate after a load.
        /// </summary>
        protected override void OnCreate() => Scene.SceneLoaded += s => SceneLoadNotify(s, 0);
        protected override void KRVStart() { }
        protected override void KRVUpdate() { }
        protected override void KRVFixedUpdate() { }
    }

    [Fact]
    public void The_gate_holds_back_updates_until_the_scene_reports_loaded_and_again_after_a_reload()
    {
        var scene = new Scene(1);
        var game = scene.CreateObject("game").AddComponent<TestGame>();
        // The game and the probe must outlive the reload: the game to hear the next loaded notice,
        // the probe to keep its counts. The "hand" object is left unmarked and is destroyed by it.
        game.SceneObject.MarkSurviveSceneLoad();
        var probe = scene.CreateObject("probe").AddComponent<GateProbe>();
        probe.SceneObject.MarkSurviveSceneLoad();
        scene.Load(s => s.CreateObject("level"));

        // Without the loaded notice: start, but no updates.
        KRVGame.isSceenLoaded = false;
        var hand = scene.CreateObject("hand").AddComponent<GateProbe>();
        scene.Tick(0.02f);   // the pending notice opens the gate at the start of this frame
        Assert.True(KRVGame.sceneLoaded());
        Assert.Equal((1, 1, 1), (probe.Starts, probe.Updates, probe.Fixed));

        game.loadScene();
        Assert.False(KRVGame.isSceenLoaded);
        scene.Tick(0.02f);   // reload happens at the end of this frame: no updates in it
        Assert.Equal((1, 1, 1), (probe.Starts, probe.Updates, probe.Fixed));
        scene.Tick(0.02f);   // the new scene reports loaded at the start of this frame
        Assert.Equal((1, 2, 2), (probe.Starts, probe.Updates, probe.Fixed));
        Assert.True(hand.IsDestroyed);
    }

    [Fact]
    public void A_countdown_expires_on_the_poll_that_crosses_zero_and_restarts_at_full_length()
    {
        var scene = new Scene(1);
        var timer = new KRVCount(0.25f);
        var results = new List<bool>();
        scene.CreateObject("poller").AddComponent(new Poller(() => results.Add(timer.expire())));
        scene.Time.MaxStepsPerFrame = 100;
        for (int i = 0; i < 6; i++) scene.Tick(0.1f);
        // With 0.25 s and polls of 0.1 s, the rest goes 0.15, 0.05, -0.05: the third poll expires.
        // The count restarts at 0.25, so the sixth expires too.
        Assert.Equal([false, false, true, false, false, true], results);
        // A restart sets the full length; the 0.05 s of overshoot is not carried over.
        Assert.Equal(0.25f, timer.Remaining, 5);
    }

    [Theory]
    [InlineData(0.1f, 0.1f, true)]     // exactly zero counts as expired
    [InlineData(0.1f, 0.05f, false)]
    public void Zero_remaining_counts_as_expired(float length, float frame, bool expected)
    {
        var scene = new Scene(1);
        var timer = new KRVCount(length);
        bool? first = null;
        // Only the first poll is kept; later ones cannot overwrite it.
        scene.CreateObject("p").AddComponent(new Poller(() => first ??= timer.expire()));
        scene.Tick(frame);
        Assert.Equal(expected, first);
    }

    [Fact]
    public void Polling_twice_a_frame_runs_twice_as_fast_and_slow_motion_stretches_real_time()
    {
        var scene = new Scene(1);
        var once = new KRVCount(0.25f);
        var twice = new KRVCount(0.25f);
        int onceAt = 0, twiceAt = 0;
        scene.CreateObject("p").AddComponent(new Poller(() =>
        {
            // FrameCount is still 0 during the first frame, so one is added to number frames from
            // 1.
            int frame = (int)scene.Time.FrameCount + 1;
            if (once.expire() && onceAt == 0) onceAt = frame;
            // Each call to expire takes a frame's time off the count, so two calls drain it twice
            // as fast. Twelve polls take 0.24 s, and the 13th is the first call of frame 7.
            if ((twice.expire() || twice.expire()) && twiceAt == 0) twiceAt = frame;
        }));
        for (int i = 0; i < 20; i++) scene.Tick(0.02f);
        Assert.Equal(13, onceAt);    // 0.25 s at 0.02 s a poll: the 13th poll crosses zero
        Assert.Equal(7, twiceAt);    // two polls a frame: the 13th poll falls in frame 7

        var slow = new Scene(1);
        slow.Time.TimeScale = 0.05f;
        var timer = new KRVCount(0.25f);
        int framesUntil = 0;
        bool fired = false;
        slow.CreateObject("p").AddComponent(new Poller(() => fired |= timer.expire()));
        // The timer counts scaled time: 0.25 s at a scale of 0.05 needs 5 s of real frames, about
        // 300. The cap of 10000 keeps a timer that never fires from hanging the test.
        while (!fired && framesUntil < 10000)
        {
            slow.Tick(1f / 60f);
            framesUntil++;
        }
        Assert.InRange(framesUntil / 60f, 4.98f, 5.02f);
    }

    /// <summary>Polls an action in the frame hook.</summary>
    sealed class Poller(Action poll) : Component
    {
        protected override void OnUpdate() => poll();
    }

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(0.4f, 0)]
    public void RoundInt_rounds_half_to_even(float remaining, int expected)
    {
        _ = new Scene(1);
        // Halves go to the even neighbour: 2.5 gives 2, while 3.5 gives 4.
        Assert.Equal(expected, new KRVCount(remaining).roundInt());
    }

    sealed class Solo : Component
    {
        /// <summary>
        /// Solo has a slot of its own, passed by reference so that Claim can fill it, unlike the
        /// KRVSingleton family with its single common slot.
        /// </summary>
        public static Solo? inst;
        protected override void OnCreate() => SceneSingleton.Claim(ref inst, this);
    }

    sealed class SharedA : KRVSingleton { }

    sealed class SharedB : KRVSingleton { }

    [Fact]
    public void A_later_singleton_is_destroyed_and_the_next_takes_over_once_the_first_is_gone()
    {
        var scene = new Scene(1);
        var first = scene.CreateObject("first").AddComponent<Solo>();
        var second = scene.CreateObject("second").AddComponent<Solo>();
        scene.Tick(0.02f);
        Assert.Same(first, Solo.inst);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.True(first.SceneObject.SurvivesSceneLoad);

        first.SceneObject.Destroy();
        // The tick lets the destruction take effect, so that the slot is free when the third one
        // claims it.
        scene.Tick(0.02f);
        var third = scene.CreateObject("third").AddComponent<Solo>();
        Assert.Same(third, Solo.inst);
    }

    [Fact]
    public void The_framework_singleton_slot_is_shared_by_the_whole_family()
    {
        var scene = new Scene(1);
        var a = scene.CreateObject("a").AddComponent<SharedA>();
        var b = scene.CreateObject("b").AddComponent<SharedB>();
        scene.Tick(0.02f);
        Assert.Same(a, KRVSingleton.GetInst<SharedA>());
        Assert.True(b.SceneObject.IsDestroyed);
        // The slot holds the SharedA, so asking for a SharedB fails on the cast instead of
        // returning null.
        Assert.Throws<InvalidCastException>(() => KRVSingleton.GetInst<SharedB>());

        // Free the shared slot so later tests' content singleton can claim it.
        a.SceneObject.Destroy();
        scene.Tick(0.02f);
        Assert.Null(KRVSingleton.GetInst<SharedA>());

        // Leave the shared slot empty: a later test's game asks it for its WorldData.
        a.SceneObject.Destroy();
        scene.Tick(0.02f);
        Assert.Null(KRVSingleton.GetInst<SharedA>());
    }

    [Fact]
    public void The_log_is_silent_until_enabled()
    {
        var lines = new List<string>();
        var old = EngineLog.Redirect(lines.Add);
        try
        {
            KRVLog.log("quiet");
            KRVLog.enable();
            KRVLog.log("loud");
            KRVLog.disable();
            KRVLog.log("quiet again");
        }
        finally
        {
            // Done in a finally block, so that a failure above leaves neither the redirected sink
            // nor the enabled log to other tests.
            EngineLog.Redirect(old);
            KRVLog.disable();
        }
        Assert.Equal(["[info] loud"], lines);
    }
}

using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Oru.Replays;

/// <summary>
/// Records the fight it was set up for, or plays a recorded one back: the fight's tape head, which
/// keeps the steps, frames and human sides and hands them to its recording
/// (<see cref="FightRecording"/>, which writes finished fights to the <see cref="ReplayLibrary"/>)
/// or to its playback (<see cref="FightPlayback"/>).
/// <para>
/// A fight's set-up calls <see cref="Begin"/> before it makes its fighters. That starts the fight
/// from a known point (its own random seed, a fresh step phase, normal time and default gravity)
/// and puts this component in the frame order after the screens and before the fighters: at each
/// physics step it sees each human-steered fighter's stick before the fighter reads it, and at
/// each frame it sees the state and time scale the screens left. Recording keeps those; playing
/// gives them back at the same points, so the fight runs again step for step. Every second of
/// game time the physics state is hashed, to find where a playback drifts.
/// </para>
/// </summary>
public sealed class FightRecorder : Component
{
    readonly List<Character> _humans = new();
    readonly StateHash _hash = new();
    FightRecording? _recording;
    FightPlayback? _playback;
    int _step;
    int _frame;
    int _stepsThisFrame;

    public Replay Replay { get; private set; } = null!;

    /// <summary>True when this plays a recorded fight back.</summary>
    public bool Playing => _playback != null;

    /// <summary>Physics steps seen so far.</summary>
    public int Step => _step;

    /// <summary>Frames seen so far.</summary>
    public int Frame => _frame;

    /// <summary>Playing: every recorded frame has been played.</summary>
    public bool Finished => Playing && _frame >= Replay.Frames.Count;

    /// <summary>Playing: hashes compared so far, and the step of the first that differed (null while all match).</summary>
    public int HashesChecked => _playback?.HashesChecked ?? 0;

    public int? MismatchStep => _playback?.MismatchStep;

    /// <summary>The file this fight was last written to.</summary>
    public string? LastSaved => _recording?.LastSaved;

    /// <summary>The recorder of the running fight in <paramref name="scene"/>, if any.</summary>
    public static FightRecorder? Of(Scene scene) =>
        scene.Services.Get<FightRecorder>() is { IsDestroyed: false } recorder && recorder.SceneObject.IsAlive ? recorder : null;

    /// <summary>True while <paramref name="scene"/> plays a replay back: the screens then leave the fight's moves to it.</summary>
    public static bool IsPlaying(Scene scene) => scene.Services.Get<ReplayPlayback>() != null;

    /// <summary>
    /// Starts a fight's record (or its playback, when the scene holds a <see cref="ReplayPlayback"/>).
    /// Call it in the set-up after the old fight is cleaned and before any fighter is made; then
    /// name the human-steered fighters with <see cref="AddHuman"/>, in a fixed order.
    /// </summary>
    public static FightRecorder Begin(Scene scene, GameMode mode, int chapterId, int stage, string arena, int sides)
    {
        var playback = scene.Services.Get<ReplayPlayback>();
        var game = Game.inst;
        int seed = playback?.Replay.Header.Seed ?? scene.Random.Range(1, int.MaxValue);
        scene.Random.Reseed(seed);
        scene.Time.ResetStepPhase();
        scene.Time.TimeScale = 1f;
        game.IsSlowMotion = false;
        // Offline fights take their settings from the profile and the preferences, as before.
        game.Match = null;
        // The fight screen applies the player's gravity when it shows; until then every fight starts alike.
        scene.Physics.Gravity = PhysicsWorld.DefaultGravity;
        // A world that has held other fights orders new contacts otherwise than a fresh one would.
        if (!scene.Physics.Renew()) EngineLog.Warning("A body outlived the arena's clean-up; this fight's replay may drift.");

        var recorder = Make(scene, playback);
        if (playback != null) return recorder;
        var profile = game.profile;
        var replay = new Replay(new ReplayHeader
        {
            GameVersion = ReplayIdentity.GameVersion,
            ContentHash = ReplayIdentity.ContentHash,
            Mode = mode,
            ChapterId = chapterId,
            Stage = stage,
            Arena = arena,
            Seed = seed,
            HeroLevel = profile.gameData.level,
            Gravity = profile.gravity,
            Hard = profile.isHard,
        }, sides);
        recorder.Record(new FightRecording(replay));
        return recorder;
    }

    /// <summary>
    /// Starts the record (or playback) of a fight that starts straight from its match settings and
    /// may be rewound (online play): <paramref name="header"/> names them. Only the recorder and the
    /// knock-out replay are made here; the fight's set-up itself (seed, time, physics, gravity) is
    /// the caller's, the same whether it is played or played back. Call it before any fighter is
    /// made, then <see cref="AddHuman"/> the left and then the right hero. Nothing is saved by
    /// itself: the driver keeps the confirmed frames (<see cref="Kept"/>), and a rewind tells this
    /// record (<see cref="Rewound"/>).
    /// </summary>
    public static FightRecorder BeginFromMatch(Scene scene, ReplayHeader header)
    {
        if (header.Match == null) throw new ArgumentException("the header holds no match settings", nameof(header));
        var playback = scene.Services.Get<ReplayPlayback>();
        var recorder = Make(scene, playback);
        recorder._firstStep = scene.Time.StepCount;
        if (playback == null) recorder.Record(new FightRecording(new Replay(header, ReplayFile.SidesOf(header.Mode))) { SavesItself = false });
        return recorder;
    }

    /// <summary>The knock-out replay, the recorder and the fight's numbers, made in that order; set to play <paramref name="playback"/> when given.</summary>
    static FightRecorder Make(Scene scene, ReplayPlayback? playback)
    {
        // Before the recorder, so the time scale it sets is the one recorded.
        scene.CreateObject(nameof(KoReplay)).AddComponent<KoReplay>();
        var recorder = scene.CreateObject(nameof(FightRecorder)).AddComponent<FightRecorder>();
        scene.Services.Set(recorder);
        // The fight's numbers for the result screen go with the record, and are cleaned up with it.
        scene.Services.Set(recorder.SceneObject.AddComponent<FightStats>());
        if (playback == null) return recorder;
        recorder.Replay = playback.Replay;
        recorder._playback = new FightPlayback(playback.Replay);
        playback.Player = recorder;
        return recorder;
    }

    void Record(FightRecording recording)
    {
        var replay = recording.Replay;
        // Two minutes of fight before the lists grow.
        replay.Frames.Capacity = 2 * 60 * 60;
        replay.Sticks.Capacity = 2 * 60 * 50 * Math.Max(1, replay.Sides);
        Replay = replay;
        _recording = recording;
    }

    long _firstStep = -1;

    /// <summary>
    /// The fight went back to frame <paramref name="frame"/>, whose state says how many physics
    /// steps it had run: what was recorded past it goes, to be recorded again as the fight replays.
    /// </summary>
    public void Rewound(int frame)
    {
        if (_recording == null || _firstStep < 0) return;
        int step = (int)(Scene.Time.StepCount - _firstStep);
        // A rewind goes back over frames this record saw; anything else would be a fault of the driver.
        frame = Math.Clamp(frame, 0, Replay.Frames.Count);
        step = Math.Clamp(step, 0, _step);
        Replay.Frames.RemoveRange(frame, Replay.Frames.Count - frame);
        Replay.Sticks.RemoveRange(step * Replay.Sides, Replay.Sticks.Count - step * Replay.Sides);
        int hashes = ReplayFile.HashesFor(step);
        Replay.Hashes.RemoveRange(hashes, Replay.Hashes.Count - hashes);
        _frame = frame;
        _step = step;
        _stepsThisFrame = 0;
    }

    /// <summary>
    /// The first <paramref name="frames"/> frames recorded, with their sticks and state hashes, as a
    /// replay of their own: what a rewindable fight keeps once both machines confirmed them.
    /// <paramref name="result"/> is how it ended (its last frame then shows the mode's result state).
    /// </summary>
    public Replay Kept(int frames, ReplayResult result, IReadOnlyList<ReplayFighter> fighters, GameState? resultState = null)
    {
        frames = Math.Clamp(frames, 0, Replay.Frames.Count);
        var kept = new Replay(Replay.Header, Replay.Sides);
        int steps = 0;
        for (int i = 0; i < frames; i++)
        {
            var f = Replay.Frames[i];
            if (i == frames - 1 && resultState is { } state) f.State = state;
            kept.Frames.Add(f);
            steps += f.Steps;
        }
        kept.Sticks.AddRange(Replay.Sticks.Take(steps * Replay.Sides));
        kept.Hashes.AddRange(Replay.Hashes.Take(ReplayFile.HashesFor(steps)));
        kept.Header = Replay.Header with
        {
            Fighters = fighters,
            RecordedUtc = DateTime.UtcNow,
            Result = result,
            Seconds = steps * Scene.Time.FixedDeltaTime,
        };
        return kept;
    }

    /// <summary>The physics steps the first <paramref name="frames"/> recorded frames ran.</summary>
    public int StepsIn(int frames)
    {
        int steps = 0;
        for (int i = 0; i < frames && i < Replay.Frames.Count; i++) steps += Replay.Frames[i].Steps;
        return steps;
    }

    /// <summary>The arena, for a set-up that draws it after the fight began.</summary>
    public string Arena
    {
        get => Replay.Header.Arena;
        set { if (!Playing) Replay.Header = Replay.Header with { Arena = value }; }
    }

    /// <summary>Names the next human-steered side's fighter.</summary>
    public void AddHuman(Character fighter)
    {
        if (_humans.Count >= Replay.Sides) throw new InvalidOperationException($"The fight was begun with {Replay.Sides} human sides.");
        _humans.Add(fighter);
        _playback?.AddHuman(SceneObject);
    }

    /// <summary>Notes something a person did in this frame that playback must do again.</summary>
    public void Note(ReplayEvent what) => _recording?.Note(what);

    /// <summary>The length of the next frame to play; null once the record is played out.</summary>
    public float? NextFrameTime => Playing && _frame < Replay.Frames.Count ? Replay.Frames[_frame].Dt : null;

    protected override void OnFixedUpdate()
    {
        if (_step > 0 && _step % Replay.HASH_EVERY_STEPS == 0)
        {
            ulong h = _hash.Of(Scene);
            if (_playback != null) _playback.Hashed(h, _step / Replay.HASH_EVERY_STEPS - 1, _step);
            else _recording!.Hashed(h);
        }
        if (_playback != null) _playback.Step(_humans, _step);
        else _recording!.Step(_humans);
        _step++;
        _stepsThisFrame++;
    }

    protected override void OnUpdate()
    {
        var game = Game.inst;
        if (_playback != null)
        {
            if (!_playback.Frame(Scene, game, _frame, _stepsThisFrame, _step)) return;
        }
        else _recording!.Frame(Scene, game, _stepsThisFrame, _step, _humans);
        _frame++;
        _stepsThisFrame = 0;
    }
}

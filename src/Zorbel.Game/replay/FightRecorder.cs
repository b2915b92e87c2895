using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Oru.Replays;

/// <summary>
/// Records the fight it was set up for, or plays a recorded one back.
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
    readonly List<ReplayJoystick> _sticks = new();
    readonly StateHash _hash = new();
    int _step;
    int _frame;
    int _stepsThisFrame;
    ReplayEvent _pending;
    string? _path;
    bool _saved;

    public Replay Replay { get; private set; } = null!;

    /// <summary>True when this plays a recorded fight back.</summary>
    public bool Playing { get; private set; }

    /// <summary>Physics steps seen so far.</summary>
    public int Step => _step;

    /// <summary>Frames seen so far.</summary>
    public int Frame => _frame;

    /// <summary>Playing: every recorded frame has been played.</summary>
    public bool Finished => Playing && _frame >= Replay.Frames.Count;

    /// <summary>Playing: hashes compared so far, and the step of the first that differed (null while all match).</summary>
    public int HashesChecked { get; private set; }

    public int? MismatchStep { get; private set; }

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
        // The fight screen applies the player's gravity when it shows; until then every fight starts alike.
        scene.Physics.Gravity = PhysicsWorld.DefaultGravity;
        // A world that has held other fights orders new contacts otherwise than a fresh one would.
        if (!scene.Physics.Renew()) EngineLog.Warning("A body outlived the arena's clean-up; this fight's replay may drift.");

        // Before the recorder, so the time scale it sets is the one recorded.
        scene.CreateObject(nameof(KoReplay)).AddComponent<KoReplay>();
        var recorder = scene.CreateObject(nameof(FightRecorder)).AddComponent<FightRecorder>();
        scene.Services.Set(recorder);
        if (playback != null)
        {
            recorder.Replay = playback.Replay;
            recorder.Playing = true;
            playback.Player = recorder;
            return recorder;
        }
        var profile = game.profile;
        recorder.Replay = new Replay(new ReplayHeader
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
        // Two minutes of fight before the lists grow.
        recorder.Replay.Frames.Capacity = 2 * 60 * 60;
        recorder.Replay.Sticks.Capacity = 2 * 60 * 50 * Math.Max(1, sides);
        return recorder;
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
        if (Playing)
        {
            var stick = SceneObject.AddComponent<ReplayJoystick>();
            _sticks.Add(stick);
        }
    }

    /// <summary>Notes something a person did in this frame that playback must do again.</summary>
    public void Note(ReplayEvent what) => _pending = what;

    /// <summary>The length of the next frame to play; null once the record is played out.</summary>
    public float? NextFrameTime => Playing && _frame < Replay.Frames.Count ? Replay.Frames[_frame].Dt : null;

    protected override void OnFixedUpdate()
    {
        int sides = Replay.Sides;
        if (_step > 0 && _step % Replay.HASH_EVERY_STEPS == 0) Hash();
        if (Playing)
        {
            int at = _step * sides;
            for (int k = 0; k < _humans.Count; k++)
            {
                var fighter = _humans[k];
                if (fighter.IsDestroyed) continue;
                if (at + k >= Replay.Sticks.Count)
                {
                    // Past the record: the stick lets go.
                    _sticks[k].Forced = default;
                    _sticks[k].release = false;
                    continue;
                }
                var s = Replay.Sticks[at + k];
                if (!s.Present)
                {
                    fighter.Joystick = null;
                    continue;
                }
                var stick = _sticks[k];
                stick.Forced = s.Direction;
                stick.release = s.Release;
                fighter.Joystick = stick;
            }
        }
        else
        {
            for (int k = 0; k < sides; k++)
            {
                var stick = k < _humans.Count && !_humans[k].IsDestroyed ? _humans[k].Joystick : null;
                Replay.Sticks.Add(stick == null
                    ? new ReplayStick(false, default, false)
                    : new ReplayStick(true, new System.Numerics.Vector2(stick.Horizontal, stick.Vertical), stick.release));
            }
        }
        _step++;
        _stepsThisFrame++;
    }

    void Hash()
    {
        ulong h = _hash.Of(Scene);
        int index = _step / Replay.HASH_EVERY_STEPS - 1;
        if (!Playing)
        {
            Replay.Hashes.Add(h);
            return;
        }
        if (index >= Replay.Hashes.Count) return;
        HashesChecked++;
        if (MismatchStep == null && Replay.Hashes[index] != h) MismatchStep = _step;
    }

    protected override void OnUpdate()
    {
        var game = Game.inst;
        if (Playing)
        {
            if (_frame >= Replay.Frames.Count) return;
            var f = Replay.Frames[_frame];
            // A frame that stepped otherwise than recorded has already drifted.
            if (f.Steps != _stepsThisFrame && MismatchStep == null) MismatchStep = _step;
            Apply(game, f.Event);
            if (game.g_state != f.State) Enter(game, f.State);
            Time.TimeScale = f.TimeScale;
        }
        else
        {
            Replay.Frames.Add(new ReplayFrame
            {
                Dt = Time.UnscaledDeltaTime,
                Steps = _stepsThisFrame,
                State = game.g_state,
                TimeScale = Time.TimeScale,
                Event = _pending,
            });
            _pending = ReplayEvent.None;
            var result = Outcome(game);
            if (result == ReplayResult.Unfinished) _saved = false;
            else if (!_saved) Save(result);
        }
        _frame++;
        _stepsThisFrame = 0;
    }

    // Moves the fight on to the state a person's input brought it to in the recorded frame.
    static void Enter(Game game, GameState state)
    {
        if (state == GameState.GS_IN_GAME && Modes.Of(game.g_mode)?.StartFight(game, UI.inst.curScreen?.GetComponent<KRVPanel>()) == true) return;
        ScreenFlow.EnterOrSet(state);
    }

    static void Apply(Game game, ReplayEvent what)
    {
        if (what != ReplayEvent.None) Modes.Of(game.g_mode)?.Apply(game, what);
    }

    static ReplayResult Outcome(Game game) => Modes.Of(game.g_mode)?.Outcome(game) ?? ReplayResult.Unfinished;

    /// <summary>Writes the record so far to the replays folder; a healing that resumes the fight writes the same file again.</summary>
    void Save(ReplayResult result)
    {
        _saved = true;
        var fighters = Scene.FindObjectsOfType<Character>()
            .Select(c => new ReplayFighter(c.SceneObject.Root.Name, c.level, _humans.Contains(c)))
            .ToList();
        Replay.Header = Replay.Header with
        {
            Fighters = fighters,
            RecordedUtc = DateTime.UtcNow,
            Result = result,
            Seconds = _step * Time.FixedDeltaTime,
        };
        _path ??= ReplayLibrary.NewPath(Replay.Header);
        if (ReplayLibrary.Save(Replay, _path)) LastSaved = _path;
    }

    /// <summary>The file this fight was last written to.</summary>
    public string? LastSaved { get; private set; }
}

using Zorbel.Platform.Core;

namespace Oru.Replays;

/// <summary>
/// The recording half of a <see cref="FightRecorder"/>: keeps each human side's stick at every
/// physics step, each frame's length, steps, state, time scale and event, and the state hashes; when
/// the fight reaches a result it is written to the replays folder (<see cref="ReplayLibrary"/>).
/// </summary>
sealed class FightRecording(Replay replay)
{
    ReplayEvent _pending;
    string? _path;
    bool _saved;

    public Replay Replay { get; } = replay;

    /// <summary>The file this fight was last written to.</summary>
    public string? LastSaved { get; private set; }

    /// <summary>False for a fight whose driver keeps its confirmed frames itself (a rewindable one).</summary>
    public bool SavesItself { get; init; } = true;

    public void Note(ReplayEvent what) => _pending = what;

    public void Hashed(ulong hash) => Replay.Hashes.Add(hash);

    public void Step(IReadOnlyList<Character> humans)
    {
        for (int k = 0; k < Replay.Sides; k++)
        {
            var stick = k < humans.Count && !humans[k].IsDestroyed ? humans[k].Joystick : null;
            Replay.Sticks.Add(stick == null
                ? new ReplayStick(false, default, false)
                : new ReplayStick(true, new System.Numerics.Vector2(stick.Horizontal, stick.Vertical), stick.release));
        }
    }

    public void Frame(Scene scene, Game game, int stepsThisFrame, int steps, IReadOnlyList<Character> humans)
    {
        Replay.Frames.Add(new ReplayFrame
        {
            Dt = scene.Time.UnscaledDeltaTime,
            Steps = stepsThisFrame,
            State = game.g_state,
            TimeScale = scene.Time.TimeScale,
            Event = _pending,
        });
        _pending = ReplayEvent.None;
        if (!SavesItself) return;
        var result = Modes.Of(game.g_mode)?.Outcome(game) ?? ReplayResult.Unfinished;
        if (result == ReplayResult.Unfinished) _saved = false;
        else if (!_saved)
        {
            Save(scene, result, steps, humans);
            FightRecordsFile.Count(scene, game, result);
        }
    }

    // A healing that resumes the fight writes the same file again.
    void Save(Scene scene, ReplayResult result, int steps, IReadOnlyList<Character> humans)
    {
        _saved = true;
        var fighters = scene.FindObjectsOfType<Character>()
            .Select(c => new ReplayFighter(c.SceneObject.Root.Name, c.level, humans.Contains(c)))
            .ToList();
        Replay.Header = Replay.Header with
        {
            Fighters = fighters,
            RecordedUtc = DateTime.UtcNow,
            Result = result,
            Seconds = steps * scene.Time.FixedDeltaTime,
        };
        if (ReplayLibrary.Keep(Replay, ref _path)) LastSaved = _path;
    }
}

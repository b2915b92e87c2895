using Zorbel.Platform.Core;

namespace Oru.Replays;

/// <summary>
/// The playing half of a <see cref="FightRecorder"/>: gives each human side's recorded stick back at
/// every physics step, and each frame's state, event and time scale back at the same point of the
/// frame, so the fight runs again step for step; compares the state hashes with the recorded ones.
/// </summary>
sealed class FightPlayback(Replay replay)
{
    readonly List<ReplayJoystick> _sticks = new();

    public Replay Replay { get; } = replay;

    /// <summary>Hashes compared so far, and the step of the first that differed (null while all match).</summary>
    public int HashesChecked { get; private set; }

    public int? MismatchStep { get; private set; }

    /// <summary>The stick that steers the next human side, on the recorder's object.</summary>
    public void AddHuman(SceneObject on) => _sticks.Add(on.AddComponent<ReplayJoystick>());

    public void Hashed(ulong hash, int index, int step)
    {
        if (index >= Replay.Hashes.Count) return;
        HashesChecked++;
        if (MismatchStep == null && Replay.Hashes[index] != hash) MismatchStep = step;
    }

    public void Step(IReadOnlyList<Character> humans, int step)
    {
        int at = step * Replay.Sides;
        for (int k = 0; k < humans.Count; k++)
        {
            var fighter = humans[k];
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

    /// <summary>Plays recorded frame <paramref name="frame"/>; false once the record is played out.</summary>
    public bool Frame(Scene scene, Game game, int frame, int stepsThisFrame, int step)
    {
        if (frame >= Replay.Frames.Count) return false;
        var f = Replay.Frames[frame];
        // A frame that stepped otherwise than recorded has already drifted.
        if (f.Steps != stepsThisFrame && MismatchStep == null) MismatchStep = step;
        if (f.Event != ReplayEvent.None) Modes.Of(game.g_mode)?.Apply(game, f.Event);
        bool entered = game.g_state != f.State;
        if (entered) Enter(game, f.State);
        scene.Time.TimeScale = f.TimeScale;
        // A fight whose result the recording sets (rather than the fight's own screens inside a
        // step) is shown again from here, as it was where it was played.
        if (entered && Modes.Of(game.g_mode)?.IsResult(f.State) == true) scene.Services.Get<KoReplay>()?.CheckResult();
        return true;
    }

    // Moves the fight on to the state a person's input brought it to in the recorded frame.
    static void Enter(Game game, GameState state)
    {
        if (state == GameState.GS_IN_GAME && Modes.Of(game.g_mode)?.StartFight(game, UI.inst.curScreen?.GetComponent<KRVPanel>()) == true) return;
        ScreenFlow.EnterOrSet(state);
    }
}

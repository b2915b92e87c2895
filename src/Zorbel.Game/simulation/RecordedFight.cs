using System.Numerics;
using Oru.Replays;
using Zorbel.Platform.Maths;

namespace Oru.Simulation;

/// <summary>A chapter stage played in the game as it ships with a scripted pad stick, and its record.</summary>
public static class RecordedFight
{
    /// <summary>
    /// Plays <paramref name="frames"/> frames of 1/60 s of the stage's fight (after its intro),
    /// the first pad's stick held at <c>stick(frame)</c>, and returns the record as it stands.
    /// </summary>
    public static Replay Chapter(int seed, int frames, Func<int, Vector2> stick, int chapterId = 1, int stageIdx = 1) =>
        Play(seed, frames, s => s.StartChapterStage(chapterId, stageIdx), stick, null);

    /// <summary>Any mode's fight, started by <paramref name="start"/>, with the first two pads' sticks scripted.</summary>
    public static Replay Play(int seed, int frames, Func<GameSession, bool> start, Func<int, Vector2> first, Func<int, Vector2>? second)
    {
        using var session = new GameSession(seed);
        return PlayIn(session, frames, start, first, second);
    }

    /// <summary>The same in a session that may have played other fights before.</summary>
    public static Replay PlayIn(GameSession session, int frames, Func<GameSession, bool> start, Func<int, Vector2> first, Func<int, Vector2>? second)
    {
        if (!start(session)) throw new InvalidOperationException("The fight never began.");
        var recorder = FightRecorder.Of(session.Scene)!;
        for (int i = 0; i < frames; i++)
        {
            if (second != null) session.Host.Script.Stick(second(i), pad: 1);
            session.Frame(1f / 60f, first(i));
        }
        return recorder.Replay;
    }

    /// <summary>Pad steering that sweeps around, with let-goes (dashes) now and then.</summary>
    public static Vector2 Sweep(int frame) =>
        frame % 97 < 12 ? Vector2.Zero : new Vector2(PortableMath.Sin(frame * 0.031f), PortableMath.Cos(frame * 0.017f) * 0.8f);
}

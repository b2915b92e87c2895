using Oru.Replays;
using Oru.Rollback;

namespace Oru.Online;

/// <summary>
/// An online fight kept as a replay in the replays folder, like every other fight: its frames up to
/// where both machines confirmed both sticks (never a guessed one), so the two machines keep the same
/// fight. It lists in "Replays", plays in the viewer and is checked with <c>--replay FILE --headless</c>.
/// </summary>
public static class OnlineReplay
{
    /// <summary>
    /// The frames to keep of <paramref name="session"/>'s fight: up to the one its result was read at
    /// (<paramref name="resultFrame"/>, −1 while none was), else every confirmed frame played.
    /// </summary>
    public static int FramesToKeep(RollbackSession session, int resultFrame) =>
        resultFrame >= 0 ? resultFrame + 1 : Math.Max(0, session.PlayedConfirmedLast + 1);

    /// <summary>
    /// Writes the first <paramref name="frames"/> frames of <paramref name="made"/>'s fight as a replay,
    /// ending as <paramref name="outcome"/> says (a result shown in its last frame, else unfinished);
    /// the file's path, or null when the fight keeps no record or nothing could be written.
    /// </summary>
    public static string? Keep(PvpOnlineGame made, int frames, PvpOutcome outcome)
    {
        if (Of(made, frames, outcome) is not { } replay) return null;
        string? path = null;
        return ReplayLibrary.Keep(replay, ref path) ? path : null;
    }

    /// <summary>The replay <see cref="Keep"/> writes, or null when the fight keeps no record.</summary>
    public static Replay? Of(PvpOnlineGame made, int frames, PvpOutcome outcome)
    {
        var fight = made.Fight;
        if (fight.Recorder is not { Playing: false } recorder || frames <= 0) return null;
        var result = outcome switch
        {
            PvpOutcome.LeftWon => ReplayResult.LeftWon,
            PvpOutcome.RightWon => ReplayResult.RightWon,
            _ => ReplayResult.Unfinished,
        };
        ReplayFighter[] fighters =
        [
            new(fight.Left.SceneObject.Root.Name, fight.Left.level, true),
            new(fight.Right.SceneObject.Root.Name, fight.Right.level, true),
        ];
        return recorder.Kept(frames, result, fighters, result == ReplayResult.Unfinished ? null : GameState.GS_ONLINE_RESULT);
    }
}

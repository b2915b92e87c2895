/*
 * Plays a batch of dungeon stages with a bot and records how each one ended. Run calls RunOnce
 * with consecutive seeds and gathers the results into a DungeonSummary. RunOnce creates a session,
 * starts the stage, then steers and advances frame by frame until the game state shows a win or
 * loss or the time limit passes. Exceptions inside a run become a Faulted result, so the batch
 * goes on to the next seed.
 */
using System.Diagnostics;

namespace Oru.Simulation;

/// <summary>
/// Dungeon 1, stage 1 played in the game as it ships: the dungeon card and intro build the stage,
/// <see cref="DungeonBot"/> holds the hero's pad stick, and the dungeon battle screen's own check
/// decides the fight. Each run is its own game from seed + run index.
/// </summary>
public static class DungeonSimulation
{
    public const string NAME = "dungeon-bot";
    public const int DUNGEON = 1;
    public const double TIME_LIMIT = 120;
    public const int HERO_LEVEL = 1;

    /// <summary>
    /// Three runs from seed 10 use seeds 10, 11 and 12. The progress callback runs between games,
    /// outside RunOnce's catch, so an exception it throws ends the batch.
    /// </summary>
    public static DungeonSummary Run(int runs, int seed, bool isolateProfile, Action<DungeonRun>? progress = null)
    {
        var results = new List<DungeonRun>();
        for (int i = 0; i < runs; i++)
        {
            var run = RunOnce(seed + i, isolateProfile);
            results.Add(run);
            progress?.Invoke(run);
        }
        return new DungeonSummary(seed, results);
    }

    public static DungeonRun RunOnce(int seed, bool isolateProfile = true)
    {
        var wall = Stopwatch.StartNew();
        // Declared outside the try so that the catch can still report the frames, time and boxes
        // reached before a fault.
        GameSession? session = null;
        double start = 0;
        DungeonStageGrid? grid = null;
        try
        {
            session = new GameSession(seed, isolateProfile);
            var game = session.Game;
            game.profile.gameData.level = HERO_LEVEL;
            if (!session.StartDungeonStage(DUNGEON))
                throw new InvalidOperationException($"the dungeon intro never started the fight (state {game.g_state})");
            var hero = game.dungeonHero!;
            grid = game.DungeonStageGrid!;
            var time = session.Scene.Time;
            // Taken after the intro, so the intro counts toward neither the stage length nor the
            // time limit.
            start = time.FixedTime;
            float dt = Zorbel.Platform.Hosting.GameHost.DefaultFrameTime;
            var bot = new DungeonBot();
            // Stands unless the loop breaks on a decided fight.
            var outcome = RunOutcome.TimedOut;
            while (time.FixedTime - start < TIME_LIMIT)
            {
                session.Frame(dt, bot.Steer(hero, grid, dt));
                // The battle screen has decided once it leaves the fight state.
                if (game.g_state == GameState.GS_DUNGEON_LOOSE_STAGE)
                {
                    outcome = RunOutcome.SecondSideWon;
                    break;
                }
                if (game.g_state is GameState.GS_DUNGEON_COMPLETE_STAGE or GameState.GS_DUNGEON_COMPLETE)
                {
                    outcome = RunOutcome.FirstSideWon;
                    break;
                }
            }
            // Result reads the session while it is still alive; the finally block disposes it only
            // after the return value is built.
            return Result(seed, outcome, session, start, grid, wall, null);
        }
        catch (Exception e)
        {
            return Result(seed, RunOutcome.Faulted, session, start, grid, wall, $"{e.GetType().Name}: {e.Message}");
        }
        finally
        {
            session?.Dispose();
        }
    }

    /// <summary>
    /// A null session or grid means the run failed before creating it, and the figures that depend
    /// on it become 0.
    /// </summary>
    static DungeonRun Result(int seed, RunOutcome outcome, GameSession? session, double start, DungeonStageGrid? grid, Stopwatch wall, string? fault) =>
        new(seed, outcome, session == null ? 0 : session.Scene.Time.FixedTime - start, grid?.OpenedByTimer ?? 0, grid?.OpenedByStrike ?? 0,
            grid?.createdOpponents.Count ?? 0, session?.Frames ?? 0, wall.Elapsed.TotalSeconds, fault);
}

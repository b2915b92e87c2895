using System.Numerics;
using Zorbel.Platform.Core;

namespace Oru.Simulation;

/// <summary>
/// Measures how the fighters feel to a player, headless, on the real templates in the first chapter's
/// arena: steering (crossing times by level, the head's height while running, sliding along the
/// ceiling, the dash on release), corpses (seconds until they lie, from set poses and from every
/// knock-out of simulated chapter and PVP fights) and how far blows throw.
/// </summary>
public static class FeelSimulation
{
    public const string NAME = "feel";
    public const string ARENA = "ENV_CHAPTER_1";
    /// <summary>The underside of the arena's ceiling, in metres above the floor.</summary>
    public const float CEILING = 10.5f;
    /// <summary>What a corpse may take to lie down, in game seconds.</summary>
    public const float CORPSE_LIMIT = 1.5f;
    public const float FRAME = 1f / 60f;
    /// <summary>How far the head must be above the hips to count as up: a third of its height standing (0.92 m), a body tilted less than about 70°.</summary>
    public const float HEAD_UP = 0.3f;

    static readonly Vector2 Right = new(1f, 0f);
    static readonly Vector2 UpRight = Vector2.Normalize(new(1f, 1f));

    /// <param name="fightRuns">Chapter and PVP fights each, whose knock-outs and blows are measured.</param>
    public static FeelReport Run(int fightRuns, int seed, Action<string>? progress = null)
    {
        var report = new FeelReport { Seed = seed, FightRuns = fightRuns };
        foreach (int level in FeelReport.Levels)
            report.Crossings[level] = Crossing(seed, level, Right);
        report.CrossingLeft = Crossing(seed, 1, -Right);
        (report.HeadAboveHipsRight, report.LeanRight) = HeadUpShare(seed, Right);
        (report.HeadAboveHipsLeft, report.LeanLeft) = HeadUpShare(seed, -Right);
        report.CeilingSpeedRight = CeilingSlide(seed, UpRight);
        report.CeilingSpeedLeft = CeilingSlide(seed, new Vector2(-UpRight.X, UpRight.Y));
        (report.DashDistance, report.DashPeakHead, report.CoastDistance) = Dash(seed);
        progress?.Invoke("steering measured");
        foreach (var pose in Enum.GetValues<CorpseStart>())
            report.Corpses[pose] = Corpse(seed, pose);
        progress?.Invoke("corpses from set poses measured");
        var monitors = new List<FeelMonitor>();
        foreach (var scenario in new[] { FightScenario.ChapterBot, FightScenario.PvpAuto })
        {
            var options = new SimulationOptions { Scenario = scenario, Runs = fightRuns, Seed = seed, Aftermath = 2f * CORPSE_LIMIT };
            var summary = FightSimulation.Run(options, watch: (scene, fighters) =>
            {
                var monitor = scene.CreateObject(nameof(FeelMonitor)).AddComponent<FeelMonitor>();
                foreach (var f in fighters) monitor.Watch(f);
                monitors.Add(monitor);
            });
            foreach (var m in monitors) m.Finish();
            foreach (var m in monitors)
            {
                report.FightCorpses.AddRange(m.CorpseSeconds);
                report.Throws.AddRange(m.Throws);
            }
            monitors.Clear();
            report.FaultedFights += summary.Count(RunOutcome.Faulted);
            progress?.Invoke($"{FightScenarios.NameOf(scenario)}: {fightRuns} fights measured");
        }
        return report;
    }

    /// <summary>A level-<paramref name="level"/> chapter hero alone in the arena, steered through a gamepad stick.</summary>
    sealed class Trial : IDisposable
    {
        public readonly SimulationWorld World;
        public readonly Character Hero;

        public Trial(int seed, int level, float x = -4f)
        {
            World = new SimulationWorld(seed);
            var game = World.Game;
            game.g_mode = GameMode.GM_CHAPTER;
            World.CreateArena(ARENA);
            var scene = World.Scene;
            Hero = scene.Instantiate(scene.Templates.Get(FighterTemplates.ORU), new Vector3(x, 0f, 0f)).GetComponent<Character>()!;
            Hero.MANA_SPEED_FACTOR = 40;   // as every hero is made
            Hero.SetLevel(level);
            Hero.Joystick = scene.CreateObject("Joystick").AddComponent(new OruJoystick { GamepadIndex = 0 });
            game.chapterHero = Hero;
            game.g_state = GameState.GS_IN_GAME;
        }

        public Vector2 Body => Hero.MainBody!.position;

        public float Clock => (float)World.Scene.Time.FixedTime;

        /// <summary>Frames with the stick held at <paramref name="stick"/> until <paramref name="seconds"/> pass or <paramref name="until"/> holds.</summary>
        public float Hold(Vector2 stick, float seconds, Func<bool>? until = null, Action? each = null)
        {
            float start = Clock;
            while (Clock - start < seconds)
            {
                World.Frame(FRAME, stick);
                each?.Invoke();
                if (until?.Invoke() == true) break;
            }
            return Clock - start;
        }

        public void Dispose() => World.Dispose();
    }

    static float Crossing(int seed, int level, Vector2 direction)
    {
        using var trial = new Trial(seed, level, direction.X > 0 ? -4f : 4f);
        trial.Hold(Vector2.Zero, 0.5f);
        float x0 = trial.Body.X;
        float t = trial.Hold(direction, 5f, () => MathF.Abs(trial.Body.X - x0) >= 8f);
        return MathF.Abs(trial.Body.X - x0) >= 8f ? t : float.PositiveInfinity;
    }

    /// <summary>
    /// Over 2 s of holding <paramref name="direction"/>: the share of frames in which the head is well
    /// above the hips, and the median lean of the body from upright, in degrees.
    /// </summary>
    static (float Share, float Lean) HeadUpShare(int seed, Vector2 direction)
    {
        using var trial = new Trial(seed, 1, direction.X > 0 ? -8f : 8f);
        trial.Hold(Vector2.Zero, 0.5f);
        int up = 0;
        var leans = new List<float>();
        trial.Hold(direction, 2f, each: () =>
        {
            if (CorpsePose.HeadAboveHips(trial.Hero) > HEAD_UP) up++;
            leans.Add(MathF.Abs(MathF.IEEERemainder(trial.Hero.MainBody!.rotation, 360f)));
        });
        return leans.Count == 0 ? (0f, 0f) : ((float)up / leans.Count, (float)FeelReport.Percentile(leans, 0.5));
    }

    /// <summary>
    /// Mean horizontal speed along the ceiling while holding an up-diagonal: the fighter is flown up
    /// against the ceiling first, then the diagonal is held for 2 s or until it nears the far wall.
    /// </summary>
    static float CeilingSlide(int seed, Vector2 stick)
    {
        float side = MathF.Sign(stick.X);
        using var trial = new Trial(seed, 1, -8f * side);
        trial.Hold(Vector2.Zero, 0.5f);
        var head = trial.Hero.headRigidBody!;
        trial.Hold(Vector2.UnitY, 4f, () => head.position.Y >= CEILING - 1f);
        if (head.position.Y < CEILING - 1f) return 0f;
        trial.Hold(Vector2.UnitY, 0.5f);
        float x0 = trial.Body.X;
        float t = trial.Hold(stick, 2f, () => MathF.Abs(trial.Body.X) > 9f);
        return t > 0f ? (trial.Body.X - x0) * side / t : 0f;
    }

    /// <summary>Distance the main body goes in the 0.6 s after letting go of a 1 s run, the head's peak speed then, and the same distance without the dash.</summary>
    static (float Distance, float PeakHead, float Coast) Dash(int seed)
    {
        float Run(bool dash, out float peak)
        {
            using var trial = new Trial(seed, 1, -8f);
            trial.Hold(Vector2.Zero, 0.5f);
            trial.Hold(Right, 1f);
            float x0 = trial.Body.X;
            float best = 0f;
            var stick = trial.Hero.Joystick!;
            trial.Hold(Vector2.Zero, 0.6f, each: () =>
            {
                if (!dash) stick.release = false;
                best = MathF.Max(best, trial.Hero.headRigidBody!.velocity.Length());
            });
            peak = best;
            return trial.Body.X - x0;
        }
        float distance = Run(dash: true, out float peakHead);
        float coast = Run(dash: false, out _);
        return (distance, peakHead, coast);
    }

    /// <summary>How far the drawn grave stone is from the nearest part of the corpse, in metres.</summary>
    static float GraveGap(Scene scene, Character corpse)
    {
        var stone = scene.FindObjectsWithTag("GRAVE_TG").FirstOrDefault()?.Children.FirstOrDefault();
        if (stone == null) return float.PositiveInfinity;
        return corpse.ActorParts.Min(p => Vector2.Distance(stone.Position2D, p.SceneObject.Position2D));
    }

    public enum CorpseStart
    {
        /// <summary>Standing still, just woken.</summary>
        Standing,
        /// <summary>Standing still for long enough that its bodies went to sleep.</summary>
        StandingAsleep,
        /// <summary>Steered up, killed four metres above the floor.</summary>
        MidAir,
        /// <summary>Steered into the right wall and leaning on it.</summary>
        WallLean,
        /// <summary>A chapter opponent killed while it still hangs asleep, before its AI wakes it.</summary>
        SleepingOpponent,
    }

    /// <summary>Game seconds from a knock-out in <paramref name="start"/> until the corpse lies (infinity if not within 5 s), and whether its grave rests near it.</summary>
    static (double Seconds, float GraveGap) Corpse(int seed, CorpseStart start)
    {
        using var trial = new Trial(seed, 1, start == CorpseStart.WallLean ? 9f : -4f);
        var victim = trial.Hero;
        var hold = Vector2.Zero;
        switch (start)
        {
            case CorpseStart.Standing:
                trial.Hold(Vector2.Zero, 1f);
                break;
            case CorpseStart.StandingAsleep:
                trial.Hold(Vector2.Zero, 6f);
                break;
            case CorpseStart.MidAir:
                trial.Hold(Vector2.Zero, 0.5f);
                hold = Vector2.UnitY;
                trial.Hold(hold, 3f, () => trial.Body.Y >= 4f);
                break;
            case CorpseStart.WallLean:
                trial.Hold(Vector2.Zero, 0.5f);
                hold = Right;
                trial.Hold(hold, 2f);
                break;
            case CorpseStart.SleepingOpponent:
                victim = KRVResources.loadEntityByNme(FighterTemplates.OPPONENT_BASIC).GetComponent<Character>()!;
                AiSetup.AttachChapterOpponent(victim, 1);
                trial.World.Game.chapterOpponents.Add(victim);
                trial.Hold(Vector2.Zero, 0.1f);
                break;
        }
        victim.attacked(victim.hp);
        float died = trial.Clock;
        double seconds = double.PositiveInfinity;
        trial.Hold(hold, 5f, () =>
        {
            if (!CorpsePose.Lies(victim)) return false;
            seconds = trial.Clock - died;
            return true;
        });
        trial.Hold(hold, 0.5f);
        return (seconds, GraveGap(trial.World.Scene, victim));
    }
}

using System.Numerics;
using Oru.Content;
using Oru.Rollback;
using Zorbel.Platform.Physics;
using Zorbel.Platform.State;

namespace Oru.Simulation;

/// <summary>
/// The rollback sync check: a PVP fight played with both heroes under the AI, saving every frame;
/// after every frame it rewinds a number of frames (drawn from 1 to <see cref="MAX_REWIND"/>),
/// plays them again (saving again on the way, as an online fight does) and compares each replayed
/// frame's state hash with the one the straight run had. Weapons spawn with the heroes and the AI
/// drops more; the fight runs on for a while after the knock-out, so the death, the grave and the
/// corpse's fall all happen inside rewound windows.
/// </summary>
public static class SyncCheck
{
    public const string NAME = "sync";

    /// <summary>The longest rewind: the online fight's prediction window.</summary>
    public const int MAX_REWIND = 8;

    /// <summary>How a rewind puts the fight back; the partial ways exist to show the check catches them.</summary>
    public enum RestoreKind
    {
        /// <summary>The whole fight state.</summary>
        Full,
        /// <summary>Only every body's pose and velocities (not a restore: the control the check must fail).</summary>
        PosesOnly,
    }

    public sealed record Options
    {
        public int Seed { get; init; } = 1;
        public string Arena { get; init; } = FightSimulation.PVP_ARENA;
        /// <summary>Frames of fight at most.</summary>
        public int Frames { get; init; } = 60 * 60;
        /// <summary>Frames played on after the first knock-out.</summary>
        public int AfterKnockOut { get; init; } = 4 * 60;
        public RestoreKind Restore { get; init; } = RestoreKind.Full;
        /// <summary>Changes to the fight state's policy (a test leaving part of the state out).</summary>
        public Func<StatePolicy, StatePolicy>? Policy { get; init; }
        public int Level { get; init; } = 5;
        /// <summary>Play in the game as it ships, every screen loaded and ticking (as an online fight does), instead of a bare fight world.</summary>
        public bool InGame { get; init; }
    }

    public sealed record Result(int Seed, string Arena, int Frames, int Rewinds, int ReplayedFrames, int Mismatches, int? FirstMismatch,
        int? KnockOutFrame, int Weapons, int Graves, int Objects);

    /// <summary>The PVP arenas the check runs in, one per run in turn.</summary>
    public static IReadOnlyList<string> Arenas => ArenaTemplates.Maps.Select(m => m.Template).Where(t => t.StartsWith("PVP_", StringComparison.Ordinal)).ToList();

    public static Result Run(Options options)
    {
        using var world = options.InGame ? null : new SimulationWorld(options.Seed);
        using var session = options.InGame ? new GameSession(options.Seed) : null;
        var game = world?.Game ?? session!.Game;
        var scene = game.Scene;
        var settings = new MatchSettings
        {
            Seed = options.Seed,
            Arena = options.Arena,
            LeftLevel = options.Level,
            RightLevel = options.Level,
            WeaponSpawns = true,
        };
        var fight = PvpFight.Start(game, settings, world == null ? null : world.CreateArena, slots: MAX_REWIND + 1, options.Policy);
        fight.SetAutoPlay(true);
        var rng = new Random(options.Seed);
        int slots = MAX_REWIND + 1;
        var hashes = new List<ulong> { fight.Hash() };
        var poses = PoseStore.For(options.Restore, scene.Physics, slots);
        int rewinds = 0, replayed = 0, mismatches = 0;
        int? first = null, knockOut = null;
        var weapons = new HashSet<Weapon>();
        var graves = new HashSet<Grave>();
        int frame = 0;
        while (frame < options.Frames && (knockOut == null || frame < knockOut + options.AfterKnockOut))
        {
            Save(fight, poses, frame % slots);
            fight.Advance(FightInput.None, FightInput.None);
            frame++;
            if (hashes.Count <= frame) hashes.Add(fight.Hash());
            else hashes[frame] = fight.Hash();
            if (knockOut == null && fight.Outcome != PvpOutcome.Unfinished) knockOut = frame;
            foreach (var w in scene.FindObjectsOfType<Weapon>()) weapons.Add(w);
            foreach (var g in scene.FindObjectsOfType<Grave>()) graves.Add(g);

            int back = Math.Min(frame, rng.Next(1, MAX_REWIND + 1));
            int from = frame - back;
            Restore(fight, poses, from % slots);
            rewinds++;
            for (int f = from; f < frame; f++)
            {
                Save(fight, poses, f % slots);
                fight.Advance(FightInput.None, FightInput.None);
                replayed++;
                if (fight.Hash() != hashes[f + 1])
                {
                    mismatches++;
                    first ??= f + 1;
                }
            }
        }
        return new Result(options.Seed, options.Arena, frame, rewinds, replayed, mismatches, first, knockOut, weapons.Count, graves.Count, fight.State.ObjectCount);
    }

    static void Save(PvpFight fight, PoseStore? poses, int slot)
    {
        if (poses == null) fight.Save(slot);
        else poses.Save(slot);
    }

    static void Restore(PvpFight fight, PoseStore? poses, int slot)
    {
        if (poses == null) fight.Restore(slot);
        else poses.Restore(slot);
    }

    // What a naive rollback keeps: each body's pose and velocities, nothing else.
    sealed class PoseStore
    {
        readonly PhysicsWorld _physics;
        readonly List<(Rigidbody Body, Vector2 Position, float Rotation, Vector2 Velocity, float Spin)>[] _slots;

        PoseStore(PhysicsWorld physics, int slots)
        {
            _physics = physics;
            _slots = new List<(Rigidbody, Vector2, float, Vector2, float)>[slots];
            for (int i = 0; i < slots; i++) _slots[i] = new();
        }

        public static PoseStore? For(RestoreKind kind, PhysicsWorld physics, int slots) =>
            kind == RestoreKind.PosesOnly ? new PoseStore(physics, slots) : null;

        public void Save(int slot)
        {
            var list = _slots[slot];
            list.Clear();
            foreach (var b in _physics.Bodies) list.Add((b, b.position, b.rotation, b.velocity, b.angularVelocity));
        }

        public void Restore(int slot)
        {
            foreach (var (body, position, rotation, velocity, spin) in _slots[slot])
            {
                if (body.IsDestroyed) continue;
                // The physics picks a moved object up as a teleport before its next step.
                var o = body.SceneObject;
                o.Position = new Vector3(position, o.Position.Z);
                o.Rotation = rotation;
                body.velocity = velocity;
                body.angularVelocity = spin;
            }
        }
    }
}

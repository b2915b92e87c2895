using System.Numerics;
using Oru;
using Oru.Simulation;
using Zorbel.Game.Tests.Data;
using Zorbel.Platform.Physics;

namespace Zorbel.Game.Tests.Physics;

/// <summary>
/// Six AI heroes fighting in the PVP arena from a seed. Called in the default context and, through
/// <see cref="PackagedPhysicsContext"/>, in a copy bound to the packaged physics, so it returns only
/// framework types.
/// </summary>
internal static class SeededFight
{
    /// <summary>
    /// Plays <paramref name="frames"/> frames of 1/50 s; returns the hits taken, the physics
    /// library's own step timing (ticks, zero without its diagnostics), then x, y and rotation of every body.
    /// </summary>
    public static float[] Run(int seed, int frames)
    {
        GameStatics.Reset();
        using var sandbox = new ProfileSandbox();
        using var world = new SimulationWorld(seed, isolateProfile: false);
        world.Game.g_mode = GameMode.GM_PVP;
        world.CreateArena(FightSimulation.PVP_ARENA);
        var fighters = new List<Character>();
        for (int i = 0; i < 3; i++)
        {
            fighters.Add(Spawn(FighterTemplates.PVP_HERO_LEFT, -4f - 1.8f * i));
            fighters.Add(Spawn(FighterTemplates.PVP_HERO_RIGHT, 4f + 1.8f * i));
        }
        world.Game.pvpHeroLeft = fighters[0];
        world.Game.pvpHeroRight = fighters[1];
        world.Game.g_state = GameState.GS_IN_GAME;

        int hits = 0;
        var hurt = new bool[fighters.Count];
        long physicsTimer = 0;
        for (int frame = 0; frame < frames; frame++)
        {
            world.Frame(0.02f);
            physicsTimer += world.Scene.Physics.World.UpdateTime.Ticks;
            for (int i = 0; i < fighters.Count; i++)
            {
                bool now = fighters[i]._actorState is ActorState.HURT or ActorState.DEAD or ActorState.TERMINATE;
                if (now && !hurt[i]) hits++;
                hurt[i] = now;
            }
        }
        var state = new List<float> { hits, physicsTimer };
        foreach (var f in fighters)
        {
            foreach (var body in f.SceneObject.GetComponentsInChildren<Rigidbody>())
            {
                state.Add(body.position.X);
                state.Add(body.position.Y);
                state.Add(body.rotation);
            }
        }
        GameStatics.Reset();
        return [.. state];
    }

    static Character Spawn(string template, float x)
    {
        var f = KRVResources.loadEntityByNme(template).GetComponent<Character>()!;
        f.SceneObject.Position += new Vector3(x - f._actorBody!.Position.X, 0f, 0f);
        f.SetLevel(1);
        AiSetup.AttachPvp(f, autoPlay: true);
        return f;
    }
}

using System.Numerics;
using Oru;
using Oru.Simulation;
using Zorbel.Game.Tests.Data;
using Zorbel.Platform.Core;

namespace Zorbel.Game.Tests.AI;

/// <summary>
/// A headless fight scene (the simulation's) in a sandboxed data folder, the game in a fight of the
/// given mode, and single physics steps on demand.
/// </summary>
sealed class AiRig : IDisposable
{
    readonly ProfileSandbox _sandbox = new();

    public AiRig(GameMode mode = GameMode.GM_PVP)
    {
        World = new SimulationWorld(seed: 3, isolateProfile: false);
        Game.g_mode = mode;
        Game.g_state = GameState.GS_IN_GAME;
    }

    public SimulationWorld World { get; }

    public Scene Scene => World.Scene;

    public Oru.Game Game => World.Game;

    /// <summary>A fighter from <paramref name="template"/> with its main body at <paramref name="x"/>, optionally under the AI.</summary>
    public Character Spawn(string template, float x = 0f, bool ai = false)
    {
        var fighter = KRVResources.loadEntityByNme(template).GetComponent<Character>()!;
        var body = fighter._actorBody!;
        fighter.SceneObject.Position += new Vector3(x - body.Position.X, 0f, 0f);
        if (ai) AiSetup.Attach(fighter);
        return fighter;
    }

    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) Scene.FixedStep();
    }

    public void Dispose()
    {
        World.Dispose();
        _sandbox.Dispose();
    }
}

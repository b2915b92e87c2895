using System.Numerics;
using Oru;
using Zorbel.Platform.Core;
using Zorbel.Platform.Input;
using Zorbel.Platform.Physics;

namespace Zorbel.Game.Tests.Fighters;

/// <summary>
/// A headless fight: a scene with the gate open, a game controller in the given state, flat thick
/// ground, the fighter templates and a joystick steered through the gamepad stick, frame by frame.
/// </summary>
sealed class FightRig : IDisposable
{
    public const float STEP = 0.02f;

    public readonly Scene Scene = new(7);
    public readonly InputSnapshot Input = new();
    public readonly Oru.Game Game = new() { g_state = GameState.GS_IN_GAME };
    public OruJoystick Stick = null!;
    Vector2 _stick;

    public FightRig(bool ground = true)
    {
        KRVGame.isSceenLoaded = true;
        Oru.Game.inst = Game;
        Scene.MakeActive();
        Scene.Services.Set(Input);
        Scene.Physics.VelocityIterations = RagdollTuning.VELOCITY_ITERATIONS;
        Scene.Physics.PositionIterations = RagdollTuning.POSITION_ITERATIONS;
        FighterTemplates.Register(Scene.Templates);
        Scene.Construct(() =>
        {
            Stick = Scene.CreateObject("Stick").AddComponent(new OruJoystick { GamepadIndex = 0 });
            if (!ground) return;
            var floor = Scene.CreateObject("Ground");
            floor.Tag = GameTags.GROUND_TG;
            floor.Position = new Vector3(0, -2f, 0);
            floor.AddComponent(new BoxCollider { size = new Vector2(200f, 4f), friction = RagdollTuning.GROUND_FRICTION });
        });
    }

    public Character Spawn(string template, bool steered = false)
    {
        var fighter = KRVResources.loadEntityByNme(template).GetComponent<Character>()!;
        if (steered) fighter.Joystick = Stick;
        return fighter;
    }

    /// <summary>
    /// Moves every part of <paramref name="fighter"/> by <paramref name="by"/> at once, as a hard blow
    /// or dash can leave a ragdoll between two steps; <paramref name="ghost"/> makes its parts float
    /// and pass through solids, so the physics cannot free it and only the game's own rules can.
    /// </summary>
    public static void Shift(Character fighter, Vector3 by, bool ghost = false)
    {
        var bodies = fighter.SceneObject.GetComponentsInChildren<Rigidbody>();
        var moved = bodies.Select(b => b.SceneObject.Position + by).ToList();
        for (int i = 0; i < bodies.Count; i++)
        {
            if (ghost)
            {
                bodies[i].useGravity = false;
                foreach (var c in bodies[i].AttachedColliders) c.isTrigger = true;
            }
            bodies[i].SceneObject.Position = moved[i];
        }
    }

    /// <summary>Holds the stick at <paramref name="direction"/> (zero lets go) from the next frame on.</summary>
    public void Steer(Vector2 direction) => _stick = direction;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / STEP));

    public void Frame()
    {
        Input.BeginFrame();
        if (_stick != Vector2.Zero) Input.SetGamepadStick(0, _stick);
        else Input.SetGamepadStick(0, Vector2.Zero);
        Input.EndFrame();
        Scene.Tick(STEP);
    }

    public void Dispose() => GameStatics.Reset();
}

using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Zorbel.Bench;

/// <summary>
/// Runs one frame of a scene exactly as <see cref="Scene.Tick"/> does with one physics step, but
/// times only the Aether world step inside it. Reaches the scene's private steps by reflection,
/// once; a renamed member fails here at start with its name.
/// </summary>
public sealed class SceneStepper
{
    const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    readonly Scene _scene;
    readonly List<Component> _components;
    readonly Action _runStarts;
    readonly Action _deliverMessages;
    readonly Action _sync;
    readonly Action _connectJoints;
    readonly Action _reserve;
    readonly Action _writeBack;
    readonly World _world;
    SolverIterations _iterations;

    public SceneStepper(Scene scene)
    {
        _scene = scene;
        _components = (List<Component>)Field(typeof(Scene), "_components").GetValue(scene)!;
        _runStarts = Method<Action>(scene, "RunStarts");
        _deliverMessages = Method<Action>(scene, "DeliverDueMessages");
        _sync = Method<Action>(scene.Physics, "SyncMovedObjects");
        _connectJoints = Method<Action>(scene.Physics, "ConnectPendingJoints");
        _reserve = Method<Action>(scene.Physics, "ReserveForFixtures");
        _writeBack = Method<Action>(scene.Physics, "WriteBackPoses");
        _world = scene.Physics.World;
        _iterations = new SolverIterations
        {
            VelocityIterations = scene.Physics.VelocityIterations,
            PositionIterations = scene.Physics.PositionIterations,
            TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations,
            TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations,
            AutoClearForces = true,
        };
    }

    // A field read through reflection boxes its bool on every frame; this accessor reads it in place.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_jointsDirty")]
    static extern ref bool JointsDirty(PhysicsWorld physics);

    static FieldInfo Field(Type type, string name) =>
        type.GetField(name, Private) ?? throw new MissingMemberException(type.Name, name);

    static T Method<T>(object target, string name) where T : Delegate =>
        (T)(target.GetType().GetMethod(name, Private, Type.EmptyTypes) ?? throw new MissingMemberException(target.GetType().Name, name))
            .CreateDelegate(typeof(T), target);

    /// <summary>Bytes the physics library's own steps have allocated so far (its buffers growing past the room the platform made).</summary>
    public long StepBytes { get; set; }

    /// <summary>One frame of <paramref name="dt"/> with one physics step; returns the Stopwatch ticks of the Aether step alone.</summary>
    public long Frame(float dt)
    {
        _scene.MakeActive();
        var time = _scene.Time;
        time.UnscaledDeltaTime = dt;
        time.RealTime += dt;
        time.FrameDeltaTime = dt;

        time.InFixedStep = true;
        time.DeltaTime = time.FixedDeltaTime;
        _runStarts();
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Live && c.Started) c.InvokeFixedUpdate();
        }
        _sync();
        if (JointsDirty(_scene.Physics)) _connectJoints();
        _reserve();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        _world.Step(time.FixedDeltaTime, ref _iterations);
        long t1 = Stopwatch.GetTimestamp();
        StepBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        _writeBack();
        _scene.Physics.DispatchEvents();
        time.FixedTime += time.FixedDeltaTime;
        time.StepCount++;
        time.InFixedStep = false;
        time.InterpolationAlpha = 0f;

        time.DeltaTime = dt;
        time.Time += dt;
        _runStarts();
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Live && c.Started) c.InvokeUpdate();
        }
        _deliverMessages();
        time.FrameCount++;
        _scene.FlushDestroyed();
        return t1 - t0;
    }
}

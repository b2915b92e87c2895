/*
 * Builds the benchmark ragdolls directly as Aether bodies, fixtures and joints, giving a baseline
 * without the scene layer. The constructor makes the ground, then each ragdoll's parts, and adds
 * the joints last; Step then pushes the heads and advances the world. PhysicsBenchmark compares
 * Poses index by index with the platform's bodies, so sizes, filters and creation order must stay
 * in line with PlatformRagdolls. Create exposes the same thing through delegates for the packaged
 * library.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Zorbel.Bench;

/// <summary>The same ragdolls built straight into an Aether world, in the same order, with the same settings.</summary>
public sealed class RawRagdolls
{
    readonly List<Body> _bodies = new();
    readonly Body[] _heads;
    /// <summary>
    /// Not readonly, because World.Step takes it by ref.
    /// </summary>
    SolverIterations _iterations;
    long _step;

    public RawRagdolls(int count)
    {
        World = new World(new AVec(0f, -9.81f));
        // The time-of-impact counts are taken from the library's own settings; only the velocity
        // and position counts come from the layout.
        _iterations = new SolverIterations
        {
            VelocityIterations = RagdollLayout.VelocityIterations,
            PositionIterations = RagdollLayout.PositionIterations,
            TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations,
            TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations,
            AutoClearForces = true,
        };
        var ground = World.CreateBody(new AVec(0f, -RagdollLayout.GroundThickness * 0.5f), 0f, BodyType.Static);
        ground.IgnoreCCD = true;
        // CreateRectangle takes half extents, so 40 and 2 give the 80 by 4 ground.
        var groundFixture = ground.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(RagdollLayout.GroundWidth * 0.5f, RagdollLayout.GroundThickness * 0.5f, AVec.Zero, 0f), 1f));
        SetFilter(groundFixture, 0);
        _heads = new Body[count];
        var joints = new List<Joint>();
        for (int i = 0; i < count; i++) Build(i, RagdollLayout.SpawnX(i, count), joints);
        // The platform connects its hinges at its first step, after every body exists.
        foreach (var j in joints) World.Add(j);
    }

    public World World { get; }

    /// <summary>
    /// A set of ragdolls as framework delegates, so it can be built in the context bound to the
    /// packaged physics: its step and its poses (x, y per body).
    /// </summary>
    public static (Action<float> Step, Func<float[]> Poses) Create(int count)
    {
        // The returned delegates share this one instance and keep it alive, so Poses shows the
        // state that Step has reached.
        var r = new RawRagdolls(count);
        return (r.Step, r.Poses);
    }

    public float[] Poses()
    {
        // x and y alternate: body 3 fills entries 6 and 7.
        var poses = new float[_bodies.Count * 2];
        for (int i = 0; i < _bodies.Count; i++)
        {
            poses[2 * i] = _bodies[i].Position.X;
            poses[2 * i + 1] = _bodies[i].Position.Y;
        }
        return poses;
    }

    public IReadOnlyList<Body> Bodies => _bodies;

    public void Step(float dt)
    {
        // Forces go in before the step because AutoClearForces empties them after it; a push
        // therefore lasts one step and must be repeated.
        for (int i = 0; i < _heads.Length; i++) _heads[i].ApplyForce(ToAether(RagdollLayout.Push(i, _step)));
        World.Step(dt, ref _iterations);
        // Raised after use, so the first push is computed for step 0.
        _step++;
    }

    void Build(int index, float x, List<Joint> joints)
    {
        var bones = RagdollLayout.Bones;
        var parts = new Body[bones.Length];
        for (int b = 0; b < bones.Length; b++)
        {
            var bone = bones[b];
            // Centres are in world space: with two ragdolls the first stands at x = (0 - 0.5) *
            // 1.2 = -0.6, so its head starts at (-0.6, 1.92).
            var body = World.CreateBody(new AVec(x + bone.Center.X, bone.Center.Y), 0f, BodyType.Dynamic);
            body.LinearDamping = RagdollLayout.Damping;
            body.AngularDamping = RagdollLayout.Damping;
            Shape shape = bone.IsCircle
                ? new CircleShape(bone.Size.X, RagdollLayout.Density)
                : new PolygonShape(PolygonTools.CreateRectangle(bone.Size.X * 0.5f, bone.Size.Y * 0.5f, AVec.Zero, 0f), RagdollLayout.Density);
            var f = body.CreateFixture(shape);
            SetFilter(f, RagdollLayout.Group(index));
            if (bone.Parent >= 0)
            {
                var anchor = bone.Joint - bone.Center;
                // Adding the offset without turning it is right only because the body was just
                // created with rotation 0.
                var world = new AVec(body.Position.X + anchor.X, body.Position.Y + anchor.Y);
                var parent = parts[bone.Parent];
                // The final false says both anchors are in local coordinates, hence the two
                // GetLocalPoint calls on the same world point. The child is the first body, which
                // sets the sign of the joint angle and so of the limits.
                var joint = new RevoluteJoint(body, parent, body.GetLocalPoint(world), parent.GetLocalPoint(world), false);
                // The layout holds degrees and Aether wants radians: 120 becomes about 2.09.
                joint.SetLimits(bone.MinDegrees * (MathF.PI / 180f), bone.MaxDegrees * (MathF.PI / 180f));
                joint.LimitEnabled = true;
                // Only collected here; the constructor adds the joints to the world in this order
                // once all ragdolls have their bodies.
                joints.Add(joint);
            }
            parts[b] = body;
            _bodies.Add(body);
        }
        _heads[index] = parts[RagdollLayout.HeadIndex];
    }

    /// <summary>The platform's filter for layer 0 (all 32 layer bits), set in the same order so the broad phase sees the same updates.</summary>
    static void SetFilter(Fixture f, short group)
    {
        // With every category bit accepted, the group decides: the ground's 0 leaves it to the
        // categories, so it meets everything, while a shared negative group keeps a ragdoll's
        // parts apart. Different ragdolls have different groups and still collide.
        f.CollisionCategories = Category.Cat1;
        f.CollidesWith = (Category)(-1);
        f.CollisionGroup = group;
    }

    static AVec ToAether(System.Numerics.Vector2 v) => new(v.X, v.Y);
}

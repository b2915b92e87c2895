using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Zorbel.Platform.Physics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Zorbel.Platform.Tests.Physics;

public class WorldReserveTests
{
    /// <summary>
    /// A heap of boxes and balls made overlapping, bursting apart and tumbling onto the ground, some
    /// taken away halfway so their contacts go back to the pool and are taken again, ends bit for bit
    /// where the same heap ends without room made ahead: with room to spare, and with too little, so
    /// Aether grows on top of it.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(200)]
    public void Room_made_ahead_leaves_every_step_bit_identical(int reservedFixtures)
    {
        var (plainWorld, plain) = Heap();
        var (reservedWorld, reserved) = Heap();
        WorldReserve.Reserve(reservedWorld, reservedFixtures);

        var iterations = new SolverIterations { VelocityIterations = 8, PositionIterations = 3, TOIVelocityIterations = 8, TOIPositionIterations = 20, AutoClearForces = true };
        for (int step = 0; step < 600; step++)
        {
            if (step == 300)
            {
                for (int i = 0; i < plain.Count; i += 3)
                {
                    plainWorld.Remove(plain[i]);
                    reservedWorld.Remove(reserved[i]);
                }
            }
            plainWorld.Step(0.02f, ref iterations);
            reservedWorld.Step(0.02f, ref iterations);
        }

        Assert.True(plainWorld.ContactManager.ContactCount > 20, "the heap should still be touching");
        Assert.Equal(Bits(plain), Bits(reserved));
    }

    static (World World, List<Body> Bodies) Heap()
    {
        var world = new World(new AVec(0f, -9.81f));
        var ground = world.CreateBody(new AVec(0f, -1f), 0f, BodyType.Static);
        ground.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(20f, 1f), 1f));
        var bodies = new List<Body>();
        for (int row = 0; row < 6; row++)
        {
            for (int col = 0; col < 6; col++)
            {
                var body = world.CreateBody(new AVec(col * 0.75f + row * 0.23f - 2.5f, 0.5f + row * 0.65f), row * 0.3f + col * 0.1f, BodyType.Dynamic);
                Shape shape = (row + col) % 2 == 0
                    ? new PolygonShape(PolygonTools.CreateRectangle(0.4f, 0.3f), 1f)
                    : new CircleShape(0.35f, 1f);
                body.CreateFixture(shape).Friction = 0.4f;
                bodies.Add(body);
            }
        }
        return (world, bodies);
    }

    static int[] Bits(List<Body> bodies) =>
        bodies.Where(b => b.World != null)
            .SelectMany(b => new[] { b.Position.X, b.Position.Y, b.Rotation, b.LinearVelocity.X, b.LinearVelocity.Y })
            .Select(BitConverter.SingleToInt32Bits)
            .ToArray();
}

/*
 * Checks the rules that decide whether two colliders touch: the layer matrix, ignored pairs and
 * collision groups. The tests drop a box over a ground, run enough fixed steps for it to land or
 * fall past, and ask Landed which happened. Some change a rule while the box is already resting,
 * which must end the existing contact too.
 */
using System.Numerics;
using Zorbel.Platform.Physics;

namespace Zorbel.Platform.Tests.Physics;

public class FilteringTests
{
    /// <summary>
    /// A box on the ground rests with its centre near 0.5, while one that passes through keeps
    /// falling below zero. The sign is therefore enough, once enough steps have run.
    /// </summary>
    static bool Landed(Rigidbody rb) => rb.position.Y > 0f;

    [Theory]
    [InlineData(0, 0, true, true)]
    [InlineData(0, 0, false, false)]
    [InlineData(8, 9, true, true)]
    [InlineData(8, 9, false, false)]
    [InlineData(31, 31, true, true)]
    [InlineData(31, 0, true, true)]
    [InlineData(0, 31, false, false)]
    public void Layers_collide_as_the_matrix_says(int boxLayer, int groundLayer, bool collide, bool lands)
    {
        var scene = PhysicsScene.Create();
        scene.Physics.SetLayerCollision(boxLayer, groundLayer, collide);
        // Set with (box, ground) but read with (ground, box): the matrix must give the same answer
        // in both orders.
        Assert.Equal(collide, scene.Physics.GetLayerCollision(groundLayer, boxLayer));
        PhysicsScene.Ground(scene, layer: groundLayer);
        var rb = PhysicsScene.Box(scene, new Vector2(0f, 1f), boxLayer);

        PhysicsScene.Steps(scene, 60);

        Assert.Equal(lands, Landed(rb));
    }

    [Fact]
    public void Changing_a_layer_or_the_matrix_refilters_a_resting_body()
    {
        var scene = PhysicsScene.Create();
        PhysicsScene.Ground(scene);
        var rb = PhysicsScene.Box(scene, new Vector2(0f, 0.5f));
        // This cuts layer 0 off from layer 5, but the box is not on layer 5 yet, so it keeps
        // resting.
        scene.Physics.SetLayerCollision(0, 5, false);
        PhysicsScene.Steps(scene, 20);
        Assert.True(Landed(rb));

        // The contact already exists, so the layer change has to reach the live body for the box
        // to fall.
        rb.SceneObject.Layer = 5;
        PhysicsScene.Steps(scene, 30);
        Assert.False(Landed(rb));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_ignored_pair_passes_through_even_when_already_touching(bool touchingFirst)
    {
        var scene = PhysicsScene.Create();
        var ground = PhysicsScene.Ground(scene);
        // At 0.5 the box starts out resting on the ground; at 2 it meets the ignored pair while
        // falling.
        var rb = PhysicsScene.Box(scene, new Vector2(0f, touchingFirst ? 0.5f : 2f));
        var box = rb.AttachedColliders[0];
        if (touchingFirst)
        {
            PhysicsScene.Steps(scene, 30);
            Assert.True(Landed(rb));
        }

        scene.Physics.IgnoreCollision(box, ground);
        // Asked in the reverse order on purpose: ignoring applies to the pair, not to a direction.
        Assert.True(scene.Physics.IsCollisionIgnored(ground, box));
        PhysicsScene.Steps(scene, 60);
        Assert.False(Landed(rb));

        // Passing false lifts the rule again. The box has fallen below the ground by now, so it is
        // put back above it to land.
        scene.Physics.IgnoreCollision(box, ground, false);
        rb.SceneObject.Position = new Vector3(0f, 2f, 0f);
        PhysicsScene.Steps(scene, 80);
        Assert.True(Landed(rb));
    }

    [Fact]
    public void A_shared_negative_group_keeps_colliders_apart()
    {
        var scene = PhysicsScene.Create();
        var ground = PhysicsScene.Ground(scene);
        var rb = PhysicsScene.Box(scene, new Vector2(0f, 1f));
        // Two colliders with the same negative group do not collide, as in Box2D, whatever the
        // layer matrix allows.
        ground.collisionGroup = -2;
        rb.AttachedColliders[0].collisionGroup = -2;
        PhysicsScene.Steps(scene, 60);
        Assert.False(Landed(rb));
    }
}

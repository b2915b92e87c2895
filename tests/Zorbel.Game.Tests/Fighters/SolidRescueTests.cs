using System.Numerics;
using Oru;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Zorbel.Game.Tests.Fighters;

public class SolidRescueTests : IDisposable
{
    readonly FightRig _rig = new();

    public SolidRescueTests() => Oru.Opponents.PetTemplates.Register(_rig.Scene.Templates);

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(FighterTemplates.ORU)]
    [InlineData(Oru.Opponents.PetTemplates.PET_1)]
    public void A_fighter_driven_deep_into_a_wall_is_brought_back_where_it_last_stood_free(string template)
    {
        _rig.Scene.Construct(() =>
        {
            var wall = _rig.Scene.CreateObject("Wall");
            wall.Tag = GameTags.GROUND_TG;
            wall.Position = new Vector3(12f, 4f, 0f);
            wall.AddComponent(new BoxCollider { size = new Vector2(8f, 8f) });
        });
        var fighter = _rig.Spawn(template);
        fighter.WakeUp();
        // Long enough for a pet to be woken by its AI and stand free for a look or two.
        _rig.Seconds(1.5f);
        var free = fighter.MainBody!.position;
        Assert.True(free.X < 8f);

        // As a hard knock-back into the wall can leave it: the whole ragdoll well inside, where the
        // physics does not push it out (here its parts are made ghosts that float, so it cannot).
        var into = new Vector3(11.5f - free.X, 0f, 0f);
        FightRig.Shift(fighter, into, ghost: true);
        _rig.Frame();
        Assert.True(fighter.MainBody.position.X > 9f, $"not moved in: {fighter.MainBody.position}");
        _rig.Seconds(SolidRescue.STUCK_SECONDS + 0.2f);

        var rescue = fighter.GetComponent<SolidRescue>()!;
        Assert.Equal(1, rescue.Rescues);
        Assert.True(fighter.MainBody.position.X < 8f, $"still in the wall at {fighter.MainBody.position}");
        // Back beside where it stood (a pet's own AI goes on steering it from there).
        Assert.True(MathF.Abs(free.X - fighter.MainBody.position.X) < 0.5f, $"{fighter.MainBody.position} is far from {free}");
    }

    /// <summary>
    /// A foot driven into a thin girder hangs the fighter from it, its body free in the air: the
    /// whole ragdoll is brought back by as much as frees the foot.
    /// </summary>
    [Fact]
    public void A_fighter_hung_from_a_girder_by_its_foot_is_brought_back_where_the_foot_was_free()
    {
        var fighter = _rig.Spawn(FighterTemplates.ORU);
        fighter.WakeUp();
        _rig.Seconds(1.5f);
        var foot = fighter.SceneObject.GetComponentsInChildren<Rigidbody>().Single(b => b.SceneObject.Name == "FootBack");
        var free = foot.position;
        var into = new Vector3(3f, 1.5f, 0f);
        _rig.Scene.Construct(() =>
        {
            var girder = _rig.Scene.CreateObject("Girder");
            girder.Tag = "OBSTACLE_TG";
            girder.Position = new Vector3(free, 0f) + into;
            girder.AddComponent(new Rigidbody { bodyType = RigidbodyType.Static });
            girder.AddComponent(new BoxCollider { size = new Vector2(1f, 0.3f) });
        });
        // Held there as the girder would hold it (ghost parts that float, so the physics cannot free it).
        FightRig.Shift(fighter, into, ghost: true);
        _rig.Frame();
        Assert.True(foot.position.Y > free.Y + 1f, $"not moved up: {foot.position}");
        _rig.Seconds(SolidRescue.STUCK_SECONDS + 0.2f);

        Assert.Equal(1, fighter.GetComponent<SolidRescue>()!.Rescues);
        Assert.True(Vector2.Distance(free, foot.position) < 0.5f, $"the foot is at {foot.position}, not back beside {free}");
    }
}

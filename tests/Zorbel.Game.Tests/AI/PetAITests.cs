/*
 * Covers how a pet's AI stage reaches its animator and outline, and how long its stages last. The
 * first test checks the mapping alone; the others spawn the pet template in an AiRig and set
 * fighter state and stage by hand, then advance by frames or physics steps. The template has to be
 * registered with the scene before Spawn loads it by name.
 */
using Oru;
using Oru.Opponents;
using Zorbel.Platform.Rendering;
using static Oru.StickOruAI.OruState;

namespace Zorbel.Game.Tests.AI;

public class PetAITests
{
    /// <summary>
    /// Searching stages give 0, closing in on a target gives 1 and skills give 2, but a fighter
    /// that is not READY gives 0 whatever the stage.
    /// </summary>
    [Theory]
    [InlineData(INI, ActorState.READY, 0)]
    [InlineData(IDLE, ActorState.READY, 0)]
    [InlineData(PRE_FIND, ActorState.READY, 0)]
    [InlineData(FIND, ActorState.READY, 0)]
    [InlineData(DETECTED, ActorState.READY, 1)]
    [InlineData(COME_TARGET_REAL_TIME, ActorState.READY, 1)]
    [InlineData(USE_SKILL, ActorState.READY, 2)]
    [InlineData(ROLL_SKILL, ActorState.READY, 2)]
    [InlineData(BOOST_SKILL, ActorState.READY, 2)]
    [InlineData(BOOST_SKILL, ActorState.HURT, 0)]
    [InlineData(COME_TARGET_REAL_TIME, ActorState.SLEEP, 0)]
    [InlineData(ROLL_SKILL, ActorState.DEAD, 0)]
    [InlineData(ROLL_SKILL, ActorState.TERMINATE, 0)]
    [InlineData(DETECTED, ActorState.IDLE, 0)]
    public void OState_shows_the_stage_only_while_ready(StickOruAI.OruState stage, ActorState fighter, int expected)
    {
        Assert.Equal(expected, PetAI.AnimationStateFor(stage, fighter));
    }

    [Fact]
    public void The_pet_template_drives_its_animator_and_look_and_keeps_them_outside_a_fight()
    {
        using var rig = new AiRig();
        PetTemplates.Register(rig.Scene.Templates);
        var pet = rig.Spawn(PetTemplates.PET_1);
        var ai = pet.GetComponent<PetAI>()!;
        var animator = pet.GetComponent<Animator>()!;
        var look = pet.GetComponent<PetLook>()!;
        // This first frame lets the components start, which puts the pet to sleep; READY set any
        // earlier would be overwritten.
        rig.World.Frame(0.02f);
        Assert.Same(animator, ai.petAnimator);
        Assert.Equal(ActorState.SLEEP, pet._actorState);
        Assert.True(PetTemplates.Bones.All(b => b.Tag == GameTags.PET_TG));
        Assert.All(pet.ActorParts, p => Assert.NotNull(p.GetComponent<AttackComponent>()));

        pet._actorState = ActorState.READY;
        ai.oruState = BOOST_SKILL;
        // A zero-length frame adds no simulated time, so the stage set by hand is shown before a
        // timer can change it.
        rig.World.Frame(0f);
        Assert.Equal(2, animator.GetInteger(PetAI.OSTATE));
        Assert.Equal(2, look.Shown);
        var shape = pet.SceneObject.GetComponentsInChildren<ShapeRenderer>()[0];
        Assert.Equal((true, PetLook.Looks[2].Color), (shape.outline, shape.outlineColor));

        // IDLE would show 0, but outside a fight the animator keeps its last value, 2, until the
        // game is back in GS_IN_GAME.
        rig.Game.g_state = GameState.GS_PAUSE;
        ai.oruState = IDLE;
        rig.World.Frame(0f);
        Assert.Equal(2, animator.GetInteger(PetAI.OSTATE));

        rig.Game.g_state = GameState.GS_IN_GAME;
        rig.World.Frame(0f);
        Assert.Equal((0, 0, false), (animator.GetInteger(PetAI.OSTATE), look.Shown, shape.outline));
    }

    [Fact]
    public void The_pet_waits_briefly_and_uses_its_skills_for_four_seconds()
    {
        using var rig = new AiRig();
        PetTemplates.Register(rig.Scene.Templates);
        var pet = rig.Spawn(PetTemplates.PET_1);
        var ai = pet.GetComponent<PetAI>()!;
        rig.Steps(1);
        pet._actorState = ActorState.READY;
        ai.oruState = IDLE;
        rig.Steps(5);
        Assert.Equal(PRE_FIND, ai.oruState);
        ai.oruState = ROLL_SKILL;
        // At 0.02 s a step, 198 steps are 3.96 s and the next three reach 4.02 s, so the change
        // falls around four seconds.
        rig.Steps(198);
        Assert.Equal(ROLL_SKILL, ai.oruState);
        rig.Steps(3);
        Assert.Equal(IDLE, ai.oruState);
    }
}

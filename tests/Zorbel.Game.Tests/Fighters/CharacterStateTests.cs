/*
 * Drives a Character through its states and checks the state, the pushes on head and glove, and
 * the main body's type. BareFighter.Create forces the starting state, the rig's Steer sets the
 * stick, and Frame, Frames or Seconds let the fight run. Steer takes effect a frame late, so frame
 * counts here include that delay. Zero input after steering counts as a release, which the stick
 * holds as a flag until a state uses it up.
 */
using System.Numerics;
using Oru;
using Zorbel.Platform.Physics;

namespace Zorbel.Game.Tests.Fighters;

public class CharacterStateTests : IDisposable
{
    // S = 45 × 100 = 4500; one steering step adds S·dt·dt / 1 kg to the head, half that to the glove.
    const float PUSH = 4500f * FightRig.STEP * FightRig.STEP;

    /// <summary>
    /// No ground, so nothing but steering changes the velocities that are compared exactly.
    /// </summary>
    readonly FightRig _rig = new(ground: false);

    public void Dispose() => _rig.Dispose();

    static readonly Vector2 Right = new(1, 0);

    [Fact]
    public void Steering_pushes_the_head_fully_and_the_glove_by_half_along_the_stick()
    {
        var f = BareFighter.Create(_rig, ActorState.READY);
        _rig.Steer(new Vector2(0.6f, -0.8f));
        _rig.Frames(4);
        var head = f.headRigidBody!.velocity;
        var glove = f.gloveRigidBody!.velocity;
        // The stick is read one frame late, so three of the four steps pushed.
        Assert.Equal(3 * PUSH * 0.6f, head.X, 3);
        Assert.Equal(3 * PUSH * -0.8f, head.Y, 3);
        // The glove gets half the head's push, so the two velocities keep that ratio on both axes.
        Assert.Equal(head / 2f, glove);
        Assert.Equal(ActorState.READY, f._actorState);
    }

    [Fact]
    public void A_release_dashes_for_the_boost_time_at_triple_force_along_the_last_direction()
    {
        var f = BareFighter.Create(_rig, ActorState.READY);
        _rig.Steer(Right);
        _rig.Frames(3);
        _rig.Steer(Vector2.Zero);
        // The first frame still sees the old stick; the second sees the release and enters BOOST.
        _rig.Frames(2);
        Assert.Equal(ActorState.BOOST, f._actorState);
        var before = f.headRigidBody!.velocity.X;
        _rig.Frame();
        // Measured over a single frame, so earlier steering does not count. The stick is at zero,
        // yet the push still goes right, along the remembered direction.
        Assert.Equal(3 * PUSH, f.headRigidBody.velocity.X - before, 3);
        // The dash uses up the release; if it stayed set, the next READY step would dash again.
        Assert.False(_rig.Stick.release);
        // 0.15 s of boost steps, then IDLE and READY again.
        _rig.Frames(8);
        Assert.Equal(ActorState.READY, f._actorState);
    }

    /// <summary>
    /// Four frames cover the late stick and the step from IDLE to READY. A terminated fighter
    /// ignores input.
    /// </summary>
    [Theory]
    [InlineData(ActorState.SLEEP, true, ActorState.READY)]
    [InlineData(ActorState.SLEEP, false, ActorState.SLEEP)]
    [InlineData(ActorState.IDLE, false, ActorState.READY)]
    [InlineData(ActorState.READY, false, ActorState.READY)]
    [InlineData(ActorState.TERMINATE, true, ActorState.TERMINATE)]
    public void Input_wakes_a_sleeper_and_idle_passes_to_ready(ActorState start, bool input, ActorState after)
    {
        var f = BareFighter.Create(_rig, start);
        if (input) _rig.Steer(Right);
        _rig.Frames(4);
        Assert.Equal(after, f._actorState);
    }

    [Fact]
    public void Falling_asleep_overrides_a_boost_of_the_same_step()
    {
        var f = BareFighter.Create(_rig, ActorState.READY);
        // A sleep timer of one step runs out on the first step without input, the same step that
        // handles the release.
        f.checkSleepTick = new KRVCount(FightRig.STEP);
        _rig.Steer(Right);
        _rig.Frames(3);
        _rig.Steer(Vector2.Zero);
        _rig.Frames(2);
        Assert.Equal(ActorState.SLEEP, f._actorState);
        // The release is used up even though sleep wins, so waking does not set off an old dash.
        Assert.False(_rig.Stick.release);
    }

    [Fact]
    public void Three_seconds_in_ready_without_input_put_a_steered_fighter_to_sleep()
    {
        var steered = BareFighter.Create(_rig, ActorState.READY);
        // Without a joystick the fighter is not put to sleep for lack of input.
        var ai = BareFighter.Create(_rig, ActorState.READY, steered: false);
        // 2.9 s and then 3.1 s bracket the three-second limit without depending on the exact
        // frame.
        _rig.Seconds(2.9f);
        Assert.Equal(ActorState.READY, steered._actorState);
        _rig.Seconds(0.2f);
        Assert.Equal(ActorState.SLEEP, steered._actorState);
        Assert.Equal(ActorState.READY, ai._actorState);
    }

    [Theory]
    [InlineData(ActorState.SLEEP, ActorState.IDLE, RigidbodyType.Dynamic)]
    [InlineData(ActorState.READY, ActorState.READY, RigidbodyType.Dynamic)]
    [InlineData(ActorState.HURT, ActorState.HURT, RigidbodyType.Dynamic)]
    public void Wake_up_only_leaves_sleep_and_frees_the_main_body(ActorState start, ActorState after, RigidbodyType body)
    {
        var f = BareFighter.Create(_rig, start, steered: false);
        // Lets a sleeper be hung from its kinematic body first, so that WakeUp has something to
        // undo.
        _rig.Frame();
        // No frame runs after this, so WakeUp must change both state and body at once, even while
        // paused.
        _rig.Game.g_state = Oru.GameState.GS_PAUSE;
        f.WakeUp();
        Assert.Equal(after, f._actorState);
        Assert.Equal(body, f.MainBody!.bodyType);
    }

    [Fact]
    public void A_sleeper_hangs_from_a_kinematic_body_until_woken()
    {
        var f = BareFighter.Create(_rig, ActorState.SLEEP, steered: false);
        _rig.Frame();
        Assert.Equal(RigidbodyType.Kinematic, f.MainBody!.bodyType);
    }

    [Fact]
    public void A_blow_drops_a_sleeper_into_the_fight_rather_than_leaving_it_hanging_for_good()
    {
        var f = BareFighter.Create(_rig, ActorState.SLEEP, steered: false);
        _rig.Frame();
        f.attacked(10f);
        // Stunned, then back to READY: nothing calls WakeUp any more, so the blow has to free the body.
        _rig.Seconds(2.5f);
        Assert.Equal(ActorState.READY, f._actorState);
        Assert.Equal(RigidbodyType.Dynamic, f.MainBody!.bodyType);
    }

    [Fact]
    public void Hurt_lasts_two_seconds_steers_weakly_and_keeps_a_release_for_the_next_ready_step()
    {
        var f = BareFighter.Create(_rig, ActorState.READY);
        // A blow of zero strength is enough to bring on HURT.
        f.attacked(0f);
        _rig.Steer(Right);
        _rig.Frames(3);
        // Mana is empty, so the push is nothing yet.
        Assert.Equal(0f, f.headRigidBody!.velocity.X);
        _rig.Steer(Vector2.Zero);
        _rig.Frames(2);
        // HURT leaves the release pending, where READY would have used it at once.
        Assert.True(_rig.Stick.release);
        // With the five frames before, this still ends inside the two seconds; the next 0.2 s goes
        // past them.
        _rig.Seconds(1.8f);
        Assert.Equal(ActorState.HURT, f._actorState);
        _rig.Seconds(0.2f);
        // HURT → IDLE → READY, whose first step without input turns the kept release into a dash.
        Assert.Equal(ActorState.BOOST, f._actorState);
        Assert.Equal(Right, f.JoyStickPreDirection);
    }

    /// <summary>
    /// DEAD is final, but TERMINATE can be left, although IsDead reports true for both.
    /// </summary>
    [Theory]
    [InlineData(ActorState.READY, ActorState.IDLE, ActorState.IDLE)]
    [InlineData(ActorState.TERMINATE, ActorState.READY, ActorState.READY)]
    [InlineData(ActorState.DEAD, ActorState.READY, ActorState.DEAD)]
    public void Switch_state_moves_anything_but_a_dead_fighter(ActorState start, ActorState next, ActorState after)
    {
        var f = BareFighter.Create(_rig, start, steered: false);
        f.SwitchState(next);
        Assert.Equal(after, f._actorState);
    }

    /// <summary>
    /// SLEEP is the one state that can neither attack nor count as shielded. HURT is shielded
    /// without being dead.
    /// </summary>
    [Theory]
    [InlineData(ActorState.SLEEP, false, false, false)]
    [InlineData(ActorState.IDLE, true, false, false)]
    [InlineData(ActorState.READY, true, false, false)]
    [InlineData(ActorState.BOOST, true, false, false)]
    [InlineData(ActorState.HURT, false, true, false)]
    [InlineData(ActorState.DEAD, false, true, true)]
    [InlineData(ActorState.TERMINATE, false, true, true)]
    public void State_ranges(ActorState state, bool canAttack, bool shield, bool dead)
    {
        var f = BareFighter.Create(_rig, state, steered: false);
        Assert.Equal((canAttack, shield, dead), (f.IsCanAttack(), f.IsShield(), f.IsDead()));
    }

    [Fact]
    public void Nothing_steps_outside_a_running_fight()
    {
        // IDLE passes to READY by itself in a running fight, so staying in IDLE proves that no
        // state step ran.
        var f = BareFighter.Create(_rig, ActorState.IDLE);
        _rig.Game.g_state = Oru.GameState.GS_PAUSE;
        _rig.Steer(Right);
        _rig.Frames(4);
        Assert.Equal(ActorState.IDLE, f._actorState);
        Assert.Equal(Vector2.Zero, f.headRigidBody!.velocity);
    }
}

/*
 * Drives a fighter from sleep through steering and dashing to hurt and death. Each fixed step of a
 * running fight caps the head's speed, reads the joystick, then acts on _actorState, which pushes
 * head and glove and picks the next state; the frame update only refills mana. Blows arrive
 * through attacked, which changes health, mana, weapon and state at once but leaves the fade and
 * NegativeJoins to the next fixed step. KRVStart takes the mana it finds as the cap, so set mana
 * before it or through SetLevel.
 */
using System.Numerics;
using Oru.Data;
using Zorbel.Platform.Physics;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// A fighter: health, mana and level, the head and glove it is steered by, and its state machine.
/// Mana is strength and speed at once: the steering force is <see cref="MANA_SPEED_FACTOR"/> × mana.
/// </summary>
public class Character : KRVActor
{
    public readonly float BLIND_ALPHA = 1.0f;
    public bool equipWeapon = false;
    public readonly int GLOVE_FORCE = 1250;
    public Rigidbody? gloveRigidBody;
    public Rigidbody? headRigidBody;
    public int hp = 100;
    public readonly KRVCount hurtBlindT = new(0.5f);
    public readonly KRVCount hurtDurationT = new(2f);
    public int level = 1;
    public int MANA_SPEED_FACTOR = 45;
    public int manna = 100;
    public int mannaMax = 3000;
    public readonly KRVCount recoverManaTickT = new(0.05f);
    private float maxVelocity = 0.1f;
    public Weapon? weapon;
    public KRVCount checkSleepTick = new(3f);
    public KRVCount boostDuration = new(0.15f);
    public Joystick? Joystick { get; set; }
    /// <summary>
    /// The last non-zero stick reading, kept so that a dash has a direction after the stick is let
    /// go.
    /// </summary>
    public Vector2 JoyStickPreDirection = Vector2.Zero;
    public Vector2 JoyStickDirection = Vector2.Zero;
    public bool boostedSpeed = false;

    /// <summary>The head's speed cap, for templates (the field itself stays private).</summary>
    public float MaxVelocity
    {
        get => maxVelocity;
        set => maxVelocity = value;
    }

    /// <summary>The rigid body on the main body node, if any.</summary>
    public Rigidbody? MainBody => _actorBody?.GetComponent<Rigidbody>();

    public void WakeUp()
    {
        if (_actorState != ActorState.SLEEP) return;
        _actorState = ActorState.IDLE;
        var body = MainBody;
        if (body != null) body.bodyType = RigidbodyType.Dynamic;
    }

    /// <summary>
    /// Refills health and mana to the level's cap: a record of level 1 gives 100, level 5 gives
    /// 140.
    /// </summary>
    public void SetLevel(int level)
    {
        this.level = level;
        var record = HeroLevelData.getLevel(level);
        int value = 10 * record.level + 90;
        hp = value;
        manna = value;
        mannaMax = value;
    }

    public int GetManna() => manna;

    public float getSpeed() => MANA_SPEED_FACTOR * manna;

    /// <summary>
    /// The reference can outlive the weapon, so a destroyed one counts as none.
    /// </summary>
    public bool IsEquippedWeapon() => weapon != null && !weapon.IsDestroyed;

    private void UnEquippedWeapon()
    {
        if (weapon == null) return;
        if (!weapon.IsDestroyed)
        {
            // The link back to this fighter is cut before the weapon's object is destroyed.
            weapon._character = null;
            weapon.isBroken = true;
            weapon.SceneObject.Destroy();
        }
        weapon = null;
    }

    /// <summary>
    /// The fraction of the damage is dropped, so 10.9 costs 10 health. Mana falls to zero even on a
    /// blow survived, which leaves the fighter without steering force until it refills. A dead
    /// fighter ignores further blows.
    /// </summary>
    public void attacked(float d)
    {
        if (IsDead()) return;
        hp -= (int)d;
        TurnHurt();
        UnEquippedWeapon();
        manna = 0;
        if (hp > 0) return;
        hp = 0;
        var graveObject = KRVResources.loadEntityByNme("Grave");
        var grave = graveObject.GetComponent<Grave>();
        var body = MainBody;
        if (grave != null && body != null) grave.AttacheBody(body);
        Scene.Services.Get<IFightWitness>()?.Down(this, color);
        // Set last: TurnHurt has already written HURT, and Down is called before the state reads
        // as dead.
        _actorState = ActorState.DEAD;
    }

    /// <summary>
    /// The state a blow leaves: HURT. A blow also wakes a fighter still hanging asleep: only
    /// <see cref="WakeUp"/> frees its main body, and nothing calls that once the state has left
    /// SLEEP, so it would hang there for the rest of the fight.
    /// </summary>
    public void TurnHurt()
    {
        if (_actorState == ActorState.SLEEP && MainBody is { bodyType: RigidbodyType.Kinematic } hanging)
            hanging.bodyType = RigidbodyType.Dynamic;
        _actorState = ActorState.HURT;
    }

    public bool IsDead() => _actorState is ActorState.DEAD or ActorState.TERMINATE;

    public bool IsCanAttack() => _actorState is ActorState.IDLE or ActorState.READY or ActorState.BOOST;

    /// <summary>
    /// SLEEP is neither here nor in IsCanAttack: a sleeper can't attack but can be hit.
    /// </summary>
    public bool IsShield() => _actorState is ActorState.HURT or ActorState.DEAD or ActorState.TERMINATE;

    public void SwitchState(ActorState next)
    {
        // DEAD may only move on through the fixed step, so its one-time work isn't skipped;
        // TERMINATE can be left from here.
        if (_actorState == ActorState.DEAD) return;
        _actorState = next;
    }

    private bool IsJoyStick() => Joystick != null;

    public void ProcessJoyStickDirection()
    {
        if (Joystick == null) return;
        // Saved before the new reading overwrites it: after (1, 0) then (0, 0), the previous
        // direction is (1, 0).
        if (JoyStickDirection != Vector2.Zero) JoyStickPreDirection = JoyStickDirection;
        JoyStickDirection = new Vector2(Joystick.Horizontal, Joystick.Vertical);
    }

    private void FixVelocity()
    {
        if (headRigidBody == null) return;
        // This runs before the step's push, so a push can exceed the cap until the next step.
        var v = headRigidBody.velocity;
        if (v.LengthSquared() > maxVelocity * maxVelocity)
            headRigidBody.velocity = Vector2.Normalize(v) * maxVelocity;
    }

    private static bool InFight() => FightGate.InGame();

    protected override void KRVStart()
    {
        // Replaces the field's default cap with the starting mana.
        mannaMax = manna;
        HitStun.Prepare(this);
        if (_actorState == ActorState.SLEEP)
        {
            var body = MainBody;
            // Holds a sleeping fighter in place until WakeUp or a blow makes the body dynamic.
            if (body != null) body.bodyType = RigidbodyType.Kinematic;
        }
        if (equipWeapon) FightGate.SpawnWeapon(_actorBody?.Position ?? SceneObject.Position);
    }

    protected override void KRVUpdate()
    {
        if (!InFight()) return;
        // The timer is asked only while a living fighter is short of mana, and each expiry gives
        // one point.
        if (!IsDead() && manna < mannaMax && recoverManaTickT.expire()) manna += 1;
    }

    protected override void KRVFixedUpdate()
    {
        if (!InFight()) return;
        FixVelocity();
        ProcessJoyStickDirection();
        var d = JoyStickDirection;
        var p = JoyStickPreDirection;
        float s = getSpeed();
        float dt = Time.FixedDeltaTime;
        switch (_actorState)
        {
            case ActorState.SLEEP:
                if (IsJoyStick() && d != Vector2.Zero) _actorState = ActorState.IDLE;
                break;
            case ActorState.IDLE:
                _actorState = ActorState.READY;
                break;
            case ActorState.READY:
                if (!IsJoyStick()) break;
                if (d != Vector2.Zero)
                {
                    Push(d, s, dt);
                    break;
                }
                if (Joystick!.release)
                {
                    _actorState = ActorState.BOOST;
                    // Consumed here so that one release gives one dash.
                    Joystick.release = false;
                }
                // Reached only with the stick at rest. The body type stays as it is, so moving the
                // stick is enough to leave this sleep.
                if (checkSleepTick.expire()) _actorState = ActorState.SLEEP;
                break;
            case ActorState.BOOST:
                if (boostDuration.expire()) _actorState = ActorState.IDLE;
                // Three times the steering force along the last direction: 100 mana at factor 45
                // gives 4500, so 13500 here. The step that ends the dash still pushes.
                if (IsJoyStick()) Push(p, 3f * s, dt);
                break;
            case ActorState.HURT:
                if (IsJoyStick() && d != Vector2.Zero) Push(d, s, dt);
                if (hurtDurationT.expire()) _actorState = ActorState.IDLE;
                break;
            case ActorState.DEAD:
                color = color.WithAlpha(0.5f);
                SetActorColor(color);
                NegativeJoins();
                // Leaving DEAD at once makes the fade and NegativeJoins run a single time per
                // death.
                _actorState = ActorState.TERMINATE;
                break;
        }
    }

    /// <summary>The steering push: full force on the head, half on the glove.</summary>
    private void Push(Vector2 direction, float speed, float dt)
    {
        headRigidBody?.AddForce(direction * speed * dt);
        gloveRigidBody?.AddForce(direction * speed / 2f * dt);
    }
}

using System.Numerics;
using Oru.Systems;
using Zorbel.Platform.Core;

namespace Oru;

/// <summary>
/// Drives a computer fighter: waits, pushes itself upright, homes in on the opposing hero and then
/// rolls or dashes. It pushes the same head and glove as joystick steering, with the fighter's mana
/// as the strength. Runs before <see cref="Character"/> in every hook: its start must put the
/// fighter to sleep before the fighter decides whether to hang its body, and its physics step must
/// see a fresh DEAD before the fighter turns it into TERMINATE, or no weapon is dropped.
/// </summary>
[ExecutionOrder(-100)]
public class StickOruAI : KRVBehavior
{
    public enum OruState
    {
        INI = 0,
        IDLE = 1,
        PRE_FIND = 2,
        FIND = 3,
        DETECTED = 4,
        COME_TARGET_REAL_TIME = 5,
        USE_SKILL = 6,
        ROLL_SKILL = 7,
        BOOST_SKILL = 8,
    }

    static readonly Vector2 Up = new(0f, 1f);

    public Character? characterTarget;
    private Vector3 characterPos;
    public Character? characterAi;
    private Vector3 characterAiPos;
    /// <summary>
    /// True until the death drop is made; clearing it on the first DEAD step keeps further DEAD
    /// steps from dropping more weapons.
    /// </summary>
    public bool chest = true;
    public Vector3 comeDirection;
    public KRVCount comeTargetT = new(5f);
    public KRVCount detectedT = new(0.005f);
    /// <summary>
    /// PetAI replaces this and the pre-find, roll and boost counters after the base start, so these
    /// lengths do not apply to pets.
    /// </summary>
    public KRVCount idleT = new(1f);
    public KRVCount preFindT = new(2f);
    public int maxLevel = 10;
    public int minLevel = 1;
    public OruState oruState = OruState.INI;
    public float refreshDirectionMax = 0.1f;
    public float refreshDirectionMin = 0.01f;
    /// <summary>
    /// KRVStart swaps this length for a random one before any steering polls it.
    /// </summary>
    private KRVCount refreshComeDirectionT = new(1.5f);
    public float refreshDirection;
    private KRVCount sleepCnt = new(1f);
    public int sleepTime = 1;
    public KRVCount rollSkillT = new(0.25f);
    public KRVCount boostSkillT = new(0.15f);

    /// <summary>The target's main-body position at the last measurement.</summary>
    public Vector3 CharacterPos => characterPos;

    /// <summary>The fighter's own main-body position at the last measurement.</summary>
    public Vector3 CharacterAiPos => characterAiPos;

    protected override void KRVStart()
    {
        sleepCnt = new KRVCount(sleepTime);
        characterAi = GetComponent<Character>();
        if (characterAi == null) return;
        characterAi.SwitchState(ActorState.SLEEP);
        characterAiPos = BodyPosition(characterAi);
        oruState = OruState.INI;
        var random = Scene.Random;
        Mode?.StartAi(characterAi, minLevel, maxLevel, random);
        refreshDirection = random.Range(refreshDirectionMin, refreshDirectionMax);
        refreshComeDirectionT = new KRVCount(refreshDirection);
    }

    protected override void KRVUpdate() { }

    protected override void KRVFixedUpdate()
    {
        // Outside the fight no counter is polled, neither the sleep nor the stage ones.
        if (characterAi == null || !FightGate.InGame()) return;
        switch (characterAi._actorState)
        {
            case ActorState.DEAD:
                if (chest)
                {
                    chest = false;
                    DropWeapon(BodyPosition(characterAi));
                }
                break;
            case ActorState.READY:
                ProcessInGame();
                break;
            case ActorState.SLEEP:
                if (sleepCnt.expire()) characterAi.WakeUp();
                break;
        }
    }

    protected override void OnCollisionBegin(Zorbel.Platform.Physics.Collision collision) => KRVLog.log("ORU collision");

    /// <summary>One random weapon beside the body; a scene without weapons (tools, tests) drops none.</summary>
    private static void DropWeapon(Vector3 position)
    {
        // The count is tested first because RandomWeapon throws on an empty list.
        if (WeaponSystem.inst is { IsDestroyed: false } weapons && weapons.weaponList.Count > 0) weapons.RandomWeapon(position);
    }

    private static ModeDescriptor? Mode => Modes.Current;

    private static bool IsHard => Game.inst is { IsDestroyed: false } game && (game.Match?.Hard ?? game.profile?.isHard == true);

    private void ProcessInGame()
    {
        var ai = characterAi!;
        float dt = Time.FixedDeltaTime;
        switch (oruState)
        {
            case OruState.INI:
                characterTarget = ChooseTarget();
                if (characterTarget != null) characterPos = BodyPosition(characterTarget);
                oruState = OruState.IDLE;
                break;
            case OruState.IDLE:
                if (idleT.expire()) oruState = OruState.PRE_FIND;
                break;
            case OruState.PRE_FIND:
                ai.headRigidBody?.AddForce(Up * ai.getSpeed() * dt);
                if (preFindT.expire()) oruState = OruState.FIND;
                break;
            case OruState.FIND:
                if (Game.inst is { IsDestroyed: false } game && Mode?.AiRetargets(game) == true) characterTarget = ChooseTarget();
                if (characterTarget == null || characterTarget.IsDestroyed)
                {
                    oruState = OruState.INI;
                    break;
                }
                UpdateComeDirection();
                oruState = OruState.DETECTED;
                break;
            case OruState.DETECTED:
                if (detectedT.expire()) oruState = OruState.COME_TARGET_REAL_TIME;
                break;
            case OruState.COME_TARGET_REAL_TIME:
                ComeTarget(ai, dt);
                break;
            case OruState.USE_SKILL:
                oruState = KRVPercent._65() ? OruState.ROLL_SKILL : OruState.BOOST_SKILL;
                break;
            case OruState.ROLL_SKILL:
                if (rollSkillT.expire()) oruState = OruState.IDLE;
                ai.headRigidBody?.AddForce(Up * ai.getSpeed() * dt);
                break;
            case OruState.BOOST_SKILL:
                if (boostSkillT.expire()) oruState = OruState.IDLE;
                Push(ai, Flat(comeDirection) * 3f, withGlove: true, dt);
                break;
        }
    }

    private void ComeTarget(Character ai, float dt)
    {
        if (refreshComeDirectionT.expire()) UpdateComeDirection();
        if (Mode is { } mode) Push(ai, Flat(comeDirection), withGlove: mode.AiPushesGlove(IsHard), dt);
        if (comeTargetT.expire())
        {
            oruState = OruState.USE_SKILL;
            return;
        }
        float d = Vector3.Distance(characterPos, characterAiPos);
        if ((d < 2f && KRVPercent._25()) || (d < 1f && KRVPercent._75()) || (d < 0.5f && KRVPercent._85()))
            oruState = OruState.USE_SKILL;
    }

    private Character? ChooseTarget()
    {
        var game = Game.inst;
        if (game == null || game.IsDestroyed) return null;
        return Modes.Of(game.g_mode)?.AiTarget(game, name);
    }

    private void UpdateComeDirection()
    {
        if (characterTarget != null) characterPos = BodyPosition(characterTarget);
        if (characterAi != null) characterAiPos = BodyPosition(characterAi);
        // Passes the old direction in as the fallback for when the two bodies coincide.
        comeDirection = ScaleToDominant(characterPos - characterAiPos, comeDirection);
    }

    /// <summary>
    /// <paramref name="delta"/> scaled so its larger of |x| and |y| is 1 (z untouched). Two bodies on
    /// the same spot give no direction, so the last one is kept rather than dividing by zero.
    /// </summary>
    public static Vector3 ScaleToDominant(Vector3 delta, Vector3 last)
    {
        float m = MathF.Max(MathF.Abs(delta.X), MathF.Abs(delta.Y));
        // Written as a negated comparison so that NaN is rejected along with zero; infinity is
        // caught by the second test.
        if (!(m > 0f) || !float.IsFinite(m)) return last;
        // A delta of (3, -4) has m = 4 and gives (0.75, -1). The length is not normalised: (2, 2)
        // gives (1, 1), so a diagonal push is stronger than a straight one.
        return new Vector3(delta.X / m, delta.Y / m, delta.Z);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static void Push(Character ai, Vector2 direction, bool withGlove, float dt)
    {
        ai.headRigidBody?.AddForce(direction * ai.getSpeed() * dt);
        // The glove gets half the head's force.
        if (withGlove) ai.gloveRigidBody?.AddForce(direction * ai.getSpeed() / 2f * dt);
    }

    private static Vector3 BodyPosition(Character c) => c._actorBody?.Position ?? c.SceneObject.Position;
}

using System.Globalization;
using System.Numerics;
using Karvo;
using Zorbel.Platform.Audio;
using Zorbel.Platform.Physics;

namespace Oru;

/// <summary>
/// A striking part (glove, foot, pet body, weapon): judges each collision it begins with another
/// fighter's part and turns a hit into stun, slow motion, blood, a hit sound, damage and knock-back.
/// Damage depends only on the struck tag, the striker's mana and whether the striker is a weapon.
/// </summary>
public class AttackComponent : KRVBehavior
{
    /// <summary>The time scale right after a hit; the game controller brings it back.</summary>
    public const float SLOW_MOTION_SCALE = 0.05f;
    public const float WEAPON_FACTOR = 1.25f;
    public const string BLOOD = "Blood";

    public readonly List<string> _applyAttackOnOpponentActorPartTags = new();
    public List<ActorState> applyStateLst = new();
    public AudioClip? attackClip;
    public readonly float FORCE_OPPONENT = 12500f;
    /// <summary>The fighter this part belongs to; none means it cannot hit.</summary>
    public Character? _character;
    private bool isWeapon;

    static readonly string[] StrikingTags = [GameTags.GLOVE_TG, GameTags.FOOT_TG, GameTags.PET_TG, GameTags.WEAPON_TG];

    protected override void KRVStart()
    {
        _character = KRVReflectionUtil.FindParentWithType<KRVActor>(this) as Character;
        // Template values of both lists are always replaced.
        _applyAttackOnOpponentActorPartTags.Clear();
        _applyAttackOnOpponentActorPartTags.Add(GameTags.HEAD_TG);
        _applyAttackOnOpponentActorPartTags.Add(GameTags.BODY_TG);
        _applyAttackOnOpponentActorPartTags.Add(GameTags.PET_TG);
        applyStateLst.Clear();
        applyStateLst.Add(ActorState.READY);
        applyStateLst.Add(ActorState.BOOST);
        isWeapon = this is WeaponPart || this is Weapon;
    }

    protected override void KRVUpdate() { }

    protected override void KRVFixedUpdate() { }

    protected override void OnCollisionBegin(Collision collision) => AttackCollisionBegin(collision);

    protected override void OnTriggerEnter(Collider other) { if (KRVLog.enableFlg) KRVLog.log("AttackComponent trigger: " + other.SceneObject.Name); }

    /// <summary>The attack rules for one begun collision, with this component as the striking part.</summary>
    public void AttackCollisionBegin(Collision collision)
    {
        var striker = _character;
        if (!InFight() || striker == null || striker.IsDestroyed) return;
        var other = collision.OtherObject;
        var behaviour = other.GetComponent<KRVBehavior>();
        if (behaviour == null) return;
        // A striking part that touches a dungeon box opens it at once and deals no damage.
        if (behaviour is OpponentBox box)
        {
            box.ExposeOpponent();
            return;
        }
        if (behaviour is KRVActorPart && other.Layer == striker.SceneObject.Layer) return;
        var part = other.GetComponent<KRVActorPart>();
        if (part == null) return;
        if (!_applyAttackOnOpponentActorPartTags.Contains(part.tag) || !applyStateLst.Contains(striker._actorState)) return;
        if (part.actor is not Character target) return;
        if (!striker.IsCanAttack() || target.IsShield()) return;

        target.TurnHurt();
        // The match's slow-motion strength when it sets one (both sides of an online fight alike),
        // else the player's screen-effect strength: no slow motion at all, a shallow one, or the full dip.
        float jolt = Game.inst.Match?.SlowMotion ?? PlayerPreferencesFile.Current.EffectsScale;
        if (jolt > 0f)
        {
            Time.TimeScale = jolt >= 1f ? SLOW_MOTION_SCALE : 1f - jolt * (1f - SLOW_MOTION_SCALE);
            Game.inst.IsSlowMotion = true;
        }
        // Stepped again over the same frames (a rewind), a blow shows and sounds once.
        var ledger = EffectLedger.Of(Scene);
        bool show = ledger.Once(Time.StepCount, EffectLedger.Pair(SceneObject, other));
        var point = collision.ContactCount > 0 ? collision.GetContact(0).Point : other.Position2D;
        if (show && collision.ContactCount > 0) PlayBlood(point, target.color);
        if (collision.OtherRigidbody == null) return;

        bool head = collision.OtherCollider.SceneObject.Tag == GameTags.HEAD_TG;
        // A fist on a head has a crack of its own; a weapon rings the same wherever it lands.
        if (show && (isWeapon || !head)) PlayHitSound();
        float d = calculateDamp(collision);
        var body = target.MainBody;
        var targetPos = target._actorBody?.Position2D ?? target.SceneObject.Position2D;
        var direction = targetPos - SceneObject.Position2D;
        target.attacked(d);
        if (show)
        {
            ImpactEffects.Play(Scene, collision.OtherCollider.SceneObject, point, d, head, headSound: head && !isWeapon, target.IsDead(), jolt, ledger);
            Scene.Services.Get<IFightWitness>()?.Hit(collision.OtherCollider.SceneObject, point, target.color, d, head, target.IsDead());
            FightStats.Of(Scene)?.Hit(striker, target, d);
        }
        if (target.IsDead() || body == null) return;
        // A striker exactly on the body's centre has no away; the blow still lands but pushes nowhere.
        if (direction.LengthSquared() > 0f) body.AddForce(Vector2.Normalize(direction) * FORCE_OPPONENT);
        HitStun.Begin(target);
    }

    private float calculateDamp(Collision collision)
    {
        int m = _character!.manna;
        float b = m / 10;
        if (isWeapon) b *= WEAPON_FACTOR;
        float damage = calculateDampRatio(collision) * b;
        if (Array.IndexOf(StrikingTags, tag) < 0) damage = 0f;
        if (KRVLog.enableFlg) KRVLog.log("TAG:" + collision.OtherCollider.SceneObject.Tag + ",Manna:" + m.ToString(CultureInfo.InvariantCulture)
            + ",Damp:" + damage.ToString(CultureInfo.InvariantCulture));
        return damage;
    }

    /// <summary>How hard the struck collider's tag takes a blow; the first matching row wins.</summary>
    private float calculateDampRatio(Collision collision) => collision.OtherCollider.SceneObject.Tag switch
    {
        GameTags.HEAD_TG => 3f,
        GameTags.BODY_TG => 2f,
        GameTags.HANG_TG => 1f,
        GameTags.LEG_TG => 1f,
        GameTags.PET_TG => 1f,
        _ => 0f,
    };

    static bool InFight() => Game.inst is { IsDestroyed: false } game && game.g_state == GameState.GS_IN_GAME;

    static void PlayBlood(Vector2 point, Zorbel.Platform.Rendering.Color color)
    {
        // Scenes without the effect registry (tools, tests) simply show no blood.
        if (KRVParticleSystem.inst is { IsDestroyed: false } particles)
            particles.PlayParticle(BLOOD, new Vector3(point, 0f), color);
    }

    void PlayHitSound()
    {
        if (KRVAudio.inst is not { IsDestroyed: false } audio) return;
        if (isWeapon) audio.PlaySwordHit();
        else audio.PlayPunchHit();
    }
}

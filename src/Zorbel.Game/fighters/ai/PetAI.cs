using Zorbel.Platform.Rendering;

namespace Oru.Opponents;

/// <summary>
/// The pet's AI: the fighter AI with short waits and four-second skills, mirroring its stage into
/// the animator's "OState" (0 idle, 1 moving, 2 using a skill) so the pet's look follows it.
/// </summary>
public class PetAI : StickOruAI
{
    public const string OSTATE = "OState";

    public readonly int ANIM_IDLE = 0;
    public readonly int ANIM_MOVE = 1;
    public readonly int ANIM_USE_SKILL = 2;
    public Animator? petAnimator;

    protected override void KRVStart()
    {
        base.KRVStart();
        petAnimator = GetComponent<Animator>();
        idleT = new KRVCount(0.1f);
        preFindT = new KRVCount(0.5f);
        rollSkillT = new KRVCount(4f);
        boostSkillT = new KRVCount(4f);
    }

    protected override void KRVUpdate()
    {
        if (!FightGate.InGame() || petAnimator == null) return;
        petAnimator.SetInteger(OSTATE, ConvertAIStageToAnimationState());
    }

    private int ConvertAIStageToAnimationState() =>
        AnimationStateFor(oruState, characterAi?._actorState ?? ActorState.SLEEP);

    /// <summary>The animation state for an AI stage; idle whenever the fighter is not READY.</summary>
    internal static int AnimationStateFor(OruState stage, ActorState fighter)
    {
        if (fighter != ActorState.READY) return 0;
        return stage switch
        {
            OruState.DETECTED or OruState.COME_TARGET_REAL_TIME => 1,
            OruState.USE_SKILL or OruState.ROLL_SKILL or OruState.BOOST_SKILL => 2,
            _ => 0,
        };
    }
}

namespace Oru.Opponents;

/// <summary>The behaviour stages of an opponent, in the order the AI runs through them.</summary>
public interface IOpponent
{
    void IdleCallBehavior();

    void FindTargetBehavior();

    void DetectedTargetBehavior();

    void ComeTargetBehavior();

    void UseSkillBehavior();
}

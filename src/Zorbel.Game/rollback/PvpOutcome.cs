/*
 * Result that PvpFight.Outcome derives afresh from both heroes' deaths.
 */
namespace Oru.Rollback;

public enum PvpOutcome
{
    Unfinished,
    LeftWon,
    /// <summary>
    /// Also covers both heroes down, since Left is tested first.
    /// </summary>
    RightWon,
}

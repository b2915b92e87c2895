namespace Oru.Replays;

/// <summary>Something a person did during a frame that a replay must do again at the same point.</summary>
public enum ReplayEvent : byte
{
    None = 0,

    /// <summary>The lost hero was healed and the fight resumed.</summary>
    Heal = 1,

    /// <summary>PVP auto play was switched on or off.</summary>
    AutoPlayOn = 2,

    AutoPlayOff = 3,
}

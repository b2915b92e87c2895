namespace Oru;

/// <summary>A fighter's state. Dead in DEAD or TERMINATE; out of reach of new hits from HURT on.</summary>
public enum ActorState
{
    SLEEP = 0,
    IDLE = 1,
    READY = 2,
    BOOST = 3,
    HURT = 4,
    DEAD = 5,
    TERMINATE = 6,
}

namespace Oru.Replays;

/// <summary>
/// One frame of a recorded fight: its real length, the physics steps it ran, and the fight state
/// and time scale as they stood once the screens had handled the frame's input.
/// </summary>
public struct ReplayFrame
{
    public float Dt;
    public int Steps;
    public GameState State;
    public float TimeScale;
    public ReplayEvent Event;
}

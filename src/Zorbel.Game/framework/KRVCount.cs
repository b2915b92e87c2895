using Zorbel.Platform.Core;

namespace Karvo;

/// <summary>A countdown timer that advances only when polled, by the step time of the polling hook.</summary>
public class KRVCount
{
    private readonly float max;
    private float delta;

    public KRVCount(float max)
    {
        this.max = max;
        delta = max;
    }

    /// <summary>Steps the timer; on expiry it restarts at its full length (the overshoot is dropped) and reports true.</summary>
    public bool expire()
    {
        delta -= Scene.Active.Time.DeltaTime;
        if (delta <= 0f)
        {
            delta = max;
            return true;
        }
        return false;
    }

    /// <summary>Starts the timer over at its full length.</summary>
    public void Restart() => delta = max;

    /// <summary>The time left, rounded half to even.</summary>
    public int roundInt() => (int)MathF.Round(delta, MidpointRounding.ToEven);

    internal float Remaining => delta;
}

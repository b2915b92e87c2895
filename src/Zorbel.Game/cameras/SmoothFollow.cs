using System.Numerics;

namespace Oru;

/// <summary>The critically damped spring every camera and follower of the game moves with.</summary>
public static class SmoothFollow
{
    /// <summary>
    /// One step of <paramref name="dt"/> seconds from <paramref name="current"/> toward
    /// <paramref name="goal"/>; <paramref name="velocity"/> is the caller's spring state. The speed is
    /// not limited. A step that would pass the goal lands on it and stops.
    /// </summary>
    public static Vector3 Step(Vector3 current, Vector3 goal, ref Vector3 velocity, float smoothTime, float dt)
    {
        float s = MathF.Max(0.0001f, smoothTime);
        float w = 2f / s;
        float k = w * dt;
        float e = 1f / (1f + k + 0.48f * k * k + 0.235f * k * k * k);
        Vector3 d = current - goal;
        Vector3 t = (velocity + w * d) * dt;
        velocity = (velocity - w * t) * e;
        Vector3 p = goal + (d + t) * e;
        if (Vector3.Dot(goal - current, p - goal) > 0f)
        {
            p = goal;
            velocity = Vector3.Zero;
        }
        return p;
    }
}

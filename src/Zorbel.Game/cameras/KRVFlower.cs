using System.Numerics;
using Oru;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Karvo;

/// <summary>
/// Makes its object follow <see cref="target"/> smoothly each physics step, ungated, keeping its own
/// z. Each axis can be left alone and clamped; a clamp works on the target's coordinate even for an
/// axis that is not followed. On the main camera it also keeps the view inside the live arena
/// (the stage intros and result screens, where no fight camera runs, show nothing past it).
/// </summary>
public class KRVFlower : Component
{
    public bool followX = true;
    public bool followY = true;
    public float smoothTime = 0.15f;
    public SceneObject? target;
    private Vector3 velocity = Vector3.Zero;
    public bool xMaxEnabled;
    public float xMaxValue;
    public bool xMinEnabled;
    public float xMinValue;
    public bool yMaxEnabled;
    public float yMaxValue;
    public bool yMinEnabled;
    public float yMinValue;
    private readonly LiveArena arena = new();
    private Camera? camera;
    private bool cameraLooked;

    protected override void OnFixedUpdate()
    {
        if (target == null || target.IsDestroyed)
        {
            return;
        }
        Vector3 own = SceneObject.Position;
        Vector3 goal = target.Position;
        float x = followX ? goal.X : own.X;
        float y = followY ? goal.Y : own.Y;
        y = Clamp(y, goal.Y, yMinEnabled, yMinValue, yMaxEnabled, yMaxValue);
        x = Clamp(x, goal.X, xMinEnabled, xMinValue, xMaxEnabled, xMaxValue);
        SceneObject.Position = SmoothFollow.Step(own, new Vector3(x, y, own.Z), ref velocity, smoothTime, Time.DeltaTime);
        KeepInArena();
    }

    // Again each frame: a screen may widen the view between physics steps (an intro starts wide).
    protected override void OnUpdate() => KeepInArena();

    private void KeepInArena()
    {
        if (!cameraLooked)
        {
            camera = GetComponent<Camera>();
            cameraLooked = true;
        }
        if (camera != null && arena.ViewIn(Scene) is { } view) view.KeepInside(camera);
    }

    /// <summary>A target height with this follower's vertical clamps applied, for cameras that steer the same object.</summary>
    public float ClampY(float targetY) => Clamp(targetY, targetY, yMinEnabled, yMinValue, yMaxEnabled, yMaxValue);

    static float Clamp(float followed, float targetValue, bool minOn, float min, bool maxOn, float max)
    {
        if (minOn && maxOn)
        {
            // Not Math.Clamp, which throws when a designer sets min above max.
            return targetValue < min ? min : targetValue > max ? max : targetValue;
        }
        if (maxOn)
        {
            return MathF.Min(targetValue, max);
        }
        if (minOn)
        {
            return MathF.Max(targetValue, min);
        }
        return followed;
    }
}

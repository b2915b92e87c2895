namespace Zorbel.Platform.Core;

/// <summary>
/// The scene's clock. <see cref="DeltaTime"/> is the length of the step being run: the scaled frame
/// time inside frame hooks and the fixed physics step inside physics-step hooks, so timers polled in
/// either hook count game time and slow down with <see cref="TimeScale"/>.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedStep = 0.02f;

    float _timeScale = 1f;

    float _fixedDeltaTime = DefaultFixedStep;

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be a positive number of seconds.");
            _fixedDeltaTime = value;
        }
    }

    /// <summary>Longest real frame the loop accepts; a longer stall is treated as this long.</summary>
    public float MaximumFrameTime { get; set; } = 0.25f;

    /// <summary>Most physics steps run in one frame; the rest of the backlog is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or positive.");
            _timeScale = value;
        }
    }

    /// <summary>Step time of the hook now running (scaled frame time, or the fixed step).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>The frame's real length, ignoring the time scale.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>The scaled frame length, whichever hook is running.</summary>
    public float FrameDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the scene started.</summary>
    public double Time { get; internal set; }

    /// <summary>Real seconds since the scene started.</summary>
    public double RealTime { get; internal set; }

    /// <summary>Simulated physics seconds (steps × fixed step).</summary>
    public double FixedTime { get; internal set; }

    public long FrameCount { get; internal set; }

    public long StepCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>How far the render frame lies between the last two physics steps, 0..1.</summary>
    public float InterpolationAlpha { get; internal set; }

    internal float Accumulator;

    /// <summary>
    /// Drops the scaled time not yet stepped, so the next frames step as from a fresh start: what
    /// follows then depends only on the frame times from here on (a fight starting, a replay).
    /// </summary>
    public void ResetStepPhase() => Accumulator = 0f;
}

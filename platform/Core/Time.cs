namespace Corvane.Platform;

/// <summary>
/// Frame time of the running host, as single-precision values. Inside a fixed step, <see cref="GameTime"/>
/// reads the fixed-step time and <see cref="DeltaTime"/> the fixed step.
/// </summary>
public static class Time
{
    static FrameClock Clock => Host.Current?.Clock ?? Idle;
    static readonly FrameClock Idle = new();

    /// <summary>Scaled game time in seconds since the start.</summary>
    public static float GameTime => Clock.InFixedTimeStep ? (float)Clock.FixedTime : (float)Clock.Time;

    /// <summary>Scaled game time since the main scene was loaded (the fixed-step time inside a fixed step).</summary>
    public static float TimeSinceLevelLoad =>
        (float)((Clock.InFixedTimeStep ? Clock.FixedTime : Clock.Time) - Clock.LevelLoadTime);

    /// <summary>Scaled seconds of this frame (the fixed step inside a fixed step).</summary>
    public static float DeltaTime => Clock.InFixedTimeStep ? Clock.FixedDeltaTime : (float)Clock.DeltaTime;

    public static float UnscaledTime => (float)Clock.UnscaledTime;
    public static float UnscaledDeltaTime => (float)Clock.UnscaledDeltaTime;

    /// <summary>The time of the latest fixed step.</summary>
    public static float FixedTime => (float)Clock.FixedTime;
    public static float FixedUnscaledTime => (float)Clock.FixedUnscaledTime;

    /// <summary>Real seconds since the host started, not capped or scaled.</summary>
    public static float RealtimeSinceStartup => (float)Clock.Realtime;
    public static double RealtimeSinceStartupAsDouble => Clock.Realtime;
    public static double TimeAsDouble => Clock.Time;

    public static int FrameCount => Clock.FrameCount;

    /// <summary>True while fixed-step callbacks and hooks run.</summary>
    public static bool InFixedTimeStep => Clock.InFixedTimeStep;

    /// <summary>Game speed; 0 pauses game time and fixed steps.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            Clock.TimeScale = value;
        }
    }

    /// <summary>Seconds of game time per fixed step (default 0.02).</summary>
    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be positive.");
            Clock.FixedDeltaTime = value;
        }
    }

    /// <summary>Most real seconds one frame may add to game time (default 0.1); may be below the fixed step.</summary>
    public static float MaximumDeltaTime
    {
        get => Clock.MaximumDeltaTime;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "The maximum frame time must be positive.");
            Clock.MaximumDeltaTime = value;
        }
    }
}

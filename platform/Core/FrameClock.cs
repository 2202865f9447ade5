namespace Corvane.Platform;

/// <summary>The host's time state, kept in double precision; <see cref="Platform.Time"/> hands it out as floats.</summary>
internal sealed class FrameClock
{
    public double Time;
    public double UnscaledTime;
    public double Realtime;
    public double FixedTime;
    public double FixedUnscaledTime;
    public double DeltaTime;
    public double UnscaledDeltaTime;
    public double LevelLoadTime;
    public double Accumulator;
    public float TimeScale = 1f;
    public float FixedDeltaTime = 0.02f;
    public float MaximumDeltaTime = 0.1f;
    public int FrameCount;
    public bool InFixedTimeStep;

    /// <summary>Advances by one frame of <paramref name="realDelta"/> seconds and returns how many fixed steps are due.</summary>
    public void BeginFrame(double realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        FrameCount++;
        Realtime += realDelta;
        // A long frame advances game time by at most the maximum frame time, which also bounds fixed-step catch-up.
        double capped = Math.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = capped;
        UnscaledTime += capped;
        DeltaTime = capped * TimeScale;
        Time += DeltaTime;
        Accumulator += DeltaTime;
    }

    /// <summary>Takes one fixed step off the accumulator when one is due.</summary>
    public bool TryTakeFixedStep()
    {
        double step = FixedDeltaTime;
        if (step <= 0) return false;
        // A tolerance keeps float-sized steps from missing by rounding (0.1 s at 0.02 s is five steps).
        if (Accumulator + 1e-7 < step) return false;
        Accumulator -= step;
        if (Accumulator < 0) Accumulator = 0;
        FixedTime += step;
        FixedUnscaledTime += TimeScale > 0 ? step / TimeScale : 0;
        return true;
    }
}

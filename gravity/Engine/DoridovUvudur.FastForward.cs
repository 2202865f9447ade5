using System.Diagnostics;
using System.Globalization;

// A fast forward that may take long: run in slices over the frames, with its progress reported, so the window keeps
// drawing (and a signal to quit is taken) while it runs.
public partial class DoridovUvudur
{
    /// <summary>Most work one fast forward may take: engine steps times bodies integrated.</summary>
    public const double FastForwardWork = 1e8;

    /// <summary>Wall-clock seconds a frame gives a running fast forward.</summary>
    public double fastForwardSecondsPerFrame = 0.02;

    sealed class FastForwardRun
    {
        public required GravityState State;
        public double Start, Target;
        public Action<string?>? Progress;
        public Action<string>? Done;
    }

    FastForwardRun? fastForwardRun;

    /// <summary>Whether a fast forward is running over the frames.</summary>
    public bool FastForwarding => fastForwardRun != null;

    /// <summary>The running fast forward's share done, 0 to 1; 1 when none runs.</summary>
    public double FastForwardDone => fastForwardRun is { } run && run.Target > run.Start
        ? Math.Clamp(((worldState?.time ?? run.Target) - run.Start) / (run.Target - run.Start), 0.0, 1.0)
        : 1.0;

    /// <summary>
    /// Fast-forwards by <paramref name="time"/>: at once when every body is on rails or the work fits one frame's
    /// slice, otherwise over the frames (<paramref name="progress"/> hears of it, <paramref name="done"/> gets the
    /// final answer). Null when under way or done; otherwise the refusal, and nothing changes.
    /// </summary>
    public string? StartFastForward(double time, Action<string?>? progress = null, Action<string>? done = null)
    {
        var inv = CultureInfo.InvariantCulture;
        if (worldState == null) return "No world state to fast forward\n";
        if (fastForwardRun != null) return string.Format(inv, "A fast forward is running ({0:0}% done); 'ff stop' stops it\n", FastForwardDone * 100);
        if (!double.IsFinite(time) || time < 0) return string.Format(inv, "fast forward: {0} is not a time ahead\n", time);
        double target = worldState.time + time;
        if (!GravityScaler.IsUsableTime(target, units))
            return string.Format(inv, "fast forward: {0} would pass the latest time the clock shows ({1}); refused\n", time, GravityScaler.LatestTime(units).ToString("G4", inv));
        bool onRails = worldState.IsOnRails() && !worldState.triggerMgr.HaveTriggers();
        double work = time / Math.Max(engineDt, 1e-300) * Math.Max(worldState.numBodies, 1);
        if (!onRails && work > FastForwardWork)
            return string.Format(inv, "fast forward: {0} takes {1:G3} steps of {2} bodies at this step size; at most {3:G3} is taken, refused\n",
                time, time / engineDt, worldState.numBodies, FastForwardWork / Math.Max(worldState.numBodies, 1) * engineDt);
        fastForwardRun = new FastForwardRun { State = worldState, Start = worldState.time, Target = target, Progress = progress, Done = done };
        ContinueFastForward();
        return null;
    }

    /// <summary>Stops a running fast forward where it is; false when none ran.</summary>
    public bool StopFastForward()
    {
        if (fastForwardRun is not { } run) return false;
        fastForwardRun = null;
        run.Progress?.Invoke(null);
        return true;
    }

    /// <summary>One frame's slice of the running fast forward.</summary>
    void ContinueFastForward()
    {
        if (fastForwardRun is not { } run) return;
        if (worldState != run.State)
        {
            // The world was cleared or replaced: the run has nothing to finish.
            StopFastForward();
            return;
        }
        long deadline = Stopwatch.GetTimestamp() + (long)(fastForwardSecondsPerFrame * Stopwatch.Frequency);
        bool onRails = worldState.IsOnRails() && !worldState.triggerMgr.HaveTriggers();
        double piece = onRails ? double.PositiveInfinity : engineDt * 256;
        while (true)
        {
            double remaining = run.Target - worldState.time;
            if (!(remaining >= engineDt) && !(onRails && remaining > 0)) break;
            double before = worldState.time;
            EvolveByTimestep(Math.Min(piece, remaining));
            if (!(worldState.time > before)) break;
            if (Stopwatch.GetTimestamp() > deadline && run.Target - worldState.time >= engineDt)
            {
                UpdateGameObjects();
                run.Progress?.Invoke(string.Format(CultureInfo.InvariantCulture, "Fast forward: {0:0}% ({1})\n", FastForwardDone * 100, GetScaledTimeFormatted()));
                return;
            }
        }
        fastForwardRun = null;
        UpdateGameObjects();
        run.Progress?.Invoke(null);
        run.Done?.Invoke(string.Format(CultureInfo.InvariantCulture, "Fast forward to: {0}\n", GetScaledTimeFormatted()));
    }
}

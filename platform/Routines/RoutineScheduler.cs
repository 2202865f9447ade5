/*
 * Drives enumerators across frames. Start runs a body to its first real wait, and Step records
 * what was yielded as a wait kind plus a target time, frame or instruction on the routine. Tick
 * and TickEndOfFrame then test those waits against the host's clock and call Step again when one
 * is over. Stopping or failing only clears a routine's running flag; the list is swept at the end
 * of TickEndOfFrame, so stopped routines stay in it until then.
 */
using System.Collections;

namespace Corvane.Platform;

/// <summary>Resumes routines after the updates and at the end of the frame, without allocating per frame.</summary>
internal sealed class RoutineScheduler
{
    /// <summary>Sums of frame times drift by rounding; a wait due within this many seconds counts as due.</summary>
    internal const double TimeTolerance = 1e-6;

    readonly Host host;
    readonly List<Routine> routines = new();
    bool inEndOfFrame;

    public RoutineScheduler(Host host) => this.host = host;

    public int Count => routines.Count;

    public Routine Start(IEnumerator body, Behaviour? owner)
    {
        var r = new Routine(body, owner);
        Step(r);
        // A body that finishes or throws before its first wait never enters the list.
        if (r.IsRunning) routines.Add(r);
        return r;
    }

    void Step(Routine r)
    {
        while (r.IsRunning)
        {
            var top = r.Top;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogException(e, r.Owner, "routine");
                // Ends the whole routine, so outer enumerators waiting on a nested one do not
                // resume either.
                r.Fail();
                return;
            }
            if (!moved)
            {
                if (!r.Pop()) return;
                // A nested enumerator has ended, so its parent continues at once, in the same
                // frame.
                continue;
            }
            var y = top.Current;
            r.YieldFrame = host.Clock.FrameCount;
            r.YieldedAtEndOfFrame = inEndOfFrame;
            r.Instruction = null;
            switch (y)
            {
                case null:
                    r.Kind = Routine.Wait.NextFrame;
                    return;
                case WaitForSeconds s:
                    r.Kind = Routine.Wait.Seconds;
                    r.Until = host.Clock.Time + s.Seconds;
                    return;
                case WaitForSecondsRealtime s:
                    r.Kind = Routine.Wait.Realtime;
                    r.Until = host.Clock.Realtime + s.Seconds;
                    return;
                case WaitForFrames f:
                    r.Kind = Routine.Wait.Frames;
                    // At least one frame: yielding 3 in frame 10 resumes in frame 13, yielding 0
                    // in frame 11.
                    r.Until = host.Clock.FrameCount + Math.Max(1, f.Frames);
                    return;
                case WaitForEndOfFrame:
                    r.Kind = Routine.Wait.EndOfFrame;
                    return;
                // Another Routine lands here too and is waited on through KeepWaiting, which stays
                // true while it runs.
                case IYieldInstruction i:
                    r.Kind = Routine.Wait.Instruction;
                    r.Instruction = i;
                    return;
                case IEnumerator inner:
                    r.Push(inner);
                    // Runs the inner enumerator straight away up to its own first wait.
                    continue;
                default:
                    r.Kind = Routine.Wait.NextFrame;
                    return;
            }
        }
    }

    /// <summary>The pass after the updates.</summary>
    public void Tick()
    {
        int frame = host.Clock.FrameCount;
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            // A routine that yielded in this frame is left for a later one, so even a zero-second
            // wait costs a frame.
            if (!r.IsRunning || r.Kind == Routine.Wait.EndOfFrame || r.YieldFrame >= frame) continue;
            bool ready = r.Kind switch
            {
                Routine.Wait.NextFrame => true,
                Routine.Wait.Seconds => host.Clock.Time + TimeTolerance >= r.Until,
                Routine.Wait.Realtime => host.Clock.Realtime + TimeTolerance >= r.Until,
                Routine.Wait.Frames => frame >= r.Until,
                Routine.Wait.Instruction => !Poll(r),
                _ => true,
            };
            if (ready) Step(r);
        }
    }

    static bool Poll(Routine r)
    {
        try { return r.Instruction!.KeepWaiting; }
        catch (Exception e)
        {
            Debug.LogException(e, r.Owner, "routine wait");
            r.Fail();
            // Reported as still waiting so that Tick does not step the routine just failed.
            return true;
        }
    }

    /// <summary>The pass at the end of the frame for routines waiting on <see cref="WaitForEndOfFrame"/>.</summary>
    public void TickEndOfFrame()
    {
        int frame = host.Clock.FrameCount;
        inEndOfFrame = true;
        try
        {
            int count = routines.Count;
            for (int i = 0; i < count; i++)
            {
                var r = routines[i];
                if (!r.IsRunning || r.Kind != Routine.Wait.EndOfFrame) continue;
                // Waits made during this pass hold until the next frame's pass; one made earlier
                // in the frame resumes now. Without the flag, both would look alike, having the
                // same YieldFrame.
                if (r.YieldFrame == frame && r.YieldedAtEndOfFrame) continue;
                Step(r);
            }
        }
        finally
        {
            inEndOfFrame = false;
        }
        routines.RemoveAll(static r => !r.IsRunning);
    }

    public void StopOwnedBy(Behaviour owner)
    {
        // Only flags them, so this can be called from a routine body while a pass is indexing the
        // list.
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].Owner == owner) routines[i].Stop();
    }

    public void StopAll()
    {
        foreach (var r in routines) r.Stop();
        routines.Clear();
    }
}

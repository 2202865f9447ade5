using System.Diagnostics;
using Corvane.Platform;

namespace Corvane.Bench.Celestials;

/// <summary>
/// Splits the main thread's frames into phases by marks the host's own hooks leave: the behaviours' fixed updates
/// (the engine's step with the bodies' updates after it, less the engine's own steps, which it counts itself), the
/// physics step, the frame's updates, the after-frame work of the behaviours (trails, labels, lights) and the rest
/// (the interface's layout, end-of-frame routines).
/// </summary>
sealed class FrameProbe : IDisposable
{
    public enum Phase { Engine, Bodies, Physics, Update, AfterFrame, Rest }

    public static readonly int PhaseCount = Enum.GetValues<Phase>().Length;

    readonly Host host;
    readonly DoridovUvudur engine;
    readonly Func<bool>? drawDecision;
    readonly Action bodiesDone, physicsDone, afterFrameDone;
    readonly Func<bool> updateDone;
    readonly long[] ticks = new long[PhaseCount];
    long mark;

    public FrameProbe(Host host, DoridovUvudur engine)
    {
        this.host = host;
        this.engine = engine;
        bodiesDone = () => Mark(Phase.Bodies);
        physicsDone = () => Mark(Phase.Physics);
        afterFrameDone = () => Mark(Phase.AfterFrame);
        drawDecision = host.ShouldDraw;
        updateDone = () =>
        {
            Mark(Phase.Update);
            return drawDecision?.Invoke() ?? true;
        };
        host.AddFixedStepHook(bodiesDone, int.MinValue);
        host.AddFixedStepHook(physicsDone, int.MaxValue);
        host.AddAfterFrameHook(afterFrameDone, int.MinValue);
        host.ShouldDraw = updateDone;
    }

    void Mark(Phase phase)
    {
        long now = Stopwatch.GetTimestamp();
        ticks[(int)phase] += now - mark;
        mark = now;
    }

    /// <summary>One frame of <paramref name="delta"/> seconds; its phases in milliseconds (engine first, the total last).</summary>
    public double[] Run(HeadlessHost host, float delta)
    {
        Array.Clear(ticks);
        long engineBefore = engine.evolveTicks;
        long start = Stopwatch.GetTimestamp();
        mark = start;
        host.RunFrame(delta);
        long end = Stopwatch.GetTimestamp();
        ticks[(int)Phase.Rest] += end - mark;
        long steps = engine.evolveTicks - engineBefore;
        // The engine steps inside the behaviours' fixed updates.
        ticks[(int)Phase.Bodies] -= steps;
        ticks[(int)Phase.Engine] = steps;
        var result = new double[PhaseCount + 1];
        for (int i = 0; i < PhaseCount; i++) result[i] = ticks[i] * 1e3 / Stopwatch.Frequency;
        result[PhaseCount] = (end - start) * 1e3 / Stopwatch.Frequency;
        return result;
    }

    public void Dispose()
    {
        host.RemoveFixedStepHook(bodiesDone);
        host.RemoveFixedStepHook(physicsDone);
        host.RemoveAfterFrameHook(afterFrameDone);
        if (ReferenceEquals(host.ShouldDraw, updateDone)) host.ShouldDraw = drawDecision;
    }
}

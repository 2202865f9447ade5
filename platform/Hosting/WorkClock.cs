using System.Diagnostics;

namespace Corvane.Platform;

/// <summary>
/// The clock a work budget reads: a routine that spreads its work over frames within some milliseconds a frame, a
/// loop that adapts its step to how long a step takes. A window host's is the wall clock; a headless host's stands
/// still, as its frame clock does within a frame, so that a headless run does the same work in the same frames on
/// any machine and under any load.
/// </summary>
public sealed class WorkClock
{
    public static readonly WorkClock Wall = new(Stopwatch.GetTimestamp);
    public static readonly WorkClock Still = new(static () => 0);

    /// <summary>The clock of the host current on this thread of control; the wall clock without one.</summary>
    public static WorkClock Current => Host.Current?.WorkClock ?? Wall;

    readonly Func<long> read;

    WorkClock(Func<long> read) => this.read = read;

    /// <summary>A reading, in <see cref="Stopwatch"/> ticks.</summary>
    public long Timestamp => read();

    /// <summary>The time since a reading of this clock.</summary>
    public TimeSpan Since(long timestamp) => Stopwatch.GetElapsedTime(timestamp, read());
}

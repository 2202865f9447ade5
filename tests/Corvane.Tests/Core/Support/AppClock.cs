using Corvane.Platform;

namespace Corvane.Tests.Core.Support;

/// <summary>
/// Waits of window tests on the app's own clock (its unscaled time), not the wall's: a frame counts at most 0.1 s, so
/// a loaded machine gets less of the app's time in a wall second, and a test that waits a span of wall time sees
/// less of the lab than it expects.
/// </summary>
public static class AppClock
{
    /// <summary>
    /// Runs frames of <paramref name="host"/> a few milliseconds apart until <paramref name="done"/> holds or the app's
    /// clock has run <paramref name="seconds"/>; tells whether it came. A generous wall-clock limit only guards against
    /// a hang.
    /// </summary>
    public static bool RunUntil(this Host host, Func<bool> done, double seconds)
    {
        Assert.Same(host, Host.Current);
        double end = Time.UnscaledTime + seconds;
        var hang = DateTime.UtcNow.AddSeconds(120 + 20 * seconds);
        while (!done() && Time.UnscaledTime < end && DateTime.UtcNow < hang)
        {
            host.RunFrame();
            Thread.Sleep(4);
        }
        return done();
    }

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds; tells whether it came. It gives up once <paramref name="limit"/>
    /// frames have run and the app's clock has run as long as that many frames take at 60 a second, whichever comes
    /// later: a fast machine's short frames never cut a wait for an animation or a worker thread short, nor a loaded
    /// machine's long ones.
    /// </summary>
    public static bool FramesUntil(this Host host, Func<bool> done, int limit)
    {
        Assert.Same(host, Host.Current);
        double end = Time.UnscaledTime + limit / 60.0;
        var hang = DateTime.UtcNow.AddSeconds(120 + limit);
        for (int frames = 0; !done(); frames++)
        {
            if ((frames >= limit && Time.UnscaledTime >= end) || DateTime.UtcNow >= hang) return false;
            host.RunFrame();
        }
        return true;
    }

    /// <summary>Runs frames until the app's clock has run <paramref name="seconds"/>.</summary>
    public static void RunFor(this Host host, double seconds)
    {
        double end = Time.UnscaledTime + seconds;
        Assert.True(host.RunUntil(() => Time.UnscaledTime >= end, seconds + 1), $"the app's clock did not run {seconds} s");
    }
}

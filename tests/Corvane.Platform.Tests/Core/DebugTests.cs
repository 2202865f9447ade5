/*
 * Checks that Debug delivers its messages when many threads log at once and when a listener
 * throws. Both tests subscribe to the static MessageLogged event and unsubscribe again, as a
 * handler left there would go on receiving the messages of later tests.
 */
using Corvane.Platform.Tests.Support;
namespace Corvane.Platform.Tests.Core;

[Collection(ProcessWideCollection.Name)]
public class DebugTests
{
    [Fact]
    public void Worker_threads_can_log_at_every_level_at_once()
    {
        Debug.WriteToConsole = false;
        // Capture runs on the logging threads, so the collection must take parallel adds.
        var seen = new System.Collections.Concurrent.ConcurrentBag<LogEntry>();
        void Capture(LogEntry e)
        {
            if (e.Message.StartsWith("w")) seen.Add(e);
        }
        Debug.MessageLogged += Capture;
        try
        {
            var threads = Enumerable.Range(0, 8).Select(t => new Thread(() =>
            {
                for (int i = 0; i < 250; i++)
                {
                    Debug.Log($"w{t}-{i}");
                    Debug.LogWarning($"w{t}-{i}");
                    Debug.LogError($"w{t}-{i}");
                }
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());
        }
        finally
        {
            Debug.MessageLogged -= Capture;
        }
        // 8 threads * 250 rounds * 3 levels = 6000, and 2000 for each level.
        Assert.Equal(6000, seen.Count);
        Assert.Equal(2000, seen.Count(e => e.Level == LogLevel.Warning));
        Assert.True(seen.Select(e => e.ThreadId).Distinct().Count() > 1);
    }

    [Fact]
    public void A_failing_listener_does_not_stop_logging()
    {
        Debug.WriteToConsole = false;
        int got = 0;
        void Bad(LogEntry _) => throw new InvalidOperationException();
        void Good(LogEntry e) { if (e.Message == "still logged") got++; }
        // Subscribed first, so it throws before Good's turn; a plain event call would stop there
        // and Good would get nothing.
        Debug.MessageLogged += Bad;
        Debug.MessageLogged += Good;
        Debug.Log("still logged");
        Debug.MessageLogged -= Bad;
        Debug.MessageLogged -= Good;
        Assert.Equal(1, got);
    }
}

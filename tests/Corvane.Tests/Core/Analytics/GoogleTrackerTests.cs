/*
 * Runs the tracker against a local collection server that records requests and can be told to fail
 * them. Hits pass from SendPayload into the stored queue of offline hits, and running frames takes
 * them out again as single or batched uploads. Those uploads finish on other threads, so most
 * tests alternate frames with short sleeps until the queue and the recorded requests agree. Tests
 * of the hit text or the queue limit run no frames, which keeps the hits in the queue to be
 * inspected.
 */
using System.Text;
using Corvane.Core;
using Corvane.Models;
using Corvane.Services;
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.Core.Analytics;

public class GoogleTrackerTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the server's address exists when the
    /// scene is built.
    /// </summary>
    readonly CollectionServer server = new();
    readonly CoreScene scene;
    GoogleTracker tracker = null!;

    public GoogleTrackerTests()
    {
        // The tracker is set up inside the build callback, so its endpoint and ID are in place
        // before the tests run any frame.
        scene = new CoreScene(build: managers =>
        {
            tracker = managers.AddComponent<GoogleTracker>();
            tracker.TrackerID = "UA-1-1";
            tracker.ReferrerDomain = "corvane.test";
            tracker.CollectionEndpoint = server.Address;
            managers.GetComponent<Corvane.Core.InteractionManager>()!.GoogleTracker = tracker;
        });
    }

    public void Dispose()
    {
        // The scene goes first, so that the server is still there for anything the tracker sends
        // while closing.
        scene.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// This is the queue the tracker itself works on, so tests can look into it or put in hits with
    /// timestamps of their own.
    /// </summary>
    Queue<Payload> Hits => APIManager.Storage.OfflineHits;

    void Queue(int count)
    {
        // The label holds the hit's index, which lets Label tell later where each hit ended up.
        for (int i = 0; i < count; i++) tracker.SendPayload(new PayloadBuilder { ["t"] = "event", ["ec"] = "Test", ["ea"] = "Hit", ["el"] = i.ToString() });
    }

    /// <summary>Runs frames (the uploads finish on other threads) until the condition holds.</summary>
    void RunUntil(Func<bool> condition, double seconds = 10)
    {
        // The limit is in real time, not app time, because the uploads take real time however many
        // frames run.
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < end, "timed out");
            scene.Host.RunFrame();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Single makes a line with no label, or with two, fail at once; the range cuts off the three
    /// characters of "el=".
    /// </summary>
    static string Label(string line) => line.Split('&').Single(p => p.StartsWith("el=", StringComparison.Ordinal))[3..];

    [Fact]
    public void OneHitGoesToCollectAndTwentyOneGoAsABatchOfTwentyAndOneCollect()
    {
        Queue(1);
        // An empty queue alone proves little, since a hit leaves it before its request has
        // arrived; both must hold.
        RunUntil(() => Hits.Count == 0 && server.Requests.Count == 1);
        Assert.Equal("/collect", server.Requests[0].Target);

        // The next run waits the 3 s between runs.
        Queue(21);
        // A batch holds at most 20 hits, so 21 make one batch with labels 0 to 19 and leave label
        // 20 to go alone.
        RunUntil(() => server.Requests.Count == 3);
        var batch = server.Requests[1];
        var single = server.Requests[2];
        Assert.Equal("/batch", batch.Target);
        Assert.Equal("/collect", single.Target);
        var lines = batch.Body.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(Enumerable.Range(0, 20).Select(i => i.ToString()), lines.Select(Label));
        Assert.Equal("20", Label(single.Body.TrimEnd('\n')));
        Assert.All(lines, line => Assert.StartsWith("v=1&tid=UA-1-1&cid=" + tracker.DeviceID + "&qt=", line));
        RunUntil(() => tracker.Updating);
    }

    [Fact]
    public void QueueTimesCountFromWhenTheHitWasMadeAndNeverGoBelowZero()
    {
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var text = new StringBuilder();
        tracker.BuildPayload(text, new Payload { Content = "t=event", Timestamp = now - 5000 }, Math.Max(0, now - (now - 5000)));
        Assert.Contains("&qt=5000&", text.ToString());

        // Put straight into the queue, since SendPayload takes no timestamp from its caller.
        Hits.Enqueue(new Payload { Content = "t=event&el=old", Timestamp = now - 5000 });
        Hits.Enqueue(new Payload { Content = "t=event&el=future", Timestamp = now + 60_000 });
        RunUntil(() => server.Requests.Count == 1);
        var lines = server.Requests[0].Body.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        long Qt(string line) => long.Parse(line.Split('&').Single(p => p.StartsWith("qt=", StringComparison.Ordinal))[3..]);
        // The queue time is worked out when the batch is built, so it can exceed 5000 by however
        // long the frames took; two seconds are allowed for that.
        Assert.InRange(Qt(lines[0]), 5000, 7000);
        // A hit dated a minute ahead would give about -60000, which is held at 0.
        Assert.Equal(0, Qt(lines[1]));
    }

    [Fact]
    public void HitsCarryTheDeviceUserAndAppFields()
    {
        // Sent before the user has an ID, and the next hit after, so the pair shows that fields
        // are fixed when a hit is made and not when it is uploaded.
        tracker.SendPayload(new PayloadBuilder { ["t"] = "pageview", ["dp"] = "/Home/", ["dt"] = "Home" });
        APIManager.Storage.Current.User.ID = "5f2b6c0e9d3a4b1c2d3e4f50";
        tracker.SendPayload(new PayloadBuilder { ["t"] = "event", ["ec"] = "A", ["ea"] = "B" });
        var view = Hits.ElementAt(0).Content!;
        var ev = Hits.ElementAt(1).Content!;
        foreach (var key in new[] { "sr=", "vp=", "ul=" })
        {
            Assert.Contains("&" + key, view);
            Assert.DoesNotContain("&" + key, ev);
        }
        Assert.DoesNotContain("uid=", view);
        Assert.Contains("&uid=5f2b6c0e9d3a4b1c2d3e4f50&", ev);
        Assert.Contains("&ds=China&", ev);
        Assert.Contains("&an=Corvane&", ev);
        Assert.Contains("&av=2.3.14&", ev);
        Assert.Contains("&dr=" + Uri.EscapeDataString("https://china.corvane.test/linux/"), ev);
        Assert.Contains("&cm2=", ev);
        Assert.EndsWith("Firefox/2.3.14", tracker.UserAgent);
        Assert.StartsWith("Mozilla/5.0 (Linux; ", tracker.UserAgent);
    }

    [Fact]
    public void AFailedBatchGoesBackBehindNewerHitsAndIsRetriedAfterAPause()
    {
        server.Failures = 1;
        Queue(25);
        // The server records the request it fails, so this holds before the hits are back; the
        // next wait covers their return.
        RunUntil(() => server.Requests.Count == 1);
        RunUntil(() => Hits.Count == 25);
        // The failed batch held 0 to 19 and is added at the end, behind the waiting 20 to 24.
        Assert.Equal(Enumerable.Range(20, 5).Concat(Enumerable.Range(0, 20)).Select(i => i.ToString()),
            Hits.Select(h => Label(h.Content!)));
        // The retry takes 20 hits, 20 to 24 and then 0 to 14, and the last five follow as a third
        // request.
        RunUntil(() => Hits.Count == 0 && server.Requests.Count == 3, 20);
        RunUntil(() => tracker.Updating);
        Assert.Equal(3, server.Requests.Count);
        Assert.Equal(20, server.Requests[1].Body.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void AnUnreachableServiceIsRetriedAfterOneThenTwoThenFourSeconds()
    {
        // With -1 the server goes on failing every request instead of a set number.
        server.Failures = -1;
        Queue(1);
        var pauses = new List<double>();
        for (int attempt = 1; attempt <= 4; attempt++)
        {
            // App time stands still while an attempt travels; it is back in the queue once the failure is in.
            var end = DateTime.UtcNow.AddSeconds(10);
            // Both are needed: the hit is also in the queue before an attempt starts, and the
            // request is counted before its failure has come back.
            while (server.Requests.Count < attempt || Hits.Count != 1)
            {
                Assert.True(DateTime.UtcNow < end, $"attempt {attempt} timed out");
                scene.Host.RunFrame(0);
                Thread.Sleep(1);
            }
            // The fourth attempt only shows that the third pause ended; the pause after it is not
            // measured.
            if (attempt == 4) break;
            // Then frames of 0.05 s until the next attempt takes the hit out again.
            double waited = 0;
            while (Hits.Count == 1 && waited < 30)
            {
                scene.Host.RunFrame(0.05);
                waited += 0.05;
            }
            // Adding 0.05 many times drifts slightly, so the sum is rounded before it is compared
            // with whole seconds.
            pauses.Add(Math.Round(waited, 6));
        }
        Assert.Equal([1.0, 2.0, 4.0], pauses);
        Assert.Equal(4, server.Requests.Count);
        Assert.Single(Hits);
    }

    [Fact]
    public void HitsWaitingForTheNetworkKeepOnlyTheNewestThousand()
    {
        Queue(GoogleTracker.MaximumWaitingHits + 5);
        Assert.Equal(GoogleTracker.MaximumWaitingHits, Hits.Count);
        // Five more than the limit were queued, so labels 0 to 4 were dropped from the front and 5
        // is now the oldest.
        Assert.Equal("5", Label(Hits.Peek().Content!));
        Assert.Equal((GoogleTracker.MaximumWaitingHits + 4).ToString(), Label(Hits.Last().Content!));
    }

    [Fact]
    public void BatchesGoThroughAConfiguredProxy()
    {
        using var proxy = new CollectionServer();
        // Names ending in .invalid never resolve, so the request can only arrive by way of the
        // proxy.
        tracker.CollectionEndpoint = "http://collector.invalid/";
        Configuration.Proxy = proxy.Address;
        Queue(2);
        RunUntil(() => proxy.Requests.Count == 1);
        // A proxy is sent the full address as the request target, where a server reached directly
        // sees just the path.
        Assert.Equal("http://collector.invalid/batch", proxy.Requests[0].Target);
    }

    [Fact]
    public void QuitSendsTheEndHitAtOnce()
    {
        scene.Host.Quit();
        // No frames run after Quit, so the request must be complete by the time Quit returns.
        var end = Assert.Single(server.Requests);
        Assert.Equal("/collect", end.Target);
        Assert.Contains("&qt=0&", end.Body);
        Assert.EndsWith("t=event&sc=end\n", end.Body);
    }

    [Fact]
    public void WithoutAnEndpointNothingIsQueued()
    {
        tracker.CollectionEndpoint = "";
        // The endpoint is checked when a hit is made, so the queue is empty without running a
        // frame.
        Queue(3);
        Assert.Empty(Hits);
    }
}

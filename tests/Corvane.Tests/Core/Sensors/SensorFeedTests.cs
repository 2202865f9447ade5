/*
 * Pins down the rules of the SensorFeed base class without a device, using a fake feed whose
 * reading, availability and failures the test controls. A feed is initialized, then enabled, then
 * refreshed; WriteTo puts its value and two flags into a JSON object and clears the change mark.
 * The tests cover repeated enabling, missing devices, change detection for floats and vectors,
 * failing reads, and reading the value from a second thread.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Core.Sensors;
using Newtonsoft.Json.Linq;

namespace Corvane.Tests.Core.Sensors;

public class SensorFeedTests
{
    /// <summary>A feed over a reading the test sets; its device calls are counted and can be made to fail.</summary>
    sealed class FakeFeed(bool available) : SensorFeed<Vector3>
    {
        public Vector3 Reading;
        public Exception? Fault;
        public int Enables, Disables, Reads;

        public override string Identifier => "fake";
        public override Vector3 Default => new(0, -1, 0);

        public override void Initialize()
        {
            // Availability is set before the base initialization runs, so the base class already
            // sees the value the test chose.
            Available = available;
            base.Initialize();
        }

        public override void EnableInternal() => Enables++;
        public override void DisableInternal() => Disables++;

        public override void RefreshInternal()
        {
            // The read is counted before the fault is thrown, and the throw comes before SetValue,
            // so a failing refresh counts as a read but leaves the old value in place.
            Reads++;
            if (Fault is not null) throw Fault;
            SetValue(Reading);
        }
    }

    sealed class FloatFeed : SensorFeed<float>
    {
        public override string Identifier => "number";
        public override float Default => 0f;
    }

    static JObject Write(SensorFeed feed)
    {
        var o = new JObject();
        feed.WriteTo(o);
        return o;
    }

    [Fact]
    public void EnablingTwiceStartsOnceAndDisablingTwiceStopsOnce()
    {
        var feed = new FakeFeed(true);
        feed.Initialize();
        feed.Enable();
        feed.Enable();
        Assert.Equal(1, feed.Enables);
        feed.Disable();
        feed.Disable();
        Assert.Equal(1, feed.Disables);
        Assert.False(feed.Enabled);
        Assert.False(feed.Changed);
    }

    [Fact]
    public void AnUnavailableFeedReportsItsDefaultAsAChangeOnceAndReadsNothing()
    {
        var feed = new FakeFeed(false) { Reading = new Vector3(5, 5, 5) };
        feed.Initialize();
        // Until it is enabled, the feed writes no properties at all.
        Assert.Empty(Write(feed));

        feed.Enable();
        feed.Refresh();
        Assert.Equal(0, feed.Enables);
        Assert.Equal(0, feed.Reads);
        var first = Write(feed);
        // The three properties are the value, the change flag (suffix C) and the availability flag
        // (suffix A), in this order.
        Assert.Equal(["fake", "fakeC", "fakeA"], first.Properties().Select(p => p.Name));
        Assert.Equal(new JArray(0f, -1f, 0f), first["fake"]);
        Assert.True((bool)first["fakeC"]!);
        Assert.False((bool)first["fakeA"]!);
        // The first write cleared the change mark, so a second write without a refresh reports
        // false.
        Assert.False((bool)Write(feed)["fakeC"]!);
    }

    [Fact]
    public void EnablingRestartsFromTheDefaultSoTheFirstWriteIsAChange()
    {
        // The reading equals the default on purpose: the first write can't owe its change to a new
        // value, only to the enabling.
        var feed = new FakeFeed(true) { Reading = new Vector3(0, -1, 0) };
        feed.Initialize();
        feed.Enable();
        feed.Refresh();
        Write(feed);
        feed.Refresh();
        Assert.False(feed.Changed);
        feed.Reading = new Vector3(1, 2, 3);
        feed.Refresh();
        feed.Disable();
        // Disabling keeps the last value readable; it is the next Enable that puts the default
        // back.
        Assert.Equal(new Vector3(1, 2, 3), feed.Value);
        feed.Enable();
        Assert.Equal(new Vector3(0, -1, 0), feed.Value);
        Assert.True((bool)Write(feed)["fakeC"]!);
    }

    /// <summary>
    /// NaN after NaN counts as unchanged, although NaN == NaN is false in C#, and 0 and -0 count as
    /// equal. A plain == test would break the third row, a bitwise comparison the last.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false)]
    [InlineData(1f, 2f, true)]
    [InlineData(float.NaN, float.NaN, false)]
    [InlineData(0f, float.NaN, true)]
    [InlineData(0f, -0f, false)]
    public void AFloatReadingChangesOnlyWhenItDiffers(float first, float second, bool changed)
    {
        var feed = new FloatFeed();
        feed.SetValue(first);
        feed.Changed = false;
        feed.SetValue(second);
        Assert.Equal(changed, feed.Changed);
    }

    /// <summary>
    /// Vectors follow another rule than single floats: a NaN component differs from itself, so the
    /// same reading marks a change each time. The mark is cleared in each round, so a leftover one
    /// can't pass the test.
    /// </summary>
    [Fact]
    public void AVectorWithANaNComponentIsAChangeAtEveryRefresh()
    {
        var feed = new FakeFeed(true) { Reading = new Vector3(float.NaN, 0, 0) };
        feed.Initialize();
        feed.Enable();
        for (int i = 0; i < 3; i++)
        {
            feed.Changed = false;
            feed.Refresh();
            Assert.True(feed.Changed);
        }
    }

    [Fact]
    public void AFailingRefreshKeepsTheValueMarksTheFeedAndIsReportedOnce()
    {
        var log = new List<string>();
        void Listen(Corvane.Platform.LogEntry e) { lock (log) log.Add(e.Message); }
        // The event is static and outlives the test, so the finally block has to remove the
        // listener even when an assertion fails.
        Corvane.Platform.Debug.MessageLogged += Listen;
        try
        {
            var feed = new FakeFeed(true) { Reading = new Vector3(1, 1, 1) };
            feed.Initialize();
            feed.Enable();
            feed.Refresh();
            feed.Fault = new InvalidOperationException("sensor gone");
            feed.Refresh();
            // A second failure in a row must add no second log line, hence the count of 1 below.
            // The feed also stays available: Failed and the A flag are separate states.
            feed.Refresh();
            Assert.True(feed.Failed);
            Assert.Equal(new Vector3(1, 1, 1), feed.Value);
            Assert.Equal(1, log.Count(l => l.Contains("sensor gone") && l.StartsWith("Sensor fake")));
            Assert.True((bool)Write(feed)["fakeA"]!);

            feed.Fault = null;
            feed.Reading = new Vector3(2, 2, 2);
            // One good refresh is enough to clear Failed and take the new value.
            feed.Refresh();
            Assert.False(feed.Failed);
            Assert.Equal(new Vector3(2, 2, 2), feed.Value);
        }
        finally { Corvane.Platform.Debug.MessageLogged -= Listen; }
    }

    [Fact]
    public void AReaderOnAnotherThreadNeverSeesAVectorMixedFromTwoReadings()
    {
        var feed = new FakeFeed(true);
        feed.Initialize();
        feed.Enable();
        int mixed = 0;
        using var done = new CancellationTokenSource();
        var reader = new Thread(() =>
        {
            while (!done.IsCancellationRequested)
            {
                // The value is read once into a local, so the comparisons look at a single read;
                // reading feed.Value for each component could mix two good readings.
                var v = feed.Value;
                if (v.X != v.Y || v.Y != v.Z) Interlocked.Increment(ref mixed);
            }
        });
        // The default (0, -1, 0) is the one reading whose components differ; start past it.
        feed.SetValue(Vector3.Zero);
        reader.Start();
        // Each value written has three equal components, such as (7, 7, 7), so unequal ones in the
        // reader can only come from a torn read.
        for (int i = 1; i < 200_000; i++) feed.SetValue(new Vector3(i, i, i));
        done.Cancel();
        // Joining first ensures the reader has finished counting before the total is checked.
        reader.Join();
        Assert.Equal(0, mixed);
    }
}

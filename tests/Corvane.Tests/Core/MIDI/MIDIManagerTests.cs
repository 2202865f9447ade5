/*
 * Drives the MIDI sequencer one audio buffer at a time, so timing is exact and needs no real
 * clock. Series arrive as JSON through HandleMessage or directly through EnqueueSeries, wait until
 * the next buffer, and then appear in CurrentEvents on a channel. A buffer covers 10 ms of a
 * series: an event at 30 first sounds in buffer 3. Results are read from the buffer levels, where
 * each sounding note adds 0.25, from the synthesizer's recorded calls, and from Dump, which hands
 * out the pending Loop reports and clears them.
 */
using Corvane.Core.MIDI;
using Newtonsoft.Json.Linq;
using static Corvane.Tests.Core.MIDI.SequencerScene;

namespace Corvane.Tests.Core.MIDI;

public class MIDIManagerTests
{
    [Fact]
    public void TheExampleMessagePlaysMiddleCForHalfOfEverySecondAndReportsItsLoopOnce()
    {
        using var scene = new SequencerScene();
        scene.Manager.HandleMessage(JObject.Parse(
            """{"Action":"Execute","Data":{"a":{"ID":7,"Bank":0,"Instrument":0,"Events":[{"Type":0,"Time":0,"Duration":500,"Value":60,"Velocity":100}],"Length":1000,"Loop":true}}}"""));
        var levels = scene.Run(250);
        // Bank and program have to reach the channel before the first note, or it would sound with
        // the wrong instrument.
        Assert.Equal(["cc 0 0 0", "pc 0 0", "on 0 60 100"], scene.Synth.Calls.Take(3));
        // Each pass restarts in the buffer where the last one ended (100, 200) and its note sounds from the next one for
        // 49 buffers: the synthesizer stops a note in the buffer its end falls into.
        for (int i = 0; i < 250; i++)
        {
            // The first pass has no delay: its note already sounds in buffer 0 and lasts through
            // buffer 48, also 49 buffers.
            bool on = i <= 48 || i is >= 101 and <= 149 || i is >= 201 and <= 249;
            Assert.True(levels[i] == (on ? 0.25f : 0f), $"buffer {i}: {levels[i]}");
        }
        // The series looped twice, in buffers 100 and 200, but reports are keyed by series ID, so
        // only one is pending.
        Assert.Equal(["Loop.7"], scene.Dump().Properties().Select(p => p.Name));
        Assert.Equal(new JArray(), scene.Dump()["Loop.7"] ?? new JArray());
        Assert.Empty(scene.Dump());
    }

    [Fact]
    public void HeldNotesSoundUntilTheirNoteOffAndRepeatsOrStrayOffsChangeNothing()
    {
        using var scene = new SequencerScene();
        // The second On for 60 and the Off for 61, which is not sounding, are ignored. Note 64
        // joins in buffer 3 and gives 0.5, 60 ends in buffer 5 and 64 in buffer 7. The length of 0
        // does not cut the series short, as it runs to its last event.
        scene.Manager.EnqueueSeries(Series(1, 0, 0, false, On(0, 60), On(10, 60), Off(20, 61), On(30, 64), Off(50, 60), Off(70, 64)));
        var levels = scene.Run(10);
        Assert.Equal([0.25f, 0.25f, 0.25f, 0.5f, 0.5f, 0.25f, 0.25f, 0f, 0f, 0f], levels);
        Assert.Equal(["cc 0 0 0", "pc 0 0", "on 0 60 100", "on 0 64 100", "off 0 60", "off 0 64"], scene.Synth.Calls);
        Assert.True(scene.Manager.CurrentEvents.Count == 0);
    }

    [Fact]
    public void SeriesShareTheChannelOfTheirInstrumentAndOthersTakeTheLeastLoaded()
    {
        using var scene = new SequencerScene();
        // Series 1 and 2 use instrument 5 and share channel 0; series 3 brings another instrument
        // and gets channel 1, which is still empty.
        scene.Manager.EnqueueSeries(Series(1, 5, 1000, false, On(0, 60)));
        scene.Manager.EnqueueSeries(Series(2, 5, 1000, false, On(0, 62)));
        scene.Manager.EnqueueSeries(Series(3, 9, 1000, false, On(0, 64)));
        scene.Buffer();
        Assert.Equal([(0, 60), (0, 62), (1, 64)], scene.Synth.Sounding.OrderBy(n => n.Key));
        Assert.Equal(0, scene.Manager.CurrentEvents[2].ChannelID);
        Assert.Equal(1, scene.Manager.CurrentEvents[3].ChannelID);
    }

    [Fact]
    public void ABusyChannelIsClearedBeforeItsInstrumentIsSwitched()
    {
        using var scene = new SequencerScene();
        // Sixteen different instruments fill the sixteen MIDI channels with one series each, and
        // key 40 + i shows which series is sounding where.
        for (int i = 0; i < 16; i++) scene.Manager.EnqueueSeries(Series(i, i, 5000, false, On(0, 40 + i)));
        scene.Buffer();
        Assert.Equal(16, scene.Synth.Sounding.Count);
        scene.Synth.Forget();
        scene.Manager.EnqueueSeries(Series(99, 20, 5000, false, On(0, 90, 200)));
        scene.Buffer();
        // All channels are equally loaded and channel 0 is taken. Its old note is released before
        // the program change, and no bank call is made because the bank stays the same.
        Assert.Equal(["off 0 40", "pc 0 20", "on 0 90 100"], scene.Synth.Calls);
        // The series that lost its channel ends at the next buffer, reporting its end.
        scene.Buffer();
        Assert.True(scene.Dump().ContainsKey("Loop.0"));
        Assert.DoesNotContain(0, scene.Manager.CurrentEvents.Keys);
    }

    [Fact]
    public void ASeriesEndsOnlyAfterItsLastEventAndAZeroLengthLoopPlaysOnce()
    {
        using var scene = new SequencerScene();
        // The event at 50 lies behind the length of 20, so the pass is stretched until it has
        // played.
        var late = Series(1, 0, 20, true, On(50, 60, 10));
        // A loop of length 0 would restart without end inside one buffer, so it stops after a
        // single pass.
        var once = Series(2, 0, 0, true, On(0, 62, 10));
        scene.Manager.EnqueueSeries(late);
        scene.Manager.EnqueueSeries(once);
        scene.Run(3);
        Assert.True(once.Stopped);
        Assert.False(late.Stopped);
        Assert.Equal(["Loop.2"], scene.Dump().Properties().Select(p => p.Name));
        scene.Run(3);
        // The late note played in buffer 5, where the pass ended and looped.
        Assert.Contains("on 0 60 100", scene.Synth.Calls);
        Assert.False(late.Stopped);
        Assert.Equal(["Loop.1"], scene.Dump().Properties().Select(p => p.Name));
    }

    [Fact]
    public void StopEndsAPlayingSeriesAtTheNextBufferAndIgnoresOthers()
    {
        using var scene = new SequencerScene();
        // An event type may be given by name or by number, and a duration of -1 holds the note
        // until a note-off.
        scene.Manager.HandleMessage(JObject.Parse(
            """{"Action":"Execute","Data":{"x":{"ID":3,"Events":[{"Type":"NoteOn","Time":0,"Duration":-1,"Value":50,"Velocity":90}],"Length":100,"Loop":true},"y":{"ID":4,"Instrument":1,"Events":[],"Length":100,"Loop":true}}}"""));
        scene.Buffer();
        Assert.Equal([3, 4], scene.Manager.CurrentEvents.Keys.Order());
        scene.Manager.HandleMessage(new JObject { ["Action"] = "Stop", ["Target"] = 12 });
        scene.Manager.HandleMessage(new JObject { ["Action"] = "Stop" });
        // The two stops before this one name an unknown series and none at all, and change
        // nothing. A target given as a string works like a number.
        scene.Manager.HandleMessage(new JObject { ["Action"] = "Stop", ["Target"] = "3" });
        scene.Buffer();
        Assert.Equal([4], scene.Manager.CurrentEvents.Keys);
        Assert.True(scene.Dump().ContainsKey("Loop.3"));
        // Its held note is not released by the stop.
        Assert.Contains((0, 50), scene.Synth.Sounding);
    }

    [Fact]
    public void ClearSilencesEverythingWithoutNoteOffsAndLetsTheSeriesBeEnqueuedAgain()
    {
        using var scene = new SequencerScene();
        var series = Series(1, 0, 1000, true, On(0, 60));
        scene.Manager.EnqueueSeries(series);
        scene.Buffer();
        scene.Synth.Forget();
        scene.Manager.HandleMessage(new JObject { ["Action"] = "Clear" });
        // Clear acts at once, before another buffer is filled, and sends one call for all notes
        // instead of a note-off for each.
        Assert.Equal(["all"], scene.Synth.Calls);
        Assert.Equal(0f, scene.Buffer());
        Assert.True(series.Stopped);
        Assert.All(scene.Manager.CurrentChannels.Values, c => Assert.Equal(0, c.Load));
        // The channel forgets its load but keeps its instrument.
        Assert.Equal(0, scene.Manager.CurrentChannels[0].Instrument);

        // The same object can be used again: it was marked as stopped, yet plays from its start.
        scene.Manager.EnqueueSeries(series);
        Assert.Equal(0.25f, scene.Buffer());
    }

    [Fact]
    public void ASeriesWhoseIDIsPlayingIsDroppedAndTheRestStartAtTheNextBuffer()
    {
        using var scene = new SequencerScene();
        scene.Manager.EnqueueSeries(Series(1, 0, 1000, false, On(0, 60, 100)));
        scene.Buffer();
        scene.Manager.EnqueueSeries(Series(1, 0, 1000, false, On(0, 61, 100)));
        scene.Manager.EnqueueSeries(Series(2, 0, 1000, false, On(0, 62, 100)));
        // Dropping the duplicate uses up this buffer's turn, so series 2, queued behind it, only
        // starts with the next one.
        scene.Buffer();
        Assert.Contains(scene.Log, l => l.Contains("MIDI series 1 is already playing"));
        Assert.DoesNotContain(2, scene.Manager.CurrentEvents.Keys);
        scene.Buffer();
        Assert.Contains(2, scene.Manager.CurrentEvents.Keys);
        Assert.DoesNotContain("on 0 61 100", scene.Synth.Calls);
    }

    /// <summary>
    /// The columns hold a series, a part of the expected log line and a call that must appear. A
    /// key of 200 stays silent, while velocity 255 and instrument 300 are lowered to 127. An empty
    /// last column means that no note may start.
    /// </summary>
    [Theory]
    [InlineData("""{"ID":1,"Events":[{"Type":0,"Time":0,"Duration":100,"Value":200,"Velocity":100}],"Length":10}""", "outside 0–127", "")]
    [InlineData("""{"ID":1,"Events":[{"Type":0,"Time":0,"Duration":100,"Value":60,"Velocity":255}],"Length":10}""", "above 127", "on 0 60 127")]
    [InlineData("""{"ID":1,"Instrument":300,"Events":[{"Type":0,"Time":0,"Duration":100,"Value":60,"Velocity":100}],"Length":10}""", "instrument 300", "pc 0 127")]
    [InlineData("""{"ID":1,"Events":[{"Type":9,"Time":0,"Duration":100,"Value":60,"Velocity":100}],"Length":10}""", "type 9", "")]
    [InlineData("""{"ID":1,"Events":[{"Type":"Jump","Time":0}],"Length":10}""", "cannot be read", "")]
    [InlineData("""{"ID":1,"Events":"lots","Length":10}""", "cannot be read", "")]
    [InlineData("[1,2]", "cannot be read", "")]
    public void BadValuesAreReportedOnceAndPlayAsSilenceOrTheNearestValue(string series, string message, string played)
    {
        using var scene = new SequencerScene();
        // The second round shows that the same fault is not logged again. Three buffers outlast
        // the length of 10, so ID 1 is free by then.
        for (int i = 0; i < 2; i++)
        {
            scene.Manager.HandleMessage(JObject.Parse("{\"Action\":\"Execute\",\"Data\":{\"a\":" + series + "}}"));
            scene.Run(3);
        }
        Assert.Single(scene.Log, l => l.Contains(message));
        if (played.Length > 0) Assert.Contains(played, scene.Synth.Calls);
        else Assert.DoesNotContain(scene.Synth.Calls, c => c.StartsWith("on "));
    }

    [Fact]
    public void MessagesWithoutTheirPartsChangeNothing()
    {
        using var scene = new SequencerScene();
        // In turn: no action, no data, data that is not an object, an action that is not text, and
        // an unknown action.
        foreach (var text in new[] { "{}", """{"Action":"Execute"}""", """{"Action":"Execute","Data":[1]}""", """{"Action":{"x":1}}""", """{"Action":"Dance"}""" })
            scene.Manager.HandleMessage(JObject.Parse(text));
        scene.Manager.HandleMessage(null);
        scene.Run(2);
        Assert.Empty(scene.Manager.CurrentEvents);
        Assert.Empty(scene.Synth.Calls);
    }
}

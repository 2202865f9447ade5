/*
 * Checks how a music box turns its circuit sample and properties into a looping note series for
 * the sequencer. Powered gives a box 3 V and enough simulated time to have a sample; a test then
 * changes properties, sample or state and calls Render, which updates the series in the box's
 * bubble. Sounding judges that series. A change shows after the next Render, except that disabling
 * the scene object silences the bubble at once.
 */
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Core.MIDI;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.Circuits.Library;

public class MIDITests
{
    /// <summary>
    /// Restart comes after the wiring, and the 0.05 s run fills Statistics, which Ratio writes into
    /// and Render reads.
    /// </summary>
    static MIDIBox Powered(CircuitBench bench)
    {
        var box = bench.Place<MIDIBox>(MIDITemplates.Box, 0.1f);
        bench.Across(box, 3);
        bench.Restart();
        bench.Run(0.05);
        return box;
    }

    /// <summary>
    /// Overwrites the power in the present sample instead of changing the voltage, so the ratio is
    /// exact to rounding. Call Render next, with no run between, since a run makes new samples.
    /// </summary>
    static void Ratio(MIDIBox box, double ratio) => box.Statistics!["瞬间功率"] = ratio * box.Properties["额定功率"];

    /// <summary>
    /// Null, a series that does not loop and one of zero length count as silent.
    /// </summary>
    static bool Sounding(MIDIBubble bubble) => bubble.Events is { Loop: true, Length: > 0 };

    [Fact]
    public void A_powered_box_plays_middle_C_on_program_0_once_every_500_ms_held_for_the_whole_beat()
    {
        using var bench = LibraryBench.Create();
        var box = Powered(bench);
        Assert.NotNull(MIDIManager.Instance);
        box.Render();
        var series = box.Bubble.Events;
        Assert.True(Sounding(box.Bubble));
        Assert.False(series.Stopped);
        Assert.Equal((0, 0, 500), (series.Bank, series.Instrument, series.Length));
        Assert.Equal([new MIDIEvent(MIDIEventType.NoteOn, 0, 500, 60, 100)], series.Events);
        // Every frame with nothing changed keeps the same series and score.
        var score = series.Events[0];
        box.Render();
        Assert.Same(series, box.Bubble.Events);
        Assert.Equal(score, series.Events[0]);
        Assert.Equal("3V, 0.3W", box.RenderLabel(box.Properties));
    }

    [Theory]
    // power ratio (double) against the single-precision 0.8
    [InlineData(0.79, false)]
    [InlineData(0.8, false)]
    [InlineData(0.8000001, true)]
    public void The_box_sounds_from_0_8_of_its_rating_in_single_precision(double ratio, bool sounds)
    {
        using var bench = LibraryBench.Create();
        var box = Powered(bench);
        // The limit is exclusive: 0.8 narrows to the limit itself and stays silent, while
        // 0.8000001 narrows to the next single above it, about 0.80000007.
        Ratio(box, ratio);
        box.Render();
        Assert.Equal(sounds, Sounding(box.Bubble));
    }

    /// <summary>
    /// The beat is 60000 / tempo rounded to whole milliseconds: 90 gives 666.7, so 667. Tempo 10
    /// would give 6000 but is held to 3000. Velocity is volume × 100 cut to a whole number, so
    /// 0.557 gives 55. Instrument 128 selects bank 128 with program 0; the lower numbers are
    /// programs of bank 0.
    /// </summary>
    [Theory]
    // instrument, note, tempo, volume → bank, program, note, velocity, beat ms (0: silent)
    [InlineData(0.0, 60.0, 120.0, 1.0, 0, 0, 60, 100, 500)]
    [InlineData(128.0, 38.0, 120.0, 1.0, 128, 0, 38, 100, 500)]
    [InlineData(40.0, 72.0, 10.0, 0.557, 0, 40, 72, 55, 3000)]
    [InlineData(1.0, 60.0, 240.0, 0.0, 0, 1, 60, 0, 250)]
    [InlineData(0.0, 60.0, 90.0, 1.0, 0, 0, 60, 100, 667)]
    // Tempos a beat rounds to 0 ms at, or that are not a number: silent rather than a series the sequencer would spin on.
    [InlineData(0.0, 60.0, 200000.0, 1.0, 0, 0, 0, 0, 0)]
    [InlineData(0.0, 60.0, double.NaN, 1.0, 0, 0, 0, 0, 0)]
    public void The_properties_choose_bank_program_note_velocity_and_beat(double instrument, double note, double tempo, double volume,
        int bank, int program, int key, int velocity, int beat)
    {
        using var bench = LibraryBench.Create();
        var box = Powered(bench);
        box.Properties[MIDIBox.InstrumentKey] = instrument;
        box.Properties[MIDIBox.NoteKey] = note;
        box.Properties[MIDIBox.TempoKey] = tempo;
        box.Properties[MIDIBox.VolumeKey] = volume;
        box.Render();
        var series = box.Bubble.Events;
        if (beat == 0)
        {
            Assert.False(Sounding(box.Bubble));
            return;
        }
        Assert.Equal((bank, program, beat), (series.Bank, series.Instrument, series.Length));
        Assert.Equal(new MIDIEvent(MIDIEventType.NoteOn, 0, beat, key, (byte)velocity), Assert.Single(series.Events));
    }

    [Fact]
    public void A_new_note_rewrites_the_running_series_and_a_new_instrument_retires_it()
    {
        using var bench = LibraryBench.Create();
        var box = Powered(bench);
        box.Render();
        var first = box.Bubble.Events;
        box.Properties[MIDIBox.NoteKey] = 64;
        box.Properties[MIDIBox.VolumeKey] = 0.5;
        box.Render();
        // Identity matters here: a note or volume edit changes the event in place, while an
        // instrument edit needs a new series with its own ID.
        Assert.Same(first, box.Bubble.Events);
        Assert.Equal((64, (byte)50), (first.Events[0].Value, first.Events[0].Velocity));
        Assert.True(first.Loop);

        box.Properties[MIDIBox.InstrumentKey] = 12;
        box.Render();
        var second = box.Bubble.Events;
        Assert.NotSame(first, second);
        Assert.NotEqual(first.ID, second.ID);
        Assert.Equal((false, 0), (first.Loop, first.Length));
        Assert.Equal((12, 500, false), (second.Instrument, second.Length, second.Stopped));
    }

    [Fact]
    public void Pausing_breaking_or_disabling_stops_the_series_and_a_resume_starts_it_again()
    {
        using var bench = LibraryBench.Create();
        var box = Powered(bench);
        box.Render();
        try
        {
            ExperimentMode.UIPaused = true;
            box.Render();
            Assert.False(Sounding(box.Bubble));
        }
        finally
        {
            // UIPaused is static, so a failed assertion must not leave it set for later tests.
            ExperimentMode.UIPaused = false;
        }
        box.Render();
        Assert.True(Sounding(box.Bubble));

        box.IsBroken = true;
        box.Render();
        Assert.False(Sounding(box.Bubble));
        box.IsBroken = false;
        box.Render();
        Assert.True(Sounding(box.Bubble));

        var bubble = box.Bubble;
        // No Render follows: disabling has to silence the bubble by itself, and the box keeps that
        // bubble.
        box.SceneObject.SetActive(false);
        Assert.False(Sounding(bubble));
        Assert.Same(bubble, box.Bubble);
    }

    [Fact]
    public void Each_box_has_a_bubble_of_its_own()
    {
        using var bench = LibraryBench.Create();
        var a = bench.Place<MIDIBox>(MIDITemplates.Box, 0.1f);
        var b = bench.Place<MIDIBox>(MIDITemplates.Box, 0.3f);
        Assert.NotSame(a.Bubble, b.Bubble);
        Assert.NotEqual(a.Bubble.Events.ID, b.Bubble.Events.ID);
        Assert.True(a.Bubble.Events.Stopped);
    }
}

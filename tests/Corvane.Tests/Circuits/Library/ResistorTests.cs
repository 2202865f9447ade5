/*
 * Checks the adjustable resistances (box, rheostat and joystick), the wire calculator behind the
 * resistance field, and the effective readings of parts whose resistance changes during a run.
 * Values enter through properties, card callbacks or pointer events, and are then read back from
 * the circuit elements, from the labels or from the sample. The first class looks at how a setting
 * becomes a resistance; the second follows the readings through simulated time, step by step,
 * until the averaging window has passed the change.
 */
using Corvane.Circuits;
using Corvane.Circuits.Engine;
using Corvane.Circuits.Functions;

namespace Corvane.Tests.Circuits.Library;

public class ResistorTests
{
    /// <summary>
    /// 10 V across 10 ohms is 10 W, which equals the second case's rating and is ten times the
    /// third's.
    /// </summary>
    [Theory]
    // ohms, rated watts, volts → wearing
    [InlineData(10.0, 0.0, 10.0, false)] // unrated: never wears
    [InlineData(10.0, 10.0, 10.0, false)]
    [InlineData(10.0, 1.0, 10.0, true)]
    public void A_resistance_box_takes_its_value_and_wears_only_with_a_rating(double ohms, double rated, double volts, bool wears)
    {
        using var bench = LibraryBench.Create();
        var box = bench.Place<ResistanceBox>(ResistorTemplates.Box, 0.1f);
        box.Properties["电阻"] = ohms;
        box.Properties["额定功率"] = rated;
        bench.Across(box, volts);
        bench.Restart();
        bench.Run(1);
        Assert.Equal(wears, box.IsBroken || box.Statistics!.Durability < 1);
        if (!box.IsBroken) Assert.Equal(volts / ohms, Math.Abs(box.Component!.GetCurrent()), 6);
        Assert.Equal("10Ω", box.RenderLabel(box.Properties).Replace("\\Omega", "Ω"));
        // Narrowing to single lets the comparison hold although 0.1f widened to double is not
        // equal to 0.1.
        Assert.Equal((10000f, 0.1f), ((float)box.Properties[ResistanceBox.MaximumKey], (float)box.Properties[ResistanceBox.MinimumKey]));
    }

    /// <summary>
    /// The coil is 10 ohms: position 0.375 puts 3.75 on the left and 6.25 on the right. At either
    /// end the empty side keeps 1e-5 ohm instead of 0. The label rounds to a whole percent, while
    /// the slider text keeps 37.5%.
    /// </summary>
    [Theory]
    // position → left (pin 0 to slider), right (slider to pin 1), label, slider text
    [InlineData(0f, 9.999999747378752e-6, 10.0, "0%", "0%")]
    [InlineData(0.375f, 3.75, 6.25, "38%", "37.5%")]
    [InlineData(1f, 10.0, 9.999999747378752e-6, "100%", "100%")]
    public void A_rheostat_splits_its_coil_at_the_slider(float position, double left, double right, string label, string text)
    {
        using var bench = LibraryBench.Create();
        var rheostat = bench.Place<SlideRheostat>(ResistorTemplates.Rheostat, 0.1f);
        var card = rheostat.GetMetadata();
        Assert.Equal(text, card.SliderCallback!(position));
        bench.Restart();
        // The slider callback changes the part's properties; SyncProperties passes them on to the
        // two resistor elements read below.
        rheostat.SyncProperties();
        Assert.Equal(left, rheostat.GetComponent<ResistorElement>(0)!.Resistance, 9);
        Assert.Equal(right, rheostat.GetComponent<ResistorElement>(1)!.Resistance, 9);
        Assert.EndsWith(", " + label, rheostat.RenderLabel(rheostat.Properties));
        Assert.Equal(SlideRheostat.SliderX(position), rheostat.Slider!.LocalPosition.X, 6);
    }

    /// <summary>
    /// A centred stick puts the wiper at 0.5. The ends are held at 0.0001 and 0.9999 in single
    /// precision, so neither side of the coil shrinks to nothing, and an out-of-range −3 lands on
    /// the same limit as −1.
    /// </summary>
    [Theory]
    // stick → wiper position
    [InlineData(0f, 0.5)]
    [InlineData(1f, 0.9998999834060669)]
    [InlineData(-1f, 9.999999747378752e-5)]
    [InlineData(-3f, 9.999999747378752e-5)]
    public void The_joystick_wiper_follows_the_stick_inside_its_limits(float stick, double wiper) =>
        Assert.Equal(wiper, AnalogJoystick.WiperPosition(stick), 9);

    [Fact]
    public void A_joystick_that_is_not_the_current_one_holds_its_wipers_centred_and_the_knob_drives_the_current_one()
    {
        using var bench = LibraryBench.Create();
        var a = bench.Place<AnalogJoystick>(ResistorTemplates.Joystick, 0.1f);
        var b = bench.Place<AnalogJoystick>(ResistorTemplates.Joystick, 0.3f);
        bench.Restart();
        var knob = a.SceneObject.GetComponentsInChildren<JoystickKnob>(true)[0];
        var position = a.Transform.Position;
        // The drag goes twice the knob's reach to the right, so it also checks that the stick
        // stops at 1, which puts the wiper at its 0.9999 limit.
        var drag = new Platform.UI.PointerEventData(null) { PressPosition = new(100, 100), Position = new(100 + 2 * knob.Reach, 100) };
        knob.OnBeginDrag(drag);
        knob.OnDrag(drag);
        // Starting the drag makes this joystick the current one; the other has not been touched
        // and must stay at 0.5.
        Assert.Same(a, AnalogJoystick.CurrentJoystick);
        bench.Passes(2);
        Assert.Equal(0.9998999834060669, a.Component!.Position, 9);
        Assert.Equal(1, a.Histories!.Last!["位置X"]);
        Assert.Equal(0.5, b.Component!.Position, 9);
        // Dragging the knob must not drag the part along.
        Assert.Equal(position, a.Transform.Position);
        knob.OnEndDrag(drag);
        bench.Passes(1);
        Assert.Equal(0.5, a.Component.Position, 9);
        b.OnSelect();
        Assert.Same(b, AnalogJoystick.CurrentJoystick);
        // The current joystick is held statically, so removing the part has to clear it, or it
        // would still refer to a removed part.
        bench.Mode.RemoveComponent(b, false, false);
        Assert.Null(AnalogJoystick.CurrentJoystick);
    }

    [Fact]
    public void The_calculator_derives_the_wire_from_the_resistance_and_writes_the_wire_s_resistance_back()
    {
        using var bench = LibraryBench.Create();
        var box = bench.Place<ResistanceBox>(ResistorTemplates.Box, 0.1f);
        var parent = box.GetMetadata();
        var field = parent.Groups[1].Fields.OfType<Corvane.UI.Cards.NumericField>().Single(f => f.Current.Name == "电阻");
        Assert.Equal("Electromagnet", field.FunctionName);
        var card = ResistanceCalculator.Build(parent, box.Properties, field);
        Assert.Equal(4.4e-7, box.Properties[ResistanceCalculator.ResistivityKey]);
        Assert.Equal(5e-4, box.Properties[ResistanceCalculator.RadiusKey]);
        // Length is resistance × π r² / resistivity, here about 17.85 m.
        Assert.Equal(10 * Math.PI * 25e-8 / 4.4e-7, box.Properties[ResistanceCalculator.LengthKey], 9);
        // A cross-section of 1 mm²: the radius follows and, after the card's edit action, the part's resistance.
        var area = card.Groups[1].Fields.Single(f => f.Current.Name == "横截面积");
        area.EditCallback!(1e-6);
        // The area callback changes the radius; the card's edit action then works out the
        // resistance, about 7.85 ohms, from the unchanged length.
        card.EditCallback!();
        Assert.Equal(Math.Sqrt(1e-6 / Math.PI), box.Properties[ResistanceCalculator.RadiusKey], 12);
        Assert.Equal(4.4e-7 * box.Properties[ResistanceCalculator.LengthKey] / 1e-6, box.Properties["电阻"], 6);
        // An area of 1e-20 would mean a radius near 5.6e-11, so the radius stops at its floor of
        // 1e-5. The length checked at the end is worked from that floor, about 0.014 m.
        area.EditCallback(1e-20);
        Assert.Equal(1e-5, box.Properties[ResistanceCalculator.RadiusKey]);
        // Entering the resistance keeps the wire and changes its length.
        card.Groups[0].Fields.Single(f => f.Current.Name == "电阻").EditCallback!(20);
        Assert.Equal(20, box.Properties["电阻"]);
        Assert.Equal(20 * Math.PI * 1e-10 / 4.4e-7, box.Properties[ResistanceCalculator.LengthKey], 9);
    }
}

/// <summary>
/// Effective readings cover a sliding window of simulated time, so they lag behind a change. The
/// tests hold two rules: a reading does not exceed the largest instantaneous magnitude the window
/// can contain, and it matches the new state once the window has passed the change.
/// </summary>
public class EffectiveReadingTests
{
    /// <summary>Every effective reading of the sample, against the largest instantaneous magnitude of the last window.</summary>
    static void AssertNotAbovePeak(CircuitComponent part, double peakVolts, double peakAmps)
    {
        var s = part.Statistics!;
        // The relative slack of 1e-9 absorbs rounding, since a constant signal has an effective
        // value equal to its peak.
        Assert.InRange(s[CircuitComponent.VoltageKey], 0, peakVolts * (1 + 1e-9));
        Assert.InRange(s["电流"], 0, peakAmps * (1 + 1e-9));
    }

    [Theory]
    // the box's resistance before and after the edit, on an ideal 3 V cell
    [InlineData(10.0, 20.0)]
    [InlineData(20.0, 10.0)]
    [InlineData(10.0, 1000.0)]
    public void A_resistance_box_edited_while_running_reads_within_its_peaks_and_settles_within_the_window(double before, double after)
    {
        using var bench = LibraryBench.Create();
        var box = bench.Place<ResistanceBox>(ResistorTemplates.Box, 0.1f);
        box.Properties["电阻"] = before;
        bench.Across(box, 3);
        bench.Restart();
        bench.Run(1);
        box.Properties["电阻"] = after;
        box.RefreshOperations(false);
        double changed = bench.Run!.Circuit.Time, peakVolts = 0, peakAmps = 0;
        double settledVolts = 0, settledAmps = 0;
        // The extra 0.05 s beyond the window lets the last sample from before the edit leave it.
        while (bench.Run.Circuit.Time < changed + CircuitUtilities.Window + 0.05)
        {
            bench.Run(0.01);
            var s = box.Statistics!;
            peakVolts = Math.Max(peakVolts, Math.Abs(s["瞬间电压"]));
            peakAmps = Math.Max(peakAmps, Math.Abs(s["瞬间电流"]));
            // The window holds samples from before the edit as well: the peaks of both resistances bound it.
            peakAmps = Math.Max(peakAmps, 3 / before);
            AssertNotAbovePeak(box, peakVolts, peakAmps);
            (settledVolts, settledAmps) = (s[CircuitComponent.VoltageKey], s["电流"]);
        }
        // Half a second of simulated time after the edit the effective values are those of the new resistance alone.
        double amps = 3 / after;
        Assert.Equal(3, settledVolts, 6);
        Assert.Equal(amps, settledAmps, 5);
        // Power must agree with the settled current: going from 10 to 20 ohms ends at 0.15 A and
        // 0.45 W.
        Assert.Equal(amps * amps * after, box.Statistics!["功率"], 5);
    }

    [Fact]
    public void A_heating_lamp_reads_its_own_current_once_a_window_has_passed_after_it_warmed()
    {
        using var bench = LibraryBench.Create();
        var lamp = bench.Place<IncandescentLamp>(LampTemplates.Lamp, 0.1f);
        // With 10 ohms in series the lamp's voltage shifts as its filament warms, so voltage and
        // current both have to settle.
        bench.Through(lamp, 3, 10);
        bench.Restart();
        double peak = 0;
        // The filament settles in a few tenths of a second; one window later its effective current is the current it carries.
        while (bench.Run!.Circuit.Time < 0.4 + CircuitUtilities.Window)
        {
            bench.Run(0.01);
            // The peak is kept from the start and never reset, so it still bounds the early
            // samples the window holds.
            peak = Math.Max(peak, Math.Abs(lamp.Statistics!["瞬间电流"]));
            Assert.InRange(lamp.Statistics!["电流"], 0, peak * (1 + 1e-9));
        }
        var s = lamp.Statistics!;
        // With a steady supply and a settled filament, the effective value equals the
        // instantaneous magnitude; Abs drops the sign, which an effective value does not carry.
        Assert.Equal(Math.Abs(s["瞬间电流"]), s["电流"], 3);
        Assert.Equal(Math.Abs(s["瞬间电压"]), s[CircuitComponent.VoltageKey], 2);
    }
}

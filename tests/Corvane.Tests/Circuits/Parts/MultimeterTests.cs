/*
 * Checks a multimeter from the inside out: formatting a number, turning a solved sample into
 * display text for a selector position, and setting the meter's elements when the selector moves.
 * The last test joins these steps on the bench, where the position is stored as a property, the
 * circuit is solved and Render writes the text. Resistance positions drive the probes from an
 * internal source and work back from the current, so they need no outside supply.
 */
using Corvane.Circuits;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.Circuits.Parts;

public class MultimeterTests
{
    /// <summary>
    /// A magnitude at or above the maximum shows OL, and one at or below the minimum, or NaN, shows
    /// 0.00. Long text is cut, not rounded: 123.456789 becomes 123.456, where rounding would give
    /// 123.457.
    /// </summary>
    [Theory]
    [InlineData(5e-6, 2e-4, 1e-8, "5E-06")]
    [InlineData(1.5e-5, 2e-4, 1e-8, "1.5E-05")]
    [InlineData(-5e-6, 2e-4, 1e-8, "-5E-06")]
    [InlineData(1000, 1000, 10, "OL")]
    [InlineData(-1000, 1000, 10, "OL")]
    [InlineData(10, 1000, 10, "0.00")]
    [InlineData(double.NaN, 1000, 10, "0.00")]
    [InlineData(123.456789, 1000, 1, "123.456")]
    [InlineData(-1.5, 20, 0.1, "-1.5")]
    public void The_display_text_of_a_reading(double value, double maximum, double minimum, string text) =>
        Assert.Equal(text, Multimeter.GetCrystalText(value, maximum, minimum));

    /// <summary>
    /// Position 8 computes 15 V / current − 1 Ω: 15/101 A gives 101 − 1 = 100, 15 A gives 0, and no
    /// current gives an infinite value shown as OL. Positions 0 and 18 give empty text and knob
    /// angle 0.
    /// </summary>
    [Theory]
    // position, instantaneous current, instantaneous voltage, averaged voltage → display, knob
    [InlineData(8, 15.0 / 101, 0, 0, "100", 180)]
    [InlineData(8, 15, 0, 0, "0.00", 180)]
    [InlineData(8, 0, 0, 0, "OL", 180)]
    [InlineData(9, 15.0 / 6, 0, 0, "0.00", 198)]
    [InlineData(17, 0, 1000, 0, "OL", 337)]
    [InlineData(17, 0, -10, 0, "0.00", 337)]
    [InlineData(16, 0, -12.345, 0, "-12.34", 318)]
    [InlineData(1, 0, 0, 230.004, "230", 15.2f)]
    [InlineData(3, -5e-6, 0, 0, "-5E-06", 52)]
    [InlineData(7, 2.125, 0, 0, "2.12", 125.3f)]
    [InlineData(0, 1, 1, 1, "", 0)]
    [InlineData(18, 1, 1, 1, "", 0)]
    public void Positions_read_their_quantity_to_their_decimals(int position, double current, double voltage, double average, string text, float knob)
    {
        // The averaged voltage has its own key, so a position can read either it or the
        // instantaneous one; position 1 uses the average.
        var sample = new CircuitData { ["瞬间电流"] = current, ["瞬间电压"] = voltage, [CircuitComponent.VoltageKey] = average };
        var reading = Multimeter.Reading(sample, position);
        Assert.Equal(text, reading.Text);
        Assert.Equal(knob, reading.Knob);
        Assert.Equal(position == 7, reading.TenAmperes);
    }

    [Fact]
    public void The_selector_wraps_and_each_position_sets_the_resistor_and_source()
    {
        using var bench = PartBench.Create();
        var meter = bench.Place<Multimeter>(ActivePartTemplates.Multimeter, 0);
        bench.Restart();
        // Stepping back from 0 gives 17 and stepping on from 17 gives 0, so the valid positions
        // are 0 to 17.
        Assert.Equal(17, meter.GetPrevious());
        meter.SwitchMode(17);
        Assert.Equal(0, meter.GetNext());
        Assert.Equal(1e9, meter.Component!.Resistance);
        meter.SwitchMode(5);
        Assert.Equal(1e-9, meter.Component.Resistance);
        meter.SwitchMode(8);
        // This 1 Ω and 15 V pair is what the resistance formula of position 8 assumes.
        Assert.Equal((1.0, -15.0), (meter.Component.Resistance, meter.GetComponent<Corvane.Circuits.Engine.DCVoltageSource>(1)!.MaximumVoltage));
        // Position 40 is out of range: the refresh leaves the resistor at the 1 Ω of position 8,
        // and the lookup returns null.
        meter.Properties["状态"] = 40;
        meter.RefreshOperations(false);
        Assert.Equal(1.0, meter.Component.Resistance);
        Assert.Null(meter.GetStatusData(40));
        Assert.Equal("Button-Switch", meter.GetStatusData(0).Background);
    }

    [Theory]
    // position, load → display across a resistor wired to the probes, or across the cell
    [InlineData(8, 100, "100")]
    [InlineData(9, 1500, "1500")]
    [InlineData(16, -1, "1.5")]
    [InlineData(14, -1, "1.5")]
    public void On_the_bench_it_reads_a_resistor_or_a_cell(int position, double load, string text)
    {
        using var bench = PartBench.Create();
        var meter = bench.Place<Multimeter>(ActivePartTemplates.Multimeter, 0);
        meter.Properties["状态"] = position;
        // A negative load in the case data means that the probes go across a cell instead of a
        // resistor.
        if (load > 0)
        {
            var resistor = bench.Resistor(load, 0.2f);
            bench.Wire(meter, 0, resistor, 0);
            bench.Wire(resistor, 1, meter, 1);
        }
        else
        {
            var battery = bench.Place<BatterySource>(BasicPartTemplates.Battery, 0.2f);
            bench.Wire(meter, 0, battery, 0);
            bench.Wire(battery, 1, meter, 1);
        }
        bench.Restart();
        bench.Passes(5);
        bench.PlayAt(1);
        bench.PlayAt(2);
        meter.Render();
        Assert.Equal(text, meter.TextDisplay!.Text);
    }
}

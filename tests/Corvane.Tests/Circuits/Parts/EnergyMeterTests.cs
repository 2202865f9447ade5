/*
 * Checks the counter text as a pure function of joules, then runs the meter between a cell and a
 * 10 Ω load. Pins 0 and 1 take the cell and pins 2 and 3 feed the load, so the meter sits in the
 * path of the current. The bench tests compare the stored reading with power × time, and with zero
 * once the meter is broken.
 */
using Corvane.Circuits;

namespace Corvane.Tests.Circuits.Parts;

public class EnergyMeterTests
{
    /// <summary>
    /// One count is 360 J. Halves go to the even digit: 180 J is 0.5 and shows 0, 540 J is 1.5 and
    /// shows 2. A million counts wrap to zeros, and a minus sign takes up one of the six places.
    /// </summary>
    [Theory]
    [InlineData(0, "000000")]
    [InlineData(180, "000000")]
    [InlineData(180.5, "000001")]
    [InlineData(540, "000002")]
    [InlineData(999999 * 360.0, "999999")]
    [InlineData(1000000 * 360.0, "000000")]
    [InlineData(-360, "0000-1")]
    public void The_counter_shows_tenths_of_a_watt_hour_in_six_digits(double joules, string text) =>
        Assert.Equal(text, ElectricityMeter.CounterText(joules));

    [Fact]
    public void The_meter_adds_up_the_energy_it_passes_and_a_reset_clears_it()
    {
        using var bench = PartBench.Create();
        var battery = bench.Place<BatterySource>(BasicPartTemplates.Battery, -0.1f);
        var meter = bench.Place<ElectricityMeter>(ActivePartTemplates.EnergyMeter, 0);
        var load = bench.Resistor(10, 0.15f);
        bench.Wire(battery, 0, meter, 0);
        bench.Wire(battery, 1, meter, 1);
        bench.Wire(meter, 2, load, 0);
        bench.Wire(load, 1, meter, 3);
        bench.Restart();
        bench.Passes(50);
        var sample = meter.Last();
        // The loop is 10 Ω load, 0.5 Ω cell and 0.02 Ω meter, about 0.1426 A.
        double current = 1.5 / (10.5 + 0.02);
        Assert.Equal(current, sample["电流"], 4);
        Assert.Equal(1.5 - 0.5 * current, sample[CircuitComponent.VoltageKey], 4);
        // The circuit is steady, so the last power times the elapsed time equals the accumulated
        // energy.
        Assert.Equal(sample["功率"] * sample.Time, meter.Properties[ElectricityMeter.ReadingKey], 3);
        meter.ResetReading();
        Assert.Equal(0, meter.Properties[ElectricityMeter.ReadingKey]);
        Assert.Equal("0", meter.TextNumbers[5].Text);
    }

    [Fact]
    public void A_broken_meter_still_conducts_but_stops_counting()
    {
        using var bench = PartBench.Create();
        var battery = bench.Place<BatterySource>(BasicPartTemplates.Battery, -0.1f);
        var meter = bench.Place<ElectricityMeter>(ActivePartTemplates.EnergyMeter, 0);
        var load = bench.Resistor(10, 0.15f);
        bench.Wire(battery, 0, meter, 0);
        bench.Wire(battery, 1, meter, 1);
        bench.Wire(meter, 2, load, 0);
        bench.Wire(load, 1, meter, 3);
        bench.Restart();
        // Broken before the first pass, so the reading must still be exactly 0.
        meter.IsBroken = true;
        meter.RefreshOperations(false);
        bench.Passes(10);
        Assert.Equal(0, meter.Properties[ElectricityMeter.ReadingKey]);
        Assert.Equal(1.5 / 10.52, load.Component!.GetCurrent(), 4);
    }
}

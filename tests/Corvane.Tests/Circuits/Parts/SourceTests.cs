/*
 * Checks the battery and the general source: the current they drive, the power and voltage they
 * report, wear, editing and the choice of waveform. The bench tests wire pin 0 as the positive
 * terminal through a load to pin 1, restart, run a few passes and compare with emf / (internal +
 * load resistance). Restart comes after each change of wiring, because the elements a source uses
 * depend on which terminals are connected. The rest call Edit, PowerLimit or WaveformOf directly
 * and need no solved circuit.
 */
using Corvane.Circuits;
using Corvane.Circuits.Engine;

namespace Corvane.Tests.Circuits.Parts;

public class SourceTests
{
    [Theory]
    // volts, internal ohms, load ohms → current
    [InlineData(1.5, 0.5, 10, 1.5 / 10.5)]
    [InlineData(3, 0, 3, 1.0)]
    [InlineData(12, 2, 4, 2.0)]
    public void A_battery_drives_its_load_through_its_internal_resistance(double volts, double internalOhms, double load, double current)
    {
        using var bench = PartBench.Create();
        var battery = bench.Place<BatterySource>(BasicPartTemplates.Battery, -0.1f);
        battery.Properties[CircuitComponent.VoltageKey] = volts;
        battery.Properties[BatterySource.ResistanceKey] = internalOhms;
        // The 12 V case delivers 12 × 2 = 24 W, well over the default rating, so the limit is
        // raised to keep the durability at 1.
        battery.Properties[BatterySource.PowerLimitKey] = 1e6;
        var resistor = bench.Resistor(load);
        bench.Wire(battery, 0, resistor, 0);
        bench.Wire(resistor, 1, battery, 1);
        bench.Restart();
        bench.Passes(3);
        var sample = battery.Last();
        Assert.Equal(current, sample["电流"], 5);
        // The reported voltage is the emf and not the terminal voltage, which for the first case
        // would be 1.5 − 0.5 × 0.143, about 1.43 V.
        Assert.Equal(volts, sample[CircuitComponent.VoltageKey]);
        // Delivered power is positive: the cell's whole emf times the current.
        Assert.Equal(volts * current, sample["功率"], 4);
        // Current leaves the positive terminal (pin 0) into the load.
        Assert.Equal(current, resistor.Component!.GetCurrent(), 5);
        Assert.Equal(1, sample.Durability);
    }

    [Fact]
    public void A_removed_or_broken_battery_gives_nothing_and_still_reports_its_voltage()
    {
        using var bench = PartBench.Create();
        var battery = bench.Place<BatterySource>(BasicPartTemplates.Battery, -0.1f);
        var resistor = bench.Resistor(10);
        bench.Wire(battery, 0, resistor, 0);
        bench.Wire(resistor, 1, battery, 1);
        bench.Restart();
        battery.ToggleCell();
        Assert.Equal(1, battery.Properties[BatterySource.RemovedKey]);
        bench.Passes(3);
        // The 1e8 Ω alone would still pass 1.5e-8 A, which nine decimals would show, so the emf
        // has to be gone from the loop as well.
        Assert.Equal(0, resistor.Component!.GetCurrent(), 9);
        Assert.Equal(1.5, battery.Last()[CircuitComponent.VoltageKey]);
        Assert.Equal(1e8, battery.GetComponent<ResistorElement>(1)!.Resistance);
        // The second toggle puts the cell back, so the next zero current is due to the broken
        // state alone.
        battery.ToggleCell();
        battery.IsBroken = true;
        battery.RefreshOperations(false);
        bench.Passes(2);
        Assert.Equal(0, resistor.Component!.GetCurrent(), 9);
        // Clearing the flag and refreshing brings back the full current, so breaking the battery
        // loses none of its settings.
        battery.IsBroken = false;
        battery.RefreshOperations(false);
        bench.Passes(2);
        Assert.Equal(1.5 / 10.5, resistor.Component!.GetCurrent(), 5);
    }

    /// <summary>
    /// The power is 1.5² / (load + 0.5): 4.41 W at 0.01 Ω, 4.09 W at 0.05 Ω and 0.21 W at 10 Ω. The
    /// second case lies only just above the rating.
    /// </summary>
    [Theory]
    // a load that draws more than the 4.05 W rating wears the cell; a light load does not
    [InlineData(0.01, true)]
    [InlineData(0.05, true)]
    [InlineData(10, false)]
    public void A_battery_wears_beyond_its_power_rating(double load, bool wears)
    {
        using var bench = PartBench.Create();
        var battery = bench.Place<BatterySource>(BasicPartTemplates.Battery, -0.1f);
        var resistor = bench.Resistor(load);
        bench.Wire(battery, 0, resistor, 0);
        bench.Wire(resistor, 1, battery, 1);
        bench.Restart();
        bench.Passes(20);
        Assert.Equal(wears, battery.Last().Durability < 1);
    }

    [Fact]
    public void A_battery_charged_by_a_stronger_source_wears_even_at_small_power()
    {
        using var bench = PartBench.Create();
        var battery = bench.Place<BatterySource>(BasicPartTemplates.Battery, -0.1f);
        var supply = bench.Place<SourceComponent>(BasicPartTemplates.DCSource, 0.1f);
        supply.Properties[CircuitComponent.VoltageKey] = 3;
        supply.Properties[BatterySource.ResistanceKey] = 10;
        // Positive to positive: the stronger supply pushes a small current backwards through the cell.
        bench.Wire(supply, 0, battery, 0);
        bench.Wire(supply, 1, battery, 1);
        bench.Restart();
        bench.Passes(20);
        // The net 1.5 V over 10.5 Ω drives about 0.143 A, so the cell takes in some 0.21 W. That
        // is far below its rating, which leaves the negative sign as the cause of the wear.
        Assert.True(battery.Last()["功率"] < 0);
        Assert.True(battery.Last().Durability < 1);
    }

    [Theory]
    [InlineData(1.5, "1.5V")]
    [InlineData(3, "3V")]
    [InlineData(12, "12V")]
    public void The_cell_is_printed_with_its_voltage(double volts, string printed)
    {
        using var bench = PartBench.Create();
        var battery = bench.Place<BatterySource>(BasicPartTemplates.Battery, 0);
        battery.Edit(BatterySource.VoltageKey, volts);
        // The label is read after Render, which brings the edited voltage onto the model.
        battery.Render();
        // Single fails unless exactly one label under the battery ends in V.
        var label = battery.BatteryObject!.GetComponentsInChildren<Corvane.Platform.TextMesh>(true).Single(t => t.Text.EndsWith('V'));
        Assert.Equal(printed, label.Text);
    }

    [Fact]
    public void Editing_voltage_or_resistance_recomputes_the_rating_and_refuses_bad_values()
    {
        using var bench = PartBench.Create();
        var battery = bench.Place<BatterySource>(BasicPartTemplates.Battery, 0);
        // A new battery carries the single-precision 4.05 widened to double, while PowerLimit
        // computes in double; hence the exact comparison here and nine decimals on the next line.
        Assert.Equal((double)4.05f, battery.Properties[BatterySource.PowerLimitKey]);
        Assert.Equal(4.05, BatterySource.PowerLimit(1.5, 0.5), 9);
        battery.Edit(CircuitComponent.VoltageKey, 3);
        // The rating is 0.9 × V² / R, here 0.9 × 9 / 0.5 = 16.2 W.
        Assert.Equal(9 / 0.5 * 0.9, battery.Properties[BatterySource.PowerLimitKey], 9);
        battery.Edit(BatterySource.ResistanceKey, 0);
        // An internal resistance of 0 counts as 0.01 Ω in the rating, which keeps the division
        // finite: 0.9 × 9 / 0.01 = 810 W.
        Assert.Equal(9 / 0.01 * 0.9, battery.Properties[BatterySource.PowerLimitKey], 6);
        // NaN must not be stored, and 1000 is then cut to the upper bound of 36 V.
        battery.Edit(CircuitComponent.VoltageKey, double.NaN);
        battery.Edit(CircuitComponent.VoltageKey, 1000);
        Assert.Equal(36, battery.Properties[CircuitComponent.VoltageKey]);
    }

    [Fact]
    public void A_source_with_its_negative_terminal_free_drives_pin_0_against_ground()
    {
        using var bench = PartBench.Create();
        var source = bench.Place<SourceComponent>(BasicPartTemplates.DCSource, -0.1f);
        var resistor = bench.Resistor(10);
        bench.Wire(source, 0, resistor, 0);
        bench.Restart();
        bench.Passes(2);
        // With pin 1 unwired the source consists of a single one-terminal element.
        var element = Assert.Single(source.Elements!);
        Assert.IsType<VoltageInput>(element.Component);
        // Closing the loop and restarting swaps that element for two, and the default 3 V then
        // drives 10.5 Ω.
        bench.Wire(resistor, 1, source, 1);
        bench.Restart();
        bench.Passes(2);
        Assert.Equal(2, source.Elements!.Length);
        Assert.Equal(3 / 10.5, resistor.Component!.GetCurrent(), 5);
    }

    /// <summary>
    /// Matching is case-sensitive, and an id that matches no waveform falls back to DC, as the
    /// lower-case sinewave row shows.
    /// </summary>
    [Theory]
    [InlineData(SourceComponent.Sinewave, VoltageSource.WaveType.AC)]
    [InlineData(SourceComponent.Square, VoltageSource.WaveType.SQUARE)]
    [InlineData(SourceComponent.Triangle, VoltageSource.WaveType.TRIANGLE)]
    [InlineData(SourceComponent.Sawtooth, VoltageSource.WaveType.SAWTOOTH)]
    [InlineData(SourceComponent.Pulse, VoltageSource.WaveType.PULSE)]
    [InlineData("DC Source", VoltageSource.WaveType.DC)]
    [InlineData("sinewave source", VoltageSource.WaveType.DC)]
    public void The_model_id_chooses_the_waveform(string model, VoltageSource.WaveType wave) =>
        Assert.Equal(wave, SourceComponent.WaveformOf(model));

    [Fact]
    public void A_dc_source_gives_voltage_plus_offset_and_its_frequency_only_while_connected()
    {
        using var bench = PartBench.Create();
        var source = bench.Place<SourceComponent>(BasicPartTemplates.DCSource, -0.1f);
        source.Properties["偏移"] = 1;
        // Before it is wired the source reports a frequency of 1; the 50 at the end comes only
        // after the loop is closed and solved.
        Assert.Equal(1, source.Frequency);
        var resistor = bench.Resistor(10);
        bench.Wire(source, 0, resistor, 0);
        bench.Wire(resistor, 1, source, 1);
        bench.Restart();
        bench.Passes(3);
        // The default 3 V plus the offset of 1 gives 4 V, over 10 Ω of load and 0.5 Ω inside the
        // source.
        Assert.Equal(4 / 10.5, resistor.Component!.GetCurrent(), 5);
        Assert.Equal(4, source.Last()[CircuitComponent.VoltageKey], 6);
        Assert.Equal(50, source.Frequency);
    }
}

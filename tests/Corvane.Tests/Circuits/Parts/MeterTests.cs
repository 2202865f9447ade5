/*
 * Checks pointer meters: where the needle points, what each range terminal reads, and when
 * deflection causes wear. Measure builds the shared circuit of cell, load and meter in series,
 * solves three passes and returns the meter, whose last sample the tests compare with values
 * worked out from the resistances. Terminal 0 is the common one, and terminals 1 and 2 select the
 * smaller and larger range. The needle itself is tested apart from the solver through
 * RenderPointer, and after solving through Render.
 */
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.Circuits.Parts;

public class MeterTests
{
    /// <summary>
    /// The yaw is 46 − 92 × (value − minimum) / (maximum − minimum), held within ±46. For 0 on
    /// −1/3..1 the fraction is 0.25, giving 46 − 23 = 23. An empty range, with minimum equal to
    /// maximum, gives 46.
    /// </summary>
    [Theory]
    // value, minimum, maximum → pointer yaw (degrees)
    [InlineData(0, -1, 1, 0)]
    [InlineData(0, 0, 1, 46)]
    [InlineData(0, -1f / 3, 1, 23)]
    [InlineData(1, 0, 1, -46)]
    [InlineData(2, 0, 1, -46)]
    [InlineData(-5, 0, 1, 46)]
    [InlineData(0.5f, 1, 1, 46)]
    public void The_pointer_sweeps_from_plus_to_minus_46_degrees(float value, float minimum, float maximum, float yaw)
    {
        var obj = new SceneObject("Pointer");
        SimpleAmmeter.RenderPointer(obj.Transform, 46, value, minimum, maximum);
        float y = Rotations.ToEuler(obj.Transform.LocalRotation).Y;
        // Angles past 180 are folded to negative ones, so 314 compares as −46.
        Assert.Equal(yaw, y > 180 ? y - 360 : y, 3);
    }

    /// <summary>A 1.5 V cell behind a load, measured by a meter on the chosen terminals.</summary>
    static T Measure<T>(CircuitBench bench, string model, int rangePin, double load, bool ideal = false, bool reversed = false) where T : PointerMeter
    {
        var battery = bench.Place<BatterySource>(BasicPartTemplates.Battery, -0.1f);
        var meter = bench.Place<T>(model, 0.1f);
        meter.Ideal = ideal;
        var resistor = bench.Resistor(load, 0);
        // Normally the current enters at the range terminal and leaves at terminal 0; reversed
        // swaps the two, which flips the sign of the deflection.
        int plus = reversed ? 0 : rangePin, minus = reversed ? rangePin : 0;
        bench.Wire(battery, 0, resistor, 0);
        bench.Wire(resistor, 1, meter, plus);
        bench.Wire(meter, minus, battery, 1);
        bench.Restart();
        bench.Passes(3);
        return meter;
    }

    /// <summary>
    /// A real meter is a 1/72 Ω coil with 0.125 Ω of shunt. Terminal 1 puts all of the shunt across
    /// the coil, 0.0125 Ω in total; terminal 2 puts 0.025 Ω across the coil plus the other 0.1 Ω,
    /// 0.0205 Ω. An ideal meter adds nothing to the 0.5 Ω of the cell and the load.
    /// </summary>
    [Theory]
    // range terminal, model, load → current through the loop, read as "名义电流"
    [InlineData(1, false, 10, 1.5 / (10.5 + 1.0 / 72 * 0.125 / (1.0 / 72 + 0.125)))]
    [InlineData(2, false, 10, 1.5 / (10.5 + 0.025 * (0.1 + 1.0 / 72) / (0.125 + 1.0 / 72)))]
    [InlineData(1, true, 10, 1.5 / 10.5)]
    [InlineData(2, true, 2, 1.5 / 2.5)]
    public void An_ammeter_reads_the_loop_current_on_either_range(int pin, bool ideal, double load, double current)
    {
        using var bench = PartBench.Create();
        var meter = Measure<SimpleAmmeter>(bench, BasicPartTemplates.Ammeter, pin, load, ideal);
        var sample = meter.Last();
        Assert.Equal(current, sample["名义电流"], 4);
        Assert.Equal(pin == 1 ? 0.6 : 3, meter.Properties[PointerMeter.NominalRangeKey]);
        Assert.Equal(1, sample.Durability);
    }

    /// <summary>
    /// The meter and the cell's 0.5 Ω divide 1.5 V. The meter has 3000 Ω on terminal 1, 15000 Ω on
    /// terminal 2 and 1e6 Ω when ideal; the 1e-6 Ω load is negligible.
    /// </summary>
    [Theory]
    // range terminal, model → the voltage across the meter, read as "名义电压"
    [InlineData(1, false, 1.5 * 3000 / 3000.5)]
    [InlineData(2, false, 1.5 * 15000 / 15000.5)]
    [InlineData(1, true, 1.5 * 1e6 / (1e6 + 0.5))]
    public void A_voltmeter_reads_the_cell_on_either_range(int pin, bool ideal, double volts)
    {
        using var bench = PartBench.Create();
        var meter = Measure<SimpleVoltmeter>(bench, BasicPartTemplates.Voltmeter, pin, 1e-6, ideal);
        Assert.Equal(volts, meter.Last()["名义电压"], 3);
        Assert.Equal(pin == 1 ? 3 : 15, meter.Properties[PointerMeter.NominalRangeKey]);
    }

    [Fact]
    public void Nominal_ranges_follow_the_wired_terminals()
    {
        using var bench = PartBench.Create();
        var ammeter = bench.Place<SimpleAmmeter>(BasicPartTemplates.Ammeter, 0);
        var voltmeter = bench.Place<SimpleVoltmeter>(BasicPartTemplates.Voltmeter, 0.2f);
        bench.Restart();
        // With no terminal wired both meters report their larger range. Once terminals 1 and 2 are
        // both wired, the smaller range wins.
        Assert.Equal((3.0, 15.0), (ammeter.Properties[PointerMeter.NominalRangeKey], voltmeter.Properties[PointerMeter.NominalRangeKey]));
        bench.Wire(ammeter, 1, voltmeter, 1);
        bench.Wire(ammeter, 2, voltmeter, 2);
        bench.Restart();
        Assert.Equal((0.6, 3.0), (ammeter.Properties[PointerMeter.NominalRangeKey], voltmeter.Properties[PointerMeter.NominalRangeKey]));
    }

    [Theory]
    // meter, reversed → wears: a reverse deflection of half scale is beyond −0.38 for all but the galvanometer
    [InlineData(BasicPartTemplates.Voltmeter, true, true)]
    [InlineData(BasicPartTemplates.Voltmeter, false, false)]
    [InlineData(BasicPartTemplates.Microammeter, true, true)]
    [InlineData(BasicPartTemplates.Galvanometer, true, false)]
    public void Reverse_deflection_wears_all_but_the_galvanometer(string model, bool reversed, bool wears)
    {
        using var bench = PartBench.Create();
        // Loads that put half of full scale on the coil: 1.5 V / 3 V, 0.1 V / 2 on the microammeter, 1.5 µA on the galvanometer.
        double load = model switch
        {
            BasicPartTemplates.Microammeter => 1.5 / 1e-4 - 500.5,
            BasicPartTemplates.Galvanometer => 1.5 / 1.5e-6 - 100.5,
            _ => 1e-6,
        };
        var meter = Measure<PointerMeter>(bench, model, 1, load, reversed: reversed);
        bench.Passes(10);
        double scale = meter.Last()[PointerMeter.ScaleKey];
        // The sign depends on the wiring, so only the size of the deflection is compared.
        Assert.Equal(0.5, Math.Abs(scale), 2);
        Assert.Equal(wears, meter.Last().Durability < 1);
    }

    [Fact]
    public void The_galvanometer_deflects_positively_for_current_entering_its_common_terminal()
    {
        using var bench = PartBench.Create();
        var meter = Measure<PointerMeter>(bench, BasicPartTemplates.Galvanometer, 1, 1.5 / 1.5e-6 - 100.5, reversed: true);
        Assert.Equal(0.5, meter.Last()[PointerMeter.ScaleKey], 2);
    }

    [Fact]
    public void A_disconnected_meter_rests_at_zero_and_a_broken_one_keeps_its_pointer()
    {
        using var bench = PartBench.Create();
        var meter = Measure<SimpleVoltmeter>(bench, BasicPartTemplates.Voltmeter, 1, 1e-6);
        bench.PlayAt(1);
        meter.Render();
        var shown = meter.MeterPointer!.LocalRotation;
        // 23° is the voltmeter's rest position, so this proves that the needle had moved before
        // the meter is broken.
        Assert.NotEqual(Rotations.Euler(0, 23, 0), shown);
        meter.IsBroken = true;
        meter.RefreshOperations(false);
        Assert.Equal(1e8, meter.Component!.Resistance);
        // Breaking raises the resistance to 1e8 Ω but leaves the needle where the last Render put
        // it.
        Assert.Equal(shown, meter.MeterPointer.LocalRotation);
        var idle = bench.Place<SimpleVoltmeter>(BasicPartTemplates.Voltmeter, 0.3f);
        idle.Render();
        float y = Rotations.ToEuler(idle.MeterPointer!.LocalRotation).Y;
        // This is the yaw of zero on a scale from −1/3 to 1, a quarter of the way along the sweep.
        Assert.Equal(23, y, 3);
    }
}

/*
 * Builds a cell, a load resistor and a capacitor in one series loop on a headless bench and checks
 * how the capacitor charges, wears, fails and is edited. Most tests call Charging, which wires and
 * restarts the bench, then adjust properties, run solver passes and read the newest sample through
 * Last. The expected numbers come from Ohm's law and the RC charging curve, with 5 Ω in the
 * capacitor and 0.5 Ω in the cell added to the load.
 */
using Corvane.Circuits;
using Corvane.Circuits.Engine;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.Circuits.Parts;

public class CapacitorTests
{
    /// <summary>
    /// Returns the parts after Restart but before a pass has run, so a caller can still change
    /// properties before the first solved sample.
    /// </summary>
    static (BatterySource Battery, BasicCapacitor Capacitor, TestResistor Resistor) Charging(CircuitBench bench, double farads, double ohms)
    {
        var battery = bench.Place<BatterySource>(BasicPartTemplates.Battery, -0.1f);
        var capacitor = bench.Place<BasicCapacitor>(BasicPartTemplates.Capacitor, 0);
        capacitor.Properties["电容"] = farads;
        var resistor = bench.Resistor(ohms);
        bench.Wire(battery, 0, resistor, 0);
        bench.Wire(resistor, 1, capacitor, 0);
        bench.Wire(capacitor, 1, battery, 1);
        bench.Restart();
        return (battery, capacitor, resistor);
    }

    [Theory]
    // capacitance, series load: the charge follows 1.5 V × (1 − e^(−t/RC)), R = load + 5 Ω (series) + 0.5 Ω (cell)
    [InlineData(1e-3, 100)]
    [InlineData(1e-2, 20)]
    [InlineData(1e-1, 100)]
    public void A_capacitor_charges_along_its_time_constant(double farads, double ohms)
    {
        using var bench = PartBench.Create();
        var (_, capacitor, _) = Charging(bench, farads, ohms);
        // For 1e-3 F and a 100 Ω load this is 105.5 × 0.001 = 0.1055 s.
        double tau = (ohms + 5.5) * farads;
        // Starting at infinity lets the first sample satisfy the falling-current check.
        double previous = double.PositiveInfinity;
        for (int i = 0; i < 30; i++)
        {
            bench.Passes(1);
            var sample = capacitor.Last();
            // Current falls as the capacitor charges.
            Assert.True(sample["电流"] <= previous + 1e-12);
            previous = sample["电流"];
            // The solver's trapezoidal steps trail the exact curve by half a step.
            double expected = 1.5 * (1 - Math.Exp(-(sample.Time - sample.DeltaTime / 2) / tau));
            // The band is 1 % of the full 1.5 V, so 15 mV either side.
            Assert.InRange(sample[CircuitComponent.VoltageKey], expected - 0.01 * 1.5, expected + 0.01 * 1.5);
        }
    }

    [Fact]
    public void The_capacitor_voltage_excludes_the_drop_on_its_series_resistance()
    {
        using var bench = PartBench.Create();
        var (_, capacitor, resistor) = Charging(bench, 1, 0);
        // Replaces the 0 Ω load before the first pass, leaving 5.5 Ω in the loop. With 1 F the
        // time constant is 5.5 s, so one pass hardly charges the plates.
        resistor.Properties["电阻"] = 1e-6;
        bench.Passes(1);
        var sample = capacitor.Last();
        // Just after connecting, nearly all of the cell's voltage drops on the 5 Ω, not on the plates.
        Assert.True(sample[CircuitComponent.VoltageKey] < 0.01, $"{sample[CircuitComponent.VoltageKey]}");
        Assert.Equal(1.5 / 5.5, sample["电流"], 2);
    }

    [Theory]
    // rated voltage as a fraction of the full charge (1.5 V) / √2 / 1.001: at or within the rating no wear
    [InlineData(1.0005, false)]
    [InlineData(0.99, true)]
    [InlineData(0.5, true)]
    public void A_capacitor_wears_above_its_rated_voltage_times_root_two(double fraction, bool wears)
    {
        using var bench = PartBench.Create();
        var (_, capacitor, _) = Charging(bench, 1e-9, 1);
        // The wear limit is the rating × √2 × 1.001, so dividing by both factors places it at
        // fraction × 1.5 V. Fraction 1.0005 gives 1.50075 V, just above the settled 1.5 V; 0.99
        // gives 1.485 V, just below it.
        capacitor.Properties["耐压"] = fraction * 1.5 / (double)MathF.Sqrt(2) / (double)1.001f;
        bench.Passes(40);
        Assert.Equal(1.5, capacitor.Last()[CircuitComponent.VoltageKey], 4);
        Assert.Equal(wears, capacitor.Last().Durability < 1);
    }

    [Fact]
    public void A_burnt_capacitor_shorts_its_pins()
    {
        using var bench = PartBench.Create();
        var (_, capacitor, resistor) = Charging(bench, 1e-6, 10);
        capacitor.IsBroken = true;
        capacitor.RefreshOperations(false);
        bench.Passes(5);
        // Element 1 turns into a near-open 1e8 Ω while element 2 becomes 1 mΩ, so the loop carries
        // 1.5 / 10.501 A.
        Assert.Equal(1e8, capacitor.GetComponent<ResistorElement>(1)!.Resistance);
        Assert.Equal((double)0.001f, capacitor.GetComponent<ResistorElement>(2)!.Resistance);
        Assert.Equal(1.5 / (10.5 + 0.001), resistor.Component!.GetCurrent(), 4);
        Assert.Equal(1, capacitor.Frequency);
    }

    [Fact]
    public void Card_edits_are_clamped_and_non_numbers_refused()
    {
        using var bench = PartBench.Create();
        var capacitor = bench.Place<BasicCapacitor>(BasicPartTemplates.Capacitor, 0);
        var card = capacitor.GetMetadata();
        var field = card.Groups.SelectMany(g => g.Fields).OfType<Corvane.UI.Cards.NumericField>().First();
        field.EditCallback!.Invoke(5);
        Assert.Equal(1, capacitor.Properties["电容"]);
        // The value is already 1 here, so an unchanged 1 shows that NaN was dropped; −1 then lands
        // on the lower bound of 1e-12.
        field.EditCallback!.Invoke(double.NaN);
        Assert.Equal(1, capacitor.Properties["电容"]);
        field.EditCallback!.Invoke(-1);
        Assert.Equal(1e-12, capacitor.Properties["电容"]);
    }
}

/*
 * Checks the inductor and the diode in a loop with a 1.5 V cell and a load resistor. Each test
 * places its part, sets the properties that matter and lets Series wire and restart the bench,
 * then runs passes and looks at the part's last sample or the resistor's current. Enough passes
 * must run for the inductor's current to settle before final values are compared. Breaking a part
 * is tested by setting IsBroken and refreshing its operations after the circuit is built.
 */
using Corvane.Circuits;
using Corvane.Circuits.Engine;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.Circuits.Parts;

public class PassiveTests
{
    /// <summary>A 1.5 V cell driving a load and a part in series.</summary>
    static (BatterySource Battery, TestResistor Resistor) Series(CircuitBench bench, CircuitComponent part, double ohms, bool reversed = false)
    {
        var battery = bench.Place<BatterySource>(BasicPartTemplates.Battery, -0.1f);
        // Lifts the cell's limit far above its default of about 4 W, so the cell is not driven
        // past its own rating while the part is being judged.
        battery.Properties[BatterySource.PowerLimitKey] = 1e6;
        var resistor = bench.Resistor(ohms, 0);
        bench.Wire(battery, 0, resistor, 0);
        // Reversing swaps the two pins of the part only, so the cell still drives the loop in the
        // same direction.
        bench.Wire(resistor, 1, part, reversed ? 1 : 0);
        bench.Wire(part, reversed ? 0 : 1, battery, 1);
        bench.Restart();
        return (battery, resistor);
    }

    [Fact]
    public void An_inductor_settles_to_the_current_its_resistances_allow_and_reports_the_whole_drop()
    {
        using var bench = PartBench.Create();
        var inductor = bench.Place<BasicInductor>(ActivePartTemplates.Inductor, 0.1f);
        Series(bench, inductor, 1e-6);
        // The sample after a single pass is kept to show that the current builds up instead of
        // jumping to its final value.
        bench.Passes(1);
        double first = inductor.Last()["电流"];
        bench.Passes(60);
        var sample = inductor.Last();
        // L/R = 0.05 H / 1.5 Ω: the current rises toward 1.5 V / 1.5 Ω = 1 A; at rest the winding takes 1 V.
        Assert.True(first < 0.5, $"{first}");
        // The 1.5 Ω is 0.5 Ω in the cell and 1 Ω in the winding, so 1 A also leaves 1 V across the
        // inductor.
        Assert.Equal(1, sample["电流"], 2);
        Assert.Equal(1, sample[CircuitComponent.VoltageKey], 2);
        Assert.Equal(1, sample.Durability);
        Assert.Equal((double)0.05f, inductor.Properties["电感"]);
    }

    /// <summary>
    /// The limit is the rating × √2: 0.72 gives 1.018 A, just above the settled 1 A, while 0.7
    /// gives 0.990 A, just below it.
    /// </summary>
    [Theory]
    // rated current → wears at the settled 1 A (compared with the rating × √2)
    [InlineData(1, false)]
    [InlineData(0.72, false)]
    [InlineData(0.7, true)]
    public void An_inductor_wears_above_its_rated_current_times_root_two(double rated, bool wears)
    {
        using var bench = PartBench.Create();
        var inductor = bench.Place<BasicInductor>(ActivePartTemplates.Inductor, 0.1f);
        inductor.Properties["额定电流"] = rated;
        Series(bench, inductor, 1e-6);
        // 80 passes bring the current close to its final 1 A, which the two nearby limits need in
        // order to be told apart.
        bench.Passes(80);
        Assert.Equal(wears, inductor.Last().Durability < 1);
    }

    [Fact]
    public void A_burnt_inductor_is_open()
    {
        using var bench = PartBench.Create();
        var inductor = bench.Place<BasicInductor>(ActivePartTemplates.Inductor, 0.1f);
        var (_, resistor) = Series(bench, inductor, 10);
        inductor.IsBroken = true;
        inductor.RefreshOperations(false);
        bench.Passes(40);
        // An intact inductor would let about 1.5 / 11.5 = 0.13 A through, so zero to six decimals
        // means the path is open.
        Assert.Equal(0, resistor.Component!.GetCurrent(), 6);
        Assert.Equal(1, inductor.Frequency);
    }

    /// <summary>
    /// The bounds follow from the voltage left for the 100 Ω. Forward, 0.8 to 1.15 V remains, so
    /// the diode drops roughly 0.35 to 0.7 V. With a 1 V breakdown 0.3 to 0.55 V remains, so the
    /// reversed diode holds roughly 0.95 to 1.2 V.
    /// </summary>
    [Theory]
    // reversed, breakdown voltage → current through 100 Ω: forward about (1.5 − drop) / 100, reverse none unless a zener
    [InlineData(false, 0, 0.008, 0.0115)]
    [InlineData(true, 0, 0, 2e-5)]
    [InlineData(true, 1, 0.003, 0.0055)]
    public void A_diode_conducts_forward_blocks_backward_and_breaks_down_as_a_zener(bool reversed, double zener, double low, double high)
    {
        using var bench = PartBench.Create();
        var diode = bench.Place<BasicDiode>(ActivePartTemplates.Diode, 0.1f);
        diode.Properties["击穿电压"] = zener;
        var (_, resistor) = Series(bench, diode, 100, reversed);
        bench.Passes(5);
        Assert.InRange(Math.Abs(resistor.Component!.GetCurrent()), low, high);
        Assert.Equal(1e-6, diode.GetComponent<ResistorElement>(1)!.Resistance);
        // The property reaches the solver element unchanged, with 0 standing for no breakdown.
        Assert.Equal(zener, diode.Component!.ZenerVoltage);
    }

    [Fact]
    public void A_diode_card_shows_no_breakdown_as_infinity_and_a_broken_diode_conducts_nothing()
    {
        using var bench = PartBench.Create();
        var diode = bench.Place<BasicDiode>(ActivePartTemplates.Diode, 0.1f);
        var field = diode.GetMetadata().Groups.SelectMany(g => g.Fields).OfType<Corvane.UI.Cards.NumericField>().Single(f => f.Widget.Name == "击穿电压");
        // The card turns the stored 0 into infinity, since a diode without breakdown withstands
        // any reverse voltage.
        Assert.Equal(double.PositiveInfinity, field.EditSource!().Value);
        var (_, resistor) = Series(bench, diode, 100);
        diode.IsBroken = true;
        diode.RefreshOperations(false);
        bench.Passes(5);
        Assert.Equal(0, resistor.Component!.GetCurrent(), 9);
    }
}

/*
 * Places active parts (transistor, MOSFETs, amplifier, Schmitt trigger) on a bench, runs the
 * simulation and compares samples with hand-computable values. Level supplies fixed voltages
 * against ground, so a test needs no shared return wire. The usual order is to place parts, set
 * properties, wire, call Restart, run Passes, then read Last or the element's currents. A few
 * tests look only at defaults, labels or metadata and skip the simulation.
 */
using Corvane.Circuits;
using Corvane.Circuits.Engine;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.Circuits.Parts;

public class ActiveTests
{
    /// <summary>A DC source of <paramref name="volts"/> whose negative terminal is free: it drives its pin 0 against ground.</summary>
    static SourceComponent Level(CircuitBench bench, double volts, float x)
    {
        var source = bench.Place<SourceComponent>(BasicPartTemplates.DCSource, x);
        source.Properties[CircuitComponent.VoltageKey] = volts;
        return source;
    }

    [Fact]
    public void A_new_transistor_is_pnp_and_the_card_switches_it_to_npn()
    {
        using var bench = PartBench.Create();
        var transistor = bench.Place<Transistor>(ActivePartTemplates.Transistor, 0);
        // Component is read only after this call, which readies the simulation element behind the
        // part.
        bench.Restart();
        Assert.True(transistor.Component!.IsPNP);
        Assert.Equal(100, transistor.Component.Beta);
        // Changes the stored property and the live element together; no second Restart is needed
        // before IsPNP reads false.
        transistor.SetType(false);
        Assert.Equal(0, transistor.Properties["PNP"]);
        Assert.False(transistor.Component.IsPNP);
        Assert.Equal("NPN", transistor.TextType!.Text);
        Assert.StartsWith("NPN, Beta=", transistor.RenderLabel(transistor.Properties));
        // A broken transistor gets a gain of zero once its operations are refreshed.
        transistor.IsBroken = true;
        transistor.RefreshOperations(false);
        Assert.Equal(0, transistor.Component.Beta);
    }

    [Fact]
    public void An_npn_transistor_amplifies_its_base_current_by_its_gain()
    {
        using var bench = PartBench.Create();
        var transistor = bench.Place<Transistor>(ActivePartTemplates.Transistor, 0);
        transistor.Properties["PNP"] = 0;
        var baseFeed = Level(bench, 1.5, -0.2f);
        var supply = Level(bench, 12, 0.2f);
        // With about 0.7 V across the base junction, (1.5 − 0.7) V / 100 kΩ gives 8 µA of base
        // current. A gain of 100 makes that 0.8 mA in the collector, which drops only 0.8 V over
        // the 1 kΩ load. The collector stays near 11.2 V, far from saturation, where the current
        // ratio would fall below the gain.
        var baseResistor = bench.Resistor(100000, -0.1f);
        var load = bench.Resistor(1000, 0.1f);
        // Emitter to ground through a tiny resistor to a 0 V level.
        var ground = Level(bench, 0, 0.3f);
        // At under a milliamp, 1 mΩ drops less than a microvolt, so the emitter sits at ground for
        // the ranges tested.
        var emitter = bench.Resistor(1e-3, 0.35f);
        bench.Wire(baseFeed, 0, baseResistor, 0);
        bench.Wire(baseResistor, 1, transistor, 0);
        bench.Wire(supply, 0, load, 0);
        bench.Wire(load, 1, transistor, 1);
        bench.Wire(transistor, 2, emitter, 0);
        bench.Wire(emitter, 1, ground, 0);
        bench.Restart();
        bench.Passes(10);
        var element = transistor.Component!;
        Assert.InRange(Math.Abs(element.ic / element.ib), 95, 105);
        var sample = transistor.Last();
        Assert.InRange(sample["电压BE"], 0.5, 0.8);
        // The base voltage cancels: (B − E) − (B − C) = C − E. With BE at 0.7 V and BC at −10.5 V,
        // CE is 11.2 V.
        Assert.Equal(sample["电压BE"] - sample["电压BC"], sample["电压CE"], 9);
    }

    [Theory]
    // gate volts → operating region "状态" (0 cut off, 1 linear) and whether the channel carries current
    [InlineData(5, 1)]
    [InlineData(0, 0)]
    public void An_n_channel_mosfet_conducts_once_its_gate_passes_the_threshold(double gate, int region)
    {
        using var bench = PartBench.Create();
        var mosfet = bench.Place<Mosfet>(ActivePartTemplates.NMosfet, 0);
        Assert.False(mosfet.IsPNP);
        var gateLevel = Level(bench, gate, -0.2f);
        var supply = Level(bench, 12, 0.2f);
        var ground = Level(bench, 0, 0.3f);
        var load = bench.Resistor(1000, 0.1f);
        // Pin 0 is the gate, pin 2 goes to the load and pin 1 to ground.
        bench.Wire(gateLevel, 0, mosfet, 0);
        bench.Wire(supply, 0, load, 0);
        bench.Wire(load, 1, mosfet, 2);
        bench.Wire(mosfet, 1, ground, 0);
        bench.Restart();
        bench.Passes(10);
        var sample = mosfet.Last();
        Assert.Equal(region, sample["状态"]);
        Assert.Equal(gate, sample["电压GS"], 3);
        // The full 12 V over 1 kΩ would give 12 mA. At least 11 mA means the conducting channel
        // drops no more than about 1 V, and a closed one must pass nothing to six decimals.
        if (region == 0) Assert.Equal(0, load.Component!.GetCurrent(), 6);
        else Assert.InRange(load.Component!.GetCurrent(), 0.011, 0.012);
    }

    [Fact]
    public void A_p_channel_mosfet_measures_gate_voltage_against_its_drain_and_titles_sd()
    {
        using var bench = PartBench.Create();
        var mosfet = bench.Place<Mosfet>(ActivePartTemplates.PMosfet, 0);
        Assert.True(mosfet.IsPNP);
        // Field titles and the label come from the placed part itself, so no Restart or pass is
        // needed here.
        var subjects = mosfet.GetMetadata().Groups.SelectMany(g => g.Fields).Select(f => f.Current.Name).ToList();
        Assert.Contains(subjects, s => s!.EndsWith(" (SD)", StringComparison.Ordinal));
        Assert.Equal("P, Beta=" + CircuitComponent.GetLabel(0.027, "Number"), mosfet.RenderLabel(mosfet.Properties));
    }

    [Theory]
    // inverting input, non-inverting input → output, saturating at the limits
    [InlineData(0.5, 1, 15)]
    [InlineData(1, 0.5, -15)]
    [InlineData(1, 1.000005, 5)]
    public void An_amplifier_multiplies_the_input_difference_and_saturates(double minus, double plus, double output)
    {
        using var bench = PartBench.Create();
        var amplifier = bench.Place<OperationalAmplifier>(ActivePartTemplates.Amplifier, 0);
        var inverting = Level(bench, minus, -0.2f);
        var noninverting = Level(bench, plus, -0.3f);
        var load = bench.Resistor(1000, 0.1f);
        bench.Wire(inverting, 0, amplifier, 0);
        bench.Wire(noninverting, 0, amplifier, 1);
        bench.Wire(amplifier, 2, load, 0);
        // The load returns to the driven terminal of the inverting level, which closes the
        // output's current path without another source.
        bench.Wire(load, 1, inverting, 0);
        bench.Restart();
        bench.Passes(20);
        Assert.Equal(output, amplifier.Last()["输出电压"], 2);
        Assert.Equal(plus, amplifier.Last()["电压+"], 6);
    }

    [Theory]
    // input volts, inverting → output level and its lamp
    [InlineData(4, false, 5, 1)]
    [InlineData(1, false, 0, 0)]
    [InlineData(4, true, 0, 0)]
    [InlineData(1, true, 5, 1)]
    public void A_schmitt_trigger_switches_at_its_thresholds_and_lights_its_output_lamp(double input, bool inverting, double output, double lamp)
    {
        using var bench = PartBench.Create();
        var trigger = bench.Place<SchmittTrigger>(ActivePartTemplates.Trigger, 0);
        // A new trigger is non-inverting, so a single toggle is enough.
        if (inverting) trigger.ToggleMode();
        var level = Level(bench, input, -0.2f);
        var load = bench.Resistor(1000, 0.1f);
        bench.Wire(level, 0, trigger, 0);
        bench.Wire(trigger, 1, load, 0);
        bench.Wire(load, 1, level, 0);
        bench.Restart();
        bench.Passes(20);
        var sample = trigger.Last();
        Assert.Equal(output, sample["输出电压"], 6);
        Assert.Equal(lamp, sample["1"]);
        bench.PlayAt(1);
        bench.PlayAt(2);
        trigger.Render();
        var shown = trigger.Displays![1]!;
        // Exactly one of the two markers may be lit, and index 1 of Displays matches the sample
        // key "1".
        Assert.Equal((lamp == 1, lamp != 1), (shown.StatusHigh!.ActiveSelf, shown.StatusLow!.ActiveSelf));
        // The markers are the placed part's own, not the template's.
        Assert.Same(trigger.SceneObject, shown.StatusHigh.Transform.Parent!.SceneObject);
    }

    [Fact]
    public void A_new_trigger_and_amplifier_have_their_defaults_and_a_disconnected_trigger_shows_both_lamps_low()
    {
        using var bench = PartBench.Create();
        var trigger = bench.Place<SchmittTrigger>(ActivePartTemplates.Trigger, 0);
        var amplifier = bench.Place<OperationalAmplifier>(ActivePartTemplates.Amplifier, 0.2f);
        Assert.Equal((double)(10f / 3), trigger.Properties["正向阈值"]);
        // The division is done in float and then widened, which gives 3.3333332538604736 rather
        // than the double 3.3333333333333335. The comparison is exact, so changing the default to
        // a double division would break it.
        Assert.Equal(3.3333332538604736, trigger.Properties["正向阈值"]);
        Assert.Equal((1000000.0, -15.0, 15.0), (amplifier.Properties["增益系数"], amplifier.Properties["最小电压"], amplifier.Properties["最大电压"]));
        // Rendered without wires or a simulation run, so both markers must show their low state
        // instead of staying unset.
        trigger.Render();
        Assert.Equal(2, trigger.Displays!.Length);
        Assert.All(trigger.Displays, level => Assert.True(!level!.StatusHigh!.ActiveSelf && level.StatusLow!.ActiveSelf));
    }
}

/*
 * Checks the transformer, the tapped transformer, the mutual inductor and the coil calculator
 * through small simulated circuits. The circuit tests have Driven place and wire a source, the
 * part and a load, then set properties, call Restart so the solver works from them, call Run, and
 * read Statistics, Histories or the engine element behind the part. Peaks turns the recorded
 * winding voltages into two amplitudes. The calculator tests run no simulation: they call the
 * callbacks of card fields found with Field and read the results from the part's property
 * dictionary.
 */
using Corvane.Circuits;
using Corvane.Circuits.Engine;
using Corvane.Circuits.Functions;
using Corvane.Tests.Circuits.Support;
using Corvane.UI.Cards;

namespace Corvane.Tests.Circuits.Library;

public class TransformerTests
{
    /// <summary>The student source's 50 Hz output across pins 0–1 and <paramref name="ohms"/> across pins 2–3.</summary>
    static (T Part, StudentSource Source, TestResistor Load) Driven<T>(CircuitBench bench, string model, double volts, double ohms) where T : CircuitComponent
    {
        var source = bench.Place<StudentSource>(SourceTemplates.Student, -0.2f);
        var part = bench.Place<T>(model, 0.1f);
        var load = bench.Place<TestResistor>(TestParts.Resistor, 0.3f);
        source.Properties["开关"] = 1;
        source.Properties[StudentSource.ACVoltageKey] = volts;
        load.Properties["电阻"] = ohms;
        // The load's rating is far above the power it meets here (3 V over 5 ohms is about 2 W),
        // so a change in the results comes from the part under test and not from the load.
        load.Properties["额定功率"] = 1e9;
        // Pins 0 and 1 close a loop with the source, pins 2 and 3 a second loop with the load. No
        // wire joins the two loops, so current in the load has to come through the coupling.
        bench.Wire(source, 3, part, 0);
        bench.Wire(part, 1, source, 2);
        bench.Wire(part, 2, load, 0);
        bench.Wire(load, 1, part, 3);
        return (part, source, load);
    }

    /// <summary>
    /// Scans the history from index from to its end and keeps the largest magnitude of each winding
    /// voltage, so negative half-waves count too. Histories must not be null. A start at or past
    /// the end gives (0, 0), which would turn the callers' secondary / primary into NaN.
    /// </summary>
    static (double Primary, double Secondary) Peaks(CircuitComponent part, int from)
    {
        double p = 0, s = 0;
        for (int i = from; i < part.Histories!.Count; i++)
        {
            p = Math.Max(p, Math.Abs(part.Histories[i]["电压1"]));
            s = Math.Max(s, Math.Abs(part.Histories[i]["电压2"]));
        }
        return (p, s);
    }

    [Theory]
    // input volts, output volts → secondary over primary peak voltage without load
    [InlineData(3.0, 36.0, 12.0)]
    [InlineData(12.0, 12.0, 1.0)]
    [InlineData(220.0, 11.0, 0.05)]
    public void An_unloaded_transformer_steps_the_voltage_by_its_rated_ratio(double input, double output, double ratio)
    {
        using var bench = LibraryBench.Create();
        // The source stays at 3 V whatever the rated input is, since the test compares a ratio.
        // The 1 megohm load stands in for an open secondary.
        var (transformer, _, _) = Driven<Transformer>(bench, TransformerTemplates.Transformer, 3, 1e6);
        transformer.Properties["输入电压"] = input;
        transformer.Properties["输出电压"] = output;
        bench.Restart();
        var element = transformer.Component!;
        Assert.Equal(input * 0.001, element.Inductance, 12);
        // Inductance grows with the square of the turns, so the secondary is the primary times the
        // voltage ratio squared: for 3 V to 36 V, 0.003 H × 12 × 12 = 0.432 H.
        Assert.Equal(input * 0.001 * (output / input) * (output / input), element.InductanceSecondary, 9);
        Assert.Equal(10, transformer.Frequency);
        bench.Run(0.2);
        // 0.2 s is ten cycles at 50 Hz. Reading just the second half of the samples keeps the
        // start-up transient out of the peaks.
        int from = transformer.Histories!.Count / 2;
        var (primary, secondary) = Peaks(transformer, from);
        // The source voltage is an RMS value, so the peak is 3 × √2, about 4.243 V.
        Assert.Equal(3 * Math.Sqrt(2), primary, 0.05);
        Assert.Equal(ratio, secondary / primary, ratio * 0.01);
        Assert.True(transformer.IsConnected);
        Assert.Equal(1, transformer.Statistics!.Durability);
        // Every stored winding value is a single-precision number.
        var s = transformer.Statistics;
        Assert.Equal((double)(float)s["电压2"], s["电压2"]);
        // There is no tolerance here: the power has to be the product of the stored, already
        // rounded current and voltage. Multiplying first and rounding afterwards could miss this
        // equality.
        Assert.Equal(s["电流2"] * s["电压2"], s["功率2"]);
    }

    [Theory]
    // model, source volts, load ohms → breaks within 10 s. The tapped element's magnetising current is larger, and
    // its wear reads the instantaneous input power, so it is kept lightly driven when it should last.
    [InlineData(TransformerTemplates.Transformer, 3.0, 1e4, false)]
    [InlineData(TransformerTemplates.Transformer, 3.0, 5.0, true)]
    [InlineData(TransformerTemplates.Tapped, 1.0, 1e4, false)]
    [InlineData(TransformerTemplates.Tapped, 3.0, 5.0, true)]
    public void A_transformer_wears_above_root_two_times_its_rating_and_burnt_out_carries_nothing(string model, double volts, double ohms, bool breaks)
    {
        using var bench = LibraryBench.Create();
        // With its default 3 V, 36 V and 20 W, the plain transformer would put 36² / 5, about 259
        // W, into the 5 ohm load if its output voltage held, against a limit of √2 × 20, about 28
        // W. With 10 kilohms it is about 0.13 W.
        var (part, _, load) = Driven<CircuitComponent>(bench, model, volts, ohms);
        bench.Restart();
        bench.Run(10);
        Assert.Equal(breaks, part.IsBroken);
        if (!breaks)
        {
            Assert.Equal(1, part.Statistics!.Durability);
            return;
        }
        // The part's Frequency falls from 10 to 1 once it has burnt out, and RepairComponent
        // brings it back without a restart.
        Assert.Equal(1, part.Frequency);
        bench.Run(0.2);
        Assert.True(Math.Abs(load.Component!.GetCurrent()) < 1e-6, $"{load.Component.GetCurrent()}");
        Assert.False(part.IsConnected);
        part.RepairComponent();
        Assert.Equal(10, part.Frequency);
    }

    [Fact]
    public void The_wear_follows_the_output_power_of_a_transformer_and_the_input_power_of_a_tapped_one()
    {
        using var bench = LibraryBench.Create();
        var (transformer, _, _) = Driven<Transformer>(bench, TransformerTemplates.Transformer, 3, 20);
        var (tapped, _, _) = Driven<TappedTransformer>(bench, TransformerTemplates.Tapped, 3, 20);
        bench.Restart();
        // A short run has to come first, because the ratings set below are derived from the power
        // readings it leaves in Statistics.
        bench.Run(0.1);
        var t = transformer.Statistics!;
        var p = tapped.Statistics!;
        // A limit just under the power the wear reads: the next step wears.
        transformer.Properties["额定功率"] = Math.Abs(t["功率2"]) / Math.Sqrt(2) / 10;
        // Wear starts at √2 times the rating, so this puts the threshold at a tenth of the sampled
        // power: a reading of 10 W gives a rating of 0.707 W and a threshold of 1 W.
        tapped.Properties["额定功率"] = Math.Abs(p["功率1"]) / Math.Sqrt(2) / 10;
        bench.Run(0.05);
        Assert.True(transformer.Statistics!.Durability < 1);
        Assert.True(tapped.Statistics!.Durability < 1);
        Assert.False(tapped.Statistics.ContainsKey("功率2"));
    }

    [Theory]
    [InlineData(0.0, 1.0)]
    [InlineData(0.5, 0.5)]
    public void A_zero_coupling_from_a_file_or_the_card_reads_as_one(double stored, double applied)
    {
        using var bench = LibraryBench.Create();
        foreach (var model in new[] { TransformerTemplates.Transformer, TransformerTemplates.Tapped })
        {
            var part = bench.Place<CircuitComponent>(model, 0.1f);
            bench.Across(part, 1);
            part.Properties["耦合系数"] = stored;
            // The value was written straight into the dictionary, past the card. After Restart a
            // stored 0 has become 1, while 0.5 is kept.
            bench.Restart();
            Assert.Equal(applied, part.Properties["耦合系数"]);
        }
    }

    [Fact]
    public void A_mutual_inductor_couples_its_inductances_and_burnt_shrinks_its_primary_and_coupling()
    {
        using var bench = LibraryBench.Create();
        var (mutual, _, _) = Driven<MutualInductor>(bench, TransformerTemplates.Mutual, 3, 1e6);
        bench.Restart();
        var element = mutual.Component!;
        Assert.Equal((4.0, 1.0), (element.Inductance, element.InductanceSecondary));
        bench.Run(0.2);
        var (primary, secondary) = Peaks(mutual, mutual.Histories!.Count / 2);
        // Without load the voltages follow the square root of the inductance ratio: √(1 / 4) =
        // 0.5.
        Assert.Equal(Math.Sqrt(1.0 / 4), secondary / primary, 0.01);
        Assert.Equal(10, mutual.Frequency);
        // The flag alone is not enough here: SyncProperties carries the burnt state to the
        // element. It arrives as a tiny primary and coupling, while the secondary keeps its 1 H
        // and the element's own IsBroken stays false.
        mutual.IsBroken = true;
        mutual.SyncProperties();
        Assert.Equal((1e-7, 1.0, 1e-7), (element.Inductance, element.InductanceSecondary, element.CouplingCoefficient));
        Assert.False(element.IsBroken);
        Assert.Equal(1, mutual.Frequency);
    }

    [Theory]
    [InlineData(1.0, "4H, 1H, K=100%")]
    [InlineData(0.0, "4H, 1H, K=")]
    public void The_mutual_inductor_label_ends_in_its_coupling(double coupling, string label)
    {
        using var bench = LibraryBench.Create();
        var mutual = bench.Place<MutualInductor>(TransformerTemplates.Mutual, 0.1f);
        mutual.Properties["耦合系数"] = coupling;
        // The label is rendered without a Restart, so it sees the raw 0 and leaves the number
        // after K= empty.
        Assert.Equal(label, mutual.RenderLabel(mutual.Properties));
        var transformer = bench.Place<Transformer>(TransformerTemplates.Transformer, 0.3f);
        Assert.Equal("3V, 36V, 20W", transformer.RenderLabel(transformer.Properties));
    }

    /// <summary>
    /// Single throws when no numeric field, or more than one, has this name, so a renamed or
    /// doubled field fails at the lookup.
    /// </summary>
    static NumericField Field(CardMetadata card, string subject) =>
        card.Groups.SelectMany(g => g.Fields).OfType<NumericField>().Single(f => f.Current.Name == subject);

    /// <summary>
    /// The argument is the coil's diameter over its height: radius 0.01 and height 0.1 give 0.2,
    /// the value the calculator test uses. At 0 the coefficient is exactly 1.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1.0)]
    [InlineData(0.2, 0.92009)]
    [InlineData(1.0, 0.68842)]
    [InlineData(2.0, 0.52551)]
    public void The_nagaoka_coefficient_matches_the_tabled_values(double u, double k) =>
        Assert.Equal(k, InductanceCalculator.CalculateNagaoka(u), 5);

    [Fact]
    public void The_calculator_works_both_ways_through_the_field_it_was_opened_from()
    {
        using var bench = LibraryBench.Create();
        var fan = bench.Place<ElectricFan>(MotorTemplates.Fan, 0.1f);
        var card = fan.GetMetadata(fan.Properties);
        var inductance = Field(card, "马达电感");
        Assert.Equal("Electromagnet", inductance.FunctionName);
        var calculator = InductanceCalculator.Build(card, fan.Properties, inductance);
        Assert.Equal((7000.0, 0.01, 0.1), (fan.Properties[InductanceCalculator.PermeabilityKey], fan.Properties[InductanceCalculator.RadiusKey], fan.Properties[InductanceCalculator.HeightKey]));
        var turns = Field(calculator, "匝数");
        // The opening value is worked backwards from the fan's inductance: at about 2.54e-5 H per
        // turn squared, 1.40 turns stand for about 5e-5 H.
        Assert.Equal(1.40, turns.EditSource!().Value, 2);

        // 100.5 turns round to 100 (ties to even): 0.254 H reaches the fan.
        turns.EditCallback!(100.5);
        calculator.EditCallback!();
        Assert.Equal(100, turns.EditSource!().Value, 9);
        // N² × k × relative permeability × 4πe-7 × πr² / height. One π comes from the vacuum
        // permeability and the other from the coil's area.
        double expected = 100 * 100 * InductanceCalculator.CalculateNagaoka(0.2) * 7000 * 4e-7 * Math.PI * Math.PI * 0.01 * 0.01 / 0.1;
        Assert.Equal(0.254, expected, 3);
        Assert.Equal(expected, fan.Properties[ElectricFan.InductanceKey], 12);
        // 101.5 goes up to 102 where 100.5 went down to 100, which tells ties-to-even from
        // rounding halves up. The rounding already shows before the card's own callback runs.
        turns.EditCallback!(101.5);
        Assert.Equal(102, turns.EditSource!().Value);

        // A wider coil at the same turns: a new coefficient and a new inductance.
        turns.EditCallback!(100);
        Field(calculator, "环绕半径").EditCallback!(0.02);
        calculator.EditCallback!();
        Assert.Equal(100, turns.EditSource!().Value, 6);
        Assert.Equal(InductanceCalculator.Inductance(fan.Properties, 100), fan.Properties[ElectricFan.InductanceKey], 12);
        // Doubling the radius makes the area four times as large, but the coefficient drops as its
        // argument goes from 0.2 to 0.4, so the gain is above three and below four.
        Assert.True(fan.Properties[ElectricFan.InductanceKey] > expected * 3);

        // Entering an inductance: the turns follow, unrounded, and the forward pass gives it back.
        var henry = Field(calculator, "电感");
        henry.EditCallback!(0.5);
        calculator.EditCallback!();
        Assert.Equal(0.5, fan.Properties[ElectricFan.InductanceKey], 12);
        // A whole number of turns would give a neighbouring inductance back instead of 0.5 H.
        Assert.NotEqual(Math.Round(turns.EditSource!().Value), turns.EditSource!().Value);
    }

    [Fact]
    public void Both_coils_of_a_mutual_inductor_share_the_calculator_coil()
    {
        using var bench = LibraryBench.Create();
        var mutual = bench.Place<MutualInductor>(TransformerTemplates.Mutual, 0.1f);
        var card = mutual.GetMetadata(mutual.Properties);
        var secondary = InductanceCalculator.Build(card, mutual.Properties, Field(card, "次级电感"));
        Field(secondary, "环绕半径").EditCallback!(0.03);
        // Both calculators work on the same property dictionary, and the radius is stored once for
        // the part, not per winding. The primary's calculator therefore opens with the 0.03
        // entered for the secondary.
        var primary = InductanceCalculator.Build(card, mutual.Properties, Field(card, "初级电感"));
        Assert.Equal(0.03, Field(primary, "环绕半径").EditSource!().Value);
    }
}

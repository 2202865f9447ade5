/*
 * Checks the logic input, the output probe and the gates, both as simulated circuits and as cards
 * with editable levels. Circuit tests place parts on a LogicBench, wire them, call Restart and
 * Run, and then compare the probe, the gate's Statistics and its lamps. The card tests call the
 * field and button callbacks directly and look at the part's properties. High and Lit turn the
 * state of a lamp into a bool for both kinds of test.
 */
using Corvane.Circuits;
using Corvane.Circuits.Gates;
using Corvane.Tests.Circuits.Library;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.Circuits.Logic;

public class LogicPartTests
{
    /// <summary>
    /// A lamp counts as high when its renderer holds the very material object kept in MaterialHigh;
    /// a copy that looks the same would read as low.
    /// </summary>
    static bool High(LevelDisplay d) => d.Renderer!.SharedMaterial == d.MaterialHigh;

    static bool Lit(LEDRenderer led) => led.LightHalo!.SceneObject.ActiveSelf;

    /// <summary>
    /// For the one-input gates, No and Yes, the second input is never wired, so its value in these
    /// rows has no effect.
    /// </summary>
    [Theory]
    [InlineData("And Gate", false, false, false)]
    [InlineData("And Gate", true, false, false)]
    [InlineData("And Gate", true, true, true)]
    [InlineData("Nand Gate", true, true, false)]
    [InlineData("Nand Gate", false, true, true)]
    [InlineData("Or Gate", false, false, false)]
    [InlineData("Or Gate", false, true, true)]
    [InlineData("Nor Gate", false, false, true)]
    [InlineData("Nor Gate", true, false, false)]
    [InlineData("Xor Gate", true, false, true)]
    [InlineData("Xor Gate", true, true, false)]
    [InlineData("Xnor Gate", true, true, true)]
    [InlineData("Xnor Gate", false, true, false)]
    [InlineData("Imp Gate", true, false, false)]
    [InlineData("Imp Gate", false, false, true)]
    [InlineData("Imp Gate", true, true, true)]
    [InlineData("Nimp Gate", true, false, true)]
    [InlineData("Nimp Gate", false, true, false)]
    [InlineData("No Gate", false, false, true)]
    [InlineData("No Gate", true, false, false)]
    [InlineData("Yes Gate", true, false, true)]
    [InlineData("Yes Gate", false, false, false)]
    public void Gates_drive_a_probe_by_their_truth_tables(string model, bool a, bool b, bool expected)
    {
        using var bench = LogicBench.Create();
        var gate = bench.Place<CircuitComponent>(model, 0);
        // The output is the last pin, so the number of inputs is also the output's index: a
        // three-pin And gate has inputs 0 and 1 and its output at 2.
        int inputs = gate.Pins.Length - 1;
        var first = bench.Source(a, -0.15f, -0.05f);
        bench.Wire(first, 0, gate, 0);
        if (inputs == 2) bench.Wire(bench.Source(b, -0.15f, 0.05f), 0, gate, 1);
        var probe = bench.Place<LogicOutput>(LogicTemplates.Output, 0.15f);
        bench.Wire(gate, inputs, probe, 0);
        bench.Restart();
        bench.Run(0.02);

        Assert.Equal(expected, probe.ShowsHigh);
        Assert.Equal(expected ? "HIGH" : "LOW", probe.TextLED!.Text);
        Assert.Equal(expected ? 1 : 0, gate.Statistics!["状态"]);
        Assert.Equal(a ? 1 : 0, gate.Statistics["输入0"]);
        Assert.Equal(inputs == 2, gate.Statistics.ContainsKey("输入1"));
        // The gate is held as a plain CircuitComponent, so its Displays field is fetched by
        // reflection. The name is a string: renaming the field still compiles and fails here at
        // run time.
        var displays = (LevelDisplay[])gate.GetType().GetField("Displays")!.GetValue(gate)!;
        Assert.Equal(inputs + 1, displays.Length);
        // The lamps follow the pin order, inputs first and output last.
        Assert.Equal(expected, High(displays[^1]));
        Assert.Equal(a, High(displays[0]));
    }

    [Fact]
    public void A_new_input_is_low_and_flips_high_and_back()
    {
        using var bench = LogicBench.Create();
        var input = bench.Place<LogicInput>(LogicTemplates.Input, 0);
        var probe = bench.Place<LogicOutput>(LogicTemplates.Output, 0.1f);
        bench.Wire(input, 0, probe, 0);
        // A missing switch key counts as low; the key appears with the first press.
        Assert.False(input.Properties.ContainsKey(LogicInput.SwitchKey));
        Assert.Equal("LOW", input.TextLED!.Text);
        Assert.False(Lit(input.LEDGreen!));
        Assert.Equal("INPUT 3V", input.RenderLabel(input.Properties));
        Assert.Equal("OUTPUT", probe.RenderLabel(probe.Properties));

        var card = input.GetMetadata();
        // The switch is the card's last operation. A new operation added after it would be pressed
        // here instead.
        card.Operations[^1].ActionCallback!();
        Assert.Equal(1, input.Properties[LogicInput.SwitchKey]);
        Assert.Equal("HIGH", input.TextLED.Text);
        Assert.True(input.SwitchOn!.ActiveSelf);
        Assert.False(input.SwitchOff!.ActiveSelf);
        bench.Restart();
        bench.Run(0.02);
        Assert.True(probe.ShowsHigh);
        Assert.Equal(3, probe.Statistics![CircuitComponent.VoltageKey], 6);
        Assert.True(Lit(probe.LEDRed!));

        // The second press comes while the circuit is running, and the probe follows without a
        // Restart.
        input.ButtonPush();
        bench.Run(0.02);
        Assert.False(probe.ShowsHigh);
        Assert.Equal("LOW", probe.TextLED!.Text);
    }

    [Fact]
    public void Thresholds_sit_at_the_midpoint_high_for_a_probe_and_low_for_a_gate()
    {
        using var bench = LogicBench.Create();
        var input = bench.Source(true, -0.15f, 0);
        var probe = bench.Place<LogicOutput>(LogicTemplates.Output, 0.15f, 0.1f);
        var gate = bench.Place<YesComponent>("Yes Gate", 0);
        bench.Wire(input, 0, probe, 0);
        bench.Wire(input, 0, gate, 0);
        // 3 V at the pin; both read against (6 + 0) / 2 = 3 V.
        probe.Properties[LogicLevels.HighKey] = 6;
        gate.Properties[LogicLevels.HighKey] = 6;
        bench.Restart();
        bench.Run(0.02);
        // The pin sits exactly on the threshold, so this settles the tie: the probe reads it as
        // high, while the gate needs more than the midpoint and reads low.
        Assert.True(probe.ShowsHigh);
        Assert.Equal(0, gate.Statistics!["输入0"]);
        Assert.Equal(0, gate.Statistics["状态"]);
    }

    [Fact]
    public void A_saved_low_level_of_one_and_a_half_volts_reads_zero_after_the_first_sync()
    {
        using var bench = LogicBench.Create();
        var input = bench.Place<LogicInput>(LogicTemplates.Input, 0);
        input.Properties[LogicLevels.LowKey] = 1.5;
        // The value goes in as if loaded from a file, and the first sync turns 1.5 into 0.
        input.SyncProperties();
        Assert.Equal(0, input.Properties[LogicLevels.LowKey]);
    }

    [Fact]
    public void Level_edits_keep_low_below_high_and_the_gate_card_button_does_nothing()
    {
        using var bench = LogicBench.Create();
        var gate = bench.Place<AndComponent>("And Gate", 0);
        // The default is a float widened to double, roughly 0.1000000015, so comparing with the
        // double 0.1 would fail.
        Assert.Equal((double)0.1f, gate.Properties[LogicGate<Corvane.Circuits.Engine.AndGate>.MaximumCurrentKey]);
        var card = gate.GetMetadata();
        var fields = card.Groups.SelectMany(g => g.Fields).OfType<Corvane.UI.Cards.NumericField>().ToList();
        var low = fields.Single(f => f.Current.Name == "低电平");
        var high = fields.Single(f => f.Current.Name == "高电平");
        // These edits build on each other. Low 5 is cut to the current high of 3, high 20 is
        // capped at 10, and high 1 is raised to the low of 3. Equal levels are therefore accepted.
        low.EditCallback!(5);
        Assert.Equal(3, gate.Properties[LogicLevels.LowKey]);
        high.EditCallback!(20);
        Assert.Equal(10, gate.Properties[LogicLevels.HighKey]);
        high.EditCallback!(1);
        Assert.Equal(3, gate.Properties[LogicLevels.HighKey]);
        // ToList takes a snapshot. Comparing the live dictionary with itself would pass even if
        // the button changed it.
        var before = gate.Properties.ToList();
        var button = card.Operations[^1];
        button.ActionCallback!();
        Assert.Equal(before, gate.Properties.ToList());
    }

    [Fact]
    public void A_gate_off_the_circuit_shows_every_lamp_low()
    {
        using var bench = LogicBench.Create();
        // A No gate gives high for a low input, so its output lamp would light if an unconnected
        // gate were still evaluated. Render has to show it low instead.
        var gate = bench.Place<NoComponent>("No Gate", 0);
        Assert.False(gate.IsConnected);
        gate.Render();
        Assert.All(gate.Displays, d => Assert.False(High(d)));
    }
}

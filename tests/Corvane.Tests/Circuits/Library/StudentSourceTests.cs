/*
 * Checks a supply with a direct output on pins 0 and 1 and an alternating output on pins 2 and 3.
 * Wired loads either output, both or neither, and the tests then set the switch and the source's
 * values before reading currents, element settings or derived properties. Some results need a
 * built circuit and so follow a Restart, while the working mode, frequency, label and card are
 * read from the part directly.
 */
using Corvane.Circuits;
using Corvane.Circuits.Engine;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.Circuits.Library;

public class StudentSourceTests
{
    static (StudentSource Source, TestResistor Load) Wired(CircuitBench bench, bool dc, bool ac)
    {
        var source = bench.Place<StudentSource>(SourceTemplates.Student, 0);
        // This load belongs to the direct output and is returned in every case; without dc it
        // stays unconnected. The alternating output gets a resistor of its own, so the two loops
        // share no load.
        var load = bench.Place<TestResistor>(TestParts.Resistor, 0.2f);
        if (dc)
        {
            bench.Wire(source, 0, load, 0);
            bench.Wire(load, 1, source, 1);
        }
        if (ac)
        {
            var other = bench.Place<TestResistor>(TestParts.Resistor, 0.2f, 0.2f);
            bench.Wire(source, 3, other, 0);
            bench.Wire(other, 1, source, 2);
        }
        return (source, load);
    }

    [Theory]
    // switch, direct volts → current through 10 ohm (pin 0 is the + terminal)
    [InlineData(0, 3.0, 0.0)]
    [InlineData(1, 3.0, 0.3)]
    [InlineData(1, 12.0, 1.2)]
    public void The_direct_output_gives_its_voltage_only_while_switched_on(double power, double volts, double amperes)
    {
        using var bench = LibraryBench.Create();
        var (source, load) = Wired(bench, true, false);
        source.Properties["开关"] = power;
        source.Properties[StudentSource.DCVoltageKey] = volts;
        // The rating is raised well above the 14.4 W that 12 V at 1.2 A produces, so the load
        // cannot be overloaded and disturb the current.
        load.Properties["额定功率"] = 100;
        bench.Restart();
        bench.Run(0.05);
        Assert.Equal(amperes, load.Component!.GetCurrent(), 6);
        Assert.False(source.IsBroken);
    }

    [Theory]
    // phase in degrees → voltage at time 0 as a share of the peak
    [InlineData(0.0, 0.0)]
    [InlineData(90.0, 1.0)]
    public void The_alternating_output_is_a_sine_of_the_effective_voltage_times_root_two(double phase, double atZero)
    {
        using var bench = LibraryBench.Create();
        var (source, _) = Wired(bench, false, true);
        source.Properties["开关"] = 1;
        source.Properties[StudentSource.PhaseKey] = phase;
        bench.Restart();
        var ac = source.GetComponent<ACVoltageSource>(1)!;
        // An effective 3 V gives a peak of about 4.243 V.
        Assert.Equal(3 * Math.Sqrt(2), ac.MaximumVoltage, 9);
        Assert.Equal(50, ac.Frequency);
        // Read straight after Restart, before any Run, so the circuit's time is still 0 and the
        // sine depends on the phase alone: 0 degrees gives 0, 90 degrees gives the full peak.
        Assert.Equal(atZero * 3 * Math.Sqrt(2), ac.GetVoltage(bench.Manager.Circuit), 6);
        source.Properties["开关"] = 0;
        // Switching off reaches the existing element through SyncProperties, with no rebuild.
        source.SyncProperties();
        Assert.Equal(0, ac.MaximumVoltage);
    }

    /// <summary>
    /// Mode 1 means only the direct output is wired, 2 means both, and 0 covers the alternating
    /// output alone as well as no wiring. The frequency is 50 unless the supply is off or only the
    /// direct output is in use, when it is 1.
    /// </summary>
    [Theory]
    // dc wired, ac wired, switched on → working mode, frequency
    [InlineData(false, false, true, 0, 50.0)]
    [InlineData(true, false, true, 1, 1.0)]
    [InlineData(false, true, true, 0, 50.0)]
    [InlineData(true, true, true, 2, 50.0)]
    [InlineData(true, true, false, 2, 1.0)]
    public void The_wired_outputs_decide_the_working_mode_and_the_frequency_that_limits_the_speed(bool dc, bool ac, bool on, int mode, double frequency)
    {
        using var bench = LibraryBench.Create();
        var (source, _) = Wired(bench, dc, ac);
        source.Properties["开关"] = on ? 1 : 0;
        // 1 - mode differs from the expected mode in each row (1, 0 or -1), so a setter that
        // stored it would be caught.
        source.WorkingMode = 1 - mode; // set is ignored
        Assert.Equal(mode, source.WorkingMode);
        Assert.Equal(frequency, source.Frequency);
    }

    [Theory]
    [InlineData(0.0, "3V, 50Hz")]
    [InlineData(1.0, "3V")]
    [InlineData(2.0, "AC: 3V, 50Hz / DC: 3V")]
    public void The_label_follows_the_stored_working_mode(double mode, string label)
    {
        using var bench = LibraryBench.Create();
        var source = bench.Place<StudentSource>(SourceTemplates.Student, 0);
        // Nothing is wired here, so a label worked out from the wiring would be the same in all
        // three rows. Only the stored value can tell them apart.
        source.Properties[StudentSource.WorkingModeKey] = mode;
        Assert.Equal(label, source.RenderLabel(source.Properties));
    }

    [Fact]
    public void The_power_operation_switches_the_supply_and_its_switch_objects_and_a_shorted_supply_goes_on_simulating()
    {
        using var bench = LibraryBench.Create();
        var source = bench.Place<StudentSource>(SourceTemplates.Student, 0);
        var card = source.GetMetadata();
        // The power button is the second operation from the end of the card. Its icon and colour
        // are filled in by UpdateCallback, which therefore runs before they are compared.
        var power = card.Operations[^2];
        power.UpdateCallback?.Invoke(power);
        Assert.Equal(("Button-Power", "White"), (power.Icon, power.Color));
        Assert.True(source.SwitchOff!.SceneObject.ActiveSelf);
        power.ActionCallback!();
        Assert.Equal(1, source.Properties["开关"]);
        Assert.True(source.SwitchOn!.SceneObject.ActiveSelf);
        Assert.False(source.SwitchOff.SceneObject.ActiveSelf);
        // A wire straight across the direct output: nothing throws, the simulation goes on.
        bench.Wire(source, 0, source, 1);
        bench.Restart();
        bench.Run(0.05);
        Assert.True(bench.Manager.IsSimulating);
        // The cast gives null both for no notice and for a notice of another kind, so only an
        // error notice fails the test.
        Assert.Null(bench.Notice as Corvane.Circuits.Contexts.ContextError);
    }
}

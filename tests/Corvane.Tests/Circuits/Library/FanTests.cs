/*
 * Runs the electric fan as a motor coupled to a circuit: current makes torque, torque changes the
 * angular velocity, and the velocity feeds a back-EMF into the circuit. Driven places a fan across
 * a cell and starts the bench; tests then let it run and read the outcome from Statistics,
 * Properties or Histories. Holding the fan with the pointer takes effect through Render, so those
 * tests alternate between drawing and running. The last two cover values restored from a file and
 * a broken fan.
 */
using Corvane.Circuits;
using Corvane.Circuits.Engine;
using Corvane.Platform;
using Corvane.Tests.Circuits.Support;
using Corvane.UI.Cards;

namespace Corvane.Tests.Circuits.Library;

public class FanTests
{
    static (ElectricFan Fan, TestBattery Cell) Driven(CircuitBench bench, double volts)
    {
        var fan = bench.Place<ElectricFan>(MotorTemplates.Fan, 0.1f);
        var cell = bench.Across(fan, volts);
        bench.Restart();
        return (fan, cell);
    }

    /// <summary>
    /// With a motor constant of 0.1 and 1 ohm, 3 V settles at 28.7: the torque is 0.1·(3 −
    /// 0.001·28.7) ≈ 0.297, of which 0.01 carries the load and 0.287 is friction. At 0.05 V the
    /// torque is 0.005, less than the load, so the rotor never starts.
    /// </summary>
    [Theory]
    // volts → steady angular velocity: K·(V − kω)/R = bω + load with the defaults
    [InlineData(3.0, 28.7)]
    [InlineData(-3.0, -28.7)]
    [InlineData(0.05, 0.0)]
    public void A_fan_spins_up_in_the_direction_of_its_current_to_where_motor_torque_meets_friction_and_load(double volts, double omega)
    {
        using var bench = LibraryBench.Create();
        var (fan, _) = Driven(bench, volts);
        bench.Run(8);
        var s = fan.Statistics!;
        Assert.Equal(omega, s[ElectricFan.SpeedKey], 0.3);
        Assert.Equal(s[ElectricFan.SpeedKey], fan.Properties[ElectricFan.SpeedKey], 0.01);
        // Radians per second to turns per minute: 28.7 gives about 274. The divisor is π at single
        // precision widened to double, which a check to nine decimals can tell from Math.PI.
        Assert.Equal(s[ElectricFan.SpeedKey] / 3.1415927410125732 * 30, s["转速"], 9);
        Assert.Equal(0.001 * s[ElectricFan.SpeedKey], s["反电动势"], 12);
        Assert.Equal(s[ElectricFan.SpeedKey] * 0.01, s["输出功率"], 12);
        Assert.Equal(s["瞬间功率"] + s["瞬间电流"] * s["反电动势"], s["输入功率"], 12);
        // The back-EMF source opposes the current: less current than V/R once turning.
        if (omega != 0) Assert.True(Math.Abs(s["瞬间电流"]) < Math.Abs(volts));
        Assert.Equal(1, s.Durability);
    }

    [Fact]
    public void A_reversed_current_brings_the_rotor_to_exactly_zero_before_it_turns_backwards()
    {
        using var bench = LibraryBench.Create();
        var (fan, cell) = Driven(bench, 3);
        bench.Run(2);
        cell.Properties[CircuitComponent.VoltageKey] = -3;
        // Passes the new voltage to the running circuit. A restart is avoided because the rotor
        // has to be still turning when the current reverses.
        cell.SyncProperties();
        bench.Run(6);
        var speeds = Enumerable.Range(0, fan.Histories!.Count).Select(i => fan.Histories[i][ElectricFan.SpeedKey]).ToList();
        // FindIndex gives −1 when no sample is exactly 0, so the check for an index above 0 covers
        // that case and also guarantees that a sample precedes it.
        int zero = speeds.FindIndex(w => w == 0);
        Assert.True(zero > 0, "the rotor stops at exactly 0");
        Assert.True(speeds[zero - 1] > 0);
        Assert.True(speeds[^1] < -20);
    }

    [Fact]
    public void Holding_the_fan_more_than_a_second_stalls_it_while_the_output_power_keeps_the_load_property()
    {
        using var bench = LibraryBench.Create();
        var (fan, _) = Driven(bench, 3);
        bench.Run(3);
        Assert.True(fan.Properties[ElectricFan.SpeedKey] > 10);
        fan.OnPointerDown(null!);
        fan.Render();
        Assert.False(fan.Stuck);
        // Backdates the press by 1.5 seconds instead of waiting. Stuck is worked out in Render, so
        // it changes at the next draw and not here.
        fan.PointerTime = Time.GameTime - 1.5f;
        fan.Render();
        Assert.True(fan.Stuck);
        bench.Run(0.5);
        // Held, it stops at 0; from rest the motor torque gives one step of creep that the stall load takes back in the next.
        var s = fan.Statistics!;
        // The upper limit is one step of acceleration from rest: torque 0.1 · 3 = 0.3 over inertia
        // 0.01, times the step length, with one per cent of slack.
        Assert.InRange(s[ElectricFan.SpeedKey], 0, 0.3 / 0.01 * s.DeltaTime * 1.01);
        Assert.Equal(s[ElectricFan.SpeedKey] * 0.01, s["输出功率"], 12);
        fan.OnPointerUp(null!);
        fan.Render();
        Assert.False(fan.Stuck);
        bench.Run(1);
        Assert.True(fan.Properties[ElectricFan.SpeedKey] > 1);
    }

    [Fact]
    public void The_motor_constant_fields_convert_and_a_zero_inertia_from_a_file_keeps_the_rotor_finite()
    {
        using var bench = LibraryBench.Create();
        var (fan, _) = Driven(bench, 3);
        var card = fan.GetMetadata(fan.Properties);
        var fields = card.Groups.SelectMany(g => g.Fields).ToList();
        // Fields are matched by the unit at the end of their name, and Single fails the test if
        // two fields share an ending.
        MetadataField Field(string suffix) => fields.Single(f => f.Current.Name!.EndsWith(suffix));
        Assert.Equal(0.1, ((MonitorField)Field(" M")).DataSource!(), 12);
        ((NumericField)Field(" V")).EditCallback!(1000);
        // Entering 1000 turns per minute per volt stores 30 / (1000π) ≈ 0.00955 as the motor
        // constant.
        Assert.Equal(30 / (1000 * 3.1415927410125732), fan.Properties[ElectricFan.MotorKey], 15);
        Assert.Equal("", fan.RenderLabel(fan.Properties));

        // Torque is divided by inertia to get the change in speed, so a zero taken literally would
        // make the speed infinite or NaN and spoil the solution.
        fan.Properties[ElectricFan.InertiaKey] = 0;
        fan.SyncProperties();
        bench.Run(0.1);
        Assert.True(double.IsFinite(fan.Properties[ElectricFan.SpeedKey]));
        Assert.True(bench.Manager.IsSimulating);
    }

    [Fact]
    public void A_fan_restored_broken_conducts_through_1e9_ohm_and_keeps_the_element_defaults()
    {
        using var bench = LibraryBench.Create();
        var fan = bench.Place<ElectricFan>(MotorTemplates.Fan, 0.1f);
        bench.Across(fan, 3);
        // Set before the restart, as it would be when a saved broken fan is loaded. The inductor
        // then keeps the value of a freshly made element, which is what the comparison with a new
        // one checks.
        fan.IsBroken = true;
        bench.Restart();
        bench.Run(0.5);
        Assert.Equal(1e9, fan.Component!.Resistance);
        Assert.Equal(new InductorElement("x").Inductance, fan.GetComponent<InductorElement>(1)!.Inductance);
        Assert.True(Math.Abs(fan.Properties[ElectricFan.SpeedKey]) < 1e-3);
        // Repair restores the 1 ohm winding in the running circuit, and the fan spins up without
        // another restart.
        fan.RepairComponent();
        bench.Run(2);
        Assert.Equal(1, fan.Component.Resistance);
        Assert.True(fan.Properties[ElectricFan.SpeedKey] > 1);
    }
}

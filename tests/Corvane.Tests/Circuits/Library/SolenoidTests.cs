/*
 * Checks a two-coil solenoid part by simulating small circuits around it. Driven puts a cell on
 * the inner coil, closes the outer coil (pins 2 and 3) through a 10 ohm load, sets the insertion
 * and speed properties and builds the circuit. The tests then advance simulated time with Run and
 * judge either the recorded history, cut by time through Samples, or the latest Statistics. New
 * cell voltages reach the running circuit through SyncProperties, while inserting or removing the
 * inner coil is followed by a Restart.
 */
using Corvane.Circuits;
using Corvane.Circuits.Engine;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.Circuits.Library;

public class SolenoidTests
{
    /// <summary>A cell on the inner coil and a 10 ohm load closing the outer coil.</summary>
    static (Solenoid Coil, TestBattery Cell) Driven(CircuitBench bench, double volts, bool inserted = false, double speed = 1)
    {
        var coil = bench.Place<Solenoid>(SolenoidTemplates.Solenoid, 0.1f);
        var cell = bench.Across(coil, volts);
        var load = bench.Place<TestResistor>(TestParts.Resistor, 0.4f);
        load.Properties["电阻"] = 10;
        bench.Wire(coil, 2, load, 0);
        bench.Wire(load, 1, coil, 3);
        // Insertion and speed are set before Restart, so the circuit is built with them already in
        // place and the first sample reflects them.
        coil.Properties[Solenoid.InnerKey] = inserted ? 1 : 0;
        coil.Properties[Solenoid.SpeedKey] = speed;
        bench.Restart();
        return (coil, cell);
    }

    /// <summary>
    /// Histories is read by index and copied into a list, oldest sample first, so callers can
    /// filter it repeatedly. It exists only once the part takes part in a simulation, so call this
    /// after a Run.
    /// </summary>
    static List<Corvane.UI.Data.CorvaneData> Samples(CircuitComponent part, double from) =>
        Enumerable.Range(0, part.Histories!.Count).Select(i => part.Histories[i]).Where(s => s.Time >= from).ToList();

    [Fact]
    public void A_fresh_solenoid_has_no_induced_voltage_an_empty_label_and_windings_by_its_turns()
    {
        using var bench = LibraryBench.Create();
        var (coil, _) = Driven(bench, 3);
        // Elements are addressed by their index in the part: 1 and 4 are voltage sources, 2 and 5
        // are resistances. Reordering them in the part breaks these lookups.
        Assert.Equal(0, coil.GetComponent<DCVoltageSource>(4)!.MaximumVoltage);
        Assert.Equal(0, coil.GetComponent<DCVoltageSource>(1)!.MaximumVoltage);
        // The factor is the single-precision 0.2 widened to double, giving about 20.000000298 ohm.
        // At 12 decimals a plain 20 would fail.
        Assert.Equal(100 * (double)0.2f, coil.GetComponent<ResistorElement>(2)!.Resistance, 12);
        Assert.Equal(50, coil.GetComponent<ResistorElement>(5)!.Resistance);
        Assert.Equal("", coil.RenderLabel(coil.Properties));
        Assert.Equal((double)0.1f, coil.Properties[Solenoid.RadiusKey]);
    }

    [Fact]
    public void With_the_inner_coil_out_only_a_change_of_current_induces_a_voltage()
    {
        using var bench = LibraryBench.Create();
        var (coil, cell) = Driven(bench, 3);
        bench.Run(1);
        // The switch-on pulse fades quickly, so only the first 20 samples are searched, and by
        // magnitude. By 0.8 s the current has settled and the induced voltage must be practically
        // zero.
        var early = Samples(coil, 0).Take(20).Max(s => Math.Abs(s["电压-外线圈"]));
        Assert.True(early > 1e-4, $"switch-on pulse {early}");
        var steady = Samples(coil, 0.8);
        Assert.All(steady, s => Assert.True(Math.Abs(s["电压-外线圈"]) < 1e-6, $"{s["电压-外线圈"]}"));
        Assert.All(steady, s => Assert.Equal(0, s[Solenoid.PositionKey]));
        Assert.Equal(0, coil.Properties[Solenoid.PositionKey]);
        // Switching on made a rising flux; switching off makes a pulse of the other sign.
        Assert.Contains(Samples(coil, 0), s => s["电压-外线圈"] > 1e-4);
        // Setting the cell to 0 V stops the drive without rebuilding the circuit, so time runs on
        // and samples from 1 s onward belong to the switch-off.
        cell.Properties[CircuitComponent.VoltageKey] = 0;
        cell.SyncProperties();
        bench.Run(0.2);
        Assert.Contains(Samples(coil, 1), s => s["电压-外线圈"] < -1e-4);
    }

    [Theory]
    // cutting speed → sign changes of the induced voltage in 4 s (two per period of 2 / speed)
    [InlineData(1.0, 4)]
    [InlineData(2.0, 8)]
    [InlineData(0.0, 0)]
    public void A_moving_inner_coil_induces_a_voltage_that_alternates_with_a_period_of_two_over_the_speed(double speed, int changes)
    {
        using var bench = LibraryBench.Create();
        var (coil, _) = Driven(bench, 3, true, speed);
        bench.Run(5);
        // The first second is dropped to keep the switch-on pulse out of the count, leaving a 4 s
        // window. At speed 1 the period is 2 s, so two periods give 4 sign changes; at speed 2
        // there are 8.
        var moving = Samples(coil, 1).Where(s => s.Time < 5).ToList();
        int flips = 0;
        double last = 0;
        foreach (var s in moving)
        {
            double v = s["电压-外线圈"];
            // Samples near zero are skipped without touching last, so noise around a crossing
            // cannot add flips. A last of 0 means no clear sign has been seen yet, so the first
            // one is not counted.
            if (Math.Abs(v) < 1e-5) continue;
            if (last != 0 && Math.Sign(v) != Math.Sign(last)) flips++;
            last = v;
        }
        // One flip of slack either way allows for a crossing that falls at the edge of the window.
        // For speed 0 this would still let one flip through, so the next check demands silence.
        Assert.InRange(flips, Math.Max(0, changes - 1), changes + 1);
        if (speed == 0) Assert.All(moving, s => Assert.True(Math.Abs(s["电压-外线圈"]) < 1e-6));
        Assert.InRange(coil.Properties[Solenoid.PositionKey], 0, 2);
        // The flux follows cos(π × position) of the position before the step's move.
        var s1 = moving[^1];
        double b = s1["磁感应强度"], r = coil.Properties[Solenoid.RadiusKey];
        // The cosine is at most 1 in size, so half of B × π × r² bounds the flux whatever the
        // position was. The factor 1.000001 only absorbs rounding.
        Assert.InRange(Math.Abs(s1[Solenoid.FluxKey]), 0, Math.Abs(b) * r * r * Math.PI / 2 * 1.000001);
    }

    [Fact]
    public void Taking_the_core_out_lowers_the_flux_density_by_100_over_1_2566371()
    {
        using var bench = LibraryBench.Create();
        var (coil, _) = Driven(bench, 3);
        bench.Run(0.5);
        // This sample is kept and compared with a later one, which works only because the
        // simulation supplies a new Statistics object instead of overwriting this one.
        var s = coil.Statistics!;
        double current = s["电流-内线圈"], r = coil.Properties[Solenoid.RadiusKey];
        Assert.Equal(current / (r * 2 * Math.PI) * 100 * 1e-6 * 100, s["磁感应强度"], 12);
        coil.ToggleCore();
        Assert.Equal(0, coil.Properties["插入铁芯"]);
        Assert.True(coil.CoreAnimation!.IsPlayingClip("拔出铁芯"));
        bench.Run(0.2);
        var after = coil.Statistics!;
        // Each flux density is divided by its own current, so a slight drift in current between
        // the two samples cancels out. What remains is the core's factor, about 79.577.
        Assert.Equal(100 / 1.2566371, s["磁感应强度"] / after["磁感应强度"] * after["电流-内线圈"] / s["电流-内线圈"], 6);
    }

    [Fact]
    public void The_field_lines_leave_the_end_the_flux_points_to_and_flip_with_the_current()
    {
        using var bench = LibraryBench.Create();
        var (coil, cell) = Driven(bench, 3);
        bench.Run(0.3);
        var seeds = coil.CalculateFieldlines();
        Assert.Equal(15, seeds.Length);
        Assert.True(coil.CurrentDirection);
        Assert.Equal(0.115f, coil.PositivePole!.LocalPosition.Y, 6);
        // Every seed lies 0.01 from the positive pole in world space, whereas the pole heights are
        // checked in local space.
        Assert.All(seeds, p => Assert.Equal(0.01f, System.Numerics.Vector3.Distance(new(p.X, p.Y, p.Z), coil.PositivePole.Position), 4));
        cell.Properties[CircuitComponent.VoltageKey] = -3;
        cell.SyncProperties();
        bench.Run(0.3);
        coil.CalculateFieldlines();
        Assert.False(coil.CurrentDirection);
        // With the current reversed the poles have traded heights: 0.115 and 0.005 swap places.
        Assert.Equal(0.005f, coil.PositivePole.LocalPosition.Y, 6);
        Assert.Equal(0.115f, coil.NegativePole!.LocalPosition.Y, 6);
        // Zero is written straight into the latest statistics to reach the no-field case, which
        // must give an empty array.
        coil.Statistics!["磁感应强度"] = 0;
        Assert.Empty(coil.CalculateFieldlines());
    }

    [Fact]
    public void Inserting_the_inner_coil_holds_it_at_the_bottom_until_its_clip_ends_then_it_moves()
    {
        using var bench = LibraryBench.Create();
        var (coil, _) = Driven(bench, 3);
        coil.Render();
        Assert.Equal(new System.Numerics.Vector3(0.1f, 0, 0), coil.InnerAnimation!.Transform.LocalPosition);
        coil.ToggleInner();
        Assert.Equal((1.0, 0.0), (coil.Properties[Solenoid.InnerKey], coil.Properties[Solenoid.PositionKey]));
        Assert.True(coil.InnerPlaying);
        // The insertion changed the circuit: the bench builds it again.
        bench.Restart();
        bench.Run(0.5);
        // Proves that steps really ran, so the position of 0 below means the coil was held and not
        // that nothing was simulated.
        Assert.NotEmpty(Samples(coil, 0));
        Assert.Equal(0, coil.Properties[Solenoid.PositionKey]);
        // Stopping the clip stands for its end. The hold is released by the Render that follows,
        // which finds the clip no longer playing.
        coil.InnerAnimation.Stop();
        coil.Render();
        Assert.False(coil.InnerPlaying);
        bench.Run(0.5);
        double p = coil.Properties[Solenoid.PositionKey];
        // At speed 1, half a second of travel gives a position near 0.5. Render then lifts the
        // coil by 0.12 per unit, here about 0.06.
        Assert.InRange(p, 0.3, 0.7);
        coil.Render();
        Assert.Equal(0.12f * (float)p, coil.InnerAnimation.Transform.LocalPosition.Y, 2);
        coil.ToggleInner();
        Assert.True(coil.InnerAnimation.IsPlayingClip("拔出线圈"));
        bench.Restart();
        bench.Run(0.1);
        Assert.Equal(0, coil.Properties[Solenoid.PositionKey]);
    }
}

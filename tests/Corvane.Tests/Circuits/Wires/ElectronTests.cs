/*
 * Tests the moving dots that show current in the wires of a selected part, on a bench with one
 * battery and one resistor. Lit builds and starts that loop, and each test then changes the
 * selection, the voltage or the setting and runs frames before it reads the wires. Frame counts
 * are checked too: flowing dots need every frame drawn, while a still bench needs none.
 */
using Corvane.Circuits;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.Circuits.Wires;

public class ElectronTests
{
    /// <summary>
    /// The caller owns the returned bench and disposes it. The resistor is moved before the
    /// restart, so the circuit starts with the longer wires.
    /// </summary>
    static (CircuitBench Bench, TestBattery Battery, TestResistor Resistor) Lit()
    {
        var bench = new CircuitBench(electrons: true);
        var (battery, resistor) = bench.Loop(volts: 1.5, ohms: 1);
        // Wider apart, so that the wires are long enough for many dots.
        resistor.Transform.Position = new System.Numerics.Vector3(0.4f, 0, 0.3f);
        bench.Restart();
        bench.Passes(3);
        bench.PlayAt(1);
        return (bench, battery, resistor);
    }

    [Fact]
    public void Dots_run_only_on_the_selected_parts_wires_fade_at_both_ends_and_move_with_the_current()
    {
        var (bench, battery, _) = Lit();
        using var _ = bench;
        bench.Mode.SelectComponent(null);
        bench.Host.RunFrames(3);
        Assert.All(bench.Wires.Wires, w => Assert.Empty(w.Electrons));

        bench.Mode.SelectComponent(battery);
        bench.Host.RunFrames(3);
        var wire = bench.Wires.Wires[0];
        Assert.NotEqual(0, wire.WireCurrent);
        // The wire's length divided by the dot spacing, rounded up: a length of 1.0 at a spacing
        // of 0.3 gives 4. One more dot may fit depending on the phase, so 4 or 5 pass, and the
        // upper bound never exceeds 101.
        int expected = (int)Math.Ceiling(wire.Distances[^1] / wire.ElectronDistance);
        Assert.InRange(wire.Electrons.Count, expected, Math.Min(expected + 1, 101));
        Assert.True(wire.Electrons.First().Alpha < 1);
        Assert.True(wire.Electrons.Last().Alpha < 1);
        Assert.Contains(wire.Electrons, e => e.Alpha == 1);
        Assert.Equal(CircuitElectron.Scale, wire.Electrons[0].Transform.LocalScale.X);
        float phase = wire.ElectronPosition;
        bench.Host.RunFrames(2);
        Assert.NotEqual(phase, wire.ElectronPosition);
        // Every step of the flow is drawn, though the circuit's state stands still.
        int drawn = bench.Host.FramesDrawn;
        bench.Host.RunFrames(20);
        Assert.Equal(20, bench.Host.FramesDrawn - drawn);

        bench.Mode.SelectComponent(null);
        bench.Host.RunFrames(3);
        Assert.Empty(wire.Electrons);
        // Without dots the still bench draws nothing.
        bench.Host.RunFrames(300);
        // The count is read only after 300 frames, which let the drawing caused by the deselection
        // die down.
        drawn = bench.Host.FramesDrawn;
        bench.Host.RunFrames(30);
        Assert.Equal(drawn, bench.Host.FramesDrawn);
    }

    [Fact]
    public void At_zero_current_the_pattern_stands_still_and_with_electrons_off_no_dot_is_shown()
    {
        var (bench, battery, _) = Lit();
        using var _ = bench;
        bench.Mode.SelectComponent(battery);
        // Zero volts leaves no current to move the dots. The refresh and the passes carry the new
        // value into the circuit before the phase is sampled.
        battery.Properties[CircuitComponent.VoltageKey] = 0;
        battery.RefreshOperations(true);
        bench.Passes(3);
        bench.PlayAt(2);
        bench.Host.RunFrames(3);
        var wire = bench.Wires.Wires[0];
        float phase = wire.ElectronPosition;
        bench.Host.RunFrames(3);
        Assert.Equal(phase, wire.ElectronPosition);

        bench.Scene.Settings.SetBoolean("Circuit.Electron", false);
        bench.Host.RunFrames(3);
        Assert.All(bench.Wires.Wires, w => Assert.Empty(w.Electrons));
    }
}

/*
 * Checks a bridge rectifier in normal use and under overload. The first test feeds its AC pins 0
 * and 1 from a student source, loads its output pins 2 and 3, and follows the load voltage pass by
 * pass. The second drives a steady current far above the rating until the bridge breaks, then lets
 * the circuit run on to see that the current has stopped.
 */
using Corvane.Circuits;
using Corvane.Circuits.Engine;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.Circuits.Library;

public class RectifierTests
{
    [Theory]
    // forward drop, load ohms → output peak lies between input peak − 2 × drop (at 1 A) and the input peak
    [InlineData(0.8, 100.0)]
    [InlineData(2.0, 100.0)]
    public void An_alternating_input_gives_a_full_wave_output_two_drops_below_the_peak(double drop, double ohms)
    {
        using var bench = LibraryBench.Create();
        var source = bench.Place<StudentSource>(SourceTemplates.Student, -0.2f);
        var bridge = bench.Place<Rectifier>(RectifierTemplates.Bridge, 0.1f);
        var load = bench.Place<TestResistor>(TestParts.Resistor, 0.3f);
        load.Properties["电阻"] = ohms;
        load.Properties["额定功率"] = 1e9;
        source.Properties["开关"] = 1;
        source.Properties[StudentSource.ACVoltageKey] = 10;
        bridge.Properties["前向压降"] = drop;
        bench.Wire(source, 3, bridge, 0);
        bench.Wire(source, 2, bridge, 1);
        bench.Wire(bridge, 2, load, 0);
        bench.Wire(load, 1, bridge, 3);
        bench.Restart();
        Assert.Equal(20, bridge.Frequency);
        Assert.All(bridge.Diodes, d => Assert.Equal(drop, d.Component.ForwardDrop, 6));
        // The AC setting is an effective value, so 10 V peaks at about 14.14 V.
        double peak = 10 * Math.Sqrt(2), highest = 0, lowest = double.MaxValue;
        int positive = 0, negative = 0;
        var circuit = bench.Run!.Circuit;
        // Stepping one pass at a time samples the wave itself, and the two counters prove that the
        // 400 passes came near both peaks.
        for (int i = 0; i < 400; i++)
        {
            bench.Passes(1);
            var ac = source.GetComponent<ACVoltageSource>(1)!;
            double v = load.Component!.GetCurrent() * ohms;
            highest = Math.Max(highest, v);
            lowest = Math.Min(lowest, v);
            double input = ac.GetVoltage(circuit);
            if (input > peak * 0.9) positive++;
            if (input < -peak * 0.9) negative++;
        }
        // Both half-waves pass in the same direction.
        Assert.True(positive > 0 && negative > 0, $"{positive} / {negative}");
        Assert.True(lowest > -1e-3, $"lowest {lowest}");
        // A drop of 0.8 must peak between 12.34 and 14.14 V, a drop of 2 between 9.94 and 14.14 V;
        // the 0.2 is slack.
        Assert.InRange(highest, peak - 2 * drop - 0.2, peak);
        Assert.False(bridge.IsBroken);
    }

    [Fact]
    public void A_bridge_wears_above_root_two_times_its_rating_and_broken_passes_no_current()
    {
        using var bench = LibraryBench.Create();
        var bridge = bench.Place<Rectifier>(RectifierTemplates.Bridge, 0.1f);
        // About 4 A from AC 1 through diode 1 and the output resistor to +, wired back to AC 2.
        bench.Through(bridge, 5, 1);
        bench.Wire(bridge, 2, bridge, 1);
        bench.Restart();
        // About 4 A against a 1 A rating is well past the 1.41 A limit, so the bridge breaks
        // within 3 s.
        bench.Run(3);
        Assert.True(bridge.IsBroken);
        // Frequency falls from the 20 of a working bridge to 1 once it is broken.
        Assert.Equal(1, bridge.Frequency);
        bench.Run(0.2);
        Assert.True(Math.Abs(bridge.Component!.GetCurrent()) < 1e-3);
        Assert.Equal("0.8V, 1A", bridge.RenderLabel(bridge.Properties));
    }
}

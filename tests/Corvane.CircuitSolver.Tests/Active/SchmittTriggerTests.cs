/*
 * Checks a Schmitt trigger, inverting or not, in a circuit built by Trigger: a voltage input feeds
 * lead 0, and lead 1 drives a 1000 ohm load to ground. The tests change the input between ticks
 * and read lead 1, so a result depends on the state left by the inputs before it.
 */
using Corvane.Circuits.Engine;

namespace Corvane.CircuitSolver.Tests.Active;

public class SchmittTriggerTests
{
    static (Circuit c, VoltageInput vin, SchmittTriggerElement st) Trigger(bool inverse)
    {
        var vin = new VoltageInput { MaximumVoltage = 0 };
        var st = new SchmittTriggerElement("S") { Inverse = inverse };
        var load = new ResistorElement("L", 1000);
        var g = new GroundElement("G");
        var c = Net.New(vin, st, load, g).Wire((vin.Lead0, st.Lead0), (st.Lead1, load.Lead0), (load.Lead1, g.Lead0));
        return (c, vin, st);
    }

    /// <summary>
    /// In the first case 3.0 V leaves the output at 0 and 3.4 V raises it to 5; on the way down 1.7
    /// V still holds 5 and 1.6 V drops it to 0.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 0, 3.0, 3.4, 2.0, 1.7, 1.6, 2.5, 3.34 }, new[] { 0, 0, 5, 5, 5, 0, 0, 5.0 })]
    [InlineData(true, new[] { 0, 1.7, 3.34, 2.0, 1.65 }, new[] { 5, 5, 0, 0, 5.0 })]
    public void Hysteresis_SwitchesOnlyPastTheTriggers(bool inverse, double[] inputs, double[] outputs)
    {
        var (c, vin, st) = Trigger(inverse);
        for (int i = 0; i < inputs.Length; i++)
        {
            vin.MaximumVoltage = inputs[i];
            // The trigger reads the input of the previous step, so the output follows one step later.
            c.DoTicks(2);
            Assert.Equal(outputs[i], st.GetLeadVoltage(1), 9);
        }
    }

    [Fact]
    public void SlewRate_LimitsTheOutputPerStep()
    {
        var (c, vin, st) = Trigger(false);
        st.SlewRate = 1e-4; // 0.5 V per 5 us step
        vin.MaximumVoltage = 4;
        c.DoTicks(2);
        var seen = new List<double>();
        // A full swing of 5 V needs 10 steps of 0.5 V, so 12 ticks reach the end value.
        for (int i = 0; i < 12; i++)
        {
            c.DoTick();
            seen.Add(st.GetLeadVoltage(1));
        }
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] - seen[i - 1] <= 0.5 + 1e-9);
        Assert.Equal(5, seen[^1], 9);
    }
}

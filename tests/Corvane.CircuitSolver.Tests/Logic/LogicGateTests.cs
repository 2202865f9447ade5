/*
 * Checks the logic gates and the logic probe by driving real circuits rather than calling gate
 * functions. TruthTable takes each gate from Make, feeds it from logic inputs and compares its
 * status, its output voltage and a probe for every input row. The other tests cover the threshold
 * voltage and a change of InputCount after construction. Inputs are changed between ticks, and two
 * ticks must pass before a gate's output is read.
 */
using Corvane.Circuits.Engine;

namespace Corvane.CircuitSolver.Tests.Logic;

public class LogicGateTests
{
    /// <summary>
    /// Nimp is reached through the default arm, so a misspelled name also yields a NimpGate and
    /// shows up only as a wrong truth table.
    /// </summary>
    static LogicGate Make(string name) => name switch
    {
        "And" => new AndGate(name),
        "Nand" => new NandGate(name),
        "Or" => new OrGate(name),
        "Nor" => new NorGate(name),
        "Xor" => new XorGate(name),
        "Xnor" => new XnorGate(name),
        "No" => new NoGate(name),
        "Yes" => new YesGate(name),
        "Imp" => new ImpGate(name),
        _ => new NimpGate(name),
    };

    /// <summary>Outputs for inputs 00, 01, 10, 11 (input 0 first); one-input gates list inputs 0 and 1.</summary>
    [Theory]
    [InlineData("And", "0001")]
    [InlineData("Nand", "1110")]
    [InlineData("Or", "0111")]
    [InlineData("Nor", "1000")]
    [InlineData("Xor", "0110")]
    [InlineData("Xnor", "1001")]
    [InlineData("Imp", "1101")]
    [InlineData("Nimp", "0010")]
    [InlineData("No", "10")]
    [InlineData("Yes", "01")]
    public void TruthTable(string gate, string outputs)
    {
        var g = Make(gate);
        int inputs = g.InputCount;
        // Input leads come first and the output is the last lead, which is why the index inputs
        // addresses the output below.
        Assert.Equal(inputs + 1, g.GetLeadCount());
        var sources = Enumerable.Range(0, inputs).Select(i => new LogicInputElement("I" + i)).ToArray();
        var probe = new LogicOutputElement("P", 1);
        var c = Net.New([g, probe, .. sources]);
        for (int i = 0; i < inputs; i++) c.Connect(sources[i], 0, g, i);
        c.Connect(g, inputs, probe, 0);

        for (int row = 0; row < outputs.Length; row++)
        {
            // Input 0 takes the highest bit of the row. With two inputs, row 2 gives (2 >> 1) & 1
            // = 1 for input 0 and (2 >> 0) & 1 = 0 for input 1, the case listed as 10.
            for (int i = 0; i < inputs; i++) sources[i].Position = (row >> (inputs - 1 - i)) & 1;
            // A gate reads the inputs of the previous solution, so it settles one step after them.
            c.DoTicks(2);
            bool high = outputs[row] == '1';
            Assert.Equal(high, g.OutputStatus);
            Assert.Equal(high ? 3 : 0, g.GetLeadVoltage(inputs), 12);
            Assert.Equal(high, probe.IsHighVoltage(0));
        }
    }

    /// <summary>
    /// High is 3 V, so the midpoint is 1.5 V. Exactly 1.5 on both inputs still counts as low for
    /// the gate, while 1.51 counts as high.
    /// </summary>
    [Theory]
    [InlineData(1.5, 0)]
    [InlineData(1.51, 3)]
    public void AndGate_ReadsStrictlyAboveTheMidpoint(double volts, double output)
    {
        var a = new VoltageInput { MaximumVoltage = volts };
        var b = new VoltageInput { MaximumVoltage = volts };
        var g = new AndGate("A");
        var c = Net.New(a, b, g).Wire((a.Lead0, g.Lead0), (b.Lead0, g.Lead1));
        c.DoTicks(2);
        Assert.Equal(output, g.GetLeadVoltage(2), 12);
    }

    [Fact]
    public void LogicOutput_ReadsTheMidpointAsHigh()
    {
        var v = new VoltageInput { MaximumVoltage = 1.5 };
        var probe = new LogicOutputElement("P", 2);
        var c = Net.New(v, probe).Wire((v.Lead0, probe.Lead0));
        c.DoTick();
        // Unlike the gate's inputs, the probe takes exactly 1.5 V as high, so the same voltage can
        // read differently on the two.
        Assert.True(probe.IsHighVoltage(0));
        // The second lead is left unconnected and must read low.
        Assert.False(probe.IsHighVoltage(1));
        Assert.Equal(2, probe.GetLeadCount());
    }

    [Fact]
    public void InputCount_ChangedAfterConstruction_ResizesTheLeads()
    {
        var inputs = Enumerable.Range(0, 3).Select(i => new LogicInputElement("I" + i) { Position = 1 }).ToArray();
        var g = new AndGate("A");
        var probe = new LogicOutputElement("P", 1);
        var c = Net.New([g, probe, .. inputs]);
        c.DoTick();
        g.InputCount = 3;
        Assert.True(c.IsDirty);
        Assert.Equal(4, g.GetLeadCount());
        // The new output lead can be joined at once, before any analysis.
        c.Connect(g.LeadOut, probe.Lead0);
        for (int i = 0; i < 3; i++) c.Connect(inputs[i], 0, g, i);
        c.DoTicks(2);
        Assert.True(g.OutputStatus);
        Assert.Equal(3, g.GetLeadVoltage(3), 12);
        Assert.True(probe.IsHighVoltage(0));
        // Dropping only the third input has to turn the output off, which shows that the added
        // lead takes part in the result.
        inputs[2].Position = 0;
        c.DoTicks(2);
        Assert.False(g.OutputStatus);

        // A count of 0 is not taken over and raises no exception; the gate keeps its three inputs.
        g.InputCount = 0;
        Assert.Equal(3, g.InputCount);
    }
}

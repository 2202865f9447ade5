/*
 * Drives logic chips, a comparator, a random source and a timer through simulated circuits and
 * compares their pins with expected values. Most chips share one table-driven test, where a row
 * gives the chip's class name and a sequence of inputs and outputs; the state carries over from
 * entry to entry, so their order matters. Chips whose behaviour does not fit the table have tests
 * of their own. Inputs change only between ticks, and two ticks follow a change before the outputs
 * are read.
 */
using Corvane.Circuits.Engine;

namespace Corvane.CircuitSolver.Tests.Chips;

public class ChipTests
{
    /// <summary>
    /// Drives every input pin of a chip from a logic input and checks its outputs after each entry of the sequence.
    /// Each entry is "inputs:outputs", bits in pin order (inputs in the order listed after the outputs).
    /// </summary>
    [Theory]
    [InlineData("CounterChip", "00:0000 10:0001 00:0001 10:0010 11:0010 01:0010 11:0000 00:0000 10:0001")]
    [InlineData("JKFlipFlopChip", "000:00 110:10 000:10 011:01 111:01 000:01 111:10 010:10 110:10")]
    [InlineData("TFlipFlopChip", "00:00 01:10 00:10 01:01 11:01 10:01 11:10")]
    [InlineData("DFlipFlopChip", "00:00 10:00 11:10 01:10 00:10 01:01")]
    [InlineData("FullAdderChip", "000:00 100:10 010:10 001:10 110:01 101:01 011:01 111:11")]
    [InlineData("HalfAdderChip", "00:00 10:10 01:10 11:01")]
    [InlineData("MultiplierChip", "0000:0000 0101:0001 1010:0100 1111:1001 1110:0110 0111:0011")]
    public void Chip_FollowsItsInputSequence(string chipName, string sequence)
    {
        var chip = ChipElement.Create(chipName, "U1");
        // One voltage source is taken per output pin, so the remaining pins are inputs. Outputs
        // come first in the pin order, which is why input i is connected to pin outputs + i.
        int outputs = chip.GetVoltageSourceCount();
        int inputs = chip.PinCount - outputs;
        var sources = Enumerable.Range(0, inputs).Select(i => new LogicInputElement("I" + i)).ToArray();
        var c = Net.New([chip, .. sources]);
        for (int i = 0; i < inputs; i++) c.Connect(sources[i], 0, chip, outputs + i);

        foreach (var entry in sequence.Split(' '))
        {
            var (ins, outs) = (entry.Split(':')[0], entry.Split(':')[1]);
            // For the entry "10:0001" the first source is set to 1 and the second to 0, and the
            // four output pins must read 0001.
            for (int i = 0; i < inputs; i++) sources[i].Position = ins[i] - '0';
            c.DoTicks(2);
            for (int o = 0; o < outputs; o++)
            {
                bool high = outs[o] == '1';
                Assert.True(high == chip.Pins[o].Value, $"{chipName} after {entry}: pin {chip.Pins[o].Name}");
                Assert.Equal(high ? 3 : 0, chip.GetLeadVoltage(o), 12);
            }
        }
    }

    [Fact]
    public void Counter_HeldClockCountsOnce_AndWrapsAfterFifteen()
    {
        var chip = new CounterChip("U");
        var clk = new LogicInputElement("CLK");
        var r = new LogicInputElement("R");
        var c = Net.New(chip, clk, r);
        c.Connect(clk, 0, chip, 4);
        c.Connect(r, 0, chip, 5);
        clk.Position = 1;
        // The clock rises once and then stays high for 50 ticks, so a count above 1 would mean the
        // chip reacts to the level and not to the edge.
        c.DoTicks(50);
        Assert.Equal(1, chip.Counter);
        chip.Counter = 15;
        // The clock must be seen low before it can rise again; that next edge takes the preset 15
        // to 0.
        clk.Position = 0;
        c.DoTicks(2);
        clk.Position = 1;
        c.DoTicks(2);
        Assert.Equal(0, chip.Counter);
        chip.Counter = 9;
        chip.Reset();
        Assert.Equal(0, chip.Counter);
    }

    [Theory]
    [InlineData(2.0, 2.1, 0)]
    [InlineData(0.3, 0.2, 3)]
    [InlineData(1.0, 1.0, 3)]
    public void Comparator_ComparesRawVoltages(double i1, double i2, double output)
    {
        var chip = new ComparatorChip("U");
        var a = new VoltageInput { MaximumVoltage = i1 };
        var b = new VoltageInput { MaximumVoltage = i2 };
        var c = Net.New(chip, a, b);
        c.Connect(a, 0, chip, 1);
        c.Connect(b, 0, chip, 2);
        c.DoTicks(2);
        Assert.Equal(output, chip.GetLeadVoltage(0), 12);
        // The inputs are compared as voltages, so the pin's logic value stays false even at 2.0 V,
        // although 1.5 V already reads high on the half adder.
        Assert.False(chip.Pins[1].Value);
    }

    [Fact]
    public void Input_AtExactlyTheThreshold_ReadsHigh()
    {
        var chip = new HalfAdderChip("U");
        var a = new VoltageInput { MaximumVoltage = 1.5 };
        var c = Net.New(chip, a);
        c.Connect(a, 0, chip, 2);
        c.DoTicks(2);
        Assert.True(chip.Pins[2].Value);
        // The other input is left unconnected and reads low, so the sum output on pin 0 is high at
        // 3 V.
        Assert.Equal(3, chip.GetLeadVoltage(0), 12);
    }

    [Fact]
    public void RandomChip_DrawsOnEachEdge_AndShowsZeroWhileReset()
    {
        // The seed belongs to the current thread, so it must be set on the thread that runs the
        // ticks for the draws to repeat.
        CircuitElement.SeedRandom(11);
        var chip = new RandomChip("U");
        var clk = new LogicInputElement("CLK");
        var r = new LogicInputElement("R");
        var c = Net.New(chip, clk, r);
        c.Connect(clk, 0, chip, 4);
        c.Connect(r, 0, chip, 5);
        var seen = new HashSet<int>();
        for (int i = 0; i < 40; i++)
        {
            // Flips the clock between 0 and 1, so 40 passes give 20 rising edges.
            clk.Position = 1 - clk.Position;
            c.DoTicks(2);
            // Pin 0 is the highest bit: pins 0 and 2 high give 8 + 2 = 10.
            int shown = Enumerable.Range(0, 4).Sum(k => chip.Pins[k].Value ? 8 >> k : 0);
            Assert.Equal(chip.Counter, shown);
            seen.Add(shown);
        }
        Assert.True(seen.Count > 5);
        r.Position = 1;
        clk.Position = 0;
        c.DoTicks(2);
        // A full low-to-high edge is given while the reset input is high, so a chip that still
        // drew a number would most likely show something other than 0.
        clk.Position = 1;
        c.DoTicks(2);
        Assert.Equal(0, chip.Counter);
    }

    [Fact]
    public void Registry_MakesEveryChipByClassName_AndRefusesOthers()
    {
        foreach (var name in ChipElement.ChipNames)
        {
            var chip = ChipElement.Create(name, "ID");
            Assert.Equal(name, chip.GetType().Name);
            Assert.Equal("ID", chip.Name);
            Assert.Equal(chip.PinCount, chip.Pins.Length);
        }
        // A chip added to the registry has to be counted here too.
        Assert.Equal(10, ChipElement.ChipNames.Count);
        var e = Assert.Throws<ArgumentException>(() => ChipElement.Create("System.IO.File", "ID"));
        Assert.Contains("System.IO.File", e.Message);
        // Class names are matched with their case, so the lower-case form is refused.
        Assert.Throws<ArgumentException>(() => ChipElement.Create("counterchip", "ID"));
    }

    [Fact]
    public void PinSides_AreCountedForLayout()
    {
        var timer = new TimerChip("T");
        Assert.Equal(4, timer.InputPins);
        Assert.Equal(4, timer.OutputPins);
        Assert.False(timer.DisplayLevels);
        var counter = new CounterChip("C");
        Assert.Equal(2, counter.InputPins);
        Assert.Equal(4, counter.OutputPins);
        Assert.True(counter.DisplayLevels);
    }

    /// <summary>Astable timer: Ra from V+ to Dis, Rb from Dis to Thr = Trig, C from Thr to ground, Reset on V+.</summary>
    static (Circuit c, TimerChip t) Astable(double ra, double rb, double cf, bool resetLow = false)
    {
        var v = new DCVoltageSource("V");
        var t = new TimerChip("T");
        var r1 = new ResistorElement("Ra", ra);
        var r2 = new ResistorElement("Rb", rb);
        var cap = new CapacitorElement("C") { Capacitance = cf };
        var c = Net.New(v, t, r1, r2, cap);
        c.Connect(v, 1, t, TimerChip.N_VIN);
        c.Connect(v, 1, r1, 0);
        c.Connect(r1, 1, t, TimerChip.N_DIS);
        c.Connect(r1, 1, r2, 0);
        c.Connect(r2, 1, t, TimerChip.N_THRES);
        c.Connect(r2, 1, t, TimerChip.N_TRIG);
        c.Connect(r2, 1, cap, 0);
        c.Connect(cap, 1, v, 0);
        c.Connect(t, TimerChip.N_GND, v, 0);
        // The reset pin goes to the source's low side to hold the timer off, or to its high side
        // to let it run.
        if (resetLow) c.Connect(t, TimerChip.N_RST, v, 0);
        else c.Connect(t, TimerChip.N_RST, v, 1);
        return (c, t);
    }

    [Fact]
    public void Timer_RunsAstableNearTheClassicFrequency()
    {
        const double ra = 1000, rb = 10000, cf = 1e-6;
        var (c, t) = Astable(ra, rb, cf);
        var rises = new List<double>();
        bool last = false;
        // Set before the first tick. At about 68.6 Hz a period lasts some 14.6 ms, so 0.12 s
        // covers about eight periods of roughly 1458 steps.
        c.TimeStep = 1e-5;
        while (c.Time < 0.12)
        {
            c.DoTick();
            if (t.Out && !last) rises.Add(c.Time);
            last = t.Out;
        }
        Assert.True(rises.Count >= 6);
        // Skip the first, longer cycle that charges from 0 V.
        double period = (rises[^1] - rises[1]) / (rises.Count - 2);
        // 1.44 / ((1000 + 20000) * 1e-6) is about 68.6 Hz, and 3 percent allows about 2 Hz either
        // way.
        Assert.Equal(1.44 / ((ra + 2 * rb) * cf), 1 / period, 1.44 / ((ra + 2 * rb) * cf) * 0.03);
        // The control pin sits near two thirds of the 5 V supply, 3.33 V.
        Assert.True(t.GetLeadVoltage(TimerChip.N_CTL) > 3.3 && t.GetLeadVoltage(TimerChip.N_CTL) < 3.34);
    }

    [Fact]
    public void Timer_WithResetLow_StaysOff()
    {
        var (c, t) = Astable(1000, 10000, 1e-6, resetLow: true);
        for (int i = 0; i < 2000; i++)
        {
            c.DoTick();
            // Checked after each tick, so even a short pulse would fail the test.
            Assert.False(t.Out);
        }
        Assert.True(t.GetLeadVoltage(TimerChip.N_OUT) < 0.01);
    }
}

/*
 * Runs further library elements in small circuits and compares their readings with values worked
 * out from the same parameters. A typical test builds a net with Net.New, joins leads with Wire or
 * Connect, ticks the circuit and then reads voltages, currents or element properties; some call an
 * element directly without ticking. The transmission line tests share MatchedLine, which sets the
 * line's delay before the first tick. Expected delays and sweep rates are written for a time step
 * of 5e-6 s, so they depend on that step staying as it is.
 */
using Corvane.Circuits.Engine;

namespace Corvane.CircuitSolver.Tests.Library;

public class FurtherElementTests
{
    /// <summary>A 5 V step through 75 ohm into a line whose far end is loaded with 75 ohm; both returns grounded.</summary>
    static (Circuit c, TranslineElement line, ResistorElement load) MatchedLine(double? delay = null, bool grounded = true)
    {
        var vin = new VoltageInput { MaximumVoltage = 5 };
        var rs = new ResistorElement("Rs", 75);
        var line = new TranslineElement("T");
        // A null delay leaves the element's own default in place.
        if (delay is { } d) line.Delay = d;
        // Source and load resistors are equal, so the load settles at 5 × 75 / 150 = 2.5 V, the
        // value the tests below expect.
        var load = new ResistorElement("Rl", 75);
        var g = new GroundElement("G");
        // Joined to the line only when grounded is false; it then holds one return lead at 1 V
        // instead of 0.
        var lift = new VoltageInput { MaximumVoltage = 1 };
        var c = Net.New(vin, rs, line, load, g, lift).Wire((vin.Lead0, rs.Lead0), (rs.Lead1, line.Lead2), (load.Lead1, g.Lead0));
        c.Connect(line, 3, load, 0);
        c.Connect(line, 0, grounded ? g : lift, 0);
        c.Connect(line, 1, g, 0);
        return (c, line, load);
    }

    [Fact]
    public void Transline_DefaultDelayKeeps999Values()
    {
        var (c, line, _) = MatchedLine();
        c.DoTick();
        Assert.Equal(999, line.DelaySteps);
    }

    [Fact]
    public void Transline_DelaysAStepByItsDelay()
    {
        var (c, _, load) = MatchedLine(delay: 100 * 5e-6);
        var seen = new List<double>();
        for (int i = 0; i < 150; i++)
        {
            c.DoTick();
            seen.Add(load.GetVoltageDelta());
        }
        // The step is due at the load around tick 100. Ticks 96 to 105 are left unchecked, so the
        // test does not depend on the exact tick of arrival.
        Assert.All(seen.Take(95), v => Assert.Equal(0, v, 6));
        Assert.All(seen.Skip(105), v => Assert.Equal(2.5, v, 6));
    }

    [Fact]
    public void Transline_NewDelay_TakesEffectAtTheNextAnalysis()
    {
        var (c, line, load) = MatchedLine(delay: 100 * 5e-6);
        c.DoTicks(10);
        Assert.Equal(100, line.DelaySteps);
        line.Delay = 20 * 5e-6;
        c.SetDirty();
        c.DoTick();
        Assert.Equal(20, line.DelaySteps);
        // Only 41 ticks have run in all by the end, fewer than the old delay of 100 steps, so 2.5
        // V at the load shows that the 20-step delay is in use.
        c.DoTicks(30);
        Assert.Equal(2.5, load.GetVoltageDelta(), 6);
    }

    [Fact]
    public void Transline_DelayBeyond100000Steps_FailsOnTheFirstStep()
    {
        // One step more than the 100000 in the test's name. The time check below shows that the
        // failure comes before the first step is completed.
        var (c, line, _) = MatchedLine(delay: 100001 * 5e-6);
        var e = Net.Fails(c);
        Assert.Equal("Transmission line delay too large!", e.Message);
        Assert.Same(line, e.Element);
        Assert.Equal(0, c.Time);
    }

    [Fact]
    public void Transline_WithALiftedReturn_AsksToBeGrounded()
    {
        var (c, line, _) = MatchedLine(grounded: false);
        c.DoTick(); // the return reads the lifted voltage from the first solution on
        var e = Net.Fails(c);
        Assert.Equal("Need to ground transmission line!", e.Message);
        Assert.Same(line, e.Element);
    }

    [Fact]
    public void Transline_ShorterThanOneStep_KeepsOneValue()
    {
        // 1e-9 s is only 0.0002 of a step, yet the line must keep one value and still carry the
        // signal to the load.
        var (c, line, load) = MatchedLine(delay: 1e-9);
        c.DoTicks(5);
        Assert.Equal(1, line.DelaySteps);
        Assert.Equal(2.5, load.GetVoltageDelta(), 6);
    }

    [Fact]
    public void Sweep_LowersLimitsAboveTheStepCap_AndSweepsBackAndForth()
    {
        var sweep = new SweepElement("S");
        var c = Net.New(sweep);
        sweep.maxF = 1e6;
        sweep.minF = 30000;
        // Both settings lie above the cap of 1 / (8 × 5e-6) = 25000 Hz, so each reads back as
        // 25000 and not as the value given.
        Assert.Equal(1 / (8 * 5e-6), sweep.maxF, 9);
        Assert.Equal(1 / (8 * 5e-6), sweep.minF, 9);

        sweep.minF = 20;
        sweep.maxF = 4000;
        sweep.Reset();
        c.DoTick();
        // A linear sweep covers 3980 Hz in 0.1 s, which at 5e-6 s a step is 0.199 Hz per tick.
        double perStep = 5e-6 * (4000 - 20) / 0.1;
        Assert.Equal(20 + perStep, sweep.Frequency, 6);
        double peak = 0;
        // One sweep of 0.1 s takes 20000 steps, so 40000 cover the way up and the way back.
        for (int i = 0; i < 40000; i++)
        {
            c.DoTick();
            peak = Math.Max(peak, sweep.Frequency);
            Assert.InRange(Math.Abs(sweep.GetVoltageDelta()), 0, 5 + 1e-9);
        }
        // The turn can only fall on a whole step, so the peak may miss 4000 Hz by up to one
        // increment on either side.
        Assert.InRange(peak, 4000 - perStep, 4000 + perStep);
        Assert.True(sweep.Frequency < 4000); // on its way back down after 0.2 s
    }

    [Fact]
    public void Sweep_Logarithmic_MultipliesTheFrequencyEachStep()
    {
        var sweep = new SweepElement("S") { logarithmic = true };
        var c = Net.New(sweep);
        sweep.Reset();
        c.DoTicks(2);
        // From 20 to 4000 Hz is a factor of 200 spread over 20000 steps, so each step multiplies
        // by 200^(1/20000), about 1.000265. Two ticks apply it twice.
        double ratio = Math.Pow(4000 / 20.0, 5e-6 / 0.1);
        Assert.Equal(20 * ratio * ratio, sweep.Frequency, 9);
    }

    [Fact]
    public void Scr_StaysOffUntilTheGateFires_ThenHolds()
    {
        var supply = new VoltageInput { MaximumVoltage = 10 };
        var gate = new VoltageInput { MaximumVoltage = 0 };
        var ra = new ResistorElement("Ra", 100);
        var rg = new ResistorElement("Rg", 100);
        var scr = new SiliconRectifier("Q");
        var g = new GroundElement("G");
        var c = Net.New(supply, gate, ra, rg, scr, g).Wire((supply.Lead0, ra.Lead0), (ra.Lead1, scr.LeadIn), (gate.Lead0, rg.Lead0), (rg.Lead1, scr.LeadGate), (scr.LeadOut, g.Lead0));
        c.DoTicks(20);
        Assert.Equal(1e6, scr.AnodeResistance);
        // Off, the 1 megohm anode resistance lets only about 1e-5 A through from 10 V, a tenth of
        // this limit.
        Assert.True(ra.GetCurrent() < 1e-4);

        gate.MaximumVoltage = 5;
        c.DoTicks(20);
        Assert.Equal(0.0105, scr.AnodeResistance);
        // The low resistance has to outlast the gate voltage; this is what tells a latching device
        // from a switch that follows its gate.
        gate.MaximumVoltage = 0;
        c.DoTicks(20);
        Assert.Equal(0.0105, scr.AnodeResistance);
        // Conducting, the anode current returns through the gate–cathode resistance.
        Assert.True(ra.GetCurrent() > 0.05);
        Assert.Equal(scr.AnodeCurrent, scr.GetCurrent());
    }

    [Fact]
    public void Memristor_ReadsBackItsUnits()
    {
        var m = new MemristorElement("M") { Mobility = 250, TotalWidth = 20, DopedWidth = 5 };
        Assert.Equal(250, m.Mobility, 9);
        Assert.Equal(20, m.TotalWidth, 9);
        Assert.Equal(5, m.DopedWidth, 9);
        m.Reset();
        // Reset takes the doped width to 0, not back to the 5 set above.
        Assert.Equal(0, m.DopedWidth);
    }

    [Fact]
    public void Memristor_ParameterNotANumber_FailsTheStep_AndKeepsItsState()
    {
        var v = new DCVoltageSource("V") { MaximumVoltage = 1 };
        var m = new MemristorElement("M");
        var c = Net.New(v, m).Wire((v.Lead1, m.Lead0), (m.Lead1, v.Lead0));
        c.DoTicks(100);
        double width = m.DopedWidth;
        // The bad value goes in after 100 good ticks, so that there is a built-up state which the
        // failing step could spoil.
        m.r_on = double.NaN;
        var e = Net.Fails(c);
        Assert.Equal("Invalid element value!", e.Message);
        Assert.Same(m, e.Element);
        // Compared without a tolerance: the failed step must not move the doped width at all. The
        // circuit can then carry on once r_on is a number again.
        Assert.Equal(width, m.DopedWidth);
        m.r_on = 100;
        c.DoTicks(3);
        Assert.InRange(m.Resistance, 100, 16000);
    }

    [Fact]
    public void Memristor_ResistanceFallsWithTheChargeThroughIt()
    {
        var v = new DCVoltageSource("V") { MaximumVoltage = 1 };
        var m = new MemristorElement("M");
        var c = Net.New(v, m).Wire((v.Lead1, m.Lead0), (m.Lead1, v.Lead0));
        c.DoTicks(3);
        double first = m.Resistance;
        // The source is DC, so these 20000 steps (0.1 s) push charge one way only and the
        // resistance has a single direction to move in.
        c.DoTicks(20000);
        Assert.True(m.Resistance < first);
        Assert.InRange(m.Resistance, 100, 16000);
    }

    [Fact]
    public void VariableSource_PutsOutItsFractionBetweenOffsetAndMaximum()
    {
        var s = new VariableSource { MaximumVoltage = 5, Offset = 1, Output = 0.5 };
        var c = Net.New(s, new ResistorElement("R", 100));
        c.Connect(s, 0, c.Elements[1], 0);
        c.DoTick();
        // 1 + 0.5 × (5 − 1) = 3 V. Output scales the span above Offset; scaling the full maximum
        // and then adding Offset would give 3.5.
        Assert.Equal(3, s.GetVoltageDelta(), 9);
    }

    [Theory]
    [InlineData(0.002, 5)]
    [InlineData(0.007, 0)]
    [InlineData(0.012, 5)]
    public void ClockInput_IsAZeroToFiveVoltSquareAt100Hz(double t, double volts)
    {
        var clock = new ClockInput();
        var sim = new Circuit();
        // A first reading is taken at the circuit's starting time and dropped; Time is then moved
        // by hand, without a tick.
        clock.GetVoltage(sim);
        sim.Time = t;
        // At 100 Hz a period lasts 10 ms: 2 ms lies in the high half, 7 ms in the low half, and 12
        // ms is 2 ms into the next period, so high again.
        Assert.Equal(volts, clock.GetVoltage(sim), 12);
    }

    [Theory]
    [InlineData(5, false, 0.05)]
    [InlineData(0, false, 0)]
    [InlineData(0, true, 0.05)]
    public void AnalogSwitch_FollowsItsControlLead(double control, bool invert, double current)
    {
        var v = new DCVoltageSource("V") { MaximumVoltage = 1 };
        var ctl = new VoltageInput { MaximumVoltage = control };
        var sw = new AnalogSwitch("S") { invert = invert };
        var c = Net.New(v, ctl, sw).Wire((v.Lead1, sw.LeadIn), (sw.LeadOut, v.Lead0), (ctl.Lead0, sw.leadSwitch));
        c.DoTicks(3);
        // 0.05 A from 1 V means 20 ohm around the loop when the switch is closed. Open, the
        // current only has to be within 1e-6 A of zero.
        Assert.Equal(current, sw.GetCurrent(), 1e-6);
    }

    [Theory]
    [InlineData(5, 5, 5)]
    [InlineData(0, 5, 0)]
    [InlineData(5, 0, 0)]
    public void TriStateBuffer_DrivesOnlyWhileItsGateIsHigh(double input, double gate, double output)
    {
        var vin = new VoltageInput { MaximumVoltage = input };
        var vg = new VoltageInput { MaximumVoltage = gate };
        var buffer = new TriStateBufferElement("B");
        var load = new ResistorElement("L", 1000);
        var g = new GroundElement("G");
        var c = Net.New(vin, vg, buffer, load, g).Wire((vin.Lead0, buffer.LeadIn), (vg.Lead0, buffer.leadGate), (buffer.LeadOut, load.Lead0), (load.Lead1, g.Lead0));
        c.DoTicks(3);
        // The load pulls an undriven output to ground, so a buffer driving low and one with its
        // gate low both read 0 V here; the 5 V case is the one that shows driving.
        Assert.Equal(output, load.GetVoltageDelta(), 1e-3);
    }

    [Fact]
    public void TunnelDiode_PeaksNearItsPeakVoltage()
    {
        // At 0.1 V this comes to 0.0047 + 0.00028, about 0.00498 A.
        Assert.Equal(0.0047 + 3.7e-4 * Math.Exp(0.1 - 0.37), TunnelDiodeElement.DiodeCurrent(0.1), 1e-8);
        // Less current at a higher voltage: past its peak the curve falls, which an ordinary
        // diode's does not.
        Assert.True(TunnelDiodeElement.DiodeCurrent(0.25) < TunnelDiodeElement.DiodeCurrent(0.1));

        var v = new DCVoltageSource("V") { MaximumVoltage = 0.05 };
        var r = new ResistorElement("R", 1);
        var d = new TunnelDiodeElement("D");
        var c = Net.New(v, r, d).Wire((v.Lead1, r.Lead0), (r.Lead1, d.Lead0), (d.Lead1, v.Lead0));
        c.DoTicks(20);
        // Source, resistor and diode form a single loop, so the two currents agree only if the
        // non-linear solution has settled.
        Assert.Equal(r.GetCurrent(), d.GetCurrent(), 1e-9);
    }

    [Fact]
    public void Triode_PlateCurrentFollowsTheThreeHalvesLaw()
    {
        var plate = new VoltageInput { MaximumVoltage = 250 };
        var grid = new VoltageInput { MaximumVoltage = -2 };
        var tube = new TriodeElement("V");
        var g = new GroundElement("G");
        var c = Net.New(plate, grid, tube, g).Wire((plate.Lead0, tube.LeadPlate), (grid.Lead0, tube.LeadGrid), (tube.LeadCath, g.Lead0));
        c.DoTicks(5);
        // −2 + 250 / 93 is about 0.688; to the power 1.5 and divided by 680 it gives about 0.00084
        // A.
        double x = -2 + 250 / 93.0;
        Assert.Equal(Math.Pow(x, 1.5) / 680, tube.PlateCurrent, 1e-9);
        // The grid sits below the cathode and draws nothing, so the plate current is the whole
        // cathode current.
        Assert.Equal(0, tube.GridCurrent);
        Assert.Equal(tube.PlateCurrent, tube.CathodeCurrent);
    }

    // An inductor makes the circuit non-linear (two passes a step): the source must put out the same wave.
    [Theory]
    [InlineData("FM")]
    [InlineData("Antenna")]
    public void ModulatedSources_AdvanceOncePerStep_HoweverManyPasses(string kind)
    {
        // Each run builds its own source and circuit, so both start from the same state and differ
        // only in the added branch.
        double[] Run(bool nonLinear)
        {
            ICircuitElement source = kind == "FM" ? new FMSource("S") : new AntennaInput();
            var load = new ResistorElement("L", 1000);
            var c = Net.New(source, load).Wire((new Circuit.Lead(source, 0), load.Lead0));
            if (nonLinear)
            {
                var l = new InductorElement("L") { Inductance = 1e-3 };
                var r = new ResistorElement("R", 10);
                c.AddElement(l);
                c.AddElement(r);
                c.Connect(source, 0, l, 0);
                c.Connect(l.Lead1, r.Lead0);
            }
            var seen = new double[500];
            for (int i = 0; i < seen.Length; i++)
            {
                c.DoTick();
                seen[i] = source.GetVoltageDelta();
            }
            return seen;
        }

        // All 500 samples are compared exactly. A source that moved its phase on every pass would
        // run ahead in the non-linear circuit and fail here.
        Assert.Equal(Run(false), Run(true));
    }

    public static TheoryData<string> Sources() => new() { "AM", "FM", "Antenna" };

    [Theory]
    [MemberData(nameof(Sources))]
    public void ModulatedSources_DriveALoadWithinTheirAmplitude(string kind)
    {
        ICircuitElement source = kind switch
        {
            "AM" => new AMSource("S"),
            "FM" => new FMSource("S"),
            _ => new AntennaInput(),
        };
        // The antenna's bound works out at 3 + 20.7 = 23.7 V; the other two sources must stay
        // within 5 V.
        double amplitude = kind == "Antenna" ? 3 + 3 * 2.3 * 3 : 5;
        var load = new ResistorElement("L", 1000);
        var c = Net.New(source, load).Wire((new Circuit.Lead(source, 0), load.Lead0));
        double peak = 0;
        for (int i = 0; i < 4000; i++)
        {
            c.DoTick();
            double v = source.GetVoltageDelta();
            Assert.True(double.IsFinite(v));
            peak = Math.Max(peak, Math.Abs(v));
        }
        // The lower limit catches a source that puts out nothing, which the upper one alone would
        // let through.
        Assert.InRange(peak, 0.1, amplitude);
        Assert.True(source.IsLeadGround(0));
    }
}

/*
 * Runs small circuits of capacitors, inductors, potentiometers and transformers through the solver
 * and compares the results with closed-form answers. Typically a test builds its elements, joins
 * them with Net.New and Wire, advances time with DoTick, DoTicks or RunTo, and then reads the
 * elements. Expected numbers rest on element defaults such as a 5 V source, a 10 µF capacitor and
 * a 1 kohm potentiometer, so changing a default breaks tests here. Further tests cover resets at
 * analysis, refused setter values and broken parts.
 */
using Corvane.Circuits.Engine;

namespace Corvane.CircuitSolver.Tests.Passive;

public class PassiveElementTests
{
    /// <summary>
    /// One series loop, so resistor and capacitor carry the same current and the capacitor charges
    /// towards 5 V.
    /// </summary>
    static (Circuit c, CapacitorElement cap) RcCharge()
    {
        var v = new DCVoltageSource("V");
        var r = new ResistorElement("R", 1000);
        var cap = new CapacitorElement("C");
        var c = Net.New(v, r, cap).Wire((v.Lead1, r.Lead0), (r.Lead1, cap.Lead0), (cap.Lead1, v.Lead0));
        return (c, cap);
    }

    [Fact]
    public void RcCharge_Follows5TimesOneMinusExp()
    {
        var (c, cap) = RcCharge();
        // 1000 ohm times the default 1e-5 F is 0.01 s, so the samples run from a tenth of a time
        // constant to five.
        const double tau = 1000 * 1e-5;
        foreach (double t in new[] { 0.001, 0.005, 0.01, 0.02, 0.05 })
        {
            // RunTo counts its steps from the current time, so one circuit is carried on from
            // sample to sample and the times must ascend.
            c.RunTo(t);
            Assert.Equal(t, c.Time, 12);
            // The companion starts from zero current, which lags the charge by half a step.
            double expected = 5 * (1 - Math.Exp(-(t - c.TimeStep / 2) / tau));
            Assert.Equal(expected, cap.GetVoltageDelta(), 1e-5);
            Assert.Equal((5 - cap.GetVoltageDelta()) / 1000, cap.GetCurrent(), 1e-6);
        }
    }

    [Fact]
    public void RlRise_FollowsTheTimeConstant_InTwoPassesPerStep()
    {
        var v = new DCVoltageSource("V");
        var r = new ResistorElement("R", 10);
        var l = new InductorElement("L") { Inductance = 0.1 };
        var probe = new PassCounter();
        var c = Net.New(v, r, l, probe).Wire((v.Lead1, r.Lead0), (r.Lead1, l.Lead0), (l.Lead1, v.Lead0));
        const double tau = 0.1 / 10;
        foreach (double t in new[] { 0.002, 0.01, 0.03 })
        {
            // Stop one step short so that the single counted tick lands on t; clearing the counter
            // afterwards drops the passes of the earlier steps.
            c.RunTo(t - c.TimeStep);
            probe.Passes = 0;
            c.DoTick();
            // One solved pass, then one that only confirms convergence.
            Assert.Equal(2, probe.Passes);
            Assert.Equal(1, c.SubIterations);
            // The final current is 5 V / 10 ohm = 0.5 A; at t = 0.01, one time constant, about
            // 0.316 A is expected.
            double expected = 0.5 * (1 - Math.Exp(-t / tau));
            Assert.Equal(expected, l.GetCurrent(), expected * 1e-3);
        }
    }

    /// <summary>
    /// BeginStep is called by hand on an inductor outside any circuit. The source value must be the
    /// 0.3 A alone, without the voltage term that a trapezoidal companion would add.
    /// </summary>
    [Fact]
    public void Inductor_BackwardEulerByDefault_CompanionIsTheLastCurrent()
    {
        var l = new InductorElement("L");
        Assert.False(l.IsTrapezoidal);
        l.SetCurrent(0, 0.3);
        l.BeginStep(new Circuit());
        Assert.Equal(0.3, l.CurrentSourceValue);
    }

    [Fact]
    public void Inductor_WithoutPathBetweenItsEnds_IsReset()
    {
        var v = new DCVoltageSource("V");
        var r = new ResistorElement("R", 10);
        var l = new InductorElement("L");
        var c = Net.New(v, r, l).Wire((v.Lead1, r.Lead0), (r.Lead1, v.Lead0), (l.Lead0, v.Lead1));
        // Lead1 of the inductor is unwired, so its current has no way back. Non-zero values are
        // planted first, or the zeros after Analyze would prove nothing.
        l.SetLeadVoltage(0, 3);
        l.SetCurrent(0, 1);
        c.Analyze();
        Assert.Equal(0, l.GetCurrent());
        Assert.Equal(0, l.GetLeadVoltage(0));
    }

    [Fact]
    public void Capacitor_ShortedByWire_IsResetAtEveryAnalysis()
    {
        var v = new DCVoltageSource("V");
        var r = new ResistorElement("R", 10);
        var cap = new CapacitorElement("C");
        var w = new WireElement("W");
        var c = Net.New(v, r, cap, w).Wire((v.Lead1, r.Lead0), (r.Lead1, cap.Lead0), (cap.Lead1, v.Lead0), (w.Lead0, cap.Lead0), (w.Lead1, cap.Lead1));
        c.DoTicks(3);
        // Marked dirty to be analysed again after running, which shows that the reset is not
        // limited to the first analysis.
        c.SetDirty();
        c.Analyze();
        Assert.Equal(0, cap.GetCurrent());
        Assert.Equal(0.001, cap.VoltDiff);
        c.DoTick();
        // The reset leaves 1 mV on the capacitor, which the wire discharges within the step.
        Assert.Equal(0.5, w.GetCurrent(), 0.005);
        Assert.Equal(0, cap.GetVoltageDelta(), 1e-9);
    }

    [Fact]
    public void Capacitor_AcrossSource_IsACapacitorLoop()
    {
        var v = new DCVoltageSource("V");
        var cap = new CapacitorElement("C");
        var c = Net.New(v, cap).Wire((v.Lead1, cap.Lead0), (cap.Lead1, v.Lead0));
        // With an ideal source straight across the capacitor nothing limits the charging current,
        // so the first tick must throw and name the capacitor.
        var e = Net.Fails(c);
        Assert.Equal("Capacitor loop with no resistance!", e.Message);
        Assert.Same(cap, e.Element);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1e-6)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void Capacitance_NotFinitePositive_IsIgnored(double value)
    {
        var (c, cap) = RcCharge();
        // Tick before the assignment, so that the flag read below reports on the setter and not on
        // building the circuit.
        c.DoTick();
        cap.Capacitance = value;
        Assert.Equal(1e-5, cap.Capacitance);
        Assert.False(c.IsDirty);
    }

    [Fact]
    public void Potentiometer_AtHalf_IsTwo500OhmHalves()
    {
        var v = new DCVoltageSource("V");
        var p = new PotentiometerElement("P");
        var load = new ResistorElement("L", 500);
        var c = Net.New(v, p, load).Wire((v.Lead1, p.Lead0), (p.Lead1, v.Lead0), (p.Lead2, load.Lead0), (load.Lead1, v.Lead0));
        c.DoTick();
        // 500 ohm above the wiper, 500 || 500 below it.
        Assert.Equal(5 * 250.0 / 750, p.GetLeadVoltage(2), 9);
        // The wiper sits at 1.67 V, so Current1 is 3.33 V / 500 ohm = 6.67 mA and Current2,
        // counted from Lead1 towards the wiper, is -3.33 mA. CurrentSum is then -3.33 mA, the load
        // current with its sign reversed.
        Assert.Equal(p.Voltage1 / 500, p.Current1, 12);
        Assert.Equal(-(p.Current1 + p.Current2), p.CurrentSum, 12);
    }

    /// <summary>
    /// Position counts from Lead0, which is at 5 V, to Lead1 at 0 V. Values outside 0 to 1 act as
    /// the nearer end: -0.5 must read 5 V and 1.5 must read 0 V.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 0)]
    [InlineData(-0.5, 5)]
    [InlineData(1.5, 0)]
    public void Potentiometer_AtOrBeyondAnEnd_PutsTheWiperOnThatEnd(double position, double wiper)
    {
        var v = new DCVoltageSource("V");
        var p = new PotentiometerElement("P") { Position = position };
        var c = Net.New(v, p).Wire((v.Lead1, p.Lead0), (p.Lead1, v.Lead0));
        c.DoTick();
        Assert.Equal(wiper, p.GetLeadVoltage(2), 6);
        // Both halves carry the whole 5 mA, the one at the end through the minimum resistance.
        Assert.Equal(0.005, p.Current1, 0.005 * 1e-6);
        Assert.Equal(-0.005, p.Current2, 0.005 * 1e-6);
        Assert.Equal(0, p.CurrentSum, 1e-9);
    }

    /// <summary>
    /// Leads 0 and 2 are the primary, leads 1 and 3 the secondary. The ground ties the secondary's
    /// return to the source's, which gives the otherwise isolated winding a reference. Steps of 10
    /// µs divide a 50 Hz period into 2000.
    /// </summary>
    static (Circuit c, TransformerElement t, ResistorElement load) Transformer(double l1, double l2)
    {
        var v = new ACVoltageSource("V") { Frequency = 50 };
        var t = new TransformerElement("T") { Inductance = l1, InductanceSecondary = l2 };
        var load = new ResistorElement("L", 1e5);
        var g = new GroundElement("G");
        var c = Net.New(v, t, load, g).Wire((v.Lead1, t.Lead0), (t.Lead2, v.Lead0), (t.Lead1, load.Lead0), (g.Lead0, v.Lead0));
        c.Connect(t, 3, load, 1);
        c.Connect(t, 3, g, 0);
        c.TimeStep = 1e-5;
        return (c, t, load);
    }

    [Fact]
    public void Transformer_SecondaryFollowsTheTurnsRatio()
    {
        var (c, t, load) = Transformer(1, 4);
        // Lets the first period pass, then takes the peaks over exactly one more.
        c.RunTo(0.02);
        double primaryPeak = 0, secondaryPeak = 0;
        for (int i = 0; i < 2000; i++)
        {
            c.DoTick();
            primaryPeak = Math.Max(primaryPeak, Math.Abs(t.Voltages[0]));
            secondaryPeak = Math.Max(secondaryPeak, Math.Abs(t.Voltages[1]));
        }
        Assert.Equal(5, primaryPeak, 0.01);
        // The voltage ratio is the root of the inductance ratio, sqrt(4 / 1) = 2, times a coupling
        // of 0.999.
        Assert.Equal(2 * 0.999, secondaryPeak / primaryPeak, 0.01);
        Assert.Equal(t.Voltages[1] / 1e5, load.GetCurrent(), 1e-6);
    }

    [Fact]
    public void Transformer_CouplingIsLimited_AndBrokenCarriesNothing()
    {
        var (c, t, _) = Transformer(1, 1);
        // A coupling of 1 would make the inductance matrix singular, so the element holds it at
        // 0.99999.
        t.CouplingCoefficient = 1;
        c.DoTick();
        Assert.Equal(0.99999, t.CouplingCoefficient);
        Assert.False(c.IsDirty);
        t.IsBroken = true;
        c.DoTicks(50);
        Assert.Equal(0, t.Currents[0]);
        Assert.Equal(0, t.Currents[1]);
    }

    [Fact]
    public void TappedTransformer_HalvesShareTheSecondary_AndBrokenIsHighResistance()
    {
        var v = new ACVoltageSource("V") { Frequency = 50 };
        var t = new TappedTransformerElement("T");
        var r1 = new ResistorElement("R1", 1e5);
        var r2 = new ResistorElement("R2", 1e5);
        // Leads 0 and 1 are the primary; the secondary runs from lead 2 through the tap, lead 3,
        // to lead 4. Both halves get equal loads, and the tap is tied to the source's return as
        // the reference.
        var c = Net.New(v, t, r1, r2).Wire((v.Lead1, t.Lead0), (t.Lead1, v.Lead0), (t.Lead2, r1.Lead0));
        c.Connect(t, 3, r1, 1);
        c.Connect(t, 3, r2, 0);
        c.Connect(t, 4, r2, 1);
        c.Connect(t, 3, v, 0);
        c.TimeStep = 1e-5;
        double peak1 = 0, peak2 = 0, peakP = 0;
        for (int i = 0; i < 4000; i++)
        {
            c.DoTick();
            peakP = Math.Max(peakP, Math.Abs(t.Voltages[0]));
            peak1 = Math.Max(peak1, Math.Abs(t.Voltages[1]));
            peak2 = Math.Max(peak2, Math.Abs(t.Voltages[2]));
        }
        Assert.Equal(peak1, peak2, peak1 * 0.02);
        // Ratio 1: the whole secondary matches the primary, each half carries half of it.
        Assert.InRange(peak1 / peakP, 0.45, 0.5);

        t.IsBroken = true;
        c.DoTicks(10);
        Assert.Equal(0, t.Currents[0]);
        Assert.Equal(0, t.Currents[1]);
        // The source now only drives 1e9 ohm across the primary.
        Assert.True(Math.Abs(v.GetCurrent()) <= 5 / 1e9 * 1.001);
    }

    /// <summary>
    /// Counts solver passes, since Step runs once in a pass. Its single lead stays unwired, so it
    /// draws nothing from the circuit under test.
    /// </summary>
    sealed class PassCounter : CircuitElement
    {
        public int Passes;
        public override int GetLeadCount() => 1;
        public override void Step(Circuit Simulation) => Passes++;
    }
}

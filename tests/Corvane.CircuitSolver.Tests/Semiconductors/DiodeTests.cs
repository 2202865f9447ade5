/*
 * Checks diodes, Zeners and LEDs against a junction equation recomputed here, apart from the
 * solver. Circuit tests let the element settle over several ticks and compare it with the expected
 * operating point, which Solve finds where no direct value is known. Other tests call
 * DiodeInternal directly for its leakage, pass-dependent Gmin and step limit. The constants and
 * Leakage must agree with the model under test, or the expected values drift away from it.
 */
using Corvane.Circuits.Engine;

namespace Corvane.CircuitSolver.Tests.Semiconductors;

public class DiodeTests
{
    /// <summary>
    /// 1 / 0.05173 V, the exponent factor of the forward branch; the breakdown branch uses twice
    /// that, 1 / 0.025865 V.
    /// </summary>
    const double Vdcoef = 19.331142470520007;
    const double Vzcoef = 38.662284941040014;

    /// <summary>
    /// Follows from requiring leak * (exp(v * Vdcoef) - 1) to be 1 A at v = fwdrop; 0.805904783 V
    /// gives about 1.7e-7 A.
    /// </summary>
    static double Leakage(double fwdrop) => 1 / (Math.Exp(fwdrop * Vdcoef) - 1);

    /// <summary>Root of a monotonic function by bisection.</summary>
    static double Solve(Func<double, double> f, double lo, double hi)
    {
        // f must change sign between lo and hi; with one sign throughout, the search drifts to hi.
        // 200 halvings are enough to reach neighbouring doubles.
        for (int i = 0; i < 200; i++)
        {
            double mid = (lo + hi) / 2;
            if (Math.Sign(f(mid)) == Math.Sign(f(lo))) lo = mid; else hi = mid;
        }
        return (lo + hi) / 2;
    }

    [Fact]
    public void DiodeWithResistor_SettlesOnTheJunctionEquation()
    {
        var v = new DCVoltageSource("V");
        var r = new ResistorElement("R", 1000);
        var d = new DiodeElement("D");
        var c = Net.New(v, r, d).Wire((v.Lead1, r.Lead0), (r.Lead1, d.Lead0), (d.Lead1, v.Lead0));
        c.DoTicks(3);

        double leak = Leakage(0.805904783);
        // The root is where diode and resistor currents match: the difference is -5 mA at 0 V and
        // hugely positive at 5 V.
        double vd = Solve(x => leak * (Math.Exp(x * Vdcoef) - 1) - (5 - x) / 1000, 0, 5);
        Assert.Equal(vd, d.GetVoltageDelta(), 1e-6);
        Assert.Equal((5 - vd) / 1000, d.GetCurrent(), 1e-9);
        Assert.Equal(r.GetCurrent(), d.GetCurrent(), 1e-9);
    }

    /// <summary>
    /// The leakage is defined by the 1 A point, so a forced 1 A must show the ForwardDrop parameter
    /// itself.
    /// </summary>
    [Fact]
    public void DiodeAtOneAmp_DropsExactlyItsForwardDrop()
    {
        var i = new CurrentSource("I") { SourceCurrent = 1 };
        var d = new DiodeElement("D");
        var c = Net.New(i, d).Wire((i.Lead1, d.Lead0), (d.Lead1, i.Lead0));
        c.DoTicks(2);
        i.SourceCurrent = 1;
        c.DoTicks(3);
        Assert.Equal(0.805904783, d.GetVoltageDelta(), 1e-9);
        Assert.Equal(1.7e-7, d.Diode.leakage, 0.05e-7);
    }

    [Fact]
    public void Zener_CarriesFiveMilliampsAtItsBreakdownVoltage()
    {
        var z = new ZenerElement("Z");
        Assert.Equal(5.6, z.ZenerVoltage);
        Assert.False(z.IsDirty);
        Assert.Equal(-0.005, z.Diode.CalculateCurrent(-5.6), 1e-12);
    }

    [Fact]
    public void ZenerRegulator_HoldsNearItsBreakdownVoltage()
    {
        var v = new DCVoltageSource("V") { MaximumVoltage = 12 };
        var r = new ResistorElement("R", 1000);
        var z = new ZenerElement("Z");
        // Reverse biased: cathode towards the supply.
        var c = Net.New(v, r, z).Wire((v.Lead1, r.Lead0), (r.Lead1, z.Lead1), (z.Lead0, v.Lead0));
        // A step ends once the junction moves less than 10 mV, and the breakdown branch is linearised with half
        // its true slope, so it closes in slowly over many steps.
        c.DoTicks(3000);

        double leak = Leakage(0.805904783);
        // Places the breakdown exponential so that x = 5.6 gives -5 mA: the exponential is then
        // 0.005 / leak - 1, and the trailing -1 supplies the rest. The offset comes to about 5.33
        // V.
        double zoffset = 5.6 - 0.025865 * Math.Log(0.005 / leak - 1);
        double Reverse(double x) => leak * (Math.Exp(-x * Vzcoef * 0.5) - Math.Exp((x - zoffset) * Vzcoef) - 1);
        // Here x is the reverse voltage taken as positive. About 6.4 mA flows, more than the 5 mA
        // that defines the breakdown voltage, so the root lies slightly above 5.6 V.
        double vz = Solve(x => -Reverse(x) - (12 - x) / 1000, 0, 12);
        Assert.Equal(-vz, z.GetVoltageDelta(), 1e-5);
        Assert.InRange(vz, 5.6, 5.8);
        Assert.Equal(r.GetCurrent(), -z.GetCurrent(), 1e-9);
    }

    [Theory]
    [InlineData(100, -1)]
    [InlineData(101, 1e-9)]
    [InlineData(2999, 1e-9)]
    [InlineData(3000, 0.1)]
    [InlineData(4999, 0.1)]
    public void Gmin_FollowsThePassSchedule(int pass, double expected)
    {
        double leak = Leakage(0.805904783);
        // An expected value of -1 selects leak * 0.01, which is computed at run time and cannot be
        // an attribute constant.
        Assert.Equal(expected < 0 ? leak * 0.01 : expected, DiodeInternal.Gmin(leak, pass), 1e-20);
    }

    [Fact]
    public void LimitStep_CapsAJumpFromZeroToTwoVolts()
    {
        var d = new DiodeInternal();
        d.Setup(0.805904783, 0, 0);
        var sim = new Circuit { Converged = true };
        double limited = d.LimitStep(sim, 2, 0);
        // The jump is cut to about 0.189 V and Converged is cleared, so another pass follows. The
        // small move from 0.29 to 0.3 V further down goes through whole and must leave the flag
        // set.
        Assert.Equal(0.05173 * Math.Log(2 / 0.05173), limited, 12);
        Assert.Equal(0.189, limited, 0.001);
        Assert.False(sim.Converged);

        sim.Converged = true;
        Assert.Equal(0.3, d.LimitStep(sim, 0.3, 0.29));
        Assert.True(sim.Converged);
    }

    [Fact]
    public void ForwardDrop_OnlyAChangeFlagsTheModel_AndSetupRederivesIt()
    {
        var d = new DiodeElement("D");
        var c = Net.New(d);
        c.DoTick();
        double leak = d.Diode.leakage;
        d.ForwardDrop = 0.805904783;
        Assert.False(d.IsDirty);
        d.Setup();
        Assert.Equal(leak, d.Diode.leakage);

        // A real change flags the element but not the circuit, and the old leakage stays in use
        // until Setup runs.
        d.ForwardDrop = 0.7;
        Assert.True(d.IsDirty);
        Assert.False(c.IsDirty);
        Assert.Equal(leak, d.Diode.leakage);
        d.Setup();
        Assert.False(d.IsDirty);
        Assert.Equal(Leakage(0.7), d.Diode.leakage, 1e-20);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-0.3)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void ForwardDrop_NotFinitePositive_IsIgnored(double value)
    {
        var d = new LEDElement("D") { ForwardDrop = value };
        Assert.Equal(2.1024259, d.ForwardDrop);
        Assert.False(d.IsDirty);
    }

    [Fact]
    public void JunctionModel_BoundsATinyForwardDrop_AndAZenerThatCannotBeOffset()
    {
        var d = new DiodeInternal();
        // Unbounded, a zero drop would give a leakage of 1 / (exp(0) - 1), which is infinite.
        d.Setup(0, 0, 0);
        Assert.True(double.IsFinite(d.leakage) && d.leakage > 0);
        // A 0.2 V drop gives a leakage near 0.021 A, so 0.005 / leak - 1 is about -0.77 and has no
        // real logarithm. The offset is then the Zener voltage itself.
        d.Setup(0.2, 5, 0);
        Assert.Equal(5, d.zoffset);
        Assert.True(double.IsFinite(d.CalculateCurrent(-6)));
    }

    [Fact]
    public void Led_BrightnessIsRelativeToTheWorkingCurrent_AndZeroWhenBroken()
    {
        var i = new CurrentSource("I") { SourceCurrent = 0.01 };
        var led = new LEDElement("L");
        var c = Net.New(i, led).Wire((i.Lead1, led.Lead0), (led.Lead1, i.Lead0));
        c.DoTick();
        i.SourceCurrent = 0.01;
        c.DoTicks(3);
        // 10 mA is the working current, hence 1. Once broken, the LED reads 0 without another
        // tick.
        Assert.Equal(1, led.Brightness, 1e-6);
        led.IsBroken = true;
        Assert.Equal(0, led.Brightness);
    }

    [Fact]
    public void BrokenDiode_CarriesNothing_EvenWithADanglingSide()
    {
        var v = new DCVoltageSource("V");
        var r = new ResistorElement("R", 100);
        var d = new DiodeElement("D") { IsBroken = true };
        var c = Net.New(v, r, d).Wire((v.Lead1, r.Lead0), (r.Lead1, v.Lead0), (d.Lead0, v.Lead1));
        c.DoTicks(2);
        Assert.Equal(0, d.GetCurrent());
        Assert.Equal(0.05, r.GetCurrent(), 12);
    }
}

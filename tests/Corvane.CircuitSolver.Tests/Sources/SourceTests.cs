/*
 * Checks the voltage and current sources of the circuit engine, first alone and then wired into
 * small circuits. The waveform, phase and frequency tests call GetVoltage with a bare Circuit
 * whose Time they set by hand, so no network is solved. The others build a circuit with Net.New
 * and Wire, step it with DoTick or DoTicks and read voltages and currents back from the elements.
 * A source keeps its phase origin between evaluations, so the order of evaluations, time changes
 * and property changes inside a test matters. Expected values rest on the default amplitude of 5 V
 * and, for the periodic waves, 40 Hz.
 */
using Corvane.Circuits.Engine;
using static Corvane.Circuits.Engine.VoltageSource;

namespace Corvane.CircuitSolver.Tests.Sources;

public class SourceTests
{
    /// <summary>
    /// The literal 40.0 keeps this a floating-point division giving 0.025 s; 1 / 40 would be
    /// integer division and yield 0.
    /// </summary>
    const double T = 1 / 40.0; // period at the default 40 Hz

    /// <summary>Evaluates the source at t = 0 (its first evaluation, which fixes the phase origin) and then at t.</summary>
    static double At(VoltageSource s, double t, double timeStep = 5e-6)
    {
        // The time step matters as well as t, because the source caps its frequency by it. With
        // 5e-6 the cap is 1 / (8 * 5e-6) = 25000 Hz, so 40 Hz passes unchanged.
        var sim = new Circuit { TimeStep = timeStep };
        s.GetVoltage(sim);
        sim.Time = t;
        return s.GetVoltage(sim);
    }

    /// <summary>
    /// Each expected value is the offset plus 5 times the wave's shape at that phase. The sawtooth
    /// climbs from -5 to 5 over a period, so at 0.75 T it stands at -5 + 7.5 = 2.5, and offset 1
    /// makes 3.5. The square at 1.2 T has wrapped to 0.2 T, in its high half: 5 + 2 = 7. Square
    /// samples stay off the edge at T / 2, where rounding could pick either side. VAR gives 0 even
    /// with an offset.
    /// </summary>
    public static TheoryData<WaveType, double, double, double> Waveforms() => new()
    {
        // waveform, offset, time, expected
        { WaveType.DC, 1, 0.3, 6 },
        { WaveType.AC, 0, 0, 0 },
        { WaveType.AC, 1, T / 4, 6 },
        { WaveType.AC, 0, 3 * T / 4, -5 },
        { WaveType.SQUARE, 0, 0.1 * T, 5 },
        { WaveType.SQUARE, 0, 0.49 * T, 5 },
        { WaveType.SQUARE, 0, 0.6 * T, -5 },
        { WaveType.SQUARE, 2, 1.2 * T, 7 },
        { WaveType.TRIANGLE, 0, 0, -5 },
        { WaveType.TRIANGLE, 0, T / 4, 0 },
        { WaveType.TRIANGLE, 0, T / 2, 5 },
        { WaveType.TRIANGLE, 0, 3 * T / 4, 0 },
        { WaveType.SAWTOOTH, 0, 0, -5 },
        { WaveType.SAWTOOTH, 0, T / 2, 0 },
        { WaveType.SAWTOOTH, 1, 0.75 * T, 3.5 },
        { WaveType.PULSE, 0, 0.1 / (2 * Math.PI * 40), 5 },
        { WaveType.PULSE, 1, T / 2, 1 },
        { WaveType.VAR, 1, T / 4, 0 },
    };

    [Theory]
    [MemberData(nameof(Waveforms))]
    public void Waveform_AtChosenTimes(WaveType wave, double offset, double t, double expected)
    {
        // A new source for each row, since the first evaluation fixes the phase origin and a
        // reused one would carry it over.
        var s = new VoltageSource(wave) { Offset = offset };
        Assert.Equal(expected, At(s, t), 9);
    }

    [Fact]
    public void Frequency_IsCappedAtEightStepsPerPeriod()
    {
        // Eight steps of 0.01 s make a shortest period of 0.08 s, hence 12.5 Hz in use while
        // Frequency still reports the 40 Hz asked for. A quarter of 0.08 s is the 0.02 s used
        // below.
        var s = new ACVoltageSource("V");
        At(s, 0.01, timeStep: 0.01);
        Assert.Equal(12.5, s.FrequencyInUse);
        Assert.Equal(40, s.Frequency);
        // A quarter of the capped period later the sine is at its top.
        Assert.Equal(5, At(new ACVoltageSource("V"), 0.02, timeStep: 0.01), 9);
    }

    [Fact]
    public void FrequencyChange_KeepsThePhaseContinuous()
    {
        var s = new ACVoltageSource("V");
        var sim = new Circuit();
        s.GetVoltage(sim);
        sim.Time = 0.0031;
        double before = s.GetVoltage(sim);
        // At 0.0031 s the phase is 2π * 40 * 0.0031 = 0.779 rad, about 3.51 V. Unless the phase
        // origin moves with the change, 80 Hz would double the phase at the same instant and the
        // voltage would jump to nearly 5 V.
        s.Frequency = 80;
        Assert.Equal(before, s.GetVoltage(sim), 12);
        double phase = Math.Asin(before / 5); // still in the first quarter period at 40 Hz
        sim.Time = 0.0031 + 1e-4;
        Assert.Equal(5 * Math.Sin(phase + 2 * Math.PI * 80 * 1e-4), s.GetVoltage(sim), 9);
    }

    [Fact]
    public void ZeroFrequency_HoldsThePhase_AndResumesFromIt()
    {
        // With the frequency at zero before the first evaluation, the phase shift alone sets the
        // voltage: 5 * sin 30° = 2.5.
        var s = new ACVoltageSource("V") { PhaseShift = 30 };
        var sim = new Circuit();
        s.Frequency = 0;
        Assert.Equal(2.5, s.GetVoltage(sim), 9);
        sim.Time = 1;
        Assert.Equal(2.5, s.GetVoltage(sim), 9);
        // Time already stands at 1 s here, so the source must count its phase from this moment and
        // not from t = 0.
        s.Frequency = 40;
        Assert.Equal(2.5, s.GetVoltage(sim), 9);
    }

    [Fact]
    public void ZeroFrequency_MidRun_HoldsTheReachedPhase_AndResumesFromIt()
    {
        var s = new ACVoltageSource("V");
        var sim = new Circuit();
        s.GetVoltage(sim);
        sim.Time = T / 8; // phase 45 degrees
        double reached = 5 * Math.Sin(Math.PI / 4);
        Assert.Equal(reached, s.GetVoltage(sim), 9);

        s.Frequency = 0;
        Assert.Equal(reached, s.GetVoltage(sim), 9);
        // Time spent at zero frequency must add no phase, so the later restart goes on from 45
        // degrees and reaches the 5 V peak after another T / 8.
        sim.Time = 0.5;
        Assert.Equal(reached, s.GetVoltage(sim), 9);

        s.Frequency = 40;
        Assert.Equal(reached, s.GetVoltage(sim), 9);
        sim.Time = 0.5 + T / 8; // another 45 degrees on
        Assert.Equal(5, s.GetVoltage(sim), 9);
    }

    [Fact]
    public void FrequencyNotANumber_FailsNamingTheSource_AndRecoversOnceMended()
    {
        var v = new ACVoltageSource("V");
        var r = new ResistorElement("R", 10);
        var c = Net.New(v, r).Wire((v.Lead1, r.Lead0), (r.Lead1, v.Lead0));
        // The circuit runs first, so the bad frequency appears between steps and not at the first
        // analysis.
        c.DoTicks(100);
        v.Frequency = double.NaN;
        var e = Net.Fails(c);
        Assert.Equal("Invalid element value!", e.Message);
        Assert.Same(v, e.Element);

        v.Frequency = 40;
        for (int i = 0; i < 50; i++)
        {
            // Time is read before the tick because the step uses the source's value at its
            // starting time, and DoTick then advances Time. The expected sine still counts from t
            // = 0, so neither the failed step nor the NaN may leave a phase shift behind.
            double t = c.Time;
            c.DoTick();
            Assert.Equal(5 * Math.Sin(2 * Math.PI * 40 * t), r.GetVoltageDelta(), 9);
        }
    }

    [Fact]
    public void PhaseShift_ReadsBackInDegrees_AndTurnsSineIntoCosine()
    {
        var s = new ACVoltageSource("V") { PhaseShift = 90 };
        Assert.Equal(90, s.PhaseShift, 12);
        Assert.Equal(5, At(s, 0), 12);
    }

    /// <summary>
    /// Switching from AC to DC clears the offset, while assigning DC to a source that is already DC
    /// must keep it. That is why Offset is set again between the two assignments.
    /// </summary>
    [Fact]
    public void WaveformToDc_ResetsOffset_OnlyFromAnotherWaveform()
    {
        var s = new ACVoltageSource("V") { Offset = 2 };
        s.Waveform = WaveType.DC;
        Assert.Equal(0, s.Offset);
        s.Offset = 3;
        s.Waveform = WaveType.DC;
        Assert.Equal(3, s.Offset);
    }

    /// <summary>
    /// Amplitude and offset add up to 6 V, which drives 6 / 100 = 0.06 A. Current and power (0.36
    /// W) are both positive when the source delivers.
    /// </summary>
    [Fact]
    public void DcSource_HoldsLead1AboveLead0_AndDeliversPositiveCurrent()
    {
        var v = new DCVoltageSource("V") { MaximumVoltage = 5, Offset = 1 };
        var r = new ResistorElement("R", 100);
        var c = Net.New(v, r).Wire((v.LeadNegative, r.Lead0), (r.Lead1, v.LeadPositive));
        c.DoTick();
        Assert.Equal(6, v.GetLeadVoltage(1) - v.GetLeadVoltage(0), 12);
        Assert.Equal(0.06, v.GetCurrent(), 12);
        Assert.Equal(6 * 0.06, v.GetPower(), 12);
    }

    [Fact]
    public void AcSource_DrivesTheCircuitStepByStep()
    {
        var v = new ACVoltageSource("V");
        var r = new ResistorElement("R", 10);
        // Lead1 of the source feeds Lead0 of the resistor, so the resistor's voltage has the same
        // sign as the source's sine.
        var c = Net.New(v, r).Wire((v.Lead1, r.Lead0), (r.Lead1, v.Lead0));
        for (int i = 0; i < 300; i++)
        {
            double t = c.Time;
            c.DoTick();
            Assert.Equal(5 * Math.Sin(2 * Math.PI * 40 * t), r.GetVoltageDelta(), 9);
        }
    }

    [Fact]
    public void CurrentSource_IntoResistor_DevelopsIR()
    {
        var i = new CurrentSource("I") { SourceCurrent = 1e-3 };
        var r = new ResistorElement("R", 1000);
        var c = Net.New(i, r).Wire((i.Lead1, r.Lead0), (r.Lead1, i.Lead0));
        c.DoTick();
        Assert.True(i.Initialized);
        Assert.Equal(1, i.GetVoltageDelta(), 9);
        Assert.Equal(1e-3, r.GetCurrent(), 12);
        i.SourceCurrent = 2e-3;
        // A new SourceCurrent asks for no new analysis; the next step simply picks it up, giving
        // 2e-3 * 1000 = 2 V.
        Assert.False(c.IsDirty);
        c.DoTick();
        Assert.Equal(2, r.GetVoltageDelta(), 9);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    public void CurrentSource_TurningNotFiniteWhileRunning_FailsNamingIt_AndRecoversOnceMended(double bad)
    {
        // Stamped in every step, not at the analysis: the step's own check must catch it.
        var i = new CurrentSource("I") { SourceCurrent = 1e-3 };
        var r = new ResistorElement("R", 1000);
        var c = Net.New(i, r).Wire((i.Lead1, r.Lead0), (r.Lead1, i.Lead0));
        c.DoTicks(3);
        // Kept to show that a failed step neither advances Time nor disturbs the resistor's last
        // good voltage of 1e-3 * 1000 = 1 V.
        double time = c.Time;
        i.SourceCurrent = bad;
        var e = Net.Fails(c);
        Assert.Equal("Invalid element value!", e.Message);
        Assert.Same(i, e.Element);
        Assert.Equal(time, c.Time);
        Assert.Equal(1, r.GetVoltageDelta(), 9);

        i.SourceCurrent = 2e-3;
        c.DoTick();
        Assert.Equal(2, r.GetVoltageDelta(), 9);
    }

    [Fact]
    public void CurrentSource_WithoutPath_IsHighResistance_UntilAPathCloses()
    {
        var i = new CurrentSource("I") { SourceCurrent = 1e-3 };
        // Position 1 is open, so the source starts without a closed path.
        var s = new SwitchSPST("S") { Position = 1 };
        var r = new ResistorElement("R", 1000);
        var c = Net.New(i, s, r).Wire((i.Lead1, s.Lead0), (s.Lead1, r.Lead0), (r.Lead1, i.Lead0));
        c.DoTick();
        Assert.False(i.Initialized);
        // Without a path the source's own SourceCurrent is set to 0, which is why it must be
        // assigned again once the switch has closed and a tick has analysed the circuit anew.
        Assert.Equal(0, i.SourceCurrent);
        Assert.Equal(0, r.GetCurrent(), 12);

        s.Position = 0;
        c.DoTick();
        Assert.True(i.Initialized);
        i.SourceCurrent = 1e-3;
        c.DoTick();
        // 1e-9 ohm of switch beside the 1e8 ohm ground tie costs a few digits.
        Assert.Equal(1e-3, r.GetCurrent(), 1e-7);
    }

    [Fact]
    public void BrokenCurrentSource_InjectsNothing()
    {
        var i = new CurrentSource("I") { SourceCurrent = 1e-3, IsBroken = true };
        var r = new ResistorElement("R", 1000);
        var c = Net.New(i, r).Wire((i.Lead1, r.Lead0), (r.Lead1, i.Lead0));
        c.DoTick();
        Assert.Equal(0, r.GetCurrent(), 12);
        // The tick overwrites the 1e-3 given above: a broken source reads back zero as well as
        // driving none.
        Assert.Equal(0, i.SourceCurrent);
    }

    [Fact]
    public void VoltageInput_AloneDrivesItsLeadAgainstAFreshGround()
    {
        var vin = new VoltageInput { MaximumVoltage = 2 };
        var r = new ResistorElement("R", 1000);
        var probe = new VoltageOutput();
        var c = Net.New(vin, r, probe).Wire((vin.LeadPositive, r.Lead0), (probe.LeadIn, r.Lead1));
        c.DoTick();
        Assert.Equal(2, vin.GetVoltageDelta(), 9);
        // The probe draws practically no current, so the resistor drops next to nothing and the
        // far end also reads 2 V.
        Assert.Equal(2, probe.GetVoltageDelta(), 6);
        vin.MaximumVoltage = 3;
        c.DoTick();
        Assert.Equal(3, vin.GetLeadVoltage(0), 9);
        // True although the lead stands at 3 V, so IsLeadGround does not mean that the lead is at
        // zero volts.
        Assert.True(vin.IsLeadGround(0));
    }
}

using System.Runtime.CompilerServices;

namespace Corvane.Circuits.Engine;

/// <summary>Waveform voltage source: holds lead 1 at <see cref="GetVoltage"/> above lead 0.</summary>
public class VoltageSource : CircuitElement
{
    public enum WaveType
    {
        DC = 0,
        AC = 1,
        SQUARE = 2,
        TRIANGLE = 3,
        SAWTOOTH = 4,
        PULSE = 5,
        VAR = 6,
    }

    double frequencyInUse;
    double phaseShift;
    WaveType waveform;
    double timeOrigin;
    // Phase (radians, before the shift) at which a frequency of 0 holds the waveform; 0 before the first evaluation.
    double heldPhase;

    public VoltageSource(WaveType wf)
    {
        DutyCycle = 0.5;
        MaximumVoltage = 5;
        Frequency = 40;
        waveform = wf;
        Reset();
    }

    public WaveType Waveform
    {
        get => waveform;
        set
        {
            if (value == WaveType.DC && waveform != WaveType.DC) Offset = 0;
            waveform = value;
        }
    }

    /// <summary>Degrees; held in radians.</summary>
    public double PhaseShift
    {
        get => phaseShift * 180 / PI;
        set => phaseShift = PI * value / 180;
    }

    public double Frequency { get; set; }
    public double DutyCycle { get; set; }
    public double MaximumVoltage { get; set; }
    public double Offset { get; set; }

    /// <summary>The frequency of the last evaluation (after the step cap).</summary>
    internal double FrequencyInUse => frequencyInUse;

    public override int GetVoltageSourceCount() => 1;

    public override double GetVoltageDelta() => LeadVoltages[1] - LeadVoltages[0];

    public override void Stamp(Circuit Simulation) =>
        Simulation.StampVoltageSource(LeadNodes[0], LeadNodes[1], VoltageSource);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Step(Circuit Simulation) =>
        Simulation.UpdateVoltageSource(LeadNodes[0], LeadNodes[1], VoltageSource, GetVoltage(Simulation));

    public override void Reset()
    {
        timeOrigin = 0;
        heldPhase = 0;
    }

    /// <summary>The source voltage at the circuit's time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public virtual double GetVoltage(Circuit Simulation)
    {
        if (waveform == WaveType.DC) return MaximumVoltage + Offset;
        // A frequency that is not a number reads as an invalid value and leaves the phase where it was.
        if (double.IsNaN(Frequency) || double.IsNegativeInfinity(Frequency)) return double.NaN;
        double t = Simulation.Time;
        SetFrequency(Frequency, Simulation.TimeStep, t);
        if (waveform < WaveType.DC || waveform > WaveType.PULSE) return 0;

        double f = frequencyInUse;
        double w = f == 0 ? phaseShift + heldPhase : phaseShift + 2 * PI * f * (t - timeOrigin);
        double m = w % (2 * PI);
        switch (waveform)
        {
            case WaveType.AC:
                return Math.Sin(w) * MaximumVoltage + Offset;
            case WaveType.SQUARE:
                return m > 2 * PI * DutyCycle ? Offset - MaximumVoltage : Offset + MaximumVoltage;
            case WaveType.TRIANGLE:
                return Offset + TriangleFunc(m) * MaximumVoltage;
            case WaveType.SAWTOOTH:
                return Offset + m * (MaximumVoltage / PI) - MaximumVoltage;
            case WaveType.PULSE:
                return m < 1 ? MaximumVoltage + Offset : Offset;
            default:
                return 0;
        }
    }

    /// <summary>
    /// Caps the frequency at 8 steps per period and shifts the time origin so that the phase stays continuous.
    /// A frequency of 0 holds the waveform at the phase it had reached; a later frequency resumes from there.
    /// A frequency that is not finite is ignored.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetFrequency(double NewFreq, double TimeStep, double Time)
    {
        double f = Math.Min(1 / (8 * TimeStep), NewFreq);
        if (!double.IsFinite(f)) return;
        if (f == 0)
        {
            if (frequencyInUse != 0) heldPhase = 2 * PI * frequencyInUse * (Time - timeOrigin);
        }
        else if (frequencyInUse == 0)
        {
            // The first evaluation (held phase 0) starts the waveform at phase 0 now.
            timeOrigin = Time - heldPhase / (2 * PI * f);
        }
        else
        {
            timeOrigin = Time - frequencyInUse * (Time - timeOrigin) / f;
        }
        frequencyInUse = f;
    }

    public double TriangleFunc(double x) => x < PI ? x * 2 / PI - 1 : 1 - (x - PI) * 2 / PI;
}

namespace Corvane.Circuits.Engine;

/// <summary>One-lead frequency sweep between minF and maxF, one way or back and forth.</summary>
public class SweepElement : CircuitElement
{
    double minFreq = 20, maxFreq = 4000;
    double frequency;
    double freqTime;
    int dir = 1;
    double fadd, fmul = 1;
    double savedTimeStep;
    double v;

    public SweepElement(string Name) : base(Name)
    {
        Reset();
    }

    public Circuit.Lead LeadOut => Lead0;

    /// <summary>Hz; lowered to 1 / (8 × time step) when above it.</summary>
    public double minF
    {
        get => minFreq;
        set => SetLimit(ref minFreq, value);
    }

    /// <summary>Hz; lowered to 1 / (8 × time step) when above it.</summary>
    public double maxF
    {
        get => maxFreq;
        set => SetLimit(ref maxFreq, value);
    }

    public double sweepTime { get; set; } = 0.1;
    public bool bidirectional { get; set; } = true;
    public bool logarithmic { get; set; }
    public double maxV { get; set; } = 5;

    /// <summary>The frequency of the sweep now.</summary>
    public double Frequency => frequency;

    // The time step is the owning circuit's; before the element joins one, the circuit default.
    double TimeStep => Circuit?.TimeStep ?? 5e-6;

    public override int GetLeadCount() => 1;

    public override int GetVoltageSourceCount() => 1;

    public override bool IsLeadGround(int LeadID) => true;

    public override double GetVoltageDelta() => LeadVoltages[0];

    public override void Stamp(Circuit Simulation) => Simulation.StampVoltageSource(0, LeadNodes[0], VoltageSource);

    void SetLimit(ref double field, double value)
    {
        double cap = 1 / (8 * TimeStep);
        field = value > cap ? cap : value;
        SetParams();
    }

    void SetParams()
    {
        if (frequency < minF || frequency > maxF)
        {
            frequency = minF;
            freqTime = 0;
            dir = 1;
        }
        double dt = TimeStep;
        // A logarithmic sweep multiplies the frequency by a fixed ratio each step; a linear one adds a fixed amount.
        if (logarithmic)
        {
            fadd = 0;
            fmul = Math.Pow(maxF / minF, dt * dir / sweepTime);
        }
        else
        {
            fadd = dt * dir * (maxF - minF) / sweepTime;
            fmul = 1;
        }
        savedTimeStep = dt;
    }

    public override void Reset()
    {
        freqTime = 0;
        dir = 1;
        frequency = minF;
        SetParams();
    }

    public override void BeginStep(Circuit Simulation)
    {
        double dt = Simulation.TimeStep;
        if (dt != savedTimeStep) SetParams();
        v = maxV * Math.Sin(freqTime);
        freqTime += 2 * PI * frequency * dt;
        frequency = frequency * fmul + fadd;
        if (frequency >= maxF && dir == 1)
        {
            if (bidirectional) Reverse(-1);
            else frequency = minF;
        }
        if (frequency <= minF && dir == -1) Reverse(1);
    }

    void Reverse(int direction)
    {
        fadd = -fadd;
        fmul = 1 / fmul;
        dir = direction;
    }

    public override void Step(Circuit Simulation) => Simulation.UpdateVoltageSource(0, LeadNodes[0], VoltageSource, v);
}

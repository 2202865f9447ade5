namespace Corvane.Circuits.Engine;

/// <summary>Incandescent lamp: a resistor whose value follows a filament temperature.</summary>
public class LampElement : CircuitElement
{
    public const double RoomTemperature = 300;

    // Bounds that keep the filament formula real: its resistance fit is valid from room temperature up to
    // 5390 K, and time constants of 0 would divide by zero.
    const double MaxFilamentTemperature = 5390;
    const double MinimumTime = 1e-6;

    double nominalPower = 100;
    double warmUpTime = 0.4;
    double cooldownTime = 0.4;

    public LampElement(string Name) : base(Name)
    {
        Resistance = FilamentResistance(Tempature);
    }

    public Circuit.Lead LeadIn => Lead0;
    public Circuit.Lead LeadOut => Lead1;

    public double Tempature { get; internal set; } = RoomTemperature;

    /// <summary>Watts; values that are not finite and positive are ignored.</summary>
    public double NominalPower
    {
        get => nominalPower;
        set
        {
            if (value > 0 && !double.IsInfinity(value)) nominalPower = value;
        }
    }

    public double NominalVoltage { get; set; } = 120;

    /// <summary>Seconds; a value that is not a number is ignored (it would leave the filament temperature undefined).</summary>
    public double WarmUpTime
    {
        get => warmUpTime;
        set
        {
            if (!double.IsNaN(value)) warmUpTime = value;
        }
    }

    /// <summary>Seconds; a value that is not a number is ignored.</summary>
    public double CooldownTime
    {
        get => cooldownTime;
        set
        {
            if (!double.IsNaN(value)) cooldownTime = value;
        }
    }

    /// <summary>Filament resistance for the current time step.</summary>
    public double Resistance { get; private set; }

    public override bool IsNonLinear() => true;

    public override bool AreLeadsConnected(int ID1, int ID2) => !IsBroken;

    public override void Stamp(Circuit Simulation)
    {
        if (IsBroken) return;
        Simulation.StampNonLinear(LeadNodes[0]);
        Simulation.StampNonLinear(LeadNodes[1]);
    }

    public override void BeginStep(Circuit Simulation)
    {
        if (IsBroken) return;
        double t = Tempature;
        double p = nominalPower;
        double dt = Simulation.TimeStep;
        Resistance = FilamentResistance(t);

        double warm = Math.Max(WarmUpTime, MinimumTime);
        double cool = Math.Max(CooldownTime, MinimumTime);
        double t1 = t + GetVoltageDelta() * Current * dt / (1.57e-4 * p * warm / 0.4);
        // The relaxation towards room temperature never overshoots it, even for a step longer than its time constant.
        double tau = 2600 / p * (1.57e-4 * p * cool / 0.4);
        double t2 = t1 - (t1 - RoomTemperature) * Math.Min(1, dt / tau);
        // A solution that ran away (an infinite current) fails the step; the filament keeps its temperature.
        if (double.IsFinite(t2)) Tempature = t2;
    }

    public override void Step(Circuit Simulation)
    {
        if (!IsBroken) Simulation.StampResistor(LeadNodes[0], LeadNodes[1], Resistance);
    }

    protected override void CalculateCurrent() =>
        Current = IsBroken ? 0 : (LeadVoltages[0] - LeadVoltages[1]) / Circuit.ClampResistance(Resistance);

    public override void Reset()
    {
        base.Reset();
        Tempature = RoomTemperature;
        IsBroken = false;
    }

    /// <summary>Filament resistance at temperature <paramref name="t"/>, the fit clamped to room temperature .. 5390 K.</summary>
    internal double FilamentResistance(double t)
    {
        double tc = Math.Clamp(t, RoomTemperature, MaxFilamentTemperature);
        double v = NominalVoltage;
        return v * v / nominalPower * (1.26104 - 4.90662 * Math.Sqrt(17.1839 / tc - 0.00318794) - 7.8569 / (tc - 187.56));
    }
}

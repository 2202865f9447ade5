namespace Corvane.Circuits.Engine;

/// <summary>Memristor whose resistance moves between r_on and r_off with the charge that passed through it.</summary>
public class MemristorElement : CircuitElement
{
    double dopeWidth;
    double totalWidth = 1e-8;
    double mobility = 1e-10;
    double resistance = 100;

    public MemristorElement(string Name) : base(Name)
    {
    }

    public Circuit.Lead LeadIn => Lead0;
    public Circuit.Lead LeadOut => Lead1;

    public double r_on { get; set; } = 100;
    public double r_off { get; set; } = 16000;

    /// <summary>Doped width in nanometres.</summary>
    public double DopedWidth
    {
        get => dopeWidth * 1e9;
        set => dopeWidth = value * 1e-9;
    }

    /// <summary>Total width in nanometres.</summary>
    public double TotalWidth
    {
        get => totalWidth * 1e9;
        set => totalWidth = value * 1e-9;
    }

    /// <summary>Dopant mobility in units of 1e-12.</summary>
    public double Mobility
    {
        get => mobility * 1e12;
        set => mobility = value * 1e-12;
    }

    public double Resistance => resistance;

    public override bool IsNonLinear() => true;

    public override void Stamp(Circuit Simulation)
    {
        Simulation.StampNonLinear(LeadNodes[0]);
        Simulation.StampNonLinear(LeadNodes[1]);
    }

    public override void BeginStep(Circuit Simulation)
    {
        double w = dopeWidth, d = totalWidth;
        double next = Math.Clamp(w + Simulation.TimeStep * mobility * r_on * Current / d, 0, d);
        resistance = w / d * r_on + (1 - w / d) * r_off;
        // Bad parameters make the resistance invalid (the step then fails); the width they would spoil is kept.
        if (double.IsFinite(next)) dopeWidth = next;
    }

    public override void Step(Circuit Simulation) => Simulation.StampResistor(LeadNodes[0], LeadNodes[1], resistance);

    protected override void CalculateCurrent() =>
        Current = (LeadVoltages[0] - LeadVoltages[1]) / Circuit.ClampResistance(resistance);

    public override void Reset() => dopeWidth = 0;
}

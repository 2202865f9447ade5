namespace Corvane.Circuits.Engine;

public class ResistorElement : CircuitElement
{
    double resistance;

    public ResistorElement(string Name, double Resistance) : base(Name)
    {
        resistance = Resistance;
    }

    public Circuit.Lead LeadIn => Lead0;
    public Circuit.Lead LeadOut => Lead1;

    /// <summary>Ohms; a value below <see cref="Circuit.MinimumResistance"/> is stamped as that bound.</summary>
    public double Resistance
    {
        get => resistance;
        set
        {
            if (value.Equals(resistance)) return;
            resistance = value;
            MarkDirty();
        }
    }

    public override void Stamp(Circuit Simulation) =>
        Simulation.StampResistor(LeadNodes[0], LeadNodes[1], resistance);

    protected override void CalculateCurrent() =>
        Current = (LeadVoltages[0] - LeadVoltages[1]) / Circuit.ClampResistance(resistance);
}

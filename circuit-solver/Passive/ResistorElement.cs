using System.Runtime.CompilerServices;

namespace Corvane.Circuits.Engine;

public class ResistorElement : CircuitElement
{
    /// <summary>
    /// Smallest resistance stamped for a resistor or a potentiometer half. A zero resistance becomes this: small
    /// beside any real part, yet large enough that the current through it is still solved to many digits.
    /// </summary>
    public const double MinimumResistance = 1e-6;

    double resistance;

    public ResistorElement(string Name, double Resistance) : base(Name)
    {
        resistance = Resistance;
    }

    public Circuit.Lead LeadIn => Lead0;
    public Circuit.Lead LeadOut => Lead1;

    /// <summary>Ohms; a magnitude below <see cref="MinimumResistance"/> is stamped as that bound.</summary>
    public double Resistance
    {
        get => resistance;
        set => SetStamped(ref resistance, value);
    }

    double Stamped => Circuit.ClampResistance(resistance, MinimumResistance);

    public override void Stamp(Circuit Simulation) =>
        Simulation.StampResistor(LeadNodes[0], LeadNodes[1], Stamped);

    // An infinite resistance is an open circuit: its far side must be tied to ground like any floating part.
    public override bool AreLeadsConnected(int ID1, int ID2) => !double.IsInfinity(resistance);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void CalculateCurrent() =>
        Current = (LeadVoltages[0] - LeadVoltages[1]) / Stamped;
}

using System.Runtime.CompilerServices;

namespace Corvane.Circuits.Engine;

/// <summary>Capacitor integrated by a companion model (trapezoidal or backward Euler).</summary>
public class CapacitorElement : CircuitElement
{
    double capacitance = 1e-5;
    double compResistance;
    double curSourceValue;
    double voltdiff;
    int node0, node1;

    public CapacitorElement(string Name) : base(Name)
    {
    }

    public Circuit.Lead LeadIn => Lead0;
    public Circuit.Lead LeadOut => Lead1;

    public bool IsTrapezoidal { get; set; } = true;

    /// <summary>Farads; values that are not finite and positive are ignored.</summary>
    public double Capacitance
    {
        get => capacitance;
        set
        {
            if (!(value > 0) || double.IsInfinity(value) || value == capacitance) return;
            capacitance = value;
            MarkDirty();
        }
    }

    internal double VoltDiff => voltdiff;

    public override void Stamp(Circuit Simulation)
    {
        double dt = Simulation.TimeStep;
        compResistance = IsTrapezoidal ? dt / (2 * capacitance) : dt / capacitance;
        // The step stamps at the nodes of this analysis, kept beside the state it works from.
        node0 = LeadNodes[0];
        node1 = LeadNodes[1];
        Simulation.StampResistor(LeadNodes[0], LeadNodes[1], compResistance);
        Simulation.StampRightSide(LeadNodes[0]);
        Simulation.StampRightSide(LeadNodes[1]);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void BeginStep(Circuit Simulation)
    {
        double r = Circuit.ClampResistance(compResistance);
        curSourceValue = IsTrapezoidal ? -voltdiff / r - Current : -voltdiff / r;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Step(Circuit Simulation) =>
        Simulation.StampCurrentSource(node0, node1, curSourceValue);

    // Worked out whenever a lead voltage is set, with the voltage across the plates.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void CalculateCurrent()
    {
        var voltages = LeadVoltages;
        double across = voltages[0] - voltages[1];
        if (compResistance > 0) Current = curSourceValue + across / Circuit.ClampResistance(compResistance);
        voltdiff = across;
    }

    public override void Reset()
    {
        Current = 0;
        voltdiff = 0.001;
    }
}

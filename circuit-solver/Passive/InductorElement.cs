/*
 * Replaces the inductor, for each time step, by a resistor with a current source beside it. Stamp
 * derives the resistance from the time step, BeginStep sets the source from the last state, and
 * Step stamps it. CalculateCurrent adds the two parts into Current, from which the next BeginStep
 * starts.
 */
using System.Runtime.CompilerServices;

namespace Corvane.Circuits.Engine;

/// <summary>Inductor integrated by a companion model; backward Euler unless <see cref="IsTrapezoidal"/> is set.</summary>
public class InductorElement : CircuitElement
{
    double inductance = 1;

    public InductorElement(string Name) : base(Name)
    {
    }

    public Circuit.Lead LeadIn => Lead0;
    public Circuit.Lead LeadOut => Lead1;

    public double ComponentResistance { get; set; }
    public double CurrentSourceValue { get; set; }
    public int[] Nodes { get; } = new int[2];
    public bool IsTrapezoidal { get; set; }

    public double Inductance
    {
        get => inductance;
        set => SetStamped(ref inductance, value);
    }

    public override bool IsNonLinear() => true;

    public override void Stamp(Circuit Simulation)
    {
        Nodes[0] = LeadNodes[0];
        Nodes[1] = LeadNodes[1];
        double dt = Simulation.TimeStep;
        // Backward Euler gives L/dt and the trapezoidal rule 2L/dt: 1 H at a 5 µs step becomes
        // 200,000 or 400,000 ohms.
        ComponentResistance = Circuit.ClampResistance(IsTrapezoidal ? 2 * inductance / dt : inductance / dt);
        Simulation.StampResistor(Nodes[0], Nodes[1], ComponentResistance);
        Simulation.StampRightSide(Nodes[0]);
        Simulation.StampRightSide(Nodes[1]);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void BeginStep(Circuit Simulation)
    {
        // The trapezoidal rule averages old and new voltage, so the old voltage adds its own v/R
        // term; backward Euler carries over only the old current.
        CurrentSourceValue = IsTrapezoidal && ComponentResistance != 0
            ? (LeadVoltages[0] - LeadVoltages[1]) / ComponentResistance + Current
            : Current;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Step(Circuit Simulation) =>
        Simulation.StampCurrentSource(Nodes[0], Nodes[1], CurrentSourceValue);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void CalculateCurrent()
    {
        // Until Stamp has set a resistance it is 0, and Current keeps its value instead of being
        // divided by zero.
        if (ComponentResistance > 0) Current = CurrentSourceValue + (LeadVoltages[0] - LeadVoltages[1]) / ComponentResistance;
    }

    public override void Reset()
    {
        LeadVoltages[0] = LeadVoltages[1] = 0;
        Current = 0;
    }
}

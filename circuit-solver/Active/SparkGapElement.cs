/*
 * Models the gap as a resistor that switches between two values. BeginStep decides State from the
 * voltage and current already solved, and Step stamps the matching resistance, so State holds
 * still while a step is being iterated.
 */
namespace Corvane.Circuits.Engine;

/// <summary>Spark gap: fires above its breakdown voltage and conducts until the current falls below the holding current.</summary>
public class SparkGapElement : CircuitElement
{
    public SparkGapElement(string Name) : base(Name)
    {
        // Gives CalculateCurrent the off resistance to divide by before Step has run.
        Resistance = ResistanceOff;
    }

    public Circuit.Lead LeadIn => Lead0;
    public Circuit.Lead LeadOut => Lead1;

    public double ResistanceOn { get; set; } = 1000;
    public double ResistanceOff { get; set; } = 1e9;

    /// <summary>The resistance stamped last.</summary>
    public double Resistance { get; private set; }

    public double BreakdownVoltage { get; set; } = 1000;
    public double HoldingCurrent { get; set; } = 0.001;
    public bool State { get; set; }

    public override bool IsNonLinear() => true;

    public override void Stamp(Circuit Simulation)
    {
        Simulation.StampNonLinear(LeadNodes[0]);
        Simulation.StampNonLinear(LeadNodes[1]);
    }

    public override void BeginStep(Circuit Simulation)
    {
        if (HoldingCurrent > Math.Abs(Current)) State = false;
        // Tested after the holding current, so a voltage above breakdown wins even when the
        // current is tiny. With the defaults, a lit gap goes out below 1 V, since 1 V / 1000 ohms
        // is 0.001 A.
        if (Math.Abs(LeadVoltages[0] - LeadVoltages[1]) > BreakdownVoltage) State = true;
    }

    public override void Step(Circuit Simulation)
    {
        Resistance = State ? ResistanceOn : ResistanceOff;
        Simulation.StampResistor(LeadNodes[0], LeadNodes[1], Resistance);
    }

    protected override void CalculateCurrent() =>
        Current = (LeadVoltages[0] - LeadVoltages[1]) / Circuit.ClampResistance(Resistance);

    public override void Reset()
    {
        base.Reset();
        State = false;
    }
}

namespace Corvane.Circuits.Engine;

/// <summary>Ideal current source from lead 0 to lead 1; without a path between its leads it is a 1e9 ohm load.</summary>
public class CurrentSource : CircuitElement
{
    const double OpenResistance = 1e9;

    public CurrentSource(string Name) : base(Name)
    {
    }

    public Circuit.Lead LeadIn => Lead0;
    public Circuit.Lead LeadOut => Lead1;

    public double SourceCurrent { get; set; }
    public bool Initialized { get; set; }

    public override double GetVoltageDelta() => LeadVoltages[1] - LeadVoltages[0];

    /// <summary>Called by the analysis after its path check; a broken source is stamped as having no path.</summary>
    public void StampCurrentSource(Circuit Simulation, bool IsBroken)
    {
        if (IsBroken || this.IsBroken)
        {
            Simulation.StampResistor(LeadNodes[0], LeadNodes[1], OpenResistance);
            SourceCurrent = 0;
            Initialized = false;
            return;
        }
        Simulation.StampRightSide(LeadNodes[0]);
        Simulation.StampRightSide(LeadNodes[1]);
        Current = SourceCurrent;
        Initialized = true;
    }

    public override void Step(Circuit Simulation)
    {
        if (!Initialized || IsBroken) return;
        Simulation.StampCurrentSource(LeadNodes[0], LeadNodes[1], SourceCurrent);
    }
}

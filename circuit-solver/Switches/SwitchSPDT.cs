namespace Corvane.Circuits.Engine;

/// <summary>Double-throw switch: lead 0 joins lead 1 (position 0) or lead 2 (position 1); position 2 joins nothing.</summary>
public class SwitchSPDT : SwitchSPST
{
    const double ClosedResistance = 1e-9;

    public SwitchSPDT(string Name) : base(Name)
    {
    }

    public Circuit.Lead LeadC => Lead2;

    public override int GetLeadCount() => 3;

    /// <summary>The lead that lead 0 is thrown to, or -1 when open (position 2 or any position but 0 and 1).</summary>
    int Throw => Position is 0 or 1 ? Position + 1 : -1;

    public override void Stamp(Circuit Simulation)
    {
        int to = Throw;
        if (to > 0) Simulation.StampResistor(LeadNodes[0], LeadNodes[to], ClosedResistance);
    }

    public override bool AreLeadsConnected(int ID1, int ID2)
    {
        int to = Throw;
        return to > 0 && ComparePair(ID1, ID2, 0, to);
    }

    // While thrown, the current through the closed contact, from lead 0 to the thrown lead.
    protected override void CalculateCurrent()
    {
        int to = Throw;
        Current = to > 0 && LeadVoltages.Length > to ? (LeadVoltages[0] - LeadVoltages[to]) / ClosedResistance : 0;
    }
}

namespace Corvane.Circuits.Engine;

/// <summary>Logic probe: every lead is tied to ground through 100 Mohm and read as a level.</summary>
public class LogicOutputElement : VoltageOutput
{
    const double LoadResistance = 1e8;

    public LogicOutputElement(string Name, int Leads)
    {
        this.Name = Name;
        this.Leads = Math.Max(1, Leads);
        AllocateLeads();
    }

    /// <summary>Number of leads (at least 1).</summary>
    public int Leads { get; }

    public double HighVoltage { get; set; } = 3;
    public double LowVoltage { get; set; }

    public override int GetLeadCount() => Leads;

    public override void Stamp(Circuit Simulation)
    {
        for (int i = 0; i < Leads; i++) Simulation.StampResistor(LeadNodes[i], 0, LoadResistance);
    }

    /// <summary>True when the lead is at or above the level midpoint.</summary>
    public bool IsHighVoltage(int ID) => LeadVoltages[ID] >= (HighVoltage + LowVoltage) / 2;
}

namespace Corvane.Circuits.Engine;

/// <summary>Gate base: leads 0 .. InputCount − 1 are inputs read against the level midpoint; lead InputCount is the driven output.</summary>
public abstract class LogicGate : CircuitElement
{
    int inputCount = 2;

    protected LogicGate(string Name) : base(Name)
    {
    }

    public Circuit.Lead LeadOut => new(this, inputCount);

    /// <summary>Number of inputs (at least 1). A change resizes the leads and marks the circuit for analysis.</summary>
    public int InputCount
    {
        get => inputCount;
        set
        {
            if (value < 1 || value == inputCount) return;
            inputCount = value;
            AllocateLeads();
            MarkDirty();
        }
    }

    public double HighVoltage { get; set; } = 3;
    public double LowVoltage { get; set; }
    public bool OutputStatus { get; set; }

    /// <summary>The gate function of the input levels.</summary>
    public abstract bool CalculateResult();

    public virtual bool IsInverting() => false;

    public bool GetInput(int X) => LeadVoltages[X] > (HighVoltage + LowVoltage) / 2;

    public override int GetLeadCount() => inputCount + 1;

    public override int GetVoltageSourceCount() => 1;

    public override bool AreLeadsConnected(int ID1, int ID2) => false;

    public override bool IsLeadGround(int LeadID) => LeadID == inputCount;

    public override void Stamp(Circuit Simulation) =>
        Simulation.StampVoltageSource(0, LeadNodes[inputCount], VoltageSource);

    public override void Step(Circuit Simulation)
    {
        OutputStatus = CalculateResult() ^ IsInverting();
        Simulation.UpdateVoltageSource(0, LeadNodes[inputCount], VoltageSource, OutputStatus ? HighVoltage : LowVoltage);
    }

    /// <summary>Sets the input count during construction, before the gate joins a circuit.</summary>
    protected void SetInputCountAtConstruction(int count)
    {
        inputCount = count;
        AllocateLeads();
    }
}

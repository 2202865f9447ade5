namespace Corvane.Circuits.Engine;

/// <summary>
/// Digital element with named pins: inputs are read as levels, outputs are driven by voltage sources set by the
/// chip's logic, clock pins give edge-triggered behaviour. Output pins come first, one source each.
/// </summary>
public partial class ChipElement : CircuitElement
{
    protected bool LastClock;
    protected bool CurrentClock;
    protected double threshold;
    protected int leadCount;
    protected ChipPin? currentPin;

    public ChipElement(string Identifier)
    {
        Pins = [];
        SetupPins();
        AllocateLeads();
        Name = Identifier;
    }

    public ChipPin[] Pins { get; protected set; }

    public double HighVoltage { get; set; } = 3;
    public double LowVoltage { get; set; }

    /// <summary>True when the workbench offers the output levels as editable properties.</summary>
    public virtual bool DisplayLevels => true;

    public int InputPins => Pins.Count(p => !p.AsOutput);

    public int OutputPins => Pins.Count(p => p.AsOutput);

    /// <summary>A rising clock edge in this pass.</summary>
    protected bool RisingEdge => !LastClock && CurrentClock;

    protected virtual void SetupPins() { }

    protected virtual void Execute() { }

    public override int GetLeadCount() => Pins?.Length ?? 0;

    public override int GetVoltageSourceCount()
    {
        int n = 0;
        foreach (var pin in Pins)
            if (pin.IsOutput) n++;
        return n;
    }

    public override void SetVoltageSource(int LeadID, int SourceID)
    {
        if ((uint)LeadID < (uint)Pins.Length) Pins[LeadID].SourceID = SourceID;
    }

    public override bool AreLeadsConnected(int ID1, int ID2) => false;

    public override bool IsLeadGround(int LeadID) => (uint)LeadID < (uint)Pins.Length && Pins[LeadID].IsOutput;

    public override void Stamp(Circuit Simulation)
    {
        for (int i = 0; i < Pins.Length; i++)
            if (Pins[i].IsOutput) Simulation.StampVoltageSource(0, LeadNodes[i], Pins[i].SourceID);
    }

    public override void SetCurrent(int SourceID, double Value)
    {
        foreach (var pin in Pins)
            if (pin.IsOutput && pin.SourceID == SourceID) pin.Current = Value;
    }

    public override void Reset()
    {
        for (int i = 0; i < Pins.Length; i++)
        {
            Pins[i].Value = false;
            if (i < LeadVoltages.Length) LeadVoltages[i] = 0;
        }
        LastClock = false;
    }

    public override void BeginStep(Circuit Simulation)
    {
        threshold = (HighVoltage - LowVoltage) / 2;
        leadCount = GetLeadCount();
        foreach (var pin in Pins) pin.ValueBefore = null;
    }

    public override void Step(Circuit Simulation)
    {
        bool changed = false;
        for (int i = 0; i < Pins.Length; i++)
        {
            var pin = currentPin = Pins[i];
            if (!pin.IsOutput)
            {
                bool level = LeadVoltages[i] >= threshold;
                if (pin.ValueBefore != level)
                {
                    pin.Value = level;
                    pin.ValueBefore = level;
                    changed = true;
                }
            }
            if (pin.IsClock) CurrentClock = pin.Value;
        }
        currentPin = null;
        if (changed) Execute();
        for (int i = 0; i < Pins.Length; i++)
        {
            var pin = Pins[i];
            if (pin.IsOutput) Simulation.UpdateVoltageSource(0, LeadNodes[i], pin.SourceID, pin.Value ? HighVoltage : LowVoltage);
        }
        LastClock = CurrentClock;
    }

    /// <summary>The pins of the four-bit clocked chips: outputs O1..O4 (O1 the most significant), then CLK and R.</summary>
    protected static ChipPin[] CountingPins() =>
    [
        new ChipPin("O1", true, false), new ChipPin("O2", true, false), new ChipPin("O3", true, false),
        new ChipPin("O4", true, false), new ChipPin("CLK", false, true), new ChipPin("R", false, false),
    ];

    /// <summary>Shows <paramref name="value"/> as a binary number on the first <paramref name="bits"/> pins, the first pin the most significant.</summary>
    protected void ShowBits(int value, int bits)
    {
        for (int i = 0; i < bits; i++) Pins[i].Value = ((value >> (bits - 1 - i)) & 1) != 0;
    }
}

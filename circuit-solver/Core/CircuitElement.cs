using System.Runtime.CompilerServices;

namespace Corvane.Circuits.Engine;

/// <summary>Base of every element model: lead bookkeeping, solved lead voltages, current and the broken flag.</summary>
public class CircuitElement : ICircuitElement
{
    public static readonly double PI = 3.141592653589793;

    // One generator per thread: the simulation thread never shares it with the frame thread,
    // and a test can seed the generator of its own thread.
    [ThreadStatic] static Random? random;

    public static Random Random => random ??= new Random();

    /// <summary>Replaces the calling thread's generator by a seeded one (tests).</summary>
    internal static void SeedRandom(int seed) => random = new Random(seed);

    bool isBroken;

    protected int[] LeadNodes = [];
    protected double[] LeadVoltages = [];
    protected int VoltageSource;
    protected double Current;

    public CircuitElement()
    {
        AllocateLeads();
    }

    public CircuitElement(string Name) : this()
    {
        this.Name = Name;
    }

    public Circuit? Circuit { get; private set; }

    public string Name { get; set; } = "";

    public bool IsBroken
    {
        get => isBroken;
        set
        {
            if (isBroken == value) return;
            isBroken = value;
            Circuit?.SetDirty();
        }
    }

    /// <summary>Number of external leads (pins).</summary>
    public int PinCount => GetLeadCount();

    public Circuit.Lead Lead0 => new(this, 0);
    public Circuit.Lead Lead1 => new(this, 1);
    public Circuit.Lead Lead2 => new(this, 2);

    public virtual bool IsWire() => false;

    public virtual bool IsNonLinear() => false;

    public virtual void BeginStep(Circuit Simulation) { }

    public virtual void Step(Circuit Simulation) { }

    public virtual void Stamp(Circuit Simulation) { }

    public virtual void Reset()
    {
        for (int i = 0; i < LeadVoltages.Length; i++) LeadVoltages[i] = 0;
    }

    public virtual int GetLeadCount() => 2;

    public virtual int GetInternalLeadCount() => 0;

    public virtual double GetLeadVoltage(int LeadID) => LeadVoltages[LeadID];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public virtual void SetLeadVoltage(int LeadID, double Value)
    {
        if ((uint)LeadID >= (uint)LeadVoltages.Length) GrowLeads(LeadID + 1);
        LeadVoltages[LeadID] = Value;
        CalculateCurrent();
    }

    /// <summary>
    /// Sets a solved lead voltage as <see cref="SetLeadVoltage"/> does, leaving the current to
    /// <see cref="UpdateCurrent"/>, which the circuit calls once every lead of the step is set.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void PlaceLeadVoltage(int LeadID, double Value)
    {
        if ((uint)LeadID >= (uint)LeadVoltages.Length) GrowLeads(LeadID + 1);
        LeadVoltages[LeadID] = Value;
    }

    internal void UpdateCurrent() => CalculateCurrent();

    /// <summary>Places leads <paramref name="from"/> to <paramref name="to"/> of the lists at their nodes' voltages, then works out the current.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void PlaceLeadVoltages(int[] leads, int[] nodes, int from, int to, double[] nodeVoltage)
    {
        for (int k = from; k < to; k++)
        {
            int lead = leads[k];
            if ((uint)lead >= (uint)LeadVoltages.Length) GrowLeads(lead + 1);
            LeadVoltages[lead] = nodeVoltage[nodes[k]];
        }
        CalculateCurrent();
    }

    /// <summary>Places two leads (or one lead twice) as <see cref="PlaceLeadVoltages"/> does, then works out the current.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void PlaceLeadPair(int leadA, double voltageA, int leadB, double voltageB)
    {
        var voltages = LeadVoltages;
        if ((uint)leadA < (uint)voltages.Length && (uint)leadB < (uint)voltages.Length)
        {
            voltages[leadA] = voltageA;
            voltages[leadB] = voltageB;
            CalculateCurrent();
        }
        else PlaceLeadPairGrowing(leadA, voltageA, leadB, voltageB);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    void PlaceLeadPairGrowing(int leadA, double voltageA, int leadB, double voltageB)
    {
        GrowLeads(Math.Max(leadA, leadB) + 1);
        LeadVoltages[leadA] = voltageA;
        LeadVoltages[leadB] = voltageB;
        CalculateCurrent();
    }

    public virtual bool AreLeadsConnected(int ID1, int ID2) => true;

    public virtual bool IsLeadGround(int LeadID) => false;

    public virtual double GetVoltageDelta() => LeadVoltages[0] - LeadVoltages[1];

    protected virtual void CalculateCurrent() { }

    public virtual double GetCurrent() => Current;

    public virtual void SetCurrent(int SourceID, double Value) => Current = Value;

    public virtual int GetVoltageSourceCount() => 0;

    public virtual void SetVoltageSource(int LeadID, int SourceID) => VoltageSource = SourceID;

    public virtual double GetPower() => GetVoltageDelta() * Current;

    /// <summary>(Re)creates the lead arrays for the model's external and internal leads, all zero.</summary>
    public void AllocateLeads()
    {
        int n = Math.Max(0, GetLeadCount() + GetInternalLeadCount());
        LeadNodes = new int[n];
        LeadVoltages = new double[n];
    }

    public int GetLeadNode(int ID)
    {
        if (LeadNodes.Length == 0) AllocateLeads();
        return (uint)ID < (uint)LeadNodes.Length ? LeadNodes[ID] : 0;
    }

    public void SetLeadNode(int ID, int NodeID)
    {
        if (LeadNodes.Length == 0) AllocateLeads();
        // A model whose lead count grew after construction still gets a slot for every lead.
        if ((uint)ID >= (uint)LeadNodes.Length) GrowLeads(ID + 1);
        LeadNodes[ID] = NodeID;
    }

    public void SetCircuit(Circuit Target) => Circuit = Target;

    public static bool ComparePair(int x1, int x2, int y1, int y2) =>
        (x1 == y1 && x2 == y2) || (x1 == y2 && x2 == y1);

    void GrowLeads(int size)
    {
        Array.Resize(ref LeadNodes, Math.Max(size, LeadNodes.Length));
        Array.Resize(ref LeadVoltages, Math.Max(size, LeadVoltages.Length));
    }

    /// <summary>Raises the owning circuit's dirty flag.</summary>
    protected void MarkDirty() => Circuit?.SetDirty();

    /// <summary>Stores a parameter that enters a stamp; only a change marks the owning circuit for analysis.</summary>
    protected void SetStamped(ref double field, double value)
    {
        if (value.Equals(field)) return;
        field = value;
        MarkDirty();
    }
}

using System.Runtime.CompilerServices;

namespace Corvane.Circuits.Engine;

/// <summary>Diode from lead 0 (anode) to lead 1 (cathode); a non-zero Zener voltage adds reverse breakdown.</summary>
public class DiodeElement : CircuitElement
{
    public DiodeElement(string Name) : base(Name)
    {
        Diode = new DiodeInternal { fwdrop = 0.805904783, zvoltage = 0 };
        IsDirty = true;
        Setup();
    }

    public Circuit.Lead LeadIn => Lead0;
    public Circuit.Lead LeadOut => Lead1;

    public DiodeInternal Diode { get; protected set; }

    /// <summary>The model parameters changed and <see cref="Setup"/> must derive the model again.</summary>
    public bool IsDirty { get; set; }

    /// <summary>Volts at 1 A. Values that are not finite and positive are ignored.</summary>
    public double ForwardDrop
    {
        get => Diode.fwdrop;
        set
        {
            if (!(value > 0) || double.IsInfinity(value) || value == Diode.fwdrop) return;
            Diode.fwdrop = value;
            IsDirty = true;
        }
    }

    /// <summary>Reverse breakdown voltage, 0 for none. Values that are not finite are ignored.</summary>
    public double ZenerVoltage
    {
        get => Diode.zvoltage;
        set
        {
            if (!double.IsFinite(value) || value == Diode.zvoltage) return;
            Diode.zvoltage = value;
            IsDirty = true;
        }
    }

    public override bool IsNonLinear() => true;

    // A broken diode stamps nothing, so it must not join its leads for the floating-node check.
    public override bool AreLeadsConnected(int ID1, int ID2) => !IsBroken;

    public virtual void Setup()
    {
        if (!IsDirty) return;
        Diode.Setup(Diode.fwdrop, Diode.zvoltage, 0);
        IsDirty = false;
    }

    public override void Stamp(Circuit Simulation)
    {
        if (!IsBroken) Diode.Stamp(Simulation, LeadNodes[0], LeadNodes[1]);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Step(Circuit Simulation)
    {
        if (!IsBroken) Diode.Step(Simulation, LeadVoltages[0] - LeadVoltages[1]);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void CalculateCurrent() =>
        Current = IsBroken ? 0 : Diode.CalculateCurrent(LeadVoltages[0] - LeadVoltages[1]);

    public override void Reset()
    {
        Diode.lastvoltdiff = 0;
        LeadVoltages[0] = LeadVoltages[1] = 0;
    }

    /// <summary>Replaces the junction model by a fresh one with the given parameters, already set up.</summary>
    protected void UseModel(double forwardDrop, double zenerVoltage)
    {
        Diode = new DiodeInternal();
        Diode.Setup(forwardDrop, zenerVoltage, 0);
        IsDirty = false;
    }
}

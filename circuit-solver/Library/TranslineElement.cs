namespace Corvane.Circuits.Engine;

/// <summary>
/// Lossless transmission line: leads 0 and 1 are the two ends' returns (they must sit at ground), 2 and 3 the two
/// ends' signals; internal leads 4 and 5 sit behind the line impedance.
/// </summary>
public class TranslineElement : CircuitElement
{
    const int MaxDelaySteps = 100000;
    internal const string DelayTooLargeMessage = "Transmission line delay too large!";
    internal const string NotGroundedMessage = "Need to ground transmission line!";

    double impedance = 75;
    double? delay;
    double[]? voltageL, voltageR;
    int lenSteps;
    int ptr;
    double linedStep, linedDelay;
    int voltSource1, voltSource2;
    double current1, current2;

    public TranslineElement(string Name) : base(Name)
    {
    }

    public double Impedance
    {
        get => impedance;
        set => SetStamped(ref impedance, value);
    }

    /// <summary>Seconds; 1000 time steps of the owning circuit until set. A new delay takes effect at the next analysis.</summary>
    public double Delay
    {
        get => delay ?? 1000 * (Circuit?.TimeStep ?? 5e-6);
        set => delay = value;
    }

    /// <summary>Values held per end, or 0 when the delay was too long to hold.</summary>
    public int DelaySteps => voltageL == null ? 0 : lenSteps;

    public double Current1 => current1;
    public double Current2 => current2;

    public override int GetLeadCount() => 4;

    public override int GetInternalLeadCount() => 2;

    public override int GetVoltageSourceCount() => 2;

    public override bool AreLeadsConnected(int ID1, int ID2) => false;

    public override double GetVoltageDelta() => LeadVoltages[0];

    public override void Reset()
    {
        double dt = Circuit?.TimeStep ?? 0;
        if (dt != 0)
        {
            // A delay under one step still keeps one value, so the line is never empty.
            double steps = Math.Floor(Delay / dt);
            if (!(steps <= MaxDelaySteps))
            {
                voltageL = voltageR = null;
                lenSteps = 0;
            }
            else
            {
                lenSteps = Math.Max(1, (int)steps);
                voltageL = new double[lenSteps];
                voltageR = new double[lenSteps];
            }
            linedStep = dt;
            linedDelay = Delay;
        }
        ptr = 0;
        for (int i = 0; i < LeadVoltages.Length; i++) LeadVoltages[i] = 0;
    }

    public override void Stamp(Circuit Simulation)
    {
        // The delay lines are laid out for the time step and the delay they were made with.
        if (linedStep != Simulation.TimeStep || !linedDelay.Equals(Delay)) Reset();
        Simulation.StampVoltageSource(LeadNodes[4], LeadNodes[0], voltSource1);
        Simulation.StampVoltageSource(LeadNodes[5], LeadNodes[1], voltSource2);
        Simulation.StampResistor(LeadNodes[2], LeadNodes[4], impedance);
        Simulation.StampResistor(LeadNodes[3], LeadNodes[5], impedance);
    }

    public override void BeginStep(Circuit Simulation)
    {
        if (voltageL == null || voltageR == null) Simulation.Panic(DelayTooLargeMessage, this);
        var v = LeadVoltages;
        voltageL[ptr] = 2 * v[2] - v[0] - v[4];
        voltageR[ptr] = 2 * v[3] - v[1] - v[5];
        ptr = (ptr + 1) % lenSteps;
    }

    public override void Step(Circuit Simulation)
    {
        if (voltageL == null || voltageR == null) Simulation.Panic(DelayTooLargeMessage, this);
        if (Math.Abs(LeadVoltages[0]) > 1e-5 || Math.Abs(LeadVoltages[1]) > 1e-5) Simulation.Panic(NotGroundedMessage, this);
        Simulation.UpdateVoltageSource(LeadNodes[4], LeadNodes[0], voltSource1, -voltageR[ptr]);
        Simulation.UpdateVoltageSource(LeadNodes[5], LeadNodes[1], voltSource2, -voltageL[ptr]);
    }

    public override void SetVoltageSource(int LeadID, int SourceID)
    {
        if (LeadID == 0) voltSource1 = SourceID;
        else voltSource2 = SourceID;
    }

    public override void SetCurrent(int SourceID, double Value)
    {
        if (SourceID == voltSource1) current1 = Value;
        else current2 = Value;
    }
}

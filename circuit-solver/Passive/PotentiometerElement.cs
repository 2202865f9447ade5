namespace Corvane.Circuits.Engine;

/// <summary>Three-lead potentiometer: ends at leads 0 and 1, wiper at lead 2.</summary>
public class PotentiometerElement : CircuitElement
{
    double position = 0.5;

    public PotentiometerElement(string Name) : base(Name)
    {
        UpdateResistances();
    }

    public Circuit.Lead LeadOut => Lead0;
    public Circuit.Lead LeadIn => Lead1;
    public Circuit.Lead LeadVoltage => Lead2;

    public double Current1 { get; set; }
    public double Current2 { get; set; }
    public double Voltage1 { get; set; }
    public double Voltage2 { get; set; }
    public double CurrentSum { get; set; }

    /// <summary>Wiper position from lead 0 (0) to lead 1 (1); stamped clamped into that range.</summary>
    public double Position
    {
        get => position;
        set => SetStamped(ref position, value);
    }

    public double MaxResistance { get; set; } = 1000;

    /// <summary>Resistance between lead 0 and the wiper, as last stamped (at least the minimum resistance).</summary>
    public double Resistance1 { get; private set; }

    /// <summary>Resistance between the wiper and lead 1, as last stamped (at least the minimum resistance).</summary>
    public double Resistance2 { get; private set; }

    public override int GetLeadCount() => 3;

    public override void Stamp(Circuit Simulation)
    {
        UpdateResistances();
        Simulation.StampResistor(LeadNodes[0], LeadNodes[2], Resistance1);
        Simulation.StampResistor(LeadNodes[2], LeadNodes[1], Resistance2);
    }

    protected override void CalculateCurrent()
    {
        Voltage1 = LeadVoltages[0] - LeadVoltages[2];
        Current1 = Voltage1 / Resistance1;
        Voltage2 = LeadVoltages[1] - LeadVoltages[2];
        Current2 = Voltage2 / Resistance2;
        CurrentSum = -(Current1 + Current2);
    }

    // A wiper at an end would put a zero resistance in the matrix: each half keeps at least the minimum.
    void UpdateResistances()
    {
        double p = double.IsNaN(position) ? position : Math.Clamp(position, 0, 1);
        Resistance1 = Circuit.ClampResistance(MaxResistance * p, ResistorElement.MinimumResistance);
        Resistance2 = Circuit.ClampResistance(MaxResistance * (1 - p), ResistorElement.MinimumResistance);
    }
}

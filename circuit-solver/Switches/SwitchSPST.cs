/*
 * Models a closed contact as a small resistor and an open one by stamping nothing. Stamping,
 * connectivity and current all test the same position, so they agree on whether the contact
 * conducts.
 */
namespace Corvane.Circuits.Engine;

/// <summary>Single-pole switch: position 0 is closed (a <see cref="ResistanceOn"/> resistor), any other open.</summary>
public class SwitchSPST : CircuitElement
{
    int position;

    public SwitchSPST(string Name) : base(Name)
    {
    }

    public Circuit.Lead LeadA => Lead0;
    public Circuit.Lead LeadB => Lead1;

    public double ResistanceOn { get; set; } = 1e-9;

    public int Position
    {
        get => position;
        set
        {
            // Assigning the current position again does not mark the element dirty.
            if (value == position) return;
            position = value;
            MarkDirty();
        }
    }

    public override void Stamp(Circuit Simulation)
    {
        if (position == 0) Simulation.StampResistor(LeadNodes[0], LeadNodes[1], ResistanceOn);
    }

    public override bool AreLeadsConnected(int ID1, int ID2) => position == 0;

    protected override void CalculateCurrent()
    {
        // Exactly two lead voltages are required, which keeps index 1 in range and gives 0 for
        // other counts.
        Current = position == 0 && LeadVoltages.Length == 2
            ? (LeadVoltages[0] - LeadVoltages[1]) / Circuit.ClampResistance(ResistanceOn)
            : 0;
    }
}

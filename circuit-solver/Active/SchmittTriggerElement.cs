/*
 * Switches its output between two levels with hysteresis on the input. Stamp places a voltage
 * source from ground to the output, and Step then updates State and moves that source's value
 * towards the chosen level. State persists between steps, so the input's history matters.
 */
namespace Corvane.Circuits.Engine;

/// <summary>Schmitt trigger: lead 0 input, lead 1 output driven against ground with a limited slew rate.</summary>
public class SchmittTriggerElement : CircuitElement
{
    public SchmittTriggerElement(string Name) : base(Name)
    {
    }

    public bool State { get; set; }
    public bool Inverse { get; set; }

    /// <summary>Volts per nanosecond.</summary>
    public double SlewRate { get; set; } = 0.5;

    public double UpperTrigger { get; set; } = 3.33;
    public double UpperVoltage { get; set; } = 5;
    public double LowerTrigger { get; set; } = 1.66;
    public double LowerVoltage { get; set; }

    public override int GetVoltageSourceCount() => 1;

    public override bool AreLeadsConnected(int ID1, int ID2) => false;

    public override bool IsLeadGround(int LeadID) => LeadID == 1;

    public override double GetVoltageDelta() => LeadVoltages[0];

    public override void Stamp(Circuit Simulation) =>
        Simulation.StampVoltageSource(0, LeadNodes[1], VoltageSource);

    public override void Step(Circuit Simulation)
    {
        double vin = LeadVoltages[0];
        if (!Inverse)
        {
            // An input between the two triggers changes nothing: with the defaults, 2.5 V keeps
            // whichever state was reached last.
            if (State) { if (vin < LowerTrigger) State = false; }
            else if (vin > UpperTrigger) State = true;
        }
        else
        {
            if (State) { if (vin > UpperTrigger) State = false; }
            else if (vin < LowerTrigger) State = true;
        }

        double target = State ? UpperVoltage : LowerVoltage;
        double vout = LeadVoltages[1];
        double b = SlewRate * Simulation.TimeStep * 1e9;
        // The output moves at most b volts from its present value and stops at the target: at 0.5
        // V/ns and a 1 ns step, 0 V heading for 5 V becomes 0.5 V.
        double value = Math.Max(Math.Min(vout + b, target), vout - b);
        Simulation.UpdateVoltageSource(0, LeadNodes[1], VoltageSource, value);
    }
}

/*
 * Drives one lead against node 0 with a sine carrier whose amplitude follows a slower sine. Stamp
 * enters the voltage source without a value, and Step supplies the value computed from the
 * simulation time.
 */
namespace Corvane.Circuits.Engine;

/// <summary>One-lead amplitude-modulated source against ground.</summary>
public class AMSource : CircuitElement
{
    double freqTimeZero;

    public AMSource(string Name) : base(Name)
    {
    }

    public Circuit.Lead LeadOut => Lead0;

    public double maxVoltage { get; set; } = 5;
    public double carrierfreq { get; set; } = 1000;
    public double signalfreq { get; set; } = 40;

    public override int GetLeadCount() => 1;

    public override int GetVoltageSourceCount() => 1;

    public override bool IsLeadGround(int LeadID) => true;

    public override double GetVoltageDelta() => LeadVoltages[0];

    public override void Stamp(Circuit Simulation) => Simulation.StampVoltageSource(0, LeadNodes[0], VoltageSource);

    public override void Step(Circuit Simulation)
    {
        double tau = Simulation.Time - freqTimeZero;
        // The envelope (sin + 1) / 2 stays within 0 to 1. At 40 Hz it starts at 0.5 and reaches 1
        // after 6.25 ms.
        double v = maxVoltage * (Math.Sin(2 * PI * signalfreq * tau) + 1) / 2 * Math.Sin(2 * PI * carrierfreq * tau);
        Simulation.UpdateVoltageSource(0, LeadNodes[0], VoltageSource, v);
    }

    public override void Reset() => freqTimeZero = 0;
}

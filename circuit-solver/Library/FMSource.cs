/*
 * Drives one lead against node 0 with a sine whose frequency swings around the carrier. Step
 * accumulates phase from the time elapsed since its previous call, then hands the resulting
 * voltage to the source entered by Stamp.
 */
namespace Corvane.Circuits.Engine;

/// <summary>One-lead frequency-modulated source against ground.</summary>
public class FMSource : CircuitElement
{
    double freqTimeZero;
    double funcx;
    double lasttime;

    public FMSource(string Name) : base(Name)
    {
    }

    public Circuit.Lead LeadOut => Lead0;

    public double carrierfreq { get; set; } = 800;
    public double signalfreq { get; set; } = 40;
    public double maxVoltage { get; set; } = 5;
    public double deviation { get; set; } = 200;

    public override int GetLeadCount() => 1;

    public override int GetVoltageSourceCount() => 1;

    public override bool IsLeadGround(int LeadID) => true;

    public override double GetVoltageDelta() => LeadVoltages[0];

    public override void Stamp(Circuit Simulation) => Simulation.StampVoltageSource(0, LeadNodes[0], VoltageSource);

    public override void Step(Circuit Simulation)
    {
        double t = Simulation.Time;
        // funcx counts cycles, so a frequency change bends the wave without a jump. Defaults swing
        // between 600 and 1000 Hz; a repeated call at the same time adds nothing.
        funcx += (t - lasttime) * (carrierfreq + deviation * Math.Sin(2 * PI * signalfreq * (t - freqTimeZero)));
        lasttime = t;
        Simulation.UpdateVoltageSource(0, LeadNodes[0], VoltageSource, maxVoltage * Math.Sin(2 * PI * funcx));
    }

    public override void Reset() => freqTimeZero = 0;
}

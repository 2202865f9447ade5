namespace Corvane.Circuits.Engine;

/// <summary>One-lead source that mimics a received radio band: a swept carrier and three modulated stations.</summary>
public class AntennaInput : VoltageInput
{
    double fmphase;

    public AntennaInput()
    {
    }

    // The swept carrier advances once per time step, not once per pass of a non-linear step.
    public override void BeginStep(Circuit Simulation) =>
        fmphase += 2 * PI * (2200 + 100 * Math.Sin(2 * PI * 13 * Simulation.Time)) * Simulation.TimeStep;

    public override double GetVoltage(Circuit Simulation)
    {
        double t = Simulation.Time;
        return 3 * Math.Sin(fmphase)
               + 3 * Math.Sin(2 * PI * 3000 * t) * (Math.Sin(2 * PI * 12 * t) + 1.3)
               + 3 * Math.Sin(2 * PI * 2710 * t) * (Math.Sin(2 * PI * 13 * t) + 1.3)
               + 3 * Math.Sin(2 * PI * 2433 * t) * (Math.Sin(2 * PI * 14 * t) + 1.3);
    }
}

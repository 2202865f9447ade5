/*
 * Replaces the tube at each pass with a linear approximation around the present voltages. Step
 * limits the grid and cathode moves, flags convergence, computes plate and grid currents, then
 * stamps matrix and right side. The last voltages carry over between passes, and Current is set
 * here rather than in CalculateCurrent.
 */
namespace Corvane.Circuits.Engine;

/// <summary>Vacuum triode after the three-halves power law: lead 0 plate, 1 grid, 2 cathode.</summary>
public class TriodeElement : CircuitElement
{
    double lastv0, lastv1, lastv2;
    double currentp, currentg, currentc;

    public TriodeElement(string Name) : base(Name)
    {
    }

    public Circuit.Lead LeadPlate => Lead0;
    public Circuit.Lead LeadGrid => Lead1;
    public Circuit.Lead LeadCath => Lead2;

    public double AmplificationFactor { get; set; } = 93;
    public double InverseProportion { get; set; } = 680;
    public double gridCurrentR { get; set; } = 6000;

    public double PlateCurrent => currentp;
    public double GridCurrent => currentg;
    public double CathodeCurrent => currentc;

    public override int GetLeadCount() => 3;

    public override bool IsNonLinear() => true;

    public override bool AreLeadsConnected(int ID1, int ID2) => ID1 != 1 && ID2 != 1;

    public override void Stamp(Circuit Simulation)
    {
        Simulation.StampNonLinear(LeadNodes[0]);
        Simulation.StampNonLinear(LeadNodes[1]);
        Simulation.StampNonLinear(LeadNodes[2]);
    }

    public override void Step(Circuit Simulation)
    {
        double v0 = LeadVoltages[0];
        // Grid and cathode may move at most 0.5 V per pass, which keeps the power law from
        // overshooting. A limited move still exceeds 0.01 V, so it also forces another pass.
        double v1 = Math.Clamp(LeadVoltages[1], lastv1 - 0.5, lastv1 + 0.5);
        double v2 = Math.Clamp(LeadVoltages[2], lastv2 - 0.5, lastv2 + 0.5);
        if (Math.Abs(v0 - lastv0) > 0.01 || Math.Abs(v1 - lastv1) > 0.01 || Math.Abs(v2 - lastv2) > 0.01)
            Simulation.Converged = false;
        lastv0 = v0;
        lastv1 = v1;
        lastv2 = v2;

        int p = LeadNodes[0], g = LeadNodes[1], c = LeadNodes[2];
        double vgk = v1 - v2, vpk = v0 - v2;
        currentg = 0;
        if (vgk > 0.01)
        {
            Simulation.StampResistor(g, c, gridCurrentR);
            currentg = vgk / gridCurrentR;
        }

        double mu = AmplificationFactor, k = InverseProportion;
        // With the default factor of 93 and vpk at 93 V, vgk of -2 V gives x = -1, cut off; vgk of
        // 0 gives x = 1 and ip = 1 / 680, about 1.5 mA.
        double x = vgk + vpk / mu;
        double ip, c1, c2;
        if (x < 0)
        {
            // A negative x has no real 1.5 power, so cut-off uses a tiny linear leak instead.
            ip = vpk * 1e-8;
            c1 = 1e-8;
            c2 = 0;
        }
        else
        {
            ip = Math.Pow(x, 1.5) / k;
            c1 = 1.5 * Math.Sqrt(x) / k;
            c2 = c1 / mu;
        }
        currentp = ip;
        currentc = ip + currentg;
        // The plate current is what a user reads as the triode's current.
        Current = ip;

        Simulation.StampMatrix(p, p, c1);
        Simulation.StampMatrix(p, c, -c1 - c2);
        Simulation.StampMatrix(p, g, c2);
        Simulation.StampMatrix(c, p, -c1);
        Simulation.StampMatrix(c, c, c1 + c2);
        Simulation.StampMatrix(c, g, -c2);
        // Subtracting ip makes the stamped plate current equal ip exactly at the voltages used
        // here.
        double rs = vpk * c1 + vgk * c2 - ip;
        Simulation.StampRightSide(p, rs);
        Simulation.StampRightSide(c, -rs);
    }

    public override void Reset()
    {
        LeadVoltages[0] = LeadVoltages[1] = LeadVoltages[2] = 0;
    }
}

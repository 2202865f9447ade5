using System.Runtime.CompilerServices;

namespace Corvane.Circuits.Engine;

/// <summary>Exponential PN-junction model owned by diode-like elements.</summary>
public class DiodeInternal
{
    public const double emcoef = 2;
    public const double vt = 0.025865;
    public const double vscale = 0.05173;
    public const double vdcoef = 19.331142470520007;
    public const double vzcoef = 38.662284941040014;

    /// <summary>Smallest forward drop the model is derived from; below it the saturation current would be infinite.</summary>
    public const double MinimumForwardDrop = 0.01;

    public readonly int[] nodes = new int[2];
    public double fwdrop;
    public double zvoltage;
    public double leakage;
    public double zoffset;
    public double vcrit;
    public double vzcrit;
    public double lastvoltdiff;

    /// <summary>Derives the model from the forward drop at 1 A and the breakdown voltage (0 for none); the third argument is unused.</summary>
    public void Setup(double fw, double zv, double lk)
    {
        fwdrop = fw;
        zvoltage = zv;
        double drop = fw >= MinimumForwardDrop ? fw : MinimumForwardDrop;
        leakage = 1 / (Math.Exp(drop * vdcoef) - 1);
        vcrit = vscale * Math.Log(vscale / (leakage * Math.Sqrt(2)));
        vzcrit = vt * Math.Log(vt / (leakage * Math.Sqrt(2)));
        if (zvoltage == 0)
        {
            zoffset = 0;
            return;
        }
        // The offset puts 5 mA of reverse current at the breakdown voltage. A junction whose saturation current is
        // already 5 mA or more cannot be offset that way; its breakdown then starts at the breakdown voltage.
        double ratio = 0.005 / leakage - 1;
        zoffset = ratio > 0 ? zvoltage + Math.Log(ratio) / -vzcoef : zvoltage;
    }

    public void Reset() => lastvoltdiff = 0;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public double LimitStep(Circuit Simulation, double vnew, double vold)
    {
        if (vnew > vcrit && Math.Abs(vnew - vold) > vscale)
        {
            if (vold > 0)
            {
                double arg = 1 + (vnew - vold) / vt;
                vnew = arg > 0 ? Math.Max(vt * Math.Log(1e-6 / leakage), vold + vt * Math.Log(arg)) : vcrit;
            }
            else
            {
                vnew = vscale * Math.Log(vnew / vscale);
            }
            Simulation.Converged = false;
            return vnew;
        }
        if (vnew < 0 && zoffset != 0)
        {
            double a = -vnew - zoffset;
            double b = -vold - zoffset;
            if (a > vzcrit && Math.Abs(a - b) > vscale)
            {
                if (b > 0)
                {
                    double arg = 1 + (a - b) / vt;
                    a = arg > 0 ? b + vt * Math.Log(arg) : vzcrit;
                }
                else
                {
                    a = vt * Math.Log(a / vt);
                }
                Simulation.Converged = false;
                return -(a + zoffset);
            }
        }
        return vnew;
    }

    public void Stamp(Circuit Simulation, int anode, int cathode)
    {
        nodes[0] = anode;
        nodes[1] = cathode;
        Simulation.StampNonLinear(anode);
        Simulation.StampNonLinear(cathode);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Step(Circuit Simulation, double voltdiff)
    {
        if (Math.Abs(voltdiff - lastvoltdiff) > 0.01) Simulation.Converged = false;
        voltdiff = LimitStep(Simulation, voltdiff, lastvoltdiff);
        lastvoltdiff = voltdiff;

        double gmin = Gmin(leakage, Simulation.SubIterations);
        double e1 = Math.Exp(voltdiff * vdcoef);
        double g, i;
        if (voltdiff >= 0 || zvoltage == 0)
        {
            g = gmin + e1 * leakage * vdcoef;
            i = (e1 - 1) * leakage;
        }
        else
        {
            double e2 = Math.Exp((-voltdiff - zoffset) * vzcoef);
            g = gmin + leakage * vdcoef * (e1 + e2);
            i = leakage * (e1 - e2 - 1);
        }
        Simulation.StampConductance(nodes[0], nodes[1], g);
        double j = i - g * voltdiff;
        Simulation.StampRightSide(nodes[0], -j);
        Simulation.StampRightSide(nodes[1], j);
    }

    /// <summary>Shunt conductance of pass <paramref name="n"/>: tiny at first, 1e-9 S after 100 passes, 0.1 S from pass 3000.</summary>
    internal static double Gmin(double leakage, int n)
    {
        if (n <= 100) return leakage * 0.01;
        return Math.Min(Math.Exp(Math.Log(1e-9) * (1 - n / 3000)), 0.1);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public double CalculateCurrent(double voltdiff)
    {
        if (voltdiff >= 0 || zvoltage == 0) return leakage * (Math.Exp(voltdiff * vdcoef) - 1);
        return leakage * (Math.Exp(voltdiff * vdcoef) - Math.Exp((-voltdiff - zoffset) * vzcoef) - 1);
    }
}

using Corvane.Platform;
/// <summary>Softened Newtonian gravity as a force law.</summary>
public class NewtonForce : Behaviour, IForceDelegate
{
    public const double EPSILON = 0.0001;
    readonly double[] a_ij = new double[3];

    public double[] CalcAccelerationIJPerM(double[] rji, int i, int j, GravityState.NbodyState[] nbodyStates)
    {
        Pair(rji, a_ij, out _);
        return a_ij;
    }

    public double[] CalcAccelerationIPerParticle(double[] rji, int i, GravityState.NbodyState[] nbodyStates)
    {
        Particle(rji, a_ij);
        return a_ij;
    }

    public double[] CalcJerkIJPerM(double[] rji, int i, int j, GravityState.NbodyState[] nbodyStates)
    {
        Jerk(rji, a_ij);
        return a_ij;
    }

    // The Newtonian law itself, shared by the laws that are Newtonian at heart (J2, selective).

    /// <summary>Pair form −rji/(r³ + ε) into <paramref name="a"/>; returns r, and r² as summed.</summary>
    internal static double Pair(double[] rji, double[] a, out double r2)
    {
        r2 = rji[0] * rji[0] + rji[1] * rji[1] + rji[2] * rji[2];
        double r = Math.Sqrt(r2);
        double d = r2 * r + EPSILON;
        a[0] = -rji[0] / d; a[1] = -rji[1] / d; a[2] = -rji[2] / d;
        return r;
    }

    /// <summary>Particle form +rji/(r³ + ε) into <paramref name="a"/>.</summary>
    internal static void Particle(double[] rji, double[] a)
    {
        double r2 = rji[0] * rji[0] + rji[1] * rji[1] + rji[2] * rji[2];
        double d = r2 * Math.Sqrt(r2) + EPSILON;
        a[0] = rji[0] / d; a[1] = rji[1] / d; a[2] = rji[2] / d;
    }

    /// <summary>Jerk form −2·rji/(r⁴ + ε) into <paramref name="a"/>.</summary>
    internal static void Jerk(double[] rji, double[] a)
    {
        double r2 = rji[0] * rji[0] + rji[1] * rji[1] + rji[2] * rji[2];
        double d = r2 * r2 + EPSILON;
        a[0] = -2.0 * rji[0] / d; a[1] = -2.0 * rji[1] / d; a[2] = -2.0 * rji[2] / d;
    }
}

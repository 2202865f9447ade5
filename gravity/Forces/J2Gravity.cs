using Corvane.Platform;
/// <summary>Newtonian gravity plus the J2 oblateness term of a body that carries J2 force data.</summary>
public class J2Gravity : Behaviour, IForceDelegate
{
    public const double EPSILON = NewtonForce.EPSILON;
    readonly double[] a_ij = new double[3];

    public double[] CalcAccelerationIJPerM(double[] rji, int i, int j, GravityState.NbodyState[] nbodyStates)
    {
        double r = NewtonForce.Pair(rji, a_ij, out double r2);
        // The data come from j when it has some (unit vector reversed), otherwise from i; the term needs i's data.
        ForceData? data = nbodyStates[j].forceData;
        double sign = -1.0;
        if (data == null)
        {
            data = nbodyStates[i].forceData;
            sign = 1.0;
        }
        if (data is J2ForceData j2 && nbodyStates[i].forceData != null && r > 0.0)
        {
            double ux = sign * rji[0] / r, uy = sign * rji[1] / r, uz = sign * rji[2] / r;
            double kx = j2.axis.X, ky = j2.axis.Y, kz = j2.axis.Z;
            double z = kx * ux + ky * uy + kz * uz;
            double R = j2.rScaled;
            double f = 1.5 * j2.J2 * R * R / (r2 * r2);
            double radial = 5.0 * z * z - 1.0;
            a_ij[0] += f * (radial * ux - 2.0 * z * kx);
            a_ij[1] += f * (radial * uy - 2.0 * z * ky);
            a_ij[2] += f * (radial * uz - 2.0 * z * kz);
        }
        return a_ij;
    }

    public double[] CalcAccelerationIPerParticle(double[] rji, int i, GravityState.NbodyState[] nbodyStates)
    {
        NewtonForce.Particle(rji, a_ij);
        return a_ij;
    }

    public double[] CalcJerkIJPerM(double[] rji, int i, int j, GravityState.NbodyState[] nbodyStates)
    {
        NewtonForce.Jerk(rji, a_ij);
        return a_ij;
    }
}

using Corvane.Platform;
/// <summary>Softened Newtonian gravity as a force law.</summary>
public class NewtonForce : Behaviour, IForceDelegate
{
    public const double EPSILON = 0.0001;
    readonly double[] a_ij = new double[3];

    public double[] CalcAccelerationIJPerM(double[] rji, int i, int j, GravityState.NbodyState[] nbodyStates)
    {
        double r2 = rji[0] * rji[0] + rji[1] * rji[1] + rji[2] * rji[2];
        double d = r2 * Math.Sqrt(r2) + EPSILON;
        a_ij[0] = -rji[0] / d; a_ij[1] = -rji[1] / d; a_ij[2] = -rji[2] / d;
        return a_ij;
    }

    public double[] CalcAccelerationIPerParticle(double[] rji, int i, GravityState.NbodyState[] nbodyStates)
    {
        double r2 = rji[0] * rji[0] + rji[1] * rji[1] + rji[2] * rji[2];
        double d = r2 * Math.Sqrt(r2) + EPSILON;
        a_ij[0] = rji[0] / d; a_ij[1] = rji[1] / d; a_ij[2] = rji[2] / d;
        return a_ij;
    }

    public double[] CalcJerkIJPerM(double[] rji, int i, int j, GravityState.NbodyState[] nbodyStates)
    {
        double r2 = rji[0] * rji[0] + rji[1] * rji[1] + rji[2] * rji[2];
        double d = r2 * r2 + EPSILON;
        a_ij[0] = -2.0 * rji[0] / d; a_ij[1] = -2.0 * rji[1] / d; a_ij[2] = -2.0 * rji[2] / d;
        return a_ij;
    }
}

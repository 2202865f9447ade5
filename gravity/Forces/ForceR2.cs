/// <summary>Force growing with the square of the distance.</summary>
public class ForceR2 : IForceDelegate
{
    readonly double[] a_ij = new double[3];

    public double[] CalcAccelerationIJPerM(double[] rji, int i, int j, GravityState.NbodyState[] nbodyStates)
    {
        // One factor r on top of rji gives a result of length r²: (3, 4, 0) has r = 5 and yields
        // (-15, -20, 0), whose length is 25.
        double r = Math.Sqrt(rji[0] * rji[0] + rji[1] * rji[1] + rji[2] * rji[2]);
        a_ij[0] = -r * rji[0]; a_ij[1] = -r * rji[1]; a_ij[2] = -r * rji[2];
        return a_ij;
    }

    public double[] CalcAccelerationIPerParticle(double[] rji, int i, GravityState.NbodyState[] nbodyStates)
    {
        // Same size as the pair form but positive, because the caller subtracts m_i times this
        // result.
        double r = Math.Sqrt(rji[0] * rji[0] + rji[1] * rji[1] + rji[2] * rji[2]);
        a_ij[0] = r * rji[0]; a_ij[1] = r * rji[1]; a_ij[2] = r * rji[2];
        return a_ij;
    }

    public double[] CalcJerkIJPerM(double[] rji, int i, int j, GravityState.NbodyState[] nbodyStates)
    {
        // Linear in rji, so it needs no root and a zero separation gives zero.
        a_ij[0] = 2.0 * rji[0]; a_ij[1] = 2.0 * rji[1]; a_ij[2] = 2.0 * rji[2];
        return a_ij;
    }
}

/// <summary>Force growing linearly with distance (a spring).</summary>
public class ForceR : IForceDelegate
{
    /// <summary>
    /// Result buffer for the three methods; a caller that needs two results at once must copy the
    /// first.
    /// </summary>
    readonly double[] a_ij = new double[3];

    /// <summary>
    /// The minus sign turns into attraction at the caller: for rji = (3, 0, 0), body i gets +3·m_j
    /// along x, towards j.
    /// </summary>
    public double[] CalcAccelerationIJPerM(double[] rji, int i, int j, GravityState.NbodyState[] nbodyStates)
    {
        a_ij[0] = -rji[0]; a_ij[1] = -rji[1]; a_ij[2] = -rji[2];
        return a_ij;
    }

    public double[] CalcAccelerationIPerParticle(double[] rji, int i, GravityState.NbodyState[] nbodyStates)
    {
        a_ij[0] = rji[0]; a_ij[1] = rji[1]; a_ij[2] = rji[2];
        return a_ij;
    }

    /// <summary>
    /// Gives the unit vector of rji, so rji must not be zero: 0/0 would fill the result with NaN.
    /// </summary>
    public double[] CalcJerkIJPerM(double[] rji, int i, int j, GravityState.NbodyState[] nbodyStates)
    {
        double r = Math.Sqrt(rji[0] * rji[0] + rji[1] * rji[1] + rji[2] * rji[2]);
        a_ij[0] = rji[0] / r; a_ij[1] = rji[1] / r; a_ij[2] = rji[2] / r;
        return a_ij;
    }
}

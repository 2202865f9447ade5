/// <summary>Force falling off as 1/r (no softening).</summary>
public class InverseR : IForceDelegate
{
    readonly double[] a_ij = new double[3];

    public double[] CalcAccelerationIJPerM(double[] rji, int i, int j, GravityState.NbodyState[] nbodyStates)
    {
        // Dividing the vector by r² leaves a length of 1/r: (3, 4, 0) gives (-0.12, -0.16, 0), of
        // length 0.2. A zero rji gives NaN.
        double r2 = rji[0] * rji[0] + rji[1] * rji[1] + rji[2] * rji[2];
        a_ij[0] = -rji[0] / r2; a_ij[1] = -rji[1] / r2; a_ij[2] = -rji[2] / r2;
        return a_ij;
    }

    public double[] CalcAccelerationIPerParticle(double[] rji, int i, GravityState.NbodyState[] nbodyStates)
    {
        // Positive, unlike the pair form, since the caller applies −m_i.
        double r2 = rji[0] * rji[0] + rji[1] * rji[1] + rji[2] * rji[2];
        a_ij[0] = rji[0] / r2; a_ij[1] = rji[1] / r2; a_ij[2] = rji[2] / r2;
        return a_ij;
    }

    public double[] CalcJerkIJPerM(double[] rji, int i, int j, GravityState.NbodyState[] nbodyStates)
    {
        double r2 = rji[0] * rji[0] + rji[1] * rji[1] + rji[2] * rji[2];
        // r³ takes one power for the direction and leaves 1/r²: (3, 4, 0) gives length 1/25.
        double r3 = r2 * Math.Sqrt(r2);
        a_ij[0] = -rji[0] / r3; a_ij[1] = -rji[1] / r3; a_ij[2] = -rji[2] / r3;
        return a_ij;
    }
}

/*
 * Computes a force that varies with the logarithm of the separation; the vector methods take a
 * scalar from the CalcPseudo methods, divide it by r and scale rji by the result.
 */
using Corvane.Platform;
/// <summary>Logarithmic force law a·ln(b·r).</summary>
public class CustomForce : Behaviour, IForceDelegate
{
    public float a = 2f;
    public float b = 1f;
    /// <summary>
    /// The vector methods all fill and return this one array, so a caller must use or copy a result
    /// before the next call.
    /// </summary>
    readonly double[] a_ij = new double[3];

    /// <summary>
    /// Zero where b·r = 1 and negative below it, so the force reverses there: with the defaults, r
    /// = 1 gives 2·ln 1 = 0.
    /// </summary>
    public double CalcPseudoForce(double r_sep, int i, int j, GravityState.NbodyState[] nbodyStates) =>
        (double)a * Math.Log((double)b * r_sep);

    public double CalcPseudoForceDot(double r_sep, int i, int j, GravityState.NbodyState[] nbodyStates) =>
        (double)a * (double)b / r_sep;

    public double[] CalcAccelerationIJPerM(double[] rji, int i, int j, GravityState.NbodyState[] nbodyStates)
    {
        double r = Math.Sqrt(rji[0] * rji[0] + rji[1] * rji[1] + rji[2] * rji[2]);
        double g = CalcPseudoForce(r, i, j, nbodyStates) / r;
        a_ij[0] = -g * rji[0]; a_ij[1] = -g * rji[1]; a_ij[2] = -g * rji[2];
        return a_ij;
    }

    public double[] CalcAccelerationIPerParticle(double[] rji, int i, GravityState.NbodyState[] nbodyStates)
    {
        double r = Math.Sqrt(rji[0] * rji[0] + rji[1] * rji[1] + rji[2] * rji[2]);
        // A particle has no body index, so j is -1; the law reads neither index.
        double g = CalcPseudoForce(r, i, -1, nbodyStates) / r;
        a_ij[0] = g * rji[0]; a_ij[1] = g * rji[1]; a_ij[2] = g * rji[2];
        return a_ij;
    }

    public double[] CalcJerkIJPerM(double[] rji, int i, int j, GravityState.NbodyState[] nbodyStates)
    {
        double r = Math.Sqrt(rji[0] * rji[0] + rji[1] * rji[1] + rji[2] * rji[2]);
        double g = CalcPseudoForceDot(r, i, j, nbodyStates) / r;
        a_ij[0] = g * rji[0]; a_ij[1] = g * rji[1]; a_ij[2] = g * rji[2];
        return a_ij;
    }
}

/// <summary>Newtonian gravity that leaves out the pairs excluded in its table.</summary>
public class SelectiveNewton : SelectiveForceBase
{
    public const double EPSILON = 0.0001;
    readonly double[] a_ij = new double[3];

    public override double[] CalcAccelerationIJPerM(double[] rji, int i, int j, GravityState.NbodyState[] nbodyStates)
    {
        if (IsExcluded(i, j))
        {
            a_ij[0] = a_ij[1] = a_ij[2] = 0.0;
            return a_ij;
        }
        double r2 = rji[0] * rji[0] + rji[1] * rji[1] + rji[2] * rji[2];
        double d = r2 * Math.Sqrt(r2) + EPSILON;
        a_ij[0] = -rji[0] / d; a_ij[1] = -rji[1] / d; a_ij[2] = -rji[2] / d;
        return a_ij;
    }

    public override double[] CalcAccelerationIPerParticle(double[] rji, int i, GravityState.NbodyState[] nbodyStates)
    {
        double r2 = rji[0] * rji[0] + rji[1] * rji[1] + rji[2] * rji[2];
        double d = r2 * Math.Sqrt(r2) + EPSILON;
        a_ij[0] = rji[0] / d; a_ij[1] = rji[1] / d; a_ij[2] = rji[2] / d;
        return a_ij;
    }

    public override double[] CalcJerkIJPerM(double[] rji, int i, int j, GravityState.NbodyState[] nbodyStates)
    {
        if (IsExcluded(i, j))
        {
            a_ij[0] = a_ij[1] = a_ij[2] = 0.0;
            return a_ij;
        }
        double r2 = rji[0] * rji[0] + rji[1] * rji[1] + rji[2] * rji[2];
        double d = r2 * r2 + EPSILON;
        a_ij[0] = -2.0 * rji[0] / d; a_ij[1] = -2.0 * rji[1] / d; a_ij[2] = -2.0 * rji[2] / d;
        return a_ij;
    }
}

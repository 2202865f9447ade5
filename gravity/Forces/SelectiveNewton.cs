/// <summary>Newtonian gravity that leaves out the pairs excluded in its table.</summary>
public class SelectiveNewton : SelectiveForceBase
{
    public const double EPSILON = NewtonForce.EPSILON;
    readonly double[] a_ij = new double[3];

    public override double[] CalcAccelerationIJPerM(double[] rji, int i, int j, GravityState.NbodyState[] nbodyStates)
    {
        if (IsExcluded(i, j))
        {
            // The zeros must be written out, since the shared buffer still holds the previous
            // pair's result.
            a_ij[0] = a_ij[1] = a_ij[2] = 0.0;
            return a_ij;
        }
        NewtonForce.Pair(rji, a_ij, out _);
        return a_ij;
    }

    /// <summary>
    /// Only the index i of the massive body is passed, so there is no pair to look up and the
    /// exclusion table is not consulted here.
    /// </summary>
    public override double[] CalcAccelerationIPerParticle(double[] rji, int i, GravityState.NbodyState[] nbodyStates)
    {
        NewtonForce.Particle(rji, a_ij);
        return a_ij;
    }

    public override double[] CalcJerkIJPerM(double[] rji, int i, int j, GravityState.NbodyState[] nbodyStates)
    {
        // Uses the same test as the acceleration, so an excluded pair contributes to neither.
        if (IsExcluded(i, j))
        {
            a_ij[0] = a_ij[1] = a_ij[2] = 0.0;
            return a_ij;
        }
        NewtonForce.Jerk(rji, a_ij);
        return a_ij;
    }
}

/// <summary>
/// A force law between bodies. Each call returns an array owned by the force object and overwritten by the next call.
/// </summary>
public interface IForceDelegate
{
    /// <summary>Pair form: body i gets −m_j·f and body j gets +m_i·f, with rji = r_j − r_i.</summary>
    double[] CalcAccelerationIJPerM(double[] rji, int i, int j, GravityState.NbodyState[] nbodyStates);
    /// <summary>Particle form: rji = r_particle − r_i; the particle gets −m_i·result.</summary>
    double[] CalcAccelerationIPerParticle(double[] rji, int i, GravityState.NbodyState[] nbodyStates);
    double[] CalcJerkIJPerM(double[] rji, int i, int j, GravityState.NbodyState[] nbodyStates);
}

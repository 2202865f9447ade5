/// <summary>Fills the physical positions and velocities of newly emitted particles.</summary>
public interface IGravityParticlesInit
{
    void InitNewParticles(int fromParticle, int toParticle, ref double[,] r, ref double[,] v);
}

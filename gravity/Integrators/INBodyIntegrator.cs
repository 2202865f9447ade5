/// <summary>A numerical integrator of the bodies' motion working on the state's records.</summary>
public interface INBodyIntegrator
{
    void Setup(int maxBodies, double timeStep);
    void Clear();
    INBodyIntegrator DeepClone();
    void AddNBody(int bodyNum, NBody nbody, GravityState.NbodyState[] nbodyState);
    void RemoveBodyAtIndex(int atIndex);
    void GrowArrays(int growBy);
    Vector3d GetAccelerationForIndex(int i);
    string GetExternalAccelForIndex(int i);
    void PreEvolve(GravityState gravityState);
    /// <summary>Advances the records by about <paramref name="time"/>; returns the physical time actually advanced.</summary>
    double Evolve(double time, GravityState gravityState, bool exactTime);
    float GetEnergy(GravityState gs);
    float GetInitialEnergy(GravityState gs);
}

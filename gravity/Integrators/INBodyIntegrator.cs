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
    /// <summary>Whether what it carries between steps depends on the velocities, so that a velocity set from
    /// outside needs <see cref="PreEvolve"/> before the next step.</summary>
    bool CarriesVelocityState { get; }
    /// <summary>Advances the records by about <paramref name="time"/>; returns the physical time actually advanced.</summary>
    double Evolve(double time, GravityState gravityState, bool exactTime);
    float GetEnergy(GravityState gs);
    float GetInitialEnergy(GravityState gs);
}

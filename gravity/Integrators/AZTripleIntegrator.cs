/// <summary>Placeholder until the integrator lands.</summary>
public class AZTripleIntegrator : INBodyIntegrator
{
    readonly LeapfrogIntegrator inner;

    public AZTripleIntegrator()
    {
        inner = new LeapfrogIntegrator(null);
    }

    public void Setup(int maxBodies, double timeStep) => inner.Setup(maxBodies, timeStep);
    public void Clear() => inner.Clear();
    public INBodyIntegrator DeepClone() => inner.DeepClone();
    public void AddNBody(int bodyNum, NBody nbody, GravityState.NbodyState[] nbodyState) => inner.AddNBody(bodyNum, nbody, nbodyState);
    public void RemoveBodyAtIndex(int atIndex) => inner.RemoveBodyAtIndex(atIndex);
    public void GrowArrays(int growBy) => inner.GrowArrays(growBy);
    public Vector3d GetAccelerationForIndex(int i) => inner.GetAccelerationForIndex(i);
    public string GetExternalAccelForIndex(int i) => inner.GetExternalAccelForIndex(i);
    public void PreEvolve(GravityState gravityState) => inner.PreEvolve(gravityState);
    public double Evolve(double time, GravityState gravityState, bool exactTime) => inner.Evolve(time, gravityState, exactTime);
    public float GetEnergy(GravityState gs) => inner.GetEnergy(gs);
    public float GetInitialEnergy(GravityState gs) => inner.GetInitialEnergy(gs);
}

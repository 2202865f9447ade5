/// <summary>A body's own non-gravitational acceleration (engines, drag).</summary>
public interface GEExternalAcceleration
{
    double[] acceleration(double time, GravityState gravityState, ref double massKg);
}

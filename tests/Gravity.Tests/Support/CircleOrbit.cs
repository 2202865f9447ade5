/*
 * Computes its state from the time alone, so a test can predict the position at any moment and
 * count the evaluations through evolveCalls. GravityState calls Evolve, while the remaining
 * interface members do nothing or return fixed values.
 */
using System.Numerics;
using Corvane.Platform;

/// <summary>A test orbit on rails: a circle of radius 1 about the origin at unit angular speed.</summary>
public class CircleOrbit : Behaviour, IFixedOrbit
{
    public bool onRails = true;
    public int evolveCalls;

    public bool IsOnRails() => onRails;
    public void PreEvolve(float physicalScale, double massScale) { }

    public void Evolve(double physicsTime, GravityState gravityState, ref double[] r, ref double[] v)
    {
        evolveCalls++;
        // Fills the caller's arrays in place, so they need at least three elements; v is the time
        // derivative of r.
        r[0] = Math.Cos(physicsTime); r[1] = Math.Sin(physicsTime); r[2] = 0;
        v[0] = -Math.Sin(physicsTime); v[1] = Math.Cos(physicsTime); v[2] = 0;
    }

    public void GEUpdate(DoridovUvudur ge) { }
    public void Move(Vector3 position) { }
    public void SetNBody(NBody nbody) { }
    /// <summary>
    /// NaN in all three components spreads through any arithmetic that uses the result, instead of
    /// passing for a real velocity.
    /// </summary>
    public Vector3 ApplyImpulse(Vector3 impulse) => new(float.NaN);
    public NBody? GetCenterNBody() => null;
    public void UpdatePositionAndVelocity(Vector3 pos, Vector3 vel) { }
    public string DumpInfo() => "      CircleOrbit\n";
}

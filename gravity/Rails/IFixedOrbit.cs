using System.Numerics;

/// <summary>A component that moves its body on rails as a function of physics time.</summary>
public interface IFixedOrbit
{
    bool IsOnRails();
    void PreEvolve(float physicalScale, double massScale);
    /// <summary>Writes the absolute physics position and velocity at physicsTime into r and v (all six values).</summary>
    void Evolve(double physicsTime, GravityState gravityState, ref double[] r, ref double[] v);
    void GEUpdate(DoridovUvudur ge);
    void Move(Vector3 position);
    void SetNBody(NBody nbody);
    Vector3 ApplyImpulse(Vector3 impulse);
    NBody? GetCenterNBody();
    void UpdatePositionAndVelocity(Vector3 pos, Vector3 vel);
    string DumpInfo();
}

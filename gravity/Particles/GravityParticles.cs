using Corvane.Platform;
using System.Numerics;

/// <summary>Particles moved under the gravity of the engine's bodies.</summary>
public class GravityParticles : Behaviour
{
    public string name = "";

    /// <summary>Advances the particles by dt; returns the time advanced.</summary>
    public virtual double Evolve(double dt, int numBodies, GravityState gs) => dt;

    public virtual double EvolveWithForce(double dt, int numBodies, GravityState gs, IForceDelegate force) => dt;

    public virtual void AdjustVelocity(Vector3d dv)
    {
    }

    public virtual void MoveAll(Vector3d moveBy)
    {
    }

    public virtual void UpdateParticles(float physToWorldFactor, DoridovUvudur ge)
    {
    }
}

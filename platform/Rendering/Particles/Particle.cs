using System.Numerics;

namespace Corvane.Platform;

/// <summary>One live particle as code reads and writes it (<see cref="ParticleSystem.GetParticles"/>, <see cref="ParticleSystem.SetParticles"/>).</summary>
public struct Particle
{
    /// <summary>Position in the system's simulation space.</summary>
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;
    public float Rotation;
    public float RemainingLifetime;
    public float StartLifetime;
    /// <summary>Stays with the particle for its whole life, whatever slot it moves to.</summary>
    public uint RandomSeed;
}

namespace Corvane.Platform;

/// <summary>Sets up a particle just emitted into slot <paramref name="index"/> (start state written by code).</summary>
public delegate void ParticleInitializer(ref Particle particle, int index);

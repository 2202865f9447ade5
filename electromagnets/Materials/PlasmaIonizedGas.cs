/*
 * Start finds the engine and the particle system and allocates a buffer; each physics step then
 * reads the particles into that buffer, changes their velocities from the field at each position
 * and writes them back.
 */
using Corvane.Circuits;
using Corvane.Platform;

namespace Corvane.Electromagnets;

/// <summary>An ionised gas: the particles of the object's particle system pushed by the Lorentz force each physics step.</summary>
public class PlasmaIonizedGas : CircuitBehaviour
{
    public SceneObject? electromagneticFieldController;
    [NonCopied] public ElectromagnetEngine? controller;
    public float chargeOverMass = 1000f;
    public int maxParticles = 256;
    [NonCopied] public ParticleSystem? theParticleSystem;
    [NonCopied] public Particle[]? particles;

    public override void Start()
    {
        var target = electromagneticFieldController ??= SceneObject.Find(FieldSource.ControllerName)
            ?? throw new InvalidOperationException("Could not find " + FieldSource.ControllerName);
        controller = target.GetComponent<ElectromagnetEngine>() ?? throw new InvalidOperationException("Could not find " + FieldSource.ControllerName);
        theParticleSystem = SceneObject.GetComponent<ParticleSystem>() ?? throw new InvalidOperationException($"No particle system was found on \"{Name}\".");
        // Assigned last, so a non-null buffer means Start completed. A negative maxParticles gives
        // an empty buffer, and changing it later does not resize the buffer.
        particles = new Particle[Math.Max(maxParticles, 0)];
    }

    public override void FixedUpdate()
    {
        if (controller is null || theParticleSystem is null || particles is null) return;
        int n = theParticleSystem.GetParticles(particles);
        for (int i = 0; i < n; i++)
        {
            // Taken by reference so that the new velocity lands in the buffer written back below.
            ref var particle = ref particles[i];
            var E = controller.ElectricField(particle.Position, -1, 0);
            var B = controller.MagneticField(particle.Position, -1, 0);
            // The cross product uses the velocity before this change: a particle at rest feels
            // only E, and 0.001 along X at the default ratio adds 1 to its X velocity.
            particle.Velocity += chargeOverMass * (E + System.Numerics.Vector3.Cross(particle.Velocity, B));
        }
        theParticleSystem.SetParticles(particles, n);
    }
}

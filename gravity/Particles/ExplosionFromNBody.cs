using System.Numerics;
using Corvane.Platform;

/// <summary>
/// Starts the particles of an explosion at a contact point on a body: in a cone about the surface normal, at the
/// speed that climbs from the contact radius to <see cref="explosionSize"/> in the body's potential.
/// </summary>
public class ExplosionFromNBody : Behaviour, IGravityParticlesInit
{
    public Vector3 contactPoint;
    public Vector3 normal;
    public Vector3 bodyVelocity;
    public float coneWidth = 30f;
    public float explosionSize = 20f;
    public float velocitySpread;
    public float soften = 1f;
    public float explosionVelocity;
    public Quaternion rotateToNormal = Quaternion.Identity;

    readonly Random random = new();

    // The particles live in the engine's physics frame: the contact point and the push direction there.
    Vector3 physContact;
    Quaternion physRotateToNormal = Quaternion.Identity;

    public void Init(NBody fromNbody, Vector3 contactPoint)
    {
        var ge = DoridovUvudur.Instance();
        Vector3 b = fromNbody.Transform.Position;
        Vector3 d = contactPoint - b;
        float len = d.Length();
        normal = len > 1e-5f ? d / len : Vector3.Zero;
        rotateToNormal = Rotations.FromToRotation(Vector3.UnitZ, normal);
        this.contactPoint = contactPoint;
        float r0 = len;
        float halfSize = (float)fromNbody.size * 0.5f;
        if (halfSize > len)
        {
            r0 = (float)fromNbody.size * 1.2f * 0.5f;
            this.contactPoint = b + normal * r0;
        }
        explosionVelocity = ExplosionVelocity(fromNbody, r0);
        // Particles move in physics units: the scene's contact point is mapped back and scaled down, and they start
        // with the body's physics velocity, so that the debris carries on with the merged body's momentum.
        if (ge != null)
        {
            float w = ge.physToWorldFactor;
            physContact = ge.UnmapFromScene(this.contactPoint) / w;
            Vector3 physNormal = physContact - ge.UnmapFromScene(b) / w;
            physRotateToNormal = physNormal.LengthSquared() > 1e-10f
                ? Rotations.FromToRotation(Vector3.UnitZ, Vector3.Normalize(physNormal))
                : rotateToNormal;
            bodyVelocity = ge.GetVelocity(fromNbody);
        }
        else
        {
            physContact = this.contactPoint;
            physRotateToNormal = rotateToNormal;
            bodyVelocity = Vector3.Zero;
        }
    }

    public void InitNewParticles(int fromParticle, int toParticle, ref double[,] r, ref double[,] v)
    {
        float sinCone = MathF.Sin(coneWidth * 0.017453292f);
        for (int i = fromParticle; i < toParticle; i++)
        {
            r[i, 0] = physContact.X;
            r[i, 1] = physContact.Y;
            r[i, 2] = physContact.Z;
            float s = random.NextSingle() * sinCone;
            float phi = random.NextSingle() * 6.2831855f;
            float speed = NUtils.GaussianValue(explosionVelocity, velocitySpread);
            var dir = new Vector3(s * MathF.Sin(phi), s * MathF.Cos(phi), 1f);
            float len = dir.Length();
            dir = len > 1e-5f ? dir / len : Vector3.Zero;
            Vector3 vel = Vector3.Transform(dir * speed, physRotateToNormal) + bodyVelocity;
            v[i, 0] = vel.X;
            v[i, 1] = vel.Y;
            v[i, 2] = vel.Z;
        }
    }

    /// <summary>
    /// The speed (physics units) to climb from <paramref name="startRadius"/> to the explosion size (scene lengths)
    /// in the body's potential, times <see cref="soften"/>; NaN beyond it. The body's mass is the engine's, in the
    /// units the particles are integrated in.
    /// </summary>
    public float ExplosionVelocity(NBody nbody, float startRadius)
    {
        var ge = DoridovUvudur.Instance();
        float m = ge == null ? (float)nbody.mass
            : nbody.engineRef != null ? ge.GetPhysicsMass(nbody) : (float)(nbody.mass * ge.massScale);
        float w = ge?.physToWorldFactor ?? 1f;
        return soften * MathF.Sqrt(2f * (m / (startRadius / w) - m / (explosionSize / w)));
    }
}

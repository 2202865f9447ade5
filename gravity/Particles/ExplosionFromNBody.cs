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

    public void Init(NBody fromNbody, Vector3 contactPoint)
    {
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
        var ge = DoridovUvudur.Instance();
        bodyVelocity = ge != null ? ge.GetScaledVelocity(fromNbody.SceneObject) : Vector3.Zero;
    }

    public void InitNewParticles(int fromParticle, int toParticle, ref double[,] r, ref double[,] v)
    {
        float sinCone = MathF.Sin(coneWidth * 0.017453292f);
        for (int i = fromParticle; i < toParticle; i++)
        {
            r[i, 0] = contactPoint.X;
            r[i, 1] = contactPoint.Y;
            r[i, 2] = contactPoint.Z;
            float s = random.NextSingle() * sinCone;
            float phi = random.NextSingle() * 6.2831855f;
            float speed = NUtils.GaussianValue(explosionVelocity, velocitySpread);
            var dir = new Vector3(s * MathF.Sin(phi), s * MathF.Cos(phi), 1f);
            float len = dir.Length();
            dir = len > 1e-5f ? dir / len : Vector3.Zero;
            Vector3 vel = Vector3.Transform(dir * speed, rotateToNormal) + bodyVelocity;
            v[i, 0] = vel.X;
            v[i, 1] = vel.Y;
            v[i, 2] = vel.Z;
        }
    }

    /// <summary>The speed to climb from <paramref name="startRadius"/> to the explosion size, times <see cref="soften"/>; NaN beyond it.</summary>
    public float ExplosionVelocity(NBody nbody, float startRadius)
    {
        float m = (float)nbody.mass;
        float w = DoridovUvudur.Instance()?.physToWorldFactor ?? 1f;
        return soften * MathF.Sqrt(2f * (m / (startRadius / w) - m / (explosionSize / w)));
    }
}

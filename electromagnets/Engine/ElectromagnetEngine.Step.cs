using System.Diagnostics;
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Electromagnets;

public partial class ElectromagnetEngine
{
    public override void FixedUpdate() => Step();

    /// <summary>One physics step: Lorentz forces on charges, forces and torques on dipoles, landing damping.</summary>
    public void Step()
    {
        long started = Stopwatch.GetTimestamp();
        for (int k = 0; k < rigidbodies.Count; k++)
        {
            var body = rigidbodies[k];
            if (!EngineObject.IsAlive(body))
            {
                if (StaticChargePosition.Remove(k) | StaticChargeStrength.Remove(k) | MagneticDipolePosition.Remove(k) | MagneticDipoleMoment.Remove(k))
                    dirty = true;
                continue;
            }
            if (body.IsKinematic) continue;
            if (StaticChargePosition.TryGetValue(k, out var chargePositions) && StaticChargeStrength.TryGetValue(k, out var chargeStrengths)
                && chargePositions.Count > 0)
            {
                var v = body.Velocity;
                foreach (var (id, p) in chargePositions)
                {
                    if (!chargeStrengths.TryGetValue(id, out var q) || !IsFinite(p)) continue;
                    var E = ElectricField(p, k, 0);
                    if (v.LengthSquared() >= Epsilon)
                    {
                        var B = MagneticField(p, k, 0);
                        if (B.LengthSquared() >= Epsilon) E += Vector3.Cross(v, B);
                    }
                    var F = (float)q * E;
                    if (IsFinite(F)) body.AddForce(LimitImpulse(F, body.Mass, maxImpulseVelocity), ForceMode.Impulse);
                }
            }
            if (MagneticDipolePosition.TryGetValue(k, out var dipolePositions) && MagneticDipoleMoment.TryGetValue(k, out var dipoleMoments)
                && dipolePositions.Count > 0)
            {
                foreach (var (id, p) in dipolePositions)
                {
                    if (!dipoleMoments.TryGetValue(id, out var m) || !IsFinite(p)) continue;
                    if (!magneticDipoleTorqueOnly.TryGetValue(id, out var torqueOnly) || !torqueOnly)
                    {
                        var F = ForceOnMagneticDipole(k, p, m);
                        if (IsFinite(F)) body.AddForceAtPosition(LimitImpulse(F, body.Mass, maxImpulseVelocity), p, ForceMode.Impulse);
                    }
                    var T = TorqueOnMagneticDipole(k, p, m);
                    if (IsFinite(T)) body.AddTorque(LimitTorque(body, T), ForceMode.Impulse);
                }
            }
        }
        DampenLandings();
        LastDuration = (float)Math.Floor(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }

    /// <summary>An impulse cut down, when needed, so that it changes the body's speed by at most <paramref name="limit"/>.</summary>
    static Vector3 LimitImpulse(Vector3 impulse, float mass, float limit)
    {
        float most = mass * limit, size = impulse.Length();
        return size > most && size > 0f ? impulse * (most / size) : impulse;
    }

    /// <summary>An angular impulse cut down, when needed, so that it changes the spin by at most <see cref="maxImpulseSpin"/>.</summary>
    Vector3 LimitTorque(Rigidbody body, Vector3 torque)
    {
        float inertia = body.SceneObject.GetComponent<Collider>() is { } collider ? Inertia(collider, body.Mass) : body.Mass * 1e-4f;
        float most = inertia * maxImpulseSpin, size = torque.Length();
        return size > most && size > 0f ? torque * (most / size) : torque;
    }

    // The smallest moment of inertia of the body's collider box, as a solid of its mass.
    static float Inertia(Collider collider, float mass)
    {
        var size = collider.Bounds.Size;
        float a = size.X * size.X, b = size.Y * size.Y, c = size.Z * size.Z;
        float smallest = MathF.Min(a + b, MathF.Min(b + c, a + c));
        return MathF.Max(mass * smallest / 12f, 1e-9f);
    }

    void DampenLandings()
    {
        for (int i = 1; i < rigidbodies.Count; i++)
        {
            if (!collisionState.TryGetValue(i, out var counters)) continue;
            for (int j = 0; j < i; j++)
            {
                if (!counters.TryGetValue(j, out var state) || state <= 0 || state >= dampenLandingSteps) continue;
                var a = rigidbodies[i];
                var b = rigidbodies[j];
                // A pair that lost a body has no landing left to damp.
                if (!EngineObject.IsAlive(a) || !EngineObject.IsAlive(b))
                {
                    UpdateCollisionState(i, j, 0);
                    continue;
                }
                a.Velocity *= dampenLanding;
                b.Velocity *= dampenLanding;
                counters[j] = state + 1;
            }
        }
    }
}

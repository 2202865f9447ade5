using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Corvane.Platform;

namespace Corvane.Electromagnets;

public partial class ElectromagnetEngine
{
    public override void FixedUpdate() => Step();

    /// <summary>
    /// One physics step: the charged free bodies moved under the Lorentz force, forces and torques on dipoles, landing
    /// damping. Forces act as impulses of the force times the step.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Step()
    {
        long started = Stopwatch.GetTimestamp();
        float dt = Time.FixedDeltaTime > 0f ? Time.FixedDeltaTime : referenceStep;
        float scale = StepScale;
        stepBounds.Clear();
        movers.Clear();
        // Bodies placed by code since the last step are where their transforms say before their charges are moved.
        Physics.SyncTransforms();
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
                AddMover(k, body, chargePositions, chargeStrengths);
            if (MagneticDipolePosition.TryGetValue(k, out var dipolePositions) && MagneticDipoleMoment.TryGetValue(k, out var dipoleMoments)
                && dipolePositions.Count > 0)
            {
                // However light the magnet, it never runs or spins beyond what a bench can show.
                if (body.Velocity.Length() > maxMagnetSpeed) body.Velocity = Vector3.Normalize(body.Velocity) * maxMagnetSpeed;
                if (body.AngularVelocity.Length() > maxMagnetSpin) body.AngularVelocity = Vector3.Normalize(body.AngularVelocity) * maxMagnetSpin;
                foreach (var (id, p) in dipolePositions)
                {
                    if (!dipoleMoments.TryGetValue(id, out var m) || !IsFinite(p)) continue;
                    if (!magneticDipoleTorqueOnly.TryGetValue(id, out var torqueOnly) || !torqueOnly)
                    {
                        var F = ForceOnMagneticDipole(k, p, m) * dt;
                        if (IsFinite(F)) body.AddForceAtPosition(LimitImpulse(k, p, F, body.Mass, scale), p, ForceMode.Impulse);
                    }
                    var T = TorqueOnMagneticDipole(k, p, m) * dt;
                    if (IsFinite(T)) body.AddTorque(LimitTorque(k, p, body, T, scale), ForceMode.Impulse);
                }
            }
        }
        if (movers.Count > 0) MoveCharges(dt);
        DampenLandings();
        LastDuration = (float)Math.Floor(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }

    /// <summary>This step's length over <see cref="referenceStep"/>: the share of the reference step's limits it may use.</summary>
    public float StepScale => referenceStep > 0f && Time.FixedDeltaTime > 0f ? Time.FixedDeltaTime / referenceStep : 1f;

    /// <summary>
    /// An impulse at <paramref name="p"/> on body <paramref name="k"/>, cut down to a change of speed of at most
    /// <see cref="maxImpulseVelocity"/> per reference step where the sources nearly meet or lie inside a body (see
    /// <see cref="NearSingular"/>), and to <see cref="maxMagnetImpulseVelocity"/> anywhere.
    /// </summary>
    Vector3 LimitImpulse(int k, Vector3 p, Vector3 impulse, float mass, float scale)
    {
        float size = impulse.Length();
        if (!(size > 0f)) return impulse;
        float most = mass * maxMagnetImpulseVelocity * scale;
        if (size > mass * maxImpulseVelocity * scale && NearSingular(k, p)) most = mass * maxImpulseVelocity * scale;
        return size > most ? impulse * (most / size) : impulse;
    }

    /// <summary>An angular impulse cut down to a change of spin of at most the limits, under the same rules.</summary>
    Vector3 LimitTorque(int k, Vector3 p, Rigidbody body, Vector3 torque, float scale)
    {
        float size = torque.Length();
        if (!(size > 0f)) return torque;
        float inertia = body.SceneObject.GetComponent<Collider>() is { } collider ? Inertia(collider, body.Mass) : body.Mass * 1e-4f;
        float most = inertia * maxMagnetImpulseSpin * scale;
        if (size > inertia * maxImpulseSpin * scale && NearSingular(k, p)) most = inertia * maxImpulseSpin * scale;
        return size > most ? torque * (most / size) : torque;
    }

    // World boxes of the bodies' colliders, filled as the step asks for them.
    readonly Dictionary<int, Bounds> stepBounds = new();

    Bounds BodyBounds(int k)
    {
        if (stepBounds.TryGetValue(k, out var bounds)) return bounds;
        var collider = k < bodyColliders.Count ? bodyColliders[k] : null;
        bounds = EngineObject.IsAlive(collider) ? collider.Bounds : default;
        stepBounds[k] = bounds;
        return bounds;
    }

    static bool Inside(Bounds bounds, Vector3 point)
    {
        if (bounds.Extents == Vector3.Zero) return false;
        var d = Vector3.Abs(point - bounds.Center);
        return d.X <= bounds.Extents.X && d.Y <= bounds.Extents.Y && d.Z <= bounds.Extents.Z;
    }

    /// <summary>
    /// Whether a source of body <paramref name="k"/> at <paramref name="p"/> is where the point fields blow up: within
    /// <see cref="nearCoincidence"/> of another body's source, with another body's source inside body k's box, or
    /// inside the other body's box. Bodies that keep apart never are; the contact rule leaves touching ones out.
    /// </summary>
    bool NearSingular(int k, Vector3 p)
    {
        var s = Current;
        float near = nearCoincidence * nearCoincidence;
        bool Singular(int body, Vector3 q) =>
            body != k && (Vector3.DistanceSquared(p, q) < near || Inside(BodyBounds(k), q) || Inside(BodyBounds(body), p));
        for (int i = 0; i < s.ChargeBody.Length; i++)
            if (Singular(s.ChargeBody[i], s.ChargePosition[i])) return true;
        for (int i = 0; i < s.DipoleBody.Length; i++)
            if (Singular(s.DipoleBody[i], s.DipolePosition[i])) return true;
        return false;
    }

    // The smallest moment of inertia of the body's collider box, as a solid of its mass.
    static float Inertia(Collider collider, float mass)
    {
        var size = collider.Bounds.Size;
        float a = size.X * size.X, b = size.Y * size.Y, c = size.Z * size.Z;
        float smallest = MathF.Min(a + b, MathF.Min(b + c, a + c));
        return MathF.Max(mass * smallest / 12f, 1e-18f);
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

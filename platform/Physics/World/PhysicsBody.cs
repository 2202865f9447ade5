using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Corvane.Platform;

/// <summary>
/// One body of the simulation: a <see cref="Platform.Rigidbody"/> with the colliders under it, or one static collider.
/// The simulated body sits at the centre of mass; <see cref="ComOffset"/> leads there from the transform's origin.
/// </summary>
internal sealed class PhysicsBody
{
    public readonly PhysicsWorld World;
    public readonly Rigidbody? Rigidbody;
    public readonly Transform Transform;
    public readonly JRigidBody Jitter;
    public readonly List<Collider> Colliders = new(1);
    public bool ShapesDirty = true;

    /// <summary>Centre of mass in the body's frame (unscaled world units, rotated with the body).</summary>
    public Vector3 ComOffset;
    /// <summary>Inverse inertia about the centre of mass, in the body's frame.</summary>
    Matrix4x4 localInverseInertia = Matrix4x4.Identity;

    /// <summary>The transform pose last written or read, to tell moves made by code from the simulation's own.</summary>
    public Vector3 LastPosition;
    public Quaternion LastRotation = Quaternion.Identity;

    // The poses after the last two steps, for interpolation.
    public Vector3 PreviousPosition, CurrentPosition;
    public Quaternion PreviousRotation = Quaternion.Identity, CurrentRotation = Quaternion.Identity;

    /// <summary>Velocity before the step, for relative velocities of contacts.</summary>
    public Vector3 PreStepVelocity;

    /// <summary>
    /// Jitter turns gravity into velocity at the end of a step for the next one; a body that has just begun to fall
    /// gets that first step's share here, so gravity acts from its first step.
    /// </summary>
    bool gravityStarting = true;

    /// <summary>A kinematic move is under way in this step.</summary>
    public bool KinematicMoving;
    Vector3 kinematicTargetPosition;
    Quaternion kinematicTargetRotation;

    public PhysicsBody(PhysicsWorld world, Rigidbody? rigidbody, Transform transform)
    {
        World = world;
        Rigidbody = rigidbody;
        Transform = transform;
        Jitter = world.CreateJitterBody();
        Jitter.Tag = this;
        // Friction and bounce of a plain material; no damping, so forces give exact velocities.
        Jitter.Friction = 0.6f;
        Jitter.Restitution = 0f;
        Jitter.Damping = (0f, 0f);
        // Jitter's default lets bodies sleep below 0.3 m/s, which stops slow swings in mid-air.
        Jitter.DeactivationThreshold = (0.05f, 0.05f);
        ApplySettings();
        LastPosition = transform.Position;
        LastRotation = transform.Rotation;
        CurrentPosition = PreviousPosition = LastPosition;
        CurrentRotation = PreviousRotation = LastRotation;
        if (rigidbody is not null)
        {
            var (linear, angular) = rigidbody.StoredVelocities;
            Jitter.Velocity = linear.ToJ();
            Jitter.AngularVelocity = angular.ToJ();
        }
    }

    public bool IsDynamic => Rigidbody is { IsKinematic: false };

    public void ApplySettings()
    {
        if (Rigidbody is null)
        {
            if (Jitter.MotionType != MotionType.Static) Jitter.MotionType = MotionType.Static;
            return;
        }
        var type = Rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (Jitter.MotionType != type) Jitter.MotionType = type;
        if (Jitter.AffectedByGravity != Rigidbody.UseGravity)
        {
            Jitter.AffectedByGravity = Rigidbody.UseGravity;
            if (Rigidbody.UseGravity) gravityStarting = true;
        }
        var motion = MotionAxes.All;
        var c = Rigidbody.Constraints;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) motion &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) motion &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) motion &= ~MotionAxes.AngularZ;
        if (Jitter.AllowedMotion != motion) Jitter.AllowedMotion = motion;
    }

    public void MassChanged() => ShapesDirty = true;

    public void KinematicChanged()
    {
        ShapesDirty = true;
        ApplySettings();
        if (Rigidbody is { IsKinematic: true })
        {
            Jitter.Velocity = JVector.Zero;
            Jitter.AngularVelocity = JVector.Zero;
        }
    }

    /// <summary>Zero while asleep (Jitter keeps the last small velocity of a body it put to sleep).</summary>
    public Vector3 Velocity
    {
        get => Jitter.IsActive ? Jitter.Velocity.ToV() : Vector3.Zero;
        set
        {
            if (Rigidbody is { IsKinematic: true }) return;
            Jitter.Velocity = value.ToJ();
            Jitter.SetActivationState(true);
        }
    }

    public Vector3 AngularVelocity
    {
        get => Jitter.IsActive ? Jitter.AngularVelocity.ToV() : Vector3.Zero;
        set
        {
            if (Rigidbody is { IsKinematic: true }) return;
            Jitter.AngularVelocity = MaskAngular(value).ToJ();
            Jitter.SetActivationState(true);
        }
    }

    public Quaternion SimulatedRotation => Jitter.Orientation.ToQ();
    public Vector3 SimulatedPosition => Jitter.Position.ToV() - Vector3.Transform(ComOffset, SimulatedRotation);
    public Vector3 WorldCenterOfMass => Jitter.Position.ToV();

    public void Attach(Collider collider)
    {
        Colliders.Add(collider);
        collider.Body = this;
        ShapesDirty = true;
    }

    public void Detach(Collider collider)
    {
        RemoveShapes(collider);
        Colliders.Remove(collider);
        collider.Body = null;
        collider.Signature = default;
        ShapesDirty = true;
    }

    void RemoveShapes(Collider collider)
    {
        if (collider.Shapes.Count == 0) return;
        foreach (var shape in collider.Shapes)
        {
            World.ForgetShape(shape);
            if (shape.RigidBody == Jitter) Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        collider.Shapes.Clear();
    }

    /// <summary>
    /// Before a step or a query: rebuild changed shapes, follow moves made by code. Just before a step
    /// (<paramref name="beforeStep"/>) an awake kinematic body is only placed: the step refits the broad phase for
    /// every awake body anyway, and re-inserts only those that left their margins, where placing it at once would
    /// re-insert it every time.
    /// </summary>
    public void Synchronize(bool beforeStep = false)
    {
        if (!ShapesDirty)
        {
            foreach (var c in Colliders)
                if (!c.Signature.Matches(SignatureOf(c)) || c is MeshCollider { MeshChanged: true })
                {
                    ShapesDirty = true;
                    break;
                }
        }
        if (ShapesDirty)
        {
            RebuildShapes();
            return;
        }
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (position == LastPosition && rotation == LastRotation) return;
        if (beforeStep && Rigidbody is { IsKinematic: true } && Jitter.IsActive) Place(position, rotation);
        else Teleport(position, rotation);
    }

    /// <summary>Writes the pose for the coming step, which brings the broad phase up to date itself.</summary>
    void Place(Vector3 position, Quaternion rotation)
    {
        LastPosition = position;
        LastRotation = rotation;
        PreviousPosition = CurrentPosition = position;
        PreviousRotation = CurrentRotation = rotation;
        ref var data = ref Jitter.Data;
        data.Orientation = rotation.ToJ();
        data.Position = (position + Vector3.Transform(ComOffset, rotation)).ToJ();
        Jitter.SetActivationState(true);
    }

    ColliderSignature SignatureOf(Collider c) => new(FrameOf(c), c.SceneObject.Layer, c.IsTrigger, c.Version, IsDynamic, true);

    ColliderFrame FrameOf(Collider c)
    {
        var scale = c.Transform.LossyScale;
        if (c.Transform == Transform) return new ColliderFrame(Vector3.Zero, Quaternion.Identity, scale);
        var inverse = Quaternion.Inverse(Transform.Rotation);
        var position = Vector3.Transform(c.Transform.Position - Transform.Position, inverse);
        var rotation = Quaternion.Normalize(inverse * c.Transform.Rotation);
        return new ColliderFrame(position, rotation, scale);
    }

    void RebuildShapes()
    {
        ShapesDirty = false;
        foreach (var c in Colliders) RemoveShapes(c);
        bool dynamic = IsDynamic;
        var built = new List<RigidBodyShape>();
        var solid = new List<RigidBodyShape>();
        foreach (var c in Colliders)
        {
            built.Clear();
            var signature = SignatureOf(c);
            c.Signature = signature;
            try { c.CreateShapes(signature.Frame, dynamic, built); }
            catch (Exception e)
            {
                Debug.LogException(e, c, "building its collision shape");
                built.Clear();
            }
            c.Shapes.AddRange(built);
            if (!c.IsTrigger) solid.AddRange(built);
        }

        // Centre of mass from the solid shapes' volumes; the shapes move so that it is the body's origin.
        ComOffset = Vector3.Zero;
        float volume = 0;
        if (dynamic)
        {
            var weighted = Vector3.Zero;
            foreach (var s in solid)
            {
                if (s is TriangleShape) continue;
                s.CalculateMassInertia(out _, out var com, out var m);
                if (!(m > 0) || !float.IsFinite(m)) continue;
                weighted += com.ToV() * m;
                volume += m;
            }
            if (volume > 0) ComOffset = weighted / volume;
            if (ComOffset != Vector3.Zero)
                foreach (var c in Colliders)
                    foreach (var s in c.Shapes) Shift(s, -ComOffset);
        }

        foreach (var c in Colliders)
            foreach (var s in c.Shapes)
            {
                Jitter.AddShape(s, MassInertiaUpdateMode.Preserve);
                World.RememberShape(s, c);
            }

        if (Rigidbody is not null) SetMass(solid, volume);
        Teleport(Transform.Position, Transform.Rotation);
        World.ShapesRebuilt(this);
    }

    static void Shift(RigidBodyShape shape, Vector3 by)
    {
        switch (shape)
        {
            case TransformedShape t: t.Translation = (t.Translation.ToV() + by).ToJ(); break;
            case PointCloudShape p: p.Shift = (p.Shift.ToV() + by).ToJ(); break;
        }
    }

    void SetMass(List<RigidBodyShape> solid, float volume)
    {
        float mass = Rigidbody!.Mass;
        var inertia = JSymmetricMatrix.Zero;
        if (volume > 0)
        {
            foreach (var s in solid)
            {
                // Triangles have no volume (a kinematic body with an exact mesh).
                if (s is TriangleShape) continue;
                s.CalculateMassInertia(out var i, out _, out var m);
                if (!(m > 0) || !float.IsFinite(m)) continue;
                inertia = JSymmetricMatrix.Add(in inertia, in i);
            }
            inertia = JSymmetricMatrix.Multiply(in inertia, mass / volume);
        }
        if (!(volume > 0) || !JSymmetricMatrix.Inverse(in inertia, out var inverse) || !float.IsFinite(inertia.Trace()))
        {
            var identity = JSymmetricMatrix.Identity;
            inertia = JSymmetricMatrix.Multiply(in identity, mass);
            JSymmetricMatrix.Inverse(in inertia, out inverse);
        }
        Jitter.SetMassInertia(in inertia, mass, false);
        localInverseInertia = new Matrix4x4(
            inverse.M11, inverse.M12, inverse.M13, 0,
            inverse.M12, inverse.M22, inverse.M23, 0,
            inverse.M13, inverse.M23, inverse.M33, 0,
            0, 0, 0, 1);
    }

    /// <summary>Places the body where the transform is, keeping its velocities.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        LastPosition = position;
        LastRotation = rotation;
        PreviousPosition = CurrentPosition = position;
        PreviousRotation = CurrentRotation = rotation;
        // Each assignment refits the body's bounds in the broad phase: a pose that holds is not written again.
        var centre = position + Vector3.Transform(ComOffset, rotation);
        bool turned = Jitter.Orientation.ToQ() != rotation, moved = Jitter.Position.ToV() != centre;
        if (turned && moved)
        {
            // The position's assignment refits the bounds for the orientation already in place.
            Jitter.Data.Orientation = rotation.ToJ();
            Jitter.Position = centre.ToJ();
        }
        else if (turned) Jitter.Orientation = rotation.ToJ();
        else if (moved) Jitter.Position = centre.ToJ();
        // A written pose already wakes the body for the next step.
        else if (Rigidbody is not null) Jitter.SetActivationState(true);
    }

    /// <summary>A point given in the body's frame (an offset from the transform's origin), where the simulation has the body now.</summary>
    public Vector3 WorldPoint(Vector3 offset)
    {
        var q = Jitter.Orientation.ToQ();
        return Jitter.Position.ToV() + Vector3.Transform(offset - ComOffset, q);
    }

    /// <summary>The velocity of a world point moving with the body.</summary>
    public Vector3 PointVelocity(Vector3 point) =>
        Jitter.Velocity.ToV() + Vector3.Cross(Jitter.AngularVelocity.ToV(), point - Jitter.Position.ToV());

    /// <summary>An impulse at a world point, at once (inside a sub-step); ignored unless the body moves freely.</summary>
    public void ApplyImpulseAt(Vector3 impulse, Vector3 point)
    {
        if (!IsDynamic || Rigidbody is null) return;
        Jitter.Velocity = (Jitter.Velocity.ToV() + impulse / Rigidbody.Mass).ToJ();
        var torque = Vector3.Cross(point - Jitter.Position.ToV(), impulse);
        Jitter.AngularVelocity = MaskAngular(Jitter.AngularVelocity.ToV() + AngularFromImpulse(torque)).ToJ();
    }

    /// <summary>Angular velocity change from a torque impulse (world axes) through the world inverse inertia.</summary>
    Vector3 AngularFromImpulse(Vector3 torqueImpulse)
    {
        var q = Jitter.Orientation.ToQ();
        var local = Vector3.Transform(torqueImpulse, Quaternion.Inverse(q));
        local = Vector3.TransformNormal(local, localInverseInertia);
        return Vector3.Transform(local, q);
    }

    Vector3 MaskAngular(Vector3 w)
    {
        if (Rigidbody is null) return w;
        var c = Rigidbody.Constraints;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0;
        return w;
    }

    /// <summary>Moves, forces and torques gathered since the last step become velocities (or poses) now.</summary>
    public void BeforeStep(float dt, Vector3 gravity)
    {
        var rb = Rigidbody;
        if (rb is null) return;
        ApplySettings();
        KinematicMoving = false;
        if (rb.IsKinematic)
        {
            // Setting a velocity wakes a body; a resting kinematic one is left alone.
            if (Jitter.Velocity.LengthSquared() > 0) Jitter.Velocity = JVector.Zero;
            if (Jitter.AngularVelocity.LengthSquared() > 0) Jitter.AngularVelocity = JVector.Zero;
            if (rb.MoveTarget is not null || rb.RotateTarget is not null)
            {
                var current = Jitter.Orientation.ToQ();
                kinematicTargetRotation = rb.RotateTarget ?? current;
                kinematicTargetPosition = rb.MoveTarget ?? SimulatedPosition;
                var targetCentre = kinematicTargetPosition + Vector3.Transform(ComOffset, kinematicTargetRotation);
                Jitter.Velocity = ((targetCentre - Jitter.Position.ToV()) / dt).ToJ();
                Jitter.AngularVelocity = (AngularVelocityBetween(current, kinematicTargetRotation) / dt).ToJ();
                Jitter.SetActivationState(true);
                KinematicMoving = true;
            }
            rb.MoveTarget = null;
            rb.RotateTarget = null;
            rb.ClearPendingForces();
        }
        else
        {
            if (rb.MoveTarget is not null || rb.RotateTarget is not null)
            {
                var rotation = rb.RotateTarget ?? Jitter.Orientation.ToQ();
                var position = rb.MoveTarget ?? SimulatedPosition;
                rb.MoveTarget = null;
                rb.RotateTarget = null;
                Jitter.Position = (position + Vector3.Transform(ComOffset, rotation)).ToJ();
                Jitter.Orientation = rotation.ToJ();
                Jitter.SetActivationState(true);
            }
            if (gravityStarting)
            {
                gravityStarting = false;
                if (rb.UseGravity && gravity != Vector3.Zero) Jitter.Velocity = (Jitter.Velocity.ToV() + gravity * dt).ToJ();
            }
            if (rb.HasPendingForces)
            {
                float inverseMass = 1f / rb.Mass;
                var dv = rb.PendingForce * (inverseMass * dt) + rb.PendingAcceleration * dt + rb.PendingImpulse * inverseMass + rb.PendingVelocityChange;
                var dw = AngularFromImpulse(rb.PendingTorque * dt + rb.PendingAngularImpulse)
                         + rb.PendingAngularAcceleration * dt + rb.PendingAngularVelocityChange;
                rb.ClearPendingForces();
                Jitter.Velocity = (Jitter.Velocity.ToV() + dv).ToJ();
                Jitter.AngularVelocity = MaskAngular(Jitter.AngularVelocity.ToV() + dw).ToJ();
                Jitter.SetActivationState(true);
            }
        }
        PreStepVelocity = Jitter.Velocity.ToV();
    }

    static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0) delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * angle;
    }

    /// <summary>After a step: takes the simulated pose into the transform (or keeps it for interpolation).</summary>
    public void AfterStep()
    {
        if (Rigidbody is null) return;
        if (KinematicMoving)
        {
            // Land exactly on the target and stop, so a kinematic body never drifts.
            Jitter.Position = (kinematicTargetPosition + Vector3.Transform(ComOffset, kinematicTargetRotation)).ToJ();
            Jitter.Orientation = kinematicTargetRotation.ToJ();
            Jitter.Velocity = JVector.Zero;
            Jitter.AngularVelocity = JVector.Zero;
            KinematicMoving = false;
        }
        var rotation = Jitter.Orientation.ToQ();
        var position = Jitter.Position.ToV() - Vector3.Transform(ComOffset, rotation);
        PreviousPosition = CurrentPosition;
        PreviousRotation = CurrentRotation;
        CurrentPosition = position;
        CurrentRotation = rotation;
        if (Rigidbody.Interpolation == RigidbodyInterpolation.None) WritePose(position, rotation);
    }

    public void Interpolate(float alpha)
    {
        if (Rigidbody is not { Interpolation: RigidbodyInterpolation.Interpolate }) return;
        WritePose(Vector3.Lerp(PreviousPosition, CurrentPosition, alpha), Quaternion.Slerp(PreviousRotation, CurrentRotation, alpha));
    }

    void WritePose(Vector3 position, Quaternion rotation)
    {
        if (position == LastPosition && rotation == LastRotation) return;
        Transform.SetPositionAndRotation(position, rotation);
        // Read back what the hierarchy made of it, so the next comparison sees no move by code.
        LastPosition = Transform.Position;
        LastRotation = Transform.Rotation;
    }
}

using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Puts its object under the physics simulation: gravity, forces, collisions with the colliders on the object and
/// its children (those not under another rigid body). A kinematic body is moved by code only (<see cref="MovePosition"/>)
/// and pushes moving bodies aside. Velocities are in units per second; angular velocity in radians per second about world axes.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    // The settings a copy keeps; velocities and pending forces start afresh.
    [SceneField] float mass = 1f;
    [SceneField] bool useGravity = true;
    [SceneField] bool isKinematic;
    [SceneField] RigidbodyConstraints constraints;
    Vector3 velocity, angularVelocity;

    internal PhysicsBody? Body;

    // Forces gathered until the next fixed step, by how mass and time apply to them.
    internal Vector3 PendingForce, PendingAcceleration, PendingImpulse, PendingVelocityChange;
    internal Vector3 PendingTorque, PendingAngularAcceleration, PendingAngularImpulse, PendingAngularVelocityChange;
    internal bool HasPendingForces;
    internal Vector3? MoveTarget;
    internal Quaternion? RotateTarget;

    /// <summary>Mass in kilograms (default 1).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A rigid body's mass must be a positive number.");
            if (mass == value) return;
            mass = value;
            Body?.MassChanged();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; Body?.ApplySettings(); }
    }

    /// <summary>Moved by code only: no gravity, no forces, infinite mass in contacts.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            Body?.KinematicChanged();
        }
    }

    public RigidbodyInterpolation Interpolation
    {
        get => interpolation;
        set
        {
            interpolation = value;
            if (value == RigidbodyInterpolation.Interpolate) Body?.World.InterpolationWanted();
        }
    }
    [SceneField] RigidbodyInterpolation interpolation;

    /// <summary>World axes the body may not turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set { constraints = value; Body?.ApplySettings(); }
    }

    public Vector3 Velocity
    {
        get => Body?.Velocity ?? velocity;
        set
        {
            Collider.CheckFinite(value, nameof(Velocity));
            if (Body is not null) Body.Velocity = value;
            else velocity = value;
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity ?? angularVelocity;
        set
        {
            Collider.CheckFinite(value, nameof(AngularVelocity));
            if (Body is not null) Body.AngularVelocity = value;
            else angularVelocity = value;
        }
    }

    /// <summary>The body's position as the simulation has it (the transform's, between steps).</summary>
    public Vector3 Position
    {
        get => Body?.SimulatedPosition ?? Transform.Position;
        set
        {
            Collider.CheckFinite(value, nameof(Position));
            Transform.Position = value;
            Body?.World.Synchronize();
        }
    }

    public Quaternion Rotation
    {
        get => Body?.SimulatedRotation ?? Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            Body?.World.Synchronize();
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body?.WorldCenterOfMass ?? Transform.Position;

    /// <summary>Resting bodies fall asleep and skip the simulation until something touches or moves them.</summary>
    public bool IsSleeping => Body is not null && !Body.Jitter.IsActive;

    public void WakeUp() => Body?.Jitter.SetActivationState(true);

    /// <summary>Adds a force for the next fixed step, applied at the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        Collider.CheckFinite(force, nameof(force));
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: PendingImpulse += force; break;
            case ForceMode.VelocityChange: PendingVelocityChange += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
        HasPendingForces = true;
    }

    /// <summary>Adds a torque (world axes) for the next fixed step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        Collider.CheckFinite(torque, nameof(torque));
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: PendingAngularVelocityChange += torque; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
        HasPendingForces = true;
    }

    /// <summary>Adds a force at a world point: the force at the centre of mass plus the torque it makes about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        Collider.CheckFinite(position, nameof(position));
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> at the next fixed step: a kinematic body travels there during the
    /// step (pushing what it meets), a moving one is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        Collider.CheckFinite(position, nameof(position));
        MoveTarget = position;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> at the next fixed step (as <see cref="MovePosition"/>).</summary>
    public void MoveRotation(Quaternion rotation) => RotateTarget = Quaternion.Normalize(rotation);

    internal void ClearPendingForces()
    {
        PendingForce = PendingAcceleration = PendingImpulse = PendingVelocityChange = Vector3.Zero;
        PendingTorque = PendingAngularAcceleration = PendingAngularImpulse = PendingAngularVelocityChange = Vector3.Zero;
        HasPendingForces = false;
    }

    /// <summary>The velocities the body takes into the world when it joins it.</summary>
    internal (Vector3 Linear, Vector3 Angular) StoredVelocities => (velocity, angularVelocity);

    internal void StoreVelocities(Vector3 linear, Vector3 angular)
    {
        velocity = linear;
        angularVelocity = angular;
    }

    public override void OnEnable()
    {
        if (EngineObject.HostOf(this) is { } host) PhysicsWorld.Get(host).Reconcile(this);
    }

    public override void OnDisable() => (Body?.World ?? PhysicsWorld.Find(EngineObject.HostOf(this)))?.Reconcile(this);

    public override void OnDestroy() => OnDisable();
}

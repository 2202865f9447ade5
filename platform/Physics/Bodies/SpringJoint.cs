using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// A spring between this object's rigid body (added when missing) and <see cref="ConnectedBody"/>, or a fixed world point.
/// It pulls when its anchors are more than <see cref="MaxDistance"/> apart and pushes when less than
/// <see cref="MinDistance"/>, with a force of <see cref="Spring"/> newtons per metre beyond that range, damped by
/// <see cref="Damper"/> along the spring.
/// </summary>
public sealed class SpringJoint : Behaviour
{
    [SceneField] Rigidbody? connectedBody;
    bool anchorsConfigured;

    /// <summary>The other body; null ties the spring to the world point <see cref="ConnectedAnchor"/>.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            anchorsConfigured = false;
        }
    }

    /// <summary>The attachment point in this object's local space.</summary>
    [SceneField]
    public Vector3 Anchor { get; set; }

    /// <summary>The other attachment point, local to the connected body (world space without one).</summary>
    [SceneField]
    public Vector3 ConnectedAnchor { get; set; }

    /// <summary>When on (default), the connected anchor is placed where this joint's anchor is when the joint first acts, so the spring starts slack.</summary>
    [SceneField]
    public bool AutoConfigureConnectedAnchor { get; set; } = true;

    /// <summary>Spring constant in newtons per metre (default 10).</summary>
    [SceneField]
    public float Spring { get; set; } = 10f;

    /// <summary>Damping in newton seconds per metre along the spring (default 0.2).</summary>
    [SceneField]
    public float Damper { get; set; } = 0.2f;

    [SceneField]
    public float MinDistance { get; set; }

    [SceneField]
    public float MaxDistance { get; set; }

    /// <summary>This joint's own rigid body.</summary>
    public Rigidbody? Body => SceneObject.GetComponent<Rigidbody>();

    public override void Awake()
    {
        if (SceneObject.GetComponent<Rigidbody>() is null) SceneObject.AddComponent<Rigidbody>();
    }

    public override void OnEnable()
    {
        if (EngineObject.HostOf(this) is { } host) PhysicsWorld.Get(host).Reconcile(this);
    }

    public override void OnDisable() => PhysicsWorld.Find(EngineObject.HostOf(this))?.Reconcile(this);

    public override void OnDestroy() => OnDisable();

    /// <summary>The world positions of the two anchors now.</summary>
    public (Vector3 Own, Vector3 Connected) AnchorPositions()
    {
        var own = Transform.TransformPoint(Anchor);
        var other = connectedBody is { } c ? c.Transform.TransformPoint(ConnectedAnchor) : ConnectedAnchor;
        return (own, other);
    }

    // The anchors as offsets in each body's frame, taken from the transforms at the start of the step.
    Vector3 ownOffset, otherOffset;
    PhysicsBody? ownBody, otherBody;

    /// <summary>Before a step: the anchors in the bodies' frames (the sub-steps move the bodies, not the transforms).</summary>
    internal void PrepareStep()
    {
        ownBody = Body?.Body;
        if (connectedBody is not null && !EngineObject.IsAlive(connectedBody)) connectedBody = null;
        if (AutoConfigureConnectedAnchor && !anchorsConfigured)
        {
            var at = Transform.TransformPoint(Anchor);
            ConnectedAnchor = connectedBody is { } c ? c.Transform.InverseTransformPoint(at) : at;
        }
        anchorsConfigured = true;
        otherBody = connectedBody?.Body;
        if (ownBody is not null) ownOffset = Offset(ownBody.Transform, Transform.TransformPoint(Anchor));
        if (otherBody is not null) otherOffset = Offset(otherBody.Transform, connectedBody!.Transform.TransformPoint(ConnectedAnchor));
    }

    static Vector3 Offset(Transform body, Vector3 world) => Vector3.Transform(world - body.Position, Quaternion.Inverse(body.Rotation));

    /// <summary>One sub-step of the spring's pull, as impulses on both bodies.</summary>
    internal void ApplySpring(float dt)
    {
        if (ownBody is null || !float.IsFinite(Spring) || !float.IsFinite(Damper)) return;
        var a = ownBody.WorldPoint(ownOffset);
        var b = otherBody is not null ? otherBody.WorldPoint(otherOffset) : connectedBody is null ? ConnectedAnchor : connectedBody.Transform.TransformPoint(ConnectedAnchor);
        var offset = b - a;
        float distance = offset.Length();
        float stretch = distance > MaxDistance ? distance - MaxDistance : distance < MinDistance ? distance - MinDistance : 0f;
        if (stretch == 0f || distance < 1e-6f) return;
        var axis = offset / distance;
        var relative = (otherBody?.PointVelocity(b) ?? Vector3.Zero) - ownBody.PointVelocity(a);
        float magnitude = Spring * stretch + Damper * Vector3.Dot(relative, axis);
        if (magnitude == 0f || !float.IsFinite(magnitude)) return;
        var impulse = axis * (magnitude * dt);
        ownBody.ApplyImpulseAt(impulse, a);
        otherBody?.ApplyImpulseAt(-impulse, b);
    }
}

using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Corvane.Platform;

/// <summary>
/// A solid or trigger shape of a scene object. It belongs to the nearest rigid body on its object or above it;
/// without one it is static. Its layer is its object's layer. Sizes are in the object's local units and follow
/// its world scale.
/// </summary>
public abstract class Collider : Behaviour
{
    [SceneField] bool isTrigger;
    internal int Version;

    /// <summary>The body this collider's shapes sit on while it is in the world.</summary>
    internal PhysicsBody? Body;
    internal readonly List<RigidBodyShape> Shapes = new(1);
    /// <summary>The pose, scale, layer and settings the shapes were built from.</summary>
    internal ColliderSignature Signature;

    /// <summary>A trigger reports overlaps and takes no part in collisions.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Changed();
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Rigidbody ?? (IsActiveAndEnabled ? null : SceneObject.GetComponentInParent<Rigidbody>());

    /// <summary>World-space box around the collider; empty while the collider is not in the world.</summary>
    public Bounds Bounds
    {
        get
        {
            var world = Registered();
            if (world is null) return default;
            world.Synchronize();
            if (Body is null || Shapes.Count == 0) return default;
            var orientation = Body.Jitter.Orientation;
            var position = Body.Jitter.Position;
            JBoundingBox box = default;
            for (int i = 0; i < Shapes.Count; i++)
            {
                Shapes[i].CalculateBoundingBox(in orientation, in position, out var b);
                box = i == 0 ? b : JBoundingBox.CreateMerged(in box, in b);
            }
            return box.ToBounds();
        }
    }

    /// <summary>
    /// The point of the collider nearest to <paramref name="position"/>; a point inside (a convex shape) is its own answer.
    /// Without the collider in the world the point itself comes back.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        var world = Registered();
        if (world is null) return position;
        world.Synchronize();
        if (Body is null || Shapes.Count == 0) return position;
        var body = Body.Jitter;
        var orientation = body.Orientation;
        var bodyPosition = body.Position;
        var point = SupportPrimitives.CreatePoint();
        var identity = JQuaternion.Identity;
        var at = position.ToJ();
        Vector3 best = position;
        float bestDistance = float.PositiveInfinity;
        foreach (var shape in Shapes)
        {
            var s = shape;
            if (!NarrowPhase.Distance(in point, in s, in identity, in orientation, in at, in bodyPosition,
                    out _, out var pointB, out _, out var distance))
                return position;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = pointB.ToV();
            }
        }
        return best;
    }

    /// <summary>Casts a ray against this collider only (any layer, triggers too); a ray starting inside does not hit it.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var world = Registered();
        if (world is null) return false;
        world.Synchronize();
        return world.RaycastCollider(this, ray.Origin, ray.Direction, maxDistance, out hit);
    }

    /// <summary>Builds this collider's shapes in the body's frame (before the centre-of-mass shift).</summary>
    internal abstract void CreateShapes(in ColliderFrame frame, bool dynamicBody, List<RigidBodyShape> into);

    /// <summary>Whether the shapes are one convex solid (points inside it count as inside).</summary>
    internal virtual bool IsConvex => true;

    /// <summary>Marks the shapes for rebuilding at the next synchronisation.</summary>
    protected void Changed()
    {
        Version++;
        if (Body is not null) Body.ShapesDirty = true;
    }

    PhysicsWorld? Registered() => Body?.World;

    public override void OnEnable() => (EngineObject.HostOf(this) is { } host ? PhysicsWorld.Get(host) : null)?.Reconcile(this);

    public override void OnDisable()
    {
        var world = Body?.World ?? (RegisteredHostOrScene() is { } host ? PhysicsWorld.Find(host) : null);
        world?.Reconcile(this);
    }

    public override void OnDestroy() => OnDisable();

    Host? RegisteredHostOrScene() => EngineObject.HostOf(this);

    internal static void CheckFinite(float value, string name)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number.");
    }

    /// <summary>A length (radius, height) as given: finite and not negative.</summary>
    internal static float CheckLength(float value, string name, string negativeMessage)
    {
        CheckFinite(value, name);
        if (value < 0) throw new ArgumentOutOfRangeException(name, value, negativeMessage);
        return value;
    }

    internal static void CheckFinite(Vector3 value, string name)
    {
        if (!JitterConvert.IsFinite(value)) throw new ArgumentOutOfRangeException(name, value, $"{name} must be finite.");
    }
}

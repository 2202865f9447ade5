/*
 * Holds a sphere in local units and supplies it as one Jitter shape; a rejected centre or radius
 * throws before the field changes, so the old value stays and no rebuild is requested.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Corvane.Platform;

/// <summary>A sphere collider of <see cref="Radius"/> around <see cref="Center"/>; the largest world scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    [SceneField] Vector3 center;
    [SceneField] float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set { CheckFinite(value, nameof(Center)); center = value; Changed(); }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = CheckLength(value, nameof(Radius), "A sphere's radius cannot be negative.");
            Changed();
        }
    }

    internal override void CreateShapes(in ColliderFrame frame, bool dynamicBody, List<RigidBodyShape> into)
    {
        // Abs makes mirrored axes count by magnitude: radius 0.5 at scale (1, -3, 2) gives 1.5. A
        // zero radius or scale ends up at MinimumExtent.
        var s = Vector3.Abs(frame.Scale);
        float r = MathF.Max(radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), PhysicsWorld.MinimumExtent);
        into.Add(new TransformedShape(new SphereShape(r), frame.Point(center).ToJ(), frame.Rotation.ToMatrix()));
    }
}

/*
 * Holds a box in local units and supplies it as one Jitter shape; setters reject non-finite values
 * before storing, then call Changed to request a rebuild.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Corvane.Platform;

/// <summary>A box collider: <see cref="Size"/> around <see cref="Center"/>, in the object's local units.</summary>
public sealed class BoxCollider : Collider
{
    [SceneField] Vector3 center;
    [SceneField] Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set { CheckFinite(value, nameof(Center)); center = value; Changed(); }
    }

    public Vector3 Size
    {
        get => size;
        set { CheckFinite(value, nameof(Size)); size = value; Changed(); }
    }

    internal override void CreateShapes(in ColliderFrame frame, bool dynamicBody, List<RigidBodyShape> into)
    {
        // Abs keeps extents positive under mirrored scale or negative size, and the floor gives
        // flat boxes thickness: size (-2, 0, 1) at unit scale has Y raised to MinimumExtent.
        var s = Vector3.Max(Vector3.Abs(size * frame.Scale), new Vector3(PhysicsWorld.MinimumExtent));
        into.Add(new TransformedShape(new BoxShape(s.X, s.Y, s.Z), frame.Point(center).ToJ(), frame.Rotation.ToMatrix()));
    }
}

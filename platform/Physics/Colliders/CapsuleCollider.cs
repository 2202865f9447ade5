using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Corvane.Platform;

/// <summary>
/// A capsule collider: a cylinder with hemispherical caps, <see cref="Height"/> long overall (caps included) along
/// the local axis <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z), of <see cref="Radius"/>, around <see cref="Center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SceneField] Vector3 center;
    [SceneField] float radius = 0.5f;
    [SceneField] float height = 2f;
    [SceneField] int direction = 1;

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
            radius = CheckLength(value, nameof(Radius), "A capsule's radius cannot be negative.");
            Changed();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = CheckLength(value, nameof(Height), "A capsule's height cannot be negative.");
            Changed();
        }
    }

    public int Direction
    {
        get => direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule's direction is 0 (X), 1 (Y) or 2 (Z).");
            direction = value;
            Changed();
        }
    }

    internal override void CreateShapes(in ColliderFrame frame, bool dynamicBody, List<RigidBodyShape> into)
    {
        var s = Vector3.Abs(frame.Scale);
        float axisScale = direction == 0 ? s.X : direction == 1 ? s.Y : s.Z;
        float sideScale = direction == 0 ? MathF.Max(s.Y, s.Z) : direction == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        float r = MathF.Max(radius * sideScale, PhysicsWorld.MinimumExtent);
        // The shape's straight part lies along its own Y; a capsule shorter than its caps is a sphere.
        float length = MathF.Max(height * axisScale - 2f * r, 0f);
        var toAxis = direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        into.Add(new TransformedShape(new CapsuleShape(r, length), frame.Point(center).ToJ(), (frame.Rotation * toAxis).ToMatrix()));
    }
}

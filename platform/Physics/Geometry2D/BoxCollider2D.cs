using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// A box on the flat 2D plane of its object: <see cref="Size"/> around <see cref="Offset"/>, placed by the object's
/// world x and y, its turn about the z axis and its world scale. Found by <see cref="Physics2D"/> casts.
/// With <see cref="PlaneSource"/> set the box is instead the footprint of that 3D object seen from above: plane x is
/// the source's world x, plane y its world z, and the box turns and scales with the source, read at each query.
/// </summary>
public sealed class BoxCollider2D : Behaviour
{
    [SceneField] Vector2 size = Vector2.One;
    [SceneField] Vector2 offset;

    /// <summary>A 3D object whose ground footprint this box is (its local x and z carry the box's x and y); null for none.</summary>
    [field: SceneField]
    public Transform? PlaneSource { get; set; }

    public Vector2 Offset
    {
        get => offset;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) throw new ArgumentOutOfRangeException(nameof(value), value, "The offset must be finite.");
            offset = value;
        }
    }

    public Vector2 Size
    {
        get => size;
        set
        {
            if (!(value.X >= 0) || !(value.Y >= 0) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box's size must be finite and not negative.");
            size = value;
        }
    }

    /// <summary>The box in the plane now: its centre, its half size and its turn (radians, counter-clockwise from +x).</summary>
    public (Vector2 Centre, Vector2 HalfSize, float Angle) WorldBox
    {
        get
        {
            if (PlaneSource is { } source && IsAlive(source)) return FootprintBox(source);
            var t = Transform;
            var right = t.Right;
            float angle = MathF.Atan2(right.Y, right.X);
            var scale = t.LossyScale;
            var s = new Vector2(scale.X, scale.Y);
            var position = t.Position;
            var local = offset * s;
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            var centre = new Vector2(position.X + local.X * cos - local.Y * sin, position.Y + local.X * sin + local.Y * cos);
            return (centre, Vector2.Abs(size * s) * 0.5f, angle);
        }
    }

    (Vector2 Centre, Vector2 HalfSize, float Angle) FootprintBox(Transform source)
    {
        var right = source.Right;
        float angle = MathF.Atan2(right.Z, right.X);
        var scale = source.LossyScale;
        var s = new Vector2(scale.X, scale.Z);
        var position = source.Position;
        var local = offset * s;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        var centre = new Vector2(position.X + local.X * cos - local.Y * sin, position.Z + local.X * sin + local.Y * cos);
        return (centre, Vector2.Abs(size * s) * 0.5f, angle);
    }

    /// <summary>The four corners in the plane, counter-clockwise from the lower left of the box's own frame.</summary>
    public Vector2[] Corners
    {
        get
        {
            var (c, h, a) = WorldBox;
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            Vector2 At(float x, float y) => new(c.X + x * cos - y * sin, c.Y + x * sin + y * cos);
            return [At(-h.X, -h.Y), At(h.X, -h.Y), At(h.X, h.Y), At(-h.X, h.Y)];
        }
    }

    /// <summary>Whether a plane point lies inside or on the box.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var (c, h, a) = WorldBox;
        var d = point - c;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        float x = d.X * cos + d.Y * sin, y = -d.X * sin + d.Y * cos;
        return MathF.Abs(x) <= h.X && MathF.Abs(y) <= h.Y;
    }

    public override void OnEnable()
    {
        if (EngineObject.HostOf(this) is { } host) Physics2DWorld.Get(host).Add(this);
    }

    public override void OnDisable() => Physics2DWorld.Find(EngineObject.HostOf(this))?.Remove(this);

    public override void OnDestroy() => OnDisable();
}

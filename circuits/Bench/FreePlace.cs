using System.Numerics;

namespace Corvane.Circuits;

/// <summary>
/// Where a dropped part may rest: the nearest point to the drop whose footprint overlaps no other part's. Parts
/// that overlap cannot be told apart or wired, and their footprints would block each other's wires.
/// </summary>
internal static class FreePlace
{
    /// <summary>Rings searched outwards from the drop: 1 cm apart, up to 1 m, 24 directions each.</summary>
    const float Step = 0.01f;
    const int Rings = 100, Directions = 24;

    /// <summary>Footprints may touch; they overlap only when they share more than this depth (metres).</summary>
    const float Tolerance = 1e-4f;

    /// <summary>The drop point itself when it is free, else the nearest free point on the bench plane (same height).</summary>
    public static Vector3 Find(CircuitComponent Part, IEnumerable<CircuitComponent> Others, Vector3 Drop)
    {
        if (Part.Collider2D is not { } own) return Drop;
        var boxes = Others.Where(o => o != Part && o.Collider2D is { } c && c.SceneObject.ActiveInHierarchy)
            .Select(o => o.Collider2D!.Collider.WorldBox).ToArray();
        if (boxes.Length == 0) return Drop;
        var (centre, half, angle) = own.Collider.WorldBox;
        // The footprint's centre relative to the part's origin stays the same wherever the part goes.
        var offset = centre - new Vector2(Part.Transform.Position.X, Part.Transform.Position.Z);
        bool Free(Vector2 at) => !boxes.Any(b => Overlap((at + offset, half, angle), b));
        var drop = new Vector2(Drop.X, Drop.Z);
        if (Free(drop)) return Drop;
        for (int ring = 1; ring <= Rings; ring++)
        {
            float radius = ring * Step;
            Vector2? best = null;
            for (int k = 0; k < Directions; k++)
            {
                float a = k * MathF.Tau / Directions;
                var at = drop + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
                if (Free(at)) { best = at; break; }
            }
            if (best is { } found) return new Vector3(found.X, Drop.Y, found.Y);
        }
        return Drop;
    }

    /// <summary>Two turned boxes overlap unless some axis of either separates them.</summary>
    public static bool Overlap((Vector2 Centre, Vector2 Half, float Angle) A, (Vector2 Centre, Vector2 Half, float Angle) B)
    {
        Span<Vector2> axes = [Axis(A.Angle), Perpendicular(Axis(A.Angle)), Axis(B.Angle), Perpendicular(Axis(B.Angle))];
        var d = B.Centre - A.Centre;
        foreach (var axis in axes)
        {
            float distance = MathF.Abs(Vector2.Dot(d, axis));
            if (distance >= Extent(A, axis) + Extent(B, axis) - Tolerance) return false;
        }
        return true;
    }

    static Vector2 Axis(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));

    static Vector2 Perpendicular(Vector2 v) => new(-v.Y, v.X);

    /// <summary>Half the box's shadow on a unit axis.</summary>
    static float Extent((Vector2 Centre, Vector2 Half, float Angle) box, Vector2 axis)
    {
        var x = Axis(box.Angle);
        var y = Perpendicular(x);
        return box.Half.X * MathF.Abs(Vector2.Dot(x, axis)) + box.Half.Y * MathF.Abs(Vector2.Dot(y, axis));
    }
}

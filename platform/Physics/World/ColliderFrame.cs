using System.Numerics;

namespace Corvane.Platform;

/// <summary>A collider's own frame inside its body's frame, and its world scale.</summary>
internal readonly record struct ColliderFrame(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    /// <summary>Relative change below which a frame counts as the same (a few float roundings).</summary>
    const float Tolerance = 1e-5f;

    /// <summary>A point of the collider's local space in the body's frame.</summary>
    public Vector3 Point(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);

    /// <summary>The same frame up to rounding: positions and scales within a relative 1e-5, rotations within 1e-5 a component.</summary>
    public bool Matches(in ColliderFrame other) =>
        Close(Position, other.Position) && Close(Scale, other.Scale) && Turned(Rotation, other.Rotation) <= Tolerance;

    /// <summary>The largest difference of two unit quaternions' components, the nearer of q and −q taken.</summary>
    static float Turned(Quaternion a, Quaternion b)
    {
        if (Quaternion.Dot(a, b) < 0) b = -b;
        var d = Vector4.Abs(new Vector4(a.X - b.X, a.Y - b.Y, a.Z - b.Z, a.W - b.W));
        return MathF.Max(MathF.Max(d.X, d.Y), MathF.Max(d.Z, d.W));
    }

    static bool Close(Vector3 a, Vector3 b) => Close(a.X, b.X) && Close(a.Y, b.Y) && Close(a.Z, b.Z);

    static bool Close(float a, float b) => a == b || MathF.Abs(a - b) <= Tolerance * MathF.Max(MathF.Abs(a), MathF.Abs(b));
}

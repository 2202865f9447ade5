using System.Numerics;

namespace Corvane.Platform;

/// <summary>A collider's own frame inside its body's frame, and its world scale.</summary>
internal readonly record struct ColliderFrame(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    /// <summary>A point of the collider's local space in the body's frame.</summary>
    public Vector3 Point(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);
}

using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// A flat surface the session found: its pose, its centre and extent in its own space (extent x and z span the
/// plane), its alignment and, where supported, its geometry.
/// </summary>
public sealed record ARPlaneAnchor(string Identifier, Vector3 Position, Quaternion Rotation, Vector3 Center, Vector3 Extent,
    ARPlaneAlignment Alignment, ARPlaneGeometry? Geometry)
{
    /// <summary>The plane's pose as a matrix (row-vector convention, scale 1).</summary>
    public Matrix4x4 Transform => Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
}

using System.Numerics;
using Corvane.Platform;

namespace Corvane.AR;

/// <summary>What a plane is drawn from: pose, centre, extent and, where the session reports it, its geometry.</summary>
public sealed class ARPlaneData
{
    public Vector3 Position;
    public Vector3 Center;
    public Vector3 Extent;
    public Quaternion Rotation = Quaternion.Identity;
    public ARPlaneGeometry? Geometry;
}

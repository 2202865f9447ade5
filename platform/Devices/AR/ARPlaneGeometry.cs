using System.Numerics;

namespace Corvane.Platform;

/// <summary>A plane's shape in its own space: a triangle mesh and its boundary polygon.</summary>
public sealed record ARPlaneGeometry(IReadOnlyList<Vector3> Vertices, IReadOnlyList<Vector3> BoundaryVertices,
    IReadOnlyList<Vector2> TextureCoordinates, IReadOnlyList<int> TriangleIndices);

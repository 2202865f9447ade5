using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>A whole mesh as separate lists (the path of graphics that build their own vertices, UVs, triangles and colours).</summary>
public sealed class UIMesh
{
    public readonly List<Vector3> Vertices = new();
    public readonly List<Vector3> UVs = new();
    public readonly List<Color32> Colors = new();
    public readonly List<int> Triangles = new();

    public void Clear()
    {
        Vertices.Clear(); UVs.Clear(); Colors.Clear(); Triangles.Clear();
    }
}

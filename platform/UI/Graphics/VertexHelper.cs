using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>Builds a graphic's mesh: vertices and triangles (three indices each), kept between rebuilds to avoid allocating.</summary>
public sealed class VertexHelper
{
    internal readonly List<UIVertex> Vertices = new();
    internal readonly List<int> Indices = new();

    public int CurrentVertCount => Vertices.Count;
    public int CurrentIndexCount => Indices.Count;

    public void Clear()
    {
        Vertices.Clear();
        Indices.Clear();
    }

    public void AddVert(Vector3 position, Color32 color, Vector2 uv) => Vertices.Add(new UIVertex(position, color, uv));
    public void AddVert(UIVertex v) => Vertices.Add(v);

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a); Indices.Add(b); Indices.Add(c);
    }

    /// <summary>Adds a quad of four corners as the triangles (0, 1, 2) and (2, 3, 0).</summary>
    public void AddUIVertexQuad(ReadOnlySpan<UIVertex> quad)
    {
        int start = Vertices.Count;
        for (int i = 0; i < 4; i++) Vertices.Add(quad[i]);
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>An axis-aligned quad from <paramref name="min"/> to <paramref name="max"/> with the given texture corners.</summary>
    public void AddRect(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color32 color)
    {
        int start = Vertices.Count;
        Vertices.Add(new UIVertex(new Vector3(min.X, min.Y, 0), color, new Vector2(uvMin.X, uvMin.Y)));
        Vertices.Add(new UIVertex(new Vector3(min.X, max.Y, 0), color, new Vector2(uvMin.X, uvMax.Y)));
        Vertices.Add(new UIVertex(new Vector3(max.X, max.Y, 0), color, new Vector2(uvMax.X, uvMax.Y)));
        Vertices.Add(new UIVertex(new Vector3(max.X, min.Y, 0), color, new Vector2(uvMax.X, uvMin.Y)));
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    public UIVertex GetVertex(int index) => Vertices[index];
    public void SetVertex(int index, UIVertex v) => Vertices[index] = v;

    /// <summary>The mesh as a triangle list (three vertices per triangle).</summary>
    public void GetUIVertexStream(List<UIVertex> stream)
    {
        stream.Clear();
        foreach (var i in Indices) stream.Add(Vertices[i]);
    }

    /// <summary>Replaces the mesh with a triangle list.</summary>
    public void AddUIVertexTriangleStream(List<UIVertex> stream)
    {
        Clear();
        for (int i = 0; i < stream.Count; i++)
        {
            Vertices.Add(stream[i]);
            Indices.Add(i);
        }
    }

    /// <summary>Copies a whole mesh in (missing texture coordinates are zero, missing colours white).</summary>
    public void FillFrom(UIMesh mesh)
    {
        Clear();
        for (int i = 0; i < mesh.Vertices.Count; i++)
        {
            var p = mesh.Vertices[i];
            var uv = i < mesh.UVs.Count ? new Vector2(mesh.UVs[i].X, mesh.UVs[i].Y) : Vector2.Zero;
            var c = i < mesh.Colors.Count ? mesh.Colors[i] : Color32.White;
            Vertices.Add(new UIVertex(p, c, uv));
        }
        for (int i = 0; i + 2 < mesh.Triangles.Count; i += 3)
        {
            int a = mesh.Triangles[i], b = mesh.Triangles[i + 1], c = mesh.Triangles[i + 2];
            if ((uint)a < (uint)Vertices.Count && (uint)b < (uint)Vertices.Count && (uint)c < (uint)Vertices.Count) AddTriangle(a, b, c);
        }
    }
}

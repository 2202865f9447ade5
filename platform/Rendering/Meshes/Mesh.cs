using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Triangle geometry in the scene's left-handed space: vertices with optional normals, UVs and colours, and
/// triangles as index triples wound clockwise when seen from the front. Changes are uploaded to the GPU at the
/// next draw, so a mesh may be rewritten every frame. Array getters return copies; setters copy too.
/// </summary>
public sealed class Mesh
{
    Vector3[] vertices = [];
    Vector3[] normals = [];
    Vector2[] uv = [];
    Color[] colors = [];
    int[] triangles = [];
    internal GpuMesh? Gpu;

    public Mesh() { }

    /// <summary>A copy of another mesh's geometry.</summary>
    public Mesh(Mesh source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        vertices = (Vector3[])source.vertices.Clone();
        normals = (Vector3[])source.normals.Clone();
        uv = (Vector2[])source.uv.Clone();
        colors = (Color[])source.colors.Clone();
        triangles = (int[])source.triangles.Clone();
        Bounds = source.Bounds;
    }

    public string Name { get; set; } = "";

    /// <summary>Bumped by every change; the GPU copy follows it.</summary>
    internal int Version { get; private set; }

    /// <summary>Bumped by every change that may touch the triangles, so an unchanged index buffer is not sent again.</summary>
    internal int TrianglesVersion { get; private set; }

    public int VertexCount => vertices.Length;

    /// <summary>Local bounds, set by <see cref="RecalculateBounds"/> (and by setting vertices).</summary>
    public Bounds Bounds { get; set; }

    public Vector3[] Vertices
    {
        get => (Vector3[])vertices.Clone();
        set => SetVertices(value);
    }

    public Vector3[] Normals
    {
        get => (Vector3[])normals.Clone();
        set => SetNormals(value);
    }

    public Vector2[] Uv
    {
        get => (Vector2[])uv.Clone();
        set => SetUVs(value);
    }

    public Color[] Colors
    {
        get => (Color[])colors.Clone();
        set => SetColors(value);
    }

    public int[] Triangles
    {
        get => (int[])triangles.Clone();
        set => SetTriangles(value);
    }

    /// <summary>Read-only views without copying.</summary>
    public ReadOnlySpan<Vector3> VertexSpan => vertices;
    public ReadOnlySpan<Vector3> NormalSpan => normals;
    public ReadOnlySpan<Vector2> UvSpan => uv;
    public ReadOnlySpan<Color> ColorSpan => colors;
    public ReadOnlySpan<int> TriangleSpan => triangles;

    /// <summary>
    /// Replaces the vertices. Normals, UVs and colours whose count no longer matches are dropped;
    /// triangles that point past the new vertices are dropped too. The bounds are recomputed.
    /// </summary>
    public void SetVertices(ReadOnlySpan<Vector3> value)
    {
        if (value.Length != vertices.Length) vertices = new Vector3[value.Length];
        value.CopyTo(vertices);
        if (normals.Length != vertices.Length) normals = [];
        if (uv.Length != vertices.Length) uv = [];
        if (colors.Length != vertices.Length) colors = [];
        foreach (int i in triangles)
            if ((uint)i >= (uint)vertices.Length) { triangles = []; TrianglesVersion++; break; }
        RecalculateBounds();
        Changed();
    }

    public void SetVertices(IReadOnlyList<Vector3> value) => SetVertices(value as Vector3[] ?? value.ToArray());

    public void SetNormals(ReadOnlySpan<Vector3> value)
    {
        CheckCount(value.Length, "normals");
        if (normals.Length != value.Length) normals = new Vector3[value.Length];
        value.CopyTo(normals);
        Changed();
    }

    public void SetUVs(ReadOnlySpan<Vector2> value)
    {
        CheckCount(value.Length, "UVs");
        if (uv.Length != value.Length) uv = new Vector2[value.Length];
        value.CopyTo(uv);
        Changed();
    }

    public void SetColors(ReadOnlySpan<Color> value)
    {
        CheckCount(value.Length, "colours");
        if (colors.Length != value.Length) colors = new Color[value.Length];
        value.CopyTo(colors);
        Changed();
    }

    /// <summary>Sets the triangles; the count must be a multiple of 3 and every index a vertex.</summary>
    public void SetTriangles(ReadOnlySpan<int> value)
    {
        if (value.Length % 3 != 0) throw new ArgumentException($"Triangles take index triples; {value.Length} indices were given.", nameof(value));
        foreach (int i in value)
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(value), i, $"A triangle index points past the {vertices.Length} vertices.");
        if (triangles.Length != value.Length) triangles = new int[value.Length];
        value.CopyTo(triangles);
        TrianglesVersion++;
        Changed();
    }

    /// <summary>Removes all geometry.</summary>
    public void Clear()
    {
        vertices = [];
        normals = [];
        uv = [];
        colors = [];
        triangles = [];
        TrianglesVersion++;
        Bounds = default;
        Changed();
    }

    /// <summary>Smooth normals: each vertex gets the normalised sum of the face normals of its triangles.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // Clockwise winding in a left-handed space faces along (b − a) × (c − a).
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = Vectors.Normalized(n[i]);
        normals = n;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        var b = new Bounds();
        b.SetMinMax(min, max);
        Bounds = b;
    }

    void CheckCount(int count, string what)
    {
        if (count != 0 && count != vertices.Length)
            throw new ArgumentException($"The mesh has {vertices.Length} vertices; {count} {what} were given.");
    }

    void Changed() => Version++;

    /// <summary>Frees the GPU copy (the geometry stays and uploads again when drawn).</summary>
    public void ReleaseGpu()
    {
        Gpu?.Dispose();
        Gpu = null;
    }

    public override string ToString() => $"Mesh \"{Name}\" ({vertices.Length} vertices, {triangles.Length / 3} triangles)";
}

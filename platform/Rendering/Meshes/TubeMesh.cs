using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Writes a tube of a given radius along a path into a mesh, reusing its arrays while the point count stays the
/// same, so a wire can be redrawn every frame. Rings are turned by parallel transport, so the tube does not twist.
/// </summary>
public sealed class TubeMesh
{
    Vector3[] vertices = [];
    Vector3[] normals = [];
    Vector2[] uv = [];
    int[] triangles = [];
    Color[] colors = [];
    int lastPoints = -1;
    // Cosine and sine of each side's angle, the same for every ring.
    readonly float[] ringCos, ringSin;

    public TubeMesh(Mesh mesh, int sides = 8)
    {
        Mesh = mesh ?? throw new ArgumentNullException(nameof(mesh));
        Sides = Math.Clamp(sides, 3, 64);
        ringCos = new float[Sides + 1];
        ringSin = new float[Sides + 1];
        for (int s = 0; s <= Sides; s++)
        {
            float a = s / (float)Sides * MathF.PI * 2f;
            ringCos[s] = MathF.Cos(a);
            ringSin[s] = MathF.Sin(a);
        }
    }

    public Mesh Mesh { get; }
    public int Sides { get; }

    /// <summary>Rebuilds the tube; fewer than two distinct points give an empty mesh.</summary>
    public void Update(IReadOnlyList<Vector3> path, float radius) => Update(path, radius, Color.White);

    public void Update(IReadOnlyList<Vector3> path, float radius, Color color)
    {
        int n = path.Count;
        if (n < 2)
        {
            Mesh.Clear();
            lastPoints = -1;
            return;
        }
        int ring = Sides + 1;
        if (n != lastPoints)
        {
            vertices = new Vector3[n * ring];
            normals = new Vector3[n * ring];
            uv = new Vector2[n * ring];
            triangles = new int[(n - 1) * Sides * 6];
            int t = 0;
            for (int i = 0; i < n - 1; i++)
                for (int s = 0; s < Sides; s++)
                {
                    int a = i * ring + s, b = a + 1, c = a + ring, d = c + 1;
                    triangles[t++] = a; triangles[t++] = b; triangles[t++] = c;
                    triangles[t++] = b; triangles[t++] = d; triangles[t++] = c;
                }
        }
        var tangent = Tangent(path, 0);
        var normal = Perpendicular(tangent);
        float along = 0f;
        for (int i = 0; i < n; i++)
        {
            var next = Tangent(path, i);
            if (i > 0)
            {
                // Parallel transport: turn the previous normal by the rotation between the tangents.
                var axis = Vector3.Cross(tangent, next);
                float sin = axis.Length();
                if (sin > 1e-6f)
                {
                    float angle = MathF.Atan2(sin, Vector3.Dot(tangent, next));
                    normal = Vector3.Transform(normal, Quaternion.CreateFromAxisAngle(axis / sin, angle));
                }
                along += Vector3.Distance(path[i - 1], path[i]);
            }
            tangent = next;
            var binormal = Vector3.Cross(tangent, normal);
            for (int s = 0; s <= Sides; s++)
            {
                var dir = normal * ringCos[s] + binormal * ringSin[s];
                int k = i * ring + s;
                vertices[k] = path[i] + dir * radius;
                normals[k] = dir;
                uv[k] = new Vector2(s / (float)Sides, along);
            }
        }
        bool flipped = FixWinding();
        if (colors.Length != vertices.Length) colors = new Color[vertices.Length];
        Array.Fill(colors, color);
        Mesh.SetVertices(vertices);
        Mesh.SetNormals(normals);
        Mesh.SetUVs(uv);
        Mesh.SetColors(colors);
        if (n != lastPoints || flipped) Mesh.SetTriangles(triangles);
        lastPoints = n;
    }

    // The ring direction depends on the path; flip all triangles when the first one faces inwards.
    bool FixWinding()
    {
        for (int t = 0; t < triangles.Length; t += 3)
        {
            Vector3 ab = vertices[triangles[t + 1]] - vertices[triangles[t]], ac = vertices[triangles[t + 2]] - vertices[triangles[t]];
            var face = Vector3.Cross(ab, ac);
            // Degenerate by the angle between its edges, so that a thin tube's faces still count.
            if (face.LengthSquared() <= 1e-10f * ab.LengthSquared() * ac.LengthSquared()) continue;
            if (Vector3.Dot(face, normals[triangles[t]]) >= 0) return false;
            for (int k = 0; k < triangles.Length; k += 3) (triangles[k + 1], triangles[k + 2]) = (triangles[k + 2], triangles[k + 1]);
            return true;
        }
        return false;
    }

    static Vector3 Tangent(IReadOnlyList<Vector3> path, int i)
    {
        var d = path[Math.Min(i + 1, path.Count - 1)] - path[Math.Max(i - 1, 0)];
        var t = Vectors.Normalized(d);
        return t == Vector3.Zero ? Vectors.Forward : t;
    }

    static Vector3 Perpendicular(Vector3 t)
    {
        var p = Vector3.Cross(t, MathF.Abs(t.Y) < 0.9f ? Vectors.Up : Vectors.Right);
        return Vector3.Normalize(p);
    }
}

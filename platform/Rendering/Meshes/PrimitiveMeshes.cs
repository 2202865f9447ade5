using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Procedural meshes with normals and UVs, centred on the origin unless said otherwise (sizes as the mobile
/// engine's primitives: unit box, sphere of diameter 1, cylinder and capsule 2 high, plane 10 × 10 facing up).
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>A box of the given size (default 1 × 1 × 1).</summary>
    public static Mesh Box(Vector3? size = null)
    {
        var h = (size ?? Vector3.One) * 0.5f;
        var b = new Builder();
        Vector3[] normals = [Vectors.Right, Vectors.Left, Vectors.Up, Vectors.Down, Vectors.Forward, Vectors.Back];
        foreach (var n in normals)
        {
            // Two axes spanning the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vectors.Right : Vector3.Cross(Vectors.Up, n);
            var v = Vector3.Cross(n, u);
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            int i = b.Count;
            b.Add(c - du - dv, n, new(0, 0));
            b.Add(c + du - dv, n, new(1, 0));
            b.Add(c - du + dv, n, new(0, 1));
            b.Add(c + du + dv, n, new(1, 1));
            b.Quad(i, i + 1, i + 2, i + 3);
        }
        return b.Build("Box");
    }

    /// <summary>A UV sphere of diameter 1; detail 0 to 4 doubles the segments each step (12 × 8 at 0).</summary>
    public static Mesh Sphere(int detail = 1, float radius = 0.5f)
    {
        detail = Math.Clamp(detail, 0, 4);
        int lon = 12 << detail, lat = 8 << detail;
        var b = new Builder();
        for (int y = 0; y <= lat; y++)
        {
            float v = y / (float)lat;
            float theta = v * MathF.PI;
            for (int x = 0; x <= lon; x++)
            {
                float u = x / (float)lon;
                float phi = u * MathF.PI * 2f;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), -MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.Add(n * radius, n, new(u, v));
            }
        }
        for (int y = 0; y < lat; y++)
            for (int x = 0; x < lon; x++)
            {
                int a = y * (lon + 1) + x;
                b.Quad(a, a + 1, a + lon + 1, a + lon + 2);
            }
        return b.Build($"Sphere {detail}");
    }

    /// <summary>A capped cylinder along Y, 2 high with diameter 1 by default.</summary>
    public static Mesh Cylinder(int segments = 24, float radius = 0.5f, float height = 2f) =>
        Lathe("Cylinder", segments, [new(radius, -height / 2), new(radius, height / 2)], capBottom: true, capTop: true);

    /// <summary>A cone along Y from a base of diameter 1 at y = 0 to the apex at y = <paramref name="height"/>.</summary>
    public static Mesh Cone(int segments = 24, float radius = 0.5f, float height = 1f) =>
        Lathe("Cone", segments, [new(radius, 0), new(0, height)], capBottom: true, capTop: false);

    /// <summary>A capsule along Y, 2 high with diameter 1 by default.</summary>
    public static Mesh Capsule(int segments = 24, float radius = 0.5f, float height = 2f)
    {
        int rings = Math.Max(2, segments / 4);
        float half = MathF.Max(height / 2 - radius, 0f);
        var profile = new List<Vector2>();
        for (int i = 0; i <= rings; i++)
        {
            float a = -MathF.PI / 2 + i / (float)rings * MathF.PI / 2;
            profile.Add(new Vector2(MathF.Cos(a) * radius, -half + MathF.Sin(a) * radius));
        }
        for (int i = 0; i <= rings; i++)
        {
            float a = i / (float)rings * MathF.PI / 2;
            profile.Add(new Vector2(MathF.Cos(a) * radius, half + MathF.Sin(a) * radius));
        }
        return Lathe("Capsule", segments, profile, capBottom: false, capTop: false, smooth: true);
    }

    /// <summary>A flat plane in XZ facing +Y, <paramref name="size"/> wide (default 10), subdivided.</summary>
    public static Mesh Plane(float size = 10f, int subdivisions = 10)
    {
        subdivisions = Math.Max(1, subdivisions);
        var b = new Builder();
        for (int z = 0; z <= subdivisions; z++)
            for (int x = 0; x <= subdivisions; x++)
            {
                float u = x / (float)subdivisions, v = z / (float)subdivisions;
                b.Add(new Vector3((u - 0.5f) * size, 0, (v - 0.5f) * size), Vectors.Up, new(u, v));
            }
        for (int z = 0; z < subdivisions; z++)
            for (int x = 0; x < subdivisions; x++)
            {
                int a = z * (subdivisions + 1) + x;
                b.Quad(a, a + 1, a + subdivisions + 1, a + subdivisions + 2);
            }
        return b.Build("Plane");
    }

    /// <summary>A 1 × 1 quad in XY facing −Z (towards a camera that looks along +Z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new Builder();
        float w = width / 2, h = height / 2;
        b.Add(new(-w, -h, 0), Vectors.Back, new(0, 0));
        b.Add(new(w, -h, 0), Vectors.Back, new(1, 0));
        b.Add(new(-w, h, 0), Vectors.Back, new(0, 1));
        b.Add(new(w, h, 0), Vectors.Back, new(1, 1));
        b.Quad(0, 1, 2, 3);
        return b.Build("Quad");
    }

    /// <summary>A torus about Y.</summary>
    public static Mesh Torus(float radius = 0.5f, float thickness = 0.15f, int segments = 32, int sides = 12)
    {
        var b = new Builder();
        for (int i = 0; i <= segments; i++)
        {
            float u = i / (float)segments;
            float a = u * MathF.PI * 2f;
            var centre = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius;
            var outward = Vector3.Normalize(centre);
            for (int j = 0; j <= sides; j++)
            {
                float v = j / (float)sides;
                float c = v * MathF.PI * 2f;
                var n = outward * MathF.Cos(c) + Vectors.Up * MathF.Sin(c);
                b.Add(centre + n * thickness, n, new(u, v));
            }
        }
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                int a = i * (sides + 1) + j;
                b.Quad(a, a + 1, a + sides + 1, a + sides + 2);
            }
        return b.Build("Torus");
    }

    /// <summary>A tube of <paramref name="radius"/> along a path (see <see cref="TubeMesh"/> to update one in place).</summary>
    public static Mesh Tube(IReadOnlyList<Vector3> path, float radius, int sides = 8)
    {
        var mesh = new Mesh { Name = "Tube" };
        new TubeMesh(mesh, sides).Update(path, radius);
        return mesh;
    }

    static Mesh Lathe(string name, int segments, IReadOnlyList<Vector2> profile, bool capBottom, bool capTop, bool smooth = false)
    {
        segments = Math.Max(3, segments);
        var b = new Builder();
        // Side: each profile segment gets its own ring pair for sharp edges (unless smooth).
        int rings = smooth ? 1 : profile.Count - 1;
        for (int s = 0; s < rings; s++)
        {
            int start = b.Count;
            int from = smooth ? 0 : s, to = smooth ? profile.Count - 1 : s + 1;
            for (int p = from; p <= to; p++)
            {
                Vector2 tangent = smooth
                    ? profile[Math.Min(p + 1, profile.Count - 1)] - profile[Math.Max(p - 1, 0)]
                    : profile[to] - profile[from];
                var pn = Vectors.Normalized(new Vector2(tangent.Y, -tangent.X));
                for (int i = 0; i <= segments; i++)
                {
                    float u = i / (float)segments;
                    float a = u * MathF.PI * 2f;
                    float cos = MathF.Cos(a), sin = MathF.Sin(a);
                    var pos = new Vector3(profile[p].X * cos, profile[p].Y, profile[p].X * sin);
                    var n = new Vector3(pn.X * cos, pn.Y, pn.X * sin);
                    b.Add(pos, n, new(u, (p - from) / (float)(to - from)));
                }
            }
            for (int p = 0; p < to - from; p++)
                for (int i = 0; i < segments; i++)
                {
                    int a = start + p * (segments + 1) + i;
                    b.Quad(a, a + 1, a + segments + 1, a + segments + 2);
                }
        }
        if (capBottom) Cap(b, segments, profile[0], Vectors.Down);
        if (capTop) Cap(b, segments, profile[^1], Vectors.Up);
        return b.Build(name);
    }

    static void Cap(Builder b, int segments, Vector2 rim, Vector3 normal)
    {
        if (rim.X <= 0f) return;
        int centre = b.Count;
        b.Add(new Vector3(0, rim.Y, 0), normal, new(0.5f, 0.5f));
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.PI * 2f;
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            b.Add(new Vector3(rim.X * cos, rim.Y, rim.X * sin), normal, new(0.5f + cos * 0.5f, 0.5f + sin * 0.5f));
        }
        for (int i = 0; i < segments; i++) b.Triangle(centre, centre + 1 + i, centre + 2 + i);
    }

    /// <summary>Collects vertices and triangles; every triangle is wound to face along its vertices' normals.</summary>
    internal sealed class Builder
    {
        readonly List<Vector3> positions = new();
        readonly List<Vector3> normals = new();
        readonly List<Vector2> uvs = new();
        readonly List<int> triangles = new();

        public int Count => positions.Count;

        public void Add(Vector3 position, Vector3 normal, Vector2 uv)
        {
            positions.Add(position);
            normals.Add(normal);
            uvs.Add(uv);
        }

        /// <summary>Two triangles over a grid cell (a, b along one axis, c, d the next row).</summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, c, b);
            Triangle(b, c, d);
        }

        public void Triangle(int a, int b, int c)
        {
            Vector3 ab = positions[b] - positions[a], ac = positions[c] - positions[a];
            var face = Vector3.Cross(ab, ac);
            var wanted = normals[a] + normals[b] + normals[c];
            // Degenerate triangles (at poles) are dropped. The test is on the angle between the edges, not on the
            // area, so that a millimetre-sized mesh keeps its faces.
            if (face.LengthSquared() <= 1e-10f * ab.LengthSquared() * ac.LengthSquared()) return;
            if (Vector3.Dot(face, wanted) < 0) (b, c) = (c, b);
            triangles.Add(a); triangles.Add(b); triangles.Add(c);
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh { Name = name };
            mesh.SetVertices(positions.ToArray());
            mesh.SetNormals(normals.ToArray());
            mesh.SetUVs(uvs.ToArray());
            mesh.SetTriangles(triangles.ToArray());
            return mesh;
        }
    }
}

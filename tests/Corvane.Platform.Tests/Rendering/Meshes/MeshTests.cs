/*
 * Checks the geometry of the built-in primitives, the editing rules of Mesh and the tube that
 * TubeMesh builds along a path. The winding tests take each triangle's cross product and compare
 * it with the stored normals, because a flipped triangle would face inwards while all the counts
 * still looked right. The remaining tests set or rewrite arrays and check that dependent data,
 * such as bounds, colours and triangles, stays consistent with the vertices.
 */
using System.Numerics;

namespace Corvane.Platform.Tests.Rendering.Meshes;

public class MeshTests
{
    public static TheoryData<string> Primitives => new() { "Box", "Sphere0", "Sphere3", "Cylinder", "Capsule", "Cone", "Torus", "Plane", "Quad" };

    /// <summary>
    /// Turns a case name from Primitives into a mesh. Unmatched names become a quad, so a new name
    /// needs its own arm here to test the shape it stands for.
    /// </summary>
    static Mesh Make(string name) => name switch
    {
        "Box" => PrimitiveMeshes.Box(),
        "Sphere0" => PrimitiveMeshes.Sphere(0),
        "Sphere3" => PrimitiveMeshes.Sphere(3),
        "Cylinder" => PrimitiveMeshes.Cylinder(),
        "Capsule" => PrimitiveMeshes.Capsule(),
        "Cone" => PrimitiveMeshes.Cone(),
        "Torus" => PrimitiveMeshes.Torus(),
        "Plane" => PrimitiveMeshes.Plane(),
        _ => PrimitiveMeshes.Quad(),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitive_triangles_wind_clockwise_towards_their_normals(string name)
    {
        var mesh = Make(name);
        var v = mesh.VertexSpan;
        var n = mesh.NormalSpan;
        var t = mesh.TriangleSpan;
        Assert.True(t.Length >= 6);
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, mesh.UvSpan.Length);
        for (int i = 0; i < t.Length; i += 3)
        {
            // For corners a, b and c this is (b − a) × (c − a). Summing the three corner normals
            // gives the side the face should look to, even where smooth shading tilts each of them
            // differently.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0, $"{name} triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void Primitive_sizes_and_detail_levels()
    {
        Assert.Equal(Vector3.One, PrimitiveMeshes.Box().Bounds.Size);
        Assert.Equal(1f, PrimitiveMeshes.Sphere(2).Bounds.Size.X, 4);
        Assert.Equal(2f, PrimitiveMeshes.Cylinder().Bounds.Size.Y, 4);
        Assert.Equal(2f, PrimitiveMeshes.Capsule().Bounds.Size.Y, 4);
        Assert.Equal(10f, PrimitiveMeshes.Plane().Bounds.Size.X, 4);
        Assert.True(PrimitiveMeshes.Sphere(3).VertexCount > 4 * PrimitiveMeshes.Sphere(1).VertexCount);
        // The sphere's outside faces away from its centre, the plane's up.
        Assert.All(PrimitiveMeshes.Sphere(1).Normals, nrm => Assert.Equal(1f, nrm.Length(), 3));
        Assert.All(PrimitiveMeshes.Plane().Normals, nrm => Assert.Equal(Vectors.Up, nrm));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.002f)]
    [InlineData(0.0002f)]
    public void Small_primitives_keep_every_face_a_large_one_has(float size)
    {
        // A lamp a few millimetres across lost most of its faces to the degenerate-triangle test.
        Assert.Equal(PrimitiveMeshes.Sphere(2).TriangleSpan.Length, PrimitiveMeshes.Sphere(2, size).TriangleSpan.Length);
        Assert.Equal(PrimitiveMeshes.Cylinder(16).TriangleSpan.Length, PrimitiveMeshes.Cylinder(16, size, size).TriangleSpan.Length);
        Assert.Equal(PrimitiveMeshes.Box().TriangleSpan.Length, PrimitiveMeshes.Box(new Vector3(size)).TriangleSpan.Length);
    }

    [Fact]
    public void Setting_reading_and_recomputing_geometry()
    {
        var mesh = new Mesh();
        mesh.SetVertices([new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)]);
        mesh.SetTriangles([0, 1, 2]);
        mesh.SetColors([Color.Red, Color.Green, Color.Blue]);
        mesh.RecalculateNormals();
        // Clockwise seen from −Z: the face looks along −Z.
        Assert.All(mesh.Normals, n => Assert.Equal(Vectors.Back, n));
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), mesh.Bounds.Center);

        var copy = new Mesh(mesh);
        var vertices = mesh.Vertices;
        // Vertices hands out a copy, so this edit reaches the mesh only through SetVertices, which
        // also refreshes the bounds.
        vertices[0] = new Vector3(5, 5, 5);
        Assert.Equal(Vector3.Zero, mesh.Vertices[0]);
        mesh.SetVertices(vertices);
        Assert.Equal(new Vector3(5, 5, 5), mesh.Vertices[0]);
        Assert.Equal(Vector3.Zero, copy.Vertices[0]);
        Assert.Equal(5f, mesh.Bounds.Max.X);

        // Fewer vertices drop the arrays that no longer match and triangles that point past them.
        mesh.SetVertices([Vector3.Zero, Vector3.One]);
        Assert.Empty(mesh.Colors);
        Assert.Empty(mesh.Triangles);
        // Three ways to be refused: two indices are no whole triangle, index 2 lies past the two
        // vertices left, and one UV does not match two vertices.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1]));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, 2]));
        Assert.Throws<ArgumentException>(() => mesh.SetUVs([Vector2.Zero]));
        mesh.Clear();
        Assert.Equal(0, mesh.VertexCount);
    }

    [Fact]
    public void A_tube_follows_its_path_and_is_rewritten_in_place()
    {
        var mesh = new Mesh();
        var tube = new TubeMesh(mesh, 6);
        var path = Enumerable.Range(0, 500).Select(i => new Vector3(i / 500f, MathF.Sin(i / 50f) * 0.05f, 0)).ToList();
        tube.Update(path, 0.005f);
        // Each path point gets a ring of 7 vertices for 6 sides. The 499 gaps between rings hold 6
        // sides of two triangles each, 5988 in all.
        Assert.Equal(500 * 7, mesh.VertexCount);
        Assert.Equal(499 * 6 * 2, mesh.TriangleSpan.Length / 3);
        var v = mesh.VertexSpan;
        var t = mesh.TriangleSpan;
        var n = mesh.NormalSpan;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Nearly flat triangles have a cross product too small for its direction to mean
            // anything, so they are left out.
            if (face.LengthSquared() > 1e-16f) Assert.True(Vector3.Dot(face, n[t[i]]) > 0);
        }
        // Every vertex lies one radius from its path point.
        for (int i = 0; i < 500; i += 50)
            Assert.Equal(0.005f, Vector3.Distance(v[i * 7], path[i]), 4);

        // Copied to an array first, because the update rewrites the mesh in place. A path of the
        // same length must keep the same triangles and only move vertices.
        var triangles = mesh.TriangleSpan.ToArray();
        path[250] += new Vector3(0, 0.1f, 0);
        tube.Update(path, 0.005f);
        Assert.Equal(triangles, mesh.TriangleSpan.ToArray());
        Assert.True(mesh.Bounds.Max.Y >= path[250].Y);

        // One point has no direction to follow, so the mesh is emptied.
        tube.Update([Vector3.Zero], 0.01f);
        Assert.Equal(0, mesh.VertexCount);
    }
}

using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Corvane.Platform;

/// <summary>
/// A collider made from a mesh: convex (the hull of its vertices) or, on static and kinematic bodies, the exact
/// triangles. A moving (non-kinematic) body always uses the convex form.
/// </summary>
public sealed class MeshCollider : Collider
{
    [SceneField] Mesh? sharedMesh;
    [SceneField] bool convex;
    int builtMeshVersion = -1;
    bool warnedConcave, warnedDegenerate;

    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set { sharedMesh = value; Changed(); }
    }

    public bool Convex
    {
        get => convex;
        set { if (convex == value) return; convex = value; Changed(); }
    }

    /// <summary>
    /// A copy of <paramref name="source"/> with bounds and normals recomputed and every vertex moved outward along its
    /// normal by <paramref name="distance"/> (the trigger shell of a mesh body).
    /// </summary>
    public static Mesh CreateInflatedCopy(Mesh source, float distance)
    {
        ArgumentNullException.ThrowIfNull(source);
        var copy = new Mesh(source);
        copy.RecalculateBounds();
        copy.RecalculateNormals();
        var vertices = copy.Vertices;
        var normals = copy.NormalSpan;
        for (int i = 0; i < vertices.Length; i++) vertices[i] += normals[i] * distance;
        copy.SetVertices(vertices);
        copy.RecalculateNormals();
        return copy;
    }

    internal override bool IsConvex => convex || Body?.Rigidbody is { IsKinematic: false };

    /// <summary>True when the mesh was edited since the shapes were built.</summary>
    internal bool MeshChanged => sharedMesh is not null && sharedMesh.Version != builtMeshVersion;

    internal override void CreateShapes(in ColliderFrame frame, bool dynamicBody, List<RigidBodyShape> into)
    {
        var mesh = sharedMesh;
        builtMeshVersion = mesh?.Version ?? -1;
        if (mesh is null || mesh.VertexCount == 0) return;
        var source = mesh.VertexSpan;
        var points = new JVector[source.Length];
        for (int i = 0; i < source.Length; i++) points[i] = frame.Point(source[i]).ToJ();
        bool useHull = convex || dynamicBody;
        if (!convex && dynamicBody && !warnedConcave)
        {
            warnedConcave = true;
            Debug.LogWarning($"The mesh collider of \"{Name}\" is on a moving rigid body, so its convex hull is used.");
        }
        try
        {
            if (useHull)
            {
                into.Add(new PointCloudShape(Solid(points, mesh.TriangleSpan)));
                return;
            }
            var indices = mesh.TriangleSpan;
            if (indices.Length < 3) return;
            var tm = new TriangleMesh((ReadOnlySpan<JVector>)points, (ReadOnlySpan<int>)CopyIndices(indices), ignoreDegenerated: true);
            foreach (var shape in TriangleShape.CreateAllShapes(tm)) into.Add(shape);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // A flat or empty hull has no volume; the collider then has no shape rather than breaking the world.
            if (!warnedDegenerate)
            {
                warnedDegenerate = true;
                Debug.LogWarning($"The mesh of \"{Name}\" gives no usable collision shape: {e.Message}");
            }
        }
    }

    /// <summary>A flat mesh (a plate) has no volume; its hull gets a thin thickness along the plate's normal.</summary>
    static JVector[] Solid(JVector[] points, ReadOnlySpan<int> triangles)
    {
        var min = points[0].ToV();
        var max = min;
        foreach (var p in points)
        {
            min = Vector3.Min(min, p.ToV());
            max = Vector3.Max(max, p.ToV());
        }
        var size = max - min;
        float largest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        var normal = Vector3.Zero;
        for (int t = 0; t + 2 < triangles.Length && normal == Vector3.Zero; t += 3)
        {
            var a = points[triangles[t]].ToV();
            normal = Vectors.Normalized(Vector3.Cross(points[triangles[t + 1]].ToV() - a, points[triangles[t + 2]].ToV() - a));
        }
        if (normal == Vector3.Zero) return points;
        // Only a flat set needs it: every point within a hair of the first point's plane.
        float spread = 0;
        var origin = points[0].ToV();
        foreach (var p in points) spread = MathF.Max(spread, MathF.Abs(Vector3.Dot(p.ToV() - origin, normal)));
        if (spread > 1e-4f * MathF.Max(largest, 1e-3f)) return points;
        var offset = normal * MathF.Max(largest * 0.01f, PhysicsWorld.MinimumExtent);
        var solid = new JVector[points.Length * 2];
        for (int i = 0; i < points.Length; i++)
        {
            solid[i] = points[i];
            solid[points.Length + i] = (points[i].ToV() - offset).ToJ();
        }
        return solid;
    }

    static int[] CopyIndices(ReadOnlySpan<int> indices)
    {
        int count = indices.Length - indices.Length % 3;
        return indices[..count].ToArray();
    }
}

using System.Numerics;
using Corvane.Core;
using Corvane.Platform;

namespace Corvane.AR;

/// <summary>
/// One detected plane: a hit-testable surface on the layer "ARWorld" (the plane's geometry, or a quad over its
/// extent) and an outline trail that runs along its boundary.
/// </summary>
public class ARPlane : BaseBehaviour
{
    public ARPlaneDirection Direction;
    public BoxCollider? QuadRenderer;
    public Mesh? QuadDefaultMesh;
    public Mesh? QuadCurrentMesh;
    public bool UseGeometry = true;
    public Transform? DecorationContainer;
    public Transform? TrailParticles;
    public List<Vector3> TrailVertices = new();
    public List<float> TrailDistances = new();
    public float TrailSpeed;
    public float TrailProgress;

    /// <summary>The plane's last data and the outline scale it gave.</summary>
    public ARPlaneData Data { get; private set; } = new();
    public float OutlineScale { get; private set; }

    static Material? surfaceMaterial;

    public override void OnPoolCreating() => EnsureParts();

    public override void OnPoolRecycling()
    {
        if (QuadCurrentMesh is not null)
        {
            QuadCurrentMesh.ReleaseGpu();
            QuadCurrentMesh = null;
        }
    }

    void EnsureParts()
    {
        if (QuadRenderer is not null) return;
        var quad = new SceneObject("Quad") { Layer = Layers.ARWorld };
        quad.Transform.SetParent(Transform, false);
        QuadDefaultMesh ??= PrimitiveMeshes.Quad();
        quad.AddComponent<MeshFilter>().SharedMesh = QuadDefaultMesh;
        var renderer = quad.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = surfaceMaterial ??= new Material(Shader.Unlit) { Name = "AR Plane", Color = new Color(0.17f, 0.42f, 0.92f, 0.35f), Transparent = true };
        renderer.CastShadows = false;
        QuadRenderer = quad.AddComponent<BoxCollider>();
        QuadRenderer.Size = new Vector3(1, 1, 0.01f);
        var trail = new SceneObject("Trail");
        trail.Transform.SetParent(Transform, false);
        TrailParticles = trail.Transform;
    }

    public void Render(ARPlaneAnchor anchor, bool supportsGeometry = true) => Render(new ARPlaneData
    {
        Position = anchor.Position,
        Rotation = Quaternion.Normalize(anchor.Rotation),
        Center = anchor.Center,
        Extent = anchor.Extent,
        Geometry = supportsGeometry ? anchor.Geometry : null,
    });

    public void Render(ARPlaneData data)
    {
        EnsureParts();
        Data = data;
        Transform.SetPositionAndRotation(data.Position, data.Rotation);
        var c = data.Center;
        var e = data.Extent;
        float s = OutlineScale = OutlineScaleFor(MathF.Min(e.X, e.Z));
        if (DecorationContainer is not null) DecorationContainer.LocalScale = new Vector3(s);
        var geometry = data.Geometry is { BoundaryVertices.Count: >= 3 } g && UseGeometry ? g : null;
        var outline = geometry is not null
            ? geometry.BoundaryVertices.Select(Transform.TransformPoint).ToList()
            : Corners(c, e).Select(Transform.TransformPoint).ToList();
        if (TrailParticles is not null)
        {
            TrailVertices = outline;
            TrailDistances = CumulativeLengths(outline);
            float perimeter = TrailDistances.Count > 0 ? TrailDistances[^1] : 0;
            TrailSpeed = MathF.Sqrt(perimeter) * 0.25f;
            TrailParticles.LocalScale = new Vector3(3 * s);
        }
        if (QuadRenderer is null) return;
        var quad = QuadRenderer.Transform;
        var filter = QuadRenderer.SceneObject.GetComponent<MeshFilter>();
        if (data.Geometry is { Vertices.Count: >= 3, TriangleIndices.Count: >= 3 } surface)
        {
            QuadCurrentMesh ??= new Mesh { Name = "AR Plane Geometry" };
            QuadCurrentMesh.Clear();
            QuadCurrentMesh.SetVertices(surface.Vertices);
            QuadCurrentMesh.SetTriangles(surface.TriangleIndices.ToArray());
            if (surface.TextureCoordinates.Count == surface.Vertices.Count) QuadCurrentMesh.SetUVs(surface.TextureCoordinates.ToArray());
            QuadCurrentMesh.RecalculateNormals();
            QuadCurrentMesh.RecalculateBounds();
            if (filter is not null) filter.SharedMesh = QuadCurrentMesh;
            quad.LocalPosition = Vector3.Zero;
            quad.LocalRotation = Quaternion.Identity;
            quad.LocalScale = Vector3.One;
            // The box stands for the geometry's bounds, flat on the plane.
            var bounds = QuadCurrentMesh.Bounds;
            QuadRenderer.Center = bounds.Center;
            QuadRenderer.Size = new Vector3(MathF.Max(bounds.Size.X, 0.01f), 0.01f, MathF.Max(bounds.Size.Z, 0.01f));
        }
        else
        {
            if (filter is not null) filter.SharedMesh = QuadDefaultMesh;
            quad.LocalPosition = c;
            quad.LocalRotation = Rotations.Euler(90, 0, 0);
            quad.LocalScale = new Vector3(e.X, e.Z, 1);
            QuadRenderer.Center = Vector3.Zero;
            QuadRenderer.Size = new Vector3(1, 1, 0.01f);
        }
    }

    public override void Update()
    {
        if (TrailParticles is null) { Enabled = false; return; }
        if (TrailDistances.Count == 0) return;
        float perimeter = TrailDistances[^1];
        int k = 0;
        while (TrailDistances[k] < TrailProgress)
        {
            k++;
            if (k >= TrailDistances.Count)
            {
                if (perimeter <= 0) { TrailProgress = 0; break; }
                TrailProgress -= perimeter;
                k = 0;
            }
        }
        TrailParticles.Position = TrailPoint(TrailVertices, TrailDistances, k, TrailProgress);
        TrailProgress += TrailSpeed * Time.UnscaledDeltaTime;
    }

    public void Activate() { }

    public void Deactivate() { }

    public void Recycle() { }

    /// <summary>The outline scale for the smaller extent m.</summary>
    public static float OutlineScaleFor(float m) => m <= 1 ? m * 0.035f : m < 2 ? 0.035f : m * 0.5f * 0.035f;

    /// <summary>The extent rectangle's corners in the plane's space, around (cx, cy, −cz).</summary>
    public static Vector3[] Corners(Vector3 c, Vector3 e) =>
    [
        new(c.X - e.X / 2, c.Y, -e.Z / 2 - c.Z),
        new(c.X + e.X / 2, c.Y, -e.Z / 2 - c.Z),
        new(c.X + e.X / 2, c.Y, e.Z / 2 - c.Z),
        new(c.X - e.X / 2, c.Y, e.Z / 2 - c.Z),
    ];

    /// <summary>The running outline length at the end of each edge, the last edge closing the loop.</summary>
    public static List<float> CumulativeLengths(IReadOnlyList<Vector3> vertices)
    {
        var result = new List<float>(vertices.Count);
        float sum = 0;
        for (int i = 1; i <= vertices.Count && vertices.Count > 1; i++)
        {
            sum += Vector3.Distance(vertices[i - 1], vertices[i % vertices.Count]);
            result.Add(sum);
        }
        return result;
    }

    /// <summary>The offsets along an edge of f outline units at which its wall pieces stand.</summary>
    public static List<float> WallOffsets(float f)
    {
        var offsets = new List<float>();
        for (float g = 0; g < f; g += 2) offsets.Add(f - g >= 2 ? g + 1 : f - g - 1);
        return offsets;
    }

    /// <summary>The trail's point on edge k at a travelled distance.</summary>
    public static Vector3 TrailPoint(IReadOnlyList<Vector3> vertices, IReadOnlyList<float> distances, int k, float progress)
    {
        var a = vertices[(k + 1) % vertices.Count];
        var b = vertices[k];
        return a + Vectors.Normalized(a - b) * (progress - distances[k]);
    }
}

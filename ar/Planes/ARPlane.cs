using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.AR;

/// <summary>
/// One detected plane: a hit-testable surface on the layer "ARWorld" (the plane's geometry, or a quad over its
/// extent), an outline of corner and wall pieces, a trail that runs along the outline and an overlay on the surface.
/// </summary>
public class ARPlane : BaseBehaviour
{
    public ARPlaneDirection Direction;
    /// <summary>Thickness of the hit-test box, which lies under the surface.</summary>
    public const float Thickness = 0.01f;
    public BoxCollider? QuadRenderer;
    public Mesh? QuadDefaultMesh;
    public Mesh? QuadCurrentMesh;
    public RectTransform? UIRenderer;
    public bool UseGeometry = true;
    public ARPlaneDecoration[] Decorations = [];
    public BaseBehaviour[] Walls = [];
    public Transform? DecorationContainer;
    public ARPlaneDecoration? CenterDecoration;
    public Transform? TrailParticles;
    public List<Vector3> TrailVertices = new();
    public List<float> TrailDistances = new();
    public float TrailSpeed;
    public float TrailProgress;

    /// <summary>The plane's last data and the outline scale it gave.</summary>
    public ARPlaneData Data { get; private set; } = new();
    public float OutlineScale { get; private set; }

    /// <summary>The planes whose pools hold the outline pieces; set when the planes hand this plane out.</summary>
    public ARPlanes? Owner { get; set; }

    static Material? surfaceMaterial;

    public override void OnPoolCreating() => EnsureParts();

    public override void OnPoolRecycling()
    {
        if (QuadCurrentMesh is not null)
        {
            QuadCurrentMesh.ReleaseGpu();
            QuadCurrentMesh = null;
            // The filter and the collider fall back to the flat quad until the next geometry.
            if (QuadRenderer?.SceneObject.GetComponent<MeshFilter>() is { } filter) filter.SharedMesh = QuadDefaultMesh;
        }
        Recycle();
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
        QuadRenderer.Center = new Vector3(0, 0, Thickness / 2);
        QuadRenderer.Size = new Vector3(1, 1, Thickness);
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
        Recycle();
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
        PlaceOutline(outline, s);
        if (CenterDecoration is not null) CenterDecoration.Transform.LocalPosition = c;
        RenderSurface(data);
        if (UIRenderer is not null)
        {
            UIRenderer.Transform.LocalPosition = new Vector3(c.X, c.Y, -c.Z);
            UIRenderer.SizeDelta = new Vector2(e.X * 2500, e.Z * 2500);
        }
    }

    /// <summary>A corner piece at every outline vertex and, with a wall template, wall pieces lining each edge.</summary>
    void PlaceOutline(List<Vector3> outline, float s)
    {
        var planes = Owner;
        if (planes?.DecorationPool is not { } decorations || DecorationContainer is null) return;
        var placed = new List<ARPlaneDecoration>(outline.Count);
        var walls = new List<BaseBehaviour>();
        var wallPool = planes.WallPool;
        // A plane without extent has no outline unit: its edges get no walls (they would never end).
        bool lined = wallPool is not null && s > 1e-6f && float.IsFinite(s);
        var up = Transform.Up;
        for (int i = 0; i < outline.Count; i++)
        {
            var piece = decorations.Create(true);
            piece.ParentPlane = this;
            Attach(piece.Transform, outline[i]);
            placed.Add(piece);
            if (!lined) continue;
            var current = outline[i];
            var next = outline[(i + 1) % outline.Count];
            float length = Vector3.Distance(current, next);
            float f = length / s;
            var d = length <= 0.00001f ? Vector3.Zero : (current - next) / length;
            // The wall's right axis runs along the edge, its up axis stays the plane's.
            var rotation = d == Vector3.Zero ? DecorationContainer.Rotation : Rotations.LookRotation(Vector3.Cross(d, up), up);
            foreach (float o in WallOffsets(f))
            {
                var wall = wallPool!.Create(true);
                Attach(wall.Transform, next + s * d * o);
                wall.Transform.Rotation = rotation;
                walls.Add(wall);
            }
        }
        Decorations = placed.ToArray();
        Walls = walls.ToArray();
    }

    void Attach(Transform piece, Vector3 world)
    {
        piece.SetParent(DecorationContainer, false);
        piece.LocalRotation = Quaternion.Identity;
        piece.LocalScale = Vector3.One;
        piece.Position = world;
    }

    void RenderSurface(ARPlaneData data)
    {
        var c = data.Center;
        var e = data.Extent;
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
            // The box stands for the geometry's bounds, flat under the plane: its top face is the surface, so a
            // hit lands on the plane and not half the box's thickness above it.
            var bounds = QuadCurrentMesh.Bounds;
            QuadRenderer.Center = bounds.Center - new Vector3(0, Thickness / 2, 0);
            QuadRenderer.Size = new Vector3(MathF.Max(bounds.Size.X, 0.01f), Thickness, MathF.Max(bounds.Size.Z, 0.01f));
        }
        else
        {
            if (filter is not null) filter.SharedMesh = QuadDefaultMesh;
            quad.LocalPosition = c;
            quad.LocalRotation = Rotations.Euler(90, 0, 0);
            quad.LocalScale = new Vector3(e.X, e.Z, 1);
            // The quad turned flat has its local z pointing down: the box lies under the surface.
            QuadRenderer.Center = new Vector3(0, 0, Thickness / 2);
            QuadRenderer.Size = new Vector3(1, 1, Thickness);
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

    /// <summary>Shows the related objects of the centre mark and of every outline piece.</summary>
    public void Activate()
    {
        CenterDecoration?.Activate();
        foreach (var piece in Decorations) piece.Activate();
    }

    public void Deactivate()
    {
        CenterDecoration?.Deactivate();
        foreach (var piece in Decorations) piece.Deactivate();
    }

    /// <summary>Takes this plane out of the planes' map and back to its pool (nothing in the app calls it).</summary>
    public void Remove() => Owner?.Remove(this);

    /// <summary>Gives the outline pieces back to their pools.</summary>
    public void Recycle()
    {
        if (Owner?.DecorationPool is { } decorations)
            foreach (var piece in Decorations)
                if (EngineObject.IsAlive(piece)) decorations.Recycle(piece, true);
        if (Owner?.WallPool is { } walls)
            foreach (var wall in Walls)
                if (EngineObject.IsAlive(wall)) walls.Recycle(wall, true);
        Decorations = [];
        Walls = [];
    }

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

using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Many thick polylines drawn as lit tubes: <see cref="Reset"/>, then <see cref="AddLine"/> for each line, then
/// <see cref="Apply"/>. The tube meshes are kept and rewritten in place when a line keeps its point count, so a
/// wire of hundreds of points can be redrawn every frame. Points are in world space unless
/// <see cref="UseWorldSpace"/> is off (then in the object's space).
/// </summary>
public sealed class FastLineRenderer : Renderer
{
    readonly List<LineData> pending = new();
    readonly List<LineData> lines = new();
    readonly List<TubeMesh> tubes = new();
    // Line records no longer shown, reused by the next lines so that redrawing allocates nothing.
    readonly List<LineData> spare = new();

    sealed class LineData
    {
        public Vector3[] Points = [];
        public int Count;
        public float Radius;
        public Color Color;
        public bool Joined;
    }

    [field: SceneField]
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Sides of each tube (8 by default).</summary>
    [field: SceneField]
    public int Sides { get; set; } = 8;

    /// <summary>Lines shown (as of the last <see cref="Apply"/>).</summary>
    public int LineCount => lines.Count;

    /// <summary>Points of every line shown.</summary>
    public int PointCount => lines.Sum(l => l.Count);

    /// <summary>Starts a new set of lines (the shown ones stay until <see cref="Apply"/>).</summary>
    public void Reset()
    {
        spare.AddRange(pending);
        pending.Clear();
    }

    /// <summary>
    /// Adds a line through <paramref name="points"/> of the given radius and colour. With
    /// <paramref name="joinToPrevious"/> the line continues the previous one (its first point joins that line's last).
    /// </summary>
    public void AddLine(IReadOnlyList<Vector3> points, float radius, Color color, bool joinToPrevious = false)
    {
        ArgumentNullException.ThrowIfNull(points);
        LineData data;
        if (spare.Count > 0)
        {
            data = spare[^1];
            spare.RemoveAt(spare.Count - 1);
        }
        else data = new LineData();
        if (data.Points.Length < points.Count) data.Points = new Vector3[points.Count];
        for (int i = 0; i < points.Count; i++) data.Points[i] = points[i];
        data.Count = points.Count;
        data.Radius = MathF.Max(radius, 0f);
        data.Color = color;
        data.Joined = joinToPrevious && pending.Count > 0;
        pending.Add(data);
    }

    /// <summary>Shows the lines added since <see cref="Reset"/>.</summary>
    public void Apply()
    {
        foreach (var shown in lines)
            if (!pending.Contains(shown)) spare.Add(shown);
        lines.Clear();
        foreach (var p in pending)
        {
            if (p.Joined && lines.Count > 0)
            {
                var prev = lines[^1];
                var merged = new Vector3[prev.Count + p.Count];
                Array.Copy(prev.Points, merged, prev.Count);
                Array.Copy(p.Points, 0, merged, prev.Count, p.Count);
                prev.Points = merged;
                prev.Count = merged.Length;
                continue;
            }
            lines.Add(p);
        }
        pending.Clear();
        while (tubes.Count < lines.Count) tubes.Add(new TubeMesh(new Mesh { Name = "Line" }, Sides));
        for (int i = 0; i < lines.Count; i++)
            tubes[i].Update(new ArraySegment<Vector3>(lines[i].Points, 0, lines[i].Count), lines[i].Radius, lines[i].Color);
        for (int i = lines.Count; i < tubes.Count; i++) tubes[i].Mesh.Clear();
    }

    /// <summary>The tube mesh of line <paramref name="index"/> (for tests and measurements).</summary>
    public Mesh GetLineMesh(int index) => tubes[index].Mesh;

    public override Bounds Bounds
    {
        get
        {
            var b = new Bounds(Transform.Position, Vector3.Zero);
            bool first = true;
            for (int i = 0; i < lines.Count; i++)
            {
                var mb = tubes[i].Mesh.Bounds;
                if (tubes[i].Mesh.VertexCount == 0) continue;
                var world = UseWorldSpace ? mb : ToWorld(mb, Transform.LocalToWorldMatrix);
                if (first) { b = world; first = false; }
                else b.Encapsulate(world);
            }
            return b;
        }
    }

    internal override bool DrawsOpaqueMeshes => true;

    internal override void Draw(RenderPass pass)
    {
        var material = EffectiveMaterial;
        var m = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;
        for (int i = 0; i < lines.Count; i++)
            if (tubes[i].Mesh.VertexCount > 0) pass.DrawMesh(tubes[i].Mesh, m, material, PropertyBlock, SceneObject.Layer);
    }
}

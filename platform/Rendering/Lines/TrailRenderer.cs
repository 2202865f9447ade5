using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// A path left behind by the object: while <see cref="Emitting"/>, a point is added each frame the object has moved
/// at least <see cref="MinVertexDistance"/> since the last one, and points older than <see cref="Time"/> seconds are
/// dropped (a negative time keeps them for ever). Points can also be emitted explicitly (<see cref="AddPosition"/>),
/// which serves a drawn orbit. Points are kept in the space of <see cref="ReferenceFrame"/> (world space when none),
/// so the path moves with that frame. Drawn as a camera-facing strip from the newest point (start) to the oldest (end).
/// </summary>
public sealed class TrailRenderer : Renderer
{
    [SceneField] List<(Vector3 Position, float Born)> points = new();
    // Points before this index have expired; they are dropped in batches, so that expiring the oldest point every
    // frame does not move the whole list every frame.
    [SceneField] int first;
    [SceneField] Transform? frame;

    /// <summary>Lifetime of a point in seconds of game time; negative for points that never expire.</summary>
    [field: SceneField]
    public float Time { get; set; } = 5f;

    [field: SceneField]
    public float MinVertexDistance { get; set; } = 0.1f;
    [field: SceneField]
    public bool Emitting { get; set; } = true;
    [field: SceneField]
    public float StartWidth { get; set; } = 0.05f;
    [field: SceneField]
    public float EndWidth { get; set; } = 0.05f;
    [field: SceneField]
    public float WidthMultiplier { get; set; } = 1f;
    [field: SceneField]
    public Color StartColor { get; set; } = Color.White;
    [field: SceneField]
    public Color EndColor { get; set; } = new(1, 1, 1, 0);

    /// <summary>Scale of the widths (the trail's thickness); <see cref="CurrentThickness"/> is the one last drawn.</summary>
    [field: SceneField]
    public float Thickness { get; set; } = 1f;
    public float CurrentThickness { get; private set; } = 1f;

    /// <summary>Sets both colours.</summary>
    public Color Color
    {
        set { StartColor = value; EndColor = value; }
    }

    /// <summary>The frame whose local space holds the points; changing it clears the trail.</summary>
    public Transform? ReferenceFrame
    {
        get => frame;
        set
        {
            if (frame == value) return;
            frame = value;
            Clear();
        }
    }

    public int PositionCount => points.Count - first;

    /// <summary>Point <paramref name="index"/> (0 the oldest) in the reference frame's space.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)PositionCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"The trail has {PositionCount} points.");
        return points[first + index].Position;
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index) => ToWorld(GetPosition(index));

    public int GetPositions(Span<Vector3> into)
    {
        int count = PositionCount;
        for (int i = 0; i < count && i < into.Length; i++) into[i] = points[first + i].Position;
        return count;
    }

    /// <summary>Removes every point.</summary>
    public void Clear()
    {
        points.Clear();
        first = 0;
    }

    /// <summary>Adds a point given in the reference frame's space (world space when there is none).</summary>
    public void AddPosition(Vector3 position) => points.Add((position, Platform.Time.GameTime));

    public void AddPositions(ReadOnlySpan<Vector3> positions)
    {
        foreach (var p in positions) AddPosition(p);
    }

    Vector3 ToWorld(Vector3 p) => frame is { } f && !f.IsDestroyed ? f.TransformPoint(p) : p;
    Vector3 FromWorld(Vector3 p) => frame is { } f && !f.IsDestroyed ? f.InverseTransformPoint(p) : p;

    public override void LateUpdate()
    {
        if (Time >= 0f && first < points.Count)
        {
            float now = Platform.Time.GameTime;
            while (first < points.Count && now - points[first].Born > Time) first++;
            if (first > 0 && (first == points.Count || (first >= 32 && first * 2 >= points.Count)))
            {
                points.RemoveRange(0, first);
                first = 0;
            }
        }
        if (!Emitting) return;
        // An object that stands where it stood last frame, in a frame that stands too, adds nothing, as last time.
        var world = Transform.Position;
        bool framed = frame is { IsDestroyed: false };
        var frameMatrix = framed ? frame!.LocalToWorldMatrix : Matrix4x4.Identity;
        if (PositionCount > 0 && world == lastWorld && points.Count == lastCount && MinVertexDistance == lastMinimum
            && frameMatrix == lastFrame && points[^1].Position == lastPoint)
            return;
        var here = FromWorld(world);
        if (PositionCount == 0 || Vector3.Distance(points[^1].Position, here) >= MinVertexDistance)
            points.Add((here, Platform.Time.GameTime));
        (lastWorld, lastFrame, lastCount, lastPoint, lastMinimum) = (world, frameMatrix, points.Count, points[^1].Position, MinVertexDistance);
    }

    // The object's place, the frame's pose and the newest point at the last emitting update.
    Vector3 lastWorld, lastPoint;
    Matrix4x4 lastFrame;
    int lastCount;
    float lastMinimum;

    public override Bounds Bounds
    {
        get
        {
            if (PositionCount == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var b = new Bounds(ToWorld(points[first].Position), Vector3.Zero);
            for (int i = first + 1; i < points.Count; i++) b.Encapsulate(ToWorld(points[i].Position));
            return b;
        }
    }

    internal override void Draw(RenderPass pass)
    {
        CurrentThickness = Thickness;
        int n = PositionCount;
        bool head = Emitting && n > 0 && Vector3.DistanceSquared(ToWorld(points[^1].Position), Transform.Position) > 1e-12f;
        int total = n + (head ? 1 : 0);
        if (total < 2) return;
        // Newest first, so that the start width and colour sit at the object. The points go through one buffer
        // that every trail of the thread reuses (drawing is on one thread).
        if (scratch is null || scratch.Length < total) scratch = new Vector3[Math.Max(total, (scratch?.Length ?? 0) * 2)];
        var world = scratch.AsSpan(0, total);
        int k = 0;
        if (head) world[k++] = Transform.Position;
        for (int i = points.Count - 1; i >= first; i--) world[k++] = ToWorld(points[i].Position);
        var material = EffectiveMaterial;
        var tint = material.Color;
        float scale = WidthMultiplier * Thickness;
        pass.BeginImmediate(material.MainTexture is { IsDestroyed: false } t ? t.Gpu() : null, material.Additive, false);
        Ribbon.Draw(pass, world, false, LineJoin.Miter,
            f => Maths.LerpUnclamped(StartWidth, EndWidth, f) * scale,
            f => Color.Lerp(StartColor, EndColor, f) * tint);
        // Left open: the next trail of the same look adds to the same batch.
        pass.EndImmediate(keepOpen: true);
    }

    [ThreadStatic] static Vector3[]? scratch;

    internal override bool IsBlended => true;

    internal override bool JoinsImmediateRuns => true;
}

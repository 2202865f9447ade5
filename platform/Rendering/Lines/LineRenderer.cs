/*
 * Holds a polyline's points and hands them to Ribbon as a strip on each draw. Callers fill the
 * points through SetPositions, or set PositionCount and then SetPosition. The array may be longer
 * than the line, so the methods here go by the count and not by the array's length. Bounds and
 * Draw both read points through World, which applies the object's transform only when
 * UseWorldSpace is off.
 */
using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// A polyline drawn as a strip that faces the camera: positions in world space (or in the object's space when
/// <see cref="UseWorldSpace"/> is off), optionally closed, with widths and colours from start to end.
/// </summary>
public sealed class LineRenderer : Renderer
{
    [SceneField] Vector3[] positions = [];
    [SceneField] int count;

    /// <summary>
    /// Growing at least doubles the array (length 4 set to 5 gives 8), and shrinking keeps it.
    /// Slots that come into use are zeroed, so going from 5 to 2 to 4 leaves slots 2 and 3 at zero,
    /// not at their old points.
    /// </summary>
    public int PositionCount
    {
        get => count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A line has no fewer than 0 positions.");
            if (value > positions.Length) Array.Resize(ref positions, Math.Max(value, positions.Length * 2));
            for (int i = count; i < value; i++) positions[i] = Vector3.Zero;
            count = value;
        }
    }

    [field: SceneField]
    public bool Loop { get; set; }
    [field: SceneField]
    public bool UseWorldSpace { get; set; } = true;
    [field: SceneField]
    public LineJoin Joins { get; set; } = LineJoin.Miter;
    [field: SceneField]
    public float StartWidth { get; set; } = 0.1f;
    [field: SceneField]
    public float EndWidth { get; set; } = 0.1f;
    [field: SceneField]
    public float WidthMultiplier { get; set; } = 1f;
    [field: SceneField]
    public Color StartColor { get; set; } = Color.White;
    [field: SceneField]
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Sets both widths.</summary>
    public float Width
    {
        set { StartWidth = value; EndWidth = value; }
    }

    /// <summary>Sets both colours.</summary>
    public Color Color
    {
        set { StartColor = value; EndColor = value; }
    }

    public void SetPosition(int index, Vector3 position)
    {
        // The unsigned cast turns a negative index into a huge one, so one comparison rejects both
        // ends.
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {count} positions.");
        positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {count} positions.");
        return positions[index];
    }

    /// <summary>Replaces all positions (the count becomes the span's length).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> values)
    {
        // The count goes first because it grows the array that CopyTo needs room in.
        PositionCount = values.Length;
        values.CopyTo(positions);
    }

    /// <summary>Copies the positions into <paramref name="into"/> (as many as fit) and returns how many there are.</summary>
    public int GetPositions(Span<Vector3> into)
    {
        positions.AsSpan(0, Math.Min(count, into.Length)).CopyTo(into);
        // This is the full count even when fewer fitted, so a caller can tell that its span was
        // too short.
        return count;
    }

    public override Bounds Bounds
    {
        get
        {
            if (count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var b = new Bounds(World(0), Vector3.Zero);
            for (int i = 1; i < count; i++) b.Encapsulate(World(i));
            return b;
        }
    }

    Vector3 World(int i) => UseWorldSpace ? positions[i] : Transform.TransformPoint(positions[i]);

    internal override void Draw(RenderPass pass)
    {
        if (count < 2) return;
        var world = new Vector3[count];
        for (int i = 0; i < count; i++) world[i] = World(i);
        var material = EffectiveMaterial;
        var tint = material.Color;
        pass.BeginImmediate(material.MainTexture is { IsDestroyed: false } t ? t.Gpu() : null, material.Additive, !material.IsBlended);
        // At f = 0.5, widths 0.1 and 0.3 with a multiplier of 2 give 0.4.
        Ribbon.Draw(pass, world, Loop, Joins,
            f => Maths.LerpUnclamped(StartWidth, EndWidth, f) * WidthMultiplier,
            f => Color.Lerp(StartColor, EndColor, f) * tint);
        pass.EndImmediate();
    }
}

/*
 * Holds child graphics in drawing order and places them with one shared transform. A child's
 * ParentGroup and its entry in the list change together, which keeps it in one group at a time.
 * Changes are reported upwards through MarkChanged; Tessellate passes the combined matrix down and
 * resets the flags.
 */
using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>A group of vector graphics with a container transform (position, uniform scale, rotation in degrees) for pan and zoom.</summary>
public sealed class VectorGroup : VectorGraphic
{
    readonly List<VectorGraphic> items = new();
    Vector2 position;
    float scale = 1f, rotation;

    public IReadOnlyList<VectorGraphic> Items => items;
    public int Count => items.Count;

    public Vector2 Position { get => position; set { position = value; MarkChanged(); } }
    public float Scale { get => scale; set { scale = value; MarkChanged(); } }
    public float Rotation { get => rotation; set { rotation = value; MarkChanged(); } }

    /// <summary>
    /// Scales first, then rotates, then moves, so Position is not scaled: with scale 2, no rotation
    /// and position (10, 0), the point (3, 0) lands on (16, 0).
    /// </summary>
    public Matrix3x2 LocalMatrix => Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(rotation * Maths.Deg2Rad) * Matrix3x2.CreateTranslation(position);

    public T Add<T>(T graphic) where T : VectorGraphic
    {
        ArgumentNullException.ThrowIfNull(graphic);
        if (graphic == this) throw new ArgumentException("A group cannot hold itself.", nameof(graphic));
        // Adding a graphic already in this group moves it to the end of the order.
        graphic.ParentGroup?.Remove(graphic);
        graphic.ParentGroup = this;
        items.Add(graphic);
        // Must follow the ParentGroup assignment, as the marking climbs through it to the canvas.
        graphic.MarkChanged();
        return graphic;
    }

    /// <summary>A new group inside this one.</summary>
    public VectorGroup AddGroup() => Add(new VectorGroup());

    public bool Remove(VectorGraphic graphic)
    {
        if (!items.Remove(graphic)) return false;
        graphic.ParentGroup = null;
        MarkChanged();
        return true;
    }

    public void RemoveAt(int index)
    {
        var g = items[index];
        items.RemoveAt(index);
        g.ParentGroup = null;
        MarkChanged();
    }

    public void Clear()
    {
        foreach (var g in items) g.ParentGroup = null;
        items.Clear();
        MarkChanged();
    }

    internal override void Tessellate(VertexHelper vh, in Matrix3x2 parent)
    {
        var m = LocalMatrix * parent;
        foreach (var g in items)
        {
            if (g.Visible) g.Tessellate(vh, m);
            g.Changed = false;
        }
        Changed = false;
    }
}

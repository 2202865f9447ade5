using System.Numerics;
using Corvane.Platform;

namespace Corvane.UI;

/// <summary>
/// Lays out the elements of a <see cref="CompositeGraphic"/>: at given positions, or flowing in rows from a cursor
/// (an element of width 0 fills the rest of the row and starts the next one).
/// </summary>
public class ElementBuilder
{
    public List<CompositeElement> Elements;
    /// <summary>Colours given to the elements built in the flow (and the highlight to every element).</summary>
    public Color Color, HighlightColor;
    /// <summary>Origin of the layout.</summary>
    public Vector2 Anchor;
    /// <summary>The flow's cursor, relative to <see cref="Anchor"/>.</summary>
    public Vector2 Relative;
    /// <summary>Extent covered so far.</summary>
    public Vector2 Size;
    /// <summary>Floor of the states of flowed elements.</summary>
    public int Status;
    /// <summary>Added on each bordered side of a flowed element.</summary>
    public float Padding;
    /// <summary>Width of a row.</summary>
    public float AvailableWidth;

    public ElementBuilder(List<CompositeElement> elements, Vector2 anchor, Color color, Color highlightColor)
    {
        Elements = elements;
        Anchor = anchor;
        Color = color;
        HighlightColor = highlightColor;
    }

    /// <summary>An element at a position (width 0: to the end of the row); the cursor does not move.</summary>
    public CompositeElement Build(string? sprite, Vector2 position, Vector2 size, Vector4 borders, Color color)
    {
        float width = size.X == 0f ? AvailableWidth - position.X : size.X;
        var element = new CompositeElement
        {
            Dimension = new Rect(position.X + Anchor.X, position.Y + Anchor.Y, width, size.Y),
            Border = borders,
            Sprite = sprite ?? "",
            Status = 3,
            Color = color,
            HighlightColor = HighlightColor,
        };
        Elements.Add(element);
        Size = Vector2.Max(Size, position + size);
        return element;
    }

    /// <summary>
    /// An element at the cursor, named "{sprite}-{state}" (state −1 is 0, else at least <see cref="Status"/>). Each
    /// bordered side gets <see cref="Padding"/>: outside the flow where the mask's component (top, bottom, left,
    /// right) is 1, else inside it, pushing the cursor on. A zero mask counts as all ones.
    /// </summary>
    public CompositeElement Build(string sprite, int state, Action<CompositeElement>? modifier, Vector2 size, Vector4 borders, Vector4 paddingMask)
    {
        if (paddingMask.LengthSquared() < 1e-10f) paddingMask = Vector4.One;
        var rect = new Rect(Anchor.X + Relative.X, Anchor.Y + Relative.Y, size.X == 0f ? AvailableWidth - Relative.X : size.X, size.Y);
        var advance = size;
        if (borders.X > 0f)
        {
            borders.X += Padding;
            rect.Height += Padding;
            if (paddingMask.X == 1f) rect.Y -= Padding;
            else advance.Y += Padding;
        }
        if (borders.Y > 0f)
        {
            borders.Y += Padding;
            rect.Height += Padding;
            if (paddingMask.Y != 1f) advance.Y += Padding;
        }
        if (borders.Z > 0f)
        {
            borders.Z += Padding;
            rect.Width += Padding;
            if (paddingMask.Z == 1f) rect.X -= Padding;
            else advance.X += Padding;
        }
        if (borders.W > 0f)
        {
            borders.W += Padding;
            rect.Width += Padding;
            if (paddingMask.W != 1f) advance.X += Padding;
        }
        if (sprite == "Notch")
        {
            rect.Y -= 1f;
            rect.Height += 1f;
        }
        int status = state == -1 ? 0 : Math.Max(state, Status);
        var element = new CompositeElement
        {
            Dimension = rect,
            Border = borders,
            Sprite = $"{sprite}-{status}",
            Status = status,
            Color = Color,
            HighlightColor = HighlightColor,
        };
        Elements.Add(element);
        Size = Vector2.Max(Size, Relative + advance);
        if (advance.X != 0f) Relative.X += advance.X;
        else Relative = new Vector2(0f, Relative.Y + advance.Y);
        modifier?.Invoke(element);
        return element;
    }

    /// <summary>Starts a new row <paramref name="height"/> below the current one.</summary>
    public void BuildRow(float height) => Relative = new Vector2(0f, Relative.Y + height);
}

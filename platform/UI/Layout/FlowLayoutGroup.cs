/*
 * Arranges children in wrapping rows, with one routine for both measuring and placing so that the
 * two agree. The horizontal pass reports widths only; the vertical pass runs Arrange without
 * placing to learn the height, and SetLayoutVertical runs it again to position children on both
 * axes. Row breaks depend on the element's current width, so that must be final before the
 * vertical steps.
 */
using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>
/// Children left to right, wrapping to a new row when the next one does not fit the inner width; rows are as
/// high as their tallest child and aligned by <see cref="LayoutGroup.ChildAlignment"/>.
/// </summary>
public sealed class FlowLayoutGroup : LayoutGroup
{
    [SceneField]
    Vector2 spacing;
    [SceneField]
    bool controlWidth = true, controlHeight = true;

    public Vector2 Spacing { get => spacing; set { spacing = value; SetDirty(); } }
    public bool ChildControlWidth { get => controlWidth; set { controlWidth = value; SetDirty(); } }
    public bool ChildControlHeight { get => controlHeight; set { controlHeight = value; SetDirty(); } }

    /// <summary>
    /// An axis that is not controlled uses the child's own SizeDelta.
    /// </summary>
    Vector2 ChildSize(RectTransform c) => new(
        controlWidth ? LayoutUtility.GetPreferredWidth(c) : c.SizeDelta.X,
        controlHeight ? LayoutUtility.GetPreferredHeight(c) : c.SizeDelta.Y);

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        float min = 0, preferred = 0;
        for (int i = 0; i < RectChildren.Count; i++)
        {
            var s = ChildSize(RectChildren[i]);
            // The minimum is the widest child, as a row can hold just one; the preferred width
            // puts all children in one row.
            min = MathF.Max(min, s.X);
            preferred += s.X + (i > 0 ? spacing.X : 0);
        }
        SetLayoutInputForAxis(min + Padding.Horizontal, preferred + Padding.Horizontal, -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        float h = Arrange(false);
        SetLayoutInputForAxis(h, h, -1, 1);
    }

    /// <summary>
    /// Nothing is placed here, because x positions are set together with the rows in Arrange.
    /// </summary>
    public override void SetLayoutHorizontal() { }
    public override void SetLayoutVertical() => Arrange(true);

    /// <summary>Lays out rows (placing the children when asked) and returns the height needed.</summary>
    float Arrange(bool place)
    {
        var r = RectTransform.Rect;
        float inner = r.Width - Padding.Horizontal;
        float y = Padding.Top;
        int rowStart = 0;
        float rowWidth = 0, rowHeight = 0;
        int n = RectChildren.Count;
        // The extra round at i == n closes the last row.
        for (int i = 0; i <= n; i++)
        {
            Vector2 s = i < n ? ChildSize(RectChildren[i]) : default;
            // With inner width 100, spacing 10 and children 40 wide, two take 90 and the third
            // would need 140, so it wraps. A row's first child never wraps, however wide, and the
            // small tolerance absorbs rounding.
            bool wrap = i == n || (i > rowStart && rowWidth + spacing.X + s.X > inner + 0.001f);
            if (wrap && i > rowStart)
            {
                if (place)
                {
                    // The row's spare width is shared out by alignment: 10 spare at 0.5 starts the
                    // row 5 further in.
                    float x = Padding.Left + (inner - rowWidth) * GetAlignmentOnAxis(0);
                    for (int k = rowStart; k < i; k++)
                    {
                        var c = RectChildren[k];
                        var cs = ChildSize(c);
                        float dy = (rowHeight - cs.Y) * GetAlignmentOnAxis(1);
                        SetChildAlongAxis(c, 0, x, cs.X);
                        SetChildAlongAxis(c, 1, y + dy, cs.Y);
                        x += cs.X + spacing.X;
                    }
                }
                y += rowHeight + spacing.Y;
                rowStart = i;
                rowWidth = 0;
                rowHeight = 0;
            }
            if (i == n) break;
            // The child that caused the wrap is now the first of the new row, so it adds no
            // spacing.
            rowWidth += (i > rowStart ? spacing.X : 0) + s.X;
            rowHeight = MathF.Max(rowHeight, s.Y);
        }
        // Every row added spacing below itself, and the last one's is taken back: rows of 20 and
        // 30 with spacing 5 need 55 plus padding. Without children only the padding remains.
        if (n > 0) y -= spacing.Y;
        return y + Padding.Bottom;
    }
}

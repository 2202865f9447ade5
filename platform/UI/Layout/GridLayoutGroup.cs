/*
 * Reports the grid's size and places its children in equal cells. The horizontal input pass
 * collects the children and derives column counts; the vertical one turns the width, by then
 * already set, into a row count. SetCellsAlongAxis(0) gives the children their size, and
 * SetCellsAlongAxis(1) positions them on both axes, because the cell arrangement can depend on
 * width and height together. The passes must run in that order, since the later ones reuse
 * RectChildren and the final width.
 */
using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>Children in cells of one size with spacing, filled from a corner along an axis; columns or rows may be fixed.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    [SceneField]
    Vector2 cellSize = new(100, 100), spacing;
    [SceneField]
    GridCorner startCorner;
    [SceneField]
    GridAxis startAxis;
    [SceneField]
    GridConstraint constraint;
    [SceneField]
    int constraintCount = 2;

    public Vector2 CellSize { get => cellSize; set { cellSize = value; SetDirty(); } }
    public Vector2 Spacing { get => spacing; set { spacing = value; SetDirty(); } }
    public GridCorner StartCorner { get => startCorner; set { startCorner = value; SetDirty(); } }
    public GridAxis StartAxis { get => startAxis; set { startAxis = value; SetDirty(); } }
    public GridConstraint Constraint { get => constraint; set { constraint = value; SetDirty(); } }
    /// <summary>
    /// Raised to at least 1 because the layout code divides by this count.
    /// </summary>
    public int ConstraintCount { get => constraintCount; set { constraintCount = Math.Max(1, value); SetDirty(); } }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int n = RectChildren.Count;
        int minColumns, preferredColumns;
        // A fixed count leaves no range between minimum and preferred. With fixed rows the columns
        // are rounded up: 7 children in 3 rows give 3 columns. The 0.001 keeps a tiny float excess
        // from adding a column when the division is exact.
        if (constraint == GridConstraint.FixedColumnCount) minColumns = preferredColumns = constraintCount;
        else if (constraint == GridConstraint.FixedRowCount) minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)constraintCount - 0.001f);
        else
        {
            // A flexible grid can shrink to one column but prefers a roughly square shape: 5
            // children prefer 3 columns.
            minColumns = 1;
            preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
        }
        // The last column has no gap after it, so one spacing comes off: 3 cells of 100 with
        // spacing 10 take 320 plus padding. The flexible size of -1 means no opinion.
        SetLayoutInputForAxis(
            Padding.Horizontal + (cellSize.X + spacing.X) * minColumns - spacing.X,
            Padding.Horizontal + (cellSize.X + spacing.X) * preferredColumns - spacing.X, -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int n = RectChildren.Count;
        int minRows;
        if (constraint == GridConstraint.FixedColumnCount) minRows = (int)MathF.Ceiling(n / (float)constraintCount - 0.001f);
        else if (constraint == GridConstraint.FixedRowCount) minRows = constraintCount;
        else
        {
            float width = RectTransform.Rect.Width;
            // One spacing is added because the last cell needs no gap: an inner width of 320 with
            // cells of 100 and spacing 10 gives 330 / 110 = 3 columns. The 0.001 stops float error
            // from losing a column that fits exactly.
            int cellCountX = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            minRows = (int)MathF.Ceiling(n / (float)cellCountX);
        }
        float minSpace = Padding.Vertical + (cellSize.Y + spacing.Y) * minRows - spacing.Y;
        SetLayoutInputForAxis(minSpace, minSpace, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);
    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    void SetCellsAlongAxis(int axis)
    {
        int n = RectChildren.Count;
        if (axis == 0)
        {
            // Anchors go to the parent's upper left and the size to the cell size; the position
            // stays as it was until the vertical pass.
            foreach (var child in RectChildren)
                child.Set(new Vector2(0, 1), new Vector2(0, 1), child.Pivot, cellSize, child.AnchoredPosition);
            return;
        }
        var r = RectTransform.Rect;
        int cellCountX = 1, cellCountY = 1;
        if (constraint == GridConstraint.FixedColumnCount)
        {
            cellCountX = constraintCount;
            // Integer division rounded up: 7 children in 3 columns need 2 + 1 = 3 rows.
            if (n > cellCountX) cellCountY = n / cellCountX + (n % cellCountX > 0 ? 1 : 0);
        }
        else if (constraint == GridConstraint.FixedRowCount)
        {
            cellCountY = constraintCount;
            if (n > cellCountY) cellCountX = n / cellCountY + (n % cellCountY > 0 ? 1 : 0);
        }
        else
        {
            // A step of zero or less would never use up the space, so the count is unbounded here
            // and is cut down to the children's need below.
            cellCountX = cellSize.X + spacing.X <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((r.Width - Padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            cellCountY = cellSize.Y + spacing.Y <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((r.Height - Padding.Vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
        }
        // Splits the corner into two flags, 1 meaning right or lower: LowerRight is 3, which gives
        // 1 and 1.
        int cornerX = (int)startCorner % 2, cornerY = (int)startCorner / 2;
        int perMain, actualX, actualY;
        if (startAxis == GridAxis.Horizontal)
        {
            // perMain keeps the full line length for wrapping, while the actual counts cover just
            // the cells in use, so alignment ignores empty ones. With room for 5 columns and 2
            // children, actualX is 2.
            perMain = cellCountX;
            actualX = Maths.Clamp(cellCountX, 1, Math.Max(1, n));
            actualY = Maths.Clamp(cellCountY, 1, Math.Max(1, (int)MathF.Ceiling(n / (float)perMain)));
        }
        else
        {
            perMain = cellCountY;
            actualY = Maths.Clamp(cellCountY, 1, Math.Max(1, n));
            actualX = Maths.Clamp(cellCountX, 1, Math.Max(1, (int)MathF.Ceiling(n / (float)perMain)));
        }
        var required = new Vector2(actualX * cellSize.X + (actualX - 1) * spacing.X, actualY * cellSize.Y + (actualY - 1) * spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (int i = 0; i < n; i++)
        {
            int px, py;
            // With 3 cells per line and a horizontal start axis, child 4 lands in column 1, row 1.
            if (startAxis == GridAxis.Horizontal) { px = i % perMain; py = i / perMain; }
            else { py = i % perMain; px = i / perMain; }
            // Mirrors the index for a right or lower corner: with 3 columns, column 0 becomes 2.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            SetChildAlongAxis(RectChildren[i], 0, start.X + (cellSize.X + spacing.X) * px, cellSize.X);
            SetChildAlongAxis(RectChildren[i], 1, start.Y + (cellSize.Y + spacing.Y) * py, cellSize.Y);
        }
    }
}

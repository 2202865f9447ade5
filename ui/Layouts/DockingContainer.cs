/*
 * Places each docked child against the edges its anchors name, while four accumulators track the
 * space already taken on each side. Resize and enable events lead to Refresh on a container
 * without a parent, or on the parent for a nested one enabled later. A pass sets each child's
 * Container link and Starting flags, positions it, then refreshes it if it is itself a container.
 * The Starting flags tell a nested container which of its edges still touch the outer edge, and so
 * which of its children must allow for the safe area.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;

namespace Corvane.UI.Layouts;

/// <summary>Lays out its docked children edge by edge, in docking order (earlier items outer); containers nest.</summary>
public class DockingContainer : DockingItem
{
    public DockingItem[] DockedElements = [];
    /// <summary>A pass is running; re-entrant calls return at once.</summary>
    public bool Refreshing;
    /// <summary>After a pass the container's height follows the top accumulator.</summary>
    public bool ResizeY;

    public override void OnEnable()
    {
        base.OnEnable();
        // A flag left set would make Refresh return at once.
        Refreshing = false;
        ForceRefresh();
    }

    public void ResolutionUpdate()
    {
        // A nested container is laid out by its parent's pass, after its own rectangle is set.
        if (Container is null) Refresh();
    }

    public override void OnRectTransformDimensionsChange()
    {
        base.OnRectTransformDimensionsChange();
        if (Container is null) Refresh();
    }

    public void ForceRefresh()
    {
        if (Container is not null) Container.Refresh();
        else Refresh();
    }

    /// <summary>One layout pass.</summary>
    public void Refresh()
    {
        var ui = UIManager.Instance;
        // Moving children can raise dimension changes that call back into this method; the flag
        // stops that recursion.
        if (Refreshing || ui is null) return;
        Refreshing = true;
        try
        {
            // Offsets from each edge in anchor terms: top and right go down from 0, bottom and
            // left go up.
            float top = 0, bottom = 0, right = 0, left = 0;
            var own = RectTransform.Rect.Size;
            foreach (var item in DockedElements)
            {
                if (item is null) continue;
                item.Container = this;
                item.Enabled = true;
                // Cleared before the active check, so a hidden child keeps no flags from an
                // earlier pass.
                item.StartingTop = item.StartingLeft = item.StartingRight = item.StartingBottom = false;
                if (!item.IsActiveAndEnabled) continue;
                var rt = item.RectTransform;
                Vector2 min = rt.AnchorMin, max = rt.AnchorMax;
                // An item may dock on one axis and stretch on the other, like a top bar spanning
                // the width. Anchors such as 0.5 match no case, so that axis is left alone.
                bool dockTop = min.Y == 1 && max.Y == 1, dockBottom = min.Y == 0 && max.Y == 0;
                bool dockRight = min.X == 1 && max.X == 1, dockLeft = min.X == 0 && max.X == 0;
                bool stretchX = min.X == 0 && max.X == 1, stretchY = min.Y == 0 && max.Y == 1;

                (float m, float x) Side(float accumulator, int docked, int @default, bool indented, bool edge, float inset, int adjustment)
                {
                    // Gives the margin m and the extra size x for one side. Once something
                    // occupies the side, the docked margin applies and the safe area no longer
                    // matters.
                    if (accumulator != 0) return (docked, 0);
                    if (indented && edge)
                    {
                        // With inset 44, adjustment 0 and default margin 10, an expanding item
                        // keeps margin 10 and grows by 44, while another moves to margin 54. With
                        // SafeareaOverlap the default is absorbed: 44 - 10 = 34, so the moved
                        // margin is 44.
                        float o = Math.Max(Math.Max(inset + ui.InterfaceScale * adjustment, 0) - (item.SafeareaOverlap ? @default : 0), 0);
                        return item.SafeareaExpand ? (@default, o) : (@default + o, 0);
                    }
                    return (@default, 0);
                }

                // SafeOffset holds the insets as X right, Y left, Z top and W bottom.
                var (mTop, xTop) = Side(top, item.DockedMargin.Top, item.DefaultMargin.Top, ui.IndentedY, StartingTop, ui.SafeOffset.Z, item.SafeareaAdjustment.Top);
                var (mBottom, xBottom) = Side(bottom, item.DockedMargin.Bottom, item.DefaultMargin.Bottom, ui.IndentedY, StartingBottom, ui.SafeOffset.W, item.SafeareaAdjustment.Bottom);
                var (mRight, xRight) = Side(right, item.DockedMargin.Right, item.DefaultMargin.Right, ui.IndentedX, StartingRight, ui.SafeOffset.X, item.SafeareaAdjustment.Right);
                var (mLeft, xLeft) = Side(left, item.DockedMargin.Left, item.DefaultMargin.Left, ui.IndentedX, StartingLeft, ui.SafeOffset.Y, item.SafeareaAdjustment.Left);

                if (dockTop)
                {
                    // A design height of 0 keeps the current height, and the safe area extra is
                    // then not applied.
                    if (item.DesignHeight != 0) SetHeight(rt, Math.Min(ui.InterfaceHeight, item.DesignHeight + xTop));
                    MoveTop(rt, top - mTop);
                    // The child touches the outer edge only if this container does and no margin
                    // separates them.
                    item.StartingTop = StartingTop && top - mTop == 0;
                    // Only an item spread horizontally takes up space. With margin 10 and height
                    // 50, top goes from 0 to -60, and a next item with docked margin 5 starts at
                    // -65.
                    if (min.X != max.X) top -= mTop + rt.Rect.Height;
                }
                if (dockBottom)
                {
                    if (item.DesignHeight != 0) SetHeight(rt, Math.Min(ui.InterfaceHeight, item.DesignHeight + xBottom));
                    MoveBottom(rt, bottom + mBottom);
                    item.StartingBottom = StartingBottom && bottom + mBottom == 0;
                    if (min.X != max.X) bottom += mBottom + rt.Rect.Height;
                }
                if (dockRight)
                {
                    if (item.DesignWidth != 0) SetWidth(rt, Math.Min(ui.InterfaceWidth, item.DesignWidth + xRight));
                    MoveRight(rt, right - mRight);
                    item.StartingRight = StartingRight && right - mRight == 0;
                    // An item docked right but at least as wide as the container reaches the left
                    // edge too.
                    item.StartingLeft = StartingLeft && rt.Rect.Width >= own.X;
                    if (min.Y != max.Y) right -= mRight + rt.Rect.Width;
                }
                if (dockLeft)
                {
                    if (item.DesignWidth != 0) SetWidth(rt, Math.Min(ui.InterfaceWidth, item.DesignWidth + xLeft));
                    MoveLeft(rt, left + mLeft);
                    item.StartingLeft = StartingLeft && left + mLeft == 0;
                    item.StartingRight = StartingRight && rt.Rect.Width >= own.X;
                    if (min.Y != max.Y) left += mLeft + rt.Rect.Width;
                }
                if (stretchX)
                {
                    // Fills what earlier side items left free; the vertical offsets are kept.
                    rt.OffsetMax = new Vector2(right - mRight, rt.OffsetMax.Y);
                    rt.OffsetMin = new Vector2(left + mLeft, rt.OffsetMin.Y);
                    item.StartingLeft = StartingLeft && left + mLeft == 0;
                    item.StartingRight = StartingRight && right - mRight == 0;
                }
                if (stretchY)
                {
                    rt.OffsetMax = new Vector2(rt.OffsetMax.X, top - mTop);
                    rt.OffsetMin = new Vector2(rt.OffsetMin.X, bottom + mBottom);
                    item.StartingTop = StartingTop && top - mTop == 0;
                    item.StartingBottom = StartingBottom && bottom + mBottom == 0;
                }
                // Must come last, since the nested pass reads the size and Starting flags set
                // above.
                if (item is DockingContainer nested) nested.Refresh();
            }
            if (ResizeY) RectTransform.SizeDelta = new Vector2(RectTransform.SizeDelta.X, top);
        }
        finally { Refreshing = false; }
    }

    // A docked item keeps its size and moves so that its edge lies at the given offset.
    static void MoveTop(Platform.UI.RectTransform rt, float value) => rt.AnchoredPosition += new Vector2(0, value - rt.OffsetMax.Y);
    /// <summary>
    /// Shifts by the difference between wanted and current edge: from 5 to 20 moves the item by 15.
    /// </summary>
    static void MoveBottom(Platform.UI.RectTransform rt, float value) => rt.AnchoredPosition += new Vector2(0, value - rt.OffsetMin.Y);
    static void MoveRight(Platform.UI.RectTransform rt, float value) => rt.AnchoredPosition += new Vector2(value - rt.OffsetMax.X, 0);
    static void MoveLeft(Platform.UI.RectTransform rt, float value) => rt.AnchoredPosition += new Vector2(value - rt.OffsetMin.X, 0);

    /// <summary>
    /// Axis 1 is vertical and 0 horizontal.
    /// </summary>
    static void SetHeight(Platform.UI.RectTransform rt, float height) => rt.SetSizeWithCurrentAnchors(1, height);
    static void SetWidth(Platform.UI.RectTransform rt, float width) => rt.SetSizeWithCurrentAnchors(0, width);
}

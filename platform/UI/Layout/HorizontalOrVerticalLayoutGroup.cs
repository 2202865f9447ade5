/*
 * Measures and arranges children along one line, for rows and columns alike; isVertical tells the
 * shared methods which one it is. CalcAlongAxis totals the children's sizes and stores them in the
 * base class, and SetChildrenAlongAxis later reads those totals to divide the real space, so it
 * must run second for the same axis. Along the line sizes add up, while across it the largest
 * child counts. Both methods take child sizes from GetChildSizes and Scale, which keeps measuring
 * and placing in agreement.
 */
namespace Corvane.Platform.UI;

/// <summary>Children in a row or a column with spacing; the group may control their sizes and expand them into free space.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    [SceneField]
    float spacing;
    /// <summary>
    /// Control lets the group write a child's size; without it the child keeps its own and is just
    /// positioned. Force expand gives children a flexible weight of at least 1.
    /// </summary>
    [SceneField]
    bool forceExpandWidth = true, forceExpandHeight = true, controlWidth = true, controlHeight = true, scaleWidth, scaleHeight, reverse;

    public float Spacing { get => spacing; set { spacing = value; SetDirty(); } }
    public bool ChildForceExpandWidth { get => forceExpandWidth; set { forceExpandWidth = value; SetDirty(); } }
    public bool ChildForceExpandHeight { get => forceExpandHeight; set { forceExpandHeight = value; SetDirty(); } }
    public bool ChildControlWidth { get => controlWidth; set { controlWidth = value; SetDirty(); } }
    public bool ChildControlHeight { get => controlHeight; set { controlHeight = value; SetDirty(); } }
    /// <summary>Children take room by their scaled size (flips count by magnitude).</summary>
    public bool ChildScaleWidth { get => scaleWidth; set { scaleWidth = value; SetDirty(); } }
    public bool ChildScaleHeight { get => scaleHeight; set { scaleHeight = value; SetDirty(); } }
    /// <summary>
    /// Changes the order of placement but not the totals, which do not depend on order.
    /// </summary>
    public bool ReverseArrangement { get => reverse; set { reverse = value; SetDirty(); } }

    /// <summary>
    /// Gives 1 when scaling is off for the axis. The magnitude is used so that a child flipped with
    /// scale -1 still takes positive room.
    /// </summary>
    float Scale(RectTransform child, int axis)
    {
        if (!(axis == 0 ? scaleWidth : scaleHeight)) return 1f;
        var s = child.LocalScale;
        return MathF.Abs(axis == 0 ? s.X : s.Y);
    }

    /// <summary>
    /// Without control, the child's SizeDelta serves as both minimum and preferred. Expand still
    /// applies then, so such a child can receive a slot larger than itself.
    /// </summary>
    void GetChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float preferred, out float flexible)
    {
        if (!control)
        {
            min = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (expand) flexible = MathF.Max(flexible, 1);
    }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        bool control = axis == 0 ? controlWidth : controlHeight;
        bool expand = axis == 0 ? forceExpandWidth : forceExpandHeight;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0;
        // True when measuring across the line: a column on axis 0 or a row on axis 1.
        bool alongOtherAxis = isVertical ^ (axis == 1);
        int n = RectChildren.Count;
        for (int i = 0; i < n; i++)
        {
            var child = RectChildren[i];
            GetChildSizes(child, axis, control, expand, out float min, out float preferred, out float flexible);
            float s = Scale(child, axis);
            min *= s; preferred *= s; flexible *= s;
            if (alongOtherAxis)
            {
                // Padding is added per candidate because totalMin already starts at the padding; a
                // group without children therefore reports padding alone.
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }
        // The loop adds a spacing after each child, so the last one is taken off: three children
        // of 50 with spacing 10 come to 170 plus padding. An empty group added none.
        if (!alongOtherAxis && n > 0)
        {
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        // Keeps preferred from falling below minimum, so the interpolation in SetChildrenAlongAxis
        // has no negative range.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var r = RectTransform.Rect;
        float size = axis == 0 ? r.Width : r.Height;
        bool control = axis == 0 ? controlWidth : controlHeight;
        bool expand = axis == 0 ? forceExpandWidth : forceExpandHeight;
        float alignment = GetAlignmentOnAxis(axis);
        bool alongOtherAxis = isVertical ^ (axis == 1);
        int n = RectChildren.Count;
        if (alongOtherAxis)
        {
            float inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (int k = 0; k < n; k++)
            {
                var child = RectChildren[reverse ? n - 1 - k : k];
                GetChildSizes(child, axis, control, expand, out float min, out float preferred, out float flexible);
                float s = Scale(child, axis);
                // Across the line a flexible child fills the inner size, others stop at preferred.
                // With inner 200, minimum 50 and preferred 120 the result is 120, or 200 when
                // flexible.
                float required = Maths.Clamp(inner, min, flexible > 0 ? size : preferred);
                float start = GetStartOffset(axis, required * s);
                if (control) SetChildAlongAxis(child, axis, start, required, s);
                else
                {
                    float own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                    // The child keeps its size and is aligned inside its slot: a child of 80 in a
                    // slot of 200, centred, moves by 60.
                    SetChildPositionAlongAxis(child, axis, start + (required - own) * alignment, s);
                }
            }
            return;
        }
        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float flexMultiplier = 0;
        float totalPreferred = GetTotalPreferredSize(axis), totalMinSize = GetTotalMinSize(axis), totalFlex = GetTotalFlexibleSize(axis);
        float surplus = size - totalPreferred;
        if (surplus > 0)
        {
            // With nothing flexible, the whole block is aligned in the free space; padding is
            // subtracted because GetStartOffset adds it again. Otherwise the surplus is shared by
            // weight: 90 left over and a total weight of 3 give 30 per unit.
            if (totalFlex == 0) pos = GetStartOffset(axis, totalPreferred - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else if (totalFlex > 0) flexMultiplier = surplus / totalFlex;
        }
        float lerp = 0;
        // Between minimum and preferred, children grow by the same fraction: size 150 with totals
        // 100 and 200 gives 0.5. Below the minimum it stays 0, so children overflow rather than
        // shrink further. Equal totals are skipped to avoid dividing by zero.
        if (totalMinSize != totalPreferred) lerp = Maths.Clamp01((size - totalMinSize) / (totalPreferred - totalMinSize));
        for (int k = 0; k < n; k++)
        {
            var child = RectChildren[reverse ? n - 1 - k : k];
            GetChildSizes(child, axis, control, expand, out float min, out float preferred, out float flexible);
            float s = Scale(child, axis);
            float childSize = min + (preferred - min) * lerp + flexible * flexMultiplier;
            if (control) SetChildAlongAxis(child, axis, pos, childSize, s);
            else
            {
                float own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                SetChildPositionAlongAxis(child, axis, pos + (childSize - own) * alignment, s);
            }
            // Advances by the scaled size, matching the scaled totals from CalcAlongAxis.
            pos += childSize * s + spacing;
        }
    }
}

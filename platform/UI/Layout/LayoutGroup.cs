/*
 * Gives layout groups their child list, stored totals and placement helpers. The horizontal input
 * pass refills RectChildren, and subclasses then store their totals with SetLayoutInputForAxis,
 * which the size properties expose to parent groups. In the set passes they turn alignment and
 * padding into positions and write them to the children. Axis 0 is horizontal and axis 1 vertical
 * throughout. Changes to settings, size or children queue a rebuild through SetDirty.
 */
using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>Base of the groups that arrange their active children: padding, child alignment and the group's own sizes.</summary>
public abstract class LayoutGroup : UIComponent, ILayoutElement, ILayoutGroup
{
    [SceneField]
    RectOffset padding = new();
    [SceneField]
    TextAnchor childAlignment;
    /// <summary>
    /// X holds the width totals and Y the height totals, so the two passes do not overwrite each
    /// other.
    /// </summary>
    Vector2 totalMin, totalPreferred, totalFlexible;
    /// <summary>
    /// Refilled in the horizontal input pass and reused by the three later passes, so it can be out
    /// of date between rebuilds.
    /// </summary>
    protected readonly List<RectTransform> RectChildren = new();

    /// <summary>
    /// Null is replaced by a new RectOffset because the layout code reads the padding without
    /// checking.
    /// </summary>
    public RectOffset Padding { get => padding; set { padding = value ?? new RectOffset(); SetDirty(); } }
    public TextAnchor ChildAlignment { get => childAlignment; set { if (childAlignment != value) { childAlignment = value; SetDirty(); } } }

    /// <summary>The children laid out in the last pass, in sibling order.</summary>
    public IReadOnlyList<RectTransform> LaidOutChildren => RectChildren;

    /// <summary>
    /// An override must call this before it reads RectChildren. Inactive children and those without
    /// a RectTransform are left out.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        RectChildren.Clear();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var so = children[i].SceneObject;
            if (!so.ActiveInHierarchy) continue;
            var rt = so.GetComponent<RectTransform>();
            if (rt is null) continue;
            var ignorer = so.GetComponent<ILayoutIgnorer>();
            // A disabled ignorer has no effect, so its child is still laid out; an ignorer that is
            // not a Behaviour has no enabled state and counts as active.
            if (ignorer is not null && (ignorer is not Behaviour b || b.IsActiveAndEnabled) && ignorer.IgnoreLayout) continue;
            RectChildren.Add(rt);
        }
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    public float MinWidth => totalMin.X;
    public float PreferredWidth => totalPreferred.X;
    public float FlexibleWidth => totalFlexible.X;
    public float MinHeight => totalMin.Y;
    public float PreferredHeight => totalPreferred.Y;
    public float FlexibleHeight => totalFlexible.Y;
    public int LayoutPriority => 0;

    protected float GetTotalMinSize(int axis) => axis == 0 ? totalMin.X : totalMin.Y;
    protected float GetTotalPreferredSize(int axis) => axis == 0 ? totalPreferred.X : totalPreferred.Y;
    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? totalFlexible.X : totalFlexible.Y;

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0) { totalMin.X = min; totalPreferred.X = preferred; totalFlexible.X = flexible; }
        else { totalMin.Y = min; totalPreferred.Y = preferred; totalFlexible.Y = flexible; }
    }

    /// <summary>
    /// Relies on TextAnchor's order of three per row: MiddleRight is 5, so 5 % 3 gives 1.0
    /// horizontally and 5 / 3 gives 0.5 vertically.
    /// </summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    /// <summary>
    /// Takes the content size without padding. With width 300, padding of 10 on both sides and
    /// content of 200, the surplus is 80, so centred content starts at 10 + 40 = 50. Content that
    /// is too large makes the surplus negative and, unless aligned to the start, begins before the
    /// padding edge.
    /// </summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? padding.Horizontal : padding.Vertical);
        float available = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        float surplus = available - required;
        return (axis == 0 ? padding.Left : padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child from the left (axis 0) or top (axis 1) edge with a size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size, float scale = 1f)
    {
        if (child is null) return;
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectEdge.Left : RectEdge.Top, pos, size);
        if (scale != 1f)
        {
            // A scaled child occupies size × scale; keep its pivot where the scaled box puts it.
            var ap = child.AnchoredPosition;
            var p = child.Pivot;
            // With pos 10, size 100, pivot 0.5 and scale 0.5 the pivot lands at 35. Vertically the
            // sign flips, because pos counts down from the top while anchored Y grows upward.
            if (axis == 0) ap.X = pos + size * p.X * scale;
            else ap.Y = -pos - size * (1f - p.Y) * scale;
            child.AnchoredPosition = ap;
        }
    }

    /// <summary>Places a child from the edge keeping its own size.</summary>
    protected static void SetChildPositionAlongAxis(RectTransform child, int axis, float pos, float scale)
    {
        if (child is null) return;
        var sd = child.SizeDelta;
        float size = axis == 0 ? sd.X : sd.Y;
        var amin = child.AnchorMin; var amax = child.AnchorMax; var ap = child.AnchoredPosition; var p = child.Pivot;
        // Both anchors move to the edge on this axis, so the anchored position is measured from
        // it; the other axis keeps its values.
        if (axis == 0) { amin.X = 0; amax.X = 0; ap.X = pos + size * p.X * scale; }
        else { amin.Y = 1; amax.Y = 1; ap.Y = -pos - size * (1f - p.Y) * scale; }
        child.Set(amin, amax, p, sd, ap);
    }

    protected void SetDirty() => LayoutRebuilder.MarkLayoutForRebuild(RectTransform);

    public override void OnEnable() => SetDirty();
    public override void OnDisable() => SetDirty();
    /// <summary>
    /// The group's own size decides alignment, stretching and wrapping, so a resize needs a new
    /// layout.
    /// </summary>
    public override void OnRectTransformDimensionsChange() => SetDirty();
    public override void OnTransformChildrenChanged() => SetDirty();
}

/*
 * Arranges docking containers to fill this component's rectangle, and does so again when it is
 * enabled, its size changes or the resolution changes. Recalculate picks the orientation from the
 * rectangle itself, places the children in array order, and tells each one which outer edges it
 * touches. ContentRect, when set, is then sized to match the arrangement.
 */
using System.Numerics;
using Corvane.Platform.UI;

namespace Corvane.UI.Layouts;

/// <summary>
/// Puts its docking containers side by side in landscape (widths in proportion to their design widths) and stacks
/// them in portrait (heights from their design aspect), the first clearing the top inset.
/// </summary>
public class AdaptiveColumns : UIComponent, Corvane.Platform.IResolutionUpdateHandler
{
    public RectTransform? ContentRect;
    public bool StartingTop, StartingLeft, StartingRight, StartingBottom;
    public bool Direction;
    public DockingContainer[] Children = [];

    public override void OnEnable()
    {
        base.OnEnable();
        Recalculate();
    }

    public override void OnRectTransformDimensionsChange() => Recalculate();

    public void ResolutionUpdate() => Recalculate();

    /// <summary>
    /// Does nothing until a UIManager instance exists, because the portrait branch needs its safe
    /// offset; the children keep their previous places until a later call.
    /// </summary>
    public void Recalculate()
    {
        if (Corvane.Core.UIManager.Instance is not { } ui) return;
        var own = RectTransform.Rect.Size;
        // True means side by side; a square rectangle counts as landscape.
        Direction = own.X >= own.Y;
        // Scrolling is enabled only in portrait. The position is reset just when the orientation
        // flips, so an ordinary resize doesn't move the page.
        if (SceneObject.GetComponent<ScrollRect>() is { } scroll && scroll.Enabled != !Direction)
        {
            scroll.VerticalNormalizedPosition = 0;
            scroll.Enabled = !Direction;
        }
        int n = Children.Length;
        if (n == 0) return;
        if (Direction)
        {
            float sum = Children.Sum(c => c.DesignWidth), x = 0;
            for (int i = 0; i < n; i++)
            {
                var child = Children[i];
                // Design widths 300 and 600 in 1200 units give 400 and 800, placed at x 0 and 400.
                // If the design widths sum to nothing, the children share the width equally.
                float width = sum > 0 ? child.DesignWidth / sum * own.X : own.X / n;
                // Only the outermost children touch the left and right edges, while each child
                // touches the top and bottom.
                child.StartingLeft = StartingLeft && i == 0;
                child.StartingRight = i == n - 1 && StartingRight;
                child.StartingTop = StartingTop;
                child.StartingBottom = StartingBottom;
                child.RectTransform.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(width, 0), new Vector2(x, 0));
                x += width;
            }
            if (ContentRect is not null)
            {
                ContentRect.AnchoredPosition = Vector2.Zero;
                ContentRect.SizeDelta = new Vector2(0, own.Y);
            }
            return;
        }
        float y = 0;
        for (int i = 0; i < n; i++)
        {
            var child = Children[i];
            float h = child.DesignWidth > 0 ? child.DesignHeight / child.DesignWidth * own.X : 0;
            // The first child's height is capped before the top inset is added. A 400 by 300
            // design in an 800 by 1000 area wants 600, but the cap is the larger of 400 and 540,
            // so it gets 540 plus the inset.
            if (i == 0 && StartingTop) h = Math.Min(h, Math.Max(0.4f * own.Y, 1.8f * child.DesignHeight)) + ui.SafeOffset.Z;
            // The last child takes the remaining height whatever its design says, which makes the
            // heights add up to own.Y. This also overrides the cap above when there is a single
            // child.
            if (i == n - 1) h = own.Y - y;
            child.StartingLeft = StartingLeft;
            child.StartingRight = StartingRight;
            child.StartingTop = i == 0 && StartingTop;
            child.StartingBottom = i == n - 1 && StartingBottom;
            child.RectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, h), new Vector2(0, -y));
            y += h;
        }
        if (ContentRect is not null)
        {
            ContentRect.AnchoredPosition = Vector2.Zero;
            ContentRect.SizeDelta = new Vector2(0, y);
        }
    }
}

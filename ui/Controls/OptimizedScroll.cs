using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Controls;

/// <summary>A scroll view that hides the visuals of rows far outside the viewport and shows them as they come near.</summary>
public class OptimizedScroll : ScrollRect
{
    /// <summary>Beyond this distance outside the viewport a row's visual is hidden; within the smaller one it shows again.</summary>
    public const float HideDistance = 150f, ShowDistance = 100f;

    bool scheduled;

    public void RequireOptimization(bool required)
    {
        if (scheduled) return;
        scheduled = true;
        Invoke(OptimizeChildren, required ? 0.05f : 0.1f);
    }

    protected override void SetContentAnchoredPosition(Vector2 position)
    {
        var content = Content;
        if (content is null) return;
        var current = content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if ((position - current).LengthSquared() < 1e-10f) return;
        RequireOptimization(false);
        base.SetContentAnchoredPosition(position);
    }

    protected override void SetNormalizedPosition(float value, int axis)
    {
        RequireOptimization(true);
        base.SetNormalizedPosition(value, axis);
    }

    public override void SetLayoutHorizontal()
    {
        RequireOptimization(true);
        base.SetLayoutHorizontal();
    }

    public override void SetLayoutVertical()
    {
        RequireOptimization(true);
        base.SetLayoutVertical();
    }

    /// <summary>Hides or shows each row's one visual child by its distance from the viewport (vertical scrolling only).</summary>
    public void OptimizeChildren()
    {
        CancelInvoke(nameof(OptimizeChildren));
        scheduled = false;
        if (Content is not { } content) return;
        var viewport = Viewport ?? RectTransform;
        float hv = viewport.Rect.Height, hc = content.Rect.Height;
        float y = content.AnchoredPosition.Y;
        foreach (var child in content.Transform.Children)
        {
            var row = child.SceneObject;
            if (!row.ActiveSelf || child.ChildCount != 1) continue;
            // Measured from the content's bottom edge.
            var rect = UIUtilities.GetRectInParentSpace(RectTransform.Of(row));
            float yMin = rect.Y, yMax = yMin + rect.Height;
            float a = (hc - yMin) - y;
            float b = hv + y - (hc - yMax);
            var visual = child.GetChild(0).SceneObject;
            if (visual.ActiveSelf && (a <= -HideDistance || b <= -HideDistance)) visual.SetActive(false);
            else if (!visual.ActiveSelf && a >= -ShowDistance && b >= -ShowDistance) visual.SetActive(true);
        }
    }
}

/*
 * Insets one rectangle by the sizes of the bars registered at its sides plus fixed extra margins.
 * Registering a bar, or passing null to remove it, recomputes the layout through ResolutionUpdate,
 * which ends in ResolutionRefresh.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Platform.UI;

namespace Corvane.UI.Layouts;

/// <summary>Keeps one element clear of up to four bars at its sides.</summary>
public class AreaExclusion : BaseBehaviour
{
    public RectTransform? Transform2D;
    public RectTransform? RightExclusion, TopExclusion, BottomExclusion, LeftExclusion;
    /// <summary>Scene values; <see cref="RightInitial"/> -1 is "automatic" (clear of a right notch).</summary>
    public float RightInitial, LeftInitial, TopInitial, BottomInitial;
    public float TopMargin { get; private set; }
    public float BottomMargin { get; private set; }

    public override void Start() => ResolutionRefresh();

    public void ResolutionUpdate()
    {
        ResolutionRefresh();
        // The second, delayed pass picks up bar sizes that change after this call.
        Interactions?.UIExecuteDelayed(ResolutionRefresh, 1);
    }

    public void RegisterTop(RectTransform? target) { TopExclusion = target; ResolutionUpdate(); }
    public void RegisterRight(RectTransform? target) { RightExclusion = target; ResolutionUpdate(); }
    public void RegisterBottom(RectTransform? target) { BottomExclusion = target; ResolutionUpdate(); }
    public void RegisterLeft(RectTransform? target) { LeftExclusion = target; ResolutionUpdate(); }

    public void ResolutionRefresh()
    {
        var target = Transform2D ?? RectTransform.Of(SceneObject);
        float right = RightInitial;
        // The automatic inset applies only with no right bar and a horizontal indent: at an
        // interface scale of 2 it is 88 / 2 = 44, otherwise 0.
        if (right == -1) right = RightExclusion is null && (UI?.IndentedX ?? false) ? 88f / (UI?.InterfaceScale ?? 1f) : 0f;
        // Negative, as it goes into OffsetMax: a bar 100 high with TopInitial 20 gives -120.
        TopMargin = -(TopExclusion?.Rect.Height ?? 0f) - TopInitial;
        // The bar's own lift counts too: height 80, raised by 10, with BottomInitial 5 gives 95.
        BottomMargin = (BottomExclusion is { } b ? b.Rect.Height + b.OffsetMin.Y : 0f) + BottomInitial;
        target.OffsetMax = new Vector2(-(RightExclusion?.Rect.Width ?? 0f) - right, TopMargin);
        target.OffsetMin = new Vector2((LeftExclusion?.Rect.Width ?? 0f) + LeftInitial, BottomMargin);
    }
}

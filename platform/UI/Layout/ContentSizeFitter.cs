/*
 * Sets its element's width and height, each by its own mode, from the sizes LayoutUtility reports.
 * A changed mode, enabling or disabling only marks the element for a layout rebuild; the resizing
 * happens when the SetLayout methods are called.
 */
namespace Corvane.Platform.UI;

/// <summary>Sizes its own element to the minimum or preferred size of its layout elements (content-size fitting).</summary>
public sealed class ContentSizeFitter : UIComponent, ILayoutSelfController
{
    [SceneField]
    FitMode horizontalFit, verticalFit;

    public FitMode HorizontalFit { get => horizontalFit; set { if (horizontalFit != value) { horizontalFit = value; Dirty(); } } }
    public FitMode VerticalFit { get => verticalFit; set { if (verticalFit != value) { verticalFit = value; Dirty(); } } }

    public void SetLayoutHorizontal() => Fit(0, horizontalFit);
    public void SetLayoutVertical() => Fit(1, verticalFit);

    void Fit(int axis, FitMode mode)
    {
        // An unconstrained axis keeps the size it has.
        if (mode == FitMode.Unconstrained) return;
        var rt = RectTransform;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis, size);
    }

    void Dirty() => LayoutRebuilder.MarkLayoutForRebuild(RectTransform);

    public override void OnEnable() => Dirty();
    public override void OnDisable() => Dirty();
    /// <summary>
    /// Left empty, so the resize made by Fit does not request another rebuild from here.
    /// </summary>
    public override void OnRectTransformDimensionsChange() { }
}

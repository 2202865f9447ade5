/*
 * Holds hand-set layout sizes for one object, which LayoutUtility merges with those of its other
 * layout elements and LayoutGroup checks for exclusion. Changing a size or the ignore flag, or
 * switching the component on or off, queues a rebuild through Dirty.
 */
namespace Corvane.Platform.UI;

/// <summary>Overrides the sizes of an element for layout (a negative value leaves a size to the other elements).</summary>
public sealed class LayoutElement : UIComponent, ILayoutElement, ILayoutIgnorer
{
    /// <summary>
    /// Starts at -1 so that LayoutUtility skips the value until one is set.
    /// </summary>
    [SceneField]
    float minWidth = -1, minHeight = -1, preferredWidth = -1, preferredHeight = -1, flexibleWidth = -1, flexibleHeight = -1;
    [SceneField]
    bool ignoreLayout;

    public bool IgnoreLayout { get => ignoreLayout; set { ignoreLayout = value; Dirty(); } }
    public float MinWidth { get => minWidth; set { minWidth = value; Dirty(); } }
    public float MinHeight { get => minHeight; set { minHeight = value; Dirty(); } }
    public float PreferredWidth { get => preferredWidth; set { preferredWidth = value; Dirty(); } }
    public float PreferredHeight { get => preferredHeight; set { preferredHeight = value; Dirty(); } }
    public float FlexibleWidth { get => flexibleWidth; set { flexibleWidth = value; Dirty(); } }
    public float FlexibleHeight { get => flexibleHeight; set { flexibleHeight = value; Dirty(); } }
    /// <summary>
    /// The default of 1 outranks the 0 of a LayoutGroup on the same object.
    /// </summary>
    [field: SceneField]
    public int LayoutPriority { get; set; } = 1;

    /// <summary>
    /// Nothing to compute, as the sizes are stored values.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    void Dirty() => LayoutRebuilder.MarkLayoutForRebuild(RectTransform);

    public override void OnEnable() => Dirty();
    public override void OnDisable() => Dirty();
}

using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Layouts;

/// <summary>
/// A panel docked to an edge of its container: it takes its place after those docked before it at the same
/// edge, and the first at a screen edge keeps clear of the unsafe area.
/// </summary>
public class DockingItem : UIComponent
{
    /// <summary>The container that laid it out last.</summary>
    public DockingContainer? Container;
    /// <summary>Margin when the item is the first at an edge.</summary>
    public Margins DefaultMargin;
    /// <summary>Margin when another item is already docked at that edge.</summary>
    public Margins DockedMargin;
    /// <summary>When not 0: the width of an item docked left or right, the height of one docked top or bottom.</summary>
    public float DesignWidth, DesignHeight;
    /// <summary>Per side, added to the safe-area inset after multiplying by the interface scale.</summary>
    public Margins SafeareaAdjustment;
    /// <summary>Keeps its margin and grows by the safe-area extra instead of moving.</summary>
    public bool SafeareaExpand;
    /// <summary>The item's own margin counts towards the safe-area inset.</summary>
    public bool SafeareaOverlap = true;
    /// <summary>The item touches that edge of the screen (set by the container at every pass).</summary>
    public bool StartingTop, StartingLeft, StartingRight, StartingBottom;

    public override void OnEnable() => Container?.Refresh();
    public override void OnDisable() => Container?.Refresh();

    public override void OnRectTransformDimensionsChange()
    {
        if (Application.IsPlaying) Container?.Refresh();
    }
}

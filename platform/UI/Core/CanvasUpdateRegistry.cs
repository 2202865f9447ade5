namespace Corvane.Platform.UI;

/// <summary>
/// Queues of elements waiting for a layout or a graphic rebuild, and the interface's changed flag that
/// render-on-demand reads. Every queued rebuild and every activation change of a UI element raises the flag.
/// </summary>
public static class CanvasUpdateRegistry
{
    /// <summary>Raised by activation changes and every layout or graphic rebuild; cleared by whoever reads it. One per host.</summary>
    public static bool AnythingChanged
    {
        get => UISystem.Current is { } ui ? ui.AnythingChanged : hostlessChanged;
        set
        {
            if (UISystem.Current is not { } ui)
            {
                hostlessChanged = value;
                return;
            }
            ui.AnythingChanged = value;
            if (value) ui.ChangeVersion++;
        }
    }

    // Raised with no host running; no frame reads it.
    static bool hostlessChanged;

    /// <summary>Counts raisings of the changed flag, so that readers other than render-on-demand can tell a change happened.</summary>
    internal static long ChangeVersion => UISystem.Current?.ChangeVersion ?? 0;

    /// <summary>Layout passes run since the host started, for checks that a still screen does not relayout.</summary>
    public static long LayoutRebuildCount => UISystem.Current?.LayoutRebuilds ?? 0;

    /// <summary>Graphic mesh rebuilds run since the host started.</summary>
    public static long GraphicRebuildCount => UISystem.Current?.GraphicRebuilds ?? 0;

    public static void RegisterForLayoutRebuild(RectTransform rect)
    {
        AnythingChanged = true;
        UISystem.For(rect)?.QueueLayout(rect);
    }

    public static void RegisterForGraphicRebuild(Graphic graphic)
    {
        AnythingChanged = true;
        UISystem.For(graphic)?.QueueGraphic(graphic);
    }

    /// <summary>Runs the pending layout and graphic rebuilds now (the frame does this before drawing).</summary>
    public static void PerformUpdate() => UISystem.Current?.PerformUpdate();
}

/*
 * Connects layout elements, which report sizes, with layout controllers, which set rectangles.
 * MarkLayoutForRebuild registers a layout root with CanvasUpdateRegistry, while
 * ForceRebuildLayoutImmediate goes straight to Rebuild. Rebuild runs Calculate and Control for one
 * axis and then the other, and both walk the tree recursively. Component lists are rented from
 * ListPool and handed back after use.
 */
namespace Corvane.Platform.UI;

/// <summary>
/// Runs layout passes: from a changed element up to the outermost layout group above it; then the sizes are asked
/// bottom-up and set top-down, horizontally first, then vertically.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Queues the layout root above <paramref name="rect"/> for the next rebuild.</summary>
    public static void MarkLayoutForRebuild(RectTransform? rect)
    {
        if (rect is null || rect.IsDestroyed) return;
        var root = rect;
        var parent = rect.Parent;
        // The climb stops at the first parent without an active group, so a group further up
        // beyond a plain object is not reached.
        while (parent is not null && Has<ILayoutGroup>(parent))
        {
            root = parent;
            parent = parent.Parent;
        }
        // With no group above and no controller of its own, nothing would set a rectangle here, so
        // nothing is queued.
        if (root == rect && !Has<ILayoutController>(root)) return;
        CanvasUpdateRegistry.RegisterForLayoutRebuild(root);
    }

    /// <summary>Lays out the element and everything below it at once.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        CanvasUpdateRegistry.AnythingChanged = true;
        Rebuild(rect);
    }

    internal static void Rebuild(RectTransform rect)
    {
        // Widths must be set before heights are calculated: a flexible grid, for example, derives
        // its row count from its width.
        Calculate(rect, horizontal: true);
        Control(rect, horizontal: true);
        Calculate(rect, horizontal: false);
        Control(rect, horizontal: false);
    }

    /// <summary>
    /// Disabled Behaviours do not count; components that are not Behaviours always do.
    /// </summary>
    static bool Has<T>(RectTransform rect) where T : class
    {
        var list = ListPool<T>.Rent();
        rect.SceneObject.GetComponents(list);
        bool found = false;
        foreach (var c in list)
            if (c is not Behaviour b || b.IsActiveAndEnabled) { found = true; break; }
        ListPool<T>.Return(list);
        return found;
    }

    static void Calculate(RectTransform rect, bool horizontal)
    {
        if (!rect.SceneObject.ActiveInHierarchy) return;
        var elements = ListPool<ILayoutElement>.Rent();
        rect.SceneObject.GetComponents(elements);
        // Children go first because a group builds its totals from their sizes. Without an active
        // group the walk stops here.
        if (elements.Count > 0 && Has<ILayoutGroup>(rect))
        {
            var children = rect.Transform.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var c = children[i].SceneObject.GetComponent<RectTransform>();
                if (c is not null) Calculate(c, horizontal);
            }
        }
        foreach (var e in elements)
        {
            if (e is Behaviour b && !b.IsActiveAndEnabled) continue;
            if (horizontal) e.CalculateLayoutInputHorizontal();
            else e.CalculateLayoutInputVertical();
        }
        ListPool<ILayoutElement>.Return(elements);
    }

    static void Control(RectTransform rect, bool horizontal)
    {
        if (!rect.SceneObject.ActiveInHierarchy) return;
        var controllers = ListPool<ILayoutController>.Rent();
        rect.SceneObject.GetComponents(controllers);
        // Runs backwards so that a removal does not shift entries still to be checked.
        for (int i = controllers.Count - 1; i >= 0; i--)
            if (controllers[i] is Behaviour b && !b.IsActiveAndEnabled) controllers.RemoveAt(i);
        if (controllers.Count > 0)
        {
            // Self controllers settle the object's own size before groups divide it among the
            // children.
            foreach (var c in controllers)
                if (c is ILayoutSelfController) Apply(c, horizontal);
            foreach (var c in controllers)
                if (c is not ILayoutSelfController) Apply(c, horizontal);
            // Children follow their parent, since their own layout works from the size it has just
            // given them. Below an object without active controllers nothing is visited.
            var children = rect.Transform.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i].SceneObject.GetComponent<RectTransform>();
                if (child is not null) Control(child, horizontal);
            }
        }
        ListPool<ILayoutController>.Return(controllers);
    }

    static void Apply(ILayoutController c, bool horizontal)
    {
        if (horizontal) c.SetLayoutHorizontal();
        else c.SetLayoutVertical();
    }
}

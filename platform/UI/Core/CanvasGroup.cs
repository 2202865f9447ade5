/*
 * Stores alpha and two input switches for a subtree, and answers queries by walking from an
 * element up through its ancestors. The static queries skip inactive groups and stop after the
 * first active group that ignores its parents, whose own setting still counts. Changing a switch,
 * or enabling or disabling the group, also informs the selectables below it, while an alpha change
 * only raises the interface's changed flag.
 */
namespace Corvane.Platform.UI;

/// <summary>Alpha, interactivity and hit-test blocking of a whole UI subtree; nested groups multiply unless told to ignore parents.</summary>
public sealed class CanvasGroup : UIComponent
{
    [SceneField]
    float alpha = 1f;
    [SceneField]
    bool interactable = true, blocksRaycasts = true, ignoreParentGroups;

    public float Alpha
    {
        get => alpha;
        set
        {
            // Clamped before the comparison, so writing 1.5 while alpha is 1 counts as no change.
            value = Maths.Clamp01(value);
            if (alpha == value) return;
            alpha = value;
            CanvasUpdateRegistry.AnythingChanged = true;
        }
    }

    public bool Interactable
    {
        get => interactable;
        set { if (interactable != value) { interactable = value; Changed(); } }
    }

    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set { if (blocksRaycasts != value) { blocksRaycasts = value; Changed(); } }
    }

    public bool IgnoreParentGroups
    {
        get => ignoreParentGroups;
        set { if (ignoreParentGroups != value) { ignoreParentGroups = value; Changed(); } }
    }

    void Changed()
    {
        CanvasUpdateRegistry.AnythingChanged = true;
        // The list is rented from a pool and must not be kept after Return.
        var list = ListPool<Selectable>.Rent();
        SceneObject.CollectComponentsInChildren(list);
        foreach (var s in list) s.OnCanvasGroupChanged();
        ListPool<Selectable>.Return(list);
    }

    public override void OnEnable() { RectTransform.Group = this; Changed(); }
    /// <summary>
    /// The slot is cleared only if it still holds this group, so another group registered there
    /// survives.
    /// </summary>
    public override void OnDisable() { if (RectTransform.Group == this) RectTransform.Group = null; Changed(); }

    /// <summary>Combined alpha of the groups at and above an element.</summary>
    public static float GetAlpha(SceneObject obj)
    {
        float a = 1f;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is null || !g.IsActiveAndEnabled) continue;
            // Alphas multiply on the way up: 0.5 inside 0.5 gives 0.25, or 0.5 if the inner group
            // ignores its parents.
            a *= g.alpha;
            if (g.ignoreParentGroups) break;
        }
        return a;
    }

    /// <summary>Whether every group at and above an element allows interaction.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is null || !g.IsActiveAndEnabled) continue;
            // One refusing group decides the answer, unless a nearer active group ended the walk
            // first.
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    /// <summary>Whether every group at and above an element lets it take pointer hits.</summary>
    public static bool AllowsRaycasts(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is null || !g.IsActiveAndEnabled) continue;
            if (!g.blocksRaycasts) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }
}

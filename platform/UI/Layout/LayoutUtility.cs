/*
 * Answers what size an object wants, for groups that measure their children. The public methods
 * pick a size by number, and Get reads it from the object's active layout elements and merges the
 * results. An object without a usable value yields 0.
 */
namespace Corvane.Platform.UI;

/// <summary>The sizes that the layout elements of an object give, merged by priority (the highest wins; equal priorities take the largest).</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, 0, 0f);
    /// <summary>
    /// Takes the larger of minimum and preferred, so preferred is never below minimum.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(Get(rect, 0, 0f), Get(rect, 1, 0f));
    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, 2, 0f);
    public static float GetMinHeight(RectTransform rect) => Get(rect, 3, 0f);
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(Get(rect, 3, 0f), Get(rect, 4, 0f));
    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, 5, 0f);

    /// <summary>
    /// Numbers 0 to 2 are minimum, preferred and flexible width, and 3 to 5 the same for height;
    /// the callers above pass these literals, so both must change together.
    /// </summary>
    static float Read(ILayoutElement e, int which) => which switch
    {
        0 => e.MinWidth,
        1 => e.PreferredWidth,
        2 => e.FlexibleWidth,
        3 => e.MinHeight,
        4 => e.PreferredHeight,
        _ => e.FlexibleHeight,
    };

    static float Get(RectTransform rect, int which, float fallback)
    {
        if (rect is null) return 0;
        var list = ListPool<ILayoutElement>.Rent();
        rect.SceneObject.GetComponents(list);
        float best = fallback;
        int priority = int.MinValue;
        foreach (var e in list)
        {
            if (e is Behaviour b && !b.IsActiveAndEnabled) continue;
            float v = Read(e, which);
            // Skipped before priorities are compared, so a high-priority element without an
            // opinion does not hide a lower one. With a group at priority 0 preferring 200 and a
            // LayoutElement at 1, the result is 120 if the latter says 120, but 200 if it says -1.
            if (v < 0) continue;
            int p = e.LayoutPriority;
            if (p > priority) { best = v; priority = p; }
            else if (p == priority && v > best) best = v;
        }
        ListPool<ILayoutElement>.Return(list);
        return best;
    }
}

/*
 * Turns each loaded page into pooled rows: Render clears the old rows unless appending, hands the
 * page to RenderInternal, then settles the empty image and the scroll position.
 */
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Controls;

/// <summary>The row list: one pooled row of type R per record.</summary>
public class RefreshableList<T, R> : RefreshableList<T> where R : BaseBehaviour
{
    public SceneObject? Container;
    public R? ItemTemplate;
    public BehaviourPool<R>? ItemPool;

    public override void Render(T[] targets, bool append)
    {
        ItemPool ??= new BehaviourPool<R>(Container, ItemTemplate);
        if (!append) ItemPool.RecycleAll();
        RenderInternal(targets);
        // Tests the pool's current rows, not targets, so an empty appended page keeps the image
        // hidden while earlier rows remain.
        UIUtilities.SetActive(ImageDefault, ItemPool.Currents.Count == 0);
        if (append)
        {
            if (ScrollRect is OptimizedScroll optimized) optimized.RequireOptimization(false);
        }
        else if (ScrollRect is not null) ScrollRect.VerticalNormalizedPosition = 1f;
        UI?.RequireRendering("UI", 3);
    }

    /// <summary>Creates one pooled row per record (subclasses).</summary>
    public virtual void RenderInternal(T[] data) { }
}

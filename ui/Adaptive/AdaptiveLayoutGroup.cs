/*
 * Lays out pooled blocks in a scrolling container and keeps column count, cell size and content
 * height in step with the viewport. Templates are registered first, then blocks are created from
 * the pools and tracked in Blocks. Recalculate chooses UnitCount and then calls RefreshLayout,
 * which reads it to set up the layout group, passes the height to the blocks and ends with
 * RefreshSize. Enabling and resolution changes go through Settle, which repeats this after short
 * delays.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Layouts;

/// <summary>
/// A scrolling page of pooled blocks laid out in as many columns as the viewport's width suits the blocks'
/// width limits best.
/// </summary>
public class AdaptiveLayoutGroup : UIComponent, IResolutionUpdateHandler
{
    public ScrollRect? ScrollRect;
    public SceneObject? Container;
    public Vector2 Spacing;
    BehaviourPools? _pools;
    public readonly List<AdaptiveBlock> Templates = new();
    public readonly List<AdaptiveBlock> Blocks = new();
    public int UnitCount = 1;
    public float MinimumWidth, MaximumWidth, OptimalWidth, OptimalHeight;
    /// <summary>
    /// When set, it decides the column count in place of CalculateLayout(Vector2); results below 1
    /// are raised to 1.
    /// </summary>
    public Func<Vector2, int>? Calculator;

    /// <summary>
    /// Created on first use with the Container of that moment, so Container must be assigned before
    /// a block is registered or created.
    /// </summary>
    BehaviourPools Pools => _pools ??= new BehaviourPools(Container);

    Vector2 ViewportSize => (ScrollRect?.Viewport ?? ScrollRect?.RectTransform ?? RectTransform).Rect.Size;

    /// <summary>The column count from 1 to 10 whose width lies within the limits and nearest the optimum.</summary>
    public static int CalculateAdaptation(float FullSize, float Spacing, float Minimum, float Maximum, float Optimal)
    {
        int best = 1;
        float bestScore = float.NegativeInfinity;
        for (int n = 1; n <= 10; n++)
        {
            float width = (FullSize - (n - 1) * Spacing) / n;
            // Fitting the limits outweighs closeness to the optimum. For size 1000, spacing 20,
            // limits 200 to 400 and optimum 300, three columns are 320 wide and score 9980, four
            // are 235 and score 9935, so three win. On a tie the smaller count stays.
            float score = (width >= Minimum && width <= Maximum ? 10000f : 0f) - Math.Abs(Optimal - width);
            if (score > bestScore)
            {
                bestScore = score;
                best = n;
            }
        }
        return bestScore == 0 ? 1 : best;
    }

    public virtual int CalculateLayout(Vector2 Dimensions) =>
        CalculateAdaptation(Dimensions.X, Spacing.X, MinimumWidth, MaximumWidth, OptimalWidth);

    /// <summary>Stores the column count for the viewport; true when it changed.</summary>
    public bool CalculateLayout()
    {
        var size = ViewportSize;
        int count = Math.Max(1, Calculator?.Invoke(size) ?? CalculateLayout(size));
        bool changed = count != UnitCount;
        UnitCount = count;
        return changed;
    }

    /// <summary>
    /// Needs a registered template and a Container, otherwise it changes nothing. It uses the
    /// stored UnitCount, so CalculateLayout has to run first after a resize. Each call also scrolls
    /// the page back to its start.
    /// </summary>
    public void RefreshLayout()
    {
        if (Templates.Count == 0 || Container is null) return;
        var (w, h) = (ViewportSize.X, ViewportSize.Y);
        if (ScrollRect is not null) ScrollRect.NormalizedPosition = new Vector2(0, 1);
        float a = (w - Spacing.X * (UnitCount - 1)) / UnitCount;
        // Several columns keep the optimal proportions: a 320 wide cell with an optimum of 300 by
        // 150 becomes 160 high. The result is limited to about one viewport height.
        float height = UnitCount == 1 || OptimalWidth == 0 ? a : a / OptimalWidth * OptimalHeight;
        height = Math.Min(height, h + Spacing.Y * 0.5f);
        float given = height;
        // Templates get the last word on height, and the tallest answer is used for all blocks so
        // that rows stay even.
        height = Templates.Max(t => t.GetOptimalHeight(given));
        if (UnitCount == 1)
        {
            // Removed immediately, not at the end of the frame, so that the two kinds of layout
            // group don't both drive the container during the rebuild below.
            if (Container.GetComponent<GridLayoutGroup>() is { } grid) EngineObject.DestroyImmediate(grid);
            var vertical = Container.GetComponent<VerticalLayoutGroup>() ?? Container.AddComponent<VerticalLayoutGroup>();
            vertical.Spacing = Spacing.Y;
            vertical.ChildControlHeight = false;
            vertical.ChildForceExpandHeight = false;
        }
        else
        {
            if (Container.GetComponent<VerticalLayoutGroup>() is { } vertical) EngineObject.DestroyImmediate(vertical);
            var grid = Container.GetComponent<GridLayoutGroup>() ?? Container.AddComponent<GridLayoutGroup>();
            grid.Spacing = Spacing;
            grid.CellSize = new Vector2(a, height);
        }
        foreach (var block in Blocks) block.Relayout(height);
        RefreshSize();
    }

    public void RefreshSize()
    {
        if (Container?.GetComponent<RectTransform>() is not { } content) return;
        // The preferred height read below is only current after the rebuild.
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        var size = ViewportSize;
        // The content is never shorter than the viewport, even with few or no blocks.
        content.SizeDelta = new Vector2(size.X, Math.Max(size.Y, LayoutUtility.GetPreferredHeight(content)));
        if (ScrollRect is not null) ScrollRect.DecelerationRate = Screen.Height > Screen.Width ? 0.2f : 0.135f;
    }

    public void Recalculate()
    {
        CalculateLayout();
        RefreshLayout();
    }

    public void RegisterBlock<T>(T Template) where T : AdaptiveBlock
    {
        if (Pools.Register(Template)) Templates.Add(Template);
    }

    /// <summary>
    /// The block is only tracked here. RefreshLayout must run afterwards to give it a height and
    /// fit the content around it.
    /// </summary>
    public T CreateBlock<T>() where T : AdaptiveBlock
    {
        var block = Pools.Create<T>();
        Blocks.Add(block);
        return block;
    }

    /// <summary>
    /// Returns false, without resizing the content, for a block that isn't in Blocks or that the
    /// pool doesn't accept.
    /// </summary>
    public bool RecycleBlock<T>(T Block) where T : AdaptiveBlock
    {
        if (!Blocks.Remove(Block)) return false;
        if (!Pools.Recycle(Block)) return false;
        RefreshSize();
        return true;
    }

    public int RecycleAll()
    {
        Blocks.Clear();
        RefreshSize();
        return Pools.RecycleAll();
    }

    public override void OnEnable()
    {
        base.OnEnable();
        Settle();
    }

    public void ResolutionUpdate() => Settle();

    // The viewport may still be resizing: lay out now and again shortly after.
    void Settle()
    {
        CalculateLayout();
        RefreshLayout();
        foreach (var delay in new[] { 0.05f, 0.1f, 0.2f }) Invoke(Recalculate, delay);
    }
}

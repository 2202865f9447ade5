/*
 * Builds and runs a scrolling grid of work cards, with columns and cell sizes worked out from the
 * viewport width. Create assembles the viewport, the grid, the scroll and the two labels; Render
 * then replaces the cards or adds to them, depending on its refresh flag. Blocks holds the live
 * cards, while Summaries holds just the array passed last, so the two differ once a second page
 * has been added. Update watches the width and calls ResolutionUpdate when it changes, and
 * disabling the component recycles the cards unless DisableRecycle is set.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Models.Contents;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Controls;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Works;

/// <summary>
/// A grid of works that pages: pulled past its top it reloads, scrolled near its end it loads more; the column
/// count follows the width.
/// </summary>
public class ExperimentBlocks : RefreshableList
{
    public const float Spacing = Theme.SpaceLarge;

    public GridLayoutGroup? ContentContainer;
    public Text? TextOffline;
    public bool DisableRecycle;
    public readonly List<ExperimentBlock> Blocks = [];
    public ExperimentSummary[] Summaries = [];
    /// <summary>
    /// Identity of the list rendered last, null after a clearing render. QueryableExperiments
    /// compares it to decide whether the grid must be loaded again.
    /// </summary>
    public string? ContentHash;
    public bool HideUser;
    public Action<ExperimentSummary>? RemoveCallback;
    public Action<ExperimentSummary>? ClickCallback;
    Theme theme = Theme.Current;
    /// <summary>
    /// Starts below any real width, so the first Update sees a difference and lays the grid out.
    /// </summary>
    float lastWidth = -1f;

    public static ExperimentBlocks Create(RectTransform parent, Theme theme)
    {
        var frame = UIBuilder.Stretch(UIBuilder.Element("Experiment Blocks", parent));
        var grid = frame.SceneObject.AddComponent<ExperimentBlocks>();
        grid.theme = theme;
        var viewport = UIBuilder.Stretch(UIBuilder.Element("Viewport", frame));
        viewport.SceneObject.AddComponent<RectMask2D>();
        viewport.SceneObject.AddComponent<Image>().Color = Theme.HitArea;
        var content = UIBuilder.Element("Content", viewport);
        // Anchored and pivoted at the top edge, so the content grows downwards as the fitter adds
        // rows.
        content.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        grid.ContentContainer = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.ContentContainer.Spacing = new Vector2(Spacing, Spacing);
        grid.ContentContainer.Constraint = GridConstraint.FixedColumnCount;
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        var scroll = frame.SceneObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.ScrollSensitivity = 30f;
        grid.ScrollRect = scroll;
        var empty = UIBuilder.Label(frame, "这里还没有作品。", Theme.BodySize, theme.SecondaryText, TextAnchor.MiddleCenter);
        UIBuilder.Stretch(empty.RectTransform);
        // The label is stretched over the whole grid and must not take the touches meant for the
        // scroll below it.
        empty.RaycastTarget = false;
        grid.ImageDefault = empty.SceneObject;
        grid.TextOffline = UIBuilder.Label(frame, "网络断开，部分功能可能无法使用！", Theme.CaptionSize, theme.Warning, TextAnchor.MiddleCenter);
        UIBuilder.Place(grid.TextOffline.RectTransform, new Vector2(0.5f, 1f), new Vector2(600f, 40f), new Vector2(0f, -30f));
        grid.TextOffline.SceneObject.SetActive(false);
        return grid;
    }

    /// <summary>Columns for a container width (unless locked by the scene).</summary>
    public static int ColumnsFor(float width) => width <= 920f ? 2 : width >= 1900f ? 5 : width >= 1400f ? 4 : 3;

    /// <summary>The cell of a grid <paramref name="width"/> wide: a 4:3 picture and the text area.</summary>
    public static Vector2 CellSize(float width, float spacing, int columns, bool hideUser)
    {
        // There is one gap fewer than columns. A width of 1000 with spacing 20 and 3 columns gives
        // (1000 - 40) / 3 = 320, and a height of 240 + 135 = 375 with the author shown.
        float w = (width - spacing * (columns - 1)) / columns;
        float text = !hideUser ? 135f : w <= 250f ? 75f : 80f;
        return new Vector2(w, 0.75f * w + text);
    }

    public void Render(string? hash, string? language, ExperimentSummary[]? summaries, Action<ExperimentSummary>? click,
        Action<ExperimentSummary>? longpress, Action? pull, Action? down, bool refresh, bool offline, bool hideUser)
    {
        summaries ??= [];
        ContentHash = hash;
        Summaries = summaries;
        PullCallback = pull;
        DownCallback = down;
        HideUser = hideUser;
        ClickCallback = click;
        RemoveCallback = longpress;
        // Elastic movement lets the list be dragged past its top, which is needed only when there
        // is a pull action.
        if (ScrollRect is not null) ScrollRect.MovementType = pull is not null ? MovementType.Elastic : MovementType.Clamped;
        // Undoes an earlier ShowOffline, both the note and its larger top inset, before the
        // offline flag is looked at again below.
        UIUtilities.SetActive(TextOffline?.SceneObject, false);
        SetInsets(30);
        ResolutionUpdate();
        Interactions?.UIExecute(ResolutionUpdate);
        UI?.RequireRendering("UI", 3);
        // Must come before the loop: the duplicate check looks at Blocks, so old cards left there
        // would keep their old data and the reloaded works would be skipped.
        if (refresh) RecycleAll();
        if (offline) ShowOffline();
        if (ContentContainer is not null)
            foreach (var summary in summaries)
            {
                // A work already in the grid (pages that overlap) keeps its one block.
                if (summary is null || (summary.ID is { Length: > 0 } id && Blocks.Any(b => b.Summary?.ID == id))) continue;
                // Works without an ID pass the duplicate check, so two of them get two blocks.
                var block = ExperimentBlock.Create(ContentContainer.RectTransform, theme);
                block.Parent = this;
                block.Render(summary, language, hideUser);
                Blocks.Add(block);
            }
        // Counts the cards and not the works just passed, so an empty further page does not bring
        // the label up over a filled grid.
        UIUtilities.SetActive(ImageDefault, Blocks.Count == 0);
        // 1 is the top of the scroll. An added page leaves the position alone, so the reader keeps
        // their place.
        if (refresh && ScrollRect is not null) ScrollRect.VerticalNormalizedPosition = 1f;
    }

    /// <summary>Recycles the block that shows this very summary; false when none does.</summary>
    public bool Remove(ExperimentSummary summary)
    {
        // Matched by reference and not by ID: an equal work loaded again as another object is not
        // found.
        var block = Blocks.FirstOrDefault(b => ReferenceEquals(b.Summary, summary));
        if (block is null) return false;
        Blocks.Remove(block);
        block.OnPoolRecycling();
        EngineObject.Destroy(block.SceneObject);
        UIUtilities.SetActive(ImageDefault, Blocks.Count == 0);
        return true;
    }

    /// <summary>
    /// Leaves ContentHash and the empty label as they are; a caller that needs them to match the
    /// cleared grid must update them.
    /// </summary>
    public void RecycleAll()
    {
        foreach (var block in Blocks)
        {
            block.OnPoolRecycling();
            EngineObject.Destroy(block.SceneObject);
        }
        Blocks.Clear();
    }

    /// <summary>The offline note with room above the blocks, when the note is part of this interface.</summary>
    public void ShowOffline()
    {
        if (TextOffline is null) return;
        UIUtilities.SetActive(TextOffline.SceneObject, true);
        SetInsets(80);
    }

    void SetInsets(int top)
    {
        if (ContentContainer is not null) ContentContainer.Padding = new RectOffset(0, 0, top, 30);
    }

    public void ResolutionUpdate()
    {
        if (ContentContainer is null || ScrollRect?.Viewport is not { } viewport) return;
        float width = viewport.Rect.Width;
        if (width <= 0f) return;
        // Stored only for a positive width, so Update keeps trying while the viewport has not been
        // laid out.
        lastWidth = width;
        if (!ColumnLocked) ColumnCount = ColumnsFor(width);
        // Needs the final ColumnCount, which a locked scene supplies itself, so it comes after the
        // line that may change it.
        ContentContainer.CellSize = CellSize(width, ContentContainer.Spacing.X, ColumnCount, HideUser);
        ContentContainer.ConstraintCount = ColumnCount;
    }

    public override void Update()
    {
        base.Update();
        // Half a unit of tolerance keeps rounding noise from causing a new layout on each frame.
        if (ScrollRect?.Viewport is { } viewport && Math.Abs(viewport.Rect.Width - lastWidth) > 0.5f) ResolutionUpdate();
    }

    public override void OnDisable()
    {
        if (!DisableRecycle) RecycleAll();
    }
}

/*
 * Checks the list controls: paging in RefreshableList, hiding of far rows in OptimizedScroll, and
 * the column layout of RegionButtons. The paging tests use the Numbers list, which records
 * rendered pages, with Source, which records each ask and answers it at once, so the list is
 * settled when SetDataSource or a callback returns. The layout tests build rectangles by hand and
 * call the control's own update method, so no frames are run and the positions can be worked out
 * on paper.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Core.Support;
using Corvane.UI.Controls;

namespace Corvane.Tests.UI;

public class ListTests : IDisposable
{
    readonly CoreScene scene = new();

    public void Dispose() => scene.Dispose();

    sealed class Numbers : RefreshableList<int>
    {
        /// <summary>
        /// Keeps the append flag beside the page, because it separates a reload, which replaces the
        /// rows, from a further page.
        /// </summary>
        public readonly List<(int[] Page, bool Append)> Rendered = new();
        public override void Render(int[] targets, bool append) => Rendered.Add((targets, append));
    }

    /// <summary>A source of <paramref name="total"/> numbers that records each ask.</summary>
    static Action<int, long, Action<int[]?>> Source(int total, List<(int Count, long Offset)> asks, bool nothing = false) => (count, offset, answer) =>
    {
        asks.Add((count, offset));
        // The page is cut to what is left: with 31 numbers, an ask for 16 at offset 16 gets
        // min(16, 15) = 15. Max with 0 keeps an offset beyond the end from giving Enumerable.Range
        // a negative count, which throws.
        answer(nothing ? null : Enumerable.Range((int)offset, (int)Math.Max(0, Math.Min(count, total - offset))).ToArray());
    };

    [Theory]
    [InlineData(1, 16)]
    [InlineData(2, 20)]
    [InlineData(3, 24)]
    public void APageIsSixteenTwentyOrTwentyFourByColumns(int columns, int size)
    {
        var list = new SceneObject("List").AddComponent<Numbers>();
        // Must be set before the source, because SetDataSource asks for the first page straight
        // away with the size that the column count gives.
        list.ColumnCount = columns;
        var asks = new List<(int, long)>();
        list.SetDataSource(Source(100, asks));
        Assert.Equal([(size, 0L)], asks);
    }

    /// <summary>
    /// A page as long as the ask suggests more, so DownCallback is set; a shorter one clears it.
    /// Here 31 numbers give 16 and then 15, which ends the paging at position 31.
    /// </summary>
    [Fact]
    public void AFullPageArmsTheNextAndAShortOneStops()
    {
        var list = new SceneObject("List").AddComponent<Numbers>();
        var asks = new List<(int, long)>();
        list.SetDataSource(Source(31, asks));
        Assert.NotNull(list.DownCallback);
        Assert.NotNull(list.PullCallback);
        list.DownCallback!();
        Assert.Equal([(16, 0L), (16, 16L)], asks);
        Assert.Equal(31, list.Position);
        Assert.Null(list.DownCallback);
        Assert.Equal([false, true], list.Rendered.Select(r => r.Append));
        // Pulling reloads from the start; the next page after that asks at 16, not 0.
        list.PullCallback!();
        // The pull reset the position to 0 and loaded 16 again, so this ask starts at 16. Without
        // the reset it would have started at 31.
        list.DownCallback!();
        Assert.Equal((16, 16L), asks[^1]);
    }

    [Fact]
    public void AnAbsentAnswerIsAnEmptyPage()
    {
        var list = new SceneObject("List").AddComponent<Numbers>();
        // The source answers null rather than an empty array; the list must still render once,
        // with an empty page, and must not arm another ask.
        list.SetDataSource(Source(0, new(), nothing: true));
        Assert.Empty(list.Rendered.Single().Page);
        Assert.Null(list.DownCallback);
        Assert.Equal(0, list.Position);
    }

    [Fact]
    public void RowsFarOutsideTheViewportLoseTheirVisualAndGetItBackNearIt()
    {
        var view = RectTransform.Create("View");
        view.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(300, 400), Vector2.Zero);
        var content = RectTransform.Create("Content", view);
        content.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, 2000), Vector2.Zero);
        var visuals = new List<SceneObject>();
        for (int i = 0; i < 20; i++)
        {
            var row = RectTransform.Create("Row " + i, content);
            // Row i is 100 high with its top 100·i below the content's top, and the viewport is
            // 400 high, so distances to its edges follow from the index and the scroll offset.
            row.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, 100), new Vector2(0, -i * 100));
            // Each row holds a child that is switched off in its place; the tests watch that
            // child, not the row.
            visuals.Add(RectTransform.Create("Visual", row).SceneObject);
        }
        var scroll = view.SceneObject.AddComponent<OptimizedScroll>();
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Horizontal = false;

        bool[] Shown() => visuals.Select(v => v.ActiveSelf).ToArray();
        scroll.OptimizeChildren();
        // Row 5's top is 100 below the viewport's bottom: kept; row 6's is 200 below: hidden.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => i <= 5).ToArray(), Shown());

        // Scrolled so that row 0's bottom edge is 120 above the viewport's top: it keeps its visual.
        content.AnchoredPosition = new Vector2(0, 220);
        scroll.OptimizeChildren();
        Assert.True(visuals[0].ActiveSelf);
        // At 151 above, hidden; back within 100, shown again.
        content.AnchoredPosition = new Vector2(0, 251);
        scroll.OptimizeChildren();
        Assert.False(visuals[0].ActiveSelf);
        // Now 130 above, which is between the two limits: a hidden row stays hidden here, whereas
        // the shown row at 120 stayed shown. The state therefore depends on the previous one, and
        // the order of these steps matters.
        content.AnchoredPosition = new Vector2(0, 230);
        scroll.OptimizeChildren();
        Assert.False(visuals[0].ActiveSelf);
        content.AnchoredPosition = new Vector2(0, 199);
        scroll.OptimizeChildren();
        Assert.True(visuals[0].ActiveSelf);
    }

    [Fact]
    public void TheButtonColumnFindsButtonsByNameAndWidensIntoColumns()
    {
        var panel = RectTransform.Create("Buttons");
        panel.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(80, 500), Vector2.Zero);
        var grid = panel.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(80, 80);
        var region = panel.SceneObject.AddComponent<RegionButtons>();
        var buttons = new List<ButtonToggle>();
        // The lookup key is the object's name without the "Button " prefix, so the first button
        // answers to "AR".
        for (int i = 0; i < 12; i++)
            buttons.Add(RectTransform.Create("Button " + (i == 0 ? "AR" : "B" + i), panel).SceneObject.AddComponent<ButtonToggle>());
        region.Buttons = buttons.ToArray();
        var background = RectTransform.Create("Background", panel);
        region.Background = background;
        var dock = RectTransform.Create("Dock").SceneObject.AddComponent<Corvane.UI.Layouts.DockingItem>();
        region.Docking = dock;
        region.GridLayout = grid;
        region.RefreshSize();
        // Cells of 80 fit six times into the height of 500, so 12 buttons need two columns: 2 × 80
        // = 160 wide. The background adds 20 to that width and is 6 × 80 = 480 high.
        Assert.Equal(160f, dock.DesignWidth);
        Assert.Equal(new Vector2(2 * 80 + 20, 480), background.SizeDelta);
        Assert.True(background.SceneObject.ActiveSelf);
        Assert.Same(buttons[0], region["AR"]);
        Assert.Null(region["Nothing"]);
    }
}

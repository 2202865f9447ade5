/*
 * Covers the layouts that adapt to the space they get: the page that switches between a grid and a
 * single column, the pair of docked columns, and the font size chosen by language. The column
 * arithmetic is tested directly as a static function, while the page tests build a scroll view by
 * hand, register a template block and then create blocks from it. Sizes are changed through
 * SizeDelta, and Recalculate is called afterwards to bring the layout up to date.
 */
using System.Numerics;
using Corvane.Platform.UI;
using Corvane.Tests.Core.Support;
using Corvane.UI.Layouts;

namespace Corvane.Tests.UI.Widgets;

public class AdaptiveLayoutTests : IDisposable
{
    readonly CoreScene scene = new();

    public AdaptiveLayoutTests() => scene.Host.RunFrame();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Asks for 10 units more than it is offered and records the height it is finally given, so a
    /// test can tell from Given both what was offered and whether the answer was used.
    /// </summary>
    public class TallBlock : AdaptiveBlock
    {
        /// <summary>
        /// Starts at -1, a height no layout here hands out, so a missing Relayout call shows up.
        /// </summary>
        public float Given = -1;
        public override float GetOptimalHeight(float Maximum) => Maximum + 10;
        public override void Relayout(float Height) => Given = Height;
    }

    /// <summary>
    /// With n columns each is (full - spacing × (n - 1)) / n wide: 1000 with spacing 20 gives (1000
    /// - 40) / 3 = 320. Where several counts fit the limits, the width nearest the optimum wins:
    /// 1280 with spacing 16 gives 416 for three and 308 for four, and 308 is 52 away from 360
    /// against 56.
    /// </summary>
    [Theory]
    // full, spacing, min, max, optimal, columns
    [InlineData(1000, 20, 300, 400, 320, 3)]
    [InlineData(1000, 0, 300, 400, 330, 3)]
    [InlineData(1280, 16, 280, 420, 360, 4)]
    [InlineData(600, 16, 280, 420, 360, 2)]
    [InlineData(300, 16, 280, 420, 360, 1)]
    // Nothing fits: the width nearest the optimum (490 for 2 columns against 1000 and 320).
    [InlineData(1000, 20, 600, 700, 450, 2)]
    // A tie between 1 (width 200, 100 off) and 2 (width 100 - 100 off, via 0 spacing) keeps the smaller count.
    [InlineData(200, 0, 500, 600, 150, 1)]
    // A viewport narrower than any block: one column.
    [InlineData(100, 20, 300, 400, 320, 1)]
    public void TheColumnCountSuitsTheWidthLimitsBest(float full, float spacing, float min, float max, float optimal, int columns) =>
        Assert.Equal(columns, AdaptiveLayoutGroup.CalculateAdaptation(full, spacing, min, max, optimal));

    (AdaptiveLayoutGroup Page, RectTransform Content) Page(float width)
    {
        var rt = RectTransform.Create("Page");
        rt.SizeDelta = new Vector2(width, 600);
        var scroll = rt.SceneObject.AddComponent<ScrollRect>();
        // The page is its own viewport, so a test that resizes the page resizes the viewport with
        // it.
        scroll.Viewport = rt;
        var content = RectTransform.Create("Content", rt);
        scroll.Content = content;
        var page = rt.SceneObject.AddComponent<AdaptiveLayoutGroup>();
        page.ScrollRect = scroll;
        page.Container = content.SceneObject;
        page.Spacing = new Vector2(20, 20);
        (page.MinimumWidth, page.MaximumWidth, page.OptimalWidth, page.OptimalHeight) = (300, 400, 320, 160);
        return (page, content);
    }

    [Fact]
    public void ThePageSwitchesBetweenAGridAndAColumnAsItsWidthCrossesABreakpoint()
    {
        var (page, content) = Page(1000);
        // With no block created and nothing calculated yet, a refresh must add neither layout
        // component.
        page.RefreshLayout();
        Assert.Null(content.SceneObject.GetComponent<GridLayoutGroup>());
        Assert.Null(content.SceneObject.GetComponent<VerticalLayoutGroup>());
        var template = RectTransform.Create("Template").SceneObject.AddComponent<TallBlock>();
        page.RegisterBlock(template);
        var block = page.CreateBlock<TallBlock>();
        page.Recalculate();
        Assert.Equal(3, page.UnitCount);
        var grid = content.SceneObject.GetComponent<GridLayoutGroup>()!;
        // Cells 320 wide, 320 / 320 × 160 high, raised by the templates to 170.
        Assert.Equal(new Vector2(320, 170), grid.CellSize);
        Assert.Equal(170f, block.Given);
        // Two columns would be (340 - 20) / 2 = 160 wide, below the minimum of 300, so one column
        // of 340 remains.
        page.RectTransform.SizeDelta = new Vector2(340, 600);
        page.Recalculate();
        Assert.Equal(1, page.UnitCount);
        Assert.Null(content.SceneObject.GetComponent<GridLayoutGroup>());
        Assert.NotNull(content.SceneObject.GetComponent<VerticalLayoutGroup>());
        // TallBlock adds 10 to its offer, so 350 means it was offered 340, the full width, and not
        // the 170 that scaling 160 by 340 / 320 would give.
        Assert.Equal(350f, block.Given);
        page.RectTransform.SizeDelta = new Vector2(1000, 600);
        // The two steps are run apart here: the calculation answers true after the width has
        // changed back, and the refresh then swaps the components.
        Assert.True(page.CalculateLayout());
        page.RefreshLayout();
        Assert.NotNull(content.SceneObject.GetComponent<GridLayoutGroup>());
        Assert.Null(content.SceneObject.GetComponent<VerticalLayoutGroup>());
    }

    [Fact]
    public void RecyclingABlockThatIsNotShownFailsAndLeavesThePoolsAlone()
    {
        var (page, _) = Page(1000);
        page.RegisterBlock(RectTransform.Create("Template").SceneObject.AddComponent<TallBlock>());
        var shown = page.CreateBlock<TallBlock>();
        var stranger = RectTransform.Create("Stranger").SceneObject.AddComponent<TallBlock>();
        Assert.False(page.RecycleBlock(stranger));
        Assert.True(stranger.SceneObject.ActiveSelf);
        Assert.True(page.RecycleBlock(shown));
        Assert.Empty(page.Blocks);
        // The block has already left Blocks, so a second recycle is refused and it cannot enter
        // the pool twice.
        Assert.False(page.RecycleBlock(shown));
    }

    DockingContainer Child(RectTransform parent, float w, float h)
    {
        var c = RectTransform.Create("Column", parent).SceneObject.AddComponent<DockingContainer>();
        c.DesignWidth = w;
        c.DesignHeight = h;
        return c;
    }

    [Fact]
    public void ColumnsSitSideBySideInLandscapeAndStackInPortraitEndingAtTheBottom()
    {
        // The 30 shows up in portrait as extra height on the first column; the landscape width
        // below stays at exactly 400.
        scene.UI.SafeOffset = new Vector4(0, 0, 30, 0);
        var rt = RectTransform.Create("Columns");
        rt.SizeDelta = new Vector2(1200, 800);
        var columns = rt.SceneObject.AddComponent<AdaptiveColumns>();
        columns.StartingTop = columns.StartingBottom = columns.StartingLeft = columns.StartingRight = true;
        var a = Child(rt, 400, 300);
        var b = Child(rt, 800, 500);
        columns.Children = [a, b];
        columns.Recalculate();
        Assert.True(columns.Direction);
        // The design widths 400 and 800 add up to the 1200 available, so the first column keeps
        // its 400 and the second starts where it ends.
        Assert.Equal(400f, a.RectTransform.SizeDelta.X, 3);
        Assert.Equal(new Vector2(400, 0), b.RectTransform.AnchoredPosition);
        // The parent touches all four edges, but a column inherits an edge flag only where it lies
        // on that edge; the sides facing each other stay false.
        Assert.True(a.StartingLeft && !a.StartingRight && b.StartingRight && !b.StartingLeft);

        rt.SizeDelta = new Vector2(600, 1000);
        columns.Recalculate();
        Assert.False(columns.Direction);
        // First: 300 / 400 × 600 = 450, under max(400, 540): 450, plus the 30 inset.
        Assert.Equal(480f, a.RectTransform.SizeDelta.Y, 3);
        Assert.Equal(new Vector2(0, -480), b.RectTransform.AnchoredPosition);
        // The second column takes what is left, 1000 - 480 = 520, whatever its design height would
        // ask for.
        Assert.Equal(1000f, -b.RectTransform.AnchoredPosition.Y + b.RectTransform.SizeDelta.Y, 3);
        Assert.True(a.StartingTop && !a.StartingBottom && b.StartingBottom && !b.StartingTop);
    }

    [Theory]
    [InlineData("zh-cn", 30)]
    [InlineData("zh-tw", 30)]
    [InlineData("en-us", 24)]
    public void AdaptiveSizeTakesTheFontSizeOfTheInterfaceLanguage(string locale, int size)
    {
        // The locale is fixed when a scene is built, so each case makes its own scene beside the
        // shared one.
        using var local = new CoreScene(locale: locale);
        local.Host.RunFrame();
        var text = RectTransform.Create("Text").SceneObject.AddComponent<Text>();
        var adaptive = text.SceneObject.AddComponent<AdaptiveSize>();
        (adaptive.SizeChinese, adaptive.SizeWestern) = (30, 24);
        local.Host.RunFrame();
        Assert.Equal(size, text.FontSize);
        Assert.Equal(size, text.ResizeTextMaxSize);
    }
}

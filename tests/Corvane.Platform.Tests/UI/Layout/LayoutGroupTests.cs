/*
 * Checks the sizes and positions that layout groups give their children, and when a layout is
 * computed again. A test builds a panel, fills it with children, runs Frame to let the layout
 * happen and then compares the results, often through RectInParentSpace. Those rectangles are
 * measured from the panel's centre with y upwards and give the lower-left corner, so a 400-high
 * panel has its top at 200. Immediate_rebuild_lays_out_at_once runs no frame and calls the
 * rebuilder directly.
 */
using System.Numerics;
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests.UI.Layout;

public class LayoutGroupTests : UITest
{
    RectTransform Panel(float w, float h) => Rect("Panel", Root, Vector2.Zero, new Vector2(w, h));

    static RectTransform Child(RectTransform parent, float w, float h, int i = 0)
    {
        var c = RectTransform.Create("Child " + i, parent);
        c.SizeDelta = new Vector2(w, h);
        // The layout element states the size a group reads as preferred; i just tells the children
        // apart by name.
        var le = c.SceneObject.AddComponent<LayoutElement>();
        le.PreferredWidth = w;
        le.PreferredHeight = h;
        return c;
    }

    [Fact]
    public void Grid_fills_rows_from_the_upper_left_with_spacing_and_padding()
    {
        var panel = Panel(350, 400);
        var grid = Add<GridLayoutGroup>(panel);
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 20);
        // Left and right are 5, top 7, bottom 0: the first cell starts at x = -175 + 5 = -170 and
        // its lower edge is at 200 - 7 - 50 = 143.
        grid.Padding = new RectOffset(5, 5, 7, 0);
        var kids = Enumerable.Range(0, 5).Select(i => RectTransform.Create("C" + i, panel)).ToList();
        Frame();
        // 350 − 10 padding + 10 spacing fits three 110-wide cells per row.
        Assert.Equal(new Rect(-170, 143, 100, 50), kids[0].RectInParentSpace);
        Assert.Equal(new Rect(-60, 143, 100, 50), kids[1].RectInParentSpace);
        Assert.Equal(new Rect(50, 143, 100, 50), kids[2].RectInParentSpace);
        Assert.Equal(new Rect(-170, 73, 100, 50), kids[3].RectInParentSpace);
        // Five cells need two rows, and the zero bottom padding adds nothing.
        Assert.Equal(7 + 50 + 20 + 50, grid.PreferredHeight);
    }

    [Fact]
    public void Grid_with_a_fixed_column_count_and_a_lower_right_start()
    {
        var panel = Panel(400, 400);
        var grid = Add<GridLayoutGroup>(panel);
        grid.CellSize = new Vector2(100, 100);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        // Starting from this corner reverses both directions: cells run leftwards, and the second
        // row lies above the first.
        grid.StartCorner = GridCorner.LowerRight;
        var kids = Enumerable.Range(0, 3).Select(i => RectTransform.Create("C" + i, panel)).ToList();
        Frame();
        // Two columns and two rows: the first child sits bottom-right of that 200 × 200 block at the upper left.
        Assert.Equal(new Rect(-100, 0, 100, 100), kids[0].RectInParentSpace);
        Assert.Equal(new Rect(-200, 0, 100, 100), kids[1].RectInParentSpace);
        Assert.Equal(new Rect(-100, 100, 100, 100), kids[2].RectInParentSpace);
    }

    [Fact]
    public void Vertical_layout_stacks_preferred_heights_and_skips_inactive_children()
    {
        // Tall enough for the 20 + 40 + 10 + 999 + 10 + 60 = 1139 units needed once the hidden
        // child is shown, so heights need not shrink.
        var panel = Panel(200, 1500);
        var v = Add<VerticalLayoutGroup>(panel);
        v.Spacing = 10;
        v.Padding = new RectOffset(10, 10, 20, 0);
        v.ChildForceExpandHeight = false;
        var a = Child(panel, 50, 40, 0);
        var hidden = Child(panel, 50, 999, 1);
        hidden.SceneObject.SetActive(false);
        var b = Child(panel, 50, 60, 2);
        Frame();
        // The width is 200 - 20 padding = 180, not the preferred 50, as the group stretches
        // children across.
        Assert.Equal(new Rect(-90, 750 - 20 - 40, 180, 40), a.RectInParentSpace);
        Assert.Equal(new Rect(-90, 750 - 20 - 40 - 10 - 60, 180, 60), b.RectInParentSpace);
        // The inactive child adds neither its height nor a second gap.
        Assert.Equal(20 + 40 + 10 + 60, v.PreferredHeight);

        hidden.SceneObject.SetActive(true);
        Frame();
        Assert.Equal(750 - 20 - 40 - 10 - 999 - 10 - 60, b.RectInParentSpace.Y);
    }

    [Fact]
    public void Horizontal_layout_gives_flexible_space_to_force_expanded_children()
    {
        var panel = Panel(300, 50);
        var h = Add<HorizontalLayoutGroup>(panel);
        var a = Child(panel, 50, 10, 0);
        var b = Child(panel, 100, 10, 1);
        Frame();
        // 150 spare units are shared evenly.
        Assert.Equal(125, a.Size.X);
        // Half of the spare space, 75, goes on top of the preferred width: 50 + 75 = 125 for a and
        // 100 + 75 = 175 for b.
        Assert.Equal(175, b.Size.X);
        Assert.Equal(-150 + 125, b.RectInParentSpace.X);
    }

    [Fact]
    public void Flow_layout_wraps_rows_and_reports_its_height()
    {
        var panel = Panel(250, 300);
        var flow = Add<FlowLayoutGroup>(panel);
        flow.Spacing = new Vector2(10, 5);
        var kids = new[] { Child(panel, 100, 30, 0), Child(panel, 100, 40, 1), Child(panel, 100, 30, 2), Child(panel, 30, 20, 3) };
        Frame();
        Assert.Equal(new Rect(-125, 150 - 30, 100, 30), kids[0].RectInParentSpace);
        Assert.Equal(new Rect(-15, 150 - 40, 100, 40), kids[1].RectInParentSpace);
        // The third does not fit 250: a new row below the tallest of the first.
        Assert.Equal(new Rect(-125, 150 - 40 - 5 - 30, 100, 30), kids[2].RectInParentSpace);
        // The second row has room for it, 100 + 10 + 30 = 140, and its children line up at their
        // tops, y = 105.
        Assert.Equal(new Rect(-15, 150 - 40 - 5 - 20, 30, 20), kids[3].RectInParentSpace);
        Assert.Equal(40 + 5 + 30, flow.PreferredHeight);
    }

    [Fact]
    public void Content_size_fitter_follows_the_preferred_size_of_a_vertical_group()
    {
        var content = Rect("Content", Root, Vector2.Zero, new Vector2(200, 10));
        var v = Add<VerticalLayoutGroup>(content);
        v.ChildForceExpandHeight = false;
        Add<ContentSizeFitter>(content).VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 4; i++) Child(content, 10, 25, i);
        Frame();
        // Four children of 25 without spacing make 100, in place of the 10 set at the start.
        Assert.Equal(100, content.Size.Y);
    }

    [Fact]
    public void An_unchanged_layout_is_not_rebuilt_and_a_change_is_noticed()
    {
        var panel = Panel(200, 500);
        Add<VerticalLayoutGroup>(panel);
        var a = Child(panel, 50, 40);
        // Lets the first layout settle before the counter is read. Counter and flag are static, so
        // the test compares with a starting value and clears the flag itself.
        Frame(2);
        long before = CanvasUpdateRegistry.LayoutRebuildCount;
        CanvasUpdateRegistry.AnythingChanged = false;
        Frame(5);
        Assert.Equal(before, CanvasUpdateRegistry.LayoutRebuildCount);
        Assert.False(CanvasUpdateRegistry.AnythingChanged);

        a.SceneObject.GetComponent<LayoutElement>()!.PreferredHeight = 70;
        // The setter raises the flag at once, before a frame has run.
        Assert.True(CanvasUpdateRegistry.AnythingChanged);
        Frame();
        Assert.True(CanvasUpdateRegistry.LayoutRebuildCount > before);
    }

    [Fact]
    public void Immediate_rebuild_lays_out_at_once()
    {
        var panel = Panel(200, 500);
        Add<VerticalLayoutGroup>(panel).ChildForceExpandHeight = false;
        var a = Child(panel, 50, 40);
        LayoutRebuilder.ForceRebuildLayoutImmediate(panel);
        Assert.Equal(40, a.Size.Y);
        Assert.Equal(250 - 40, a.RectInParentSpace.Y);
    }
}

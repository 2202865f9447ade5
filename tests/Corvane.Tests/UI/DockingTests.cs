/*
 * Checks how DockingContainer.Refresh places bars and panels along the edges of a screen with a
 * notch, and how iPhoneXSupport shifts a single panel. The constructor builds a 1000 × 600
 * container touching all four screen edges and sets the safe-area insets. Tests then create items
 * with Bar or TopBar, list them in DockedElements and call Refresh, since the list order decides
 * which item takes its space first. Offsets are measured from the anchors, so moving down from the
 * top or in from the right gives negative values.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Core.Support;
using Corvane.UI.Layouts;

namespace Corvane.Tests.UI;

public class DockingTests : IDisposable
{
    readonly CoreScene scene = new();
    readonly RectTransform root;
    readonly DockingContainer container;

    public DockingTests()
    {
        scene.Host.RunFrame();
        root = RectTransform.Create("Screen");
        root.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(1000, 600), Vector2.Zero);
        container = root.SceneObject.AddComponent<DockingContainer>();
        container.StartingTop = container.StartingBottom = container.StartingLeft = container.StartingRight = true;
        // A phone with a notch at the top: 30 units inset there, 20 at the right.
        var ui = scene.UI;
        ui.IndentedX = ui.IndentedY = true;
        // The right inset comes first and the top one third; the zeros leave the other two sides
        // without an inset.
        ui.SafeOffset = new Vector4(20, 0, 30, 0);
    }

    public void Dispose() => scene.Dispose();

    DockingItem Bar(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size)
    {
        var rt = RectTransform.Create(name, root);
        rt.Set(anchorMin, anchorMax, pivot, size, Vector2.Zero);
        return rt.SceneObject.AddComponent<DockingItem>();
    }

    /// <summary>
    /// Anchored along the whole top edge with a size of 0 in x, the bar is as wide as the container
    /// and hangs down from its top.
    /// </summary>
    DockingItem TopBar(string name, float height = 50) => Bar(name, new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, height));

    [Fact]
    public void TheFirstTopBarClearsTheNotchAndTheNextSitsItsDockedMarginBelowIt()
    {
        var first = TopBar("First");
        var second = TopBar("Second");
        // The third value is the top margin, so the second bar lands at 30 + 50 + 10 = 90 below
        // the edge.
        second.DockedMargin = new Margins(0, 0, 10, 0);
        container.DockedElements = [first, second];
        container.Refresh();
        Assert.Equal(-30f, first.RectTransform.OffsetMax.Y, 3);
        Assert.Equal(-90f, second.RectTransform.OffsetMax.Y, 3);
        // The inset has moved the bar off the screen edge, so it no longer counts as starting
        // there.
        Assert.False(first.StartingTop);
        Assert.Equal(50f, second.RectTransform.Rect.Height, 3);
    }

    [Fact]
    public void AMarginLargerThanTheInsetIsNotPushedFurtherWhenItOverlaps()
    {
        var bar = TopBar("Bar");
        // While margin and inset may overlap, the larger one wins: 40 against 30 gives 40. Without
        // overlap they add up to 70. The second Refresh works from the margin again, not from the
        // place the first one left, or the result would be 110.
        bar.DefaultMargin = new Margins(0, 0, 40, 0);
        container.DockedElements = [bar];
        container.Refresh();
        Assert.Equal(-40f, bar.RectTransform.OffsetMax.Y, 3);
        bar.SafeareaOverlap = false;
        container.Refresh();
        Assert.Equal(-70f, bar.RectTransform.OffsetMax.Y, 3);
    }

    [Fact]
    public void ExpandingKeepsTheEdgeAndGrowsTheDesignHeightByTheInset()
    {
        var bar = TopBar("Bar");
        // Expanding absorbs the inset into the bar: it stays at the edge, its height grows to 64 +
        // 30 = 94, and it still counts as starting at the top.
        bar.SafeareaExpand = true;
        bar.DesignHeight = 64;
        container.DockedElements = [bar];
        container.Refresh();
        Assert.Equal(0f, bar.RectTransform.OffsetMax.Y, 3);
        Assert.Equal(94f, bar.RectTransform.Rect.Height, 3);
        Assert.True(bar.StartingTop);
    }

    [Fact]
    public void AnInactiveItemKeepsItsPlaceAndTakesNoSpace()
    {
        var hidden = TopBar("Hidden");
        // An offset no docking rule here would produce, so finding it unchanged proves the item
        // was left alone.
        hidden.RectTransform.OffsetMax = new Vector2(0, -5);
        hidden.SceneObject.SetActive(false);
        var bar = TopBar("Bar");
        container.DockedElements = [hidden, bar];
        container.Refresh();
        Assert.Same(container, hidden.Container);
        Assert.Equal(-5f, hidden.RectTransform.OffsetMax.Y, 3);
        Assert.False(hidden.StartingTop || hidden.StartingLeft || hidden.StartingRight || hidden.StartingBottom);
        // The visible bar clears only the inset, just as if it were first in the list.
        Assert.Equal(-30f, bar.RectTransform.OffsetMax.Y, 3);
    }

    [Fact]
    public void ASidePanelSpanningTheHeightNarrowsWhatIsStretchedAfterIt()
    {
        var side = Bar("Side", new Vector2(1, 0), Vector2.One, new Vector2(1, 0.5f), new Vector2(200, 0));
        // Far wider than the interface, so the result shows the cap at InterfaceWidth and not the
        // requested width.
        side.DesignWidth = 5000;
        var bar = Bar("Bottom", Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 40));
        container.DockedElements = [side, bar];
        container.Refresh();
        // The design width plus nothing (indented at the right, so the width grows by nothing but the cap holds).
        Assert.Equal(scene.UI.InterfaceWidth, side.RectTransform.Rect.Width, 1);
        Assert.True(side.StartingLeft);
        // The bar's right edge moves in by the inset of 20 plus the panel's width. This depends on
        // the panel standing before the bar in the list.
        Assert.Equal(-(20f + side.RectTransform.Rect.Width), bar.RectTransform.OffsetMax.X, 1);
    }

    [Fact]
    public void AnEmptyContainerResizedToItsTopLineGetsNoHeight()
    {
        container.DockedElements = [];
        container.ResizeY = true;
        // With nothing docked, the height of 600 collapses to 0.
        container.Refresh();
        Assert.Equal(0f, root.SizeDelta.Y);
    }

    [Fact]
    public void TheNotchSupportRestoresItsDesignedOffsetsOnAPlainScreen()
    {
        var rt = RectTransform.Create("Panel", root);
        rt.Stretch();
        // Set before the component is added, so that these are the designed offsets it has to
        // return to.
        rt.OffsetMin = new Vector2(10, 10);
        var support = rt.SceneObject.AddComponent<iPhoneXSupport>();
        support.AdaptLeft = true;
        support.ResolutionUpdate();
        // The left shift is 88 divided by the interface scale, not the left safe offset, which is
        // zero here. Only x changes, as only AdaptLeft is on.
        Assert.Equal(new Vector2(10 + 88f / scene.UI.InterfaceScale, 10), rt.OffsetMin);
        scene.UI.IndentedX = false;
        // Without the indent the shift is gone entirely: x returns to 10 and does not keep the
        // earlier addition.
        support.ResolutionUpdate();
        Assert.Equal(new Vector2(10, 10), rt.OffsetMin);
    }
}

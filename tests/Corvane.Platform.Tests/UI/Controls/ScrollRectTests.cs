/*
 * Exercises scroll views and scroll bars with simulated pointer, wheel and frame steps inherited
 * from UITest, then reads back the content's anchored position. Press and MoveTo take screen
 * points with y growing upwards, and the views under test are centred on (400, 300). In the list
 * tests the content hangs from the top edge, so its anchored Y is the distance scrolled and an
 * upward drag raises it. The tests run a frame after building a hierarchy so that layout has given
 * the content its size before anything is measured.
 */
using System.Numerics;
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests.UI.Controls;

public class ScrollRectTests : UITest
{
    (ScrollRect Scroll, RectTransform Content) List(int rows = 50)
    {
        var view = Rect("Scroll", Root, Vector2.Zero, new Vector2(300, 400));
        Add<Image>(view);
        Add<RectMask2D>(view);
        var scroll = Add<ScrollRect>(view);
        var content = RectTransform.Create("Content", view);
        // Anchored across the top edge with a top pivot, so the width follows the view and the
        // height grows downwards from the first row.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 0), Vector2.Zero);
        var v = Add<VerticalLayoutGroup>(content);
        v.ChildForceExpandHeight = false;
        // The fitter turns the rows' preferred heights into the content height: 50 rows of 40 give
        // 2000.
        Add<ContentSizeFitter>(content).VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < rows; i++)
        {
            var row = RectTransform.Create("Row " + i, content);
            Add<LayoutElement>(row).PreferredHeight = 40;
        }
        scroll.Content = content;
        scroll.Horizontal = false;
        Frame();
        return (scroll, content);
    }

    [Fact]
    public void Normalised_position_maps_the_content_ends()
    {
        var (scroll, content) = List();
        Assert.Equal(2000, content.Size.Y);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        scroll.VerticalNormalizedPosition = 0;
        // A content height of 2000 in a view 400 high leaves 1600 to scroll. Position 1 is the top
        // and 0 the bottom, so 0 gives 1600 and 0.5 gives 800.
        Assert.Equal(1600, content.AnchoredPosition.Y, 2);
        scroll.NormalizedPosition = new Vector2(0, 0.5f);
        Assert.Equal(800, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Pulling_past_the_top_is_elastic_and_springs_back()
    {
        var (scroll, content) = List();
        Press(400, 300);
        MoveTo(400, 290);
        MoveTo(400, 200);
        // Pulled down by 90 − 10 (the threshold catch-up is not lost: the drag starts at the press).
        float y = content.AnchoredPosition.Y;
        // The pointer went 100 down while the content was already at its top end, so the content
        // must follow but lag behind.
        Assert.True(y < 0 && y > -90, $"content at {y}");
        Assert.True(scroll.ContentOffset.Y > 0);
        Release();
        Frame(60);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void A_flick_keeps_moving_and_decelerates_until_it_stops()
    {
        var (scroll, content) = List();
        Press(400, 200);
        // Five steps of 20 upwards build the speed that the release hands over to the free
        // movement.
        for (int i = 1; i <= 5; i++) MoveTo(400, 200 + i * 20);
        Release();
        float afterRelease = content.AnchoredPosition.Y;
        Frame();
        float v1 = scroll.Velocity.Y;
        Assert.True(v1 > 0);
        Frame(10);
        Assert.True(content.AnchoredPosition.Y > afterRelease);
        Assert.True(scroll.Velocity.Y < v1);
        Frame(600);
        // Compared without a tolerance: the speed must reach exactly zero, not merely fade towards
        // it.
        Assert.Equal(0f, scroll.Velocity.Y);
        scroll.Velocity = new Vector2(0, 500);
        scroll.StopMovement();
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void The_wheel_scrolls_by_the_sensitivity_and_a_disabled_view_ignores_drags()
    {
        var (scroll, content) = List();
        scroll.ScrollSensitivity = 30;
        scroll.MovementType = MovementType.Clamped;
        MoveTo(400, 300);
        Script.Scroll(new Vector2(0, -2));
        Frame();
        // A wheel delta of -2 times the sensitivity of 30 moves the content up by 60. The next
        // delta of +10 asks for 300 back, and clamped movement stops it at 0 instead of
        // overshooting.
        Assert.Equal(60, content.AnchoredPosition.Y, 2);
        Script.Scroll(new Vector2(0, 10));
        Frame();
        Assert.Equal(0, content.AnchoredPosition.Y, 2);

        scroll.Enabled = false;
        // This drag goes 100 upwards, a direction in which the list has room to scroll, so an
        // unchanged position shows that the drag was ignored.
        Press(400, 200);
        MoveTo(400, 250);
        MoveTo(400, 300);
        Release();
        Assert.Equal(0, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Switching_the_axis_and_overriding_the_content_setter()
    {
        var view = Rect("Scroll", Root, Vector2.Zero, new Vector2(300, 300));
        Add<Image>(view);
        var scroll = Add<CountingScroll>(view);
        var content = Rect("Content", view, Vector2.Zero, new Vector2(900, 900));
        scroll.Content = content;
        scroll.Vertical = false;
        Frame();
        // A diagonal drag, 60 left and 40 down. With vertical scrolling off only X may follow, and
        // Y must stay exactly 0.
        Press(400, 300);
        MoveTo(380, 280);
        MoveTo(340, 260);
        Release();
        Assert.Equal(0, content.AnchoredPosition.Y);
        Assert.True(content.AnchoredPosition.X < 0);
        Assert.True(scroll.Sets > 0);
        scroll.Vertical = true;
        scroll.Horizontal = false;
        float x = content.AnchoredPosition.X;
        // The second drag goes 40 right and 60 up with the axes swapped, so X has to keep the
        // value left by the first drag.
        Press(400, 300);
        MoveTo(420, 320);
        MoveTo(440, 360);
        Release();
        Assert.Equal(x, content.AnchoredPosition.X, 2);
        Assert.True(content.AnchoredPosition.Y > 0);
    }

    [Fact]
    public void Drags_forwarded_from_a_child_scroll_the_view()
    {
        var (scroll, content) = List();
        var row = content.Transform.GetChild(3).SceneObject;
        var forwarder = row.AddComponent<Forwarder>();
        row.AddComponent<Image>();
        forwarder.Target = scroll;
        scroll.MovementType = MovementType.Clamped;
        Frame();
        // Aims at the middle of row 3: the view's top edge is at 300 + 200 = 500, three rows take
        // 120 and half a row 20, which gives 360. The drag then rises by 90, and asking for only
        // 50 leaves room for a drag threshold.
        Press(400, 300 + 200 - 3 * 40 - 20);
        MoveTo(400, 390);
        MoveTo(400, 450);
        Release();
        Assert.True(content.AnchoredPosition.Y > 50);
    }

    /// <summary>
    /// Counts the moves that pass through the overridable setter. It must call the base method,
    /// because otherwise the content would not move and the position checks would fail.
    /// </summary>
    sealed class CountingScroll : ScrollRect
    {
        public int Sets;
        protected override void SetContentAnchoredPosition(Vector2 position)
        {
            Sets++;
            base.SetContentAnchoredPosition(position);
        }
    }

    sealed class Forwarder : UIComponent, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Must be set before the first drag event arrives, since the handlers dereference it
        /// without a null check.
        /// </summary>
        public ScrollRect? Target;
        public void OnBeginDrag(PointerEventData e) => Target!.OnBeginDrag(e);
        public void OnDrag(PointerEventData e) => Target!.OnDrag(e);
        public void OnEndDrag(PointerEventData e) => Target!.OnEndDrag(e);
    }
}

public class ScrollbarTests : UITest
{
    [Fact]
    public void Dragging_the_bar_scrolls_the_view()
    {
        var view = Rect("View", Root, Vector2.Zero, new Vector2(200, 200));
        Add<Image>(view);
        var scroll = Add<ScrollRect>(view);
        var content = RectTransform.Create("Content", view);
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 1000), Vector2.Zero);
        var barRt = Rect("Bar", Root, new Vector2(150, 0), new Vector2(20, 200));
        Add<Image>(barRt);
        var bar = Add<Scrollbar>(barRt);
        var handle = RectTransform.Create("Handle", barRt);
        handle.Stretch();
        Add<Image>(handle);
        bar.HandleRect = handle;
        scroll.Content = content;
        scroll.Horizontal = false;
        // A bar given to an enabled view is hooked up at once.
        scroll.VerticalScrollbar = bar;
        Frame(2);
        Assert.Equal(1f, bar.Value, 3);
        // The handle covers the visible share of the content: 200 / 1000 = 0.2, or 40 of the bar's
        // 200 units. At value 1 it spans y 360 to 400, so the press at 380 takes it by the middle.
        Assert.Equal(0.2f, bar.Size, 3);
        // Drag the handle to the bottom of the bar.
        Press(550, 380);
        MoveTo(550, 300);
        // Only 160 units of travel remain beside the handle, so moving 180 down runs past the end
        // and the value stops at 0. That puts the content at 1000 - 200 = 800.
        MoveTo(550, 200);
        Release();
        Assert.Equal(0f, bar.Value, 2);
        Assert.Equal(800f, content.AnchoredPosition.Y, 1);
        // A bar taken away no longer moves the view.
        scroll.VerticalScrollbar = null;
        bar.Value = 1f;
        Frame();
        Assert.Equal(800f, content.AnchoredPosition.Y, 1);
    }
}

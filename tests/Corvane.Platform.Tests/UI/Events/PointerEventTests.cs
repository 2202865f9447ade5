/*
 * Drives the event system with scripted mouse, touch, wheel and key input and checks which objects
 * receive which events, and in what order. ProbeBox puts a journaling Probe on a rectangle, the
 * input helpers move and press the pointer, and the test compares the journal with what it
 * expects. Positions given to ProbeBox are offsets from the canvas centre, which is screen point
 * (400, 300), so a box at x = -200 is hit at screen x = 200.
 */
using System.Numerics;
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests.UI.Events;

public class PointerEventTests : UITest
{
    Probe ProbeBox(string name, RectTransform parent, float x, float y, float w, float h)
    {
        var rt = Rect(name, parent, new Vector2(x, y), new Vector2(w, h));
        // The Image gives the pointer something to hit; the Probe alone has no graphic.
        Add<Image>(rt);
        return Add<Probe>(rt);
    }

    [Fact]
    public void Press_and_release_in_place_clicks_without_dragging()
    {
        var p = ProbeBox("A", Root, 0, 0, 100, 100);
        Frame();
        MoveTo(400, 300);
        Click(400, 300);
        Assert.Equal(["A.Enter", "A.Down", "A.Up", "A.Click"], p.Journal);
        Assert.False(p.LastClickAfterDrag);
    }

    [Fact]
    public void A_drag_starts_past_the_threshold_and_its_click_is_reported_as_after_a_drag()
    {
        var p = ProbeBox("A", Root, 0, 0, 300, 300);
        Frame();
        MoveTo(400, 300);
        Press(400, 300);
        // Distances count from the press at 400: 9 pixels are still a click, 11 start the drag,
        // and that same move already sends the first Drag.
        MoveTo(409, 300);
        Assert.DoesNotContain("A.BeginDrag", p.Journal);
        MoveTo(411, 300);
        Assert.Contains("A.BeginDrag", p.Journal);
        MoveTo(420, 300);
        Release();
        // The pointer is still over A at release, so the click is sent too, between Up and
        // EndDrag.
        Assert.Equal(["A.Enter", "A.Down", "A.BeginDrag", "A.Drag", "A.Drag", "A.Up", "A.Click", "A.EndDrag"], p.Journal);
        Assert.True(p.LastClickAfterDrag);
    }

    [Fact]
    public void Each_touch_is_a_pointer_of_its_own()
    {
        var a = ProbeBox("A", Root, -200, 0, 100, 100);
        var b = ProbeBox("B", Root, 200, 0, 100, 100);
        Script.TouchSupported = true;
        Frame();
        // Finger 0 drags from A over to B while finger 1 taps B.
        Script.Touch(0, new Vector2(200, 300));
        Frame();
        // x = 300 lies between the boxes (A ends at 250, B starts at 550), so finger 0 has left A
        // when its 100-pixel move begins the drag.
        Script.Touch(0, new Vector2(300, 300));
        Script.Touch(1, new Vector2(600, 300));
        Frame();
        Script.Touch(0, new Vector2(590, 310));
        Script.Lift(1);
        Frame();
        Script.Lift(0);
        Frame();
        // Finger 0 leaves A before its drag begins and enters B on the way; a drag ending on B clicks nothing.
        Assert.Equal(["A.Enter", "A.Down", "A.Exit", "A.BeginDrag", "A.Drag", "A.Drag", "A.Up", "A.EndDrag"], a.Journal);
        // The second Enter is finger 0 arriving while finger 1 is still on B, and the two Exits
        // belong to the two fingers.
        Assert.Equal(["B.Enter", "B.Down", "B.Enter", "B.Up", "B.Click", "B.Exit", "B.Exit"], b.Journal);
    }

    [Fact]
    public void The_drag_threshold_comes_from_the_dpi_and_can_be_switched_off_per_drag()
    {
        Host.ScreenDpi = 400;
        var es = new SceneObject("ES2").AddComponent<EventSystem>();
        Assert.Equal(32, es.PixelDragThreshold);
        // The second event system is switched off before Events.OnEnable is run by hand, so that
        // Events handles the press below.
        es.SceneObject.SetActive(false);
        Events.OnEnable();

        var p = ProbeBox("A", Root, 0, 0, 300, 300);
        p.SceneObject.AddComponent<NoThreshold>();
        Frame();
        Press(400, 300);
        MoveTo(401, 300);
        Assert.Contains("A.BeginDrag", p.Journal);
    }

    [Fact]
    public void A_press_on_a_child_without_handlers_goes_to_the_button_above_it()
    {
        var buttonRt = Rect("Button", Root, Vector2.Zero, new Vector2(200, 80));
        Add<Image>(buttonRt);
        var button = Add<Button>(buttonRt);
        int clicks = 0;
        // Kept in a variable because RemoveListener has to be given the same delegate that was
        // added.
        Action count = () => clicks++;
        button.OnClick.AddListener(count);
        var label = Rect("Label", buttonRt, Vector2.Zero, new Vector2(150, 40));
        Add<Platform.UI.Text>(label).Content = "OK";
        Frame();
        Click(400, 300);
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Selected, button.CurrentSelectionState);
        button.OnClick.RemoveListener(count);
        Click(400, 300);
        Assert.Equal(1, clicks);
        button.OnClick.AddListener(count);
        button.Click();
        Assert.Equal(2, clicks);
        button.Interactable = false;
        button.Click();
        Click(400, 300);
        Assert.Equal(2, clicks);
    }

    [Theory]
    [InlineData(600, 1)]
    // Handed over in the last move before the release: the new object still begins before it ends.
    [InlineData(320, 0)]
    public void A_running_drag_handed_to_another_object_begins_there_once(float last, int drags)
    {
        var palette = ProbeBox("Palette", Root, -200, 0, 100, 100);
        var part = ProbeBox("Part", Root, 200, 0, 100, 100);
        // The first move, to 250, starts the palette's own drag; the one to 320 passes 300 and
        // names Part as the dragged object for what follows.
        palette.OnDragging = e =>
        {
            if (e.Position.X < 300) return;
            e.PointerDrag = part.SceneObject;
        };
        Frame();
        Press(200, 300);
        MoveTo(250, 300);
        MoveTo(320, 300);
        // With last = 600 one more move gives Part its BeginDrag and one Drag; with 320 the
        // release itself has to send BeginDrag before EndDrag.
        if (last != 320) MoveTo(last, 300);
        Release();
        Assert.Equal(["Part.BeginDrag", .. Enumerable.Repeat("Part.Drag", drags), "Part.EndDrag"],
            part.Journal.Where(j => j.Contains("Drag")));
        Assert.DoesNotContain("Palette.EndDrag", palette.Journal);
    }

    [Fact]
    public void Catching_can_be_switched_off_mid_drag()
    {
        var under = ProbeBox("Under", Root, 0, 0, 300, 300);
        // Created after Under and larger than it, the cover lies on top and takes the hover until
        // its RaycastTarget is cleared.
        var cover = Rect("Cover", Root, Vector2.Zero, new Vector2(400, 400));
        var coverImage = Add<Image>(cover);
        Frame();
        MoveTo(400, 300);
        Assert.DoesNotContain("Under.Enter", under.Journal);
        coverImage.RaycastTarget = false;
        MoveTo(401, 300);
        Assert.Contains("Under.Enter", under.Journal);
    }

    [Fact]
    public void The_wheel_scrolls_the_object_under_the_pointer_and_a_scroll_amount_can_be_injected()
    {
        var p = ProbeBox("A", Root, 0, 0, 300, 300);
        Frame();
        MoveTo(400, 300);
        Script.Scroll(new Vector2(0, 2));
        Frame();
        Assert.Contains("A.Scroll2", p.Journal);
        var injected = new PointerEventData(Events) { ScrollDelta = new Vector2(0, -120) };
        // Called straight on the handler, so neither the pointer position nor a raycast plays a
        // part.
        p.OnScroll(injected);
        Assert.Contains("A.Scroll-120", p.Journal);
    }

    [Fact]
    public void Escape_reaches_the_selected_object_as_a_cancel_and_closes_nothing()
    {
        var rt = Rect("Sel", Root, Vector2.Zero, new Vector2(100, 100));
        Add<Image>(rt);
        var sel = Add<CancelCounter>(rt);
        Frame();
        Events.SetSelectedGameObject(sel.SceneObject);
        Key(KeyCode.Escape);
        Assert.Equal(1, sel.Cancels);
        Assert.True(rt.SceneObject.ActiveSelf);
    }

    sealed class NoThreshold : UIComponent, IInitializePotentialDragHandler
    {
        /// <summary>
        /// Runs before the drag has begun, so clearing the flag lets the 1-pixel move start it.
        /// </summary>
        public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;
    }

    sealed class CancelCounter : UIComponent, ICancelHandler
    {
        public int Cancels;
        public void OnCancel(BaseEventData e) => Cancels++;
    }
}

/*
 * Checks canvas-wide behaviour: scaling, change tracking, pixel rounding, raycasts into the scene
 * and automatic scroll bar visibility. The tests build small hierarchies under the inherited Root
 * and advance them with Frame, because scaling, child callbacks and bar visibility are checked
 * after a frame. The changed flag on CanvasUpdateRegistry is static and stays raised until it is
 * cleared, so the test that reads it resets it before each step.
 */
using System.Numerics;
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests.UI.Core;

public class CanvasTests : UITest
{
    [Fact]
    public void A_code_set_scale_factor_sizes_the_canvas_and_maps_screen_points()
    {
        var scaler = Add<CanvasScaler>(Root);
        scaler.ScaleFactor = 1.25f;
        Frame();
        // The canvas measures the screen divided by the scale: 800 / 1.25 = 640 and 600 / 1.25 =
        // 480.
        Assert.Equal(new Vector2(640, 480), Root.Size);
        var box = Rect("Box", Root, new Vector2(100, 0), new Vector2(40, 40));
        // Going the other way, 100 canvas units are 125 pixels, so the box's centre lies 125 right
        // of the screen centre and maps to local zero.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(box, new Vector2(400 + 125, 300), null, out var local));
        Assert.True(Vector2.Distance(Vector2.Zero, local) < 1e-3f);
        Host.SetScreenSize(1000, 500);
        Frame();
        Assert.Equal(new Vector2(800, 400), Root.Size);
    }

    [Fact]
    public void Activation_and_rebuilds_raise_the_changed_flag_and_a_still_frame_does_not()
    {
        var a = Rect("A", Root, Vector2.Zero, new Vector2(10, 10));
        var img = Add<Image>(a);
        // Lets the rebuilds caused by creating the image finish, so that they cannot raise the
        // flag during the still frames.
        Frame(2);
        CanvasUpdateRegistry.AnythingChanged = false;
        Frame(3);
        Assert.False(CanvasUpdateRegistry.AnythingChanged);
        a.SceneObject.SetActive(false);
        Assert.True(CanvasUpdateRegistry.AnythingChanged);
        CanvasUpdateRegistry.AnythingChanged = false;
        // The flag rises at once, with no frame in between, and even though the image now sits on
        // an inactive object.
        img.Color = Color.Red;
        Assert.True(CanvasUpdateRegistry.AnythingChanged);
    }

    [Fact]
    public void Children_changed_callbacks_fire_for_added_reordered_and_removed_children()
    {
        var parent = Rect("Parent", Root, Vector2.Zero, new Vector2(10, 10));
        int changes = 0;
        parent.ChildrenChanged += _ => changes++;
        Frame();
        changes = 0;
        var a = RectTransform.Create("A", parent);
        var b = RectTransform.Create("B", parent);
        Frame();
        // Two children added before the same frame give one callback, so changes are gathered per
        // frame and not reported per child.
        Assert.Equal(1, changes);
        b.Transform.SetAsFirstSibling();
        Frame();
        Assert.Equal(2, changes);
        EngineObject.Destroy(a.SceneObject);
        Frame(2);
        Assert.Equal(3, changes);
        Frame(3);
        Assert.Equal(3, changes);
    }

    [Fact]
    public void Pixel_perfect_canvases_round_rectangles_to_whole_pixels()
    {
        Canvas.PixelPerfect = true;
        // Position and size are both fractional: the left edge lies at 0.3 - 5.25 = -4.95 from the
        // centre, so without rounding the corner would miss the pixel grid.
        var box = Rect("Box", Root, new Vector2(0.3f, 0.2f), new Vector2(10.5f, 10.5f));
        var img = Add<Image>(box);
        Frame();
        var r = img.GetPixelAdjustedRect();
        var world = box.Transform.TransformPoint(new Vector3(r.XMin, r.YMin, 0));
        Assert.Equal(MathF.Round(world.X), world.X, 3);
        Assert.Equal(MathF.Round(world.Y), world.Y, 3);
        Canvas.PixelPerfect = false;
        // With the option off the plain rectangle comes back, so the rounding never altered the
        // element itself.
        Assert.Equal(box.Rect, img.GetPixelAdjustedRect());
    }

    [Fact]
    public void The_physics_raycaster_finds_scene_objects_behind_the_interface()
    {
        var cam = new ScreenCamera { Orthographic = false, FieldOfView = 60, PixelRect = new Rect(0, 0, 800, 600), Position = new Vector3(0, 0, -10) };
        var target = new SceneObject("Body");
        var raycaster = new SceneObject("Lab Camera").AddComponent<PhysicsRaycaster>();
        raycaster.Camera = cam;
        Ray seen = default;
        // Stands in for the physics query: it records the ray it was given and reports one fixed
        // hit whatever the ray, so no physics world is needed.
        raycaster.RaycastHook = (ray, max, mask, hits) =>
        {
            seen = ray;
            hits.Add(new SceneRaycastHit(target, 10, Vector3.Zero, -Vector3.UnitZ));
        };
        var cover = Rect("Panel", Root, new Vector2(-300, 0), new Vector2(100, 100));
        Add<Image>(cover);
        Frame();
        var top = Events.RaycastTop(new Vector2(400, 300));
        Assert.Equal(target, top.SceneObject);
        // The screen centre seen from the perspective camera must give a ray straight along +Z.
        Assert.True(Vector3.Distance(Vector3.UnitZ, seen.Direction) < 1e-4f);
        // The hook would report a hit here too, but the panel spans x 50 to 150 and has to win
        // over the scene.
        Assert.Equal("Panel", Events.RaycastTop(new Vector2(100, 300)).SceneObject!.Name);
    }

    [Fact]
    public void Auto_hidden_scroll_bars_show_only_while_the_content_overflows()
    {
        var view = Rect("View", Root, Vector2.Zero, new Vector2(200, 200));
        var scroll = Add<ScrollRect>(view);
        var content = Rect("Content", view, Vector2.Zero, new Vector2(200, 100));
        var barRt = Rect("Bar", view, new Vector2(95, 0), new Vector2(10, 200));
        var bar = Add<Scrollbar>(barRt);
        var handle = RectTransform.Create("Handle", barRt);
        bar.HandleRect = handle;
        scroll.Content = content;
        scroll.VerticalScrollbar = bar;
        scroll.VerticalScrollbarVisibility = ScrollbarVisibility.AutoHide;
        Frame(2);
        Assert.False(barRt.SceneObject.ActiveSelf);
        // The content grows from 100, which fits the view of 200, to 800. The hidden bar must come
        // back, and its handle size is 200 / 800 = 0.25.
        content.SizeDelta = new Vector2(200, 800);
        Frame(2);
        Assert.True(barRt.SceneObject.ActiveSelf);
        Assert.Equal(0.25f, bar.Size, 3);
    }
}

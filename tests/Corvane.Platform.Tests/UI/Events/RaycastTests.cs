/*
 * Checks which graphics a screen point hits, in which order, and what takes a graphic out of the
 * result. Box places a rectangle with an Image, and Under asks the event system for the hits at a
 * point and returns their names in the order received. The tests that build a canvas of their own
 * deactivate the fixture's Canvas so that it adds no hits. WorldCanvasTests does this with a
 * turned canvas in perspective and asks for the top hit alone.
 */
using System.Numerics;
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests.UI.Events;

public class RaycastTests : UITest
{
    // Screen (400, 300) is the canvas centre.
    Image Box(string name, RectTransform parent, float x, float y, float w, float h)
    {
        var rt = Rect(name, parent, new Vector2(x, y), new Vector2(w, h));
        return Add<Image>(rt);
    }

    List<string> Under(float x, float y)
    {
        var results = new List<RaycastResult>();
        // The event data is made for this query with just a position, so no scripted pointer input
        // is involved.
        Events.RaycastAll(new PointerEventData(Events) { Position = new Vector2(x, y) }, results);
        return results.Select(r => r.SceneObject!.Name).ToList();
    }

    [Fact]
    public void Overlapping_controls_are_listed_top_most_first()
    {
        Box("Back", Root, 0, 0, 200, 200);
        var front = Box("Front", Root, 50, 0, 200, 200);
        // Back covers x 300–500, Front 350–550 and Child 425–475; a child lies above its parent
        // and a later sibling above an earlier one.
        Box("Child", front.RectTransform, 0, 0, 50, 50);
        Frame();
        Assert.Equal(["Child", "Front", "Back"], Under(450, 300));
        Assert.Equal(["Back"], Under(320, 300));
        Assert.Empty(Under(10, 10));
    }

    [Fact]
    public void Raycast_target_canvas_groups_masks_and_filters_take_graphics_out()
    {
        var back = Box("Back", Root, 0, 0, 400, 400);
        var off = Box("NoTarget", Root, 0, 0, 100, 100);
        off.RaycastTarget = false;
        var groupBox = Box("Grouped", Root, 0, 0, 80, 80);
        var group = Add<CanvasGroup>(groupBox.RectTransform);
        group.BlocksRaycasts = false;
        Frame();
        Assert.Equal(["Back"], Under(400, 300));
        group.BlocksRaycasts = true;
        Frame();
        Assert.Equal(["Grouped", "Back"], Under(400, 300));

        // A mask clips the hit area of its descendants to its own rectangle.
        var viewport = Box("Viewport", Root, 150, 0, 50, 50);
        Add<RectMask2D>(viewport.RectTransform);
        // Inside spans x 540–640 but the viewport ends at 575: point 590 is within Inside's own
        // rectangle and still misses it.
        Box("Inside", viewport.RectTransform, 40, 0, 100, 20);
        Frame();
        Assert.Equal(["Inside", "Viewport", "Back"], Under(560, 300));
        Assert.Equal(["Back"], Under(590, 300));

        // A hit-test filter decides after the rectangle (a hole in the middle).
        var masked = Box("Spot", Root, -150, 0, 100, 100);
        masked.SceneObject.AddComponent<HoleFilter>();
        Frame();
        // This point is the centre of the hole, at distance 0, and is rejected; 210 is 40 pixels
        // away and accepted.
        Assert.Equal(["Back"], Under(250, 300));
        Assert.Equal(["Spot", "Back"], Under(210, 300));
    }

    [Fact]
    public void Rotated_and_flipped_elements_hit_where_they_are_drawn()
    {
        var bar = Box("Bar", Root, 0, 0, 200, 20);
        // Turned upright, the bar covers x 390–410 and y 200–400, so 390 in y hits and 490 in x no
        // longer does.
        bar.RectTransform.LocalRotation = Rotations.Euler(new Vector3(0, 0, 90));
        Frame();
        Assert.Equal(["Bar"], Under(400, 390));
        Assert.Empty(Under(490, 300));

        bar.RectTransform.LocalRotation = Quaternion.Identity;
        // The pivot now sits on the left edge at x = 400, and the scale of -1 mirrors the bar
        // about it from 400–600 to 200–400.
        bar.RectTransform.Pivot = new Vector2(0, 0.5f);
        bar.RectTransform.LocalScale = new Vector3(-1, 1, 1);
        Frame();
        Assert.Equal(["Bar"], Under(300, 300));
        Assert.Empty(Under(500, 300));
    }

    [Fact]
    public void A_camera_canvas_hits_through_its_camera()
    {
        var cam = new ScreenCamera { Orthographic = true, OrthographicSize = 3f, PixelRect = new Rect(0, 0, 800, 600), Position = new Vector3(0, 0, -10) };
        var obj = new SceneObject("CameraCanvas") { Layer = Layers.UI };
        var root = obj.AddComponent<RectTransform>();
        var c = obj.AddComponent<Canvas>();
        c.RenderMode = RenderMode.ScreenSpaceCamera;
        c.WorldCamera = cam;
        c.PlaneDistance = 5;
        obj.AddComponent<GraphicRaycaster>();
        Canvas.SceneObject.SetActive(false);
        Box("Far", root, 200, 0, 100, 100);
        Frame();
        // The test sets no size on the root: the canvas takes it from the camera's pixel
        // rectangle.
        Assert.Equal(new Vector2(800, 600), root.Size);
        Assert.Equal(["Far"], Under(600, 300));
        // Local points count from the root's centre: 600 - 400 = 200 across and 300 - 300 = 0 up.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(root, new Vector2(600, 300), cam, out var local));
        Assert.True(Vector2.Distance(new Vector2(200, 0), local) < 0.01f);
    }

    sealed class HoleFilter : UIComponent, IRaycastFilter
    {
        public bool IsRaycastLocationValid(Vector2 screenPoint, ICanvasCamera? eventCamera) => Vector2.Distance(screenPoint, new Vector2(250, 300)) > 20;
    }
}

public class WorldCanvasTests : UITest
{
    [Fact]
    public void A_world_canvas_turned_in_the_scene_is_hit_through_its_camera()
    {
        var cam = new ScreenCamera { Orthographic = false, FieldOfView = 60, PixelRect = new Rect(0, 0, 800, 600), Position = new Vector3(0, 0, -10) };
        var obj = new SceneObject("World Canvas") { Layer = Layers.UI };
        var root = obj.AddComponent<RectTransform>();
        var c = obj.AddComponent<Canvas>();
        c.RenderMode = RenderMode.WorldSpace;
        c.WorldCamera = cam;
        obj.AddComponent<GraphicRaycaster>();
        root.SizeDelta = new Vector2(400, 400);
        // At 0.01 the 400-unit root is 4 scene units wide and the box 1.
        obj.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        obj.Transform.Rotation = Rotations.Euler(new Vector3(0, 30, 0));
        var box = RectTransform.Create("Box", root);
        box.SizeDelta = new Vector2(100, 100);
        box.SceneObject.AddComponent<Image>();
        Canvas.SceneObject.SetActive(false);
        Frame();
        var centre = cam.WorldToScreenPoint(box.Transform.Position);
        var hit = Events.RaycastTop(new Vector2(centre.X, centre.Y));
        Assert.Equal("Box", hit.SceneObject?.Name);
        Assert.True(hit.Distance > 9 && hit.Distance < 11);
        // Half the box's width seen from 10 units away spans well under 120 pixels, and the root
        // has no graphic to hit.
        Assert.Null(Events.RaycastTop(new Vector2(centre.X + 120, centre.Y)).SceneObject);
    }
}

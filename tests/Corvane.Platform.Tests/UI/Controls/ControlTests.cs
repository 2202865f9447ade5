/*
 * Drives the interface's controls with simulated pointer input and checks their values, events and
 * meshes. A test builds its controls under Root with Rect and Add, runs Frame to bring layout and
 * meshes up to date, then presses, moves or clicks at screen points and reads the result. The mesh
 * checks take vertices 0 and 2 of a quad as its opposite corners. RendererTextureTests builds no
 * scene and works on textures directly.
 */
using System.Numerics;
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests.UI.Controls;

/// <summary>
/// Rectangles are placed from the screen's centre, pointer positions from its lower left corner: a
/// control at offset (0, 0) is pressed at (400, 300), one at (0, 100) at (400, 400). A test screen
/// of another size would shift these points.
/// </summary>
public class ControlTests : UITest
{
    [Fact]
    public void Slider_clamps_rounds_and_raises_changes_from_code_and_from_dragging()
    {
        var track = Rect("Slider", Root, Vector2.Zero, new Vector2(200, 20));
        Add<Image>(track);
        var slider = Add<Slider>(track);
        var fillArea = RectTransform.Create("Fill", track);
        fillArea.Stretch();
        Add<Image>(fillArea);
        slider.FillRect = fillArea;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        // 3.6 is rounded to 4, 42 is cut to the maximum of 10, and NaN leaves the 10 in place
        // without raising a change, so the listener hears 4 and 10.
        slider.Value = 3.6f;
        slider.Value = 42;
        slider.Value = float.NaN;
        Assert.Equal(10f, slider.Value);
        // This moves the fill to a tenth of the track but must add nothing to the list of raised
        // values.
        slider.SetValueWithoutNotify(1);
        Assert.Equal([4f, 10f], values);
        Assert.Equal(0.1f, fillArea.AnchorMax.X, 3);
        Frame();
        // A press at three quarters of the track.
        Press(450, 300);
        // The track spans x = 300 to 500, so 450 means 7.5, rounded to 8; the drag to 330 then
        // means 1.5, rounded to 2.
        Assert.Equal(8f, slider.Value);
        MoveTo(330, 300);
        Release();
        Assert.Equal(2f, slider.Value);
    }

    [Fact]
    public void Range_slider_keeps_low_below_high()
    {
        var track = Rect("Range", Root, Vector2.Zero, new Vector2(200, 20));
        Add<Image>(track);
        var range = Add<RangeSlider>(track);
        range.MinValue = 0;
        range.MaxValue = 100;
        range.LowValue = 20;
        range.HighValue = 80;
        Frame();
        // On a track from 300 to 500 this point means 70, nearer to the high value 80 than to the
        // low value 20, so the press takes the high end.
        Press(440, 300);
        Assert.Equal(70f, range.HighValue, 2);
        // The drag asks for 20, which brings the high end down onto the low one: equal values are
        // allowed, and low stays put.
        MoveTo(340, 300);
        Release();
        Assert.Equal(20f, range.LowValue, 2);
        Assert.Equal(20f, range.HighValue, 2);
        // NaN leaves its end as it was, while the other argument still takes effect.
        range.SetValues(float.NaN, 60, true);
        Assert.Equal(new Vector2(20, 60), new Vector2(range.LowValue, range.HighValue));
    }

    [Fact]
    public void Toggle_group_keeps_one_on()
    {
        var groupObj = Rect("Group", Root, Vector2.Zero, new Vector2(10, 10));
        var group = Add<ToggleGroup>(groupObj);
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            // The toggles are centred at x = 300, 400 and 500, so a click at (500, 300) hits the
            // last one.
            var t = Add<Toggle>(Rect("T" + i, Root, new Vector2(i * 100 - 100, 0), new Vector2(80, 80)));
            t.SceneObject.AddComponent<Image>();
            t.Group = group;
            return t;
        }).ToList();
        toggles[0].IsOn = true;
        Frame();
        Click(500, 300);
        Assert.True(toggles[2].IsOn);
        Assert.False(toggles[0].IsOn);
        // A click on the toggle that is on would leave none on, so the group keeps it on until
        // AllowSwitchOff is set.
        Click(500, 300);
        Assert.True(toggles[2].IsOn);
        group.AllowSwitchOff = true;
        Click(500, 300);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void Dropdown_opens_and_chooses()
    {
        var rt = Rect("Dropdown", Root, new Vector2(0, 100), new Vector2(200, 50));
        Add<Image>(rt);
        var dd = Add<Dropdown>(rt);
        var caption = Add<Platform.UI.Text>(Rect("Caption", rt, Vector2.Zero, new Vector2(200, 50)));
        // The caption covers the whole control, so it is taken out of raycasts to let the click
        // reach the image beneath.
        caption.RaycastTarget = false;
        dd.CaptionText = caption;
        dd.ItemHeight = 40;
        dd.AddOptions(["一", "二", "三"]);
        // Starts at -1 so that a choice of row 0 could not pass for no choice.
        int chosen = -1;
        dd.OnValueChanged.AddListener(v => chosen = v);
        Frame();
        Click(400, 400);
        Assert.True(dd.IsExpanded);
        // The list hangs below the button: rows of 40 from y = 375 down.
        Click(400, 375 - 40 - 20);
        Frame();
        Assert.Equal(1, chosen);
        Assert.Equal("二", caption.Content);
        Assert.False(dd.IsExpanded);
    }

    [Fact]
    public void A_dropdown_near_the_bottom_opens_upwards()
    {
        // The control's lower edge is at y = 15, so five rows of 40, 200 in all, cannot fit below
        // it.
        var rt = Rect("Dropdown", Root, new Vector2(0, -260), new Vector2(200, 50));
        Add<Image>(rt);
        var dd = Add<Dropdown>(rt);
        dd.ItemHeight = 40;
        dd.AddOptions(["0", "1", "2", "3", "4"]);
        int chosen = -1;
        dd.OnValueChanged.AddListener(v => chosen = v);
        Frame();
        Click(400, 40);
        Assert.True(dd.IsExpanded);
        // Five rows of 40 above the control's top at y = 65: row 3 is centred at 265 - 20 - 3 × 40.
        Click(400, 125);
        Frame();
        Assert.Equal(3, chosen);
        Assert.False(dd.IsExpanded);
    }

    [Fact]
    public void Canvas_group_that_is_not_interactable_disables_its_buttons()
    {
        var rt = Rect("Button", Root, Vector2.Zero, new Vector2(100, 100));
        Add<Image>(rt);
        var b = Add<Button>(rt);
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        // The group sits on the button's own object, so this also shows that it governs components
        // beside it.
        var g = Add<CanvasGroup>(rt);
        g.Interactable = false;
        Frame();
        Click(400, 300);
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, b.CurrentSelectionState);
        g.Interactable = true;
        Click(400, 300);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_missing_sprite_draws_white_with_one_warning_naming_it()
    {
        var a = Add<Image>(Rect("A", Root, Vector2.Zero, new Vector2(10, 10)));
        // Two images ask for the same missing name, so a warning for each image would fail the
        // check for a single one.
        var b = Add<Image>(Rect("B", Root, Vector2.Zero, new Vector2(10, 10)));
        a.SpriteName = "Cornered-Missing";
        b.SpriteName = "Cornered-Missing";
        Frame();
        Assert.Null(a.Sprite);
        Assert.Null(a.MainTexture);
        Assert.Equal(Color32.White, a.Mesh.GetVertex(0).Color);
        Assert.Single(Logged, e => e.Level == LogLevel.Warning && e.Message.Contains("Cornered-Missing"));
    }

    [Fact]
    public void Sliced_and_filled_images_build_their_meshes()
    {
        var tex = new UITexture(30, 30);
        var sprite = new Sprite("Cornered-9", tex, new Rect(0, 0, 30, 30), new Vector4(10, 10, 10, 10));
        var sliced = Add<Image>(Rect("S", Root, Vector2.Zero, new Vector2(100, 60)));
        sliced.Sprite = sprite;
        sliced.Type = ImageType.Sliced;
        var filled = Add<Image>(Rect("F", Root, Vector2.Zero, new Vector2(100, 60)));
        filled.Type = ImageType.Filled;
        filled.FillAmount = 0.25f;
        Frame();
        // Borders of 10 cut the 30 × 30 sprite into 3 × 3 patches, each a quad of four vertices.
        Assert.Equal(9 * 4, sliced.Mesh.CurrentVertCount);
        // A quarter of the width 100 is 25, measured from the left edge at -50.
        Assert.Equal(-50 + 25, filled.Mesh.GetVertex(2).Position.X, 3);
        var raw = Add<RawImage>(Rect("R", Root, Vector2.Zero, new Vector2(10, 10)));
        raw.UVRect = new Rect(0.25f, 0, 0.5f, 1);
        // The raw image was added after the last frame, so its mesh needs another one.
        Frame();
        Assert.Equal(new Vector2(0.25f, 0), raw.Mesh.GetVertex(0).UV0);
        Assert.Equal(new Vector2(0.75f, 1), raw.Mesh.GetVertex(2).UV0);
    }

    [Fact]
    public void Mesh_modifiers_recolour_vertices()
    {
        var img = Add<Image>(Rect("A", Root, Vector2.Zero, new Vector2(10, 10)));
        img.Color = new Color(0.2f, 0.2f, 0.2f);
        img.SceneObject.AddComponent<Invert>();
        Frame();
        // 0.2 × 255 = 51, and 255 - 51 = 204; alpha is left alone.
        Assert.Equal(new Color32(204, 204, 204, 255), img.Mesh.GetVertex(0).Color);
    }

    sealed class Invert : UIComponent, IMeshModifier
    {
        public void ModifyMesh(VertexHelper vh)
        {
            for (int i = 0; i < vh.CurrentVertCount; i++)
            {
                var v = vh.GetVertex(i);
                // Subtracting bytes gives an int from 0 to 255, so the casts lose nothing.
                v.Color = new Color32((byte)(255 - v.Color.R), (byte)(255 - v.Color.G), (byte)(255 - v.Color.B), v.Color.A);
                vh.SetVertex(i, v);
            }
        }

        public void ModifyMesh(UIMesh mesh) { }
    }
}

public class ImageAspectTests : UITest
{
    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle()
    {
        var img = Add<Image>(Rect("A", Root, Vector2.Zero, new Vector2(100, 100)));
        img.Sprite = Sprite.Create("Wide", new UITexture(200, 100));
        img.PreserveAspect = true;
        Frame();
        // The 200 × 100 sprite is halved to 100 × 50 to fit the width, and centred.
        Assert.Equal(new Vector3(-50, -25, 0), img.Mesh.GetVertex(0).Position);
        Assert.Equal(new Vector3(50, 25, 0), img.Mesh.GetVertex(2).Position);
        // The preferred width comes from the sprite, not from the rectangle of 100.
        Assert.Equal(200, img.PreferredWidth);
    }
}

public class RendererTextureTests
{
    [Fact]
    public void A_renderer_texture_is_shown_through_one_interface_texture()
    {
        var tex = new Texture2D(4, 2);
        tex.SetPixel(1, 0, Color.Red);
        var a = UITexture.Of(tex);
        Assert.Same(a, UITexture.Of(tex));
        Assert.Equal((4, 2), (a.Width, a.Height));
        Assert.Equal(new Color32(255, 0, 0, 255), a.GetPixel(1, 0));
        // GetPixel answered above although Pixels is null, so the colour does not come from that
        // array.
        Assert.Null(a.Pixels);
    }
}

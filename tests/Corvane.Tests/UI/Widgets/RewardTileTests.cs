/*
 * Tests the lab object tile and the user avatar by building them by hand on the canvas of a
 * running test scene and then stepping frames. Tile makes a bare reward tile and Part makes a lab
 * object with an optional 3D template or caption; Render joins the two. A template must be
 * registered under its path before a part naming it is rendered. The avatar test follows one
 * picture request through a real file on disk. The scene is created per test and disposed after
 * it.
 */
using System.Numerics;
using Corvane.Models.Users;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Circuits.Support;
using Corvane.Tests.Core.Support;
using Corvane.UI;
using Corvane.UI.Controls;

namespace Corvane.Tests.UI.Widgets;

public class RewardTileTests : IDisposable
{
    readonly CoreScene scene = new();
    readonly RectTransform canvas;

    public RewardTileTests()
    {
        // One frame runs before the canvas is looked up, so a test starts from a scene that has
        // already been updated once.
        scene.Host.RunFrame();
        canvas = RectTransform.Of(scene.UI.SceneObject);
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Wires the tile's image and labels by hand, because the component is added to a bare element.
    /// The icon hangs from the top centre, 5 units down. Both labels start empty, so a text seen
    /// later comes from Render.
    /// </summary>
    ControlBonus Tile(Vector2 at)
    {
        var rt = UIBuilder.Place(UIBuilder.Element("Tile", canvas), new Vector2(0, 0), new Vector2(120, 160), at);
        var bonus = rt.SceneObject.AddComponent<ControlBonus>();
        var icon = UIBuilder.Place(UIBuilder.Element("Icon", rt), new Vector2(0.5f, 1), new Vector2(110, 110), new Vector2(0, -5));
        bonus.ImageContent = icon.SceneObject.AddComponent<Image>();
        bonus.LabelName = UIBuilder.Text(rt, "");
        bonus.LabelNumber = UIBuilder.Text(rt, "");
        return bonus;
    }

    /// <summary>
    /// With preview set the part names a registered template; with text alone it has a caption to
    /// show instead. The colour is a fixed, unusual one so that a test can recognise it on the
    /// caption label.
    /// </summary>
    static TestResistor Part(string model, string? preview = null, string? text = null)
    {
        var part = new SceneObject(model).AddComponent<TestResistor>();
        part.ModelID = model;
        part.FriendlyName = model;
        part.PreviewObject = preview;
        part.PreviewText = text;
        part.PreviewColor = new Color(0.2f, 0.4f, 0.9f);
        return part;
    }

    [Fact]
    public void A_lab_object_tile_turns_a_3D_preview_from_the_parts_pool_and_gives_it_back()
    {
        Templates.Register("Test/Preview Cube", () =>
        {
            var cube = new SceneObject("Cube");
            cube.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box();
            cube.AddComponent<MeshRenderer>();
            return cube;
        });
        var part = Part("Cube Part", "Test/Preview Cube");
        var tile = Tile(new Vector2(100, 100));
        tile.Render(part);
        var preview = Assert.IsType<SceneObject>(tile.ObjectPreview);
        Assert.Equal("Object Preview", preview.Name);
        Assert.Same(tile.Transform, preview.Transform.Parent);
        Assert.Equal(Layers.UIWorld, preview.Layer);
        // The preview takes the icon's place, so the icon object is switched off rather than drawn
        // behind it.
        Assert.False(tile.ImageContent!.SceneObject.ActiveSelf);
        Assert.Equal("Cube Part", tile.LabelName!.Content);
        Assert.True(tile.Enabled);
        // The rotation is taken before the frames run, because the turning comes from the tile's
        // own update; this is why the tile has to stay enabled while it holds a preview.
        var before = preview.Transform.LocalRotation;
        scene.Host.RunFrames(5);
        Assert.NotEqual(before, preview.Transform.LocalRotation);

        // A plain reward gives the preview back to the part's pool.
        tile.Render("Gold", 5);
        Assert.Null(tile.ObjectPreview);
        // The preview is switched off and kept in the part's pool, not destroyed, so the reference
        // held here stays usable for these checks.
        Assert.False(preview.ActiveSelf);
        Assert.Contains(preview.GetComponent<Corvane.Circuits.CircuitBehaviour>()!, part.PreviewPool!.Recycles);
        Assert.True(tile.ImageContent.SceneObject.ActiveSelf);

        // Without 3D previews, a caption stands in the icon's place.
        var captioned = Part("Caption Part", null, "R");
        tile.Render(captioned);
        // Inactive children are searched too, so a hidden label would be found and then fail the
        // ActiveSelf check. Single also fails if a second temporary label exists.
        var label = tile.Transform.GetComponentsInChildren<Text>(true).Single(t => t.SceneObject.Name == "Temporary Label");
        Assert.Equal(("R", captioned.PreviewColor), (label.Content, label.Color));
        Assert.True(label.SceneObject.ActiveSelf);
        Assert.False(tile.ImageContent.SceneObject.ActiveSelf);
        // A caption has nothing to turn, so the tile switches its own updates off.
        Assert.False(tile.Enabled);
    }

    [Theory]
    // tile position, visible rectangle → icon shown, 3D preview shown
    [InlineData(100, 100, true, true)]
    [InlineData(100, 300, true, false)]
    [InlineData(100, 600, false, false)]
    public void A_tile_in_a_scrolled_list_hides_its_3D_preview_unless_wholly_inside(float x, float y, bool partly, bool fully)
    {
        Templates.Register("Test/Preview Ball", () => new SceneObject("Ball"));
        var tile = Tile(new Vector2(x, y));
        tile.Render(Part("Ball Part", "Test/Preview Ball"));
        scene.Host.RunFrame();
        // The visible list area: the lower 400 units of the interface.
        tile.CheckInside(new Rect(0, 0, 1280, 400));
        // The number label follows the weaker condition and the preview the stricter one. At y 300
        // the tile counts as partly inside: the label stays and the preview goes. At y 600 both
        // are hidden.
        Assert.Equal(partly, tile.LabelNumber!.SceneObject.ActiveSelf);
        Assert.Equal(fully, tile.ObjectPreview!.ActiveSelf);
        // The icon stays hidden in the three cases: hiding the preview must not bring the icon
        // back in its place.
        Assert.False(tile.ImageContent!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_avatar_shows_the_default_for_a_banned_user_and_asks_again_after_a_tiny_answer()
    {
        var holder = UIBuilder.Place(UIBuilder.Element("Holder", canvas), new Vector2(0.5f, 0.5f), new Vector2(48, 48));
        var avatar = ControlAvatar.Create(holder);
        avatar.Render(new UserSummary { ID = "u1", Avatar = 3, Verification = "Banned" });
        // Avatar number 3 would ask for a picture, but the ban wins: no path is requested, while
        // the ID is still recorded and the badge shows the ban.
        Assert.Null(avatar.CurrentPath);
        Assert.Equal("u1", avatar.CurrentID);
        Assert.True(avatar.ImageWidget!.SceneObject.ActiveSelf);
        Assert.Equal("Widget-Banned", avatar.ImageWidget.Sprite?.Name);
        avatar.Render(new UserSummary { ID = "u2", Avatar = 0 });
        Assert.False(avatar.ImageWidget.SceneObject.ActiveSelf);

        var file = Path.Combine(scene.DataFolder, "tiny.png");
        // A valid PNG of 2 by 2 pixels: it loads without a decoding error, so its size is what
        // makes the avatar reject it.
        File.WriteAllBytes(file, new RgbImage(2, 2).EncodePng());
        avatar.RenderAvatar(file);
        Assert.Equal(file, avatar.CurrentPath);
        // Loading finishes between frames, so the loop steps the scene and sleeps to give it time.
        // It ends as soon as the path is cleared, or after 300 frames, at least 1.5 seconds.
        for (int i = 0; i < 300 && avatar.CurrentPath is not null; i++)
        {
            scene.Host.RunFrame();
            Thread.Sleep(5);
        }
        Assert.Null(avatar.CurrentPath);
        Assert.Null(avatar.Avatar!.ShownTexture);
        // The rejected answer cleared CurrentPath, so the same file counts as a new request and
        // reaches the image again as its target link.
        avatar.RenderAvatar(file);
        Assert.Equal(file, avatar.CurrentPath);
        Assert.Equal(file, avatar.Avatar.TargetLink);
    }
}

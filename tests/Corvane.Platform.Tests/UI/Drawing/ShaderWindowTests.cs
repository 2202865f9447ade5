using Corvane.Platform.Tests.Support;
using System.Numerics;
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests.UI.Drawing;

[Trait("Category", "Window")]
[Collection(ProcessWideCollection.Name)]
public class ShaderWindowTests
{
    [Fact]
    public void Rounded_corners_cut_an_image_and_a_spotlight_dims_all_but_its_hole()
    {
        using var window = new CanvasWindow((root, _) =>
        {
            var backdrop = RectTransform.Create("Backdrop", root);
            backdrop.Stretch();
            backdrop.SceneObject.AddComponent<Image>().Color = Color.Blue;
            var picture = RectTransform.Create("Picture", root);
            picture.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(200, 200), new Vector2(-100, 0));
            var raw = picture.SceneObject.AddComponent<RawImage>();
            var material = new UIMaterial("UI/RoundedCorners/RoundedCorners");
            material.SetVector("_WidthHeightRadius", new Vector4(200, 200, 60, 0));
            raw.Material = material;

            var dim = RectTransform.Create("Dim", root);
            dim.Stretch();
            var image = dim.SceneObject.AddComponent<Image>();
            image.Color = new Color(0, 0, 0, 0.5f);
            var spot = new UIMaterial("UI/Spotlight");
            // A hole of 40 × 30 pixels (half extents) around the point 100 pixels right of the centre.
            spot.SetVector("_Rectangle", new Vector4(100, 0, 40 * 40, 30 * 30));
            image.Material = spot;
        });
        var host = window.Host;
        host.RunFrame();
        var shot = ScreenCapture.Capture(400, 300, [], false, (w, h) => UIDrawing.Draw(host))!;
        TestPictures.Save("corvane-ui-shaders.png", shot.EncodePng());
        // Inside the picture, away from the hole: white dimmed to half.
        var middle = shot.GetPixel(100, 150);
        Assert.InRange(middle.R, 0.4f, 0.6f);
        // Its corner is cut away: the blue backdrop, dimmed.
        var corner = shot.GetPixel(3, 53);
        Assert.True(corner.R < 0.1f && corner.B is > 0.4f and < 0.6f);
        // The hole is not dimmed; beside it the backdrop is.
        Assert.True(shot.GetPixel(300, 150).B > 0.9f);
        Assert.InRange(shot.GetPixel(380, 20).B, 0.4f, 0.6f);
        Assert.InRange(shot.GetPixel(300, 190).B, 0.4f, 0.6f);
        // A white pixel of the picture just inside its straight edge is dimmed like the rest.
        Assert.InRange(shot.GetPixel(100, 52).R, 0.4f, 0.6f);
    }
}

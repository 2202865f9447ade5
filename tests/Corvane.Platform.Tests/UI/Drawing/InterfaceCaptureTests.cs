using Corvane.Platform.Tests.Support;
using System.Numerics;
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests.UI.Drawing;

/// <summary>Captures with the interface lay it out for the capture's own size.</summary>
[Trait("Category", "Window")]
[Collection(ProcessWideCollection.Name)]
public class InterfaceCaptureTests
{
    static bool Green(Color c) => c.G > 0.6f && c.R < 0.3f && c.B < 0.3f;

    [Theory]
    [InlineData(200, 150)]
    [InlineData(400, 300)]
    [InlineData(1600, 1200)]
    [InlineData(320, 300)]
    public void ACornerPanelStaysInTheCornerAtItsShareOfTheCapture(int width, int height)
    {
        using var window = new CanvasWindow((root, _) =>
        {
            var panel = RectTransform.Create("Corner", root);
            // 100 × 60 in the lower-right corner of the 400 × 300 window.
            panel.Set(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(100f, 60f), Vector2.Zero);
            panel.SceneObject.AddComponent<Image>().Color = new Color(0.1f, 0.8f, 0.2f);
        });
        window.Host.RunFrame();
        window.Host.RunFrame();

        var shot = ScreenCapture.Capture(width, height, [], withInterface: true)!;

        float scale = MathF.Min(width / 400f, height / 300f);
        int w = (int)(100 * scale), h = (int)(60 * scale);
        Assert.Equal((width, height), (shot.Width, shot.Height));
        // Rows run from the top: the panel's middle, just inside its edge, and just outside it.
        Assert.True(Green(shot.GetPixel(width - w / 2, height - h / 2)), "the panel is missing from its corner");
        Assert.True(Green(shot.GetPixel(width - w + 2, height - h + 2)));
        Assert.False(Green(shot.GetPixel(width - w - 3, height - h / 2)));
        Assert.False(Green(shot.GetPixel(width - w / 2, height - h - 3)));
        // The window's own layout is back after the capture.
        window.Host.RunFrame();
        var again = ScreenCapture.Capture(400, 300, [], withInterface: true)!;
        Assert.True(Green(again.GetPixel(350, 270)));
        Assert.False(Green(again.GetPixel(290, 270)));
    }

    [Fact]
    public void ARawImageDrawsItsWholeTextureTintedAfterOtherGraphics()
    {
        RawImage raw = null!;
        using var window = new CanvasWindow((root, _) =>
        {
            // Text and plain images before it leave the batch in other states.
            var label = RectTransform.Create("Label", root);
            label.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            var text = label.SceneObject.AddComponent<Corvane.Platform.UI.Text>();
            text.Content = "Ag";
            text.FontSize = 20;
            var back = RectTransform.Create("Back", root);
            back.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(220f, 220f), Vector2.Zero);
            back.SceneObject.AddComponent<Image>().Color = Color.White;
            var picture = RectTransform.Create("Picture", root);
            picture.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(200f, 200f), Vector2.Zero);
            raw = picture.SceneObject.AddComponent<RawImage>();
            raw.Color = new Color(1f, 0.2f, 0.2f);
            // Left half black, right half white.
            var pixels = new byte[2 * 1 * 4] { 0, 0, 0, 255, 255, 255, 255, 255 };
            raw.Texture = new UITexture(2, 1, pixels) { PointFilter = true };
        });
        window.Host.RunFrame();
        var shot = ScreenCapture.Capture(400, 300, [], withInterface: true)!;
        // Both triangles of the quad: the corners on each side of its diagonal.
        foreach (var (x, y) in new[] { (110, 60), (110, 240), (290, 60), (290, 240) })
        {
            var c = shot.GetPixel(x, y);
            if (x < 200) Assert.True(c.R < 0.1f && c.G < 0.1f, $"({x}, {y}) should be black: {c}");
            else Assert.True(c.R > 0.9f && c.G < 0.3f, $"({x}, {y}) should be the tint: {c}");
        }
    }
}

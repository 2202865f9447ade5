using System.Numerics;
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests.UI.Drawing;

/// <summary>Captures with the interface lay it out for the capture's own size.</summary>
[Trait("Category", "Window")]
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
}

/*
 * Tests three small controls: the two-part progress bar, the text that keeps Chinese lines
 * together and the QR code image. The progress rule is checked first as a pure function of
 * position, target and time, then through frames on a real bar. The other two are driven directly
 * and need no frames of their own.
 */
using Corvane.Platform.UI;
using Corvane.Tests.Core.Support;
using Corvane.UI.Controls;

namespace Corvane.Tests.UI.Widgets;

public class SmallControlTests : IDisposable
{
    readonly CoreScene scene = new();

    public SmallControlTests() => scene.Host.RunFrame();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void ProgressStartsFastSlowsWithTheDistanceAndNeverCrawlsBelowOneBarASecond()
    {
        // The results fit a speed of four times the distance left, but at least 1 per second. Over
        // 0.01 s a distance of 0.5 moves 2 × 0.01 = 0.02, while 0.05 would give a speed of 0.2 and
        // is raised to 1, so it moves 0.01.
        Assert.Equal(0.04f, InvertedProgress.Step(0f, 1f, 0.01f), 5);
        Assert.Equal(0.5f + 0.02f, InvertedProgress.Step(0.5f, 1f, 0.01f), 5);
        Assert.Equal(0.95f + 0.01f, InvertedProgress.Step(0.95f, 1f, 0.01f), 5);
        // A full step would reach 1.005, so it stops on the target exactly; the frame test below
        // relies on this for its exact comparison.
        Assert.Equal(1f, InvertedProgress.Step(0.995f, 1f, 0.01f));
        Assert.Equal(0.96f, InvertedProgress.Step(1f, 0f, 0.01f), 5);
    }

    [Fact]
    public void ProgressSplitsItsWidthBetweenTheFillAndTheRestAndReachesItsTarget()
    {
        var rt = RectTransform.Create("Progress");
        rt.SizeDelta = new(400, 40);
        var fill = RectTransform.Create("Fill", rt);
        fill.SceneObject.AddComponent<Image>();
        var rest = RectTransform.Create("Rest", rt);
        var progress = rt.SceneObject.AddComponent<InvertedProgress>();
        progress.RectProgress = fill;
        progress.RectInverted = rest;
        progress.Value = 0.25f;
        // The bar is 400 wide: 0.25 × 400 = 100 for the fill, and the remaining 300 for the rest.
        Assert.Equal(100f, fill.SizeDelta.X, 3);
        Assert.Equal(300f, rest.SizeDelta.X, 3);
        // Value jumps at once, whereas TargetValue is approached frame by frame.
        progress.TargetValue = 1f;
        for (int i = 0; i < 200; i++) scene.Host.RunFrame();
        Assert.Equal(1f, progress.Value);
        Assert.Equal(400f, fill.SizeDelta.X, 3);
    }

    [Theory]
    [InlineData("Hello big world", "Hello big world")]
    [InlineData("Hello\u00A0world", "Hello world")]
    [InlineData("电路 实验 Lab one", "电路\u00A0实验\u00A0Lab\u00A0one")]
    public void ChineseTextsKeepTheirLinesTogether(string given, string shown)
    {
        // Without Chinese characters a no-break space becomes a plain one; with them, plain spaces
        // become no-break, even between Latin words. CurrentText keeps what was given.
        var text = RectTransform.Create("Text").SceneObject.AddComponent<TextChinese>();
        text.Content = given;
        Assert.Equal(shown, text.Content);
        Assert.Equal(given, text.CurrentText);
    }

    [Fact]
    public void TheQrCodeIsDrawnOnceForTheSameTextUnlessForced()
    {
        var qr = RectTransform.Create("QR").SceneObject.AddComponent<QRRenderer>();
        qr.Render("https://corvane.app/", false);
        // A redraw makes a new texture, so comparing references shows whether drawing took place.
        var first = qr.Image.Texture;
        Assert.NotNull(first);
        qr.Render("https://corvane.app/", false);
        Assert.Same(first, qr.Image.Texture);
        qr.Render("https://corvane.app/", true);
        Assert.NotSame(first, qr.Image.Texture);
    }
}

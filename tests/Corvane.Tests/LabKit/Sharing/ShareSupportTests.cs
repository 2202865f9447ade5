/*
 * Checks the public link of a page, the choice of screenshot size and the taking of a picture. The
 * first two are static calculations. The capture runs on the scene's ShareSupport with
 * CaptureSource replaced, so the test sees what was asked for and whether the highlighter was on
 * at that moment.
 */
using Corvane.Models;
using Corvane.Platform;
using Corvane.Services;
using Corvane.Share;
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.LabKit.Sharing;

public class ShareSupportTests : IDisposable
{
    readonly LabScene lab = new();

    public void Dispose() => lab.Dispose();

    /// <summary>
    /// The page's path is lowercased and joined with hyphens behind the region's part. An empty or
    /// null path leaves just the region's address.
    /// </summary>
    [Theory]
    [InlineData(ServiceRegion.China, "/Experiment/A1", "kzc/?chinese-experiment-a1?")]
    [InlineData(ServiceRegion.US, "/Model/B2", "kzg/?global-model-b2?")]
    [InlineData(ServiceRegion.China, "", "kzc/")]
    [InlineData(ServiceRegion.US, null, "kzg/")]
    public void ThePublicLinkNamesTheRegionAndThePage(ServiceRegion region, string? source, string path)
    {
        APIManager.Storage.Region = region;
        Assert.Equal(ShareSupport.WebAddress + path, ShareSupport.GetPublicAddress(source));
    }

    /// <summary>
    /// At 1920 by 1080 the larger size needs more than 400 dpi: 401 gets it and exactly 400 does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 401f, 2208, 1242)]
    [InlineData(1920, 1080, 400f, 1920, 1080)]
    [InlineData(1600, 1200, 250f, 2732, 2048)]
    [InlineData(1280, 800, 250f, 1280, 800)]
    public void TheScreenshotSizeIsTheScreensExceptForTheStoreScreens(int width, int height, float dpi, int w, int h) =>
        Assert.Equal((w, h), ShareSupport.ChooseScreenshotSize(width, height, dpi, false));

    [Fact]
    public void CapturesHaveTheAskedSizeAndTheHighlighterComesBackAfterwards()
    {
        var share = lab.Hub.ShareSupport!;
        var asked = new List<(int, int, bool)>();
        var outline = lab.UI.Highlighter!;
        lab.UI.CountHighlight(true);
        // Starts as true, so the test also fails if the capture source is never called.
        bool outlinedDuring = true;
        share.CaptureSource = (w, h, ui) => { asked.Add((w, h, ui)); outlinedDuring = outline.Enabled; return new RgbImage(w, h); };

        var picture = share.CreateScreenshot(640, 480, false);

        Assert.Equal((640, 480), (picture!.Width, picture.Height));
        Assert.Equal([(640, 480, false)], asked);
        Assert.False(outlinedDuring);
        Assert.True(outline.Enabled);
        Assert.Throws<ArgumentOutOfRangeException>(() => share.CreateScreenshot(0, 480, true));
    }
}

/*
 * Follows an image widget that loads its texture from the web or from a local path, and shows a
 * placeholder until the picture is ready or when loading fails. The constructor points the shared
 * API manager at a cache inside the scene's data folder and marks it online, then builds the
 * widget with an indicator. Results arrive on later frames, so tests call LoadTexture and then use
 * Pump to run frames until a condition holds. A test server supplies good, missing, broken and
 * delayed pictures.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;
using Corvane.Tests.Core.Support;
using Corvane.Tests.UI.Support;
using Corvane.UI.Controls;

namespace Corvane.Tests.UI.Widgets;

public class DynamicImageTests : IDisposable
{
    readonly CoreScene scene = new();
    readonly ImageServer server = new();
    readonly UITexture placeholder = new(2, 2, name: "Placeholder");
    readonly DynamicImage image;
    readonly SceneObject indicator;

    public DynamicImageTests()
    {
        scene.Host.RunFrame();
        APIManager.Cache = new CacheManager(Path.Combine(scene.DataFolder, "cache"), "0123456789abcdef", null);
        APIManager.Instance.Online = true;
        var rt = RectTransform.Create("Image");
        rt.SizeDelta = new Vector2(100, 100);
        indicator = RectTransform.Create("Indicator", rt).SceneObject;
        image = rt.SceneObject.AddComponent<DynamicImage>();
        image.DefaultTexture = placeholder;
        image.Indicator = indicator;
        // The target gets the same placeholder instance by hand, so the identity checks hold even
        // before a load has touched it.
        image.Target.Texture = placeholder;
    }

    public void Dispose()
    {
        server.Dispose();
        scene.Dispose();
    }

    /// <summary>
    /// Runs frames until the condition holds and returns false after about ten seconds. The
    /// condition is checked after a frame, so at least one frame runs, and the short sleep gives
    /// work on other threads time to finish.
    /// </summary>
    bool Pump(Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < until)
        {
            scene.Host.RunFrame();
            if (done()) return true;
            Thread.Sleep(5);
        }
        return false;
    }

    [Fact]
    public void AWebImageArrivesOnALaterFrameCroppedFromTheCentreAndCallsBack()
    {
        Texture2D? answered = null;
        image.LoadTexture(server.Address + "image.png", t => answered = t);
        // Checked before any further frame runs: the call itself must not change the picture.
        Assert.Same(placeholder, image.Target.Texture);
        Assert.True(Pump(() => answered is not null));
        Assert.Equal(40, image.ShownTexture!.Width);
        Assert.Same(answered, image.ShownTexture);
        Assert.False(indicator.ActiveSelf);
        // 40 × 20 in a square shows the middle half of the width.
        Assert.Equal(new Rect(0.25f, 0, 0.5f, 1), image.Target.UVRect);
    }

    [Fact]
    public void ASlowSourceKeepsThePlaceholderWhileFramesRunThenShowsThePicture()
    {
        // The test relies on slow.png staying unanswered until Release, so the 20 frames below run
        // while the load is pending.
        image.LoadTexture(server.Address + "slow.png");
        for (int i = 0; i < 20; i++) scene.Host.RunFrame();
        Assert.Same(placeholder, image.Target.Texture);
        Assert.True(indicator.ActiveSelf);
        server.Release();
        Assert.True(Pump(() => image.ShownTexture is not null));
        Assert.NotSame(placeholder, image.Target.Texture);
    }

    [Theory]
    [InlineData("missing.png")]
    [InlineData("broken.png")]
    public void AFailingSourceOrABrokenPictureLeavesThePlaceholder(string name)
    {
        var link = server.Address + name;
        image.LoadTexture(link);
        // Waiting on FailedLink is what separates a failure from a load still under way, since
        // both show the placeholder.
        Assert.True(Pump(() => image.FailedLink == link));
        Assert.Same(placeholder, image.Target.Texture);
        Assert.Null(image.ShownTexture);
        Assert.False(indicator.ActiveSelf);
    }

    /// <summary>
    /// The scheme decides here: a file URL is refused, although a plain path to a local file is
    /// accepted in the next test.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/image.png")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    public void ALinkThatIsNotHttpIsRefusedWithThePlaceholder(string link)
    {
        image.LoadTexture(link);
        Assert.True(Pump(() => image.FailedLink == link));
        Assert.Same(placeholder, image.Target.Texture);
    }

    [Fact]
    public void ABrokenLocalFileLeavesThePlaceholderAndAGoodOneShows()
    {
        var broken = Path.Combine(scene.DataFolder, "broken.jpg");
        // The file exists and can be read, but its four bytes hold no picture, so the failure
        // comes from decoding.
        File.WriteAllBytes(broken, [0xFF, 0xD8, 0x00, 0x01]);
        image.LoadTexture(broken);
        Assert.True(Pump(() => image.FailedLink == broken));
        Assert.Same(placeholder, image.Target.Texture);
        var good = Path.Combine(scene.DataFolder, "good.png");
        File.WriteAllBytes(good, ImageServer.Png);
        // The same widget loads again after a failure, so a failed link must not block the next
        // one.
        image.LoadTexture(good);
        Assert.True(Pump(() => image.ShownTexture is not null));
    }

    [Fact]
    public void AnAnswerForAnEarlierLinkIsDroppedAndTheSameLinkAgainChangesNothing()
    {
        // The second call replaces the first while slow.png is still pending.
        image.LoadTexture(server.Address + "slow.png");
        image.LoadTexture(server.Address + "image.png");
        Assert.True(Pump(() => image.ShownTexture is not null));
        var shown = image.ShownTexture;
        Action<Texture2D> other = _ => { };
        // Repeating the current link is ignored as a whole, so the new callback is not stored
        // either.
        image.LoadTexture(server.Address + "image.png", other);
        Assert.NotSame(other, image.Callback);
        server.Release();
        // Nothing visible should happen, so there is no condition to wait on; 30 frames with 5 ms
        // sleeps give the late answer at least 150 ms to arrive.
        for (int i = 0; i < 30; i++) { scene.Host.RunFrame(); Thread.Sleep(5); }
        Assert.Same(shown, image.ShownTexture);
        Assert.Equal(server.Address + "image.png", image.CurrentLink);
    }

    [Fact]
    public void DisablingFreesThePictureAndEnablingLoadsItAgain()
    {
        image.LoadTexture(server.Address + "image.png");
        Assert.True(Pump(() => image.ShownTexture is not null));
        var first = image.ShownTexture!;
        image.SceneObject.SetActive(false);
        Assert.True(first.IsDestroyed);
        Assert.Same(placeholder, image.Target.Texture);
        // CurrentLink is cleared, yet enabling brings the picture back without another LoadTexture
        // call, so the link to reload has to be remembered elsewhere.
        Assert.Null(image.CurrentLink);
        image.SceneObject.SetActive(true);
        Assert.True(Pump(() => image.ShownTexture is not null));
    }

    /// <summary>
    /// Returns the visible part in texture coordinates for a rectangle of the given width-to-height
    /// ratio. A 400 × 200 picture in a square has twice the needed width, so half of it stays and x
    /// starts at (1 - 0.5) / 2 = 0.25. A square picture at ratio 2 loses height in the same way.
    /// </summary>
    [Theory]
    [InlineData(400, 200, 1f, 0.25f, 0f, 0.5f, 1f)]
    [InlineData(200, 400, 1f, 0f, 0.25f, 1f, 0.5f)]
    [InlineData(300, 300, 1f, 0f, 0f, 1f, 1f)]
    [InlineData(100, 100, 2f, 0f, 0.25f, 1f, 0.5f)]
    public void CroppingFillsTheRectangleFromTheCentre(float w, float h, float aspect, float x, float y, float cw, float ch)
    {
        var crop = DynamicImage.Crop(w, h, aspect);
        Assert.Equal(x, crop.X, 4);
        Assert.Equal(y, crop.Y, 4);
        Assert.Equal(cw, crop.Width, 4);
        Assert.Equal(ch, crop.Height, 4);
    }
}

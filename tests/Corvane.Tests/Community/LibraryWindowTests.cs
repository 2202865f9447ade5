/*
 * Drives the app offline in a real window, from the homepage to a work's page and into the circuit
 * lab, and checks the homepage's layout at two window sizes. The helpers also serve the online
 * window tests: Frames advances the app, Shot saves and returns what the window shows, and
 * Colourful and Pictured count pixels to prove that pictures were drawn. Waiting loops here give
 * up silently after 20 seconds and leave it to the assertions after them to fail.
 */
using Corvane.Platform.Tests.Support;
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Core.App;
using Corvane.Tests.Core.Support;
using Corvane.UI.Libraries;

namespace Corvane.Tests.Community;

[Trait("Category", "Window")]
public class LibraryWindowTests
{
    static readonly string Shots = TestPictures.Folder;

    /// <summary>
    /// Reads the window from inside a render hook, during a frame, and writes it to the pictures
    /// folder as a PNG, replacing one of the same name. The hook is removed straight after, so
    /// later frames aren't read back.
    /// </summary>
    internal static RgbImage Shot(Host host, string name)
    {
        UIManager.Instance!.RequireRendering("Test", 10);
        host.RunFrame();
        RgbImage? window = null;
        // Keeps the first picture if the hook is called more than once in the frame.
        void Grab() => window ??= AppWindowTests.ReadWindow();
        host.AddRenderHook(Grab, 10_000);
        host.RunFrame();
        host.RemoveRenderHook(Grab);
        Assert.NotNull(window);
        Directory.CreateDirectory(Shots);
        File.WriteAllBytes(Path.Combine(Shots, name + ".png"), window!.EncodePng());
        return window;
    }

    internal static void Frames(Host host, int count)
    {
        for (int i = 0; i < count; i++)
        {
            host.RunFrame();
            // The short sleep gives background loading time to progress between frames.
            Thread.Sleep(1);
        }
    }

    /// <summary>Colourful pixels: the pictures, not the light page or its grey texts.</summary>
    internal static int Colourful(RgbImage image, int top, int bottom)
    {
        int n = 0;
        for (int y = top; y < bottom; y += 2)
            for (int x = 0; x < image.Width; x += 2)
            {
                var c = image.GetPixel(x, y);
                // A pixel counts when its strongest and weakest channel differ by more than 0.25.
                // Greys have no difference, whatever their brightness; a blue of (40, 120, 220)
                // has (220 - 40) / 255, about 0.71.
                if (MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B)) > 0.25f) n++;
            }
        return n;
    }

    /// <summary>Pixels unlike the light page: the covers (benches, the sky), not the page, its cards or its thin texts.</summary>
    internal static int Pictured(RgbImage image, int top, int bottom)
    {
        // The reference colour comes from the middle of the second row from the bottom, so that
        // spot must show bare page. Unlike Colourful, this also finds grey covers.
        var page = image.GetPixel(image.Width / 2, image.Height - 2);
        int n = 0;
        for (int y = top; y < bottom; y += 2)
            for (int x = 0; x < image.Width; x += 2)
            {
                var c = image.GetPixel(x, y);
                // The three channel differences are added: 0.1 in each gives 0.3 and counts, 0.08
                // in each gives 0.24 and does not.
                if (Math.Abs(c.R - page.R) + Math.Abs(c.G - page.G) + Math.Abs(c.B - page.B) > 0.25f) n++;
            }
        return n;
    }

    [Fact]
    public void OfflineTheHomepageShowsTheLibraryWithPicturesAWorkOpensItsPageAndALabCanBeEntered() => AppWindowTests.RunApp((host, lines) =>
    {
        var ui = UIManager.Instance!;
        var input = new ScriptedInputSource();
        host.InputSource = input;
        var library = (ScreenLibrary)ui.ScreenLibrary!;
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // The pictures load off the main thread.
        while ((library.Views.Count == 0 || library.Views[0] is not LibraryTopic { ImageMain.ShownTexture: not null }) && waited.Elapsed.TotalSeconds < 20) Frames(host, 1);
        Frames(host, 30);
        ui.HideToast();
        Assert.Equal("ScreenLibrary", ui.GetActiveScreen());
        Assert.Equal("English", library.Library!.Language);
        var home = Shot(host, "library-homepage-offline");
        // Every second pixel is sampled in both directions, so a 1280 by 800 window yields 256,000
        // samples, and 20,000 is about 8 percent of them.
        Assert.True(Pictured(home, 0, home.Height) > 20000, "no pictures on the homepage");

        // The first work of the circuits list opens its page.
        var item = library.Views[1].ShownItems[0];
        PointerClick.On(host, input, item.SceneObject);
        Assert.Equal("ScreenContent", ui.GetActiveScreen());
        Frames(host, 30);
        var page = ui.ScreenContent!;
        Assert.Equal(item.Summary!.GetSubject("English"), page.TextSubject!.Content);
        Shot(host, "content-page-offline");

        // A work's page has no navigation bar; back on the homepage the bar's experiments entry shows it afresh,
        // and the circuit lab's entry enters the lab.
        var menu = ui.NavigationMenu!;
        // ActiveInHierarchy also covers hidden parents, so it tells whether the bar can really be
        // seen.
        Assert.False(menu.GroupBar!.ActiveInHierarchy);
        Navigator.Instance!.NavigateBack();
        Frames(host, 5);
        Assert.True(menu.GroupBar.ActiveInHierarchy);
        Assert.False(ui.HeaderHomepage!.ButtonMenu!.SceneObject.ActiveInHierarchy);
        Shot(host, "navigation-bar");
        PointerClick.On(host, input, menu.Items1[0].SceneObject);
        Assert.False(menu.GroupMenu!.ActiveSelf);
        Assert.Equal("ScreenLibrary", ui.GetActiveScreen());
        Assert.Equal("Homepage", menu.CurrentTab);
        Frames(host, 5);
        PointerClick.On(host, input, library.EnterButtons[0].SceneObject);
        // The stopwatch starts again, so entering the lab gets its own 20 seconds. The lab counts
        // as entered when no screen is active any more.
        waited.Restart();
        while (ui.IsScreenActive && waited.Elapsed.TotalSeconds < 20) Frames(host, 1);
        Assert.False(ui.IsScreenActive);
        Frames(host, 20);
        Shot(host, "circuit-lab-from-homepage");
    }, 1280, 800, ["-offline"]);

    [Theory]
    // the window, and the fewest columns its width holds
    [InlineData(1280, 800, 2)]
    [InlineData(1920, 1080, 3)]
    public void TheHomepagesBlocksFillTheColumnsTheWindowSuitsAndEachListShowsTheRowsItsHeightHolds(int width, int height, int least) => AppWindowTests.RunApp((host, lines) =>
    {
        var ui = UIManager.Instance!;
        var library = (ScreenLibrary)ui.ScreenLibrary!;
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while ((library.Views.Count == 0 || library.Views[0] is not LibraryTopic { ImageMain.ShownTexture: not null }) && waited.Elapsed.TotalSeconds < 20) Frames(host, 1);
        var group = library.Group!;
        // The layout settles a few times over its first 0.2 s, and the lists draw again for the height they were given.
        waited.Restart();
        // The columns whose width lies within the blocks' limits and nearest their preferred width.
        var viewport = library.Scroll!.Viewport!.Rect.Size;
        // The expected count is computed from the group's own limits and the real viewport, so it
        // follows changes to those settings; "least" only guards against a result that is too low
        // for the window.
        int columns = Corvane.UI.Layouts.AdaptiveLayoutGroup.CalculateAdaptation(viewport.X, group.Spacing.X, group.MinimumWidth, group.MaximumWidth, group.OptimalWidth);
        Assert.True(columns >= least, $"{columns} columns in a window {width} wide");
        // Settled means two things: the group has the expected columns, and each visible list was
        // last drawn for the height it has now, within one unit. Checking rows earlier could
        // compare them with an outdated height.
        bool Settled() => group.UnitCount == columns && library.Views.OfType<LibraryList>().Where(v => v.SceneObject.ActiveSelf)
            .All(v => Math.Abs(v.LastHeight - v.Container!.Rect.Height) < 1f);
        while (!Settled() && waited.Elapsed.TotalSeconds < 20) Frames(host, 1);
        Frames(host, 20);
        ui.HideToast();
        Assert.Equal(columns, group.UnitCount);

        var shown = library.Views.Where(v => v.SceneObject.ActiveSelf).ToList();
        Assert.True(shown.Count >= 4, "the page shows its blocks");
        // Side by side in cells of one size; no two blocks overlap.
        var rects = shown.Select(v => RectTransformUtility.GetScreenRect(v.Container!, null)).ToList();
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].Overlaps(rects[j]), $"blocks {i} and {j} overlap");
        // Blocks in one row share a bottom edge, rounded to absorb fractions. Four blocks in two
        // columns give two distinct values, fewer than four; a single column would give four.
        Assert.True(rects.Select(r => MathF.Round(r.YMin)).Distinct().Count() < rects.Count, "the blocks stand one under another, not side by side");
        foreach (var list in shown.OfType<LibraryList>())
        {
            int summaries = list.Block!.Summaries.Count(s => s is not null);
            int rows = LibraryList.RowsFor(list.Container!.Rect.Height - list.ContainerInsets);
            // A list shows as many rows as fit, but no more than it has summaries: with room for 6
            // and only 4 present, 4 are expected. Null summaries aren't counted.
            Assert.Equal(Math.Min(rows, summaries), list.ShownItems.Count);
            // Every row lies inside its block.
            var block = RectTransformUtility.GetScreenRect(list.Container, null);
            foreach (var item in list.ShownItems)
            {
                var r = RectTransformUtility.GetScreenRect(RectTransform.Of(item.SceneObject), null);
                // One unit of tolerance allows for rounding at the edges.
                Assert.True(r.YMin >= block.YMin - 1 && r.YMax <= block.YMax + 1, "a row spills out of its block");
            }
        }
        Shot(host, $"library-adaptive-{width}x{height}");
    }, width, height, ["-offline"]);
}

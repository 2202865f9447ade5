using Corvane.Core;
using Corvane.Intermediates;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Core.App;
using Corvane.Tests.Core.Support;
using Corvane.UI.Libraries;
using Corvane.UI.Works;
using Corvane.Workspaces;

namespace Corvane.Tests.Community;

/// <summary>The app started with no service, as on a machine without the community: nothing asks, and the homepage's works open.</summary>
[Trait("Category", "Window")]
public class OfflineHomepageWindowTests
{
    static void Frames(Host host, int count) => LibraryWindowTests.Frames(host, count);

    static void WaitFor(Host host, Func<bool> done, double seconds = 30)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && waited.Elapsed.TotalSeconds < seconds) Frames(host, 1);
    }

    static Rect ScreenRect(SceneObject element) => RectTransformUtility.GetScreenRect(RectTransform.Of(element), null);

    /// <summary>
    /// Wheels the homepage until the element (a card, a link) lies whole inside its scrolling view. The homepage may
    /// lay its blocks out again while its lists arrive, so the element is looked up afresh every time.
    /// </summary>
    static void ScrollTo(Host host, ScriptedInputSource input, ScreenLibrary library, Func<SceneObject> element, string name)
    {
        var view = ScreenRect((library.Scroll!.Viewport ?? library.Scroll.RectTransform).SceneObject);
        input.MousePosition = view.Center;
        for (int i = 0; i < 60; i++)
        {
            var shown = ScreenRect(element());
            if (shown.YMin >= view.YMin && shown.YMax <= view.YMax) return;
            // Screen points count from the bottom: an element below the view needs the page to move up.
            input.Scroll(new System.Numerics.Vector2(0, shown.YMin < view.YMin ? -1 : 1));
            Frames(host, 3);
        }
        Assert.Fail(name + " could not be scrolled into view.");
    }

    /// <summary>Pixels of the middle of the picture that are dark or coloured: parts, meters, wires and field lines, not the bare bench.</summary>
    static int BenchPixels(RgbImage image)
    {
        int n = 0;
        for (int y = 120; y < image.Height - 160; y += 2)
            for (int x = 200; x < image.Width - 200; x += 2)
            {
                var c = image.GetPixel(x, y);
                float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
                if (max < 0.3f || max - min > 0.3f) n++;
            }
        return n;
    }

    [Fact]
    public void WithNoServiceTheStartAsksNothingAndEachPackagedWorkOfTheHomepageOpensItsBench() => AppWindowTests.RunApp((host, first) =>
    {
        var ui = (Corvane.Circuits.UIManager)UIManager.Instance!;
        var input = new ScriptedInputSource();
        host.InputSource = input;
        // What the first frames logged, then what follows.
        var log = new List<string>(first);
        void Listen(LogEntry e) { lock (log) log.Add(e.Message); }
        Debug.MessageLogged += Listen;
        try
        {
            // The start-up sign-in finds no service: it says so with the network toast, and asks nothing.
            WaitFor(host, () => { lock (log) return log.Any(l => l.StartsWith("Authenticate: ", StringComparison.Ordinal)); });
            Frames(host, 10);
            lock (log) Assert.Contains(log, l => l == "Toast: " + ui.Localized![UIManager.NetworkLostToast]);
            Assert.False(ui.DialogConfirm!.SceneObject.ActiveSelf, "a question at start");
            Assert.DoesNotContain(ui.Dialogs, d => d.SceneObject.ActiveInHierarchy);

            var library = (ScreenLibrary)ui.ScreenLibrary!;
            WaitFor(host, () => library.Views.Count > 0 && library.Views.SelectMany(v => v.ShownItems).All(i => i.ImageScreenshot?.ShownTexture is not null), 20);
            Frames(host, 20);
            var home = LibraryWindowTests.Shot(host, "offline-homepage");
            int pictured = LibraryWindowTests.Pictured(home, 0, home.Height);
            Assert.True(pictured > 20000, $"no covers on the homepage ({pictured} pixels)");

            var hub = (Corvane.Circuits.InteractionManager)ui.Interactions!;
            var listed = library.Views.SelectMany(v => v.ShownItems).Select(i => i.Summary!)
                .Where(s => hub.HasLab((ExperimentType)s.Type)).Select(s => s.ID!).Distinct().Order().ToList();
            Assert.True(listed.Count >= 7, "packaged works listed: " + string.Join(", ", listed));
            foreach (var id in listed)
            {
                if (ui.GetActiveScreen() != "ScreenLibrary")
                {
                    Navigator.Instance!.VisitHomepage();
                    Frames(host, 10);
                }
                SceneObject Item() => library.Views.SelectMany(v => v.ShownItems).First(i => i.Summary?.ID == id).SceneObject;
                ScrollTo(host, input, library, Item, "The card of " + id);
                OpenAndCheck(PointerClick.Centre(Item()), id);
            }

            // The fifth circuit work is one "More" away: the circuit list, answered from the packaged works.
            // The homepage comes back where it was left, so the link is wheeled into view first.
            Navigator.Instance!.VisitHomepage();
            Frames(host, 10);
            SceneObject More() => ((LibraryList)library.Views.First(v => v.Block?.TargetLink == "experiments://Tags/Circuit/Offline/true")).TextMore!.SceneObject;
            ScrollTo(host, input, library, More, "The circuits' More");
            PointerClick.On(host, input, More());
            var list = ui.ScreenContents!.Queryable!.Blocks!;
            WaitFor(host, () => ui.GetActiveScreen() == "ScreenContents" && list.Blocks.Count >= 5, 20);
            // The list is titled after its tag, from the packaged tag catalogue.
            Assert.Equal("Latest Circuit Experiments", ui.HeaderStandard!.TextSubject!.Content);
            var unlisted = list.Blocks.Select(b => b.Summary!.ID!).Except(listed).ToList();
            var extra = Assert.Single(unlisted);
            // Between the homepage and that list every packaged work of a lab the app has is reached.
            var packaged = OfflineLogic.Summaries.Values.Where(s => hub.HasLab((ExperimentType)s.Type)).Select(s => s.ID!).Order();
            Assert.Equal(packaged, listed.Append(extra).Order());
            Frames(host, 20);
            LibraryWindowTests.Shot(host, "offline-circuit-list");
            var card = ScreenRect(list.Blocks.First(b => b.Summary?.ID == extra).SceneObject);
            // The card may run past the bottom of the window (screen points count from the bottom): its top part is on screen.
            OpenAndCheck(new System.Numerics.Vector2(card.Center.X, MathF.Max(card.YMax - 40, card.Center.Y)), extra);

            void OpenAndCheck(System.Numerics.Vector2 point, string id)
            {
                PointerClick.At(host, input, point);
                Frames(host, 5);
                Assert.Equal("ScreenContent", ui.GetActiveScreen());
                var page = ui.ScreenContent!;
                Frames(host, 10);
                PointerClick.On(host, input, page.Button1!.SceneObject);
                WaitFor(host, () => !ui.IsScreenActive && ui.Workspace?.Summary?.ID == id);
                Assert.Equal(id, ui.Workspace?.Summary?.ID);
                Assert.False(ui.DialogConfirm!.SceneObject.ActiveSelf, "a question on entering " + id);
                Frames(host, 60);
                ui.HideToast();
                var shot = LibraryWindowTests.Shot(host, "offline-work-" + id);
                int bench = BenchPixels(shot);
                Assert.True(bench > 1500, $"{id}: the lab shows an empty bench ({bench} pixels of parts)");
                Assert.False(hub.Experiment!.LoadFailed);
            }
        }
        finally
        {
            Debug.MessageLogged -= Listen;
        }
    }, 1280, 800);
}

/*
 * Runs the whole app in a window on a virtual display and checks that a circuit experiment saved
 * in one run is listed and loads in the next. Each Run builds a host and the app scene, and what
 * passes between the two runs is the data folder named by CORVANE_DATA. The first run must be
 * disposed before the second starts, because both use the same services and its exit writes a file
 * that the second run counts. Pictures are compared by sampling pixels: Difference gives a mean
 * colour distance, and Reddish counts the red samples left by the placed blocks.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.Tests.Support;
using Corvane.Tests.Core.Support;
using Workspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.Tests.Core.App;

[Trait("Category", "Window")]
public class LabStoreWindowTests
{
    static string Screenshots => TestPictures.Folder;

    sealed class Run : IDisposable
    {
        public readonly Host Host;
        public readonly AppScene.Parts Parts;
        /// <summary>
        /// Assigned by the factory added to options.Modes, so it stays null until the scene calls
        /// that factory.
        /// </summary>
        public BlockMode Mode = null!;

        public Run()
        {
            // Services are reset here and again in Dispose, so that what another run left behind
            // does not reach this scene.
            CoreScene.ResetServices();
            Host = new Host(new HostOptions { Monitor = VirtualDisplay.Monitor, Width = 640, Height = 480, VSync = false, TargetFrameRate = 0, Resizable = false });
            var options = new AppSceneOptions { FetchDomains = false, BuiltinTutorials = false };
            // The test's own circuit mode stands in for the app's.
            options.Modes.Clear();
            options.Modes.Add(() => Mode = BlockMode.Create());
            AppScene.Parts? parts = null;
            // The scene parts come out through a captured local, which is read straight after, so
            // Start has to run the callback before it returns.
            Host.Start(h => parts = AppScene.Build(h, options));
            Parts = parts!;
            Frames(12);
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) Host.RunFrame();
        }

        /// <summary>The next drawn frame of the window.</summary>
        public RgbImage Window()
        {
            RgbImage? window = null;
            // The hook may be called more than once while it is registered; the null-coalescing
            // assignment keeps the first picture.
            void Grab() => window ??= AppWindowTests.ReadWindow();
            // Rendering is requested and the hook added before the frame runs, otherwise there
            // might be no drawn picture to read. The hook is removed afterwards so that later
            // frames are not read back.
            Parts.UI.RequireRendering("Test", 5);
            Host.AddRenderHook(Grab, 10_000);
            Host.RunFrame();
            Host.RemoveRenderHook(Grab);
            return window!;
        }

        public void Dispose()
        {
            Host.Quit();
            Host.Dispose();
            CoreScene.ResetServices();
        }
    }

    static double Difference(RgbImage a, RgbImage b) => Difference(a, b, 0, a.Width);

    /// <summary>Mean colour difference a sample over the columns from Left up to Right.</summary>
    static double Difference(RgbImage a, RgbImage b, int Left, int Right)
    {
        // Every eighth pixel is sampled both ways: a 640 by 480 picture over columns 120 to 500
        // gives 48 by 60, or 2880 samples. Each adds its three channel differences together. An
        // empty column range would divide zero by zero, and the resulting NaN fails a "less than"
        // check. The second picture must be at least as large as the sampled area.
        double sum = 0;
        int samples = 0;
        for (int y = 0; y < a.Height; y += 8)
            for (int x = Left; x < Right; x += 8)
            {
                Color p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                samples++;
            }
        return sum / samples;
    }

    /// <summary>
    /// The blocks are placed with red 0.85, green 0.12 and blue 0.1, which leaves room for shading
    /// before a sample stops counting.
    /// </summary>
    static int Reddish(RgbImage image) => Count(image, c => c.R > 0.5f && c.G < 0.3f && c.B < 0.3f);

    static int Count(RgbImage image, Func<Color, bool> match)
    {
        // Every second pixel both ways is tested, so 100 matches stand for roughly 400 pixels.
        int n = 0;
        for (int y = 0; y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
                if (match(image.GetPixel(x, y))) n++;
        return n;
    }

    [Fact]
    public void AnExperimentSavedInOneRunIsListedWithItsPictureAndLoadsInTheNext()
    {
        using var display = new VirtualDisplay(140);
        var data = Path.Combine(Path.GetTempPath(), "corvane-store-" + Guid.NewGuid().ToString("N"));
        var previous = Environment.GetEnvironmentVariable("CORVANE_DATA");
        // Set before the first Run, so both runs store under a new folder of their own and the
        // exact file and list counts below hold.
        Environment.SetEnvironmentVariable("CORVANE_DATA", data);
        Debug.WriteToConsole = false;
        try
        {
            RgbImage preview;
            using (var first = new Run())
            {
                // From the homepage into the lab, as its card does.
                first.Parts.UI.HideScreens();
                Assert.True(first.Parts.Hub.SwitchMode(Workspaces.ExperimentType.Circuit, null));
                first.Frames(4);
                first.Mode.Place(new Vector3(-0.2f, 0.025f, -0.1f), new Color(0.85f, 0.12f, 0.1f));
                first.Mode.Place(new Vector3(0.15f, 0.025f, 0.05f), new Color(0.85f, 0.12f, 0.1f));
                first.Frames(40);
                var window = first.Window();
                File.WriteAllBytes(Path.Combine(Screenshots, "lab-store-window.png"), window.EncodePng());

                bool? saved = null;
                // The flag is checked right after the call, so the callback must have come by
                // then; a flag that is still null fails like false.
                first.Parts.Medias.SaveExperiment("Window bench", true, ok => saved = ok);
                Assert.True(saved);
                // Single requires exactly one picture here. The run is still open, so its autosave
                // has not been added yet.
                var jpg = Directory.GetFiles(Path.Combine(data, "Circuit"), "*.jpg").Single();
                preview = RgbImage.Decode(File.ReadAllBytes(jpg))!;
                File.WriteAllBytes(Path.Combine(Screenshots, "lab-store-preview.png"), preview.EncodePng());
                Assert.Equal((640, 480), (preview.Width, preview.Height));
                // The preview is the lab camera without the interface: the same blocks on the same bench.
                // The button column at the left and the view widget at the right are drawn over the
                // window only, so the bench is compared between them, where both blocks stand.
                Assert.True(Reddish(window) > 100, $"{Reddish(window)} red samples in the window");
                Assert.True(Reddish(preview) > 100, $"{Reddish(preview)} red samples in the preview");
                double difference = Difference(window, preview, 120, 500);
                Assert.True(difference < 0.1, $"the preview differs from the window by {difference:F3} a pixel");
            }

            using var second = new Run();
            var list = second.Parts.Medias.LoadLocalExperiments();
            // Beside the named save, the exit wrote the autosave.
            Assert.Equal(2, list.Length);
            var summary = Assert.Single(list, s => s.InternalName == "Window bench");
            Assert.Equal("Window bench", summary.Subject);
            Assert.True(File.Exists(summary.PreviewPath));
            var listed = RgbImage.Decode(File.ReadAllBytes(summary.PreviewPath!))!;
            // Both pictures should come from the same saved preview, so the tolerance is a tenth
            // of the one used against the window.
            Assert.True(Difference(listed, preview) < 0.01);

            second.Parts.UI.HideScreens();
            // No SwitchMode call comes first here, unlike in the first run, so loading alone must
            // leave both blocks in second.Mode.
            second.Parts.Hub.LoadWorkspace((Workspace)summary.Workspace!, false);
            second.Frames(40);
            Assert.Equal(2, second.Mode.Blocks.Count);
            var loaded = second.Window();
            File.WriteAllBytes(Path.Combine(Screenshots, "lab-store-loaded.png"), loaded.EncodePng());
            Assert.True(Reddish(loaded) > 100, $"{Reddish(loaded)} red samples after loading");
        }
        finally
        {
            // A null previous value removes the variable again. The second run is already disposed
            // at this point, since it is declared inside the try block, and a folder that cannot
            // be deleted does not hide the test's result.
            Environment.SetEnvironmentVariable("CORVANE_DATA", previous);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}

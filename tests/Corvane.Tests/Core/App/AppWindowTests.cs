using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.Tests.Support;
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.Core.App;

[Trait("Category", "Window")]
public class AppWindowTests
{
    /// <summary>Starts the app in a window over a fresh data folder, runs its first frames, and hands the host and the log over.</summary>
    internal static void RunApp(Action<Host, List<string>> check, int width = 640, int height = 400, string[]? arguments = null, bool tutorials = false)
    {
        // Numbers apart from the platform tests' own, which may run at the same time.
        using var display = new VirtualDisplay(120);
        var data = Path.Combine(Path.GetTempPath(), "corvane-app-" + Guid.NewGuid().ToString("N"));
        var previous = Environment.GetEnvironmentVariable("CORVANE_DATA");
        Environment.SetEnvironmentVariable("CORVANE_DATA", data);
        CoreScene.ResetServices();
        var log = new List<string>();
        void Listen(LogEntry e) { lock (log) log.Add(e.Message); }
        Debug.WriteToConsole = false;
        Debug.MessageLogged += Listen;
        try
        {
            using var host = new Host(new HostOptions { Monitor = VirtualDisplay.Monitor, Arguments = arguments ?? [], Width = width, Height = height, VSync = false, TargetFrameRate = 0, Resizable = false });
            host.Start(h => AppScene.Build(h, new AppSceneOptions { BuiltinTutorials = tutorials }));
            for (int i = 0; i < 12; i++) host.RunFrame();
            List<string> lines;
            lock (log) lines = log.ToList();
            check(host, lines);
            host.Quit();
        }
        finally
        {
            Debug.MessageLogged -= Listen;
            CoreScene.ResetServices();
            Environment.SetEnvironmentVariable("CORVANE_DATA", previous);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void TheAppStartsThroughTheHubAndShowsTheDefaultRoom() => RunApp((host, lines) =>
    {
        string[] order = ["Start-up: main thread recorded.", "Start-up: service state loaded", "Start-up: usage log opened", "Settings:", "Localization:", "Room \"Default Room\" loaded"];
        var at = order.Select(step => lines.FindIndex(l => l.StartsWith(step, StringComparison.Ordinal))).ToList();
        Assert.DoesNotContain(-1, at);
        Assert.Equal(at.OrderBy(i => i), at);
        Assert.Equal(DefaultRoom.SceneName, RoomManager.Instance!.CurrentRoom);
        // The app opens on the homepage, which holds the lab camera; entering the lab gives it back.
        Assert.Null(Camera.Main);
        UIManager.Instance!.HideScreens();
        host.RunFrame();

        var image = ScreenCapture.CaptureMain(320, 200);
        Assert.NotNull(image);
        Corvane.Platform.Tests.Support.TestPictures.Save("corvane-default-room.png", image!.EncodePng());
        // Bench, floor, walls and sky: far more than a cleared screen's one or two colours.
        var colours = new HashSet<int>();
        for (int y = 0; y < image.Height; y += 4)
            for (int x = 0; x < image.Width; x += 4)
            {
                var c = image.GetPixel(x, y);
                colours.Add(((int)(c.R * 15) << 8) | ((int)(c.G * 15) << 4) | (int)(c.B * 15));
            }
        Assert.True(colours.Count >= 8, $"only {colours.Count} colours on screen");
    });

    [Fact]
    public void TheWindowShowsWhatTheLabCameraSees() => RunApp((host, _) =>
    {
        // Into the lab, past the homepage, with nothing of the interface over it (offline: no connection question).
        var ui = UIManager.Instance!;
        ui.HideScreens();
        ui.HideToast();
        ui.Buttons?.SceneObject.SetActive(false);
        Corvane.UI.Controls.PlayControl.Instance?.SceneObject.SetActive(false);
        ui.RequireRendering("Test", 10);
        host.RunFrame();
        RgbImage? window = null;
        void Grab() => window ??= ReadWindow();
        host.AddRenderHook(Grab, 10_000);
        host.RunFrame();
        host.RemoveRenderHook(Grab);
        Assert.NotNull(window);
        var camera = ScreenCapture.CaptureMain(window!.Width, window.Height, antialias: false)!;
        double difference = 0;
        int samples = 0;
        for (int y = 0; y < window.Height; y += 8)
            for (int x = 0; x < window.Width; x += 8)
            {
                Color a = window.GetPixel(x, y), b = camera.GetPixel(x, y);
                difference += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                samples++;
            }
        // The same picture differs by about 0.002 a pixel; a view of a part of it by about 0.2.
        Assert.True(difference / samples < 0.06, $"the window differs from the camera's picture by {difference / samples:F3} a pixel");
    }, arguments: ["-offline"]);

    /// <summary>The window's drawn frame (before it is shown), top row first.</summary>
    internal static unsafe RgbImage ReadWindow()
    {
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            var colours = Raylib_cs.Raylib.LoadImageColors(image);
            var picture = new RgbImage(image.Width, image.Height);
            for (int i = 0; i < image.Width * image.Height; i++)
            {
                picture.Pixels[i * 3] = colours[i].R;
                picture.Pixels[i * 3 + 1] = colours[i].G;
                picture.Pixels[i * 3 + 2] = colours[i].B;
            }
            Raylib_cs.Raylib.UnloadImageColors(colours);
            return picture;
        }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
    }
}

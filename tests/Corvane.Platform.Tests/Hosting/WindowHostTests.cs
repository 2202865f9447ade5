using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Hosting;

/// <summary>The real window host under a (virtual) display: it opens, clears, skips frames on demand and quits.</summary>
[Collection(ProcessWideCollection.Name)]
public class WindowHostTests
{
    sealed class QuitWatcher : Behaviour
    {
        public int Updates;
        public bool QuitSeen, Destroyed;
        public override void Update() => Updates++;
        public override void OnApplicationQuit() => QuitSeen = true;
        public override void OnDestroy() => Destroyed = true;
    }

    [Fact]
    public void The_window_opens_draws_skips_on_demand_and_quits_programmatically()
    {
        using var display = new VirtualDisplay();
        QuitWatcher? watcher = null;
        int renders = 0;
        Raylib_cs.Color seen = default;
        var background = new Color(0.2f, 0.4f, 0.6f);
        using var host = new Host(new HostOptions { Monitor = VirtualDisplay.Monitor, Title = "Corvane test", Width = 640, Height = 400, VSync = false, TargetFrameRate = 0, Background = background });
        host.AddRenderHook(() =>
        {
            if (renders++ != 2) return;
            // Read back what the clear left in the frame being drawn.
            var image = Raylib_cs.Raylib.LoadImageFromScreen();
            seen = Raylib_cs.Raylib.GetImageColor(image, 320, 200);
            Raylib_cs.Raylib.UnloadImage(image);
        });
        host.Start(_ => watcher = new SceneObject("Watcher").AddComponent<QuitWatcher>());
        Assert.Equal(640, host.ScreenWidth);
        Assert.Equal(400, host.ScreenHeight);
        Assert.True(Raylib_cs.Raylib.IsWindowState(Raylib_cs.ConfigFlags.ResizableWindow));
        // Shown once its renderer is known; a software rasteriser's window has one sample a pixel.
        Assert.False(Raylib_cs.Raylib.IsWindowHidden());
        Assert.True(SoftwareGL.IsSoftware(SoftwareGL.Renderer()), SoftwareGL.Renderer());
        Assert.True(SoftwareGL.Samples() <= 1, $"{SoftwareGL.Samples()} samples");
        // The fixed monitor stands in for the screen the display server has, whatever its size.
        Assert.Equal((VirtualDisplay.Monitor.Width, VirtualDisplay.Monitor.Height), host.DisplayResolution);
        Assert.Equal(VirtualDisplay.Monitor.Dpi, host.Dpi);

        for (int i = 0; i < 5; i++) host.RunFrame();
        Assert.Equal(5, host.FramesDrawn);
        Assert.Equal(5, renders);
        var (r, g, b, _) = background.ToBytes();
        Assert.Equal((r, g, b), (seen.R, seen.G, seen.B));

        host.ShouldDraw = () => false;
        host.RunFrame();
        host.RunFrame();
        Assert.False(host.LastFrameDrawn);
        Assert.Equal(5, renders);
        Assert.Equal(7, watcher!.Updates);       // updates and input go on while nothing is drawn

        host.Quit();
        Assert.True(host.HasQuit);
        Assert.True(watcher.QuitSeen);
        Assert.True(watcher.Destroyed);
        Assert.False(Raylib_cs.Raylib.IsWindowReady());
    }

    // An X server resets when its last client leaves, so each closed window used to leave the next one racing the
    // reset; a lost race took the process down inside the window library.
    [Fact]
    public void Windows_opened_back_to_back_all_open_on_a_display_that_resets_between_them()
    {
        using var display = new VirtualDisplay();
        for (int i = 0; i < 25; i++)
        {
            using var host = new Host(new HostOptions { Monitor = VirtualDisplay.Monitor, Width = 160, Height = 120, VSync = false, TargetFrameRate = 0, Resizable = false });
            host.Start();
            host.RunFrame();
            Assert.Equal(1, host.FramesDrawn);
            host.Quit();
        }
    }

    [Fact]
    public void A_display_that_does_not_answer_is_an_error_and_not_a_crash()
    {
        int number = Enumerable.Range(200, 50).First(n => !File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"));
        var previous = Environment.GetEnvironmentVariable("DISPLAY");
        VirtualDisplay.SetDisplay($":{number}");
        try
        {
            using var host = new Host(new HostOptions { Monitor = VirtualDisplay.Monitor, Width = 160, Height = 120, VSync = false, TargetFrameRate = 0 });
            var e = Assert.Throws<InvalidOperationException>(() => host.Start());
            Assert.Contains($":{number}", e.Message);
            Assert.False(Raylib_cs.Raylib.IsWindowReady());
        }
        finally
        {
            VirtualDisplay.SetDisplay(previous);
        }
    }
}

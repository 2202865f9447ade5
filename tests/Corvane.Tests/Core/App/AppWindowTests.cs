using Corvane.Core;
using Corvane.Platform;
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.Core.App;

[Trait("Category", "Window")]
public class AppWindowTests
{
    [Fact]
    public void TheAppStartsThroughTheHubAndShowsTheDefaultRoom()
    {
        using var display = new TestDisplay();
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
            using var host = new Host(new HostOptions { Width = 640, Height = 400, VSync = false, TargetFrameRate = 0, Resizable = false });
            host.Start(AppScene.Build);
            for (int i = 0; i < 12; i++) host.RunFrame();

            string[] order = ["Start-up: main thread recorded.", "Start-up: service state loaded", "Start-up: usage log opened", "Settings:", "Localization:", "Room \"Default Room\" loaded"];
            List<string> lines;
            lock (log) lines = log.ToList();
            var at = order.Select(step => lines.FindIndex(l => l.StartsWith(step, StringComparison.Ordinal))).ToList();
            Assert.DoesNotContain(-1, at);
            Assert.Equal(at.OrderBy(i => i), at);
            Assert.Equal(DefaultRoom.SceneName, RoomManager.Instance!.CurrentRoom);

            var image = ScreenCapture.CaptureMain(320, 200);
            Assert.NotNull(image);
            File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "corvane-default-room.png"), image!.EncodePng());
            // Bench, floor, walls and sky: far more than a cleared screen's one or two colours.
            var colours = new HashSet<int>();
            for (int y = 0; y < image.Height; y += 4)
                for (int x = 0; x < image.Width; x += 4)
                {
                    var c = image.GetPixel(x, y);
                    colours.Add(((int)(c.R * 15) << 8) | ((int)(c.G * 15) << 4) | (int)(c.B * 15));
                }
            Assert.True(colours.Count >= 8, $"only {colours.Count} colours on screen");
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
}

/*
 * Starts the app in a window on a virtual display with a scripted mouse, and checks the lab view
 * in one continuous run. The orientation widget must be drawn, dragging it must turn the camera,
 * and a shared screenshot must carry a QR code. Each stage uses the state left by the one before,
 * so their order matters. The data folder variable and the services belong to the whole process,
 * so they are set before the host starts and put back at the end.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.Tests.Support;
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.Core.App;

[Trait("Category", "Window")]
public class LabCameraWindowTests
{
    [Fact]
    public void TheOrientationWidgetShowsInATallWindowAndDraggingItOrbitsTheView()
    {
        // Another number than the 120 used by the other window tests of the app, so that the
        // displays stay apart.
        using var display = new VirtualDisplay(150);
        var data = Path.Combine(Path.GetTempPath(), "corvane-widget-" + Guid.NewGuid().ToString("N"));
        var previous = Environment.GetEnvironmentVariable("CORVANE_DATA");
        // Set before the services are reset and the app is built, so that what they store lands in
        // this new folder.
        Environment.SetEnvironmentVariable("CORVANE_DATA", data);
        Debug.WriteToConsole = false;
        CoreScene.ResetServices();
        try
        {
            using var host = new Host(new HostOptions { Monitor = VirtualDisplay.Monitor, Width = 1280, Height = 800, VSync = false, TargetFrameRate = 0, Resizable = false });
            var script = new ScriptedInputSource();
            host.InputSource = script;
            var options = new AppSceneOptions { FetchDomains = false, BuiltinTutorials = false };
            BlockMode mode = null!;
            // The test's own lab in place of the app's.
            options.Modes.Clear();
            // The mode is created only when the app calls this factory, so the variable stays null
            // until the scene has been built.
            options.Modes.Add(() => mode = BlockMode.Create());
            AppScene.Parts parts = null!;
            host.Start(h => parts = AppScene.Build(h, options));
            for (int i = 0; i < 12; i++) host.RunFrame();
            parts.Hub.SwitchMode(Workspaces.ExperimentType.Circuit, null);
            for (int i = 0; i < 4; i++) host.RunFrame();
            mode.Place(new Vector3(0f, 0.025f, -0.2f), new Color(0.85f, 0.12f, 0.1f));
            for (int i = 0; i < 40; i++) host.RunFrame();

            var rig = parts.CircuitCamera;
            Assert.True(mode.Initialized);
            Assert.True(rig.Rotator!.ActiveSelf);
            var shot = parts.Share.CreateScreenshot(1280, 800, true)!;
            File.WriteAllBytes(Path.Combine(Screenshots, "lab-camera-widget.png"), shot.EncodePng());
            // The widget's light disc in the upper right corner (rows from the top).
            var centre = shot.GetPixel(1280 - 16 - 56, 16 + 64 + 56 - 40);
            Assert.True(centre.R > 0.85f && centre.G > 0.85f, $"no widget: {centre}");

            // Drag across the widget (screen y from the bottom).
            float yaw = rig.TargetRotation.Y;
            // The same centre counted from the bottom: 800 - 136 = 664.
            var at = new Vector2(1280 - 16 - 56, 800 - 16 - 64 - 56);
            script.MousePosition = at;
            // One frame with the pointer resting on the widget, so that the press doesn't come
            // together with a jump from elsewhere.
            host.RunFrame();
            script.PressMouse();
            host.RunFrame();
            for (int i = 1; i <= 10; i++)
            {
                // Ten steps of 8 pixels make a drag of 80 to the right, which must lower the yaw
                // by more than 20.
                script.MousePosition = at + new Vector2(8f * i, 0f);
                host.RunFrame();
            }
            script.ReleaseMouse();
            host.RunFrame();
            Assert.True(rig.TargetRotation.Y < yaw - 20f, $"yaw {rig.TargetRotation.Y} after the drag");
            // The target has already turned; these frames let the drawn view follow before the
            // picture is taken.
            for (int i = 0; i < 60; i++) host.RunFrame();
            var turned = parts.Share.CreateScreenshot(1280, 800, true)!;
            File.WriteAllBytes(Path.Combine(Screenshots, "lab-camera-turned.png"), turned.EncodePng());

            // Sharing writes "Screenshot.jpg" with the link's QR code in the corner and hands it to the system.
            var bridge = new SharingBridge();
            // Installed before sharing starts, since the test learns the picture's path only
            // through this bridge.
            DeviceServices.For(host).Android = bridge;
            parts.Share.ShareScreenshot();
            // Sharing is spread over frames, so this waits for the path to arrive, for at most 200
            // frames with 10 ms between them.
            for (int i = 0; i < 200 && bridge.Shared is null; i++)
            {
                host.RunFrame();
                Thread.Sleep(10);
            }
            // Not Android: the picture is kept in the pictures folder and that copy is handed over.
            Assert.True(File.Exists(Path.Combine(data, "Screenshot.jpg")));
            Assert.Equal(parts.Share.LastSavedPicture, bridge.Shared);
            Assert.StartsWith(Path.Combine(data, "Pictures"), bridge.Shared);
            var shared = RgbImage.Decode(File.ReadAllBytes(bridge.Shared!))!;
            File.WriteAllBytes(Path.Combine(Screenshots, "lab-share-screenshot.png"), shared.EncodePng());
            int dark = 0, light = 0;
            // A square of 116 pixels in the lower left corner, read at every second pixel: 58 * 58
            // = 3364 samples, of which a QR code must give more than 300 of each shade.
            for (int y = 800 - 140; y < 800 - 24; y += 2)
                for (int x = 24; x < 140; x += 2)
                {
                    var c = shared.GetPixel(x, y);
                    // Limits rather than exact black and white, because JPEG compression shifts
                    // the colours a little.
                    if (c.R < 0.2f && c.G < 0.2f) dark++;
                    else if (c.R > 0.9f && c.G > 0.9f) light++;
                }
            Assert.True(dark > 300 && light > 300, $"no QR code: {dark} dark, {light} light");
            // What is shown just for the shared picture must be hidden again afterwards.
            Assert.False(parts.Share.InterfacesToShow[0].ActiveSelf);
            Assert.EndsWith("kzc/", parts.Share.QRText);
            host.Quit();
        }
        finally
        {
            // The host was declared inside the try block, so it is already disposed here and the
            // folder can be removed after the services are reset.
            CoreScene.ResetServices();
            Environment.SetEnvironmentVariable("CORVANE_DATA", previous);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Reports a system other than Android but still accepts the picture, and keeps its path for
    /// the test to poll. Asking it for a system setting throws, so such a call would not pass
    /// unnoticed.
    /// </summary>
    sealed class SharingBridge : IAndroidBridge
    {
        public string? Shared;
        public bool IsAndroid => false;
        public int ApiLevel => 0;
        public bool Open(string className) => false;
        public int GetSystemSetting(string settingsClass, string name) => throw new NotSupportedException();
        public void ShareImage(string path) => Shared = path;
    }

    static string Screenshots => TestPictures.Folder;
}

using System.Numerics;
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.Tests.Support;
using Corvane.Tests.Circuits.Support;
using Corvane.Tests.Core.Support;
using Corvane.Workspaces;

namespace Corvane.Tests.Circuits.Window;

[Trait("Category", "Window")]
public class CircuitWindowTests
{
    /// <summary>Screenshots go with the test results, one file per test.</summary>
    static string Screenshot(string name)
    {
        var folder = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "TestResults", "Screenshots"));
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, name + ".png");
    }

    [Fact]
    public void Parts_wired_with_the_mouse_show_a_hanging_tube_and_moving_electrons()
    {
        using var display = new VirtualDisplay(130);
        var data = Path.Combine(Path.GetTempPath(), "corvane-circuit-" + Guid.NewGuid().ToString("N"));
        var previous = Environment.GetEnvironmentVariable("CORVANE_DATA");
        Environment.SetEnvironmentVariable("CORVANE_DATA", data);
        CoreScene.ResetServices();
        Debug.WriteToConsole = false;
        try
        {
            using var host = new Host(new HostOptions { Width = 1280, Height = 800, VSync = false, TargetFrameRate = 0, Resizable = false });
            var script = new ScriptedInputSource();
            host.InputSource = script;
            AppScene.Parts parts = null!;
            host.Start(h => parts = AppScene.Build(h, new AppSceneOptions { FetchDomains = false, BuiltinTutorials = false }));
            for (int i = 0; i < 10; i++) host.RunFrame();

            // The lab shell's way into the circuit lab, as the homepage's lab button takes it.
            // The app opens on the homepage; into the lab, as its card does.
            parts.UI.HideScreens();
            Assert.True(parts.Hub.SwitchMode(ExperimentType.Circuit, null));
            // The part templates load over a few frames.
            for (int i = 0; i < 120 && parts.Hub.Experiment?.Initialized != true; i++) host.RunFrame();
            var mode = Assert.IsType<CircuitExperiment>(parts.Hub.Experiment);
            Assert.True(mode.Initialized);
            var manager = CircuitManager.Instance!;
            var materials = manager.Materials!;
            mode.RegisterTemplate(TestParts.BuildBattery(materials).GetComponent<CircuitComponent>()!);
            mode.RegisterTemplate(TestParts.BuildResistor(materials).GetComponent<CircuitComponent>()!);

            // Two parts placed from code; a third between them that the wire has to go around.
            var battery = (TestBattery)manager.CreateComponent(TestParts.Battery, false)!;
            battery.Transform.Position = new Vector3(-0.09f, 0, -0.02f);
            var resistor = (TestResistor)manager.CreateComponent(TestParts.Resistor, false)!;
            resistor.Transform.Position = new Vector3(0.09f, 0, -0.02f);
            var obstacle = (TestResistor)manager.CreateComponent(TestParts.Resistor, false)!;
            obstacle.Transform.SetPositionAndRotation(new Vector3(0, 0, 0), Rotations.Euler(0, 90, 0));
            var rig = parts.CircuitCamera;
            // Framed closer than the lab's nearest zoom, so that the parts fill the picture.
            rig.VisionCenter = new Vector3(0, 0.06f, -0.07f);
            rig.Distance = 0.3f;
            for (int i = 0; i < 60; i++) host.RunFrame();

            var camera = parts.LabCamera;
            Vector2 Screen(Vector3 world)
            {
                var p = camera.WorldToScreenPoint(world);
                return new Vector2(p.X, p.Y);
            }
            void Frames(int n)
            {
                for (int i = 0; i < n; i++) host.RunFrame();
            }
            void Drag(CircuitPin from, CircuitPin to)
            {
                Vector2 a = Screen(from.WirePosition!.Position), b = Screen(to.WirePosition!.Position);
                script.MousePosition = a;
                Frames(2);
                script.PressMouse();
                Frames(2);
                for (int step = 1; step <= 12; step++)
                {
                    script.MousePosition = Vector2.Lerp(a, b, step / 12f);
                    Frames(1);
                }
                Frames(2);
                script.ReleaseMouse();
                Frames(3);
            }

            // A click on the battery selects it, so that its terminals can be wired.
            script.MousePosition = Screen(battery.Transform.Position + new Vector3(0, 0.012f, 0));
            Frames(2);
            script.PressMouse();
            Frames(2);
            script.ReleaseMouse();
            Frames(2);
            Assert.Same(battery, mode.SelectedComponent);

            Drag(battery.Pins[1], resistor.Pins[0]);
            var wires = WireManager.Instance!.Wires;
            var wire = Assert.Single(wires);
            Assert.Same(battery.Pins[1], wire.Source);
            Assert.Same(resistor.Pins[0], wire.Target);
            Assert.Same(resistor, mode.SelectedComponent);
            Drag(resistor.Pins[1], battery.Pins[0]);
            Assert.Equal(2, wires.Count);

            // Play: the simulation thread solves, playback shows it, the dots run on the selected part's wires.
            Assert.False(mode.IsPaused);
            for (int i = 0; i < 90; i++) host.RunFrame();
            Assert.True(resistor.ShowAsConnected);
            Assert.Equal(0.15, Math.Abs(resistor.Statistics!["瞬间电流"]), 3);
            Assert.False(resistor.IsBroken);
            Assert.True(wire.Waypoints.Count >= 3, "the first wire goes around the part between");
            Assert.NotEmpty(wire.Electrons);
            Assert.Equal(1, wire.Canvas!.LineCount);
            Assert.Equal(wire.Interpolations.Count, wire.Canvas.PointCount);

            var shot = ScreenCapture.CaptureMain(1280, 800)!;
            File.WriteAllBytes(Screenshot("circuit-bench-wired"), shot.EncodePng());
            // The wire is drawn: near black tube pixels between the parts, and the yellow dots on it.
            int dark = 0, yellow = 0;
            for (int y = 0; y < shot.Height; y += 2)
                for (int x = 0; x < shot.Width; x += 2)
                {
                    var c = shot.GetPixel(x, y);
                    if (c.R < 0.12f && c.G < 0.12f && c.B < 0.12f) dark++;
                    if (c.R > 0.8f && c.G > 0.6f && c.B < 0.35f) yellow++;
                }
            Assert.True(dark > 100, $"{dark} wire pixels");
            Assert.True(yellow > 5, $"{yellow} electron pixels");
            host.Quit();
        }
        finally
        {
            CoreScene.ResetServices();
            Environment.SetEnvironmentVariable("CORVANE_DATA", previous);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}

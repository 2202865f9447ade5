using System.Numerics;
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.Tests.Support;
using Corvane.Platform.UI;
using Corvane.Tests.Core.Support;
using Corvane.Workspaces;
using Workspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.Tests.Circuits.Window;

[Trait("Category", "Window")]
public class JourneyWindowTests
{
    static string Screenshot(string name)
    {
        var folder = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "TestResults", "Screenshots"));
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, name + ".png");
    }

    /// <summary>One start of the app in a window, into the circuit lab.</summary>
    sealed class Run : IDisposable
    {
        public readonly Host Host;
        public readonly ScriptedInputSource Script = new();
        public readonly AppScene.Parts Parts;

        public Run()
        {
            CoreScene.ResetServices();
            Host = new Host(new HostOptions { Width = 1280, Height = 800, VSync = false, TargetFrameRate = 0, Resizable = false });
            Host.InputSource = Script;
            AppScene.Parts? parts = null;
            Host.Start(h => parts = AppScene.Build(h, new AppSceneOptions { FetchDomains = false, BuiltinTutorials = false }));
            Parts = parts!;
            Frames(10);
        }

        public CircuitExperiment Mode => (CircuitExperiment)Parts.Hub.Experiment!;

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) Host.RunFrame();
        }

        public Vector2 Screen(Vector3 world)
        {
            var p = Parts.LabCamera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }

        public void Click(Vector3 world)
        {
            Script.MousePosition = Screen(world);
            Frames(2);
            Script.PressMouse();
            Frames(2);
            Script.ReleaseMouse();
            Frames(2);
        }

        public byte[] Shoot() => ScreenCapture.Capture(1280, 800, [Parts.LabCamera], withInterface: true)!.EncodePng();

        /// <summary>A scripted click at a screen point.</summary>
        public void ClickAt(Vector2 point)
        {
            Script.MousePosition = point;
            Frames(2);
            Script.PressMouse();
            Frames(2);
            Script.ReleaseMouse();
            Frames(3);
        }

        static Rect ScreenRect(SceneObject obj) => RectTransformUtility.GetScreenRect(RectTransform.Of(obj), null);

        /// <summary>Opens the tab, brings the tile into view with the right arrow and drags the part onto the bench point.</summary>
        public void TakeFromPalette(DialogComponents palette, string category, string model, Vector3 target)
        {
            var tab = palette.TabPool!.Currents.Single(t => t.Identifier == category);
            ClickAt(ScreenRect(tab.SceneObject).Center);
            Assert.True(category == palette.Category, $"tab {ScreenRect(tab.SceneObject)} hit {EventSystem.Current!.RaycastTop(ScreenRect(tab.SceneObject).Center)}");
            var arrow = palette.GetComponentsInChildren<DialogArrow>().Single(a => a.Name == "Arrow Right");
            var view = ScreenRect(palette.ContainerRect!.SceneObject);
            for (int i = 0; i < 10; i++)
            {
                var tile = ScreenRect(palette.BehaviourPool!.Currents.Single(e => e.Model!.ModelID == model).SceneObject);
                if (tile.XMax <= view.XMax + 0.5f) break;
                ClickAt(ScreenRect(arrow.SceneObject).Center);
            }
            var entry = palette.BehaviourPool!.Currents.Single(e => e.Model!.ModelID == model);
            Vector2 from = ScreenRect(entry.SceneObject).Center, to = Screen(target);
            Assert.True(from.X <= view.XMax && from.X >= view.XMin, $"tile of {model} at {from}, list {view}");
            int before = Mode.Components.Count;
            Script.MousePosition = from;
            Frames(2);
            Script.PressMouse();
            Frames(2);
            for (int step = 1; step <= 20; step++)
            {
                Script.MousePosition = Vector2.Lerp(from, to, step / 20f);
                Frames(1);
            }
            Frames(3);
            Script.ReleaseMouse();
            Frames(5);
            Assert.Equal(before + 1, Mode.Components.Count);
            var part = Mode.Components[^1];
            Assert.Equal(model, part.ModelID);
            Assert.True(Vector3.Distance(target, part.Transform.Position) < 0.02f, $"{model} at {part.Transform.Position}");
        }

        public void Drag(CircuitPin from, CircuitPin to)
        {
            Vector2 a = Screen(from.WirePosition!.Position), b = Screen(to.WirePosition!.Position);
            Script.MousePosition = a;
            Frames(2);
            Script.PressMouse();
            Frames(2);
            for (int step = 1; step <= 12; step++)
            {
                Script.MousePosition = Vector2.Lerp(a, b, step / 12f);
                Frames(1);
            }
            Frames(2);
            Script.ReleaseMouse();
            Frames(3);
        }

        public void Dispose()
        {
            Host.Quit();
            Host.Dispose();
            CoreScene.ResetServices();
        }
    }

    /// <summary>The mean brightness of a 60-pixel square around a screen point (screen rows count from the bottom).</summary>
    static float Brightness(RgbImage shot, Vector2 at)
    {
        float sum = 0;
        int n = 0, row = shot.Height - (int)at.Y;
        for (int y = row - 30; y <= row + 30; y++)
            for (int x = (int)at.X - 30; x <= (int)at.X + 30; x++)
            {
                var c = shot.GetPixel(x, y);
                sum += (c.R + c.G + c.B) / 3f;
                n++;
            }
        return sum / n;
    }

    [Fact]
    public void A_lamp_circuit_wired_with_the_mouse_lights_is_saved_and_comes_back_the_same_after_a_restart()
    {
        using var display = new VirtualDisplay(133);
        var data = Path.Combine(Path.GetTempPath(), "corvane-journey-" + Guid.NewGuid().ToString("N"));
        var previous = Environment.GetEnvironmentVariable("CORVANE_DATA");
        Environment.SetEnvironmentVariable("CORVANE_DATA", data);
        Debug.WriteToConsole = false;
        try
        {
            (string Model, Vector3 Position)[] saved;
            using (var first = new Run())
            {
                first.Parts.UI.HideScreens();
                Assert.True(first.Parts.Hub.SwitchMode(ExperimentType.Circuit, null));
                for (int i = 0; i < 200 && !first.Mode.Initialized; i++) first.Frames(1);
                var rig = first.Parts.CircuitCamera;
                rig.VisionCenter = new Vector3(0, 0.04f, -0.02f);
                rig.Distance = 0.42f;
                first.Frames(40);

                // The three parts come from the palette: a tab, the arrows when the tile is out of view, a drag onto the bench.
                var palette = (DialogComponents)first.Parts.UI.DialogComponents!;
                Assert.True(palette.SceneObject.ActiveInHierarchy);
                first.TakeFromPalette(palette, PaletteEntries.Sources, SourceTemplates.Student, new Vector3(-0.12f, 0, -0.02f));
                first.TakeFromPalette(palette, PaletteEntries.Switches, SwitchTemplates.Simple, new Vector3(0.02f, 0, 0.05f));
                first.TakeFromPalette(palette, PaletteEntries.Loads, LampTemplates.Lamp, new Vector3(0.1f, 0, -0.04f));
                Assert.Equal(3, first.Mode.Components.Count);
                var source = first.Mode.Components.OfType<StudentSource>().Single();
                var sw = first.Mode.Components.OfType<SimpleSwitch>().Single();
                var lamp = first.Mode.Components.OfType<IncandescentLamp>().Single();
                first.Frames(20);
                File.WriteAllBytes(Screenshot("journey-from-palette"), first.Shoot());

                // Select the source with a click, then wire with the mouse: + to the switch, switch to lamp, lamp to −.
                first.Click(source.Transform.Position + new Vector3(0.03f, 0.05f, -0.02f));
                Assert.Same(source, first.Mode.SelectedComponent);
                first.Drag(source.Pins[0], sw.Pins[0]);
                first.Drag(sw.Pins[1], lamp.Pins[0]);
                first.Drag(lamp.Pins[1], source.Pins[1]);
                Assert.Equal(3, WireManager.Instance!.Wires.Count);

                source.TogglePower();
                Assert.False(first.Mode.IsPaused);
                first.Frames(60);
                Assert.Equal(0, lamp.GlowLevel);
                var bulb = first.Screen(lamp.Transform.Position + new Vector3(0, 0.03f, 0));
                var dark = ScreenCapture.CaptureMain(1280, 800)!;
                File.WriteAllBytes(Screenshot("journey-dark"), dark.EncodePng());

                // Close the switch with a click on its handle.
                var handle = sw.SwitchPole!.GetComponentsInChildren<MeshRenderer>().Single(r => r.Name == "Handle");
                first.Click(handle.Bounds.Center);
                Assert.Equal(1, sw.Properties["开关"]);
                first.Frames(90);
                Assert.True(lamp.GlowLevel > 0.5f, $"glow {lamp.GlowLevel}");
                var lit = ScreenCapture.CaptureMain(1280, 800)!;
                File.WriteAllBytes(Screenshot("journey-lit"), lit.EncodePng());
                float before = Brightness(dark, bulb), after = Brightness(lit, bulb);
                Assert.True(after > before + 0.15f, $"brightness around the bulb {before:F2} → {after:F2}");

                bool? ok = null;
                first.Parts.Medias.SaveExperiment("Lamp bench", true, r => ok = r);
                Assert.True(ok);
                saved = first.Mode.Components.Select(c => (c.ModelID, c.Transform.Position)).ToArray();
            }

            using var second = new Run();
            var summary = Assert.Single(second.Parts.Medias.LoadLocalExperiments());
            Assert.Equal("Lamp bench", summary.Subject);
            second.Parts.UI.HideScreens();
            second.Parts.Hub.LoadWorkspace((Workspace)summary.Workspace!, false);
            for (int i = 0; i < 200 && !(second.Parts.Hub.Experiment is CircuitExperiment { Initialized: true }); i++) second.Frames(1);
            second.Frames(120);
            var mode = second.Mode;
            var loaded = mode.Components.Select(c => (c.ModelID, c.Transform.Position)).ToArray();
            Assert.Equal(saved.Length, loaded.Length);
            foreach (var (model, at) in saved)
                Assert.Contains(loaded, l => l.ModelID == model && Vector3.Distance(l.Position, at) < 1e-4f);
            Assert.Equal(3, WireManager.Instance!.Wires.Count);
            Assert.Equal(1, mode.Components.OfType<SimpleSwitch>().Single().Properties["开关"]);
            var relit = mode.Components.OfType<IncandescentLamp>().Single();
            var rig2 = second.Parts.CircuitCamera;
            rig2.VisionCenter = new Vector3(0, 0.04f, -0.02f);
            rig2.Distance = 0.42f;
            second.Frames(60);
            Assert.True(relit.GlowLevel > 0.5f, $"glow after loading {relit.GlowLevel}");
            File.WriteAllBytes(Screenshot("journey-reloaded"), ScreenCapture.CaptureMain(1280, 800)!.EncodePng());
        }
        finally
        {
            Environment.SetEnvironmentVariable("CORVANE_DATA", previous);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}

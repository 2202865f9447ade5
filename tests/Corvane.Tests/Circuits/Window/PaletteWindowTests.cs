using System.Numerics;
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.Tests.Support;
using Corvane.Platform.UI;
using Corvane.Tests.Core.Support;
using Corvane.Workspaces;

namespace Corvane.Tests.Circuits.Window;

[Trait("Category", "Window")]
public class PaletteWindowTests
{
    static string Screenshot(string name)
    {
        var folder = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "TestResults", "Screenshots"));
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, name + ".png");
    }

    [Fact]
    public void Parts_dragged_from_the_palette_land_on_the_bench_under_the_pointer()
    {
        using var display = new VirtualDisplay(134);
        CoreScene.ResetServices();
        Debug.WriteToConsole = false;
        var script = new ScriptedInputSource();
        using var host = new Host(new HostOptions { Width = 1280, Height = 800, VSync = false, TargetFrameRate = 0, Resizable = false });
        host.InputSource = script;
        AppScene.Parts? started = null;
        host.Start(h => started = AppScene.Build(h, new AppSceneOptions { FetchDomains = false, BuiltinTutorials = false }));
        var parts = started!;
        void Frames(int n)
        {
            for (int i = 0; i < n; i++) host.RunFrame();
        }
        try
        {
            Frames(10);
            parts.UI.HideScreens();
            Assert.True(parts.Hub.SwitchMode(ExperimentType.Circuit, null));
            var mode = (CircuitExperiment)parts.Hub.Experiment!;
            for (int i = 0; i < 300 && !mode.Initialized; i++) Frames(1);
            var palette = (DialogComponents)parts.UI.DialogComponents!;
            parts.UI.SwitchCreation(true);
            parts.CircuitCamera.VisionCenter = new Vector3(0, 0.02f, -0.02f);
            parts.CircuitCamera.Distance = 0.45f;
            Frames(60);
            Assert.True(palette.SceneObject.ActiveInHierarchy);
            File.WriteAllBytes(Screenshot("palette-sources"), ScreenCapture.Capture(1280, 800, [parts.LabCamera], withInterface: true)!.EncodePng());

            void DragOut(string model, Vector3 target)
            {
                var entry = palette.BehaviourPool!.Currents.Single(e => e.Model!.ModelID == model);
                var from = RectTransformUtility.GetScreenRect(RectTransform.Of(entry.SceneObject), null).Center;
                var p = parts.LabCamera.WorldToScreenPoint(target);
                var to = new Vector2(p.X, p.Y);
                script.MousePosition = from;
                Frames(2);
                script.PressMouse();
                Frames(2);
                for (int step = 1; step <= 20; step++)
                {
                    script.MousePosition = Vector2.Lerp(from, to, step / 20f);
                    Frames(1);
                }
                Frames(3);
                script.ReleaseMouse();
                Frames(5);
            }

            var batteryAt = new Vector3(-0.08f, 0, 0.02f);
            DragOut(BasicPartTemplates.Battery, batteryAt);
            var battery = Assert.Single(mode.Components.OfType<BatterySource>());
            Assert.True(Vector3.Distance(batteryAt, battery.Transform.Position) < 0.02f, $"battery at {battery.Transform.Position}");

            palette.VisitCategory(PaletteEntries.Meters);
            Frames(20);
            File.WriteAllBytes(Screenshot("palette-meters"), ScreenCapture.Capture(1280, 800, [parts.LabCamera], withInterface: true)!.EncodePng());
            var meterAt = new Vector3(0.08f, 0, 0.02f);
            DragOut(BasicPartTemplates.Voltmeter, meterAt);
            var meter = Assert.Single(mode.Components.OfType<SimpleVoltmeter>());
            Assert.True(Vector3.Distance(meterAt, meter.Transform.Position) < 0.02f, $"voltmeter at {meter.Transform.Position}");
            Assert.Equal(2, mode.Components.Count);
            Frames(20);
            File.WriteAllBytes(Screenshot("palette-dragged"), ScreenCapture.Capture(1280, 800, [parts.LabCamera], withInterface: true)!.EncodePng());

            // Every tab, each tile with its turning preview, and the list scrolled on by its right arrow.
            foreach (var category in PaletteEntries.Circuit)
            {
                palette.VisitCategory(category);
                Frames(15);
                Assert.NotEmpty(palette.BehaviourPool!.Currents);
                File.WriteAllBytes(Screenshot("palette-tab-" + Array.IndexOf(PaletteEntries.Circuit, category)), ScreenCapture.Capture(1280, 800, [parts.LabCamera], withInterface: true)!.EncodePng());
            }
            palette.VisitCategory(PaletteEntries.Logic);
            Frames(10);
            var start = palette.ScrollRect!.Content!.AnchoredPosition.X;
            var arrow = palette.GetComponentsInChildren<DialogArrow>().Single(a => a.Name == "Arrow Right");
            var at = RectTransformUtility.GetScreenRect(RectTransform.Of(arrow.SceneObject), null).Center;
            script.MousePosition = at;
            Frames(2);
            script.PressMouse();
            Frames(2);
            script.ReleaseMouse();
            Frames(10);
            Assert.True(palette.ScrollRect.Content.AnchoredPosition.X < start - 100, $"list at {palette.ScrollRect.Content.AnchoredPosition.X} from {start}");
            File.WriteAllBytes(Screenshot("palette-scrolled"), ScreenCapture.Capture(1280, 800, [parts.LabCamera], withInterface: true)!.EncodePng());
        }
        finally
        {
            host.Quit();
            CoreScene.ResetServices();
        }
    }
}

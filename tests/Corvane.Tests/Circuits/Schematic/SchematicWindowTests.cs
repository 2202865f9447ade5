using System.Numerics;
using Corvane.Circuits;
using Corvane.Circuits.Diagrams;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Platform.Tests.Support;
using Corvane.Tests.Core.Support;
using Corvane.Workspaces;

namespace Corvane.Tests.Circuits.Schematic;

[Trait("Category", "Window")]
public class SchematicWindowTests
{
    static string Screenshot(string name)
    {
        var folder = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "TestResults", "Screenshots"));
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, name + ".png");
    }

    /// <summary>The app in the circuit lab on a virtual display, in English, with a scripted pointer.</summary>
    static void InCircuitLab(Action<Host, AppScene.Parts, ScriptedInputSource> body)
    {
        using var display = new VirtualDisplay(133);
        var data = Path.Combine(Path.GetTempPath(), "corvane-schematic-" + Guid.NewGuid().ToString("N"));
        var previous = Environment.GetEnvironmentVariable("CORVANE_DATA");
        Environment.SetEnvironmentVariable("CORVANE_DATA", data);
        CoreScene.ResetServices();
        Debug.WriteToConsole = false;
        try
        {
            using var host = new Host(new HostOptions { Width = 1280, Height = 800, VSync = false, TargetFrameRate = 0, Resizable = false });
            var input = new ScriptedInputSource();
            host.InputSource = input;
            AppScene.Parts parts = null!;
            host.Start(h => parts = AppScene.Build(h, new AppSceneOptions
            {
                FetchDomains = false,
                BuiltinTutorials = false,
                Configure = p => p.Localization.DeviceLanguage = () => "en-us",
            }));
            for (int i = 0; i < 10; i++) host.RunFrame();
            Assert.True(parts.Hub.SwitchMode(ExperimentType.Circuit, null));
            for (int i = 0; i < 20 || (i < 300 && parts.Hub.Experiment?.Initialized != true); i++) host.RunFrame();
            body(host, parts, input);
            host.Quit();
        }
        finally
        {
            CoreScene.ResetServices();
            Environment.SetEnvironmentVariable("CORVANE_DATA", previous);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    static void Frames(Host host, int n)
    {
        for (int i = 0; i < n; i++) host.RunFrame();
    }

    [Fact]
    public void The_lab_screens_button_opens_the_schematic_and_leaves_it_again() => InCircuitLab((host, parts, input) =>
    {
        var button = parts.UI.Buttons?["Diagram"];
        Assert.NotNull(button);
        Assert.False(button.Status);
        Click(host, input, button.SceneObject);
        var confirm = parts.UI.DialogConfirm!;
        Assert.True(confirm.SceneObject.ActiveSelf, "the entry asks first");
        confirm.YesHandler();
        var mode = DiagramManager.instance!;
        for (int i = 0; i < 20 || (i < 300 && !mode.Initialized); i++) host.RunFrame();
        Assert.Same(mode, parts.Hub.Experiment);
        Assert.True(button.Status, "the button is on while the schematic is shown");
        Assert.True(mode.Canvas!.SceneObject.ActiveInHierarchy);
        Frames(host, 10);
        var shot = ScreenCapture.Capture(1280, 800, Array.Empty<Camera>(), true)!;
        File.WriteAllBytes(Screenshot("schematic-from-lab-button"), shot.EncodePng());
        // The board's white paper fills the screen, and the button shows its "on" accent.
        int light = 0, samples = 0;
        for (int y = 100; y < shot.Height; y += 7)
            for (int x = 100; x < shot.Width; x += 7, samples++)
                if (shot.GetPixel(x, y) is { R: > 0.9f, G: > 0.9f, B: > 0.9f }) light++;
        Assert.True(light > samples * 3 / 4, $"light {light} of {samples}");
        var p = RectTransformUtility.WorldToScreenPoint(null, RectTransform.Of(button.SceneObject).Transform.Position);
        var accent = shot.GetPixel((int)p.X - 25, shot.Height - (int)p.Y);
        Assert.True(accent.B > accent.R + 0.2f, $"button {accent}");

        // The same button leaves; an empty schematic goes back without asking.
        Click(host, input, button.SceneObject);
        Frames(host, 20);
        Assert.IsNotType<DiagramManager>(parts.Hub.Experiment);
        Assert.False(button.Status);
    });

    static void Click(Host host, ScriptedInputSource input, SceneObject target)
    {
        var p = RectTransformUtility.WorldToScreenPoint(null, RectTransform.Of(target).Transform.Position);
        input.MousePosition = new Vector2(p.X, p.Y);
        Frames(host, 2);
        input.PressMouse();
        Frames(host, 2);
        input.ReleaseMouse();
        Frames(host, 3);
    }

    [Fact]
    public void The_journeys_bench_opens_as_a_readable_schematic_with_no_wire_through_a_symbol() => InCircuitLab((host, parts, input) =>
    {
            var manager = CircuitManager.Instance!;
            var source = manager.CreateComponent(SourceTemplates.Student, false)!;
            source.Transform.Position = new Vector3(-0.12f, 0, -0.02f);
            var sw = manager.CreateComponent(SwitchTemplates.Simple, false)!;
            sw.Transform.Position = new Vector3(0.02f, 0, 0.05f);
            var lamp = manager.CreateComponent(LampTemplates.Lamp, false)!;
            lamp.Transform.Position = new Vector3(0.1f, 0, -0.04f);
            var wires = WireManager.Instance!;
            Assert.NotNull(wires.CreateWire(source.Pins[0], sw.Pins[0], true));
            Assert.NotNull(wires.CreateWire(sw.Pins[1], lamp.Pins[0], true));
            Assert.NotNull(wires.CreateWire(lamp.Pins[1], source.Pins[1], true));
            for (int i = 0; i < 10; i++) host.RunFrame();

            var mode = DiagramManager.instance!;
            mode.EnterFromBench();
            for (int i = 0; i < 20 || (i < 300 && !mode.Initialized); i++) host.RunFrame();
            Assert.Same(mode, parts.Hub.Experiment);
            var canvas = mode.Canvas!;
            var graph = canvas.Graph!;
            Assert.Equal(3, graph.Vertexes.Count);
            Assert.Equal(3, graph.Edges.Count);
            foreach (var edge in graph.Edges)
                for (int i = 1; i < edge.WayPoints.Count; i++)
                {
                    var a = edge.WayPoints[i - 1];
                    var b = edge.WayPoints[i];
                    foreach (var node in graph.Vertexes.Values)
                    {
                        var size = node.GetSize(false);
                        var inside = new Rect(node.Position.X - size.X / 2f + 1, node.Position.Y - size.Y / 2f + 1, size.X - 2, size.Y - 2);
                        Assert.False(inside.Overlaps(Rect.MinMaxRect(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Max(a.X, b.X) + 0.01f, Math.Max(a.Y, b.Y) + 0.01f)),
                            $"a wire runs through {node.ModelID}");
                    }
                }
            for (int i = 0; i < 10; i++) host.RunFrame();
            var shot = ScreenCapture.Capture(1280, 800, Array.Empty<Camera>(), true)!;
            File.WriteAllBytes(Screenshot("schematic-journey"), shot.EncodePng());

            // The board is white paper; each symbol's middle has dark lines near it.
            int dark = 0, light = 0;
            for (int y = 0; y < shot.Height; y += 4)
                for (int x = 0; x < shot.Width; x += 4)
                {
                    var c = shot.GetPixel(x, y);
                    if (c.R < 0.3f && c.G < 0.3f && c.B < 0.3f) dark++;
                    else if (c.R > 0.9f && c.G > 0.9f && c.B > 0.9f) light++;
                }
            Assert.True(light > shot.Width * shot.Height / 16 / 2, $"light {light}");
            Assert.True(dark > 200, $"dark {dark}");
            foreach (var symbol in canvas.Components)
            {
                var screen = symbol.Transform.Position;
                int near = 0;
                for (int y = -60; y <= 60; y += 2)
                    for (int x = -80; x <= 80; x += 2)
                    {
                        var c = shot.GetPixel((int)screen.X + x, shot.Height - (int)screen.Y + y);
                        if (c.R < 0.35f && c.G < 0.35f && c.B < 0.35f) near++;
                    }
                Assert.True(near > 20, $"{symbol.ModelID}: {near} dark pixels");
            }
    });

    [Fact]
    public void The_palette_offers_the_schematics_symbols_and_a_tapped_entry_is_placed_by_a_tap_on_the_board() => InCircuitLab((host, parts, input) =>
    {
        var mode = DiagramManager.instance!;
        parts.UI.HideScreens();
        mode.EnterFromBench();
        for (int i = 0; i < 20 || (i < 300 && !mode.Initialized); i++) host.RunFrame();
        Assert.Same(mode, parts.Hub.Experiment);
        parts.UI.SwitchCreation(true);
        Frames(host, 10);
        var palette = Assert.IsType<DialogComponents>(parts.UI.DialogComponents);
        var entries = palette.Entries.OfType<DialogContentDiagram>().ToList();
        Assert.NotEmpty(entries);
        File.WriteAllBytes(Screenshot("schematic-palette"), ScreenCapture.Capture(1280, 800, Array.Empty<Camera>(), true)!.EncodePng());

        var entry = entries[0];
        entry.OnClick();
        Assert.Same(entry.Model, mode.SelectedModel);
        int before = mode.Canvas!.Graph!.Vertexes.Count;
        input.MousePosition = new Vector2(640, 420);
        Frames(host, 2);
        input.PressMouse();
        Frames(host, 2);
        input.ReleaseMouse();
        Frames(host, 5);
        Assert.Equal(before + 1, mode.Canvas.Graph.Vertexes.Count);
        Assert.Null(mode.SelectedModel);
        File.WriteAllBytes(Screenshot("schematic-palette-placed"), ScreenCapture.Capture(1280, 800, Array.Empty<Camera>(), true)!.EncodePng());
    });
}

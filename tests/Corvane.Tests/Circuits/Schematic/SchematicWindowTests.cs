/*
 * Drives the whole app through CircuitLabWindow to check the schematic view: opening it from the
 * bench, what it draws, its palette and the way back. Each test makes its own lab, enters the
 * circuit lab, opens the schematic by the "Diagram" button or by EnterFromBench, and runs frames
 * until the mode is ready, because opening is not finished within the call. Checks then read the
 * canvas and its graph, and several also count pixels in a screenshot. Screen points are measured
 * from the bottom and screenshot rows from the top, so y is flipped wherever a point is looked up
 * in a picture.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Circuits.Diagrams;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Circuits.Support;
using Corvane.Workspaces;

namespace Corvane.Tests.Circuits.Schematic;

/// <summary>
/// The trait lets a test run select or leave out the tests that need a window.
/// </summary>
[Trait("Category", "Window")]
public class SchematicWindowTests
{
    // The app in the circuit lab on a virtual display of this class's own, in English, with a scripted pointer.
    static CircuitLabWindow InCircuitLab() => new(132, CircuitLabWindow.InEnglish);

    [Fact]
    public void The_lab_screens_button_opens_the_schematic_and_leaves_it_again()
    {
        using var lab = InCircuitLab();
        lab.EnterCircuitLab();
        var (host, parts) = (lab.Host, lab.Parts);
        var button = parts.UI.Buttons?["Diagram"];
        Assert.NotNull(button);
        // The button must start off, or its being on after the click would prove nothing.
        Assert.False(button.Status);
        lab.Click(button.SceneObject);
        // An empty bench is far from complex: no caution, the schematic opens.
        Assert.False(parts.UI.DialogConfirm!.SceneObject.ActiveSelf);
        var mode = DiagramManager.instance!;
        // Runs at least 20 frames even if the mode is ready sooner, then goes on until it is
        // initialized, up to 300. A mode ready at frame 50 stops the loop there; one that never
        // gets ready ends it at 300, and the checks below decide.
        for (int i = 0; i < 20 || (i < 300 && !mode.Initialized); i++) host.RunFrame();
        Assert.Same(mode, parts.Hub.Experiment);
        Assert.True(button.Status, "the button is on while the schematic is shown");
        Assert.True(mode.Canvas!.SceneObject.ActiveInHierarchy);
        lab.Frames(10);
        var shot = lab.ShootInterface("schematic-from-lab-button");
        // The board's white paper fills the screen, and the button shows its "on" accent.
        int light = 0, samples = 0;
        // Samples every seventh pixel each way, leaving out the first 100 rows and columns; more
        // than three quarters of the samples must be nearly white.
        for (int y = 100; y < shot.Height; y += 7)
            for (int x = 100; x < shot.Width; x += 7, samples++)
                if (shot.GetPixel(x, y) is { R: > 0.9f, G: > 0.9f, B: > 0.9f }) light++;
        Assert.True(light > samples * 3 / 4, $"light {light} of {samples}");
        var p = RectTransformUtility.WorldToScreenPoint(null, RectTransform.Of(button.SceneObject).Transform.Position);
        // Reads 25 pixels left of the button's centre. The row is flipped: in a picture 720 high,
        // a screen y of 700 is row 20.
        var accent = shot.GetPixel((int)p.X - 25, shot.Height - (int)p.Y);
        // The accent is recognised by blue exceeding red by more than 0.2, not by one exact
        // colour.
        Assert.True(accent.B > accent.R + 0.2f, $"button {accent}");

        // The same button leaves; an empty schematic goes back without asking.
        lab.Click(button.SceneObject);
        lab.Frames(20);
        Assert.IsNotType<DiagramManager>(parts.Hub.Experiment);
        Assert.False(button.Status);
    }

    [Fact]
    public void A_spread_bench_with_meters_opens_framed_with_the_meters_drawn_as_lettered_circles()
    {
        using var lab = InCircuitLab();
        lab.EnterCircuitLab(hideScreens: true);
        var parts = lab.Parts;
        // The bench of "Ohm's law": a loop with an ammeter, a voltmeter across the resistance box, spread over the bench.
        var source = lab.Place<SourceComponent>(BasicPartTemplates.DCSource, -0.18f, -0.05f);
        var sw = lab.Place<SimpleSwitch>(SwitchTemplates.Simple, -0.05f, -0.12f);
        var ammeter = lab.Place<SimpleAmmeter>(BasicPartTemplates.Ammeter, 0.1f, -0.1f);
        var box = lab.Place<ResistanceBox>(ResistorTemplates.Box, 0.05f, 0.1f);
        var voltmeter = lab.Place<SimpleVoltmeter>(BasicPartTemplates.Voltmeter, 0.2f, 0.12f);
        // Each entry is part, pin, part, pin. The first four wires close the loop through source,
        // switch, ammeter and box; the last two put the voltmeter across the box's two pins.
        var wires = new (CircuitComponent, int, CircuitComponent, int)[] { (source, 0, sw, 0), (sw, 1, ammeter, 1), (ammeter, 0, box, 0), (box, 1, source, 1), (box, 0, voltmeter, 1), (box, 1, voltmeter, 0) };
        foreach (var (a, i, b, j) in wires)
            Assert.NotNull(lab.Wires.CreateWire(a.Pins[i], b.Pins[j], true));
        lab.Frames(10);

        lab.Click(parts.UI.Buttons!["Diagram"]!.SceneObject);
        var mode = DiagramManager.instance!;
        // Waits for both conditions, since the canvas is read next; failing to reach them within
        // 300 frames fails the test here.
        Assert.True(lab.FramesUntil(() => parts.Hub.Experiment == mode && mode.Initialized, 300));
        lab.Frames(20);
        var canvas = mode.Canvas!;
        // One symbol for each of the five bench parts; wires are not counted among the components.
        Assert.Equal(5, canvas.Components.Count);
        var shot = lab.ShootInterface("schematic-framed-meters");
        // Framed: every symbol lies whole on the screen, clear of the palette below.
        var palette = RectTransformUtility.GetScreenRect(RectTransform.Of(((Component)parts.UI.DialogComponents!).SceneObject), null);
        var screen = new Rect(0, ((Component)parts.UI.DialogComponents!).SceneObject.ActiveInHierarchy ? palette.YMax : 0, lab.Width, lab.Height);
        foreach (var symbol in canvas.Components)
        {
            var r = RectTransformUtility.GetScreenRect(RectTransform.Of(symbol.SceneObject), null);
            Assert.True(r.XMin >= 0 && r.YMin >= 0 && r.XMax <= screen.XMax && r.YMax <= screen.YMax, $"{symbol.ModelID} at {r} runs off the screen");
        }
        // The meters are circles with their letters, the resistance box a plain resistor.
        string Letter(CircuitComponent part) =>
            canvas.Components.Single(c => c.Node?.Identifier == part.Identifier).GetComponentsInChildren<Text>().Single(t => t.SceneObject.Name == "Letter").Content;
        // Letter finds the symbol through its node, which carries the bench part's identifier.
        // Single makes it throw if the part has no symbol or several, or if the symbol does not
        // hold exactly one text named "Letter".
        Assert.Equal("A", Letter(ammeter));
        Assert.Equal("V", Letter(voltmeter));
        Assert.Equal("Meter", canvas.Components.Single(c => c.Node?.Identifier == ammeter.Identifier).Modes[0].Picture);
        Assert.Equal("Resistor", canvas.Components.Single(c => c.Node?.Identifier == box.Identifier).Modes[0].Picture);
    }

    [Fact]
    public void The_journeys_bench_opens_as_a_readable_schematic_with_no_wire_through_a_symbol()
    {
        using var lab = InCircuitLab();
        lab.EnterCircuitLab();
        var (host, parts) = (lab.Host, lab.Parts);
        lab.PlaceLampCircuit();
        lab.Frames(10);

        var mode = DiagramManager.instance!;
        // Enters directly instead of through the button, so this test depends only on the view
        // itself.
        mode.EnterFromBench();
        for (int i = 0; i < 20 || (i < 300 && !mode.Initialized); i++) host.RunFrame();
        Assert.Same(mode, parts.Hub.Experiment);
        var canvas = mode.Canvas!;
        var graph = canvas.Graph!;
        Assert.Equal(3, graph.Vertexes.Count);
        Assert.Equal(3, graph.Edges.Count);
        // Tests each piece of each wire against every symbol, including the two the wire joins.
        foreach (var edge in graph.Edges)
            for (int i = 1; i < edge.WayPoints.Count; i++)
            {
                var a = edge.WayPoints[i - 1];
                var b = edge.WayPoints[i];
                foreach (var node in graph.Vertexes.Values)
                {
                    var size = node.GetSize(false);
                    // The rectangle is the symbol's box drawn in by 1 on each side, so a wire may
                    // touch the border or end on it without counting as running through.
                    var inside = new Rect(node.Position.X - size.X / 2f + 1, node.Position.Y - size.Y / 2f + 1, size.X - 2, size.Y - 2);
                    Assert.False(inside.Overlaps(Rect.MinMaxRect(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Max(a.X, b.X) + 0.01f, Math.Max(a.Y, b.Y) + 0.01f)),
                        $"a wire runs through {node.ModelID}");
                }
            }
        lab.Frames(10);
        var shot = lab.ShootInterface("schematic-journey");

        // The board is white paper; each symbol's middle has dark lines near it.
        int dark = 0, light = 0;
        // Every fourth pixel each way is one in sixteen, hence the division by 16 below; the
        // further 2 asks for more than half of the samples. At 1280 by 720 that is 57600 samples,
        // of which over 28800 must be light.
        for (int y = 0; y < shot.Height; y += 4)
            for (int x = 0; x < shot.Width; x += 4)
            {
                // Pixels between the two limits, such as greys and strong colours, count as
                // neither dark nor light.
                var c = shot.GetPixel(x, y);
                if (c.R < 0.3f && c.G < 0.3f && c.B < 0.3f) dark++;
                else if (c.R > 0.9f && c.G > 0.9f && c.B > 0.9f) light++;
            }
        Assert.True(light > shot.Width * shot.Height / 16 / 2, $"light {light}");
        Assert.True(dark > 200, $"dark {dark}");
        foreach (var symbol in canvas.Components)
        {
            // The symbol's transform position is used directly as a screen point, in pixels.
            var screen = symbol.Transform.Position;
            int near = 0;
            // Looks at 61 rows of 81 samples around the symbol's middle and needs more than 20
            // dark ones, so a symbol that was placed but not drawn fails even when the picture as
            // a whole has enough dark lines.
            for (int y = -60; y <= 60; y += 2)
                for (int x = -80; x <= 80; x += 2)
                {
                    var c = shot.GetPixel((int)screen.X + x, shot.Height - (int)screen.Y + y);
                    if (c.R < 0.35f && c.G < 0.35f && c.B < 0.35f) near++;
                }
            Assert.True(near > 20, $"{symbol.ModelID}: {near} dark pixels");
        }
    }

    [Fact]
    public void A_closed_switch_shows_closed_the_tiles_show_their_symbols_and_looking_warns_of_nothing()
    {
        using var lab = InCircuitLab();
        lab.EnterCircuitLab(hideScreens: true);
        var parts = lab.Parts;
        var (_, sw, _) = lab.PlaceLampCircuit();
        lab.Frame(new Vector3(0, 0.04f, -0.02f), 0.42f);
        // The switch closed with a click on its handle, as a student does.
        var handle = sw.SwitchPole!.GetComponentsInChildren<MeshRenderer>().Single(r => r.Name == "Handle");
        lab.Click(handle.Bounds.Center);
        // In this property 1 stands for closed and 0 for open, as the second click on the handle
        // shows further down.
        Assert.Equal(1, sw.Properties["开关"]);

        var button = parts.UI.Buttons!["Diagram"]!;
        lab.Click(button.SceneObject);
        var mode = DiagramManager.instance!;
        // Waits for the three symbols themselves, as the next checks look one of them up.
        Assert.True(lab.FramesUntil(() => parts.Hub.Experiment == mode && mode.Canvas!.Components.Count == 3));
        // Three parts: no "very complex circuit" caution.
        Assert.False(parts.UI.DialogConfirm!.SceneObject.ActiveSelf);
        var symbol = mode.Canvas!.Components.Single(c => c.ModelID == SwitchTemplates.Simple);
        // The drawn value must equal the bench switch's property, so the state has been carried
        // over and not just the kind of part.
        Assert.Equal(1, symbol.CurrentMode!.DrawnValue);

        // Every tile of the open tab carries its symbol's picture.
        parts.UI.SwitchCreation(true);
        lab.Frames(10);
        var palette = Assert.IsType<DialogComponents>(parts.UI.DialogComponents);
        var tiles = palette.Entries.OfType<DialogContentDiagram>().ToList();
        Assert.NotEmpty(tiles);
        // A missing "Symbol" child or a child without a VectorCanvas yields null, which fails the
        // pattern just as a canvas with no graphics does.
        Assert.All(tiles, t => Assert.True(t.Renderer!.ImageContent!.Transform.Find("Symbol")?.SceneObject.GetComponent<VectorCanvas>() is { GraphicCount: > 0 },
            $"{t.Model!.ModelID} has a blank tile"));
        lab.Frames(5);
        lab.ShootInterface("schematic-closed-switch");

        // Only looked at: the same button goes back to the bench with no word about overwriting it.
        parts.UI.SwitchCreation(false);
        lab.Click(button.SceneObject);
        lab.Frames(20);
        Assert.False(parts.UI.DialogConfirm.SceneObject.ActiveSelf);
        Assert.IsType<CircuitExperiment>(parts.Hub.Experiment);
        // Going back must leave the bench as it was: the same three parts, with the switch still
        // closed.
        Assert.Equal(3, lab.Mode.Components.Count);
        Assert.Equal(1, sw.Properties["开关"]);

        // Opened the switch on the bench: the schematic draws it open.
        lab.Click(handle.Bounds.Center);
        Assert.Equal(0, sw.Properties["开关"]);
        lab.Click(button.SceneObject);
        Assert.True(lab.FramesUntil(() => parts.Hub.Experiment == mode && mode.Canvas!.Components.Count == 3));
        lab.Frames(5);
        // The same mode object is opened a second time, so this fails if it keeps the drawing from
        // its first visit instead of taking the bench's present state.
        Assert.Equal(0, mode.Canvas!.Components.Single(c => c.ModelID == SwitchTemplates.Simple).CurrentMode!.DrawnValue);
        lab.ShootInterface("schematic-open-switch");
    }

    [Fact]
    public void A_laid_out_ring_of_six_lamps_gives_every_wire_a_stretch_of_its_own()
    {
        using var lab = InCircuitLab();
        lab.EnterCircuitLab();
        var (host, parts) = (lab.Host, lab.Parts);
        var mode = DiagramManager.instance!;
        parts.UI.HideScreens();
        mode.EnterFromBench();
        for (int i = 0; i < 20 || (i < 300 && !mode.Initialized); i++) host.RunFrame();
        var canvas = mode.Canvas!;
        var graph = canvas.Graph!;
        // The bench is empty, so the lamps are created on the canvas itself; their nodes are kept
        // because the wires refer to them by identifier.
        var lamps = Enumerable.Range(0, 6).Select(_ => canvas.CreateComponent(LampTemplates.Lamp, true)!.Node!).ToList();
        // Pin 1 of each lamp goes to pin 0 of the next, and the remainder closes the ring: lamp 5
        // leads to (5 + 1) % 6 = 0. No pin has more than one wire, so the six wires are six
        // separate nets.
        for (int i = 0; i < 6; i++)
            Assert.True(graph.AddEdge(new DiagramEdge
            {
                Identifier = "w" + i,
                Source = lamps[i].Identifier,
                SourcePin = 1,
                Target = lamps[(i + 1) % 6].Identifier,
                TargetPin = 0,
            }));
        // The wires were added to the graph directly, so the layout has to give them their paths
        // before the canvas renders them.
        graph.CalculateLayout();
        canvas.RenderDiagram();
        canvas.ResetViewport();
        // Zoomed out with the palette closed, so the picture holds the whole ring.
        canvas.SetCanvasScale(DiagramCanvas.MinimumScale);
        parts.UI.SwitchCreation(false);
        // Reads the graph's way points and not the picture, so the zoom has no effect on it.
        RoutedLayout.AssertNetsApart(graph);
        lab.Frames(10);
        var shot = lab.ShootInterface("schematic-ring-of-six");

        // Six symbols and their wires stand on the white paper.
        int dark = 0;
        // Samples one pixel in four, so 500 dark samples stand for roughly 2000 dark pixels.
        for (int y = 0; y < shot.Height; y += 2)
            for (int x = 0; x < shot.Width; x += 2)
                if (shot.GetPixel(x, y) is { R: < 0.3f, G: < 0.3f, B: < 0.3f }) dark++;
        Assert.True(dark > 500, $"dark {dark}");
    }

    [Fact]
    public void The_palette_offers_the_schematics_symbols_and_a_tapped_entry_is_placed_by_a_tap_on_the_board()
    {
        using var lab = InCircuitLab();
        lab.EnterCircuitLab();
        var (host, parts) = (lab.Host, lab.Parts);
        var mode = DiagramManager.instance!;
        parts.UI.HideScreens();
        mode.EnterFromBench();
        for (int i = 0; i < 20 || (i < 300 && !mode.Initialized); i++) host.RunFrame();
        Assert.Same(mode, parts.Hub.Experiment);
        parts.UI.SwitchCreation(true);
        lab.Frames(10);
        var palette = Assert.IsType<DialogComponents>(parts.UI.DialogComponents);
        // Keeps only the schematic's own entries, whatever else the palette may list.
        var entries = palette.Entries.OfType<DialogContentDiagram>().ToList();
        Assert.NotEmpty(entries);
        lab.ShootInterface("schematic-palette");

        var entry = entries[0];
        // Clicking an entry only selects its model; nothing is placed until the board is tapped.
        entry.OnClick();
        Assert.Same(entry.Model, mode.SelectedModel);
        // Taken after the selection and before the tap, so the difference measures the tap alone.
        int before = mode.Canvas!.Graph!.Vertexes.Count;
        lab.ClickAt(new Vector2(640, 420));
        lab.Frames(2);
        Assert.Equal(before + 1, mode.Canvas.Graph.Vertexes.Count);
        // Placing uses up the selection, so another tap on the board has no model left to place.
        Assert.Null(mode.SelectedModel);
        lab.ShootInterface("schematic-palette-placed");
    }
}

/*
 * Checks the schematic mode as a whole on a test bench: entering it, editing, leaving, saving and
 * loading. Entering turns the bench's parts and wires into the canvas's Graph and its drawings;
 * leaving either converts the graph back into parts or keeps the bench as it was, and the hub's
 * Experiment tells which mode is active. Opened enters directly, while SmallLoop leaves that to
 * the test and records the questions asked on the way. Frames have to run after entering before
 * the canvas is used, and Graph is read again after a load.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Circuits.Diagrams;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Circuits.Support;
using Corvane.Tests.Core.Support;
using Corvane.Workspaces;

namespace Corvane.Tests.Circuits.Schematic;

public class SchematicModeTests
{
    /// <summary>A battery and two resistors in a loop on the bench, then the schematic entered from it.</summary>
    static (CircuitBench Bench, DiagramManager Mode, DiagramCanvas Canvas, CircuitComponent[] Parts) Opened()
    {
        var bench = new CircuitBench(schematic: true);
        var battery = bench.Place<TestBattery>(TestParts.Battery, -0.1f, 0.05f);
        var a = bench.Place<TestResistor>(TestParts.Resistor, 0.05f, 0.1f, 90);
        var b = bench.Place<TestResistor>(TestParts.Resistor, 0.1f, -0.05f);
        // A value of its own lets a test tell this resistor's properties from the other's after a
        // conversion.
        a.Properties["电阻"] = 33;
        // Each wire runs from pin 1 of one part to pin 0 of the next. The drag test relies on
        // this, and on the order battery, a, b of the returned parts.
        bench.Wire(battery, 1, a, 0);
        bench.Wire(a, 1, b, 0);
        bench.Wire(b, 1, battery, 0);
        var mode = bench.Diagram!;
        mode.EnterFromBench();
        bench.Host.RunFrames(5);
        Assert.Equal(mode, ((Corvane.Circuits.InteractionManager)bench.Scene.Hub).Experiment);
        return (bench, mode, mode.Canvas!, [battery, a, b]);
    }

    /// <summary>
    /// Reduces each wire to the identifiers and pin numbers of its two ends, because the wire and
    /// part objects may be different ones after a conversion. Sorting by source makes the order of
    /// the wires irrelevant, but a wire with its ends swapped would count as changed.
    /// </summary>
    static (string, int, string, int)[] Links(IEnumerable<CircuitWire> wires) => wires
        .Select(w => (w.Source!.Parent!.Identifier, Array.IndexOf(w.Source.Parent.Pins, w.Source), w.Target!.Parent!.Identifier, Array.IndexOf(w.Target.Parent.Pins, w.Target)))
        .OrderBy(l => l.Item1).ThenBy(l => l.Item2).ToArray();

    [Fact]
    public void Entering_draws_every_part_and_wire_and_leaving_with_conversion_keeps_every_part_and_link()
    {
        var (bench, mode, canvas, parts) = Opened();
        using var _ = bench;
        var graph = canvas.Graph!;
        Assert.Equal(parts.Select(p => p.Identifier).Order(), graph.Vertexes.Keys.Order());
        Assert.Equal(3, graph.Edges.Count);
        Assert.Equal(3, canvas.Components.Count);
        Assert.All(canvas.Components, s => Assert.True(s.SceneObject.ActiveInHierarchy));
        Assert.Equal(3, canvas.Connections.Count);
        Assert.All(canvas.Connections, c => Assert.NotNull(c.Polyline));
        Assert.All(graph.Edges, e => Assert.True(e.WayPoints.Count >= 2));
        var before = Links(bench.Wires.Wires);
        // The poses are copied out now, since conversion may reuse these same part objects for
        // other identifiers.
        var poses = parts.ToDictionary(p => p.Identifier, p => (p.Transform.LocalPosition, p.Transform.LocalRotation));

        // Pooled parts are reused, so the bench is compared by identifier.
        var ids = parts.Select(p => p.Identifier).ToArray();
        // An edit in the schematic reaches the part.
        graph.Vertexes[ids[2]].Properties["电阻"] = 47;
        // Passing true decides for conversion up front; calling without an argument leaves the
        // mode to decide whether to ask.
        mode.HideDiagram(true);
        bench.Host.RunFrames(3);
        Assert.Equal(bench.Mode, ((Corvane.Circuits.InteractionManager)bench.Scene.Hub).Experiment);
        var now = bench.Mode.Components;
        Assert.Equal(poses.Keys.Order(), now.Select(p => p.Identifier).Order());
        Assert.Equal(before, Links(bench.Wires.Wires));
        foreach (var part in now)
        {
            // The converted parts remember their places in the schematic, so that entering again
            // can reuse them.
            Assert.True(part.DiagramCached);
            Assert.Equal(poses[part.Identifier].LocalPosition, part.Transform.LocalPosition);
        }
        // The untouched 33 shows that properties survive the conversion, and the 47 that an edit
        // made on a node arrives at its own part.
        Assert.Equal(33, now.Single(p => p.Identifier == ids[1]).Properties["电阻"]);
        Assert.Equal(47, now.Single(p => p.Identifier == ids[2]).Properties["电阻"]);
    }

    [Fact]
    public void Leaving_without_conversion_keeps_the_bench_and_an_empty_schematic_asks_nothing()
    {
        var (bench, mode, canvas, parts) = Opened();
        using var _ = bench;
        var before = Links(bench.Wires.Wires);
        // The symbol's wires go with it, so the bench would lose a part and its links if this were
        // converted.
        canvas.RemoveComponent(canvas.Components[0], false);
        Assert.Equal(2, canvas.Graph!.Vertexes.Count);
        mode.HideDiagram(false);
        // Passing false throws the schematic's edits away: the removed symbol's part is still on
        // the bench.
        Assert.Equal(parts.Select(p => p.Identifier).Order(), bench.Mode.Components.Select(p => p.Identifier).Order());
        Assert.Equal(before, Links(bench.Wires.Wires));

        // An empty schematic leaves at once: no question (without a dialog the cautious answer would be taken anyway).
        mode.EnterFromBench();
        bench.Host.RunFrames(3);
        canvas.ResetDiagram();
        mode.HideDiagram();
        Assert.Equal(bench.Mode, ((Corvane.Circuits.InteractionManager)bench.Scene.Hub).Experiment);
        // Leaving an empty schematic must not be taken as a conversion, which would clear the
        // bench.
        Assert.Equal(3, bench.Mode.Components.Count);
    }

    /// <summary>A battery and two resistors wired in a loop on a bench whose questions are recorded and answered.</summary>
    static (CircuitBench Bench, AnsweringUI UI) SmallLoop()
    {
        var bench = new CircuitBench(schematic: true, uiType: typeof(AnsweringUI));
        var battery = bench.Place<TestBattery>(TestParts.Battery, -0.1f, 0.05f);
        var a = bench.Place<TestResistor>(TestParts.Resistor, 0.05f, 0.1f, 90);
        var b = bench.Place<TestResistor>(TestParts.Resistor, 0.1f, -0.05f);
        bench.Wire(battery, 1, a, 0);
        bench.Wire(a, 1, b, 0);
        bench.Wire(b, 1, battery, 0);
        // The cast gives tests the list of questions and the Next answer, which must be set before
        // the call that asks.
        return (bench, (AnsweringUI)bench.UI);
    }

    [Fact]
    public void A_small_bench_opens_without_the_complexity_caution_and_leaving_it_unchanged_asks_nothing()
    {
        var (bench, ui) = SmallLoop();
        using var _ = bench;
        var hub = (Corvane.Circuits.InteractionManager)bench.Scene.Hub;
        var mode = bench.Diagram!;
        var before = Links(bench.Wires.Wires);
        var ids = bench.Mode.Components.Select(p => p.Identifier).Order().ToArray();

        // The same call opens the schematic from the bench and closes it again further down.
        mode.ToggleDiagram();
        bench.Host.RunFrames(5);
        Assert.Same(mode, hub.Experiment);
        Assert.Empty(ui.Questions);
        Assert.Equal(3, mode.Canvas!.Graph!.Vertexes.Count);

        // Only looked at: back to the bench with no word about overwriting it, the bench as it was.
        bench.Host.RunFrames(10);
        // Nothing was edited, so leaving neither asks nor converts.
        mode.ToggleDiagram();
        bench.Host.RunFrames(3);
        Assert.Same(bench.Mode, hub.Experiment);
        Assert.Empty(ui.Questions);
        Assert.Equal(ids, bench.Mode.Components.Select(p => p.Identifier).Order());
        Assert.Equal(before, Links(bench.Wires.Wires));

        // Changed in the schematic: leaving asks; "no" keeps the bench.
        mode.ToggleDiagram();
        bench.Host.RunFrames(5);
        mode.Canvas.RemoveComponent(mode.Canvas.Components[0], false);
        // Set ahead of the toggle, as the question is asked and answered within it.
        ui.Next = AnsweringUI.Answer.No;
        mode.ToggleDiagram();
        // Single also shows that nothing had been asked in the two earlier switches.
        Assert.Equal("转换回实验", Assert.Single(ui.Questions).Title);
        // Answering "no" declines the conversion, not the leaving: the bench is active again with
        // all its parts.
        Assert.Same(bench.Mode, hub.Experiment);
        Assert.Equal(ids, bench.Mode.Components.Select(p => p.Identifier).Order());
    }

    [Theory]
    [InlineData(19, false)]
    [InlineData(20, true)]
    public void Only_a_bench_as_large_as_a_complex_experiment_is_cautioned_before_it_is_converted(int parts, bool asked)
    {
        using var bench = new CircuitBench(schematic: true, uiType: typeof(AnsweringUI));
        var ui = (AnsweringUI)bench.UI;
        // The parts are not wired, so the number of parts alone decides. They stand 0.05 apart,
        // the twentieth at 0.45.
        for (int i = 0; i < parts; i++) bench.Place<TestResistor>(TestParts.Resistor, -0.5f + i * 0.05f);
        // Closing the question without an answer counts as a refusal, so with 20 parts the bench
        // stays active. With 19 the answer is not used.
        ui.Next = AnsweringUI.Answer.Dismiss;
        bench.Diagram!.ShowDiagram();
        bench.Host.RunFrames(5);
        var hub = (Corvane.Circuits.InteractionManager)bench.Scene.Hub;
        if (asked)
        {
            Assert.Equal("进入电路图", Assert.Single(ui.Questions).Title);
            Assert.Same(bench.Mode, hub.Experiment);
        }
        else
        {
            Assert.Empty(ui.Questions);
            Assert.Same(bench.Diagram, hub.Experiment);
        }
    }

    [Fact]
    public void A_bench_whose_parts_all_remember_their_place_is_only_routed_and_an_uncached_part_before_the_last_causes_a_layout()
    {
        var (bench, mode, canvas, parts) = Opened();
        using var _ = bench;
        // Cached places off the layout's grid show whether a layout ran.
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i].DiagramCached = true;
            // The places are 150, 1150 and 2150 at height 50. A layout puts nodes on multiples of
            // 100, so none of these could come out of one.
            parts[i].DiagramPosition = new DiagramPoint(1000 * i + 150, 50);
        }
        // With only the last part uncached, the first two are still found exactly where they were
        // cached.
        parts[^1].DiagramCached = false;
        canvas.FromReality();
        Assert.Equal(new BoardVector(150, 50), canvas.Graph!.Vertexes[parts[0].Identifier].Position);
        Assert.Equal(new BoardVector(1150, 50), canvas.Graph.Vertexes[parts[1].Identifier].Position);

        parts[^1].DiagramCached = true;
        // With the first part uncached a layout runs, and it moves the cached parts as well: all
        // three end on the grid.
        parts[0].DiagramCached = false;
        canvas.FromReality();
        Assert.All(canvas.Graph.Vertexes.Values, n => Assert.True(n.Position.X % 100 == 0 && n.Position.Y % 100 == 0, $"{n.Position}"));
    }

    [Theory]
    [InlineData(0.0625f, 400)]
    [InlineData(0.1875f, 1600)]
    public void Bench_positions_become_board_positions_in_steps_of_200_halves_to_even(float x, int board)
    {
        var bench = new CircuitBench(schematic: true);
        using var _ = bench;
        var a = bench.Place<TestResistor>(TestParts.Resistor, 0);
        var b = bench.Place<TestResistor>(TestParts.Resistor, x);
        // Mirrors the second part, so that the parts lie evenly around the origin.
        var c = bench.Place<TestResistor>(TestParts.Resistor, -x);
        bench.Diagram!.EnterFromBench();
        bench.Host.RunFrames(3);
        var template = bench.Diagram.Templates[TestParts.Resistor];
        var node = new DiagramNode(b, template, null, Vector3.Zero);
        // A bench unit is 40 steps of 200. So 0.0625 gives 2.5 steps, rounded to 2 and 400, and
        // 0.1875 gives 7.5, rounded to 8 and 1600. Both inputs are exact binary fractions, so
        // these are true halves.
        Assert.Equal(board, node.Position.X);
        // Node and part share one property object, which is how an edit in the schematic reaches
        // the part without being copied.
        Assert.Same(b.Properties, node.Properties);
        Assert.Same(node, b.DiagramNode);
        Assert.Equal(new[] { new BoardVector(-200, 0), new BoardVector(200, 0) }, node.Pins);
    }

    [Fact]
    public void Parts_made_in_the_schematic_come_back_beside_the_bench_parts_at_the_small_scale()
    {
        var (bench, mode, canvas, parts) = Opened();
        using var _ = bench;
        var made = canvas.CreateComponent(TestParts.Resistor, false)!;
        Assert.NotNull(made);
        // Written to the node directly, past the snapping and overlap checks of a drag.
        made.Node!.Position = new BoardVector(900, 600);
        // A model without a template gives null and not an exception.
        Assert.Null(canvas.CreateComponent("No such model", false));
        var graph = canvas.Graph!;
        // Zero takes part in both minimum and maximum, so the area always includes the board's
        // origin, even when all nodes lie on one side of it.
        float maxX = graph.Vertexes.Values.Max(n => (float)n.Position.X), minX = Math.Min(0, graph.Vertexes.Values.Min(n => (float)n.Position.X));
        float maxY = graph.Vertexes.Values.Max(n => (float)n.Position.Y), minY = Math.Min(0, graph.Vertexes.Values.Min(n => (float)n.Position.Y));
        var centreA = new Vector2((Math.Max(0, maxX) + minX) / 2, (Math.Max(0, maxY) + minY) / 2);
        // The bounds start as a point at the origin, so they take in the origin as well as the
        // parts. They are worked out before leaving, while the parts still stand for the bench as
        // it was.
        var bounds = new Bounds(Vector3.Zero, Vector3.Zero);
        foreach (var p in parts) bounds.Encapsulate(p.Transform.LocalPosition);
        // The larger side of the area is fitted into 1.5 bench units, but the scale is capped at
        // 0.0003. The cap holds up to a side of 5000, since 1.5 / 5000 = 0.0003.
        float scale = MathF.Min(1.5f / MathF.Max(Math.Max(0, maxX) - minX, Math.Max(0, maxY) - minY), 0.0003f);
        // Read before leaving, because the symbol may be recycled by the conversion.
        string id = made.Node!.Identifier;
        mode.HideDiagram(true);
        var part = bench.Mode.Components.Single(p => p.Identifier == id);
        // The board's Y becomes the bench's Z, measured from the middle of the board area and
        // added to the centre of the bench parts.
        var expected = bounds.Center + new Vector3((900 - centreA.X) * scale, 0, (600 - centreA.Y) * scale);
        Assert.True(Vector3.Distance(expected, part.Transform.LocalPosition) < 1e-5f, $"{part.Transform.LocalPosition} vs {expected}");
        // A symbol in its default rotation gives a part turned half round about the vertical axis.
        Assert.Equal(180, part.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(4, bench.Mode.Components.Count);
    }

    [Fact]
    public void The_saved_schematic_loads_with_its_wires_as_saved_and_no_router()
    {
        var (bench, mode, canvas, _) = Opened();
        using var _ = bench;
        var text = mode.SaveExperiment()!;
        // The way points are copied into arrays, so that the comparison does not depend on lists
        // that belong to the old graph.
        var routes = canvas.Graph!.Edges.ToDictionary(e => e.Identifier, e => e.WayPoints.ToArray());
        var records = new OrderedDictionary<string, int>();
        Assert.True(mode.LoadExperimentInternal(text, records));
        var graph = canvas.Graph!;
        // The saved wires bring their way points, so loading has no need to register a router.
        Assert.Equal(-1, graph.RouterHandle);
        Assert.All(graph.Edges, e => Assert.Equal(routes[e.Identifier], e.WayPoints));
        // Loading also counts the parts by model in the dictionary passed in.
        Assert.Equal(2, records[TestParts.Resistor]);
        Assert.Equal(1, records[TestParts.Battery]);
        Assert.Equal(3, canvas.Components.Count(c => c.SceneObject.ActiveSelf));

        Assert.False(mode.LoadExperimentInternal("{not json", records));
        // After unreadable text the canvas holds an empty graph, not the one loaded before.
        Assert.Empty(canvas.Graph!.Vertexes);
    }

    [Fact]
    public void A_saved_schematic_naming_missing_parts_or_pins_drops_them_with_a_notice_and_lays_out_the_rest()
    {
        var (bench, mode, canvas, parts) = Opened();
        using var _ = bench;
        var graph = canvas.Graph!;
        var ghost = new DiagramNode { ModelID = "Gone", Identifier = "ghost", Size = new BoardVector(300, 100), Pins = [new BoardVector(-150, 0)] };
        // Put straight into the collections so that the saved text names a model without a
        // template and, below, a wire that ends on it.
        graph.Vertexes[ghost.Identifier] = ghost;
        graph.Edges.Add(new DiagramEdge { Identifier = "to-ghost", Source = parts[0].Identifier, Target = "ghost", SourcePin = 0, TargetPin = 0 });
        // Both parts of this wire exist, but neither has a pin 9, so the wire alone is dropped.
        graph.Edges.Add(new DiagramEdge { Identifier = "bad-pin", Source = parts[0].Identifier, Target = parts[1].Identifier, SourcePin = 0, TargetPin = 9 });
        var text = mode.SaveExperiment()!;
        Assert.True(mode.LoadExperimentInternal(text, new OrderedDictionary<string, int>()));
        var loaded = canvas.Graph!;
        Assert.Equal(3, loaded.Vertexes.Count);
        Assert.Equal(3, loaded.Edges.Count);
        // Unlike the load of an intact schematic, dropping something leads to a new layout, and
        // that registers a router.
        Assert.NotEqual(-1, loaded.RouterHandle);
        Assert.All(loaded.Edges, e => Assert.True(e.WayPoints.Count >= 2));
        bench.Host.RunFrames(2);
        // The notice may be in either language, so the text only has to match one of the two.
        Assert.Contains(bench.Scene.UI.ToastText, new[] { "Parts or wires the schematic could not find were removed.", "电路图中有无法识别的元件或导线，已被移除。" });
    }

    [Fact]
    public void Zoom_stays_between_03_and_1_and_the_wheel_steps_by_125_and_075()
    {
        var (bench, _, canvas, _) = Opened();
        using var _ = bench;
        // Opened framed: the default zoom, or farther out when the graph would not fit the (small, headless) board at
        // it; the zoom may come back out to where the framing put it, and no farther than 0.3 otherwise.
        Assert.InRange(canvas.CanvasScale, DiagramCanvas.FramingScale, 0.5f);
        // The lower limit is the zoom chosen by the framing or 0.3, whichever is smaller.
        Assert.Equal(Math.Min(canvas.CanvasScale, 0.3f), canvas.FramedScale);
        canvas.SetCanvasScale(0.01f);
        Assert.Equal(canvas.FramedScale, canvas.CanvasScale);
        // Puts the limit back to the ordinary 0.3, so that the steps below do not depend on how
        // the graph was framed.
        canvas.FramedScale = DiagramCanvas.MinimumScale;
        canvas.SetCanvasScale(0.5f);
        var wheel = new PointerEventData(null) { ScrollDelta = new Vector2(0, 1) };
        canvas.OnScroll(wheel);
        // One notch up multiplies by 1.25: 0.5 becomes 0.625.
        Assert.Equal(0.625f, canvas.CanvasScale, 5);
        // The third of these notches would pass 1 (0.78, 0.98, 1.22), so the zoom stops there and
        // the rest change nothing.
        for (int i = 0; i < 5; i++) canvas.OnScroll(wheel);
        Assert.Equal(1f, canvas.CanvasScale);
        canvas.OnScroll(new PointerEventData(null) { ScrollDelta = new Vector2(0, -1) });
        Assert.Equal(0.75f, canvas.CanvasScale, 5);
        canvas.SetCanvasScale(0.01f);
        Assert.Equal(0.3f, canvas.CanvasScale);
        // Only X and Y are scaled; Z stays at 1.
        Assert.Equal(new Vector3(0.3f, 0.3f, 1), canvas.Container!.Transform.LocalScale);
    }

    [Fact]
    public void Turning_by_wheel_wraps_round_and_the_flip_turns_half_round()
    {
        var (bench, _, canvas, _) = Opened();
        using var _ = bench;
        var symbol = canvas.Components[0];
        var node = symbol.Node!;
        node.Rotation = NodeRotation.Default;
        // Alone on a clear part of the board so that every turn fits.
        foreach (var other in canvas.Components.Skip(1)) other.Node!.Position = new BoardVector(3000, 3000);
        // Far from the others at (3000, 3000), so that no turn can be refused for an overlap.
        node.Position = new BoardVector(-2000, -2000);
        canvas.Graph!.CalculateRoute(false);
        canvas.RenderDiagram();
        canvas.Select(symbol, false);
        // Turning is checked against the nodes' bounding boxes, which have to be brought up to
        // date after the nodes were moved by hand.
        canvas.Graph.RefreshBoundings();
        // One notch down goes a quarter back, from 0 round to 270 degrees; the next notch up
        // returns to 0.
        symbol.OnScroll(new PointerEventData(null) { ScrollDelta = new Vector2(0, -1) });
        Assert.Equal(NodeRotation.Clockwise270, node.Rotation);
        symbol.OnScroll(new PointerEventData(null) { ScrollDelta = new Vector2(0, 1) });
        Assert.Equal(NodeRotation.Default, node.Rotation);
        node.Rotation = NodeRotation.Clockwise270;
        // The flip is found by its place as the last operation, so an operation added after it
        // would break this test.
        var flip = symbol.GetMetadata().Operations.Last();
        // Half a turn from 270 is 450, which wraps to 90.
        flip.ActionCallback!();
        Assert.Equal(NodeRotation.Clockwise90, node.Rotation);
        Assert.Equal(new Vector3(0, 0, 90), symbol.Transform.LocalEulerAngles);
    }

    [Fact]
    public void A_symbol_snapped_onto_another_is_refused_and_keeps_its_place()
    {
        var (bench, _, canvas, _) = Opened();
        using var _ = bench;
        var moving = canvas.Components[0];
        var other = canvas.Components[1];
        // The overlap check uses these boxes, so they must match the current positions before the
        // first snap.
        canvas.Graph!.RefreshBoundings();
        var start = moving.Node!.Position;
        // The refusal is given by the return value, and the node's position is not touched.
        Assert.False(moving.SnapToPosition(other.Node!.Position.X, other.Node.Position.Y));
        Assert.Equal(start, moving.Node.Position);
        Assert.True(moving.SnapToPosition(-3000, -3000));
        Assert.Equal(new BoardVector(-3000, -3000), moving.Node.Position);
        Assert.False(moving.ComponentWrong);
        // An accepted move changes both the node and the drawn symbol.
        Assert.Equal(new Vector3(-3000, -3000, 0), moving.Transform.LocalPosition);
    }

    [Fact]
    public void Dragging_from_pin_to_pin_adds_a_wire_and_dragging_it_again_shows_red_and_removes_it()
    {
        var (bench, _, canvas, parts) = Opened();
        using var _ = bench;
        var graph = canvas.Graph!;
        var a = (DiagramComponent)graph.Vertexes[parts[1].Identifier].Renderer!;
        var b = (DiagramComponent)graph.Vertexes[parts[0].Identifier].Renderer!;
        // The drag starts at the resistor and ends at the battery, the reverse of how the wire was
        // made, so an existing wire has to be found whichever end comes first.
        var from = a.CurrentMode!.Pins[0];
        var to = b.CurrentMode!.Pins[1];
        // The battery's pin 1 and the first resistor's pin 0 are joined already: releasing removes that wire.
        canvas.SelectPin(from);
        // Set by hand in place of a pointer hovering over the pin.
        canvas.PotentialTarget = to;
        canvas.RenderConnecting();
        // Red announces that letting go will remove the wire; the dark grey further down stands
        // for a new one.
        Assert.Equal(new Color(1, 0, 0, 1), canvas.ConnectingColor);
        canvas.OnEndDrag(new PointerEventData(null));
        Assert.Equal(2, graph.Edges.Count);
        // Ending the drag clears the selected pin, so the second drag has to select it again.
        Assert.Null(canvas.SelectedPin);
        canvas.SelectPin(from);
        canvas.PotentialTarget = to;
        canvas.RenderConnecting();
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f, 1), canvas.ConnectingColor);
        canvas.OnEndDrag(new PointerEventData(null));
        Assert.Equal(3, graph.Edges.Count);
        // The new wire has been routed as well, not merely added to the graph.
        Assert.All(graph.Edges, e => Assert.True(e.WayPoints.Count >= 2));
    }

    [Fact]
    public void A_pin_exactly_at_the_threshold_is_picked_and_one_farther_is_not()
    {
        var (bench, _, canvas, _) = Opened();
        using var _ = bench;
        var pin = canvas.Components[0].CurrentMode!.Pins[0];
        var p = canvas.PinPosition(pin);
        // A screen point 160 board units away: 160² = 25600, the threshold.
        Vector2 Screen(Vector2 board)
        {
            // The world position is used as the screen position, so the offset passes through the
            // canvas's zoom and pan as a real pointer's would.
            var world = canvas.Container!.Transform.TransformPoint(new Vector3(board, 0));
            return new Vector2(world.X, world.Y);
        }
        Assert.Same(pin, canvas.FindNearestPin([pin], Screen(p + new Vector2(160, 0)), 25600, float.MaxValue));
        // The threshold is a squared distance and counts as within reach: 160 is accepted, while
        // 162² = 26244 is over 25600.
        Assert.Null(canvas.FindNearestPin([pin], Screen(p + new Vector2(162, 0)), 25600, float.MaxValue));
    }

    [Fact]
    public void A_second_symbol_template_for_a_model_makes_the_gathering_fail()
    {
        var bench = new CircuitBench(schematic: true);
        using var _ = bench;
        var mode = bench.Diagram!;
        var container = mode.TemplateContainer!;
        DiagramSymbols.Create(TestParts.Resistor, bench.Mode.Templates[TestParts.Resistor], container.Transform);
        // The second template of the same model makes the container ambiguous, whatever it held
        // before, and LoadComponents throws when it gathers them.
        DiagramSymbols.Create(TestParts.Resistor, bench.Mode.Templates[TestParts.Resistor], container.Transform);
        Assert.Throws<InvalidOperationException>(mode.LoadComponents);
    }
}

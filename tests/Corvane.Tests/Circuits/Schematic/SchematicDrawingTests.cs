/*
 * Checks what the schematic canvas draws and how it answers taps. Board opens the schematic on a
 * bench and empties it; the tests then put nodes and wires straight into canvas.Graph and call
 * RenderDiagram, which fills Components and Connections and gives nodes and wires their Renderer.
 * Way points must exist before that call, either given by hand or made by CalculateRoute, and hops
 * also need CalculateIntersections first. The caller disposes the bench that Board returns.
 */
using System.Numerics;
using Corvane.Circuits.Diagrams;
using Corvane.Platform.UI;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.Circuits.Schematic;

public class SchematicDrawingTests
{
    static (CircuitBench Bench, DiagramCanvas Canvas) Board()
    {
        var bench = new CircuitBench(schematic: true);
        var mode = bench.Diagram!;
        mode.EnterFromBench();
        // The frames are run before the canvas is read from the mode.
        bench.Host.RunFrames(3);
        var canvas = mode.Canvas!;
        canvas.ResetDiagram();
        return (bench, canvas);
    }

    /// <summary>
    /// The nodes are left without a position, so they lie on one another; this does no harm where
    /// the wires bring their own way points.
    /// </summary>
    static DiagramNode Node(string id) => new()
    {
        ModelID = TestParts.Resistor,
        Identifier = id,
        Size = new BoardVector(400, 200),
        Pins = [new BoardVector(-200, 0), new BoardVector(200, 0)],
    };

    static DiagramEdge Wire(string a, int pa, string b, int pb, params Vector2[] way) => new()
    {
        Identifier = a + pa + b + pb,
        Source = a,
        SourcePin = pa,
        Target = b,
        TargetPin = pb,
        WayPoints = way.ToList(),
    };

    [Fact]
    public void A_wire_crossing_an_unrelated_one_hops_over_it_and_wires_from_one_pin_meet_at_a_dot()
    {
        var (bench, canvas) = Board();
        using var _ = bench;
        var graph = canvas.Graph!;
        foreach (var id in new[] { "a", "b", "c", "d" }) graph.AddVertex(Node(id));
        // This wire and the next cross at the origin and share no pin, so they belong to different
        // nets.
        var horizontal = Wire("a", 1, "b", 0, new(-1000, 0), new(1000, 0));
        graph.AddEdge(horizontal);
        graph.AddEdge(Wire("c", 1, "d", 0, new(0, -1000), new(0, 1000)));
        // Three wires leaving c's pin 0 in three directions.
        graph.AddEdge(Wire("c", 0, "a", 0, new(-2000, 2000), new(-3000, 2000)));
        graph.AddEdge(Wire("c", 0, "b", 1, new(-2000, 2000), new(-1000, 2000)));
        graph.AddEdge(Wire("c", 0, "d", 1, new(-2000, 2000), new(-2000, 3000)));
        // The drawing takes its hops from the crossings found here, so this has to come before
        // RenderDiagram.
        graph.CalculateIntersections();
        canvas.RenderDiagram();

        var path = horizontal.Renderer!.Polyline!;
        // The hop takes 35 units on either side of the crossing at x 0. Its two handles mirror
        // each other, which makes the bump symmetrical.
        Assert.Equal([new Vector2(-1000, 0), new Vector2(-35, 0), new Vector2(35, 0), new Vector2(1000, 0)], path.Points.Select(p => p.Position));
        Assert.Equal(new Vector2(1, 45), path.Points[1].OutHandle);
        Assert.Equal(new Vector2(-1, 45), path.Points[2].InHandle);
        // Three wires share c's pin 0, but they get a single dot between them, at the point where
        // they all start.
        var dot = Assert.IsType<VectorCircle>(Assert.Single(canvas.ConnectionDotGroup!.Items));
        Assert.Equal(new Vector2(-2000, 2000), dot.Center);

        // While wiring, no dots.
        ((Corvane.Circuits.InteractionManager)bench.Scene.Hub).PinHandling = true;
        canvas.RenderConnections();
        Assert.Empty(canvas.ConnectionDotGroup!.Items);
    }

    [Fact]
    public void Redrawing_reuses_symbols_and_wire_drawings_and_returns_those_of_removed_items()
    {
        var (bench, canvas) = Board();
        using var _ = bench;
        var graph = canvas.Graph!;
        graph.AddVertex(Node("a"));
        graph.AddVertex(Node("b"));
        graph.AddEdge(Wire("a", 1, "b", 0));
        graph.CalculateRoute(false);
        canvas.RenderDiagram();
        // Copied, because the canvas's own list changes when a symbol is removed and the old
        // symbols are still needed below.
        var symbols = canvas.Components.ToArray();
        var drawing = Assert.Single(canvas.Connections);
        canvas.RenderDiagram();
        Assert.Equal(symbols, canvas.Components);
        Assert.Same(drawing, Assert.Single(canvas.Connections));

        // Removing b also takes away its wire. The wire's drawing loses its polyline, and just one
        // of the two symbols kept in the copy is marked as recycled.
        canvas.RemoveComponent((DiagramComponent)graph.Vertexes["b"].Renderer!, false);
        Assert.Single(canvas.Components);
        Assert.Empty(canvas.Connections);
        Assert.Null(drawing.Polyline);
        Assert.True(symbols.Single(s => s.Recycled).Recycled);
    }

    [Fact]
    public void A_tap_that_ends_a_pan_neither_unselects_nor_creates()
    {
        var (bench, canvas) = Board();
        using var _ = bench;
        var graph = canvas.Graph!;
        graph.AddVertex(Node("a"));
        canvas.RenderDiagram();
        var symbol = canvas.Components[0];
        canvas.Select(symbol, false);
        // Set by hand in place of a real pan; while it is true, a click leaves the selection
        // alone.
        canvas.CanvasMoved = true;
        canvas.OnPointerClick(new PointerEventData(null));
        Assert.Same(symbol, canvas.SelectedComponent);
        canvas.CanvasMoved = false;
        canvas.OnPointerClick(new PointerEventData(null));
        Assert.Null(canvas.SelectedComponent);

        // A model chosen in the palette is placed by the next tap, on the grid under the pointer.
        bench.Diagram!.SelectModel(TestParts.Battery);
        canvas.OnPointerClick(new PointerEventData(null) { Position = new Vector2(700, 420) });
        Assert.Equal(2, graph.Vertexes.Count);
        // The choice is used up by one placement, so a further tap would not add a second battery.
        Assert.Null(bench.Diagram.SelectedModel);
        var placed = graph.Vertexes.Values.Single(n => n.ModelID == TestParts.Battery);
        Assert.True(placed.Position.X % 100 == 0 && placed.Position.Y % 100 == 0);
        Assert.Same(placed.Renderer, canvas.SelectedComponent);
    }
}

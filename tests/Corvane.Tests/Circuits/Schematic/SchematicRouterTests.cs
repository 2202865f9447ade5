/*
 * Checks how a DiagramGraph routes its wires around symbols. Each test builds a small graph from
 * the fixtures, places the symbols either through CalculateLayout or by setting positions, and
 * passes the result to AssertRouted. CalculateLayout alone must leave the wires routed, since
 * those tests read the way points without calling CalculateRoute; the tests with positions of
 * their own call CalculateRoute and expect true.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Circuits.Diagrams;
using Corvane.Platform;
using static Corvane.Tests.Circuits.Schematic.SchematicFixtures;

namespace Corvane.Tests.Circuits.Schematic;

public class SchematicRouterTests
{
    /// <summary>Every wire starts and ends at its pins, runs in axis-parallel pieces with few bends, through no symbol and apart from the other nets.</summary>
    static void AssertRouted(DiagramGraph graph, int maximumBends)
    {
        foreach (var edge in graph.Edges)
        {
            var source = graph.Vertexes[edge.Source];
            var target = graph.Vertexes[edge.Target];
            // Pins are offsets from the symbol's position, so the sum is the pin's place on the
            // board; the wire's first and last way points must equal it exactly, with no
            // tolerance.
            var s = source.Position + source.GetPins()[edge.SourcePin];
            var t = target.Position + target.GetPins()[edge.TargetPin];
            Assert.Equal(new Vector2(s.X, s.Y), edge.WayPoints[0]);
            Assert.Equal(new Vector2(t.X, t.Y), edge.WayPoints[^1]);
            int bends = 0;
            for (int i = 1; i < edge.WayPoints.Count; i++)
            {
                var a = edge.WayPoints[i - 1];
                var b = edge.WayPoints[i];
                Assert.True(a.X == b.X || a.Y == b.Y, $"{edge.Identifier}: {a} to {b} is not axis-parallel");
                // Each way point between the two ends counts as a bend, so a wire of two points
                // has 0 and one of four points has 2.
                if (i >= 2) bends++;
                foreach (var node in graph.Vertexes.Values)
                {
                    var size = node.GetSize(false);
                    // The symbol's inside: a wire may end on its edge, never run through it.
                    var inside = new Rect(node.Position.X - size.X / 2f + 1, node.Position.Y - size.Y / 2f + 1, size.X - 2, size.Y - 2);
                    // An axis-parallel piece has no width or no height; the extra 0.01 gives it an
                    // area to test for overlap.
                    var box = Rect.MinMaxRect(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Max(a.X, b.X) + 0.01f, Math.Max(a.Y, b.Y) + 0.01f);
                    Assert.False(inside.Overlaps(box), $"{edge.Identifier}: {a} to {b} runs through {node.Identifier}");
                }
            }
            Assert.True(bends <= maximumBends, $"{edge.Identifier} bends {bends} times");
        }
        RoutedLayout.AssertNetsApart(graph);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(6)]
    public void A_laid_out_ring_has_every_wire_joined_clear_of_the_symbols(int n)
    {
        var graph = Ring(n);
        graph.CalculateLayout();
        var positions = graph.Vertexes.Values.Select(v => v.Position).ToList();
        Assert.Equal(n, positions.Distinct().Count());
        // Layout must put symbols on a grid of 100 units; negative places pass too, as -700 % 100
        // is zero.
        Assert.All(positions, p => Assert.True(p.X % 100 == 0 && p.Y % 100 == 0));
        AssertRouted(graph, 4);
        graph.Dispose();
    }

    [Theory]
    [InlineData(9)]
    [InlineData(20)]
    public void A_laid_out_ladder_keeps_its_nets_apart(int n)
    {
        // A chain closed into a loop, with rungs that join every third part's left pin: nets of several wires each.
        var graph = new DiagramGraph();
        // Five to a row, 700 apart: n0 starts at (-1400, -1400) and n8 at (700, -700).
        for (int i = 0; i < n; i++) graph.AddVertex(TwoPin("n" + i, (i % 5 - 2) * 700, (i / 5 - 2) * 700));
        for (int i = 0; i + 1 < n; i++) graph.AddEdge(Wire("n" + i, 1, "n" + (i + 1), 0));
        // With n = 9 this joins n0 to n3 and n3 to n6; together with the chain's wires into those
        // left pins and the closing wire, that makes one net of five wires.
        for (int i = 0; i + 3 < n; i += 3) graph.AddEdge(Wire("n" + i, 0, "n" + (i + 3), 0));
        graph.AddEdge(Wire("n" + (n - 1), 1, "n0", 0));
        graph.CalculateLayout();
        AssertRouted(graph, 8);
        graph.Dispose();
    }

    [Fact]
    public void A_bridge_of_five_parts_between_two_rails_routes_clear_of_the_symbols()
    {
        var graph = new DiagramGraph();
        (string, int, int)[] places = [("s", -1600, 0), ("a", 0, 800), ("b", 0, -800), ("c", 1600, 800), ("d", 1600, -800), ("m", 800, 0)];
        foreach (var (id, x, y) in places) graph.AddVertex(TwoPin(id, x, y));
        // Eight wires form four nets, because wires sharing a pin belong together: a's pin 1, for
        // instance, meets both c and m.
        foreach (var (a, pa, b, pb) in new[] { ("s", 1, "a", 0), ("s", 1, "b", 0), ("a", 1, "c", 0), ("b", 1, "d", 0), ("a", 1, "m", 0), ("m", 1, "d", 0), ("c", 1, "s", 0), ("d", 1, "s", 0) })
            graph.AddEdge(Wire(a, pa, b, pb));
        Assert.True(graph.CalculateRoute(false));
        AssertRouted(graph, 6);
        graph.Dispose();
    }

    [Fact]
    public void Moving_a_symbol_onto_a_wire_reroutes_that_wire_around_it()
    {
        var graph = Ring(2);
        graph.Vertexes["n0"].Position = new BoardVector(-1000, 0);
        graph.Vertexes["n1"].Position = new BoardVector(1000, 0);
        graph.AddVertex(TwoPin("x", 0, 2000));
        Assert.True(graph.CalculateRoute(false));
        AssertRouted(graph, 4);
        var straight = graph.Edges[0];
        var x = graph.Vertexes["x"];
        // Two way points mean no bend, which proves the wire really runs straight before x is put
        // in its way.
        Assert.Equal(2, straight.WayPoints.Count);
        // Onto the middle of the straight wire.
        x.Position = new BoardVector(0, 0);
        // The graph has been routed once already, so the moved symbol is marked as changed before
        // routing again; AssertRouted then fails if the old straight path is still there.
        x.Status = DiagramStatus.Changed;
        Assert.True(graph.CalculateRoute(false));
        AssertRouted(graph, 4);
        graph.Dispose();
    }

    [Fact]
    public void A_turned_symbol_gets_its_wires_from_its_turned_pins()
    {
        var graph = Ring(2);
        graph.Vertexes["n0"].Position = new BoardVector(-1000, 0);
        graph.Vertexes["n1"].Position = new BoardVector(1000, 600);
        // The turn is set before routing, and AssertRouted asks the turned node for its pins when
        // it checks the wire ends.
        graph.Vertexes["n1"].Rotation = NodeRotation.Clockwise90;
        Assert.True(graph.CalculateRoute(false));
        AssertRouted(graph, 4);
        graph.Dispose();
    }
}

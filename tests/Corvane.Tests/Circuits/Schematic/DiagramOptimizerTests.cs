/*
 * Checks the schematic's rotation optimizer on graphs small enough to work out by hand. Pair joins
 * two two-pin symbols with one wire and runs GatherGroups and BuildCache in that order, so that a
 * test can ask CalculateEdge for a cost straight away. The tests of whole runs call OptimizeAll
 * and then look at the rotations left on the graph and at Iterations. FindRoute, GetActualStart
 * and Simplify are tried on bare vectors and segments, with no graph behind them.
 */
using Corvane.Circuits;
using Corvane.Circuits.Diagrams;
using static Corvane.Tests.Circuits.Schematic.SchematicFixtures;

namespace Corvane.Tests.Circuits.Schematic;

public class DiagramOptimizerTests
{
    static (DiagramOptimizer Optimizer, DiagramEdge Edge) Pair(int bx, int by, int sourcePin, int targetPin)
    {
        // Symbol "a" stays at the origin, so bx and by are also the offset between the two
        // symbols.
        var graph = new DiagramGraph();
        graph.AddVertex(TwoPin("a", 0, 0));
        graph.AddVertex(TwoPin("b", bx, by));
        var edge = Wire("a", sourcePin, "b", targetPin);
        graph.AddEdge(edge);
        var optimizer = new DiagramOptimizer { Graph = graph };
        optimizer.GatherGroups();
        optimizer.BuildCache(0);
        return (optimizer, edge);
    }

    [Theory]
    // Route starts line up with nothing between: the length.
    [InlineData(1000, 0, 1, 0, 0, 0, 500)]
    // The straight piece runs through the source symbol: + the larger width (300) + 600.
    [InlineData(1000, 0, 0, 0, 0, 0, 1900)]
    // One bend: the two lengths + 200.
    [InlineData(1000, 1000, 1, 0, 0, 0, 1700)]
    // Both symbols turned a quarter: the pins face each other vertically.
    [InlineData(0, 1000, 1, 0, 1, 1, 500)]
    public void Wire_costs_follow_the_route_shape(int bx, int by, int sourcePin, int targetPin, byte rs, byte rt, int cost)
    {
        // In the first case pin 1 of "a" is at x 150 and pin 0 of "b" at 850. Each start moves 100
        // outward, to 250 and 750, which leaves 500. With source pin 0 the start is -250 instead:
        // 1000 + 300 + 600 = 1900.
        var (optimizer, edge) = Pair(bx, by, sourcePin, targetPin);
        Assert.Equal(cost, optimizer.CalculateEdge(edge, [rs, rt]));
        // Cached for that pair of rotations.
        Assert.Equal(cost, optimizer.EdgeResults[edge.OptimizationID * 16 + rs * 4 + rt]);
    }

    [Theory]
    [InlineData(0, 0, 0, OrthogonalDirection.Right)]
    [InlineData(150, 0, 250, OrthogonalDirection.Right)]
    [InlineData(-150, 0, -250, OrthogonalDirection.Left)]
    [InlineData(0, 50, 150, OrthogonalDirection.Upper)]
    [InlineData(30, -50, -150, OrthogonalDirection.Lower)]
    public void Routes_start_one_step_outward_from_the_pin(int x, int y, int along, OrthogonalDirection direction)
    {
        // The longer component picks the side, and only that component grows by 100: (30, -50)
        // leaves downward and becomes (30, -150). A pin at the centre stays put and counts as
        // Right.
        var (start, d) = DiagramOptimizer.GetActualStart(new BoardVector(x, y));
        Assert.Equal(direction, d);
        Assert.Equal(direction is OrthogonalDirection.Upper or OrthogonalDirection.Lower ? new BoardVector(x, along) : new BoardVector(along, y), start);
    }

    [Fact]
    public void The_search_finds_a_detour_around_an_obstacle_and_reports_failure_with_no_pieces()
    {
        var optimizer = new DiagramOptimizer();
        var segments = new List<OrthogonalSegment>();
        // Both one-bend corners are blocked.
        var walls = new List<Corvane.Platform.Rect> { new(-50, 250, 100, 150), new(200, -50, 200, 100) };
        // The walls cover the corners (0, 300) and (300, 0), so a route needs at least two bends.
        // The result 0 means found, and the pieces are put into the list passed in.
        Assert.Equal(0, optimizer.FindRoute(new BoardVector(0, 0), new BoardVector(300, 300), walls, segments, 0, 0, OrthogonalDirection.Left));
        Assert.Equal([new BoardVector(0, 200), new BoardVector(300, 200), new BoardVector(300, 300)], segments.Select(s => s.Finish));
        Assert.All(segments, s => Assert.False(s.Intersects(walls)));
        // 200 up, 300 across and 100 up make 600, no longer than the direct distance along the
        // axes.
        Assert.Equal(600, OrthogonalSegment.Simplify(segments));
        // Four strips close off the square from -1000 to 1000, and the target at x 3000 lies
        // outside it.
        var box = new List<Corvane.Platform.Rect> { new(-1000, -1000, 2000, 50), new(-1000, 950, 2000, 50), new(-1000, -1000, 50, 2000), new(950, -1000, 50, 2000) };
        var none = new List<OrthogonalSegment>();
        Assert.Equal(-1, optimizer.FindRoute(new BoardVector(0, 0), new BoardVector(3000, 0), box, none, 0, 0, OrthogonalDirection.Left));
        Assert.Empty(none);
    }

    [Fact]
    public void Two_symbols_one_above_the_other_are_turned_so_their_wire_runs_straight()
    {
        var (optimizer, _) = Pair(0, 1000, 1, 0);
        optimizer.OptimizeAll();
        var nodes = optimizer.Graph.Vertexes;
        Assert.Equal((NodeRotation.Clockwise90, NodeRotation.Clockwise90), (nodes["a"].Rotation, nodes["b"].Rotation));
    }

    [Fact]
    public void Groups_that_cost_nothing_or_have_only_wires_to_themselves_keep_their_rotations()
    {
        var graph = new DiagramGraph();
        graph.AddVertex(TwoPin("a", 0, 0, NodeRotation.Clockwise180));
        graph.AddEdge(Wire("a", 0, "a", 1));
        var optimizer = new DiagramOptimizer { Graph = graph };
        optimizer.OptimizeAll();
        Assert.Equal(NodeRotation.Clockwise180, graph.Vertexes["a"].Rotation);
        // A wire from a symbol to itself gives the search nothing to improve, so it does not take
        // a single step.
        Assert.Equal(0, optimizer.Iterations);

        // Pins that meet: the arrangement costs 0 and is left alone.
        var (pair, edge) = Pair(500, 0, 1, 0);
        pair.Graph.Vertexes["b"].Rotation = NodeRotation.Default;
        // The pins are at x 150 and 350, and one step outward from either is 250, so the two
        // starts coincide.
        Assert.Equal(0, pair.CalculateEdge(edge, [0, 0]));
        pair.OptimizeAll();
        Assert.Equal(0, pair.Iterations);
    }

    [Fact]
    public void Arrangements_read_as_their_rotations_and_cost_and_merging_keeps_the_total_length()
    {
        Assert.Equal("013 4520", new OptimizationNode { Status = [0, 1, 3], Cost = 4520 }.ToString());
        var pieces = new List<OrthogonalSegment>
        {
            new(new(0, 0), new(0, 100)), new(new(0, 100), new(0, 300)), new(new(0, 300), new(200, 300)), new(new(200, 300), new(200, 200)),
        };
        // Simplify changes the list in place: the two upward pieces of 100 and 200 become one
        // ending at (0, 300), while the turn back down at the end stays a piece of its own.
        Assert.Equal(600, OrthogonalSegment.Simplify(pieces));
        Assert.Equal(3, pieces.Count);
        Assert.Equal(new BoardVector(0, 300), pieces[0].Finish);
    }
}

/*
 * Checks the graph behind a circuit diagram: its nodes and wires, their numbering and removal,
 * crossings, placement rules, rotation and the saved text. The TwoPin, Wire and Ring fixtures
 * build small graphs, and wires are given explicit waypoints where geometry matters, so the nodes
 * can all sit at the origin. Nodes must be added before the wires that join them. Crossings and
 * bounding rectangles are computed by separate calls after the graph is changed.
 */
using System.Numerics;
using Corvane.Circuits.Diagrams;
using static Corvane.Tests.Circuits.Schematic.SchematicFixtures;

namespace Corvane.Tests.Circuits.Schematic;

public class DiagramGraphTests
{
    /// <summary>
    /// A failed read yields 0,0 and keeps no part of the text, so "4," does not leave an X of 4.
    /// </summary>
    [Theory]
    [InlineData("12,-7", true, 12, -7)]
    [InlineData("0,0", true, 0, 0)]
    [InlineData("12", false, 0, 0)]
    [InlineData("x,3", false, 0, 0)]
    [InlineData("4,", false, 0, 0)]
    public void Board_vectors_read_their_text_form(string text, bool parses, int x, int y)
    {
        Assert.Equal(parses, BoardVector.TryParse(text, out var v));
        Assert.Equal(new BoardVector(x, y), v);
        // Parse differs from TryParse in one case: text without a comma gives the zero vector,
        // while text with a comma and a bad number throws.
        if (parses || !text.Contains(',')) Assert.Equal(new BoardVector(x, y), BoardVector.Parse(text));
        else Assert.Throws<FormatException>(() => BoardVector.Parse(text));
    }

    [Fact]
    public void Nodes_are_kept_on_the_board_and_refused_twice_and_wires_need_both_ends()
    {
        var graph = new DiagramGraph();
        var node = TwoPin("a", 7000, -6000);
        Assert.True(graph.AddVertex(node));
        // Both coordinates are held within ±5000, so 7000, −6000 becomes 5000, −5000.
        Assert.Equal(new BoardVector(5000, -5000), node.Position);
        Assert.Equal(DiagramStatus.Added, node.Status);
        Assert.False(graph.AddVertex(TwoPin("a", 0, 0)));
        Assert.False(graph.AddEdge(Wire("a", 0, "missing", 1)));
        graph.AddVertex(TwoPin("b", 0, 0));
        var wire = Wire("a", 0, "b", 1);
        Assert.True(graph.AddEdge(wire));
        Assert.False(graph.AddEdge(wire));
        // Nodes and wires share one counter starting at 1, and the refused additions before this
        // use up no number.
        Assert.Equal([1, 2, 3], new[] { node.RoutingID, graph.Vertexes["b"].RoutingID, wire.RoutingID });
    }

    [Fact]
    public void A_wire_to_a_pin_that_shares_its_offset_is_stored_with_the_first_pins_index()
    {
        var graph = new DiagramGraph();
        var node = TwoPin("a", 0, 0);
        // Maps pin 2 to pin 0, so both mean the same point and a wire to either has one stored
        // form.
        node.PinsMapping[2] = 0;
        graph.AddVertex(node);
        graph.AddVertex(TwoPin("b", 1000, 0));
        var wire = Wire("a", 2, "b", 1);
        graph.AddEdge(wire);
        Assert.Equal(0, wire.SourcePin);
        Assert.Equal(1, wire.TargetPin);
        // The ends are passed in the opposite order to the one the wire was made with, so the
        // lookup ignores direction.
        Assert.NotNull(graph.FindEdge(graph.Vertexes["b"], 1, node, 0));
    }

    [Fact]
    public void Removing_a_node_takes_its_wires_and_keeps_it_until_the_next_packet()
    {
        var graph = Ring(3);
        var node = graph.Vertexes["n1"];
        graph.RemoveNode(node);
        Assert.Equal(DiagramStatus.Removed, node.Status);
        Assert.Contains("n1", graph.Vertexes.Keys);
        // Of the three wires in the ring, two touch n1 and move to RemovingEdges; the one between
        // the other nodes stays.
        Assert.Single(graph.Edges);
        Assert.Equal(2, graph.RemovingEdges.Count);
        Assert.All(graph.RemovingEdges, e => Assert.Equal(DiagramStatus.Removed, e.Status));
        // The removed node and wires stay readable until this call drops them, so code that
        // reports removals must run first.
        graph.ClearCache();
        Assert.DoesNotContain("n1", graph.Vertexes.Keys);
        Assert.Empty(graph.RemovingEdges);
    }

    [Fact]
    public void Two_unrelated_wires_crossing_give_one_four_way_crossing_on_the_horizontal_wire()
    {
        var graph = new DiagramGraph();
        foreach (var id in new[] { "a", "b", "c", "d" }) graph.AddVertex(TwoPin(id, 0, 0));
        var horizontal = Wire("a", 1, "b", 0, new(-500, 0), new(500, 0));
        var vertical = Wire("c", 1, "d", 0, new(0, -500), new(0, 500));
        // The vertical wire goes in first, yet the crossing ends up on the horizontal one, so the
        // owner depends on direction and not on the order of adding.
        graph.AddEdge(vertical);
        graph.AddEdge(horizontal);
        Assert.Equal(1, graph.CalculateIntersections());
        Assert.Equal([Vector2.Zero], graph.Intersections2);
        Assert.Empty(graph.Intersections1);
        Assert.Equal([true, true, true, true], graph.IntersectionWays[Vector2.Zero]);
        // Only one of the two wires records the crossing, so it is not counted twice.
        Assert.Equal([(Vector2.Zero, 0)], horizontal.Crossings);
        Assert.Empty(vertical.Crossings);
    }

    [Fact]
    public void Wires_leaving_one_pin_in_three_directions_meet_at_a_three_way_junction()
    {
        var graph = new DiagramGraph();
        foreach (var id in new[] { "p", "a", "b", "c" }) graph.AddVertex(TwoPin(id, 0, 0));
        graph.AddEdge(Wire("p", 0, "a", 0, new(0, 0), new(-400, 0)));
        graph.AddEdge(Wire("p", 0, "b", 0, new(0, 0), new(400, 0)));
        graph.AddEdge(Wire("p", 0, "c", 0, new(0, 0), new(0, 400)));
        graph.CalculateIntersections();
        Assert.Equal([Vector2.Zero], graph.Intersections1);
        // The wires leave towards negative X, positive X and positive Y. The one free direction is
        // negative Y, so that is the first entry.
        Assert.Equal([false, true, true, true], graph.IntersectionWays[Vector2.Zero]);
        // Wires that share a pin are joined, so their meeting point belongs in Intersections1 and
        // not among the crossings of unrelated wires.
        Assert.Empty(graph.Intersections2);
    }

    [Fact]
    public void Collinear_overlapping_segments_and_parallel_ones_do_not_cross()
    {
        var a = new DiagramEdge.EdgeSegment(new(0, 0), new(400, 0));
        // The result is a code: −1 for overlap on one line, 2 for parallel segments apart, and 0
        // for meeting at an end point, where the out value holds the point.
        Assert.Equal(-1, a.Intersects(new DiagramEdge.EdgeSegment(new(200, 0), new(600, 0)), out _));
        Assert.Equal(2, a.Intersects(new DiagramEdge.EdgeSegment(new(0, 100), new(400, 100)), out _));
        Assert.Equal(0, a.Intersects(new DiagramEdge.EdgeSegment(new(400, 0), new(400, 300)), out var touch));
        Assert.Equal(new Vector2(400, 0), touch);
    }

    [Fact]
    public void Placement_is_refused_near_the_board_edge_and_over_another_node_but_touching_is_allowed()
    {
        var graph = new DiagramGraph();
        var moving = TwoPin("m", 0, 0);
        graph.AddVertex(moving);
        graph.AddVertex(TwoPin("o", 0, 0));
        graph.Vertexes["o"].Position = new BoardVector(1000, 0);
        // The other node was moved after it was added, so the rectangles are refreshed before
        // placements are checked against them.
        graph.RefreshBoundings();
        // The moving node's square is 700 wide; the other's rectangle spans 850..1150.
        Assert.True(graph.CheckPlacement(moving, new Vector2(500, 0)));
        Assert.False(graph.CheckPlacement(moving, new Vector2(600, 0)));
        // 4700 + 350 = 5050 passes the board edge at 5000, while −4600 − 350 = −4950 stays inside.
        Assert.False(graph.CheckPlacement(moving, new Vector2(4700, -2000)));
        Assert.True(graph.CheckPlacement(moving, new Vector2(-4600, -2000)));
    }

    [Fact]
    public void Turned_pins_sizes_and_bounding_rectangles_follow_the_rotation()
    {
        var node = TwoPin("a", 1000, 200, Corvane.Circuits.NodeRotation.Clockwise90);
        // Pins are offsets from the node's centre, so its position of 1000, 200 does not appear in
        // them.
        Assert.Equal([new BoardVector(0, -150), new BoardVector(0, 150)], node.GetPins());
        Assert.Equal(new BoardVector(100, 300), node.GetSize(false));
        // Passing true gives a square on the longer side, so 100 by 300 becomes 300 by 300.
        Assert.Equal(new BoardVector(300, 300), node.GetSize(true));
        var rect = node.GetBoundingRects();
        Assert.Equal(new Corvane.Platform.Rect(950, 50, 100, 300), rect);
        // Positions snap to steps of 100 with halves going to the even step: 1.5 becomes 2 and
        // −2.5 becomes −2.
        Assert.Equal(new Vector2(200, -200), DiagramNode.RegulatePosition(new Vector2(150, -250)));
    }

    [Fact]
    public void The_saved_form_round_trips_and_an_empty_graph_is_two_empty_members()
    {
        Assert.Equal("{\"Vertexes\":{},\"Edges\":[]}", Corvane.Core.InteractionManager.Serialize(new DiagramGraph(), false));
        var graph = Ring(2);
        graph.Vertexes["n0"].PinsMapping[2] = 1;
        graph.Vertexes["n0"].Properties["电阻"] = 10;
        graph.Vertexes["n0"].CircuitPosition = new Vector3(0.5f, 0, -0.25f);
        graph.Edges[0].WayPoints.AddRange([new(0, 0), new(100, 0)]);
        // No second wire passes through this point; the entry is there only to show that crossings
        // are written and read.
        graph.Edges[0].Crossings.Add((new Vector2(50, 0), 0));
        var text = Corvane.Core.InteractionManager.Serialize(graph, false);
        Assert.Contains("\"PinsMapping\":{\"2\":1}", text);
        Assert.Contains("\"Position\":{\"X\":0,\"Y\":0,\"Magnitude\":0.0}", text);
        Assert.Contains("\"WayPoints\":[\"0,0\",\"100,0\"]", text);
        Assert.Contains("\"Crossings\":[{\"Item1\":\"50,0\",\"Item2\":0}]", text);
        var read = Corvane.Core.InteractionManager.Deserialize<DiagramGraph>(text)!;
        Assert.Equal([(new Vector2(50, 0), 0)], read.Edges[0].Crossings);
        // Taking the graph over renumbers it and finds its crossings again (there are none).
        var again = new DiagramGraph(read);
        graph.Edges[0].Crossings.Clear();
        Assert.Equal(Corvane.Core.InteractionManager.Serialize(graph, false), Corvane.Core.InteractionManager.Serialize(again, false));
        Assert.Equal(10, again.Vertexes["n0"].Properties["电阻"]);
        Assert.Equal(new Vector3(0.5f, 0, -0.25f), again.Vertexes["n0"].CircuitPosition);
        // Numbering restarts at 1, with the two nodes first and the two wires after them.
        Assert.Equal([1, 2, 3, 4], again.Vertexes.Values.Select(n => n.RoutingID).Concat(again.Edges.Select(e => e.RoutingID)));
    }
}

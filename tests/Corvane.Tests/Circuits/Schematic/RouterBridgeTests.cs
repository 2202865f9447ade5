/*
 * Checks the JSON exchanged between a DiagramGraph and the router that places its nodes and routes
 * its wires. PackChanges registers a router when the graph has none and writes the items whose
 * status calls for sending; UnpackChanges applies the reply to the same graph, finding items by
 * their RoutingID. The tests follow that cycle through first packet, layout, removal and Dispose,
 * which gives up the handle so that the next packet starts afresh. Others feed UnpackChanges
 * handwritten replies or call DiagramNative.Router directly, and then have to unregister their
 * handles themselves.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Circuits.Diagrams;
using Newtonsoft.Json.Linq;
using static Corvane.Tests.Circuits.Schematic.SchematicFixtures;

namespace Corvane.Tests.Circuits.Schematic;

public class RouterBridgeTests
{
    /// <summary>
    /// Packing is not a plain read: it may register a router, and it drops removed items from the
    /// graph once they are written, so a second call can give a different packet.
    /// </summary>
    static JObject Packet(DiagramGraph graph, bool rectangular = false) => JObject.Parse(graph.PackChanges(rectangular));

    [Fact]
    public void The_first_packet_registers_a_router_and_sends_everything_as_added()
    {
        var graph = Ring(3);
        Assert.Equal(-1, graph.RouterHandle);
        var packet = Packet(graph);
        Assert.NotEqual(-1, graph.RouterHandle);
        Assert.Equal(3, ((JArray)packet["Vertexes"]!).Count);
        Assert.Equal(3, ((JArray)packet["Edges"]!).Count);
        // Status 2 is Added, 1 is Changed and 3 is a removal, as the other packets here show.
        Assert.All(packet["Vertexes"]!.Concat(packet["Edges"]!), item => Assert.Equal(2, item.Value<int>("Status")));
        var edge = packet["Edges"]![0]!;
        // Wires name their ends by the nodes' routing numbers, not by identifier. Ring's first
        // wire leaves pin 1 of n0.
        Assert.Equal(graph.Vertexes["n0"].RoutingID, edge.Value<int>("Source"));
        Assert.Equal(1, edge.Value<int>("SourcePin"));
        graph.Dispose();
    }

    [Fact]
    public void After_a_layout_the_route_sends_every_node_as_changed_and_no_wire()
    {
        var graph = Ring(3);
        graph.CalculateLayout();
        // The layout has left the wires Unchanged, which is why they are missing from the packet;
        // the nodes are marked by hand to be sent again.
        foreach (var node in graph.Vertexes.Values) node.Status = DiagramStatus.Changed;
        var packet = Packet(graph);
        Assert.Equal([1, 1, 1], packet["Vertexes"]!.Select(v => v.Value<int>("Status")));
        Assert.Empty((JArray)packet["Edges"]!);
        graph.Dispose();
    }

    [Fact]
    public void After_a_removal_and_dispose_everything_is_renumbered_and_sent_to_a_new_router()
    {
        var graph = Ring(4);
        graph.CalculateLayout();
        int first = graph.RouterHandle;
        graph.RemoveNode(graph.Vertexes["n2"]);
        // Disposing before the next packet means the removal of n2 is not reported: the new router
        // has not heard of that node.
        graph.Dispose();
        Assert.Equal(-1, graph.RouterHandle);
        var packet = Packet(graph);
        Assert.NotEqual(first, graph.RouterHandle);
        // Nodes and wires share one run of numbers. Three nodes take 1 to 3, and the two wires
        // that did not touch n2 take 4 and 5.
        Assert.Equal([1, 2, 3], packet["Vertexes"]!.Select(v => v.Value<int>("ID")));
        Assert.Equal([4, 5], packet["Edges"]!.Select(v => v.Value<int>("ID")));
        Assert.All(packet["Vertexes"]!.Concat(packet["Edges"]!), item => Assert.Equal(2, item.Value<int>("Status")));
        graph.Dispose();
    }

    [Fact]
    public void Removed_items_are_sent_once_with_their_numbers_then_dropped()
    {
        var graph = Ring(3);
        graph.CalculateLayout();
        var node = graph.Vertexes["n0"];
        graph.RemoveNode(node);
        var packet = Packet(graph);
        // The node is still in the map while it is packed, and in the removing list as well.
        Assert.NotEmpty(packet["Vertexes"]!);
        Assert.All(packet["Vertexes"]!, v => Assert.Equal((node.RoutingID, 3), (v.Value<int>("ID"), v.Value<int>("Status"))));
        // In a ring of three, n0 has one wire to each neighbour, and both go with it; the wire
        // between n1 and n2 is unchanged and not sent.
        Assert.Equal(2, ((JArray)packet["Edges"]!).Count);
        Assert.All(packet["Edges"]!, e => Assert.Equal(3, e.Value<int>("Status")));
        Assert.DoesNotContain("n0", graph.Vertexes.Keys);
        Assert.Empty((JArray)Packet(graph)["Vertexes"]!);
        graph.Dispose();
    }

    [Theory]
    [InlineData(true, 200, -200)]
    [InlineData(false, 150, -250)]
    public void Reply_positions_are_rounded_halves_to_even_and_snapped_only_for_a_layout(bool snap, int x, int y)
    {
        var graph = Ring(2);
        var node = graph.Vertexes["n0"];
        // Rounding to whole units comes first: 149.5 gives 150 and -250.5 gives -250. Snapping
        // then rounds 1.5 and -2.5 hundreds to 200 and -200, where snapping the raw numbers would
        // give 100 and -300. The unknown ID 99 is passed over without failing the reply.
        Assert.True(graph.UnpackChanges("{\"Succeeded\":true,\"Nodes\":[{\"ID\":" + node.RoutingID + ",\"X\":149.5,\"Y\":-250.5},{\"ID\":99,\"X\":1,\"Y\":1}]}", snap));
        Assert.Equal(new BoardVector(x, y), node.Position);
    }

    [Fact]
    public void Replies_null_failure_and_success_without_items_apply_what_they_say()
    {
        var graph = Ring(2);
        var edge = graph.Edges[0];
        edge.WayPoints.Add(new Vector2(5, 5));
        // A JSON null counts as success but touches nothing, so the wire is still waiting to be
        // sent as Added.
        Assert.True(graph.UnpackChanges("null", false));
        Assert.Equal(DiagramStatus.Added, edge.Status);
        // The empty route in a failed reply must not wipe the way points the wire already has.
        Assert.False(graph.UnpackChanges("{\"Succeeded\":false,\"Edges\":[{\"ID\":" + edge.RoutingID + ",\"Routes\":[]}]}", false));
        Assert.Equal([new Vector2(5, 5)], edge.WayPoints);
        // Success without an edge list keeps the old way points, yet marks the wires as sent.
        Assert.True(graph.UnpackChanges("{\"Succeeded\":true}", false));
        Assert.Equal([new Vector2(5, 5)], edge.WayPoints);
        Assert.All(graph.Edges, e => Assert.Equal(DiagramStatus.Unchanged, e.Status));
        Assert.True(graph.UnpackChanges("{\"Succeeded\":true,\"Edges\":[{\"ID\":" + edge.RoutingID + ",\"Routes\":[{\"X\":0.5,\"Y\":1.5},{\"X\":2.5,\"Y\":1.5}]}]}", false));
        // Halves go to the even number here too: 0.5 becomes 0, while 1.5 and 2.5 both become 2.
        Assert.Equal([new Vector2(0, 2), new Vector2(2, 2)], edge.WayPoints);
        // A reply without "Succeeded" throws, as does text that is not JSON; neither is turned
        // into a false result.
        Assert.ThrowsAny<Exception>(() => graph.UnpackChanges("{\"Nodes\":[]}", false));
        Assert.ThrowsAny<Exception>(() => graph.UnpackChanges("not json", false));
    }

    [Fact]
    public void A_request_written_by_the_earlier_writer_has_the_members_of_todays_and_routes_the_same()
    {
        // Two symbols, one turned and changed, and a wire: the packet as the earlier writer wrote it.
        var earlier = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Circuits", "Schematic", "Fixtures", "router-request.json"));
        var graph = new DiagramGraph();
        graph.AddVertex(TwoPin("a", 0, 0));
        graph.AddVertex(TwoPin("b", 600, 400, NodeRotation.Clockwise90));
        graph.AddEdge(Wire("a", 1, "b", 0));
        // Adding leaves a node as Added, so the status is set by hand to have an Added and a
        // Changed node in one packet.
        graph.Vertexes["b"].Status = DiagramStatus.Changed;
        var today = graph.PackChanges(false);

        // The same members in the same order with the same values ("150.0" then, "150" now: the same number).
        static IEnumerable<(string, double)> Values(string text) =>
            ((JContainer)JToken.Parse(text)).Descendants().OfType<JValue>().Select(v => (v.Path, Convert.ToDouble(v.Value, System.Globalization.CultureInfo.InvariantCulture)));
        // The sequences are compared in order, so a renamed, missing or moved member fails as well
        // as a changed number.
        Assert.Equal(Values(earlier), Values(today));

        var router = DiagramNative.Router;
        // Each request gets its own router, so that the second does not meet nodes the first has
        // already added.
        int first = router.RegisterRouter(), second = router.RegisterRouter();
        var reply = router.CalculateLayout(first, earlier + "\0");
        Assert.Contains("\"Succeeded\":true", reply);
        Assert.Equal(reply, router.CalculateLayout(second, today + "\0"));
        router.UnregisterRouter(first);
        router.UnregisterRouter(second);
        graph.Dispose();
    }

    [Fact]
    public void A_reply_longer_than_the_old_fixed_buffer_is_applied_whole()
    {
        var graph = Ring(40);
        var request = graph.PackChanges(true);
        // The layout is taken apart into pack, execute and unpack so that the reply's length can
        // be seen. Packing has to come first, because it registers the handle used here.
        var reply = DiagramNative.Execute(DiagramNative.Router.CalculateLayout, graph.RouterHandle, request);
        Assert.True(reply.Length > 4095, $"{reply.Length}");
        Assert.True(graph.UnpackChanges(reply, true));
        // Ring puts all nodes at the origin, so nodes lost from the end of the reply would show up
        // as repeated positions.
        Assert.Equal(40, graph.Vertexes.Values.Select(v => v.Position).Distinct().Count());
        Assert.All(graph.Edges, e => Assert.True(e.WayPoints.Count >= 2));
        graph.Dispose();
    }

    [Fact]
    public void The_router_refuses_a_wire_to_a_node_or_pin_it_does_not_know()
    {
        var router = Corvane.Circuits.Diagrams.DiagramNative.Router;
        int handle = router.RegisterRouter();
        var node = "{\"ID\":1,\"Status\":2,\"Position\":{\"X\":0,\"Y\":0},\"Size\":{\"X\":300,\"Y\":100},\"Pins\":[{\"X\":-150,\"Y\":0},{\"X\":150,\"Y\":0}]}";
        // The packet has node 1 alone, so target 7 does not exist. The refusal comes back as reply
        // text and not as an exception.
        Assert.Contains("false", router.CalculateRoute(handle, "{\"Vertexes\":[" + node + "],\"Edges\":[{\"ID\":2,\"Status\":2,\"Source\":1,\"Target\":7,\"SourcePin\":0,\"TargetPin\":0}]}"));
        // Both ends name a known node here, but it has two pins and the wire asks for pin 5.
        Assert.Contains("false", router.CalculateRoute(handle, "{\"Vertexes\":[" + node + "],\"Edges\":[{\"ID\":2,\"Status\":2,\"Source\":1,\"Target\":1,\"SourcePin\":0,\"TargetPin\":5}]}"));
        Assert.Contains("false", router.CalculateRoute(handle, "{broken"));
        // A handle that was not registered is answered in the same way as a bad packet.
        Assert.Contains("false", router.CalculateRoute(handle + 1000, "{}"));
        router.UnregisterRouter(handle);
    }
}

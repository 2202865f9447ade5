using System.Text.Json;
using Corvane.Platform;

namespace Corvane.Circuits.Diagrams;

// The router operations: what changed goes out as a packet, the reply's positions and routes come back.
public partial class DiagramGraph
{
    /// <summary>The request sent to the router.</summary>
    public class DiagramPacket
    {
        public List<DiagramNodePacket> Vertexes = new();
        public List<DiagramEdgePacket> Edges = new();
    }

    public class DiagramNodePacket
    {
        public int ID;
        public DiagramStatus Status;
        public BoardVector Position;
        public BoardVector Size;
        public BoardVector[] Pins = [];
    }

    public class DiagramEdgePacket
    {
        public int ID;
        public DiagramStatus Status;
        public int Source;
        public int Target;
        public int SourcePin;
        public int TargetPin;
    }

    /// <summary>The packet of every node and wire not unchanged (removed ones included); registers a router on first use.</summary>
    public string PackChanges(bool Rectangular)
    {
        if (RouteID == -1) RouteID = DiagramNative.RegisterRouter();
        var packet = new DiagramPacket();
        foreach (var node in Vertexes.Values.Concat(RemovingVertexes))
        {
            if (node.Status == DiagramStatus.Unchanged) continue;
            packet.Vertexes.Add(new DiagramNodePacket
            {
                ID = node.RoutingID,
                Status = node.Status,
                Position = node.Position,
                Size = node.GetSize(Rectangular),
                Pins = node.GetPins(),
            });
        }
        foreach (var edge in Edges.Concat(RemovingEdges))
        {
            if (edge.Status == DiagramStatus.Unchanged) continue;
            packet.Edges.Add(new DiagramEdgePacket
            {
                ID = edge.RoutingID,
                Status = edge.Status,
                Source = Vertexes.TryGetValue(edge.Source, out var s) ? s.RoutingID : 0,
                Target = Vertexes.TryGetValue(edge.Target, out var t) ? t.RoutingID : 0,
                SourcePin = edge.SourcePin,
                TargetPin = edge.TargetPin,
            });
        }
        ClearCache();
        return RouterJson.Serialize(packet);
    }

    /// <summary>
    /// Applies a reply: "NULL" changes nothing; otherwise new node centres (rounded, and with
    /// <paramref name="SnapToGrid"/> taken to multiples of 100) and new routes; false when the router failed.
    /// </summary>
    public bool UnpackChanges(string Output, bool SnapToGrid)
    {
        if (Output.ToUpperInvariant() == "NULL") return true;
        using var document = RouterJson.Parse(Output);
        var reply = document.RootElement;
        if (reply.ValueKind != JsonValueKind.Object || !reply.TryGetProperty("Succeeded", out var succeeded))
            throw new JsonException("The router's reply has no \"Succeeded\".");
        if (!succeeded.GetBoolean()) return false;
        if (reply.TryGetProperty("Nodes", out var nodes) && nodes.ValueKind == JsonValueKind.Array)
            foreach (var entry in nodes.EnumerateArray())
            {
                int id = Integer(entry, "ID");
                var node = Vertexes.Values.FirstOrDefault(n => n.RoutingID == id);
                if (node is null) continue;
                float x = MathF.Round(Single(entry, "X"), MidpointRounding.ToEven);
                float y = MathF.Round(Single(entry, "Y"), MidpointRounding.ToEven);
                if (SnapToGrid)
                {
                    x = 100f * MathF.Round(x / 100f, MidpointRounding.ToEven);
                    y = 100f * MathF.Round(y / 100f, MidpointRounding.ToEven);
                }
                node.Position = new BoardVector((int)x, (int)y);
            }
        if (reply.TryGetProperty("Edges", out var edges) && edges.ValueKind == JsonValueKind.Array)
            foreach (var entry in edges.EnumerateArray())
            {
                int id = Integer(entry, "ID");
                var edge = Edges.FirstOrDefault(e => e.RoutingID == id);
                if (edge is null) continue;
                edge.WayPoints.Clear();
                edge.Crossings.Clear();
                if (entry.TryGetProperty("Routes", out var routes) && routes.ValueKind == JsonValueKind.Array)
                    foreach (var point in routes.EnumerateArray())
                        edge.WayPoints.Add(new System.Numerics.Vector2(
                            MathF.Round(Single(point, "X"), MidpointRounding.ToEven),
                            MathF.Round(Single(point, "Y"), MidpointRounding.ToEven)));
            }
        foreach (var edge in Edges) edge.Status = DiagramStatus.Unchanged;
        return true;
    }

    // A member that is missing reads as zero, as it always has; one of another kind is an error.
    static double Number(JsonElement entry, string name) =>
        entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null
            ? value.GetDouble() : 0;

    static float Single(JsonElement entry, string name) => (float)Number(entry, name);

    static int Integer(JsonElement entry, string name) => Convert.ToInt32(Number(entry, name));

    /// <summary>Takes the removed nodes out of the graph and forgets the removed items once reported.</summary>
    public void ClearCache()
    {
        foreach (var node in RemovingVertexes)
            if (Vertexes.TryGetValue(node.Identifier, out var held) && held == node) Vertexes.Remove(node.Identifier);
        RemovingVertexes.Clear();
        RemovingEdges.Clear();
    }

    /// <summary>Places every node (as squares, so any turn fits), chooses the rotations, then routes.</summary>
    public void CalculateLayout()
    {
        var request = PackChanges(true);
        Debug.Log(request);
        UnpackChanges(DiagramNative.Execute(DiagramNative.Router.CalculateLayout, RouteID, request), true);
        new DiagramOptimizer { Graph = this }.OptimizeAll();
        foreach (var node in Vertexes.Values) node.Status = DiagramStatus.Changed;
        CalculateRoute(false);
    }

    /// <summary>Routes what changed; a failed route with <paramref name="Relayout"/> lays the graph out again.</summary>
    public bool CalculateRoute(bool Relayout)
    {
        var request = PackChanges(false);
        Debug.Log(request);
        foreach (var node in Vertexes.Values) node.Status = DiagramStatus.Unchanged;
        bool ok = UnpackChanges(DiagramNative.Execute(DiagramNative.Router.CalculateRoute, RouteID, request), false);
        if (ok || !Relayout) CalculateIntersections();
        else CalculateLayout();
        return ok;
    }

    /// <summary>Releases the router and renumbers everything as new; the graph stays usable.</summary>
    public void Dispose()
    {
        if (RouteID != -1) DiagramNative.UnregisterRouter(RouteID);
        RouteID = -1;
        ClearCache();
        Renumber();
    }
}

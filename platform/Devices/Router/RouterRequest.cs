/*
 * Turns the JSON text of a router request into plain integer packets for SchematicRouter to apply
 * to a board. Parse copies the values out before the document is disposed, so the result holds no
 * JSON elements. An absent or non-array node or wire list counts as empty, while an entry lacking
 * a required field throws, and Serve answers that with a failure reply before the board is
 * touched.
 */
using System.Text.Json;

namespace Corvane.Platform;

/// <summary>One parsed router request: node and wire packets in the order sent.</summary>
internal sealed class RouterRequest
{
    public readonly List<NodePacket> Nodes = new();
    public readonly List<EdgePacket> Edges = new();

    public readonly record struct NodePacket(int ID, int Status, int X, int Y, int Width, int Height, (int X, int Y)[] Pins);
    public readonly record struct EdgePacket(int ID, int Status, int Source, int Target, int SourcePin, int TargetPin);

    public static RouterRequest Parse(string text)
    {
        var request = new RouterRequest();
        using var document = RouterJson.Parse(text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("A router request is an object.");
        if (root.TryGetProperty("Vertexes", out var vertexes) && vertexes.ValueKind == JsonValueKind.Array)
            foreach (var v in vertexes.EnumerateArray())
            {
                var position = Vector(v.GetProperty("Position"));
                var size = Vector(v.GetProperty("Size"));
                var pins = new List<(int, int)>();
                // Pins may be left out, which gives an empty array; Position and Size may not,
                // since GetProperty throws KeyNotFoundException.
                if (v.TryGetProperty("Pins", out var list) && list.ValueKind == JsonValueKind.Array)
                    foreach (var pin in list.EnumerateArray()) pins.Add(Vector(pin));
                // Sizes lose their sign: a width of -200 is kept as 200.
                request.Nodes.Add(new NodePacket(Integer(v, "ID"), Integer(v, "Status"), position.X, position.Y,
                    Math.Abs(size.X), Math.Abs(size.Y), pins.ToArray()));
            }
        if (root.TryGetProperty("Edges", out var edges) && edges.ValueKind == JsonValueKind.Array)
            foreach (var e in edges.EnumerateArray())
                request.Edges.Add(new EdgePacket(Integer(e, "ID"), Integer(e, "Status"), Integer(e, "Source"),
                    Integer(e, "Target"), Integer(e, "SourcePin"), Integer(e, "TargetPin")));
        return request;
    }

    static (int X, int Y) Vector(JsonElement v) => (Integer(v, "X"), Integer(v, "Y"));

    /// <summary>
    /// Fractions are accepted and halves go to the even neighbour: 2.5 gives 2, 3.5 gives 4.
    /// </summary>
    static int Integer(JsonElement e, string name) => (int)Math.Round(e.GetProperty(name).GetDouble(), MidpointRounding.ToEven);
}

using System.Text;
using System.Text.Json;

namespace Corvane.Platform;

/// <summary>
/// The schematic's layout and routing library: a board per handle that keeps the nodes and wires it was sent,
/// places nodes on free cells of a grid (keeping their order on the board) and routes wires as orthogonal
/// polylines that avoid the symbols, with few bends and few crossings. Requests and replies are JSON text:
/// a request holds the changed nodes ("Vertexes") and wires ("Edges") with their status (0 unchanged, 1 changed,
/// 2 added, 3 removed); a reply is {"Succeeded", "Nodes": [{"ID", "X", "Y"}], "Edges": [{"ID", "Routes": [{"X", "Y"}]}]}.
/// Replies have any length. Main thread only.
/// </summary>
public sealed class SchematicRouter
{
    readonly Dictionary<int, RouterBoard> boards = new();
    int lastHandle;

    /// <summary>Boards now registered.</summary>
    public int Count => boards.Count;

    /// <summary>A new empty board; handles are never reused by one router.</summary>
    public int RegisterRouter()
    {
        int handle = ++lastHandle;
        boards[handle] = new RouterBoard();
        return handle;
    }

    public void UnregisterRouter(int Handle) => boards.Remove(Handle);

    /// <summary>Applies the request, places every node and routes every wire; the reply names all of them.</summary>
    public string CalculateLayout(int Handle, string Request) => Serve(Handle, Request, true);

    /// <summary>Applies the request and routes the wires the change affects; the reply names those wires.</summary>
    public string CalculateRoute(int Handle, string Request) => Serve(Handle, Request, false);

    /// <summary>A test entry: answers success and the length of what it was sent.</summary>
    public string HelloWorld(string Request) =>
        "{\"Succeeded\":true,\"Length\":" + Encoding.UTF8.GetByteCount(Request.TrimEnd('\0')) + "}";

    string Serve(int handle, string request, bool layout)
    {
        if (!boards.TryGetValue(handle, out var board)) return Failure;
        RouterRequest parsed;
        try
        {
            parsed = RouterRequest.Parse(request.TrimEnd('\0'));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            return Failure;
        }
        var touched = board.Apply(parsed);
        if (touched is null) return Failure;
        if (layout)
        {
            board.Layout();
            var routes = board.Route(board.Edges.Keys.ToList());
            return Reply(board.Nodes, routes);
        }
        var affected = board.Affected(touched.Value.Nodes, touched.Value.Edges);
        return Reply(null, board.Route(affected));
    }

    const string Failure = "{\"Succeeded\":false}";

    static string Reply(IReadOnlyDictionary<int, RouterNode>? nodes, List<(int ID, List<(int X, int Y)> Route)> edges)
    {
        var stream = new MemoryStream();
        using (var writer = RouterJson.CreateWriter(stream))
        {
            writer.WriteStartObject();
            writer.WriteBoolean("Succeeded", true);
            if (nodes is not null)
            {
                writer.WriteStartArray("Nodes");
                foreach (var (id, node) in nodes)
                {
                    writer.WriteStartObject();
                    writer.WriteNumber("ID", id);
                    writer.WriteNumber("X", node.X);
                    writer.WriteNumber("Y", node.Y);
                    writer.WriteEndObject();
                }
                writer.WriteEndArray();
            }
            writer.WriteStartArray("Edges");
            foreach (var (id, route) in edges)
            {
                writer.WriteStartObject();
                writer.WriteNumber("ID", id);
                writer.WriteStartArray("Routes");
                foreach (var (x, y) in route)
                {
                    writer.WriteStartObject();
                    writer.WriteNumber("X", x);
                    writer.WriteNumber("Y", y);
                    writer.WriteEndObject();
                }
                writer.WriteEndArray();
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}

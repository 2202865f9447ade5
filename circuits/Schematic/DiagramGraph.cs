using System.Numerics;
using Corvane.Platform;
using Newtonsoft.Json;

namespace Corvane.Circuits.Diagrams;

/// <summary>
/// The schematic: nodes by identifier and wires between their pins, with the change status and routing number the
/// router knows each by, and the wire crossings found after each routing. Its JSON is the schematic's saved status.
/// </summary>
public partial class DiagramGraph
{
    int IDCounter;
    public Dictionary<string, DiagramNode> Vertexes = new();
    [JsonIgnore] public List<DiagramNode> RemovingVertexes = new();
    public List<DiagramEdge> Edges = new();
    [JsonIgnore] public List<DiagramEdge> RemovingEdges = new();
    int RouteID = -1;
    /// <summary>Crossings of wires that share an end pin.</summary>
    [JsonIgnore] public HashSet<Vector2> Intersections1 = new();
    /// <summary>Crossings of wires that share no end pin.</summary>
    [JsonIgnore] public HashSet<Vector2> Intersections2 = new();
    /// <summary>Per crossing: the wires there go toward smaller y, larger y, smaller x, larger x.</summary>
    [JsonIgnore] public Dictionary<Vector2, bool[]> IntersectionWays = new();

    public DiagramGraph() { }

    /// <summary>Takes over another graph's nodes and wires (shared), renumbered as new, with their crossings.</summary>
    public DiagramGraph(DiagramGraph Existed)
    {
        Vertexes = Existed.Vertexes;
        Edges = Existed.Edges;
        Renumber();
        CalculateIntersections();
    }

    /// <summary>The graph of the bench: parts that have a symbol, placed about the centre of the bench, and the wires between them.</summary>
    public DiagramGraph(CircuitComponent[] Components, CircuitWire[] Wires, DiagramManager Diagrams)
    {
        var min = Vector3.Zero;
        var max = Vector3.Zero;
        foreach (var part in Components)
        {
            var p = part.Transform.LocalPosition;
            var q = new Vector3(p.X, 0, p.Z);
            min = Vector3.Min(min, q);
            max = Vector3.Max(max, q);
        }
        var centre = (min + max) / 2f;
        foreach (var part in Components)
            if (Diagrams.Templates.TryGetValue(part.ModelID, out var template))
                AddVertex(new DiagramNode(part, template, null, -centre));
        foreach (var wire in Wires) AddEdge(new DiagramEdge(wire, this));
    }

    /// <summary>The routing number last handed out (renumbering starts again at 1).</summary>
    [JsonIgnore] public int LastRoutingID => IDCounter;

    /// <summary>The router handle, −1 when none.</summary>
    [JsonIgnore] public int RouterHandle => RouteID;

    public bool AddVertex(DiagramNode Node)
    {
        if (Vertexes.ContainsKey(Node.Identifier)) return false;
        Node.Position = new BoardVector(Math.Clamp(Node.Position.X, -5000, 5000), Math.Clamp(Node.Position.Y, -5000, 5000));
        Node.RoutingID = ++IDCounter;
        Node.Status = DiagramStatus.Added;
        Vertexes[Node.Identifier] = Node;
        return true;
    }

    public bool AddEdge(DiagramEdge Edge)
    {
        if (Edges.Contains(Edge)) return false;
        if (!Vertexes.TryGetValue(Edge.Source, out var source) || !Vertexes.TryGetValue(Edge.Target, out var target)) return false;
        Edge.RoutingID = ++IDCounter;
        Edge.Status = DiagramStatus.Added;
        if (source.PinsMapping.TryGetValue(Edge.SourcePin, out int s)) Edge.SourcePin = s;
        if (target.PinsMapping.TryGetValue(Edge.TargetPin, out int t)) Edge.TargetPin = t;
        Edges.Add(Edge);
        return true;
    }

    /// <summary>
    /// Joins two symbol pins with a new wire; when they are joined already, refuses, or with
    /// <paramref name="Removing"/> removes that wire. True only when a wire was added.
    /// </summary>
    public bool AddEdge(DiagramPin Source, DiagramPin Target, bool Removing)
    {
        if (!Resolve(Source, out var sourceNode, out int sourcePin) || !Resolve(Target, out var targetNode, out int targetPin)) return false;
        var existing = FindEdge(sourceNode, sourcePin, targetNode, targetPin);
        if (existing is not null)
        {
            if (!Removing) return false;
            Edges.Remove(existing);
            existing.Status = DiagramStatus.Removed;
            RemovingEdges.Add(existing);
            return false;
        }
        var edge = new DiagramEdge
        {
            Identifier = Guid.NewGuid().ToString("N"),
            Source = sourceNode.Identifier,
            Target = targetNode.Identifier,
            SourceNode = sourceNode,
            TargetNode = targetNode,
            SourcePin = sourcePin,
            TargetPin = targetPin,
        };
        return AddEdge(edge);
    }

    /// <summary>The node of a symbol pin and the pin's index in the drawing of the node's working mode.</summary>
    static bool Resolve(DiagramPin Pin, out DiagramNode Node, out int Index)
    {
        Node = null!;
        Index = -1;
        if (Pin.Parent?.Node is not { } node) return false;
        var modes = Pin.Parent.Modes;
        if (modes.Length == 0) return false;
        var mode = modes[Math.Clamp(node.WorkingMode, 0, modes.Length - 1)];
        Node = node;
        Index = Array.IndexOf(mode.Pins, Pin);
        return Index >= 0;
    }

    public DiagramEdge? FindEdge(DiagramNode SourceNode, int SourcePin, DiagramNode TargetNode, int TargetPin)
    {
        foreach (var edge in Edges)
            if (edge.EqualsTo(SourceNode, SourcePin, TargetNode, TargetPin)) return edge;
        return null;
    }

    public DiagramEdge? FindEdge(DiagramPin Source, DiagramPin Target)
    {
        if (!Resolve(Source, out var a, out int i) || !Resolve(Target, out var b, out int j)) return null;
        return FindEdge(a, i, b, j);
    }

    /// <summary>Marks the node and its wires removed; they leave the graph with the next router packet.</summary>
    public void RemoveNode(DiagramNode Node)
    {
        RemovingVertexes.Add(Node);
        Node.Status = DiagramStatus.Removed;
        for (int i = 0; i < Edges.Count; i++)
        {
            var edge = Edges[i];
            if (edge.Source != Node.Identifier && edge.Target != Node.Identifier) continue;
            RemovingEdges.Add(edge);
            edge.Status = DiagramStatus.Removed;
            Edges.RemoveAt(i--);
        }
    }

    /// <summary>Whether the node may stand at the point: inside the board and clear of every other node (touching is allowed).</summary>
    public bool CheckPlacement(DiagramNode Node, Vector2 Target)
    {
        float s = Math.Max(Node.Size.X + 400, Node.Size.Y + 400);
        var r = new Rect(Target.X - s / 2f, Target.Y - s / 2f, s, s);
        if (r.XMax >= 5000 || r.YMax >= 5000 || r.XMin <= -5000 || r.YMin <= -5000) return false;
        foreach (var other in Vertexes.Values)
        {
            if (other == Node || other.Status == DiagramStatus.Removed) continue;
            if (other.BoundingRects is null) other.GetBoundingRects();
            if (other.BoundingRects![(int)other.Rotation & 3].Overlaps(r)) return false;
        }
        return true;
    }

    public void RefreshBoundings()
    {
        foreach (var node in Vertexes.Values) node.GetBoundingRects();
    }

    /// <summary>Finds every crossing of two wires again; the number of crossing points.</summary>
    public int CalculateIntersections()
    {
        Intersections1 = new HashSet<Vector2>();
        Intersections2 = new HashSet<Vector2>();
        IntersectionWays = new Dictionary<Vector2, bool[]>();
        foreach (var edge in Edges) edge.Crossings.Clear();
        for (int i = 0; i < Edges.Count; i++)
            for (int j = i + 1; j < Edges.Count; j++)
            {
                var points = Edges[i].Intersects(Edges[j], IntersectionWays);
                if (points.Count == 0) continue;
                (Edges[i].Shares(Edges[j]) ? Intersections1 : Intersections2).UnionWith(points);
            }
        return Intersections1.Count + Intersections2.Count;
    }

    /// <summary>The centre of the box around all node positions; (0, 0) for an empty graph.</summary>
    [JsonIgnore]
    public Vector2 GraphCenter
    {
        get
        {
            if (Vertexes.Count == 0) return Vector2.Zero;
            int minX = int.MaxValue, maxX = int.MinValue, minY = int.MaxValue, maxY = int.MinValue;
            foreach (var node in Vertexes.Values)
            {
                minX = Math.Min(minX, node.Position.X);
                maxX = Math.Max(maxX, node.Position.X);
                minY = Math.Min(minY, node.Position.Y);
                maxY = Math.Max(maxY, node.Position.Y);
            }
            return new Vector2(((float)minX + maxX) / 2f, ((float)minY + maxY) / 2f);
        }
    }

    void Renumber()
    {
        IDCounter = 0;
        RemovingVertexes = new List<DiagramNode>();
        RemovingEdges = new List<DiagramEdge>();
        foreach (var node in Vertexes.Values)
        {
            node.RoutingID = ++IDCounter;
            node.Status = DiagramStatus.Added;
        }
        foreach (var edge in Edges)
        {
            edge.RoutingID = ++IDCounter;
            edge.Status = DiagramStatus.Added;
        }
    }
}

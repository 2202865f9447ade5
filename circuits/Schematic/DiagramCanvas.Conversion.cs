using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Circuits.Diagrams;

// Between the bench and the schematic: the graph built from the bench parts and wires, and the bench rebuilt from the graph.
public partial class DiagramCanvas
{
    /// <summary>The graph of the bench; placements the parts remember are kept, and only routed when all but the last part has one.</summary>
    public void FromReality()
    {
        Select(null, false);
        Graph?.Dispose();
        var circuit = CircuitManager.Instance?.Mode;
        var parts = circuit?.Components.ToArray() ?? [];
        var wires = WireManager.Instance?.Wires.ToArray() ?? [];
        var manager = Diagrams ?? throw new InvalidOperationException("The schematic needs its lab mode.");
        Graph = new DiagramGraph(parts, wires, manager);
        bool cached = true;
        for (int i = 0; i + 1 < parts.Length; i++) cached &= parts[i].DiagramCached;
        if (cached) Graph.CalculateRoute(false);
        else Graph.CalculateLayout();
        ResetViewport();
        if (circuit?.Workspace is { } source && manager.Workspace is { } target)
        {
            target.ID = source.ID;
            target.InternalName = source.InternalName;
        }
    }

    /// <summary>
    /// Replaces the bench by the graph's parts and wires: parts that came from the bench go back to their pose,
    /// parts made in the schematic are placed by the schematic's layout next to them.
    /// </summary>
    public void ToReality()
    {
        if (Graph is not { } graph) return;
        var manager = CircuitManager.Instance;
        var circuit = manager?.Mode;
        if (manager is null || circuit is null) return;
        var a = new Bounds(Vector3.Zero, Vector3.Zero);
        var c = new Bounds(Vector3.Zero, Vector3.Zero);
        foreach (var node in graph.Vertexes.Values)
        {
            a.Encapsulate(new Vector3(node.Position.X, 0, node.Position.Y));
            if (node.CircuitPosition != Vector3.Zero) c.Encapsulate(node.CircuitPosition);
        }
        float s = MathF.Max(a.Size.X, a.Size.Z);
        float scale = s == 0 ? 0.0003f : MathF.Min(1.5f / s, 0.0003f);
        // The bench's parts are pooled and a reused part clears its own property map, which a node may share:
        // the nodes keep copies.
        var properties = new Dictionary<DiagramNode, CircuitData>();
        foreach (var node in graph.Vertexes.Values)
        {
            var copy = new CircuitData();
            foreach (var (key, value) in node.Properties) copy[key] = value;
            properties[node] = copy;
        }
        manager.StopSimulation(true);
        circuit.RemoveComponents();
        var made = new List<CircuitComponent>();
        foreach (var node in graph.Vertexes.Values)
        {
            var part = manager.CreateComponent(node.ModelID, true);
            if (part is null) continue;
            part.Identifier = node.Identifier;
            part.DiagramCached = true;
            part.DiagramPosition = node.Position.Point;
            part.DiagramRotation = node.Rotation;
            if (node.CircuitPosition == Vector3.Zero)
            {
                part.Transform.LocalEulerAngles = node.GetEulerAngles();
                part.Transform.LocalPosition = c.Center + new Vector3((node.Position.X - a.Center.X) * scale, 0, (node.Position.Y - a.Center.Z) * scale);
            }
            else
            {
                part.Transform.LocalRotation = node.CircuitRotation;
                part.Transform.LocalPosition = node.CircuitPosition;
            }
            part.Properties = node.Properties = properties[node];
            part.Render();
            made.Add(part);
        }
        var wires = WireManager.Instance;
        foreach (var edge in graph.Edges)
        {
            var source = made.FirstOrDefault(p => p.Identifier == edge.Source);
            var target = made.FirstOrDefault(p => p.Identifier == edge.Target);
            // A saved pin index the part does not have cannot be wired; the wire is left out.
            if (source is null || target is null || wires is null) continue;
            if (edge.SourcePin < 0 || edge.SourcePin >= source.Pins.Length || edge.TargetPin < 0 || edge.TargetPin >= target.Pins.Length) continue;
            wires.CreateWire(source.Pins[edge.SourcePin], target.Pins[edge.TargetPin], false);
        }
        UI?.RequireRendering("Component");
        if (Diagrams?.Workspace is { } from && circuit.Workspace is { } to)
        {
            to.ID = from.ID;
            to.InternalName = from.InternalName;
        }
    }

    /// <summary>Shows a graph read from a saved status as it was saved; the next change sends it whole to a new router.</summary>
    public void FromGraph(DiagramGraph Graph)
    {
        Select(null, false);
        Graph.Dispose();
        int dropped = DropUnknown(Graph);
        this.Graph = new DiagramGraph(Graph);
        if (dropped > 0)
        {
            // What is left is laid out again, as its saved routes may have run to what is gone.
            this.Graph.CalculateLayout();
            UI?.ShowToast(UnknownNotice);
        }
        RenderDiagram();
        ResetViewport();
    }

    public const string UnknownNotice = "电路图中有无法识别的元件或导线，已被移除。";

    /// <summary>
    /// Drops the nodes of a read graph whose part the lab does not know and the wires whose ends or pins are
    /// missing; the number of items dropped.
    /// </summary>
    public int DropUnknown(DiagramGraph Graph)
    {
        int dropped = 0;
        var symbols = Diagrams?.Templates;
        var bench = CircuitManager.Instance?.Mode?.Templates;
        Graph.Vertexes ??= new Dictionary<string, DiagramNode>();
        Graph.Edges ??= new List<DiagramEdge>();
        foreach (var (id, node) in Graph.Vertexes.ToList())
        {
            bool known = node is not null && node.Identifier == id && symbols?.ContainsKey(node.ModelID ?? "") == true && bench?.ContainsKey(node.ModelID ?? "") == true;
            if (!known)
            {
                Graph.Vertexes.Remove(id);
                dropped++;
                continue;
            }
            node!.Pins ??= [];
            node.PinsMapping ??= new Dictionary<int, int>();
            node.Properties ??= new CircuitData();
        }
        for (int i = Graph.Edges.Count - 1; i >= 0; i--)
        {
            var edge = Graph.Edges[i];
            bool whole = edge is not null && edge.Source is not null && edge.Target is not null &&
                Graph.Vertexes.TryGetValue(edge.Source, out var s) && Graph.Vertexes.TryGetValue(edge.Target, out var t) &&
                edge.SourcePin >= 0 && edge.SourcePin < s.Pins.Length && edge.TargetPin >= 0 && edge.TargetPin < t.Pins.Length;
            if (whole)
            {
                edge!.WayPoints ??= new List<Vector2>();
                edge.Crossings ??= new List<(Vector2, int)>();
                continue;
            }
            Graph.Edges.RemoveAt(i);
            dropped++;
        }
        return dropped;
    }

    public void ResetDiagram()
    {
        Graph?.Dispose();
        Graph = new DiagramGraph();
        RenderDiagram();
        ResetViewport();
    }

    /// <summary>The default zoom, centred on the graph.</summary>
    /// <summary>
    /// Frames the graph: the default zoom, or a farther one (down to the board's least) when the symbols would not all
    /// fit at it into what the lab's panels leave of the board, with the graph's centre in the middle of that room.
    /// </summary>
    public void ResetViewport()
    {
        float scale = DefaultScale;
        Vector2 room = Vector2.Zero, framed = Graph?.GraphCenter ?? Vector2.Zero;
        if (RectTransform.Of(SceneObject) is { } board && board.Rect is { Width: > 0, Height: > 0 } view)
        {
            // The room the panels leave, in the board's space (the board fills the lab screen, its middle at its origin).
            var free = new Rect(view.X, view.Y, view.Width, view.Height);
            if (UI?.SceneObject.GetComponent<Corvane.UI.Layouts.LabLayout>() is { FreeArea: { Width: > 0, Height: > 0 } area })
                free = new Rect(view.X + area.X, view.Y + area.Y, area.Width, area.Height);
            room = free.Center - view.Center;
            if (Graph is { Vertexes.Count: > 0 } shown)
            {
                // The symbols (their middles, with room for half a symbol and its label) and the wires' routes.
                var min = new Vector2(float.MaxValue);
                var max = new Vector2(float.MinValue);
                var half = new Vector2(FrameMargin / 2);
                foreach (var node in shown.Vertexes.Values)
                {
                    var at = new Vector2(node.Position.X, node.Position.Y);
                    min = Vector2.Min(min, at - half);
                    max = Vector2.Max(max, at + half);
                }
                foreach (var edge in shown.Edges)
                    foreach (var point in edge.WayPoints)
                    {
                        min = Vector2.Min(min, point);
                        max = Vector2.Max(max, point);
                    }
                var size = max - min;
                framed = (min + max) / 2;
                scale = Math.Clamp(MathF.Min(free.Width / size.X, free.Height / size.Y), FramingScale, DefaultScale);
            }
        }
        // The scale is set from the origin, then the graph's centre is put in the middle of the room.
        if (Container is { } reset) reset.Transform.LocalPosition = Vector3.Zero;
        FramedScale = MathF.Min(scale, MinimumScale);
        SetCanvasScale(scale);
        if (Graph is not null && Container is { } container)
            container.Transform.LocalPosition = new Vector3(room.X - CanvasScale * framed.X, room.Y - CanvasScale * framed.Y, 0);
    }

    /// <summary>Board units left round the symbols' middles when the graph is framed.</summary>
    public const float FrameMargin = 900;
}

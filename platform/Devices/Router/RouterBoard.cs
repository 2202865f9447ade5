namespace Corvane.Platform;

/// <summary>The nodes and wires of one router handle, and the layout and routing over them.</summary>
internal sealed class RouterBoard
{
    public readonly SortedDictionary<int, RouterNode> Nodes = new();
    public readonly SortedDictionary<int, RouterEdge> Edges = new();

    /// <summary>Room left between neighbouring symbols by a layout, for the wires.</summary>
    public const int LayoutGap = 400;
    public const int BoardLimit = 5000;

    /// <summary>
    /// Applies a request; the nodes and wires it added or changed, or null (nothing applied) when a wire names a
    /// node or pin the board will not hold.
    /// </summary>
    public (HashSet<int> Nodes, HashSet<int> Edges)? Apply(RouterRequest request)
    {
        var pins = new Dictionary<int, int>();
        foreach (var (id, node) in Nodes) pins[id] = node.Pins.Length;
        foreach (var n in request.Nodes)
        {
            if (n.Status == 3) pins.Remove(n.ID);
            else pins[n.ID] = n.Pins.Length;
        }
        foreach (var e in request.Edges)
        {
            if (e.Status == 3) continue;
            if (!pins.TryGetValue(e.Source, out int sourcePins) || !pins.TryGetValue(e.Target, out int targetPins)) return null;
            if (e.SourcePin < 0 || e.SourcePin >= sourcePins || e.TargetPin < 0 || e.TargetPin >= targetPins) return null;
        }
        var nodes = new HashSet<int>();
        var edges = new HashSet<int>();
        foreach (var n in request.Nodes)
        {
            if (n.Status == 3)
            {
                Nodes.Remove(n.ID);
                foreach (var id in Edges.Where(p => p.Value.Source == n.ID || p.Value.Target == n.ID).Select(p => p.Key).ToList())
                    Edges.Remove(id);
                continue;
            }
            if (!Nodes.TryGetValue(n.ID, out var node)) Nodes[n.ID] = node = new RouterNode();
            node.X = n.X;
            node.Y = n.Y;
            node.Width = n.Width;
            node.Height = n.Height;
            node.Pins = n.Pins;
            nodes.Add(n.ID);
        }
        foreach (var e in request.Edges)
        {
            if (e.Status == 3)
            {
                Edges.Remove(e.ID);
                continue;
            }
            if (!Nodes.ContainsKey(e.Source) || !Nodes.ContainsKey(e.Target)) return (nodes, edges);
            if (!Edges.TryGetValue(e.ID, out var edge)) Edges[e.ID] = edge = new RouterEdge();
            edge.Source = e.Source;
            edge.Target = e.Target;
            edge.SourcePin = e.SourcePin;
            edge.TargetPin = e.TargetPin;
            edge.Route = null;
            edges.Add(e.ID);
        }
        // A wire whose end node was removed without it goes with the node.
        foreach (var id in Edges.Where(p => !Nodes.ContainsKey(p.Value.Source) || !Nodes.ContainsKey(p.Value.Target)).Select(p => p.Key).ToList())
            Edges.Remove(id);
        return (nodes, edges);
    }

    /// <summary>
    /// Places every node on a free cell of a square grid large enough for any node turned any way plus the gap,
    /// each as near as it can get to where it stood; nodes nearer the middle of the board choose first.
    /// </summary>
    public void Layout()
    {
        if (Nodes.Count == 0) return;
        int largest = Nodes.Values.Max(n => Math.Max(n.Width, n.Height));
        int cell = (largest + LayoutGap + 199) / 200 * 200;
        int reach = Math.Max(1, (BoardLimit - cell / 2) / cell);
        double cx = Nodes.Values.Average(n => (double)n.X), cy = Nodes.Values.Average(n => (double)n.Y);
        var order = Nodes.OrderBy(p => Math.Abs(p.Value.X - cx) + Math.Abs(p.Value.Y - cy)).ThenBy(p => p.Key).ToList();
        var taken = new HashSet<(int, int)>();
        foreach (var (_, node) in order)
        {
            int ix = Math.Clamp((int)Math.Round(node.X / (double)cell), -reach, reach);
            int iy = Math.Clamp((int)Math.Round(node.Y / (double)cell), -reach, reach);
            (int X, int Y)? best = null;
            double bestDistance = double.MaxValue;
            for (int ring = 0; ring <= 2 * reach + 1 && best is null; ring++)
            {
                for (int y = iy - ring; y <= iy + ring; y++)
                    for (int x = ix - ring; x <= ix + ring; x++)
                    {
                        if (Math.Max(Math.Abs(x - ix), Math.Abs(y - iy)) != ring) continue;
                        if (Math.Abs(x) > reach || Math.Abs(y) > reach || taken.Contains((x, y))) continue;
                        double dx = x * (double)cell - node.X, dy = y * (double)cell - node.Y;
                        double d = dx * dx + dy * dy;
                        if (d < bestDistance)
                        {
                            bestDistance = d;
                            best = (x, y);
                        }
                    }
            }
            // A board fuller than its cells: the node keeps its place.
            if (best is not { } chosen) continue;
            taken.Add(chosen);
            node.X = chosen.X * cell;
            node.Y = chosen.Y * cell;
        }
        foreach (var edge in Edges.Values) edge.Route = null;
    }

    /// <summary>The wires to route after a change: new and changed ones, those at changed nodes, those without a route, and those now running through a changed node.</summary>
    public List<int> Affected(HashSet<int> nodes, HashSet<int> edges)
    {
        var result = new List<int>();
        foreach (var (id, edge) in Edges)
        {
            bool due = edges.Contains(id) || edge.Route is null || nodes.Contains(edge.Source) || nodes.Contains(edge.Target);
            if (!due)
                foreach (var n in nodes)
                    if (Nodes.TryGetValue(n, out var node) && Crosses(edge.Route!, node))
                    {
                        due = true;
                        break;
                    }
            if (due) result.Add(id);
        }
        return result;
    }

    static bool Crosses(List<(int X, int Y)> route, RouterNode node)
    {
        double l = node.X - node.Width / 2.0 - RouterGrid.Clearance, r = node.X + node.Width / 2.0 + RouterGrid.Clearance;
        double b = node.Y - node.Height / 2.0 - RouterGrid.Clearance, t = node.Y + node.Height / 2.0 + RouterGrid.Clearance;
        for (int i = 1; i < route.Count; i++)
        {
            var (x0, y0) = route[i - 1];
            var (x1, y1) = route[i];
            if (Math.Max(x0, x1) >= l && Math.Min(x0, x1) <= r && Math.Max(y0, y1) >= b && Math.Min(y0, y1) <= t) return true;
        }
        return false;
    }

    /// <summary>Routes the given wires (shortest first) around the symbols and the routes kept; returns the new routes.</summary>
    public List<(int ID, List<(int X, int Y)> Route)> Route(List<int> ids)
    {
        var result = new List<(int, List<(int, int)>)>();
        if (ids.Count == 0) return result;
        var due = new HashSet<int>(ids);
        var grid = new RouterGrid(this, due);
        foreach (var (id, edge) in Edges)
        {
            grid.ReserveStubs(edge);
            if (!due.Contains(id) && edge.Route is not null) grid.Occupy(edge.Route, grid.NetOf(edge));
        }
        var order = ids.Where(Edges.ContainsKey).OrderBy(id =>
        {
            var e = Edges[id];
            var (sx, sy) = Nodes[e.Source].Pin(e.SourcePin);
            var (tx, ty) = Nodes[e.Target].Pin(e.TargetPin);
            return Math.Abs(sx - tx) + Math.Abs(sy - ty);
        }).ThenBy(id => id).ToList();
        var routes = new Dictionary<int, List<(int, int)>>();
        foreach (var id in order)
        {
            var edge = Edges[id];
            var route = grid.Route(edge);
            grid.Occupy(route, grid.NetOf(edge));
            edge.Route = route;
            routes[id] = route;
        }
        foreach (var id in ids)
            if (routes.TryGetValue(id, out var route)) result.Add((id, route));
        return result;
    }
}

namespace Corvane.Platform;

/// <summary>
/// The routing grid of one request: lines every 100 units over the board's used area, plus the lines through
/// every pin, every pin's escape point, just outside every symbol and along the routes kept, so a route can always
/// reach its pins and pass between close symbols. A wire leaves its pin straight outward at least as far as an escape
/// point clear of its symbol and reaches the other pin the same way; the whole path, these stubs included, is the
/// cheapest grid path (length, bends, symbols, other nets' wires and stubs, turns on another net's wire).
/// Directions: 0 up (+y), 1 down (−y), 2 left (−x), 3 right (+x).
/// </summary>
internal sealed class RouterGrid
{
    /// <summary>Free room kept around a symbol: grid points this near count as inside it.</summary>
    public const int Clearance = 40;
    const int Escape = 100;
    const int Pitch = 100;
    const int Margin = 600;
    const int BendCost = 250;
    const int SymbolCost = 20000;
    const int OverlapCost = 2000;
    const int CrossCost = 300;

    readonly RouterBoard board;
    readonly int[] xs, ys;
    readonly Dictionary<int, int> xIndex = new(), yIndex = new();
    readonly int nx, ny;
    readonly bool[] blocked;
    // Net of the wire on the segment from a point to its right (horizontal) or upper (vertical) neighbour: −1 none, −2 several.
    readonly int[] horizontal, vertical;
    readonly Dictionary<(int Node, int Pin), (int Node, int Pin)> parents = new();

    // Search state reused by every route of the request.
    readonly int[] cost, from, stamp;
    int generation;
    readonly PriorityQueue<int, int> queue = new();

    public RouterGrid(RouterBoard board, HashSet<int> due)
    {
        this.board = board;
        var xset = new HashSet<int>();
        var yset = new HashSet<int>();
        int minX = int.MaxValue, maxX = int.MinValue, minY = int.MaxValue, maxY = int.MinValue;
        void Add(int x, int y)
        {
            xset.Add(x);
            yset.Add(y);
            minX = Math.Min(minX, x);
            maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y);
            maxY = Math.Max(maxY, y);
        }
        foreach (var node in board.Nodes.Values)
        {
            var (l, b, r, t) = Bounds(node);
            Add(node.X, node.Y);
            Add(l - 10, b - 10);
            Add(r + 10, t + 10);
            for (int i = 0; i < node.Pins.Length; i++)
            {
                var (px, py) = node.Pin(i);
                Add(px, py);
                var (ex, ey, _) = EscapeOf(node, i);
                Add(ex, ey);
            }
        }
        foreach (var (id, edge) in board.Edges)
            if (!due.Contains(id) && edge.Route is not null)
                foreach (var (x, y) in edge.Route) Add(x, y);
        if (xset.Count == 0) Add(0, 0);
        for (int x = FloorTo(minX - Margin); x <= maxX + Margin; x += Pitch) xset.Add(x);
        for (int y = FloorTo(minY - Margin); y <= maxY + Margin; y += Pitch) yset.Add(y);
        xs = xset.Order().ToArray();
        ys = yset.Order().ToArray();
        nx = xs.Length;
        ny = ys.Length;
        for (int i = 0; i < nx; i++) xIndex[xs[i]] = i;
        for (int i = 0; i < ny; i++) yIndex[ys[i]] = i;
        blocked = new bool[nx * ny];
        foreach (var node in board.Nodes.Values)
        {
            var (l, b, r, t) = Bounds(node);
            int x0 = LowerBound(xs, l), x1 = UpperBound(xs, r), y0 = LowerBound(ys, b), y1 = UpperBound(ys, t);
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++) blocked[y * nx + x] = true;
        }
        horizontal = new int[nx * ny];
        vertical = new int[nx * ny];
        Array.Fill(horizontal, -1);
        Array.Fill(vertical, -1);
        cost = new int[nx * ny * 4];
        from = new int[nx * ny * 4];
        stamp = new int[nx * ny * 4];
        foreach (var edge in board.Edges.Values) Union((edge.Source, edge.SourcePin), (edge.Target, edge.TargetPin));
    }

    static int FloorTo(int v) => (int)Math.Floor(v / (double)Pitch) * Pitch;

    /// <summary>The symbol's rectangle grown by the clearance, as whole units that contain it.</summary>
    static (int L, int B, int R, int T) Bounds(RouterNode node) =>
        ((int)Math.Floor(node.X - node.Width / 2.0) - Clearance, (int)Math.Floor(node.Y - node.Height / 2.0) - Clearance,
         (int)Math.Ceiling(node.X + node.Width / 2.0) + Clearance, (int)Math.Ceiling(node.Y + node.Height / 2.0) + Clearance);

    /// <summary>Where a wire from the pin first turns: straight outward, clear of the symbol.</summary>
    static (int X, int Y, int Direction) EscapeOf(RouterNode node, int pin)
    {
        var (ox, oy) = node.Pins[pin];
        var (px, py) = node.Pin(pin);
        var (l, b, r, t) = Bounds(node);
        if (oy > 0) return (px, Math.Max(py + Escape, t + 10), 0);
        if (oy < 0) return (px, Math.Min(py - Escape, b - 10), 1);
        if (ox < 0) return (Math.Min(px - Escape, l - 10), py, 2);
        return (Math.Max(px + Escape, r + 10), py, 3);
    }

    static int LowerBound(int[] a, int v)
    {
        int i = Array.BinarySearch(a, v);
        return i >= 0 ? i : ~i;
    }

    static int UpperBound(int[] a, int v)
    {
        int i = Array.BinarySearch(a, v);
        return i >= 0 ? i + 1 : ~i;
    }

    (int, int) Find((int, int) key)
    {
        if (!parents.TryGetValue(key, out var parent)) return key;
        if (parent.Equals(key)) return key;
        var root = Find(parent);
        parents[key] = root;
        return root;
    }

    readonly Dictionary<(int, int), int> netIds = new();

    void Union((int, int) a, (int, int) b)
    {
        parents.TryAdd(a, a);
        parents.TryAdd(b, b);
        var ra = Find(a);
        var rb = Find(b);
        if (!ra.Equals(rb)) parents[ra] = rb;
    }

    /// <summary>The net of a wire: wires that share a pin, directly or through others, are one net.</summary>
    public int NetOf(RouterEdge edge)
    {
        var root = Find((edge.Source, edge.SourcePin));
        if (!netIds.TryGetValue(root, out int id)) netIds[root] = id = netIds.Count;
        return id;
    }

    /// <summary>
    /// Marks the stubs of the wire's pins as its net's, so that a wire routed before the one that needs a stub keeps
    /// off it: the stub's run is fixed at its pin and a foreign wire already on it could not be avoided.
    /// </summary>
    public void ReserveStubs(RouterEdge edge)
    {
        int net = NetOf(edge);
        foreach (var (node, pin) in new[] { (board.Nodes[edge.Source], edge.SourcePin), (board.Nodes[edge.Target], edge.TargetPin) })
        {
            var (ex, ey, _) = EscapeOf(node, pin);
            Occupy([node.Pin(pin), (ex, ey)], net);
        }
    }

    /// <summary>Marks the grid segments a route runs along as taken by its net.</summary>
    public void Occupy(List<(int X, int Y)> route, int net)
    {
        for (int i = 1; i < route.Count; i++)
        {
            var (x0, y0) = route[i - 1];
            var (x1, y1) = route[i];
            if (!xIndex.TryGetValue(x0, out int a) || !yIndex.TryGetValue(y0, out int b) ||
                !xIndex.TryGetValue(x1, out int c) || !yIndex.TryGetValue(y1, out int d)) continue;
            if (b == d)
                for (int x = Math.Min(a, c); x < Math.Max(a, c); x++) Mark(horizontal, b * nx + x, net);
            else if (a == c)
                for (int y = Math.Min(b, d); y < Math.Max(b, d); y++) Mark(vertical, y * nx + a, net);
        }
    }

    static void Mark(int[] cells, int index, int net) => cells[index] = cells[index] == -1 || cells[index] == net ? net : -2;

    static bool Foreign(int occupant, int net) => occupant != -1 && occupant != net;

    /// <summary>The way points of a wire from its source pin to its target pin.</summary>
    public List<(int X, int Y)> Route(RouterEdge edge)
    {
        var source = board.Nodes[edge.Source];
        var target = board.Nodes[edge.Target];
        var s0 = source.Pin(edge.SourcePin);
        var t0 = target.Pin(edge.TargetPin);
        if (edge.Source == edge.Target && edge.SourcePin == edge.TargetPin) return [s0, t0];
        var (sx, sy, sd) = EscapeOf(source, edge.SourcePin);
        var (tx, ty, td) = EscapeOf(target, edge.TargetPin);
        int net = NetOf(edge);
        var leave = new Stub(xIndex[s0.X], yIndex[s0.Y], xIndex[sx], yIndex[sy]);
        var reach = new Stub(xIndex[t0.X], yIndex[t0.Y], xIndex[tx], yIndex[ty]);
        var path = Search(leave, sd, reach, Reverse(td), net);
        if (path is null) return Simplify([s0, (sx, sy), (sx, ty), (tx, ty), t0]);
        return Simplify(path);
    }

    /// <summary>The straight run from a pin (grid indices) up to, not including, its escape point.</summary>
    readonly record struct Stub(int PinX, int PinY, int EscapeX, int EscapeY)
    {
        public bool Holds(int x, int y) =>
            PinX == EscapeX ? x == PinX && Between(y, PinY, EscapeY) : y == PinY && Between(x, PinX, EscapeX);

        static bool Between(int v, int pin, int escape) => pin <= escape ? v >= pin && v < escape : v <= pin && v > escape;
    }

    static int Reverse(int d) => d switch { 0 => 1, 1 => 0, 2 => 3, _ => 2 };

    /// <summary>
    /// The cheapest path from the source pin, leaving along its stub, to the target pin, arriving along its stub;
    /// neither stub may turn, and neither pays for running inside its own symbol's clearance.
    /// </summary>
    List<(int, int)>? Search(Stub source, int sd, Stub target, int arrive, int net)
    {
        int sx = source.PinX, sy = source.PinY, gx = target.PinX, gy = target.PinY;
        generation++;
        queue.Clear();
        int start = ((sy * nx) + sx) * 4 + sd;
        cost[start] = 0;
        from[start] = -1;
        stamp[start] = generation;
        queue.Enqueue(start, Heuristic(sx, sy, gx, gy));
        int best = int.MaxValue, bestState = -1;
        while (queue.TryDequeue(out int state, out int priority))
        {
            if (priority >= best) break;
            int g = cost[state];
            int d = state & 3, p = state >> 2, x = p % nx, y = p / nx;
            if (priority > g + Heuristic(x, y, gx, gy)) continue;
            if (x == gx && y == gy)
            {
                int total = g + (d == arrive ? 0 : BendCost);
                if (total < best)
                {
                    best = total;
                    bestState = state;
                }
                continue;
            }
            for (int nd = 0; nd < 4; nd++)
            {
                if (nd == Reverse(d)) continue;
                if (nd != sd && source.Holds(x, y)) continue;
                int mx = x, my = y;
                switch (nd)
                {
                    case 0: my++; break;
                    case 1: my--; break;
                    case 2: mx--; break;
                    default: mx++; break;
                }
                if (mx < 0 || my < 0 || mx >= nx || my >= ny) continue;
                bool onTarget = target.Holds(mx, my);
                if (onTarget && nd != arrive) continue;
                int q = my * nx + mx;
                int step = nd < 2 ? Math.Abs(ys[my] - ys[y]) : Math.Abs(xs[mx] - xs[x]);
                if (blocked[q] && !onTarget && !source.Holds(mx, my)) step += SymbolCost;
                if (nd != d) step += BendCost + (Touched(x, y, net) ? OverlapCost : 0);
                int segment = nd switch { 0 => p, 1 => q, 2 => q, _ => p };
                if (Foreign(nd < 2 ? vertical[segment] : horizontal[segment], net)) step += OverlapCost;
                if (nd < 2 ? CrossedHorizontally(mx, my, net) : CrossedVertically(mx, my, net)) step += CrossCost;
                int next = q * 4 + nd;
                int ng = g + step;
                if (stamp[next] == generation && cost[next] <= ng) continue;
                stamp[next] = generation;
                cost[next] = ng;
                from[next] = state;
                queue.Enqueue(next, ng + Heuristic(mx, my, gx, gy));
            }
        }
        if (bestState < 0) return null;
        var reversed = new List<(int, int)>();
        for (int s = bestState; s >= 0; s = from[s])
        {
            int p = s >> 2;
            reversed.Add((xs[p % nx], ys[p / nx]));
        }
        reversed.Reverse();
        return reversed;
    }

    int Heuristic(int x, int y, int gx, int gy) => Math.Abs(xs[x] - xs[gx]) + Math.Abs(ys[y] - ys[gy]);

    /// <summary>Whether another net's wire runs to or through the point: a turn there would read as a joint.</summary>
    bool Touched(int x, int y, int net) => CrossedHorizontally(x, y, net) || CrossedVertically(x, y, net);

    bool CrossedHorizontally(int x, int y, int net) =>
        Foreign(horizontal[y * nx + x], net) || (x > 0 && Foreign(horizontal[y * nx + x - 1], net));

    bool CrossedVertically(int x, int y, int net) =>
        Foreign(vertical[y * nx + x], net) || (y > 0 && Foreign(vertical[(y - 1) * nx + x], net));

    /// <summary>Drops repeated points and the middle points of straight runs.</summary>
    static List<(int X, int Y)> Simplify(List<(int X, int Y)> points)
    {
        var result = new List<(int X, int Y)>();
        foreach (var p in points)
        {
            if (result.Count > 0 && result[^1] == p) continue;
            if (result.Count >= 2)
            {
                var a = result[^2];
                var b = result[^1];
                if ((a.X == b.X && b.X == p.X) || (a.Y == b.Y && b.Y == p.Y))
                {
                    result[^1] = p;
                    continue;
                }
            }
            result.Add(p);
        }
        if (result.Count == 1) result.Add(result[0]);
        return result;
    }
}

/*
 * Picks quarter-turn rotations for wired circuit symbols so that the summed cost of their wires
 * falls. OptimizeAll has GatherGroups link wires to nodes and number the groups, then calls
 * Optimize for each; that starts from BuildCache, costs arrangements through CalculateCost and
 * CalculateEdge, and writes only the best back to the nodes. CalculateEdge tries a straight piece,
 * then a single bend, and only then FindRoute. BuildCache refills Vertexes, EdgeResults and the
 * counters for each group, so one instance handles one group at a time, and Optimize needs
 * GatherGroups to have run before it.
 */
using System.Text;
using Corvane.Platform;

namespace Corvane.Circuits.Diagrams;

/// <summary>
/// Chooses the rotation of every symbol joined to a wire after a layout, so that wires can run short, with few
/// bends and clear of the two symbols they join: each wire is costed for every pair of end rotations by a small
/// route search of its own, and each connected group's rotations are searched depth first with pruning.
/// </summary>
public class DiagramOptimizer
{
    public DiagramGraph Graph = new();
    /// <summary>
    /// The current group's wired nodes. A node's index here is also its index in the Status and
    /// Costs arrays, so the order must stand until Optimize has written the rotations back.
    /// </summary>
    public List<DiagramNode> Vertexes = new();
    public int Iterations;
    public int RouteFindings;
    public StringBuilder? Debugger;
    /// <summary>
    /// Wire costs, 16 slots per wire of the whole graph for its 4 × 4 pairs of end rotations; 0
    /// means not costed yet.
    /// </summary>
    public int[] EdgeResults = [];

    /// <summary>
    /// A finite cost, so that arrangements with an unroutable wire can still be compared with each
    /// other.
    /// </summary>
    const int SearchFailure = 1000000;

    /// <summary>
    /// Arrangements evaluated per group at most. The pruning alone leaves the search exponential in the group's
    /// size when the costs stay close, so a large circuit would never finish; the best found so far is kept.
    /// </summary>
    public int IterationLimit = 20000;

    /// <summary>Groups the graph and optimises every group.</summary>
    public void OptimizeAll()
    {
        int groups = GatherGroups();
        for (int g = 0; g < groups; g++) Optimize(g);
    }

    /// <summary>Numbers the connected groups of nodes (wires to the node itself do not join); the number of groups.</summary>
    public int GatherGroups()
    {
        foreach (var node in Graph.Vertexes.Values)
        {
            node.Edges = new List<DiagramEdge>();
            node.GroupID = -1;
        }
        foreach (var edge in Graph.Edges)
        {
            // Wires skipped here or on the next line enter no node's list, so they join no groups
            // and add nothing to a cost.
            if (edge.Source == edge.Target) continue;
            if (!Graph.Vertexes.TryGetValue(edge.Source, out var s) || !Graph.Vertexes.TryGetValue(edge.Target, out var t)) continue;
            s.Edges.Add(edge);
            t.Edges.Add(edge);
            edge.SourceNode = s;
            edge.TargetNode = t;
        }
        int group = 0;
        var queue = new Queue<DiagramNode>();
        foreach (var first in Graph.Vertexes.Values)
        {
            if (first.GroupID >= 0) continue;
            // Numbered on entering the queue, not on leaving it, so that no node is queued twice.
            // A node without wires still takes a number of its own.
            first.GroupID = group;
            queue.Enqueue(first);
            while (queue.TryDequeue(out var node))
                foreach (var edge in node.Edges)
                    foreach (var next in new[] { edge.SourceNode!, edge.TargetNode! })
                    {
                        if (next.GroupID >= 0) continue;
                        next.GroupID = group;
                        queue.Enqueue(next);
                    }
            group++;
        }
        return group;
    }

    /// <summary>Searches the rotations of one group and writes the best found.</summary>
    public void Optimize(int GroupID)
    {
        var best = BuildCache(GroupID);
        // Also covers a node without wires: Vertexes is then empty, and the loop below would have
        // no position to turn.
        if (best.Cost == 0) return;
        int count = Vertexes.Count;
        var stack = new Stack<OptimizationNode>();
        stack.Push(best);
        var children = new OptimizationNode[4];
        // Each entry is a whole arrangement: nodes before Position have had their rotation chosen,
        // the rest keep their starting one, so a child can become the best at any depth. The limit
        // is tested between batches of four children.
        while (Iterations < IterationLimit && stack.TryPop(out var n))
        {
            int i = n.Position;
            for (int r = 0; r < 4; r++)
            {
                var child = new OptimizationNode
                {
                    Status = (byte[])n.Status.Clone(),
                    Costs = (int[])n.Costs.Clone(),
                    Redundance = n.Redundance,
                    Position = i + 1,
                };
                child.Status[i] = (byte)r;
                Iterations++;
                for (int k = 0; k < count; k++)
                {
                    // A wire is in the lists of both its end nodes, so its cost enters the sum
                    // twice, a rotation penalty once.
                    child.Costs[k] = CalculateCost(Vertexes[k], child.Status);
                    child.Cost += child.Costs[k] + RotationPenalty(child.Status[k]);
                }
                Debugger?.AppendLine(child.ToString());
                if (child.Cost < best.Cost)
                {
                    best = child;
                    child.Redundance = 0;
                }
                else
                {
                    // The quotient is an integer: below twice the best cost a child adds nothing
                    // (1 − 1.1 is raised to 0), from twice it adds 0.9, from three times 1.9.
                    // Children inherit the sum, so poor steps add up along a branch until a new
                    // best clears it.
                    int q = best.Cost == 0 ? 0 : child.Cost / best.Cost;
                    child.Redundance += Math.Max(q - 1.1, 0);
                }
                children[r] = child;
            }
            if (i + 1 >= count) continue;
            for (int r = 0; r < 4; r++)
            {
                var child = children[r];
                // Rotation 0 and the first node's four rotations are exempt, so an expanded
                // arrangement always leaves a way down. With four nodes the threshold is 0.6, so a
                // single step at twice the best cost is enough to drop a child.
                if (r > 0 && n.Position > 0 && child.Redundance >= 0.15f * count)
                {
                    Debugger?.AppendLine("Ignored: " + child);
                    continue;
                }
                stack.Push(child);
            }
        }
        if (Iterations > 0)
            Debug.Log("Optimized: " + Iterations + " Iterations / " + RouteFindings + " RFs" + (Debugger is null ? "" : "\n" + Debugger));
        for (int k = 0; k < count; k++) Vertexes[k].Rotation = (NodeRotation)best.Status[k];
    }

    /// <summary>
    /// Small beside the 200 of a bend: the penalties mainly decide between arrangements whose wires
    /// cost about the same, in favour of rotation 0.
    /// </summary>
    static int RotationPenalty(byte status) => status switch { 1 => 100, 2 => 50, 3 => 100, _ => 0 };

    /// <summary>Gathers the group's wired nodes and their wires and costs the current arrangement.</summary>
    public OptimizationNode BuildCache(int GroupID)
    {
        Vertexes = Graph.Vertexes.Values.Where(n => n.GroupID == GroupID && n.Edges.Count > 0).ToList();
        foreach (var node in Vertexes)
        {
            // Both calls come before any costing, because CalculateEdge reads the nodes' pins and
            // bounding rectangles for each rotation.
            node.GetPins();
            node.GetBoundingRects();
            Debugger?.AppendLine(node.ModelID);
        }
        Iterations = 0;
        RouteFindings = 0;
        for (int i = 0; i < Graph.Edges.Count; i++)
        {
            var edge = Graph.Edges[i];
            if (edge.Source == edge.Target || edge.SourceNode is null || edge.SourceNode.GroupID != GroupID || edge.TargetNode is null) continue;
            edge.SourceID = Vertexes.IndexOf(edge.SourceNode);
            edge.TargetID = Vertexes.IndexOf(edge.TargetNode);
            // The index in the whole graph's list, as EdgeResults is sized for it; SourceID and
            // TargetID count within the group.
            edge.OptimizationID = i;
        }
        EdgeResults = new int[16 * Graph.Edges.Count];
        // Starts from the rotations the nodes hold now, masked to 0–3 so that they can index the
        // four-way tables.
        var start = new OptimizationNode
        {
            Status = Vertexes.Select(n => (byte)((int)n.Rotation & 3)).ToArray(),
            Costs = new int[Vertexes.Count],
        };
        for (int k = 0; k < Vertexes.Count; k++)
        {
            int c = CalculateCost(Vertexes[k], start.Status);
            Vertexes[k].BestDistance = c;
            start.Costs[k] = c;
            start.Cost += c;
        }
        return start;
    }

    public int CalculateCost(DiagramNode Node, byte[] Status)
    {
        int total = 0;
        foreach (var edge in Node.Edges) total += CalculateEdge(edge, Status);
        return total;
    }

    /// <summary>The cost of a wire for the end rotations of the arrangement (cached per rotation pair).</summary>
    public int CalculateEdge(DiagramEdge Edge, byte[] Status)
    {
        int rs = Status[Edge.SourceID], rt = Status[Edge.TargetID];
        // Wire 2 with end rotations 1 and 3 uses slot 2 · 16 + 1 · 4 + 3 = 39.
        int slot = Edge.OptimizationID * 16 + rs * 4 + rt;
        if (EdgeResults[slot] != 0) return EdgeResults[slot];
        var source = Edge.SourceNode!;
        var target = Edge.TargetNode!;
        var (sourceStart, d) = GetActualStart(PinOf(source, rs, Edge.SourcePin));
        var (targetStart, _) = GetActualStart(PinOf(target, rt, Edge.TargetPin));
        var s = source.Position + sourceStart;
        var f = target.Position + targetStart;
        // This 0 is not stored, since 0 in the table marks a slot still to be costed.
        if (s == f) return 0;
        var obstacles = new List<Rect> { source.BoundingRects![rs], target.BoundingRects![rt] };
        int cost;
        if (s.X == f.X || s.Y == f.Y)
        {
            // Aligned ends never reach the route search; a blocked line gets a surcharge instead.
            // With Direction true, length 400 and widths 400 and 200, it costs 400 + 400 + 600 =
            // 1400.
            var piece = new OrthogonalSegment(s, f);
            cost = piece.Length;
            if (piece.Intersects(obstacles))
                cost += (int)(piece.Direction ? Math.Max(obstacles[0].Width, obstacles[1].Width) : Math.Max(obstacles[0].Height, obstacles[1].Height)) + 600;
        }
        else if (Bend(s, new BoardVector(s.X, f.Y), f, obstacles) is int first) cost = first;
        else if (Bend(s, new BoardVector(f.X, s.Y), f, obstacles) is int second) cost = second;
        else
        {
            var segments = new List<OrthogonalSegment>();
            // Excluding the reverse of the pin's direction keeps the route from first stepping
            // back towards its own symbol.
            if (FindRoute(s, f, obstacles, segments, 0, 0, GetReverse(d)) == 0 && segments.Count > 0)
            {
                int length = OrthogonalSegment.Simplify(segments);
                // Charges 200 per piece left after Simplify, not per bend, so three pieces add
                // 600.
                cost = length + 200 * segments.Count;
            }
            else cost = SearchFailure;
            RouteFindings++;
        }
        EdgeResults[slot] = cost;
        return cost;
    }

    /// <summary>
    /// A pin index outside the array gives the zero offset, for which GetActualStart returns the
    /// symbol's own position.
    /// </summary>
    static BoardVector PinOf(DiagramNode node, int rotation, int pin)
    {
        var pins = node.RotatedPins![rotation];
        return pin >= 0 && pin < pins.Length ? pins[pin] : default;
    }

    /// <summary>
    /// Both corners give the same cost, so the caller can take the first clear one: from (0, 0) to
    /// (300, 200) it is 300 + 200 + 200 = 700.
    /// </summary>
    static int? Bend(BoardVector s, BoardVector corner, BoardVector f, List<Rect> obstacles)
    {
        var a = new OrthogonalSegment(s, corner);
        var b = new OrthogonalSegment(corner, f);
        if (a.Intersects(obstacles) || b.Intersects(obstacles)) return null;
        return a.Length + b.Length + 200;
    }

    /// <summary>
    /// A route of axis-parallel pieces from <paramref name="Start"/> to <paramref name="Finish"/> past the obstacles,
    /// appended to <paramref name="Segments"/>: 0 when found, −1 (segments left as they were) when not.
    /// </summary>
    public int FindRoute(BoardVector Start, BoardVector Finish, List<Rect> Obstacles, List<OrthogonalSegment> Segments,
        int Initial, int Penalty, OrthogonalDirection Exclusion)
    {
        // Measured once on the outermost call and handed down, so that the limits below stay
        // relative to the whole distance.
        if (Initial == 0) Initial = GetDistance(Start, Finish);
        var candidates = new List<(OrthogonalDirection Direction, int Distance, BoardVector Point)>(4);
        for (int k = 0; k < 4; k++)
        {
            var direction = (OrthogonalDirection)k;
            if (direction == Exclusion) continue;
            var p = GetNextPosition(Start, direction);
            if (Segments.Any(s => s.Start == p)) continue;
            int distance = GetDistance(p, Finish);
            // Exclusion is the reverse of the last piece's direction, so its own reverse means
            // going straight on; the penalty makes a turn preferable there.
            if (Penalty > 0 && direction == GetReverse(Exclusion)) distance += Penalty;
            if ((3f - 0.1f * Segments.Count) * Initial <= distance) continue;
            candidates.Add((direction, distance, p));
        }
        // A stable sort: ties stay in direction order.
        candidates = candidates.OrderBy(c => c.Distance).ToList();
        if (candidates.Count == 0) return -1;
        // The limit tightens with each piece: for an initial distance of 1000 and two pieces, the
        // nearest candidate must be under 1600. At ten pieces it reaches 0, which ends the
        // recursion.
        if ((2f - 0.2f * Segments.Count) * Initial <= candidates[0].Distance) return -1;
        foreach (var (direction, _, p) in candidates)
        {
            var piece = new OrthogonalSegment(Start, p);
            if (piece.Intersects(Obstacles)) return -1;
            int next = 200;
            // Lengthens the piece in steps of 100 while it nears the finish. The finish must be
            // hit exactly, so a route exists only if the ends differ by multiples of 100 on both
            // axes.
            while (piece.Finish != Finish)
            {
                var q = GetNextPosition(piece.Finish, direction);
                var longer = new OrthogonalSegment(Start, q);
                bool overlaps = longer.Intersects(Obstacles);
                if (GetDistance(q, Finish) < GetDistance(piece.Finish, Finish) && !overlaps) piece = longer;
                else
                {
                    // After an obstacle the huge penalty pushes the straight-on candidate past the
                    // distance limit, forcing a turn.
                    next = overlaps ? 10000000 : 200;
                    break;
                }
            }
            Segments.Add(piece);
            if (piece.Finish == Finish) return 0;
            if (FindRoute(piece.Finish, Finish, Obstacles, Segments, Initial, next, GetReverse(direction)) == 0) return 0;
            // Undoes the piece before the next candidate, which keeps the list unchanged when the
            // search fails.
            Segments.RemoveAt(Segments.Count - 1);
        }
        return -1;
    }

    public static int GetDistance(BoardVector Source, BoardVector Target) => Math.Abs(Source.X - Target.X) + Math.Abs(Source.Y - Target.Y);

    public static OrthogonalDirection GetReverse(OrthogonalDirection Direction) => Direction switch
    {
        OrthogonalDirection.Upper => OrthogonalDirection.Lower,
        OrthogonalDirection.Lower => OrthogonalDirection.Upper,
        OrthogonalDirection.Left => OrthogonalDirection.Right,
        OrthogonalDirection.Right => OrthogonalDirection.Left,
        _ => OrthogonalDirection.Upper,
    };

    public static BoardVector GetNextPosition(BoardVector Start, OrthogonalDirection Direction) => Direction switch
    {
        OrthogonalDirection.Upper => new BoardVector(Start.X, Start.Y + 100),
        OrthogonalDirection.Lower => new BoardVector(Start.X, Start.Y - 100),
        OrthogonalDirection.Left => new BoardVector(Start.X - 100, Start.Y),
        _ => new BoardVector(Start.X + 100, Start.Y),
    };

    /// <summary>Where a route from a (turned) pin offset starts, and the direction it leaves in.</summary>
    public static (BoardVector Start, OrthogonalDirection Direction) GetActualStart(BoardVector Pin)
    {
        // Y is tested first, so a pin off both axes leaves vertically: (−200, 100) starts at
        // (−200, 200), while (200, 0) starts at (300, 0).
        if (Pin.Y > 0) return (new BoardVector(Pin.X, Pin.Y + 100), OrthogonalDirection.Upper);
        if (Pin.Y < 0) return (new BoardVector(Pin.X, Pin.Y - 100), OrthogonalDirection.Lower);
        if (Pin.X > 0) return (new BoardVector(Pin.X + 100, 0), OrthogonalDirection.Right);
        if (Pin.X < 0) return (new BoardVector(Pin.X - 100, 0), OrthogonalDirection.Left);
        return (Pin, OrthogonalDirection.Right);
    }
}

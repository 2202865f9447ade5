using System.Numerics;
using Corvane.Circuits.Diagrams;

namespace Corvane.Tests.Circuits.Schematic;

/// <summary>What every routed schematic must show, whichever way it was laid out.</summary>
internal static class RoutedLayout
{
    /// <summary>
    /// No two nets run along the same stretch of wire, and no wire turns or ends on another net's wire: a student
    /// would read either as a join. Wires may cross at a point, and wires of one net (sharing a pin, directly or
    /// through others) may run together.
    /// </summary>
    public static void AssertNetsApart(DiagramGraph graph)
    {
        var nets = new Dictionary<(string, int), (string, int)>();
        (string, int) Find((string, int) pin)
        {
            while (nets.TryGetValue(pin, out var parent) && parent != pin) pin = parent;
            return pin;
        }
        foreach (var edge in graph.Edges)
        {
            var a = Find((edge.Source, edge.SourcePin));
            var b = Find((edge.Target, edge.TargetPin));
            if (a != b) nets[a] = b;
        }
        var edges = graph.Edges.ToList();
        for (int i = 0; i < edges.Count; i++)
            for (int j = i + 1; j < edges.Count; j++)
            {
                if (Find((edges[i].Source, edges[i].SourcePin)) == Find((edges[j].Source, edges[j].SourcePin))) continue;
                foreach (var (a0, a1) in Segments(edges[i]))
                    foreach (var (b0, b1) in Segments(edges[j]))
                    {
                        Assert.False(SharedLength(a0, a1, b0, b1) > 0,
                            $"{edges[i].Identifier} ({a0} to {a1}) and {edges[j].Identifier} ({b0} to {b1}) share a stretch");
                        // A corner or end on another net's wire reads as a joint too; only passing straight across is a crossing.
                        foreach (var (corner, wire, other) in new[] { (a0, edges[i], (b0, b1)), (a1, edges[i], (b0, b1)), (b0, edges[j], (a0, a1)), (b1, edges[j], (a0, a1)) })
                            Assert.False(Touches(corner, other.Item1, other.Item2), $"{wire.Identifier} turns or ends at {corner} on another net's wire");
                    }
            }
    }

    static bool Touches(Vector2 p, Vector2 a, Vector2 b) =>
        p.X >= Math.Min(a.X, b.X) && p.X <= Math.Max(a.X, b.X) && p.Y >= Math.Min(a.Y, b.Y) && p.Y <= Math.Max(a.Y, b.Y);

    static IEnumerable<(Vector2, Vector2)> Segments(DiagramEdge edge) =>
        edge.WayPoints.Zip(edge.WayPoints.Skip(1)).Where(s => s.First != s.Second);

    /// <summary>The length two axis-parallel segments run along each other; zero when they only touch or cross.</summary>
    static float SharedLength(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1)
    {
        bool aFlat = a0.Y == a1.Y, bFlat = b0.Y == b1.Y;
        if (aFlat != bFlat) return 0;
        if (aFlat ? a0.Y != b0.Y : a0.X != b0.X) return 0;
        float Along(Vector2 v) => aFlat ? v.X : v.Y;
        float low = Math.Max(Math.Min(Along(a0), Along(a1)), Math.Min(Along(b0), Along(b1)));
        float high = Math.Min(Math.Max(Along(a0), Along(a1)), Math.Max(Along(b0), Along(b1)));
        return high - low;
    }
}

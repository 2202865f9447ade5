/*
 * Builds a wire's path from its edge's way points and recorded crossings, and keeps hold of it so
 * that Render can replace it and Release can take it off the canvas.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Circuits.Diagrams;

/// <summary>The drawing of one wire on the canvas's wire layer, hopping over wires it crosses without joining.</summary>
public class DiagramConnection
{
    public DiagramCanvas? Canvas;
    public DiagramEdge? Connection;
    public VectorPath? Polyline;

    public const float Width = 12, Hop = 35;
    static readonly Vector2 HopOut = new(1, 45), HopIn = new(-1, 45);

    public void Render()
    {
        var wires = Canvas?.ConnectionCanvas;
        if (Polyline is not null) wires?.Remove(Polyline);
        Polyline = null;
        if (wires is null || Connection is not { } edge || Canvas?.Graph is not { } graph) return;
        var points = new List<PathPoint>(edge.WayPoints.Count + 4);
        for (int i = 0; i < edge.WayPoints.Count; i++)
        {
            var way = edge.WayPoints[i];
            points.Add(new PathPoint(way));
            foreach (var (p, index) in edge.Crossings)
            {
                // The index names the way point where the crossed piece starts.
                if (index != i || graph.Intersections1.Contains(p)) continue;
                // All four flags set means both wires run on past the point; where one ends there,
                // no hop is drawn.
                if (!graph.IntersectionWays.TryGetValue(p, out var flags) || !flags.All(f => f)) continue;
                float x0 = p.X;
                // The near side of the hop comes first: for a crossing at X 200, a wire from 0
                // gets points at 165 and 235, one from 400 at 235 and 165.
                bool rightward = way.X < x0;
                points.Add(new PathPoint(new Vector2(rightward ? x0 - Hop : x0 + Hop, p.Y), OutHandle: HopOut));
                points.Add(new PathPoint(new Vector2(rightward ? x0 + Hop : x0 - Hop, p.Y), InHandle: HopIn));
            }
        }
        Polyline = wires.Add(new VectorPath(points, false, new VectorStroke(Color.Black, Width)));
    }

    public void Release()
    {
        if (Polyline is not null) Canvas?.ConnectionCanvas?.Remove(Polyline);
        Polyline = null;
    }
}

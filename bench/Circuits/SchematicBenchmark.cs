/*
 * Measures how DiagramGraph scales by building the same ladder at three sizes. For each size it
 * first times a complete build, layout and disposal, then keeps one laid-out graph and times
 * re-routing as its middle node shifts. Ladder supplies the nodes and Join the edges between their
 * pins. The console flag is process-wide state, so it is switched off for the run and restored at
 * the end.
 */
using Corvane.Circuits.Diagrams;
using Corvane.Platform;

namespace Corvane.Bench.Circuits;

/// <summary>
/// Schematic layout and routing of 20, 50 and 100 two-terminal parts wired as a ladder (a chain with rungs every
/// few parts, about 1.3 wires per part): the full layout (placement, rotation choice, routing), and one drag step
/// (one moved symbol re-routed).
/// </summary>
public sealed class SchematicBenchmark : IBenchmark
{
    public string Name => "schematic";

    public void Run(Reporter report)
    {
        bool console = Debug.WriteToConsole;
        Debug.WriteToConsole = false;
        try
        {
            double previous = 0;
            int previousCount = 0;
            foreach (int n in new[] { 20, 50, 100 })
            {
                // Building and disposing the graph fall inside the timed body, so every sample
                // starts from an unplaced ladder.
                double layout = Reporter.MedianSeconds(() =>
                {
                    var graph = Ladder(n);
                    graph.CalculateLayout();
                    graph.Dispose();
                }, 1, 5, 1);
                report.Figure($"layout{n}", layout * 1000, "ms");
                var laid = Ladder(n);
                laid.CalculateLayout();
                var moving = laid.Vertexes["n" + n / 2];
                int step = 0;
                double drag = Reporter.MedianSeconds(() =>
                {
                    // Alternates +100 and -100, so the node returns to its start every second step
                    // and the drag does not drift however many iterations run.
                    moving.Position = new BoardVector(moving.Position.X + (step++ % 2 == 0 ? 100 : -100), moving.Position.Y);
                    moving.Status = DiagramStatus.Changed;
                    laid.CalculateRoute(false);
                }, 5, 7, 2);
                report.Figure($"drag{n}", drag * 1000, "ms");
                report.Figure($"wires{n}", laid.Edges.Count, "wires");
                // Skipped for the first size, which has nothing to compare with; afterwards gives
                // the 20 to 50 and 50 to 100 ratios.
                if (previousCount > 0) report.Figure($"growth{previousCount}to{n}", layout / previous, "x");
                previous = layout;
                previousCount = n;
                laid.Dispose();
            }
        }
        finally
        {
            Debug.WriteToConsole = console;
        }
    }

    static DiagramGraph Ladder(int n)
    {
        var graph = new DiagramGraph();
        for (int i = 0; i < n; i++)
            graph.AddVertex(new DiagramNode
            {
                ModelID = "Part",
                Identifier = "n" + i,
                Size = new BoardVector(400, 200),
                // Scattered as parts stand on a bench: rows of ten, 800 apart.
                Position = new BoardVector((i % 10 - 5) * 800, (i / 10 - 5) * 800),
                Pins = [new BoardVector(-200, 0), new BoardVector(200, 0)],
            });
        // The chain gives n - 1 edges, the rungs below join every third node, and a last edge
        // closes the loop: for n = 20 that is 19 + 6 + 1 = 26.
        for (int i = 0; i + 1 < n; i++) Join(graph, i, 1, i + 1, 0);
        for (int i = 0; i + 3 < n; i += 3) Join(graph, i, 0, i + 3, 0);
        Join(graph, n - 1, 1, 0, 0);
        return graph;
    }

    /// <summary>
    /// The identifier holds the node numbers but not the pins, so a second edge between the same
    /// ordered pair would repeat it; the ladder's three kinds of edge never do.
    /// </summary>
    static void Join(DiagramGraph graph, int a, int pa, int b, int pb) => graph.AddEdge(new DiagramEdge
    {
        Identifier = $"w{a}-{b}",
        Source = "n" + a,
        SourcePin = pa,
        Target = "n" + b,
        TargetPin = pb,
    });
}

using System.Numerics;
using Corvane.Circuits;
using Corvane.Circuits.Diagrams;

namespace Corvane.Tests.Circuits.Schematic;

/// <summary>Nodes and wires made by hand, without a scene.</summary>
internal static class SchematicFixtures
{
    /// <summary>A two-pin symbol 300 wide and 100 high with its pins at the left and right ends.</summary>
    public static DiagramNode TwoPin(string id, int x, int y, NodeRotation rotation = NodeRotation.Default) => new()
    {
        ModelID = "Resistor",
        Identifier = id,
        Size = new BoardVector(300, 100),
        Position = new BoardVector(x, y),
        Rotation = rotation,
        Pins = [new BoardVector(-150, 0), new BoardVector(150, 0)],
    };

    public static DiagramEdge Wire(string source, int sourcePin, string target, int targetPin, params Vector2[] way) => new()
    {
        Identifier = source + sourcePin + "-" + target + targetPin,
        Source = source,
        SourcePin = sourcePin,
        Target = target,
        TargetPin = targetPin,
        WayPoints = way.ToList(),
    };

    /// <summary>n symbols with wires between neighbours and from the last back to the first, all placed at the origin.</summary>
    public static DiagramGraph Ring(int n)
    {
        var graph = new DiagramGraph();
        for (int i = 0; i < n; i++) graph.AddVertex(TwoPin("n" + i, 0, 0));
        for (int i = 0; i < n; i++) graph.AddEdge(Wire("n" + i, 1, "n" + ((i + 1) % n), 0));
        return graph;
    }
}

using Corvane.Platform.UI;

namespace Corvane.Circuits.Diagrams;

/// <summary>The drawing of one wire on the canvas's wire layer.</summary>
public class DiagramConnection
{
    public DiagramCanvas? Canvas;
    public DiagramEdge? Connection;
    public VectorPath? Polyline;
}

namespace Corvane.Circuits.Diagrams;

/// <summary>The schematic board.</summary>
public class DiagramCanvas : CircuitBehaviour
{
    public DiagramGraph? Graph;
}

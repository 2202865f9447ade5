namespace Corvane.Circuits;

/// <summary>A wire remembered by its two terminals (wire objects are pooled and reused).</summary>
public class CircuitConnection
{
    public CircuitPin? Source;
    public CircuitPin? Target;
}

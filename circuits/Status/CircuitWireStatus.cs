namespace Corvane.Circuits;

/// <summary>One wire in a saved status: its two terminals as (part identifier, pin index) and its colour name.</summary>
public class CircuitWireStatus
{
    public string? Source;
    public int SourcePin;
    public string? Target;
    public int TargetPin;
    public string? ColorName;
}

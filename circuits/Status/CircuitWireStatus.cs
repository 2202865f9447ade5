namespace Corvane.Circuits;

/// <summary>One wire in a saved status: its two terminals as (part identifier, pin index) and its colour name.</summary>
public class CircuitWireStatus : IDroppedEntries
{
    public string? Source;
    public int SourcePin;
    public string? Target;
    public int TargetPin;
    public string? ColorName;

    [Newtonsoft.Json.JsonIgnore] public int Dropped { get; set; }
}

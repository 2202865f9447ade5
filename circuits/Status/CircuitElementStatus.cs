using System.Numerics;

namespace Corvane.Circuits;

/// <summary>One placed part in a saved status.</summary>
public class CircuitElementStatus : IDroppedEntries
{
    public string? ModelID;
    public string? Identifier;
    public bool IsBroken;
    /// <summary>Always written false and ignored on load.</summary>
    public bool IsLocked;
    public Dictionary<string, double>? Properties;
    public Dictionary<string, double>? Statistics;
    public Vector3 Position;
    public Vector3 Rotation;
    public bool DiagramCached;
    public DiagramPoint DiagramPosition;
    public int DiagramRotation;

    [Newtonsoft.Json.JsonIgnore] public int Dropped { get; set; }
}

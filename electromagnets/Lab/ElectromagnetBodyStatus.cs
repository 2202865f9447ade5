using System.Numerics;

namespace Corvane.Electromagnets;

/// <summary>One saved body: its model, identifier, properties, pose under the container and motion.</summary>
public class ElectromagnetBodyStatus : Corvane.Circuits.IDroppedEntries
{
    public string ModelID = "";
    public string Identifier = "";
    public Dictionary<string, double> Properties = new();
    public Vector3 Position;
    public Vector3 Rotation;
    public Vector3 Velocity;
    public Vector3 AngularVelocity;
    /// <summary>For the entry that stands for the bodies a load left unread: how many (0 for a body).</summary>
    [Newtonsoft.Json.JsonIgnore] public int Dropped { get; set; }
}

using Newtonsoft.Json;

namespace Corvane.Circuits;

/// <summary>A grid position on the schematic; saved as an object with "x" and "y".</summary>
public struct DiagramPoint
{
    [JsonProperty("x")] public int X;
    [JsonProperty("y")] public int Y;

    public DiagramPoint(int X, int Y)
    {
        this.X = X;
        this.Y = Y;
    }
}

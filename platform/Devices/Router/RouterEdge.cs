namespace Corvane.Platform;

/// <summary>A wire as the router knows it: its end nodes and pins and its last route.</summary>
internal sealed class RouterEdge
{
    public int Source, Target, SourcePin, TargetPin;
    public List<(int X, int Y)>? Route;
}

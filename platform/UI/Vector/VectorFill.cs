namespace Corvane.Platform.UI;

/// <summary>A solid fill of a closed shape.</summary>
public sealed class VectorFill : VectorStyle
{
    public VectorFill() { }
    public VectorFill(Color color) => Color = color;
}

using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Circuits.Diagrams;

/// <summary>A pin of a symbol: its lead from <see cref="PinSource"/> to its origin, and a dot while pins can be picked.</summary>
public class DiagramPin : CircuitBehaviour
{
    /// <summary>Where the lead starts, in the pin's space; the lead runs to the origin.</summary>
    public Vector2 PinSource;
    public DiagramComponent? Parent;
    public VectorCanvas? Canvas;

    public const float LeadWidth = 12, DotRadius = 20;

    public void Render()
    {
        if (Canvas is not { } canvas) return;
        var symbol = Parent;
        var color = symbol?.GetColor() ?? Color.Black;
        if (canvas.GraphicCount == 0) canvas.Add(new VectorPolyline([PinSource, Vector2.Zero], new VectorStroke(color, LeadWidth)));
        bool dot = symbol is null || symbol.Highlighted || symbol.Parent is null || symbol.Parent.PinHandling;
        if (dot)
        {
            if (canvas.GraphicCount < 2) canvas.Add(new VectorCircle(Vector2.Zero, DotRadius, new VectorFill(color)));
        }
        else if (canvas.GraphicCount == 2) canvas.Root.RemoveAt(1);
        foreach (var graphic in canvas.Root.Items)
            if (graphic.Styles.Count > 0) graphic.Styles[0].Color = color;
    }
}

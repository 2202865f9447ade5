namespace Corvane.Platform.UI;

/// <summary>A line along the outline with a width, in one colour or a gradient along its length (alpha stops fade it).</summary>
public sealed class VectorStroke : VectorStyle
{
    float width = 1f;
    GradientStop[]? gradient;

    public VectorStroke() { }
    public VectorStroke(Color color, float width) { Color = color; this.width = width; }

    public float Width { get => width; set { width = MathF.Max(0f, value); Changed(); } }

    /// <summary>Colour stops from the start (0) to the end (1) of the stroke; null for the plain colour.</summary>
    public GradientStop[]? Gradient { get => gradient; set { gradient = value; Changed(); } }

    public Color Evaluate(float t)
    {
        var g = gradient;
        if (g is null || g.Length == 0) return Color;
        if (t <= g[0].Position) return g[0].Color;
        for (int i = 1; i < g.Length; i++)
        {
            if (t <= g[i].Position)
            {
                float span = g[i].Position - g[i - 1].Position;
                return Color.Lerp(g[i - 1].Color, g[i].Color, span <= 0 ? 1 : (t - g[i - 1].Position) / span);
            }
        }
        return g[^1].Color;
    }
}

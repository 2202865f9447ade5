namespace Corvane.Platform.UI;

/// <summary>How a vector graphic is painted: a stroke along its outline or a fill of its inside.</summary>
public abstract class VectorStyle
{
    Color color = Color.Black;
    internal VectorGraphic? Owner;

    public Color Color
    {
        get => color;
        set { color = value; Owner?.MarkChanged(); }
    }

    protected void Changed() => Owner?.MarkChanged();
}

namespace Corvane.Platform.UI;

/// <summary>One source character after markup: the code point drawn (-1 for markup and hidden halves), its size, style, colour and baseline shift (em of its size).</summary>
public struct MarkupChar
{
    public int CodePoint;
    public float Size;
    public bool Bold;
    public bool Italic;
    public Color32 Color;
    public float Shift;

    public readonly bool Visible => CodePoint >= 0;
}

using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>
/// One source character as laid out, in the text's local space (y up): the pen position at the top of its line,
/// its advance, and its glyph box from (X1, Y1) top-left to (X2, Y2) bottom-right (zero-sized for markup).
/// </summary>
public struct TextCharInfo
{
    public Vector2 CursorPos;
    public float CharWidth;
    public int Line;
    public int CodePoint;
    public float Size;
    public float Baseline;
    public bool Bold, Italic;
    public Color32 Color;
    public float X1, Y1, X2, Y2;
}

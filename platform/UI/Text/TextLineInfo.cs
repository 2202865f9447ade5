namespace Corvane.Platform.UI;

/// <summary>One laid-out line: its first character, its top (local y), its height (before line spacing) and width.</summary>
public struct TextLineInfo
{
    public int StartCharIdx;
    public float TopY;
    public float Height;
    public float Width;
}

namespace Corvane.UI.Layouts;

/// <summary>Four integer margins: left, right, top, bottom.</summary>
public struct Margins
{
    public int Left, Right, Top, Bottom;

    public Margins(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }
}

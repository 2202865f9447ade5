namespace Corvane.Platform;

/// <summary>A symbol as the router knows it: centre, size and pin offsets (already turned), in board units.</summary>
internal sealed class RouterNode
{
    public int X, Y, Width, Height;
    public (int X, int Y)[] Pins = [];

    public (int X, int Y) Pin(int index) => (X + Pins[index].X, Y + Pins[index].Y);
}

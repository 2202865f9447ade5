using Corvane.Platform;

namespace Corvane.Circuits.Diagrams;

/// <summary>One axis-parallel piece of a trial route, thickened to 10 units for the overlap tests.</summary>
public class OrthogonalSegment
{
    public BoardVector Start;
    public BoardVector Finish;
    /// <summary>Set when horizontal; a zero-length piece counts as vertical.</summary>
    public bool Direction;
    public Rect Box;

    public OrthogonalSegment(BoardVector Start, BoardVector Finish)
    {
        this.Start = Start;
        this.Finish = Finish;
        Direction = Start.X != Finish.X;
        Box = Direction
            ? new Rect(Math.Min(Start.X, Finish.X), Start.Y - 5, Math.Abs(Start.X - Finish.X), 10)
            : new Rect(Start.X - 5, Math.Min(Start.Y, Finish.Y), 10, Math.Abs(Start.Y - Finish.Y));
    }

    public int Length => Math.Abs(Finish.X - Start.X) + Math.Abs(Finish.Y - Start.Y);

    /// <summary>Whether the thickened piece overlaps any of the rectangles (touching does not count).</summary>
    public bool Intersects(List<Rect> Obstacles)
    {
        foreach (var r in Obstacles)
            if (Box.Overlaps(r)) return true;
        return false;
    }

    /// <summary>Merges runs of pieces of one direction into the first of each run; the total length before merging.</summary>
    public static int Simplify(List<OrthogonalSegment> Segments)
    {
        int total = 0;
        foreach (var s in Segments) total += s.Length;
        for (int i = 1; i < Segments.Count; i++)
        {
            if (Segments[i].Direction != Segments[i - 1].Direction) continue;
            Segments[i - 1].Finish = Segments[i].Finish;
            Segments.RemoveAt(i--);
        }
        return total;
    }
}

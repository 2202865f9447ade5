/*
 * Holds a pair of whole numbers with value equality, arithmetic and a text form. Writing and
 * parsing use the invariant culture, so text saved under one regional setting reads back the same
 * under another. Implicit conversions let a point stand where a string is expected and the
 * reverse.
 */
using System.Globalization;
using Newtonsoft.Json;

namespace Corvane.Circuits.Diagrams;

/// <summary>An integer point or size on the schematic board; its text form is "X,Y".</summary>
public struct BoardVector : IEquatable<BoardVector>
{
    public int X;
    public int Y;

    public BoardVector(int X, int Y)
    {
        this.X = X;
        this.Y = Y;
    }

    /// <summary>Written with the saved form and ignored on reading.</summary>
    public readonly float Magnitude => MathF.Sqrt((float)X * X + (float)Y * Y);

    public readonly bool Equals(BoardVector other) => X == other.X && Y == other.Y;
    public override readonly bool Equals(object? obj) => obj is BoardVector v && Equals(v);
    /// <summary>
    /// Equal points hash alike, and the factor keeps swapped coordinates apart: (1,2) gives 33 ^ 2
    /// = 35, (2,1) gives 66 ^ 1 = 67.
    /// </summary>
    public override readonly int GetHashCode() => (X * 33) ^ Y;

    public static bool operator ==(BoardVector a, BoardVector b) => a.Equals(b);
    public static bool operator !=(BoardVector a, BoardVector b) => !a.Equals(b);
    public static BoardVector operator +(BoardVector a, BoardVector b) => new(a.X + b.X, a.Y + b.Y);
    public static BoardVector operator -(BoardVector a, BoardVector b) => new(a.X - b.X, a.Y - b.Y);
    public static BoardVector operator *(BoardVector a, int s) => new(a.X * s, a.Y * s);

    public override readonly string ToString() =>
        X.ToString(CultureInfo.InvariantCulture) + "," + Y.ToString(CultureInfo.InvariantCulture);

    /// <summary>"X,Y" split at the first comma; (0, 0) without a comma; a malformed number throws.</summary>
    public static BoardVector Parse(string Source)
    {
        int comma = Source.IndexOf(',');
        if (comma < 0) return default;
        // Spaces around a number are accepted, so "12, -7" gives (12, -7); with "3,4,5" the second
        // piece is "4,5", which int.Parse rejects.
        return new BoardVector(int.Parse(Source[..comma], CultureInfo.InvariantCulture), int.Parse(Source[(comma + 1)..], CultureInfo.InvariantCulture));
    }

    public static bool TryParse(string? Source, out BoardVector Result)
    {
        // Set first, so a failed parse leaves (0, 0) in Result.
        Result = default;
        if (Source is null) return false;
        int comma = Source.IndexOf(',');
        if (comma < 0) return false;
        if (!int.TryParse(Source[..comma], NumberStyles.Integer, CultureInfo.InvariantCulture, out int x) ||
            !int.TryParse(Source[(comma + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int y)) return false;
        Result = new BoardVector(x, y);
        return true;
    }

    /// <summary>
    /// Goes through Parse, so a plain assignment from malformed text throws; use TryParse where
    /// that can happen.
    /// </summary>
    public static implicit operator BoardVector(string Source) => Parse(Source);
    public static implicit operator string(BoardVector Source) => Source.ToString();

    [JsonIgnore] internal readonly DiagramPoint Point => new(X, Y);
    internal static BoardVector From(DiagramPoint Point) => new(Point.X, Point.Y);
}

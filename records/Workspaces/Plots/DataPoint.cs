namespace Corvane.Workspaces.Plots;

/// <summary>One point of a plot series; written in the point form of the JSON conventions.</summary>
public struct DataPoint(double x, double y) : IEquatable<DataPoint>
{
    public double X = x;
    public double Y = y;

    public readonly bool Equals(DataPoint other) => X.Equals(other.X) && Y.Equals(other.Y);
    public override readonly bool Equals(object? obj) => obj is DataPoint other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y);
    public override readonly string ToString() => FormattableString.Invariant($"({X}, {Y})");
}

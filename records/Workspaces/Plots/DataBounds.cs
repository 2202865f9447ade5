/*
 * Holds a plot's extent as four public doubles and works out width and height on each read. The
 * corners are stored as given, in no enforced order, so a maximum below its minimum yields a
 * negative size. As a struct it is copied on assignment; changing a copy leaves the source alone.
 */
namespace Corvane.Workspaces.Plots;

/// <summary>A value range of a plot.</summary>
public struct DataBounds : IEquatable<DataBounds>
{
    public double MinimumX;
    public double MinimumY;
    public double MaximumX;
    public double MaximumY;

    public DataBounds(double minimumX, double minimumY, double maximumX, double maximumY)
    {
        MinimumX = minimumX;
        MinimumY = minimumY;
        MaximumX = maximumX;
        MaximumY = maximumY;
    }

    public DataBounds(DataBounds other) : this(other.MinimumX, other.MinimumY, other.MaximumX, other.MaximumY)
    {
    }

    public readonly double Width => MaximumX - MinimumX;
    public readonly double Height => MaximumY - MinimumY;

    /// <summary>
    /// Equals on doubles, unlike ==, counts NaN as equal to NaN, so bounds with NaN corners still
    /// match themselves.
    /// </summary>
    public readonly bool Equals(DataBounds other) =>
        MinimumX.Equals(other.MinimumX) && MinimumY.Equals(other.MinimumY) &&
        MaximumX.Equals(other.MaximumX) && MaximumY.Equals(other.MaximumY);
    public override readonly bool Equals(object? obj) => obj is DataBounds other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(MinimumX, MinimumY, MaximumX, MaximumY);
}

using System.Numerics;

namespace Corvane.UI;

/// <summary>Catmull-Rom interpolation of value series and point lists, and an inverse hyperbolic cosine that does not overflow.</summary>
public static class SplineCalculator
{
    /// <summary>The cubic Hermite segment from p1 to p2 with Catmull-Rom tangents, at t.</summary>
    public static float Interpolate(float p0, float p1, float p2, float p3, float t)
    {
        float m1 = (p2 - p0) / 2, m2 = (p3 - p1) / 2;
        float t2 = t * t, t3 = t2 * t;
        return p1 + m1 * t + (3 * p2 - 3 * p1 - 2 * m1 - m2) * t2 + (2 * p1 - 2 * p2 + m1 + m2) * t3;
    }

    /// <summary>The spline through <paramref name="Values"/> at a fractional index; the end values are doubled as outer neighbours.</summary>
    /// <param name="Length">Values used (0: the whole array); at least three.</param>
    public static float GetValue(float[] Values, float Position, int Length = 0)
    {
        ArgumentNullException.ThrowIfNull(Values);
        if (Length == 0) Length = Values.Length;
        if (Length < 3 || Length > Values.Length) throw new ArgumentOutOfRangeException(nameof(Length), Length, "A spline needs at least three values within the array.");
        return Evaluate(i => Values[i], Position, Length);
    }

    public static float GetValueX(IReadOnlyList<Vector2> Points, float Position) => Evaluate(i => Points[i].X, Position, Points.Count);

    public static float GetValueY(IReadOnlyList<Vector2> Points, float Position) => Evaluate(i => Points[i].Y, Position, Points.Count);

    static float Evaluate(Func<int, float> v, float position, int length)
    {
        if (length < 3) throw new ArgumentOutOfRangeException(nameof(length), length, "A spline needs at least three values.");
        // The clamp follows the whole series, as the series form does.
        position = Math.Clamp(position, 0, length - 1);
        int i = (int)MathF.Floor(position);
        if (i == 0) return Interpolate(v(0), v(0), v(1), v(2), position);
        if (i < length - 2) return Interpolate(v(i - 1), v(i), v(i + 1), v(i + 2), position - i);
        return Interpolate(v(length - 3), v(length - 2), v(length - 1), v(length - 1), position - (length - 2));
    }

    /// <summary>The inverse hyperbolic cosine; NaN below 1, written so that large arguments do not overflow.</summary>
    public static double Acosh(double x)
    {
        if (!(x >= 1)) return double.NaN;
        if (x == 1) return 0;
        if (double.IsPositiveInfinity(x)) return double.PositiveInfinity;
        return Math.Log(x / Math.E + Math.Sqrt(x + 1) * Math.Sqrt(x - 1) / Math.E) + 1;
    }
}

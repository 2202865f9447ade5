/// <summary>Double-precision maths facade. The constants are the short values every orbit routine relies on.</summary>
public static class Mathd
{
    /// <summary>
    /// Rounded to seven digits, about 3.5e-7 above Math.PI, so results differ slightly from code
    /// that uses Math.PI.
    /// </summary>
    public const double PI = 3.141593;
    /// <summary>
    /// Rounded separately from PI: 180 times this is 3.1415922, not 3.141593, so compare converted
    /// angles with a tolerance.
    /// </summary>
    public const double Deg2Rad = 0.01745329;
    public const double Rad2Deg = 57.29578;
    public const double Epsilon = 1.401298e-45;
    public const double Infinity = double.PositiveInfinity;
    public const double NegativeInfinity = double.NegativeInfinity;

    public static double Sin(double d) => Math.Sin(d);
    public static double Cos(double d) => Math.Cos(d);
    public static double Tan(double d) => Math.Tan(d);
    /// <summary>
    /// Nothing is clamped here: an argument that rounding pushed just past 1 gives NaN, so clamp it
    /// first, as Vector3d.Angle does.
    /// </summary>
    public static double Asin(double d) => Math.Asin(d);
    public static double Acos(double d) => Math.Acos(d);
    public static double Atan(double d) => Math.Atan(d);
    public static double Atan2(double y, double x) => Math.Atan2(y, x);
    public static double Sqrt(double d) => Math.Sqrt(d);
    public static double Abs(double d) => Math.Abs(d);
    public static double Pow(double d, double p) => Math.Pow(d, p);
    public static double Exp(double d) => Math.Exp(d);
    public static double Log(double d) => Math.Log(d);
    public static double Floor(double d) => Math.Floor(d);

    public static double Min(double a, double b) => a < b ? a : b;

    /// <summary>−1 for negative values, 1 otherwise (zero included).</summary>
    public static double Sign(double d) => d < 0.0 ? -1.0 : 1.0;

    public static double Clamp(double value, double min, double max)
    {
        // The lower bound is tested first and wins if the bounds are swapped; NaN fails both tests
        // and passes through.
        if (value < min) return min;
        if (value > max) return max;
        return value;
    }
}

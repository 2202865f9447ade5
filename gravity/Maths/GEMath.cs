/// <summary>Hyperbolic functions, cotangent and frame rotations for the orbit code.</summary>
public static class GEMath
{
    public const double DEG2RAD = Math.PI / 180.0;
    public const double RAD2DEG = 180.0 / Math.PI;

    public static double Clamp(double v, double a, double b)
    {
        // A NaN fails both comparisons and is returned unchanged.
        if (v < a) return a;
        if (v > b) return b;
        return v;
    }

    /// <summary>
    /// Near multiples of pi, where the tangent vanishes, the result is NaN instead of a huge
    /// quotient, so callers must test for it.
    /// </summary>
    public static double Cot(double x)
    {
        double t = Math.Tan(x);
        return Math.Abs(t) < 1e-8 ? double.NaN : 1.0 / t;
    }

    /// <summary>
    /// Needs x of at least 1; below that the square root or the logarithm yields NaN.
    /// </summary>
    public static double Acosh(double x) => Math.Log(x + Math.Sqrt(x * x - 1.0));
    public static double Asinh(double x) => Math.Log(x + Math.Sqrt(x * x + 1.0));
    public static double Sinh(double x) => (Math.Exp(x) - Math.Exp(-x)) / 2.0;
    public static double Cosh(double x) => (Math.Exp(x) + Math.Exp(-x)) / 2.0;

    /// <summary>Rotation of the frame about the x axis.</summary>
    public static Vector3d Rot1(Vector3d v, double angleRad)
    {
        double c = Math.Cos(angleRad), s = Math.Sin(angleRad);
        return new Vector3d(v.x, v.y * c + v.z * s, v.z * c - v.y * s);
    }

    /// <summary>
    /// Turns the vector, not the frame, so its sense is opposite to Rot1 and Rot3: at 90 degrees
    /// (0,0,1) becomes (1,0,0), while Rot3 takes (1,0,0) to (0,-1,0).
    /// </summary>
    public static Vector3d RotY(Vector3d v, double angleRad)
    {
        double c = Math.Cos(angleRad), s = Math.Sin(angleRad);
        return new Vector3d(v.x * c + v.z * s, v.y, v.z * c - v.x * s);
    }

    /// <summary>Rotation of the frame about the z axis.</summary>
    public static Vector3d Rot3(Vector3d v, double angleRad)
    {
        double c = Math.Cos(angleRad), s = Math.Sin(angleRad);
        return new Vector3d(v.x * c + v.y * s, v.y * c - v.x * s, v.z);
    }
}

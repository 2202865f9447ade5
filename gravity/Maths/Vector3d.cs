/*
 * Gives the orbit code a mutable value type with double components, copied on assignment, and the
 * vector algebra on it. A Vector3 comes in through a constructor and goes out through ToVector3,
 * which rounds to single precision. Normalize and Project return zero for vectors too short to
 * divide by, and Angle builds on Normalize; the plain division operator has no such guard.
 */
using System.Globalization;
using System.Numerics;

/// <summary>Double-precision 3-vector used by all gravity and orbit code.</summary>
public struct Vector3d
{
    /// <summary>Single-precision 1e-5 widened: the length below which a vector normalises to zero.</summary>
    public const double kEpsilon = 1e-5f;

    public double x;
    public double y;
    public double z;

    public Vector3d(double x, double y, double z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Vector3d(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Vector3d(Vector3 v)
    {
        x = v.X;
        y = v.Y;
        z = v.Z;
    }

    /// <summary>
    /// Reads the first three elements and keeps no reference to the array; a shorter array throws.
    /// </summary>
    public Vector3d(ref double[] d)
    {
        x = d[0];
        y = d[1];
        z = d[2];
    }

    public double this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            _ => throw new IndexOutOfRangeException("Invalid index!"),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: throw new IndexOutOfRangeException("Invalid Vector3d index!");
            }
        }
    }

    public static Vector3d zero => new(0.0, 0.0, 0.0);

    public readonly Vector3 ToVector3() => new((float)x, (float)y, (float)z);

    public readonly double magnitude => Math.Sqrt((x * x + y * y) + z * z);

    public readonly double sqrMagnitude => x * x + y * y + z * z;

    public readonly Vector3d normalized => Normalize(this);

    public static double Magnitude(Vector3d a) => a.magnitude;

    public static Vector3d Normalize(Vector3d a)
    {
        double mag = a.magnitude;
        // Dividing a tiny vector would magnify rounding noise into an arbitrary direction, so
        // callers get zero and must not assume unit length.
        return mag > kEpsilon ? a / mag : zero;
    }

    public static Vector3d operator +(Vector3d a, Vector3d b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3d operator -(Vector3d a, Vector3d b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3d operator -(Vector3d a) => new(-a.x, -a.y, -a.z);
    public static Vector3d operator *(Vector3d a, double d) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3d operator *(double d, Vector3d a) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3d operator /(Vector3d a, double d) => new(a.x / d, a.y / d, a.z / d);

    public static double Dot(Vector3d a, Vector3d b) => a.x * b.x + a.y * b.y + a.z * b.z;

    public static Vector3d Cross(Vector3d a, Vector3d b) =>
        new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);

    /// <summary>
    /// The axis n need not have unit length, as the division by its squared length corrects for it:
    /// (3,4,0) on (2,0,0) gives a dot product of 6, and (2,0,0) * 6 / 4 is (3,0,0).
    /// </summary>
    public static Vector3d Project(Vector3d v, Vector3d n)
    {
        double n2 = Dot(n, n);
        if (n2 < Mathd.Epsilon) return zero;
        return n * Dot(v, n) / n2;
    }

    /// <summary>Angle in degrees between two vectors.</summary>
    public static double Angle(Vector3d a, Vector3d b)
    {
        // Rounding can push the dot product of two unit vectors just past 1, where Acos returns
        // NaN, hence the clamp. A vector that normalises to zero gives a dot product of 0 and so
        // about 90 degrees.
        double d = Dot(a.normalized, b.normalized);
        if (d < -1.0) d = -1.0;
        else if (d > 1.0) d = 1.0;
        return Math.Acos(d) * Mathd.Rad2Deg;
    }

    public override readonly string ToString() =>
        "(" + x.ToString(CultureInfo.InvariantCulture) + " , " + y.ToString(CultureInfo.InvariantCulture)
        + " , " + z.ToString(CultureInfo.InvariantCulture) + ")";
}

/*
 * Computes the energy of a set of bodies, draws normally distributed values, and wraps, measures
 * and compares angles. No state is kept here: results follow from the arguments alone, except for
 * the random draws, which come from Random.Shared. Degree and radian helpers stand side by side,
 * so check which unit a caller holds before choosing one.
 */
using System.Numerics;

/// <summary>Small numerical helpers of the gravity and orbit code.</summary>
public static class NUtils
{
    public const int NDIM = 3;

    /// <summary>
    /// The potential term has no gravitational constant, so the inputs must be in units where it is
    /// 1. Two unit masses at rest 2 apart give 0 - 1/2 = -0.5.
    /// </summary>
    public static double GetEnergy(int numBodies, GravityState.NbodyState[] nb)
    {
        double ke = 0.0, pe = 0.0;
        for (int i = 0; i < numBodies; i++)
        {
            ke += 0.5 * nb[i].m * (nb[i].v_x * nb[i].v_x + nb[i].v_y * nb[i].v_y + nb[i].v_z * nb[i].v_z);
            // Starting at i + 1 counts each pair once and keeps a body from being paired with
            // itself, at distance zero.
            for (int j = i + 1; j < numBodies; j++)
            {
                double dx = nb[j].r_x - nb[i].r_x, dy = nb[j].r_y - nb[i].r_y, dz = nb[j].r_z - nb[i].r_z;
                pe += nb[i].m * nb[j].m / Math.Sqrt(dx * dx + dy * dy + dz * dz);
            }
        }
        return ke - pe;
    }

    public static double GetEnergy(int numBodies, double[] m, double[,] r, double[,] v)
    {
        double ke = 0.0, pe = 0.0;
        for (int i = 0; i < numBodies; i++)
        {
            ke += 0.5 * m[i] * (v[i, 0] * v[i, 0] + v[i, 1] * v[i, 1] + v[i, 2] * v[i, 2]);
            for (int j = i + 1; j < numBodies; j++)
            {
                double dx = r[j, 0] - r[i, 0], dy = r[j, 1] - r[i, 1], dz = r[j, 2] - r[i, 2];
                pe += m[i] * m[j] / Math.Sqrt(dx * dx + dy * dy + dz * dz);
            }
        }
        return ke - pe;
    }

    /// <summary>Normally distributed value (Box–Muller).</summary>
    public static float GaussianValue(float mean, float stdDev)
    {
        // A first draw of exactly 0 would make the logarithm infinite; draw again.
        float u1 = Random.Shared.NextSingle();
        while (u1 <= 0f) u1 = Random.Shared.NextSingle();
        float u2 = Random.Shared.NextSingle();
        return GaussianValue(mean, stdDev, u1, u2);
    }

    /// <summary>The Box–Muller transform of two uniform draws; a first draw of 0 is replaced by the smallest positive one.</summary>
    internal static float GaussianValue(float mean, float stdDev, float u1, float u2)
    {
        if (!(u1 > 0f)) u1 = float.Epsilon;
        // The smallest positive float has a logarithm near -103.3, so the root, and with it the
        // size of g, stays below about 14.4.
        float g = MathF.Sqrt(-2f * MathF.Log(u1)) * MathF.Sin(6.2831855f * u2);
        return g * stdDev + mean;
    }

    public static float DegreesMod360(float angle)
    {
        // The remainder keeps the sign of the dividend: -30 stays -30 and becomes 330 below, while
        // 725 gives 5.
        float a = angle % 360f;
        return a < 0f ? a + 360f : a;
    }

    public static double DegreesMod360(double angle)
    {
        double a = angle % 360.0;
        return a < 0.0 ? a + 360.0 : a;
    }

    /// <summary>
    /// Shifts by one turn at most: 270 gives -90, but 600 gives only 240.
    /// </summary>
    public static float DegreesPM180(float angle)
    {
        if (angle > 180f) return angle - 360f;
        if (angle < -180f) return angle + 360f;
        return angle;
    }

    public static double AngleMod2Pi(double angle)
    {
        double a = angle % 6.283186;
        return angle < 0.0 ? a + 6.283185307179586 : a;
    }

    public static bool VectorNaN(Vector3 v) => float.IsNaN(v.X) || float.IsNaN(v.Y) || float.IsNaN(v.Z);

    public static bool Array1DNaN(double[] a)
    {
        foreach (double d in a)
            if (double.IsNaN(d)) return true;
        return false;
    }

    public static float AngleFullCircleRadians(Vector3 from, Vector3 to, Vector3 normal)
    {
        float d = from.Length() * to.Length();
        float angle;
        if (d < 1e-15f)
        {
            angle = 0f;
        }
        else
        {
            // Rounding can push the quotient just past 1 or -1, where Acos would return NaN.
            float c = Math.Clamp(Vector3.Dot(from, to) / d, -1f, 1f);
            angle = MathF.Acos(c) * 57.29578f * 0.017453292f;
        }
        Vector3 cross = NormalizeOrZero(Vector3.Cross(from, to));
        Vector3 n = NormalizeOrZero(normal);
        // From X to Y is a quarter turn about Z and three quarters about -Z. For parallel vectors
        // the cross product is zero, so the angle stays 0 or pi.
        return Vector3.Dot(cross, n) < 0f ? 6.2831855f - angle : angle;
    }

    public static double AngleFullCircleRadians(Vector3d from, Vector3d to, Vector3d normal)
    {
        double angle = Vector3d.Angle(from, to) * GEMath.DEG2RAD;
        Vector3d cross = Vector3d.Cross(from, to).normalized;
        Vector3d n = normal.normalized;
        return Vector3d.Dot(cross, n) < 0.0 ? 6.2831854820251465 - angle : angle;
    }

    /// <summary>
    /// Measures upward, through the full circle if needed: 350 to 10 gives 10 + 10 = 20.
    /// </summary>
    public static double AngleDeltaDegrees(double from, double to) => from > to ? Math.Abs(360.0 - from) + to : to - from;

    public static double AngleDeltaRadians(double from, double to) => from > to ? Math.Abs(6.283186 - from) + to : to - from;

    public static bool FloatEqualMod360(float a, float b, double error)
    {
        if (a >= 360f) a -= 360f;
        else if (a < 0f) a += 360f;
        if (b >= 360f) b -= 360f;
        else if (b < 0f) b += 360f;
        // The shifted comparisons catch pairs on both sides of zero: 359.9 and 0.1 differ by
        // 359.8, but by only 0.2 once 360 is taken off a.
        return MathF.Abs(a - b) < error || MathF.Abs(a + 360f - b) < error || MathF.Abs(a - 360f - b) < error;
    }

    static Vector3 NormalizeOrZero(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }
}

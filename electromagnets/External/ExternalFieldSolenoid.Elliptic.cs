/*
 * Evaluates the elliptic integrals behind the solenoid's field, as functions of the parameter m
 * (the squared modulus). TryLocalField calls ellipK, ellipE and ellipPi, which rewrite each
 * integral in terms of helperRF, helperRD and helperRJ; helperRJ in turn needs helperRC. The
 * incomplete integrals fold the angle into one half period and add complete ones. No method here
 * keeps state between calls.
 */
namespace Corvane.Electromagnets;

// Carlson's symmetric elliptic integrals by the duplication method, in single precision.
public partial class ExternalFieldSolenoid
{
    const float Pi = 3.1415927f;

    /// <summary>
    /// TryLocalField catches this exception type and reports no field; another type would escape to
    /// its callers.
    /// </summary>
    static ArgumentOutOfRangeException OutOfRange(string routine) => new(routine, $"An argument of {routine} is out of its range.");

    public static float helperRF(float x, float y, float z)
    {
        // At most one argument may be zero, since the integral diverges with two. The upper limit
        // keeps x + y + z from overflowing, and the negated comparison also rejects NaN.
        if (x < 0 || y < 0 || z < 0 || x + y < 7e-45f || x + z < 7e-45f || y + z < 7e-45f || !(MathF.Max(x, MathF.Max(y, z)) < 6.805647e37f))
            throw OutOfRange(nameof(helperRF));
        float A, X, Y, Z;
        // Adding the same lambda to all three and dividing by 4 quarters their differences, so
        // they close in on their mean. A, X, Y and Z are taken before that step and match each
        // other when the loop ends.
        do
        {
            A = (x + y + z) / 3f;
            X = (A - x) / A;
            Y = (A - y) / A;
            Z = (A - z) / A;
            float sx = MathF.Sqrt(x), sy = MathF.Sqrt(y), sz = MathF.Sqrt(z);
            float lambda = sx * sy + sx * sz + sy * sz;
            x = (x + lambda) / 4f;
            y = (y + lambda) / 4f;
            z = (z + lambda) / 4f;
        } while (MathF.Max(MathF.Abs(X), MathF.Max(MathF.Abs(Y), MathF.Abs(Z))) >= 0.03f);
        // With deviations below 0.03 the omitted terms are of sixth order, about 7e-10, beneath
        // single precision.
        float e2 = X * Y - Z * Z, e3 = X * Y * Z;
        return (1f + (e2 / 24f - 1f / 10f - 3f * e3 / 44f) * e2 + e3 / 14f) / MathF.Sqrt(A);
    }

    public static float helperRD(float x, float y, float z)
    {
        if (MathF.Min(x, y) < 0 || MathF.Min(x + y, z) < 4.1033284e-26f) throw OutOfRange(nameof(helperRD));
        float sum = 0f, f = 1f, A, X, Y, Z;
        while (true)
        {
            A = (x + y + 3f * z) / 5f;
            X = (A - x) / A;
            Y = (A - y) / A;
            Z = (A - z) / A;
            if (MathF.Max(MathF.Abs(X), MathF.Max(MathF.Abs(Y), MathF.Abs(Z))) < 0.03f) break;
            float sx = MathF.Sqrt(x), sy = MathF.Sqrt(y), sz = MathF.Sqrt(z);
            float lambda = sx * sy + sx * sz + sy * sz;
            // Each step splits off a term weighted by f, a power of 1/4, and must use z from
            // before the step.
            sum += f / (sz * (z + lambda));
            f /= 4f;
            x = (x + lambda) / 4f;
            y = (y + lambda) / 4f;
            z = (z + lambda) / 4f;
        }
        float ea = X * Y, eb = Z * Z, ec = ea - eb, ed = ea - 6f * eb, ee = ed + 2f * ec;
        return 3f * sum + f * (1f + ed * (-3f / 14f + 9f * ed / 88f - 9f * Z * ee / 52f) + Z * (ee / 6f + Z * (-9f * ec / 22f + 3f * Z * ea / 26f))) / (A * MathF.Sqrt(A));
    }

    public static float helperRC(float x, float y)
    {
        if (x < 0 || y < 0 || x + y < 7e-45f || !(MathF.Max(x, y) < 6.805647e37f)) throw OutOfRange(nameof(helperRC));
        float A = (x + 2f * y) / 3f, t = (y - A) / A;
        while (MathF.Abs(t) >= 0.03f)
        {
            float lambda = 2f * MathF.Sqrt(x) * MathF.Sqrt(y) + y;
            x = (x + lambda) / 4f;
            y = (y + lambda) / 4f;
            A = (x + 2f * y) / 3f;
            t = (y - A) / A;
        }
        return (1f + t * t * (3f / 10f + t * (1f / 7f + t * (3f / 8f + 9f * t / 22f)))) / MathF.Sqrt(A);
    }

    public static float helperRJ(float x, float y, float z, float p)
    {
        // low cubed is about 7e-45, the floor of helperRC, and 16 times the cube of the upper
        // limit is about 2.9e37, below its ceiling, so alpha and beta stay in its range.
        const float low = 1.9135205e-15f;
        if (x < 0 || y < 0 || z < 0 || x + y < low || x + z < low || y + z < low || p < low
            || !(MathF.Max(MathF.Max(x, y), MathF.Max(z, p)) < 1.2248365e12f))
            throw OutOfRange(nameof(helperRJ));
        float sum = 0f, f = 1f, A, X, Y, Z, P;
        while (true)
        {
            A = (x + y + z + 2f * p) / 5f;
            X = (A - x) / A;
            Y = (A - y) / A;
            Z = (A - z) / A;
            P = (A - p) / A;
            if (MathF.Max(MathF.Max(MathF.Abs(X), MathF.Abs(Y)), MathF.Max(MathF.Abs(Z), MathF.Abs(P))) < 0.03f) break;
            float sx = MathF.Sqrt(x), sy = MathF.Sqrt(y), sz = MathF.Sqrt(z);
            float lambda = sx * sy + sx * sz + sy * sz;
            float alpha = p * (sx + sy + sz) + sx * sy * sz;
            alpha *= alpha;
            float beta = p * (p + lambda) * (p + lambda);
            sum += f * helperRC(alpha, beta);
            f /= 4f;
            x = (x + lambda) / 4f;
            y = (y + lambda) / 4f;
            z = (z + lambda) / 4f;
            p = (p + lambda) / 4f;
        }
        float ea = X * (Y + Z) + Y * Z, eb = X * Y * Z, ec = P * P, ed = ea - 3f * ec, ee = eb + 2f * P * (ea - ec);
        return 3f * sum + f * (1f + ed * (-3f / 14f + 9f * ed / 88f - 9f * ee / 52f) + eb * (1f / 6f + P * (-6f / 22f + 3f * P / 26f))
            + P * ea * (1f / 3f - 3f * P / 22f) - P * ec / 3f) / (A * MathF.Sqrt(A));
    }

    public static float ellipK(float m)
    {
        if (m >= 1f) throw OutOfRange(nameof(ellipK));
        return helperRF(0f, 1f - m, 1f);
    }

    public static float ellipE(float m)
    {
        if (m >= 1f) throw OutOfRange(nameof(ellipE));
        return helperRF(0f, 1f - m, 1f) - m / 3f * helperRD(0f, 1f - m, 1f);
    }

    /// <summary>Π(n | m) for the integrand 1 / ((1 − n sin²θ) √(1 − m sin²θ)).</summary>
    public static float ellipPi(float n, float m)
    {
        // helperRJ refuses n of 1 or more, because 1 - n is then below its lower limit; rho = 0.5
        // in TryLocalField gives n = 1.
        if (n <= -1f || m >= 1f) throw OutOfRange(nameof(ellipPi));
        return helperRF(0f, 1f - m, 1f) + n / 3f * helperRJ(0f, 1f - m, 1f, 1f - n);
    }

    public static float incomplete_ellipticF(float phi, float m)
    {
        // k is the nearest multiple of π: phi = 4 gives k = 1 and a remainder of 0.858, so the
        // result is F(0.858) + 2K.
        float k = MathF.Floor(phi / Pi + 0.5f);
        float s = MathF.Sin(phi - k * Pi);
        float F = s * helperRF(1f - s * s, 1f - m * s * s, 1f);
        return k != 0 ? F + 2f * k * ellipK(m) : F;
    }

    public static float incomplete_ellipticE(float phi, float m)
    {
        float k = MathF.Floor(phi / Pi + 0.5f);
        float s = MathF.Sin(phi - k * Pi);
        float c = 1f - s * s;
        // At odd multiples of π/2 the result is a whole number of quarter periods: phi = π/2
        // rounds to k = 1 with s = -1, giving 2 - 1 = 1 times E(m).
        if (c < 1.4e-45f) return (s >= 0 ? 2f * k + 1f : 2f * k - 1f) * ellipE(m);
        float E = s * helperRF(c, 1f - m * s * s, 1f) - m / 3f * s * s * s * helperRD(c, 1f - m * s * s, 1f);
        return k != 0 ? E + 2f * k * ellipE(m) : E;
    }

    /// <summary>
    /// The parts that grow with k cancel, 2kE against E · 2kK / K, so the result is periodic in
    /// phi.
    /// </summary>
    public static float jacobi_zeta(float phi, float m) => incomplete_ellipticE(phi, m) - ellipE(m) * incomplete_ellipticF(phi, m) / ellipK(m);

    /// <summary>
    /// Needs 0 &lt; m &lt; 1, because K is taken at both m and 1 - m.
    /// </summary>
    public static float heuman_lambda(float phi, float m) =>
        incomplete_ellipticF(phi, 1f - m) / ellipK(1f - m) + 0.63661975f * ellipK(m) * jacobi_zeta(phi, 1f - m);
}

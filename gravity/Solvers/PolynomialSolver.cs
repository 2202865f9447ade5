/*
 * Solves polynomials of degree two to four in closed form, without iteration or shared state.
 * Quartic takes its resolvent root from SolveCubic, while Quadratic and BrokenCubic stand alone.
 * The cubic and quartic methods work in complex numbers throughout, so a real root can come back
 * with a tiny imaginary part from rounding, and callers should compare with a tolerance.
 */
using System.Numerics;

/// <summary>Real roots of a quadratic and complex roots of cubics and quartics.</summary>
public static class PolynomialSolver
{
    /// <summary>Real roots of a·x² + b·x + c; both NaN unless the discriminant is positive.</summary>
    public static double[] Quadratic(double a, double b, double c)
    {
        // a must not be zero. For x² - 3x + 2 the discriminant is 1 and the roots are 2 and 1; a
        // double root, with discriminant 0, yields NaN.
        double disc = b * b - 4.0 * a * c;
        if (disc > 0.0)
        {
            double s = Math.Sqrt(disc);
            return new[] { (s - b) * 0.5 / a, (-b - s) * 0.5 / a };
        }
        return new[] { double.NaN, double.NaN };
    }

    /// <summary>Roots of a·x³ + b·x² + c·x + d by the general closed form.</summary>
    public static Complex[] SolveCubic(double a, double b, double c, double d)
    {
        var xi = new[]
        {
            new Complex(1.0, 0.0),
            new Complex(-0.5, -Math.Sqrt(3.0) / 2.0),
            new Complex(-0.5, Math.Sqrt(3.0) / 2.0),
        };
        double delta0 = b * b - 3.0 * a * c;
        double delta1 = 2.0 * b * b * b - 9.0 * a * b * c + 27.0 * a * a * d;
        // Equals delta1² - 4·delta0³. It is negative for three distinct real roots, hence the
        // complex square root: x³ - 6x² + 11x - 6 gives -108 and the roots 1, 2, 3.
        var S = new Complex(-27.0 * a * a * (b * b * c * c + 18.0 * a * b * c * d - 4.0 * b * b * b * d - 4.0 * a * c * c * c - 27.0 * a * a * d * d), 0.0);
        Complex sqrtS = Complex.Pow(S, 0.5);
        Complex C = Complex.Pow((delta1 + sqrtS) / 2.0, 0.3333333333333333);
        // The two terms can cancel; the other sign then gives a usable C, which is needed because
        // the loop divides by it.
        if (C.Magnitude < 1e-6) C = Complex.Pow((delta1 - sqrtS) / 2.0, 0.3333333333333333);
        var roots = new Complex[3];
        for (int k = 0; k < 3; k++)
        {
            Complex xc = xi[k] * C;
            roots[k] = -1.0 / (3.0 * a) * (b + xc + delta0 / xc);
        }
        return roots;
    }

    /// <summary>Roots of x³ + p·x² + q·x + r by an older formula that logs its working.</summary>
    public static Complex[] BrokenCubic(double p, double q, double r)
    {
        GELog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "p={0} q={1} r={2}", p, q, r));
        // Shifting x by p/3 removes the squared term and leaves t³ + alpha·t + beta; the -p/3 in
        // each root undoes the shift.
        double alpha = (3.0 * q - p * p) / 3.0;
        double beta = (27.0 * r + 2.0 * p * p * p - 9.0 * p * q) / 27.0;
        Complex D = Complex.Sqrt(new Complex(alpha * alpha * alpha / 27.0 + beta * beta / 4.0, 0.0));
        Complex A = Complex.Pow(-beta / 2.0 + D, 1.0 / 3.0);
        Complex B = -Complex.Pow(beta / 2.0 + D, 1.0 / 3.0);
        GELog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "a={0} b={1} A={2} B={3} D={4} A-B={5}", alpha, beta, A, B, D, A - B));
        Complex sqrtM3 = Complex.Sqrt(new Complex(-3.0, 0.0));
        var roots = new[]
        {
            -p / 3.0 + A + B,
            -p / 3.0 - (A + B) / 2.0 + (A - B) / 2.0 * sqrtM3,
            -p / 3.0 - (A + B) / 2.0 - (A - B) / 2.0 * sqrtM3,
        };
        GELog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "roots {0} {1} {2}", roots[0], roots[1], roots[2]));
        return roots;
    }

    /// <summary>Roots of x⁴ + a·x³ + b·x² + c·x + d (Ferrari, through the resolvent cubic).</summary>
    public static Complex[] Quartic(double a, double b, double c, double d)
    {
        Complex y = SolveCubic(1.0, -b, a * c - 4.0 * d, 4.0 * b * d - c * c - a * a * d)[0];
        Complex R = Complex.Pow(a * a / 4.0 - b + y, 0.5);
        Complex D, E;
        // T divides by R, so a vanishing R takes the other branch. For x⁴ - 5x² + 4, y is -5 and R
        // is 0; U = 6, D = 4 and E = 2 then give 2, -2, 1 and -1.
        if (R.Magnitude > 1e-5)
        {
            Complex T = (4.0 * a * b - 8.0 * c - a * a * a) / (4.0 * R);
            D = Complex.Pow(3.0 * a * a / 4.0 - R * R - 2.0 * b + T, 0.5);
            E = Complex.Pow(3.0 * a * a / 4.0 - R * R - 2.0 * b - T, 0.5);
        }
        else
        {
            Complex U = 2.0 * Complex.Pow(y * y - 4.0 * d, 0.5);
            D = Complex.Pow(3.0 * a * a / 4.0 - 2.0 * b + U, 0.5);
            E = Complex.Pow(3.0 * a * a / 4.0 - 2.0 * b - U, 0.5);
        }
        return new[]
        {
            -a / 4.0 + R / 2.0 + D / 2.0,
            -a / 4.0 + R / 2.0 - D / 2.0,
            -a / 4.0 - R / 2.0 + E / 2.0,
            -a / 4.0 - R / 2.0 - E / 2.0,
        };
    }
}

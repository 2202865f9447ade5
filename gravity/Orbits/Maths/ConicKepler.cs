using System.Globalization;

/// <summary>Single-precision Kepler solvers of the ellipse and hyperbola components.</summary>
internal static class ConicKepler
{
    const float TWO_PI_F = 6.2831855f;

    /// <summary>
    /// Newton's method on E − e sin E = M. Starts from M ± e, which converges for every e &lt; 1
    /// (from E = M the iteration can wander off for e near 1). Returns the estimate at which a step
    /// smaller than <paramref name="tol"/> was taken; <paramref name="converged"/> is false when that
    /// took all <paramref name="maxSteps"/> steps or never happened.
    /// </summary>
    public static float EllipseEccentricAnomaly(float M, float e, int maxSteps, float tol, out bool converged, out float newest)
    {
        float E = (M > MathF.PI || (M > -MathF.PI && M < 0f)) ? M - e : M + e;
        for (int n = 1; n <= maxSteps; n++)
        {
            float next = E + (M - (E - e * MathF.Sin(E))) / (1f - e * MathF.Cos(E));
            if (MathF.Abs(next - E) < tol)
            {
                converged = n < maxSteps;
                newest = next;
                return E;
            }
            E = next;
        }
        converged = false;
        newest = E;
        return E;
    }

    /// <summary>One more Newton step from <paramref name="E"/>: the size of the remaining error.</summary>
    public static float EllipseStep(float M, float e, float E) =>
        (M - (E - e * MathF.Sin(E))) / (1f - e * MathF.Cos(E));

    /// <summary>Mean anomaly at physics time <paramref name="t"/>, reduced to one turn in double precision so that long runs keep their phase.</summary>
    public static float MeanAnomalyAt(double t, float period, float meanAnomalyAtZero)
    {
        double M = t * TWO_PI_F / period + meanAnomalyAtZero;
        M %= TWO_PI_F;
        if (M < 0.0) M += TWO_PI_F;
        return (float)M;
    }

    /// <summary>True anomaly in degrees, in (−180, 180], for a mean anomaly in degrees.</summary>
    public static float MeanToTrueAnomalyDeg(float m, float e)
    {
        float M = m * 0.017453292f;
        float E = EllipseEccentricAnomaly(M, e, 200, 1e-6f, out bool converged, out float newest);
        if (!converged)
            GELog.Error("Failed to converge u_n=" + newest.ToString(CultureInfo.InvariantCulture));
        float denom = 1f - e * MathF.Cos(E);
        return MathF.Atan2(MathF.Sqrt(1f - e * e) * MathF.Sin(E) / denom, (MathF.Cos(E) - e) / denom) * 57.29578f;
    }

    /// <summary>
    /// Newton's method on e sinh H − H = M in double precision, started from sign(M)·ln(2|M|/e + 1.8),
    /// which reaches the root within a few steps over the whole branch (the elliptic-style start needs
    /// about one step per unit of |M| far out on the branch).
    /// </summary>
    public static double HyperbolicAnomaly(float M, float e, int maxSteps, out bool converged)
    {
        double Md = M;
        double H = Mathd.Sign(Md) * Math.Log(2.0 * Math.Abs(Md) / e + 1.8);
        for (int n = 1; n <= maxSteps; n++)
        {
            double next = H + (Md - e * Math.Sinh(H) + H) / (e * Math.Cosh(H) - 1.0);
            if (Math.Abs(next - H) < 1e-4)
            {
                converged = n < maxSteps;
                return next;
            }
            H = next;
        }
        converged = false;
        return H;
    }
}

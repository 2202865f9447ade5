/// <summary>
/// Lambert's problem solved by bracketing on the universal variable ψ, for the cases where an iteration from a first
/// guess can slide to the wrong solution or stall. With n ≥ 1 whole revolutions the flight time over
/// 4n²π² &lt; ψ &lt; 4(n+1)²π² falls from infinity to a least time and rises to infinity again: each side of that
/// least time holds one solution, and <c>df</c> picks the side below it (true) or above it (false). With no whole
/// revolution the flight time rises with ψ, so there is one solution.
/// </summary>
internal static class LambertBranches
{
    /// <summary>Flight time for ψ, or −∞ where the chord geometry has no conic (y &lt; 0).</summary>
    static double Time(double psi, double R1, double R2, double A, double sqrtMu, out double y)
    {
        OrbitUtils.FindC2C3(psi, out double c2, out double c3);
        y = Math.Abs(c2) > 1e-12 ? R1 + R2 - A * (1.0 - psi * c3) / Math.Sqrt(c2) : R1 + R2;
        if (!(y >= 0.0)) return double.NegativeInfinity;
        double chi = Math.Abs(c2) > 1e-12 ? Math.Sqrt(y / c2) : 0.0;
        return (chi * chi * chi * c3 + A * Math.Sqrt(y)) / sqrtMu;
    }

    /// <summary>
    /// Departure and arrival velocities of the transfer from r1 to r2 in dtsec with nrev whole revolutions, the long
    /// way when reverse. False when no such transfer exists (too short a time for nrev revolutions, or the two points
    /// exactly opposite, whose plane is not defined).
    /// </summary>
    public static bool Solve(Vector3d r1, Vector3d r2, double mu, double dtsec, bool reverse, int nrev, bool df,
        out Vector3d v1, out Vector3d v2)
    {
        v1 = v2 = Vector3d.zero;
        double R1 = r1.magnitude, R2 = r2.magnitude;
        double cosdnu = Mathd.Clamp(Vector3d.Dot(r1, r2) / (R1 * R2), -1.0, 1.0);
        double A = Math.Sqrt(R1 * R2 * (1.0 + cosdnu));
        if (reverse) A = -A;
        if (Math.Abs(A) <= 1e-7 * Math.Max(R1, R2) || !(mu > 0.0) || !(dtsec > 0.0)) return false;
        double sqrtMu = Math.Sqrt(mu);
        double pi2 = Math.PI * Math.PI;
        double lo, hi;
        if (nrev > 0)
        {
            double inner = 4.0 * nrev * nrev * pi2, outer = 4.0 * (nrev + 1.0) * (nrev + 1.0) * pi2;
            double margin = 1e-9 * (outer - inner);
            lo = inner + margin;
            hi = outer - margin;
            // the least flight time over the interval, by golden section
            double a = lo, b = hi, g = (Math.Sqrt(5.0) - 1.0) / 2.0;
            double x1 = b - g * (b - a), x2 = a + g * (b - a);
            double t1 = Time(x1, R1, R2, A, sqrtMu, out _), t2 = Time(x2, R1, R2, A, sqrtMu, out _);
            for (int i = 0; i < 200 && b - a > 1e-13 * b; i++)
            {
                if (t1 < t2) { b = x2; x2 = x1; t2 = t1; x1 = b - g * (b - a); t1 = Time(x1, R1, R2, A, sqrtMu, out _); }
                else { a = x1; x1 = x2; t1 = t2; x2 = a + g * (b - a); t2 = Time(x2, R1, R2, A, sqrtMu, out _); }
            }
            double psiMin = (a + b) / 2.0;
            if (Time(psiMin, R1, R2, A, sqrtMu, out _) > dtsec) return false;
            if (df) hi = psiMin; else lo = psiMin;
        }
        else
        {
            hi = 4.0 * pi2 * (1.0 - 1e-12);
            lo = -4.0 * pi2;
            // very short flights are strongly hyperbolic: widen the bracket until it holds the flight time
            while (Time(lo, R1, R2, A, sqrtMu, out _) > dtsec && lo > -1e5) lo *= 2.0;
        }
        // t rises with ψ on [lo, hi] except on the df side of several revolutions, where it falls
        bool rising = nrev == 0 || !df;
        double psi = 0.5 * (lo + hi), y = 0.0;
        for (int i = 0; i < 300; i++)
        {
            psi = 0.5 * (lo + hi);
            double t = Time(psi, R1, R2, A, sqrtMu, out y);
            if (t == dtsec || hi - lo <= 1e-15 * Math.Max(1.0, Math.Abs(psi))) break;
            if ((t < dtsec) == rising) lo = psi; else hi = psi;
        }
        Time(psi, R1, R2, A, sqrtMu, out y);
        if (!(y > 0.0)) return false;
        double f = 1.0 - y / R1, gdot = 1.0 - y / R2, gInv = 1.0 / (A * Math.Sqrt(y / mu));
        v1 = gInv * (r2 - f * r1);
        v2 = gInv * (gdot * r2 - r1);
        return double.IsFinite(v1.magnitude) && double.IsFinite(v2.magnitude);
    }

    /// <summary>How far a coast from r1 at v1 over dtsec ends from r2.</summary>
    public static double Miss(Vector3d r1, Vector3d v1, Vector3d r2, double mu, double dtsec) =>
        (new OrbitPropagator(r1, v1, 0.0, mu).PropagateToTime(dtsec).Item1 - r2).magnitude;
}

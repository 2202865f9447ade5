/// <summary>
/// The Newton iteration of universal-variable Kepler propagation and its Lagrange coefficients,
/// shared by the universal orbit and the stand-alone propagator.
/// </summary>
internal static class UniversalVariables
{
    public const int NUM_ITERATIONS = 100;

    /// <summary>
    /// Propagates (r0, v0) relative to the centre over <paramref name="dt"/> from the first guess
    /// <paramref name="chi"/>. Returns false when the iteration reached its pass limit; r and v are
    /// then undefined. <paramref name="consistency"/> is f·ġ − g·ḟ − 1, zero for an exact result.
    /// </summary>
    public static bool Propagate(Vector3d r0, Vector3d v0, double dt, double mu, double alpha, double chi, double tol,
        out Vector3d r, out Vector3d v, out double dtnew, out double consistency)
    {
        double sqrtmu = Math.Sqrt(mu);
        double magro = r0.magnitude;
        double rdotv = Vector3d.Dot(r0, v0);
        int ktr = 1;
        dtnew = -10.0;
        double znew = 0.0, c2new = 0.0, c3new = 0.0;
        double xnew = chi;
        bool looped = false;
        while (Math.Abs(dtnew / sqrtmu - dt) >= tol && ktr < NUM_ITERATIONS)
        {
            looped = true;
            double xold = xnew;
            double xoldsqrd = xold * xold;
            znew = xoldsqrd * alpha;
            OrbitUtils.FindC2C3(znew, out c2new, out c3new);
            double rval = xoldsqrd * c2new + rdotv / sqrtmu * xold * (1.0 - znew * c3new) + magro * (1.0 - znew * c2new);
            dtnew = xoldsqrd * xold * c3new + rdotv / sqrtmu * xoldsqrd * c2new + magro * xold * (1.0 - znew * c3new);
            xnew = xold + (dt * sqrtmu - dtnew) / rval;
            // χ has the sign of dt; a step across zero is halved back instead
            if (xnew * dt < 0.0)
                xnew = xold * 0.5;
            ktr++;
        }
        if (!looped)
            xnew = 0.0;
        if (ktr >= NUM_ITERATIONS)
        {
            r = Vector3d.zero;
            v = Vector3d.zero;
            consistency = double.NaN;
            return false;
        }

        double xnewsqrd = xnew * xnew;
        double f = 1.0 - xnewsqrd * c2new / magro;
        double g = dt - xnewsqrd * xnew * c3new / sqrtmu;
        r = f * r0 + g * v0;
        double magr = r.magnitude;
        double gdot = 1.0 - xnewsqrd * c2new / magr;
        double fdot = sqrtmu * xnew / (magro * magr) * (znew * c3new - 1.0);
        v = fdot * r0 + gdot * v0;
        consistency = f * gdot - fdot * g - 1.0;
        return true;
    }

    /// <summary>The hyperbolic first guess of the universal variable.</summary>
    public static double HyperbolicGuess(double dt, double mu, double a, double rdotv, double magro, double alpha)
    {
        double s = Mathd.Sign(dt);
        return s * Math.Sqrt(-a) * Math.Log(-2.0 * mu * dt / (a * (rdotv + s * Math.Sqrt(-mu * a) * (1.0 - magro * alpha))));
    }
}

/*
 * Finds the velocities that carry a ship from r1 to r2 in a given flight time. A constructor sets
 * positions relative to the centre; ComputeXfer uses r2 as it stands, while ComputeXferWithPhasing
 * first moves it to where the target will be. Both run ComputeXferInternal, which iterates for
 * zero revolutions or asks LambertBranches for more, stores v1t and v2t, and lets Finish test for
 * impact and build the maneuvers. A result of 0 means success.
 */
using Corvane.Platform;

/// <summary>Lambert's problem by Battin's method in Vallado's formulation, with the hodograph velocity step.</summary>
public class LambertBattin : OrbitTransfer
{
    public const int NOT_CONVERGED = 2;
    public const int IMPACT = 4;
    /// <summary>Positions, flight time or central mass that no transfer can be solved for.</summary>
    public const int BAD_INPUT = 5;

    /// <summary>
    /// USE_R2 aims at the stored r2; the other two aim at the target's future position and differ
    /// in the flags given to MakeManeuvers.
    /// </summary>
    public enum ComputeMode { USE_R2 = 0, INTERCEPT = 1, RENDEZVOUS = 2 }

    public double twopi = 6.283186;
    public double pi = 3.141593;
    public Vector3d r1;
    public Vector3d r2;
    /// <summary>
    /// Normal of the departure orbit, needed for a half turn, where r1 and r2 lie on one line and
    /// fix no plane.
    /// </summary>
    public Vector3d r1crossv1;
    public double mu;
    public bool checkPlanetRadius;
    public double planetRadius;
    public NBody? fromBody;
    public Vector3d center3d;
    public Vector3d targetVelocity;
    public Vector3d v1t;
    public Vector3d v2t;

    static readonly double[] K_COEFFS =
    {
        1.0 / 3.0, 4.0 / 27.0, 8.0 / 27.0, 2.0 / 9.0, 22.0 / 81.0, 208.0 / 891.0, 340.0 / 1287.0, 418.0 / 1755.0,
        598.0 / 2295.0, 700.0 / 2907.0, 928.0 / 3591.0, 1054.0 / 4347.0, 1330.0 / 5175.0, 1480.0 / 6075.0, 1804.0 / 7047.0,
        1978.0 / 8091.0, 2350.0 / 9207.0, 2548.0 / 10395.0, 2968.0 / 11655.0, 3190.0 / 12987.0, 3658.0 / 14391.0,
    };

    static readonly double[] XI_COEFFS = BuildXiCoefficients();

    static double[] BuildXiCoefficients()
    {
        var c = new double[20];
        c[0] = 9.0 / 7.0;
        // Entry n - 3 holds n²/(4n² - 1): 16/63 for n = 4, falling towards 1/4.
        for (int n = 4; n <= 22; n++) c[n - 3] = n * n / ((2.0 * n - 1.0) * (2.0 * n + 1.0));
        return c;
    }

    public LambertBattin(OrbitData fromOrbit, OrbitData toOrbit) : base(fromOrbit, toOrbit)
    {
        name = "LambertBattin";
        center3d = TransferMaths.Position(fromOrbit.centralMass);
        if (fromOrbit.nbody != null)
            r1 = TransferMaths.Position(fromOrbit.nbody);
        else
        {
            r1 = new Vector3d(fromOrbit.GetPhysicsPositionforEllipse(fromOrbit.phase));
            Debug.LogError("Code incomplete need to get v1");
        }
        r2 = toOrbit.nbody != null ? TransferMaths.Position(toOrbit.nbody) : new Vector3d(toOrbit.GetPhysicsPositionforEllipse(toOrbit.phase));
        // The solver takes the central mass as its origin, so both positions lose the centre's.
        r1 -= center3d;
        r2 -= center3d;
        mu = TransferMaths.PhysicsMass(fromOrbit.centralMass);
        if (fromOrbit.nbody != null) r1crossv1 = fromOrbit.GetAxis();
        centerBody = fromOrbit.centralMass;
        fromBody = fromOrbit.nbody;
    }

    /// <summary>
    /// Takes absolute positions and the departure plane's normal. No orbits are passed in, so it
    /// goes with ComputeXfer; the phasing call reads fromOrbit and toOrbit.
    /// </summary>
    public LambertBattin(NBody fromBody, NBody centerNBody, Vector3d r_from, Vector3d r_to, Vector3d fromAxis)
    {
        name = "LambertBattin";
        this.fromBody = fromBody;
        centerBody = centerNBody;
        center3d = TransferMaths.Position(centerNBody);
        mu = TransferMaths.PhysicsMass(centerNBody);
        r1 = r_from - center3d;
        r2 = r_to - center3d;
        r1crossv1 = fromAxis;
    }

    public int ComputeXfer(bool reverse, bool df, int nrev, double dtsec) =>
        ComputeXferInternal(reverse, df, nrev, dtsec, ComputeMode.USE_R2);

    public int ComputeXferWithPhasing(bool reverse, bool df, int nrev, double dtsec, bool rendezvous)
    {
        if (!LambertPhasing.TargetFuture(toOrbit, fromOrbit, dtsec, out Vector3d futureR, out Vector3d futureV))
            return NOT_CONVERGED;
        // The new r2 stays after the call, so a later ComputeXfer on this object aims at it too.
        r2 = futureR;
        targetVelocity = futureV;
        return ComputeXferInternal(reverse, df, nrev, dtsec, rendezvous ? ComputeMode.RENDEZVOUS : ComputeMode.INTERCEPT);
    }

    int ComputeXferInternal(bool reverse, bool df, int nrev, double dtsec, ComputeMode mode)
    {
        if (LambertPhasing.BadInput(r1, r2, mu, dtsec, nrev) is { } why)
        {
            Debug.LogError("LambertBattin: " + why);
            return BAD_INPUT;
        }
        double R1 = r1.magnitude, R2 = r2.magnitude;
        double cosdnu = Vector3d.Dot(r1, r2) / (R1 * R2);
        if (Math.Abs(cosdnu) > 1.0) cosdnu = Math.Sign(cosdnu);
        // A cross product's length is never negative, so the angle is at most a half turn unless
        // reverse flips the sign. Perpendicular positions give 90 degrees, or 270 reversed.
        double sindnu = Vector3d.Cross(r1, r2).magnitude / (R1 * R2);
        if (reverse) sindnu = -sindnu;
        double dnu = Math.Atan2(sindnu, cosdnu);
        if (dnu < 0.0) dnu += 2.0 * pi;

        double c = (r2 - r1).magnitude;
        double s = (R1 + R2 + c) / 2.0;
        // lambda² equals 1 - c/s, and its sign turns negative past a half turn. For perpendicular
        // unit positions c = 1.414, s = 1.707, lambda = 0.414 and L = 0.172; reversed, lambda =
        // -0.414 and L = 5.83.
        double lambda = Math.Sqrt(R1 * R2) * Math.Cos(dnu / 2.0) / s;
        double L = Math.Pow((1.0 - lambda) / (1.0 + lambda), 2.0);
        double m = 8.0 * mu * dtsec * dtsec / (s * s * s * Math.Pow(1.0 + lambda, 6.0));

        if (nrev > 0)
        {
            // Battin's fixed-point iteration reaches at most one of the two solutions of a revolution count; each df
            // takes its own side of the least flight time on the universal variable instead.
            if (!LambertBranches.Solve(r1, r2, mu, dtsec, reverse, nrev, df, out Vector3d b1, out Vector3d b2))
                return NOT_CONVERGED;
            v1t = b1;
            v2t = b2;
            return Finish(nrev, dtsec, mode);
        }
        // Successive substitution: L is the first guess, and each pass gets y from x, then a new x
        // from y.
        double x = 10.0, xn = L, y = 0.0;
        int loops = 0;
        while (Math.Abs(xn - x) >= 1e-6 && loops < 30)
        {
            loops++;
            x = xn;
            double xi = SeeBattin(x);
            double d = 1.0 / ((1.0 + 2.0 * x + L) * (4.0 * x + xi * (3.0 + x)));
            double h1 = (L + x) * (L + x) * (1.0 + 3.0 * x + xi) * d;
            double h2 = m * (x - L + xi) * d;
            // B, u and K give the root y of y³ - (1 + h1)y² - h2 = 0 without a cubic solver. With
            // h2 = 0, B and u are 0 and y is 1 + h1.
            double B = 6.75 * h2 / Math.Pow(1.0 + h1, 3.0);
            double u = B / (2.0 * (1.0 + Math.Sqrt(1.0 + B)));
            double K = KBattin(u);
            y = (1.0 + h1) / 3.0 * (2.0 + Math.Sqrt(1.0 + B) / (1.0 + 2.0 * u * K * K));
            xn = Math.Sqrt(Math.Pow((1.0 - L) / 2.0, 2.0) + m / (y * y)) - (1.0 + L) / 2.0;
        }
        // NaN ends the loop early because its comparison is false, so finiteness is tested here as
        // well. More than 28 passes also counts as failure.
        if (loops > 28 || Math.Abs(xn - x) >= 1e-6 || !double.IsFinite(xn) || !double.IsFinite(y))
            return NOT_CONVERGED;
        x = xn;

        double sinHalf = Math.Sin(dnu / 2.0);
        double p = 2.0 * R1 * R2 * y * y * (1.0 + x) * (1.0 + x) * sinHalf * sinHalf / (m * s * (1.0 + lambda) * (1.0 + lambda));
        double eps = R2 / R1 - 1.0;
        double ratioTerm = 4.0 * (R2 / R1) * sinHalf * sinHalf;
        // Lowest when x equals L, where the second term drops out; with equal radii the
        // eccentricity is then 0.
        double ecc = Math.Sqrt((eps * eps + ratioTerm * Math.Pow((L - x) / (L + x), 2.0)) / (eps * eps + ratioTerm));
        LambHodograph(p, ecc, dnu, dtsec);

        // Same value as lambda, rebuilt from chord and semiperimeter. It nears zero at a half
        // turn, where the division below would blow up, so only there do the velocities from
        // LambHodograph stay.
        double lam = Math.Sqrt((s - c) / s);
        if (dnu > pi) lam = -lam;
        if (Math.Abs(lam) > 1e-8)
        {
            // Quarter circle with unit radius and mu = 1: x = L = 0.172, common and g both come to
            // 1, and v1t is (0, 1) for r1 = (1, 0) and r2 = (0, 1).
            double k = Math.Sqrt((1.0 + x) * mu / (2.0 * s * s * s * (L + x)));
            double common = k / (lam * (1.0 + lam));
            double g = (L + x) * s * (1.0 + lam) * (1.0 + lam) / (1.0 + x);
            v1t = common * ((r2 - r1) + g / R1 * r1);
            v2t = common * ((r2 - r1) - g / R2 * r2);
        }
        if (!double.IsFinite(v1t.magnitude)) return NOT_CONVERGED;
        // Close to a half turn the tolerance on x leaves the end point kilometres away; where the answer does not
        // reach its end point, the bracketed solution does.
        double tolerance = 1e-7 * Math.Max(R1, R2);
        // The tolerance scales with the larger radius, 0.0007 for 7000. The bracketed answer is
        // taken only if it lands closer.
        double miss = LambertBranches.Miss(r1, v1t, r2, mu, dtsec);
        if (!(miss <= tolerance)
            && LambertBranches.Solve(r1, r2, mu, dtsec, reverse, 0, df, out Vector3d s1, out Vector3d s2)
            && LambertBranches.Miss(r1, s1, r2, mu, dtsec) < miss)
        {
            v1t = s1;
            v2t = s2;
        }
        return Finish(nrev, dtsec, mode);
    }

    int Finish(int nrev, double dtsec, ComputeMode mode)
    {
        // Maneuvers are built even when the result is IMPACT, so callers must look at the code
        // before using them.
        int result = checkPlanetRadius && OrbitUtils.CheckHitPlanet(planetRadius, mu, r1, v1t, r2, v2t, nrev) ? IMPACT : 0;
        LambertPhasing.MakeManeuvers(this, fromBody, "LamB", v1t, r1, r2, center3d, dtsec, mode == ComputeMode.INTERCEPT,
            mode == ComputeMode.RENDEZVOUS, targetVelocity);
        return result;
    }

    /// <summary>Departure and arrival velocities of the conic of parameter p and eccentricity e through r1 and r2.</summary>
    public void LambHodograph(double p, double ecc, double dnu, double dtsec)
    {
        double R1 = r1.magnitude, R2 = r2.magnitude;
        double a = mu * (1.0 / R1 - 1.0 / p);
        double b = Math.Pow(mu * ecc / p, 2.0) - a * a;
        // x1 is the radial part of the motion at r1, first taken as inward; rounding can push b
        // just below zero, which counts as none.
        double x1 = b <= 0.0 ? 0.0 : -Math.Sqrt(b);
        Vector3d nvec;
        if (Math.Abs(Math.Sin(dnu)) < 1e-8)
        {
            Debug.LogWarning("DEBUG: 180 phase case");
            nvec = r1crossv1.normalized;
            if (ecc < 1.0)
            {
                double ptx = twopi * Math.Sqrt(p * p * p / (mu * Math.Pow(1.0 - ecc * ecc, 3.0)));
                double t = dtsec % ptx;
                // Over a half turn, leaving inward passes periapsis and takes less than half a
                // period, so a longer flight must leave outward.
                if (t > ptx / 2.0) x1 = -x1;
            }
        }
        else
        {
            double y2a = mu / p - x1 * Math.Sin(dnu) + a * Math.Cos(dnu);
            double y2b = mu / p + x1 * Math.Sin(dnu) + a * Math.Cos(dnu);
            // Both signs of x1 predict mu / R2 through the conic equation; the one nearer the true
            // value is kept.
            if (Math.Abs(mu / R2 - y2b) < Math.Abs(mu / R2 - y2a)) x1 = -x1;
            nvec = Vector3d.Cross(r1, r2).normalized;
            // The cross product's normal suits the short way round; past a half turn the motion
            // runs the other way.
            if (Fmod(dnu, twopi) > pi) nvec = -nvec;
        }
        double sqrtMuP = Math.Sqrt(mu * p);
        v1t = sqrtMuP / R1 * ((x1 / mu) * r1 + Vector3d.Cross(nvec, r1)) / R1;
        // Carries x1 on by the transfer angle with the sine addition rule, as x1 and a are the
        // sine and cosine parts at r1.
        double x2 = x1 * Math.Cos(dnu) + a * Math.Sin(dnu);
        v2t = sqrtMuP / R2 * ((x2 / mu) * r2 + Vector3d.Cross(nvec, r2)) / R2;
    }

    /// <summary>Battin's continued fraction K(u), from the innermost term outwards.</summary>
    public double KBattin(double v)
    {
        // Starting at the innermost of the 21 coefficients needs one division per level; K(0) is
        // 1/3.
        double term = 1.0 + K_COEFFS[20] * v;
        for (int j = 19; j >= 1; j--) term = 1.0 + K_COEFFS[j] * v / term;
        return K_COEFFS[0] / term;
    }

    /// <summary>Battin's continued fraction ξ(x).</summary>
    public double SeeBattin(double v)
    {
        double sqrtopv = Math.Sqrt(1.0 + v);
        // Maps v above -1 to eta between -1 and 1, which helps the fraction settle: v = 3 gives
        // 1/3. At v = 0 the result is 5.
        double eta = v / Math.Pow(1.0 + sqrtopv, 2.0);
        double term = 1.0 + XI_COEFFS[19] * eta;
        for (int j = 18; j >= 1; j--) term = 1.0 + XI_COEFFS[j] * eta / term;
        return 8.0 * (1.0 + sqrtopv) / (3.0 + 1.0 / (5.0 + eta + 9.0 / 7.0 * eta / term));
    }

    public double Fmod(double a, double b) => a % b;

    /// <summary>
    /// Switches the impact test on for later solves until ClearPlanetRadius is called.
    /// </summary>
    public void SetPlanetRadius(double radius)
    {
        planetRadius = radius;
        checkPlanetRadius = true;
    }

    public void ClearPlanetRadius() => checkPlanetRadius = false;

    /// <summary>
    /// Check the result code first: after a failed solve this can still be the velocity of an
    /// earlier one.
    /// </summary>
    public Vector3d GetTransferVelocity() => v1t;

    public Vector3d GetFinalVelocity() => v2t;

    public string Log() => "TODO";
}

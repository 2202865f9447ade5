/*
 * Finds the velocities that carry a ship between two positions in a given time and stores them as
 * burns. The constructors set r1, r2 and mu relative to the central body; ComputeXfer solves for
 * the stored r2, while ComputeXferWithPhasing first replaces r2 with the target's future position.
 * Both run ComputeXferInternal, which iterates itself for zero revolutions, hands higher counts to
 * LambertBranches, and ends in Finish, where velocities and burns are stored. ComputeMinDvSquared
 * is a separate path: it takes absolute states, chooses the flight time itself and fills maneuvers
 * directly. An impact is reported only if SetPlanetRadius was called before the solve.
 */
using System.Globalization;
using System.Text;
using Corvane.Platform;

/// <summary>
/// Lambert's problem by Vallado's universal-variable method (empirical first guess, bisection safeguard), with the
/// minimum-energy flight time and the two-burn transfer of least summed squared velocity change.
/// </summary>
public class LambertUniversal : OrbitTransfer
{
    /// <summary>
    /// A solve returns 0 or one of these codes. Only 0 and IMPACT come with velocities and burns
    /// stored; the others return before Finish, so maneuvers still holds whatever an earlier solve
    /// left there.
    /// </summary>
    public const int G_NOT_CONVERGED = 1;
    public const int Y_NEGATIVE = 2;
    public const int XFER_180 = 3;
    public const int IMPACT = 4;
    /// <summary>Positions, flight time or central mass that no transfer can be solved for.</summary>
    public const int BAD_INPUT = 5;

    /// <summary>
    /// The mode decides the arrival burn: USE_R2 matches the target orbit's velocity at its phase,
    /// INTERCEPT adds no burn, and RENDEZVOUS matches targetVelocity.
    /// </summary>
    public enum ComputeMode { USE_R2 = 0, INTERCEPT = 1, RENDEZVOUS = 2 }

    public double[] v1 = new double[3];
    public double[] v2 = new double[3];
    public Vector3d r1;
    public Vector3d r2;
    public OrbitData? innerOrbit;
    public OrbitData? outerOrbit;
    public double mu;
    public double a_min;
    public double t_min;
    /// <summary>
    /// Centre position read at construction. r1 and r2 are relative to it, and it is added back to
    /// give the burns their world positions.
    /// </summary>
    public Vector3d center3d;
    public double planetRadius;
    public bool checkPlanetRadius;
    public Vector3d targetVelocity;
    /// <summary>
    /// Holds 0! to 13!, as far as the series for c3dot reaches.
    /// </summary>
    public double[] factorial = new double[14];

    public LambertUniversal(OrbitData fromOrbit, OrbitData toOrbit, bool shortPath) : base(fromOrbit, toOrbit)
    {
        name = "LambertUniversal";
        InitFactorial();
        center3d = TransferMaths.Position(centerBody);
        r1 = EndPoint(fromOrbit) - center3d;
        r2 = EndPoint(toOrbit) - center3d;
        // mu has to be set before ComputeMinTime, which divides by it.
        mu = TransferMaths.PhysicsMass(fromOrbit.centralMass);
        // With equal semi-major axes the target orbit counts as the inner one. The minimum time is
        // the same either way, since its formula is symmetric in the two radii.
        if (fromOrbit.a < toOrbit.a)
        {
            innerOrbit = fromOrbit;
            outerOrbit = toOrbit;
        }
        else
        {
            innerOrbit = toOrbit;
            outerOrbit = fromOrbit;
        }
        ComputeMinTime(EndPoint(innerOrbit) - center3d, EndPoint(outerOrbit) - center3d, centerBody, shortPath);
    }

    /// <summary>
    /// r_from and r_to are world positions. outerOrbit is left unset on this route.
    /// </summary>
    public LambertUniversal(OrbitData fromOrbit, Vector3d r_from, Vector3d r_to, bool shortPath) : base(fromOrbit)
    {
        name = "LambertUniversal";
        // The ship of a positional transfer is the departure orbit's body; keep the orbit for it.
        this.fromOrbit = fromOrbit;
        InitFactorial();
        center3d = TransferMaths.Position(centerBody);
        r1 = r_from - center3d;
        r2 = r_to - center3d;
        innerOrbit = fromOrbit;
        mu = TransferMaths.PhysicsMass(fromOrbit.centralMass);
        ComputeMinTime(r1, r2, centerBody, shortPath);
    }

    void InitFactorial()
    {
        factorial[0] = 1.0;
        for (int i = 1; i < factorial.Length; i++) factorial[i] = factorial[i - 1] * i;
    }

    /// <summary>
    /// Takes the live position of the orbit's body, or the point on the ellipse at its phase when
    /// there is no body.
    /// </summary>
    static Vector3d EndPoint(OrbitData od) =>
        od.nbody != null ? TransferMaths.Position(od.nbody) : new Vector3d(od.GetPhysicsPositionforEllipse(od.phase));

    /// <summary>Flight time of the minimum-energy transfer between r0 and r; also keeps its semi-major axis.</summary>
    public double ComputeMinTime(Vector3d r0, Vector3d r, NBody? centerBody, bool shortPath)
    {
        double mr0 = r0.magnitude, mr = r.magnitude;
        // Rounding can push the cosine just past 1, which could make the radicand of the chord c
        // negative, hence the clamp.
        double cosdnu = Mathd.Clamp(Vector3d.Dot(r0, r) / (mr0 * mr), -1.0, 1.0);
        double c = Math.Sqrt(mr0 * mr0 + mr * mr - 2.0 * mr0 * mr * cosdnu);
        // s is half the perimeter of the triangle formed by the two radii and the chord, and the
        // least-energy ellipse has a semi-major axis of s/2. For unit radii at a right angle and
        // mu = 1, c = 1.414, s = 1.707, a_min = 0.854 and b = 0.100, giving about 2.40 for the
        // short path and 2.56 for the long one.
        double s = (mr0 + mr + c) / 2.0;
        a_min = s / 2.0;
        double beta = 2.0 * Math.Asin(Math.Sqrt((s - c) / s));
        double b = beta - Math.Sin(beta);
        t_min = Math.Sqrt(a_min * a_min * a_min / mu) * (shortPath ? Math.PI - b : Math.PI + b);
        return t_min;
    }

    public int ComputeXfer(bool reverse, bool df, int nrev, double dtsec) =>
        ComputeXferInternal(reverse, df, nrev, dtsec, ComputeMode.USE_R2);

    public int ComputeXferWithPhasing(bool reverse, bool df, int nrev, double dtsec, bool rendezvous)
    {
        if (!LambertPhasing.TargetFuture(toOrbit, fromOrbit, dtsec, out Vector3d futureR, out Vector3d futureV))
            return G_NOT_CONVERGED;
        // The new r2 stays in place afterwards, so a later ComputeXfer aims at this point too.
        // t_min is not recomputed for it.
        r2 = futureR;
        targetVelocity = futureV;
        return ComputeXferInternal(reverse, df, nrev, dtsec, rendezvous ? ComputeMode.RENDEZVOUS : ComputeMode.INTERCEPT);
    }

    int ComputeXferInternal(bool reverse, bool df, int nrev, double dtsec, ComputeMode mode)
    {
        if (LambertPhasing.BadInput(r1, r2, mu, dtsec, nrev) is { } why)
        {
            Debug.LogError("LambertUniversal: " + why);
            return BAD_INPUT;
        }
        // Cleared so that a solve failing from here on does not leave the previous velocities to
        // be read as its own.
        v1 = new double[3];
        v2 = new double[3];
        double R1 = r1.magnitude, R2 = r2.magnitude;
        double cosdnu = Vector3d.Dot(r1, r2) / (R1 * R2);
        double lower, upper, psi;
        double pi2 = Math.PI * Math.PI;
        if (nrev > 0)
        {
            lower = 4.0 * nrev * nrev * pi2;
            upper = 4.0 * (nrev + 1.0) * (nrev + 1.0) * pi2;
            psi = lower + (upper - lower) * (df ? 0.3 : 0.6);
        }
        else
        {
            lower = -4.0 * pi2;
            upper = 4.0 * pi2;
            psi = (Math.Log(dtsec) - 9.61202327) / 0.10918231;
            // Flight times above about 1.1 million put the guess past 4π², where c2 falls to zero
            // and y cannot be formed, so the start is pulled back to about 36.3.
            if (psi > upper) psi = upper - Math.PI;
        }
        OrbitUtils.FindC2C3(psi, out double c2, out double c3);
        double A = Math.Sqrt(R1 * R2 * (1.0 + cosdnu));
        if (reverse) A = -A;
        // A vanishes as the two positions become opposite, and the final velocities divide by it.
        // Any plane through both points would then fit, so the solve stops here.
        if (Math.Abs(A) <= 1e-7) return XFER_180;

        if (nrev > 0)
        {
            // Two solutions per revolution count: the Newton iteration from a first guess can reach the same one
            // for either df, so each df takes its own side of the least flight time.
            if (!LambertBranches.Solve(r1, r2, mu, dtsec, reverse, nrev, df, out Vector3d b1, out Vector3d b2))
            {
                Debug.LogWarning("LambertUniversal: no transfer with " + nrev + " revolutions reaches the end point in " + TransferMaths.F(dtsec));
                return G_NOT_CONVERGED;
            }
            return Finish(b1, b2, nrev, dtsec, mode);
        }
        double sqrtMu = Math.Sqrt(mu);
        // dtsec is positive by now, so a start of -10 guarantees at least one pass.
        double tnew = -10.0, y = 0.0;
        int loops = 0, ynegktr = 1;
        while (Math.Abs(tnew - dtsec) >= 1e-7 && loops < 40 && ynegktr <= 10)
        {
            y = YOf(R1, R2, A, psi, c2, c3);
            // For A > 0 a strongly negative ψ can make y negative, and the square roots below
            // would give NaN. Up to nine retries raise ψ, and the result becomes the lower bound
            // so that Newton steps cannot return to that region.
            if (A > 0.0 && y < 0.0)
            {
                ynegktr = 1;
                while (y < 0.0 && ynegktr < 10)
                {
                    // Setting y = 0 with c2 and c3 held fixed gives the expression after 0.8; the
                    // factor moves that negative ψ closer to zero. c2 and c3 depend on ψ, so they
                    // are refreshed before y is tried again.
                    psi = 0.8 * (1.0 / c3) * (1.0 - (R1 + R2) * Math.Sqrt(c2) / A);
                    OrbitUtils.FindC2C3(psi, out c2, out c3);
                    y = YOf(R1, R2, A, psi, c2, c3);
                    ynegktr++;
                }
                lower = psi;
            }
            if (ynegktr < 10)
            {
                double chi = Math.Abs(c2) > 1e-7 ? Math.Sqrt(y / c2) : 0.0;
                tnew = (chi * chi * chi * c3 + A * Math.Sqrt(y)) / sqrtMu;
                double c2dot, c3dot;
                // The closed forms divide by 2ψ and lose their digits near zero, so small ψ uses
                // the differentiated power series instead. At ψ = 0 they give c2dot = -1/24 and
                // c3dot = -1/120.
                if (Math.Abs(psi) > 1e-5)
                {
                    c2dot = (1.0 - psi * c3 - 2.0 * c2) / (2.0 * psi);
                    c3dot = (c2 - 3.0 * c3) / (2.0 * psi);
                }
                else
                {
                    double p2 = psi * psi;
                    c2dot = -1.0 / Factorial(4) + 2.0 * psi / Factorial(6) - 3.0 * p2 / Factorial(8)
                        + 4.0 * p2 * psi / Factorial(10) - 5.0 * p2 * p2 / Factorial(12);
                    c3dot = -1.0 / Factorial(5) + 2.0 * psi / Factorial(7) - 3.0 * p2 / Factorial(9)
                        + 4.0 * p2 * psi / Factorial(11) - 5.0 * p2 * p2 / Factorial(13);
                }
                double dtdpsi = (chi * chi * chi * (c3dot - 3.0 * c3 * c2dot / (2.0 * c2))
                    + (A / 8.0) * (3.0 * c3 * Math.Sqrt(y) / c2 + A / chi)) / sqrtMu;
                double psinew = psi - (tnew - dtsec) / dtdpsi;
                // A Newton step that leaves the bounds or is NaN is replaced by bisection. Flight
                // time rises with ψ, so too long a time lowers the upper bound: with bounds of
                // ±39.48, ψ = 10 and tnew above dtsec, upper becomes 10 and the next ψ is -14.74.
                if (psinew < lower || Math.Abs(psinew) > upper || double.IsNaN(psinew))
                {
                    if (tnew > dtsec && psi < upper) upper = psi;
                    if (tnew < dtsec && psi > lower) lower = psi;
                    psinew = (upper + lower) / 2.0;
                }
                // The next pass forms y from c2 and c3 before anything else, so they must change
                // together with ψ.
                OrbitUtils.FindC2C3(psinew, out c2, out c3);
                psi = psinew;
            }
            // Landing on the flight time at once does not end the search.
            if (loops == 0 && Math.Abs(tnew - dtsec) < 1e-7) tnew = dtsec - 1.0;
            loops++;
        }
        if (ynegktr >= 10) return Y_NEGATIVE;
        if (loops >= 40) return G_NOT_CONVERGED;

        // y belongs to the ψ whose time matched; ψ itself has since moved one step on and is not
        // used. The arrival point is r2 = f·r1 + g·v1 with g = A·√(y/mu), which is solved for v1,
        // and gdot gives v2 likewise. The long way has a negative A and so a negative g.
        double f = 1.0 - y / R1;
        double gdot = 1.0 - y / R2;
        double gInv = 1.0 / (A * Math.Sqrt(y / mu));
        return Finish(gInv * (r2 - f * r1), gInv * (gdot * r2 - r1), nrev, dtsec, mode);
    }

    int Finish(Vector3d vel1, Vector3d vel2, int nrev, double dtsec, ComputeMode mode)
    {
        v1 = new[] { vel1.x, vel1.y, vel1.z };
        v2 = new[] { vel2.x, vel2.y, vel2.z };
        // An impact does not discard the solution: velocities and burns are stored either way, and
        // only the return code differs.
        int result = checkPlanetRadius && OrbitUtils.CheckHitPlanet(planetRadius, mu, r1, vel1, r2, vel2, nrev) ? IMPACT : 0;
        LambertPhasing.MakeManeuvers(this, fromOrbit?.nbody, "Lam", vel1, r1, r2, center3d, dtsec, mode == ComputeMode.INTERCEPT,
            mode == ComputeMode.RENDEZVOUS, targetVelocity);
        return result;
    }

    /// <summary>
    /// Near ψ = 4π² c2 goes to zero, and the plain sum of radii avoids dividing by it.
    /// </summary>
    static double YOf(double R1, double R2, double A, double psi, double c2, double c3) =>
        Math.Abs(c2) > 1e-7 ? R1 + R2 - A * (1.0 - psi * c3) / Math.Sqrt(c2) : R1 + R2;

    /// <summary>Two burns from the ship's state to the target's state with the least sum of squared velocity changes.</summary>
    public void ComputeMinDvSquared(Vector3d r1_, Vector3d v1_, Vector3d r2_, Vector3d v2_)
    {
        // The arguments are world states; the work below is done relative to the centre's position
        // and velocity.
        Vector3d rc = TransferMaths.Position(centerBody);
        Vector3d vc = TransferMaths.Velocity(centerBody);
        Vector3d rr1 = r1_ - rc, vs = v1_ - vc, rr2 = r2_ - rc, vg = v2_ - vc;
        if (!(mu > 0.0) || rr1.magnitude == 0.0 || rr2.magnitude == 0.0 || (rr2 - rr1).magnitude == 0.0)
        {
            Debug.LogError("LambertUniversal: cannot compute the least velocity change for coincident or zero positions or mu=" + TransferMaths.F(mu));
            return;
        }
        // Close to opposite, the cross product that defines the plane and the sine s that is
        // divided by both fade out, so this case takes its plane from the ship's motion instead.
        if (Vector3d.Angle(rr1, rr2) > 179.0)
        {
            MinDvSquaredSingular(rr1, vs, rr2, vg, rc);
            return;
        }
        Vector3d n = Vector3d.Cross(rr1, rr2).normalized;
        // The normal is flipped to agree with the ship's own orbit, so the transfer never starts
        // against its motion. After a flip s is negative, which stands for a transfer angle above
        // 180 degrees.
        if (Vector3d.Dot(n, Vector3d.Cross(rr1, vs).normalized) < 0.0) n = -n;
        double R1 = rr1.magnitude, R2 = rr2.magnitude;
        Vector3d r1hat = rr1.normalized, r2hat = rr2.normalized;
        double c = Vector3d.Dot(r1hat, r2hat);
        double s = Vector3d.Dot(r2hat, Vector3d.Cross(n, r1hat));
        double v_r1 = Vector3d.Dot(vs, r1hat), v_t1 = Vector3d.Dot(vs, Vector3d.Cross(n, r1hat));
        double v_r2 = Vector3d.Dot(vg, r2hat), v_t2 = Vector3d.Dot(vg, Vector3d.Cross(n, r2hat));
        double sqrtMu = Math.Sqrt(mu);
        double A = c / R1 - 1.0 / R2;
        // A negative term minus a square, so B is below zero and the divisions by it are defined.
        double B = -1.0 / (R1 * R1) - A * A / (s * s);
        // c3, c1 and c0 are coefficients of a quartic in the angular momentum h, whose squared
        // term is zero; this c3 is unrelated to the c3 of FindC2C3.
        double c3 = (sqrtMu / s * A * v_r1 + sqrtMu / R1 * v_t1 + sqrtMu / s * (1.0 / R1 - c / R2) * v_r2 + sqrtMu / R2 * v_t2) / (2.0 * B * sqrtMu);
        double c1 = -sqrtMu / (2.0 * B) * (sqrtMu * (1.0 - c) * v_r1 / s + sqrtMu * (c - 1.0) * v_r2 / s);
        double c0 = (1.0 - c) * (1.0 - c) * mu * mu / (s * s * B);
        var roots = PolynomialSolver.Quartic(c3, 0.0, c1, c0);
        double h = double.NaN;
        bool found = false;
        // Roots count as real when the imaginary part is below 1e-5. The loop does not stop at a
        // match, so the last positive root in the solver's order wins; a real root of another sign
        // is taken only when no positive one exists.
        foreach (var root in roots)
            if (Math.Abs(root.Imaginary) < 1e-5 && root.Real > 0.0) { h = root.Real; found = true; }
        if (!found)
            foreach (var root in roots)
                if (Math.Abs(root.Imaginary) < 1e-5) { h = root.Real; found = true; }
        if (!found)
        {
            var sb = new StringBuilder();
            sb.Append("Could not find real root. Likely that R1 and R2 are too close to linear. Bail out r1 dot r2=")
                .Append(TransferMaths.F(Vector3d.Dot(r1hat, r2hat)))
                .Append(string.Format(CultureInfo.InvariantCulture, " Quartic c3={0} c1={1} c0={2} ", c3, c1, c0))
                .Append(" Roots: ");
            foreach (var root in roots) sb.Append(string.Format(CultureInfo.InvariantCulture, " {0}", root));
            Debug.LogWarning(sb.ToString());
            return;
        }
        // From here the conic is rebuilt from h: p is its semi-latus rectum and e its
        // eccentricity.
        double p = h * h / mu;
        double e = Math.Sqrt(1.0 - B * p * p - (2.0 / R1 - 2.0 * A * (1.0 - c) / (s * s)) * p + (1.0 - c) * (1.0 - c) / (s * s));
        double cosNu1 = (p / R1 - 1.0) / e;
        double sPrime = h < 0.0 ? -s : s;
        // Follows from p/R = 1 + e·cos ν at both ends, with the cosine at arrival expanded over
        // the transfer angle. A negative h reverses the sense of travel, hence the sign change in
        // sPrime.
        double sinNu1 = (c * (p / R1 - 1.0) - (p / R2 - 1.0)) / (e * sPrime);
        double gamma = OrbitUtils.FlightPathAngle(sinNu1, cosNu1, e);
        // The speed comes from the energy equation with a = p/(1 - e²). It is laid along the
        // horizontal first, then turned about n by the flight path angle; the minus sign tilts it
        // toward r1hat when gamma is positive.
        Vector3d t1 = Vector3d.Cross(n, r1hat) * Math.Sqrt(2.0 * mu / R1 - mu * (1.0 - e * e) / p);
        var departure = System.Numerics.Vector3.Transform(t1.ToVector3(),
            System.Numerics.Quaternion.CreateFromAxisAngle(n.ToVector3(), (float)(-gamma)));
        maneuvers.Clear();
        float t = TransferMaths.PhysTime;
        var m1 = new Maneuver
        {
            label = "Lam.mDv.1", mtype = Maneuver.Mtype.setv, nbody = fromOrbit?.nbody, physPosition = r1_, velChange = departure,
            worldTime = t, relativePos = rr1, relativeVel = new Vector3d(departure), relativeTo = centerBody,
        };
        m1.dV = (float)(vs - new Vector3d(departure)).magnitude;
        m1.dVvector = new Vector3d(departure) - vs;
        maneuvers.Add(m1);
        var prop = new OrbitPropagator(rr1, new Vector3d(departure), 0.0, fromOrbit?.mu ?? mu);
        // The flight time is a result here, not an input: coasting to rr2 gives both the time of
        // the second burn and the velocity it has to change.
        double tau = prop.TimeOfFlight(rr2);
        Vector3d va = prop.PropagateToTime(tau).Item2;
        var m2 = new Maneuver
        {
            label = "Lam.mDv.2", mtype = Maneuver.Mtype.setv, nbody = fromOrbit?.nbody, physPosition = r2_, velChange = vg.ToVector3(),
            worldTime = (float)(tau + t), relativePos = rr2, relativeVel = vg, relativeTo = centerBody, dVvector = vg - va,
        };
        m2.dV = (float)m2.dVvector.magnitude;
        maneuvers.Add(m2);
    }

    /// <summary>
    /// Handles nearly opposite positions, where the two radii fix no plane. It needs a ship
    /// velocity that is not purely radial, since n comes from it.
    /// </summary>
    void MinDvSquaredSingular(Vector3d rr1, Vector3d vs, Vector3d rr2, Vector3d vg, Vector3d rc)
    {
        double R1 = rr1.magnitude, R2 = rr2.magnitude;
        // For opposite points any conic through both has p = 2·R1·R2/(R1 + R2), whatever its
        // eccentricity. With radii 1 and 3 and mu = 1, p = 1.5 and h = 1.225, so the transverse
        // speeds are 1.225 and 0.408.
        double h = Math.Sqrt(mu * 2.0 * R1 * R2 / (R1 + R2));
        Vector3d r1hat = rr1.normalized;
        Vector3d n = Vector3d.Cross(rr1, vs).normalized;
        Vector3d that = Vector3d.Cross(n, r1hat).normalized;
        // The mean has the least sum of squared differences from two values: for 2 and 4 it is 3.
        double v_r = (Vector3d.Dot(vs, r1hat) + Vector3d.Dot(vg, r1hat)) / 2.0;
        // A missing orbit counts as zero inclination. The difference is turned into radians, and
        // M1 uses it to tilt the departure velocity about the radius.
        double di = ((fromOrbit?.inclination ?? 0f) - (toOrbit?.inclination ?? 0f)) * Mathd.Deg2Rad;
        double cd = Math.Cos(di), sd = Math.Sin(di);
        var M1 = new[,] { { 1.0, 0.0, 0.0 }, { 0.0, cd, sd }, { 0.0, -sd, cd } };
        var M2 = new[,] { { -1.0, 0.0, 0.0 }, { 0.0, -cd, -sd }, { 0.0, sd, -cd } };
        // The columns are the radial, transverse and normal unit vectors, so F takes components in
        // that local frame to world axes.
        var F = new[,] { { r1hat.x, that.x, n.x }, { r1hat.y, that.y, n.y }, { r1hat.z, that.z, n.z } };
        Vector3d vDep = Matrix3.MatrixTimesVector(F, Matrix3.MatrixTimesVector(M1, new Vector3d(v_r, h / R1, 0.0)));
        Vector3d vArr = Matrix3.MatrixTimesVector(F, Matrix3.MatrixTimesVector(M2, new Vector3d(v_r, h / R2, 0.0)));
        maneuvers.Clear();
        var m1 = new Maneuver
        {
            label = "Lam.mDvS.1", mtype = Maneuver.Mtype.setv, nbody = fromOrbit?.nbody, physPosition = rr1 + rc, velChange = vDep.ToVector3(),
            worldTime = (float)(TransferMaths.Engine?.GetGETime() ?? 0.0), dV = (float)(vs - vDep).magnitude,
            relativePos = rr1, relativeVel = vDep, relativeTo = centerBody,
        };
        m1.dVvector = vDep.normalized * m1.dV;
        maneuvers.Add(m1);
        double tau = new OrbitPropagator(rr1, vDep, 0.0, fromOrbit?.mu ?? mu).TimeOfFlight(rr2);
        var m2 = new Maneuver
        {
            label = "Lam.mDvS.2", mtype = Maneuver.Mtype.setv, nbody = fromOrbit?.nbody, velChange = vg.ToVector3(), physPosition = rr2 + rc,
            worldTime = (float)(tau + TransferMaths.PhysTime), dV = (float)(vArr - vg).magnitude,
            relativePos = rr2, relativeVel = vg, relativeTo = centerBody,
        };
        m2.dVvector = vg.normalized * m2.dV;
        maneuvers.Add(m2);
    }

    public void ComputeIntercept() { }

    /// <summary>
    /// Takes effect from the next solve; a result already returned is not checked again.
    /// </summary>
    public void SetPlanetRadius(double radius)
    {
        planetRadius = radius;
        checkPlanetRadius = true;
    }

    public void ClearPlanetRadius() => checkPlanetRadius = false;

    /// <summary>
    /// Rounded to single precision; GetTransferVelocityDouble keeps the full value. Both are
    /// relative to the centre and zero before the first solve.
    /// </summary>
    public System.Numerics.Vector3 GetTransferVelocity() => new Vector3d(ref v1).ToVector3();

    public Vector3d GetTransferVelocityDouble() => new(ref v1);

    public System.Numerics.Vector3 GetFinalVelocity() => new Vector3d(ref v2).ToVector3();

    public Vector3d GetFinalVelocityDouble() => new(ref v2);

    public Vector3d GetTransferPositionDouble() => r1;

    public Vector3d GetR2() => r2;

    public double GetTMin() => t_min;

    /// <summary>
    /// x must lie in 0 to 13; anything else throws from the array access.
    /// </summary>
    public double Factorial(int x) => factorial[x];

    public string Log() => string.Format(CultureInfo.InvariantCulture, "from.go={0} r1={1} r2={2}", fromOrbit?.nbody?.SceneObject, r1, r2);
}

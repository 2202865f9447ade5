/*
 * Turns position and velocity into orbital elements with RVtoCOE, and back with the COEtoRV
 * overloads, which funnel into COEtoRVInternal. Both directions classify circular and equatorial
 * orbits alike: angles that lose their meaning become NaN on the way in, and on the way out are
 * replaced from arglat, truelon or lonper, written into the same OrbitElements. Code that rotates
 * vectors with an element set therefore needs argp and raan filled first. The anomaly, flight-time
 * and impact routines work from their arguments alone, while the nesting and centre queries walk
 * scene components. LOOP_LIMIT is the one piece of adjustable shared state.
 */
using Corvane.Platform;
using System.Numerics;

/// <summary>
/// Two-body mechanics shared by the orbit components, the engine and the transfer tools:
/// state vector and classical elements, anomalies, Kepler's equation, Stumpff functions,
/// times of flight, sidereal time and orbit-nesting queries.
/// </summary>
public static partial class OrbitUtils
{
    /// <summary>
    /// Serves both as an eccentricity limit and as an inclination limit in radians, so changing it
    /// moves the circular and the equatorial boundary together.
    /// </summary>
    public const double small = 0.001;
    public const double verySmall = 1e-9;
    public const double ecc_circular = 0.001;

    public static int LOOP_LIMIT = 200;

    const double TWO_PI = 2.0 * Mathd.PI; // 6.283186, the value every orbit routine uses
    /// <summary>
    /// Built on Math.PI, where TWO_PI follows Mathd.PI; the two differ slightly, so swapping one
    /// for the other shifts results in the last digits.
    /// </summary>
    const double TWO_PI_FULL = 2.0 * Math.PI;
    /// <summary>
    /// Marks eccanom and m in NewtonNu when the true anomaly is one the open orbit cannot reach.
    /// </summary>
    const double NOT_DEFINED = 999999.9;

    /// <summary>
    /// Inclinations near 0 and near π both count, so a retrograde orbit in the reference plane is
    /// equatorial too.
    /// </summary>
    static bool IsEquatorialAngle(double incl) => incl < small || Math.Abs(incl - Mathd.PI) < small;

    // acos of a ratio that rounding may have pushed just beyond ±1
    static double AcosRatio(double ratio)
    {
        // A NaN ratio fails this comparison and so never reaches Math.Sign, which would throw; it
        // comes out as NaN.
        if (Math.Abs(ratio) > 1.0) ratio = Math.Sign(ratio);
        return Math.Acos(ratio);
    }

    static double AngleRad(Vector3d a, Vector3d b) => Vector3d.Angle(a, b) * Mathd.Deg2Rad;

    /// <summary>
    /// Callers use this to move an angle from the first half turn to the second, since acos and
    /// AngleRad cannot tell the two halves apart; 90 degrees becomes 270.
    /// </summary>
    static double Reflect(double angle) => TWO_PI - angle;

    static bool XZOrbits() => OrbitEngineLink.XZOrbits;

    static double EngineMass(NBody? body) => OrbitEngineLink.Mass(body);

    public static OrbitElements RVtoCOE(Vector3 r_in, Vector3 v_in, NBody? centerBody, float mu, bool relativePos)
    {
        return RVtoCOE(new Vector3d(r_in), new Vector3d(v_in), centerBody, (double)mu, relativePos);
    }

    public static OrbitElements RVtoCOE(Vector3 r_in, Vector3 v_in, NBody? centerBody, bool relativePos)
    {
        return RVtoCOE(new Vector3d(r_in), new Vector3d(v_in), centerBody, EngineMass(centerBody), relativePos);
    }

    public static OrbitElements RVtoCOE(Vector3d r_in, Vector3d v_in, NBody? centerBody, bool relativePos)
    {
        return RVtoCOE(r_in, v_in, centerBody, EngineMass(centerBody), relativePos);
    }

    /// <summary>
    /// With relativePos false, r_in and v_in are absolute and the centre's state is subtracted.
    /// That happens before the axis conversion because the centre's state is in scene axes;
    /// COEtoRVInternal undoes the two steps in reverse order.
    /// </summary>
    public static OrbitElements RVtoCOE(Vector3d r_in, Vector3d v_in, NBody? centerBody, double mu, bool relativePos)
    {
        Vector3d r = r_in;
        Vector3d v = v_in;
        if (!relativePos && centerBody != null)
        {
            r = r - OrbitEngineLink.Position(centerBody);
            v = v - OrbitEngineLink.Velocity(centerBody);
        }
        if (XZOrbits())
        {
            r = XZPlane.SceneToPhysics(r);
            v = XZPlane.SceneToPhysics(v);
        }

        var oe = new OrbitElements();
        Vector3d h = Vector3d.Cross(r, v);
        double magh = h.magnitude;
        // Motion straight along the radius, or none, has no orbital plane. Returning here avoids
        // dividing by magh below; ecc_vec, eccanom and period are not written.
        if (magh <= verySmall)
        {
            oe.ecc = double.NaN;
            oe.m = double.NaN;
            oe.lonper = double.NaN;
            oe.p = double.NaN;
            oe.a = double.NaN;
            oe.incl = double.NaN;
            oe.raan = double.NaN;
            oe.argp = double.NaN;
            oe.nu = double.NaN;
            oe.arglat = double.NaN;
            oe.truelon = double.NaN;
            oe.typeOrbit = OrbitElements.TypeOrbit.FREEFALL;
            return oe;
        }

        double magr = r.magnitude;
        double magv = v.magnitude;
        // This is the z axis crossed with h, pointing at the ascending node; its length falls to
        // zero as the orbit nears the reference plane.
        var n = new Vector3d(-h.y, h.x, 0.0);
        double magn = n.magnitude;
        double rdotv = Vector3d.Dot(r, v);
        double c1 = magv * magv - mu / magr;
        // Points from the centre to periapsis, with a length equal to the eccentricity.
        Vector3d ecc_vec = (c1 * r - rdotv * v) / mu;
        oe.ecc_vec = ecc_vec;
        oe.ecc = ecc_vec.magnitude;

        double sme = magv * magv * 0.5 - mu / magr;
        oe.p = magh * magh / mu;
        // Near-zero energy means a parabola, whose a is unbounded, hence NaN. A hyperbola gets a
        // negative a: with mu = 1, r = 1 and v = 2, sme is 1 and a is -0.5.
        oe.a = Math.Abs(sme) > verySmall ? -mu / (2.0 * sme) : double.NaN;
        oe.incl = Math.Acos(Mathd.Clamp(h.z / magh, -1.0, 1.0));

        bool equatorial = IsEquatorialAngle(oe.incl);
        // Only the circular limit is tested, so parabolas and hyperbolas also receive an
        // ELLIPTICAL type; check ecc to tell them apart.
        if (oe.ecc < small)
            oe.typeOrbit = equatorial ? OrbitElements.TypeOrbit.CIRCULAR_EQUATORIAL : OrbitElements.TypeOrbit.CIRCULAR_INCLINED;
        else
            oe.typeOrbit = equatorial ? OrbitElements.TypeOrbit.ELLIPTICAL_EQUATORIAL : OrbitElements.TypeOrbit.ELLIPTICAL_INCLINED;
        bool elliptical = oe.typeOrbit == OrbitElements.TypeOrbit.ELLIPTICAL_EQUATORIAL
                       || oe.typeOrbit == OrbitElements.TypeOrbit.ELLIPTICAL_INCLINED;

        // Depends on the node vector's length and not on typeOrbit, so a nearly equatorial orbit
        // can still carry a raan, which COEtoRVInternal later sets to 0.
        if (magn > verySmall)
        {
            oe.raan = AcosRatio(n.x / magn);
            if (n.y < 0.0) oe.raan = Reflect(oe.raan);
        }
        else
        {
            oe.raan = double.NaN;
        }

        if (oe.typeOrbit == OrbitElements.TypeOrbit.ELLIPTICAL_INCLINED)
        {
            oe.argp = AngleRad(n, ecc_vec);
            // Periapsis below the reference plane lies more than half a turn past the ascending
            // node.
            if (ecc_vec.z < 0.0) oe.argp = Reflect(oe.argp);
        }
        else
        {
            oe.argp = double.NaN;
        }

        if (elliptical)
        {
            oe.nu = AngleRad(ecc_vec, r);
            // A negative r·v means the body is moving inward, which is the second half of the
            // orbit from periapsis.
            if (rdotv < 0.0) oe.nu = Reflect(oe.nu);
        }
        else
        {
            oe.nu = double.NaN;
        }

        // A circle has no periapsis, so position is measured from the node. Motion is uniform, so
        // the same angle serves as mean anomaly, and NewtonNu is not run.
        if (oe.typeOrbit == OrbitElements.TypeOrbit.CIRCULAR_INCLINED)
        {
            oe.arglat = AngleRad(n, r);
            if (r.z < 0.0) oe.arglat = Reflect(oe.arglat);
            oe.m = oe.arglat;
        }
        else
        {
            oe.arglat = double.NaN;
        }

        if (oe.ecc > small && oe.typeOrbit == OrbitElements.TypeOrbit.ELLIPTICAL_EQUATORIAL)
        {
            oe.lonper = AcosRatio(ecc_vec.x / oe.ecc);
            if (ecc_vec.y < 0.0) oe.lonper = Reflect(oe.lonper);
            // Past a quarter turn of inclination the orbit runs backwards about z, so the angle is
            // reflected to count along the motion. Periapsis at 90 degrees on a retrograde orbit
            // gives 270, which the tilt by incl in ToPhysicsFrame turns back to 90.
            if (oe.incl > 1.5707965) oe.lonper = Reflect(oe.lonper);
        }
        else
        {
            oe.lonper = double.NaN;
        }

        if (magr > verySmall && oe.typeOrbit == OrbitElements.TypeOrbit.CIRCULAR_EQUATORIAL)
        {
            oe.truelon = AcosRatio(r.x / magr);
            if (r.y < 0.0) oe.truelon = Reflect(oe.truelon);
            if (oe.incl > 1.5707965) oe.truelon = Reflect(oe.truelon);
            oe.m = oe.truelon;
        }
        else
        {
            oe.truelon = double.NaN;
        }

        // Must follow the nu step, since NewtonNu reads both ecc and nu.
        if (elliptical)
            NewtonNu(oe);

        // Open orbits never repeat, so their period is NaN.
        oe.period = oe.ecc < 1.0 ? TWO_PI_FULL * Math.Sqrt(oe.a * oe.a * oe.a / mu) : double.NaN;
        return oe;
    }

    /// <summary>Fills <c>eccanom</c> and <c>m</c> from <c>nu</c> and <c>ecc</c>.</summary>
    public static void NewtonNu(OrbitElements oe)
    {
        // Picks a formula by eccentricity: near-circular, elliptical, hyperbolic, or the narrow
        // parabolic band around 1. What lands in eccanom differs accordingly: E, the hyperbolic
        // anomaly, or tan(nu/2).
        double e = oe.ecc;
        double nu = oe.nu;
        double E;
        double m;
        if (Math.Abs(e) < 1e-8)
        {
            E = nu;
            m = nu;
        }
        else if (e < 0.99999999)
        {
            // With e = 0.5 and nu = 90 degrees, sinE is 0.866 and cosE is 0.5, so E is 1.0472 and
            // m is 1.0472 - 0.5 * 0.866 = 0.6142.
            double denom = 1.0 + e * Math.Cos(nu);
            double sinE = Math.Sqrt(1.0 - e * e) * Math.Sin(nu) / denom;
            double cosE = (e + Math.Cos(nu)) / denom;
            E = Math.Atan2(sinE, cosE);
            m = E - e * Math.Sin(E);
        }
        else if (e > 1.00000001)
        {
            // RVtoCOE gives an inbound anomaly in (π, 2π); the asymptote test needs it in (−π, π]
            nu = WrapToPlusMinusPi(nu);
            // A hyperbola only reaches true anomalies inside its asymptotes: for e = 2 the limit
            // is 180 - 60 = 120 degrees. The small margin keeps 1 + e cos(nu) away from zero.
            if (Math.Abs(nu) + 1e-5 < Mathd.PI - Math.Acos(Mathd.Clamp(1.0 / e, -1.0, 1.0)))
            {
                double sinhH = Math.Sqrt(e * e - 1.0) * Math.Sin(nu) / (1.0 + e * Math.Cos(nu));
                E = GEMath.Asinh(sinhH);
                m = e * GEMath.Sinh(E) - E;
            }
            else
            {
                E = NOT_DEFINED;
                m = NOT_DEFINED;
            }
        }
        else
        {
            nu = WrapToPlusMinusPi(nu);
            // Stops about 12 degrees short of 180, where the tangent grows without bound. At nu =
            // 90 degrees B is 1 and m is 1.3333.
            if (Math.Abs(nu) < 2.932153466666666)
            {
                double B = Math.Tan(nu * 0.5);
                E = B;
                m = B + B * B * B / 3.0;
            }
            else
            {
                E = NOT_DEFINED;
                m = NOT_DEFINED;
            }
        }
        if (e < 1.0)
        {
            // Only m is made non-negative; E keeps its sign. For e = 0.5 and nu = 270 degrees, E
            // stays at -1.0472 while m goes from -0.6142 to about 5.669.
            m %= TWO_PI;
            if (m < 0.0) m += TWO_PI;
            E %= TWO_PI;
        }
        oe.eccanom = E;
        oe.m = m;
    }

    static double WrapToPlusMinusPi(double angle)
    {
        // Takes off or adds a single turn, so the input must lie within one and a half turns of
        // zero; -π itself maps to π.
        if (angle > Math.PI) return angle - TWO_PI_FULL;
        if (angle <= -Math.PI) return angle + TWO_PI_FULL;
        return angle;
    }

    public static double GetPhaseFromOE(OrbitElements oe) => oe.GetPhase();

    /// <summary>
    /// The mu argument counts only when centerBody is null; otherwise the centre's engine mass
    /// replaces it.
    /// </summary>
    public static void COEtoRV(OrbitElements oe, NBody? centerBody, double mu, out Vector3d r, out Vector3d v, bool relativePos)
    {
        COEtoRVInternal(oe, centerBody, mu, out r, out v, relativePos, mirror: false);
    }

    /// <summary>
    /// Needs a centre body, because mu is passed as 0 and is filled in from that body.
    /// </summary>
    public static void COEtoRV(OrbitElements oe, NBody? centerBody, out Vector3d r, out Vector3d v, bool relativePos)
    {
        COEtoRVInternal(oe, centerBody, 0.0, out r, out v, relativePos, mirror: false);
    }

    public static void COEtoRVRelative(OrbitElements oe, double mu, out Vector3d r, out Vector3d v)
    {
        COEtoRVInternal(oe, null, mu, out r, out v, relativePos: true, mirror: false);
    }

    /// <summary>The mirror image of <see cref="COEtoRV(OrbitElements, NBody, out Vector3d, out Vector3d, bool)"/> across the periapsis line.</summary>
    public static void COEtoRVMirror(OrbitElements oe, NBody? centerBody, out Vector3d r, out Vector3d v, bool relativePos)
    {
        COEtoRVInternal(oe, centerBody, EngineMass(centerBody), out r, out v, relativePos, mirror: true);
    }

    /// <summary>
    /// Modifies oe: depending on the orbit class it overwrites nu, argp and raan, and it may raise
    /// p. For a circular orbit nu is taken from arglat or truelon, so a caller that wants another
    /// phase must change those and not nu.
    /// </summary>
    static void COEtoRVInternal(OrbitElements oe, NBody? centerBody, double mu, out Vector3d r, out Vector3d v, bool relativePos, bool mirror)
    {
        if (centerBody != null)
            mu = EngineMass(centerBody);

        bool equatorial = IsEquatorialAngle(oe.incl);
        if (oe.ecc < small)
        {
            oe.argp = 0.0;
            if (equatorial)
            {
                oe.nu = oe.truelon;
                oe.raan = 0.0;
            }
            else
            {
                oe.nu = oe.arglat;
            }
        }
        else if (equatorial)
        {
            // With no usable node, the whole periapsis direction is carried by argp, measured from
            // the x axis.
            oe.raan = 0.0;
            oe.argp = oe.lonper;
        }

        double cosnu = Math.Cos(oe.nu);
        double sinnu = Math.Sin(oe.nu);
        double denom = 1.0 + oe.ecc * cosnu;
        // Flipping y of the position and x of the velocity gives the state at -nu on the same
        // orbit: an outbound point at 90 degrees becomes the inbound one at 270.
        double sign = mirror ? -1.0 : 1.0;
        var r_pqw = new Vector3d(oe.p * cosnu / denom, sign * oe.p * sinnu / denom, 0.0);
        // Keeps the division below finite; the position above has already used the unraised p.
        if (Math.Abs(oe.p) < 1e-8)
            oe.p = 1e-8;
        double k = Math.Sqrt(mu / oe.p);
        var v_pqw = new Vector3d(-sign * sinnu * k, (cosnu + oe.ecc) * k, 0.0);

        r = ToPhysicsFrame(r_pqw, oe);
        v = ToPhysicsFrame(v_pqw, oe);

        // Converted before the centre is added, because the centre's position and velocity are
        // already in scene axes.
        if (XZOrbits())
        {
            r = XZPlane.PhysicsToScene(r);
            v = XZPlane.PhysicsToScene(v);
        }
        if (!relativePos && centerBody != null)
        {
            r = r + OrbitEngineLink.Position(centerBody);
            v = v + OrbitEngineLink.Velocity(centerBody);
        }
    }

    static Vector3d ToPhysicsFrame(Vector3d v, OrbitElements oe)
    {
        // The order matters: turn periapsis within the plane, tilt the plane, then swing its node
        // into place. A NaN in any of the three angles spreads into the result.
        Vector3d t = GEMath.Rot3(v, -oe.argp);
        t = GEMath.Rot1(t, -oe.incl);
        return GEMath.Rot3(t, -oe.raan);
    }

    /// <summary>
    /// Takes a vector given in the orbit's own axes, x toward periapsis, and returns it in physics
    /// axes; no scene conversion is applied.
    /// </summary>
    public static Vector3d TransformToOrbitFrame(Vector3d v, OrbitElements oe) => ToPhysicsFrame(v, oe);

    /// <summary>Anomaly in [0, 2π) of the direction <paramref name="pos"/> measured in the orbit's plane.</summary>
    public static double PhaseAngleRadiansForDirection(Vector3d pos, OrbitElements oe)
    {
        // xhat points at periapsis and yhat a quarter turn ahead of it, so any part of pos
        // perpendicular to the plane drops out. No axis conversion happens here, so pos must be in
        // physics axes.
        Vector3d xhat = TransformToOrbitFrame(new Vector3d(1, 0, 0), oe);
        Vector3d yhat = TransformToOrbitFrame(new Vector3d(0, 1, 0), oe);
        Vector3d x = Vector3d.Project(pos, xhat);
        Vector3d y = Vector3d.Project(pos, yhat);
        double angle = Math.Atan2(Vector3d.Dot(y, yhat), Vector3d.Dot(x, xhat));
        if (angle < 0.0) angle += TWO_PI;
        return angle;
    }

    public static void FindC2C3(double znew, out double c2new, out double c3new)
    {
        // Positive z belongs to ellipses and negative z to hyperbolas. Close to zero both
        // quotients tend to 0/0, so their limits 1/2 and 1/6 are used. For z = π², s is π, c2 is
        // 0.2026 and c3 is 0.1013.
        if (znew > 1e-8)
        {
            double s = Math.Sqrt(znew);
            c2new = (1.0 - Math.Cos(s)) / znew;
            c3new = (s - Math.Sin(s)) / (s * s * s);
        }
        else if (znew < -1e-8)
        {
            double s = Math.Sqrt(-znew);
            c2new = (1.0 - GEMath.Cosh(s)) / znew;
            c3new = (GEMath.Sinh(s) - s) / (s * s * s);
        }
        else
        {
            c2new = 0.5;
            c3new = 1.0 / 6.0;
        }
    }

    static void DeltaNu(Vector3d r0, Vector3d r1, Vector3d normal, out double cosdnu, out double sindnu)
    {
        Vector3d r0n = r0.normalized;
        Vector3d r1n = r1.normalized;
        cosdnu = Mathd.Clamp(Vector3d.Dot(r0n, r1n), -1.0, 1.0);
        sindnu = Mathd.Clamp(Vector3d.Cross(r0n, r1n).magnitude, -1.0, 1.0);
        // The cross product's length has no sign, so normal decides the direction of travel. From
        // +x to -y about +z the sine becomes -1, meaning 270 degrees and not 90.
        if (Vector3d.Dot(Vector3d.Cross(r0, r1), normal) < 0.0)
            sindnu = -sindnu;
    }

    /// <summary>Time to fly from <paramref name="r0"/> to <paramref name="r1"/> on a conic of semi-latus rectum <paramref name="p"/>.</summary>
    public static double TimeOfFlight(Vector3d r0, Vector3d r1, double p, double mu, Vector3d normal)
    {
        DeltaNu(r0, r1, normal, out double cosdnu, out double sindnu);
        double magr0 = r0.magnitude;
        double magr1 = r1.magnitude;

        // At half a turn m vanishes and the expression for a degenerates, so half the period of an
        // ellipse with the radii as apsides is returned and p is ignored. Radii 1 and 3 with mu =
        // 1 give π√8, about 8.886.
        if (Math.Abs(cosdnu + 1.0) < 1e-10)
        {
            double ah = (magr0 + magr1) * 0.5;
            return Mathd.PI * Math.Sqrt(ah * ah * ah / mu);
        }

        double k = magr0 * magr1 * (1.0 - cosdnu);
        double l = magr0 + magr1;
        double m = magr0 * magr1 * (1.0 + cosdnu);
        // Finds the semi-major axis of the conic with this p through both points. Two unit radii
        // 90 degrees apart with p = 1 give k = 1, l = 2, m = 1 and a = 1, a circle.
        double a = m * k * p / ((2.0 * m - l * l) * p * p + 2.0 * k * l * p - k * k);
        double f = 1.0 - (magr1 / p) * (1.0 - cosdnu);
        double g = magr0 * magr1 * sindnu / Math.Sqrt(mu * p);

        double alpha = 1.0 / a;
        // The sign of 1/a selects the conic: positive for an ellipse, negative for a hyperbola.
        // When the denominator of a is zero, alpha is 0 and the parabolic formula at the end
        // applies.
        if (alpha > 0.0)
        {
            double dnu = Math.Atan2(sindnu, cosdnu);
            double fdot = Math.Sqrt(mu / p) * Math.Tan(dnu * 0.5) * ((1.0 - cosdnu) / p - 1.0 / magr0 - 1.0 / magr1);
            double cosdeltae = Mathd.Clamp(1.0 - (magr0 / a) * (1.0 - f), -1.0, 1.0);
            double sindeltae = Mathd.Clamp(-magr0 * magr1 * fdot / Math.Sqrt(mu * a), -1.0, 1.0);
            double deltae = Math.Atan2(sindeltae, cosdeltae);
            return g + Math.Sqrt(a * a * a / mu) * (deltae - Math.Sin(deltae));
        }
        if (alpha < 0.0)
        {
            double deltah = GEMath.Acosh(1.0 - (magr0 / a) * (1.0 - f));
            return g + Math.Sqrt(-a * a * a / mu) * (GEMath.Sinh(deltah) - deltah);
        }
        // c is the chord between the points and s half the perimeter of the triangle they form
        // with the centre.
        double c = Math.Sqrt(magr0 * magr0 + magr1 * magr1 - 2.0 * magr0 * magr1 * cosdnu);
        double s = (magr0 + magr1 + c) * 0.5;
        return (2.0 / 3.0) * Math.Sqrt(s * s * s / (2.0 * mu)) * (1.0 - Math.Pow((s - c) / s, 1.5));
    }

    /// <summary>
    /// Treats r0 as periapsis, because the angle from r0 to r1 is used directly as the true
    /// anomaly.
    /// </summary>
    public static double TimeOfFlightEllipse(Vector3d r0, Vector3d r1, Vector3d axis, double eccentricity, double orbit_period)
    {
        if (eccentricity >= 1.0)
        {
            GELog.Warning("Only ellipse is supported");
            return 0.0;
        }
        DeltaNu(r0, r1, axis, out double cosdnu, out double sindnu);
        double dnu = Math.Atan2(sindnu, cosdnu);
        double e = eccentricity;
        double E = 2.0 * Math.Atan(Math.Sqrt((1.0 - e) / (1.0 + e)) * Math.Tan(dnu * 0.5));
        double t = (E - e * Math.Sin(E)) * orbit_period / TWO_PI;
        // Arcs beyond half a turn arrive as negative angles: on a circle, 270 degrees gives -1/4
        // period, which becomes 3/4.
        if (t < 0.0) t += orbit_period;
        return t;
    }

    public static double FlightPathAngle(double sin_nu, double cos_nu, double ecc)
    {
        double b = 1.0 + ecc * cos_nu;
        // q is (e cos E)², from which the sine and cosine of the angle are both scaled. For ecc =
        // 0.5 at nu = 90 degrees they are 0.447 and 0.894, about 26.6 degrees.
        double q = ecc * ecc * Math.Pow((cos_nu + ecc) / b, 2.0);
        if (ecc < 1.0)
        {
            double s = Math.Sqrt(1.0 - ecc * ecc);
            return Math.Atan2(s * sin_nu / b * ecc / Math.Sqrt(1.0 - q), s / Math.Sqrt(1.0 - q));
        }
        double h = Math.Sqrt(ecc * ecc - 1.0);
        return Math.Atan2(-h * sin_nu / b * ecc / Math.Sqrt(q - 1.0), h / Math.Sqrt(q - 1.0));
    }

    /// <summary>True when the arc from (r1c, v1tc) to (r2c, v2tc) passes below <paramref name="planetRadius"/>.</summary>
    public static bool CheckHitPlanet(double planetRadius, double planetMass, Vector3d r1c, Vector3d v1tc, Vector3d r2c, Vector3d v2tc, int nrev)
    {
        double mu = planetMass;
        double magr1 = r1c.magnitude;
        double magr2 = r2c.magnitude;
        if (magr1 < planetRadius || magr2 < planetRadius)
            return true;

        double magv1 = v1tc.magnitude;
        // alpha is 1/a from the energy equation, with planetMass used directly as mu. On an
        // ellipse c1 and c2 are e cos E at the two ends, and the signs of d1 and d2 tell outbound
        // from inbound.
        double alpha = 2.0 / magr1 - magv1 * magv1 / mu;
        double c1 = 1.0 - magr1 * alpha;
        double c2 = 1.0 - magr2 * alpha;
        double d1 = Vector3d.Dot(r1c, v1tc);
        double d2 = Vector3d.Dot(r2c, v2tc);

        // Without a full revolution, the lowest point is an end point unless periapsis lies
        // between them, and the ends were checked above. On an ellipse, being outbound at both
        // ends but lower at the second means the body went round through periapsis.
        if (nrev <= 0)
        {
            bool passesPeriapsis = (d1 < 0.0 && d2 > 0.0)
                || (d1 > 0.0 && d2 > 0.0 && c1 < c2)
                || (d1 < 0.0 && d2 < 0.0 && c1 > c2);
            if (!passesPeriapsis)
                return false;
        }

        if (Math.Abs(alpha) <= 1e-10)
        {
            GELog.Warning("Parabola");
            double hsq = Vector3d.Cross(r1c, v1tc).sqrMagnitude;
            return hsq / (2.0 * mu) < planetRadius;
        }

        double a = 1.0 / alpha;
        double s1 = d1 / Math.Sqrt(mu * Math.Abs(a));
        // c1 and s1 are e times the cosine and sine of the eccentric anomaly, or their hyperbolic
        // forms, so squares add for an ellipse and subtract for a hyperbola.
        double ecc = alpha > 0.0 ? Math.Sqrt(c1 * c1 + s1 * s1) : Math.Sqrt(c1 * c1 - s1 * s1);
        return a * (1.0 - ecc) < planetRadius;
    }

    /// <summary>
    /// Above 1, the 1 - ecc² under the square roots of the true anomaly conversions is negative and
    /// would yield NaN, so callers get an exception instead.
    /// </summary>
    static void RequireEllipse(double ecc)
    {
        if (ecc > 1.0)
            throw new NotImplementedException("Hyperbola not implemented");
    }

    /// <summary>
    /// The result lies between -π and π, whereas ConvertTrueAnomolytoE shifts negative angles up by
    /// a turn.
    /// </summary>
    public static double ConvertEtoTrueAnomoly(double eValue, double ecc)
    {
        RequireEllipse(ecc);
        double denom = 1.0 - ecc * Math.Cos(eValue);
        return Math.Atan2(Math.Sin(eValue) * Math.Sqrt(1.0 - ecc * ecc) / denom, (Math.Cos(eValue) - ecc) / denom);
    }

    public static double ConvertEtoMeanAnomoly(double eValue, double ecc) => eValue - ecc * Math.Sin(eValue);

    public static double ConvertTrueAnomolytoE(double nu, double ecc)
    {
        RequireEllipse(ecc);
        double denom = 1.0 + ecc * Math.Cos(nu);
        double E = Math.Atan2(Math.Sin(nu) * Math.Sqrt(1.0 - ecc * ecc) / denom, (Math.Cos(nu) + ecc) / denom);
        if (E < 0.0) E += TWO_PI;
        return E;
    }

    /// <summary>Solves Kepler's equation E − e sin E = M by Newton's method.</summary>
    public static double ConvertMeanAnomolyToE(double M, double ecc)
    {
        RequireEllipse(ecc);
        // E lies above M in the first half of the orbit and below it in the second, so the first
        // guess is moved by ecc in that direction.
        double E = (M > Mathd.PI || (M > -Mathd.PI && M < 0.0)) ? M - ecc : M + ecc;
        double Enext = E;
        bool converged = false;
        int step;
        for (step = 0; step <= LOOP_LIMIT; step++)
        {
            Enext = E + (M - E + ecc * Math.Sin(E)) / (1.0 - ecc * Math.Cos(E));
            if (Math.Abs(Enext - E) <= 1e-6)
            {
                converged = true;
                break;
            }
            E = Enext;
        }
        // The last estimate is returned even without convergence, so this warning is the only sign
        // of it. Converging on the very last pass warns as well.
        if (!converged || step >= LOOP_LIMIT)
            GELog.Warning(string.Format(Inv, "Value M={0} did not converge Enext={1}", M, Enext));
        return Enext;
    }

    /// <summary>Greenwich sidereal time in radians [0, 2π) for a UT1 Julian date.</summary>
    public static double GsTime(double jdut1)
    {
        double tut1 = (jdut1 - 2451545.0) / 36525.0;
        double temp = -6.2e-6 * tut1 * tut1 * tut1 + 0.093104 * tut1 * tut1
                    + (876600.0 * 3600.0 + 8640184.812866) * tut1 + 67310.54841;
        // The polynomial is in seconds of time, and 240 seconds make one degree. At Julian date
        // 2451545.0 it gives 67310.54841 s, or 280.46 degrees.
        temp = (temp * (Math.PI / 180.0) / 240.0) % TWO_PI_FULL;
        if (temp < 0.0) temp += TWO_PI_FULL;
        return temp;
    }

    public static void LsTime(double lon, double jdut1, out double lst, out double gst)
    {
        gst = GsTime(jdut1);
        // lon is in radians, added to Greenwich time, so east is positive.
        lst = (gst + lon) % TWO_PI_FULL;
        if (lst < 0.0) lst += TWO_PI_FULL;
    }

    /// <summary>The body an orbit is centred on: the centre object's, else the parent's.</summary>
    public static NBody? GetCenterNbody(Transform objectInOrbit, SceneObject? centerObject)
    {
        // A given centre object is final: if it lacks an NBody, the result is null and the parent
        // is not tried.
        if (centerObject != null)
        {
            var nbody = centerObject.GetComponent<NBody>();
            if (nbody == null)
                GELog.Error("CenterObject must have an NBody attached");
            return nbody;
        }
        var parent = objectInOrbit.Parent;
        if (parent == null)
        {
            GELog.Info("Warning - Require a parent object (with NBody) for " + objectInOrbit.Name);
            return null;
        }
        var parentBody = parent.SceneObject.GetComponent<NBody>();
        if (parentBody == null)
            GELog.Error("Parent object must have NBody attached");
        return parentBody;
    }

    public static Vector3d CenterOfMass(NBody body1, NBody body2)
    {
        double m1 = EngineMass(body1);
        double m2 = EngineMass(body2);
        // The masses must not sum to zero, since they divide the weighted positions.
        return (m1 * OrbitEngineLink.Position(body1) + m2 * OrbitEngineLink.Position(body2)) / (m1 + m2);
    }

    public static double CalcAForPeriod(double period, double centerMass)
    {
        // Inverts the period formula, with centerMass as mu: a period of 2π around a mass of 8
        // gives n = 1 and a = 2.
        double n = period / TWO_PI;
        return Math.Pow(n * n * centerMass, 1.0 / 3.0);
    }

    /// <summary>The orbit the engine moves a body by: its Kepler sequence, else any on-rails orbit component.</summary>
    internal static IFixedOrbit? OrbitOf(NBody nbody)
    {
        var so = nbody.SceneObject;
        if (so == null) return null;
        // The sequence is looked up first so that it wins over another IFixedOrbit on the same
        // object.
        return (IFixedOrbit?)so.GetComponent<KeplerSequence>() ?? so.GetComponent<IFixedOrbit>();
    }

    /// <summary>
    /// How many on-rails orbits the given orbit is nested in, so that centres are moved before their
    /// satellites. A chain of centres that loops back on itself is reported and cut where it closes.
    /// </summary>
    public static int CalcKeplerDepth(IFixedOrbit fixedBody)
    {
        int depth = 0;
        var visited = new HashSet<IFixedOrbit>(ReferenceEqualityComparer.Instance) { fixedBody };
        NBody? center = fixedBody.GetCenterNBody();
        while (center != null)
        {
            IFixedOrbit? centerOrbit = OrbitOf(center);
            // A centre that is off rails ends the count, even if it orbits something on rails. A
            // moon around an on-rails planet around a plain star has depth 1; a FixedObject on the
            // star makes it 2.
            if (centerOrbit == null || !centerOrbit.IsOnRails())
                break;
            if (!visited.Add(centerOrbit))
            {
                GELog.Error("Orbit centres form a cycle at " + center.Name + "; Kepler depth cut at " + depth);
                break;
            }
            depth++;
            center = centerOrbit.GetCenterNBody();
        }
        return depth;
    }

    public static bool IsOnRails(NBody nbody) => OrbitOf(nbody)?.IsOnRails() ?? false;

    public static float HillRadius(SceneObject primary, SceneObject secondary)
    {
        var primaryBody = primary.GetComponent<NBody>();
        var secondaryBody = secondary.GetComponent<NBody>();
        var ellipse = secondary.GetComponent<EllipseBase>();
        if (primaryBody == null || secondaryBody == null || ellipse == null)
            return 0f;
        float ms = (float)secondaryBody.mass;
        float mp = (float)primaryBody.mass;
        float denom = 3f * (ms + mp);
        if (MathF.Abs(denom) < 1e-6f)
            return 0f;
        // Uses the periapsis distance, the tightest point of the orbit. Masses 3 and 997 give a
        // ratio of 0.001 and a factor of 0.1.
        return MathF.Pow(ms / denom, 1f / 3f) * ellipse.a_scaled * (1f - ellipse.ecc);
    }

    public static float SoiRadius(NBody planet, NBody moon)
    {
        float a;
        var ellipse = moon.GetComponent<OrbitEllipse>();
        var orbitU = ellipse == null ? moon.GetComponent<OrbitUniversal>() : null;
        if (ellipse != null)
        {
            a = ellipse.a_scaled;
        }
        else if (orbitU != null)
        {
            // A universal orbit contributes its apogee as the size, where an ellipse gives its
            // semi-major axis.
            a = (float)orbitU.GetApogee();
        }
        else
        {
            GELog.Warning("Could not get moon orbit size");
            return float.NaN;
        }
        return a * MathF.Pow((float)(moon.mass / planet.mass), 0.4f);
    }

    static readonly IFormatProvider Inv = System.Globalization.CultureInfo.InvariantCulture;
}

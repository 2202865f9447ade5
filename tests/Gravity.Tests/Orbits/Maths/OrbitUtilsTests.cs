/*
 * Tests the double-precision orbit mathematics: state to elements and back, anomaly conversions,
 * the Kepler solver, Stumpff functions, flight times and the planet collision check. Many tests
 * make a round trip, feeding the output of one conversion into its inverse, so a mismatch can come
 * from either side. Angles are in radians except where they come from an OrbitData, which holds
 * degrees. The inputs include degenerate orbits, for which some elements are NaN or replaced by
 * others.
 */
namespace Gravity.Tests.Orbits;

public class OrbitUtilsTests
{
    static void Near(double expected, double actual, double tol) =>
        Assert.True(Math.Abs(expected - actual) <= tol, $"expected {expected} got {actual}");

    /// <summary>
    /// Same rule as the scalar version: the limit is absolute, and NaN fails because it compares
    /// false.
    /// </summary>
    static void Near(Vector3d expected, Vector3d actual, double tol) =>
        Assert.True((expected - actual).magnitude <= tol, $"expected {expected} got {actual}");

    [Fact]
    public void CircularEquatorialSeed()
    {
        var oe = OrbitUtils.RVtoCOE(new Vector3d(1, 0, 0), new Vector3d(0, 1, 0), null, 1.0, true);
        // With neither a node nor a periapsis to measure from, the position is given by true
        // longitude, which is 0 on the +x axis.
        Assert.Equal(OrbitUtils.OrbitElements.TypeOrbit.CIRCULAR_EQUATORIAL, oe.typeOrbit);
        Near(0, oe.ecc, 1e-12);
        Near(0, oe.truelon, 1e-12);
        Near(0, oe.m, 1e-12);
        Near(1, oe.p, 1e-12);
        Near(1, oe.a, 1e-12);
        Near(2 * Math.PI, oe.period, 1e-12);
    }

    // A circular inclined orbit is placed by its argument of latitude, which is its phase: the body starts that far
    // past the ascending node, whatever the (meaningless) periapsis argument says.
    [Fact]
    public void ElementsFromOrbitDataTakeTheArgumentOfLatitudeFromThePhase()
    {
        var oe = new OrbitUtils.OrbitElements(new OrbitData(2f, 0f, 30f, 50f, 40f, 25f));
        oe.ComputeType();
        double deg = Math.PI / 180;
        Near(25 * deg, oe.arglat, 1e-6);
        // Longitude of periapsis is 50 + 40 = 90 degrees, and true longitude adds the phase of 25
        // to make 115.
        Near(90 * deg, oe.lonper, 1e-6);
        Near(115 * deg, oe.truelon, 1e-6);
        Near(25 * deg, oe.GetPhase(), 1e-6);

        OrbitUtils.COEtoRVRelative(oe, 1.0, out var r, out var v);
        var back = OrbitUtils.RVtoCOE(r, v, null, 1.0, true);
        Assert.Equal(OrbitUtils.OrbitElements.TypeOrbit.CIRCULAR_INCLINED, back.typeOrbit);
        // The argument of latitude returns as 25 and not 65, so the periapsis argument of 40 had
        // no effect on the position.
        Near(25 * deg, back.arglat, 1e-6);
        Near(50 * deg, back.raan, 1e-6);
    }

    [Fact]
    public void EllipticalEquatorialSeed()
    {
        var oe = OrbitUtils.RVtoCOE(new Vector3d(1, 0, 0), new Vector3d(0, 1.2, 0), null, 1.0, true);
        Assert.Equal(OrbitUtils.OrbitElements.TypeOrbit.ELLIPTICAL_EQUATORIAL, oe.typeOrbit);
        // At periapsis e = r·v²/mu - 1 = 1.44 - 1 = 0.44.
        Near(0.44, oe.ecc, 1e-12);
        Near(0, oe.lonper, 1e-12);
        Near(0, oe.nu, 1e-12);
        Near(0, oe.m, 1e-12);
        // An equatorial orbit doesn't cross the reference plane, so there is no ascending node to
        // report.
        Assert.True(double.IsNaN(oe.raan));
    }

    [Theory]
    [InlineData(1, 0, 0, 2, 0, 0)]
    [InlineData(1, 2, 3, 0, 0, 0)]
    [InlineData(0, 0, 0, 1, 1, 0)]
    public void ZeroAngularMomentumGivesFreefallNaNs(double rx, double ry, double rz, double vx, double vy, double vz)
    {
        // The cases are velocity along the radius, a body at rest and a body at the centre. In
        // each the cross product of r and v is zero, so no plane or shape can be defined.
        var oe = OrbitUtils.RVtoCOE(new Vector3d(rx, ry, rz), new Vector3d(vx, vy, vz), null, 1.0, true);
        Assert.Equal(OrbitUtils.OrbitElements.TypeOrbit.FREEFALL, oe.typeOrbit);
        foreach (double d in new[] { oe.ecc, oe.m, oe.lonper, oe.p, oe.a, oe.incl, oe.raan, oe.argp, oe.nu, oe.arglat, oe.truelon })
            Assert.True(double.IsNaN(d));
    }

    [Fact]
    public void ParabolicEnergyHasNaNSemiMajorAxis()
    {
        var oe = OrbitUtils.RVtoCOE(new Vector3d(1, 0, 0), new Vector3d(0, Math.Sqrt(2), 0), null, 1.0, true);
        // At escape speed the energy is zero and a would be infinite; NaN marks that, while the
        // eccentricity still comes out as 1.
        Assert.True(double.IsNaN(oe.a));
        Near(1, oe.ecc, 1e-9);
    }

    [Fact]
    public void NaNStateDoesNotThrow()
    {
        var oe = OrbitUtils.RVtoCOE(new Vector3d(double.NaN, 0, 0), new Vector3d(0, 1, 0), null, 1.0, true);
        Assert.True(double.IsNaN(oe.p));
        // The conversion back must accept NaN elements and pass the NaN on without throwing.
        OrbitUtils.COEtoRVRelative(oe, 1.0, out Vector3d r, out _);
        Assert.True(double.IsNaN(r.x) || double.IsNaN(r.y));
    }

    // r, v -> elements -> r, v over random inclined ellipses and hyperbolas
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void RoundTripOverRandomInclinedOrbits(int seed)
    {
        var rng = new Random(seed);
        int ellipses = 0, hyperbolas = 0;
        for (int n = 0; n < 400; n++)
        {
            double mu = 0.5 + rng.NextDouble() * 100;
            var r = RandomVector(rng) * (1 + rng.NextDouble() * 9);
            double vesc = Math.Sqrt(2 * mu / r.magnitude);
            // Speeds run from 0.2 to 1.8 times escape speed, so the sample holds both bound and
            // unbound orbits.
            var v = RandomVector(rng) * (vesc * (0.2 + rng.NextDouble() * 1.6));
            var h = Vector3d.Cross(r, v);
            // Nearly radial states are skipped because the orbit plane becomes poorly defined. The
            // next conditions drop nearly equatorial orbits, where the node is uncertain, and
            // nearly parabolic ones, where a grows without limit.
            if (h.magnitude < 0.05 * r.magnitude * v.magnitude) continue;
            if (Math.Abs(h.z / h.magnitude) > 0.999) continue;
            double energy = v.sqrMagnitude / 2 - mu / r.magnitude;
            if (Math.Abs(energy) < 1e-3 * mu / r.magnitude) continue;

            var oe = OrbitUtils.RVtoCOE(r, v, null, mu, true);
            Assert.True(oe.IsInclined());
            if (oe.ecc < 1) ellipses++; else hyperbolas++;
            OrbitUtils.COEtoRVRelative(oe, mu, out Vector3d r2, out Vector3d v2);
            // the short angle constants limit agreement to a few parts in 1e6 (more close to e = 1)
            Near(r, r2, 1e-4 * r.magnitude);
            Near(v, v2, 1e-4 * v.magnitude);
        }
        // Guards against the filters quietly removing one kind of orbit and leaving it untested.
        Assert.True(ellipses > 50 && hyperbolas > 50, $"ellipses {ellipses} hyperbolas {hyperbolas}");
    }

    /// <summary>
    /// Draws points in a cube and keeps those within the unit sphere, so directions are spread
    /// evenly. Very short vectors are rejected before normalising. The result has length 1, and
    /// callers scale it.
    /// </summary>
    static Vector3d RandomVector(Random rng)
    {
        while (true)
        {
            var v = new Vector3d(rng.NextDouble() * 2 - 1, rng.NextDouble() * 2 - 1, rng.NextDouble() * 2 - 1);
            if (v.magnitude > 0.1 && v.magnitude <= 1) return v.normalized;
        }
    }

    [Theory]
    [InlineData(0.3, 0.0, 1)]
    [InlineData(0.3, 2.0, 1)]
    [InlineData(0.0, 1.0, 1)]
    [InlineData(0.5, 4.0, -1)]
    [InlineData(0.0, 3.0, 1)]
    [InlineData(0.0, 3.0, -1)]
    public void RoundTripOfEquatorialAndCircularOrbits(double ecc, double nu, int spin)
    {
        // prograde (spin 1) or retrograde (spin -1) orbits in the X-Y plane
        double mu = 2.0, p = 3.0, lonper = 0.7;
        double rmag = p / (1 + ecc * Math.Cos(nu));
        double th = lonper + nu;
        // The state is built straight from the conic equation, not through the code under test.
        // Multiplying y by spin mirrors the orbit, which turns prograde motion into retrograde.
        var r = new Vector3d(rmag * Math.Cos(th), spin * rmag * Math.Sin(th), 0);
        double k = Math.Sqrt(mu / p);
        var vp = new Vector3d(-Math.Sin(nu) * k, (ecc + Math.Cos(nu)) * k, 0);
        // Rotates the velocity from periapsis axes by lonper, then applies the same mirror as for
        // the position.
        var v = new Vector3d(vp.x * Math.Cos(lonper) - vp.y * Math.Sin(lonper), spin * (vp.x * Math.Sin(lonper) + vp.y * Math.Cos(lonper)), 0);
        var oe = OrbitUtils.RVtoCOE(r, v, null, mu, true);
        OrbitUtils.COEtoRVRelative(oe, mu, out Vector3d r2, out Vector3d v2);
        Near(r, r2, 1e-5);
        Near(v, v2, 1e-5);
    }

    [Fact]
    public void NewtonNuKeepsMeanAnomalyInOneTurn()
    {
        var oe = new OrbitUtils.OrbitElements { ecc = 0.3, nu = 3 * Math.PI / 2 };
        OrbitUtils.NewtonNu(oe);
        Assert.InRange(oe.m, 0, 2 * Mathd.PI);
        // For nu = 270 degrees the eccentric anomaly comes back negative, while the mean anomaly
        // is moved up by one turn into 0 to 2π. The added 2π bridges that difference.
        Near(oe.m, oe.eccanom - 0.3 * Math.Sin(oe.eccanom) + 2 * Mathd.PI, 1e-9);
    }

    [Fact]
    public void NewtonNuOnInboundHyperbolaGivesNegativeMeanAnomaly()
    {
        // an inbound hyperbola as RVtoCOE reports it, with the anomaly in (π, 2π)
        var oe = new OrbitUtils.OrbitElements { ecc = 2.0, nu = 2 * Mathd.PI - 0.5 };
        OrbitUtils.NewtonNu(oe);
        var outbound = new OrbitUtils.OrbitElements { ecc = 2.0, nu = 0.5 };
        OrbitUtils.NewtonNu(outbound);
        // 2π - 0.5 is the same point as -0.5, so its mean anomaly must mirror that of +0.5. A
        // hyperbola has no turns, so the negative value is kept, not wrapped.
        Near(-outbound.m, oe.m, 1e-5);
        Assert.True(outbound.m > 0);

        // For e = 2 the asymptote lies at acos(-1/2), about 2.094 rad, so 2.5 is not on the orbit.
        // The mean anomaly then reads 999999.9.
        var beyond = new OrbitUtils.OrbitElements { ecc = 2.0, nu = 2.5 };
        OrbitUtils.NewtonNu(beyond);
        Assert.Equal(999999.9, beyond.m);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.1)]
    [InlineData(0.5)]
    [InlineData(0.9)]
    [InlineData(0.99)]
    [InlineData(0.999)]
    [InlineData(0.99999)]
    [InlineData(1.0)]
    public void KeplerEquationHoldsForSolverOutput(double e)
    {
        foreach (double M in new[] { 0.0, 1e-4, 0.01, 0.5, 1.0, 2.0, 3.0, Math.PI, 3.2, 4.0, 5.5, 6.2, -0.5, -3.0 })
        {
            // At e = 1 and M = 0 the slope 1 - e·cos E is zero at the solution, where a Newton
            // step would divide zero by zero.
            if (e == 1.0 && M == 0.0) continue;
            double E = OrbitUtils.ConvertMeanAnomolyToE(M, e);
            Assert.True(Math.Abs(E - e * Math.Sin(E) - M) < 1e-9, $"e={e} M={M} E={E}");
        }
    }

    [Fact]
    public void KeplerSolverTakesOneStepForACircle()
    {
        // With e = 0 the equation reduces to E = M, so the result must be exact.
        Assert.Equal(1.234, OrbitUtils.ConvertMeanAnomolyToE(1.234, 0));
    }

    [Fact]
    public void KeplerSolverOnNaNReturnsWithoutHanging()
    {
        // A NaN fails every ordered comparison, so a loop that waits for a small error could run
        // on; the solver has to stop and return NaN.
        Assert.True(double.IsNaN(OrbitUtils.ConvertMeanAnomolyToE(double.NaN, 0.5)));
    }

    [Fact]
    public void EllipseOnlyConversionsRefuseHyperbolas()
    {
        // Unlike NewtonNu, which accepts e > 1, these three conversions throw for a hyperbola.
        var ex = Assert.Throws<NotImplementedException>(() => OrbitUtils.ConvertTrueAnomolytoE(0.3, 1.5));
        Assert.Equal("Hyperbola not implemented", ex.Message);
        Assert.Throws<NotImplementedException>(() => OrbitUtils.ConvertEtoTrueAnomoly(0.3, 1.5));
        Assert.Throws<NotImplementedException>(() => OrbitUtils.ConvertMeanAnomolyToE(0.3, 1.5));
    }

    [Theory]
    [InlineData(0.0, 0.2)]
    [InlineData(1.0, 0.2)]
    [InlineData(3.0, 0.7)]
    [InlineData(5.0, 0.95)]
    public void AnomalyConversionsAgree(double nu, double e)
    {
        double E = OrbitUtils.ConvertTrueAnomolytoE(nu, e);
        Assert.InRange(E, 0, 2 * Mathd.PI);
        double back = OrbitUtils.ConvertEtoTrueAnomoly(E, e);
        // The conversion back gives an angle between -π and π, so the input is wrapped the same
        // way: 5.0 becomes about -1.283.
        Near(Math.Atan2(Math.Sin(nu), Math.Cos(nu)), back, 1e-5);
        double M = OrbitUtils.ConvertEtoMeanAnomoly(E, e);
        Near(E, OrbitUtils.ConvertMeanAnomolyToE(M, e), 1e-9);
    }

    [Fact]
    public void StumpffFunctions()
    {
        OrbitUtils.FindC2C3(0, out double c2, out double c3);
        // At zero the general formulas are 0/0, so the limits 1/2 and 1/6 must be supplied.
        Assert.Equal(0.5, c2);
        Assert.Equal(1.0 / 6.0, c3);
        OrbitUtils.FindC2C3(Math.PI * Math.PI, out c2, out c3);
        // For a positive argument z, c2 is (1 - cos √z)/z; at π² the cosine is -1, leaving 2/π².
        // Negative arguments use the hyperbolic forms below.
        Near(2 / (Math.PI * Math.PI), c2, 1e-12);
        OrbitUtils.FindC2C3(-4, out c2, out c3);
        Near((1 - Math.Cosh(2)) / -4, c2, 1e-12);
        Near((Math.Sinh(2) - 2) / 8, c3, 1e-12);
    }

    [Fact]
    public void TimeOfFlightHalfOrbitIsHalfThePeriod()
    {
        double mu = 3.0;
        var r0 = new Vector3d(1, 0, 0);
        var r1 = new Vector3d(-3, 0, 0);
        // Radii 1 and 3 on opposite sides give a = 2 and e = 0.5, so p must be 1.5. The points are
        // collinear with the centre and define no plane, so the normal passed in supplies the
        // direction of travel.
        double t = OrbitUtils.TimeOfFlight(r0, r1, 1.5, mu, new Vector3d(0, 0, 1));
        double a = 2.0;
        Near(Mathd.PI * Math.Sqrt(a * a * a / mu), t, 1e-12);
    }

    [Fact]
    public void TimeOfFlightMatchesKeplerOnEllipseAndHyperbola()
    {
        foreach (double ecc in new[] { 0.4, 1.6 })
        {
            double mu = 1.0, p = 2.0;
            var oe = new OrbitUtils.OrbitElements { p = p, ecc = ecc, incl = 0.3, raan = 0.2, argp = 0.1, nu = 0.2, typeOrbit = OrbitUtils.OrbitElements.TypeOrbit.ELLIPTICAL_INCLINED };
            OrbitUtils.COEtoRVRelative(oe, mu, out Vector3d r0, out Vector3d v0);
            // The normal comes from the actual motion, so the flight time is measured in the
            // direction the body travels.
            var normal = Vector3d.Cross(r0, v0).normalized;
            var prop = new OrbitPropagator(r0, v0, 0, mu);
            var (r1, _) = prop.PropagateToTime(0.8);
            Near(0.8, OrbitUtils.TimeOfFlight(r0, r1, p, mu, normal), 1e-7);
        }
    }

    [Fact]
    public void TimeOfFlightEllipseRefusesHyperbolas()
    {
        // For a hyperbolic eccentricity the answer is 0, not an exception.
        Assert.Equal(0, OrbitUtils.TimeOfFlightEllipse(new Vector3d(1, 0, 0), new Vector3d(0, 1, 0), new Vector3d(0, 0, 1), 1.2, 10));
        // Going anticlockwise from +x to -y is three quarters of a turn, so a circle with period 8
        // takes 6. The short way back would take 2.
        double t = OrbitUtils.TimeOfFlightEllipse(new Vector3d(1, 0, 0), new Vector3d(0, -1, 0), new Vector3d(0, 0, 1), 0, 8);
        Near(6, t, 1e-5);
    }

    [Fact]
    public void FlightPathAngleIsZeroAtPeriapsis()
    {
        Near(0, OrbitUtils.FlightPathAngle(0, 1, 0.5), 1e-12);
        Near(0, OrbitUtils.FlightPathAngle(0, 1, 1.5), 1e-12);
        // A quarter turn after periapsis the body is climbing, so the angle is positive.
        Assert.True(OrbitUtils.FlightPathAngle(1, 0, 0.5) > 0);
    }

    [Fact]
    public void CheckHitPlanet()
    {
        double mu = 1.0;
        // an ellipse with periapsis 0.5 passes below a planet of radius 0.8 between the two apsides
        var oe = new OrbitUtils.OrbitElements { p = 0.5 * 1.5, ecc = 0.5, nu = -2.0, typeOrbit = OrbitUtils.OrbitElements.TypeOrbit.ELLIPTICAL_EQUATORIAL };
        OrbitUtils.COEtoRVRelative(new OrbitUtils.OrbitElements(oe), mu, out Vector3d r1, out Vector3d v1);
        oe.nu = 2.0;
        OrbitUtils.COEtoRVRelative(new OrbitUtils.OrbitElements(oe), mu, out Vector3d r2, out Vector3d v2);
        Assert.True(OrbitUtils.CheckHitPlanet(0.8, mu, r1, v1, r2, v2, 0));
        Assert.False(OrbitUtils.CheckHitPlanet(0.4, mu, r1, v1, r2, v2, 0));
        // the arc from periapsis outwards does not pass periapsis again
        Assert.False(OrbitUtils.CheckHitPlanet(0.8, mu, r2, v2, r2 * 1.0000001, v2, 0));
        // A radius of 2 contains both end points and even the apoapsis at 1.5, so it counts as a
        // hit.
        Assert.True(OrbitUtils.CheckHitPlanet(2.0, mu, r1, v1, r2, v2, 0));
    }

    [Fact]
    public void PhaseAngleForDirection()
    {
        var oe = new OrbitUtils.OrbitElements { incl = 0.5, raan = 1.0, argp = 0.3 };
        // The direction is built at 4.0 rad in the orbit plane and then turned into space, so the
        // lookup must undo that rotation. Scaling by 3 shows that length doesn't matter, and 4.0
        // exceeds π, so the answer must cover the full turn.
        var dir = OrbitUtils.TransformToOrbitFrame(new Vector3d(Math.Cos(4.0), Math.Sin(4.0), 0), oe);
        Near(4.0, OrbitUtils.PhaseAngleRadiansForDirection(dir * 3, oe), 1e-6);
    }

    [Fact]
    public void OrbitElementsFromAngleFormKeepNodeAndPeriapsisOfDegenerateOrbits()
    {
        // a circular equatorial orbit given by node, periapsis angle and phase
        var od = new OrbitData { a = 2, ecc = 0, inclination = 0, omega_uc = 30, omega_lc = 20, phase = 40 };
        var oe = new OrbitUtils.OrbitElements(od);
        oe.ComputeType();
        OrbitUtils.COEtoRVRelative(oe, 1.0, out Vector3d r, out _);
        // Node, periapsis angle and phase add up to 30 + 20 + 40 = 90 degrees, which puts the body
        // at (0, 2, 0). Losing one of them would show up as a different angle.
        double ang = 90 * Mathd.Deg2Rad;
        Near(new Vector3d(2 * Math.Cos(ang), 2 * Math.Sin(ang), 0), r, 1e-5);
    }

    [Fact]
    public void ElementsToString()
    {
        var oe = OrbitUtils.RVtoCOE(new Vector3d(1, 0, 0), new Vector3d(0, 1, 0), null, 1.0, true);
        // Compares just the leading fields, so later ones can change without breaking the test.
        Assert.StartsWith("type=CIRCULAR_EQUATORIAL p=1 a=1 ecc=0 ", oe.ToString());
    }
}

/*
 * Checks two Lambert solvers, LambertUniversal and LambertBattin, which find the velocities that
 * carry a ship between two positions in a given flight time. World places an earth and a ship and
 * starts the engine, and a solver is then built from their orbit or bodies and asked for a
 * transfer through ComputeXfer or one of its variants. Instead of trusting a solver's own figures,
 * many tests feed the departure velocity to OrbitPropagator through Reached and compare the end
 * point with the one asked for. Others compare the solvers with each other, with textbook values
 * or with a closed formula. The earth and ship fields are filled per test, so the engine must be
 * started before ShipOrbit or a solver reads them.
 */
using System.Numerics;

public class LambertTests : EngineTest
{
    /// <summary>
    /// Earth's gravitational parameter in km^3/s^2, so lengths here are in kilometres, times in
    /// seconds and speeds in km/s.
    /// </summary>
    const double Mu = 398600.4418;

    NBody earth = null!;
    NBody ship = null!;

    /// <summary>
    /// Both vectors pass through single-precision Vector3 on their way into the engine, so the
    /// ship's stored state can differ slightly from the doubles given. The solvers get their end
    /// points as doubles separately.
    /// </summary>
    void World(Vector3d shipPos, Vector3d shipVel)
    {
        earth = Body("earth", Mu, Vector3.Zero, Vector3.Zero);
        ship = Body("ship", 0, shipPos.ToVector3(), shipVel.ToVector3());
        StartEngine();
    }

    OrbitData ShipOrbit() => OrbitOf(ship, earth);

    /// <summary>
    /// Flies the two-body orbit that starts at r1 with v1 at time 0 and returns the position after
    /// t. The mu must match the one the solver used: a small difference adds up over a long flight,
    /// which is why the strictest callers pass the solver's own mu.
    /// </summary>
    static Vector3d Reached(Vector3d r1, Vector3d v1, double t, double mu = Mu) => new OrbitPropagator(r1, v1, 0, mu).PropagateToTime(t).Item1;

    /// <summary>
    /// The tolerance is an absolute distance between the vectors, in km or km/s depending on what
    /// is compared. A NaN result also fails, because a comparison with NaN is false.
    /// </summary>
    static void Close(Vector3d expected, Vector3d actual, double tol) =>
        Assert.True((expected - actual).magnitude < tol, $"expected {expected} got {actual}");

    /// <summary>
    /// Columns are departure position, arrival position, flight time in seconds, then the expected
    /// departure and arrival velocities. The first flight time is 76 minutes, or 4560 s.
    /// </summary>
    public static TheoryData<double[], double[], double, double[], double[]> Published => new()
    {
        // Vallado, Example 7-5
        { new[] { 15945.34, 0, 0 }, new[] { 12214.83899, 10249.46731, 0 }, 76 * 60, new[] { 2.058913, 2.915965, 0 }, new[] { -3.451565, 0.910315, 0 } },
        // Curtis, Example 5.2
        { new[] { 5000.0, 10000, 2100 }, new[] { -14600.0, 2500, 7000 }, 3600, new[] { -5.9925, 1.9254, 3.2456 }, new[] { -3.3125, -4.1966, -0.38529 } },
    };

    [Theory]
    [MemberData(nameof(Published))]
    public void Universal_and_Battin_agree_with_the_published_cases(double[] r1, double[] r2, double dt, double[] v1, double[] v2)
    {
        var from = new Vector3d(r1[0], r1[1], r1[2]);
        var to = new Vector3d(r2[0], r2[1], r2[2]);
        // This velocity only gives the ship some orbit to build the solver from; the expected
        // transfer velocities do not depend on it.
        World(from, new Vector3d(0, 5, 0));
        var uni = new LambertUniversal(ShipOrbit(), from, to, true);
        Assert.Equal(0, uni.ComputeXfer(false, false, 0, dt));
        Close(new Vector3d(v1[0], v1[1], v1[2]), uni.GetTransferVelocityDouble(), 2e-4);
        Close(new Vector3d(v2[0], v2[1], v2[2]), uni.GetFinalVelocityDouble(), 2e-4);

        // Battin takes the normal of the transfer plane as an argument. The normalized cross
        // product of the two positions gives it here because the points are not in line with the
        // centre.
        var battin = new LambertBattin(ship, earth, from, to, Vector3d.Cross(from, to).normalized);
        Assert.Equal(0, battin.ComputeXfer(false, false, 0, dt));
        // The solvers must agree with each other twenty times more closely than with the books,
        // whose velocities are printed to only a few decimals.
        Close(uni.GetTransferVelocityDouble(), battin.GetTransferVelocity(), 1e-5);
        Close(uni.GetFinalVelocityDouble(), battin.GetFinalVelocity(), 1e-5);
    }

    /// <summary>
    /// Columns are direction, whole revolutions and flight time. The allowed miss grows with the
    /// flight time, from 0.05 km at 5000 s to 0.8 km at 80000 s, since a small velocity error
    /// carries the ship further off the longer it flies.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 5000.0)]
    [InlineData(true, 0, 5000.0)]
    [InlineData(false, 0, 30000.0)]
    [InlineData(false, 1, 40000.0)]
    [InlineData(false, 2, 80000.0)]
    public void Solutions_reach_the_end_point_in_the_flight_time(bool reverse, int nrev, double dt)
    {
        var r1 = new Vector3d(7000, 0, 0);
        var r2 = new Vector3d(-3000, 9000, 1200);
        World(r1, new Vector3d(0, 7.5, 0));
        var uni = new LambertUniversal(ShipOrbit(), r1, r2, true);
        Assert.Equal(0, uni.ComputeXfer(reverse, false, nrev, dt));
        Close(r2, Reached(r1, uni.GetTransferVelocityDouble(), dt), 1e-5 * dt);
        var battin = new LambertBattin(ship, earth, r1, r2, Vector3d.Cross(r1, r2).normalized);
        // Past one revolution there are two solutions; Battin's df branch finds the other one than the universal guess.
        Assert.Equal(0, battin.ComputeXfer(reverse, nrev > 0, nrev, dt));
        Close(r2, Reached(r1, battin.GetTransferVelocity(), dt), 1e-5 * dt);
    }

    /// <summary>
    /// With one or more whole revolutions two orbits fit the same flight time, and df selects
    /// between them. Each row solves both branches with both solvers, and the allowed miss stays at
    /// 1e-4 km even at 80000 s.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 40000.0)]
    [InlineData(true, 1, 40000.0)]
    [InlineData(false, 2, 80000.0)]
    [InlineData(true, 2, 80000.0)]
    [InlineData(false, 1, 23000.0)]
    public void Each_branch_of_several_revolutions_reaches_the_end_point_in_both_solvers(bool reverse, int nrev, double dt)
    {
        var r1 = new Vector3d(7000, 0, 0);
        var r2 = new Vector3d(-3000, 9000, 1200);
        World(r1, new Vector3d(0, 7.5, 0));
        var found = new List<Vector3d>();
        foreach (bool df in new[] { true, false })
        {
            var uni = new LambertUniversal(ShipOrbit(), r1, r2, true);
            Assert.Equal(0, uni.ComputeXfer(reverse, df, nrev, dt));
            // Propagating with the solver's own mu leaves only the solution's error in the miss.
            Close(r2, Reached(r1, uni.GetTransferVelocityDouble(), dt, uni.mu), 1e-4);
            var battin = new LambertBattin(ship, earth, r1, r2, Vector3d.Cross(r1, r2).normalized);
            Assert.Equal(0, battin.ComputeXfer(reverse, df, nrev, dt));
            Close(r2, Reached(r1, battin.GetTransferVelocity(), dt, battin.mu), 1e-4);
            // both solvers take the same branch for the same df
            Close(uni.GetTransferVelocityDouble(), battin.GetTransferVelocity(), 1e-6);
            found.Add(uni.GetTransferVelocityDouble());
        }
        // The entries come from df true and df false, in that order. Without this check a solver
        // that ignored df would still pass, since either solution reaches r2.
        Assert.True((found[0] - found[1]).magnitude > 0.05, $"df picks the same solution twice: {found[0]}");
    }

    /// <summary>
    /// The chord between the points is about 13507 km, so the smallest possible semi-major axis is
    /// (7000 + 9562 + 13507) / 4, or about 7517 km, with a period near 6486 s. Two whole
    /// revolutions thus need more than 12900 s, and 9000 s has no solution. Both solvers must
    /// answer with their code and leave no burns behind.
    /// </summary>
    [Fact]
    public void Too_short_a_time_for_the_revolutions_asked_is_refused_without_burns()
    {
        var r1 = new Vector3d(7000, 0, 0);
        var r2 = new Vector3d(-3000, 9000, 1200);
        World(r1, new Vector3d(0, 7.5, 0));
        var uni = new LambertUniversal(ShipOrbit(), r1, r2, true);
        Assert.Equal(LambertUniversal.G_NOT_CONVERGED, uni.ComputeXfer(false, true, 2, 9000));
        var battin = new LambertBattin(ship, earth, r1, r2, Vector3d.Cross(r1, r2).normalized);
        Assert.Equal(LambertBattin.NOT_CONVERGED, battin.ComputeXfer(false, false, 2, 9000));
        Assert.Empty(uni.maneuvers);
        Assert.Empty(battin.maneuvers);
    }

    /// <summary>
    /// Near 180 degrees the two positions hardly define a plane, which strains both solvers. The
    /// rows fall on either side of the half turn and cover both directions.
    /// </summary>
    [Theory]
    [InlineData(179.5, false)]
    [InlineData(180.5, false)]
    [InlineData(179.5, true)]
    [InlineData(180.5, true)]
    [InlineData(178.0, true)]
    public void Close_to_a_half_turn_both_solvers_reach_the_end_point(double angleDeg, bool reverse)
    {
        var r1 = new Vector3d(7000, 0, 0);
        double a = angleDeg * Math.PI / 180;
        // At 180.5 degrees the y coordinate is about -86 km, so the cross product of r1 and r2
        // points along -z, while at 179.5 degrees it points along +z.
        var r2 = new Vector3d(9860 * Math.Cos(a), 9860 * Math.Sin(a), 0);
        World(r1, new Vector3d(0, 7.5, 0));
        const double dt = 5500;
        var uni = new LambertUniversal(ShipOrbit(), r1, r2, true);
        Assert.Equal(0, uni.ComputeXfer(reverse, false, 0, dt));
        Close(r2, Reached(r1, uni.GetTransferVelocityDouble(), dt, uni.mu), 1e-3);
        // A fixed +z normal keeps the sense of the transfer the same on both sides of the half
        // turn, where the cross product would flip.
        var battin = new LambertBattin(ship, earth, r1, r2, new Vector3d(0, 0, 1));
        Assert.Equal(0, battin.ComputeXfer(reverse, false, 0, dt));
        Close(r2, Reached(r1, battin.GetTransferVelocity(), dt, battin.mu), 1e-3);
    }

    /// <summary>
    /// With the points in line through the centre, their cross product is zero and any plane
    /// through them would do. The universal solver reports this with a code and no burns, while
    /// Battin solves it in the plane whose normal it is given, here the axis of the ship's orbit.
    /// </summary>
    [Fact]
    public void Exactly_opposite_points_are_the_universal_solvers_180_case_and_Battin_keeps_the_departure_plane()
    {
        var r1 = new Vector3d(7000, 0, 0);
        var r2 = new Vector3d(-9000, 0, 0);
        World(r1, new Vector3d(0, 7.5, 0));
        var od = ShipOrbit();
        var uni = new LambertUniversal(od, r1, r2, true);
        Assert.Equal(LambertUniversal.XFER_180, uni.ComputeXfer(false, false, 0, 4000));
        Assert.Empty(uni.maneuvers);

        var battin = new LambertBattin(ship, earth, r1, r2, od.GetAxis());
        Assert.Equal(0, battin.ComputeXfer(false, false, 0, 4000));
        Assert.Contains("DEBUG: 180 phase case", Warnings);
        // the plane of a half-turn transfer is the departure plane given
        Assert.Equal(0, battin.GetTransferVelocity().z, 9);
        // The ship itself moves at 7.5 km/s along +y, so the transfer must leave in the same sense
        // and faster.
        Assert.True(battin.GetTransferVelocity().y > 7.5);
    }

    /// <summary>
    /// On the minimum-energy ellipse the two ways take sqrt(a^3/mu) times pi minus or plus (beta -
    /// sin beta), so they differ by twice that term. Here c is about 13892 km, s 16446 km, a 8223
    /// km and beta 0.81 rad, which makes the long way about 202 s longer.
    /// </summary>
    [Fact]
    public void Long_way_minimum_time_exceeds_the_short_way_by_the_beta_term()
    {
        var r1 = new Vector3d(7000, 0, 0);
        var r2 = new Vector3d(0, 12000, 0);
        World(r1, new Vector3d(0, 7.5, 0));
        var uni = new LambertUniversal(ShipOrbit(), r1, r2, true);
        double shortT = uni.ComputeMinTime(r1, r2, earth, true);
        double a = uni.a_min;
        double longT = uni.ComputeMinTime(r1, r2, earth, false);
        double c = Math.Sqrt(7000.0 * 7000 + 12000.0 * 12000), s = (7000 + 12000 + c) / 2;
        double beta = 2 * Math.Asin(Math.Sqrt((s - c) / s));
        Assert.Equal(s / 2, a, 9);
        double expected = 2 * Math.Sqrt(a * a * a / Mu) * (beta - Math.Sin(beta));
        Assert.Equal(expected, longT - shortT, expected * 1e-7);
    }

    /// <summary>
    /// A solver built from two orbits makes a departure and an arrival burn; for Battin's phasing
    /// call the last argument decides whether the arrival burn is added.
    /// </summary>
    [Fact]
    public void Modes_make_one_or_two_burns_and_the_arrival_is_dtsec_later()
    {
        var earthPos = Vector3.Zero;
        earth = Body("earth", Mu, earthPos, Vector3.Zero);
        ship = Circular("ship", earth, Mu, 7000);
        var target = Circular("target", earth, Mu, 12000, 120);
        StartEngine();
        var from = ShipOrbit();
        var to = OrbitOf(target, earth);

        var uni = new LambertUniversal(from, to, true);
        Assert.Equal(0, uni.ComputeXfer(false, false, 0, 5000));
        Assert.Equal(new[] { "Lam.1", "Lam.2" }, uni.maneuvers.Select(m => m.label));
        Assert.Equal(5000, uni.maneuvers[1].worldTime - uni.maneuvers[0].worldTime, 2);
        Assert.Equal(uni.maneuvers.Sum(m => m.dV), uni.deltaV, 3);

        var intercept = new LambertBattin(from, to);
        Assert.Equal(0, intercept.ComputeXferWithPhasing(false, false, 0, 5000, false));
        Assert.Equal(new[] { "LamB.1" }, intercept.maneuvers.Select(m => m.label));

        var rdvs = new LambertBattin(from, to);
        Assert.Equal(0, rdvs.ComputeXferWithPhasing(false, false, 0, 5000, true));
        Assert.Equal(2, rdvs.maneuvers.Count);
        // the ship arrives where the target will be, with its velocity
        var future = new OrbitPropagator(GE.GetPositionDoubleV3(target), GE.GetVelocityDoubleV3(target), 0, Mu).PropagateToTime(5000);
        Close(future.Item1, Reached(rdvs.r1, rdvs.GetTransferVelocity(), 5000), 1e-2);
        // The arrival burn's velChange holds the velocity the ship should end up with, not the
        // difference from its velocity before the burn.
        Close(future.Item2, new Vector3d(rdvs.maneuvers[1].velChange), 1e-4);
    }

    /// <summary>
    /// No flight time is given here: the solver picks it, so the test recovers it from the gap
    /// between the two burns before flying the arc. The end point is allowed 1 km of error.
    /// </summary>
    [Fact]
    public void Least_squared_change_joins_the_two_states_and_uses_the_singular_form_for_opposite_points()
    {
        earth = Body("earth", Mu, Vector3.Zero, Vector3.Zero);
        ship = Circular("ship", earth, Mu, 7000);
        var target = Circular("target", earth, Mu, 11000, 100);
        StartEngine();
        var uni = new LambertUniversal(ShipOrbit(), OrbitOf(target, earth), true);
        var r1 = GE.GetPositionDoubleV3(ship);
        var v1 = GE.GetVelocityDoubleV3(ship);
        var r2 = GE.GetPositionDoubleV3(target);
        var v2 = GE.GetVelocityDoubleV3(target);
        uni.ComputeMinDvSquared(r1, v1, r2, v2);
        Assert.Equal(new[] { "Lam.mDv.1", "Lam.mDv.2" }, uni.maneuvers.Select(m => m.label));
        double tof = uni.maneuvers[1].worldTime - uni.maneuvers[0].worldTime;
        Close(r2, Reached(r1, new Vector3d(uni.maneuvers[0].velChange), tof), 1.0);

        var opposite = new Vector3d(-11000, 0, 0);
        // The arrival velocity is the circular speed at 11000 km, about 6.02 km/s. Finding exactly
        // two labels also shows that the burns of the first call were replaced and not added to.
        uni.ComputeMinDvSquared(r1, v1, opposite, new Vector3d(0, -Math.Sqrt(Mu / 11000), 0));
        Assert.Equal(new[] { "Lam.mDvS.1", "Lam.mDvS.2" }, uni.maneuvers.Select(m => m.label));
    }

    [Fact]
    public void Intercept_does_nothing_and_factorials_are_kept()
    {
        World(new Vector3d(7000, 0, 0), new Vector3d(0, 7.5, 0));
        var uni = new LambertUniversal(ShipOrbit(), new Vector3d(7000, 0, 0), new Vector3d(0, 9000, 0), true);
        uni.ComputeIntercept();
        Assert.Empty(uni.maneuvers);
        // 13! is the first factorial too large for a 32-bit integer, so this fails if the product
        // is held in an int.
        Assert.Equal(6227020800.0, uni.Factorial(13));
        Assert.Equal("TODO", new LambertBattin(ship, earth, Vector3d.zero, Vector3d.zero, Vector3d.zero).Log());
    }

    /// <summary>
    /// Columns are end point, flight time and mu. In order, the rows give an end point equal to the
    /// start, an end point at the centre, a zero, negative and NaN time, a NaN coordinate and a
    /// central body without gravity.
    /// </summary>
    public static TheoryData<double[], double, double> BadInputs => new()
    {
        { new[] { 7000.0, 0, 0 }, 3000, Mu },
        { new[] { 0.0, 0, 0 }, 3000, Mu },
        { new[] { 0.0, 9000, 0 }, 0, Mu },
        { new[] { 0.0, 9000, 0 }, -50, Mu },
        { new[] { 0.0, 9000, 0 }, double.NaN, Mu },
        { new[] { double.NaN, 9000, 0 }, 3000, Mu },
        { new[] { 0.0, 9000, 0 }, 3000, 0 },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Bad_input_is_a_result_code_and_a_message(double[] end, double dt, double mu)
    {
        // The bodies are set up here and not through World because the central mass varies by row.
        earth = Body("earth", mu, Vector3.Zero, Vector3.Zero);
        ship = Body("ship", 0, new Vector3(7000, 0, 0), new Vector3(0, 7.5f, 0));
        StartEngine();
        var r1 = new Vector3d(7000, 0, 0);
        var r2 = new Vector3d(end[0], end[1], end[2]);
        var uni = new LambertUniversal(ShipOrbit(), r1, r2, true);
        Assert.Equal(LambertUniversal.BAD_INPUT, uni.ComputeXfer(false, false, 0, dt));
        var battin = new LambertBattin(ship, earth, r1, r2, new Vector3d(0, 0, 1));
        Assert.Equal(LambertBattin.BAD_INPUT, battin.ComputeXfer(false, false, 0, dt));
        Assert.Empty(uni.maneuvers);
        Assert.Empty(battin.maneuvers);
        Assert.Contains(Errors, e => e.StartsWith("LambertUniversal: "));
    }
}

/*
 * Tests the individual burn planners: Hohmann, bi-elliptic, circularizing and patched conic, along
 * with their common base class. Most orbits are filled in by hand through CircleOrbit and compared
 * with closed-form speeds from VisViva, so these tests check the planners' arithmetic rather than
 * a flown path. Where a planner needs the state of a real body, the orbit is read from the running
 * engine with OrbitOf. Lengths are in kilometres and times in seconds, as set by MuEarth, except
 * in the one test that uses a mu of 1. Invalid input is expected to give an empty maneuver list
 * and a logged message, not an exception.
 */
using System.Numerics;

public class ImpulsiveTransferTests : EngineTest
{
    const float MuEarth = 398600.4418f;

    /// <summary>A circular orbit about the centre with the given radius and phase, as the planners read it.</summary>
    static OrbitData CircleOrbit(NBody center, NBody? body, float a, float phase = 0, float mu = MuEarth)
    {
        // The period is worked out in a second step because CalcPeriod needs a and mu in place.
        // Without it the period would not match the radius, and the rendezvous and launch-window
        // tests take their expected times from it.
        var od = new OrbitData { a = a, ecc = 0, mu = mu, phase = phase, centralMass = center, nbody = body };
        od.period = od.CalcPeriod();
        return od;
    }

    NBody Earth() => Body("earth", MuEarth, Vector3.Zero, Vector3.Zero);

    /// <summary>
    /// Speed at distance r on an orbit of semi-major axis a. With a equal to r it reduces to the
    /// circular speed √(mu / r).
    /// </summary>
    static double VisViva(double mu, double r, double a) => Math.Sqrt(2 * mu / r - mu / a);

    [Fact]
    public void Hohmann_from_low_orbit_to_geostationary_matches_the_textbook_figures()
    {
        var earth = Earth();
        StartEngine();
        var leo = CircleOrbit(earth, null, 6678f);
        var geo = CircleOrbit(earth, null, 42164f);
        var up = new HohmannXfer(leo, geo, false);
        Assert.Equal(2, up.maneuvers.Count);
        // The transfer ellipse touches both circles, so its semi-major axis is the mean of the
        // radii, 24421 km. Each burn is the difference between the ellipse's speed and the
        // circle's speed at the point where they touch.
        double at = (6678.0 + 42164.0) / 2;
        double dv1 = VisViva(MuEarth, 6678, at) - Math.Sqrt(MuEarth / 6678.0);
        double dv2 = Math.Sqrt(MuEarth / 42164.0) - VisViva(MuEarth, 42164, at);
        // 2.426 + 1.467 = 3.893 km/s in about 5.27 h
        Assert.Equal(dv1, up.maneuvers[0].dV, 3);
        Assert.Equal(dv2, up.maneuvers[1].dV, 3);
        Assert.Equal(3.893, up.deltaV, 3);
        double halfPeriod = Math.PI * Math.Sqrt(at * at * at / MuEarth);
        Assert.Equal(halfPeriod, up.GetTransferTime(), halfPeriod * 1e-4);
        Assert.Equal(up.maneuvers[0].worldTime + up.GetTransferTime(), up.maneuvers[1].worldTime, 3);
        Assert.Equal("Hohmann Transfer", up.ToString());
        Assert.All(up.maneuvers, m => Assert.Equal(Maneuver.Mtype.scalar, m.mtype));

        // The way down is the way up reversed: the burns swap places and change sign, about -1.467
        // and then -2.426 km/s. deltaV adds their sizes, so it stays positive and equal to the
        // climb's.
        var down = new HohmannXfer(geo, leo, false);
        Assert.Equal(-up.maneuvers[1].dV, down.maneuvers[0].dV, 4);
        Assert.Equal(-up.maneuvers[0].dV, down.maneuvers[1].dV, 4);
        Assert.Equal(up.deltaV, down.deltaV, 4);
        Assert.Equal(up.GetTransferTime(), down.GetTransferTime(), halfPeriod * 1e-4);
    }

    [Fact]
    public void Hohmann_burns_carry_their_positions_and_velocities_on_the_two_circles()
    {
        var earth = Earth();
        var ship = Circular("ship", earth, MuEarth, 7000);
        StartEngine();
        var from = OrbitOf(ship, earth);
        var to = CircleOrbit(earth, null, 14000f);
        var x = new HohmannXfer(from, to, false);
        Assert.Equal(7000, x.maneuvers[0].relativePos.magnitude, 0);
        Assert.Equal(14000, x.maneuvers[1].relativePos.magnitude, 0);
        // The dot product of two opposite vectors is minus the product of their lengths. The 0.99
        // lets the angle fall short of half a turn by about 8 degrees.
        Assert.True(Vector3d.Dot(x.maneuvers[0].relativePos, x.maneuvers[1].relativePos) < -0.99 * 7000 * 14000, "the burns are half a turn apart");
        // relativeVel is the velocity after the burn, so its size is the circular speed plus dV.
        Assert.Equal(Math.Sqrt(MuEarth / 7000.0) + x.maneuvers[0].dV, x.maneuvers[0].relativeVel.magnitude, 3);
        Assert.Same(earth, x.maneuvers[0].relativeTo);
    }

    [Fact]
    public void Rendezvous_past_the_needed_lead_waits_almost_a_synodic_period()
    {
        var earth = Earth();
        StartEngine();
        var inner = CircleOrbit(earth, null, 7000f);
        // the target is just short of the lead it needs, so the ship has to wait nearly a full synodic period
        float lead = (float)(180.0 * (1 - Math.Pow((7000.0 / 14000.0 + 1) / 2, 1.5)));
        // The needed lead is 180(1 - 0.75^1.5), about 63.1 degrees. The inner ship gains on the
        // target, so the lead only shrinks; starting 1 degree short, it has to go round 359
        // degrees, which is 0.997 of a synodic period.
        var target = CircleOrbit(earth, null, 14000f, lead - 1f);
        var x = new HohmannXfer(inner, target, true);
        double synodic = 2 * Math.PI / (2 * Math.PI / inner.period - 2 * Math.PI / target.period);
        double wait = x.maneuvers[0].worldTime;
        Assert.InRange(wait, 0.99 * synodic, synodic);
        // deltaT counts the wait as well as the coast, whereas GetTransferTime covers the coast
        // alone.
        Assert.Equal(wait + x.GetTransferTime(), x.deltaT, 1);

        // With 1 degree to spare the lead shrinks to the right value after 1/360 of a synodic
        // period, well inside the 0.01 limit.
        var onTime = new HohmannXfer(inner, CircleOrbit(earth, null, 14000f, lead + 1f), true);
        Assert.InRange(onTime.maneuvers[0].worldTime, 0, 0.01 * synodic);
    }

    [Fact]
    public void Launch_windows_are_positive_increasing_and_one_synodic_period_apart()
    {
        var earth = Earth();
        StartEngine();
        var inner = CircleOrbit(earth, null, 7000f);
        var outer = CircleOrbit(earth, null, 20000f, 300f);
        var times = new HohmannXfer(inner, outer, false).LaunchTimes(4);
        // The two bodies return to the same relative position once per synodic period, so that is
        // the gap between windows. Math.Abs makes the formula hold whichever body is faster.
        double synodic = 2 * Math.PI / Math.Abs(inner.omegaAngular - outer.omegaAngular);
        Assert.All(times, t => Assert.True(t > 0));
        for (int i = 1; i < times.Length; i++) Assert.Equal(synodic, times[i] - times[i - 1], synodic * 1e-6);
        Assert.DoesNotContain("Failed to find launch windows", Warnings);
    }

    [Fact]
    public void Bi_elliptic_matches_the_closed_form_and_beats_hohmann_only_at_large_ratios()
    {
        var earth = Earth();
        StartEngine();
        var from = CircleOrbit(earth, null, 7000f);
        var to = CircleOrbit(earth, null, 105000f);
        var bi = new BiellipticXfer(from, to, 50f);
        // The third argument is a percentage beyond the target radius, so 50 puts the turning
        // point at 1.5 × 105000 = 157500 km. a1 is the ellipse out to it and a2 the ellipse back
        // in to the target circle.
        double r1 = 7000, r2 = 105000, rb = 1.5 * r2, a1 = (r1 + rb) / 2, a2 = (r2 + rb) / 2, mu = MuEarth;
        double dv1 = VisViva(mu, r1, a1) - Math.Sqrt(mu / r1);
        double dv2 = VisViva(mu, rb, a2) - VisViva(mu, rb, a1);
        double dv3 = VisViva(mu, r2, a2) - Math.Sqrt(mu / r2);
        Assert.Equal(3, bi.maneuvers.Count);
        Assert.Equal(dv1, bi.maneuvers[0].dV, 3);
        Assert.Equal(dv2, bi.maneuvers[1].dV, 3);
        // The ship comes in to the target circle faster than circular speed, so the last burn is a
        // braking one and its dV is negative, while deltaV still adds its size.
        Assert.Equal(-dv3, bi.maneuvers[2].dV, 3);
        Assert.Equal(dv1 + dv2 + dv3, bi.deltaV, 3);
        double T = Math.PI * (Math.Sqrt(a1 * a1 * a1 / mu) + Math.Sqrt(a2 * a2 * a2 / mu));
        Assert.Equal(T, bi.deltaT, T * 1e-5);
        Assert.Equal(bi.maneuvers[0].worldTime + T, bi.maneuvers[2].worldTime, T * 1e-5);
        Assert.True(bi.deltaV < new HohmannXfer(from, to, false).deltaV);

        // At a ratio of 5 the detour costs more than a Hohmann transfer. Going inward, the planner
        // gives no burns and a deltaV of 0, so a zero cost there means there is no plan, not a
        // free one.
        var near = CircleOrbit(earth, null, 35000f);
        Assert.True(new BiellipticXfer(from, near, 50f).deltaV > new HohmannXfer(from, near, false).deltaV);
        Assert.Empty(new BiellipticXfer(to, from, 50f).maneuvers);
        Assert.Equal(0f, new BiellipticXfer(to, from, 50f).deltaV);
    }

    [Theory]
    [InlineData(11.5, false)]
    [InlineData(12.5, true)]
    public void With_a_far_turning_point_bi_elliptic_wins_above_the_ratio_11_94(double ratio, bool cheaper)
    {
        var earth = Earth();
        StartEngine();
        var from = CircleOrbit(earth, null, 1f, 0, 1f);
        var to = CircleOrbit(earth, null, (float)ratio, 0, 1f);
        // An overshoot of 1e6 percent puts the turning point about 10000 times further out than
        // the target, close to the limit at infinity to which the 11.94 ratio belongs.
        var bi = new BiellipticXfer(from, to, 1e6f);
        Assert.Equal(cheaper, bi.deltaV < new HohmannXfer(from, to, false).deltaV);
    }

    /// <summary>
    /// The ratios 86.7 / 6 = 14.45 and 86.8 / 6 = 14.467 sit either side of the switch. A ratio of
    /// 13 is above 11.94 but still false, because the chooser's turning point is at a limited
    /// distance. The last row goes inward.
    /// </summary>
    [Theory]
    [InlineData(6f, 78f, false)]
    [InlineData(6f, 86.7f, false)]
    [InlineData(6f, 86.8f, true)]
    [InlineData(80f, 6f, false)]
    public void With_the_choosers_overshoot_bi_elliptic_is_cheaper_only_outward_above_14_46(float r1, float r2, bool lower)
    {
        var earth = Earth();
        Assert.Equal(lower, BiellipticXfer.HasLowerDv(CircleOrbit(earth, null, r1), CircleOrbit(earth, null, r2)));
    }

    [Fact]
    public void Circularize_burn_leaves_the_ship_on_a_circle()
    {
        var earth = Earth();
        // The ship moves at 1.15 times circular speed with a small part out of the plane, which
        // gives an eccentricity of about 0.32. Its velocity is square to its position, so the burn
        // should leave a circle of its present radius, 8000 km.
        var ship = Body("ship", 0, new Vector3(8000, 0, 0), new Vector3(0, (float)(1.15 * Math.Sqrt(MuEarth / 8000.0)), 0.3f));
        StartEngine();
        var x = new CircularizeXfer(OrbitOf(ship, earth));
        Assert.Single(x.maneuvers);
        Assert.Equal("Circularize", x.ToString());
        // The burn is applied straight to the world state instead of being flown, because it takes
        // place where the ship is now and needs no coasting.
        x.maneuvers[0].Execute(GE.worldState!);
        var after = OrbitOf(ship, earth);
        Assert.True(after.ecc < 1e-4, "ecc " + after.ecc);
        Assert.Equal(8000f, after.a, 0);
    }

    [Fact]
    public void Orbits_in_opposite_senses_give_no_burns_and_the_patched_conic_says_why()
    {
        var earth = Earth();
        var ship = Circular("ship", earth, MuEarth, 7000);
        // The minus sign sends the moon round the opposite way from the ship.
        var moon = Body("moon", 4902.8, new Vector3(384400, 0, 0), new Vector3(0, -(float)Math.Sqrt(MuEarth / 384400.0), 0));
        StartEngine();
        var from = OrbitOf(ship, earth);
        var to = OrbitOf(moon, earth);
        Assert.Empty(new HohmannXfer(from, to, false).maneuvers);
        Assert.Contains("Objects orbiting in different directions. Will not proceed.", Warnings);
        var pc = new PatchedConicXfer(from, to, PatchedConicXfer.LAMBDA1_DEFAULT);
        Assert.Empty(pc.maneuvers);
        Assert.Contains(Errors, e => e.StartsWith("PatchedConicXfer:"));
    }

    [Fact]
    public void Patched_conic_to_the_moon_is_one_injection_burn_delayed_by_the_phasing_wait()
    {
        var earth = Earth();
        var ship = Circular("ship", earth, MuEarth, 6678);
        var moon = Circular("moon", earth, MuEarth, 384400, 60);
        moon.mass = 4902.8;
        StartEngine();
        var from = OrbitOf(ship, earth);
        var to = OrbitOf(moon, earth);
        var pc = new PatchedConicXfer(from, to, 75);
        var hohmann = new HohmannXfer(from, to, false);
        Assert.Single(pc.maneuvers);
        Assert.Equal(hohmann.maneuvers[0].dV, pc.maneuvers[0].dV);
        double wait = pc.maneuvers[0].worldTime - hohmann.maneuvers[0].worldTime;
        // The upper limit is the synodic period written another way: T1 / (1 - T1 / T2) equals 1 /
        // (1 / T1 - 1 / T2), about 5443 s here, so the added wait is less than one full
        // realignment.
        Assert.InRange(wait, 0, from.period / (1 - from.period / to.period));
        // a few days to the sphere of influence: less than the half-ellipse's five days
        Assert.InRange(pc.GetTimeOfFlight(), 1.5 * 86400, hohmann.GetTransferTime());
        Assert.Equal("PatchedConicXfer", pc.ToString());
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-5f, 1f)]
    [InlineData(7000f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void Bad_radii_or_mass_give_no_burns_and_an_error(float a, float mu)
    {
        var earth = Earth();
        StartEngine();
        // Here mu acts only as a switch: 0 gives both orbits a mu of 0, and anything else means
        // MuEarth. In the zero-mu case the radius of 7000 is fine and the mass alone has to cause
        // the refusal.
        var good = CircleOrbit(earth, null, 14000f, 0, mu == 0 ? 0 : MuEarth);
        var bad = CircleOrbit(earth, null, a, 0, mu == 0 ? 0 : MuEarth);
        // The bad orbit is tried as both start and destination, since a planner that checks only
        // one end would pass with just one order.
        var transfers = new OrbitTransfer[]
        {
            new HohmannXfer(bad, good, true), new HohmannXfer(good, bad, false), new BiellipticXfer(bad, good, 50),
            new PatchedConicXfer(bad, good, 75), new HohmannGeneral(bad, good, true), new HohmannGeneral(good, bad, false),
        };
        Assert.All(transfers, t => Assert.Empty(t.maneuvers));
        Assert.Contains(Errors, e => e.StartsWith("Cannot compute "));
    }

    [Fact]
    public void Base_answers_its_fixed_texts_and_reports_a_missing_centre()
    {
        // The base constructors report a missing central mass but do not throw, so an unusable
        // transfer object still comes back.
        Assert.Equal("forgot to override", new OrbitTransfer().ToString());
        var lone = new OrbitTransfer(new OrbitData(), new OrbitData());
        Assert.Equal("base (error)", lone.name);
        Assert.Contains("Neither orbit has a central mass.", Errors);
        _ = new OrbitTransfer(new OrbitData());
        Assert.Contains("fromOrbit does not have a central mass.", Errors);
    }
}

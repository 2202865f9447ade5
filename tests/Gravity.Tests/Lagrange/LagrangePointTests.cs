/*
 * Checks Lagrange points first as bare figures, where OrbitFramePoint turns two mass fractions
 * into a position in units of the separation, and then as components in a running scene. For the
 * scene tests, Point builds a sun, a planet on a Kepler orbit and the point object, and keeps the
 * two bodies in fields. StartWith must follow once all settings are made, because it wakes the
 * engine, registers the point and sets everything up. The tests then step the engine and compare
 * the host body with ComputeLagrangePosition, or check where the object was placed.
 */
using System.Numerics;
using Corvane.Platform;

public class LagrangePointTests : EngineTest
{
    [Fact]
    public void Points_of_a_thousandth_mass_ratio()
    {
        // The fractions add up to 1 and stand in the ratio 1 to 1000. In this frame the heavy body
        // is the origin and the light one sits at x = 1, which is why L4 has x = 0.5 rather than a
        // value shifted by mu2.
        double mu2 = 1.0 / 1001.0, mu1 = 1 - mu2;
        // The cube root of 1/3000 is about 0.0693, the first estimate of how far L1 and L2 lie
        // from the light body. The exact points differ slightly from it: L1 is 0.0677 inside and
        // L2 is 0.0709 outside.
        Assert.Equal(0.0693, Math.Pow(mu2 / (3 * mu1), 1.0 / 3.0), 4);
        Assert.Equal(0.9323, LagrangePoint.OrbitFramePoint(LagrangePoint.Type.L1, mu1, mu2).x, 4);
        Assert.Equal(1.0709, LagrangePoint.OrbitFramePoint(LagrangePoint.Type.L2, mu1, mu2).x, 4);
        Assert.Equal(-0.9994, LagrangePoint.OrbitFramePoint(LagrangePoint.Type.L3, mu1, mu2).x, 4);
        var l4 = LagrangePoint.OrbitFramePoint(LagrangePoint.Type.L4, mu1, mu2);
        // The tuples are compared without a tolerance, so L4 has to come out as exactly these two
        // doubles.
        Assert.Equal((0.5, Math.Sqrt(3) / 2), (l4.x, l4.y));
        var l5 = LagrangePoint.OrbitFramePoint(LagrangePoint.Type.L5, mu1, mu2);
        Assert.Equal(-60.0, Math.Atan2(l5.y, l5.x) * 180 / Math.PI, 9);
    }

    [Fact]
    public void Sun_Earth_like_pair_has_L1_a_hundredth_of_the_separation_from_the_earth_and_L4_at_sixty_degrees()
    {
        double mu2 = 3.0e-6, mu1 = 1 - mu2;
        double l1 = LagrangePoint.OrbitFramePoint(LagrangePoint.Type.L1, mu1, mu2).x;
        double l2 = LagrangePoint.OrbitFramePoint(LagrangePoint.Type.L2, mu1, mu2).x;
        // Here mu2 / (3 mu1) is about 1e-6, whose cube root is 0.01. The inner and outer distances
        // differ from that only beyond the third decimal.
        Assert.Equal(0.01, 1 - l1, 3);
        Assert.Equal(0.01, l2 - 1, 3);
        var l4 = LagrangePoint.OrbitFramePoint(LagrangePoint.Type.L4, mu1, mu2);
        Assert.Equal(60.0, Math.Atan2(l4.y, l4.x) * 180 / Math.PI, 9);
    }

    /// <summary>
    /// Both are null until Point assigns them, so a test must call Point before it reads either
    /// one.
    /// </summary>
    NBody sun = null!, planet = null!;

    /// <summary>
    /// The planet is given a zero position because its orbit component places it: p_inspector = 5
    /// yields the separation of 5 that the tests count on. With host set, the point's object also
    /// carries a body of mass 0, which is moved by the others without pulling on them.
    /// </summary>
    LagrangePoint Point(LagrangePoint.Type type, bool host, double planetMass = 0.001)
    {
        sun = Body("sun", 1, Vector3.Zero, Vector3.Zero);
        planet = Body("planet", planetMass, Vector3.Zero, Vector3.Zero, sun.SceneObject);
        var orbit = planet.SceneObject.AddComponent<OrbitUniversal>();
        orbit.p_inspector = 5;
        orbit.evolveMode = OrbitUniversal.EvolveMode.KEPLERS_EQN;
        var so = new SceneObject("point");
        if (host) so.AddComponent<NBody>().mass = 0;
        var lp = so.AddComponent<LagrangePoint>();
        lp.planet = planet;
        lp.lagrangeType = type;
        return lp;
    }

    /// <summary>The engine's start list is made afresh when it wakes, so the point registers between waking and set-up.</summary>
    void StartWith(LagrangePoint lp)
    {
        GE.DoAwake();
        lp.Start();
        GE.Setup();
    }

    [Fact]
    public void A_host_body_at_L4_is_placed_and_stays_with_the_planet()
    {
        var lp = Point(LagrangePoint.Type.L4, host: true);
        StartWith(lp);
        var host = lp.GetComponent<NBody>()!;
        Vector3d p = GE.GetPositionDoubleV3(host);
        // The separation of 5 scales the unit-frame point (0.5, √3/2) to (2.5, 4.33).
        Assert.Equal(2.5, p.x - GE.GetPositionDoubleV3(sun).x, 6);
        Assert.Equal(5 * Math.Sqrt(3) / 2, p.y, 6);
        Assert.Equal(5.0, lp.RScale, 9);

        GE.SetEvolve(true);
        GE.previousPhyLoopGameTime = Time.GameTime;
        // a quarter of the orbit
        double period = 2 * Math.PI * Math.Sqrt(125 / 1.001);
        while (GE.GetPhysicalTimeDouble() < period / 4) Step();
        // Computed after the loop, so that it belongs to the same moment as the host position it
        // is compared with.
        Vector3d expected = lp.ComputeLagrangePosition();
        Assert.True((GE.GetPositionDoubleV3(host) - expected).magnitude < 0.01,
            $"{GE.GetPositionDoubleV3(host)} vs {expected}");
        // still sixty degrees ahead of the planet as seen from the sun
        Vector3d toPlanet = GE.GetPositionDoubleV3(planet) - GE.GetPositionDoubleV3(sun);
        Vector3d toHost = GE.GetPositionDoubleV3(host) - GE.GetPositionDoubleV3(sun);
        double angle = Math.Acos(Vector3d.Dot(toPlanet.normalized, toHost.normalized)) * 180 / Math.PI;
        // Precision 0 rounds to whole degrees, so a drift of up to about half a degree passes.
        Assert.Equal(60.0, angle, 0);
    }

    [Fact]
    public void A_host_body_at_L1_co_rotates_with_the_planet()
    {
        var lp = Point(LagrangePoint.Type.L1, host: true, planetMass: 0.01);
        StartWith(lp);
        var host = lp.GetComponent<NBody>()!;
        GE.SetEvolve(true);
        GE.previousPhyLoopGameTime = Time.GameTime;
        // Kepler's third law with separation 5 and total mass 1.01 gives a period of about 69.9,
        // so the loop covers roughly 7 time units.
        double period = 2 * Math.PI * Math.Sqrt(125 / 1.01);
        while (GE.GetPhysicalTimeDouble() < period / 10) Step();
        // L1 is unstable, but a body started with the co-rotating velocity stays near it for a while
        Assert.True((GE.GetPositionDoubleV3(host) - lp.ComputeLagrangePosition()).magnitude < 0.05);
    }

    [Theory]
    [InlineData(30.0, false)]
    [InlineData(180.0, false)]
    [InlineData(0.0, true)]
    public void A_host_body_at_L4_of_an_inclined_or_retrograde_orbit_stays_ahead_in_the_orbit_plane(double inclination, bool xz)
    {
        // The plane setting and the orbit angles have to be in place before StartWith, since
        // set-up turns them into starting positions and velocities.
        GE.xzOrbits = xz;
        var lp = Point(LagrangePoint.Type.L4, host: true);
        var orbit = planet.GetComponent<OrbitUniversal>()!;
        orbit.inclination = inclination;
        orbit.omega_uc = 40;
        orbit.phase = 70;
        StartWith(lp);
        var host = lp.GetComponent<NBody>()!;

        GE.SetEvolve(true);
        GE.previousPhyLoopGameTime = Time.GameTime;
        double period = 2 * Math.PI * Math.Sqrt(125 / 1.001);
        while (GE.GetPhysicalTimeDouble() < period / 4) Step();
        Vector3d sunPos = GE.GetPositionDoubleV3(sun);
        Vector3d toPlanet = GE.GetPositionDoubleV3(planet) - sunPos;
        Vector3d toHost = GE.GetPositionDoubleV3(host) - sunPos;
        // Position cross velocity gives a normal that follows the direction of motion. It flips
        // for the 180° orbit, so the lead check below holds for retrograde motion as well.
        Vector3d normal = Vector3d.Cross(toPlanet, GE.GetVelocityDoubleV3(planet) - GE.GetVelocityDoubleV3(sun)).normalized;
        if (xz) Assert.True(Math.Abs(normal.y) > 0.999, "an X-Z scene puts the orbit in the X-Z plane");
        Assert.True((GE.GetPositionDoubleV3(host) - lp.ComputeLagrangePosition()).magnitude < 0.01,
            $"{GE.GetPositionDoubleV3(host)} vs {lp.ComputeLagrangePosition()}");
        Assert.True(Math.Abs(Vector3d.Dot(toHost, normal)) < 0.01, "the point lies in the planet's orbit plane");
        double angle = Math.Acos(Vector3d.Dot(toPlanet.normalized, toHost.normalized)) * 180 / Math.PI;
        Assert.Equal(60.0, angle, 0);
        // The angle from Acos has no sign, and L5 would also give 60°. The cross product taken
        // along the orbit normal tells the leading point from the trailing one.
        Assert.True(Vector3d.Dot(Vector3d.Cross(toPlanet, toHost), normal) > 0, "L4 leads the planet");
    }

    /// <summary>
    /// The same offset of 1 along z stays 1 in absolute units but is multiplied by the separation
    /// of 5 in relative ones.
    /// </summary>
    [Theory]
    [InlineData(LagrangePoint.OffsetUnits.ABSOLUTE, 1.0)]
    [InlineData(LagrangePoint.OffsetUnits.RELATIVE, 5.0)]
    public void Offsets_in_physics_units_or_in_orbit_sizes(LagrangePoint.OffsetUnits units, double rise)
    {
        var lp = Point(LagrangePoint.Type.L4, host: false);
        lp.offsetUnits = units;
        lp.positionOffset = new Vector3(0, 0, 1);
        StartWith(lp);
        Assert.Equal(rise, lp.PointInOrbitFrame.z, 6);
        Assert.Equal((float)rise, lp.Transform.Position.Z, 4);
        // without maintainPosition and a host the object is placed once and stays
        var placed = lp.Transform.Position;
        GE.SetEvolve(true);
        for (int i = 0; i < 10; i++) Step();
        Assert.Equal(placed, lp.Transform.Position);
    }

    /// <summary>
    /// Start is called directly, without waking the engine. The missing orbit is reported in the
    /// error log and no exception leaves Start.
    /// </summary>
    [Fact]
    public void A_planet_without_a_universal_orbit_is_refused()
    {
        var so = new SceneObject("point");
        var lp = so.AddComponent<LagrangePoint>();
        lp.planet = Body("rock", 1, Vector3.Zero, Vector3.Zero);
        lp.Start();
        Assert.Contains("Require that planet has an OrbitUniversal ", Errors);
    }
}

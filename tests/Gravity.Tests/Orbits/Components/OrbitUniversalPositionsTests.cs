/*
 * Tests the geometry and timing queries of OrbitUniversal: drawn points, arcs, phase for a radius,
 * velocity at a point and time of flight. The Orbit helper builds one tilted orbit around a
 * unit-mass sun at the origin and starts the engine, so a test can query it straight away.
 * Expected values come from the conic equation r = p / (1 + e cos(theta)), or from asking two
 * methods for the same quantity. Some tests change the eccentricity after startup to reach special
 * cases.
 */
using System.Numerics;
using Corvane.Platform;

namespace Gravity.Tests.Orbits;

public class OrbitUniversalPositionsTests : EngineTest
{
    /// <summary>
    /// Unlike a plain builder this also starts the engine, so the orbit is ready on return and
    /// later changes act on a running orbit.
    /// </summary>
    OrbitUniversal Orbit(double p, double ecc, double phase = 0)
    {
        var sun = Body("sun", 1, Vector3.Zero, Vector3.Zero);
        var body = Body("body", 0, Vector3.Zero, Vector3.Zero, sun.SceneObject);
        var o = body.SceneObject.AddComponent<OrbitUniversal>();
        o.p_inspector = p;
        o.eccentricity = ecc;
        o.inclination = 20;
        o.omega_uc = 30;
        o.omega_lc = 40;
        o.phase = phase;
        o.evolveMode = OrbitUniversal.EvolveMode.KEPLERS_EQN;
        StartEngine();
        return o;
    }

    [Fact]
    public void EllipseIsClosed()
    {
        var o = Orbit(2, 0.5);
        var pts = o.EllipsePositions(50, Vector3.Zero, false);
        Assert.Equal(50, pts.Length);
        Assert.Equal(pts[0], pts[^1]);
        // For p = 2 and e = 0.5 the radius runs from 2 / 1.5 = 1.33 to 2 / 0.5 = 4.
        foreach (var pt in pts)
            Assert.InRange(pt.Length(), 2 / 1.5f - 1e-4f, 2 / 0.5f + 1e-4f);
        // A request for a single point gives periapsis.
        var one = o.EllipsePositions(1, Vector3.Zero, false);
        Assert.Single(one);
        Assert.Equal(2 / 1.5f, one[0].Length(), 4);
    }

    [Fact]
    public void NearParabolaIsDrawnAsAnOpenConic()
    {
        var o = Orbit(2, 1.0);
        var p0 = o.GetPositionDForThetaRadians(0, true);
        // The divisor shows that an eccentricity of 1 is evaluated as 1.00001. That keeps 1 + e
        // cos(theta) away from zero at pi, so the next check gets a finite point.
        Assert.Equal(2 / 2.00001, p0.magnitude, 9);
        Assert.True(double.IsFinite(o.GetPositionDForThetaRadians(Math.PI, true).x));
        Assert.Equal((float)(Math.Acos((2 / 1.5 - 1) / 1.0000100135803223) * 57.29578), o.GetPhaseDegForRadius(1.5), 3);
        // An open conic has no natural end, so the line is cut where the radius reaches 5 on both
        // sides.
        var pts = o.OrbitPositions(20, Vector3.Zero, false, 5f);
        Assert.Equal(5f, pts[^1].Length(), 3);
        Assert.Equal(5f, pts[0].Length(), 2);
    }

    [Fact]
    public void PhaseForRadiusIsClampedAndZeroForACircle()
    {
        var o = Orbit(2, 0.5);
        // 0.1 is inside periapsis and is held at 0 degrees, 100 is beyond apoapsis and is held at
        // 180, and a radius equal to p gives 90.
        Assert.Equal(0f, o.GetPhaseDegForRadius(0.1));
        Assert.Equal(180f, o.GetPhaseDegForRadius(100), 3);
        Assert.Equal(90f, o.GetPhaseDegForRadius(2), 3);
        // Every phase of a circle has the same radius, so no angle can be derived and zero is
        // returned.
        o.eccentricity = 0;
        Assert.Equal(0f, o.GetPhaseDegForRadius(2));
        var both = o.GetPositionsForRadius(2.0, Vector3.Zero);
        Assert.Equal(2, both.Length);
    }

    [Fact]
    public void SegmentInTheSameDirectionIsItsClosingPoint()
    {
        var o = Orbit(2, 0.3);
        var dir = o.GetPositionForThetaRadians(1.0f, Vector3.Zero);
        // Both directions point the same way and differ only in length, so the arc has no extent
        // and its points coincide.
        var seg = o.EllipseSegment(8, Vector3.Zero, dir, dir * 1.5f, false);
        Assert.All(seg, p => Assert.Equal(seg[0], p));
        Assert.True((seg[0] - o.GetPositionForThetaRadians(1.0f, Vector3.Zero)).Length() < 1e-4f);
        var arc = o.EllipseSegment(16, Vector3.Zero, o.GetPositionForThetaRadians(0.5f, Vector3.Zero), o.GetPositionForThetaRadians(2.5f, Vector3.Zero), true);
        Assert.True((arc[^1] - o.GetPositionForThetaRadians(2.5f, Vector3.Zero)).Length() < 1e-4f);
    }

    [Fact]
    public void RetrogradeArcWithSwappedEndsIsTheProgradeArc()
    {
        var o = Orbit(2, 0.3);
        var a = o.GetPositionForThetaRadians(0.5f, Vector3.Zero);
        var b = o.GetPositionForThetaRadians(2.0f, Vector3.Zero);
        var pro = o.EllipseSegmentProRetro(12, Vector3.Zero, a, b, false);
        // Swapping the ends and reversing the direction cancel out, so the points must match in
        // the same order.
        var retro = o.EllipseSegmentProRetro(12, Vector3.Zero, b, a, true);
        for (int i = 0; i < pro.Length; i++)
            Assert.True((pro[i] - retro[i]).Length() < 1e-5f);
        Assert.True((pro[0] - a).Length() < 1e-4f);
    }

    [Fact]
    public void NaNEccentricityDrawsTheBodyThenTheCentre()
    {
        var o = Orbit(2, 0.3);
        // Set after startup, so the body already has a valid position to use as the first point.
        o.eccentricity = double.NaN;
        var centre = new Vector3(7, 8, 9);
        var pts = o.OrbitPositions(5, centre, false);
        Assert.Equal(GE.GetPhysicsPosition(o.GetNBody()!), pts[0]);
        Assert.All(pts.Skip(1), p => Assert.Equal(centre, p));
    }

    [Fact]
    public void VelocityAtAPoint()
    {
        var o = Orbit(2, 0.4);
        var peri = o.GetPositionForThetaRadians(0f, Vector3.Zero);
        Assert.True((o.VelocityForPosition(peri) - o.VelocityForPhaseRelative(0f)).Length() < 1e-5f);
        // 4.0 radians is past apoapsis, where a mirrored point with the same radius exists before
        // it. The velocity lookup must pick the correct half.
        var beyond = o.GetPositionForThetaRadians(4.0f, Vector3.Zero);
        Assert.True((o.VelocityForPosition(beyond) - o.VelocityForPhaseRelative(4.0f * 57.29578f)).Length() < 1e-4f);
        var r0 = o.r0;
        var v0 = o.v0;
        // A pure query, so the orbit's stored epoch state must be the same afterwards.
        o.GetVelocityDForThetaRadians(1.0, false);
        Assert.Equal(r0.x, o.r0.x);
        Assert.Equal(v0.z, o.v0.z);
    }

    [Fact]
    public void TimeOfFlightIsNeverNegative()
    {
        var o = Orbit(2, 0.4, phase: 0);
        double period = o.GetPeriod();
        var start = o.GetPositionDForThetaRadians(1.0, true);
        var ahead = o.GetPositionDForThetaRadians(2.0, true);
        double forward = o.TimeOfFlight(start, ahead);
        // Going from 2.0 back to 1.0 radians means travelling on through apoapsis, so the two
        // flights add up to one period and this one is the longer.
        double back = o.TimeOfFlight(ahead, start);
        Assert.InRange(forward, 0, period);
        Assert.Equal(period, forward + back, 6);
        Assert.True(back > period / 2);
        // the ellipse-only form counts from periapsis
        var peri = o.GetPositionDForThetaRadians(0.0, true);
        // Starting at periapsis is where both forms measure the same interval.
        Assert.Equal(o.TimeOfFlight(peri, ahead), o.TimeOfFlightEllipse(peri, ahead), 4);
    }

    [Fact]
    public void CurrentElementsOfTheBody()
    {
        var o = Orbit(2, 0.4, phase: 50);
        var oe = o.GetCurrentOrbitalElements();
        Assert.Equal(2.0, oe.p, 6);
        Assert.Equal(0.4, oe.ecc, 6);
        Assert.Equal(50, o.GetCurrentPhase(), 3);
        // Mean motion sqrt(mu / a^3), with a = 2 / (1 - 0.16) = 2.381, is about 0.272.
        Assert.Equal(Math.Sqrt(1 / Math.Pow(2 / 0.84, 3)), o.GetAngularVelocity(), 9);
    }
}

/*
 * Covers OrbitData on its own, without an engine: single-precision elements computed from a
 * position and velocity, and the reverse. Most tests go through FromState, which sets mu and then
 * converts, while others build the elements directly through the constructor. Angles are in
 * degrees, and the expected values follow from the geometry of the conic.
 */
using System.Numerics;

namespace Gravity.Tests.Orbits;

public class OrbitDataTests
{
    /// <summary>
    /// mu is assigned before the conversion, which depends on it. Passing an existing OrbitData
    /// lets a test see which earlier values survive.
    /// </summary>
    static OrbitData FromState(Vector3 r, Vector3 v, float mu, OrbitData? od = null)
    {
        od ??= new OrbitData();
        od.mu = mu;
        od.RVtoCOEWrapper(new NBody(), r, v);
        return od;
    }

    [Fact]
    public void CircleSeed()
    {
        var od = FromState(new Vector3(1, 0, 0), new Vector3(0, 1, 0), 1f);
        Assert.Equal(0f, od.ecc, 6);
        Assert.Equal(1f, od.a, 6);
        Assert.Equal(0f, od.inclination);
        Assert.Equal(0f, od.omega_uc);
        Assert.Equal(0f, od.omega_lc);
        Assert.Equal(0f, od.phase, 5);
        Assert.Equal(6.2831855f, od.period, 5);
        Assert.Equal(1.0, od.omegaAngular, 6);
        // A circle has no distinct periapsis, so tau could easily become NaN; at phase 0 it must
        // be 0 instead.
        Assert.False(float.IsNaN(od.tau));
        Assert.Equal(0f, od.tau, 5);
    }

    [Fact]
    public void HyperbolaSeedKeepsPreviousPeriod()
    {
        var od = new OrbitData { period = 42f };
        FromState(new Vector3(1, 0, 0), new Vector3(0, 2, 0), 1f, od);
        // For r = 1 and v = 2 with mu = 1, e = 4 - 1 = 3. The semi-major axis is reported as the
        // positive 0.5, and perihelion is 0.5 × (3 - 1) = 1. No period exists, so the earlier 42
        // is left in place.
        Assert.Equal(3f, od.ecc, 5);
        Assert.Equal(0.5f, od.a, 5);
        Assert.Equal(1f, od.perihelion, 5);
        Assert.Equal(0f, od.phase, 5);
        Assert.Equal(42f, od.period);
    }

    [Fact]
    public void EllipseSeedReproducesTheState()
    {
        var r = new Vector3(0.3f, -1.1f, 0.6f);
        var v = new Vector3(0.7f, 0.4f, 0.35f);
        var od = FromState(r, v, 1.5f);
        Assert.True(od.ecc < 1);
        Assert.Equal(od.a * (1 - od.ecc), od.perihelion, 5);
        // Rebuilding the state at the computed phase checks the angles together: an error in one
        // of them would move the position or velocity.
        Vector3 r2 = od.GetPhysicsPositionforEllipseRelative(od.phase);
        Vector3 v2 = od.GetPhysicsVelocity(od.phase);
        Assert.True((r - r2).Length() < 1e-4f, $"{r} {r2}");
        Assert.True((v - v2).Length() < 1e-4f, $"{v} {v2}");
    }

    [Fact]
    public void TauCountsDownToPeriapsis()
    {
        float mu = 1f;
        var od = new OrbitData(2f, 0.5f, 10f, 20f, 30f, 0f) { mu = mu };
        od.CalcTau(od.GetPhysicsPositionforEllipseRelative(0f), od.GetPhysicsVelocity(0f));
        // at periapsis the next passage is now or one period ahead
        Assert.True(Math.Abs(od.tau) < 1e-3 || Math.Abs(od.tau - od.period) < 1e-3, $"tau {od.tau}");
        od.CalcTau(od.GetPhysicsPositionforEllipseRelative(90f), od.GetPhysicsVelocity(90f));
        float after = od.tau;
        od.CalcTau(od.GetPhysicsPositionforEllipseRelative(-90f), od.GetPhysicsVelocity(-90f));
        // The points at +90 and -90 degrees mirror each other. The first has just passed periapsis
        // and waits about 16.03, the second about 1.74, and together that is one period of 17.77.
        Assert.Equal(od.period, after + od.tau, 3);
        Assert.True(od.tau < after);
    }

    [Fact]
    public void ParallelStateGivesNaNElements()
    {
        // Velocity parallel to position means zero angular momentum, so no orbit plane exists and
        // the elements are NaN.
        var od = FromState(new Vector3(1, 0, 0), new Vector3(3, 0, 0), 1f);
        Assert.True(float.IsNaN(od.ecc));
        Assert.True(float.IsNaN(od.a));
        Assert.True(float.IsNaN(od.phase));
        Assert.True(float.IsNaN(od.inclination));
    }

    [Fact]
    public void CircPhaseAndAxis()
    {
        var od = new OrbitData(1f, 0f, 0f, 0f, 20f, 350f) { mu = 1f };
        // 20 + 350 = 370 degrees, which wraps to 10.
        Assert.Equal(10f, od.GetCircPhase(), 4);
        var axis = od.GetAxis();
        Assert.Equal(0, axis.x, 6);
        Assert.Equal(0, axis.y, 6);
        Assert.Equal(1, axis.z, 6);
    }

    [Fact]
    public void PhaseForRadius()
    {
        // With a = 2 and e = 0.5 the radius runs from 1 to 3, and equals p = 1.5 at 90 degrees. A
        // radius of 30 is out of reach and is held at 180, while a circle answers 0.
        var od = new OrbitData(2f, 0.5f, 0f, 0f, 0f, 0f);
        Assert.Equal(0f, od.GetPhaseDegForRadius(1.0), 3);
        Assert.Equal(180f, od.GetPhaseDegForRadius(3.0), 3);
        Assert.Equal(90f, od.GetPhaseDegForRadius(1.5), 3);
        Assert.Equal(180f, od.GetPhaseDegForRadius(30.0), 3);
        Assert.Equal(0f, new OrbitData(2f, 0f, 0f, 0f, 0f, 0f).GetPhaseDegForRadius(2.0));
    }
}

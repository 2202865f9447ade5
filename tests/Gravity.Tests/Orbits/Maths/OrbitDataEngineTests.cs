/*
 * Checks orbital elements derived from bodies that live in a running engine, where positions and
 * velocities are read back from the world state. Bodies and components are set up first, then
 * StartEngine registers them, and then elements are computed and compared with hand-worked or
 * relative-state values. The cases cover two massive bodies, a predictor, a moving centre and
 * orbits laid in the XZ plane.
 */
using System.Numerics;
using Corvane.Platform;

namespace Gravity.Tests.Orbits;

public class OrbitDataEngineTests : EngineTest
{
    [Fact]
    public void ElementsOfARegisteredBody()
    {
        // The masses add up to 1, and mu must be their sum, not the sun's 0.999 alone. At radius 1
        // and speed 1 that makes a circle with period 2π.
        var sun = Body("sun", 0.999, Vector3.Zero, Vector3.Zero);
        var planet = Body("planet", 0.001, new Vector3(1, 0, 0), new Vector3(0, 1, 0));
        StartEngine();
        var od = new OrbitData();
        od.SetOrbitForVelocity(planet, sun);
        Assert.Equal(1f, od.mu, 6);
        Assert.Equal(0f, od.ecc, 3);
        Assert.Equal(1f, od.a, 3);
        Assert.Equal(0f, od.inclination);
        Assert.Equal(6.2831855f, od.period, 3);
        Assert.Equal(1.0, od.omegaAngular, 3);
        Assert.Same(sun, od.centralMass);
        Assert.Same(planet, od.nbody);
    }

    [Fact]
    public void ElementsOfAPredictedOrbitAreThoseOfTheBodyNow()
    {
        var sun = Body("sun", 1, Vector3.Zero, Vector3.Zero);
        var planet = Body("planet", 1e-6, new Vector3(1, 0, 0), new Vector3(0, 1.2f, 0));
        var so = new SceneObject("prediction");
        so.AddComponent<LineRenderer>();
        var predictor = so.AddComponent<OrbitPredictor>();
        predictor.body = planet.SceneObject;
        predictor.centerBody = sun.SceneObject;
        StartEngine();
        predictor.Init();
        predictor.DoUpdate();
        // evolved outside the frame loop, so the predictor has not redrawn since
        for (int i = 0; i < 400; i++) GE.worldState!.Evolve(GE, GE.engineDt);
        // The elements must follow the body's present state, not the one at the predictor's last
        // update, which was at periapsis.
        var od = new OrbitData(predictor.GetOrbitUniversal()!);
        var now = OrbitUtils.RVtoCOE(GE.GetPositionDoubleV3(planet), GE.GetVelocityDoubleV3(planet), sun, false);
        // Without real movement an outdated phase of 0 would also match, so the test first insists
        // on progress.
        Assert.True(now.nu > 0.5, "the planet has moved on from periapsis");
        Assert.Equal(now.nu * 57.29578, od.phase, 2);
    }

    [Fact]
    public void ElementsAboutAMovingCentre()
    {
        var sun = Body("sun", 1, new Vector3(5, 5, 0), new Vector3(0.3f, 0, 0));
        var planet = Body("planet", 0, new Vector3(7, 5, 0), new Vector3(0.3f, 0.8f, 0.2f));
        StartEngine();
        var oe = OrbitUtils.RVtoCOE(GE.GetPositionDoubleV3(planet), GE.GetVelocityDoubleV3(planet), sun, false);
        // Subtracting the sun's position (5, 5, 0) and velocity (0.3, 0, 0) leaves this relative
        // state, so the two element sets must agree.
        var rel = OrbitUtils.RVtoCOE(new Vector3d(2, 0, 0), new Vector3d(0, 0.8, 0.2), null, 1.0, true);
        Assert.Equal(rel.p, oe.p, 6);
        Assert.Equal(rel.ecc, oe.ecc, 6);
        // Converting back with the sun as centre must add its position and velocity again, giving
        // world values.
        OrbitUtils.COEtoRV(oe, sun, out var r, out var v, false);
        Assert.True((r - GE.GetPositionDoubleV3(planet)).magnitude < 1e-5);
        Assert.True((v - GE.GetVelocityDoubleV3(planet)).magnitude < 1e-5);
    }

    [Fact]
    public void OrbitsInTheSceneXZPlane()
    {
        // Set before StartEngine so that the orbit is laid out in the XZ plane from its first
        // state.
        GE.xzOrbits = true;
        var sun = Body("sun", 1, Vector3.Zero, Vector3.Zero);
        var body = Body("body", 0, Vector3.Zero, Vector3.Zero, sun.SceneObject);
        var o = body.SceneObject.AddComponent<OrbitUniversal>();
        o.p_inspector = 2;
        o.eccentricity = 0.3;
        o.phase = 30;
        o.evolveMode = OrbitUniversal.EvolveMode.KEPLERS_EQN;
        StartEngine();
        for (int i = 0; i < 5; i++)
        {
            GE.FastForward(0.7f);
            var p = GE.GetPositionDoubleV3(body);
            Assert.Equal(0, p.y, 12);
            // Periapsis is 2/1.3, about 1.54, so the body stays outside 1.5 wherever the samples
            // fall.
            Assert.True(p.magnitude > 1.5);
        }
        var oe = o.GetCurrentOrbitalElements();
        // Inclination is measured against the orbit plane in use, so an orbit lying flat in XZ
        // reads 0, not 90 degrees.
        Assert.Equal(0, oe.incl, 9);
        Assert.Equal(0.3, oe.ecc, 6);
        var pts = o.EllipsePositions(8, Vector3.Zero, false);
        Assert.All(pts, pt => Assert.Equal(0f, pt.Y, 5));
    }
}

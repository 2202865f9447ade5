/*
 * Tests OrbitHyper, the open-orbit counterpart that takes a periapsis distance and an eccentricity
 * above one. Shape, drawing and mirror tests set the physical periapsis directly and call
 * CalcOrbitParams, with no engine running. Flyby tests start the engine around a unit-mass sun and
 * compare motion on rails with integrated motion or with closed-form periapsis values. When a test
 * changes phase_nu itself, it calls PreEvolve again before asking for positions or times.
 */
using System.Numerics;
using Corvane.Platform;

namespace Gravity.Tests.Orbits;

public class OrbitHyperTests : EngineTest
{
    /// <summary>
    /// The three orientation angles are fixed and non-zero, so comparisons made with this helper
    /// also cover the rotation into space.
    /// </summary>
    OrbitHyper Hyper(NBody body, float perihelion, float ecc, float rInitial, OrbitHyper.EvolveType mode)
    {
        var h = body.SceneObject.AddComponent<OrbitHyper>();
        h.perihelion = perihelion;
        h.ecc = ecc;
        h.r_initial = rInitial;
        h.inclination = 25f;
        h.omega_uc = 10f;
        h.omega_lc = 35f;
        h.evolveMode = mode;
        return h;
    }

    [Fact]
    public void ShapeFromPeriapsisAndEccentricity()
    {
        var h = new SceneObject("h").AddComponent<OrbitHyper>();
        // With periapsis 10 and e = 2: a = 10 / (2 - 1) = 10, b = 10 * sqrt(3) = 17.32 and p = 10
        // * (1 + 2) = 30.
        h.perihelion_phys = 10f;
        h.ecc = 2f;
        h.CalcOrbitParams();
        Assert.Equal(10f, h.a_scaled);
        Assert.True(Math.Abs(h.b - 17.3205f) < 1e-3f);
        Assert.Equal(30f, h.p);
        Assert.Equal(10f, h.RforTheta(0f));
        h.r_initial_phy = 10f;
        Assert.Equal(0f, h.ThetaForR());
        // A radius inside periapsis is never reached by the orbit, so the angle is held at zero
        // instead of becoming NaN.
        h.r_initial_phy = 0.005f;
        Assert.Equal(0f, h.ThetaForR());
        // At a radius equal to p the cosine term vanishes, which puts the body a quarter turn from
        // periapsis.
        h.r_initial_phy = 30f;
        Assert.Equal(MathF.PI / 2, h.ThetaForR(), 5);
    }

    /// <summary>
    /// Exactly 1.0 is raised as well, since a = periapsis / (e - 1) would otherwise divide by zero.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.0f)]
    public void EllipticOrParabolicEccentricityIsRaised(float ecc)
    {
        var h = new SceneObject("h").AddComponent<OrbitHyper>();
        h.ecc = ecc;
        h.Init();
        Assert.Equal(1.01f, h.ecc);
        Assert.Contains("Detected ecc < 1. Set to 1.01", Warnings);
        Assert.True(float.IsFinite(h.p) && float.IsFinite(h.a_scaled));
    }

    [Fact]
    public void BranchPointsForDrawing()
    {
        var parent = new SceneObject("centre");
        var so = new SceneObject("h");
        // Drawing needs a parent object. The lone component at the end has none and returns two
        // zero points instead of the ten requested.
        so.Transform.SetParent(parent.Transform, false);
        var h = so.AddComponent<OrbitHyper>();
        h.perihelion_phys = 1f;
        h.ecc = 3f;
        h.CalcOrbitParams();
        var pts = h.OrbitPositions(4, Vector3.Zero, false);
        // The step is pi divided by the four points, so the angles start at -pi/2 and stop one
        // step short of +pi/2.
        float[] anomalies = { -MathF.PI / 2, -MathF.PI / 4, 0f, MathF.PI / 4 };
        for (int i = 0; i < 4; i++)
            Assert.True((pts[i] - h.PositionForThetaLeftBranch(anomalies[i], Vector3.Zero)).Length() < 1e-5f);
        var lone = new SceneObject("lone").AddComponent<OrbitHyper>();
        Assert.Equal(new Vector3[2], lone.OrbitPositions(10, Vector3.Zero, false));
    }

    [Fact]
    public void PeriapsisAtTimeZeroAndSymmetricTimeToPeriapsis()
    {
        var sun = Body("sun", 1, Vector3.Zero, Vector3.Zero);
        var body = Body("comet", 0, Vector3.Zero, Vector3.Zero, sun.SceneObject);
        var h = Hyper(body, 2f, 1.5f, 2f, OrbitHyper.EvolveType.KEPLERS_EQN);
        StartEngine();
        h.phase_nu = 0f;
        // Makes the new phase_nu take effect, so it is repeated after every change below.
        h.PreEvolve(1f, 1.0);
        var r = new double[3];
        var v = new double[3];
        h.Evolve(0, GE.worldState!, ref r, ref v);
        var rv = new Vector3d(ref r);
        var vv = new Vector3d(ref v);
        Assert.Equal(2.0, rv.magnitude, 5);
        // At periapsis the velocity is perpendicular to the radius.
        Assert.Equal(0.0, Vector3d.Dot(rv, vv), 5);
        // Here p = 2 * 2.5 = 5, so the speed is sqrt(1 / 5) * (1 + 1.5), about 1.118.
        Assert.Equal(Math.Sqrt(1.0 / 5.0) * 2.5, vv.magnitude, 5);

        h.phase_nu = 1f;
        h.PreEvolve(1f, 1.0);
        float ahead = h.GetTimeToPeriapse();
        h.phase_nu = -1f;
        h.PreEvolve(1f, 1.0);
        // Equal angles before and after periapsis give the same time, without a sign.
        Assert.Equal(ahead, h.GetTimeToPeriapse(), 5);
    }

    [Fact]
    public void FlybyOnRailsAndIntegratedFlybyAgree()
    {
        var sun = Body("sun", 1, Vector3.Zero, Vector3.Zero);
        var rails = Body("rails", 0, Vector3.Zero, Vector3.Zero, sun.SceneObject);
        var free = Body("free", 0, Vector3.Zero, Vector3.Zero, sun.SceneObject);
        Hyper(rails, 2f, 1.4f, 6f, OrbitHyper.EvolveType.KEPLERS_EQN);
        Hyper(free, 2f, 1.4f, 6f, OrbitHyper.EvolveType.GRAVITY_ENGINE);
        StartEngine();
        Assert.True((GE.GetPositionDoubleV3(rails) - GE.GetPositionDoubleV3(free)).magnitude < 1e-4);
        Assert.Equal(6.0, GE.GetPositionDoubleV3(rails).magnitude, 3);
        for (int i = 0; i < 2000; i++)
            GE.worldState!.Evolve(GE, GE.engineDt);
        var pr = GE.GetPositionDoubleV3(rails);
        var pf = GE.GetPositionDoubleV3(free);
        // The tolerance is one percent of the distance, because the integrated path drifts as the
        // body recedes.
        Assert.True((pr - pf).magnitude < 1e-2 * pr.magnitude, $"rails {pr} integrated {pf}");
        // The body must have moved beyond its starting radius of 6, so agreement cannot come from
        // two bodies standing still.
        Assert.True(pr.magnitude > 6.0);
        Assert.DoesNotContain(Warnings, w => w.StartsWith("Did not converge"));
    }

    [Fact]
    public void InboundElementSetIsIntegratedInbound()
    {
        var sun = Body("sun", 1, Vector3.Zero, Vector3.Zero);
        var body = Body("comet", 0, Vector3.Zero, Vector3.Zero, sun.SceneObject);
        var h = body.SceneObject.AddComponent<OrbitHyper>();
        StartEngine();
        // The periapsis of 1 agrees with a * (e - 1) = 2 * 0.5, and the final argument of -60 puts
        // the body before periapsis.
        var od = new OrbitData(2f, 1.5f, 0f, 0f, 0f, -60f) { perihelion = 1f };
        h.InitFromOrbitData(od);
        // Called by hand because the engine started before these elements were given. It writes
        // the new starting state into the body.
        h.InitNBody(1f, 1f);
        var r = body.initialPhysPosition;
        var v = body.vel_phys;
        // A negative dot product means that the distance is shrinking, so the body is inbound.
        Assert.True(Vector3.Dot(r, v) < 0, $"r {r} v {v}");
    }

    [Fact]
    public void MirrorOfAPointIsOnTheOtherSideOfTheAxis()
    {
        var h = new SceneObject("h").AddComponent<OrbitHyper>();
        h.perihelion_phys = 1f;
        h.ecc = 2f;
        h.CalcOrbitParams();
        h.CalculateRotation();
        var p = h.PositionForY(2f, Vector3.Zero);
        var m = h.MirrorPhysPosition(p, Vector3.Zero);
        Assert.True((m - h.PositionForY(-2f, Vector3.Zero)).Length() < 1e-5f);
        // The mirror axis runs through the centre, so reflection keeps the distance to it.
        Assert.Equal(p.Length(), m.Length(), 4);
    }
}

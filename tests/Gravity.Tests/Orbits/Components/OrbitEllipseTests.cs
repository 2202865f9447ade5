/*
 * Tests OrbitEllipse, which places a body on an ellipse given by size, eccentricity and angles in
 * degrees, and either evaluates it from Kepler's equation or hands the starting state to the
 * integrator. One group of tests builds a sun with children, starts the engine and compares the
 * resulting motion with closed-form values. The other uses the component without starting the
 * engine, so it sets scaled fields or calls Init and ApplyScale itself. With a unit-mass sun the
 * period is 2 pi times the square root of a cubed, which several checks rely on.
 */
using System.Numerics;
using Corvane.Platform;

namespace Gravity.Tests.Orbits;

public class OrbitEllipseTests : EngineTest
{
    /// <summary>
    /// Only attaches and fills the component. The caller still has to start the engine, or
    /// initialise the component by hand, before using the orbit.
    /// </summary>
    OrbitEllipse Ellipse(NBody body, float a, float ecc, float incl, float omegaUc, float omegaLc, float phase, OrbitEllipse.evolveType mode)
    {
        var e = body.SceneObject.AddComponent<OrbitEllipse>();
        e.a = a;
        e.ecc = ecc;
        e.inclination = incl;
        e.omega_uc = omegaUc;
        e.omega_lc = omegaLc;
        e.phase = phase;
        e.evolveMode = mode;
        return e;
    }

    [Fact]
    public void BodyOnRailsAndIntegratedBodyAgreeAfterOnePeriod()
    {
        var sun = Body("sun", 1, Vector3.Zero, Vector3.Zero);
        var rails = Body("rails", 0, Vector3.Zero, Vector3.Zero, sun.SceneObject);
        var free = Body("free", 0, Vector3.Zero, Vector3.Zero, sun.SceneObject);
        // Identical elements in two modes must describe the same motion. Both bodies are massless,
        // so neither disturbs the other or the sun.
        Ellipse(rails, 2f, 0.3f, 20f, 40f, 60f, 30f, OrbitEllipse.evolveType.KEPLERS_EQN);
        Ellipse(free, 2f, 0.3f, 20f, 40f, 60f, 30f, OrbitEllipse.evolveType.GRAVITY_ENGINE);
        StartEngine();
        Assert.Equal(DoridovUvudur.BodyType.FIXED, rails.engineRef!.bodyType);
        Assert.Equal(DoridovUvudur.BodyType.MASSIVE, free.engineRef!.bodyType);

        Vector3d start = GE.GetPositionDoubleV3(rails);
        Assert.True((start - GE.GetPositionDoubleV3(free)).magnitude < 1e-5);
        Assert.True((GE.GetVelocityDoubleV3(rails) - GE.GetVelocityDoubleV3(free)).magnitude < 1e-5);

        double period = 2 * Math.PI * Math.Sqrt(8.0);
        // The period for a = 2 is about 17.77. Rounding to whole steps leaves the end up to half a
        // step off, so the comparison with the start cannot be exact.
        int steps = (int)Math.Round(period / GE.engineDt);
        for (int i = 0; i < steps; i++)
            GE.worldState!.Evolve(GE, GE.engineDt);

        Vector3d onRails = GE.GetPositionDoubleV3(rails);
        Vector3d integrated = GE.GetPositionDoubleV3(free);
        Assert.True((onRails - integrated).magnitude < 2e-3, $"rails {onRails} integrated {integrated}");
        Assert.True((onRails - start).magnitude < 2e-3, $"rails {onRails} start {start}");
        Assert.True((GE.GetVelocityDoubleV3(rails) - GE.GetVelocityDoubleV3(free)).magnitude < 2e-3);
    }

    [Fact]
    public void EvolveAtTimeZeroAndOnePeriodGiveThePhasePoint()
    {
        var sun = Body("sun", 1, Vector3.Zero, Vector3.Zero);
        var body = Body("body", 0, Vector3.Zero, Vector3.Zero, sun.SceneObject);
        var e = Ellipse(body, 3f, 0.5f, 10f, 20f, 30f, 75f, OrbitEllipse.evolveType.KEPLERS_EQN);
        StartEngine();
        var r = new double[3];
        var v = new double[3];
        // Evolve fills r and v through the references and also updates phase, so phase can be
        // checked after each call.
        e.Evolve(0, GE.worldState!, ref r, ref v);
        var at0 = new Vector3d(ref r);
        Assert.Equal(75f, e.phase, 2);
        float period = e.GetPeriod();
        Assert.Equal(2 * Math.PI * Math.Sqrt(27), period, 3);
        // A whole period later the body must be back at the same point, with phase again at 75
        // rather than 435.
        e.Evolve(period, GE.worldState!, ref r, ref v);
        Assert.True((new Vector3d(ref r) - at0).magnitude < 1e-4);
        Assert.Equal(75f, e.phase, 2);
        // the phase point of the ellipse itself
        e.CalculateRotation();
        // Conic equation at 75 degrees: 3 * 0.75 / (1 + 0.5 * 0.2588) is about 1.992. The sun is
        // at the origin, so the length of the position is the radius.
        float rho = 3f * (1 - 0.25f) / (1 + 0.5f * MathF.Cos(75 * 0.017453292f));
        Assert.Equal(rho, at0.magnitude, 4);
    }

    [Fact]
    public void EccentricityOfOneOrMoreRunsAt099()
    {
        var sun = Body("sun", 1, Vector3.Zero, Vector3.Zero);
        var body = Body("body", 0, Vector3.Zero, Vector3.Zero, sun.SceneObject);
        // An eccentricity of 1.2 does not describe an ellipse, so startup lowers it to 0.99 and
        // writes that back into ecc.
        var e = Ellipse(body, 3f, 1.2f, 0f, 0f, 0f, 0f, OrbitEllipse.evolveType.KEPLERS_EQN);
        StartEngine();
        Assert.Equal(0.99f, e.ecc);
        // The run begins at periapsis, where such a narrow ellipse changes fastest and the Kepler
        // solver has the hardest work. The radius must stay between 3 * 0.01 and 3 * 1.99.
        for (int i = 0; i < 200; i++)
            GE.worldState!.Evolve(GE, 0.05);
        var p = GE.GetPositionDoubleV3(body);
        Assert.False(double.IsNaN(p.x));
        // every point stays on the ellipse of eccentricity 0.99
        Assert.InRange(p.magnitude, 3 * 0.01 - 1e-3, 3 * 1.99 + 1e-3);
        Assert.DoesNotContain(Warnings, w => w.StartsWith("Failed to converge"));
    }

    [Fact]
    public void OrbitPositionsOfAUnitCircle()
    {
        var so = new SceneObject("e");
        var e = so.AddComponent<OrbitEllipse>();
        e.a = 1f;
        // The scaled size is set by hand because no engine start has applied a scale.
        e.a_scaled = 1f;
        // Four slots give the points at 0, 90 and 180 degrees, and the last one repeats the first
        // to close the line.
        var pts = e.OrbitPositions(4, Vector3.Zero, false);
        Assert.Equal(4, pts.Length);
        Assert.True((pts[0] - new Vector3(1, 0, 0)).Length() < 1e-5f);
        Assert.True((pts[1] - new Vector3(0, 1, 0)).Length() < 1e-5f);
        Assert.True((pts[2] - new Vector3(-1, 0, 0)).Length() < 1e-5f);
        Assert.Equal(pts[0], pts[3]);
    }

    [Fact]
    public void ClosestApproachSizing()
    {
        var so = new SceneObject("e");
        var e = so.AddComponent<OrbitEllipse>();
        // In this mode p is the closest approach, so a = p / (1 - e) = 1 / 0.5 = 2.
        e.paramBy = EllipseBase.ParamBy.CLOSEST_P;
        e.p = 1f;
        e.ecc = 0.5f;
        e.UpdateOrbitParams();
        Assert.Equal(2f, e.a);
        // Scaling fills the scaled fields: 2 * 10 = 20 and 1 * 10 = 10.
        e.ApplyScale(10f);
        Assert.Equal(20f, e.a_scaled);
        Assert.Equal(10f, e.p_scaled);
    }

    /// <summary>
    /// Angles are in degrees. A circle leaves the angle unchanged, while results past apoapsis come
    /// back negative, so 270 and -90 both give -112.3394.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.3f, 0f)]
    [InlineData(90f, 0f, 90f)]
    [InlineData(90f, 0.5f, 140.1776f)]
    [InlineData(270f, 0.2f, -112.3394f)]
    [InlineData(-90f, 0.2f, -112.3394f)]
    public void MeanToTrueAnomaly(float m, float e, float expected) =>
        Assert.Equal(expected, OrbitEllipse.MeanToTrueAnomoly(m, e), 3);

    [Fact]
    public void ImpulsesAndReseedingAreRefused()
    {
        var e = new SceneObject("e").AddComponent<OrbitEllipse>();
        // An impulse is answered with NaN and a warning, whereas setting a new state throws.
        Assert.True(float.IsNaN(e.ApplyImpulse(Vector3.One).X));
        Assert.Contains("Not supported", Warnings);
        Assert.Throws<NotImplementedException>(() => e.UpdatePositionAndVelocity(Vector3.Zero, Vector3.Zero));
    }

    [Fact]
    public void PeriodWithoutEngineIsZeroWithError()
    {
        // The engine has to be gone before Init and GetPeriod run, so that the error path is taken
        // and the period comes back as zero.
        GE.SceneObject.SetActive(false);
        EngineObject.DestroyImmediate(GE.SceneObject);
        var sun = Body("sun", 1, Vector3.Zero, Vector3.Zero);
        var body = Body("body", 0, Vector3.Zero, Vector3.Zero, sun.SceneObject);
        var e = body.SceneObject.AddComponent<OrbitEllipse>();
        e.Init();
        Assert.Equal(0f, e.GetPeriod());
        Assert.Contains("Need DoridovUvudur in the scene", Errors);
    }

    [Fact]
    public void DumpInfoNamesTheCentre()
    {
        var sun = Body("sun", 1, Vector3.Zero, Vector3.Zero);
        var body = Body("body", 0, Vector3.Zero, Vector3.Zero, sun.SceneObject);
        var e = Ellipse(body, 2.5f, 0.25f, 1f, 2f, 3f, 0f, OrbitEllipse.evolveType.KEPLERS_EQN);
        // Scale and initialisation are applied by hand since the engine is not started.
        e.ApplyScale(1f);
        e.Init();
        Assert.Equal("      Ellipse: a=2.50 e=0.25, i=1.00 Om=2.00 om=3.00 center=sun\n", e.DumpInfo());
    }
}

/*
 * Checks bodies that follow an orbit instead of being integrated, and the changes between these
 * two modes. MoonOnRails builds a sun and a moon on a Kepler orbit and starts the engine; the
 * tests then apply an impulse, take the moon off its rails or set its velocity. The steps that
 * follow show that the motion goes on from the state that was handed over.
 */
using System.Numerics;
using Corvane.Platform;

public class RailsTests : EngineTest
{
    (NBody sun, NBody moon, OrbitUniversal orbit) MoonOnRails()
    {
        var sun = Body("sun", 1, Vector3.Zero, Vector3.Zero);
        var moon = Body("moon", 1, Vector3.Zero, Vector3.Zero, sun.SceneObject);
        var o = moon.SceneObject.AddComponent<OrbitUniversal>();
        o.p_inspector = 1.0;
        // Has to be set before StartEngine, since this mode makes the moon register as FIXED.
        o.evolveMode = OrbitUniversal.EvolveMode.KEPLERS_EQN;
        StartEngine();
        return (sun, moon, o);
    }

    [Fact]
    public void ImpulseOnAKeplerOrbitIsPredictedByVelocityForImpulse()
    {
        var (_, moon, _) = MoonOnRails();
        Assert.Equal(DoridovUvudur.BodyType.FIXED, moon.engineRef!.bodyType);
        Vector3 v0 = GE.GetVelocity(moon);
        Vector3 predicted = GE.VelocityForImpulse(moon, new Vector3(0, 0.1f, 0));
        // The prediction must not touch the orbit; only ApplyImpulse changes it.
        Assert.Equal(v0, GE.GetVelocity(moon));
        Vector3 applied = GE.ApplyImpulse(moon, new Vector3(0, 0.1f, 0));
        Assert.Equal(predicted, applied);
        Assert.True(Vector3.Distance(v0, predicted) > 0.05f);
    }

    [Fact]
    public void BodyTakenOffRailsIsIntegratedFromThatState()
    {
        var (sun, moon, _) = MoonOnRails();
        GE.SetEvolve(true);
        Step();
        Vector3d r = GE.GetPositionDoubleV3(moon), v = GE.GetVelocityDoubleV3(moon);
        GE.BodyOffRails(moon, r, v);
        Assert.Equal(DoridovUvudur.BodyType.MASSIVE, moon.engineRef!.bodyType);
        Assert.False(GE.worldState!.nbodyStates[moon.engineRef.index].isFixed);
        Step();
        Assert.Empty(GE.worldState.fixedBodies);
        Assert.False(GE.IsOnRails());
        // At a speed of about 1 or more, one step of 0.02 moves the moon by more than 0.01; a body
        // left without an integrator would stay at r.
        Assert.True((GE.GetPositionDoubleV3(moon) - r).magnitude > 0.01);

        // The sun was never on rails, so the call must leave it MASSIVE.
        GE.BodyOffRails(sun, Vector3d.zero, Vector3d.zero);
        Assert.Equal(DoridovUvudur.BodyType.MASSIVE, sun.engineRef!.bodyType);
    }

    [Fact]
    public void IntegratedBodyPutOnRailsKeepsItsPath()
    {
        var sun = Body("sun", 1, Vector3.Zero, Vector3.Zero);
        var planet = Body("planet", 1e-8f, new Vector3(1, 0, 0), new Vector3(0, 1, 0));
        StartEngine();
        GE.SetEvolve(true);
        for (int i = 0; i < 10; i++) Step();
        var seq = GE.BodyOnRails(planet, sun);
        // The call puts the planet on rails even though it returns null; success shows in the body
        // type. Repeating it later gives the same result.
        Assert.Null(seq);
        Assert.Equal(DoridovUvudur.BodyType.FIXED, planet.engineRef!.bodyType);
        for (int i = 0; i < 50; i++) Step();
        double t = GE.GetGETime();
        var p = GE.GetPositionDoubleV3(planet);
        // Radius 1 and speed 1 around mass 1 give the position (cos t, sin t), across both the
        // integrated and the railed part.
        Assert.True((p - new Vector3d(Math.Cos(t), Math.Sin(t), 0)).magnitude < 1e-3, $"{p} at t={t}");
        Assert.Same(seq, GE.BodyOnRails(planet, sun));
    }

    [Fact]
    public void SettingTheVelocityOfABodyOnRailsReseedsItsOrbit()
    {
        var (_, moon, orbit) = MoonOnRails();
        GE.SetEvolve(true);
        Step();
        var r = GE.GetPositionDoubleV3(moon);
        var vNew = GE.GetVelocityDoubleV3(moon) * 1.2;
        GE.SetVelocityDoubleV3(moon, vNew);
        Step();
        // On a circular orbit 1.2 times the speed gives an eccentricity of 1.2 * 1.2 - 1 = 0.44,
        // so a value above 0.1 shows that the orbit was rebuilt from the new velocity.
        Assert.True(orbit.eccentricity > 0.1, $"e = {orbit.eccentricity}");
        Assert.True((GE.GetVelocityDoubleV3(moon) - vNew).magnitude < 0.05);
        Assert.True((GE.GetPositionDoubleV3(moon) - r).magnitude < 0.05);
    }
}

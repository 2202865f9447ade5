/*
 * Checks bodies that the engine holds still or moves along Kepler orbits, together with the
 * OrbitUtils helpers for orbit depth, centre lookup and radii. Engine tests create the bodies,
 * attach orbit or fixed components and then call StartEngine, because engineRef and the world
 * state are read only after that. The remaining tests call the components or OrbitUtils directly.
 * Failures are checked partly through the messages left in Logged, Warnings and Errors.
 */
using System.Numerics;
using Corvane.Platform;

namespace Gravity.Tests.Orbits;

public class FixedBodiesTests : EngineTest
{
    /// <summary>
    /// KEPLERS_EQN is the setting that puts the body on rails; the cycle test below switches it to
    /// GRAVITY_ENGINE to take a body off again. The orbit is slightly eccentric, so radius and
    /// speed vary along it. A null center leaves centerNbody as the component had it.
    /// </summary>
    OrbitUniversal OnRails(NBody body, NBody? center, double p, double phase = 0)
    {
        var o = body.SceneObject.AddComponent<OrbitUniversal>();
        o.p_inspector = p;
        o.eccentricity = 0.1;
        o.phase = phase;
        o.evolveMode = OrbitUniversal.EvolveMode.KEPLERS_EQN;
        if (center != null) o.centerNbody = center;
        return o;
    }

    [Fact]
    public void FixedObjectKeepsItsPositionAndZeroVelocity()
    {
        var sun = Body("sun", 1, Vector3.Zero, Vector3.Zero);
        var moving = Body("moving", 0, Vector3.Zero, Vector3.Zero, sun.SceneObject);
        OnRails(moving, sun, 2.0);
        var post = Body("post", 0, new Vector3(1, 2, 3), Vector3.Zero);
        post.SceneObject.AddComponent<FixedObject>();
        StartEngine();
        Assert.Equal(DoridovUvudur.BodyType.FIXED, post.engineRef!.bodyType);
        GE.SetEvolve(true);
        for (int i = 0; i < 20; i++)
        {
            Step();
            var p = GE.GetPositionDoubleV3(post);
            Assert.Equal((1.0, 2.0, 3.0), (p.x, p.y, p.z));
            Assert.Equal(0.0, GE.GetVelocityDoubleV3(post).magnitude);
        }
        // Shows that zero velocity belongs to the fixed body alone; without this check, an engine
        // reporting zero for every body would pass the loop above.
        Assert.True(GE.GetVelocityDoubleV3(moving).magnitude > 0.1);
        Assert.Equal(new Vector3(1, 2, 3), post.Transform.Position);
    }

    [Fact]
    public void FixedObjectMoveAndRefusals()
    {
        var fo = new SceneObject("f").AddComponent<FixedObject>();
        fo.SetPosition(new Vector3(1, 1, 1));
        fo.Move(new Vector3(3, 4, 0));
        Assert.Equal(new Vector3(4, 5, 1), fo.GetPosition());
        // The offset (3, 4, 0) has length 5, which is the distance the log line must end with.
        Assert.Contains(Logged, e => e.Message.StartsWith("move: ") && e.Message.EndsWith(" d=5"));
        Assert.True(float.IsNaN(fo.ApplyImpulse(Vector3.One).Y));
        Assert.Contains("Not supported", Warnings);
        Assert.Throws<NotImplementedException>(() => fo.SetNBody(null!));
        Assert.Equal("      FixedObject\n", fo.DumpInfo());
        // The object f has no NBody, and after one frame that must have been reported by name.
        Host.RunFrame(0.02);
        Assert.Contains("No nbody on f", Errors);
    }

    [Fact]
    public void SettingAFixedObjectsPositionMovesItsRails()
    {
        var post = Body("post", 0, new Vector3(1, 0, 0), Vector3.Zero);
        post.SceneObject.AddComponent<FixedObject>();
        StartEngine();
        GE.SetPositionDoubleV3(post, new Vector3d(5, 0, 0));
        // Evolving after the change is the point: if only the current state were written,
        // evaluating the rails again would put the body back at x = 1.
        GE.FastForward(0.1f);
        Assert.Equal(5.0, GE.GetPositionDoubleV3(post).x);
    }

    [Fact]
    public void NestedOrbitsMoveCentresFirst()
    {
        var star = Body("star", 1, new Vector3(10, 0, 0), Vector3.Zero);
        star.SceneObject.AddComponent<FixedObject>();
        var planet = Body("planet", 0.01, Vector3.Zero, Vector3.Zero, star.SceneObject);
        var planetOrbit = OnRails(planet, star, 5.0);
        var moon = Body("moon", 0, Vector3.Zero, Vector3.Zero, planet.SceneObject);
        var moonOrbit = OnRails(moon, planet, 0.5, 90);
        StartEngine();
        // Depth counts the on-rails centres above a body: the fixed star has none, the planet has
        // the star, and the moon has both star and planet.
        Assert.Equal(0, star.engineRef!.fixedBody!.kepler_depth);
        Assert.Equal(1, planet.engineRef!.fixedBody!.kepler_depth);
        Assert.Equal(2, moon.engineRef!.fixedBody!.kepler_depth);
        // The list must run from shallow to deep, since a moon placed before its planet would be
        // added to the planet's position from the previous step.
        var order = GE.worldState!.fixedBodies.Select(f => f.nbody).ToList();
        Assert.Equal(new[] { star, planet, moon }, order);

        GE.FastForward(3f);
        double t = GE.GetPhysicalTimeDouble();
        // The propagators work relative to each orbit's own centre, from time 0. Absolute
        // positions are therefore sums along the chain: star + rp for the planet and star + rp +
        // rm for the moon. Velocities add up the same way, with nothing from the star because it
        // is fixed.
        var (rp, vp) = new OrbitPropagator(planetOrbit.r0, planetOrbit.v0, 0, planetOrbit.GetMu()).PropagateToTime(t);
        var (rm, vm) = new OrbitPropagator(moonOrbit.r0, moonOrbit.v0, 0, moonOrbit.GetMu()).PropagateToTime(t);
        var starPos = new Vector3d(10, 0, 0);
        Assert.True((GE.GetPositionDoubleV3(planet) - (starPos + rp)).magnitude < 1e-9);
        Assert.True((GE.GetPositionDoubleV3(moon) - (starPos + rp + rm)).magnitude < 1e-9);
        Assert.True((GE.GetVelocityDoubleV3(moon) - (vp + vm)).magnitude < 1e-9);
    }

    [Fact]
    public void KeplerDepthOfACycleIsCutAndReported()
    {
        var a = Body("a", 1, Vector3.Zero, Vector3.Zero);
        var b = Body("b", 1, new Vector3(3, 0, 0), Vector3.Zero);
        var oa = OnRails(a, b, 1.0);
        var ob = OnRails(b, a, 1.0);
        // Each body is the other's centre, so following centres has no natural end; the count must
        // stop within the two bodies and log an error.
        int depth = OrbitUtils.CalcKeplerDepth(oa);
        Assert.InRange(depth, 0, 2);
        Assert.Contains(Errors, e => e.StartsWith("Orbit centres form a cycle"));
        Assert.False(OrbitUtils.IsOnRails(Body("c", 1, Vector3.Zero, Vector3.Zero)));
        Assert.True(OrbitUtils.IsOnRails(b));
        // With b no longer on rails the chain from a ends at once, giving depth 0. An orbit round
        // a fixed body, like the planet above, has depth 1.
        ob.evolveMode = OrbitUniversal.EvolveMode.GRAVITY_ENGINE;
        Assert.Equal(0, OrbitUtils.CalcKeplerDepth(oa));
    }

    [Fact]
    public void EllipsesCentredOnEachOtherDoNotRecurseForever()
    {
        var a = Body("a", 1, Vector3.Zero, Vector3.Zero);
        var b = Body("b", 1, new Vector3(3, 0, 0), Vector3.Zero);
        var ea = a.SceneObject.AddComponent<OrbitEllipse>();
        ea.centerObject = b.SceneObject;
        var eb = b.SceneObject.AddComponent<OrbitEllipse>();
        eb.centerObject = a.SceneObject;
        ea.evolveMode = eb.evolveMode = OrbitEllipse.evolveType.KEPLERS_EQN;
        // Reaching the asserts is the real check, as endless recursion would overflow the stack
        // and end the test process.
        StartEngine();
        GE.FastForward(0.1f);
        Assert.NotNull(a.engineRef);
        Assert.NotNull(b.engineRef);
    }

    [Fact]
    public void CentreLookup()
    {
        var parent = Body("parent", 1, Vector3.Zero, Vector3.Zero);
        var child = Body("child", 0, Vector3.Zero, Vector3.Zero, parent.SceneObject);
        Assert.Same(parent, OrbitUtils.GetCenterNbody(child.Transform, null));
        var plain = new SceneObject("plain");
        // An explicitly passed object takes precedence: it has no NBody, so the result is null
        // even though the child's parent would have been a valid centre.
        Assert.Null(OrbitUtils.GetCenterNbody(child.Transform, plain));
        Assert.Contains("CenterObject must have an NBody attached", Errors);
        Assert.Null(OrbitUtils.GetCenterNbody(parent.Transform, null));
        Assert.Contains(Logged, e => e.Message == "Warning - Require a parent object (with NBody) for parent");
        var orphan = new SceneObject("orphan");
        orphan.Transform.SetParent(plain.Transform, false);
        Assert.Null(OrbitUtils.GetCenterNbody(orphan.Transform, null));
        Assert.Contains("Parent object must have NBody attached", Errors);
    }

    [Fact]
    public void SphereOfInfluenceAndHillRadius()
    {
        var planet = Body("planet", 100, Vector3.Zero, Vector3.Zero);
        var moon = Body("moon", 1, Vector3.Zero, Vector3.Zero, planet.SceneObject);
        var e = moon.SceneObject.AddComponent<OrbitEllipse>();
        e.a_scaled = 10f;
        e.ecc = 0.5f;
        // The radius is a * (m/M)^(2/5), here 10 * 0.01^0.4, or about 1.58.
        Assert.Equal(10f * MathF.Pow(0.01f, 0.4f), OrbitUtils.SoiRadius(planet, moon), 4);
        // The closest approach a(1 - e) = 10 * 0.5 = 5 is multiplied by the cube root of m / (3(M
        // + m)) = 1/303, giving about 0.74.
        Assert.Equal(MathF.Pow(1f / 303f, 1f / 3f) * 5f, OrbitUtils.HillRadius(planet.SceneObject, moon.SceneObject), 5);
        // With the roles swapped the planet, which has no orbit component, is taken as the
        // orbiting body and the result is 0. SoiRadius below answers a missing orbit with NaN and
        // a warning instead.
        Assert.Equal(0f, OrbitUtils.HillRadius(moon.SceneObject, planet.SceneObject));
        var lone = Body("lone", 1, Vector3.Zero, Vector3.Zero);
        Assert.True(float.IsNaN(OrbitUtils.SoiRadius(planet, lone)));
        Assert.Contains("Could not get moon orbit size", Warnings);
        // From a^3 = mu * (T / 2π)^2, a period of 4π and a mu of 0.25 give 0.25 * 4 = 1, so a = 1.
        Assert.Equal(1.0, OrbitUtils.CalcAForPeriod(2 * Mathd.PI * 2, 0.25), 9);
    }
}

using System.Numerics;
using Corvane.Platform;

namespace Gravity.Tests.Orbits;

/// <summary>A massive body on rails whose elements are NaN must be logged and left out, not spread NaN to integrated bodies.</summary>
public class NonFiniteRailsTests : EngineTest
{
    [Theory]
    [InlineData("universal", DoridovUvudur.Algorithm.LEAPFROG)]
    [InlineData("universal", DoridovUvudur.Algorithm.HERMITE8)]
    [InlineData("ellipse", DoridovUvudur.Algorithm.LEAPFROG)]
    [InlineData("ellipse", DoridovUvudur.Algorithm.HERMITE8)]
    public void NaNRailsBodyIsLeftOutAndIntegratedBodiesStayFinite(string orbit, DoridovUvudur.Algorithm algorithm)
    {
        GE.algorithm = algorithm;
        var sun = Body("sun", 1, Vector3.Zero, Vector3.Zero);
        // A massless planet: 0 × NaN in the pair sums would still poison it.
        var planet = Body("planet", 0, new Vector3(1, 0, 0), new Vector3(0, 1, 0));
        var bad = Body("bad", 1, Vector3.Zero, Vector3.Zero, sun.SceneObject);
        if (orbit == "universal")
        {
            var o = bad.SceneObject.AddComponent<OrbitUniversal>();
            o.p_inspector = 1.5;
            o.eccentricity = double.NaN;
            o.inclination = double.NaN;
            o.evolveMode = OrbitUniversal.EvolveMode.KEPLERS_EQN;
            o.centerNbody = sun;
        }
        else
        {
            var e = bad.SceneObject.AddComponent<OrbitEllipse>();
            e.a = float.NaN;
            e.ecc = float.NaN;
            e.evolveMode = OrbitEllipse.evolveType.KEPLERS_EQN;
        }
        StartEngine();
        Assert.Equal(DoridovUvudur.BodyType.FIXED, bad.engineRef!.bodyType);
        GE.SetEvolve(true);
        for (int i = 0; i < 20; i++) Step();

        foreach (var nb in new[] { sun, planet })
        {
            Vector3d r = GE.GetPositionDoubleV3(nb), v = GE.GetVelocityDoubleV3(nb);
            Assert.True(double.IsFinite(r.x + r.y + r.z + v.x + v.y + v.z), $"{nb.Name} r={r} v={v}");
        }
        // The planet still circles the sun: 20 steps of 0.02 at unit speed.
        Assert.InRange(GE.GetPositionDoubleV3(planet).magnitude, 0.95, 1.05);
        Assert.False(GE.IsActive(bad));
        Assert.Contains(Logged, e => e.Message == "Position NaN - inactivated bad");
    }
}

/*
 * Tests OrbitSimpleDecay, which takes orbital energy from a body by draining its velocity during
 * physics steps. One test runs frames and compares the energy before and after, and the other
 * checks that the component refuses to initialise without a parent that carries an NBody.
 */
using System.Numerics;
using Corvane.Platform;

namespace Gravity.Tests.Orbits;

public class OrbitSimpleDecayTests : EngineTest
{
    [Fact]
    public void DrainsVelocityEveryPhysicsStep()
    {
        var sun = Body("sun", 1000, Vector3.Zero, Vector3.Zero);
        var sat = Body("sat", 0, new Vector3(10, 0, 0), new Vector3(0, 10, 0), sun.SceneObject);
        var decay = sat.SceneObject.AddComponent<OrbitSimpleDecay>();
        decay.logDecayFactor = 0.5f;
        StartEngine();
        GE.SetEvolve(true);
        // The first frame lets the component initialise, so the reference energy is taken only
        // afterwards.
        Host.RunFrame(0.02);
        Assert.True(decay.initOk);
        Assert.Equal(0.1f, decay.decayFactor, 6);
        double energy0 = Energy(sun, sat);
        for (int i = 0; i < 20; i++)
            Host.RunFrame(0.02);
        Assert.True(Energy(sun, sat) < energy0 - 1.0);
    }

    /// <summary>
    /// Energy per unit mass, v^2 / 2 - M / r. The 1000 must match the sun's mass in the test above,
    /// and the sun's own velocity is taken as zero.
    /// </summary>
    double Energy(NBody sun, NBody sat)
    {
        var r = GE.GetPositionDoubleV3(sat) - GE.GetPositionDoubleV3(sun);
        return GE.GetVelocityDoubleV3(sat).sqrMagnitude / 2 - 1000 / r.magnitude;
    }

    [Fact]
    public void NeedsAParentBody()
    {
        var lone = new SceneObject("lone").AddComponent<OrbitSimpleDecay>();
        Host.RunFrame(0.02);
        Assert.False(lone.initOk);
        Assert.Contains("Object needs to be a child of NBody (no parent)", Errors);
        // A parent without an NBody is a separate case with its own message.
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform, false);
        child.AddComponent<OrbitSimpleDecay>();
        Host.RunFrame(0.02);
        Assert.Contains("Object needs to be a child of NBody (parent does not have NBody)", Errors);
    }
}

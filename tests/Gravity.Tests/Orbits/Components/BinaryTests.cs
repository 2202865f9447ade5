/*
 * Checks two ways of putting a pair of bodies in orbit about each other: BinaryPair, which seeds
 * two bodies for integration, and BinaryOrbit, which hangs two members under a centre-of-mass body
 * and runs them on rails or through the integrator. The motion tests attach and configure the
 * components first, call StartEngine so that the bodies get their state, and then read positions
 * and velocities back through GE. The members have equal mass, so the plain mean of their
 * positions is the centre of mass and opposite states must cancel. The setup-error and dump tests
 * call the component directly and never start the engine.
 */
using System.Numerics;
using Corvane.Platform;

namespace Gravity.Tests.Orbits;

public class BinaryTests : EngineTest
{
    [Fact]
    public void BinaryPairPlacesEqualMassesOppositeEachOther()
    {
        var pairObject = new SceneObject("pair");
        var pair = pairObject.AddComponent<BinaryPair>();
        pair.a = 2f;
        pair.a_scaled = 2f;
        pair.ecc = 0.3f;
        pair.phase = 90f;
        pair.inclination = 30f;
        var b1 = Body("one", 1, Vector3.Zero, Vector3.Zero, pairObject);
        var b2 = Body("two", 1, Vector3.Zero, Vector3.Zero, pairObject);
        StartEngine();
        var p1 = GE.GetPositionDoubleV3(b1);
        var p2 = GE.GetPositionDoubleV3(b2);
        Assert.True((p1 + p2).magnitude < 1e-6, $"{p1} {p2}");
        // Two bodies both left at the origin would also pass the sum check above, so this proves
        // that they were really moved apart.
        Assert.True(p1.magnitude > 0.1);
        var v1 = GE.GetVelocityDoubleV3(b1);
        var v2 = GE.GetVelocityDoubleV3(b2);
        Assert.True((v1 + v2).magnitude < 1e-6);
        // integrated, the pair keeps its centre of mass and closes its orbit
        double period = 2 * Math.PI * Math.Sqrt(8.0 / 2.0);
        // With a = 2 and total mass 2 the period is 4 pi, about 12.57. Rounding to whole steps
        // ends up to half a step away from it, which the position tolerance below has to absorb.
        int steps = (int)Math.Round(period / GE.engineDt);
        for (int i = 0; i < steps; i++)
            GE.worldState!.Evolve(GE, GE.engineDt);
        Assert.True(GE.ComputeCenterOfMass().magnitude < 1e-6);
        Assert.True((GE.GetPositionDoubleV3(b1) - p1).magnitude < 5e-3);
    }

    [Fact]
    public void BinaryPairNeedsTwoBodies()
    {
        var pairObject = new SceneObject("pair");
        var pair = pairObject.AddComponent<BinaryPair>();
        // The first call finds no children at all and the second finds two without an NBody, so
        // each call reaches a different error.
        pair.SetupBodies();
        Assert.Contains("Must have exactly two Nbody objects attached", Errors);
        new SceneObject("a").Transform.SetParent(pairObject.Transform, false);
        new SceneObject("b").Transform.SetParent(pairObject.Transform, false);
        pair.SetupBodies();
        Assert.Contains("Binary requires children to have NBody scripts attached.", Errors);
    }

    /// <summary>
    /// Builds the centre at (1, 2, 0) with two unit-mass children but leaves the engine stopped, so
    /// callers must call StartEngine before reading any engine state.
    /// </summary>
    BinaryOrbit Binary(double cmMass, out NBody m1, out NBody m2, OrbitUniversal.EvolveMode mode = OrbitUniversal.EvolveMode.KEPLERS_EQN)
    {
        var cm = Body("cm", cmMass, new Vector3(1, 2, 0), Vector3.Zero);
        var bin = cm.SceneObject.AddComponent<BinaryOrbit>();
        bin.p_inspector = 2.0;
        bin.eccentricity = 0.2;
        bin.phase = 40;
        bin.evolveMode = mode;
        m1 = Body("m1", 1, Vector3.Zero, Vector3.Zero, cm.SceneObject);
        m2 = Body("m2", 1, Vector3.Zero, Vector3.Zero, cm.SceneObject);
        return bin;
    }

    [Fact]
    public void EqualMembersShareTheOrbit()
    {
        var bin = Binary(5, out var m1, out var m2);
        StartEngine();
        Assert.Equal(0.0, bin.GetComponent<NBody>()!.mass);
        Assert.Single(Warnings, w => w == "Setting CM mass to zero");
        Assert.Equal(0.5, bin.mu1);
        Assert.Equal(0.5, bin.mu2);
        // Each member takes half of the relative orbit, so p is 2.0 * 0.5 = 1.0.
        Assert.Equal(1.0, bin.orbit1!.p);
        Assert.Equal(1.0, bin.orbit2!.p);
        // Half the size at the same period needs mu scaled by the cube of the ratio: 2 * 0.5^3 =
        // 0.25.
        Assert.Equal(0.25, bin.orbit1.GetMu());
        Assert.Equal(0.25, bin.MassForPredictor(m1));
        // The centre body is not a member, so the lookup returns zero and logs the error checked
        // next.
        Assert.Equal(0.0, bin.MassForPredictor(bin.GetComponent<NBody>()!));
        Assert.Contains("Nbody is not part of binary", Errors);
        Assert.Equal(DoridovUvudur.BodyType.FIXED, m1.engineRef!.bodyType);
    }

    [Fact]
    public void CentreOfMassSitsAtTheMeanOfTheMembers()
    {
        var bin = Binary(0, out var m1, out var m2);
        var cm = bin.GetComponent<NBody>()!;
        StartEngine();
        var start = GE.GetPositionDoubleV3(cm);
        Assert.True((start - new Vector3d(1, 2, 0)).magnitude < 1e-6);
        GE.SetEvolve(true);
        for (int i = 0; i < 30; i++)
        {
            Step();
            var mean = (GE.GetPositionDoubleV3(m1) + GE.GetPositionDoubleV3(m2)) * 0.5;
            // the second member's node is turned by 180 degrees with the short degree constant,
            // which leaves the pair a few parts in 1e7 short of exact symmetry
            Assert.True((GE.GetPositionDoubleV3(cm) - mean).magnitude < 1e-6);
            Assert.True((mean - start).magnitude < 1e-4);
        }
        // the members move on opposite sides at the pair's separation
        var sep = GE.GetPositionDoubleV3(m1) - GE.GetPositionDoubleV3(m2);
        // The separation follows the relative conic, from p / (1 + e) = 1.67 to p / (1 - e) = 2.5.
        Assert.InRange(sep.magnitude, 2.0 / 1.2 - 1e-6, 2.0 / 0.8 + 1e-6);
    }

    [Fact]
    public void IntegratedMembersOrbitEachOther()
    {
        var bin = Binary(0, out var m1, out var m2, OrbitUniversal.EvolveMode.GRAVITY_ENGINE);
        StartEngine();
        Assert.Equal(DoridovUvudur.BodyType.MASSIVE, m1.engineRef!.bodyType);
        // Differences between the members remove the centre's offset of (1, 2, 0), leaving the
        // relative state that the element conversion expects.
        var sep0 = GE.GetPositionDoubleV3(m1) - GE.GetPositionDoubleV3(m2);
        var relVel = GE.GetVelocityDoubleV3(m1) - GE.GetVelocityDoubleV3(m2);
        // the relative orbit is the binary's own: p = 2 about the total mass 2
        var oe = OrbitUtils.RVtoCOE(sep0, relVel, null, 2.0, true);
        Assert.Equal(2.0, oe.p, 6);
        Assert.Equal(0.2, oe.ecc, 6);
    }

    [Fact]
    public void DumpInfo()
    {
        var bin = Binary(0, out _, out _);
        // No engine start has happened, and the dump prints p=10.00 although the helper set
        // p_inspector to 2.0.
        Assert.Equal("  BinaryOrbit: p=10.00 e=0.20, i=0.00 Om=0.00 om=0.00\n", bin.DumpInfo());
    }
}

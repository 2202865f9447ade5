using System.Numerics;
using Xunit.Abstractions;

public class EncounterTests(ITestOutputHelper output) : EngineTest
{
    double Energy(NBody a, NBody b)
    {
        var r = GE.GetPositionDoubleV3(b) - GE.GetPositionDoubleV3(a);
        var v = GE.GetVelocityDoubleV3(b) - GE.GetVelocityDoubleV3(a);
        return v.sqrMagnitude / 2 - (a.mass + b.mass) / r.magnitude;
    }

    // A planet on an orbit from 0.05 to 0.003 about a mass of 0.987 (the lab's black hole and Earth): each pass
    // lasts a fraction of one engine step.
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.01)]
    public void ACloseEccentricOrbitKeepsItsEnergy(double accuracy)
    {
        var hole = Body("hole", 0.987, Vector3.Zero, Vector3.Zero);
        var planet = Body("planet", 3e-7, new Vector3(0.05f, 0, 0), new Vector3(0, 1.495f, 0));
        GE.stepsPerFrame = 12;
        StartEngine();
        GE.encounterAccuracy = accuracy;
        GE.SetEvolve(true);
        GE.previousPhyLoopGameTime = Corvane.Platform.Time.GameTime;
        double e0 = Energy(hole, planet), worst = 0;
        for (int i = 0; i < 300; i++)
        {
            Host.RunFrame(0.055);
            // read where the softening of r³ (1e-10) is below 1e-4 of it
            if ((GE.GetPositionDoubleV3(planet) - GE.GetPositionDoubleV3(hole)).magnitude < 0.01) continue;
            worst = Math.Max(worst, Math.Abs(Energy(hole, planet) / e0 - 1));
        }
        output.WriteLine($"accuracy {accuracy}: worst {worst:E2} end {Energy(hole, planet) / e0 - 1:E2}");
        // at the engine's fixed step the pass flings the planet off; the control keeps its energy
        if (accuracy == 0) Assert.True(worst > 0.1);
        else Assert.True(worst < 1e-3, $"energy changed by {worst:E3}");
    }
}

public class MergeTests
{
    static Vector3d Momentum(World w)
    {
        var p = Vector3d.zero;
        for (int i = 0; i < w.State.numBodies; i++)
            if (w.State.nbodyStates[i].isActive) p += w.Vel(i) * w.State.nbodyStates[i].m;
        return p;
    }

    // Two of three bodies merge as the celestial lab merges them (mass and centre-of-mass velocity to the first,
    // the second removed): the steps after must not carry the removed body's pull in any integrator.
    [Theory]
    [InlineData(DoridovUvudur.Algorithm.LEAPFROG, false)]
    [InlineData(DoridovUvudur.Algorithm.LEAPFROG, true)]
    [InlineData(DoridovUvudur.Algorithm.HERMITE8, false)]
    [InlineData(DoridovUvudur.Algorithm.AZTRIPLE, false)]
    public void AfterAMergeTheStepsKeepTheMomentum(DoridovUvudur.Algorithm Algorithm, bool StopFirst)
    {
        var w = new World(Algorithm);
        w.Add(1.0, new Vector3d(0, 0, 0), new Vector3d(0, 0.1, 0));
        w.Add(0.3, new Vector3d(0.05, 0, 0), new Vector3d(0, 1.0, 0));
        w.Add(0.5, new Vector3d(-2, 1, 0), new Vector3d(0.2, 0, 0));
        w.PreEvolve();
        for (int i = 0; i < 5; i++) w.Evolve(0.0025);
        var before = Momentum(w);
        var (a, b) = (w.Bodies[0], w.Bodies[1]);
        double m = w.State.GetMass(a) + w.State.GetMass(b);
        var vcm = (w.State.GetVelocity3d(a) * w.State.GetMass(a) + w.State.GetVelocity3d(b) * w.State.GetMass(b)) / m;
        w.State.SetMass(a, m);
        w.State.SetVelocity3d(a, vcm);
        // the lab stops the swallowed body at once and takes it out after the step
        if (StopFirst)
        {
            w.State.NbodySetIsActive(b, false);
            w.Evolve(0.0025);
        }
        w.State.RemoveNBody(b);
        w.Bodies[2].engineRef!.index = 1;
        for (int i = 0; i < 10; i++) w.Evolve(0.0025);
        double change = (Momentum(w) - before).magnitude / before.magnitude;
        Assert.True(change < 1e-9, $"momentum changed by {change:E3}");
    }

    [Theory]
    [InlineData(DoridovUvudur.Algorithm.LEAPFROG)]
    [InlineData(DoridovUvudur.Algorithm.HERMITE8)]
    public void ABodyAddedWhileRunningPullsTheOthersFromTheNextStep(DoridovUvudur.Algorithm Algorithm)
    {
        var w = new World(Algorithm);
        w.Add(1.0, Vector3d.zero, Vector3d.zero);
        w.Add(1e-6, new Vector3d(1, 0, 0), new Vector3d(0, 1, 0));
        w.PreEvolve();
        w.Evolve(0.0025);
        w.Add(2.0, new Vector3d(0, 1, 0), Vector3d.zero);
        var twin = w.Restarted(Algorithm);
        w.Evolve(0.0025);
        twin.Evolve(0.0025);
        for (int i = 0; i < 3; i++)
            Assert.True((w.Vel(i) - twin.Vel(i)).magnitude < 1e-12, $"body {i} steps as if the newcomer were not there");
    }
}

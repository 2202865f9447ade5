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

/*
 * Runs the engine forwards and then backwards in time and checks what comes back. Both tests turn
 * rewindModeEnabled on before StartEngine, advance with Step, flip direction through
 * SetTimeReversed and read the planet through the double-precision getters. One compares the end
 * state with the analytic orbit, the other with a velocity noted before it was changed.
 */
using System.Numerics;

public class RewindTests : EngineTest
{
    [Fact]
    public void RewindRetracesAndStopsJustBeforeTimeZero()
    {
        GE.rewindModeEnabled = true;
        Body("sun", 1, Vector3.Zero, Vector3.Zero);
        var planet = Body("planet", 1e-6, new Vector3(1, 0, 0), new Vector3(0, 1, 0));
        StartEngine();
        Assert.NotNull(GE.worldState!.GetGERewindMgr());
        GE.SetEvolve(true);
        GE.previousPhyLoopGameTime = Corvane.Platform.Time.GameTime;
        for (int i = 0; i < 20; i++) Step();
        Vector3d vForward = GE.GetVelocityDoubleV3(planet);

        GE.SetTimeReversed(true);
        Assert.True(GE.TimeReversed());
        // Velocities still read in forward time.
        Assert.Equal(vForward, GE.GetVelocityDoubleV3(planet));
        // The limit of 40 is twice the forward steps, so a rewind that does not switch evolving
        // off by itself fails the next assertion instead of looping on.
        for (int i = 0; i < 40 && GE.GetEvolve(); i++) Step();
        Assert.False(GE.GetEvolve());
        double t = GE.GetGETime();
        Assert.InRange(t, 0.0, 0.02 + GE.engineDt);
        var p = GE.GetPositionDoubleV3(planet);
        // Unit mass, radius and speed give an angular rate of 1, so the planet belongs at (cos t,
        // sin t) wherever the rewind stopped.
        Assert.True((p - new Vector3d(Math.Cos(t), Math.Sin(t), 0)).magnitude < 1e-4, $"{p} at t={t}");
    }

    [Fact]
    public void VelocityChangeIsUndoneWhenRewound()
    {
        GE.rewindModeEnabled = true;
        Body("sun", 1, Vector3.Zero, Vector3.Zero);
        var planet = Body("planet", 1e-6, new Vector3(1, 0, 0), new Vector3(0, 1, 0));
        StartEngine();
        GE.SetEvolve(true);
        GE.previousPhyLoopGameTime = Corvane.Platform.Time.GameTime;
        for (int i = 0; i < 10; i++) Step();
        Vector3d before = GE.GetVelocityDoubleV3(planet);
        GE.SetVelocityDoubleV3(planet, before * 1.1);
        Assert.True(GE.worldState!.GetGERewindMgr()!.HaveEntries());
        Step();
        GE.SetTimeReversed(true);
        Step();
        Step();
        GE.SetTimeReversed(false);
        Vector3d restored = GE.GetVelocityDoubleV3(planet);
        // The speed is about 1, so a change left in place would miss by about 0.1, five times the
        // tolerance.
        Assert.True((restored - before).magnitude < 0.02, $"{restored} vs {before}");
        Assert.False(GE.worldState.GetGERewindMgr()!.HaveEntries());
    }
}

/*
 * Tests LunarCourseCorrection, which looks for the small change of speed that makes a ship pass a
 * moon at a chosen distance. World sets up a repeatable encounter and holds the engine still, so
 * runs begin from the same moment. The calculation goes through the states INITIAL_THREE, REFINING
 * and DONE: three trial runs, a straight-line fit, then a run with the fitted correction. Some
 * tests let worker threads do this while RunUntil turns the host's frames; others fill
 * correctionData by hand and call CalculationUpdate to check a single step.
 */
using System.Numerics;
using Corvane.Platform;

public class LunarCourseCorrectionTests : EngineTest
{
    NBody ship = null!;
    NBody moon = null!;

    /// <summary>A ship on an ellipse from r=30 whose apoapsis passes close by a moon on a circle of 105 about a unit mass.</summary>
    void World()
    {
        GE.engineDt = 0.05;
        Body("earth", 1, Vector3.Zero, Vector3.Zero);
        ship = Body("ship", 0, new Vector3(30, 0, 0), new Vector3(0, 0.22646f, 0));
        // Sets the moon back from angle pi by the angle it covers in 1646.3 time units, about 1.53
        // rad, so it starts near 92 degrees. That time is roughly half the ship's period, so both
        // come to the far side together. Changing the ship's start speed or the moon's radius
        // means working this out again.
        double start = Math.PI - 1646.3 * Math.Pow(105, -1.5);
        // Circular speed at radius 105 about a unit mass, roughly 0.098.
        double s = Math.Sqrt(1 / 105.0);
        moon = Body("moon", 0.01, new Vector3((float)(105 * Math.Cos(start)), (float)(105 * Math.Sin(start)), 0),
            new Vector3((float)(-s * Math.Sin(start)), (float)(s * Math.Cos(start)), 0));
        // the runs and the refinement all start from the same moment
        GE.evolveAtStart = false;
        StartEngine();
        GE.SetEvolve(false);
    }

    /// <summary>
    /// Turns frames until the condition holds or the wall-clock limit passes. Running out of time
    /// does not throw; it shows only in the returned value, so callers must assert it. The
    /// condition is evaluated again at the end and should have no side effects.
    /// </summary>
    bool RunUntil(Func<bool> done, double seconds = 60)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && clock.Elapsed.TotalSeconds < seconds) Host.RunFrame(0.02);
        return done();
    }

    /// <summary>
    /// Builds the input of one run from the engine's present state. The distance is the result
    /// slot: tests pass -1 when the run is to be flown, or a made-up result when only the fit is
    /// under test.
    /// </summary>
    LunarCourseCorrection.CorrectionData Run(double correction, double distance) =>
        new() { correction = correction, distance = distance, gravityState = GE.GetGravityStateCopy(), approachDistance = 20, maxPhysTime = 3000 };

    [Fact]
    public void Three_trial_runs_and_a_refined_one_on_worker_threads_hit_the_target_distance()
    {
        World();
        var lcc = new LunarCourseCorrection(ship, moon);
        int calls = 0;
        int mainThread = Environment.CurrentManagedThreadId;
        int callbackThread = -1;
        // An empty string means the calculation was started. The 20 and 3000 are the same approach
        // distance and time limit that Run uses, so the later check flights are comparable.
        Assert.Equal("", lcc.CorrectionCalcAsync(0.075, 0.001, 20, 3000, l => { calls++; callbackThread = Environment.CurrentManagedThreadId; }));
        Assert.Equal(LunarCourseCorrection.CalcState.INITIAL_THREE, lcc.calcState);
        Assert.False(lcc.CalculationUpdate(), "the runs have not reported yet");
        Assert.True(RunUntil(() => calls > 0), "the callback came");
        Assert.Equal(1, calls);
        // The runs work on other threads, but the callback has to arrive on the thread that turns
        // the frames.
        Assert.Equal(mainThread, callbackThread);
        Assert.True(lcc.Succeeded, lcc.failure);
        Assert.Equal(LunarCourseCorrection.CalcState.DONE, lcc.calcState);
        Assert.True(Math.Abs(lcc.correctionFinal!.distance - 0.075) < 0.01, string.Join("\n", Infos.Where(l => l.StartsWith("Calculation") || l.StartsWith("LS"))));
        Assert.All(lcc.correctionData, c => Assert.InRange(c.execTimeMs, 0, LunarCourseCorrection.RUN_TIME_LIMIT_MS));
        var v = new double[3];
        lcc.GetCorrectionVelocity(ref v);
        // The correction is a fraction of the ship's speed: 0.001 would turn 0.22646 into
        // 0.22668646.
        Assert.Equal(0.22646 * (1 + lcc.correctionFinal.correction), v[1], 5);
        // Flown again from the start with the correction found, the ship passes the moon at the distance asked for,
        // where the uncorrected ship does not.
        double flown = lcc.ClosestApproach(Run(lcc.correctionFinal.correction, -1));
        Assert.True(Math.Abs(flown - 0.075) < 0.01, "passes at " + flown);
        Assert.True(Math.Abs(lcc.ClosestApproach(Run(0, -1)) - 0.075) > 0.02, "the uncorrected ship passes at the distance already");
        // The helper object is looked up only after one more frame, which gives its removal time
        // to take effect.
        Host.RunFrame(0.02);
        Assert.Null(SceneObject.Find("ThreadAdapter-1"));
    }

    /// <summary>
    /// The made-up distances rise by 100 for each 0.001 of correction. The target of 1050 lies 50
    /// above the middle run, so the fit must give 0.0005. The update returns false because the
    /// refined run is still to come.
    /// </summary>
    [Fact]
    public void The_straight_line_fit_gives_the_correction_for_the_target()
    {
        World();
        var lcc = new LunarCourseCorrection(ship, moon) { targetDistance = 1050, calcState = LunarCourseCorrection.CalcState.INITIAL_THREE };
        lcc.correctionData = new[] { Run(-0.001, 900), Run(0, 1000), Run(0.001, 1100) };
        Assert.False(lcc.CalculationUpdate());
        Assert.Equal(LunarCourseCorrection.CalcState.REFINING, lcc.calcState);
        Assert.Equal(0.0005, lcc.correctionData[0].correction, 9);
        // No callback is set here, so the test watches the state to let the refined run finish.
        Assert.True(RunUntil(() => lcc.calcState == LunarCourseCorrection.CalcState.DONE));
    }

    /// <summary>
    /// Equal distances give a line with no slope, and a negative distance marks a run that failed.
    /// In these cases the update returns true, meaning finished, and the final correction is
    /// present but zero.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000, 1000)]
    [InlineData(900, -1, 1100)]
    [InlineData(-2, 1000, 1100)]
    public void Equal_distances_or_a_failed_run_call_back_with_a_failure(double d0, double d1, double d2)
    {
        World();
        int calls = 0;
        var lcc = new LunarCourseCorrection(ship, moon)
        {
            targetDistance = 1050, calcState = LunarCourseCorrection.CalcState.INITIAL_THREE, calcCallback = _ => calls++,
        };
        lcc.correctionData = new[] { Run(-0.001, d0), Run(0, d1), Run(0.001, d2) };
        Assert.True(lcc.CalculationUpdate());
        Assert.Equal(1, calls);
        Assert.False(lcc.Succeeded);
        Assert.StartsWith("Course correction failed to determine a result", lcc.failure);
        Assert.Equal(0.0, lcc.correctionFinal!.correction);
    }

    [Fact]
    public void A_single_closest_approach_calls_back_once_and_a_run_that_never_comes_near_reports_minus_one()
    {
        World();
        int calls = 0;
        var lcc = new LunarCourseCorrection(ship, moon);
        // The run stops at time 200, long before the encounter near 1646, and an approach distance
        // of 0.001 would not be met on the way. The result is therefore -1.
        var far = Run(-0.05, -1);
        far.approachDistance = 0.001;
        far.maxPhysTime = 200;
        lcc.ClosestApproachAsync(far, _ => calls++);
        Assert.True(far.gravityState!.isAsync);
        Assert.True(RunUntil(() => calls > 0));
        Host.RunFrame(0.02);
        Assert.Equal(1, calls);
        Assert.Equal(-1.0, far.distance);
        Assert.Contains("Physics evolution time exceeded", Warnings);
    }

    /// <summary>
    /// With a cap of 0 ms the run is cut off by real time. This gives -2, which keeps it apart from
    /// the -1 of a run whose simulated time ran out.
    /// </summary>
    [Fact]
    public void A_run_that_takes_longer_than_its_cap_reports_minus_two()
    {
        World();
        var lcc = new LunarCourseCorrection(ship, moon) { runTimeLimitMs = 0 };
        var run = Run(0, -1);
        Assert.Equal(-2.0, lcc.ClosestApproach(run));
        Assert.Contains("Run-time limit exceeded", Warnings);
    }
}

/*
 * Searches for a velocity scale factor in two rounds. CorrectionCalcAsync queues three trial runs;
 * each worker evolves its own state copy in ClosestApproach and posts the result back through its
 * ThreadAdapter. On the main thread CalcResultHandler lowers the pending count and calls
 * CalculationUpdate, which moves on only when the count is zero. After the trials it fits a line,
 * queues one refined run and publishes that run in correctionFinal before invoking the callback.
 * ClosestApproachAsync uses the same machinery for a single run without a fit.
 * GetCorrectionVelocity is meant for use after the callback.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Debug = Corvane.Platform.Debug;

/// <summary>
/// Finds the small change of a ship's speed that makes its closest approach to a moon equal a target distance:
/// three trial corrections evolved on copies of the engine state on worker threads, a straight-line fit of distance
/// against correction, and one refined run; the result comes back on the main thread through the callback.
/// </summary>
public class LunarCourseCorrection
{
    /// <summary>
    /// A full search passes INITIAL_THREE, REFINING, DO_CALLBACK, DONE, and a single run passes
    /// CLOSEST_APPROACH, DO_CALLBACK, DONE. A failed estimate goes from INITIAL_THREE straight to
    /// DONE.
    /// </summary>
    public enum CalcState { NOT_STARTED = 0, INITIAL_THREE = 1, CLOSEST_APPROACH = 2, REFINING = 3, DO_CALLBACK = 4, DONE = 5 }

    public delegate void CalcCallback(LunarCourseCorrection lcc);

    public delegate void JobResultHandler(double distance, CorrectionData threadArgs);

    /// <summary>One trial run: its own copy of the state, its limits and what it found.</summary>
    public class CorrectionData
    {
        public GravityState? gravityState;
        /// <summary>
        /// Inside this distance the run takes fine steps and may stop; outside it a growing
        /// distance is ignored.
        /// </summary>
        public double approachDistance;
        public double maxPhysTime;
        /// <summary>
        /// Fraction added to the ship's velocity: 0.001 multiplies each component by 1.001, and 0
        /// leaves it unchanged.
        /// </summary>
        public double correction;
        public long execTimeMs;
        public double timeAtApproach = -1.0;
        /// <summary>
        /// Negative values are codes, not distances: -1 for a run with no result yet or out of
        /// physics time, -2 for one out of wall-clock time, -3 for one that threw.
        /// </summary>
        public double distance = -1.0;

        public void Reset()
        {
            execTimeMs = 0;
            timeAtApproach = -1.0;
            distance = -1.0;
        }
    }

    public const double searchDt_coarse = 1.0;
    public const double searchDt_fine = 0.01f;
    /// <summary>Wall-clock cap of one run, milliseconds.</summary>
    public const long RUN_TIME_LIMIT_MS = 20000;

    public NBody spaceship;
    public NBody moon;
    /// <summary>
    /// Compared with distances between physics positions, so it must be given in the engine's
    /// physics units.
    /// </summary>
    public double targetDistance;
    public double targetAccuracy;
    public CorrectionData? correctionFinal;
    public double searchDt = 1.0;
    public CalcCallback? calcCallback;
    public readonly object threadCountMutex = new();
    // Guarded by threadCountMutex.
    public int threadsPending;
    public CorrectionData[] correctionData = Array.Empty<CorrectionData>();
    public CalcState calcState;
    /// <summary>Why the last calculation found no correction; empty when it found one.</summary>
    public string failure = "";
    public long runTimeLimitMs = RUN_TIME_LIMIT_MS;

    public LunarCourseCorrection(NBody spaceship, NBody moon)
    {
        this.spaceship = spaceship;
        this.moon = moon;
    }

    /// <summary>
    /// Tests only the failure text, so it also reads true before and during a calculation; it has
    /// meaning once the callback has come.
    /// </summary>
    public bool Succeeded => failure.Length == 0;

    static string Fmt(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>
    /// Returns an empty string once the runs are queued. If the engine is missing it returns the
    /// failure text instead, and the callback is not invoked.
    /// </summary>
    public string CorrectionCalcAsync(double targetDistance, double targetAccuracy, double approachDistance, double maxTime, CalcCallback calcCallback)
    {
        this.calcCallback = calcCallback;
        this.targetDistance = targetDistance;
        this.targetAccuracy = targetAccuracy;
        failure = "";
        lock (threadCountMutex) threadsPending = 0;
        calcState = CalcState.NOT_STARTED;
        var ge = DoridovUvudur.Instance();
        if (ge?.worldState == null)
        {
            Fail("Course correction needs a running gravity engine");
            return failure;
        }
        // The trials lie evenly around zero so that the fit describes small changes of the present
        // velocity. Each needs its own state copy because the workers evolve them at the same
        // time.
        correctionData = new[] { -0.001, 0.0, 0.001 }.Select(c => new CorrectionData
        {
            correction = c, gravityState = ge.GetGravityStateCopy(), approachDistance = approachDistance, maxPhysTime = maxTime,
        }).ToArray();
        calcState = CalcState.INITIAL_THREE;
        foreach (var run in correctionData) Queue(run);
        return "";
    }

    /// <summary>
    /// Evolves the caller's state in place, so the caller must not use it until the callback. A run
    /// without a result shows as a negative distance in correctionFinal; this path leaves failure
    /// empty.
    /// </summary>
    public void ClosestApproachAsync(CorrectionData correctionData, CalcCallback calcCallback)
    {
        if (correctionData.gravityState != null) correctionData.gravityState.isAsync = true;
        this.calcCallback = calcCallback;
        this.correctionData = new[] { correctionData };
        failure = "";
        calcState = CalcState.CLOSEST_APPROACH;
        Queue(correctionData);
    }

    /// <summary>
    /// The pending count rises before the work is handed over, so no result can be counted down
    /// before it was counted up. The adapter is created here, on the calling thread, because it
    /// makes a scene object.
    /// </summary>
    void Queue(CorrectionData run)
    {
        if (run.gravityState != null) run.gravityState.isAsync = true;
        lock (threadCountMutex) threadsPending += 1;
        var adapter = ThreadAdapter.Create();
        JobResultHandler handler = CalcResultHandler;
        ThreadPool.QueueUserWorkItem(CalcCorrectionThread, new object[] { run, adapter, handler });
    }

    void CalcCorrectionThread(object? args)
    {
        var a = (object[])args!;
        var run = (CorrectionData)a[0];
        var adapter = (ThreadAdapter)a[1];
        var handler = (JobResultHandler)a[2];
        double distance;
        try
        {
            distance = ClosestApproach(run);
        }
        catch (Exception e)
        {
            // A run must always report, or the calculation would wait for it forever.
            Debug.LogError("Course correction run failed: " + e.Message);
            distance = run.distance = -3.0;
        }
        // Only this delegate crosses back to the main thread, which keeps calcState and the user's
        // callback off the workers.
        adapter.ExecuteOnUi(() => handler(distance, run));
    }

    /// <summary>Evolves the run's state until the ship has just passed its closest point to the moon; worker thread.</summary>
    public double ClosestApproach(CorrectionData d)
    {
        var clock = Stopwatch.StartNew();
        var state = d.gravityState!;
        var ge = state.ge ?? DoridovUvudur.Instance()!;
        double step = searchDt_coarse;
        double endTime = state.time + d.maxPhysTime;
        double[] v = new double[3];
        state.GetVelocityDouble(spaceship, ref v);
        // Scaling all three components equally changes the speed but keeps the direction of
        // flight.
        for (int i = 0; i < 3; i++) v[i] *= 1.0 + d.correction;
        state.SetVelocityDouble(spaceship, ref v);
        float dPrev = (state.GetPhysicsPosition(spaceship) - state.GetPhysicsPosition(moon)).Length();
        float dist = dPrev;
        while (clock.ElapsedMilliseconds < runTimeLimitMs && state.time < endTime)
        {
            state.Evolve(ge, step);
            dist = (state.GetPhysicsPosition(spaceship) - state.GetPhysicsPosition(moon)).Length();
            // Coarse steps cover the long approach and fine ones begin once inside
            // approachDistance. With distances 5.02, 5.00, 5.01 the loop stops at 5.01, so the
            // recorded value is the first sample after the minimum. A ship that never comes inside
            // runs on until a limit ends it.
            if (dist < d.approachDistance)
            {
                step = searchDt_fine;
                if (dist > dPrev) break;
            }
            dPrev = dist;
        }
        d.distance = dist;
        d.timeAtApproach = state.time;
        d.execTimeMs = clock.ElapsedMilliseconds;
        Debug.Log(Fmt("Closest approach d={0} @ t={1} maxTime={2}", dist, state.time, d.maxPhysTime));
        // Limits are checked after the loop and overwrite the measured distance, so a run that
        // stopped on the step that reached endTime also counts as out of time. When both limits
        // are passed, -1 wins.
        if (state.time >= endTime)
        {
            d.distance = -1.0;
            Debug.LogWarning("Physics evolution time exceeded");
        }
        else if (clock.ElapsedMilliseconds >= runTimeLimitMs)
        {
            d.distance = -2.0;
            Debug.LogWarning("Run-time limit exceeded");
        }
        return d.distance;
    }

    /// <summary>
    /// The count must drop before CalculationUpdate runs, or the last result would still see itself
    /// as pending and nothing would advance the state.
    /// </summary>
    void CalcResultHandler(double distance, CorrectionData run)
    {
        Debug.Log(Fmt("thread done: correction={0}  distance={1} @ t={2} exec time={3} (ms)", run.correction, run.distance, run.timeAtApproach, run.execTimeMs));
        lock (threadCountMutex) threadsPending -= 1;
        CalculationUpdate();
    }

    bool Pending()
    {
        lock (threadCountMutex) return threadsPending > 0;
    }

    /// <summary>
    /// Advances at most one stage per call and returns true once DONE. Calling it early is harmless
    /// to the state, because the running stages leave at once while results are pending. During the
    /// callbacks of DO_CALLBACK a nested call lands in the default branch and logs an error.
    /// </summary>
    public bool CalculationUpdate()
    {
        switch (calcState)
        {
            case CalcState.NOT_STARTED:
            case CalcState.DONE:
                break;
            case CalcState.INITIAL_THREE:
                if (Pending()) break;
                Debug.Log(CorrectionsLog());
                // A successful estimate has already queued the refined run, so the pending count
                // is 1 again when REFINING begins.
                if (CorrectionInitialEstimate())
                    calcState = CalcState.REFINING;
                else
                {
                    // Publishing the zero trial makes GetCorrectionVelocity return an unchanged
                    // velocity after a failure.
                    correctionFinal = correctionData.FirstOrDefault(c => c.correction == 0.0);
                    calcState = CalcState.DONE;
                    // A failed estimate is reported too: the caller must not wait for a result that never comes.
                    calcCallback?.Invoke(this);
                }
                break;
            case CalcState.REFINING:
                if (Pending()) break;
                Debug.Log(CorrectionsLog());
                calcState = CalcState.DO_CALLBACK;
                // The refined run reuses slot 0; the other slots still hold their trial results.
                var refined = correctionData[0];
                Debug.Log(Fmt("correction={0} gives distance={1} for target={2}", refined.correction, refined.distance, targetDistance));
                correctionFinal = refined;
                if (refined.distance < 0.0) failure = "The refined run found no closest approach";
                calcCallback?.Invoke(this);
                calcState = CalcState.DONE;
                break;
            case CalcState.CLOSEST_APPROACH:
                if (Pending()) break;
                calcState = CalcState.DO_CALLBACK;
                correctionFinal = correctionData.FirstOrDefault();
                calcCallback?.Invoke(this);
                calcState = CalcState.DONE;
                break;
            default:
                Debug.LogError("Unsupported state");
                break;
        }
        return calcState == CalcState.DONE;
    }

    bool CorrectionInitialEstimate()
    {
        // One failed trial is enough to give up, since its negative code would enter the fit as if
        // it were a distance.
        if (correctionData.Any(c => c.distance < 0.0))
        {
            Fail("Course correction failed to determine a result");
            return false;
        }
        var points = correctionData.Select(c => new LeastSquaresFit.LSPoint(c.correction, c.distance)).ToList();
        double er = LeastSquaresFit.FindLinearLeastSquaresFit(points, out double m, out double b);
        // The negated comparison also rejects a NaN slope, which a plain test for zero would let
        // through.
        if (!(Math.Abs(m) > 0.0) || !double.IsFinite(m) || !double.IsFinite(b))
        {
            Fail(Fmt("Course correction failed to determine a result: the distance does not change with the correction (slope {0})", m));
            return false;
        }
        // Inverts distance = m * correction + b. Distances 90, 100 and 110 at -0.001, 0 and 0.001
        // give m = 10000 and b = 100, so a target of 105 needs 0.0005.
        double correction = (targetDistance - b) / m;
        Debug.Log(Fmt("LS Fit m={0} b={1} er={2} => correction={3} for target={4}", m, b, er, correction, targetDistance));
        var ge = DoridovUvudur.Instance();
        var first = correctionData[0];
        first.Reset();
        first.correction = correction;
        // A fresh copy is needed because the trial has already scaled and evolved the old one.
        first.gravityState = ge?.GetGravityStateCopy();
        if (first.gravityState == null)
        {
            Fail("Course correction needs a running gravity engine");
            return false;
        }
        Queue(first);
        return true;
    }

    void Fail(string message)
    {
        failure = message;
        Debug.LogWarning(message);
    }

    /// <summary>
    /// Reads the ship's current velocity and scales it without applying it to the ship. The array
    /// needs at least three elements; with no correctionFinal the factor is 1.
    /// </summary>
    public void GetCorrectionVelocity(ref double[] v)
    {
        DoridovUvudur.Instance()?.GetVelocityDouble(spaceship, ref v);
        double factor = 1.0 + (correctionFinal?.correction ?? 0.0);
        for (int i = 0; i < 3; i++) v[i] *= factor;
    }

    public string CorrectionsLog()
    {
        var sb = new StringBuilder("Calculation Summary:\n");
        foreach (var c in correctionData)
            sb.Append(Fmt("correction={0}  distance={1} time={2},  exec time={3} (ms)", c.correction, c.distance, c.timeAtApproach, c.execTimeMs));
        return sb.ToString();
    }
}

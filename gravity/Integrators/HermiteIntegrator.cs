/*
 * Advances gravitating bodies by predicting each step from the acceleration and jerk carried over
 * from the last one, evaluating both afresh at the predicted state, and correcting with old and
 * new values together. Setup sizes the per-body rows, AddNBody fills them in index order, and
 * PreEvolve supplies the first evaluation and the reference encounter time before Evolve loops
 * over Evolve_step. Get_acc_jerk_pot_coll does the evaluation, through HermitePairSum for
 * Newtonian gravity or pair by pair when a force delegate is set. Row i of the arrays belongs to
 * record i of the state, so removals and growth must keep both in line.
 */
using System.Globalization;
using System.Runtime.CompilerServices;

/// <summary>
/// Fourth-order Hermite predictor-corrector with a step that follows the smoothed shortest close-encounter time.
/// </summary>
public class HermiteIntegrator : INBodyIntegrator
{
    /// <summary>
    /// Evaluated at the end of one step and used by the predictor of the next, so acc and jerk must
    /// match the current records whenever a step starts.
    /// </summary>
    public double[,] acc = new double[0, 3];
    public double[,] jerk = new double[0, 3];
    public double[,] old_pos = new double[0, 3];
    public double[,] old_vel = new double[0, 3];
    public double[,] old_acc = new double[0, 3];
    public double[,] old_jerk = new double[0, 3];
    public GEExternalAcceleration?[] externalAccel = Array.Empty<GEExternalAcceleration?>();
    public double dt;
    public double dtInitial;
    public double maxDt;
    public double minDt;
    public int numBodies;
    public int maxBodies;
    /// <summary>
    /// Shortest r/v over the pairs at the latest evaluation. With fewer than two bodies it is not
    /// recomputed and keeps its earlier value, double.MaxValue after Setup.
    /// </summary>
    public double coll_time;
    /// <summary>
    /// Encounter time found by PreEvolve. It is the divisor of the step formula, so the step equals
    /// dtInitial when the smoothed time equals this one.
    /// </summary>
    public double coll_time_initial;
    public double coll_time_avg;
    public double t_evolveStart;
    public double t_offset;
    public double initialEnergy;
    public IForceDelegate? forceDelegate;
    /// <summary>
    /// Holds the fourth power of the encounter time, (r²/v²)², so that pairs can be compared
    /// without taking roots.
    /// </summary>
    public double coll_time_q;
    public double coll_est_q;

    double[] rji = new double[3];
    double[] vji = new double[3];
    double[] da = new double[3];
    double[] dj = new double[3];
    /// <summary>
    /// Scratch values of the pair in hand. The force loop sets r and r2 and ForceLawTerms reads
    /// them, so that method only works from inside the loop, and one instance cannot evaluate on
    /// two threads at once.
    /// </summary>
    double r, r2, r3, v2, rv_r2;

    readonly HermitePairSum pairSum = new();

    /// <summary>
    /// Weight of the old average at each step. With an average of 10 and a new estimate of 5 the
    /// result is 0.8·10 + 0.2·5 = 9, so one close pass shortens the step gradually.
    /// </summary>
    public const double COLL_AVERAGE_FACTOR = 0.8;
    /// <summary>
    /// Sets the smallest step to a fiftieth of the nominal one, which keeps a very close encounter
    /// from stalling the loop in Evolve.
    /// </summary>
    public const double MAX_LOOPS = 50;
    public const int NDIM = 3;
    /// <summary>
    /// Softening added to r² and r³ in the denominators of the Newtonian sum, so that coincident
    /// bodies give 0/0.001 = 0 and not NaN.
    /// </summary>
    public const double EPSILON = 0.001;

    public HermiteIntegrator(IForceDelegate? force)
    {
        forceDelegate = force;
        coll_time_q = double.MaxValue;
    }

    public void Setup(int maxBodies, double timeStep)
    {
        // The nominal step is also the upper limit: the step can shrink during encounters but does
        // not grow beyond timeStep.
        dt = dtInitial = maxDt = timeStep;
        minDt = timeStep / MAX_LOOPS;
        coll_time = double.MaxValue;
        numBodies = 0;
        Reset(maxBodies);
    }

    public void Reset(int numEntries)
    {
        maxBodies = numEntries;
        acc = new double[numEntries, NDIM];
        jerk = new double[numEntries, NDIM];
        old_pos = new double[numEntries, NDIM];
        old_vel = new double[numEntries, NDIM];
        old_acc = new double[numEntries, NDIM];
        old_jerk = new double[numEntries, NDIM];
        externalAccel = new GEExternalAcceleration?[numEntries];
        numBodies = 0;
    }

    public void Clear() => numBodies = 0;

    public INBodyIntegrator DeepClone()
    {
        var copy = new HermiteIntegrator(forceDelegate);
        // Reset zeroes numBodies, so the count is set only after the rows are copied. The force
        // delegate and the external components are shared with the clone, while the arrays are its
        // own.
        copy.Reset(maxBodies);
        for (int i = 0; i < numBodies; i++)
        {
            for (int k = 0; k < NDIM; k++)
            {
                copy.acc[i, k] = acc[i, k];
                copy.jerk[i, k] = jerk[i, k];
                copy.old_pos[i, k] = old_pos[i, k];
                copy.old_vel[i, k] = old_vel[i, k];
                copy.old_acc[i, k] = old_acc[i, k];
                copy.old_jerk[i, k] = old_jerk[i, k];
            }
            copy.externalAccel[i] = externalAccel[i];
        }
        copy.numBodies = numBodies;
        copy.dt = dt;
        copy.dtInitial = dtInitial;
        copy.maxDt = maxDt;
        copy.minDt = minDt;
        copy.coll_time = coll_time;
        copy.coll_time_initial = coll_time_initial;
        copy.coll_time_avg = coll_time_avg;
        copy.evaluateBeforeStep = evaluateBeforeStep;
        return copy;
    }

    public void AddNBody(int bodyNum, NBody nbody, GravityState.NbodyState[] nbodyStates)
    {
        if (numBodies >= maxBodies)
        {
            GELog.Error("Added more than maximum allocated bodies! max=" + maxBodies);
            return;
        }
        // Rows are addressed by the state's body number, so bodies must arrive in sequence without
        // gaps. A mismatch is logged and the body is left out.
        if (bodyNum != numBodies)
        {
            GELog.Error("Body numbers are out of sync integrator=" + numBodies + " GE=" + bodyNum);
            return;
        }
        externalAccel[bodyNum] = nbody.GetComponent<GEExternalAcceleration>();
        numBodies++;
        // Every body's acceleration and jerk now lack the newcomer's: evaluated afresh before the next step.
        evaluateBeforeStep = true;
    }

    bool evaluateBeforeStep;

    public void RemoveBodyAtIndex(int atIndex)
    {
        if (atIndex < 0 || atIndex >= numBodies) return;
        // Rows above the removed one move down by one in ascending order, so that each is read
        // before it is overwritten and keeps matching its renumbered body.
        for (int i = atIndex + 1; i < numBodies; i++)
        {
            for (int k = 0; k < NDIM; k++)
            {
                acc[i - 1, k] = acc[i, k];
                jerk[i - 1, k] = jerk[i, k];
                old_pos[i - 1, k] = old_pos[i, k];
                old_vel[i - 1, k] = old_vel[i, k];
                old_acc[i - 1, k] = old_acc[i, k];
                old_jerk[i - 1, k] = old_jerk[i, k];
            }
            externalAccel[i - 1] = externalAccel[i];
        }
        // Drops the last slot's reference, which now has a copy one place lower.
        externalAccel[numBodies - 1] = null;
        numBodies--;
    }

    public void GrowArrays(int growBy)
    {
        int n = maxBodies + growBy;
        acc = Grow(acc, n);
        jerk = Grow(jerk, n);
        old_pos = Grow(old_pos, n);
        old_vel = Grow(old_vel, n);
        old_acc = Grow(old_acc, n);
        old_jerk = Grow(old_jerk, n);
        var ext = new GEExternalAcceleration?[n];
        Array.Copy(externalAccel, ext, maxBodies);
        externalAccel = ext;
        maxBodies = n;
    }

    static double[,] Grow(double[,] a, int rows)
    {
        var g = new double[rows, NDIM];
        // Two-dimensional arrays are stored row after row, so a flat copy keeps each row in place
        // as long as the column count stays the same: two old rows are the first six elements of
        // the new array.
        Array.Copy(a, g, a.Length);
        return g;
    }

    public Vector3d GetAccelerationForIndex(int i) => new(acc[i, 0], acc[i, 1], acc[i, 2]);

    public string GetExternalAccelForIndex(int i) => externalAccel[i]?.ToString() ?? "none";

    // The carried jerk depends on the velocities.
    public bool CarriesVelocityState => true;

    public void PreEvolve(GravityState gravityState)
    {
        // The evaluation below covers the bodies added so far, so Evolve need not repeat it.
        evaluateBeforeStep = false;
        Get_acc_jerk_pot_coll(gravityState);
        // Seeding the average with the reference makes the first ratio close to one. This has to
        // follow the evaluation, which sets coll_time.
        coll_time_initial = coll_time_avg = coll_time;
        initialEnergy = NUtils.GetEnergy(numBodies, gravityState.GetNbodyStates());
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public double Evolve(double time, GravityState gravityState, bool exactTime)
    {
        // The negated comparison also turns away NaN. An infinite time would never be reached by
        // the loop.
        if (!(time > 0.0) || double.IsInfinity(time)) return 0.0;
        // With the offset at zero, an evaluation made before the first step asks the external
        // components for their acceleration at the starting time.
        t_offset = 0.0;
        t_evolveStart = gravityState.time;
        // Shortens only the first step, since dt is derived again from dtInitial after it.
        if (time < dt) dt = time;
        if (evaluateBeforeStep)
        {
            evaluateBeforeStep = false;
            Get_acc_jerk_pot_coll(gravityState);
        }
        double done = 0.0;
        // Whole steps are taken until the request is covered, so the result may exceed it: with a
        // steady step of 0.4 and a time of 1 the loop ends at 1.2 and returns that. The caller has
        // to go by the returned value.
        while (done < time)
        {
            // Set before the step because the evaluation inside it happens at the predicted
            // positions, which belong to the end of the step.
            t_offset = done + dt;
            Evolve_step(gravityState);
            coll_time_avg = COLL_AVERAGE_FACTOR * coll_time_avg + (1.0 - COLL_AVERAGE_FACTOR) * coll_time;
            // The step scales with the smoothed encounter time: an average of 9 against an initial
            // 10 gives 0.9·dtInitial, before the limits below are applied.
            dt = dtInitial * coll_time_avg / coll_time_initial;
            // NaN (a zero or infinite initial estimate) falls back to the smallest step.
            if (dt > maxDt) dt = maxDt;
            else if (!(dt >= minDt)) dt = minDt;
            done = t_offset;
        }
        return done;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    double Evolve_step(GravityState gravityState)
    {
        var s = gravityState.GetNbodyStates();
        for (int i = 0; i < numBodies; i++)
        {
            // The corrector starts again from the state before the step, so positions, velocities,
            // accelerations and jerks are saved before the predictor and the evaluation overwrite
            // them.
            old_pos[i, 0] = s[i].r_x; old_pos[i, 1] = s[i].r_y; old_pos[i, 2] = s[i].r_z;
            old_vel[i, 0] = s[i].v_x; old_vel[i, 1] = s[i].v_y; old_vel[i, 2] = s[i].v_z;
            for (int k = 0; k < NDIM; k++)
            {
                old_acc[i, k] = acc[i, k];
                old_jerk[i, k] = jerk[i, k];
            }
        }
        double dt2 = dt * dt, dt3 = dt2 * dt;
        for (int i = 0; i < numBodies; i++)
        {
            ref var b = ref s[i];
            if (!b.isActive || b.isFixed) continue;
            // Taylor prediction. Positions go first because they need the velocity from before the
            // step. With v = 1, a = 2, jerk = 6 and dt = 0.1 the position gains 0.1 + 0.01 + 0.001
            // = 0.111 and the velocity 0.2 + 0.03 = 0.23.
            b.r_x += b.v_x * dt + acc[i, 0] * dt2 / 2.0 + jerk[i, 0] * dt3 / 6.0;
            b.r_y += b.v_y * dt + acc[i, 1] * dt2 / 2.0 + jerk[i, 1] * dt3 / 6.0;
            b.r_z += b.v_z * dt + acc[i, 2] * dt2 / 2.0 + jerk[i, 2] * dt3 / 6.0;
            b.v_x += acc[i, 0] * dt + jerk[i, 0] * dt2 / 2.0;
            b.v_y += acc[i, 1] * dt + jerk[i, 1] * dt2 / 2.0;
            b.v_z += acc[i, 2] * dt + jerk[i, 2] * dt2 / 2.0;
        }
        // Replaces acc and jerk by their values at the predicted state. The corrector uses them as
        // the new end point, and the next step starts from them without another evaluation.
        Get_acc_jerk_pot_coll(gravityState);
        for (int i = 0; i < numBodies; i++)
        {
            ref var b = ref s[i];
            if (!b.isActive || b.isFixed) continue;
            // The jerk term is old minus new, and so is the acceleration term of the position.
            // Continuing the example with a new a of 2.6 and an unchanged jerk, the gain is
            // 4.6·0.1/2 = 0.23, equal to the prediction, as it should be for constant jerk.
            double vx = old_vel[i, 0] + (old_acc[i, 0] + acc[i, 0]) * dt / 2.0 + (old_jerk[i, 0] - jerk[i, 0]) * dt2 / 12.0;
            double vy = old_vel[i, 1] + (old_acc[i, 1] + acc[i, 1]) * dt / 2.0 + (old_jerk[i, 1] - jerk[i, 1]) * dt2 / 12.0;
            double vz = old_vel[i, 2] + (old_acc[i, 2] + acc[i, 2]) * dt / 2.0 + (old_jerk[i, 2] - jerk[i, 2]) * dt2 / 12.0;
            b.v_x = vx; b.v_y = vy; b.v_z = vz;
            // Uses the corrected velocity, so it must follow it: (1 + 1.23)·0.1/2 + (2 −
            // 2.6)·0.01/12 = 0.1115 − 0.0005 = 0.111.
            b.r_x = old_pos[i, 0] + (old_vel[i, 0] + vx) * dt / 2.0 + (old_acc[i, 0] - acc[i, 0]) * dt2 / 12.0;
            b.r_y = old_pos[i, 1] + (old_vel[i, 1] + vy) * dt / 2.0 + (old_acc[i, 1] - acc[i, 1]) * dt2 / 12.0;
            b.r_z = old_pos[i, 2] + (old_vel[i, 2] + vz) * dt / 2.0 + (old_acc[i, 2] - acc[i, 2]) * dt2 / 12.0;
        }
        return dt;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Get_acc_jerk_pot_coll(GravityState gravityState)
    {
        var s = gravityState.GetNbodyStates();
        coll_time_q = double.MaxValue;
        double massKg = 0.0;
        double t = t_evolveStart + t_offset;
        // Spare rows beyond numBodies are cleared too, limited by the shorter of the two arrays.
        int rows = Math.Min(maxBodies, s.Length);
        for (int i = 0; i < rows; i++)
        {
            jerk[i, 0] = jerk[i, 1] = jerk[i, 2] = 0.0;
            var ext = i < numBodies ? externalAccel[i] : null;
            if (ext != null && s[i].isActive && !s[i].isFixed)
            {
                double[] a = ext.acceleration(t, gravityState, ref massKg);
                // Assigned, not added: this pass also clears the previous evaluation, and the pair
                // forces are then summed on top.
                acc[i, 0] = a[0]; acc[i, 1] = a[1]; acc[i, 2] = a[2];
            }
            else
            {
                acc[i, 0] = acc[i, 1] = acc[i, 2] = 0.0;
            }
        }
        if (forceDelegate == null)
        {
            pairSum.Gather(s, numBodies);
            double q = pairSum.Compute(EPSILON);
            pairSum.AddTo(acc, jerk);
            if (q < coll_time_q) coll_time_q = q;
            // The fourth root turns (r²/v²)² back into a time: for r = 8 and v = 2 it is 4096/16 =
            // 256, whose fourth root is 4 = r/v.
            if (numBodies > 1) coll_time = Math.Sqrt(Math.Sqrt(coll_time_q));
            return;
        }
        for (int i = 0; i < numBodies; i++)
        {
            if (!s[i].isActive) continue;
            for (int j = i + 1; j < numBodies; j++)
            {
                // Two massless bodies do not pull on each other, and their approach does not
                // shorten the step either.
                if (!s[j].isActive || (s[i].massless && s[j].massless)) continue;
                rji[0] = s[j].r_x - s[i].r_x; rji[1] = s[j].r_y - s[i].r_y; rji[2] = s[j].r_z - s[i].r_z;
                vji[0] = s[j].v_x - s[i].v_x; vji[1] = s[j].v_y - s[i].v_y; vji[2] = s[j].v_z - s[i].v_z;
                r2 = rji[0] * rji[0] + rji[1] * rji[1] + rji[2] * rji[2];
                v2 = vji[0] * vji[0] + vji[1] * vji[1] + vji[2] * vji[2];
                rv_r2 = (rji[0] * vji[0] + rji[1] * vji[1] + rji[2] * vji[2]) / (r2 + EPSILON);
                r = Math.Sqrt(r2);
                r3 = r * r2 + EPSILON;
                ForceLawTerms(i, j, s);
                for (int k = 0; k < NDIM; k++)
                {
                    // One evaluation serves both bodies: da points from i towards j, so i gains it
                    // times j's mass and j loses it times i's mass.
                    acc[i, k] += s[j].m * da[k];
                    acc[j, k] -= s[i].m * da[k];
                    jerk[i, k] += s[j].m * dj[k];
                    jerk[j, k] -= s[i].m * dj[k];
                }
                coll_est_q = r2 * r2 / (v2 * v2);
                // Comparison form so that a NaN estimate (coincident bodies at rest) is ignored.
                if (coll_est_q < coll_time_q) coll_time_q = coll_est_q;
            }
        }
        if (numBodies > 1) coll_time = Math.Sqrt(Math.Sqrt(coll_time_q));
    }

    /// <summary>
    /// Pair terms of a force law: da is the pull of j on i per unit mass (−f of the pair form), dj its time
    /// derivative: g′(r)·ṙ·r̂ + (g/r)·(vji − ṙ·r̂) with g the radial magnitude of da.
    /// </summary>
    void ForceLawTerms(int i, int j, GravityState.NbodyState[] s)
    {
        double[] f = forceDelegate!.CalcAccelerationIJPerM(rji, i, j, s);
        // The delegate's pair form has the opposite sign to the pull on i along rji, hence the
        // negation.
        da[0] = -f[0]; da[1] = -f[1]; da[2] = -f[2];
        // Without a direction between the bodies the radial terms would divide by zero, so the
        // jerk is taken as zero. A NaN distance ends here as well.
        if (!(r > 0.0))
        {
            dj[0] = dj[1] = dj[2] = 0.0;
            return;
        }
        double rdot = (rji[0] * vji[0] + rji[1] * vji[1] + rji[2] * vji[2]) / r;
        // Projecting da on the separation and dividing by r² gives g/r: a pull of 3 at distance 2
        // gives 6/4 = 1.5. A relative velocity of (1, 4, 0) along x then has ṙ = 1, and its
        // sideways part adds 1.5·4 = 6 to the jerk in y.
        double gOverR = (da[0] * rji[0] + da[1] * rji[1] + da[2] * rji[2]) / r2;
        double[] gp = forceDelegate.CalcJerkIJPerM(rji, i, j, s);
        // The first term is the change of strength with distance, with gp already directed along
        // the separation. The second is the turning of the pull as the bodies move sideways.
        for (int k = 0; k < NDIM; k++)
            dj[k] = gp[k] * rdot + gOverR * (vji[k] - rdot * rji[k] / r);
    }

    public void LogAccel()
    {
        for (int i = 0; i < numBodies; i++)
        {
            GELog.Info(string.Format(CultureInfo.InvariantCulture, "i={0} acc={1} {2} {3} jerk={4} {5} {6}",
                i, acc[i, 0], acc[i, 1], acc[i, 2], jerk[i, 0], jerk[i, 1], jerk[i, 2]));
        }
    }

    public float GetEnergy(GravityState gs) => (float)NUtils.GetEnergy(numBodies, gs.GetNbodyStates());

    /// <summary>
    /// Returns the energy stored by PreEvolve, whatever state is passed in.
    /// </summary>
    public float GetInitialEnergy(GravityState gs) => (float)initialEnergy;
}

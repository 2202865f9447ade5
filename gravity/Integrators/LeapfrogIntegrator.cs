/*
 * Moves gravitating bodies in steps made of a half kick, a full drift and a second half kick with
 * the accelerations at the new positions. Those accelerations stay in the array a and feed the
 * first half kick of the next step, so a must match the records whenever a step begins. Setup
 * allocates, AddNBody brings bodies in by index and gives them a starting row, and PreEvolve
 * recomputes the rows and the reference energy. Evolve takes the NewtonianSum route, or hands over
 * to EvolveForceDelegate when a force law is set.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

/// <summary>Kick-drift-kick leapfrog integrator: time-reversible, with bounded energy error.</summary>
public class LeapfrogIntegrator : INBodyIntegrator
{
    public double dt;
    public int numBodies;
    public int maxBodies;
    public double[,] a = new double[0, 3];
    public double initialEnergy;
    /// <summary>
    /// Softening added to r³ in the Newtonian pull, so that coincident bodies do not divide by
    /// zero.
    /// </summary>
    public const double EPSILON = 1e-10;
    public double[] rji = new double[3];
    public double[]? a_ij;
    public IForceDelegate? forceDelegate;
    public GEExternalAcceleration?[] externalAccel = Array.Empty<GEExternalAcceleration?>();

    /// <summary>
    /// Limit on the steps of one Newtonian Evolve call. A longer request comes back short, so the
    /// caller has to go by the returned time.
    /// </summary>
    const int MAX_STEPS = 100;
    readonly NewtonianSum pairSum = new();
    // Bodies with an external-acceleration component; with none, that pass is left out of the step.
    int externalCount;

    public LeapfrogIntegrator(IForceDelegate? force)
    {
        forceDelegate = force;
    }

    public void Setup(int maxBodies, double timeStep)
    {
        dt = timeStep;
        numBodies = 0;
        this.maxBodies = maxBodies;
        a = new double[maxBodies, 3];
        rji = new double[3];
        externalAccel = new GEExternalAcceleration?[maxBodies];
        externalCount = 0;
    }

    /// <summary>
    /// The component slots and externalCount keep their contents here. AddNBody corrects the count
    /// as it refills the slots.
    /// </summary>
    public void Clear() => numBodies = 0;

    public INBodyIntegrator DeepClone()
    {
        var copy = new LeapfrogIntegrator(forceDelegate);
        // Setup zeroes the counts and gives the clone arrays of equal size, so it must precede the
        // copies. The force delegate and the components themselves are shared.
        copy.Setup(maxBodies, dt);
        Array.Copy(a, copy.a, a.Length);
        Array.Copy(externalAccel, copy.externalAccel, maxBodies);
        copy.externalCount = externalCount;
        copy.numBodies = numBodies;
        copy.initialEnergy = initialEnergy;
        return copy;
    }

    public void AddNBody(int bodyNum, NBody nbody, GravityState.NbodyState[] nbodyState)
    {
        if (numBodies >= maxBodies)
        {
            GELog.Error("Added more than maximum allocated bodies! max=" + maxBodies);
            return;
        }
        if (bodyNum != numBodies)
        {
            GELog.Error("Body numbers are out of sync in integrator=" + numBodies + " GE=" + bodyNum);
            return;
        }
        var external = nbody.GetComponent<GEExternalAcceleration>();
        // After Clear a slot can still hold a counted component, which is uncounted as it is
        // replaced. With two counted components left over, a body without one going into the first
        // such slot brings the count to 1.
        if (externalAccel[numBodies] != null) externalCount--;
        if (external != null) externalCount++;
        externalAccel[numBodies] = external;
        // Reads the newcomer's position, mass and active flag, so its record must already be
        // filled in nbodyState.
        PreEvolveForAdd(nbodyState, bodyNum);
        numBodies++;
    }

    public void RemoveBodyAtIndex(int atIndex)
    {
        if (atIndex < 0 || atIndex >= numBodies) return;
        // Later rows move down one place, in ascending order so that none is overwritten before it
        // is read.
        for (int i = atIndex + 1; i < numBodies; i++)
        {
            for (int k = 0; k < 3; k++) a[i - 1, k] = a[i, k];
            externalAccel[i - 1] = externalAccel[i];
        }
        // The last component now sits one slot lower too. Without this, CountExternal would count
        // it twice.
        externalAccel[numBodies - 1] = null;
        numBodies--;
        CountExternal();
    }

    void CountExternal()
    {
        externalCount = 0;
        // Looks at the whole array, including slots beyond numBodies, so unused slots should be
        // null for the count to be right.
        foreach (var e in externalAccel)
            if (e != null) externalCount++;
    }

    public void GrowArrays(int growBy)
    {
        var newA = new double[maxBodies + growBy, 3];
        var newExt = new GEExternalAcceleration?[maxBodies + growBy];
        // Copies only the rows in use. Components left behind in unused slots are dropped, so the
        // count is taken again below.
        for (int i = 0; i < numBodies; i++)
        {
            for (int k = 0; k < 3; k++) newA[i, k] = a[i, k];
            newExt[i] = externalAccel[i];
        }
        a = newA;
        externalAccel = newExt;
        maxBodies += growBy;
        CountExternal();
    }

    public Vector3d GetAccelerationForIndex(int i) => new(a[i, 0], a[i, 1], a[i, 2]);

    public string GetExternalAccelForIndex(int i) => externalAccel[i]?.ToString() ?? "none";

    // The carried accelerations depend on positions only.
    public bool CarriesVelocityState => false;

    public void PreEvolve(GravityState gravityState)
    {
        var s = gravityState.GetNbodyStates();
        // Both branches below add to the rows, so they have to start from zero.
        for (int i = 0; i < numBodies; i++)
            for (int k = 0; k < 3; k++) a[i, k] = 0.0;
        if (forceDelegate != null)
        {
            for (int i = 0; i < numBodies; i++)
            {
                if (!s[i].isActive) continue;
                for (int j = i + 1; j < numBodies; j++)
                    if (s[j].isActive) AddForcePair(s, i, j);
            }
        }
        else
        {
            // Inactive bodies (a NaN record taken out) exert nothing, as in the steps.
            pairSum.Gather(s, numBodies, activeOnly: true);
            pairSum.Compute(EPSILON, skipMasslessPairs: false);
            pairSum.AddTo(a);
        }
        // Reference energy that GetInitialEnergy later returns.
        initialEnergy = NUtils.GetEnergy(numBodies, s);
    }

    /// <summary>
    /// Starting acceleration of a body added while running, and its pull added to the earlier bodies' carried
    /// accelerations, so that their next half kick already feels it.
    /// </summary>
    void PreEvolveForAdd(GravityState.NbodyState[] s, int n)
    {
        for (int k = 0; k < 3; k++) a[n, k] = 0.0;
        // An inactive body neither pulls nor is pulled, so its row stays zero and the others keep
        // theirs.
        if (!s[n].isActive) return;
        for (int i = 0; i < n; i++)
        {
            if (!s[i].isActive) continue;
            rji[0] = s[n].r_x - s[i].r_x;
            rji[1] = s[n].r_y - s[i].r_y;
            rji[2] = s[n].r_z - s[i].r_z;
            if (forceDelegate != null)
            {
                a_ij = forceDelegate.CalcAccelerationIJPerM(rji, i, n, s);
                for (int k = 0; k < 3; k++)
                {
                    // The separation runs from i to n, as in AddForcePair, so the earlier body
                    // takes the minus sign and the newcomer the plus.
                    a[n, k] += s[i].m * a_ij[k];
                    a[i, k] -= s[n].m * a_ij[k];
                }
            }
            else
            {
                double r2 = (rji[0] * rji[0] + rji[1] * rji[1]) + rji[2] * rji[2];
                // The separation over this divisor is the inverse-square pull with its direction:
                // at distance 2 it is 2/8 = 1/4, times the other body's mass.
                double d = r2 * Math.Sqrt(r2) + EPSILON;
                for (int k = 0; k < 3; k++)
                {
                    a[n, k] -= s[i].m * rji[k] / d;
                    a[i, k] += s[n].m * rji[k] / d;
                }
            }
        }
    }

    // The step's loops are compiled optimised at once (see NewtonianSum.Compute).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public double Evolve(double time, GravityState gs, bool exactTime)
    {
        // A step that is zero, negative or NaN could not advance the loop, and a time of that kind
        // asks for nothing.
        if (!(time > 0.0) || !(dt > 0.0)) return 0.0;
        if (forceDelegate != null) return EvolveForceDelegate(time, gs);
        var s = gs.GetNbodyStates();
        // The last step may be shortened below, and the nominal length is put back before
        // returning so that the next call is not affected.
        double keepDt = dt;
        double sum = 0.0;
        double t0 = gs.time;
        int steps = 0;
        // Remains tolerates rounding: ten steps of 0.1 add up to 0.9999999999999999, and the
        // missing 1e-16 is far below 1e-9 of a step, so no eleventh step is taken.
        while (Remains(time, sum) && steps < MAX_STEPS)
        {
            // For a time of 1 and a step of 0.3 the exact mode takes three full steps and one of
            // 0.1. Otherwise the fourth is a full one and the call returns 1.2.
            if (exactTime && sum + dt > time) dt = time - sum;
            // Counted before the forces are evaluated, so that the external components are asked
            // for the time at the end of the drift.
            sum += dt;
            bool external = externalCount > 0;
            if (external)
            {
                // The components may look at every body, so all have drifted before they are asked.
                KickDrift(s);
                ExternalAccelerations(s, gs, t0 + sum);
                pairSum.Gather(s, numBodies, activeOnly: true);
            }
            else
            {
                KickDriftGather(s);
            }
            // Runs on the drifted positions just gathered. AccelerateAndKick then reads the
            // result, so nothing may be gathered in between.
            pairSum.Compute(EPSILON, skipMasslessPairs: true);
            AccelerateAndKick(s, external);
            steps++;
        }
        dt = keepDt;
        return sum;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    double EvolveForceDelegate(double time, GravityState gs)
    {
        var s = gs.GetNbodyStates();
        double t0 = gs.time;
        double sum = 0.0;
        int k = 0;
        // Takes whole steps of dt until the time is covered, so the last one may run past the
        // request: 1 with a step of 0.3 ends at 1.2.
        while (Remains(time, sum))
        {
            KickDrift(s);
            // Overwrites the rows, which also clears the old accelerations. It therefore has to
            // come after KickDrift, which still needs them, and before the pair forces, which add
            // to them.
            ExternalAccelerations(s, gs, t0 + sum);
            for (int i = 0; i < numBodies; i++)
            {
                if (!s[i].isActive) continue;
                for (int j = i + 1; j < numBodies; j++)
                {
                    if (!s[j].isActive || (s[i].massless && s[j].massless)) continue;
                    AddForcePair(s, i, j);
                }
            }
            Kick(s);
            sum += dt;
            k++;
        }
        // One multiplication gives the total without the rounding error that builds up in the
        // running sum.
        return dt * k;
    }

    // The sum of many steps falls a hair short of their nominal total; that must not cost a whole extra step.
    bool Remains(double time, double sum) => time - sum > 1e-9 * dt;

    void AddForcePair(GravityState.NbodyState[] s, int i, int j)
    {
        rji[0] = s[j].r_x - s[i].r_x;
        rji[1] = s[j].r_y - s[i].r_y;
        rji[2] = s[j].r_z - s[i].r_z;
        a_ij = forceDelegate!.CalcAccelerationIJPerM(rji, i, j, s);
        for (int k = 0; k < 3; k++)
        {
            // The delegate's pair value points away from j for a pull, so i subtracts it and j
            // adds it, each with the other's mass. The two changes of momentum cancel.
            a[i, k] -= s[j].m * a_ij[k];
            a[j, k] += s[i].m * a_ij[k];
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void KickDrift(GravityState.NbodyState[] s)
    {
        double half = dt / 2.0;
        for (int i = 0; i < numBodies; i++)
        {
            ref var b = ref s[i];
            if (!b.isActive || b.isFixed) continue;
            // The velocity is moved to mid-step first and the drift uses that value. With v = 1, a
            // = 2 and dt = 0.1 the velocity becomes 1.1 and the position gains 0.11; the second
            // half kick brings it to 1.2 if a is unchanged.
            b.v_x += a[i, 0] * half;
            b.v_y += a[i, 1] * half;
            b.v_z += a[i, 2] * half;
            b.r_x += b.v_x * dt;
            b.r_y += b.v_y * dt;
            b.r_z += b.v_z * dt;
        }
    }

    /// <summary>Row i of <c>a</c> starts at element 3·i of the first returned; the array holds every body's row.</summary>
    ref double Rows()
    {
        // The callers step through the rows by reference without bounds checks, so a short array
        // or another column count has to be caught here, before memory outside it could be
        // written.
        if (a.GetLength(0) < numBodies || a.GetLength(1) != 3) throw new InvalidOperationException("Acceleration rows out of step with the bodies");
        // The elements lie row after row in one block, so one reference reaches them. It refers to
        // the current array, so a must not be replaced while it is in use.
        return ref Unsafe.As<byte, double>(ref MemoryMarshal.GetArrayDataReference(a));
    }

    /// <summary><see cref="KickDrift"/> and the gathering of the active bodies for the pair sum, in one pass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void KickDriftGather(GravityState.NbodyState[] s)
    {
        double half = dt / 2.0;
        ref double row = ref Rows();
        // Starts a new collection, which Add then fills one active body at a time.
        pairSum.Begin(numBodies);
        for (int i = 0; i < numBodies; i++)
        {
            ref var b = ref s[i];
            if (!b.isActive) continue;
            // A fixed body does not move but is still gathered, so it goes on attracting the
            // others.
            if (!b.isFixed)
            {
                ref double ai = ref Unsafe.Add(ref row, 3 * i);
                b.v_x += ai * half;
                b.v_y += Unsafe.Add(ref ai, 1) * half;
                b.v_z += Unsafe.Add(ref ai, 2) * half;
                b.r_x += b.v_x * dt;
                b.r_y += b.v_y * dt;
                b.r_z += b.v_z * dt;
            }
            // Added after the drift so that the sum sees the new positions, and in ascending body
            // order, which AccelerateAndKick relies on.
            pairSum.Add(i, in b);
        }
    }

    /// <summary>
    /// Each row of <c>a</c> becomes its external acceleration (or zero) plus the pair sum, then every body that is
    /// not fixed gets the half kick: the arithmetic of the separate passes, in one.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void AccelerateAndKick(GravityState.NbodyState[] s, bool external)
    {
        double half = dt / 2.0;
        ref double row = ref Rows();
        // Cursor over the gathered bodies, which moves forward only when the body in hand is the
        // next one gathered.
        int k = 0, summed = pairSum.Count;
        for (int i = 0; i < numBodies; i++)
        {
            ref double ai = ref Unsafe.Add(ref row, 3 * i);
            // Without external components the row still holds the previous step's acceleration,
            // which must not enter the new sum.
            double x = external ? ai : 0.0;
            double y = external ? Unsafe.Add(ref ai, 1) : 0.0;
            double z = external ? Unsafe.Add(ref ai, 2) : 0.0;
            // With body 1 of three inactive, the gathered records are 0 and 2: body 1 matches
            // neither, gets no pair sum, and the cursor waits for body 2.
            if (k < summed && pairSum.RecordOf(k) == i)
            {
                pairSum.AddAcceleration(k, ref x, ref y, ref z);
                k++;
            }
            // Stored for fixed bodies too, and used by the first half kick of the next step.
            ai = x;
            Unsafe.Add(ref ai, 1) = y;
            Unsafe.Add(ref ai, 2) = z;
            ref var b = ref s[i];
            // Inactive bodies need no test: they have no external part and were not gathered, so
            // their kick is zero.
            if (b.isFixed) continue;
            b.v_x += x * half;
            b.v_y += y * half;
            b.v_z += z * half;
        }
    }

    void ExternalAccelerations(GravityState.NbodyState[] s, GravityState gs, double t)
    {
        double massKg = 0.0;
        for (int i = 0; i < numBodies; i++)
        {
            var ext = externalAccel[i];
            // Bodies that are fixed, inactive or without a component get a zero row, so this pass
            // leaves no row of the last step behind.
            if (ext != null && s[i].isActive && !s[i].isFixed)
            {
                double[] acc = ext.acceleration(t, gs, ref massKg);
                a[i, 0] = acc[0];
                a[i, 1] = acc[1];
                a[i, 2] = acc[2];
            }
            else
            {
                a[i, 0] = 0.0;
                a[i, 1] = 0.0;
                a[i, 2] = 0.0;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Kick(GravityState.NbodyState[] s)
    {
        double half = dt / 2.0;
        for (int i = 0; i < numBodies; i++)
        {
            ref var b = ref s[i];
            // As the rows of inactive bodies are zero by now, only fixed bodies have to be passed
            // over.
            if (b.isFixed) continue;
            b.v_x += a[i, 0] * half;
            b.v_y += a[i, 1] * half;
            b.v_z += a[i, 2] * half;
        }
    }

    /// <summary>
    /// Computed afresh from the current records and narrowed to float, so small drifts are better
    /// judged from the double value of NUtils.GetEnergy.
    /// </summary>
    public float GetEnergy(GravityState gs) => (float)NUtils.GetEnergy(numBodies, gs.GetNbodyStates());

    public float GetInitialEnergy(GravityState gs) => (float)initialEnergy;
}

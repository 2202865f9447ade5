/*
 * Advances three massive bodies in regularised coordinates and leaves other bodies, or the whole
 * system when the three-body form cannot be used, to an inner leapfrog. AddNBody fills the slots,
 * PreEvolve shifts them to the centre-of-mass frame and builds Q, P and the first step, and Evolve
 * repeats Difsy1 until enough time has passed. Difsy1 extrapolates the vector y with derivatives
 * from Derqp_wrapper; Transf converts between q, p and the slots' x, xdot, and WriteRecords
 * returns the result to the engine. Setup must come first and PreEvolve before Evolve, because y,
 * the energy and the step size carry over between calls.
 */
using System.Runtime.CompilerServices;

/// <summary>
/// Three massive bodies followed through close encounters with Aarseth–Zare regularisation (two KS pairs
/// sharing a reference body, dt/dτ = R1·R2) and Bulirsch–Stoer extrapolation; further bodies go to an
/// inner leapfrog under the pull of all bodies. Arrays are 1-based like the equations they follow.
/// </summary>
public class AZTripleIntegrator : INBodyIntegrator
{
    /// <summary>
    /// Counts the leapfrog's bodies as well as the three slots, so a value above 3 tells PreEvolve
    /// and Evolve that there are further bodies to advance.
    /// </summary>
    public int numBodies;
    public int maxBodies;
    public double[] m = new double[4];
    /// <summary>
    /// Slot positions, relative to the centre of mass once PreEvolve has run. Slot 3 is the
    /// reference body shared by both regularised pairs.
    /// </summary>
    public double[,] x = new double[4, 4];
    public double[,] xdot = new double[4, 4];
    /// <summary>
    /// Maps a slot to its 1-based place in nbodyIndexForAZT. SwapSlots permutes it with the masses
    /// and states, so nbodyIndexForAZT[name[slot] - 1] still finds the right engine record after
    /// the reference has changed.
    /// </summary>
    public int[] name = new int[4];
    public List<int> nbodyIndexForAZT = new();
    /// <summary>
    /// Elements 1..4 describe body 1 relative to body 3, and 5..8 body 2 relative to body 3. The
    /// squares of each group add up to that pair's distance.
    /// </summary>
    public double[] q = new double[9];
    public double[] p = new double[9];
    /// <summary>
    /// Distances of the pairs 1–2, 1–3 and 2–3. Derqp_wrapper sets r as a side effect; r1 and r2
    /// are recomputed from q.
    /// </summary>
    public double r, r1, r2;
    /// <summary>
    /// Twice the total energy in the centre-of-mass frame. Transf(1) sets it once and the
    /// derivatives then treat it as a constant.
    /// </summary>
    public double energy;
    public double c11, c12, c19, c20, c24, c25;
    /// <summary>
    /// State vector of the extrapolation: Q in 1..8, P in 9..16 and physical time in 17. Element 0
    /// is unused, hence the length of 18.
    /// </summary>
    public double[] y = new double[nmx];
    public int n;
    public int nhalf2;
    public double tau, dtau, eps, tol0, time;
    /// <summary>
    /// Scale of the error test in Difsy1. Derqp_wrapper refreshes it only when itfac is positive,
    /// and then sets itfac to -1.
    /// </summary>
    public double tfac;
    public int itfac;
    public double[] ep = new double[5];
    /// <summary>
    /// Work arrays of Difsy1: ya keeps the state at the start of the step, dz its derivative, yl
    /// and ym the last two midpoint states, and dy the latest derivative.
    /// </summary>
    public double[] ya = new double[nmx], yl = new double[nmx], ym = new double[nmx], dy = new double[nmx], dz = new double[nmx];
    /// <summary>
    /// Extrapolation table per component: column 1 holds the newest midpoint result, columns 2..7
    /// the corrections derived from it.
    /// </summary>
    public double[,] dt = new double[nmx, 8];
    public double[] d = new double[8];
    public double xn, g, b, b1, u, v, c, ta, w;
    public bool konv, b0, kl, gr, fybad;
    public Vector3d centerOfMass, velCM;
    public double m_total;
    public double initialEnergy;
    public LeapfrogIntegrator leapfrogIntegrator = new(null);

    public const int nmx = 18;

    /// <summary>
    /// Number of midpoint sub-steps for each extrapolation column 1..10; the leading 0 only pads
    /// the 1-based index.
    /// </summary>
    static readonly int[] substeps = { 0, 2, 4, 6, 8, 12, 16, 24, 32, 48, 64 };
    const int MAX_REDUCTIONS = 6;
    const int MAX_HALVINGS = 60;
    const int MAX_FAILED_RESTARTS = 3;

    // Three-body regularisation needs three massive bodies; with fewer the inner leapfrog moves everyone.
    bool threeBodyReady;

    // Set once PreEvolve has fallen back to the leapfrog: a body added later must not take a slot that
    // nothing integrates.
    bool leapfrogOnly;

    public AZTripleIntegrator()
    {
        maxBodies = 3;
        nhalf2 = 16;
        n = 17;
    }

    /// <summary>
    /// Must run before the bodies are added: it empties the slots and is the only place where tol0
    /// and ep get their working values.
    /// </summary>
    public void Setup(int maxBodies, double timeStep)
    {
        q = new double[9];
        p = new double[9];
        m = new double[4];
        x = new double[4, 4];
        xdot = new double[4, 4];
        y = new double[nmx];
        name = new int[4];
        numBodies = 0;
        tol0 = 1e-12;
        // Powers of 0.04, from the first to the fourth. Difsy1 reads ep[lp - 1] as the error
        // target of column lp when it estimates a new step.
        ep = new[] { 0.0, 0.04, 0.0016, 6.4e-05, 2.56e-06 };
        itfac = 0;
        nhalf2 = 16;
        leapfrogIntegrator = new LeapfrogIntegrator(null);
        leapfrogIntegrator.Setup(maxBodies, timeStep);
        nbodyIndexForAZT = new List<int>();
        threeBodyReady = false;
        leapfrogOnly = false;
    }

    public void Clear()
    {
        numBodies = 0;
        nbodyIndexForAZT.Clear();
        leapfrogIntegrator.Clear();
        threeBodyReady = false;
        leapfrogOnly = false;
    }

    public INBodyIntegrator DeepClone()
    {
        // MemberwiseClone copies only the references to arrays, so each one is cloned below. A new
        // array field needs the same treatment, or the clone and its source would overwrite each
        // other's state.
        var cp = (AZTripleIntegrator)MemberwiseClone();
        cp.m = (double[])m.Clone();
        cp.x = (double[,])x.Clone();
        cp.xdot = (double[,])xdot.Clone();
        cp.name = (int[])name.Clone();
        cp.nbodyIndexForAZT = new List<int>(nbodyIndexForAZT);
        cp.q = (double[])q.Clone();
        cp.p = (double[])p.Clone();
        cp.y = (double[])y.Clone();
        cp.ep = (double[])ep.Clone();
        cp.ya = (double[])ya.Clone();
        cp.yl = (double[])yl.Clone();
        cp.ym = (double[])ym.Clone();
        cp.dy = (double[])dy.Clone();
        cp.dz = (double[])dz.Clone();
        cp.dt = (double[,])dt.Clone();
        cp.d = (double[])d.Clone();
        cp.leapfrogIntegrator = (LeapfrogIntegrator)leapfrogIntegrator.DeepClone();
        return cp;
    }

    public void AddNBody(int bodyNum, NBody nbody, GravityState.NbodyState[] nbodyStates)
    {
        numBodies++;
        ref var rec = ref nbodyStates[bodyNum];
        if (!leapfrogOnly && !rec.isFixed && rec.m != 0.0 && nbodyIndexForAZT.Count < 3)
        {
            // Slots follow the massive integrated bodies only, so lighter bodies (or bodies on rails)
            // added first do not push them past slot 3.
            nbodyIndexForAZT.Add(bodyNum);
            // Marks the body as moved by the slots; FallBackToLeapfrog clears the flag again when
            // the leapfrog has to take over.
            rec.isFixed = true;
            int s = nbodyIndexForAZT.Count;
            x[s, 1] = rec.r_x; x[s, 2] = rec.r_y; x[s, 3] = rec.r_z;
            xdot[s, 1] = rec.v_x; xdot[s, 2] = rec.v_y; xdot[s, 3] = rec.v_z;
            name[s] = s;
            m[s] = rec.m;
        }
        // Slot bodies are added here too, so that the leapfrog's indices match the engine's and
        // RemoveBodyAtIndex can pass the same index on.
        leapfrogIntegrator.AddNBody(bodyNum, nbody, nbodyStates);
    }

    /// <summary>
    /// Drops body <paramref name="atIndex"/>. Losing one of the three regularised bodies leaves a pair, which the
    /// inner leapfrog then moves with everyone else (from the next set-up, which the state runs before stepping).
    /// </summary>
    public void RemoveBodyAtIndex(int atIndex)
    {
        if (atIndex < 0 || atIndex >= numBodies) return;
        numBodies--;
        leapfrogIntegrator.RemoveBodyAtIndex(atIndex);
        int slotOf = nbodyIndexForAZT.IndexOf(atIndex);
        if (slotOf >= 0)
        {
            nbodyIndexForAZT.RemoveAt(slotOf);
            threeBodyReady = false;
        }
        // Later bodies move down by one in the engine's records: with slots on bodies 0, 2 and 4,
        // removing body 1 leaves 0, 1 and 3.
        for (int k = 0; k < nbodyIndexForAZT.Count; k++)
            if (nbodyIndexForAZT[k] > atIndex) nbodyIndexForAZT[k]--;
    }

    public void SetPositionDoubleForIndex(int i, double[] r) =>
        throw new NotImplementedException("AZTriple cannot set positions");

    public void GrowArrays(int growBy) => GELog.Error("AZT cannot grow arrays. Size fixed at 3.");

    public Vector3d GetAccelerationForIndex(int i) => Vector3d.zero;

    public string GetExternalAccelForIndex(int i) => "none";

    public Vector3d GetVelocityForIndex(int i) => Vector3d.zero;

    public Vector3d GetVelocityDoubleForIndex(int i) => Vector3d.zero;

    public void SetVelocityForIndex(int i, Vector3d vel) => GELog.Error("Not supported in this integrator");

    public void SetVelocityDoubleForIndex(int i, double[] vel) => GELog.Error("Not supported in this integrator");

    /// <summary>
    /// In three-body mode this covers the three slots alone, without the motion of their centre of
    /// mass or the further bodies.
    /// </summary>
    public float GetEnergy(GravityState gs) =>
        threeBodyReady ? (float)(Calculate2XEnergy() / 2.0) : leapfrogIntegrator.GetEnergy(gs);

    public float GetInitialEnergy(GravityState gs) => threeBodyReady ? (float)initialEnergy : leapfrogIntegrator.GetInitialEnergy(gs);

    /// <summary>
    /// Sums m·v² and −2·m_i·m_j/r, so callers halve it for the energy. Coincident bodies make it
    /// non-finite, which PreEvolve uses as its test.
    /// </summary>
    double Calculate2XEnergy()
    {
        double e = 0.0;
        for (int i = 1; i <= 3; i++)
            e += m[i] * (xdot[i, 1] * xdot[i, 1] + xdot[i, 2] * xdot[i, 2] + xdot[i, 3] * xdot[i, 3]);
        for (int i = 1; i <= 3; i++)
        {
            for (int j = i + 1; j <= 3; j++)
            {
                double dx = x[i, 1] - x[j, 1], dy_ = x[i, 2] - x[j, 2], dz_ = x[i, 3] - x[j, 3];
                e -= 2.0 * m[i] * m[j] / Math.Sqrt(dx * dx + dy_ * dy_ + dz_ * dz_);
            }
        }
        return e;
    }

    // The regularised momenta are taken from the velocities at PreEvolve and written back every step.
    public bool CarriesVelocityState => true;

    public void PreEvolve(GravityState gravityState)
    {
        var s = gravityState.GetNbodyStates();
        threeBodyReady = false;
        if (nbodyIndexForAZT.Count < 3)
        {
            FallBackToLeapfrog(gravityState, "AZTriple needs three massive bodies; integrating with leapfrog", error: false);
            return;
        }
        foreach (int idx in nbodyIndexForAZT)
        {
            if (!s[idx].isActive)
            {
                GELog.Error("AZTIntegrator does not  inactive flags");
                return;
            }
        }
        // Start from the records as they are now (identical to the bodies' values when first added).
        for (int slot = 1; slot <= 3; slot++)
        {
            // Reading through name keeps slot and record matched even if an earlier run swapped
            // the reference.
            ref var rec = ref s[nbodyIndexForAZT[name[slot] - 1]];
            x[slot, 1] = rec.r_x; x[slot, 2] = rec.r_y; x[slot, 3] = rec.r_z;
            xdot[slot, 1] = rec.v_x; xdot[slot, 2] = rec.v_y; xdot[slot, 3] = rec.v_z;
            m[slot] = rec.m;
        }
        m_total = m[1] + m[2] + m[3];
        // Both vectors stay mass-weighted sums; the division by m_total happens wherever they are
        // used.
        centerOfMass = Vector3d.zero;
        velCM = Vector3d.zero;
        for (int i = 1; i <= 3; i++)
        {
            centerOfMass += new Vector3d(x[i, 1], x[i, 2], x[i, 3]) * m[i];
            velCM += new Vector3d(xdot[i, 1], xdot[i, 2], xdot[i, 3]) * m[i];
        }
        for (int i = 1; i <= 3; i++)
        {
            for (int k = 1; k <= 3; k++)
            {
                // Backward derives body 3 from the other two by assuming zero total momentum and a
                // centre at the origin, so position and velocity must both be shifted.
                x[i, k] -= centerOfMass[k - 1] / m_total;
                xdot[i, k] -= velCM[k - 1] / m_total;
            }
        }
        initialEnergy = Calculate2XEnergy() / 2.0;
        if (!double.IsFinite(initialEnergy))
        {
            // Coincident bodies (or non-finite states) have no regularised form; the softened leapfrog copes.
            FallBackToLeapfrog(gravityState, "AZTriple cannot start from coincident bodies; integrating with leapfrog", error: true);
            return;
        }
        // Has to precede Transf(1), because Q and P are built relative to whichever body sits in
        // slot 3.
        ChooseReference();
        eps = tol0;
        time = 0.0;
        tau = 0.0;
        // Also sets y[17], the integrated time, to zero in step with the time field.
        Array.Clear(y);
        Transf(1);
        // Needs eps from above and the q and energy that Transf(1) has just produced.
        dtau = InitialStep();
        for (int k = 1; k <= 8; k++)
        {
            y[k] = q[k];
            y[k + 8] = p[k];
        }
        Transf(2);
        Transf(3);
        WriteRecords(s);
        threeBodyReady = true;
        // Runs after WriteRecords, so the leapfrog starts from the records the three slots have
        // just written.
        if (numBodies > 3) leapfrogIntegrator.PreEvolve(gravityState);
    }

    void FallBackToLeapfrog(GravityState gravityState, string message, bool error)
    {
        if (error) GELog.Error(message);
        else GELog.Warning(message);
        var s = gravityState.GetNbodyStates();
        // Hands the three bodies back to the leapfrog. This must happen before the list is
        // cleared, as the list tells which records to release, and before the leapfrog's
        // PreEvolve.
        foreach (int idx in nbodyIndexForAZT) s[idx].isFixed = false;
        nbodyIndexForAZT.Clear();
        leapfrogOnly = true;
        leapfrogIntegrator.PreEvolve(gravityState);
    }

    /// <summary>
    /// The slots follow the order of addition, which can leave the closest pair unregularised; the first
    /// step would then be hopeless. The reference slot is chosen here by the same test as the later switch.
    /// </summary>
    void ChooseReference()
    {
        double R = SlotDistance(1, 2), R1 = SlotDistance(1, 3), R2 = SlotDistance(2, 3);
        // Compares (m_i + m_j)/distance² for the three pairs and keeps the slots unless the pair
        // 1–2, the one without the reference, is at least as strong as both others.
        if ((m[1] + m[2]) / (R * R) < Math.Max((m[1] + m[3]) / (R1 * R1), (m[2] + m[3]) / (R2 * R2))) return;
        // With unit masses and distances 1–2 = 1, 1–3 = 2 and 2–3 = 3, the values are 2, 0.5 and
        // 0.22, so body 1 moves to slot 3 and the closest pair becomes regularised.
        int other = (m[1] + m[3]) / (R1 * R1) >= (m[2] + m[3]) / (R2 * R2) ? 1 : 2;
        SwapSlots(3, other);
    }

    double SlotDistance(int i, int j)
    {
        double dx = x[i, 1] - x[j, 1], dy_ = x[i, 2] - x[j, 2], dz_ = x[i, 3] - x[j, 3];
        return Math.Sqrt(dx * dx + dy_ * dy_ + dz_ * dz_);
    }

    /// <summary>
    /// Position, velocity, mass and name must move together; otherwise a slot would write its
    /// result into another body's record.
    /// </summary>
    void SwapSlots(int a, int other)
    {
        for (int k = 1; k <= 3; k++)
        {
            (x[a, k], x[other, k]) = (x[other, k], x[a, k]);
            (xdot[a, k], xdot[other, k]) = (xdot[other, k], xdot[a, k]);
        }
        (m[a], m[other]) = (m[other], m[a]);
        (name[a], name[other]) = (name[other], name[a]);
    }

    double InitialStep()
    {
        r1 = q[1] * q[1] + q[2] * q[2] + q[3] * q[3] + q[4] * q[4];
        r2 = q[5] * q[5] + q[6] * q[6] + q[7] * q[7] + q[8] * q[8];
        double rmax = Math.Max(r1, r2), rm = Math.Min(r1, r2);
        // Picks the closer body, whose crossing time at escape speed is one of the three candidate
        // time scales below.
        int k = r2 < r1 ? 2 : 1;
        double mt = m[1] + m[2] + m[3];
        double torb = rm / Math.Sqrt(2.0 * (m[k] + m[3]) / rm);
        // The smallest time scale wins. Zero energy makes the first candidate infinite, so the
        // other two decide.
        double step = Math.Min(Math.Min(Math.Pow(mt, 2.5) / Math.Pow(Math.Abs(energy), 1.5), torb), rmax * Math.Sqrt(rmax / mt));
        // Scales by the tolerance (1e-12 to the power 0.1 is about 0.063) and converts the time
        // step to one in τ using the current pair distances.
        return step * Math.Pow(eps, 0.1) / (r1 * r2 / Math.Sqrt(r1 + r2));
    }

    /// <summary>
    /// Advances until at least evolveTime has passed and returns the time really covered. Steps are
    /// not cut to fit, so the result may exceed evolveTime, or fall short when the integration
    /// gives up.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public double Evolve(double evolveTime, GravityState gravityState, bool exactTime)
    {
        if (!threeBodyReady) return leapfrogIntegrator.Evolve(evolveTime, gravityState, false);
        var s = gravityState.GetNbodyStates();
        double t0 = time;
        int failures = 0;
        while (time - t0 < evolveTime)
        {
            // Tries a twentieth of the step proposed last time; Difsy1 sets dtau to its next
            // proposal, which may be larger.
            dtau = 0.05 * dtau;
            Difsy1(n, eps, ref dtau, ref tau, y);
            // Written as a negated comparison so that NaN is caught along with zero and negative
            // steps.
            if (!(dtau > 0.0) || !double.IsFinite(dtau))
            {
                // The extrapolation gave up (h = 0): start again from a fresh estimate, as at the start.
                if (++failures > MAX_FAILED_RESTARTS)
                {
                    GELog.Error("AZTriple integration failed to converge at t=" + time);
                    break;
                }
                // Difsy1 has restored y to the start of the step, and InitialStep reads q, so both
                // must agree before a new estimate.
                for (int k = 1; k <= 8; k++)
                {
                    q[k] = y[k];
                    p[k] = y[k + 8];
                }
                dtau = InitialStep();
                continue;
            }
            failures = 0;
            for (int k = 1; k <= 8; k++)
            {
                q[k] = y[k];
                p[k] = y[k + 8];
            }
            time = y[17];
            r1 = q[1] * q[1] + q[2] * q[2] + q[3] * q[3] + q[4] * q[4];
            r2 = q[5] * q[5] + q[6] * q[6] + q[7] * q[7] + q[8] * q[8];
            // Here r comes from the last derivative evaluation of the accepted step, while r1 and
            // r2 come from the new q. The test matches the one in ChooseReference.
            if ((m[1] + m[2]) / (r * r) >= Math.Max((m[1] + m[3]) / (r1 * r1), (m[2] + m[3]) / (r2 * r2)))
                SwitchReference();
            Transf(2);
            Transf(3);
            WriteRecords(s);
        }
        // The further bodies move only after the loop, so they find the three massive ones at
        // their final positions for this call.
        if (numBodies > 3) leapfrogIntegrator.Evolve(evolveTime, gravityState, false);
        return time - t0;
    }

    /// <summary>
    /// The pair 1–2 has become the strongest: the body of it that is also in the stronger regularised pair
    /// becomes the reference, so both close pairs are regularised.
    /// </summary>
    void SwitchReference()
    {
        // Brings x and xdot up to the Q and P just accepted; without it the swap would act on the
        // previous step's positions.
        Transf(3);
        int other = (m[1] + m[3]) / (r1 * r1) >= (m[2] + m[3]) / (r2 * r2) ? 1 : 2;
        SwapSlots(3, other);
        // Case 4 rebuilds q, p and the mass coefficients for the new slot order but leaves the
        // energy as it was at the start.
        Transf(4);
        // y must follow, as Difsy1 continues from it. y[17] is left alone because time does not
        // depend on the choice of reference.
        for (int k = 1; k <= 8; k++)
        {
            y[k] = q[k];
            y[k + 8] = p[k];
        }
    }

    void WriteRecords(GravityState.NbodyState[] s)
    {
        for (int slot = 1; slot <= 3; slot++)
        {
            ref var rec = ref s[nbodyIndexForAZT[name[slot] - 1]];
            // Adds the uniform motion of the centre of mass: with total mass 4, a weighted
            // position of 8 and a weighted velocity of 2, time 10 shifts x by 2 + 5 = 7.
            rec.r_x = x[slot, 1] + centerOfMass.x / m_total + time * velCM.x / m_total;
            rec.r_y = x[slot, 2] + centerOfMass.y / m_total + time * velCM.y / m_total;
            rec.r_z = x[slot, 3] + centerOfMass.z / m_total + time * velCM.z / m_total;
            // Velocities follow too, so that arrows, collisions and energy sums see the true motion.
            rec.v_x = xdot[slot, 1] + velCM.x / m_total;
            rec.v_y = xdot[slot, 2] + velCM.y / m_total;
            rec.v_z = xdot[slot, 3] + velCM.z / m_total;
        }
    }

    /// <summary>
    /// Cases 1 and 4 go from x, xdot to q, p, and the others go back. Only case 1 measures the
    /// energy, so rounding from later conversions does not alter the constant.
    /// </summary>
    void Transf(int kdum)
    {
        if (kdum == 1) energy = Calculate2XEnergy();
        if (kdum == 1 || kdum == 4) Forward();
        else Backward();
    }

    void Forward()
    {
        double ax = x[1, 1] - x[3, 1], ay = x[1, 2] - x[3, 2], az = x[1, 3] - x[3, 3];
        double bx = x[2, 1] - x[3, 1], by = x[2, 2] - x[3, 2], bz = x[2, 3] - x[3, 3];
        // The coefficients depend on which mass is in which slot, so they are recomputed at each
        // forward conversion.
        c11 = 0.25 / m[1] + 0.25 / m[3];
        c12 = 0.25 / m[2] + 0.25 / m[3];
        c19 = 2.0 * m[2] * m[3];
        c20 = 2.0 * m[1] * m[3];
        c24 = 0.25 / m[3];
        c25 = 2.0 * m[1] * m[2];
        ToKS(ax, ay, az, m[1] * xdot[1, 1], m[1] * xdot[1, 2], m[1] * xdot[1, 3], 1);
        ToKS(bx, by, bz, m[2] * xdot[2, 1], m[2] * xdot[2, 2], m[2] * xdot[2, 3], 5);
    }

    /// <summary>
    /// Converts one relative position and its momentum into four coordinates and four momenta
    /// starting at offset o, 1 or 5.
    /// </summary>
    void ToKS(double X, double Y, double Z, double px, double py, double pz, int o)
    {
        double rho = Math.Sqrt(X * X + Y * Y + Z * Z);
        double u1, u2, u3, u4;
        // The sign of X selects the root that adds two non-negative terms, which avoids
        // cancellation and a tiny divisor. (3, 4, 0) has rho = 5 and gives u = (2, 1, 0, 0); (-3,
        // 4, 0) gives (1, 2, 0, 0).
        if (X > 0.0)
        {
            u1 = Math.Sqrt((rho + X) / 2.0);
            u2 = Y / (2.0 * u1);
            u3 = Z / (2.0 * u1);
            u4 = 0.0;
        }
        else
        {
            u2 = Math.Sqrt((rho - X) / 2.0);
            u1 = Y / (2.0 * u2);
            u4 = Z / (2.0 * u2);
            u3 = 0.0;
        }
        q[o] = u1; q[o + 1] = u2; q[o + 2] = u3; q[o + 3] = u4;
        p[o] = 2.0 * (u1 * px + u2 * py + u3 * pz);
        p[o + 1] = 2.0 * (u1 * py - u2 * px + u4 * pz);
        p[o + 2] = 2.0 * (-u3 * px - u4 * py + u1 * pz);
        p[o + 3] = 2.0 * (u4 * px - u3 * py + u2 * pz);
    }

    void Backward()
    {
        FromKS(1, out double ax, out double ay, out double az, out double p1x, out double p1y, out double p1z);
        FromKS(5, out double bx, out double by, out double bz, out double p2x, out double p2y, out double p2z);
        double mt = m[1] + m[2] + m[3];
        // Places body 3 so that the mass-weighted positions sum to zero: with unit masses and
        // offsets 3 and 6 it lands at -3, and the others at 0 and 3.
        x[3, 1] = -(m[1] * ax + m[2] * bx) / mt;
        x[3, 2] = -(m[1] * ay + m[2] * by) / mt;
        x[3, 3] = -(m[1] * az + m[2] * bz) / mt;
        x[1, 1] = x[3, 1] + ax; x[1, 2] = x[3, 2] + ay; x[1, 3] = x[3, 3] + az;
        x[2, 1] = x[3, 1] + bx; x[2, 2] = x[3, 2] + by; x[2, 3] = x[3, 3] + bz;
        xdot[1, 1] = p1x / m[1]; xdot[1, 2] = p1y / m[1]; xdot[1, 3] = p1z / m[1];
        xdot[2, 1] = p2x / m[2]; xdot[2, 2] = p2y / m[2]; xdot[2, 3] = p2z / m[2];
        // Body 3 takes the opposite of the other two momenta, which keeps the total at zero.
        xdot[3, 1] = -(p1x + p2x) / m[3]; xdot[3, 2] = -(p1y + p2y) / m[3]; xdot[3, 3] = -(p1z + p2z) / m[3];
    }

    void FromKS(int o, out double X, out double Y, out double Z, out double px, out double py, out double pz)
    {
        double u1 = q[o], u2 = q[o + 1], u3 = q[o + 2], u4 = q[o + 3];
        double P1 = p[o], P2 = p[o + 1], P3 = p[o + 2], P4 = p[o + 3];
        X = u1 * u1 - u2 * u2 - u3 * u3 + u4 * u4;
        Y = 2.0 * (u1 * u2 - u3 * u4);
        Z = 2.0 * (u1 * u3 + u2 * u4);
        // Twice the pair distance, which undoes the factor 2 of ToKS. For u = (2, 1, 0, 0), a
        // momentum (1, 0, 0) is stored as (4, -2, 0, 0) and returns as (8 + 2)/10 = 1.
        double rho2 = 2.0 * (u1 * u1 + u2 * u2 + u3 * u3 + u4 * u4);
        px = (u1 * P1 - u2 * P2 - u3 * P3 + u4 * P4) / rho2;
        py = (u2 * P1 + u1 * P2 - u4 * P3 - u3 * P4) / rho2;
        pz = (u3 * P1 + u4 * P2 + u1 * P3 + u2 * P4) / rho2;
    }

    /// <summary>Derivatives with respect to τ of (Q, P, t), written into slots 1..17 of <paramref name="yp"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Derqp_wrapper(double[] yv, double[] yp)
    {
        double Q1 = yv[1], Q2 = yv[2], Q3 = yv[3], Q4 = yv[4], Q5 = yv[5], Q6 = yv[6], Q7 = yv[7], Q8 = yv[8];
        double P1 = yv[9], P2 = yv[10], P3 = yv[11], P4 = yv[12], P5 = yv[13], P6 = yv[14], P7 = yv[15], P8 = yv[16];
        double R1 = Q1 * Q1 + Q2 * Q2 + Q3 * Q3 + Q4 * Q4;
        double R2 = Q5 * Q5 + Q6 * Q6 + Q7 * Q7 + Q8 * Q8;
        // K, L and M are the z, x and y components of the vector from body 2 to body 1, found as
        // the difference of the two relative positions.
        double K = 2.0 * (Q1 * Q3 + Q2 * Q4 - Q5 * Q7 - Q6 * Q8);
        double L = Q1 * Q1 - Q2 * Q2 - Q3 * Q3 + Q4 * Q4 - Q5 * Q5 + Q6 * Q6 + Q7 * Q7 - Q8 * Q8;
        double M = 2.0 * (Q1 * Q2 - Q3 * Q4 - Q5 * Q6 + Q7 * Q8);
        double R = Math.Sqrt(K * K + L * L + M * M);
        // Left in the field for the reference test in Evolve.
        r = R;

        // These are the numerators of px, py and pz in FromKS: alpha, beta and gamma for the pair
        // 2–3, delta, epsilon and zeta for 1–3. They couple the two pairs through the reference
        // body.
        double alpha = Q5 * P5 - Q6 * P6 - Q7 * P7 + Q8 * P8;
        double beta = P5 * Q6 + Q5 * P6 - P7 * Q8 - Q7 * P8;
        double gamma = Q5 * P7 + P5 * Q7 + P6 * Q8 + Q6 * P8;
        double delta = Q1 * P1 - Q2 * P2 - Q3 * P3 + Q4 * P4;
        double epsilon = P1 * Q2 + Q1 * P2 - P3 * Q4 - Q3 * P4;
        double zeta = Q1 * P3 + P1 * Q3 + P2 * Q4 + Q2 * P4;

        Span<double> S = stackalloc double[9];
        Span<double> Sp = stackalloc double[9];
        Span<double> Spp = stackalloc double[9];
        T(alpha, beta, gamma, Q1, Q2, Q3, Q4, S, 1);
        T(delta, epsilon, zeta, Q5, Q6, Q7, Q8, S, 5);
        T(alpha, beta, gamma, P1, P2, P3, P4, Sp, 1);
        T(delta, epsilon, zeta, P5, P6, P7, P8, Sp, 5);
        // The first four rows are the pattern of T applied with (L, M, K); the last four have the
        // opposite sign, since body 2 enters the 1–2 distance with a minus.
        Spp[1] = L * Q1 + M * Q2 + K * Q3;
        Spp[2] = M * Q1 - L * Q2 + K * Q4;
        Spp[3] = -L * Q3 - M * Q4 + K * Q1;
        Spp[4] = L * Q4 - M * Q3 + K * Q2;
        Spp[5] = -L * Q5 - M * Q6 - K * Q7;
        Spp[6] = L * Q6 - M * Q5 - K * Q8;
        Spp[7] = L * Q7 + M * Q8 - K * Q5;
        Spp[8] = M * Q7 - L * Q8 - K * Q6;

        double A = c25 / R;
        double sumP1 = P1 * P1 + P2 * P2 + P3 * P3 + P4 * P4;
        double sumP2 = P5 * P5 + P6 * P6 + P7 * P7 + P8 * P8;
        // The factor 2 from differentiating the squared coordinates is already contained in
        // energy, c19, c20 and c25, which is why energy holds the doubled value.
        double C1 = R2 * energy - c12 * sumP2 + c19 + A * R2;
        double C2 = R1 * energy - c11 * sumP1 + c20 + A * R1;
        double N = c25 * R1 * R2 / (R * R * R);
        for (int k = 1; k <= 4; k++)
        {
            yp[k] = R2 * c11 * yv[k + 8] + c24 * S[k];
            yp[k + 4] = R1 * c12 * yv[k + 12] + c24 * S[k + 4];
            yp[k + 8] = C1 * yv[k] - c24 * Sp[k] - N * Spp[k];
            yp[k + 12] = C2 * yv[k + 4] - c24 * Sp[k + 4] - N * Spp[k + 4];
        }
        // Rate of physical time. It shrinks as either pair closes in, so equal steps in τ become
        // short steps in time during an encounter.
        yp[17] = R1 * R2;
        // Runs once per extrapolation column, at the end of the step, after Difsy1 has set itfac
        // to 1.
        if (itfac > 0)
        {
            itfac = -1;
            tfac = m[3] * (m[1] * R2 + m[2] * R1);
        }
    }

    static void T(double s, double t, double w, double z1, double z2, double z3, double z4, Span<double> o, int at)
    {
        o[at] = s * z1 + t * z2 + w * z3;
        o[at + 1] = t * z1 - s * z2 + w * z4;
        o[at + 2] = -s * z3 - t * z4 + w * z1;
        o[at + 3] = s * z4 - t * z3 + w * z2;
    }

    /// <summary>Bulirsch–Stoer extrapolation over modified-midpoint sub-steps; h = 0 on failure with y restored.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Difsy1(int neq, double tol, ref double h, ref double xv, double[] yv)
    {
        w = 0.0;
        // This backup serves two purposes: each column restarts from it, and Fail restores the
        // caller's state from it, as yv is overwritten with estimates.
        for (int k = 1; k <= neq; k++) ya[k] = yv[k];
        // The derivative at the start does not depend on the step size, so it is computed once and
        // reused by every retry.
        Derqp_wrapper(yv, dz);
        int reductions = 0;
        int halvings = 0;
        double phi = 1.0;
        int half = neq / 2;
        while (true)
        {
            xn = xv + h;
            b0 = false;
            bool abandoned = false;
            for (int col = 1; col <= 10; col++)
            {
                int nL = substeps[col];
                int lp = Math.Min(col, 7);
                for (int kk = 2; kk <= lp; kk++)
                {
                    double ratio = (double)nL / substeps[col + 1 - kk];
                    // Squared ratio of sub-step counts, because midpoint errors go with even
                    // powers of the sub-step: in column 3, with 6 sub-steps, d[2] = (6/4)² = 2.25
                    // and d[3] = (6/2)² = 9.
                    d[kk] = ratio * ratio;
                }
                // Convergence is not accepted before column 4, and any component that still
                // changes too much clears the flag below.
                konv = lp > 3;
                g = h / nL;
                // Reset for each column, because the extrapolation loop below uses the same field
                // for other values.
                b = 2.0 * g;
                for (int k = 1; k <= neq; k++)
                {
                    yl[k] = ya[k];
                    // The midpoint rule needs two starting states, so the first sub-step is a
                    // plain Euler step.
                    ym[k] = ya[k] + g * dz[k];
                }
                for (int step = 1; step < nL; step++)
                {
                    Derqp_wrapper(ym, dy);
                    for (int k = 1; k <= neq; k++)
                    {
                        // Each sub-step leaps from the state before last over two sub-steps, using
                        // the derivative in the middle.
                        u = yl[k] + b * dy[k];
                        yl[k] = ym[k];
                        ym[k] = u;
                    }
                }
                itfac = 1;
                Derqp_wrapper(ym, dy);
                kl = lp < 2;
                gr = lp > 5;
                double errMax = 0.0;
                for (int k = 1; k <= neq; k++)
                {
                    v = dt[k, 1];
                    // Averages the last midpoint state with an Euler step from the one before it,
                    // which damps the odd–even oscillation between them.
                    c = (ym[k] + yl[k] + g * dy[k]) / 2.0;
                    dt[k, 1] = c;
                    ta = c;
                    if (!kl)
                    {
                        // Rational extrapolation to zero sub-step size: v brings in the previous
                        // column's entry, dt[k, kk] takes the new correction, and ta adds the
                        // corrections up.
                        for (int kk = 2; kk <= lp; kk++)
                        {
                            b1 = d[kk] * v;
                            b = b1 - c;
                            w = c - v;
                            u = v;
                            // A zero denominator skips the division and carries the old entry on
                            // as the correction.
                            if (b != 0.0)
                            {
                                b = w / b;
                                u = c * b;
                                c = b1 * b;
                            }
                            v = dt[k, kk];
                            dt[k, kk] = u;
                            ta += u;
                        }
                    }
                    double scale = 0.0;
                    if (k <= nhalf2)
                    {
                        // Weights a coordinate error by the derivative of its conjugate momentum
                        // and the reverse: k = 3 uses element 11, and k = 11 uses 3. Time, k = 17,
                        // keeps scale 0 and so does not affect convergence.
                        int sIdx = k + half > nhalf2 ? k - half : k + half;
                        scale = Math.Abs(dy[sIdx]) / tfac;
                    }
                    // Compares the new estimate with the one from the previous column, which is
                    // still in yv until the line after next.
                    if (Math.Abs(scale * (yv[k] - ta)) > tol) konv = false;
                    // From column 6 on errMax stays 0, so the step is no longer shrunk by estimate
                    // and only convergence is tested.
                    if (!gr) errMax = Math.Max(errMax, scale * Math.Abs(w));
                    yv[k] = ta;
                }
                if (!double.IsFinite(errMax))
                {
                    // A column that produced non-finite values: retry with a smaller step.
                    h *= 0.5;
                    // Shares its counter with the estimated reductions below; the sixth shrink of
                    // either kind ends the attempt.
                    if (++reductions >= MAX_REDUCTIONS)
                    {
                        Fail(neq, ref h, yv);
                        return;
                    }
                    abandoned = true;
                    break;
                }
                if (errMax != 0.0)
                {
                    // Estimates the factor that would bring the error to this column's target. In
                    // column 2 an error of 0.32 against 0.04 gives (1/8)^(1/3) = 0.5.
                    double phiNew = Math.Pow(ep[lp - 1] / errMax, 1.0 / (2 * lp - 1));
                    // Shrinks at once only if the factor lies between this bound and 0.7. A factor
                    // below the bound means the estimate is still falling quickly, so further
                    // columns are tried first.
                    double bound = lp == 2 ? 0.0 : 0.7 * phi;
                    fybad = bound <= phiNew && phiNew <= 0.7;
                    if (fybad)
                    {
                        h = phiNew * h;
                        phi = phiNew;
                        reductions++;
                        if (reductions >= MAX_REDUCTIONS)
                        {
                            Fail(neq, ref h, yv);
                            return;
                        }
                        abandoned = true;
                        break;
                    }
                    phi = phiNew;
                }
                if (konv)
                {
                    xv = xn;
                    // Returns the proposal for the next step; the step just accepted had the
                    // length h held before this line.
                    h = phi * h;
                    return;
                }
                b0 = !b0;
            }
            if (abandoned) continue;
            // Ten columns without convergence, so the step is halved and all columns start again
            // from ya.
            h *= 0.5;
            // A state that never converges (non-finite values) must not halve forever.
            if (++halvings > MAX_HALVINGS || !double.IsFinite(h) || h == 0.0)
            {
                Fail(neq, ref h, yv);
                return;
            }
        }
    }

    /// <summary>
    /// The zero step is the failure signal that Evolve tests for. xv is not touched, so τ and the
    /// restored state still belong together.
    /// </summary>
    void Fail(int neq, ref double h, double[] yv)
    {
        h = 0.0;
        for (int k = 1; k <= neq; k++) yv[k] = ya[k];
    }
}

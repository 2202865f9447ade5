/*
 * Advances a set of gravitating bodies through time by two routes. When every body follows a
 * prescribed orbit and no triggers exist, EvolveForTimestep jumps straight to the new time;
 * otherwise it loops in engine steps, where the integrator moves the free bodies, MoveFixedBodies
 * writes the orbit-driven ones and particles catch up afterwards. Both kinds share the nbodyStates
 * array, addressed through each body's engineRef.index. PreEvolve must run before the first step,
 * since it prepares the orbits and seeds the integrator from the records. Outside edits go into
 * the records and raise stale flags, which the next stepped advance turns into an integrator
 * restart. Going backwards reuses the same integrator on negated velocities while the clock counts
 * down.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

/// <summary>
/// The evolving state of one N-body system: a record per body, the bodies on rails, particles,
/// pending maneuvers, triggers, the optional rewind log and the integrator.
/// </summary>
public partial class GravityState
{
    public struct NbodyState
    {
        /// <summary>
        /// Mass after scaling: AddNBody stores nbody.mass * massScale, so a mass of 3 with a scale
        /// of 2 is held as 6.
        /// </summary>
        public double m;
        public double r_x, r_y, r_z;
        public double v_x, v_y, v_z;
        /// <summary>
        /// Square of the body's size as AddNBody fills it: a size of 3 gives 9.
        /// </summary>
        public double size2;
        public double timeCreated;
        public bool massless;
        public bool isFixed;
        public bool isActive;
        public ForceData? forceData;
        /// <summary>A body whose centre comes this close is swallowed whole (0: the body swallows nothing).</summary>
        public double captureRadius;
    }

    /// <summary>
    /// MASSIVE and PARTICLES serve as indices into physicalTime, so their numeric values must stay
    /// within that array's three slots.
    /// </summary>
    public enum Evolvers { MASSIVE = 0, FIXED = 1, PARTICLES = 2 }

    const int MASSIVE = (int)Evolvers.MASSIVE;
    const int FIXED = (int)Evolvers.FIXED;
    const int PARTICLES = (int)Evolvers.PARTICLES;

    public const int NDIM = 3;

    /// <summary>
    /// Records 0 to numBodies - 1 are in use and have no gaps; the loops over bodies stop here, so
    /// whatever lies beyond in the array is ignored.
    /// </summary>
    public int numBodies;
    public NbodyState[] nbodyStates = Array.Empty<NbodyState>();
    /// <summary>
    /// Kept in ascending kepler_depth. MoveFixedBodies walks it in order, so a body of lower depth
    /// has its record updated before the deeper ones are evaluated. Add through InsertByDepth to
    /// keep that order.
    /// </summary>
    public List<DoridovUvudur.FixedBody> fixedBodies;
    /// <summary>
    /// Capacity of nbodyStates, not the number of bodies. GrowArrays raises it together with the
    /// integrator's and the selective force's own storage.
    /// </summary>
    public int arraySize;
    /// <summary>
    /// Clock that callers see. The stepping loop advances physicalTime[MASSIVE] first and copies it
    /// here once bodies and particles have moved, before trajectories and triggers run.
    /// </summary>
    public double time;
    public bool hasTrajectories;
    public double[] physicalTime = new double[3];
    public INBodyIntegrator? integrator;
    public List<GravityParticles> gravityParticles;
    public ManeuverMgr maneuverMgr;
    public GETriggerMgr triggerMgr;
    /// <summary>
    /// Cached result of UpdateOnRails, not computed on reading. It goes out of date if either
    /// fixedBodies or numBodies changes without that call.
    /// </summary>
    public bool onRails = true;
    public IForceDelegate? forceDelegate;
    public SelectiveForceBase? selectiveForce;
    public bool isCopy;
    /// <summary>A copy evolved off the main thread; set by the code that hands it to a worker.</summary>
    public bool isAsync;
    /// <summary>
    /// Bodies whose depth changed but whose place in fixedBodies has not. They wait here because
    /// changing a List inside a foreach over it throws; MoveFixedBodies re-sorts them after its
    /// loop.
    /// </summary>
    public List<DoridovUvudur.FixedBody> keplerDepthChanged;
    /// <summary>
    /// True while the records hold negated velocities. ReverseVelocities toggles it, and
    /// GetVelocity3d reads it to undo the sign for callers.
    /// </summary>
    public bool velocitiesReversed;
    public DoridovUvudur? ge;
    public GERewindMgr? rewindMgr;

    // Set when a body's position was written from outside the integrator: the accelerations it carries into
    // its next kick belong to the old positions and are recomputed before it steps again.
    bool accelerationsStale;

    // Set when a velocity was written from outside: an integrator whose carried state depends on the
    // velocities (jerk, regularised momenta) would otherwise step on from the old ones.
    bool velocitiesStale;

    public GravityState(int size)
    {
        onRails = true;
        InitArrays(size);
        gravityParticles = new List<GravityParticles>();
        fixedBodies = new List<DoridovUvudur.FixedBody>();
        keplerDepthChanged = new List<DoridovUvudur.FixedBody>();
        maneuverMgr = new ManeuverMgr();
        triggerMgr = new GETriggerMgr();
        ge = DoridovUvudur.Instance();
        // The log exists only if the engine is already there with rewind enabled when the state is
        // built; otherwise rewindMgr stays null and Recording stays false.
        if (ge != null && ge.rewindModeEnabled) rewindMgr = new GERewindMgr();
    }

    /// <summary>
    /// Makes a state that can be evolved without moving the source's records or clocks: arrays,
    /// lists, managers and integrator are new objects. The FixedBody entries, the force delegate
    /// and the engine are still shared references, so an orbit reseeded through the copy is
    /// reseeded for the source too. Particles are left out, and rewindMgr stays null, so a copy
    /// records nothing unless a caller assigns the log.
    /// </summary>
    public GravityState(GravityState fromState)
    {
        nbodyStates = new NbodyState[fromState.arraySize];
        Array.Copy(fromState.nbodyStates, nbodyStates, Math.Min(fromState.arraySize, fromState.nbodyStates.Length));
        numBodies = fromState.numBodies;
        arraySize = fromState.arraySize;
        onRails = fromState.onRails;
        ge = fromState.ge;
        time = fromState.time;
        physicalTime = (double[])fromState.physicalTime.Clone();
        forceDelegate = fromState.forceDelegate;
        selectiveForce = fromState.selectiveForce;
        integrator = fromState.integrator?.DeepClone();
        maneuverMgr = new ManeuverMgr(fromState.maneuverMgr);
        triggerMgr = new GETriggerMgr(fromState.triggerMgr);
        fixedBodies = new List<DoridovUvudur.FixedBody>(fromState.fixedBodies);
        keplerDepthChanged = new List<DoridovUvudur.FixedBody>(fromState.keplerDepthChanged);
        gravityParticles = new List<GravityParticles>();
        hasTrajectories = false;
        velocitiesReversed = false;
        // Makes InactivateFixed leave the engine's trajectories alone, and is handed to
        // maneuverMgr.Execute so it can tell a copy from the live state.
        isCopy = true;
        accelerationsStale = fromState.accelerationsStale;
        velocitiesStale = fromState.velocitiesStale;
    }

    /// <summary>
    /// Replaces the records with blank ones, in contrast to GrowArrays, which keeps them, and sets
    /// the three clocks back to zero.
    /// </summary>
    public void InitArrays(int arraySize)
    {
        nbodyStates = new NbodyState[arraySize];
        physicalTime = new double[3];
        this.arraySize = arraySize;
        selectiveForce?.Init(arraySize);
    }

    public void SetAlgorithmAndForce(DoridovUvudur.Algorithm algorithm, IForceDelegate? forceDelegate)
    {
        this.forceDelegate = forceDelegate;
        // Becomes null for a delegate of any other kind, which turns the later selectiveForce?.
        // calls into no-ops.
        selectiveForce = forceDelegate as SelectiveForceBase;
        // The new integrator starts without bodies and learns of each one through AddNBody, so the
        // algorithm has to be chosen before bodies are added. An unknown value is logged and
        // leaves the previous integrator in place.
        switch (algorithm)
        {
            case DoridovUvudur.Algorithm.LEAPFROG:
                integrator = new LeapfrogIntegrator(forceDelegate);
                break;
            case DoridovUvudur.Algorithm.HERMITE8:
                integrator = new HermiteIntegrator(forceDelegate);
                break;
            case DoridovUvudur.Algorithm.AZTRIPLE:
                integrator = new AZTripleIntegrator();
                break;
            default:
                GELog.Error("Unknown algortithm");
                break;
        }
    }

    /// <summary>
    /// The integrator is told the increment and the selective force the new total: growing 10 by 5
    /// passes 5 to the first and 15 to the second. Existing records keep their indices.
    /// </summary>
    public bool GrowArrays(int growBy)
    {
        integrator?.GrowArrays(growBy);
        var grown = new NbodyState[arraySize + growBy];
        Array.Copy(nbodyStates, grown, arraySize);
        nbodyStates = grown;
        arraySize += growBy;
        selectiveForce?.IncreaseToSize(arraySize);
        return true;
    }

    public void Clear()
    {
        numBodies = 0;
        integrator?.Clear();
        gravityParticles.Clear();
        fixedBodies.Clear();
    }

    public void ResetPhysicalTime()
    {
        for (int i = 0; i < physicalTime.Length; i++) physicalTime[i] = 0.0;
    }

    public NbodyState[] GetNbodyStates() => nbodyStates;

    public GERewindMgr? GetGERewindMgr() => rewindMgr;

    public bool IsOnRails() => onRails;

    public double GetPhysicsTime() => time;

    /// <summary>
    /// Guards each write to the log. It also proves rewindMgr non-null, which is what the
    /// rewindMgr! uses after it rely on.
    /// </summary>
    bool Recording => ge != null && ge.RecordForRewind() && rewindMgr != null;

    /// <summary>
    /// Fills the next free record and registers the body with the integrator under the same index.
    /// A full array is logged and the body dropped, so the caller has to grow the arrays
    /// beforehand.
    /// </summary>
    public void AddNBody(NBody nbody, double massScale, float physToWorldFactor, bool isFixed)
    {
        if (numBodies >= arraySize)
        {
            GELog.Error("Added more than maximum allocated bodies! max=" + arraySize);
            return;
        }
        int n = numBodies;
        // A reference into the array, so the assignments below write the record itself; without
        // ref they would change a local copy.
        ref NbodyState s = ref nbodyStates[n];
        if (nbody.initWithDouble)
        {
            // World position to physics position: 20 with a physToWorldFactor of 10 becomes 2. The
            // velocity is already in physics units and is taken unscaled.
            Vector3d p = nbody.initialPhysPositionV3 / physToWorldFactor;
            s.r_x = p.x; s.r_y = p.y; s.r_z = p.z;
            s.v_x = nbody.vel_physV3.x; s.v_y = nbody.vel_physV3.y; s.v_z = nbody.vel_physV3.z;
        }
        else
        {
            Vector3 p = nbody.initialPhysPosition / physToWorldFactor;
            s.r_x = p.X; s.r_y = p.Y; s.r_z = p.Z;
            s.v_x = nbody.vel_phys.X; s.v_y = nbody.vel_phys.Y; s.v_z = nbody.vel_phys.Z;
        }
        s.size2 = nbody.size * nbody.size;
        s.timeCreated = time;
        s.isActive = true;
        s.m = nbody.mass * massScale;
        s.massless = nbody.mass == 0.0;
        s.forceData = nbody.GetComponent<ForceData>();
        s.isFixed = isFixed;
        // Called before numBodies is raised, so the count is still the new body's index.
        integrator?.AddNBody(numBodies, nbody, nbodyStates);
        numBodies++;
        UpdateOnRails();
        if (Recording) rewindMgr!.RecordAddBody(nbody, time);
    }

    public void AddFixedBody(DoridovUvudur ge, int index, DoridovUvudur.FixedBody fixedBody, IFixedOrbit? fixedOrbit)
    {
        // The list entry is made even when the index lies outside the array; only the record is
        // then left alone.
        InsertByDepth(fixedBody);
        if (index < 0 || index >= arraySize) return;
        if (fixedOrbit != null)
        {
            var r = new double[3];
            var v = new double[3];
            // The orbit is prepared with the engine's scales and then evaluated at the bodies'
            // current clock, so the record holds a matching position before the first step.
            // Without a fixedOrbit the record keeps the position it has.
            fixedOrbit.PreEvolve(ge.physToWorldFactor, ge.massScale);
            fixedOrbit.Evolve(physicalTime[MASSIVE], this, ref r, ref v);
            SetRecord(index, r, v);
        }
        nbodyStates[index].isFixed = true;
        nbodyStates[index].isActive = true;
    }

    void InsertByDepth(DoridovUvudur.FixedBody fixedBody)
    {
        // Goes before the first deeper body and so after those of equal depth: adding depth 1 to
        // 0, 1, 1, 2 inserts at position 3.
        int at = fixedBodies.FindIndex(f => f.kepler_depth > fixedBody.kepler_depth);
        if (at < 0) fixedBodies.Add(fixedBody);
        else fixedBodies.Insert(at, fixedBody);
    }

    /// <summary>
    /// Closes the gap by moving later records down one place. The engineRef.index of those bodies
    /// is not touched here, so the caller must lower it to match. A body on rails also has to leave
    /// fixedBodies through RemoveFixedBody first: with 5 of 5 on rails, that gives 4 against 4 and
    /// the state stays on rails.
    /// </summary>
    public void RemoveNBody(NBody nbody)
    {
        if (!TryIndex(nbody, out int index)) return;
        // Logged while the record and its index still exist; after the shift below the index would
        // point at the next body.
        if (Recording) rewindMgr!.RecordRemoveBody(this, nbody, time);
        integrator?.RemoveBodyAtIndex(index);
        // The others' carried accelerations still hold the removed body's pull.
        accelerationsStale = true;
        for (int i = index + 1; i < numBodies; i++) nbodyStates[i - 1] = nbodyStates[i];
        numBodies--;
        // Blanks the slot the shift left behind, so it keeps neither a duplicate of the last body
        // nor a reference to its ForceData.
        if (numBodies >= 0 && numBodies < nbodyStates.Length) nbodyStates[numBodies] = default;
        selectiveForce?.RemoveBody(index);
        UpdateOnRails();
    }

    public void RemoveFixedBody(NBody nbody)
    {
        int at = fixedBodies.FindIndex(f => f.nbody == nbody);
        if (at >= 0) fixedBodies.RemoveAt(at);
    }

    /// <summary>
    /// Compares counts only, so it must run after both the list and numBodies are up to date. An
    /// empty system counts as on rails, 0 against 0.
    /// </summary>
    public void UpdateOnRails() => onRails = fixedBodies.Count == numBodies;

    /// <summary>Index of a registered body; logs and returns false for a body the engine does not hold.</summary>
    bool TryIndex(NBody? nbody, out int index)
    {
        index = -1;
        // A null body and an index out of range fail without a log entry; only a body lacking an
        // engineRef is reported.
        if (nbody == null) return false;
        if (nbody.engineRef == null)
        {
            GELog.Error("nbody has not been added to engine " + nbody.Name);
            return false;
        }
        index = nbody.engineRef.index;
        if (index < 0 || index >= numBodies) return false;
        return true;
    }

    public bool NbodyIsActive(NBody nbody) => TryIndex(nbody, out int i) && nbodyStates[i].isActive;

    public void NbodySetIsActive(NBody nbody, bool state)
    {
        if (!TryIndex(nbody, out int i)) return;
        // A body that stops or starts pulling changes every other body's acceleration.
        if (nbodyStates[i].isActive != state) accelerationsStale = true;
        nbodyStates[i].isActive = state;
    }

    public bool NbodyIndexIsActive(int index) => index >= 0 && index < numBodies && nbodyStates[index].isActive;

    public bool NbodyIsFixed(NBody nbody) => TryIndex(nbody, out int i) && nbodyStates[i].isFixed;

    /// <summary>
    /// Changes the flag in the record only; fixedBodies, and with it onRails, stay as they are.
    /// </summary>
    public void NbodySetIsFixed(NBody nbody, bool state)
    {
        if (TryIndex(nbody, out int i)) nbodyStates[i].isFixed = state;
    }

    public void SetMass(NBody nbody, double mass)
    {
        if (!TryIndex(nbody, out int i)) return;
        // A merge or an edit: the pull the others carry into their next kick belongs to the old mass.
        if (nbodyStates[i].m != mass) accelerationsStale = true;
        nbodyStates[i].m = mass;
        nbodyStates[i].massless = mass == 0.0;
    }

    public void SetSize2(NBody nbody, double size)
    {
        if (TryIndex(nbody, out int i)) nbodyStates[i].size2 = size;
    }

    public double GetMass(NBody nbody)
    {
        if (!TryIndex(nbody, out int i)) return 0.0;
        // The body type outranks the record: a body registered as MASSLESS reports 0 whatever mass
        // is stored.
        if (nbody.engineRef!.bodyType == DoridovUvudur.BodyType.MASSLESS) return 0.0;
        return nbodyStates[i].m;
    }

    public Vector3 GetPhysicsPosition(NBody nbody) => GetPhysicsPositionDoubleV3(nbody).ToVector3();

    public Vector3d GetPhysicsPositionDouble(NBody nbody) => GetPhysicsPositionDoubleV3(nbody);

    /// <summary>
    /// Returns zero for a null or unregistered body without logging, so a caller cannot tell that
    /// from a body at the origin.
    /// </summary>
    public Vector3d GetPhysicsPositionDoubleV3(NBody? nbody)
    {
        if (nbody?.engineRef == null) return Vector3d.zero;
        int i = nbody.engineRef.index;
        if (i < 0 || i >= numBodies) return Vector3d.zero;
        return new Vector3d(nbodyStates[i].r_x, nbodyStates[i].r_y, nbodyStates[i].r_z);
    }

    public void GetVelocityDouble(NBody? nbody, ref double[] vel)
    {
        // A null body leaves the caller's array unchanged, whereas an unregistered one has it
        // overwritten with zeros.
        if (nbody == null) return;
        Vector3d v = GetVelocity3d(nbody);
        vel[0] = v.x;
        vel[1] = v.y;
        vel[2] = v.z;
    }

    /// <summary>The velocity in forward time, also while the stored velocities are reversed.</summary>
    public Vector3d GetVelocity3d(NBody nbody)
    {
        if (!TryIndex(nbody, out int i)) return Vector3d.zero;
        var v = new Vector3d(nbodyStates[i].v_x, nbodyStates[i].v_y, nbodyStates[i].v_z);
        // Bodies on rails are excluded because MoveFixedBodies rewrites their velocity from the
        // orbit at each step, and that value is not negated.
        if (velocitiesReversed && !nbodyStates[i].isFixed) v = -v;
        return v;
    }

    public void UpdatePositionAndVelocity(NBody nbody, Vector3d pos, Vector3d vel)
    {
        if (!TryIndex(nbody, out int i)) return;
        // Must come before the writes, so the log can still read the state that is about to be
        // replaced.
        if (Recording) rewindMgr!.RecordPositionVelocityChange(this, nbody, time);
        SetPositionFromOutside(i, pos);
        SetVelocityFromOutside(i, vel);
        ReseedOrNotify(nbody, pos, vel);
    }

    public void SetVelocityDouble(NBody nbody, ref double[] velocity) =>
        SetVelocity3d(nbody, new Vector3d(ref velocity));

    public void SetVelocity3d(NBody nbody, Vector3d velocity)
    {
        if (!TryIndex(nbody, out int i)) return;
        // The logged velocity is the old one, in forward time even while the stored values are
        // negated.
        if (Recording) rewindMgr!.RecordVelocityChange(this, nbody, GetVelocity3d(nbody), time);
        SetVelocityFromOutside(i, velocity);
        ReseedOrNotify(nbody, GetPhysicsPositionDoubleV3(nbody), velocity);
    }

    public void SetPosition3d(NBody nbody, Vector3d pos)
    {
        if (!TryIndex(nbody, out int i)) return;
        // A FixedObject holds its own position, which MoveFixedBodies copies into the record on
        // the next move; setting only the record would be undone there.
        SetFixedObjectPosition(nbody, pos);
        SetPositionFromOutside(i, pos);
        ge?.geMultiplayerIF?.StateChanged(nbody);
    }

    /// <summary>Written by orbits on rails: only a FIXED body's record changes.</summary>
    public void UpdateInternalDouble(NBody nbody, Vector3d pos, Vector3d velocity)
    {
        if (!TryIndex(nbody, out int i)) return;
        if (nbody.engineRef!.bodyType != DoridovUvudur.BodyType.FIXED) return;
        // Bypasses the FromOutside setters, so no integrator restart is requested. MoveFixedBodies
        // writes such bodies the same way at each step.
        SetRecordPosition(i, pos);
        SetRecordVelocity(i, velocity);
    }

    // A body on rails follows its new state on a new orbit; a peer replays the change of any other.
    void ReseedOrNotify(NBody nbody, Vector3d pos, Vector3d vel)
    {
        if (nbody.engineRef!.bodyType == DoridovUvudur.BodyType.FIXED)
            ReseedOrbitOnRails(nbody, pos, vel);
        else
            ge?.geMultiplayerIF?.StateChanged(nbody);
    }

    /// <summary>A body on rails that is given a new state continues on the orbit through that state.</summary>
    void ReseedOrbitOnRails(NBody nbody, Vector3d pos, Vector3d vel)
    {
        var fb = nbody.engineRef?.fixedBody;
        if (fb == null) return;
        // MoveFixedBodies evaluates orbits on this clock, so the new orbit has to pass through the
        // given state at this time.
        double t = physicalTime[MASSIVE];
        if (fb.keplerSeq != null)
        {
            // The new state is added as a further segment of the sequence instead of overwriting
            // the current one, and the sequence is then advanced to leave the old segment.
            fb.keplerSeq.AppendElementRVT(pos, vel, t, false, nbody, fb.keplerSeq.GetCenterNBody(), null);
            fb.keplerSeq.AdvanceToNextSegment();
        }
        else if (fb.orbitU != null)
        {
            fb.orbitU.InitFromRVT(pos, vel, t, fb.orbitU.centerNbody, false, false);
        }
    }

    void SetFixedObjectPosition(NBody nbody, Vector3d pos)
    {
        // The exact type test keeps classes derived from FixedObject out; for them only the record
        // is changed.
        if (nbody.engineRef?.fixedBody?.fixedOrbit is FixedObject fixedObject && fixedObject.GetType() == typeof(FixedObject))
            fixedObject.SetPositionDouble(pos);
    }

    /// <summary>
    /// Stores the new depth at once but only queues the re-sorting, so it may be called while
    /// fixedBodies is being walked. Until the end of the next MoveFixedBodies the body keeps its
    /// old place in the list.
    /// </summary>
    public void UpdateKeplerDepth(NBody nbody, OrbitUniversal orbitU)
    {
        var fb = nbody.engineRef?.fixedBody;
        if (fb == null) return;
        int depth = OrbitUtils.CalcKeplerDepth(orbitU);
        if (depth == fb.kepler_depth) return;
        fb.kepler_depth = depth;
        keplerDepthChanged.Add(fb);
    }

    void SetPositionFromOutside(int i, Vector3d p)
    {
        ref var rec = ref nbodyStates[i];
        // Writing back an identical position raises no flag and so costs no integrator restart.
        if (rec.r_x != p.x || rec.r_y != p.y || rec.r_z != p.z) accelerationsStale = true;
        SetRecordPosition(i, p);
    }

    void SetVelocityFromOutside(int i, Vector3d v)
    {
        ref var rec = ref nbodyStates[i];
        if (rec.v_x != v.x || rec.v_y != v.y || rec.v_z != v.z) velocitiesStale = true;
        SetRecordVelocity(i, v);
    }

    /// <summary>
    /// Restarts the integrator from the records when a position changed since it last stepped, or a velocity
    /// and its carried state depends on the velocities.
    /// </summary>
    void RefreshStaleAccelerations()
    {
        if (integrator == null) return;
        // A changed position restarts any integrator; a changed velocity alone restarts only one
        // that carries velocity-dependent state. Both flags are cleared either way, so a velocity
        // edit another integrator does not need is not remembered.
        bool stale = accelerationsStale || (velocitiesStale && integrator.CarriesVelocityState);
        accelerationsStale = velocitiesStale = false;
        if (stale) integrator.PreEvolve(this);
    }

    void SetRecordPosition(int i, Vector3d p)
    {
        nbodyStates[i].r_x = p.x;
        nbodyStates[i].r_y = p.y;
        nbodyStates[i].r_z = p.z;
    }

    // Stored as given: while reversed the caller (the rewind log) passes the negated velocity itself.
    void SetRecordVelocity(int i, Vector3d v)
    {
        nbodyStates[i].v_x = v.x;
        nbodyStates[i].v_y = v.y;
        nbodyStates[i].v_z = v.z;
    }

    void SetRecord(int i, double[] r, double[] v)
    {
        nbodyStates[i].r_x = r[0];
        nbodyStates[i].r_y = r[1];
        nbodyStates[i].r_z = r[2];
        nbodyStates[i].v_x = v[0];
        nbodyStates[i].v_y = v[1];
        nbodyStates[i].v_z = v[2];
    }

    /// <summary>
    /// Shifts all bodies by the same vector, which leaves their separations unchanged; no stale
    /// flag is raised.
    /// </summary>
    public void MoveAll(Vector3d moveBy)
    {
        for (int i = 0; i < numBodies; i++)
        {
            nbodyStates[i].r_x += moveBy.x;
            nbodyStates[i].r_y += moveBy.y;
            nbodyStates[i].r_z += moveBy.z;
        }
    }

    public void AddTrigger(GETriggerMgr.Trigger t) => triggerMgr.AddTrigger(t);

    public void RemoveTrigger(GETriggerMgr.Trigger t) => triggerMgr.RemoveTrigger(t);

    public void ClearTriggers() => triggerMgr.Clear();

    public void PreEvolve(DoridovUvudur ge)
    {
        foreach (var fb in fixedBodies) fb.fixedOrbit?.PreEvolve(ge.physToWorldFactor, ge.massScale);
        // A body on rails with NaN elements starts from a NaN record; the integrator's first sums must not see it.
        foreach (var fb in fixedBodies)
        {
            int i = fb.nbody.engineRef?.index ?? -1;
            if (i >= 0 && i < numBodies && nbodyStates[i].isActive && !RecordIsFinite(i)) InactivateFixed(fb, i);
        }
        // The integrator is seeded from the current records on the next line, which already covers
        // any pending edits.
        accelerationsStale = velocitiesStale = false;
        integrator?.PreEvolve(this);
    }

    /// <summary>Runs due maneuvers at their exact times, then evolves the rest of the step. True when maneuvers ran.</summary>
    public bool Evolve(DoridovUvudur ge, double timeStep)
    {
        double t0 = time;
        List<Maneuver>? due = null;
        // With time 10, a step of 1 and a maneuver at 10.4, the bodies advance by 0.4, the
        // maneuver executes, and 0.6 remains. The list has to be in time order: an earlier
        // maneuver reached after a later one gets dt clamped to 0 and executes late.
        if (maneuverMgr.HaveManeuvers())
        {
            due = maneuverMgr.ManeuversUntil((float)(t0 + timeStep));
            foreach (var m in due)
            {
                double dt = Math.Max(m.worldTime - time, 0.0);
                // An overdue maneuver, or one within 1e-7 of the current time, executes without a
                // step in between.
                if (dt > 1e-7) EvolveForTimestep(ge, dt, true);
                // Logged ahead of Execute, while the records still hold the state before the
                // maneuver.
                if (Recording) rewindMgr!.RecordManeuver(this, m, time);
                maneuverMgr.Execute(m, this, isCopy);
            }
        }
        bool executed = due != null && due.Count > 0;
        // Without maneuvers the step is passed on untouched, which avoids the rounding of adding
        // it to t0 and subtracting time again.
        double remaining = executed ? Math.Max(t0 + timeStep - time, 0.0) : timeStep;
        EvolveForTimestep(ge, remaining, false);
        return executed;
    }

    /// <summary>
    /// Walks back to the time of each logged event, lets the log apply it, then covers the rest. On
    /// rails, from time 10 with a step of 2 and an entry at 9.5, it goes back 0.5, applies the
    /// entry and goes back 1.5 to 8. Entries must come latest first. The caller must have called
    /// ReverseVelocities beforehand, as no sign is changed here.
    /// </summary>
    public bool EvolveReversed(DoridovUvudur ge, double timeStep)
    {
        double t0 = time;
        double tEnd = t0 - timeStep;
        if (rewindMgr != null && rewindMgr.HaveEntries())
        {
            foreach (var entry in rewindMgr.EntriesAfter(tEnd))
            {
                double dt = Math.Max(time - entry.t, 0.0);
                if (dt > 1e-7) EvolveForTimestepReversed(ge, dt, false);
                rewindMgr.ApplyEvent(this, entry);
            }
        }
        EvolveForTimestepReversed(ge, Math.Max(time - tEnd, 0.0), false);
        return false;
    }

    public void EvolveForTimestep(DoridovUvudur ge, double physicsDt, bool exactTime)
    {
        if (!IsFiniteStep(physicsDt)) return;
        // Orbits can be evaluated at any time, so the whole step is taken in one move. Triggers
        // rule this out because they are checked after each engine step.
        if (onRails && !triggerMgr.HaveTriggers())
        {
            time += physicsDt;
            MoveFixedBodies(time);
            // Has to precede MoveParticles, which brings the particles up to this clock.
            physicalTime[MASSIVE] = time;
            MoveParticles(ge);
            return;
        }
        double engineDt = ge.engineDt;
        // A step shorter than engineDt does nothing unless the time must be met exactly. As time
        // stays put, a caller that measures against it can ask for the gap again later.
        if (engineDt > physicsDt && !exactTime) return;
        // Also true when all bodies are on rails but triggers exist; the loop then only advances
        // the clock by engineDt and moves the orbits, leaving the integrator out.
        bool allFixed = fixedBodies.Count >= numBodies;
        if (!allFixed) RefreshStaleAccelerations();
        var encounters = allFixed || integrator == null ? null : BeginEncounters(ge);
        double sum = 0.0;
        // Without exactTime whole engine steps run until the request is covered: 0.25 with an
        // engineDt of 0.1 takes three steps and ends at 0.3. Ten steps of 0.1 sum to just under
        // 1.0, and the tolerance of 1e-10 keeps that remainder from starting an eleventh.
        while (physicsDt - sum > StepTolerance(engineDt))
        {
            // The last step is cut to fit: for 0.25 at 0.1 the requests are 0.1, 0.1 and about
            // 0.05.
            double requested = exactTime && engineDt + sum > physicsDt ? physicsDt - sum : engineDt;
            bool exact = exactTime;
            // A shortened step must be honoured to its length, so exact is switched on for this
            // one step.
            if (encounters != null && encounters.Shorten(this, ref requested)) exact = true;
            // Must precede the integrator call, which overwrites the records with the state after
            // the step.
            encounters?.Remember(this);
            double done = allFixed || integrator == null ? engineDt : integrator.Evolve(requested, this, exact);
            if (!MadeProgress(done)) break;
            // The integrator's returned time counts, not the requested one, because the two may
            // differ.
            physicalTime[MASSIVE] += done;
            MoveFixedBodies(physicalTime[MASSIVE]);
            // Runs after the fixed bodies have moved, so that integrated and orbit-driven bodies
            // stand at the same time. On a capture the integrator is brought up to date before the
            // encounters are refreshed.
            if (encounters != null && encounters.Capture(this, ge))
            {
                RefreshStaleAccelerations();
                encounters.Refresh(this);
            }
            MoveParticles(ge);
            // Set before trajectories and triggers, so both see the time that matches the moved
            // bodies.
            time = physicalTime[MASSIVE];
            if (hasTrajectories) ge.UpdateTrajectories();
            if (triggerMgr.HaveTriggers()) triggerMgr.RunTriggers(this);
            sum += done;
        }
    }

    // Whole steps add up a hair short of their nominal total; that must not cost an extra step.
    static double StepTolerance(double engineDt) => 1e-9 * engineDt;

    /// <summary>
    /// On rails a NaN would be added to the clock and stay there for good, and an infinite step
    /// would never let the stepping loop finish.
    /// </summary>
    static bool IsFiniteStep(double physicsDt)
    {
        if (double.IsFinite(physicsDt)) return true;
        GELog.Error("Cannot evolve by a non-finite time step " + physicsDt.ToString(CultureInfo.InvariantCulture));
        return false;
    }

    // An integrator that cannot advance would hold the physics step forever.
    bool MadeProgress(double done)
    {
        // Written as a positive test so that NaN fails as well as zero and negative values.
        if (done > 0.0) return true;
        GELog.Error("Integrator made no progress; step abandoned at t=" + time.ToString(CultureInfo.InvariantCulture));
        return false;
    }

    /// <summary>
    /// Takes a positive length and goes back by it. The integrator itself still steps forward, over
    /// velocities the caller has already negated; only the clocks are counted down. Particles,
    /// triggers and encounters take no part.
    /// </summary>
    public void EvolveForTimestepReversed(DoridovUvudur ge, double physicsDt, bool exactTime)
    {
        if (!IsFiniteStep(physicsDt)) return;
        if (onRails && !triggerMgr.HaveTriggers())
        {
            time -= physicsDt;
            MoveFixedBodies(time);
            physicalTime[MASSIVE] = time;
            // Particles are not moved back, but their clock follows; left ahead, it would hold
            // them still until the bodies had passed the old time again.
            physicalTime[PARTICLES] = time;
            return;
        }
        double engineDt = ge.engineDt;
        if (engineDt > physicsDt) return;
        bool allFixed = fixedBodies.Count >= numBodies;
        if (!allFixed) RefreshStaleAccelerations();
        double sum = 0.0;
        while (physicsDt - sum > StepTolerance(engineDt))
        {
            double done = allFixed || integrator == null ? engineDt : integrator.Evolve(engineDt, this, false);
            if (!MadeProgress(done)) break;
            physicalTime[MASSIVE] -= done;
            MoveFixedBodies(physicalTime[MASSIVE]);
            sum += done;
        }
        time = physicalTime[MASSIVE];
    }

    /// <summary>
    /// Jumps the clocks without integrating. With force on a mixed system only the bodies on rails
    /// move to the new time, while integrated ones keep their records. The particle clock jumps
    /// too, so particles do not try to live through the gap.
    /// </summary>
    public void SetTime(double newTime, bool force)
    {
        if (!onRails && !force)
        {
            GELog.Warning("Not all bodies are fixed. Cannot proceed.");
            return;
        }
        time = newTime;
        physicalTime[MASSIVE] = newTime;
        physicalTime[PARTICLES] = newTime;
        MoveFixedBodies(time);
    }

    /// <summary>
    /// Calls the stepping methods directly, so neither maneuvers nor rewind entries are applied on
    /// the way.
    /// </summary>
    public void EvolveToTime(double newTime)
    {
        var engine = DoridovUvudur.Instance() ?? ge;
        if (engine == null) return;
        double dt = newTime - time;
        if (dt > 0)
        {
            EvolveForTimestep(engine, dt, false);
        }
        else
        {
            // The pair of reversals brackets the backward run: the first makes the integrator
            // retrace the motion, the second restores the forward sign. A newTime equal to the
            // current time also comes this way, with a length of 0.
            ReverseVelocities();
            EvolveForTimestepReversed(engine, -dt, false);
            ReverseVelocities();
        }
    }

    /// <summary>
    /// Negates each record, including bodies on rails, and is its own inverse: a second call
    /// restores the signs and the flag.
    /// </summary>
    public void ReverseVelocities()
    {
        velocitiesReversed = !velocitiesReversed;
        // Rewinding starts here: the integrator must step on from the reversed velocities.
        velocitiesStale = true;
        for (int i = 0; i < numBodies; i++)
        {
            nbodyStates[i].v_x = -nbodyStates[i].v_x;
            nbodyStates[i].v_y = -nbodyStates[i].v_y;
            nbodyStates[i].v_z = -nbodyStates[i].v_z;
        }
    }

    /// <summary>Sets a body's state as if it had been changed at <paramref name="atTime"/>; other bodies are untouched.</summary>
    public void ApplyChangeAtTime(NBody nbody, double atTime, Vector3d r, Vector3d v)
    {
        if (!TryIndex(nbody, out int index)) return;
        var engine = ge ?? DoridovUvudur.Instance();
        if (engine == null) return;
        // Handing over the rewind log lets the change be recorded at the copy's time, not at this
        // state's.
        var copy = new GravityState(this) { rewindMgr = rewindMgr };
        double dt = time - atTime;
        // For a time still ahead, the copy runs forward, takes the change and comes back to now.
        // For a past time the order is mirrored: at time 10 with atTime 8 it goes back 2, is
        // changed and runs forward 2.
        if (dt < 0)
        {
            copy.EvolveForTimestep(engine, -dt, false);
            copy.UpdatePositionAndVelocity(nbody, r, v);
            copy.ReverseVelocities();
            copy.EvolveForTimestepReversed(engine, -dt, false);
            copy.ReverseVelocities();
        }
        else
        {
            copy.ReverseVelocities();
            copy.EvolveForTimestepReversed(engine, dt, false);
            copy.ReverseVelocities();
            copy.UpdatePositionAndVelocity(nbody, r, v);
            copy.EvolveForTimestep(engine, dt, false);
        }
        // Only this body's record is brought over; the index fits because the copy keeps the
        // records in the same order. The record is replaced whole, bypassing the FromOutside
        // setters, so the stale flags are raised by hand.
        ref var rec = ref nbodyStates[index];
        var changed = copy.nbodyStates[index];
        if (rec.r_x != changed.r_x || rec.r_y != changed.r_y || rec.r_z != changed.r_z) accelerationsStale = true;
        if (rec.v_x != changed.v_x || rec.v_y != changed.v_y || rec.v_z != changed.v_z) velocitiesStale = true;
        rec = changed;
    }

    void MoveFixedBodies(double time)
    {
        if (fixedBodies.Count > 0)
        {
            // One pair of buffers serves all bodies; SetRecord copies the values out before the
            // next orbit overwrites them.
            var r = new double[3];
            var v = new double[3];
            foreach (var fb in fixedBodies)
            {
                var eref = fb.nbody.engineRef;
                // Entries without a FIXED engine type or without an orbit keep the record they
                // have, as do inactive bodies below.
                if (eref == null || eref.bodyType != DoridovUvudur.BodyType.FIXED || fb.fixedOrbit == null) continue;
                int i = eref.index;
                if (i < 0 || i >= numBodies || !nbodyStates[i].isActive) continue;
                fb.fixedOrbit.Evolve(time, this, ref r, ref v);
                if (double.IsNaN(r[0]) || double.IsNaN(r[1]) || double.IsNaN(r[2])) GELog.Error("Boom r_new");
                SetRecord(i, r, v);
                // Taken out now: the next step's pair sums would spread its NaN to every integrated body.
                if (!RecordIsFinite(i)) InactivateFixed(fb, i);
            }
        }
        if (keplerDepthChanged.Count > 0)
        {
            foreach (var fb in keplerDepthChanged)
            {
                fixedBodies.Remove(fb);
                InsertByDepth(fb);
            }
            keplerDepthChanged.Clear();
        }
    }

    bool RecordIsFinite(int i)
    {
        ref var b = ref nbodyStates[i];
        // A single NaN or infinity makes the sum non-finite, since opposite infinities add up to
        // NaN, so one test covers all six values.
        return double.IsFinite(b.r_x + b.r_y + b.r_z + b.v_x + b.v_y + b.v_z);
    }

    void InactivateFixed(DoridovUvudur.FixedBody fb, int i)
    {
        nbodyStates[i].isActive = false;
        GELog.Warning("Position NaN - inactivated " + fb.nbody.Name);
        // Predicted paths were computed with the body in them.
        if (!isCopy) ge?.TrajectoryRestart();
    }

    /// <summary>
    /// Adds a particle system once. The first one starts the particles' clock at the bodies' time: particles born now
    /// have not lived through the time before.
    /// </summary>
    public void AddParticles(GravityParticles particles)
    {
        if (gravityParticles.Contains(particles)) return;
        if (gravityParticles.Count == 0) physicalTime[PARTICLES] = physicalTime[MASSIVE];
        gravityParticles.Add(particles);
    }

    /// <summary>Particle steps a call makes up at most; a longer gap (a clock set anew) is not lived through.</summary>
    public const int ParticleCatchUpSteps = 1000;

    // Particles keep up with the massive bodies: a step on rails can be many particle steps long.
    void MoveParticles(DoridovUvudur ge)
    {
        // The negated comparison also returns when either clock is NaN.
        if (gravityParticles.Count == 0 || !(physicalTime[PARTICLES] < physicalTime[MASSIVE])) return;
        double dt = ge.particle_dt;
        if (!(dt > 0.0) || double.IsInfinity(dt)) return;
        // With a particle_dt of 0.01 a gap of up to 10 is made up step by step; a gap of 25 puts
        // the clock one step behind the bodies, leaving about one step to run.
        if (physicalTime[MASSIVE] - physicalTime[PARTICLES] > ParticleCatchUpSteps * dt) physicalTime[PARTICLES] = physicalTime[MASSIVE] - dt;
        // Steps are not cut to fit, so the particles may end slightly ahead: with a dt of 0.01 and
        // the bodies at 0.025 they stop at 0.03 and wait there until the bodies pass them.
        while (physicalTime[PARTICLES] < physicalTime[MASSIVE])
        {
            double advanced = 0.0;
            foreach (var p in gravityParticles)
            {
                // All systems share one clock, which moves on by the value the last of them
                // returned.
                advanced = forceDelegate != null
                    ? p.EvolveWithForce(dt, numBodies, this, forceDelegate)
                    : p.Evolve(dt, numBodies, this);
            }
            // Without progress the clock would never reach the bodies' time and the loop would not
            // end.
            if (!(advanced > 0.0)) break;
            physicalTime[PARTICLES] += advanced;
        }
    }

    public Vector3d ComputeCenterOfMass() => MassWeightedMean(velocities: false);

    public Vector3d ComputeCenterOfMassVelocity() => MassWeightedMean(velocities: true);

    /// <summary>
    /// Masses 3 and 1 at x = 0 and x = 4 give (0 + 4) / 4 = 1. Fixed and inactive bodies count too,
    /// and velocities are used with their stored sign. A total mass below 1e-9 gives zero, which
    /// avoids dividing by nothing.
    /// </summary>
    Vector3d MassWeightedMean(bool velocities)
    {
        double mtotal = 0.0;
        var sum = Vector3d.zero;
        for (int i = 0; i < numBodies; i++)
        {
            ref NbodyState s = ref nbodyStates[i];
            mtotal += s.m;
            sum += (velocities ? new Vector3d(s.v_x, s.v_y, s.v_z) : new Vector3d(s.r_x, s.r_y, s.r_z)) * s.m;
        }
        if (numBodies == 0 || mtotal < 1e-9) return Vector3d.zero;
        return sum / mtotal;
    }

    /// <summary>
    /// Shifts the whole system by the difference between the wanted and the current centre, so
    /// relative positions and velocities stay as they are. Particles receive the same velocity
    /// change, or they would drift against the bodies.
    /// </summary>
    public void SetCenterOfMass(DoridovUvudur ge, Vector3d pos, Vector3d vel)
    {
        Vector3d cm = ComputeCenterOfMass();
        Vector3d cmVel = ComputeCenterOfMassVelocity();
        ge.MoveAll(pos - cm);
        Vector3d dv = vel - cmVel;
        if (dv.x != 0.0 || dv.y != 0.0 || dv.z != 0.0) velocitiesStale = true;
        for (int i = 0; i < numBodies; i++)
        {
            nbodyStates[i].v_x += dv.x;
            nbodyStates[i].v_y += dv.y;
            nbodyStates[i].v_z += dv.z;
        }
        foreach (var p in gravityParticles) p.AdjustVelocity(dv);
    }

    /// <summary>
    /// Numbers are formatted with the invariant culture, so the text does not depend on the
    /// machine's locale. Bodies missing from gameNBodies are still listed, with an empty name and
    /// zero velocity.
    /// </summary>
    public string DumpAll(NBody?[] gameNBodies, DoridovUvudur ge)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder("Massive Bodies:\n");
        for (int i = 0; i < numBodies; i++)
        {
            NBody? nb = i < gameNBodies.Length ? gameNBodies[i] : null;
            Vector3 v = nb != null ? ge.GetVelocity(nb) : Vector3.Zero;
            ref NbodyState s = ref nbodyStates[i];
            sb.Append(string.Format(inv,
                "   n={0} {1} m={2} r={3} {4} {5} v={6} {7} {8} t0={13:0.00} isActive={9} isFixed={10} engineRef.index={11} extAcc={12}\n",
                i, nb?.Name, s.m, s.r_x, s.r_y, s.r_z, v.X, v.Y, v.Z, s.isActive, s.isFixed,
                nb?.engineRef?.index, integrator?.GetExternalAccelForIndex(i), s.timeCreated));
        }
        sb.Append("Fixed Bodies:\n");
        for (int k = 0; k < fixedBodies.Count; k++)
        {
            var fb = fixedBodies[k];
            int i = fb.nbody.engineRef?.index ?? -1;
            double vx = 0, vy = 0, vz = 0;
            // A fixed body without a valid index is still listed, with its velocity shown as zero.
            if (i >= 0 && i < numBodies)
            {
                vx = nbodyStates[i].v_x; vy = nbodyStates[i].v_y; vz = nbodyStates[i].v_z;
            }
            sb.Append(string.Format(inv, "   n={0} {1} kepler_depth={2} v=({3},{4},{5})\n", k, fb.nbody.Name, fb.kepler_depth, vx, vy, vz));
            sb.Append(fb.fixedOrbit?.DumpInfo());
        }
        sb.Append("Particles:\n");
        foreach (var p in gravityParticles) sb.Append(string.Format(inv, "   {0} ", p.name));
        sb.Append('\n');
        sb.Append(maneuverMgr.DumpAll());
        return sb.ToString();
    }
}

/*
 * Logs each discrete change through a Record method, called just before the change is made, and
 * undoes the changes one at a time through ApplyEvent. StateBefore decides where the old state is
 * read: from the orbit for a body evolving by Kepler's equation, otherwise from GravityState, and
 * keplerMode carries that choice through to the undo. The shared state is rewindList, whose append
 * order has to be time order because EntriesAfter stops at the first entry that is early enough.
 * Entries have to be undone newest first, since each holds just the state before its own change.
 */
using Corvane.Platform;
using System.Globalization;
using System.Text;

/// <summary>
/// Log of the discrete changes that integration alone cannot undo when time runs backwards: each entry keeps the
/// body's state just before the change, in time order, so that a backward run can put it back.
/// </summary>
public class GERewindMgr
{
    /// <summary>
    /// Selects the undo branch in ApplyEvent. ADD and OFF_RAILS entries carry just the body and the
    /// time, because their undo needs no stored state.
    /// </summary>
    public enum RewindType
    {
        IMPULSE_ORBITU = 0,
        POS_VEL = 1,
        VELOCITY = 2,
        MANEUVER = 3,
        ADD = 4,
        REMOVE = 5,
        OFF_RAILS = 6,
    }

    public class RewindEntry
    {
        public RewindType type;
        public NBody? nbody;
        public double t;
        /// <summary>
        /// Velocity as read at recording, not negated; the sign is turned on restore, and just for
        /// bodies held in the world state.
        /// </summary>
        public Vector3d v;
        public Vector3d r;
        /// <summary>
        /// Set by RecordManeuver alone. The built-in undo does not read it, but a callback receives
        /// it with the entry.
        /// </summary>
        public Maneuver? m;
        /// <summary>
        /// Orbit epoch belonging to r and v; filled where the state came from an OrbitUniversal.
        /// </summary>
        public double orbit_t0;
        /// <summary>
        /// True when r, v and orbit_t0 came from the orbit. The undo follows this flag, so it
        /// matches the mode at recording even if evolveMode has changed since.
        /// </summary>
        public bool keplerMode;

        public override string ToString() =>
            string.Format(CultureInfo.InvariantCulture, "type={0} nbody={1} t={2}", type, nbody?.Name, t);
    }

    /// <summary>
    /// Returning true means the callback has undone the entry itself: ApplyEvent then skips its own
    /// undo but still drops the entry.
    /// </summary>
    public delegate bool RewindCallback(RewindEntry re);

    public RewindCallback? rewindCallback;
    public List<RewindEntry> rewindList = new();

    public void RecordImpulse(NBody nbody, OrbitUniversal orbitU, double time)
    {
        // The state is taken from the orbit passed in, whatever its evolveMode, so StateBefore and
        // its mode test are bypassed.
        var e = new RewindEntry { type = RewindType.IMPULSE_ORBITU, nbody = nbody, t = time, keplerMode = true };
        orbitU.GetRVT(ref e.r, ref e.v, ref e.orbit_t0);
        rewindList.Add(e);
    }

    public void RecordVelocityChange(GravityState gs, NBody nbody, Vector3d vel, double time) =>
        rewindList.Add(StateBefore(gs, nbody, RewindType.VELOCITY, time));

    public void RecordPositionVelocityChange(GravityState gs, NBody nbody, double time) =>
        rewindList.Add(StateBefore(gs, nbody, RewindType.POS_VEL, time));

    public void RecordManeuver(GravityState gs, Maneuver m, double time)
    {
        // A maneuver without a body leaves no entry, so a rewind passes over it.
        if (m.nbody == null) return;
        var e = StateBefore(gs, m.nbody, RewindType.MANEUVER, time);
        e.m = m;
        rewindList.Add(e);
    }

    public void RecordAddBody(NBody nbody, double time) =>
        rewindList.Add(new RewindEntry { type = RewindType.ADD, nbody = nbody, t = time });

    public void RecordBodyOffRails(NBody nbody, double time) =>
        rewindList.Add(new RewindEntry { type = RewindType.OFF_RAILS, nbody = nbody, t = time });

    /// <summary>
    /// Has to run while gs still holds the body, because StateBefore may read the position and
    /// velocity there that ReAdd later writes back.
    /// </summary>
    public void RecordRemoveBody(GravityState gs, NBody nbody, double time) =>
        rewindList.Add(StateBefore(gs, nbody, RewindType.REMOVE, time));

    /// <summary>A body moving by Kepler's equation keeps its state in its orbit; others in the world state.</summary>
    static RewindEntry StateBefore(GravityState gs, NBody nbody, RewindType type, double time)
    {
        var e = new RewindEntry { type = type, nbody = nbody, t = time };
        var orbitU = KeplerOrbit(nbody);
        if (orbitU != null)
        {
            e.keplerMode = true;
            orbitU.GetRVT(ref e.r, ref e.v, ref e.orbit_t0);
        }
        else
        {
            e.r = gs.GetPhysicsPositionDoubleV3(nbody);
            e.v = gs.GetVelocity3d(nbody);
        }
        return e;
    }

    /// <summary>
    /// Returns null whenever the state has to be read from GravityState: no body, no scene object,
    /// no OrbitUniversal, or an orbit evolving in another mode.
    /// </summary>
    static OrbitUniversal? KeplerOrbit(NBody? nbody)
    {
        if (nbody == null || nbody.SceneObject == null) return null;
        var orbitU = nbody.GetComponent<OrbitUniversal>();
        return orbitU != null && orbitU.evolveMode == OrbitUniversal.EvolveMode.KEPLERS_EQN ? orbitU : null;
    }

    /// <summary>The entries later than <paramref name="t"/>, newest first.</summary>
    public List<RewindEntry> EntriesAfter(double t)
    {
        var list = new List<RewindEntry>();
        // Walks back from the end and stops at the first entry not later than t. With times 1, 3
        // and 5 and t = 3, just the entry at 5 is returned. The result is a new list, so
        // ApplyEvent can shrink rewindList while a caller loops over it.
        for (int i = rewindList.Count - 1; i >= 0 && rewindList[i].t > t; i--) list.Add(rewindList[i]);
        return list;
    }

    /// <summary>Undoes one entry (the state runs backwards, so velocities are stored negated) and drops it.</summary>
    public void ApplyEvent(GravityState gs, RewindEntry re)
    {
        if (rewindCallback != null && rewindCallback(re))
        {
            RemoveEntry(re);
            return;
        }
        var inv = CultureInfo.InvariantCulture;
        GELog.Info(string.Format(inv, "REWIND of {0} for {1} at t={2}", re.type, re.nbody?.Name, re.t));
        var nbody = re.nbody;
        switch (re.type)
        {
            case RewindType.IMPULSE_ORBITU:
                if (nbody != null && nbody.GetComponent<OrbitUniversal>() is OrbitUniversal orbitU)
                {
                    // The orbit gets the recorded velocity unnegated, unlike a body whose state
                    // lives in gs.
                    orbitU.InitFromRVT(re.r, re.v, re.orbit_t0, orbitU.centerNbody, true, true);
                    GELog.Info(string.Format(inv, "Restored orbit of {0} with epoch t0={1}", nbody.Name, re.orbit_t0));
                }
                break;
            case RewindType.POS_VEL:
                if (nbody != null)
                {
                    RestoreVelocity(gs, re);
                    // For a Kepler body InitFromRVT has already restored position along with
                    // velocity, so just a world-state body needs this write.
                    if (!re.keplerMode) gs.SetPosition3d(nbody, re.r);
                }
                break;
            case RewindType.VELOCITY:
            case RewindType.MANEUVER:
                if (nbody != null) RestoreVelocity(gs, re);
                break;
            case RewindType.ADD:
                if (nbody != null)
                {
                    // The scene object is deactivated, not destroyed.
                    DoridovUvudur.Instance()?.RemoveBody(nbody.SceneObject);
                    nbody.SceneObject.SetActive(false);
                }
                break;
            case RewindType.REMOVE:
                ReAdd(gs, re);
                break;
            case RewindType.OFF_RAILS:
                BackOnRails(gs, re);
                break;
            default:
                // A new RewindType needs its own branch above; this throws before RemoveEntry, so
                // the entry would stay in the list.
                throw new NotImplementedException("Case missing");
        }
        RemoveEntry(re);
        GELog.Info("rewind list count=" + rewindList.Count.ToString(inv) + "\n" + DumpAll());
    }

    void RestoreVelocity(GravityState gs, RewindEntry re)
    {
        var nbody = re.nbody!;
        if (re.keplerMode)
        {
            var orbitU = nbody.GetComponent<OrbitUniversal>();
            orbitU?.InitFromRVT(re.r, re.v, re.orbit_t0, orbitU.centerNbody, true, true);
        }
        else
        {
            // Time runs backwards, so the body must retrace its path: a recorded (1, 0, 0) is
            // written as (-1, 0, 0).
            gs.SetVelocity3d(nbody, -re.v);
        }
    }

    static void ReAdd(GravityState gs, RewindEntry re)
    {
        // A failure is logged and swallowed, so ApplyEvent still drops the entry and older ones
        // can be undone.
        try
        {
            var nbody = re.nbody ?? throw new InvalidOperationException("the entry has no body");
            var ge = DoridovUvudur.Instance() ?? throw new InvalidOperationException("no gravity engine");
            if (!EngineObject.IsAlive(nbody) || !EngineObject.IsAlive(nbody.SceneObject))
                throw new InvalidOperationException("the body " + nbody.Name + " has been destroyed");
            nbody.SceneObject.SetActive(true);
            // The recorded state is written after this call, so it prevails over whatever state
            // the body gets on being added.
            ge.AddBody(nbody.SceneObject);
            if (re.keplerMode)
            {
                var orbitU = nbody.GetComponent<OrbitUniversal>();
                orbitU?.InitFromRVT(re.r, re.v, re.orbit_t0, orbitU.centerNbody, true, true);
            }
            else
            {
                gs.SetPosition3d(nbody, re.r);
                gs.SetVelocity3d(nbody, -re.v);
            }
        }
        catch (Exception e)
        {
            GELog.Error("Cannot re-add object. Was it destroyed? " + e.Message);
        }
    }

    static void BackOnRails(GravityState gs, RewindEntry re)
    {
        var nbody = re.nbody;
        var ge = DoridovUvudur.Instance();
        // A body without an engine reference has nothing to mark as fixed, so the undo does
        // nothing.
        if (nbody?.engineRef == null || ge == null) return;
        IFixedOrbit? orbit = nbody.GetComponent<IFixedOrbit>();
        var fixedBody = new DoridovUvudur.FixedBody(nbody, orbit);
        nbody.engineRef.fixedBody = fixedBody;
        nbody.engineRef.bodyType = DoridovUvudur.BodyType.FIXED;
        gs.AddFixedBody(ge, nbody.engineRef.index, fixedBody, orbit);
        // the body may still wait in the engine's list of bodies leaving the rails at the next loop
        ge.offRailsDefered.Remove(nbody);
        gs.UpdateOnRails();
    }

    public bool HaveEntries() => rewindList.Count > 0;

    public void SetRewindCallback(RewindCallback callback) => rewindCallback = callback;

    public string DumpAll()
    {
        var sb = new StringBuilder();
        for (int i = 0; i < rewindList.Count; i++)
        {
            var e = rewindList[i];
            sb.Append(string.Format(CultureInfo.InvariantCulture, "  {0}: {1} t={2} type={3}\n", i, e.nbody?.Name, e.t, e.type));
        }
        return sb.ToString();
    }

    void RemoveEntry(RewindEntry re)
    {
        // RewindEntry does not override Equals, so Remove matches by reference: callers must pass
        // the very object held in the list, not a copy.
        if (!rewindList.Remove(re)) GELog.Error("Failed to remove entry: " + re);
    }
}

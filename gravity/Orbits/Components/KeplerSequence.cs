/*
 * Keeps a list of segments ordered by start time and lets the active one supply the body's
 * position and velocity. InitNBody turns the object's own orbit into the first segment, and the
 * Append methods and AddManeuver add later ones, refusing start times before the last. Evolve
 * compares the time with the segment starts, moves activeElement forward or back, handles a change
 * of centre and callbacks, then delegates to the segment's orbit. A segment that returns the body
 * to the engine takes its final state from the orbit before it.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Corvane.Platform;

/// <summary>
/// Moves a body on rails through a time-ordered chain of conic segments, each a universal orbit in
/// Kepler mode that takes over at its start time; a segment may instead hand the body back to the
/// integrator.
/// </summary>
public class KeplerSequence : Behaviour, IFixedOrbit, INbodyInit
{
    public delegate void ElementStarted(OrbitUniversal orbitU);

    /// <summary>
    /// An element either has an orbit or has returnToGE set; Evolve relies on this when it uses the
    /// orbit of a new segment without a null check. maneuver is set just for segments created by
    /// AddManeuver and lets RemoveManeuvers find them again.
    /// </summary>
    public class KeplerElement
    {
        public double timeStart;
        public OrbitUniversal? orbit;
        public bool returnToGE;
        public ElementStarted? callback;
        public Maneuver? maneuver;
    }

    public NBody? nbody;
    public List<KeplerElement>? keplerElements;
    public SceneObject? orbitsGO;
    /// <summary>
    /// Index of the segment in force. Elements up to it are past or running and are left alone by
    /// the removal methods.
    /// </summary>
    public int activeElement;

    List<KeplerElement> Elements()
    {
        keplerElements ??= new List<KeplerElement>();
        return keplerElements;
    }

    SceneObject Holder()
    {
        // Segment orbits live on a child object, so OwnOrbit, which searches this object, still
        // finds the body's initial orbit and not a later segment.
        if (orbitsGO == null)
        {
            orbitsGO = new SceneObject("Orbit Sequence");
            orbitsGO.Transform.SetParent(Transform, false);
        }
        return orbitsGO;
    }

    public virtual void InitNBody(float physicalScale, float massScale)
    {
        Elements();
        Holder();
        nbody = GetComponent<NBody>();
        var orbitU = OwnOrbit();
        // The sequence needs an orbit evolved by Kepler's equation to start from; without one the
        // list stays empty and Evolve holds the body's state.
        if (orbitU == null || orbitU.evolveMode == OrbitUniversal.EvolveMode.GRAVITY_ENGINE)
        {
            GELog.Error("Initial orbit set to off-rails. Cannot use Kepler sequence.");
            return;
        }
        // Appended before the next call, since GetCurrentOrbit reads the list.
        AppendElementExistingOrbitU(orbitU, null);
        GetCurrentOrbit()?.InitNBody(physicalScale, massScale);
    }

    OrbitUniversal? OwnOrbit()
    {
        foreach (var orbit in GetComponents<OrbitUniversal>())
            return orbit;
        return null;
    }

    bool TimeRefused(double time)
    {
        var list = Elements();
        if (list.Count == 0)
            return false;
        double last = list[^1].timeStart;
        // Compared in single precision so that rounding noise does not refuse a segment: 1000000.0
        // after 1000000.01 is accepted because both round to the same float. Equal times are
        // accepted too, and an empty list accepts any time.
        if ((float)time < (float)last)
        {
            GELog.Error(string.Format(CultureInfo.InvariantCulture,
                "Time is earlier than an existing orbit data entry. last={0} time={1}", last, time));
            return true;
        }
        return false;
    }

    public void AppendElementExistingOrbitU(OrbitUniversal orbitU, ElementStarted? callback)
    {
        // The start time is taken from the orbit's own time0, so that must be set before the call.
        if (TimeRefused(orbitU.time0))
            return;
        Elements().Add(new KeplerElement { timeStart = orbitU.time0, orbit = orbitU, callback = callback });
    }

    OrbitUniversal NewSegmentOrbit(NBody? body, NBody? centerBody)
    {
        var orbit = Holder().AddComponent<OrbitUniversal>();
        orbit.centerNbody = centerBody;
        orbit.nbody = body;
        return orbit;
    }

    public OrbitUniversal? AppendElementOrbitData(double time, OrbitData orbitData, NBody? body, NBody? centerBody, ElementStarted? callback)
    {
        // Checked before the orbit component is created, so a refused segment leaves nothing
        // behind on the holder; callers must handle the null.
        if (TimeRefused(time))
            return null;
        var orbit = NewSegmentOrbit(body, centerBody);
        orbit.InitFromOrbitData(orbitData, time);
        orbit.evolveMode = OrbitUniversal.EvolveMode.KEPLERS_EQN;
        Elements().Add(new KeplerElement { timeStart = time, orbit = orbit, callback = callback });
        return orbit;
    }

    public OrbitUniversal? AppendElementRVT(Vector3d r0, Vector3d v0, double time, bool relativePos, NBody? body, NBody? centerBody, ElementStarted? callback)
    {
        if (TimeRefused(time))
            return null;
        var orbit = NewSegmentOrbit(body, centerBody);
        orbit.InitFromRVT(r0, v0, time, centerBody, relativePos, false);
        // Set explicitly after initialisation, as a segment has to evolve by Kepler's equation to
        // stay on rails.
        orbit.evolveMode = OrbitUniversal.EvolveMode.KEPLERS_EQN;
        Elements().Add(new KeplerElement { timeStart = time, orbit = orbit, callback = callback });
        return orbit;
    }

    public void AppendReturnToGE(double time, NBody body)
    {
        // No orbit is attached: Evolve reads the handover state from the preceding element.
        Elements().Add(new KeplerElement { timeStart = time, returnToGE = true });
    }

    public void AddManeuver(Maneuver m)
    {
        // The segment is built from the position and velocity relative to this body, so without it
        // there is no centre to orbit.
        if (m.relativeTo == null)
        {
            GELog.Error("Could not add maneuver. Missing relativeTo information. Skipped.");
            return;
        }
        // Uses relativePos and relativeVel, the state right after the maneuver, rather than
        // velChange or dV. A null result means the time was refused, and then no element may be
        // tagged.
        var orbit = AppendElementRVT(m.relativePos, m.relativeVel, m.worldTime, true, m.nbody, m.relativeTo, null);
        if (orbit != null)
            Elements()[^1].maneuver = m;
    }

    public void AddManeuvers(List<Maneuver> maneuvers)
    {
        // The list should be in time order, because a maneuver earlier than the one before it is
        // refused.
        foreach (var m in maneuvers)
            AddManeuver(m);
    }

    /// <summary>Removes the future segments created for the given maneuvers; false when some were not found.</summary>
    public bool RemoveManeuvers(List<Maneuver> maneuvers)
    {
        var list = Elements();
        int removed = 0;
        foreach (var m in maneuvers)
        {
            // Starting after the active element protects the running segment and keeps
            // activeElement valid, as nothing before it shifts. Leaving the loop right after the
            // removal avoids walking on with shifted indices.
            for (int i = activeElement + 1; i < list.Count; i++)
            {
                if (ReferenceEquals(list[i].maneuver, m))
                {
                    list.RemoveAt(i);
                    removed++;
                    break;
                }
            }
        }
        if (removed == maneuvers.Count)
            return true;
        GELog.Warning("Could not delete all maneuvers. Not present or already applied.");
        return false;
    }

    public void RemoveSegmentsAfterTime(double time)
    {
        var list = Elements();
        for (int i = activeElement + 1; i < list.Count; i++)
        {
            // Elements are in time order, so the first one past the limit marks the start of the
            // part to drop. A segment starting exactly at the limit is kept.
            if (list[i].timeStart > time)
            {
                if (i > 0)
                    list.RemoveRange(i, list.Count - i);
                return;
            }
        }
    }

    public void RemoveFutureSegments() => RemoveSegmentsAfterTime(OrbitEngineLink.PhysicsTime);

    public void AdvanceToNextSegment()
    {
        // Moves the index alone: no callback runs and no centre change is announced, unlike a
        // switch inside Evolve. At the last segment it does nothing.
        if (activeElement < Elements().Count - 1)
            activeElement++;
    }

    public void Reset()
    {
        // The index and the list are cleared together so that the index cannot point past the end;
        // the holder object stays for new segments.
        activeElement = 0;
        keplerElements?.Clear();
    }

    public OrbitUniversal? GetCurrentOrbit()
    {
        var list = Elements();
        // Null for an empty list and for a segment that returned the body to the engine, so
        // callers use null-conditional calls.
        return activeElement < list.Count ? list[activeElement].orbit : null;
    }

    public int GetCurrentOrbitIndex() => activeElement;

    public NBody? GetCenterNBody() => GetCurrentOrbit()?.centerNbody;

    /// <summary>
    /// Decided by the object's own initial orbit, not by the active segment.
    /// </summary>
    public virtual bool IsOnRails() => OwnOrbit()?.evolveMode == OrbitUniversal.EvolveMode.KEPLERS_EQN;

    public virtual void PreEvolve(float physicalScale, double massScale)
    {
        GetCurrentOrbit()?.PreEvolve(physicalScale, massScale);
    }

    public virtual void Evolve(double physicsTime, GravityState gs, ref double[] r, ref double[] v)
    {
        var list = Elements();
        if (list.Count == 0)
        {
            HoldCurrentState(gs, r, v);
            return;
        }
        // Both the index and the list are public, so the index is brought back into range before
        // it is used.
        if (activeElement >= list.Count)
            activeElement = list.Count - 1;

        // A segment takes over strictly after its start time; at the exact start the previous one
        // still applies. One call moves forward by one segment.
        if (activeElement + 1 < list.Count && physicsTime > list[activeElement + 1].timeStart)
        {
            KeplerElement previous = list[activeElement];
            activeElement++;
            KeplerElement current = list[activeElement];
            if (current.returnToGE)
            {
                // The previous conic is carried to the present time first, so the integrator
                // receives the body where it is now and not where the last step left it.
                if (previous.orbit != null)
                    previous.orbit.Evolve(physicsTime, gs, ref r, ref v);
                else
                    HoldCurrentState(gs, r, v);
                if (nbody != null)
                    OrbitEngineLink.BodyOffRails(nbody, new Vector3d(ref r), new Vector3d(ref v));
                return;
            }
            var orbit = current.orbit!;
            // Compared by identity; a new centre must be announced before the orbit evolves,
            // because the body's place among the fixed bodies depends on it.
            if (!ReferenceEquals(previous.orbit?.centerNbody, orbit.centerNbody))
                NewCenter(orbit);
            // Prepares the new orbit before the callback or Evolve uses it.
            orbit.PreEvolve(OrbitEngineLink.PhysToWorld, OrbitEngineLink.MassScale);
            current.callback?.Invoke(orbit);
            var maneuver = current.maneuver;
            if (maneuver?.onExecuted != null)
            {
                // The listener must see the body at the moment of the maneuver. With a maneuver at
                // 10 and a step to 10.4, the state at 10 is computed and stored in the engine, the
                // callback runs, and the evolution below then goes on to 10.4.
                orbit.Evolve(maneuver.worldTime, gs, ref r, ref v);
                if (nbody != null)
                    OrbitEngineLink.UpdateInternal(nbody, new Vector3d(ref r), new Vector3d(ref v));
                maneuver.onExecuted(maneuver);
            }
            orbit.Evolve(physicsTime, gs, ref r, ref v);
            return;
        }

        // Time can run backwards, for example when it is set to an earlier value. With starts 0,
        // 10 and 20, the last one active and a time of 5, the index drops from 2 to 0. The first
        // segment also serves times before its own start, and no callbacks run on the way back.
        if (physicsTime < list[activeElement].timeStart)
        {
            NBody? startCenter = list[activeElement].orbit?.centerNbody;
            while (activeElement > 0 && physicsTime < list[activeElement].timeStart)
            {
                activeElement--;
                var orbit = list[activeElement].orbit;
                if (orbit != null && !ReferenceEquals(startCenter, orbit.centerNbody))
                    NewCenter(orbit);
            }
        }

        var active = list[activeElement];
        if (!active.returnToGE && active.orbit != null)
            active.orbit.Evolve(physicsTime, gs, ref r, ref v);
        else
            HoldCurrentState(gs, r, v);
    }

    // The engine copies r and v into the body's record after every call, so a call that moves
    // nothing must hand back the body's own state, not what the previous fixed body left there.
    void HoldCurrentState(GravityState gs, double[] r, double[] v)
    {
        // A body unknown to the engine has no state to read, so the arrays are left as they came.
        if (nbody == null || nbody.engineRef == null)
            return;
        FixedOrbitCommon.Write(r, v, gs.GetPhysicsPositionDouble(nbody), gs.GetVelocity3d(nbody));
    }

    public void GEUpdate(DoridovUvudur ge)
    {
        GetCurrentOrbit()?.GEUpdate(ge);
    }

    public void Move(Vector3 position)
    {
    }

    public Vector3 ApplyImpulse(Vector3 impulse)
    {
        GELog.Warning("Not supported");
        var orbit = GetCurrentOrbit();
        // The NaN vector marks that there was no orbit to apply the impulse to.
        return orbit != null ? orbit.ApplyImpulse(impulse) : new Vector3(float.NaN, float.NaN, float.NaN);
    }

    public void UpdatePositionAndVelocity(Vector3 pos, Vector3 vel)
    {
        var orbit = GetCurrentOrbit();
        // Rebuilds the active segment's orbit in place from the present time with the same centre;
        // later segments keep their own states.
        orbit?.InitFromRVT(new Vector3d(pos), new Vector3d(vel), OrbitEngineLink.PhysicsTime, orbit.centerNbody, false, false);
    }

    public void SetNBody(NBody nbody) => throw new NotImplementedException();

    public void SetTimeoffset(double timeOffset) => throw new NotImplementedException();

    /// <summary>
    /// The body's orbit moved to another centre: its place among the fixed bodies changes, and the
    /// predictions drawn under the body follow the new centre.
    /// </summary>
    public void NewCenter(OrbitUniversal orbitU)
    {
        // Done even when the orbit has no centre object, while the display updates further down
        // need one.
        if (nbody != null)
            OrbitEngineLink.UpdateKeplerDepth(nbody, orbitU);
        var center = orbitU.centerNbody?.SceneObject;
        if (center == null)
            return;
        foreach (var predictor in GetComponentsInChildren<OrbitPredictor>(true))
            predictor.SetCenterObject(center);
        foreach (var segment in GetComponentsInChildren<OrbitSegment>(true))
            segment.SetCenterObject(center);
    }

    public string DumpInfo()
    {
        var list = Elements();
        var sb = new StringBuilder();
        sb.AppendFormat(CultureInfo.InvariantCulture, "  Kepler Sequence: numElements= {0} activeSeq={1}\n", list.Count, activeElement);
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            // Segments without a maneuver are listed as custom, and those without an orbit print
            // no orbit details.
            sb.AppendFormat(CultureInfo.InvariantCulture, "    {0} t={1:0.0} {2} {3}", i, e.timeStart,
                e.maneuver != null ? e.maneuver.label : "custom", e.orbit?.DumpInfo());
        }
        sb.Append('\n');
        return sb.ToString();
    }
}

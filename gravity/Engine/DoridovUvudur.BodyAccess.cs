/*
 * Gives callers access to single bodies and to the whole system on top of worldState, which holds
 * the physics records. Reads return zero or empty results when there is no state, and scaled
 * variants divide by the length or velocity scale. Changes to a body usually write the record,
 * restart the predicted trajectories and, while the engine is paused, move the scene objects as
 * well. Bodies on rails follow a fixed orbit instead of the integrator, so impulses treat them
 * separately, and BodyOffRails and BodyOnRails switch a body between the two modes.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Corvane.Platform;

// Body access, impulses, collisions and whole-system operations.
public partial class DoridovUvudur
{
    /// <summary>
    /// Zero is also the answer when there is no world state, so a caller cannot tell that case from
    /// a body at the origin.
    /// </summary>
    public Vector3d GetPositionDoubleV3(NBody nbody) => worldState?.GetPhysicsPositionDoubleV3(nbody) ?? Vector3d.zero;

    public Vector3 GetPhysicsPosition(NBody nbody) => GetPositionDoubleV3(nbody).ToVector3();

    /// <summary>
    /// Fills the caller's array in place; it must already hold at least three elements.
    /// </summary>
    public void GetPositionDouble(NBody nbody, ref double[] p)
    {
        Vector3d v = GetPositionDoubleV3(nbody);
        p[0] = v.x; p[1] = v.y; p[2] = v.z;
    }

    public Vector3d GetVelocityDoubleV3(NBody nbody) => worldState?.GetVelocity3d(nbody) ?? Vector3d.zero;

    public Vector3 GetVelocity(NBody nbody) => GetVelocityDoubleV3(nbody).ToVector3();

    public void GetVelocityDouble(NBody nbody, ref double[] vel) => worldState?.GetVelocityDouble(nbody, ref vel);

    public Vector3 GetVelocity(SceneObject body)
    {
        var nbody = NBodyOf(body);
        return nbody == null ? Vector3.Zero : GetVelocity(nbody);
    }

    /// <summary>
    /// Logs and returns null when the object carries no NBody, so callers must test the result
    /// before using it.
    /// </summary>
    NBody? NBodyOf(SceneObject body)
    {
        var nbody = body.GetComponent<NBody>();
        if (nbody == null) GELog.Error("No NBody found on " + body.Name + " cannot get velocity");
        return nbody;
    }

    /// <summary>
    /// Gives a registered body a predicted trajectory (or takes it away with null): the engine otherwise finds one only
    /// on a child when it registers the body. The prediction starts again so the new one is filled from now.
    /// </summary>
    public void SetTrajectory(NBody nbody, Trajectory? trajectory)
    {
        // The slot is found by the engine index, so the body must be registered and its index must
        // fall within the trajectory array.
        if (nbody.engineRef == null || nbody.engineRef.index >= trajectories.Length)
        {
            GELog.Error("Not an engine body: " + nbody.Name);
            return;
        }
        // On removal the old trajectory is cleaned up first, while the slot still refers to it.
        if (trajectory == null) trajectories[nbody.engineRef.index]?.Cleanup();
        trajectories[nbody.engineRef.index] = trajectory;
        TrajectoryRestart();
    }

    /// <summary>
    /// Physics to scene units: at lengthScale 10, a physics position of (50, 0, 0) becomes (5, 0,
    /// 0).
    /// </summary>
    public Vector3 GetScenePosition(NBody nbody) => GetPhysicsPosition(nbody) / lengthScale;

    public Vector3 GetScaledVelocity(NBody nbody) => GetVelocity(nbody) / GravityScaler.GetVelocityScale();

    public Vector3 GetScaledVelocity(SceneObject body)
    {
        var nbody = NBodyOf(body);
        return nbody == null ? Vector3.Zero : GetScaledVelocity(nbody);
    }

    /// <summary>
    /// Both arrays must be allocated with three or more elements; the division is done in double
    /// precision, unlike in GetScenePosition.
    /// </summary>
    public void GetPositionVelocityScaled(NBody nbody, ref double[] p, ref double[] v)
    {
        Vector3d pos = GetPositionDoubleV3(nbody) / lengthScale;
        Vector3d vel = GetVelocityDoubleV3(nbody) / GravityScaler.GetVelocityScale();
        p[0] = pos.x; p[1] = pos.y; p[2] = pos.z;
        v[0] = vel.x; v[1] = vel.y; v[2] = vel.z;
    }

    public float GetVelocityScale() => GravityScaler.GetVelocityScale();

    public double GetMass(NBody? nbody)
    {
        if (nbody == null) return 0.0;
        // A recorded mass is already scaled and is returned as it is.
        if (HoldsRecord(nbody)) return worldState!.nbodyStates[nbody.engineRef!.index].m;
        // An unregistered body has no record, so its mass is scaled here: mass 3 at massScale 2
        // gives 6. This also refreshes the engine's massScale field, which UpdateMass and Impulse
        // use.
        massScale = GravityScaler.UpdateMassScale(units, timeScale, lengthScale);
        return massScale * nbody.mass;
    }

    public float GetPhysicsMass(NBody nbody)
    {
        // Unlike GetMass, this yields 0 for a body without a record instead of scaling its own
        // mass.
        if (!HoldsRecord(nbody) || nbody.engineRef!.bodyType == BodyType.MASSLESS) return 0f;
        return (float)worldState!.nbodyStates[nbody.engineRef.index].m;
    }

    // A link left from an earlier world state (a second DoAwake) must not index past the records.
    bool HoldsRecord(NBody nbody) =>
        nbody.engineRef != null && worldState != null && nbody.engineRef.index >= 0 && nbody.engineRef.index < worldState.numBodies;

    public Vector3d GetAcceleration(SceneObject body)
    {
        var nbody = NBodyOf(body);
        // Acceleration comes from the integrator, so without one, or without a record for the
        // body, the result is zero.
        if (nbody == null || !HoldsRecord(nbody) || worldState!.integrator == null) return Vector3d.zero;
        return worldState.integrator.GetAccelerationForIndex(nbody.engineRef!.index);
    }

    public Vector3 GetAccelerationScaled(SceneObject body) =>
        GravityScaler.ScaleAcceleration(GetAcceleration(body).ToVector3(), lengthScale, timeScale);

    public Vector3d ComputeCenterOfMass() => worldState?.ComputeCenterOfMass() ?? Vector3d.zero;

    public Vector3d ComputeCenterOfMassVelocity() => worldState?.ComputeCenterOfMassVelocity() ?? Vector3d.zero;

    public string GetScaledTimeFormatted() => GravityScaler.GetWorldTimeFormatted(worldState?.time ?? 0.0, units);

    public float GetInitialEnergy() => worldState?.integrator?.GetInitialEnergy(worldState) ?? 0f;

    public float GetEnergy()
    {
        // Until setup is complete the energy reads as 0, not as an error.
        if (!isSetup || worldState?.integrator == null) return 0f;
        return worldState.integrator.GetEnergy(worldState);
    }

    public void UpdatePositionAndVelocity(NBody? nbody, Vector3 pos, Vector3 vel)
    {
        if (nbody == null)
        {
            GELog.Error("object to update has no NBody: ");
            return;
        }
        // While paused, SetPositionDoubleV3 already asks for a scene move and AfterBodyChange asks
        // again; HoldSceneMoves can merge them.
        SetPositionDoubleV3(nbody, new Vector3d(pos));
        SetVelocity(nbody, vel);
        AfterBodyChange(nbody);
    }

    public void UpdatePositionAndVelocity(NBody? nbody, Vector3d pos, Vector3d vel)
    {
        if (nbody == null)
        {
            GELog.Error("object to update has no NBody: ");
            return;
        }
        // Position and velocity go to the world state in one call and keep double precision, which
        // the Vector3 overload cannot offer.
        worldState?.UpdatePositionAndVelocity(nbody, pos, vel);
        AfterBodyChange(nbody);
    }

    void AfterBodyChange(NBody nbody)
    {
        // Predictions were computed from the old state, so they start over. The scene is moved
        // here just when evolve is false, so that an edit to a paused system shows at once.
        TrajectoryRestart();
        nbody.UpdateVelocity();
        if (!evolve) MoveSceneObjects();
    }

    public void SetPositionDoubleV3(NBody nbody, Vector3d pos)
    {
        worldState?.SetPosition3d(nbody, pos);
        if (!evolve) MoveSceneObjects();
    }

    /// <summary>
    /// Nesting depth of the holds; scene moves are postponed while it is above zero.
    /// </summary>
    int sceneMovesHeld;
    /// <summary>
    /// Set when a move was asked for during a hold, so a hold without changes costs no update on
    /// release.
    /// </summary>
    bool sceneMoveWanted;

    /// <summary>
    /// Holds (or releases) the scene update that each change of a paused body makes: a caller that adds or edits
    /// many bodies at once holds it, and the last release moves every scene object once, in place of once per body.
    /// </summary>
    public void HoldSceneMoves(bool Hold)
    {
        if (Hold)
        {
            sceneMovesHeld++;
            return;
        }
        // A release without a matching hold is ignored. With two nested holds, the first release
        // takes the count from 2 to 1 and returns; the second reaches 0 and goes on if a move was
        // wanted.
        if (sceneMovesHeld == 0 || --sceneMovesHeld > 0 || !sceneMoveWanted) return;
        sceneMoveWanted = false;
        UpdateGameObjects();
    }

    /// <summary>
    /// Paused changes come through here rather than calling UpdateGameObjects directly, otherwise a
    /// hold would not cover them.
    /// </summary>
    void MoveSceneObjects()
    {
        if (sceneMovesHeld > 0) sceneMoveWanted = true;
        else UpdateGameObjects();
    }

    public void SetVelocityDoubleV3(NBody nbody, Vector3d vel) => worldState?.SetVelocity3d(nbody, vel);

    public void SetVelocity(NBody nbody, Vector3 velocity) => worldState?.SetVelocity3d(nbody, new Vector3d(velocity));

    public void SetVelocityDouble(NBody nbody, ref double[] velocity) => worldState?.SetVelocityDouble(nbody, ref velocity);

    public void UpdateMass(NBody nbody)
    {
        // Records hold scaled masses, so the body's own mass is multiplied by massScale before it
        // is written.
        worldState?.SetMass(nbody, massScale * nbody.mass);
        TrajectoryRestart();
    }

    /// <summary>Bodies whose centre comes within <paramref name="radius"/> (physical units) of this one are swallowed; 0 turns it off.</summary>
    public void SetCaptureRadius(NBody nbody, double radius)
    {
        if (nbody.engineRef != null) worldState?.SetCaptureRadius(nbody, radius);
    }

    /// <summary>
    /// The record takes the squared size: a size of 3 is passed as 9. Massless and unregistered
    /// bodies are left alone.
    /// </summary>
    public void UpdateSize(NBody nbody)
    {
        // Bodies on rails capture particles as well as free ones do.
        if (nbody.engineRef?.bodyType is BodyType.MASSIVE or BodyType.FIXED) worldState?.SetSize2(nbody, nbody.size * nbody.size);
    }

    public Vector3 ApplyImpulse(NBody nbody, Vector3 impulse) => Impulse(nbody, impulse, apply: true);

    /// <summary>
    /// Returns the velocity the impulse would give, without writing it to the body.
    /// </summary>
    public Vector3 VelocityForImpulse(NBody nbody, Vector3 impulse) => Impulse(nbody, impulse, apply: false);

    Vector3 Impulse(NBody nbody, Vector3 impulse, bool apply)
    {
        if (nbody.engineRef == null || worldState == null)
        {
            GELog.Error("nbody has not been added to engine " + nbody.Name);
            return Vector3.Zero;
        }
        // This is the body's own unscaled mass; the integrated branch below applies massScale
        // itself.
        double m = nbody.mass;
        Vector3 result;
        // A body with a fixed-orbit entry has its motion set by that orbit, so the impulse must go
        // through the orbit; writing the record's velocity would not change its path.
        if (nbody.engineRef.fixedBody != null)
        {
            if (!OrbitNesting.TryImpulseOnRails(this, nbody, impulse, apply, m, out result))
            {
                GELog.Error(string.Format(CultureInfo.InvariantCulture,
                    "Cannot apply impulse to fixed object {0} (unless it's OrbitU in Kepler mode)", nbody.Name));
                return Vector3.Zero;
            }
        }
        else if (nbody.engineRef.bodyType == BodyType.FIXED)
        {
            // Reached by a fixed body that has no fixed-orbit entry, so there is no orbit to
            // alter.
            GELog.Warning("Not Supported");
            return Vector3.Zero;
        }
        else
        {
            Vector3d dv = new Vector3d(impulse);
            // Below the massless limit the impulse is taken directly as a velocity change, which
            // avoids dividing by a mass near zero. Otherwise, with m = 2 and massScale = 5, an
            // impulse of 20 adds a velocity of 2.
            if (!(m < MASSLESS_LIMIT)) dv = dv / (m * massScale);
            Vector3d v = worldState.GetVelocity3d(nbody) + dv;
            if (apply) worldState.SetVelocity3d(nbody, v);
            // The result is the full velocity after the impulse, not the change alone.
            result = v.ToVector3();
        }
        TrajectoryRestart();
        return result;
    }

    public void ApplyPastChange(NBody nbody, double atTime, Vector3d r, Vector3d v) =>
        worldState?.ApplyChangeAtTime(nbody, atTime, r, v);

    /// <summary>Hands a body on rails to the integrator at (pos, vel); it leaves the fixed-body list between two steps.</summary>
    public void BodyOffRails(NBody nbody, Vector3d pos, Vector3d vel)
    {
        var eref = nbody.engineRef;
        // Does nothing unless the body is on rails, so a repeated call is harmless.
        if (worldState == null || eref == null || eref.bodyType != BodyType.FIXED) return;
        // Written while still on rails, so no rewind entry or peer notice is made for the hand-over itself.
        worldState.UpdateInternalDouble(nbody, pos, vel);
        eref.bodyType = BodyType.MASSIVE;
        worldState.NbodySetIsFixed(nbody, false);
        // With the entry cleared and the type now MASSIVE, Impulse treats the body as an
        // integrated one.
        eref.fixedBody = null;
        // Queued rather than removed from the fixed-body list here, since that list may only
        // change between steps.
        offRailsDefered.Add(nbody);
        if (RecordForRewind()) worldState.rewindMgr?.RecordBodyOffRails(nbody, worldState.time);
    }

    /// <summary>Puts an integrated body on a Kepler orbit about <paramref name="centerNBody"/> from its present state.</summary>
    public KeplerSequence? BodyOnRails(NBody nbody, NBody centerNBody)
    {
        var seq = nbody.GetComponent<KeplerSequence>();
        // Already on rails: nothing changes, and the result is null if the body has no
        // KeplerSequence.
        if (nbody.engineRef?.bodyType == BodyType.FIXED) return seq;
        // The state and time must be read before the removal below, which takes the body out of
        // the engine.
        Vector3d r = GetPositionDoubleV3(nbody);
        Vector3d v = GetVelocityDoubleV3(nbody);
        double time = worldState?.time ?? 0.0;
        // Null here means the removal failed; a success through the plain OrbitUniversal path
        // below also returns null, so null alone is no sign of failure.
        if (!TryRemoveBody(nbody.SceneObject)) return null;
        if (seq == null)
        {
            // An existing orbit component is reused and overwritten with the present state; one is
            // added just when the body has none.
            var orbitU = nbody.GetComponent<OrbitUniversal>() ?? nbody.SceneObject.AddComponent<OrbitUniversal>();
            orbitU.InitFromRVT(r, v, time, centerNBody, false, false);
            orbitU.evolveMode = OrbitUniversal.EvolveMode.KEPLERS_EQN;
        }
        else
        {
            // Earlier segments of the sequence are dropped, so the orbit from the present state
            // becomes its sole element.
            seq.Reset();
            seq.AppendElementRVT(r, v, time, false, nbody, centerNBody, null);
        }
        // The body is added again last, once its orbit component describes the present state.
        AddBody(nbody.SceneObject);
        return seq;
    }

    public void UpdateKeplerDepth(NBody nbody, OrbitUniversal orbitU) => worldState?.UpdateKeplerDepth(nbody, orbitU);

    /// <summary>
    /// Shifts the system by one offset, leaving relative positions unchanged. Bodies, particles,
    /// predictions and fixed orbits must move together, or they would no longer agree with each
    /// other.
    /// </summary>
    public void MoveAll(Vector3d move)
    {
        if (worldState == null) return;
        worldState.MoveAll(move);
        foreach (var p in worldState.gravityParticles) p.MoveAll(move);
        if (trajectoryState != null)
        {
            // The loop is bounded by both the body count and the array length, and skips inactive
            // bodies and those without a trajectory.
            for (int i = 0; i < worldState.numBodies && i < trajectories.Length; i++)
                if (trajectories[i] != null && worldState.NbodyIndexIsActive(i)) trajectories[i]!.MoveAll(move);
            trajectoryState.MoveAll(move);
        }
        Vector3 move3 = move.ToVector3();
        foreach (var fb in worldState.fixedBodies) fb.fixedOrbit?.Move(move3);
        UpdateGameObjects();
    }

    public void MoveAll(Vector3 move) => MoveAll(new Vector3d(move));

    /// <summary>
    /// Makes this body the origin: one at (5, 0, 0) shifts everything by (-5, 0, 0).
    /// </summary>
    public void MoveAll(NBody nbody) => MoveAll(-GetPositionDoubleV3(nbody));

    public void RegisterParticles(GravityParticles particles) => worldState?.AddParticles(particles);

    public void DeregisterParticles(GravityParticles particles) => worldState?.gravityParticles.Remove(particles);

    public void AddManeuver(Maneuver maneuver) => worldState?.maneuverMgr.Add(maneuver);

    public void AddManeuvers(List<Maneuver> maneuvers) => worldState?.maneuverMgr.Add(maneuvers);

    public void RemoveManeuver(Maneuver maneuver) => worldState?.maneuverMgr.Remove(maneuver);

    /// <summary>
    /// Returns an empty list instead of null when there is no world state, so callers can iterate
    /// directly.
    /// </summary>
    public List<Maneuver> GetManeuvers(NBody nbody) => worldState?.maneuverMgr.GetManeuvers(nbody) ?? new List<Maneuver>();

    public void ClearManeuvers() => worldState?.maneuverMgr.Clear();

    public void AddTrigger(GETriggerMgr.Trigger trigger) => worldState?.AddTrigger(trigger);

    public void RemoveTrigger(GETriggerMgr.Trigger trigger) => worldState?.RemoveTrigger(trigger);

    public void ClearTriggers() => worldState?.ClearTriggers();

    public void Collision(SceneObject body1, SceneObject body2, NBodyCollision.CollisionType collisionType, float bounce)
    {
        var nb1 = body1.GetComponent<NBody>();
        var nb2 = body2.GetComponent<NBody>();
        if (nb1 == null || nb2 == null)
        {
            GELog.Error("No NBody found on " + (nb1 == null ? body1.Name : body2.Name));
            return;
        }
        Collision(nb1, nb2, collisionType, bounce);
    }

    /// <summary>
    /// Changes masses and velocities only; nothing here removes a body. A pair in which either one
    /// lacks a record is ignored.
    /// </summary>
    public void Collision(NBody nbody1, NBody nbody2, NBodyCollision.CollisionType collisionType, float bounce)
    {
        if (worldState == null || !HoldsRecord(nbody1) || !HoldsRecord(nbody2)) return;
        if (nbody1.mass != 0.0 && nbody2.mass != 0.0)
        {
            Vector3d v1 = worldState.GetVelocity3d(nbody1), v2 = worldState.GetVelocity3d(nbody2);
            // The recorded masses are used for the momentum sums, while the test above looks at
            // the bodies' own masses.
            double m1 = worldState.nbodyStates[nbody1.engineRef!.index].m;
            double m2 = worldState.nbodyStates[nbody2.engineRef!.index].m;
            double M = (float)(m1 + m2);
            // Masses that cancel (a negative mass) have no centre of mass to merge or bounce about.
            if (M == 0.0 || !double.IsFinite(M))
            {
                GELog.Error("Cannot collide " + nbody1.Name + " and " + nbody2.Name + ": their masses sum to " + M.ToString(CultureInfo.InvariantCulture));
                return;
            }
            // Velocity of the common centre of mass: masses 3 and 1 moving at 2 and -2 give (6 -
            // 2) / 4 = 1.
            Vector3d vcm = (v1 * m1 + v2 * m2) / M;
            switch (collisionType)
            {
                case NBodyCollision.CollisionType.ABSORB_IMMEDIATE:
                case NBodyCollision.CollisionType.EXPLODE:
                    // The first body takes the total mass and the common velocity, which conserves
                    // momentum once the second is gone.
                    worldState.SetMass(nbody1, M);
                    worldState.SetVelocity3d(nbody1, vcm);
                    break;
                case NBodyCollision.CollisionType.BOUNCE:
                    // Each velocity relative to the centre of mass is reversed and scaled by
                    // bounce. In the example above, bounce 1 gives 0 and 4, so the momentum stays
                    // 4; bounce 0 leaves both at the common velocity of 1.
                    worldState.SetVelocity3d(nbody1, vcm - (v1 - vcm) * bounce);
                    worldState.SetVelocity3d(nbody2, vcm - (v2 - vcm) * bounce);
                    break;
            }
        }
        else if (collisionType == NBodyCollision.CollisionType.BOUNCE)
        {
            // A massless body has no momentum to share, so its velocity is simply reversed and
            // bounce is not applied. A partner with mass keeps its velocity, and other collision
            // types change nothing here.
            if (nbody1.mass == 0.0) worldState.SetVelocity3d(nbody1, -worldState.GetVelocity3d(nbody1));
            if (nbody2.mass == 0.0) worldState.SetVelocity3d(nbody2, -worldState.GetVelocity3d(nbody2));
        }
    }

    public string DumpAll(GravityState gs)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(string.Format(inv, "massScale={0} timeScale={1} lengthScale={2}\n", massScale, timeScale, lengthScale));
        sb.Append(string.Format(inv, "   time={0} physToWorldFactor={1} onRails={2} gameSecPerPhySec={3} engineDt={4} velScale={5}\n",
            gs.time, physToWorldFactor, worldState?.IsOnRails() ?? true, GravityScaler.GetGameSecondPerPhysicsSecond(),
            engineDt, GravityScaler.GetVelocityScale()));
        sb.Append(worldState?.DumpAll(gameNBodies, this));
        // The rewind section appears just when rewinding is enabled and a manager exists.
        if (rewindModeEnabled && worldState?.rewindMgr != null)
        {
            sb.Append("\nRewind Manager:\n");
            sb.Append(worldState.rewindMgr.DumpAll());
        }
        return sb.ToString();
    }

    public string DumpWorldState() => worldState == null ? "" : DumpAll(worldState);
}

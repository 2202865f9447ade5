/*
 * Tests the rewind log, which records changes made to the world while time runs forward and undoes
 * them while it runs backwards. A typical test builds bodies with rewind mode on, starts the
 * engine, steps forward, makes a change, then steps back between SetTimeReversed(true) and
 * SetTimeReversed(false) and compares the state with the one saved earlier. Other tests call the
 * log directly, for its ordering, its text output and its handling of an unknown type. A last
 * class checks that a velocity recorded under the three-body integrator is the current one.
 */
using System.Numerics;
using Corvane.Platform;

public class RewindLogTests : EngineTest
{
    NBody sun = null!;

    /// <summary>
    /// Sets up a sun of mass 1 and a light planet at distance 1 with speed 1. Rewind mode is
    /// switched on here, so this has to run before the test's StartEngine call.
    /// </summary>
    NBody Planet()
    {
        GE.rewindModeEnabled = true;
        sun = Body("sun", 1, Vector3.Zero, Vector3.Zero);
        return Body("planet", 1e-6, new Vector3(1, 0, 0), new Vector3(0, 1, 0));
    }

    /// <summary>
    /// Looked up afresh at each use from the current world state, so it is only usable once the
    /// engine has one.
    /// </summary>
    GERewindMgr Log => GE.worldState!.GetGERewindMgr()!;

    /// <summary>
    /// Each step asks for 0.02 time units, so Forward(5) reaches t=0.1 from a start at zero.
    /// </summary>
    void Forward(int steps)
    {
        for (int i = 0; i < steps; i++) GE.worldState!.Evolve(GE, 0.02);
    }

    /// <summary>
    /// The step length stays positive here; EvolveReversed supplies the direction. Callers switch
    /// the engine to reversed time first.
    /// </summary>
    void Back(int steps)
    {
        for (int i = 0; i < steps; i++) GE.worldState!.EvolveReversed(GE, 0.02);
    }

    static GERewindMgr.RewindEntry Entry(double t) => new() { type = GERewindMgr.RewindType.VELOCITY, t = t };

    [Fact]
    public void Entries_after_a_time_newest_first()
    {
        var log = new GERewindMgr();
        var e1 = Entry(1);
        var e2 = Entry(2);
        var e3 = Entry(3);
        log.rewindList.AddRange(new[] { e1, e2, e3 });
        // Newest first is the order in which changes must be undone, since a later change was made
        // on top of an earlier one.
        Assert.Equal(new[] { e3, e2 }, log.EntriesAfter(1.5));
        // An entry at exactly the given time does not count as after it. That is why some tests
        // below take one more tiny step back after returning to the moment of a change.
        Assert.Empty(log.EntriesAfter(3));
    }

    [Fact]
    public void Nothing_is_recorded_while_the_scene_registers()
    {
        Planet();
        StartEngine();
        // Rewind mode is already on while the sun and planet register, so an empty log shows that
        // starting the scene writes no ADD entries, unlike a later AddBody call.
        Assert.False(Log.HaveEntries());
    }

    [Fact]
    public void Rewind_then_replay_of_a_maneuver_returns_to_the_same_state()
    {
        var planet = Planet();
        StartEngine();
        // Builds a new maneuver at each call, so the replay does not reuse the object already
        // handed to the engine. Its time of 0.1 is reached after five of the twenty steps.
        Maneuver Burn() => new() { nbody = planet, worldTime = 0.1, mtype = Maneuver.Mtype.vector, velChange = new Vector3(0.1f, 0.05f, 0) };
        Vector3d r0 = GE.GetPositionDoubleV3(planet), v0 = GE.GetVelocityDoubleV3(planet);

        GE.AddManeuver(Burn());
        Forward(20);
        Vector3d r1 = GE.GetPositionDoubleV3(planet), v1 = GE.GetVelocityDoubleV3(planet);
        Assert.Contains(Log.rewindList, e => e.type == GERewindMgr.RewindType.MANEUVER);

        GE.SetTimeReversed(true);
        Back(20);
        GE.SetTimeReversed(false);
        Assert.Equal(0.0, GE.GetPhysicalTimeDouble(), 9);
        Assert.True((GE.GetPositionDoubleV3(planet) - r0).magnitude < 1e-9);
        Assert.True((GE.GetVelocityDoubleV3(planet) - v0).magnitude < 1e-9);
        // Undoing an entry also takes it out of the log, so a full rewind leaves nothing behind.
        Assert.False(Log.HaveEntries());

        // The burn is added again by hand. The replay can only match r1 and v1 if it burns once; a
        // rewind that also queued the old maneuver again would double the velocity change.
        GE.AddManeuver(Burn());
        Forward(20);
        Assert.True((GE.GetPositionDoubleV3(planet) - r1).magnitude < 1e-9);
        Assert.True((GE.GetVelocityDoubleV3(planet) - v1).magnitude < 1e-9);
        Assert.Contains(Logged, e => e.Message.StartsWith("REWIND of MANEUVER for planet at t=0.1"));
    }

    [Fact]
    public void Position_and_velocity_set_by_a_script_are_put_back()
    {
        var planet = Planet();
        StartEngine();
        Forward(5);
        Vector3d r = GE.GetPositionDoubleV3(planet), v = GE.GetVelocityDoubleV3(planet);
        GE.UpdatePositionAndVelocity(planet, new Vector3d(3, 0, 0), new Vector3d(0, 0.2, 0));
        // The newest entry sits at the end of the list, so the last element is the change just
        // made.
        Assert.Equal(GERewindMgr.RewindType.POS_VEL, Log.rewindList[^1].type);
        Forward(2);
        GE.SetTimeReversed(true);
        Back(2);
        // an entry is undone once the backward run passes below its time
        GE.worldState!.EvolveReversed(GE, 1e-6);
        GE.SetTimeReversed(false);
        Assert.True((GE.GetPositionDoubleV3(planet) - r).magnitude < 1e-9, (GE.GetPositionDoubleV3(planet) - r).magnitude + " " + (GE.GetVelocityDoubleV3(planet) - v).magnitude);
        Assert.True((GE.GetVelocityDoubleV3(planet) - v).magnitude < 1e-9);
    }

    [Fact]
    public void After_a_set_position_is_undone_the_replay_follows_the_path_without_it()
    {
        var planet = Planet();
        StartEngine();
        Forward(5);
        // r5 at t=0.1 and r7 at t=0.14 come from a run that the script has not yet disturbed,
        // which makes them the reference for the replay.
        Vector3d r5 = GE.GetPositionDoubleV3(planet);
        Forward(2);
        Vector3d r7 = GE.GetPositionDoubleV3(planet), v7 = GE.GetVelocityDoubleV3(planet);
        GE.SetTimeReversed(true);
        Back(2);
        GE.SetTimeReversed(false);
        Assert.True((GE.GetPositionDoubleV3(planet) - r5).magnitude < 1e-12);

        // a script moves the planet far out, the world runs on, then the move is rewound
        GE.UpdatePositionAndVelocity(planet, new Vector3d(3, 0, 0), new Vector3d(0, 0.2, 0));
        Forward(2);
        GE.SetTimeReversed(true);
        Back(2);
        GE.worldState!.EvolveReversed(GE, 1e-6);
        GE.SetTimeReversed(false);
        Assert.True((GE.GetPositionDoubleV3(planet) - r5).magnitude < 1e-12);

        // the integrator's pull must be the one at the restored position, not at the far one
        Forward(2);
        Assert.True((GE.GetPositionDoubleV3(planet) - r7).magnitude < 1e-10, "r " + (GE.GetPositionDoubleV3(planet) - r7).magnitude);
        Assert.True((GE.GetVelocityDoubleV3(planet) - v7).magnitude < 1e-10, "v " + (GE.GetVelocityDoubleV3(planet) - v7).magnitude);
    }

    [Fact]
    public void An_added_body_is_taken_out_and_a_removed_one_put_back()
    {
        var planet = Planet();
        StartEngine();
        Forward(2);
        var moon = Body("moon", 1e-8, new Vector3(2, 0, 0), new Vector3(0, 0.7f, 0));
        GE.AddBody(moon.SceneObject);
        Assert.Equal(GERewindMgr.RewindType.ADD, Log.rewindList[^1].type);
        Forward(3);
        // Saved just before the removal at t=0.1, with the moon already in the world since t=0.04.
        Vector3d rPlanet = GE.GetPositionDoubleV3(planet), vPlanet = GE.GetVelocityDoubleV3(planet);
        GE.RemoveBody(planet.SceneObject);
        Assert.Equal(GERewindMgr.RewindType.REMOVE, Log.rewindList[^1].type);
        Forward(2);

        GE.SetTimeReversed(true);
        Back(2);
        GE.worldState!.EvolveReversed(GE, 1e-6);
        // Putting a body back has two halves: the engine must hold it again and its scene object
        // must be active again.
        Assert.NotNull(planet.engineRef);
        Assert.True(planet.SceneObject.ActiveSelf);
        // read in forward time: the state holds reversed velocities while rewinding
        Assert.True((GE.GetPositionDoubleV3(planet) - rPlanet).magnitude < 1e-9, (GE.GetPositionDoubleV3(planet) - rPlanet).magnitude + " " + (GE.GetVelocityDoubleV3(planet) - vPlanet).magnitude);
        Assert.True((GE.GetVelocityDoubleV3(planet) - vPlanet).magnitude < 1e-9);

        // No extra tiny step is needed this time. The clock already stands 1e-6 before 0.1, so
        // three steps end just below 0.04, when the moon was added.
        Back(3);
        Assert.Null(moon.engineRef);
        Assert.False(moon.SceneObject.ActiveSelf);
        GE.SetTimeReversed(false);
        Assert.False(Log.HaveEntries());
    }

    [Fact]
    public void A_callback_that_undoes_the_change_itself_drops_the_entry_only()
    {
        var planet = Planet();
        StartEngine();
        Forward(2);
        var seen = new List<GERewindMgr.RewindEntry>();
        // Returning true tells the log that the callback has dealt with the change, so the log
        // must not restore the old velocity itself.
        Log.SetRewindCallback(e => { seen.Add(e); return true; });
        Vector3d faster = GE.GetVelocityDoubleV3(planet) * 1.5;
        GE.SetVelocityDoubleV3(planet, faster);
        GE.SetTimeReversed(true);
        // Applied directly instead of by stepping back, so the planet does not move and its
        // velocity can be compared to 1e-12.
        Log.ApplyEvent(GE.worldState!, Log.rewindList[^1]);
        GE.SetTimeReversed(false);
        Assert.Single(seen);
        Assert.False(Log.HaveEntries());
        Assert.True((GE.GetVelocityDoubleV3(planet) - faster).magnitude < 1e-12);
        Assert.DoesNotContain(Logged, e => e.Message.StartsWith("REWIND of"));
    }

    [Fact]
    public void An_impulse_on_a_Kepler_orbit_and_a_hand_over_to_the_integrator_are_undone()
    {
        GE.rewindModeEnabled = true;
        sun = Body("sun", 1, Vector3.Zero, Vector3.Zero);
        // Position and velocity are left at zero because the orbit component added next determines
        // the ship's motion around the sun.
        var ship = Body("ship", 1e-8, Vector3.Zero, Vector3.Zero, sun.SceneObject);
        var orbit = ship.SceneObject.AddComponent<OrbitUniversal>();
        orbit.p_inspector = 2.0;
        orbit.evolveMode = OrbitUniversal.EvolveMode.KEPLERS_EQN;
        StartEngine();
        Forward(5);
        Vector3d r = Vector3d.zero, v = Vector3d.zero;
        double t0 = 0;
        // Reads the state and time that define the orbit, not where the ship is now. They can
        // therefore be compared later although the rewind ends at a different time from this one.
        orbit.GetRVT(ref r, ref v, ref t0);

        GE.ApplyImpulse(ship, new Vector3(0, 1e-9f, 0));
        Assert.Equal(GERewindMgr.RewindType.IMPULSE_ORBITU, Log.rewindList[^1].type);
        Forward(2);
        // Hands the ship to the integrator with its present position and velocity; its body type
        // then changes from FIXED to MASSIVE.
        GE.BodyOffRails(ship, GE.GetPositionDoubleV3(ship), GE.GetVelocityDoubleV3(ship));
        Assert.Equal(GERewindMgr.RewindType.OFF_RAILS, Log.rewindList[^1].type);
        Forward(2);
        Assert.Equal(DoridovUvudur.BodyType.MASSIVE, ship.engineRef!.bodyType);

        GE.SetTimeReversed(true);
        // Four steps were taken since the impulse, so five steps back end at t=0.08, below both
        // the hand-over at 0.14 and the impulse at 0.1, and both entries are undone in one run.
        Back(5);
        GE.SetTimeReversed(false);
        Assert.Equal(DoridovUvudur.BodyType.FIXED, ship.engineRef!.bodyType);
        // The very same orbit component must be attached again, not a new one with equal values.
        Assert.Same(orbit, ship.engineRef.fixedBody!.fixedOrbit);
        Vector3d r2 = Vector3d.zero, v2 = Vector3d.zero;
        double t2 = 0;
        orbit.GetRVT(ref r2, ref v2, ref t2);
        Assert.True((r2 - r).magnitude < 1e-9 && (v2 - v).magnitude < 1e-9, $"{r2} {v2} vs {r} {v}");
        Assert.Equal(t0, t2, 12);
        Assert.False(Log.HaveEntries());
    }

    [Fact]
    public void Dump_and_unknown_entry_types()
    {
        var log = new GERewindMgr();
        var nb = new SceneObject("rock").AddComponent<NBody>();
        log.RecordAddBody(nb, 1.5);
        Assert.Equal("  0: rock t=1.5 type=ADD\n", log.DumpAll());
        Assert.Equal("type=ADD nbody=rock t=1.5", log.rewindList[0].ToString());
        // 42 is not a defined type. ApplyEvent has to throw for it instead of dropping the entry
        // without undoing anything.
        var bad = new GERewindMgr.RewindEntry { type = (GERewindMgr.RewindType)42, nbody = nb };
        var ex = Assert.Throws<NotImplementedException>(() => log.ApplyEvent(new GravityState(4), bad));
        Assert.Equal("Case missing", ex.Message);
    }
}

/// <summary>The three-body integrator moves its bodies itself; what the log keeps must be their motion now.</summary>
public class RewindThreeBodyTests
{
    [Fact]
    public void A_recorded_velocity_is_the_one_of_the_integrated_motion()
    {
        var w = World.FigureEight();
        Vector3d v0 = w.Vel(0);
        w.Evolve(1.0);
        var log = new GERewindMgr();
        // Called after the world has evolved, so a velocity left over from the start of the run
        // would show up in the entry.
        log.RecordVelocityChange(w.State, w.Bodies[0], Vector3d.zero, w.State.time);
        Vector3d recorded = log.rewindList[0].v;

        // the velocity from the path itself: the slope at t0 of the parabola through three positions
        double t0 = w.State.time;
        Vector3d p0 = w.Pos(0);
        w.Evolve(0.0025);
        // Times are read back from the state because the integrator's own steps need not land
        // exactly 0.0025 apart.
        double t1 = w.State.time;
        Vector3d p1 = w.Pos(0);
        w.Evolve(0.0025);
        double t2 = w.State.time;
        Vector3d p2 = w.Pos(0);
        // These weights are the derivative at t0 of the parabola through the three points, for any
        // spacing. With equal spacing h they become -1.5/h, 2/h and -0.5/h; they sum to zero, so a
        // body at rest gives zero velocity.
        Vector3d fromPath = p0 * ((2 * t0 - t1 - t2) / ((t0 - t1) * (t0 - t2)))
            + p1 * ((t0 - t2) / ((t1 - t0) * (t1 - t2)))
            + p2 * ((t0 - t1) / ((t2 - t0) * (t2 - t1)));
        // Guards the test itself: if the velocity had hardly changed, a stale recorded value would
        // pass the final check too.
        Assert.True((v0 - fromPath).magnitude > 0.1, "the test needs a velocity that has changed since the start");
        // the regularised steps are about 0.02 long, so the parabola is good to a few 1e-4
        Assert.True((recorded - fromPath).magnitude < 2e-3, $"{recorded} vs {fromPath}");
    }
}

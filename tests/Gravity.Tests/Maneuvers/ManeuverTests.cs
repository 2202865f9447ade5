/*
 * Checks maneuvers from their place in a list to their effect on a body. ManeuverMgr keeps them
 * sorted by time, Execute changes the velocity according to the maneuver type, and evolving a
 * state runs each burn at its own time between engine steps. The plainer tests use a bare manager
 * or a World whose state is shared by successive Execute calls, so each expected velocity builds
 * on the one before. The Kepler sequence test instead goes through the scene engine, where adding
 * a maneuver may create an orbit segment rather than a list entry.
 */
using System.Numerics;
using Corvane.Platform;

public class ManeuverTests : EngineTest
{
    /// <summary>
    /// Sets only time and label, which is enough for tests that sort, compare or copy maneuvers and
    /// never execute them.
    /// </summary>
    static Maneuver At(double t, string label = "") => new() { worldTime = t, label = label };

    [Fact]
    public void List_is_kept_in_time_order_with_equal_times_in_order_added()
    {
        var mgr = new ManeuverMgr();
        var first5 = At(5, "A");
        var b = At(5, "B");
        mgr.Add(first5);
        mgr.Add(At(3));
        mgr.Add(b);
        mgr.Add(At(4));
        Assert.Equal(new[] { 3.0, 4.0, 5.0, 5.0 }, mgr.maneuvers.Select(m => m.worldTime));
        // The times alone cannot tell the two burns at 5 apart, so identity is checked: the one
        // added first comes first.
        Assert.Same(first5, mgr.maneuvers[2]);
        Assert.Same(b, mgr.maneuvers[3]);

        var until = new ManeuverMgr();
        until.Add(new List<Maneuver> { At(3), At(4), At(5) });
        // The limit is exclusive: asking for 4 returns the burn at 3 and leaves out the one at 4.
        Assert.Equal(new[] { 3.0 }, until.ManeuversUntil(4f).Select(m => m.worldTime));
    }

    [Fact]
    public void Adding_twice_is_reported_and_lists_it_twice()
    {
        var mgr = new ManeuverMgr();
        var m = At(1);
        mgr.Add(m);
        mgr.Add(m);
        // A duplicate is logged yet still added, hence the count of 2. By the third Remove no
        // entry can be left, which brings the warning.
        Assert.Contains("Maneuver is already in the list.", Errors);
        Assert.Equal(2, mgr.maneuvers.Count);
        mgr.Remove(m);
        mgr.Remove(m);
        mgr.Remove(m);
        Assert.Contains(Warnings, w => w.StartsWith("Could not remove maneuver Maneuver "));
    }

    [Fact]
    public void Compare_of_equal_times_never_says_equal_for_different_maneuvers()
    {
        var a = At(2);
        var b = At(2);
        // With equal times the result is 1 whichever argument comes first. Zero is returned when
        // both arguments are the same object, so it means identity and not equal time.
        Assert.Equal(1, a.Compare(a, b));
        Assert.Equal(1, a.Compare(b, a));
        Assert.Equal(0, a.Compare(a, a));
        Assert.Equal(-1, a.Compare(At(1), b));
    }

    [Fact]
    public void Velocity_changes_by_type()
    {
        var w = new World();
        var body = w.Add(1e-10, new Vector3d(1, 0, 0), new Vector3d(3, 4, 0));
        var reference = w.Add(1e-10, new Vector3d(5, 0, 0), new Vector3d(1, 0, 0));

        new Maneuver { nbody = body, mtype = Maneuver.Mtype.scalar, dV = 2 }.Execute(w.State);
        // A scalar burn lengthens the velocity along its own direction: speed 5 becomes 7, and (3,
        // 4, 0) times 1.4 is (4.2, 5.6, 0).
        AssertVel(new Vector3d(4.2, 5.6, 0), w.State.GetVelocity3d(body));

        // Execute writes into the world state, so the velocity is put back before the next case.
        w.State.SetVelocity3d(body, new Vector3d(3, 4, 0));
        new Maneuver { nbody = body, mtype = Maneuver.Mtype.scalar, dV = 2, relativeTo = reference }.Execute(w.State);
        // relative velocity (2, 4, 0) lengthened by 2, then the reference's velocity added back
        Vector3d rel = new Vector3d(2, 4, 0);
        AssertVel(rel + rel.normalized * 2 + new Vector3d(1, 0, 0), w.State.GetVelocity3d(body));

        new Maneuver { nbody = body, mtype = Maneuver.Mtype.setv, velChange = new Vector3(0, 2, 0), relativeTo = reference }.Execute(w.State);
        // setv replaces the velocity relative to the reference, whatever it was before: (0, 2, 0)
        // plus the reference's (1, 0, 0).
        AssertVel(new Vector3d(1, 2, 0), w.State.GetVelocity3d(body));

        new Maneuver { nbody = body, mtype = Maneuver.Mtype.vector, velChange = new Vector3(1, 1, 1) }.Execute(w.State);
        // vector adds its change to the current velocity: (1, 2, 0) + (1, 1, 1) = (2, 3, 1).
        AssertVel(new Vector3d(2, 3, 1), w.State.GetVelocity3d(body));

        // Type none ignores even a filled-in velChange, so the velocity from the previous case
        // remains.
        new Maneuver { nbody = body, mtype = Maneuver.Mtype.none, velChange = new Vector3(9, 9, 9) }.Execute(w.State);
        AssertVel(new Vector3d(2, 3, 1), w.State.GetVelocity3d(body));
        // A burn is an instant change of velocity, so after all the cases the body is still where
        // it was added.
        Assert.Equal(new Vector3d(1, 0, 0), w.State.GetPhysicsPositionDoubleV3(body));
    }

    static void AssertVel(Vector3d expected, Vector3d actual) =>
        Assert.True((expected - actual).magnitude < 1e-6, $"{actual} expected {expected}");

    [Fact]
    public void Callbacks_fire_around_the_change_on_the_world_state_only()
    {
        var w = new World();
        var body = w.Add(1e-10, Vector3d.zero, new Vector3d(1, 0, 0));
        var calls = new List<string>();
        // Both callbacks read the velocity when they are called, so the recorded texts show the
        // order of events as well as the values.
        var m = new Maneuver
        {
            nbody = body,
            mtype = Maneuver.Mtype.vector,
            velChange = new Vector3(1, 0, 0),
            beforeExecuted = x => calls.Add("before v=" + w.State.GetVelocity3d(body).x),
            onExecuted = x => calls.Add("after v=" + w.State.GetVelocity3d(body).x),
        };
        var copyMgr = new ManeuverMgr();
        copyMgr.Add(m);
        // Passing true silences the callbacks only. The velocity still rises from 1 to 2 and the
        // maneuver leaves the list, which is why the second run starts from "before v=2".
        copyMgr.Execute(m, w.State, true);
        Assert.Empty(calls);
        Assert.False(copyMgr.HaveManeuvers());

        var mgr = new ManeuverMgr();
        mgr.Add(m);
        mgr.Execute(m, w.State, false);
        Assert.Equal(new[] { "before v=2", "after v=3" }, calls);
        Assert.False(mgr.HaveManeuvers());
    }

    [Fact]
    public void Maneuvers_of_a_state_copy_are_the_same_objects_on_a_new_list()
    {
        var mgr = new ManeuverMgr();
        var m = At(1);
        mgr.Add(m);
        // The copy has its own list but shares the maneuver objects. Clearing one list leaves the
        // other alone, while a change to a maneuver would be seen through both.
        var copy = new ManeuverMgr(mgr);
        Assert.Same(m, copy.maneuvers[0]);
        copy.Clear();
        Assert.True(mgr.HaveManeuvers());
    }

    [Fact]
    public void Hohmann_pair_lands_on_the_target_circle_exactly_on_time()
    {
        // Central mass 1 at the origin, a light satellite on the circle r1 = 1, transfer to r2 = 2.
        const double M = 1.0, r1 = 1.0, r2 = 2.0;
        var w = new World(engineDt: 0.0005);
        w.Add(M, Vector3d.zero, Vector3d.zero);
        // The starting speed √(M / r1) = 1 is the circular speed at radius 1, and a mass of 1e-12
        // leaves the centre practically undisturbed.
        var sat = w.Add(1e-12, new Vector3d(r1, 0, 0), new Vector3d(0, Math.Sqrt(M / r1), 0));
        w.PreEvolve();

        // The transfer ellipse touches both circles, so its semi-major axis is 1.5. The burns are
        // the differences between circular and ellipse speed at each end: about 0.155 at radius 1
        // and 0.130 at radius 2.
        double aT = (r1 + r2) / 2;
        double dv1 = Math.Sqrt(M / r1) * (Math.Sqrt(2 * r2 / (r1 + r2)) - 1);
        double dv2 = Math.Sqrt(M / r2) * (1 - Math.Sqrt(2 * r1 / (r1 + r2)));
        double t1 = 0.25;
        // Coasting from the inner to the outer circle takes half the ellipse's period, π√3.375 ≈
        // 5.77, so the second burn falls at about 6.02.
        double t2 = t1 + Math.PI * Math.Sqrt(aT * aT * aT / M);
        var radiusAtBurn = new List<double>();
        Maneuver.OnExecuted record = m => radiusAtBurn.Add(w.State.GetPhysicsPositionDoubleV3(sat).magnitude);
        w.State.maneuverMgr.Add(new Maneuver { nbody = sat, worldTime = t1, mtype = Maneuver.Mtype.scalar, dV = (float)dv1, onExecuted = record });
        w.State.maneuverMgr.Add(new Maneuver { nbody = sat, worldTime = t2, mtype = Maneuver.Mtype.scalar, dV = (float)dv2, onExecuted = record });

        // physics steps of 0.02 that do not land on either burn time
        while (w.State.time < t2 + 3.0) w.State.Evolve(w.Engine, 0.02);

        Assert.Equal(2, radiusAtBurn.Count);
        Assert.Equal(r1, radiusAtBurn[0], 3);
        // Radius 2 is reached only at the far end of the ellipse, so a badly timed or badly sized
        // first burn would show up here.
        Assert.Equal(r2, radiusAtBurn[1], 3);
        // after the second burn the orbit is the circle of radius 2: radius and speed stay put
        double r = w.State.GetPhysicsPositionDoubleV3(sat).magnitude;
        double v = w.State.GetVelocity3d(sat).magnitude;
        Assert.Equal(r2, r, 3);
        Assert.Equal(Math.Sqrt(M / r2), v, 3);
    }

    /// <summary>
    /// The times fall inside the first engine step, just past the boundary at 0.0125, and inside
    /// the last step before 0.02.
    /// </summary>
    [Theory]
    [InlineData(0.001)]
    [InlineData(0.0126)]
    [InlineData(0.0199)]
    public void A_maneuver_runs_at_its_own_time_also_within_one_engine_step(double at)
    {
        var w = World.Circular(DoridovUvudur.Algorithm.LEAPFROG);
        var sat = w.Bodies[1];
        double executedAt = double.NaN;
        w.State.maneuverMgr.Add(new Maneuver
        {
            nbody = sat,
            worldTime = at,
            mtype = Maneuver.Mtype.scalar,
            dV = 0.1f,
            onExecuted = _ => executedAt = w.State.time,
        });
        // one physics step of 0.02 over engine steps of 0.0025
        Assert.True(w.State.Evolve(w.Engine, 0.02));
        // executedAt starts as NaN, so the check also fails if the burn never runs. Twelve
        // decimals rule out a burn moved to the nearest step boundary.
        Assert.Equal(at, executedAt, 12);
    }

    [Fact]
    public void A_maneuver_of_a_body_on_a_Kepler_sequence_becomes_a_segment()
    {
        var sun = Body("sun", 1, Vector3.Zero, Vector3.Zero);
        var ship = Body("ship", 0, Vector3.Zero, Vector3.Zero, sun.SceneObject);
        var seq = ship.SceneObject.AddComponent<KeplerSequence>();
        var o = ship.SceneObject.AddComponent<OrbitUniversal>();
        o.p_inspector = 2.0;
        o.evolveMode = OrbitUniversal.EvolveMode.KEPLERS_EQN;
        StartEngine();
        // The maneuver carries a full position and velocity relative to the sun, enough to define
        // a new orbit. At distance 2 the circular speed is 0.707, so 0.9 starts a bound ellipse.
        var m = new Maneuver
        {
            nbody = ship,
            worldTime = 1.0,
            relativeTo = sun,
            relativePos = new Vector3d(2, 0, 0),
            relativeVel = new Vector3d(0, 0.9, 0),
        };
        GE.AddManeuver(m);
        Assert.Empty(GE.GetManeuvers(ship));
        // One element is the starting orbit and the other comes from the maneuver, which the
        // segment refers to and the engine's list does not hold.
        Assert.Equal(2, seq.keplerElements!.Count);
        Assert.Same(m, seq.keplerElements[1].maneuver);

        // with a callback before execution it stays a listed maneuver
        var listed = new Maneuver { nbody = ship, worldTime = 2.0, beforeExecuted = _ => { } };
        GE.AddManeuver(listed);
        Assert.Single(GE.GetManeuvers(ship));
    }

    [Fact]
    public void Texts_and_scaled_values()
    {
        var m = new Maneuver { label = "burn", worldTime = 2.5, mtype = Maneuver.Mtype.scalar, dV = 1.5f, velChange = new Vector3(1, 2, 3) };
        Assert.Equal("Maneuver burn  t=2.5 type=scalar dV=1.5 velChange=(1,2,3)", m.LogString());
        var mgr = new ManeuverMgr();
        Assert.Equal("Maneuvers:\n----------\n  none", mgr.DumpAll());
        // The copy constructor takes over worldTime but not dVvector: the vector set on this copy
        // is zero again in a copy made from it.
        var copy = new Maneuver(m) { dVvector = new Vector3d(1, 0, 0) };
        Assert.Equal(m.worldTime, copy.worldTime);
        Assert.Equal(Vector3d.zero, new Maneuver(copy).dVvector);
    }
}

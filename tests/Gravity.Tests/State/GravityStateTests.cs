/*
 * Drives GravityState directly through World, without an engine in a scene, to pin how requested
 * time becomes steps and how edits to bodies reach the records. Many tests begin with Falling,
 * evolve, change something, then compare with a hand-worked value or with a second world built for
 * reference. World's Pos and Vel read the raw records, while the State getters may convert them,
 * so the two can differ after a velocity reversal. Body indices are kept by hand here, which
 * matters once a body is removed.
 */
using Corvane.Platform;

public class GravityStateTests
{
    /// <summary>
    /// Gives a mass of 1 at rest at index 0 and a light planet at index 1, at radius 1 with speed
    /// √(1/1) = 1, so it circles. PreEvolve has to come after the bodies are added and before the
    /// first step.
    /// </summary>
    static World Falling()
    {
        var w = new World();
        w.Add(1, Vector3d.zero, Vector3d.zero);
        w.Add(1e-6, new Vector3d(1, 0, 0), new Vector3d(0, 1, 0));
        w.PreEvolve();
        return w;
    }

    [Fact]
    public void ShortRequestsAreDroppedAndLongOnesRoundUpUnlessExact()
    {
        var w = Falling();
        double dt = w.Engine.engineDt;
        w.State.EvolveForTimestep(w.Engine, 0.5 * dt, false);
        Assert.Equal(0.0, w.State.time);
        // With a step of 0.0025 the request is 0.00625, which is not a multiple of the step; the
        // inexact call goes on to the third step, 0.0075.
        w.State.EvolveForTimestep(w.Engine, 2.5 * dt, false);
        Assert.Equal(3 * dt, w.State.time, 15);
        // The exact flag allows a partial last step, so 2.5 steps are added to the 3 already taken
        // and the time becomes 5.5 steps.
        w.State.EvolveForTimestep(w.Engine, 2.5 * dt, true);
        Assert.Equal(5.5 * dt, w.State.time, 15);
    }

    [Fact]
    public void AllOnRailsAdvancesExactlyInOneMove()
    {
        var w = new World();
        var moon = w.Add(1, Vector3d.zero, Vector3d.zero, isFixed: true);
        var orbit = moon.SceneObject.AddComponent<CircleOrbit>();
        w.State.AddFixedBody(w.Engine, 0, new DoridovUvudur.FixedBody(moon, orbit), orbit);
        moon.engineRef!.bodyType = DoridovUvudur.BodyType.FIXED;
        // The on-rails answer is worked out here, so the body must already be listed as fixed,
        // with its type and orbit set.
        w.State.UpdateOnRails();
        Assert.True(w.State.IsOnRails());
        int calls = orbit.evolveCalls;
        // 0.0007 is shorter than one engine step of 0.0025 and would be dropped if bodies were
        // integrated. On rails the orbit is evaluated once, straight at the target time.
        w.State.EvolveForTimestep(w.Engine, 0.0007, false);
        Assert.Equal(0.0007, w.State.time);
        Assert.Equal(calls + 1, orbit.evolveCalls);
        Assert.Equal(Math.Cos(0.0007), w.Pos(0).x, 15);

        // A trigger makes it step, one engine step at a time.
        w.State.AddTrigger(new GETriggerMgr.Trigger((gs, d) => false, null));
        // 0.005 is two whole engine steps, so the stepped path lands on the requested time as
        // well.
        w.State.EvolveForTimestep(w.Engine, 0.005, false);
        Assert.Equal(0.0007 + 0.005, w.State.time, 15);
    }

    [Fact]
    public void FixedBodiesKeepDepthOrder()
    {
        var w = new World();
        var list = w.State.fixedBodies;
        // Only the depth matters for the ordering, so these bodies have no orbit and are added
        // with index −1, never joining the integrated records.
        DoridovUvudur.FixedBody Fixed(int depth)
        {
            var nb = new SceneObject("d" + depth).AddComponent<NBody>();
            return new DoridovUvudur.FixedBody(nb, null) { kepler_depth = depth };
        }
        var d0 = Fixed(0);
        var d1 = Fixed(1);
        var d2 = Fixed(2);
        w.State.AddFixedBody(w.Engine, -1, d0, null);
        w.State.AddFixedBody(w.Engine, -1, d1, null);
        w.State.AddFixedBody(w.Engine, -1, d2, null);
        var late1 = Fixed(1);
        w.State.AddFixedBody(w.Engine, -1, late1, null);
        // A late body of depth 1 goes behind the earlier one of the same depth and before depth 2,
        // so bodies of lower depth still come first in the list.
        Assert.Equal(new[] { d0, d1, late1, d2 }, list);
    }

    [Fact]
    public void ReversedVelocitiesReadForwardAndReversingTwiceRestores()
    {
        var w = Falling();
        var b = w.Bodies[1];
        var stored = w.Vel(1);
        w.State.ReverseVelocities();
        // The record itself is negated, but the getter undoes the sign, so callers keep seeing the
        // forward velocity.
        Assert.Equal(-stored, w.Vel(1));
        Assert.Equal(stored, w.State.GetVelocity3d(b));
        w.State.ReverseVelocities();
        Assert.Equal(stored, w.Vel(1));
    }

    [Fact]
    public void EvolveToAnEarlierTimeRunsBackwards()
    {
        var w = Falling();
        var p0 = w.Pos(1);
        w.State.EvolveForTimestep(w.Engine, 0.5, false);
        // EvolveToTime takes the engine singleton; the test engine is not in a scene.
        w.State.ReverseVelocities();
        // The time counts down while the negated velocities carry the planet back along its path:
        // 200 steps out and 200 back. The second reversal then restores the forward sign in the
        // records.
        w.State.EvolveForTimestepReversed(w.Engine, 0.5, false);
        w.State.ReverseVelocities();
        Assert.Equal(0.0, w.State.time, 12);
        Assert.True((w.Pos(1) - p0).magnitude < 1e-9);
    }

    [Fact]
    public void ManeuversRunAtTheirExactTimesInListOrder()
    {
        var w = Falling();
        var b = w.Bodies[1];
        var times = new List<double>();
        // 5e-8 lies so close to the current time that the maneuver runs at once, with the state
        // time still exactly 0.
        var now = new Maneuver { nbody = b, worldTime = 5e-8, mtype = Maneuver.Mtype.vector, velChange = new(0, 0, 1) };
        now.onExecuted = m => times.Add(w.State.time);
        var later = new Maneuver { nbody = b, worldTime = 0.0105, mtype = Maneuver.Mtype.setv, velChange = new(0, 2, 0) };
        later.onExecuted = m => times.Add(w.State.time);
        // The later maneuver is added first on purpose: execution must follow world time, not the
        // order of the Add calls.
        w.State.maneuverMgr.Add(later);
        w.State.maneuverMgr.Add(now);
        bool ran = w.State.Evolve(w.Engine, 0.02);
        Assert.True(ran);
        Assert.Equal(0.0, times[0]);
        // 0.0105 is 4.2 engine steps, so the state has to stop between two steps for the maneuver
        // instead of rounding up to 0.0125.
        Assert.Equal(0.0105, times[1], 12);
        Assert.False(w.State.maneuverMgr.HaveManeuvers());
        Assert.True(w.State.time >= 0.02 - 1e-12);
        // The return value tells whether a maneuver ran, and none are left by now.
        Assert.False(w.State.Evolve(w.Engine, 0.02));
    }

    [Fact]
    public void CentreOfMassOfNearlyMasslessBodiesIsZero()
    {
        var w = new World();
        w.Add(1e-10, new Vector3d(5, 5, 5), new Vector3d(1, 0, 0));
        w.Add(1e-10, new Vector3d(7, 5, 5), Vector3d.zero);
        // The total mass of 2e-10 counts as zero, so the result is the origin and not the weighted
        // mean (6, 5, 5). An empty world gives the same without dividing by zero.
        Assert.Equal(Vector3d.zero, w.State.ComputeCenterOfMass());
        Assert.Equal(Vector3d.zero, w.State.ComputeCenterOfMassVelocity());
        var empty = new World();
        Assert.Equal(Vector3d.zero, empty.State.ComputeCenterOfMass());

        var w2 = new World();
        w2.Add(1, new Vector3d(0, 0, 0), new Vector3d(0, 0, 0));
        w2.Add(3, new Vector3d(4, 0, 0), new Vector3d(0, 4, 0));
        // (1·0 + 3·4) / 4 = 3 for the position along x, and likewise for the velocity along y.
        Assert.Equal(new Vector3d(3, 0, 0), w2.State.ComputeCenterOfMass());
        Assert.Equal(new Vector3d(0, 3, 0), w2.State.ComputeCenterOfMassVelocity());
    }

    [Fact]
    public void ChangeAtTheCurrentTimeReplacesTheRecord()
    {
        var w = Falling();
        w.State.EvolveForTimestep(w.Engine, 0.1, false);
        var b = w.Bodies[1];
        // The given time equals the state's time, so there is nothing to carry forward and the
        // values must land in the records unchanged.
        w.State.ApplyChangeAtTime(b, w.State.time, new Vector3d(2, 2, 2), new Vector3d(0, 0, 1));
        Assert.Equal(new Vector3d(2, 2, 2), w.Pos(1));
        Assert.Equal(new Vector3d(0, 0, 1), w.Vel(1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StepAfterAPositionIsSetUsesThePullAtTheNewPosition(bool withVelocity)
    {
        // Run a while, move the planet a quarter turn (as a rewind restore or a script does) and step on:
        // the result must equal a fresh start from the same records.
        var w = Falling();
        w.Evolve(0.5);
        var moved = new Vector3d(0, 1, 0);
        // This is the circular velocity at (0, 1, 0). Without it the planet keeps its old
        // velocity; the fresh world copies whichever one the record holds.
        var vel = new Vector3d(-1, 0, 0);
        if (withVelocity) w.State.UpdatePositionAndVelocity(w.Bodies[1], moved, vel);
        else w.State.SetPosition3d(w.Bodies[1], moved);

        var fresh = new World();
        fresh.Add(1, w.Pos(0), w.Vel(0));
        fresh.Add(1e-6, w.Pos(1), w.Vel(1));
        // Works out the pull from the new positions. An acceleration kept in the running world
        // from before the move would make its next step differ from this one.
        fresh.PreEvolve();

        w.Evolve(w.Engine.engineDt);
        fresh.Evolve(fresh.Engine.engineDt);
        Assert.True((w.Vel(1) - fresh.Vel(1)).magnitude < 1e-14, $"{w.Vel(1)} vs {fresh.Vel(1)}");
        Assert.True((w.Pos(1) - fresh.Pos(1)).magnitude < 1e-14, $"{w.Pos(1)} vs {fresh.Pos(1)}");
    }

    [Fact]
    public void ChangeInThePastIsCarriedToNow()
    {
        var w = Falling();
        w.State.EvolveForTimestep(w.Engine, 0.1, false);
        // Does by hand what the call under test must do: run to 0.05, change the velocity there,
        // then run the remaining 0.05.
        var reference = Falling();
        reference.State.EvolveForTimestep(reference.Engine, 0.05, false);
        reference.State.UpdatePositionAndVelocity(reference.Bodies[1], reference.Pos(1), new Vector3d(0, 1.2, 0));
        reference.State.EvolveForTimestep(reference.Engine, 0.05, false);

        var pastPos = w.Pos(1);
        w.State.ApplyChangeAtTime(w.Bodies[1], 0.05, PosAt(0.05), new Vector3d(0, 1.2, 0));
        Assert.True((w.Pos(1) - reference.Pos(1)).magnitude < 1e-6, $"{w.Pos(1)} vs {reference.Pos(1)}");
        Assert.NotEqual(pastPos, w.Pos(1));

        // Finds where the undisturbed planet was at time t by a separate run, so that the past
        // change alters the velocity only.
        static Vector3d PosAt(double t)
        {
            var f = Falling();
            f.State.EvolveForTimestep(f.Engine, t, false);
            return f.Pos(1);
        }
    }

    [Fact]
    public void SelectiveForceTableFollowsGrowthAndRemoval()
    {
        var sel = new SceneObject("sf").AddComponent<SelectiveNewton>();
        var w = new World(force: sel, size: 4);
        w.State.InitArrays(4);
        w.State.integrator!.Setup(4, 0.0025);
        var a = w.Add(1, Vector3d.zero, Vector3d.zero);
        var b = w.Add(1, new Vector3d(1, 0, 0), Vector3d.zero);
        var c = w.Add(1, new Vector3d(0, 1, 0), Vector3d.zero);
        Assert.Equal(4, sel.excludeForce.GetLength(0));
        // The argument is an amount to add, not a new size: 4 + 500 = 504.
        w.State.GrowArrays(500);
        Assert.Equal(504, sel.excludeForce.GetLength(0));
        // Passing false excludes the pair, which sets the table entry at their indices 1 and 2.
        sel.ForceSelection(b, c, false);
        Assert.True(sel.excludeForce[1, 2]);
        w.State.RemoveNBody(a);
        // Removing index 0 moves the later bodies down by one. World does not renumber them, so
        // the test does it, and the table entry for (1, 2) must now be found at (0, 1).
        b.engineRef!.index = 0;
        c.engineRef!.index = 1;
        Assert.True(sel.excludeForce[0, 1], "the excluded pair moves down with its bodies");
    }

    [Fact]
    public void UpdateInternalDoubleWritesOnlyFixedBodies()
    {
        var w = Falling();
        var b = w.Bodies[1];
        // The planet is still a massive, integrated body, so this write must be ignored; after the
        // type changes to FIXED the same call takes effect.
        w.State.UpdateInternalDouble(b, new Vector3d(9, 9, 9), Vector3d.zero);
        Assert.NotEqual(new Vector3d(9, 9, 9), w.Pos(1));
        b.engineRef!.bodyType = DoridovUvudur.BodyType.FIXED;
        w.State.UpdateInternalDouble(b, new Vector3d(9, 9, 9), Vector3d.zero);
        Assert.Equal(new Vector3d(9, 9, 9), w.Pos(1));
    }

    [Fact]
    public void CopyEvolvesIndependently()
    {
        var w = Falling();
        var copy = new GravityState(w.State);
        Assert.True(copy.isCopy);
        copy.EvolveForTimestep(w.Engine, 0.1, false);
        Assert.Equal(0.0, w.State.time);
        Assert.Equal(new Vector3d(1, 0, 0), w.Pos(1));
        // The copy has moved on to about y = sin 0.1, while the source still holds 0. Shared
        // records would make the two equal.
        Assert.NotEqual(copy.nbodyStates[1].r_y, w.State.nbodyStates[1].r_y);
    }

    [Fact]
    public void SetTimeRefusesWhileBodiesAreIntegrated()
    {
        Debug.WriteToConsole = false;
        var w = Falling();
        w.State.SetTime(5, false);
        Assert.Equal(0.0, w.State.time);
        // The second argument overrides the refusal and sets the clock although integrated bodies
        // are present.
        w.State.SetTime(5, true);
        Assert.Equal(5.0, w.State.time);
    }

    /// <summary>
    /// Returns 0 from Evolve, meaning no time was covered, and counts how often it was asked. The
    /// other members do just enough to satisfy the interface.
    /// </summary>
    sealed class StuckIntegrator : INBodyIntegrator
    {
        public int calls;
        public void Setup(int maxBodies, double timeStep) { }
        public void Clear() { }
        public INBodyIntegrator DeepClone() => this;
        public void AddNBody(int bodyNum, NBody nbody, GravityState.NbodyState[] nbodyState) { }
        public void RemoveBodyAtIndex(int atIndex) { }
        public void GrowArrays(int growBy) { }
        public Vector3d GetAccelerationForIndex(int i) => Vector3d.zero;
        public string GetExternalAccelForIndex(int i) => "none";
        public void PreEvolve(GravityState gravityState) { }
        public bool CarriesVelocityState => false;
        public double Evolve(double time, GravityState gravityState, bool exactTime) { calls++; return 0; }
        public float GetEnergy(GravityState gs) => 0;
        public float GetInitialEnergy(GravityState gs) => 0;
    }

    [Fact]
    public void AnIntegratorThatMakesNoProgressDoesNotHoldTheStep()
    {
        Debug.WriteToConsole = false;
        var w = Falling();
        var stuck = new StuckIntegrator();
        w.State.integrator = stuck;
        w.State.EvolveForTimestep(w.Engine, 0.02, false);
        // A loop that waited for the time to reach its target would never end here, so it must
        // give up after the first call without progress.
        Assert.Equal(1, stuck.calls);
        Assert.Equal(0.0, w.State.time);
    }

    [Fact]
    public void InfiniteRequestIsRefusedInsteadOfLoopingForever()
    {
        Debug.WriteToConsole = false;
        var w = Falling();
        // Adding steps never reaches an infinite target, and comparisons with NaN are false, so
        // both requests must be turned away before any stepping.
        w.State.EvolveForTimestep(w.Engine, double.PositiveInfinity, false);
        w.State.EvolveForTimestep(w.Engine, double.NaN, false);
        Assert.Equal(0.0, w.State.time);
    }
}

/*
 * Checks when the trigger functions of a GravityState run and when they leave its list. A trigger
 * pairs a function with a data object; the function is called after an integration step, and
 * returning true removes the trigger. The worlds step by 0.0025, so an Evolve span divided by that
 * gives the expected number of calls.
 */
using Corvane.Platform;

public class TriggerTests
{
    [Fact]
    public void Triggers_that_fire_together_are_all_called_and_all_removed()
    {
        var w = World.Circular(DoridovUvudur.Algorithm.LEAPFROG);
        var calls = new List<string>();
        var a = new GETriggerMgr.Trigger((gs, d) => { calls.Add("a"); return true; }, null);
        var b = new GETriggerMgr.Trigger((gs, d) => { calls.Add((string)d!); return true; }, "b");
        w.State.AddTrigger(a);
        w.State.AddTrigger(b);
        w.Evolve(0.0025);
        Assert.Equal(new[] { "a", "b" }, calls);
        Assert.False(w.State.triggerMgr.HaveTriggers());
        // Four more steps would add calls if either trigger were still listed.
        w.Evolve(0.01);
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void A_trigger_runs_after_every_step_until_it_fires()
    {
        var w = World.Circular(DoridovUvudur.Algorithm.LEAPFROG);
        int calls = 0;
        double firedAt = -1;
        w.State.AddTrigger(new GETriggerMgr.Trigger((gs, d) =>
        {
            calls++;
            // The fourth step ends at 0.01, the third at 0.0075. Testing against 0.0099 keeps a
            // rounding error in the summed time from delaying the firing by a step.
            if (gs.time < 0.0099) return false;
            firedAt = gs.time;
            return true;
        }, null));
        w.Evolve(0.02);
        // steps of 0.0025: called after each of the first four, fired in the fourth
        Assert.Equal(4, calls);
        Assert.Equal(0.01, firedAt, 9);
    }

    [Fact]
    public void Without_triggers_bodies_on_rails_move_without_integration_steps()
    {
        var w = new World();
        var nb = new SceneObject("railed").AddComponent<NBody>();
        var orbit = nb.SceneObject.AddComponent<CircleOrbit>();
        nb.engineRef = new DoridovUvudur.EngineRef(DoridovUvudur.BodyType.FIXED, 0);
        w.State.AddNBody(nb, 1.0, 1f, true);
        var fb = new DoridovUvudur.FixedBody(nb, orbit);
        nb.engineRef.fixedBody = fb;
        w.State.AddFixedBody(w.Engine, 0, fb, orbit);
        w.State.UpdateOnRails();
        Assert.True(w.State.IsOnRails());

        // It returns false, so it never removes itself and has to be taken off with RemoveTrigger.
        var t = new GETriggerMgr.Trigger((gs, d) => false, null);
        w.State.AddTrigger(t);
        orbit.evolveCalls = 0;
        w.Evolve(0.02);
        // A listed trigger must be asked after each step, so the rail orbit is evaluated 0.02 /
        // 0.0025 = 8 times. With the list empty, the same span is covered below by a single
        // evaluation at its end.
        Assert.Equal(8, orbit.evolveCalls);

        w.State.RemoveTrigger(t);
        orbit.evolveCalls = 0;
        w.Evolve(0.02);
        Assert.Equal(1, orbit.evolveCalls);
    }

    [Fact]
    public void A_copied_state_runs_the_same_tests_on_its_own_list()
    {
        var mgr = new GETriggerMgr();
        var t = new GETriggerMgr.Trigger((gs, d) => true, new GETrigger());
        mgr.AddTrigger(t);
        var copy = new GETriggerMgr(mgr);
        // The trigger fires and leaves the copy's list; the original still holds it, so the two
        // managers must not share one list.
        copy.RunTriggers(new GravityState(2));
        Assert.False(copy.HaveTriggers());
        Assert.True(mgr.HaveTriggers());
        mgr.Clear();
        Assert.False(mgr.HaveTriggers());
    }
}

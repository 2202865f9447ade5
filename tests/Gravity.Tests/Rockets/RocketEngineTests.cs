/*
 * Tests rocket engines that burn fuel over time and report the resulting mass and acceleration.
 * Each test switches an engine on and calls acceleration with a time and a state: fuel is worked
 * out from the time since switch-on, and the mass comes back through the ref argument. Passing the
 * live world state uses up the fuel, while a copy only predicts. TwoStages supplies the two-stage
 * rocket used throughout, and a one-stage engine and an EarthRocket wrapper are checked beside it.
 */
using System.Numerics;
using Corvane.Platform;

public class RocketEngineTests : EngineTest
{
    /// <summary>
    /// Array index is the stage number. Fully fuelled the rocket weighs 1000 + 700 + 3800 = 5500,
    /// and at full throttle the first stage runs dry after 3000 / 100 = 30 time units.
    /// </summary>
    MultiStageEngine TwoStages()
    {
        Body("ship", 1, Vector3.Zero, Vector3.Zero);
        var e = new SceneObject("engine").AddComponent<MultiStageEngine>();
        e.payloadMass = 1000;
        e.numStages = 2;
        e.massStageEmpty = new double[] { 500, 200 };
        e.massFuel = new double[] { 3000, 800 };
        e.burnRate = new double[] { 100, 10 };
        e.thrust = new double[] { 35000, 5000 };
        e.thrustAxis = new Vector3(0, 0, 1);
        StartEngine();
        e.Start();
        return e;
    }

    GravityState World => GE.worldState!;

    [Fact]
    public void Mass_counts_payload_the_stages_left_and_the_fuel_of_later_stages()
    {
        var e = TwoStages();
        e.SetEngine(true);
        double m = 0;
        e.acceleration(20, World, ref m);
        Assert.Equal(1000f, e.GetFuel());
        // Asking again for the same time burns nothing more. The mass is 1000 payload + 700 empty
        // stages + 800 later fuel + 1000 left in the first stage.
        double[] a = e.acceleration(20, World, ref m);
        Assert.Equal(3500, m, 9);
        // pushes against the thrust axis
        Assert.Equal(-35000 / 3500.0, a[2], 9);
        e.SetEngine(false);
        Assert.Equal(new double[3], e.acceleration(20, World, ref m));
        Assert.Equal(2500, m, 9);
    }

    [Fact]
    public void Throttle_limits_and_what_it_scales()
    {
        var e = TwoStages();
        // Values outside 0 to 100 are clamped, not rejected.
        e.SetThrottlePercent(150);
        Assert.Equal(100f, e.GetThrottlePercent());
        e.SetThrottlePercent(-5);
        Assert.Equal(0f, e.GetThrottlePercent());

        e.SetThrottlePercent(50);
        e.SetEngine(true);
        double m = 0;
        double[] a = e.acceleration(10, World, ref m);
        // half the fuel used, half the thrust
        Assert.Equal(3000 - 500f, e.GetFuel());
        Assert.Equal(-0.5 * 35000 / (1000 + 700 + 800 + 2500.0), a[2], 9);

        var one = new SceneObject("one").AddComponent<OneStageEngine>();
        one.massEmpty = 100;
        one.massFuel = 100;
        one.burnRate = 10;
        one.thrust = 2000;
        one.thrustAxis = new Vector3(1, 0, 0);
        one.Start();
        one.SetThrottlePercent(50);
        one.SetEngine(true);
        // Half throttle burns 4 * 10 * 0.5 = 20 of the 100 fuel, but in this engine it leaves the
        // thrust alone.
        a = one.acceleration(4, World, ref m);
        Assert.Equal(80f, one.GetFuel());
        Assert.Equal(180, m, 9);
        // full thrust along the axis
        Assert.Equal(2000 / 180.0, a[0], 9);
    }

    [Fact]
    public void Fuel_burns_only_from_the_moment_the_engine_is_switched_on()
    {
        var e = TwoStages();
        GE.SetPhysicalTime(100, true);
        e.SetEngine(true);
        double m = 0;
        // One time unit has passed since switch-on, so 100 is burnt. Counting from time zero would
        // have emptied the stage long ago.
        e.acceleration(101, World, ref m);
        Assert.Equal(2900f, e.GetFuel());
    }

    [Fact]
    public void Predictions_see_the_fuel_but_never_use_it()
    {
        var e = TwoStages();
        e.SetEngine(true);
        double m = 0;
        var prediction = new GravityState(World);
        // The predicted mass includes the 500 left after 25 time units, while the engine's own
        // fuel stays at 3000.
        e.acceleration(25, prediction, ref m);
        Assert.Equal(3000f, e.GetFuel());
        Assert.Equal(1000 + 700 + 800 + 500, m, 9);
    }

    [Fact]
    public void Running_dry_within_a_step_gives_no_thrust_for_that_step()
    {
        var e = TwoStages();
        e.SetEngine(true);
        double m = 0;
        // 31 time units would need 3100 fuel. The whole step gives no thrust, not 30/31 of it, and
        // the fuel stops at zero instead of going negative.
        Assert.Equal(new double[3], e.acceleration(31, World, ref m));
        Assert.Equal(0f, e.GetFuel());
        // staging goes on to the next stage's fuel, and past the last stage to the payload alone
        e.NextStage();
        Assert.Equal(1, e.activeStage);
        Assert.Equal(800f, e.GetFuel());
        e.NextStage();
        Assert.Equal(0f, e.GetFuel());
        e.acceleration(40, World, ref m);
        Assert.Equal(1000, m, 9);
        // One more call after the last stage must not throw, and the engine ends up off.
        e.NextStage();
        Assert.False(e.IsEngineOn());
    }

    [Fact]
    public void A_rotation_turns_the_push()
    {
        var e = TwoStages();
        // A quarter turn about y carries the z thrust axis onto x. Only the size is checked, so
        // either sign of x passes.
        e.SetRotation(Rotations.AngleAxis(90, Vector3.UnitY));
        e.SetEngine(true);
        double m = 0;
        e.acceleration(1, World, ref m);
        double[] a = e.acceleration(1, World, ref m);
        Assert.True(Math.Abs(a[0]) > 1 && Math.Abs(a[2]) < 1e-6, string.Join(",", a));
    }

    [Fact]
    public void Engine_and_drag_summed_for_one_body()
    {
        var e = TwoStages();
        e.SetEngine(true);
        var rocket = new SceneObject("rocket").AddComponent<EarthRocket>();
        // No atmosphere is assigned, so the sum is the engine's push alone: 35000 / 4500, about
        // 7.78.
        rocket.engine = e;
        rocket.Start();
        double m = 0;
        rocket.acceleration(10, World, ref m);
        double[] a = rocket.acceleration(10, World, ref m);
        Assert.Equal(a, rocket.a_last);
        Assert.Equal(35000 / (1000 + 700 + 800 + 2000.0), rocket.GetAccel(), 9);
        // A prediction must not overwrite a_last, so the same array as before has to be there.
        rocket.acceleration(10, new GravityState(World), ref m);
        Assert.Same(a, rocket.a_last);
    }
}

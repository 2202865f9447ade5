/*
 * Tests motion near another body: rendezvous burns in a target's local frame, a trigger angle for
 * targeting, and components that report a closest approach or a change of the dominant body.
 * RelativeMotionTests uses Pair to place a ship beside a target on a unit circle, then flies the
 * computed burns in the engine or compares angles and axes. ApproachTriggerTests drives its
 * components by hand: it starts the engine, calls Start, moves the bodies and then calls
 * FixedUpdate, while small listener classes record what they are told.
 */
using System.Numerics;
using Corvane.Platform;

public class RelativeMotionTests : EngineTest
{
    NBody planet = null!;
    NBody target = null!;
    NBody ship = null!;

    /// <summary>
    /// Planet mass, target radius and target speed are all 1, so the mean motion is 1 as well and
    /// times read as radians of the target's orbit.
    /// </summary>
    void Pair(Vector3d offset, Vector3d extraVel)
    {
        planet = Body("planet", 1, Vector3.Zero, Vector3.Zero);
        target = Body("target", 0, new Vector3(1, 0, 0), new Vector3(0, 1, 0));
        // co-moving with the target's frame at the offset, plus a small drift
        Vector3d omega = new(0, 0, 1);
        // The cross product is the speed a point fixed in the turning frame has in the inertial
        // one. For the offset (0.002, -0.004, 0.001) it adds (0.004, 0.002, 0); without it the
        // ship would already be drifting in the target's frame.
        Vector3d v = new Vector3d(0, 1, 0) + Vector3d.Cross(omega, offset) + extraVel;
        ship = Body("ship", 0, (new Vector3d(1, 0, 0) + offset).ToVector3(), v.ToVector3());
        StartEngine();
    }

    double Apart() => (GE.GetPositionDoubleV3(ship) - GE.GetPositionDoubleV3(target)).magnitude;

    Vector3d RelativeVelocity() => GE.GetVelocityDoubleV3(ship) - GE.GetVelocityDoubleV3(target);

    /// <summary>
    /// The burns come from linearized equations, but the engine flies full two-body motion. A small
    /// miss is therefore expected, and the limits are set to allow it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Clohessy_Wiltshire_burns_meet_the_target_of_a_numerical_two_body_run(bool align)
    {
        var offset = new Vector3d(0.002, -0.004, 0.001);
        // the aligned form takes the drift of a ship on a slightly lower circle, (0, -1.5 n x0, 0)
        Pair(offset, align ? new Vector3d(0, -1.5 * offset.x, 0) : new Vector3d(0.0005, -0.0002, 0));
        var rm = new RelativeMotion(ship, target, planet);
        Assert.Equal(1.0, rm.GetN(), 6);
        rm.ComputeRendezvous(1.2, align);
        var burns = rm.GetManeuvers();
        Assert.Equal(2, burns.Count);
        Assert.Equal(1.2, burns[1].worldTime - burns[0].worldTime, 5);

        GE.Fly(burns, after: 0.0);
        double start = offset.magnitude;
        // The start distance is about 0.00458, so the ship must end within roughly 0.00009 of the
        // target.
        Assert.True(Apart() < 0.02 * start, $"apart {Apart()} of {start}");
        Assert.True(RelativeVelocity().magnitude < 1e-4, "relative speed " + RelativeVelocity().magnitude);
    }

    /// <summary>
    /// The ship trails the target by 0.01 along the orbit, so x points outward, y along the motion
    /// and z along the orbit normal.
    /// </summary>
    [Fact]
    public void Target_angles_and_the_local_frame()
    {
        Pair(new Vector3d(0, -0.01, 0), Vector3d.zero);
        var rm = new RelativeMotion(ship, target, planet);
        Assert.Equal(new Vector3d(1, 0, 0), rm.x_axis);
        Assert.Equal(new Vector3d(0, 0, 1), rm.z_axis);
        Assert.Equal(0.0, rm.TargetAngleDegrees(), 6);
        Assert.Equal(-0.01, rm.ShipToLVLH().y, 9);
        // The same line of sight gives 0 degrees from the instance method and 90 from this static
        // one: their reference directions are a quarter turn apart, so the results must not be
        // mixed.
        Assert.Equal(90.0, RelativeMotion.TargetAngle(ship, target, planet), 4);
        RelativeMotion.GetLVLHAxes(target, planet, out var x, out var y, out var z);
        Assert.Equal(new Vector3d(0, 1, 0), y);
    }

    /// <summary>
    /// The last column tells whether an angle exists for the inputs. The returned burn is zero in
    /// either case; the useful result is left in the static triggerAngle, which becomes NaN when
    /// there is no solution.
    /// </summary>
    [Theory]
    [InlineData(1.0, 120.0, 0.0, true)]
    [InlineData(0.5, 60.0, 0.2, true)]
    [InlineData(2.0, 200.0, -1.0, false)]
    public void Trigger_angle_burn_always_returns_zero_and_keeps_the_angle(double z0, double thetaDeg, double xf, bool solvable)
    {
        // The field is static and outlives a row, so it gets an impossible value first. An angle
        // left by an earlier row then cannot pass as this one's result.
        TriggerAngleTargeting.triggerAngle = 12345;
        var burn = TriggerAngleTargeting.ComputeBurnOld(z0, 1.0, thetaDeg, xf, Vector3.One);
        Assert.Equal(Vector3.Zero, burn);
        // The angle kept is the one solved for these inputs, in degrees, and the log reports that angle.
        double solved = TriggerAngleTargeting.ComputeAngleRadians(z0, thetaDeg * 0.01745329, xf) * 57.29578;
        Assert.Equal(solvable, !double.IsNaN(solved));
        if (!solvable)
        {
            Assert.True(double.IsNaN(TriggerAngleTargeting.triggerAngle));
            Assert.Contains("Could not solve for angle, check range of theta. ", Warnings);
            return;
        }
        Assert.Equal(solved, TriggerAngleTargeting.triggerAngle, 9);
        // The invariant culture keeps the decimal point, so the text matches on machines that
        // write a comma.
        string said = string.Format(System.Globalization.CultureInfo.InvariantCulture, "TAT: angle={0} ", solved);
        Assert.Contains(Infos, l => l.StartsWith(said));
    }
}

public class ApproachTriggerTests : EngineTest
{
    sealed class Recorder : Behaviour, IClosestApproach
    {
        public readonly List<float> Distances = new();
        public void OnClosestApproachTrigger(NBody body1, NBody body2, float distance) => Distances.Add(distance);
    }

    (ClosestApproach trigger, Recorder listener) Passing(float missBy, float within)
    {
        // The masses are small enough for gravity to be negligible, so b moves in practice along a
        // straight line at speed 1 from x = -3. It is closest at time 3, at the distance missBy.
        var a = Body("a", 1e-12, Vector3.Zero, Vector3.Zero);
        var b = Body("b", 1e-12, new Vector3(-3, missBy, 0), new Vector3(1, 0, 0));
        var listener = new SceneObject("listener").AddComponent<Recorder>();
        // This object has no IClosestApproach component, so Start must report it and carry on with
        // the real listener.
        var noInterface = new SceneObject("plain");
        var trigger = new SceneObject("trigger").AddComponent<ClosestApproach>();
        trigger.body1 = a;
        trigger.body2 = b;
        trigger.approachDistance = within;
        trigger.listeners = new[] { listener.SceneObject, noInterface };
        StartEngine();
        trigger.Start();
        return (trigger, listener);
    }

    /// <summary>
    /// The bodies move before the trigger looks, so each check sees the positions of the step just
    /// made.
    /// </summary>
    void Run(ClosestApproach trigger, double time)
    {
        for (double t = 0; t < time; t += 0.05)
        {
            GE.worldState!.Evolve(GE, 0.05);
            trigger.FixedUpdate();
        }
    }

    [Fact]
    public void Bodies_passing_inside_the_distance_notify_once_just_after_the_closest_point()
    {
        var (trigger, listener) = Passing(0.5f, 2f);
        Assert.Contains("Listener plain missing IClosestApproach - will be ignored", Errors);
        Run(trigger, 6);
        Assert.Single(listener.Distances);
        // A minimum can be noticed only once the distance grows again. One step of 0.05 past the
        // closest point it is sqrt(0.25 + 0.0025), or about 0.5025, hence the range just above
        // 0.5.
        Assert.InRange(listener.Distances[0], 0.5f, 0.51f);
        Assert.Contains(Infos, l => l.StartsWith("Closest approach at "));
        // Rearms the trigger while the bodies are more than 3 apart and still separating, so there
        // is no new closest point to report.
        trigger.SetTriggered(false);
        Run(trigger, 1);
        Assert.Single(listener.Distances);
    }

    [Fact]
    public void Bodies_whose_closest_point_is_outside_never_notify()
    {
        var (trigger, listener) = Passing(2.5f, 2f);
        Run(trigger, 6);
        Assert.Empty(listener.Distances);
    }

    sealed class Influence : Behaviour, IPatchedConicChange
    {
        public readonly List<string> Changes = new();
        public void OnNewInfluencer(NBody newObject, NBody oldObject) => Changes.Add(oldObject.Name + ">" + newObject.Name);
    }

    /// <summary>
    /// The sphere's radius is 10 * (1e-5)^0.4, or 0.1, so the ship starts at 9.85, just outside. It
    /// is then put at 9.95, inside, and at 10.2, outside on the far side.
    /// </summary>
    [Fact]
    public void Sphere_of_influence_changes_are_reported_once_each_and_the_boundary_keeps_the_last()
    {
        var earth = Body("earth", 1, Vector3.Zero, Vector3.Zero);
        var moon = Body("moon", 1e-5, new Vector3(10, 0, 0), Vector3.Zero);
        var soiRadius = (float)(10 * Math.Pow(1e-5, 0.4f));
        var ship = Body("ship", 0, new Vector3(10 - soiRadius - 0.05f, 0, 0), Vector3.Zero);
        var listener = new SceneObject("listener").AddComponent<Influence>();
        var soi = new SceneObject("soi").AddComponent<PatchedConicSOI>();
        soi.body1 = earth;
        soi.body2 = moon;
        soi.spaceship = ship;
        soi.conicChange = listener.SceneObject;
        StartEngine();
        soi.Start();
        // Compared exactly, so the exponent has to be the float 0.4f here too.
        Assert.Equal((float)Math.Pow(1e-5, 0.4f), soi.massRatio25);
        soi.FixedUpdate();
        // The first check settles the starting body without reporting it as a change.
        Assert.Empty(listener.Changes);
        GE.SetPositionDoubleV3(ship, new Vector3d(10 - 0.5 * soiRadius, 0, 0));
        soi.FixedUpdate();
        // The second call, with the ship unmoved, must not report the same change again.
        soi.FixedUpdate();
        Assert.Equal(new[] { "earth>moon" }, listener.Changes);
        GE.SetPositionDoubleV3(ship, new Vector3d(10 + soiRadius * 2, 0, 0));
        soi.FixedUpdate();
        Assert.Equal(new[] { "earth>moon", "moon>earth" }, listener.Changes);
    }
}

/*
 * Checks the timing side of the transfer planners by flying their burns about a central body of
 * mass 1 and measuring what the ship really does. Pair or a hand-built set of bodies starts the
 * engine, OrbitOf supplies the orbits, and MissAfterWaiting or FlownCost flies the plan and
 * returns the final gap or the speed change used. Plans and comparisons of burn times come before
 * the flight, because flying moves the engine's clock and the ships. Refused inputs are the
 * exception: those tests only check for empty plans and logged messages.
 */
using System.Numerics;

/// <summary>Launch windows, rendezvous waits and the chooser's picks, each checked by flying the transfer.</summary>
public class TransferTimingTests : EngineTest
{
    NBody center = null!;

    (NBody ship, NBody target) Pair(double rShip, double rTarget, double targetPhase, double targetIncl = 0, double shipPhase = 0)
    {
        center = Body("planet", 1, Vector3.Zero, Vector3.Zero);
        var ship = Circular("ship", center, 1, rShip, shipPhase);
        var target = Circular("target", center, 1, rTarget, targetPhase, targetIncl);
        StartEngine();
        return (ship, target);
    }

    double Apart(NBody a, NBody b) => (GE.GetPositionDoubleV3(a) - GE.GetPositionDoubleV3(b)).magnitude;

    /// <summary>Flies a plain Hohmann transfer after the wait and returns how far the ship ends from the target.</summary>
    double MissAfterWaiting(NBody ship, NBody target, double wait)
    {
        // The plain transfer does not wait for the target, so moving both burns by the same amount
        // keeps the coast between them intact and makes the arrival depend on the wait alone.
        var plain = new HohmannXfer(OrbitOf(ship, center), OrbitOf(target, center), false);
        foreach (var m in plain.maneuvers) m.worldTime += wait;
        GE.Fly(plain.maneuvers, 0.0);
        return Apart(ship, target);
    }

    [Theory]
    [InlineData(1.0, 3.0, 100.0, 0.0)]
    [InlineData(1.0, 3.0, 10.0, 0.0)]
    [InlineData(1.0, 3.0, 300.0, 40.0)]
    [InlineData(3.0, 1.0, 100.0, 0.0)]
    [InlineData(3.0, 1.0, 250.0, 70.0)]
    [InlineData(2.0, 1.2, 20.0, 0.0)]
    public void A_hohmann_started_at_a_launch_window_meets_the_target(double rShip, double rTarget, double targetPhase, double shipPhase)
    {
        var (ship, target) = Pair(rShip, rTarget, targetPhase, 0, shipPhase);
        var from = OrbitOf(ship, center);
        var to = OrbitOf(target, center);
        // Window times are waits counted from now. From radius 1 to 3 the angular rates are 1 and
        // 0.1925, so the windows are 2π / 0.8075, about 7.78 time units, apart, and the first must
        // fall within one such gap.
        var times = new HohmannXfer(from, to, false).LaunchTimes(3);
        double synodic = 2 * Math.PI / Math.Abs(from.omegaAngular - to.omegaAngular);
        Assert.InRange(times[0], 0, synodic);
        Assert.Equal(synodic, times[1] - times[0], 1e-6 * synodic);
        Assert.Equal(synodic, times[2] - times[1], 1e-6 * synodic);
        // the rendezvous transfer's own wait is the first window
        var rdvs = new HohmannXfer(from, to, true);
        Assert.Equal(times[0], rdvs.maneuvers[0].worldTime, 1e-3 * synodic);
        // The flight comes last because it advances the clock, after which the window times and
        // the orbits read above no longer describe the present.
        Assert.True(MissAfterWaiting(ship, target, times[0]) < 1e-3 * rTarget, "the launch-window transfer misses");
    }

    /// <summary>
    /// From radius 8 to 1 the coast lasts π × 4.5^1.5, about 30 time units, in which the target
    /// makes nearly 4.8 turns. The planner has to drop the whole turns from the needed lead, or the
    /// wait would exceed one synodic period.
    /// </summary>
    [Theory]
    [InlineData(2.0, 1.0, 30.0)]
    [InlineData(8.0, 1.0, 30.0)]
    [InlineData(8.0, 1.0, 200.0)]
    public void An_inward_rendezvous_waits_less_than_a_synodic_period_and_arrives(double rShip, double rTarget, double targetPhase)
    {
        var (ship, target) = Pair(rShip, rTarget, targetPhase);
        var from = OrbitOf(ship, center);
        var to = OrbitOf(target, center);
        var x = new HohmannXfer(from, to, true);
        double synodic = 2 * Math.PI / Math.Abs(from.omegaAngular - to.omegaAngular);
        Assert.InRange(x.maneuvers[0].worldTime, 0, synodic);
        GE.Fly(x.maneuvers, 0.0);
        Assert.True(Apart(ship, target) < 1e-3 * rShip, "apart " + Apart(ship, target));
    }

    /// <summary>
    /// The rows are equal radii, a zero radius, a negative radius and a phase that is not a number.
    /// Equal circles are valid orbits, but with equal angular rates their alignment never changes
    /// and the synodic period has no finite value.
    /// </summary>
    public static TheoryData<float, float, float> BadCircles => new()
    {
        { 2f, 2f, 30f },
        { 0f, 2f, 30f },
        { -1f, 2f, 30f },
        { 1f, 2f, float.NaN },
    };

    [Theory]
    [MemberData(nameof(BadCircles))]
    public void Equal_zero_or_negative_radii_and_phases_that_are_not_numbers_are_refused(float aShip, float aTarget, float phase)
    {
        center = Body("planet", 1, Vector3.Zero, Vector3.Zero);
        StartEngine();
        OrbitData Circle(float a, float ph)
        {
            var od = new OrbitData { a = a, mu = 1, phase = ph, centralMass = center };
            od.period = od.CalcPeriod();
            return od;
        }
        var from = Circle(aShip, 0);
        var to = Circle(aTarget, phase);
        foreach (bool rendezvous in new[] { false, true })
        {
            var x = new HohmannXfer(from, to, rendezvous);
            Assert.Empty(x.maneuvers);
            Assert.Equal(0f, x.deltaV);
        }
        Assert.Contains(Errors, e => e.StartsWith("Cannot compute Hohmann"));
        Assert.Empty(new BiellipticXfer(from, to, 50).maneuvers);
        Assert.Empty(new PatchedConicXfer(from, to, 75).maneuvers);
        Assert.False(BiellipticXfer.HasLowerDv(from, to));
        var windows = new HohmannXfer(from, to, false).LaunchTimes(2);
        // The condition is negated so that NaN passes along with zero and negative values, since
        // NaN > 0 is false. What must not come back is a positive or infinite time that a caller
        // could take for a real window.
        Assert.All(windows, t => Assert.False(t > 0 || double.IsInfinity(t)));
        Assert.Contains(Warnings, w => w.StartsWith("Failed to find launch windows"));
    }

    [Fact]
    public void The_chooser_phases_for_a_target_on_the_same_circle_instead_of_waiting_forever()
    {
        var (ship, target) = Pair(1, 1, 60);
        var list = new TransferCalc(ship, target, center).FindTransfers(true);
        var phasing = Assert.IsType<HohmannGeneral>(Assert.Single(list));
        // The phasing turn takes 5/6 of 2π, about 5.24 time units, so a limit of 10 leaves room
        // for it and still catches an endless wait.
        Assert.All(phasing.maneuvers, m => Assert.True(double.IsFinite(m.worldTime) && m.worldTime < 10, "burn at " + m.worldTime));
        GE.Fly(phasing.maneuvers);
        Assert.True(Apart(ship, target) < 0.02, "apart " + Apart(ship, target));
    }

    [Fact]
    public void The_chooser_offers_nothing_for_a_target_already_beside_the_ship()
    {
        // With radius, plane and phase all equal there is nothing left to correct, so even a
        // rendezvous request gives an empty list and a warning.
        var (ship, target) = Pair(1, 1, 0);
        Assert.Empty(new TransferCalc(ship, target, center).FindTransfers(true));
        Assert.Contains("Already in the required orbit. Nothing to do. ", Warnings);
    }

    /// <summary>Flies the transfer and returns the speed change it really used, after checking it ends on the circle.</summary>
    double FlownCost(NBody ship, OrbitTransfer x, double rTarget)
    {
        // The two hooks share the variable before: one stores the velocity just ahead of a burn
        // and the other adds the size of the change just after it. Sizes are summed, so a braking
        // burn counts as a cost too, which is what makes the total comparable with deltaV.
        double used = 0;
        Vector3d before = Vector3d.zero;
        foreach (var m in x.maneuvers)
        {
            m.beforeExecuted = _ => before = GE.GetVelocityDoubleV3(ship);
            m.onExecuted = _ => used += (GE.GetVelocityDoubleV3(ship) - before).magnitude;
        }
        GE.Fly(x.maneuvers);
        var after = OrbitOf(ship, center);
        Assert.True(Math.Abs(after.a - rTarget) < 2e-3 * rTarget && after.ecc < 2e-3, $"{x.name} ends at a={after.a} e={after.ecc}");
        Assert.Equal(x.deltaV, used, 1e-3 * used);
        return used;
    }

    [Theory]
    [InlineData(12.0)]
    [InlineData(13.0)]
    [InlineData(14.0)]
    [InlineData(14.3)]
    [InlineData(14.6)]
    [InlineData(15.0)]
    [InlineData(16.0)]
    public void The_chooser_offers_bi_elliptic_exactly_when_it_flies_cheaper(double ratio)
    {
        // The expected answer is not a fixed ratio but the outcome of two flights, and 14.3 and
        // 14.6 lie either side of the crossover near 14.46. Each plan gets its own ship, half a
        // turn apart, because a flown ship has left the starting circle.
        center = Body("planet", 1, Vector3.Zero, Vector3.Zero);
        var hohmannShip = Circular("hohmann", center, 1, 1);
        var biShip = Circular("bi", center, 1, 1, 180);
        var target = Circular("target", center, 1, ratio, 90);
        StartEngine();
        var to = OrbitOf(target, center);
        var offered = new TransferCalc(biShip, target, center).FindTransfers(false).Select(t => t.GetType()).ToList();
        double hohmann = FlownCost(hohmannShip, new HohmannXfer(OrbitOf(hohmannShip, center), to, false), ratio);
        // This orbit is read after the first flight, so the plan starts from where the second ship
        // is by then. The chooser's own overshoot is used because another turning point would move
        // the crossover.
        double bi = FlownCost(biShip, new BiellipticXfer(OrbitOf(biShip, center), to, BiellipticXfer.CHOOSER_OVERSHOOT), ratio);
        Assert.Equal(bi < hohmann, offered.Contains(typeof(BiellipticXfer)));
        Assert.Contains(typeof(HohmannXfer), offered);
    }
}

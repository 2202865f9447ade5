/*
 * Tests HohmannGeneral, the transfer planner for circular orbits that may differ in radius, plane
 * and phase, and the TransferCalc chooser that picks between planners. Most tests place a ship and
 * a target about a central body of mass 1, start the engine, read both orbits and plan from them,
 * then let the engine fly the burns. The result is judged by the orbit the ship really ends on
 * and, for a rendezvous, by its distance from the target. Maneuver labels show which branch of the
 * planner ran. With a central mass of 1, a circle of radius 1 has speed 1 and period 2π, which
 * makes the expected numbers easy to check.
 */
using System.Numerics;

public class HohmannGeneralTests : EngineTest
{
    NBody center = null!;

    (NBody ship, NBody target) Pair(double rShip, double rTarget, double targetPhase, double targetIncl = 0, double shipPhase = 0)
    {
        // Sets the shared center field as a side effect, which the later OrbitOf calls and
        // AssertOnTargetOrbit rely on. All bodies are added before the engine starts, and orbits
        // are read only after that.
        center = Body("planet", 1, Vector3.Zero, Vector3.Zero);
        var ship = Circular("ship", center, 1, rShip, shipPhase);
        var target = Circular("target", center, 1, rTarget, targetPhase, targetIncl);
        StartEngine();
        return (ship, target);
    }

    double Distance(NBody a, NBody b) => (GE.GetPositionDoubleV3(a) - GE.GetPositionDoubleV3(b)).magnitude;

    /// <summary>
    /// Compares size, shape and tilt only, with tolA as a fraction of the target's radius. It says
    /// nothing about where on the orbit the ship is, so the rendezvous tests check the distance as
    /// well.
    /// </summary>
    void AssertOnTargetOrbit(NBody ship, NBody target, double tolA = 0.01)
    {
        var s = OrbitOf(ship, center);
        var t = OrbitOf(target, center);
        Assert.True(Math.Abs(s.a - t.a) < tolA * t.a, $"a {s.a} vs {t.a}");
        Assert.True(s.ecc < 0.01, "ecc " + s.ecc);
        Assert.True(Math.Abs(s.inclination - t.inclination) < 0.2, $"incl {s.inclination} vs {t.inclination}");
    }

    [Fact]
    public void Coplanar_rendezvous_outward_and_inward_meets_the_target()
    {
        var (ship, target) = Pair(1, 2, 100);
        var hg = new HohmannGeneral(OrbitOf(ship, center), OrbitOf(target, center), true);
        Assert.Equal(new[] { "HG(CHV).1", "HG(CHV).2" }, hg.maneuvers.Select(m => m.label));
        // The planner leaves deltaV at 0 here although it lists two burns, so the cost has to be
        // taken from the maneuvers.
        Assert.Equal(0f, hg.deltaV);
        GE.Fly(hg.maneuvers);
        AssertOnTargetOrbit(ship, target);
        Assert.True(Distance(ship, target) < 0.05, "apart " + Distance(ship, target));
    }

    [Fact]
    public void Coplanar_inward_rendezvous_meets_the_target()
    {
        var (ship, target) = Pair(2, 1, 30);
        var hg = new HohmannGeneral(OrbitOf(ship, center), OrbitOf(target, center), true);
        Assert.Equal(2, hg.maneuvers.Count);
        GE.Fly(hg.maneuvers);
        AssertOnTargetOrbit(ship, target);
        Assert.True(Distance(ship, target) < 0.05, "apart " + Distance(ship, target));
    }

    [Fact]
    public void Same_orbit_phasing_catches_a_target_ahead_after_one_phasing_period()
    {
        var (ship, target) = Pair(1, 1, 60);
        var hg = new HohmannGeneral(OrbitOf(ship, center), OrbitOf(target, center), true);
        Assert.Equal(new[] { "HG(SOP).1", "HG(SOP).2" }, hg.maneuvers.Select(m => m.label));
        // The target is 60 degrees ahead, so it needs 300 degrees, or 5/6 of a period, to come
        // round to the burn point. The ship drops to an ellipse with that period, a = (5/6)^(2/3),
        // about 0.886, and is back at the same point after one turn of 5.236 time units.
        double aPh = Math.Pow((2 * Math.PI - 60 * Math.PI / 180) / (2 * Math.PI), 2.0 / 3.0);
        Assert.Equal(2 * Math.PI * Math.Sqrt(aPh * aPh * aPh), hg.maneuvers[1].worldTime - hg.maneuvers[0].worldTime, 4);
        GE.Fly(hg.maneuvers);
        AssertOnTargetOrbit(ship, target);
        Assert.True(Distance(ship, target) < 0.02, "apart " + Distance(ship, target));
    }

    [Fact]
    public void Equal_coplanar_circles_without_rendezvous_need_nothing()
    {
        // The 60 degree gap is ignored because no rendezvous is asked for: size and plane already
        // match, so the plan is empty and only a warning is logged.
        var (ship, target) = Pair(1, 1, 60);
        var hg = new HohmannGeneral(OrbitOf(ship, center), OrbitOf(target, center), false);
        Assert.Empty(hg.maneuvers);
        Assert.Contains("Already in the required orbit. Nothing to do. ", Warnings);
    }

    [Fact]
    public void Plane_change_between_equal_circles_is_one_burn_at_the_node_and_phasing_adds_two_after_it()
    {
        var (ship, target) = Pair(1, 1, 200, 20);
        // Both plans are made from orbits read before anything flies. Only the plain one is flown,
        // since the flight changes the ship's orbit and would make the second plan stale.
        var from = OrbitOf(ship, center);
        var to = OrbitOf(target, center);
        var plain = new HohmannGeneral(from, to, false);
        Assert.Equal(new[] { "HG(CIAN).1" }, plain.maneuvers.Select(m => m.label));
        var withPhasing = new HohmannGeneral(from, to, true);
        Assert.Equal(new[] { "HG(CIAN).1", "HG(SOP).1", "HG(SOP).2" }, withPhasing.maneuvers.Select(m => m.label));
        // Phasing starts 0.001 time units after the plane change, so the burns stay in order and
        // the phasing is done in the target's plane.
        Assert.Equal(withPhasing.maneuvers[0].worldTime + 0.001, withPhasing.maneuvers[1].worldTime, 4);
        GE.Fly(plain.maneuvers);
        AssertOnTargetOrbit(ship, target);
    }

    [Theory]
    [InlineData(1.0, 2.0, false, 2)]
    [InlineData(1.0, 2.0, true, 3)]
    [InlineData(2.0, 1.0, false, 2)]
    [InlineData(2.0, 1.0, true, 3)]
    public void Inclined_circles_of_other_radii_end_on_the_target_orbit(double rShip, double rTarget, bool rendezvous, int burns)
    {
        // The ship starts 40 degrees round and the target's plane is tilted by 15, so the ship is
        // not at a node when the plan is made. A rendezvous costs one burn more than merely
        // reaching the orbit.
        var (ship, target) = Pair(rShip, rTarget, 250, 15, 40);
        var hg = new HohmannGeneral(OrbitOf(ship, center), OrbitOf(target, center), rendezvous);
        string prefix = rShip < rTarget ? "HG.IO." : "HG.OI.";
        Assert.Equal(burns, hg.maneuvers.Count);
        Assert.All(hg.maneuvers, m => Assert.StartsWith(prefix, m.label));
        GE.Fly(hg.maneuvers);
        AssertOnTargetOrbit(ship, target, 0.02);
        if (rendezvous) Assert.True(Distance(ship, target) < 0.1 * rTarget, "apart " + Distance(ship, target));
    }

    public static TheoryData<double, double> DownwardCases()
    {
        var rows = new TheoryData<double, double>();
        // Three radius ratios with 36 phases each give 108 cases. The target's radius is 1, so the
        // ratio is also the ship's radius.
        foreach (double ratio in new[] { 1.5, 3.0, 6.6 })
            for (int phase = 0; phase < 360; phase += 10)
                rows.Add(ratio, phase);
        return rows;
    }

    [Theory]
    [MemberData(nameof(DownwardCases))]
    public void A_downward_rendezvous_with_a_plane_change_meets_the_target_at_every_phase(double ratio, double targetPhase)
    {
        var (ship, target) = Pair(ratio, 1, targetPhase, 12, 40);
        var hg = new HohmannGeneral(OrbitOf(ship, center), OrbitOf(target, center), true);
        // The label order fixes the plan as one phasing burn followed by the two transfer burns.
        // The distance limit of 0.0005 is much tighter than in the test above, so a wrong number
        // of phasing turns or a badly timed node would show at some phase.
        Assert.Equal(new[] { "HG.OI.Ph", "HG.OI.X1", "HG.OI.X2" }, hg.maneuvers.Select(m => m.label));
        Assert.Empty(Errors);
        GE.Fly(hg.maneuvers);
        AssertOnTargetOrbit(ship, target, 0.02);
        Assert.True(Distance(ship, target) < 0.0005, "apart " + Distance(ship, target));
    }

    [Fact]
    public void Eccentric_orbits_are_refused()
    {
        center = Body("planet", 1, Vector3.Zero, Vector3.Zero);
        // A speed of 1.2 at radius 1, where a circle needs 1, gives an eccentricity of about 0.44.
        var ship = Body("ship", 0, new Vector3(1, 0, 0), new Vector3(0, 1.2f, 0));
        var target = Circular("target", center, 1, 2);
        StartEngine();
        Assert.Empty(new HohmannGeneral(OrbitOf(ship, center), OrbitOf(target, center), true).maneuvers);
        Assert.Contains(Errors, e => e.StartsWith("Require a circular orbit. fromOrbit ecc="));
    }

    /// <summary>
    /// The nodes lie at 0 and 180 degrees, so the cases sit on and around them: from 179 the next
    /// node is 1 degree on, and from 181 it is 179 degrees on.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(90)]
    [InlineData(179)]
    [InlineData(181)]
    [InlineData(300)]
    public void The_closest_node_is_never_more_than_half_a_turn_ahead(double shipPhase)
    {
        var (ship, target) = Pair(1, 2, 0, 30, shipPhase);
        HohmannGeneral.FindClosestNode(OrbitOf(ship, center), OrbitOf(target, center), out double ui, out double uf, out double toNode);
        Assert.InRange(toNode, 0, Math.PI + 1e-6);
        Assert.InRange(ui, 0, 2 * Math.PI);
        // the nodes of two planes tilted about x lie on the x axis
        Assert.True(Math.Abs(Math.Sin(ui)) < 1e-3 && Math.Abs(Math.Sin(uf)) < 1e-3, $"u_i {ui} u_f {uf}");
    }

    [Fact]
    public void The_chooser_lists_what_applies()
    {
        center = Body("planet", 1, Vector3.Zero, Vector3.Zero);
        var ship = Circular("ship", center, 1, 1);
        // At radius 15 against 1 the target is beyond the ratio of about 14.46 where the chooser
        // starts to offer a bi-elliptic transfer, so all three coplanar planners are listed, in
        // this order.
        var far = Circular("far", center, 1, 15, 90);
        far.mass = 1e-3;
        var eccentric = Body("eccentric", 0, new Vector3(0, 1, 0), new Vector3(-1.1f, 0, 0));
        // A speed of 2 at radius 3 is above escape speed, so this orbit is not an ellipse and no
        // transfer is offered.
        var escaping = Body("escaping", 0, new Vector3(0, 3, 0), new Vector3(-2, 0, 0));
        var tilted = Circular("tilted", center, 1, 1, 90, 25);
        StartEngine();

        var coplanar = new TransferCalc(ship, far, center).FindTransfers(false);
        Assert.Equal(new[] { typeof(HohmannXfer), typeof(PatchedConicXfer), typeof(BiellipticXfer) }, coplanar.Select(t => t.GetType()));
        Assert.Empty(new TransferCalc(ship, escaping, center).FindTransfers(false));
        Assert.Contains("Not transfer between ellipses.", Infos);
        // An eccentric start gets a circularizing burn as its only offer; the other planners need
        // a circle to leave from.
        var fromEccentric = new TransferCalc(eccentric, far, center).FindTransfers(true);
        Assert.Equal(new[] { typeof(CircularizeXfer) }, fromEccentric.Select(t => t.GetType()));
        Assert.Equal(new[] { typeof(HohmannGeneral) }, new TransferCalc(ship, tilted, center).FindTransfers(false).Select(t => t.GetType()));
        Assert.Single(new TransferCalc(eccentric, far, center).Circularize().maneuvers);
    }
}

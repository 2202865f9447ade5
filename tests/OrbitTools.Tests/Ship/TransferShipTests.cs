/*
 * Tests TransferShip, the component that plans a ship's transfer to a target body or point and
 * hands the burns to the engine. Ship builds a planet, a ship and a target, adds the
 * OrbitPredictor the component relies on, and returns it initialized. A test then picks a transfer
 * type and its options, and either calls ComputeTransfer and inspects the plan or calls DoTransfer
 * and evolves the engine past the last burn to see where the ship ends up. The last two tests
 * leave out the target, body or predictor and check the messages.
 */
using System.Numerics;
using Corvane.Platform;

public class TransferShipTests : EngineTest
{
    NBody planet = null!;
    NBody ship = null!;
    NBody target = null!;

    /// <summary>
    /// Units are chosen so that the planet's mass and the ship's orbital radius are 1. The defaults
    /// put the target on a coplanar circle of radius 2, 120 degrees along.
    /// </summary>
    TransferShip Ship(double rTarget = 2, double targetPhase = 120, double targetIncl = 0)
    {
        planet = Body("planet", 1, Vector3.Zero, Vector3.Zero);
        ship = Circular("ship", planet, 1, 1);
        target = Circular("target", planet, 1, rTarget, targetPhase, targetIncl);
        var prediction = new SceneObject("prediction");
        prediction.Transform.SetParent(ship.SceneObject.Transform, false);
        prediction.AddComponent<LineRenderer>();
        var predictor = prediction.AddComponent<OrbitPredictor>();
        predictor.body = ship.SceneObject;
        predictor.centerBody = planet.SceneObject;
        StartEngine();
        // The predictor is initialized and updated once the engine runs and before
        // TransferShip.Init, so an orbit is there when the component starts.
        predictor.Init();
        predictor.DoUpdate();
        var ts = ship.SceneObject.AddComponent<TransferShip>();
        ts.targetNbody = target;
        ts.Init();
        return ts;
    }

    double Apart() => (GE.GetPositionDoubleV3(ship) - GE.GetPositionDoubleV3(target)).magnitude;

    [Fact]
    public void Hohmann_transfer_with_a_callback_on_its_last_burn_reaches_the_target_orbit()
    {
        var ts = Ship();
        var done = new List<Maneuver>();
        Assert.True(ts.DoTransfer(m => done.Add(m)));
        Assert.IsType<HohmannGeneral>(ts.GetTransfer());
        // The callback belongs to the whole transfer, so it is attached to the last burn only; on
        // the first it would report completion too early.
        Assert.Null(ts.maneuvers[0].onExecuted);
        Assert.NotNull(ts.maneuvers[^1].onExecuted);
        // One step beyond the latest burn, so that the loop carries the engine past it.
        double end = ts.maneuvers.Max(m => m.worldTime) + 0.05;
        while (GE.GetPhysicalTimeDouble() < end) GE.worldState!.Evolve(GE, 0.05);
        Assert.Single(done);
        var after = OrbitOf(ship, planet);
        Assert.Equal(2f, after.a, 1);
        Assert.True(after.ecc < 0.01);
    }

    [Fact]
    public void Rendezvous_dv_sums_the_phasing_and_transfer_burns_between_inclined_circles()
    {
        var ts = Ship(2, 200, 10);
        ts.SetTransferType(TransferShip.Transfer.HOHMANN_RDVS);
        var list = ts.GetManeuvers();
        Assert.Equal(3, list.Count);
        // GetDV adds sizes, so a braking burn with a negative dV still counts as cost.
        Assert.Equal(list.Sum(m => Math.Abs(m.dV)), ts.GetDV(), 5);
    }

    /// <summary>
    /// Setting a factor discards the explicit time of 3.0, which then reads as NaN. The factor of
    /// -2 is replaced by 1.0 when the transfer is computed, so the flight lasts exactly the
    /// minimum-energy time.
    /// </summary>
    [Fact]
    public void Lambert_time_defaults_to_the_minimum_energy_time_and_a_negative_factor_is_reset()
    {
        var ts = Ship();
        ts.SetTransferType(TransferShip.Transfer.LAMBERT_POINT);
        ts.SetTargetPoint(new Vector3d(-1.5, 0.5, 0));
        ts.SetTransferTime(3.0);
        ts.SetTransferTimeFactor(-2f);
        Assert.True(double.IsNaN(ts.GetTransferTime()));
        ts.ComputeTransfer();
        Assert.Contains("Negative time factor, reset to 1.0", Warnings);
        // A separate solver with the same end points supplies the expected time; its t_min is
        // available without calling ComputeXfer.
        var uni = new LambertUniversal(OrbitOf(ship, planet), GE.GetPositionDoubleV3(ship), new Vector3d(-1.5, 0.5, 0), true);
        Assert.Equal(uni.t_min, ts.GetTimeOfFlight(), 9);
        Assert.Equal(0, ts.GetError());
        // A transfer to a point has no velocity to match on arrival, so it needs only the
        // departure burn.
        Assert.Single(ts.GetTransfer()!.maneuvers);
        Assert.False(ts.LambertIsReversed());
        Assert.True(ts.GetTransferVelocity().Y > 0);
    }

    [Theory]
    [InlineData(179.5, false)]
    [InlineData(180.5, false)]
    [InlineData(180.5, true)]
    [InlineData(120.0, true)]
    public void A_lambert_to_a_point_close_to_a_half_turn_away_flies_to_that_point(double angleDeg, bool reversePath)
    {
        var ts = Ship();
        double a = angleDeg * Math.PI / 180;
        var point = new Vector3d(1.4 * Math.Cos(a), 1.4 * Math.Sin(a), 0);
        ts.SetTransferType(TransferShip.Transfer.LAMBERT_POINT);
        ts.SetLambertReversePath(reversePath);
        ts.SetTargetPoint(point);
        ts.SetTransferTimeFactor(1.3f);
        Assert.True(ts.DoTransfer(null));
        Assert.Equal(0, ts.GetError());
        double arrival = ts.maneuvers[0].worldTime + ts.GetTimeOfFlight();
        while (GE.GetPhysicalTimeDouble() < arrival)
            GE.worldState!.Evolve(GE, Math.Max(Math.Min(0.01, arrival - GE.GetPhysicalTimeDouble()), GE.engineDt));
        double miss = (GE.GetPositionDoubleV3(ship) - point).magnitude;
        Assert.True(miss < 2e-3, "misses the point by " + miss);
    }

    /// <summary>
    /// Uses the same end point as the minimum-energy test, where the departure velocity has a
    /// positive Y. Here it must be negative.
    /// </summary>
    [Fact]
    public void Asking_for_the_reverse_path_flips_the_sense_of_the_solution()
    {
        var ts = Ship();
        ts.SetTransferType(TransferShip.Transfer.LAMBERT_POINT);
        ts.SetTargetPoint(new Vector3d(-1.5, 0.5, 0));
        ts.SetLambertReversePath(true);
        ts.ComputeTransfer();
        Assert.True(ts.LambertIsReversed());
        Assert.True(ts.GetTransferVelocity().Y < 0, "the ship now goes the other way round");
    }

    /// <summary>
    /// Unlike a transfer to a point, a rendezvous adds an arrival burn, so the ship should still be
    /// beside the target shortly after it.
    /// </summary>
    [Fact]
    public void Lambert_rendezvous_meets_the_target()
    {
        var ts = Ship(1.6, 60);
        ts.SetTransferType(TransferShip.Transfer.LAMBERT_RDVS);
        ts.SetTransferTime(4.0);
        Assert.True(ts.DoTransferCommonCallback(null, null));
        Assert.Equal(2, ts.maneuvers.Count);
        double end = ts.maneuvers[^1].worldTime + 0.02;
        while (GE.GetPhysicalTimeDouble() < end) GE.worldState!.Evolve(GE, 0.02);
        Assert.True(Apart() < 0.02, "apart " + Apart());
    }

    /// <summary>
    /// Mistakes here give messages and empty results, not exceptions. An explicit time on the
    /// default Hohmann type is only warned about, while a missing target leaves no burns, makes
    /// DoTransfer return false and GetTransferVelocity return zero.
    /// </summary>
    [Fact]
    public void Missing_targets_and_explicit_times_on_hohmann_types_are_reported()
    {
        var ts = Ship();
        ts.targetNbody = null;
        ts.SetTransferTime(2);
        Assert.Contains("transfer type does not use SetTransferTime", Warnings);
        Assert.Empty(ts.GetManeuvers());
        Assert.Contains("No target orbit or target Nbody provided as destination", Errors);
        ts.SetTransferType(TransferShip.Transfer.LAMBERT_RDVS);
        Assert.False(ts.DoTransfer(null));
        Assert.Contains("No target body to rendezvous with", Errors);
        Assert.Contains("No manuevers - cannot do transfer", Errors);
        Assert.Equal(Vector3.Zero, ts.GetTransferVelocity());
        Assert.Contains("No maneuvers. Either failed to find transfer or did not call ComputeTransfer()", Warnings);
    }

    /// <summary>
    /// Init reports both missing pieces and does not stop at the first. ComputeTransfer can still
    /// be called afterwards and leaves the transfer null.
    /// </summary>
    [Fact]
    public void A_ship_without_body_or_predictor_says_so()
    {
        var lone = new SceneObject("lone").AddComponent<TransferShip>();
        lone.Init();
        Assert.Contains("Did not find attached NBody", Errors);
        Assert.Contains("Script requires an attached OrbitPredictor component", Errors);
        lone.ComputeTransfer();
        Assert.Null(lone.GetTransfer());
    }
}

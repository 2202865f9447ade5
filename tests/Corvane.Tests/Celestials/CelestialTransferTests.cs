/*
 * Checks the transfer of a body from its orbit about the Sun to a circle of another radius: its
 * burns, planned figures, refusals, drawn lines and predicted path. A test usually sets
 * TransferRadius and then calls StartTransfer, which returns null when the transfer begins and a
 * reason when it is refused; the plan is then read from the body's Transfer. Expected values are
 * worked out separately, from the engine's state, the Hohmann formulas or CelestialSceneMapping,
 * which turns engine positions into scene positions.
 */
using Corvane.Celestials;
using Corvane.Celestials.Mechanisms;
using System.Numerics;
using Corvane.Platform;
using Corvane.Tests.Celestials.Support;
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.Celestials;

public sealed class CelestialTransferTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so bodies moved or released in
    /// one case do not reach the next.
    /// </summary>
    readonly StarLab lab = new();
    CelestialManager Mode => lab.Mode;

    public void Dispose() => lab.Dispose();

    /// <summary>
    /// Single throws when no body or more than one has the model, so the tests rely on one body of
    /// each model they ask for.
    /// </summary>
    CelestialBody BodyOf(string model) => Mode.Bodies.Values.Single(b => b.ModelID == model);

    /// <summary>
    /// Derives the elements from the body's present state relative to the Sun, so it tells where
    /// the burns really left the body and not what the plan intended.
    /// </summary>
    OrbitData OrbitNow(CelestialBody body)
    {
        var od = new OrbitData();
        od.SetOrbit(body.NBody!, BodyOf("Sun").NBody!);
        return od;
    }

    /// <summary>
    /// Venus (about 0.72 AU) and Mercury (0.39 AU) go outwards, Mars (1.52 AU) goes inwards. The
    /// nearly circular Venus is expected to need two burns, the more eccentric Mercury and Mars
    /// three.
    /// </summary>
    [Theory]
    [InlineData("Venus", 1.3, 2)]
    [InlineData("Mercury", 0.6, 3)]
    [InlineData("Mars", 1.1, 3)]
    public void A_planet_on_rails_is_released_and_carried_by_its_burns_to_the_other_circle(string model, double radius, int burns)
    {
        var venus = BodyOf(model);
        venus.TransferRadius = radius;
        Assert.Null(venus.StartTransfer());
        var transfer = venus.Transfer!;
        // On rails a body follows a fixed ellipse; it has to be handed to gravity before a burn
        // can change its path.
        Assert.Equal(OrbitType.Gravity, venus.Element.OrbitType);
        Assert.Equal(burns, transfer.Pending.Count);
        Assert.Equal(CelestialTransfer.TransferPoints + 1, transfer.TransferLine!.PositionCount);
        // Arrows whose parent is switched off are left out, so the array may hold more arrows than
        // there are burns.
        Assert.Equal(burns, transfer.Arrows!.maneuverObjects.Count(a => a.parent!.ActiveSelf));
        Assert.True(transfer.DeltaV > 0);

        Mode.Workspace!.Paused = false;
        Mode.Workspace.Speed = 4m;
        // Ends with the transfer or after 20000 frames of 0.02 s, so a transfer that never
        // finishes fails the next check instead of hanging the test.
        for (int i = 0; i < 20000 && transfer.IsActive; i++) lab.Host.RunFrame(0.02);
        Assert.False(transfer.IsActive, "both burns ran");
        Assert.False(transfer.TransferLine.SceneObject.ActiveInHierarchy);
        var after = OrbitNow(venus);
        Assert.Equal((float)radius, after.a, 1);
        Assert.True(after.ecc < 0.02f, "ecc " + after.ecc);
    }

    [Fact]
    public void The_card_shows_the_planned_figures_before_the_press_and_keeps_the_target_during_the_transfer()
    {
        var earth = BodyOf("Earth");
        // Held still, so that the figures before and after the start are taken from the same
        // positions.
        Mode.Workspace!.Paused = true;
        lab.Steps(1);
        double target = earth.TargetRadius();
        var before = earth.TransferFigures();
        Assert.True(before.DeltaV > 0 && before.FlightTime > 0, $"planned figures {before}");

        Assert.Null(earth.StartTransfer());
        var transfer = earth.Transfer!;
        var after = earth.TransferFigures();
        Assert.Equal(before.DeltaV, after.DeltaV, before.DeltaV * 1e-4f);
        // Held to a tolerance taken from DeltaV, because the circularisation is only a small part
        // of it and its own share would be a much stricter limit.
        Assert.Equal(before.Circularize, after.Circularize, before.DeltaV * 1e-4f);
        Assert.Equal(before.FlightTime, after.FlightTime, before.FlightTime * 1e-4);

        // What the figure holds: the circularisation where Earth is, then the Hohmann transfer from that circle.
        var from = transfer.Planned!.fromOrbit!;
        // The transfer ellipse touches both circles, so its semi-major axis is the mean of their
        // radii: 1 and 1.5 give 1.25.
        double mu = from.mu, r1 = from.a, r2 = target, at = (r1 + r2) / 2;
        // Each speed follows from v² = mu (2/r - 1/a). With mu = 1, r1 = 1 and r2 = 1.5, the first
        // burn is 1.095 - 1 = 0.095 and the second 0.816 - 0.730 = 0.086. The order of the terms
        // fits an outward transfer.
        double hohmann = Math.Sqrt(2 * mu / r1 - mu / at) - Math.Sqrt(mu / r1) + Math.Sqrt(mu / r2) - Math.Sqrt(2 * mu / r2 - mu / at);
        Assert.True(after.Circularize > 0, "Earth's orbit is not a circle");
        Assert.Equal(hohmann, after.DeltaV - after.Circularize, hohmann * 1e-3);
        // The flight covers half of the ellipse, hence half its period: with mu = 1 and at = 1.25
        // that is about 4.39.
        Assert.Equal(Math.PI * Math.Sqrt(at * at * at / mu), after.FlightTime, after.FlightTime * 1e-3);

        Mode.Workspace.Paused = false;
        Mode.Workspace.Speed = 4m;
        for (int i = 0; i < 400 && transfer.IsActive; i++)
        {
            lab.Host.RunFrame(0.02);
            // No TransferRadius is set in this test, so the target is a default; it must not drift
            // as the burns change the Earth's distance.
            Assert.Equal(target, earth.TargetRadius(), 9);
        }
    }

    [Fact]
    public void A_body_without_a_parent_is_refused()
    {
        var sun = BodyOf("Sun");
        Assert.Equal(CelestialTransfer.NoParent, sun.StartTransfer());
        var earth = BodyOf("Earth");
        // NaN means that no radius is chosen: the planned circle is then one and a half times the
        // Earth's present distance.
        earth.TransferRadius = double.NaN;
        Assert.Null(earth.StartTransfer());
        Assert.Equal(1.5, earth.Transfer!.Planned!.toOrbit!.a / earth.Element.Position.Length(), 2);
    }

    [Fact]
    public void The_lab_mapping_puts_an_engine_position_where_the_lab_draws_it_and_back()
    {
        var mapping = new CelestialSceneMapping(Mode);
        Mode.Scaling.LengthScale = 0.8f;
        foreach (var model in new[] { "Earth", "Mars", "Sun" })
        {
            var body = BodyOf(model);
            // Redraws the body at the scale set above; without it the container could still stand
            // where the previous scale had put it.
            body.RenderPosition();
            var engine = lab.Engine.GetPhysicsPosition(body.NBody!);
            var scene = mapping.MapToScene(engine);
            Assert.True(Vector3.Distance(body.Container!.Transform.Position, scene) < 1e-5f, model + ": " + scene + " drawn at " + body.Container.Transform.Position);
            Assert.True(Vector3.Distance(engine, mapping.UnmapFromScene(scene)) < 1e-5f);
        }
        // The engine's x-y plane lies on the bench: a point off the plane leaves it upwards, not sideways.
        var up = mapping.MapToScene(new Vector3(0, 0, 1)) - mapping.MapToScene(Vector3.Zero);
        // More than 99 % of the length has to be vertical, a tilt of at most about 8 degrees; the
        // absolute value leaves the sign open.
        Assert.True(Math.Abs(up.Y) > 0.99f * up.Length(), "the engine's z axis is the bench's up: " + up);
    }

    /// <summary>
    /// Measures to the nearest point of the line, not to the segments between points, so the
    /// callers' tolerances must allow for the spacing. An empty line makes Min throw.
    /// </summary>
    static float DistanceToLine(Vector3 p, LineRenderer line) =>
        Enumerable.Range(0, line.PositionCount).Min(i => Vector3.Distance(p, line.GetPosition(i)));

    [Fact]
    public void The_transfer_orbit_target_circle_and_arrival_point_are_drawn_through_the_lab_mapping()
    {
        var earth = BodyOf("Earth");
        var sun = BodyOf("Sun");
        earth.TransferRadius = 1.5;
        Assert.Null(earth.StartTransfer());
        var transfer = earth.Transfer!;
        var mapping = new CelestialSceneMapping(Mode);
        var sunAt = mapping.MapToScene(lab.Engine.GetPhysicsPosition(sun.NBody!));
        // The transfer orbit starts at the Earth and reaches out to the target circle, which lies 1.5 AU about the Sun.
        Assert.True(DistanceToLine(earth.Container!.Transform.Position, transfer.TransferLine!) < 0.02f * Mode.Scaling.LengthScale);
        var target = transfer.TargetOrbit!.lineR!;
        // The difference of two mapped points cancels any offset of the mapping and leaves 1.5 AU
        // as a scene length.
        float drawnRadius = Vector3.Distance(mapping.MapToScene(new Vector3(1.5f, 0, 0)), mapping.MapToScene(Vector3.Zero));
        for (int i = 0; i < target.PositionCount; i++) Assert.Equal(drawnRadius, Vector3.Distance(target.GetPosition(i), sunAt), 3);
        // The arrival point is the transfer orbit's apoapsis: on the target circle, opposite the Earth.
        var arrival = transfer.Arrival!;
        Assert.Equal(180f, arrival.GetPhase());
        Assert.Equal(drawnRadius, Vector3.Distance(arrival.Transform.Position, sunAt), 2);
        var fromEarth = earth.Container.Transform.Position - sunAt;
        var toArrival = arrival.Transform.Position - sunAt;
        Assert.True(Vector3.Dot(Vector3.Normalize(fromEarth), Vector3.Normalize(toArrival)) < -0.99f, "the arrival is opposite the departure");

        // A new scale: the lines and the point follow it.
        Mode.ApplyScale(ScalingEstimator.GetScaling(CelestialScale.OuterSolar), false);
        // The new scale is reached over a number of frames. The expected centre and radius are
        // computed again afterwards, since the mapping follows the manager's present scale.
        lab.Steps(80);
        Assert.False(Mode.IsScaling);
        sunAt = mapping.MapToScene(lab.Engine.GetPhysicsPosition(sun.NBody!));
        drawnRadius = Vector3.Distance(mapping.MapToScene(new Vector3(1.5f, 0, 0)), mapping.MapToScene(Vector3.Zero));
        Assert.Equal(drawnRadius, Vector3.Distance(target.GetPosition(0), sunAt), 3);
        Assert.Equal(drawnRadius, Vector3.Distance(arrival.Transform.Position, sunAt), 2);
    }

    [Fact]
    public void A_planned_transfer_predicts_the_ships_path_and_marks_where_it_meets_a_planets_path()
    {
        var earth = BodyOf("Earth");
        var mars = BodyOf("Mars");
        // A circle on Mars's mean distance: the ship's predicted path runs into Mars's path.
        earth.TransferRadius = 1.524;
        Mode.Workspace!.Paused = true;
        lab.Steps(1);
        Assert.Null(earth.StartTransfer());
        var transfer = earth.Transfer!;
        Assert.True(lab.Engine.trajectoryPrediction);
        Assert.Contains(transfer.Meetings, m => m.target != null);
        // Put positively: each meeting has the ship's own path as its first partner.
        Assert.DoesNotContain(transfer.Meetings, m => m.spaceship != transfer.ShipPath);

        // With the lab paused, the whole prediction is completed over a few frames.
        for (int i = 0; i < 200 && !lab.Engine.TrajectoryUpToDate(); i++) lab.Steps(1);
        Assert.True(lab.Engine.TrajectoryUpToDate());
        var path = transfer.ShipPath!;
        var line = path.GetComponent<LineRenderer>()!;
        Assert.True(line.PositionCount > 50, "the predicted path is drawn: " + line.PositionCount);
        Assert.True(DistanceToLine(earth.Container!.Transform.Position, line) < 0.02f * Mode.Scaling.LengthScale, "the drawn path starts at the Earth");

        var meetings = transfer.Intercepts.ToList();
        Assert.NotEmpty(meetings);
        var mapping = new CelestialSceneMapping(Mode);
        var markers = transfer.Meetings.SelectMany(m => m.markers).ToList();
        Assert.Equal(meetings.Count, markers.Count);
        foreach (var meeting in meetings)
        {
            // The widest gap accepted is 0.03 × 1.524 × √3, about 0.079 AU: the diagonal of a cube
            // whose side is 3 % of the target radius.
            Assert.True(meeting.dR < 0.03f * 1.524f * MathF.Sqrt(3f));
            // Ship at 1.524 AU, where Mars passes.
            Assert.InRange(meeting.tp1.r.Length(), 1.38f, 1.67f);
        }
        Assert.All(markers, m => Assert.True(m.ActiveInHierarchy));
        Assert.Contains(markers, m => meetings.Any(x => Vector3.Distance(m.Transform.Position, mapping.MapToScene(x.tp1.r)) < 1e-4f));
        Assert.True(transfer.Meetings.Single(m => m.target == MarsPath(transfer, mars)).GetIntercepts().Count > 0, "the meetings are with Mars");

        transfer.Cancel();
        Assert.False(lab.Engine.trajectoryPrediction);
        Assert.Empty(transfer.Meetings);
        // Cleared entries may remain in the engine's list as null, so the check looks for live
        // ones instead of an empty list.
        Assert.DoesNotContain(lab.Engine.trajectories, t => t != null);
    }

    /// <summary>
    /// Finds the path by the start of its object's name, using the model where the element has no
    /// name; null when no meeting has such a target.
    /// </summary>
    static Trajectory? MarsPath(CelestialTransfer transfer, CelestialBody mars) =>
        transfer.Meetings.Select(m => m.target).FirstOrDefault(t => t != null && t.SceneObject.Name.StartsWith(mars.Element.Name ?? mars.ModelID));

    [Theory]
    [InlineData(5.0)]
    [InlineData(100.0)]
    [InlineData(1000.0)]
    public void A_far_target_is_predicted_within_a_bounded_horizon_and_number_of_points(double radius)
    {
        var earth = BodyOf("Earth");
        earth.TransferRadius = radius;
        Mode.Workspace!.Paused = true;
        lab.Steps(1);
        Assert.Null(earth.StartTransfer());
        var transfer = earth.Transfer!;
        // By Kepler's third law a circle of 1000 AU takes some 31,600 years, so the horizon is
        // capped by a number of engine steps; the factor 1.0001 leaves room for rounding.
        Assert.True(lab.Engine.trajectoryTime <= CelestialTransfer.PredictionSteps * lab.Engine.engineDt * 1.0001, "horizon " + lab.Engine.trajectoryTime);
        Assert.True(lab.Engine.trajectoryTime < transfer.FlightTime + transfer.Planned!.toOrbit!.period);
        Assert.True(lab.Host.FramesUntil(() => lab.Engine.TrajectoryUpToDate(), 600), "the prediction completes over the frames");
        Assert.All(lab.Engine.trajectories.Where(t => t != null), t => Assert.InRange(t!.GetData()!.Count(), 1, CelestialTransfer.PathPoints));
        var line = transfer.ShipPath!.GetComponent<LineRenderer>()!;
        Assert.InRange(line.PositionCount, 21, CelestialTransfer.PathPoints);
        // The drawn path leaves from the Earth outwards.
        Assert.True(DistanceToLine(earth.Container!.Transform.Position, line) < 0.02f * Mode.Scaling.LengthScale);
    }

    /// <summary>
    /// The Sun's radius is about 0.00465 AU: 0.004 lies just below its surface, 1e-6 almost at its
    /// centre.
    /// </summary>
    [Theory]
    [InlineData(1e-6)]
    [InlineData(0.004)]
    public void A_target_inside_the_parent_is_refused(double radius)
    {
        var earth = BodyOf("Earth");
        earth.TransferRadius = radius;
        Assert.Equal(CelestialTransfer.InsideParent, earth.StartTransfer());
        // A refused start still leaves a Transfer on the body, but an inactive one, and the
        // engine's prediction stays off.
        Assert.False(earth.Transfer!.IsActive);
        Assert.False(lab.Engine.trajectoryPrediction);
    }
}

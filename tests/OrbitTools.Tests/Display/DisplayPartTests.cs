/*
 * Covers the parts that show results in the scene: intercept markers, maneuver arrows and points
 * on a predicted orbit, and then the dust emitters that fill particle tables. Each test builds its
 * scene objects by hand, starts the engine where one is needed and calls the component's methods
 * directly. Templates are kept inactive, so the checks on ActiveSelf tell shown copies from hidden
 * ones. Expected positions come from simple orbits around a body at the origin.
 */
using System.Numerics;
using Corvane.Platform;

public class DisplayPartTests : EngineTest
{
    /// <summary>
    /// ManeuverRenderer finds the parts by component in child objects: a LineRenderer for the shaft
    /// and a MeshRenderer for the head. Both sit on children here because the root only carries the
    /// active flag.
    /// </summary>
    static SceneObject ArrowTemplate()
    {
        var arrow = new SceneObject("arrow");
        var line = new SceneObject("line");
        line.Transform.SetParent(arrow.Transform, false);
        line.AddComponent<LineRenderer>();
        var head = new SceneObject("head");
        head.Transform.SetParent(arrow.Transform, false);
        head.AddComponent<MeshRenderer>();
        arrow.SetActive(false);
        return arrow;
    }

    /// <summary>
    /// Burn i sits at x = i with a velocity change of (0, 2, 0). The second one is scalar, so a
    /// list of three or more covers both kinds.
    /// </summary>
    static List<Maneuver> Burns(int n) => Enumerable.Range(0, n).Select(i => new Maneuver
    {
        mtype = i == 1 ? Maneuver.Mtype.scalar : Maneuver.Mtype.vector, physPosition = new Vector3d(i, 0, 0), velChange = new Vector3(0, 2, 0),
    }).ToList();

    [Fact]
    public void Meetings_closer_in_time_than_the_rendezvous_span_get_the_intercept_marker_the_others_the_rendezvous_one()
    {
        StartEngine();
        // The times are fed straight into the record with AddData, because intercepts are looked
        // for there and not in the drawn points. Places lie 4 apart, far beyond the 0.1 distance
        // limit, so no meeting can pair with another place.
        static Trajectory Track(string name, params (float X, float T)[] points)
        {
            var track = new SceneObject(name).AddComponent<Trajectory>();
            track.Init(0f);
            foreach (var (x, t) in points) track.AddData(new Vector3(x, 0, 0), Vector3.Zero, t);
            return track;
        }
        var intercept = new SceneObject("intercept-marker");
        var rendezvous = new SceneObject("rendezvous-marker");
        intercept.SetActive(false);
        rendezvous.SetActive(false);
        var marks = new SceneObject("marks").AddComponent<TrajectoryIntercepts>();
        // Three places both pass: 0.25, exactly 0.5 and 6 time units apart.
        marks.spaceship = Track("ship", (1, 2f), (5, 8f), (9, 10f));
        marks.target = Track("target", (1, 1.75f), (5, 7.5f), (9, 4f));
        marks.interceptSymbol = intercept;
        marks.rendezvousSymbol = rendezvous;
        marks.ComputeAndMarkIntercepts(0.1f, 1f, 0.5f);
        // These gaps are exact in binary, so the middle one tests the boundary itself: a gap of
        // exactly 0.5 is not below the span and gets the rendezvous marker. The gap of 6 shows
        // that the second argument, 1, does not cap the time difference.
        Assert.Equal([0.25f, 0.5f, 6f], marks.GetIntercepts().Select(i => i.dT));
        Assert.Equal([1f, 5f, 9f], marks.markers.Select(m => m.Transform.Position.X));
        // A copy's name may carry a "(Clone)" suffix, which is removed before comparing with the
        // template's name.
        Assert.Equal(["intercept-marker", "rendezvous-marker", "rendezvous-marker"], marks.markers.Select(m => m.Name.Replace("(Clone)", "").Trim()));
        Assert.All(marks.markers, m => Assert.True(m.ActiveSelf));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    [InlineData(6, 4)]
    public void Maneuvers_show_as_arrows_and_more_than_four_show_the_first_four(int burns, int shown)
    {
        StartEngine();
        var renderer = new SceneObject("maneuvers").AddComponent<ManeuverRenderer>();
        renderer.arrowTemplate = ArrowTemplate();
        renderer.lineLengthScale = 0.5f;
        renderer.ShowManeuvers(Burns(burns));
        // The full set of arrows exists whatever the number of burns, even for none; how many are
        // shown depends only on which arrow roots are active.
        Assert.Equal(ManeuverRenderer.MAX_ARROWS, renderer.maneuverObjects.Count);
        Assert.Equal(shown, renderer.maneuverObjects.Count(a => a.parent!.ActiveSelf));
        if (burns >= 3)
        {
            var first = renderer.maneuverObjects[0];
            // The shaft spans the velocity change times lineLengthScale: (0, 2, 0) × 0.5. Taking
            // the difference of both ends leaves the arrow's position out of the check.
            Assert.Equal(new Vector3(0, 1, 0), first.line!.GetPosition(1) - first.line.GetPosition(0));
            Assert.Equal(2f, first.cone!.Transform.LocalScale.X);
            // a scalar burn has no direction to draw
            Assert.Equal(Vector3.Zero, renderer.maneuverObjects[1].line!.GetPosition(1) - renderer.maneuverObjects[1].line!.GetPosition(0));
        }
        renderer.Clear();
        Assert.DoesNotContain(renderer.maneuverObjects, a => a.parent!.ActiveSelf);
    }

    [Fact]
    public void An_arrow_template_without_its_parts_is_reported()
    {
        var renderer = new SceneObject("maneuvers").AddComponent<ManeuverRenderer>();
        renderer.arrowTemplate = new SceneObject("bare");
        // One call must report both parts, so a missing line does not end the check before the
        // head is looked for.
        renderer.ShowManeuvers(Burns(1));
        Assert.Contains("Require a child with a LineRenderer component", Errors);
        Assert.Contains("Require a child with a MeshRenderer component (assumed to be the arrow head)", Errors);
    }

    (OrbitPoint point, OrbitPredictor predictor) PointOnEllipse(OrbitPoint.PointType type, double data = 0)
    {
        var planet = Body("planet", 1, Vector3.Zero, Vector3.Zero);
        var ship = Body("ship", 0, new Vector3(1, 0, 0), new Vector3(0, 1.2f, 0));
        var prediction = new SceneObject("prediction");
        prediction.AddComponent<LineRenderer>();
        var predictor = prediction.AddComponent<OrbitPredictor>();
        predictor.body = ship.SceneObject;
        predictor.centerBody = planet.SceneObject;
        StartEngine();
        predictor.Init();
        predictor.DoUpdate();
        var point = new SceneObject("point").AddComponent<OrbitPoint>();
        point.pointType = type;
        point.pointData = data;
        point.SetOrbitPredictor(predictor);
        return (point, predictor);
    }

    [Fact]
    public void Apoapsis_and_periapsis_are_half_a_turn_apart_and_an_altitude_has_two_symmetric_crossings()
    {
        var (point, _) = PointOnEllipse(OrbitPoint.PointType.APOAPSIS);
        Assert.Equal(180f, point.GetPhase());
        var apo = point.Transform.Position;
        point.SetPointType(OrbitPoint.PointType.PERIAPSIS);
        Assert.Equal(0f, point.GetPhase());
        Assert.Equal(1f, point.Transform.Position.Length(), 3);
        Assert.True(apo.Length() > 2f, "apoapsis of the 1.2 circular-speed orbit lies beyond r=2");
        // Set before SetPointType, which recomputes the point from it. The value is a distance
        // from the centre, as the length checks below show, and lies between periapsis 1 and
        // apoapsis 2.57, so the orbit crosses it twice. From 1.44 / (1 + 0.44 cos ν) = 1.5 the
        // phases come to about 95° and -95°, mirrored across the x axis.
        point.pointData = 1.5;
        point.SetPointType(OrbitPoint.PointType.ALTITUDE_1ST);
        float up = point.GetPhase();
        var first = point.Transform.Position;
        point.SetPointType(OrbitPoint.PointType.ALTITUDE_2ND);
        Assert.Equal(-up, point.GetPhase());
        Assert.Equal(1.5f, first.Length(), 3);
        Assert.Equal(1.5f, point.Transform.Position.Length(), 3);
        Assert.Equal(-first.Y, point.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_point_is_recomputed_only_when_its_anomaly_changes_or_it_is_enabled()
    {
        var (point, _) = PointOnEllipse(OrbitPoint.PointType.PHASE, 90);
        var at = point.Transform.Position;
        // Moving the object by hand shows whether FixedUpdate writes the position. It must not
        // while the anomaly is unchanged; OnEnable makes the next FixedUpdate place the point
        // again.
        point.Transform.Position = new Vector3(9, 9, 9);
        point.FixedUpdate();
        Assert.Equal(new Vector3(9, 9, 9), point.Transform.Position);
        point.OnEnable();
        point.FixedUpdate();
        Assert.Equal(at, point.Transform.Position);
        Assert.StartsWith("      pos=", point.DumpInfo());
        Assert.Throws<NotImplementedException>(() => point.Move(Vector3.One));
        // A time can only be given to a point of type FIXED_TIME, and this one is of type PHASE,
        // so the call logs an error.
        point.SetTime(point.GetCenterNBody()!, 1.0);
        Assert.Contains("Require FIXED_TIME type have PHASE on point", Errors);
    }
}

/// <summary>
/// Exercises the dust emitters through InitNewParticles, which fills rows of a position and a
/// velocity table, one row per particle and one column per axis. The start index is included and
/// the end index is not. Particle places are random, so the checks use limits, or shapes without
/// spread where the result is exact.
/// </summary>
public class DustTests : EngineTest
{
    static (double[,] r, double[,] v) Tables(int n) => (new double[n, 3], new double[n, 3]);

    [Fact]
    public void A_box_of_no_size_emits_every_particle_at_its_position()
    {
        StartEngine();
        var box = new SceneObject("box").AddComponent<DustBox>();
        box.Transform.Position = new Vector3(2, 3, 4);
        box.velocity = new Vector3(0, 1, 0);
        // With no extent there is nothing for the rotation to turn, and the velocity must not turn
        // either: its y component stays exactly 1.
        box.rotation = new Vector3(30, 40, 50);
        var (r, v) = Tables(10);
        box.InitNewParticles(2, 8, ref r, ref v);
        for (int i = 2; i < 8; i++)
        {
            Assert.Equal(new[] { 2.0, 3.0, 4.0 }, new[] { r[i, 0], r[i, 1], r[i, 2] });
            Assert.Equal(1.0, v[i, 1]);
        }
        // Row 8 is the end index and must stay untouched, or one emission would overwrite
        // particles of another.
        Assert.Equal(0.0, r[8, 0]);
    }

    [Fact]
    public void A_ball_keeps_its_particles_inside_its_radius()
    {
        StartEngine();
        var ball = new SceneObject("ball").AddComponent<DustBall>();
        ball.radius = 2;
        var (r, v) = Tables(200);
        ball.InitNewParticles(0, 200, ref r, ref v);
        // The ball stands at the origin, so the length of a row is the distance from its centre.
        // The small excess over 2 allows for rounding.
        for (int i = 0; i < 200; i++) Assert.True(Math.Sqrt(r[i, 0] * r[i, 0] + r[i, 1] * r[i, 1] + r[i, 2] * r[i, 2]) <= 2.0001);
    }

    [Fact]
    public void A_ring_of_no_width_on_a_circle_moves_every_particle_at_the_circular_speed()
    {
        var center = Body("center", 4, Vector3.Zero, Vector3.Zero);
        var ringObject = new SceneObject("ring");
        var ring = ringObject.AddComponent<DustRing>();
        ring.centerObject = center.SceneObject;
        ring.a = 2;
        ring.ecc = 0;
        StartEngine();
        ring.Start();
        var (r, v) = Tables(50);
        ring.InitNewParticles(0, 50, ref r, ref v);
        for (int i = 0; i < 50; i++)
        {
            var p = new Vector3d(r[i, 0], r[i, 1], r[i, 2]);
            var vel = new Vector3d(v[i, 0], v[i, 1], v[i, 2]);
            Assert.Equal(2, p.magnitude, 4);
            // Circular speed is √(mass / radius) = √(4 / 2), and the zero dot product shows that
            // the velocity is at right angles to the radius.
            Assert.Equal(Math.Sqrt(4 / 2.0), vel.magnitude, 4);
            Assert.Equal(0, Vector3d.Dot(p, vel), 4);
        }
        // The width is a fraction despite the field's name. A value of 5 is reported and replaced
        // by 0.1 when particles are next made.
        ring.ringWidthPercent = 5;
        ring.InitNewParticles(0, 1, ref r, ref v);
        Assert.Contains(Errors, e => e.StartsWith("Ring width must be a fraction"));
        Assert.Equal(0.1f, ring.ringWidthPercent);
    }

    [Fact]
    public void An_orbit_band_leaves_its_orbit_as_it_was_and_an_open_orbit_spreads_within_89_degrees()
    {
        var center = Body("center", 1, Vector3.Zero, Vector3.Zero);
        var dust = new SceneObject("dust");
        var orbit = dust.AddComponent<OrbitUniversal>();
        orbit.centerNbody = center;
        orbit.p = 3;
        orbit.p_inspector = 3;
        // Above 1 the orbit is open, so particles cannot go all the way round; they are kept
        // within 89 degrees of periapsis on either side.
        orbit.eccentricity = 1.5;
        orbit.mu = 1;
        var band = dust.AddComponent<DustOrbit>();
        StartEngine();
        band.Start();
        orbit.Init();
        var (r, v) = Tables(100);
        band.InitNewParticles(0, 100, ref r, ref v);
        // The emitter works with the orbit component it sits beside, so the orbit's p has to be 3
        // again when the call returns.
        Assert.Equal(3.0, orbit.p);
        for (int i = 0; i < 100; i++)
        {
            // The centre is at the origin and the orbit's orientation is left at its defaults, so
            // this is the angle from periapsis. The extra 0.01 degree allows for rounding.
            double angle = Math.Atan2(r[i, 1], r[i, 0]) * 180 / Math.PI;
            Assert.InRange(angle, -89.01, 89.01);
        }
    }
}

/*
 * Exercises CelestialBody and the card it builds: setters with their limits, orbit release,
 * renaming, arrows, parent search, orbit drawing and label sizes. Tests start either from the
 * system the StarLab opens with, where the Earth is on rails around the main body, or from bodies
 * of their own given to Load. Card rows and groups hold state that Update refreshes, so a test
 * changes the body, calls Update and then reads the group. Orbit rows of a free body also need
 * some frames and a RenderOrbit call first, because that call writes the estimated orbit into the
 * element.
 */
using System.Numerics;
using Corvane.Celestials;
using Corvane.Celestials.Mechanisms;
using Corvane.Circuits;
using Corvane.Tests.Celestials.Support;
using Corvane.UI.Cards;
using Corvane.UI.Data;
using static Corvane.Tests.Celestials.Support.Bodies;

namespace Corvane.Tests.Celestials.Cards;

public sealed class CelestialBodyCardTests : IDisposable
{
    readonly StarLab lab = new();
    CelestialManager Mode => lab.Mode;

    public void Dispose() => lab.Dispose();

    /// <summary>
    /// Searches the groups in card order and takes the first row whose current name fits; with no
    /// such row First throws, so a missing row fails the test at once.
    /// </summary>
    static MetadataField Field(CardMetadata card, string subject) =>
        card.Groups.SelectMany(g => g.Fields).First(f => f.Current.Name == subject);

    [Fact]
    public void The_card_has_its_three_groups_in_order_and_the_mass_in_the_units_tables_tonnes()
    {
        var earth = Mode.GetComponent(Mode.System.FindElementOfModel("Earth")!.Identifier)!;
        var card = earth.GetMetadata();
        Assert.Equal("Icon-Remove", card.Button1Icon);
        Assert.Equal([CelestialBody.MotionGroup, CelestialBody.DataGroup], card.Groups.Take(2).Select(g => g.Current!.Subject));
        Assert.True(card.Groups.Count >= 3);
        // the element's mass is in 1e24 kg: 1e21 tonnes of the units table
        Assert.Equal("Tonne", ((Corvane.Workspaces.Widgets.NumericWidget)Field(card, "质量").Current).Unit);
        Assert.Equal(1e24 / 1000, OperationData.Mappings["Tonne"].Coefficient);
        var orbit = card.Groups[2];
        // The subject and icon of this group depend on the kind of orbit, so it is refreshed
        // before they are read; a free body gets another subject here.
        orbit.Update();
        Assert.Equal("开普勒轨道", orbit.Current!.Subject);
        Assert.Equal("Icon-Orbit", orbit.Current.Icon);
        Assert.Equal(CelestialBody.Release, orbit.Action);
    }

    /// <summary>
    /// The limits work on the size of the value and leave the sign, which gives the sense of the
    /// rotation: 0.001 is raised to 0.01 and -50000 is cut to -36500. Zero is let through as it is
    /// and not raised to the minimum.
    /// </summary>
    [Theory]
    [InlineData(0.001, 0.01)]
    [InlineData(-50000, -36500)]
    [InlineData(0, 0)]
    [InlineData(2.5, 2.5)]
    public void The_rotation_period_keeps_its_sign_within_its_range(double Value, float Stored)
    {
        var earth = Mode.GetComponent(Mode.System.FindElementOfModel("Earth")!.Identifier)!;
        earth.SetRotationPeriod(Value);
        Assert.Equal(Stored, earth.Element.RotationPeriod, 5);
    }

    [Fact]
    public void A_black_holes_mass_and_radius_keep_it_a_black_hole()
    {
        var hole = lab.Load(Element("Blackhole", CelestialType.Blackhole, 30f, 1e5f))[0];
        hole.SetMass(1e4);
        // A new mass brings a new Schwarzschild radius, and the body must not be left larger than
        // that. The 1e-3 leaves room for rounding to float.
        Assert.True(hole.Element.Radius <= CelestialSystem.GetSchwarzschildRadius(1e4) + 1e-3);
        // The request is cut to 1e6 first, and the mass is then raised to at least what a black
        // hole of that radius needs; the factor 0.999 again allows for rounding.
        hole.SetRadius(1e9);
        Assert.Equal(1e6f, hole.Element.Radius);
        Assert.True(hole.Element.Mass >= CelestialSystem.GetBlackholeMassMinimum(1e6) * 0.999);
        // The mass has a ceiling of its own at 1e12.
        hole.SetMass(1e20);
        Assert.Equal(1e12f, hole.Element.Mass);
        var card = hole.GetMetadata();
        // Mass and radius are tied together here, so a density typed in by hand would break that
        // tie; the row stays readable but locked.
        Assert.False(Field(card, "密度").Interactable);
    }

    [Fact]
    public void A_speed_given_to_a_body_at_rest_is_square_to_its_partner_and_world_forward()
    {
        var bodies = lab.Load(
            Element("Sun", CelestialType.Star, 696340f, 1989000f),
            Element("Earth", CelestialType.Planet, 6371f, 5.97f, new Vector3(1, 0, 0)));
        var earth = bodies[1];
        // At rest there is no direction to keep, so one is built from the line to the partner,
        // here the x axis, and world forward, the z axis. What is square to both is the y axis.
        // The length is the size of the given speed times VelocityScale, so -30000 still gives a
        // length of 30000 units of m/s after scaling.
        earth.SetSpeed(-30000);
        var v = earth.Element.Velocity;
        Assert.Equal(30000 * Mode.VelocityScale, v.Length(), 3);
        Assert.Equal(0f, Vector3.Dot(v, Vector3.UnitX), 5);
        Assert.Equal(0f, Vector3.Dot(v, Vector3.UnitZ), 5);
        // a moving body keeps its direction
        earth.SetSpeed(10000);
        // The body is moving now, so its own direction is used and the partner plays no part; the
        // positive value after the negative one does not turn it round.
        Assert.Equal(10000 * Mode.VelocityScale, earth.Element.Velocity.Length(), 3);
        Assert.Equal(Vector3.Normalize(v), Vector3.Normalize(earth.Element.Velocity));
        // a lone body at rest moves along x; a value that is not a number changes nothing
        var lone = lab.Load(Element("Earth", CelestialType.Planet, 6371f, 5.97f, new Vector3(1, 0, 0)))[0];
        // With a partner still present the result would lie along y, as above, so the x direction
        // also shows that the second Load left this Earth alone.
        lone.SetSpeed(100);
        Assert.Equal(Vector3.UnitX, Vector3.Normalize(lone.Element.Velocity));
        lone.SetSpeed(double.NaN);
        Assert.True(float.IsFinite(lone.Element.Velocity.X));
    }

    [Fact]
    public void The_main_body_offers_its_release_and_releasing_frees_it()
    {
        // The main body is held in place, which is why its speed row is disabled and its first
        // group carries the release action.
        var sun = Mode.GetComponent(Mode.System.MainIdentifier)!;
        var card = sun.GetMetadata();
        var motion = card.Groups[0];
        motion.Update();
        Assert.Equal(CelestialBody.Release, motion.Action);
        Assert.False(motion.Fields[0].Enabled);
        // The callback clears the system's main element and hands the body over to gravity in one
        // step.
        motion.ActionCallback!();
        Assert.Null(Mode.System.MainElement);
        Assert.Equal(OrbitType.Gravity, sun.OrbitType);
        // The card is not built anew: Update on the same group must drop the action, since there
        // is nothing left to release.
        motion.Update();
        Assert.Null(motion.Action);
    }

    [Fact]
    public void Renaming_refuses_the_present_name_and_stores_the_template_name_for_its_translation()
    {
        var earth = Mode.GetComponent(Mode.System.FindElementOfModel("Earth")!.Identifier)!;
        var card = earth.GetMetadata();
        // The callback answers false for the name the body already has and true once a name is
        // stored.
        Assert.False(card.RenameCallback!(earth.Element.Name!));
        Assert.True(card.RenameCallback!("Terra"));
        Assert.Equal("Terra", earth.Element.Name);
        Assert.Equal("Terra", earth.CelestialLabel!.Text);
        // The player types the translated name, but the element receives FriendlyName, the key of
        // the translation, so the name can be shown translated again. Free text such as Terra is
        // stored as typed.
        Assert.True(card.RenameCallback!(Mode.Localized![earth.FriendlyName]));
        Assert.Equal(earth.FriendlyName, earth.Element.Name);
    }

    [Fact]
    public void Arrows_show_the_velocity_and_the_pulls_and_a_body_at_the_origin_draws_none()
    {
        var bodies = lab.Load(
            Element("Sun", CelestialType.Star, 696340f, 1989000f),
            Element("Earth", CelestialType.Planet, 6371f, 5.97f, new Vector3(1, 0, 0), new Vector3(0, 0, 0.3f)));
        // The Sun sits at the origin, where no arrows are drawn, so its arrow data stays null.
        bodies[0].RenderArrows();
        Assert.Null(bodies[0].VelocityData);
        var earth = bodies[1];
        // Drawing the arrows has a side effect: it also settles the body's parent from the pulls
        // it has just gathered, which the last assertion reads.
        earth.RenderArrows();
        var velocity = Assert.Single(earth.VelocityData!);
        // The velocity arrow is as long as the speed in lab units: (0, 0, 0.3) gives 0.3.
        Assert.Equal(0.3f, velocity.Distance, 4);
        var pull = Assert.Single(earth.AccelerationData!);
        // The Earth is 1 unit from the Sun, so the distance drops out of the pull and the mass
        // times PullFactor is left.
        Assert.Equal(1989000f * CelestialBody.PullFactor, pull.Distance, 0);
        Assert.Equal(bodies[0].Element.Identifier, pull.Identifier);
        Assert.Equal(1, earth.AccelerationData!.Material);
        // the sun dominates the pulls: it becomes the parent
        Assert.Equal(bodies[0].Element.Identifier, earth.Element.Parent);
    }

    [Fact]
    public void The_dominant_attractor_needs_60_percent_of_the_pull_and_ten_times_the_mass()
    {
        // This system is put together by hand and not loaded into the lab; FindAttractor takes it
        // as an argument and looks the pulling bodies up in it by identifier.
        var system = new CelestialSystem();
        var planet = Element("Earth", CelestialType.Planet, 6371f, 5.97f);
        var heavy = Element("Sun", CelestialType.Star, 696340f, 1989000f);
        var light = Element("Mars", CelestialType.Planet, 3389f, 50f);
        foreach (var e in new[] { planet, heavy, light }) system.Elements[e.Identifier] = e;
        var body = lab.Load(Element("Earth", CelestialType.Planet, 6371f, 5.97f, new Vector3(1, 0, 0)))[0];
        // The loaded body lends its method, while the results go into the element it holds, so
        // that element is swapped for the one in the handmade system.
        body.Element = planet;
        // Starts on an ellipse around the lighter body, so that a change of parent has something
        // to undo: the orbit type must fall back to gravity and the element must be marked as
        // changed.
        planet.OrbitType = OrbitType.Ellipse;
        planet.Parent = light.Identifier;
        var pulls = new VectorData();
        // The heavy body has 7 of 10 parts of the pull, 70 %, and about 333000 times the planet's
        // mass (1989000 / 5.97), so it passes both rules.
        pulls.Add(new Vector3(7, 0, 0), heavy.Identifier);
        pulls.Add(new Vector3(3, 0, 0), light.Identifier);
        body.FindAttractor(system, pulls);
        Assert.Equal(heavy.Identifier, planet.Parent);
        Assert.Equal(OrbitType.Gravity, planet.OrbitType);
        Assert.True(planet.Changed);
        // no body holds 60 %: no parent
        pulls = new VectorData();
        // Each body holds 5 of 10, or 50 %, so the share rule fails before the masses matter.
        pulls.Add(new Vector3(5, 0, 0), heavy.Identifier);
        pulls.Add(new Vector3(5, 0, 0), light.Identifier);
        body.FindAttractor(system, pulls);
        Assert.Null(planet.Parent);
        // the strongest pull of a body less than ten times heavier makes no parent either
        pulls = new VectorData();
        // Light holds 90 % of the pull, but 50 / 5.97 is about 8.4 times the mass, under the ten
        // required. Heavy has the mass but 10 % of the pull, and it is not taken as a second
        // choice.
        pulls.Add(new Vector3(9, 0, 0), light.Identifier);
        pulls.Add(new Vector3(1, 0, 0), heavy.Identifier);
        light.Mass = 50f;
        body.FindAttractor(system, pulls);
        Assert.Null(planet.Parent);
    }

    [Fact]
    public void Dragging_the_velocity_arrow_far_out_gives_exactly_10000()
    {
        var earth = Mode.GetComponent(Mode.System.FindElementOfModel("Earth")!.Identifier)!;
        // Arrows are drawn first so that there is velocity data to drop; the null check after the
        // drag would prove nothing without it.
        earth.RenderArrows();
        // The pointer lands 1e7 out, far beyond the limit, so the speed is cut to 10000. The drag
        // also takes the Earth off its rails, since a body on a fixed orbit could not follow a
        // velocity of its own.
        earth.DragVelocity(new Vector3(1e7f, 0, 0));
        Assert.Equal(10000f, earth.Element.Velocity.Length(), 1);
        Assert.Equal(OrbitType.Gravity, earth.Element.OrbitType);
        Assert.True(earth.Element.Changed);
        Assert.Null(earth.VelocityData);
        // A target that is not a number is ignored as a whole: the velocity from the drag before
        // stays.
        earth.DragVelocity(new Vector3(float.NaN, 0, 0));
        Assert.Equal(10000f, earth.Element.Velocity.Length(), 1);
    }

    [Fact]
    public void A_drawn_orbit_stops_at_its_first_point_that_is_not_a_number_and_never_expires()
    {
        var earth = Mode.GetComponent(Mode.System.FindElementOfModel("Earth")!.Identifier)!;
        var sun = Mode.GetComponent(Mode.System.MainIdentifier)!;
        var points = new Vector3[CelestialBody.OrbitPoints];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector3(MathF.Cos(i * 0.05f), 0, MathF.Sin(i * 0.05f));
        // Indices 0 to 39 are good, so 40 points remain. The good points after index 40 are
        // dropped too, for joining them would draw a line across the gap.
        points[40] = new Vector3(float.NaN, 0, 0);
        earth.RenderOrbit(points, sun);
        var trail = earth.Trail!.Trail;
        Assert.Equal(40, trail.PositionCount);
        // A time of -1 marks a trail whose points do not run out, unlike the trail of a moving
        // body.
        Assert.Equal(-1f, trail.Time);
        Assert.True(earth.IsOrbitRendering);
        Mode.System.Setting = new CelestialSetting { ShowOrbit = false };
        // The first call left this flag true, so it is cleared before the orbit is switched off;
        // otherwise the last check would read the old value.
        earth.IsOrbitRendering = false;
        earth.RenderOrbit(points, sun);
        Assert.False(earth.IsOrbitRendering);
    }

    [Fact]
    public void A_free_body_on_a_hyperbola_shows_its_eccentricity_and_perihelion_only()
    {
        var bodies = lab.Load(
            Element("Sun", CelestialType.Star, 696340f, 1989000f),
            Element("Earth", CelestialType.Planet, 6371f, 5.97f, new Vector3(1, 0, 0), new Vector3(0, 0, 3f)));
        var earth = bodies[1];
        // The main body and the parent are set before the frames run, so that the estimate made by
        // RenderOrbit refers to the Sun.
        Mode.System.MainIdentifier = bodies[0].Element.Identifier;
        earth.Element.Parent = bodies[0].Element.Identifier;
        lab.Host.RunFrames(3);
        earth.RenderOrbit();
        // At 1 unit from the Sun a speed of 3 is above escape speed, so the path is open and the
        // estimate is a hyperbola, while the body itself still moves under gravity.
        Assert.Equal(OrbitType.Hyper, earth.Element.OrbitEstimation);
        var card = earth.GetMetadata();
        var orbit = card.Groups[2];
        orbit.Update();
        Assert.True(orbit.Visible);
        Assert.Equal("预测轨道", orbit.Current!.Subject);
        var visible = orbit.Fields.Where(f => f.Visible).Select(f => f.Current.Name!).ToArray();
        // An open path has no period, so rows like that one hide, while eccentricity, perihelion
        // and the three angles keep their meaning.
        Assert.Equal(["离心率", "近日点", "轨道倾角", "近心点幅角", "升交点经度"], visible);
    }

    [Fact]
    public void Rows_keep_their_rules_when_a_row_is_inserted_in_the_middle_and_a_row_is_added_at_the_end()
    {
        var bodies = lab.Load(
            Element("Sun", CelestialType.Star, 696340f, 1989000f),
            Element("Earth", CelestialType.Planet, 6371f, 5.97f, new Vector3(1, 0, 0), new Vector3(0, 0, 3f)));
        var (sun, earth) = (bodies[0], bodies[1]);
        Mode.System.MainIdentifier = sun.Element.Identifier;
        earth.Element.Parent = sun.Element.Identifier;
        lab.Host.RunFrames(3);
        earth.RenderOrbit();
        Assert.Equal(OrbitType.Hyper, earth.Element.OrbitEstimation);

        // Changes the list of rows before the update, then returns the names still visible. If the
        // hiding rules went by row number, the inserted row would shift them by one and a wrong
        // row would vanish. In the Earth's orbit group the new row goes in at index 4 but comes
        // third in the result, because two of the four rows before it are hidden.
        static string[] Shown(MetadataGroup group, int at)
        {
            group.Fields.Insert(at, new MonitorField("inserted", null, () => 0, false));
            group.Fields.Add(new MonitorField("last", null, () => 0, false));
            group.Update();
            return group.Fields.Where(f => f.Visible).Select(f => f.Current.Name!).ToArray();
        }

        // The Sun has no parent: the relative speed and the Roche limit hide, whatever stands before them.
        Assert.Equal(["绝对速度", "inserted", "加速度", "希尔球", "last"], Shown(sun.GetMetadata().Groups[0], 1));
        // On a hyperbola the ellipse's rows hide; the orbit group takes a tenth and an eleventh row.
        Assert.Equal(["离心率", "近日点", "inserted", "轨道倾角", "近心点幅角", "升交点经度", "last"], Shown(earth.GetMetadata().Groups[2], 4));
    }

    /// <summary>
    /// For a body not on an ellipse the speed serves as the number of seconds, held between 15 and
    /// 30: 1 gives 15, 20 gives 20 and 100 gives 30. On an ellipse a period a hundred times longer,
    /// 36525 against 365.25, lengthens the trail from 10 to just 45 seconds, so long orbits do not
    /// leave endless trails.
    /// </summary>
    [Theory]
    [InlineData(OrbitType.Ellipse, 365.25f, 10f, 10f)]
    [InlineData(OrbitType.Ellipse, 36525f, 1f, 45f)]
    [InlineData(OrbitType.Gravity, 0f, 1f, 15f)]
    [InlineData(OrbitType.Hyper, 0f, 20f, 20f)]
    [InlineData(OrbitType.Gravity, 0f, 100f, 30f)]
    public void A_trail_lasts_a_share_of_the_orbit_or_follows_the_speed(OrbitType Estimation, float Period, float Speed, float Seconds) =>
        Assert.Equal(Seconds, CelestialBody.TrailLifetime(Estimation, Period, Speed), 4);

    [Fact]
    public void A_label_grows_with_the_camera_distance_up_to_the_farthest_and_with_the_label_size()
    {
        float[] distances = [0.05f, 0.3f, 1f, 3f, 10f, 15f, 40f];
        var sizes = distances.Select(d => CelestialBody.LabelScale(d, 15f, 1f)).ToArray();
        // Nearer than 0.3 reads as 0.3, farther than the farthest as the farthest, where a label is at its full size.
        Assert.Equal(sizes[1], sizes[0]);
        Assert.Equal(sizes[5], sizes[6]);
        Assert.Equal(1f, sizes[5], 4);
        // Compares neighbours from 0.3 up to 15. The pairs outside that range are equal because of
        // the limits, so they are left out of the strict comparison.
        for (int i = 1; i < 5; i++) Assert.True(sizes[i] < sizes[i + 1], $"{distances[i]}: {sizes[i]}, {distances[i + 1]}: {sizes[i + 1]}");
        Assert.All(sizes, s => Assert.InRange(s, 0.01f, 1f));
        // The label size is a plain factor: twice the size gives twice the scale at the same
        // distance.
        Assert.Equal(2 * sizes[3], CelestialBody.LabelScale(3f, 15f, 2f), 5);
    }

    [Fact]
    public void Small_spheres_shrink_their_labels_down_to_two_thirds()
    {
        float[] scales = [0f, 0.001f, 0.02f, 0.025f, 0.03f, 0.05f, 1f];
        var shrinks = scales.Select(CelestialBody.LabelShrink).ToArray();
        Assert.Equal(0.66f, shrinks[0]);
        Assert.Equal(0.66f, shrinks[1]);
        Assert.Equal(1f, shrinks[5]);
        Assert.Equal(1f, shrinks[6]);
        // Between the two flat ends the factor must rise strictly, so 0.02 already lies above 0.66
        // and 0.03 is still below 1. The pairs 0 to 0.001 and 0.05 to 1 are flat and stay out of
        // the loop.
        for (int i = 1; i < 5; i++) Assert.True(shrinks[i] < shrinks[i + 1], $"{scales[i]}: {shrinks[i]}, {scales[i + 1]}: {shrinks[i + 1]}");
    }

    [Fact]
    public void Labels_switch_to_the_larger_font_above_60_points()
    {
        // A label of size t is drawn 160·t points tall.
        Assert.Equal(60, CelestialBody.LabelFont(60f / 160f));
        // The limit itself belongs to the smaller font: 60 / 160 gives exactly 60 points and keeps
        // it, and half a point more switches to 120.
        Assert.Equal(120, CelestialBody.LabelFont(60.5f / 160f));
        Assert.Equal(60, CelestialBody.LabelFont(0.01f));
        Assert.Equal(120, CelestialBody.LabelFont(2f));
    }

    [Fact]
    public void A_body_of_mass_0_or_with_a_velocity_that_is_not_a_number_shows_and_draws_only_numbers()
    {
        var bodies = lab.Load(
            Element("Sun", CelestialType.Star, 696340f, 1989000f),
            Element("Earth", CelestialType.Planet, 6371f, 0f, new Vector3(1, 0, 0), new Vector3(float.NaN, 0, 0)));
        var earth = bodies[1];
        // Written to the element once more after loading, so that the bad value is there for the
        // card whatever Load did with it.
        earth.Element.Velocity = new Vector3(float.NaN, 0, 0);
        earth.Element.Parent = bodies[0].Element.Identifier;
        var card = earth.GetMetadata();
        foreach (var group in card.Groups)
        {
            group.Update();
            foreach (var field in group.Fields)
            {
                // Reads each row through the delegate that feeds its display. A row of another
                // kind holds no number and counts as 0, which passes.
                double value = field switch
                {
                    NumericField n => n.EditSource!().Value,
                    MonitorField m => m.DataSource!(),
                    _ => 0,
                };
                Assert.True(double.IsFinite(value), field.Current.Name + " shows " + value);
            }
        }
        earth.RenderArrows();
        Assert.All(earth.VelocityData!, item => Assert.True(float.IsFinite(item.Distance)));
        earth.RenderOrbit();
        Assert.True(double.IsFinite(earth.Element.Eccentricity));
        earth.SetRelativeSpeed(double.NaN);
        // A mass that is not a number is refused, so the stored 0 must still be there afterwards.
        earth.SetMass(double.NaN);
        Assert.Equal(0f, earth.Element.Mass);
    }

    /// <summary>
    /// A row of another kind gives NaN, which no tolerance accepts, so a test that picks the wrong
    /// row fails instead of passing by chance.
    /// </summary>
    static double Shown(MetadataField Field) => Field switch
    {
        NumericField n => n.EditSource!().Value,
        MonitorField m => m.DataSource!(),
        _ => double.NaN,
    };

    /// <summary>
    /// Builds a new card at each call and refreshes its groups first, so the period belongs to the
    /// orbit the body has at that moment, on rails or free.
    /// </summary>
    double PeriodShown(CelestialBody Body)
    {
        var card = Body.GetMetadata();
        foreach (var group in card.Groups) group.Update();
        return Shown(Field(card, "周期"));
    }

    // The card shows days whatever time scale the engine runs at; known sidereal periods.
    [Theory]
    [InlineData("Mercury", 87.97)]
    [InlineData("Earth", 365.26)]
    [InlineData("Jupiter", 4332.6)]
    public void The_kepler_orbit_shows_the_planets_period_in_days_on_rails_and_freed(string Model, double Days)
    {
        // Built for a fixed date, so the planets start from the same positions in each run.
        Assert.True(Mode.BuildSolarSystem(new SolarSystemOptions { Date = "2024-03-20" }));
        lab.Steps(2);
        var planet = Mode.Bodies.Values.Single(b => b.ModelID == Model);
        Assert.Equal(OrbitType.Ellipse, planet.Element.OrbitType);
        // On rails the period comes from the orbit given to the planet. The tolerance is half a
        // percent, about 1.8 days for the Earth.
        Assert.Equal(Days, PeriodShown(planet), Days * 0.005);

        // Once freed, the planet moves under gravity, and RenderOrbit has to work the ellipse out
        // of its motion. The period must come out the same, which ties the engine's time and
        // velocity scales to the days on the card.
        planet.ReleaseOrbit();
        lab.Steps(2);
        planet.RenderOrbit();
        Assert.Equal(OrbitType.Ellipse, planet.Element.OrbitEstimation);
        Assert.Equal(Days, PeriodShown(planet), Days * 0.005);
    }

    // From a circle of radius r1 to r2 a Hohmann transfer takes half the period of the ellipse of axis (r1 + r2) / 2.
    [Theory]
    [InlineData(0.7, 1.0)]
    [InlineData(1.0, 1.524)]
    [InlineData(5.2, 1.0)]
    public void The_transfer_time_is_half_the_period_of_the_transfer_ellipse(double From, double To)
    {
        // Mass in units of 1e24 kg, used for the Sun and for the circular speed, the root of G
        // times M over r. At 1 AU that is about 29.8 km/s before the lab's scale is applied. The
        // ship gets this speed along y, square to its distance along x, which makes the starting
        // orbit a circle, and its own mass is too small to matter.
        const float sunMass = 1989000f;
        // circular speed in lab units: the lab's velocity scale turns m/s into them
        double speed = Math.Sqrt(6.6743e-11 * sunMass * 1e24 / (From * 1.49598e11)) * CelestialManager.VelocityScaleFor(CelestialLab.EngineTimeScale);
        var bodies = lab.Load(
            Element("Sun", CelestialType.Star, 696340f, sunMass),
            Element("Earth", CelestialType.Planet, 6371f, 1e-6f, new Vector3((float)From, 0, 0), new Vector3(0, (float)speed, 0)));
        Mode.System.MainIdentifier = bodies[0].Element.Identifier;
        var ship = bodies[1];
        ship.Element.Parent = bodies[0].Element.Identifier;
        lab.Host.RunFrames(3);
        // The target radius has to be set before the transfer starts; StartTransfer answers null
        // when it has nothing to object to.
        ship.TransferRadius = To;
        Assert.Null(ship.StartTransfer());
        var card = ship.GetMetadata();
        double axis = (From + To) / 2;
        // Kepler's third law in years and AU, halved and turned into days. The root corrects for
        // the lab's Sun being slightly heavier than the real one, which shortens periods a little.
        // From 1.0 to 1.524 the axis is 1.262, its power 1.5 is about 1.418, and half of that year
        // count is about 258.9 days.
        double days = Math.Pow(axis, 1.5) * Math.Sqrt(1.98847 / 1.989) / 2 * 365.25;
        Assert.Equal(days, Shown(Field(card, "转移时间")), days * 0.01);
    }
}

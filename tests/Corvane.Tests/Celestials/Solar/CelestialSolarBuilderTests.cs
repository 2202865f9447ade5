using System.Numerics;
using Corvane.Celestials;
using Corvane.Celestials.Mechanisms;
using Corvane.Tests.Celestials.Support;

namespace Corvane.Tests.Celestials.Solar;

public sealed class CelestialSolarBuilderTests : IDisposable
{
    readonly StarLab lab = new();

    // Paused, so that the lab's clock stays on the built date.
    public CelestialSolarBuilderTests() => Corvane.Circuits.ExperimentMode.UIPaused = true;

    public void Dispose() => lab.Dispose();

    CelestialManager Mode => lab.Mode;

    CelestialBody Named(string Name) => Mode.Bodies.Values.SingleOrDefault(b => b.Element.Name == Name)
        ?? throw new InvalidOperationException(Name + " is not among " + string.Join(", ", Mode.Bodies.Values.Select(b => b.Element.Name)));

    /// <summary>Heliocentric ecliptic longitude of a body, degrees in [0, 360): the lab's x–y plane is the ecliptic, x the equinox.</summary>
    double Longitude(CelestialBody Body)
    {
        var d = Body.Element.Position - Named("太阳").Element.Position;
        return Corvane.Celestials.Mechanisms.SolarSystem.DegreeMod360(Math.Atan2(d.Y, d.X) * 180 / Math.PI);
    }

    static double AngleBetween(double a, double b) => Math.Abs(Math.IEEERemainder(a - b, 360));

    bool Build(string Date, bool Asteroids = false, bool Comets = false)
    {
        bool built = Mode.BuildSolarSystem(new SolarSystemOptions { Date = Date, Asteroids = Asteroids, Comets = Comets });
        lab.Steps(1);
        return built;
    }

    [Theory]
    // Earth opposite the Sun's apparent longitude, at noon: 180° at the March equinox, 270° at the June solstice, about 0° at
    // the September equinox (17:27 UT in 2000, before the lab's clock starts).
    [InlineData("2024-03-20", 180.4)]
    [InlineData("2025-06-21", 270.4)]
    [InlineData("2000-09-22", 359.8)]
    public void The_planets_stand_where_the_table_puts_them_on_the_date_and_the_date_widget_shows_it(string Date, double EarthLongitude)
    {
        Assert.True(Build(Date));
        var date = DateTime.ParseExact(Date, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(date, Mode.SimulationDate.Date);
        Assert.Equal(10, Mode.Bodies.Count);
        Assert.Equal(CelestialSolarBuilder.PlanetModels, Mode.Bodies.Values.Where(b => b.ModelID != "Sun").Select(b => b.ModelID));
        var sun = Named("太阳");
        Assert.Equal(sun.Element.Identifier, Mode.System.MainIdentifier);
        foreach (var planet in Mode.Bodies.Values.Where(b => b != sun))
        {
            Assert.Equal(OrbitType.Ellipse, planet.Element.OrbitType);
            Assert.Equal(sun.Element.Identifier, planet.Element.Parent);
            float r = (planet.Element.Position - sun.Element.Position).Length();
            Assert.InRange(r, planet.Element.Perihelion * 0.999, planet.Element.Aphelion * 1.001);
        }
        Assert.True(AngleBetween(Longitude(Named("地球")), EarthLongitude) < 1.0, $"Earth at {Longitude(Named("地球"))}°");
        Assert.InRange((Named("木星").Element.Position - sun.Element.Position).Length(), 4.9f, 5.5f);
        Assert.InRange((Named("冥王星").Element.Position - sun.Element.Position).Length(), 29.5f, 49.5f);
    }

    [Theory]
    // Mars at opposition (in line with the Earth, same side) on 2020-10-13; Jupiter in conjunction (behind the Sun)
    // on 2019-12-27.
    [InlineData("2020-10-13", "火星", 0.0)]
    [InlineData("2019-12-27", "木星", 180.0)]
    public void Oppositions_and_conjunctions_fall_on_their_published_dates(string Date, string Planet, double FromEarth)
    {
        Assert.True(Build(Date));
        double apart = AngleBetween(Longitude(Named(Planet)), Longitude(Named("地球")) + FromEarth);
        Assert.True(apart < 2.0, $"{Planet} {apart}° off");
    }

    [Fact]
    public void The_planets_run_on_from_their_places_and_keep_to_the_calendar()
    {
        // Built at the March equinox of 2024; run to the September equinox, the Earth is on the other side, and
        // Jupiter has gone about 15° on (it takes 11.9 years round), without a jump at the first step.
        Assert.True(Build("2024-03-20"));
        double jupiter = Longitude(Named("木星"));
        Corvane.Circuits.ExperimentMode.UIPaused = false;
        lab.Steps(1);
        Assert.True(AngleBetween(Longitude(Named("木星")), jupiter) < 0.5, "no jump at the first step");
        while (Mode.SimulationDate < new DateTime(2024, 9, 22, 19, 0, 0)) lab.Steps(1);
        Assert.True(AngleBetween(Longitude(Named("地球")), 0) < 1.5, $"Earth at {Longitude(Named("地球"))}°");
        Assert.InRange(Corvane.Celestials.Mechanisms.SolarSystem.DegreeMod360(Longitude(Named("木星")) - jupiter), 12, 18);
    }

    [Fact]
    public void Asteroids_take_their_mean_anomaly_and_comets_pass_perihelion_at_their_time()
    {
        // Halley's last perihelion, 1986-02-09: at its perihelion distance, 0.586 AU.
        Assert.True(Build("1986-02-09", Asteroids: true, Comets: true));
        Assert.Equal(110, Mode.Bodies.Count);
        var sun = Named("太阳");
        var halley = Named("1P/Halley");
        Assert.Equal(CelestialType.Smallbody, halley.Element.Type);
        Assert.Equal(0.586, (halley.Element.Position - sun.Element.Position).Length(), 2);

        // Ceres at the epoch of its elements (MJD 59800, 2022-08-09): mean anomaly 334.33°, so true anomaly about
        // 330° and longitude Ω + ω + ν ≈ 124°, not the 154° of its perihelion.
        Assert.True(Build("2022-08-09", Asteroids: true));
        var ceres = Named("Ceres");
        Assert.Equal(60, Mode.Bodies.Count);
        Assert.True(AngleBetween(Longitude(ceres), 124.0) < 3.0, $"Ceres at {Longitude(ceres)}°");
    }

    [Fact]
    public void The_built_system_saves_and_loads_with_its_date_and_places()
    {
        Assert.True(Build("2026-12-28", Asteroids: true, Comets: true));
        var earth = Named("地球").Element.Position;
        string saved = Mode.SaveExperiment()!;
        Mode.ClearComponents();
        Assert.True(Mode.LoadExperimentInternal(saved, new OrderedDictionary<string, int>()));
        Assert.Equal(110, Mode.Bodies.Count);
        Assert.Equal(new DateTime(2026, 12, 28), Mode.SimulationDate.Date);
        Assert.True(Vector3.Distance(earth, Named("地球").Element.Position) < 1e-3f);
        Assert.Equal(OrbitType.Ellipse, Named("Ceres").Element.OrbitType);
    }

    [Theory]
    [InlineData("2051-01-01")]
    [InlineData("1799-12-31")]
    [InlineData("28/12/2026")]
    [InlineData("2026-02-30")]
    [InlineData("")]
    public void A_date_outside_the_table_or_not_a_date_is_refused_and_the_system_stays(string Date)
    {
        Assert.Null(SolarSystemOptions.ParseDate(Date));
        var before = Mode.Bodies.Keys.ToArray();
        Assert.False(Mode.BuildSolarSystem(new SolarSystemOptions { Date = Date }));
        Assert.Equal(before, Mode.Bodies.Keys);
    }

    [Fact]
    public void The_form_builds_on_submit_after_asking_to_replace_the_bodies_there()
    {
        var form = Mode.ShowSolarSystemForm();
        var date = form.GetField(nameof(SolarSystemOptions.Date))!;
        object? bad = "2026-13-01";
        Assert.False(date.Validate(ref bad));
        object? good = "2021-05-05";
        Assert.True(date.SetValue(good));
        form.SubmitCallback!();
        lab.Steps(2);
        // the headless interface answers a question with no: the inner solar system the lab began with stays
        Assert.Equal(InnerSolar.Models, Mode.Bodies.Values.Select(b => b.ModelID));
        Mode.ClearComponents();
        form.SubmitCallback!();
        lab.Steps(2);
        Assert.Equal(new DateTime(2021, 5, 5), Mode.SimulationDate.Date);
        // asteroids by default, comets only when asked
        Assert.Equal(60, Mode.Bodies.Count);
        Assert.Equal(CelestialScale.OuterSolar, Mode.System.Setting!.CurrentScaling);
        Assert.False(Mode.System.Setting.AutoScaling);
    }

    [Fact]
    public void Asteroids_and_comets_tapped_in_go_on_the_next_orbits_of_the_tables()
    {
        var sun = Mode.Bodies.Values.Single(b => b.ModelID == "Sun");
        var first = Mode.Creator!.CreateByClick(Mode.Templates["Asteroid"])!;
        var second = Mode.Creator.CreateByClick(Mode.Templates["Asteroid"])!;
        var comet = Mode.Creator.CreateByClick(Mode.Templates["Comet"])!;
        Assert.Equal(["Ceres", "Pallas", "1P/Halley"], new[] { first, second, comet }.Select(b => b.Element.Name));
        Assert.All(new[] { first, second, comet }, b => Assert.Equal(sun.Element.Identifier, b.Element.Parent));
        Assert.Equal(2.767, first.Element.AxisSemi, 2);
        Assert.Equal(0.967, comet.Element.Eccentricity, 2);
    }
}

/*
 * Checks the planet, asteroid and comet tables, and the SolarSystem component that turns table
 * rows into orbiting bodies. The table tests load one row into a fresh SolarBody, then pass that
 * body to SetEllipse, SetOrbit or SetOrbitJD and compare the resulting phase with an independently
 * computed angle. Expected values are either literals or formulas worked out in the test, so a
 * changed table digit or epoch conversion shows up here. The SolarSystem tests build a sun by
 * hand, where the NBody has to be on the object before SolarSystem is added, and then drive it
 * through AddObject, epochTime, planetScale and SetTime.
 */
using System.Numerics;
using Corvane.Platform;

public class SolarTableTests : EngineTest
{
    SolarBody NewBody(string name = "body") => new SceneObject(name).AddComponent<SolarBody>();

    [Fact]
    public void Planet_rows_are_the_published_ones_the_tools_quote()
    {
        var mercury = NewBody();
        PlanetData.SetSolarBody(mercury, 0);
        Assert.Equal("Mercury", mercury.SceneObject.Name);
        Assert.Equal(new[] { 0.38709927f, 0.20563593f, 7.00497902f, 252.25032350f, 77.45779628f, 48.33076593f, 149472.67411175f },
            new[] { mercury.a, mercury.ecc, mercury.inclination, mercury.longitude, mercury.omega_lc_bar, mercury.omega_uc, mercury.longitudeDot });
        var pluto = NewBody();
        PlanetData.SetSolarBody(pluto, 8);
        Assert.Equal(new[] { 39.48211675f, 0.24882730f, 17.14001206f, 238.92903833f, 224.06891629f, 110.30393684f },
            new[] { pluto.a, pluto.ecc, pluto.inclination, pluto.longitude, pluto.omega_lc_bar, pluto.omega_uc });
        // Earth is the reference plane's own planet, so its node angle and the node's rate are
        // exactly zero; a shifted row or column would bring in a non-zero value.
        var earth = NewBody();
        PlanetData.SetSolarBody(earth, 2);
        Assert.Equal(0f, earth.omega_uc);
        Assert.Equal(0f, earth.omega_uc_dot);
        var saturn = NewBody();
        PlanetData.SetSolarBody(saturn, 5);
        Assert.Equal(368.319f, saturn.mass_1E24);
        Assert.Equal(new[] { "Mercury", "Venus", "Earth", "Mars", "Jupiter", "Saturn", "Uranus", "Neptune", "Pluto" }, PlanetData.GetNames());
    }

    /// <summary>
    /// Index 9 is one past Pluto at 8. The call neither throws nor touches the elements or the
    /// name, but it still overwrites the type and the epoch, which is why a COMET comes back as a
    /// PLANET of 2000.
    /// </summary>
    [Fact]
    public void A_planet_index_out_of_the_table_only_marks_a_planet_of_epoch_2000()
    {
        var body = NewBody("kept");
        body.a = 3;
        body.bodyType = SolarBodyType.COMET;
        PlanetData.SetSolarBody(body, 9);
        Assert.Equal(3f, body.a);
        Assert.Equal("kept", body.SceneObject.Name);
        Assert.Equal(SolarBodyType.PLANET, body.bodyType);
        Assert.Equal(2000f, body.epoch);
    }

    [Fact]
    public void Planet_elements_for_an_epoch_apply_the_rates_and_wrap_the_angles()
    {
        var mercury = NewBody();
        PlanetData.SetSolarBody(mercury, 0);
        var ellipse = new SceneObject("orbit").AddComponent<OrbitEllipse>();
        // The year 2100 is one century after the 2000 epoch, so each rate is applied exactly once:
        // the node goes from 48.3308 to 48.2054 degrees. The ellipse's omega_lc is the table's
        // omega_lc_bar minus the node, about 77.6183 - 48.2054 = 29.4128.
        PlanetData.SetEllipse(2100f, ellipse, mercury);
        Assert.Equal(0.38709927f + 0.00000037f, ellipse.a, 6);
        Assert.Equal(48.33076593f - 0.12534081f, ellipse.omega_uc, 3);
        Assert.Equal((77.45779628f + 0.16047689f) - (48.33076593f - 0.12534081f), ellipse.omega_lc, 3);
        // Mean anomaly is mean longitude minus omega_lc_bar, both moved on by a century. That is
        // roughly 149647.3 degrees, which wraps to about 247.3 before it is converted to a true
        // anomaly.
        float mean = NUtils.DegreesMod360(252.25032350f + 149472.67411175f - (77.45779628f + 0.16047689f));
        Assert.Equal(OrbitEllipse.MeanToTrueAnomoly(mean, ellipse.ecc), ellipse.phase, 3);

        var orbit = new SceneObject("orbitU").AddComponent<OrbitUniversal>();
        // Julian date 2451545.0 is the 2000 epoch and 36525 days is one Julian century, so this is
        // the same moment as the 2100 call above and must give the same phase. OrbitUniversal
        // holds its size as p, hence the comparison with a(1 - e²).
        PlanetData.SetOrbitJD(2451545.0 + 36525.0, orbit, mercury);
        Assert.Equal(ellipse.phase, orbit.phase, 2);
        Assert.Equal((1 - ellipse.ecc * ellipse.ecc) * ellipse.a, orbit.p, 6);
    }

    [Fact]
    public void Asteroid_rows_keep_their_own_epoch_and_start_at_perihelion()
    {
        Assert.Equal(50, AsteroidData.jplData.Length);
        Assert.Equal("Ceres", AsteroidData.GetNames()[0]);
        Assert.Equal("Virginia", AsteroidData.GetNames()[49]);
        var ceres = NewBody();
        AsteroidData.SetSolarBody(ceres, 0);
        Assert.Equal("Ceres", ceres.SceneObject.Name);
        // The row gives its epoch as a modified Julian date. 59800 becomes 2459800.5, and dividing
        // by 365.25 and taking off 4712 gives about 2022.567 as a fractional year.
        Assert.Equal((59800 + 2400000.5) / 365.25 - 4712, ceres.epoch, 2);
        Assert.Equal(2.766619f, ceres.a, 5);
        Assert.Equal(0f, ceres.longitude);
        Assert.Equal(SolarBodyType.ASTEROID, ceres.bodyType);
        var orbit = new SceneObject("orbitU").AddComponent<OrbitUniversal>();
        orbit.eccentricity = ceres.ecc;
        AsteroidData.SetOrbit(ceres.epoch, orbit, ceres);
        Assert.Equal(0, orbit.phase, 4);
        // Half a period after perihelion the body is at aphelion whatever its eccentricity, so 180
        // degrees needs no solution of Kepler's equation.
        AsteroidData.SetOrbit(ceres.epoch + SolarUtils.GetPeriodYears(ceres) / 2, orbit, ceres);
        Assert.Equal(180, orbit.phase, 1);
    }

    [Fact]
    public void Comet_rows_have_slashes_turned_to_spaces_and_start_at_perihelion_at_their_time()
    {
        Assert.Equal(50, CometData.jplData.Length);
        Assert.Equal("1P/Halley", CometData.GetNames()[0]);
        Assert.Equal("50P/Arend", CometData.GetNames()[49]);
        var halley = NewBody();
        CometData.SetSolarBody(halley, 0);
        Assert.Equal("1P Halley", halley.SceneObject.Name);
        // The comet row holds perihelion distance rather than semi-major axis, so a = q / (1 - e):
        // 0.58597811 / 0.03285709 is about 17.83. The divisor is small, so the last digits of e
        // matter a great deal.
        Assert.Equal(0.58597811f / (1 - 0.96714291f), halley.a, 3);
        Assert.Equal(1986 + (5.89532 + 32 - 1) / 365.25, halley.epoch, 2e-4);
        var orbit = new SceneObject("orbitU").AddComponent<OrbitUniversal>();
        orbit.eccentricity = halley.ecc;
        CometData.SetOrbit(halley.epoch, orbit, halley);
        Assert.Equal(0, orbit.phase, 4);
    }

    /// <summary>The true anomaly in degrees at a mean anomaly, from Kepler's equation solved by Newton's method.</summary>
    static double TrueAnomalyDeg(double meanDeg, double e)
    {
        // Newton's method can overshoot from E = M when e is large, so those orbits start from
        // plus or minus π on the side M lies on. The 1e-30 keeps Math.Sign from returning 0 when
        // the sine is exactly zero.
        double m = meanDeg * Math.PI / 180, E = e < 0.8 ? m : Math.PI * Math.Sign(Math.Sin(m) + 1e-30);
        for (int i = 0; i < 100; i++) E -= (E - e * Math.Sin(E) - m) / (1 - e * Math.Cos(E));
        // The half-angle form with Atan2 keeps the correct half of the orbit, so a time before
        // perihelion gives a negative angle instead of losing its sign.
        return 2 * Math.Atan2(Math.Sqrt(1 + e) * Math.Sin(E / 2), Math.Sqrt(1 - e) * Math.Cos(E / 2)) * 180 / Math.PI;
    }

    [Theory]
    [InlineData(0, 1.0)]
    [InlineData(0, -1.0)]
    [InlineData(0, 30.0)]
    [InlineData(1, 200.0)]
    [InlineData(1, -400.0)]
    public void A_comet_days_from_its_perihelion_stands_where_keplers_equation_puts_it(int row, double days)
    {
        var comet = NewBody();
        CometData.SetSolarBody(comet, row);
        // With a in astronomical units and the Sun as centre, Kepler's third law gives the period
        // in years as a^1.5. For Halley that is about 75.3 years, so one day is only 0.013 degrees
        // of mean anomaly but about 3 degrees of true anomaly.
        double period = Math.Pow(comet.a, 1.5);
        double expected = TrueAnomalyDeg(360 * days / 365.25 / period, comet.ecc);
        var orbit = new SceneObject("orbitU").AddComponent<OrbitUniversal>();
        orbit.eccentricity = comet.ecc;
        CometData.SetOrbit((float)(comet.epoch + days / 365.25), orbit, comet);
        // The phase and the expected angle may differ by whole turns. The remainder keeps its sign
        // in C#, and the two steps below fold it into -180 to 180: 356.9 against -3 leaves 359.9,
        // which becomes -0.1.
        double error = (orbit.phase - expected) % 360;
        if (error > 180) error -= 360;
        if (error < -180) error += 360;
        // The epoch is a float year: a few hundredths of a day, which near perihelion is a few tenths of a degree.
        Assert.True(Math.Abs(error) < 0.5, $"at {orbit.phase}°, expected {expected}°");
    }

    /// <summary>
    /// The text is year, month and day with a day fraction. The expected value adds the day of the
    /// year over 365.25, where 1 March is day 60 in 2017 but day 61 in the leap year 2016. One day
    /// is 0.0027 of a year, far above the 2e-4 tolerance, so a missed leap day fails.
    /// </summary>
    [Theory]
    [InlineData("20170310.01570", 2017 + (10.0157 + 60 - 1) / 365.25)]
    [InlineData("20160310.5", 2016 + (10.5 + 61 - 1) / 365.25)]
    [InlineData("19860205.89532", 1986 + (5.89532 + 32 - 1) / 365.25)]
    public void Perihelion_times_become_fractional_years(string text, double year)
    {
        Assert.Equal(year, CometData.PerihelionYear(text)!.Value, 2e-4);
    }

    [Theory]
    [InlineData("     1 Ceres             59800  2.7666190 0.0786x576  10.58680")]
    [InlineData("     1 Ceres             59800  2.7666190")]
    [InlineData("     1 Ceres")]
    [InlineData("")]
    public void A_row_that_does_not_parse_is_logged_and_keeps_what_it_set(string row)
    {
        // The preset inclination of 33 shows that a bad row leaves that field alone, and the type
        // check shows that the body is not marked as an asteroid unless the row parses. The rows
        // fail through a malformed number, missing columns or no text at all.
        var body = NewBody();
        body.inclination = 33;
        AsteroidData.SetSolarBody(body, row);
        Assert.Contains(Infos, l => l == "Parse error:" + row);
        Assert.Equal(33f, body.inclination);
        Assert.NotEqual(SolarBodyType.ASTEROID, body.bodyType);
        CometData.SetSolarBody(NewBody(), "  1P/Halley                                     49400  0.58 0.96 162.2 111.3  58.4 1986xx05.8");
        Assert.Contains(Infos, l => l.StartsWith("Parse error:  1P/Halley"));
    }
}

public class SolarSystemTests : EngineTest
{
    /// <summary>
    /// Builds what AddObject is given to work from: the body components sit on the root and the
    /// renderer on a child, so the size tests look for the scale on the child. The template itself
    /// is left inactive.
    /// </summary>
    SceneObject Template(string name)
    {
        var t = new SceneObject(name);
        t.AddComponent<NBody>();
        t.AddComponent<SolarBody>();
        t.AddComponent<OrbitEllipse>();
        var model = new SceneObject("model");
        model.Transform.SetParent(t.Transform, false);
        model.AddComponent<MeshRenderer>();
        t.SetActive(false);
        return t;
    }

    [Fact]
    public void Adding_a_planet_copies_its_table_values_places_and_scales_it()
    {
        var sunObject = new SceneObject("Sun");
        sunObject.AddComponent<NBody>();
        var system = sunObject.AddComponent<SolarSystem>();
        system.planetTemplate = Template("planet");
        // The sun's mass is already set at this point, so adding SolarSystem is enough to write
        // it. It is in the same 1E24 kg unit as the table's mass_1E24, as is Earth's 5.972 below.
        Assert.Equal(1989000, sunObject.GetComponent<NBody>()!.mass);
        var source = new SceneObject("src").AddComponent<SolarBody>();
        PlanetData.SetSolarBody(source, 2);
        var earth = system.AddObject(SolarBodyType.PLANET, source)!;
        Assert.Equal("Earth", earth.Name);
        Assert.Same(sunObject.Transform, earth.Transform.Parent);
        Assert.Equal(5.972, earth.GetComponent<NBody>()!.mass, 3);
        Assert.Same(system, earth.GetComponent<SolarBody>()!.solarSystem);
        Assert.Equal(6378.14f / 10000f, earth.GetComponentInChildren<MeshRenderer>()!.Transform.LocalScale.X, 5);
        var ellipse = earth.GetComponent<OrbitEllipse>()!;
        float before = ellipse.phase;
        // Setting the time to 2016 moves nothing, so that is the time Earth was placed for. Half a
        // year later it has gone about half a turn; the range allows for the few degrees by which
        // an eccentric orbit departs from uniform motion, and the wrap for a phase that passed
        // 360.
        system.epochTime = 2016f;
        Assert.Equal(before, ellipse.phase);
        system.epochTime = 2016.5f;
        Assert.InRange(NUtils.DegreesMod360(ellipse.phase - before), 170f, 190f);
        system.planetScale = 2f;
        Assert.Equal(2 * 6378.14f / 10000f, earth.GetComponentInChildren<MeshRenderer>()!.Transform.LocalScale.X, 5);

        Assert.Null(system.AddObject(SolarBodyType.COMET, source));
        Assert.Contains("No template for type COMET", Errors);
    }

    [Fact]
    public void A_sun_without_a_body_is_refused_and_time_before_the_epoch_is_reported_but_set()
    {
        var bare = new SceneObject("bare").AddComponent<SolarSystem>();
        Assert.Contains("Sun needs to have an NBody component", Errors);
        Assert.False(bare.inited);

        var sunObject = new SceneObject("Sun");
        sunObject.AddComponent<NBody>().mass = 1;
        // the engine's clock moves only while every body is on rails
        sunObject.AddComponent<FixedObject>();
        var system = sunObject.AddComponent<SolarSystem>();
        // The units are chosen before the engine starts. SetTime then asks for mid-2015, earlier
        // than the system's start, which logs an error yet still leaves the physical time
        // negative.
        GE.units = GravityScaler.Units.SOLAR;
        StartEngine();
        system.SetTime(2015, 6, 1, 0.5f);
        Assert.Contains("Cannot evolve earlier than solar system start time.", Errors);
        Assert.True(GE.GetPhysicalTimeDouble() < 0);
    }
}

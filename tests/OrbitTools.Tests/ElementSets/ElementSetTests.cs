/*
 * Tests reading and writing two-line element sets: the parser that fills an OrbitUniversal, the
 * scene builder that makes satellites from a text resource, and the console commands that add a
 * satellite and log its orbit. The parser tests need only an orbit component. The other two set
 * the ORBITAL units first, then create the earth body and an inactive satellite template before
 * the command or builder runs. AxisKm gives an independent value for the axis.
 */
using System.Numerics;
using Corvane.Platform;

public class ElementSetTests : EngineTest
{
    /// <summary>
    /// Kepler's third law: a = (μ / n²)^(1/3), with μ in km³/s² for the Earth and n turned from
    /// revolutions per day into radians per second. For 15.72125391 revolutions the axis is about
    /// 6731 km.
    /// </summary>
    static double AxisKm(double revsPerDay)
    {
        double n = revsPerDay * 2 * Math.PI / 86400;
        return Math.Pow(398600.4418 / (n * n), 1.0 / 3.0);
    }

    /// <summary>
    /// The eccentricity column has an implied decimal point, so 0006703 means 0.0006703. The mean
    /// motion ends after eight decimals, and any digits that follow directly belong to the next
    /// field. Some sets have a name and a first line, others only line two, and one uses CRLF
    /// breaks, so the parser has to find line two by itself.
    /// </summary>
    public static TheoryData<string, double, double, double, double, double, double> RealSets => new()
    {
        // ISS, its line 1 with a three-space run
        { "ISS (ZARYA)\n1 25544U 98067A   08264.51782528 -.00002182  00000-0 -11606-4 0  2927\n2 25544  51.6416 247.4627 0006703 130.5360 325.0288 15.72125391563537",
            51.6416, 247.4627, 0.0006703, 130.5360, 325.0288, 15.72125391 },
        // the mean motion runs into a five-digit revolution number, after one digit and after two
        { "2 08195  64.1586 279.0717 6877146 264.7651  20.2257  2.00491383225656", 64.1586, 279.0717, 0.6877146, 264.7651, 20.2257, 2.00491383 },
        { "2 25544  51.6416 247.4627 0006703 130.5360 325.0288 15.72125391963537", 51.6416, 247.4627, 0.0006703, 130.5360, 325.0288, 15.72125391 },
        // four spaces before a short revolution number
        { "2 11801  46.7916 230.4354 7318036  47.4722  10.4117  2.28537848    13", 46.7916, 230.4354, 0.7318036, 47.4722, 10.4117, 2.28537848 },
        // an inclination below 10 degrees leaves three spaces after the catalogue number
        { "1 28626U 05004A   06176.00000000 -.00000000  00000-0  00000-0 0  9991\r\n2 28626   0.0175 268.1234 0003151 129.0500 107.4990  1.00271234 12345", 0.0175, 268.1234, 0.0003151, 129.05, 107.499, 1.00271234 },
    };

    [Theory]
    [MemberData(nameof(RealSets))]
    public void Line_two_is_read_field_by_field_whatever_the_spacing(string set, double incl, double node, double ecc, double argp, double m, double revs)
    {
        var orbit = new SceneObject("sat").AddComponent<OrbitUniversal>();
        TwoLineElementSetParser.InitOrbitU(orbit, set);
        Assert.Equal(incl, orbit.inclination, 9);
        Assert.Equal(node, orbit.omega_uc, 9);
        Assert.Equal(ecc, orbit.eccentricity, 12);
        Assert.Equal(argp, orbit.omega_lc, 9);
        Assert.Equal(m, orbit.phase, 9);
        // A digit of the revolution number read as the mean motion's ninth decimal moves the axis by a few parts in 1e11.
        Assert.Equal(AxisKm(revs), orbit.GetMajorAxisInspector(), AxisKm(revs) * 1e-13);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The rows cover missing fields, a letter inside a number, exponents in the eccentricity and
    /// text that is no element set. With the implied leading "0.", 5e1 would read as 0.5e1 = 5 and
    /// 1e1 as exactly 1, which is the boundary: a closed orbit needs less than 1.
    /// </summary>
    [Theory]
    [InlineData("2 25544  51.6416 247.4627")]
    [InlineData("2 25544  51.6416 247.4627 0006703 130.5360 325.0288")]
    [InlineData("2 25544  51.6416 2x7.4627 0006703 130.5360 325.0288 15.72125391563537")]
    [InlineData("2 25544  51.6416 247.4627 5e1 130.5360 325.0288 15.72125391563537")]
    [InlineData("2 25544  51.6416 247.4627 9E+9 130.5360 325.0288 15.72125391563537")]
    [InlineData("2 25544  51.6416 247.4627 1e1 130.5360 325.0288 15.72125391563537")]
    [InlineData("garbage\n\n\u0000\u0001 2 2 2")]
    [InlineData("")]
    public void Short_or_garbage_lines_and_eccentricities_of_one_or_more_leave_the_orbit_as_it_was(string set)
    {
        var orbit = new SceneObject("sat").AddComponent<OrbitUniversal>();
        orbit.inclination = 12;
        orbit.eccentricity = 0.1;
        // Several rows hold a valid inclination of 51.6416 before the bad field. It must not be
        // stored, so the parser has to accept the whole line before it writes anything.
        TwoLineElementSetParser.InitOrbitU(orbit, set);
        Assert.Equal(12, orbit.inclination);
        Assert.Equal(0.1, orbit.eccentricity);
    }

    SceneObject SatelliteTemplate()
    {
        var template = new SceneObject("satellite");
        template.AddComponent<NBody>();
        template.AddComponent<OrbitUniversal>();
        template.SetActive(false);
        return template;
    }

    [Fact]
    public void A_resource_of_seven_lines_is_reported_and_gives_two_satellites()
    {
        GE.units = GravityScaler.Units.ORBITAL;
        var earth = Body("earth", 5.97, Vector3.Zero, Vector3.Zero);
        StartEngine();
        var parent = new SceneObject("satellites");
        var builder = new SceneObject("builder").AddComponent<CelestrakSceneBuilder>();
        builder.satelliteTemplate = SatelliteTemplate();
        builder.centerBody = earth;
        builder.parent = parent;
        builder.fileName = "Fixtures/SevenLines";
        // Null means that no message stands in the way: the leftover seventh line is only logged,
        // and the two complete groups of three still become satellites.
        Assert.Null(builder.CreateSatellites());
        Assert.Contains("Number of lines in satellite data must be multiple of 3. Have 7", Errors);
        Assert.Contains("File ok", Infos);
        Assert.Equal(new[] { "ISS (ZARYA)", "VANGUARD 1" }, parent.Transform.Children.Select(c => c.SceneObject.Name));
        var vanguard = parent.Transform.Children[1].SceneObject.GetComponent<OrbitUniversal>()!;
        Assert.Equal(OrbitUniversal.InputMode.TWO_LINE_ELEMENT_SET, vanguard.inputMode);
        Assert.StartsWith("2 00005", vanguard.tleLine2);

        builder.fileName = "Fixtures/TrailingNewline";
        Assert.Null(builder.CreateSatellites());
        // The first build already logged this same text, so its entry is skipped; otherwise the
        // check would pass without a new error.
        Assert.Contains("Number of lines in satellite data must be multiple of 3. Have 7", Errors.Skip(1));
        builder.fileName = "Orbits/Satellites.txt";
        // A name that cannot be used comes back as the returned text, unlike the line count, which
        // goes to the error log.
        Assert.Equal("Do not include .txt extension in name", builder.CreateSatellites());
        builder.fileName = "Orbits/NoSuchFile";
        Assert.Equal("Could not access file: Orbits/NoSuchFile", builder.CreateSatellites());
    }

    [Fact]
    public void The_built_in_satellite_is_added_and_its_orbit_logged_back_as_an_element_set()
    {
        GE.units = GravityScaler.Units.ORBITAL;
        var earth = Body("earth", 5.97, Vector3.Zero, Vector3.Zero);
        // The console exists before the adder starts, because its command list must hold addsat
        // once Start has run.
        var console = new SceneObject("console").AddComponent<GEConsole>();
        var adder = new SceneObject("adder").AddComponent<PressAToAdd>();
        adder.earth = earth;
        var template = new SceneObject("sat-template");
        template.AddComponent<NBody>();
        template.AddComponent<OrbitUniversal>().evolveMode = OrbitUniversal.EvolveMode.KEPLERS_EQN;
        template.SetActive(false);
        adder.shipTemplate = template;
        StartEngine();
        adder.Start();
        Assert.Contains(console.commands, c => c.names.Contains("addsat"));
        var added = console.commands.First(c => c.names.Contains("addsat")).Run(Array.Empty<string>());
        Assert.StartsWith("Added", added);
        Assert.DoesNotContain(Errors, e => e.Contains("refused"));
        string tle = console.commands.First(c => c.names.Contains("tle")).Run(Array.Empty<string>());
        // The text ends in a line break, which would count as an empty third line if it were not
        // trimmed.
        var lines = tle.TrimEnd('\n').Split('\n');
        Assert.Equal(2, lines.Length);
        var readBack = new SceneObject("check").AddComponent<OrbitUniversal>();
        TwoLineElementSetParser.InitOrbitU(readBack, lines[1]);
        Assert.Equal(51.64, readBack.inclination, 1);
        // The orbit has gone through the engine's state and back to elements, so it is compared
        // loosely: one percent of an axis near 6795 km is about 68 km.
        Assert.Equal(AxisKm(15.5), readBack.GetMajorAxisInspector(), AxisKm(15.5) * 0.01);
    }
}

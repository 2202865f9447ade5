/*
 * Checks how CelestialSource turns fixed-column text into arrays of numbers by name, and how
 * bodies are placed from such numbers or as a binary pair. The parsing tests feed ParseDataset
 * first a made-up text and then the packaged planet table, whose row for the Earth goes on into
 * SolarSystem.InitializePlanet. The column layout is taken from SolarSystem, so a change there
 * alters what these texts mean. Only the test for repeated names touches shared state, the static
 * log event.
 */
using System.Numerics;
using Corvane.Celestials.Mechanisms;
using Corvane.Platform;

namespace Corvane.Tests.Celestials.Mechanisms;

public class CelestialSourceTests
{
    static readonly int[] Columns = Corvane.Celestials.Mechanisms.SolarSystem.Columns;

    [Fact]
    public void A_dataset_in_fixed_columns_files_numbers_under_the_named_lines()
    {
        const string text =
            "       1.5          2.5\n" +
            "Alpha    1.0          2.0             x               3.5e1             4               5\r\n" +
            "         6            7               8               9                 10              11\n" +
            "Beta\n" +
            "Gamma    0,5          1.25\n" +
            "short";
        var data = CelestialSource.ParseDataset("Set", text, Columns);
        // Numbers before the first named line go under the dataset's own name; a column that is not a number is skipped.
        Assert.Equal([1.5, 2.5], data["Set"]);
        // The line with a blank name column continues "Alpha". The skipped "x" leaves no gap, so
        // 35.0 moves up to index 2, and a reader that goes by position would take it for the third
        // column.
        Assert.Equal([1.0, 2.0, 35.0, 4, 5, 6, 7, 8, 9, 10, 11], data["Alpha"]);
        // A named line followed by another named line gives no entry; "0,5" is not a number in the invariant culture.
        Assert.False(data.ContainsKey("Beta"));
        Assert.Equal([1.25], data["Gamma"]);
        // The last named line is closed by the end of the text and does get an entry, an empty
        // one, unlike "Beta" above.
        Assert.Equal([], data["short"]);
    }

    [Fact]
    public void A_name_met_twice_keeps_the_first_entry_and_logs_the_second()
    {
        var log = new List<string>();
        void Listen(LogEntry entry) => log.Add(entry.Message);
        // The event is static and would keep calling this listener after the test, so the finally
        // block takes it off even when an assertion fails.
        Debug.MessageLogged += Listen;
        try
        {
            var data = CelestialSource.ParseDataset("Set", "Alpha    1\nAlpha    2", Columns);
            Assert.Equal([1.0], data["Alpha"]);
        }
        finally { Debug.MessageLogged -= Listen; }
        Assert.Contains(log, l => l.Contains("\"Alpha\" twice", StringComparison.Ordinal));
    }

    [Fact]
    public void The_packaged_planet_table_holds_the_elements_of_the_planets_and_places_the_earth_in_2018()
    {
        var data = CelestialSource.ParseDataset(Corvane.Celestials.Mechanisms.SolarSystem.DatasetName, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Datasets", "Solar-Planets")), Columns);
        Assert.Equal(["Mercury", "Venus", "Earth", "Mars", "Jupiter", "Saturn", "Uranus", "Neptune", "Pluto"], data.Keys);
        // Six elements come first and their six rates per century follow in the same order, so
        // index 9 is the rate of the element at index 3.
        Assert.All(data.Values, d => Assert.Equal(12, d.Length));
        Assert.Equal([0.38709927, 0.20563593, 7.00497902, 252.25032350, 77.45779628, 48.33076593], data["Mercury"][..6]);
        Assert.Equal(149472.67411175, data["Mercury"][9]);
        var earth = new CelestialElement();
        // 2018 lies 0.18 centuries after 2000, which is the factor on each rate below: the axis
        // becomes 1.00000261 + 0.0000010116 = 1.0000036216.
        Corvane.Celestials.Mechanisms.SolarSystem.InitializePlanet(earth, data["Earth"], 2018);
        Assert.Equal(OrbitType.Ellipse, earth.OrbitType);
        Assert.Equal(1.00000261 + 0.18 * 0.00000562, earth.AxisSemi, 9);
        Assert.Equal(0.01671123 - 0.18 * 0.00004392, earth.Eccentricity, 9);
        // ϖ = 102.99…; Ω = 0, so ω = ϖ; M = L − ϖ brought into 0…360, and the phase is its true anomaly.
        Assert.Equal(102.93768193 + 0.18 * 0.32327364, earth.OmegaLC, 6);
        // The difference is about 6477.356°, or 17 whole turns and 357.356°, so the Earth stands
        // just short of its perihelion.
        double mean = Corvane.Celestials.Mechanisms.SolarSystem.DegreeMod360(100.46457166 + 0.18 * 35999.37244981 - (102.93768193 + 0.18 * 0.32327364));
        Assert.Equal(OrbitEllipse.MeanToTrueAnomoly((float)mean, (float)earth.Eccentricity), earth.Phase, 4);
    }

    /// <summary>
    /// The range includes 0 and excludes 360. The remainder of a negative number is negative in C#,
    /// so such angles need one more turn: -720.5 leaves -0.5, which becomes 359.5.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(359.5, 359.5)]
    [InlineData(360.0, 0.0)]
    [InlineData(725.25, 5.25)]
    [InlineData(-30.0, 330.0)]
    [InlineData(-720.5, 359.5)]
    public void Angles_are_brought_into_one_turn(double angle, double expected) => Assert.Equal(expected, Corvane.Celestials.Mechanisms.SolarSystem.DegreeMod360(angle), 9);

    [Theory]
    [InlineData(0.0, 0f)]
    [InlineData(0.3, 45f)]
    [InlineData(0.5, 200f)]
    public void A_binary_pair_of_equal_masses_sits_opposite_through_the_origin_with_opposite_velocities(double e, float phase)
    {
        var a = new CelestialElement { Mass = 10 };
        var b = new CelestialElement { Mass = 10 };
        float ecc = (float)e, s = 2f;
        new SceneObject("Source").AddComponent<CelestialSource>().BuildBinaryPair(a, b, s, ecc, phase);
        float phi = phase * MathF.PI / 180f;
        // Each body runs on its own ellipse about the origin with half the separation as its axis,
        // here 1. For e = 0.5 at 200° that gives 0.75 ÷ (1 − 0.4698) ≈ 1.415.
        float r = (1 - ecc * ecc) * (s / 2) / (1 + ecc * MathF.Cos(phi));
        Assert.Equal(r, a.Position.Length(), 5);
        Assert.Equal(r, b.Position.Length(), 5);
        Assert.Equal(-a.Position, b.Position);
        Assert.Equal(-a.Velocity, b.Velocity);
        // v = √(massScale × μ ÷ a³) × a with a = s ÷ 2 and μ = m ÷ 4 (no engine: mass scale 1), at periapsis (1 + e) ÷ √(1 − e²) of it.
        float v = MathF.Sqrt(2.5f / 1f);
        // Only at phase 0 does the velocity lie wholly along Y, so a single component can stand
        // for the speed. The row that gets here has e = 0 and expects √2.5 ≈ 1.5811.
        if (phase == 0f) Assert.Equal(v * (1 + ecc) / MathF.Sqrt(1 - ecc * ecc), a.Velocity.Y, 4);
    }
}

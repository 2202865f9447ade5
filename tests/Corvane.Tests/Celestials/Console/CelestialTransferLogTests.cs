using System.Globalization;
using System.Text.RegularExpressions;
using Corvane.Celestials;
using Corvane.Tests.Celestials.Support;

namespace Corvane.Tests.Celestials.Console;

public sealed class CelestialTransferLogTests : IDisposable
{
    readonly StarLab lab = new();

    public void Dispose() => lab.Dispose();

    static string Run(string name)
    {
        var console = GEConsole.Instance()!;
        return console.commands.Single(c => c.names.Contains(name)).Run(Array.Empty<string>());
    }

    static double Field(string line2, int index) =>
        double.Parse(line2.Split(' ', StringSplitOptions.RemoveEmptyEntries)[index], CultureInfo.InvariantCulture);

    [Fact]
    public void Xfertle_logs_the_orbit_after_each_burn_of_the_satellites_raise_to_the_geostationary_radius()
    {
        Assert.StartsWith("No satellite added", Run("xfertle"));
        Assert.StartsWith("Added", Run("addsat"));
        lab.Steps(2);
        string text = Run("xfertle");
        Assert.True(text.Contains("TLE"), text + string.Join("\n", lab.Scene.Log));
        var sets = Regex.Matches(text, @"Maneuver (\S+) as TLE:\n(1 [^\n]+)\n(2 [^\n]+)");
        Assert.Equal(2, sets.Count);
        var (first, second) = (sets[0].Groups[3].Value, sets[1].Groups[3].Value);
        // In the satellite's own plane: the inclination of the built-in set is kept.
        Assert.Equal(51.64, Field(first, 2), 1);
        Assert.Equal(51.64, Field(second, 2), 1);
        // After the first burn: the transfer ellipse from some 6800 km out to 42164 km, e = (42164 - r) / (42164 + r).
        double e = double.Parse("0." + first.Split(' ', StringSplitOptions.RemoveEmptyEntries)[4], CultureInfo.InvariantCulture);
        Assert.InRange(e, 0.71, 0.73);
        // After the second: a circle turning once a sidereal day.
        Assert.InRange(Field(second, 7), 0.99, 1.01);
        Assert.True(double.Parse("0." + second.Split(' ', StringSplitOptions.RemoveEmptyEntries)[4], CultureInfo.InvariantCulture) < 0.01);
        // The epoch is on the lab's calendar (2018), not at the engine's time zero.
        Assert.Matches(@"^1 .{16}18\d{3}\.", sets[0].Groups[2].Value);
    }
}

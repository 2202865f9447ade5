/*
 * Sends the celestial lab world times from ten million up to 1e308 and checks that its clock and
 * its bodies survive them. The theory goes through the console commands and compares the engine's
 * time and the Earth's position before and after a refusal; the fact edits a saved system in
 * memory and loads it back. Both work on one StarLab, built anew for each case because xunit
 * constructs the class per case.
 */
using Corvane.Celestials;
using Corvane.Celestials.Mechanisms;
using Corvane.Tests.Celestials.Support;

namespace Corvane.Tests.Celestials.Console;

/// <summary>World times the lab's clock cannot show: asked for in the console, or held by a saved system.</summary>
public sealed class CelestialClockBoundsTests : IDisposable
{
    readonly StarLab lab = new();

    public void Dispose() => lab.Dispose();

    /// <summary>
    /// The command is found by args[0] and then given the whole array, its own name included.
    /// Single throws if no command, or more than one, answers to that name.
    /// </summary>
    static string Run(params string[] args) =>
        GEConsole.Instance()!.commands.Single(c => c.names.Contains(args[0])).Run(args);

    CelestialBody Earth => lab.Mode.Bodies.Values.Single(b => b.ModelID == "Earth");

    [Theory]
    [InlineData("1e38")]
    [InlineData("1e7")]
    [InlineData("-1e7")]
    public void A_time_past_the_calendar_is_refused_and_the_bodies_stay_where_they_are(string time)
    {
        Assert.True(lab.Engine.IsOnRails());
        Assert.StartsWith("Set time to: ", Run("settime", "100"));
        // Read after settime 100 was accepted, so a refusal that put the clock back to zero would
        // show as a change.
        double before = lab.Engine.GetGETime();
        var at = lab.Engine.GetPhysicsPosition(Earth.NBody!);
        string answer = Run("settime", time);
        Assert.StartsWith("set time: ", answer);
        Assert.DoesNotContain("NaN", answer);
        Assert.Equal(before, lab.Engine.GetGETime());
        Assert.Equal(at, lab.Engine.GetPhysicsPosition(Earth.NBody!));
        // A fast forward past it is refused too, on rails as off them.
        Assert.StartsWith("fast forward: ", Run("ff", "1e38"));
        Assert.Equal(before, lab.Engine.GetGETime());
    }

    [Fact]
    public void A_saved_system_with_a_time_past_the_calendar_opens_at_time_zero_and_says_so()
    {
        var saved = Corvane.Core.InteractionManager.Deserialize<CelestialSystem>(lab.Mode.SaveExperiment())!;
        saved.WorldTime = 1e308;
        int logged = lab.Scene.Log.Count;
        lab.Mode.LoadSystem(saved, new());
        lab.Steps(3);
        // A range, since the three steps may already have moved the clock on from zero.
        Assert.InRange(lab.Engine.GetGETime(), 0.0, 1.0);
        Assert.Contains(lab.Mode.LoadSkipped, s => s is "Time" or "Date" or "时间" or "日期");
        Assert.DoesNotContain(lab.Scene.Log.Skip(logged), l => l.Contains("Boom", StringComparison.Ordinal));
        var earth = lab.Engine.GetPhysicsPosition(Earth.NBody!);
        Assert.True(float.IsFinite(earth.Length()) && earth.Length() > 0.9f, "the Earth is on its orbit: " + earth);
    }
}

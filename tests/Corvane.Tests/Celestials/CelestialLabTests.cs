/*
 * Checks which bodies a new lab starts with, and that running its frames moves the Earth while the
 * Sun stays at the centre.
 */
using Corvane.Celestials;
using Corvane.Celestials.Mechanisms;
using Corvane.Tests.Celestials.Support;

namespace Corvane.Tests.Celestials;

public sealed class CelestialLabTests : IDisposable
{
    readonly StarLab lab = new();
    CelestialManager Mode => lab.Mode;

    public void Dispose() => lab.Dispose();

    [Fact]
    public void A_new_lab_holds_the_inner_solar_system_and_its_planets_move_on_their_orbits()
    {
        Assert.Equal(CelestialTemplates.InnerSolar, Mode.System.Elements.Values.Select(e => e.Model));
        var sun = Mode.System.MainElement!;
        Assert.Equal("Sun", sun.Model);
        var earth = Mode.System.FindElementOfModel("Earth")!;
        Assert.Equal(OrbitType.Ellipse, earth.OrbitType);
        Assert.Equal(1.0, earth.AxisSemi, 2);
        var before = earth.Position;
        // Lifted explicitly, so the sixty frames advance the world time whatever state the lab
        // starts in.
        Mode.Workspace!.Paused = false;
        lab.Host.RunFrames(60);
        Assert.NotEqual(before, earth.Position);
        // Rounded to one decimal: the Earth's eccentricity of about 0.017 keeps the distance
        // between 0.983 and 1.017.
        Assert.Equal(1.0, earth.Position.Length(), 1);
        Assert.Equal(0f, sun.Position.Length(), 3);
        Assert.True(Mode.System.WorldTime > 0);
    }
}

/*
 * Drives the lab's window with scripted keys through one long scenario: the console opens, addsat
 * puts a satellite into orbit, tle and xfertle print element sets, and the console closes again.
 * The steps share one session and build on each other: the orbit checks measure the satellite that
 * addsat made, and the last body count is compared with the count taken before the console opened.
 * Frames are run between a key and the check of its effect, so the order and the pauses matter.
 */
using Corvane.Celestials;
using Corvane.Platform;
using Corvane.Tests.Circuits.Support;
using Corvane.Tests.Core.Support;
using Corvane.Tests.Celestials.Support;

namespace Corvane.Tests.Celestials;

[Trait("Category", "Window")]
public class CelestialConsoleWindowTests
{
    [Fact]
    public void The_back_quote_key_opens_the_console_where_addsat_puts_a_satellite_round_the_earth()
    {
        using var session = new WindowSession(193);
        using var lab = new CircuitLabWindow(session, CircuitLabWindow.InEnglish);
        InnerSolar.EnterFromHomepage(lab);
        var mode = CelestialManager.Instance!;
        lab.Frames(30);
        var console = GEConsole.Instance()!;
        var satellites = mode.SceneObject.GetComponentInChildren<CelestialSatellites>()!;
        Assert.False(console.consolePanel!.ActiveInHierarchy, "the console starts closed");
        var engine = mode.Engine!;
        // Baseline for both later counts: one body more after addsat, two more after the A key.
        int before = engine.GetWorldState()!.numBodies;

        lab.Key(KeyCode.BackQuote);
        Assert.Equal(GEConsole.ConsoleState.SMALL, console.consoleState);
        Assert.True(console.consolePanel.ActiveInHierarchy);
        Assert.True(console.inputField!.IsFocused, "the console's field has the keyboard");
        lab.Script.Type("addsat");
        lab.Frames(2);
        lab.Key(KeyCode.Return);
        lab.Frames(10);
        // The typed "a" went to the field, not to the A key: one satellite.
        Assert.Equal(before + 1, engine.GetWorldState()!.numBodies);
        var satellite = Assert.IsType<NBody>(satellites.ship);
        Assert.NotNull(satellite.engineRef);
        Assert.Contains("Added " + satellite.Name, console.history);
        Assert.Contains("Added", console.historyText!.Content);
        Assert.True(console.inputField.IsFocused, "the field keeps the keyboard for the next command");

        var earthBody = mode.Bodies.Values.Single(b => b.ModelID == "Earth");
        var orbit = new OrbitData();
        // The elements come from the satellite's present state relative to the Earth. The
        // semi-major axis is in engine lengths, so the check below scales it to metres and divides
        // by 1000: 6378 km of Earth radius plus 420 km gives about 6800 km.
        orbit.SetOrbit(satellite, earthBody.NBody!);
        // The set's mean motion of about 15.5 revolutions a day: some 420 km above the Earth.
        Assert.InRange(orbit.a * GravityScaler.PositionScaletoSIUnits() / 1000.0, 6700.0, 6900.0);
        Assert.True(orbit.ecc < 0.01f, "near-circular: " + orbit.ecc);
        lab.Script.Type("tle");
        lab.Frames(2);
        lab.Key(KeyCode.Return);
        lab.Frames(5);
        Assert.True(System.Text.RegularExpressions.Regex.IsMatch(console.history, @"\n2 +\d+ 051\.64\d* .* 15\.[45]\d*"), console.history);
        var shot = lab.ShootWithInterface("celestial-console");
        Assert.True(shot.Width > 0);

        // The satellite plans a Hohmann transfer to the geostationary radius: each burn's orbit as an element set.
        lab.Script.Type("xfertle");
        lab.Frames(2);
        lab.Key(KeyCode.Return);
        lab.Frames(5);
        Assert.Contains("Maneuver HG(CHV).1 as TLE:\n1 ", console.history);
        Assert.Contains("Maneuver HG(CHV).2 as TLE:\n1 ", console.history);
        Assert.Contains("HG(CHV).2 as TLE", console.historyText!.Content);
        lab.ShootWithInterface("celestial-console-xfertle");

        // Near the Earth, drawn outside its enlarged sphere.
        var earth = mode.Bodies.Values.Single(b => b.ModelID == "Earth");
        float distance = System.Numerics.Vector3.Distance(satellite.Transform.Position, earth.Container!.Transform.Position);
        Assert.InRange(distance, earth.Element.RadiusVisible, earth.Element.RadiusVisible * 1.3f);

        lab.Key(KeyCode.Escape);
        Assert.False(console.consolePanel.ActiveInHierarchy, "Escape closes the console");
        // With the console closed, the A key of the lab adds another.
        var ui = lab.Parts.UI;
        // Checked before the key is pressed, so that a failure names what holds the keyboard
        // instead of showing up as a missing body.
        Assert.False(ui.IsTyping || ui.IsScreenActive || ui.IsDialogActive, $"typing {ui.IsTyping} screen {ui.IsScreenActive} dialog {ui.IsDialogActive}");
        lab.Key(KeyCode.A);
        lab.Frames(5);
        Assert.Equal(before + 2, engine.GetWorldState()!.numBodies);
        // The X key logs the transfer's element sets of the satellite added last.
        var logged = new List<string>();
        void Capture(LogEntry e) { lock (logged) logged.Add(e.Message); }
        // The event is static and would keep calling the handler after the test, hence the removal
        // in the finally block.
        Debug.MessageLogged += Capture;
        try
        {
            lab.Key(KeyCode.X);
            lab.Frames(3);
        }
        finally { Debug.MessageLogged -= Capture; }
        lock (logged) Assert.Contains(logged, m => m.StartsWith("Maneuver HG(CHV).2 as TLE:\n1 ", StringComparison.Ordinal));
        lab.Frames(20);
        lab.ShootWithInterface("celestial-console-closed");
    }
}

using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Tests.Circuits.Support;
using Corvane.UI.Libraries;
using Xunit.Abstractions;

namespace Corvane.Tests.LabKit.Window;

[Trait("Category", "Window")]
public class RenderOnDemandWindowTests(ITestOutputHelper output)
{
    /// <summary>Frames drawn out of <paramref name="frames"/> run.</summary>
    static int Drawn(CircuitLabWindow lab, int frames)
    {
        int before = lab.Host.FramesDrawn;
        lab.Frames(frames);
        return lab.Host.FramesDrawn - before;
    }

    [Fact]
    public void The_homepage_over_a_running_circuit_draws_only_when_it_changes()
    {
        using var lab = new CircuitLabWindow(162, parts =>
        {
            CircuitLabWindow.InEnglish(parts);
            parts.UI.SignInAtStart = false;
        });
        lab.EnterCircuitLab(hideScreens: true);
        var (source, sw, lamp) = lab.PlaceLampCircuit();
        source.TogglePower();
        sw.Properties["开关"] = 1;
        lab.Manager.MarkAsChanged();
        // Frames are drawn while the lamp warms up and the dots flow on the selected lamp's wires, then none once
        // nothing on the bench changes or moves.
        int warming = Drawn(lab, 60);
        lab.Mode.SelectComponent(null);
        lab.Frames(60);
        int running = Drawn(lab, 120);

        // Escape first closes what is open over the bench, then goes home.
        var home = lab.Parts.UI.SceneObject.GetComponentsInChildren<ScreenLibrary>(true).Single();
        for (int i = 0; i < 3 && !home.SceneObject.ActiveInHierarchy; i++)
        {
            lab.Key(KeyCode.Escape);
            lab.Frames(3);
        }
        Assert.True(lab.FramesUntil(() => home.SceneObject.ActiveInHierarchy));
        lab.Frames(60);
        int covered = Drawn(lab, 120);
        output.WriteLine($"frames drawn: lamp warming {warming} of 60; of 120: lab running steady {running}, homepage over it {covered}");
        Assert.True(warming > 0, "no frame drawn while the lamp lit up");
        Assert.True(running <= 12, $"{running} of 120 frames drawn in a running lab where nothing changes");
        lab.ShootInterface("render-homepage-over-circuit");
        Assert.True(covered <= 12, $"{covered} of 120 frames drawn behind the homepage");

        // The lab's card brings the bench back: it is drawn again and the lamp still glows.
        lab.Click(home.EnterButtons[0].SceneObject);
        Assert.True(lab.FramesUntil(() => !lab.Parts.UI.IsScreenActive));
        int back = Drawn(lab, 120);
        output.WriteLine($"back in the lab: {back}");
        Assert.True(back > 0, "the bench was not drawn again");
        Assert.True(lamp.GlowLevel > 0.5f, $"glow {lamp.GlowLevel}");
        lab.ShootWithInterface("render-lab-again");
    }
}

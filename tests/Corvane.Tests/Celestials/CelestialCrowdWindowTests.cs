using System.Numerics;
using Corvane.Celestials;
using Corvane.Celestials.Mechanisms;
using Corvane.Platform;
using Corvane.Tests.Circuits.Support;
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.Celestials;

[Trait("Category", "Window")]
public class CelestialCrowdWindowTests
{
    static CelestialManager Enter(CircuitLabWindow lab)
    {
        var library = Assert.IsAssignableFrom<Corvane.UI.Libraries.ScreenLibrary>(lab.Parts.UI.ScreenLibrary);
        lab.FramesUntil(() => library.EnterButtons.Length == 3 && library.EnterButtons[2].SceneObject.ActiveInHierarchy);
        lab.Click(library.EnterButtons[2].SceneObject);
        Assert.True(lab.FramesUntil(() => CelestialManager.Instance is { Initialized: true } m && lab.Parts.Hub.Experiment == m, 600));
        lab.Frames(10);
        return CelestialManager.Instance!;
    }

    /// <summary>The spread of brightness (R + G + B, 0 … 3) over the pixels within <paramref name="radius"/> of a screen point.</summary>
    static float Contrast(RgbImage image, Vector2 screen, int radius)
    {
        float least = float.MaxValue, most = 0;
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
            {
                var p = image.GetPixel((int)screen.X + dx, image.Height - 1 - (int)screen.Y + dy);
                least = MathF.Min(least, p.R + p.G + p.B);
                most = MathF.Max(most, p.R + p.G + p.B);
            }
        return most - least;
    }

    [Fact]
    public void A_thousand_bodies_from_a_saved_system_run_and_each_one_far_away_stays_visible()
    {
        using var session = new WindowSession(380);
        using var lab = new CircuitLabWindow(session, CircuitLabWindow.InEnglish);
        var mode = Enter(lab);
        var workspace = mode.EmptyWorkspace();
        workspace.Experiment = new Corvane.Workspaces.Experiment
        {
            Type = Corvane.Workspaces.ExperimentType.Celestial,
            StatusSave = Corvane.Core.InteractionManager.Serialize(Corvane.Bench.Celestials.CrowdSystem.Build(1000, mode.Engine!.massScale), false),
        };
        lab.Parts.Hub.LoadWorkspace(workspace, false);
        Assert.True(lab.FramesUntil(() => mode.Bodies.Count >= 980, 600), $"{mode.Bodies.Count} bodies");
        if (lab.Parts.UI.Workspace!.Paused) lab.Key(KeyCode.Space);
        double start = mode.Engine.GetGETime();
        Assert.True(lab.FramesUntil(() => mode.Engine.GetGETime() > start, 300), "the system runs");
        lab.Frames(10);
        lab.ShootWithInterface("celestial-crowd-running");
        // Out to where Jupiter is, 5 AU from the Sun: the wheel pulls the camera back.
        var camera = lab.Parts.UI.CircuitCamera!;
        float before = camera.Distance;
        lab.Script.MousePosition = new Vector2(lab.Width / 2f, lab.Height / 2f);
        Assert.True(lab.FramesUntil(() =>
        {
            lab.Script.Scroll(new Vector2(0, -1f));
            return camera.Distance >= before * 3f || camera.Distance >= camera.DistanceMaximum * 0.95f;
        }, 200), $"the camera backs off from {before} to {camera.Distance}");
        lab.Frames(10);
        var shot = lab.ShootWithInterface("celestial-crowd-far");
        var jupiter = mode.Bodies.Values.Single(b => b.ModelID == "Jupiter");
        var at = lab.Screen(jupiter.Container!.Transform.Position);
        // Alone on the dark sky, a pixel or two across: it stands out from the sky around it.
        Assert.True(Contrast(shot, at, 3) > 0.1f, $"Jupiter shows at {at}");
        // Seen from afar the small bodies cover a pixel or two, and each is still drawn where it is (a body under
        // the interface's panels is left out).
        int seen = 0, onScreen = 0;
        foreach (var body in mode.Bodies.Values.Where(b => b.ModelID == "Moon").Take(60))
        {
            var place = lab.Screen(body.Container!.Transform.Position);
            if (place.X < 140 || place.Y < 240 || place.X > lab.Width - 10 || place.Y > lab.Height - 130) continue;
            onScreen++;
            if (Contrast(shot, place, 2) > 0.25f) seen++;
        }
        Assert.True(onScreen > 10 && seen >= onScreen * 0.8, $"{seen} of {onScreen} small bodies show");
        // Seen from afar they are the lit discs of one batch, not meshes of their own.
        Assert.True(mode.Discs is { Count: > 900 }, $"{mode.Discs?.Count} bodies drawn as discs");
        lab.Key(KeyCode.Space);
        Assert.True(lab.Parts.UI.Workspace!.Paused);
        lab.Frames(5);
        lab.ShootWithInterface("celestial-crowd-paused");
    }
}

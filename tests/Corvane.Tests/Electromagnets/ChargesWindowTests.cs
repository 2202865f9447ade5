using System.Numerics;
using Corvane.Circuits;
using Corvane.Electromagnets;
using Corvane.Intermediates;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Circuits.Support;
using Corvane.UI.Controls;
using Corvane.Workspaces;

namespace Corvane.Tests.Electromagnets;

/// <summary>Point charges in the window: their signs as a student sees them, and the play control's restart.</summary>
[Trait("Category", "Window")]
public class ChargesWindowTests
{
    /// <summary>Pixels of a colour family within <paramref name="radius"/> pixels of a screen point (from the bottom left).</summary>
    static int Count(RgbImage image, Vector2 at, int radius, Func<Color, bool> family)
    {
        int n = 0;
        for (int y = (int)at.Y - radius; y <= at.Y + radius; y++)
            for (int x = (int)at.X - radius; x <= at.X + radius; x++)
            {
                if (x < 0 || y < 0 || x >= image.Width || y >= image.Height) continue;
                // The image's rows run from the top.
                if (family(image.GetPixel(x, image.Height - 1 - y))) n++;
            }
        return n;
    }

    static bool Reddish(Color c) => c.R > 0.45f && c.R > c.G + 0.2f && c.R > c.B + 0.2f;

    static bool Bluish(Color c) => c.B > 0.45f && c.B > c.R + 0.2f && c.B > c.G + 0.1f;

    static Vector3 Top(Dipole ball) => ball.Transform.Position + new Vector3(0, 2 * ball.Radius, 0);

    [Fact]
    public void Field_of_point_charges_shows_one_plus_and_one_minus_and_the_lines_run_from_one_to_the_other()
    {
        using var lab = new CircuitLabWindow(250, CircuitLabWindow.InEnglish);
        Corvane.Core.MediaManager.Instance!.EnsureOffline(null);
        // "Field of point charges", packaged with the offline homepage.
        var summary = OfflineLogic.Summaries["5f0a00000000000000000007"];
        Corvane.Core.Navigator.Instance!.EnterExperiment(summary);
        Assert.True(lab.FramesUntil(() => lab.Parts.UI.Workspace?.Summary?.ID == summary.ID && ElectromagnetManager.instance is { Initialized: true } m
            && lab.Parts.Hub.Experiment == m && m.Bodies.Count == 2, 600));
        var mode = ElectromagnetManager.instance!;
        var balls = mode.Bodies.OfType<Dipole>().OrderBy(b => b.Properties["强度"]).ToArray();
        var (minus, plus) = (balls[0], balls[1]);
        Assert.Equal((-1e-7, 1e-7), (minus.Properties["强度"], plus.Properties["强度"]));
        Assert.Equal(("\u2212", "+"), (minus.SignLabel!.Text, plus.SignLabel!.Text));
        lab.Parts.UI.HideToast();
        lab.Frame(Vector3.Zero, lab.Parts.CircuitCamera.DistanceMinimum);
        var lines = Corvane.Electromagnets.FieldlineManager.instance!.FieldlinePool!;
        Assert.True(lab.FramesUntil(() => lines.Currents.Count > 0 && lines.Currents.All(l => !l.NeedsUpdate && !l.NeedsRendering), 3000));
        lab.Frames(3);
        var shot = lab.Shoot("electromagnets-point-charges");
        // On screen: the negative ball blue, the positive one red.
        var (minusAt, plusAt) = (lab.Screen(minus.Transform.Position + new Vector3(0, minus.Radius, 0)), lab.Screen(plus.Transform.Position + new Vector3(0, plus.Radius, 0)));
        int radius = (int)MathF.Max(4, Vector2.Distance(lab.Screen(Top(minus)), minusAt) * 0.6f);
        Assert.True(Count(shot, minusAt, radius, Bluish) > Count(shot, minusAt, radius, Reddish) * 3, "the negative ball is blue");
        Assert.True(Count(shot, plusAt, radius, Reddish) > Count(shot, plusAt, radius, Bluish) * 3, "the positive ball is red");
        // The lines are drawn between them, pale yellow on the bench, and the positive ball's end on the negative one.
        var middle = (minusAt + plusAt) / 2;
        Assert.True(Count(shot, middle, 12, c => c.R > 0.7f && c.G > 0.7f && c.B < c.R - 0.15f) > 20, "no line between the balls");
        var centre = minus.Transform.Position + new Vector3(0, minus.Radius, 0);
        var ending = plus.Currentlines.Count(l => l.Positions2.Count > 1 && Vector3.Distance(l.Positions2[^1], centre) < minus.Radius + 0.02f);
        Assert.True(ending * 2 > plus.Currentlines.Count, $"{ending} of {plus.Currentlines.Count} lines end on the negative ball");

        // A click on the negative ball: its card says what it is.
        lab.Click(Top(minus));
        lab.Frames(5);
        Assert.Same(minus, mode.SelectedComponent);
        lab.ShootWithInterface("electromagnets-point-charges-card");
    }

    [Fact]
    public void A_restart_after_adding_two_charges_to_the_running_lab_keeps_both_where_they_were_placed_and_the_view()
    {
        using var lab = new CircuitLabWindow(251, CircuitLabWindow.InEnglish);
        lab.Parts.UI.HideScreens();
        Assert.True(lab.Parts.Hub.SwitchMode(ExperimentType.Electromagnet, null));
        Assert.True(lab.FramesUntil(() => ElectromagnetManager.instance is { Initialized: true } m && lab.Parts.Hub.Experiment == m));
        lab.Frames(10);
        var mode = ElectromagnetManager.instance!;
        var workspace = lab.Parts.UI.Workspace!;
        Assert.False(workspace.Paused);
        var play = lab.Parts.UI.PlayControl!;
        var palette = (DialogComponents)lab.Parts.UI.DialogComponents!;
        lab.Frame(Vector3.Zero, 1.2f);

        // A magnet first, so that the lab runs; then two charges, each chosen on the palette and put on the bench.
        void Place(string tab, string model, Vector3 at)
        {
            lab.Parts.UI.SwitchCreation(true);
            lab.Frames(10);
            lab.Click(palette.TabPool!.Currents.Single(t => t.Identifier == tab).SceneObject);
            lab.Frames(5);
            lab.Click(palette.ElectromagnetPool!.Currents.Single(e => e.Model!.ModelID == model).SceneObject);
            lab.Frames(5);
            lab.Click(at);
            lab.Frames(5);
        }
        Place(ElectromagnetTemplates.Magnets, ElectromagnetTemplates.BarMagnetName, new Vector3(-0.15f, 0, 0));
        Assert.Single(mode.Bodies);
        lab.Frames(30);
        Assert.NotNull(mode.RestartPoint);
        var first = new Vector3(0.05f, 0, 0.1f);
        var second = new Vector3(0.15f, 0, -0.08f);
        Place(ElectromagnetTemplates.Charges, ElectromagnetTemplates.DipoleName, first);
        lab.Frames(30);
        Place(ElectromagnetTemplates.Charges, ElectromagnetTemplates.DipoleName, second);
        Assert.Equal(3, mode.Bodies.Count);
        var charges = mode.Bodies.OfType<Dipole>().ToArray();
        Assert.Equal(2, charges.Length);
        lab.Frames(30);
        lab.Parts.UI.SwitchCreation(false);
        lab.Frames(10);
        var rig = lab.Parts.CircuitCamera;
        var view = (rig.VisionCenter, rig.Distance, rig.Mode);
        lab.ShootWithInterface("electromagnets-charges-before-restart");

        // The two charges push each other apart while the lab runs.
        Assert.True(Vector3.Distance(charges[0].Transform.Position, first) > 0.02f, $"the first charge stayed at {charges[0].Transform.Position}");
        // The lab runs on through the click's frames, so the charges, back at rest where they were put, have pushed
        // apart again by then: from rest, no farther than their speed now times the lab time since the press.
        double pressed = Time.TimeAsDouble;
        lab.Click(play.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "Restart").SceneObject);
        float since = (float)(Time.TimeAsDouble - pressed);
        Assert.Equal(3, mode.Bodies.Count);
        Assert.Equal(charges, mode.Bodies.OfType<Dipole>());
        foreach (var (charge, placed) in new[] { (charges[0], first), (charges[1], second) })
        {
            float speed = charge.Rigidbody!.Velocity.Length(), off = Vector3.Distance(charge.Transform.Position, placed);
            Assert.True(off < speed * since + 0.005f, $"a charge {off:F3} m from where it was put, at {speed:F3} m/s {since:F2} s after the restart");
        }
        Assert.Equal(view, (rig.VisionCenter, rig.Distance, rig.Mode));
        Assert.False(workspace.Paused, "the restart leaves the lab running");
        lab.Frames(2);
        lab.ShootWithInterface("electromagnets-charges-restarted");
    }
}

/*
 * Shows several lab panels together in one run of the window and checks them both by object state
 * and by sampled screenshot colours. The test sets a workspace, opens the information panel, a
 * notice, the wire colours and a date widget, then runs frames so they are drawn before the shot.
 * At turns fractions of a panel's rectangle into a pixel of that shot. The AR chooser comes last,
 * after the wire dialog and the date widget are hidden.
 */
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Models.Contents;
using Corvane.Models.Users;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;
using Corvane.Tests.Circuits.Support;
using Corvane.Workspaces;
using Workspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.Tests.Circuits.Window;

[Trait("Category", "Window")]
public class LabDialogWindowTests
{
    /// <summary>
    /// Supplies the names for the notice; the placeholders in Subject stay unfilled here, and the
    /// test reads the finished sentence from the region's TextSubject.
    /// </summary>
    sealed class BrokenNotice(string[] names) : ContextBase
    {
        public override string Subject => Localize("{0} 等 {1} 个元件已被烧毁！");
        public override string[] Components => names;
        public override string? Operation => "Repair";
        public override bool OperationCallback() => true;
    }

    // The panel's colour at a point of a region, read from the window (rows count from the top).
    static Color At(RgbImage shot, RectTransform region, float u, float v)
    {
        // Corners 0 and 2 serve as opposite corners, so u and v run from 0 at the first to 1 at
        // the other.
        var corners = new System.Numerics.Vector3[4];
        region.GetWorldCorners(corners);
        var camera = region.SceneObject.GetComponentInParent<Canvas>()?.EventCamera;
        var a = RectTransformUtility.WorldToScreenPoint(camera, corners[0]);
        var b = RectTransformUtility.WorldToScreenPoint(camera, corners[2]);
        // Screen points count upwards and image rows downwards, hence the flip: in an 800-high
        // shot, screen height 200 becomes row 599.
        int x = (int)(a.X + (b.X - a.X) * u), y = shot.Height - 1 - (int)(a.Y + (b.Y - a.Y) * v);
        return shot.GetPixel(x, y);
    }

    [Fact]
    public void The_notice_the_information_panel_the_wire_colours_the_date_and_the_AR_chooser_are_drawn()
    {
        CircuitLabWindow.Run(143, (host, parts) =>
        {
            var ui = parts.UI;
            ui.HideToast();

            // The signed-in ID differs from the author's "ada", so the workspace belongs to
            // another user.
            APIManager.Storage.User.ID = "me";
            ui.Workspace = new Workspace
            {
                Summary = new ExperimentSummary { ID = "w1", Subject = "串联电路中的电流 Current in a series circuit", User = new UserSummary { ID = "ada", Nickname = "Ada Lovelace", Verification = "Teacher" } },
            };
            var information = Assert.IsType<RegionInformation>(ui.RegionInformation);
            information.ShowDialog();
            ui.ShowContext(new BrokenNotice(["R1", "R2", "Lamp 3", "LED 4"]), true);
            var wires = Assert.IsType<DialogWires>(ui.DialogWires);
            wires.ShowDialog();
            var date = LabDialogViews.BuildWidgetDatetime(RectTransform.Of(ui.ExperimentUI!), [110, 60, 60]);
            RectTransform.Of(date.SceneObject).AnchoredPosition = new System.Numerics.Vector2(0, -140);
            date.SetStatus(true);
            date.Refresh([2026, 12, 28], true);
            for (int i = 0; i < 30; i++) host.RunFrame();
            // Just six frames pass before the shot; the labels are checked later, once the tween
            // has ended.
            date.Refresh([2027, 1, 1], false);
            for (int i = 0; i < 6; i++) host.RunFrame();
            var shot = Corvane.Tests.UI.InterfaceWindowTests.Shot(host, "lab-regions");

            var region = Assert.IsType<RegionContext>(ui.RegionContext);
            Assert.True(region.SceneObject.ActiveInHierarchy);
            Assert.Contains("R1, R2, Lamp 3", region.TextSubject!.Content);
            var panel = Corvane.UI.Theme.Current.Panel;
            // Each channel may differ by just under 0.06: for a panel value of 0.50, 0.45 passes
            // and 0.57 fails.
            bool IsPanel(Color c) => Math.Abs(c.R - panel.R) < 0.06f && Math.Abs(c.G - panel.G) < 0.06f && Math.Abs(c.B - panel.B) < 0.06f;
            Assert.True(IsPanel(At(shot, region.RectTransform!, 0.01f, 0.5f)), "notice panel");
            Assert.True(IsPanel(At(shot, RectTransform.Of(information.SceneObject), 0.98f, 0.5f)), "information panel");
            var swatch = RectTransform.Of(wires.Contents!.Currents[0].Renderer!.SceneObject);
            var red = At(shot, swatch, 0.5f, 0.5f);
            Assert.True(red.R > 0.7f && red.G < 0.3f, $"red swatch {red}");
            // The limit of 200 frames keeps a tween that never ends from hanging the run.
            for (int i = 0; i < 200 && date.Numbers[0].ProgressTween is not null; i++) host.RunFrame();
            Assert.Equal(("2027", "1"), (date.Numbers[0].Label1!.Content, date.Numbers[2].Label1!.Content));

            wires.HideDialog();
            date.SceneObject.SetActive(false);
            Assert.True(ui.EnableAR());
            for (int i = 0; i < 5; i++) host.RunFrame();
            Assert.True(Assert.IsType<DialogAR>(ui.DialogAR).SceneObject.ActiveInHierarchy);
            Corvane.Tests.UI.InterfaceWindowTests.Shot(host, "lab-ar-chooser");
        });
    }
}

using System.Numerics;
using Corvane.Celestials;
using Corvane.Celestials.Mechanisms;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Circuits.Support;
using Corvane.Tests.Core.Support;
using Corvane.Tests.Celestials.Support;

namespace Corvane.Tests.Celestials;

[Trait("Category", "Window")]
public class OrbitTransferWindowTests
{
    static int Orange(RgbImage image)
    {
        int count = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var p = image.GetPixel(x, y);
                if (p.R > 0.8f && p.G > 0.45f && p.G < 0.8f && p.B < 0.35f) count++;
            }
        return count;
    }

    static Corvane.UI.Controls.PlayControl Play(CircuitLabWindow lab) => ((Corvane.Circuits.UIManager)lab.Parts.UI).PlayControl!;

    /// <summary>
    /// Enters the celestial lab, pauses it, selects the body with a click, opens its full card, scrolls to the transfer group and
    /// types the target radius into its row; the group is returned.
    /// </summary>
    static Corvane.UI.Cards.GrandeurGroup PlanOnCard(CircuitLabWindow lab, string model, string radius, string shot)
    {
        InnerSolar.EnterFromHomepage(lab);
        var mode = CelestialManager.Instance!;
        lab.Frames(30);
        var body = mode.Bodies.Values.Single(b => b.ModelID == model);
        // The play control's pause holds the bodies still to be clicked.
        lab.Click(Play(lab).ButtonPause!.SceneObject);
        Assert.True(lab.FramesUntil(() => mode.IsPaused, 30), "the lab pauses");

        // A click on the body selects it; the small card's edit button opens its full card.
        Vector2 OnBody() => lab.Screen(body.Container!.Transform.Position);
        lab.Script.MousePosition = OnBody();
        lab.Frames(1);
        lab.Script.MousePosition = OnBody();
        lab.Script.PressMouse();
        lab.Frames(1);
        lab.Script.MousePosition = OnBody();
        lab.Script.ReleaseMouse();
        lab.Frames(2);
        Assert.Same(body, mode.SelectedBody);
        var small = Corvane.UI.Cards.CardAusterity.Instance!;
        Assert.True(lab.FramesUntil(() => small.SceneObject.ActiveInHierarchy, 30), "the small card shows " + model);
        lab.Click(small.CardSubject!.ButtonEdit!.SceneObject);
        var card = Corvane.UI.Cards.CardGrandeur.Instance!;
        Assert.True(lab.FramesUntil(() => card.SceneObject.ActiveInHierarchy, 30), "the full card opens");
        lab.Frames(5);
        // Every label ends before its value's text begins ("Equilibrium Temperature" wraps instead).
        foreach (var row in card.GroupPool!.Currents.SelectMany(g => g.FieldPool?.Currents ?? []))
        {
            if (row.TextValue is not { } value || !value.SceneObject.ActiveInHierarchy || row.TextSubject is not { } label || !label.SceneObject.ActiveInHierarchy) continue;
            var valueBox = RectTransformUtility.GetScreenRect(value.RectTransform, null);
            var labelBox = RectTransformUtility.GetScreenRect(label.RectTransform, null);
            Assert.True(labelBox.XMax <= valueBox.XMax - value.PreferredWidth + 0.5f, $"{label.Content} reaches {labelBox.XMax}, its value {value.Content} starts at {valueBox.XMax - value.PreferredWidth}");
            Assert.True(label.PreferredHeight <= labelBox.Height + 0.5f, label.Content + " is cut off");
        }
        var group = card.GroupPool!.Currents.Single(g => g.Group?.Action == CelestialBody.TransferAction);
        Assert.True(group.TextAction!.SceneObject.ActiveInHierarchy, "the transfer group offers its action");
        // The transfer group is the card's last: the wheel scrolls down to it.
        lab.Script.MousePosition = new Vector2(lab.Width - 200, lab.Height / 2f);
        for (int i = 0; i < 30; i++)
        {
            lab.Script.Scroll(new Vector2(0, -3));
            lab.Frames(1);
            if (i == 4) lab.ShootWithInterface(shot + "-data");
        }
        lab.Frames(10);
        Assert.True(card.ScrollRect!.VerticalNormalizedPosition < 0.05f, "scrolled to the end: " + card.ScrollRect.VerticalNormalizedPosition);
        // "Hohmann transfer" sits on one line in its button, within the group and clear of the title.
        var caption = group.TextAction!;
        Assert.Equal(1, caption.CachedTextGenerator.LineCount);
        var action = RectTransformUtility.GetScreenRect(caption.RectTransform.Parent!, null);
        Assert.True(caption.PreferredWidth <= caption.RectTransform.Rect.Width + 0.5f, $"caption {caption.PreferredWidth} in {caption.RectTransform.Rect.Width}");
        Assert.False(action.Overlaps(RectTransformUtility.GetScreenRect(group.TextSubject!.RectTransform, null)), "the title gives way");
        var box = RectTransformUtility.GetScreenRect(group.RectResizer!, null);
        Assert.True(action.XMin >= box.XMin && action.XMax <= box.XMax, $"the action {action} lies in the group {box}");
        var radiusRow = group.FieldPool!.Currents.Single(f => f.Field?.Current.Name == "目标半径");
        lab.Click(radiusRow.RegionSelf!.SceneObject);
        var input = (Corvane.UI.Controls.NumericInput)lab.Parts.UI.NumericInput!;
        Assert.True(input.SceneObject.ActiveInHierarchy, "a click on the row opens the number input");
        lab.Click(input.Tabs[2].SceneObject);
        lab.TypeOver(radius);
        lab.Key(KeyCode.Return);
        lab.Frames(5);
        Assert.Equal(double.Parse(radius, System.Globalization.CultureInfo.InvariantCulture), body.TransferRadius, 6);
        // Before the press the card shows what the transfer will cost and how long it takes.
        foreach (string name in new[] { "速度增量", "转移时间" })
        {
            var row = group.FieldPool!.Currents.Single(f => f.Field?.Current.Name == name);
            Assert.True(lab.FramesUntil(() => row.TextValue?.Content is { } text && text.Any(c => c is >= '1' and <= '9'), 30),
                name + " shows " + row.TextValue?.Content);
        }
        // The rows below the action push it above the view: the wheel brings it back.
        var viewport = card.ScrollRect.Viewport ?? card.ScrollRect.RectTransform;
        bool ActionInView()
        {
            var view = RectTransformUtility.GetScreenRect(viewport, null);
            var button = RectTransformUtility.GetScreenRect(caption.RectTransform, null);
            return button.YMin >= view.YMin && button.YMax <= view.YMax;
        }
        lab.Script.MousePosition = new Vector2(lab.Width - 200, lab.Height / 2f);
        for (int i = 0; i < 30 && !ActionInView(); i++)
        {
            lab.Script.Scroll(new Vector2(0, 1));
            lab.Frames(2);
        }
        lab.Frames(5);
        Assert.True(ActionInView(), "the transfer's action is in view");
        lab.ShootWithInterface(shot);
        return group;
    }

    [Fact]
    public void Mercury_is_carried_by_a_hohmann_transfer_from_its_card_to_a_wider_circle()
    {
        using var session = new WindowSession(187);
        using var lab = new CircuitLabWindow(session, CircuitLabWindow.InEnglish);
        var group = PlanOnCard(lab, "Mercury", "0.6", "orbit-transfer-card");
        var mode = CelestialManager.Instance!;
        var mercury = mode.SelectedBody!;
        var sun = mode.Bodies.Values.Single(b => b.ModelID == "Sun");

        lab.Click(group.TextAction!.SceneObject);
        lab.Frames(3);
        lab.ShootWithInterface("orbit-transfer-clicked");
        var transfer = mercury.Transfer;
        Assert.True(transfer?.IsActive == true, "the transfer is under way: " + (transfer == null ? "never started" : "refused"));
        Assert.Equal(OrbitType.Gravity, mercury.Element.OrbitType);
        // Mercury's orbit is eccentric: a circularising burn and the first Hohmann burn wait for the paused lab to run
        // on, the arrival burn waits on the far side; each has its arrow.
        Assert.Equal(3, transfer!.Pending.Count);
        Assert.Equal(3, transfer.Arrows!.maneuverObjects.Count(a => a.parent!.ActiveSelf));
        Assert.True(transfer.TransferLine!.SceneObject.ActiveInHierarchy);

        // Close the card to see the drawing; the orange transfer orbit and arrows are on screen.
        lab.Key(KeyCode.Escape);
        lab.Frames(5);
        var planned = lab.ShootWithInterface("orbit-transfer-planned");
        Assert.True(Orange(planned) > 150, "the transfer orbit and burn arrows are drawn: " + Orange(planned));

        Assert.InRange(transfer.FlightTime * GravityScaler.GetGameSecondPerPhysicsSecond() / 86400.0, 50, 75);
        // The play control runs the lab on.
        lab.Click(Play(lab).ButtonPause!.SceneObject);
        Assert.True(lab.FramesUntil(() => !mode.IsPaused, 30), "the lab runs");
        // The two burns of the departure run at once, the arrival burn's arrow stays.
        Assert.True(lab.FramesUntil(() => transfer.Pending.Count == 1, 30), "the departure burns ran");
        lab.Frames(2);
        Assert.Equal(1, transfer.Arrows.maneuverObjects.Count(a => a.parent!.ActiveSelf));
        mode.Workspace!.Speed = 8m;
        Assert.True(lab.RunUntil(() => !transfer.IsActive, 90), "the burns ran");
        lab.Frames(10);
        var after = new OrbitData();
        after.SetOrbit(mercury.NBody!, sun.NBody!);
        Assert.Equal(0.6f, after.a, 1);
        Assert.True(after.ecc < 0.02f, "Mercury is on a circle: ecc " + after.ecc);
        Assert.False(transfer.TransferLine.SceneObject.ActiveInHierarchy, "the drawing goes once the last burn has run");
        lab.ShootWithInterface("orbit-transfer-done");
    }

    static int Count(RgbImage image, Func<float, float, float, bool> colour)
    {
        int count = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var p = image.GetPixel(x, y);
                if (colour(p.R, p.G, p.B)) count++;
            }
        return count;
    }

    [Fact]
    public void A_transfer_of_the_earth_to_the_distance_of_mars_marks_where_its_predicted_path_meets_mars()
    {
        using var session = new WindowSession(188);
        using var lab = new CircuitLabWindow(session, CircuitLabWindow.InEnglish);
        var group = PlanOnCard(lab, "Earth", "1.524", "orbit-intercepts-card");
        var mode = CelestialManager.Instance!;
        var earth = mode.SelectedBody!;
        lab.Click(group.TextAction!.SceneObject);
        lab.Frames(3);
        var transfer = earth.Transfer;
        Assert.True(transfer?.IsActive == true, "the transfer is under way");
        lab.Key(KeyCode.Escape);
        lab.Frames(3);
        // Paused, the whole prediction is there at once.
        Assert.True(mode.IsPaused);
        // The wheel over the scene zooms out to see the whole transfer.
        lab.Script.MousePosition = new Vector2(lab.Width / 2f, lab.Height / 2f);
        for (int i = 0; i < 4; i++)
        {
            lab.Script.Scroll(new Vector2(0, -1));
            lab.Frames(2);
        }
        // The prediction runs ahead of the lab; the meetings are marked as it grows.
        Assert.True(lab.RunUntil(() => mode.Engine!.TrajectoryUpToDate() && transfer!.Meetings.Any(m => m.markers.Count > 0), 30), "meetings are marked");
        lab.Frames(5);
        var shot = lab.ShootWithInterface("orbit-intercepts");
        var markers = transfer!.Meetings.SelectMany(m => m.markers).ToList();
        Assert.NotEmpty(markers);
        var screen = new System.Drawing.Rectangle(0, 0, lab.Width, lab.Height);
        Assert.Contains(markers, m => screen.Contains((int)lab.Screen(m.Transform.Position).X, (int)lab.Screen(m.Transform.Position).Y));
        Assert.True(Orange(shot) > 150, "the transfer orbit is drawn: " + Orange(shot));
        // The target circle is drawn in its light blue, the intercept rings in red.
        Assert.True(Count(shot, (r, g, b) => r < 0.5f && g > 0.65f && b > 0.9f) > 100, "the target circle is drawn");
        Assert.True(transfer.ShipPath!.GetComponent<LineRenderer>()!.PositionCount > 20, "the predicted path is drawn");
        var mars = mode.Bodies.Values.Single(b => b.ModelID == "Mars");
        Assert.Contains(transfer.Meetings, m => m.GetIntercepts().Count > 0 && m.target!.SceneObject.Name.StartsWith(mars.Element.Name ?? "Mars"));
    }
}

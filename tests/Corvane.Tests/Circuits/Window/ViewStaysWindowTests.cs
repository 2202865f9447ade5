using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Circuits.Support;
using Corvane.Tests.Core.Support;
using Corvane.UI.Cards;

namespace Corvane.Tests.Circuits.Window;

/// <summary>The lab's view moves only to bring a hidden selection into sight, and a click a panel takes stays there.</summary>
[Trait("Category", "Window")]
public class ViewStaysWindowTests
{
    static Rect ScreenRect(SceneObject element) => RectTransformUtility.GetScreenRect(RectTransform.Of(element), null);

    [Fact]
    public void Closing_a_chart_with_its_cross_selects_nothing_behind_it()
    {
        using var lab = new CircuitLabWindow(213, CircuitLabWindow.InEnglish);
        var mode = lab.EnterCircuitLab(hideScreens: true);
        var voltmeter = lab.Place<SimpleVoltmeter>(BasicPartTemplates.Voltmeter, 0f, 0f, face: true);
        lab.Frame(new Vector3(0, 0, 0), 0.6f);
        var ui = (Corvane.Circuits.UIManager)lab.Parts.UI;
        Assert.True(ui.Charts!.ShowReading(voltmeter.Identifier, "名义电压", CircuitComponent.VoltageKey, "Volt"));
        lab.Frames(20);
        var cross = ui.Charts.ChartTabs!.ButtonClose!.SceneObject;
        // The view set so that the voltmeter stands right behind the cross.
        var at = ScreenRect(cross).Center;
        var rig = lab.Parts.CircuitCamera;
        for (int i = 0; i < 5; i++)
        {
            var seen = lab.Screen(voltmeter.Transform.Position);
            var ray = lab.Parts.LabCamera.ScreenPointToRay(new Vector3(at, 0));
            float t = -ray.Origin.Y / ray.Direction.Y;
            var under = ray.Origin + ray.Direction * t;
            rig.VisionCenter += voltmeter.Transform.Position - under;
            lab.SettleView();
        }
        Assert.True(Vector2.Distance(lab.Screen(voltmeter.Transform.Position), at) < 30, "the voltmeter is behind the cross");
        lab.ShootWithInterface("view-chart-over-voltmeter");
        lab.ClickAt(at);
        lab.Frames(10);
        Assert.False(ui.Charts.Expanded, "the cross closes the chart");
        Assert.Null(mode.SelectedComponent);
        lab.ShootWithInterface("view-chart-closed");
    }

    /// <summary>The wire from <paramref name="a"/> to <paramref name="b"/>, in either direction, or null.</summary>
    static CircuitWire? WireBetween(CircuitPin a, CircuitPin b) =>
        a.Connections.FirstOrDefault(w => (w.Source == a && w.Target == b) || (w.Source == b && w.Target == a));

    [Theory]
    // where the selected box stands: in the open (the card leaves it be) or where the card comes (the view shows it once)
    [InlineData(-0.12f, "open")]
    [InlineData(0.26f, "under-card")]
    public void A_wire_drawn_after_a_card_opened_and_closed_lands_on_the_terminals_aimed_at(float boxX, string name)
    {
        using var lab = new CircuitLabWindow(214, CircuitLabWindow.InEnglish);
        var mode = lab.EnterCircuitLab(hideScreens: true);
        var box = lab.Place<ResistanceBox>(ResistorTemplates.Box, boxX, 0.02f, face: true);
        var voltmeter = lab.Place<SimpleVoltmeter>(BasicPartTemplates.Voltmeter, 0.04f, -0.1f, face: true);
        lab.Frame(new Vector3(0.04f, 0, -0.04f), 1f);
        var rig = lab.Parts.CircuitCamera;

        // Selected: the small card opens; expanded: the full card. The view moves only to bring a hidden box out.
        lab.Click(box.Transform.Position + new Vector3(0, 0.01f, 0));
        Assert.Same(box, mode.SelectedComponent);
        var small = CardAusterity.Instance!;
        Assert.True(small.SceneObject.ActiveInHierarchy);
        lab.SettleView();
        var before = rig.VisionCenter;
        lab.Click(small.CardSubject!.ButtonEdit!.SceneObject);
        Assert.True(CardGrandeur.Instance!.SceneObject.ActiveInHierarchy);
        lab.SettleView();
        var expanded = rig.VisionCenter;
        if (name == "open") Assert.Equal(before, expanded);
        var boxSeen = lab.Screen(box.Transform.Position);
        var card = ScreenRect(CardGrandeur.Instance.SceneObject);
        Assert.False(card.Contains(boxSeen), "the box stays under the card");
        lab.ShootWithInterface("view-card-open-" + name);

        // The student aims at the terminals as the screen shows them, closes the card with Escape, selects the box
        // again where it stands and draws the wire from it.
        var from = lab.Screen(box.Pins[0].WirePosition!.Position);
        var to = lab.Screen(voltmeter.Pins[1].WirePosition!.Position);
        lab.Key(KeyCode.Escape);
        Assert.False(CardGrandeur.Instance.SceneObject.ActiveInHierarchy);
        lab.Frames(5);
        Assert.Equal(expanded, rig.VisionCenter);
        if (mode.SelectedComponent != box) lab.ClickAt(boxSeen);
        Assert.Same(box, mode.SelectedComponent);
        lab.Frames(5);
        Assert.Equal(expanded, rig.VisionCenter);
        lab.Drag(from, to, 16);
        lab.Frames(10);
        Assert.Equal(expanded, rig.VisionCenter);
        Assert.NotNull(WireBetween(box.Pins[0], voltmeter.Pins[1]));
        Assert.Single(lab.Wires.WirePool!.Currents);
        lab.ShootWithInterface("view-wire-drawn-" + name);
    }
}

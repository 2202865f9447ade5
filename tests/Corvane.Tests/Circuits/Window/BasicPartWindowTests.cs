/*
 * Runs the circuit lab in a real window and checks it through meter readings, card texts and saved
 * pictures. InLab starts the app and hands back the window with its compact card; each test then
 * enters the lab, places parts from loaded templates and frames the camera on them. Framing also
 * runs the frames in which the circuit is simulated, so readings are taken after it. One test
 * compares readings with worked values, while the other lays out the part templates and
 * photographs them row by row.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Circuits.Support;
using Corvane.UI.Cards;
using Corvane.Workspaces;

namespace Corvane.Tests.Circuits.Window;

[Trait("Category", "Window")]
public class BasicPartWindowTests
{
    /// <summary>The app in a window on the virtual display, in English, with the compact card built over the interface.</summary>
    static CircuitLabWindow InLab(out CardAusterity card)
    {
        // Filled by the configure callback, which runs while the constructor builds the scene, so
        // it is set by the time the constructor returns.
        CardAusterity? built = null;
        var lab = new CircuitLabWindow(130, parts =>
        {
            CircuitLabWindow.InEnglish(parts);
            built = CardViews.BuildCompactCard(RectTransform.Of(parts.UI.SceneObject));
        });
        card = built!;
        return lab;
    }

    [Fact]
    public void A_battery_read_on_a_voltmeter_then_a_charging_capacitor_on_an_ammeter()
    {
        using var lab = InLab(out var card);
        var mode = lab.EnterCircuitLab(settle: 30);
        var wires = lab.Wires;
        var battery = lab.Place<BatterySource>(BasicPartTemplates.Battery, -0.06f, 0, face: true);
        var voltmeter = lab.Place<SimpleVoltmeter>(BasicPartTemplates.Voltmeter, 0.06f, 0.01f, face: true);
        wires.CreateWire(battery.Pins[0], voltmeter.Pins[1], true);
        wires.CreateWire(battery.Pins[1], voltmeter.Pins[0], true);
        mode.SelectComponent(voltmeter);
        lab.Parts.UI.ShowMetadata(voltmeter, voltmeter.GetMetadata());
        // Besides aiming the camera, this runs at least 60 frames, which the connection state and
        // statistics read below depend on.
        lab.Frame(new Vector3(0.04f, 0.03f, -0.02f), 0.36f);
        Assert.True(voltmeter.ShowAsConnected);

        // 1.5 V over 3000 Ω behind 0.5 Ω: the 3 V range reads 1.4998 V, the pointer at half scale.
        Assert.Equal(1.5 * 3000 / 3000.5, voltmeter.Statistics!["名义电压"], 3);
        // The scale starts a third of the range below zero: -1/3 gives +PointerSize and full range
        // gives -PointerSize. Here 1.49975 / 3 = 0.49992, so the pointer stands at about -0.25 ×
        // PointerSize.
        float expected = PointerMeter.PointerSize - 2 * PointerMeter.PointerSize * (0.49992f + 1f / 3) / (4f / 3);
        float yaw = Rotations.ToEuler(voltmeter.MeterPointer!.LocalRotation).Y;
        // Angles above 180 are wrapped to negative ones, 345 to -15 for example, to match the
        // signed expectation.
        Assert.Equal(expected, yaw > 180 ? yaw - 360 : yaw, 1);
        card.RenderData();
        lab.Frames(4);
        lab.ShootWithInterface("battery-voltmeter");
        var texts = card.SceneObject.GetComponentsInChildren<Text>(true).Select(t => t.Content).ToList();
        Assert.Contains(texts, t => t.Contains("1.5", StringComparison.Ordinal));
        // Relies on InLab having set the interface to English.
        Assert.Contains("Voltmeter", texts);

        // A 1 F capacitor in series with an ammeter on the same cell: the charging current falls as it charges.
        wires.RemoveWire(wires.Wires[0], true);
        // Index 0 again, since removing the first wire moved the second into its place.
        wires.RemoveWire(wires.Wires[0], true);
        var ammeter = lab.Place<SimpleAmmeter>(BasicPartTemplates.Ammeter, 0.06f, 0.01f, face: true);
        // Clears the spot at (0.06, 0.01), which the ammeter now takes.
        voltmeter.Transform.Position = new Vector3(0.3f, 0, 0.3f);
        var capacitor = lab.Place<BasicCapacitor>(BasicPartTemplates.Capacitor, 0, -0.07f, face: true);
        capacitor.Properties["电容"] = 1;
        capacitor.RefreshOperations(true);
        wires.CreateWire(battery.Pins[0], ammeter.Pins[1], true);
        wires.CreateWire(ammeter.Pins[0], capacitor.Pins[0], true);
        wires.CreateWire(capacitor.Pins[1], battery.Pins[1], true);
        mode.SelectComponent(ammeter);
        lab.Parts.UI.ShowMetadata(ammeter, ammeter.GetMetadata());
        lab.Frame(new Vector3(0.08f, 0.03f, -0.04f), 0.32f);
        double early = ammeter.Statistics!["名义电流"];
        // Charging has already begun during the framing, so the first reading is held to a range
        // and not to an exact value.
        Assert.True(early > 0.1 && early < 0.28, $"charging current {early}");
        lab.Frames(120);
        double later = ammeter.Statistics!["名义电流"];
        Assert.True(later < early && later > 0, $"{later} after {early}");
        card.RenderData();
        lab.Frames(4);
        lab.ShootWithInterface("battery-capacitor-ammeter");
    }

    [Fact]
    public void Every_part_model_on_the_bench()
    {
        using var lab = InLab(out _);
        var models = lab.EnterCircuitLab(settle: 30).Templates.Keys.ToList();
        // Guards against an empty template list, with which both loops below would do nothing and
        // the test would pass.
        Assert.Contains(BasicPartTemplates.Battery, models);
        const int columns = 4;
        // Fills rows of four centred on x = 0: part 5 is in column 1 of row 1, at x = -0.06, z =
        // -0.16.
        for (int i = 0; i < models.Count; i++)
            lab.Place<CircuitComponent>(models[i], (i % columns - 1.5f) * 0.12f, -(i / columns) * 0.16f, face: true);
        // One picture per row of four, framed close enough to read the parts.
        for (int row = 0; row * columns < models.Count; row++)
        {
            lab.Frame(new Vector3(0, 0.02f, -row * 0.16f + 0.01f), 0.42f);
            lab.ShootWithInterface("basic-parts-" + row);
        }
    }
}

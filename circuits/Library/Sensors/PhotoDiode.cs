/*
 * Simulates a light-sensitive diode as four elements around an inner node: diode, current source,
 * shunt and series resistor. Render measures the bench light on the main thread and leaves it in
 * benchLux; SyncStatistics, on the simulation thread, adds the sensor feed, moves a lagging light
 * level towards the sum and sets the source current from that level. SyncProperties loads the
 * diode's parameters and the broken state. The light feed is registered when the pool creates the
 * part and unregistered when it is recycled.
 */
using Corvane.Circuits.Engine;
using Corvane.UI.Cards;

namespace Corvane.Circuits.Sensors;

/// <summary>
/// A diode with a light-driven current source across it (pin 0 to an inner node, with a 1e8 ohm shunt), and 100 ohm
/// from that node to pin 1. The light level it answers moves towards the light at most 100 / "响应时间" lux a second.
/// </summary>
public class PhotoDiode : CircuitComponent<DiodeElement>
{
    public const string LightKey = "环境亮度", LevelKey = "亮度";

    // Bench light in lux, written by the main thread each frame and read whole by the simulation thread.
    volatile float benchLux;

    public override void OnPoolCreating()
    {
        Manager?.RegisterSensor(LightSensor.Feed);
        base.OnPoolCreating();
    }

    public override void OnPoolRecycling()
    {
        Manager?.UnregisterSensor(LightSensor.Feed);
        base.OnPoolRecycling();
    }

    public override bool CheckAvailability() => LightSensor.Available();

    public override void BuildElements(List<AbstractElement> Elements)
    {
        // The null pins have no terminal on the part; the connections below join them into the
        // inner node.
        var diode = new AbstractElement<DiodeElement>(new DiodeElement(Identifier), Pins[0], null);
        var source = new AbstractElement<CurrentSource>(new CurrentSource(Identifier + "-S"), Pins[0], null);
        var shunt = new AbstractElement<ResistorElement>(new ResistorElement(Identifier + "-T", 100), Pins[0], null);
        shunt.Component.Resistance = 1e8;
        var series = new AbstractElement<ResistorElement>(new ResistorElement(Identifier + "-R", 100), null, Pins[1]);
        diode.NegativePin.Connect(source.NegativePin);
        diode.NegativePin.Connect(shunt.NegativePin);
        diode.NegativePin.Connect(series.PositivePin);
        // The order is relied on elsewhere: the source is fetched as index 1 and the series
        // resistor as index 3.
        Elements.Add(diode);
        Elements.Add(source);
        Elements.Add(shunt);
        Elements.Add(series);
    }

    public override void InitializeProperties(CircuitData Data)
    {
        Data["前向压降"] = 0.6;
        Data["击穿电压"] = 0;
        Data["额定电流"] = 1;
        Data["响应时间"] = (double)0.03f;
        Data["响应系数"] = 0.1;
    }

    public override void SyncProperties()
    {
        base.SyncProperties();
        if (Component is not { } diode || GetComponent<CurrentSource>(1) is not { } source) return;
        diode.IsBroken = IsBroken;
        source.IsBroken = IsBroken;
        // Set before the early return, so the series resistor has 100 ohm in a broken part as
        // well.
        CircuitUtilities.SetResistance(this, 3, 100);
        if (IsBroken) return;
        diode.ForwardDrop = Properties["前向压降"];
        diode.ZenerVoltage = Properties["击穿电压"];
        // Follows the two assignments so that it works from the new values.
        diode.Setup();
    }

    public override void Render() => benchLux = (float)LightSensor.Measure(this);

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        if (Component is not { } diode || GetComponent<CurrentSource>(1) is not { } source || GetComponent<ResistorElement>(3) is not { } series) return;
        // The series resistor is the only way from the inner node to pin 1, so its current is that
        // of the whole part. The voltage is the diode's alone, so the power derived from it leaves
        // out the series resistor.
        double current = series.GetCurrent(), voltage = diode.GetVoltageDelta();
        Data["电流"] = current;
        Data[VoltageKey] = voltage;
        Data["功率"] = voltage * current;
        Data.Break(Math.Abs(current), Properties["额定电流"]);
        if (IsBroken)
        {
            // A broken part stops producing photocurrent, and returning here freezes the light
            // level.
            source.SourceCurrent = 0;
            return;
        }
        double light = LightSensor.Read(benchLux);
        Data[LightKey] = light;
        // With the initial response time of 0.03 s the level may move about 3333 lux a second, or
        // 33 lux in a step of 0.01 s.
        double level = Properties[LevelKey], step = Data.DeltaTime * 100 / Properties["响应时间"];
        // A response time of 0, which the card allows, makes the step infinite, or NaN when the
        // time step is 0 as well; treating NaN as infinite lets the level jump straight to the
        // light.
        if (double.IsNaN(step)) step = double.PositiveInfinity;
        // Min and Max stop the level at the light, so it cannot overshoot in either direction.
        level = light > level ? Math.Min(light, level + step) : Math.Max(light, level - step);
        // Kept in the properties because the next step starts from it.
        Properties[LevelKey] = level;
        // At the initial coefficient of 0.1, a level of 100 lux gives 1e-3 A.
        source.SourceCurrent = level * Properties["响应系数"] * 1e-4;
    }

    public override string RenderLabel(CircuitData Data) => GetLabel(Data["前向压降"], "Volt");

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        card.AddField(LightKey, "Lux", LightKey, () => Statistics?[LightKey] ?? 0, true);
        card.AddField(VoltageKey, "Volt", VoltageKey, () => Statistics?[VoltageKey] ?? 0, true);
        card.AddField("电流", "Ampere", "电流", () => Statistics?["电流"] ?? 0, true);
        card.AddField("功率", "Watt", "功率", () => Statistics?["功率"] ?? 0);
        AddPropertyGroup(card);
        LibraryFields.Numeric(card, Data, "前向压降", "前向压降", "Volt", (double)0.1f, 10, true);
        // A stored 0 is shown as infinity, and entering infinity stores 0 again; other numbers are
        // clamped to 0 to 1000 and NaN is ignored.
        card.AddField("击穿电压", "Volt", () => (Data["击穿电压"] == 0 ? double.PositiveInfinity : Data["击穿电压"], 0.0, 1000.0),
            value => { if (!double.IsNaN(value)) Data["击穿电压"] = double.IsPositiveInfinity(value) ? 0 : Math.Clamp(value, 0, 1000); }, true);
        LibraryFields.Numeric(card, Data, "额定电流", "额定电流", "Ampere", 0.001, 10, false);
        LibraryFields.Numeric(card, Data, "响应时间", "响应时间", "Second", 0, 1, (double)0.001f, true);
        LibraryFields.Numeric(card, Data, "响应系数", "响应系数", "Number", 0, 1, (double)0.01f, true);
        return card;
    }
}

using Corvane.Circuits.Engine;
using Corvane.UI.Cards;

namespace Corvane.Circuits.Sensors;

/// <summary>A resistor whose resistance falls with the light: the dark resistance at 1 lux and below, the light resistance at 10 lux, falling as a power of the light above.</summary>
public class PhotoResistor : CircuitComponent<ResistorElement>
{
    public const string LightKey = "环境亮度", ResistanceKey = "电阻";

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

    public override void BuildElements(List<AbstractElement> Elements) =>
        Elements.Add(new AbstractElement<ResistorElement>(new ResistorElement(Identifier, 100), Pins[0], Pins[1]));

    public override void InitializeProperties(CircuitData Data)
    {
        Data["亮电阻"] = 10000;
        Data["暗电阻"] = 1000000;
        Data["响应时间"] = (double)0.03f;
        Data["响应系数"] = (double)0.6f;
        Data["最大电压"] = 150;
    }

    public override void Render() => benchLux = (float)LightSensor.Measure(this);

    /// <summary>
    /// The resistance the light drives towards. Between 1 and 10 lux it falls from the dark to the light resistance
    /// along a straight line in the logarithms of both; a light resistance above the dark one is taken as the dark one.
    /// </summary>
    public double GetTarget()
    {
        double L = Statistics?[LightKey] ?? 0, bright = Properties["亮电阻"], dark = Math.Max(Properties["暗电阻"], bright);
        if (L <= 1) return dark;
        if (L > 10) return bright / Math.Pow(10, (Math.Log10(L) - 1) * Properties["响应系数"]);
        double t = Math.Log10(L);
        return Math.Pow(10, Math.Log10(dark) + (Math.Log10(bright) - Math.Log10(dark)) * t);
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        if (Component is not { } resistor) return;
        if (IsBroken)
        {
            double shorted = (double)0.01f;
            if (resistor.Resistance != shorted) resistor.Resistance = shorted;
            CircuitUtilities.SyncResistor(this, Data, 0, shorted);
            return;
        }
        Data[LightKey] = LightSensor.Read(benchLux);
        double R = Properties[ResistanceKey];
        CircuitUtilities.SyncResistor(this, Data, 0, R);
        double T = GetTarget();
        double d = Math.Abs(Properties["暗电阻"] - Properties["亮电阻"]) * Data.DeltaTime / Properties["响应时间"];
        // Equal light and dark resistances leave no range to cross: the resistance takes its target at once.
        if (double.IsNaN(d) || d == 0) d = double.PositiveInfinity;
        double next = T > R ? Math.Min(T, R + d) : Math.Max(T, R - d);
        Properties[ResistanceKey] = next;
        double applied = Math.Max(next, ResistorElement.MinimumResistance);
        if (resistor.Resistance != applied) resistor.Resistance = applied;
        Data[ResistanceKey] = next;
    }

    public override string RenderLabel(CircuitData Data) =>
        CombineLabel(GetLabel(Data["亮电阻"], "Ohm"), GetLabel(Data["暗电阻"], "Ohm"));

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        card.AddField(LightKey, "Lux", LightKey, () => Statistics?[LightKey] ?? 0, true);
        card.AddField("实时电阻", "Ohm", () => Statistics?[ResistanceKey] ?? 0, true);
        card.AddField("瞬间电压", "Volt", "瞬间电压", () => Statistics?["瞬间电压"] ?? 0);
        card.AddField("有效电压", "Volt", () => Statistics?[VoltageKey] ?? 0, true);
        card.AddField("瞬间电流", "Ampere", "瞬间电流", () => Statistics?["瞬间电流"] ?? 0);
        card.AddField("有效电流", "Ampere", () => Statistics?["电流"] ?? 0, true);
        card.AddField("瞬间功率", "Watt", "瞬间功率", () => Statistics?["瞬间功率"] ?? 0);
        card.AddField("有效功率", "Watt", () => Statistics?["功率"] ?? 0, true);
        AddPropertyGroup(card);
        LibraryFields.Numeric(card, Data, "亮电阻", "亮电阻", "Ohm", 100, 1000000, true);
        card.AddField("暗电阻", "Ohm", () => (Data["暗电阻"], 100000.0, 1e8),
            value => { if (double.IsFinite(value)) Data["暗电阻"] = Math.Max(Math.Clamp(value, 100000, 1e8), Data["亮电阻"]); }, true);
        LibraryFields.Numeric(card, Data, "响应时间", "响应时间", "Second", 0, 1, (double)0.001f, true);
        LibraryFields.Numeric(card, Data, "响应系数", "响应系数", "Number", (double)0.1f, 1, (double)0.01f, true);
        card.AddField("最大电压", "Volt", () => (Data["最大电压"] == 0 ? double.PositiveInfinity : Data["最大电压"], 0.0, 1000.0, 1.0),
            value => { if (!double.IsNaN(value)) Data["最大电压"] = double.IsPositiveInfinity(value) ? 0 : Math.Clamp(value, 0, 1000); }, true);
        return card;
    }
}

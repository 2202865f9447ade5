/*
 * Carries the proximity feed into the circuit as a logic level. The pool hooks register and
 * unregister the feed, SyncProperties copies the voltages and the impedance into the elements, and
 * SyncStatistics turns the reading into a 0 or 1 that moves the source. That number, kept under
 * SwitchKey, is also what Render and the card show, so neither reads the sensor itself.
 */
using Corvane.Circuits.Engine;
using Corvane.Core;
using Corvane.Platform;
using Corvane.UI.Cards;

namespace Corvane.Circuits.Sensors;

/// <summary>A logic source behind its output impedance that goes high while something covers the proximity sensor (a reading below 5).</summary>
public class ProximitySensor : CircuitComponent<LogicInputElement>
{
    public const string Feed = "proximity", SwitchKey = "开关", ImpedanceKey = "输出阻抗";

    public TextMesh? TextLED;
    public LEDRenderer? LEDGreen;

    public override void OnPoolCreating()
    {
        Manager?.RegisterSensor(Feed);
        base.OnPoolCreating();
    }

    public override void OnPoolRecycling()
    {
        Manager?.UnregisterSensor(Feed);
        base.OnPoolRecycling();
    }

    public override void BuildElements(List<AbstractElement> Elements)
    {
        // The order of adding matters: the source is element 0 and the resistor element 1, the
        // index SyncProperties passes to SetResistance. The 100 ohm lasts only until that call.
        var source = new AbstractElement<LogicInputElement>(new LogicInputElement(Identifier), [null]);
        var output = new AbstractElement<ResistorElement>(new ResistorElement(Identifier + "-R", 100), null, Pins[0]);
        source.PositivePin.Connect(output.PositivePin);
        Elements.Add(source);
        Elements.Add(output);
    }

    public override void InitializeProperties(CircuitData Data)
    {
        LogicLevels.Initialize(Data);
        Data[ImpedanceKey] = 10000;
    }

    public override void SyncProperties()
    {
        // Exactly 1.5 is rewritten to 0 in the properties before the source gets it; 1.4 or 1.6
        // passes unchanged.
        if (Properties[LogicLevels.LowKey] == 1.5) Properties[LogicLevels.LowKey] = 0;
        if (Component is { } source)
        {
            source.HighVoltage = Properties[LogicLevels.HighKey];
            source.LowVoltage = Properties[LogicLevels.LowKey];
        }
        CircuitUtilities.SetResistance(this, 1, Math.Max(Properties[ImpedanceKey], 1));
        base.SyncProperties();
    }

    /// <summary>The feed's distance; 5 (nothing near) while there is no sensor service.</summary>
    public static float ReadDistance() => SensorManager.Instance is { } sensors && sensors.GetSensor(Feed) is not null
        ? sensors.GetSensorValue<float>(Feed) : 5f;

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        if (Component is not { } source) return;
        // The limit is strict: 4.9 gives 1 and 5 gives 0, so ReadDistance's fallback of 5 counts
        // as uncovered.
        int covered = ReadDistance() < 5 ? 1 : 0;
        Data[SwitchKey] = covered;
        if (source.Position != covered) source.Position = covered;
    }

    public override void Render()
    {
        // Without statistics the state is 0, so the part draws LOW with its light at 0.
        double state = Statistics?[SwitchKey] ?? 0;
        if (TextLED is not null) TextLED.Text = state == 1 ? "HIGH" : "LOW";
        LEDGreen?.Render((float)state);
    }

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        card.AddField("是否遮挡", "Boolean", SwitchKey, () => Statistics?[SwitchKey] ?? 0, true);
        AddPropertyGroup(card);
        LogicLevels.AddFields(card, Data);
        LibraryFields.Numeric(card, Data, ImpedanceKey, ImpedanceKey, "Ohm", 1, 1000000, true);
        return card;
    }
}

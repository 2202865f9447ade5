/*
 * Simulates a diode as a junction element in series with a very small resistor. BuildElements adds
 * the diode at index 0 and the resistor at index 1, the index SyncProperties uses to set the
 * resistance. SyncProperties copies the edited properties into the element and then calls Setup;
 * SyncStatistics reads voltage and current back and checks the current against the rating.
 */
using Corvane.Circuits.Engine;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>A diode (pin 0 the anode), a zener once its breakdown voltage is set; it burns out open above its rated current.</summary>
public class BasicDiode : CircuitComponent<DiodeElement>
{
    public override double Frequency => IsBroken ? 1 : 10;

    public override void BuildElements(List<AbstractElement> Elements)
    {
        var diode = new AbstractElement<DiodeElement>(new DiodeElement(Identifier), Pins[0], null);
        var resistor = new AbstractElement<ResistorElement>(new ResistorElement(Identifier + "-R", 100), null, Pins[1]);
        diode.Pins[1].Connect(resistor.Pins[0]);
        Elements.Add(diode);
        Elements.Add(resistor);
    }

    public override void InitializeProperties(CircuitData Data)
    {
        Data["前向压降"] = 0.6;
        Data["击穿电压"] = 0;
        Data["额定电流"] = 1;
    }

    public override void SyncProperties()
    {
        base.SyncProperties();
        if (Component is not { } diode) return;
        // Set before the early return below, so the element learns of a burnout; its drop and
        // breakdown voltage then keep their last values.
        diode.IsBroken = IsBroken;
        CircuitUtilities.SetResistance(this, 1, 1e-6);
        if (IsBroken) return;
        diode.ForwardDrop = Properties["前向压降"];
        diode.ZenerVoltage = Properties["击穿电压"];
        // Rebuilds the diode model only when one of them changed.
        diode.Setup();
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        if (Component is not { } diode) return;
        Data[VoltageKey] = diode.GetVoltageDelta();
        Data["电流"] = (float)diode.GetCurrent();
        Data["功率"] = Data[VoltageKey] * Data["电流"];
        // The magnitude is compared, so reverse current in breakdown wears the part too: -1.2 A
        // exceeds the default 1 A.
        Data.Break(Math.Abs(Data["电流"]), Properties["额定电流"]);
    }

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        PartFields.Monitors(card, this);
        AddPropertyGroup(card);
        PartFields.Numeric(card, Data, "前向压降", "前向压降", "Volt", 0.1f, 10, 0, true);
        // No breakdown (0) shows as infinity.
        card.AddField("击穿电压", "Volt", () => (Data["击穿电压"] == 0 ? double.PositiveInfinity : Data["击穿电压"], 0.0, 1000.0), value =>
        {
            // The infinity shown for 0 is ignored here; clamping it would store a breakdown of
            // 1000 V. Entering 0 or a negative number stores 0, which removes the breakdown.
            if (double.IsFinite(value)) Data["击穿电压"] = Math.Clamp(value, 0, 1000);
        }, true);
        PartFields.Numeric(card, Data, "额定电流", "额定电流", "Ampere", 0.001, 10, 0, false);
        return card;
    }

    public override string RenderLabel(CircuitData Data) => GetLabel(Data["前向压降"], "Volt");
}

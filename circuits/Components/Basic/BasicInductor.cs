/*
 * Simulates an inductor as an ideal coil in series with a resistor for its winding. BuildElements
 * adds the coil at index 0 and the winding at index 1, and both SyncProperties and SyncStatistics
 * find the winding by that index. The reported voltage and power cover the two elements together,
 * while the current is read from the coil alone.
 */
using Corvane.Circuits.Engine;
using Corvane.Circuits.Functions;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>An inductor with its winding resistance; it wears above its rated current × √2 and burns out open.</summary>
public class BasicInductor : CircuitComponent<InductorElement>
{
    public override double Frequency => IsBroken ? 1 : 10;

    public override void BuildElements(List<AbstractElement> Elements)
    {
        var inductor = new AbstractElement<InductorElement>(new InductorElement(Identifier), Pins[0], null);
        var winding = new AbstractElement<ResistorElement>(new ResistorElement(Identifier + "-R", 100), null, Pins[1]);
        inductor.Pins[1].Connect(winding.Pins[0]);
        Elements.Add(inductor);
        Elements.Add(winding);
    }

    public override void InitializeProperties(CircuitData Data)
    {
        Data["电感"] = 0.05f;
        Data["内阻"] = 1;
        Data["额定电流"] = 1;
    }

    public override void SyncProperties()
    {
        base.SyncProperties();
        if (Component is not { } inductor) return;
        inductor.Inductance = Properties["电感"];
        // A burnt-out part keeps its inductance; the 1e8 Ω in series is what opens the path.
        CircuitUtilities.SetResistance(this, 1, IsBroken ? 1e8 : Properties["内阻"]);
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        if (Component is not { } inductor || GetComponent<ResistorElement>(1) is not { } winding) return;
        // The drops add because the elements are in series. At a steady 0.5 A and the default 1 Ω
        // the coil gives 0 V and the winding 0.5 V.
        Data[VoltageKey] = inductor.GetVoltageDelta() + winding.GetVoltageDelta();
        Data["电流"] = inductor.GetCurrent();
        Data["功率"] = inductor.GetPower() + winding.GetPower();
        // Either direction counts; the default 1 A gives a limit of about 1.41 A.
        Data.Break(Math.Abs(Data["电流"]), Properties["额定电流"] * (double)MathF.Sqrt(2));
    }

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        PartFields.Monitors(card, this);
        AddPropertyGroup(card);
        InductanceCalculator.InductanceField(card, Data, "电感", "电感", 1e-6, 1000, true);
        PartFields.Numeric(card, Data, "内阻", "内阻", "Ohm", 0.001, 1000, 0, false);
        PartFields.Numeric(card, Data, "额定电流", "额定电流", "Ampere", 0.001, 1000, 0, true);
        return card;
    }

    public override string RenderLabel(CircuitData Data) =>
        CombineLabel(GetLabel(Data["电感"], "Henry"), GetLabel(Data["内阻"], "Ohm"), GetLabel(Data["额定电流"], "Ampere"));
}

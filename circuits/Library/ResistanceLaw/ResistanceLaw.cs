/*
 * Turns a shared length and radius into the resistances of four wires that the circuit engine
 * simulates side by side. Edits on the card change the two dimensions, SyncProperties derives
 * three resistances from them and loads the elements, and SyncStatistics records readings for the
 * card to show. The row number in Wires ties these steps together: BuildElements adds the elements
 * in that order, and later calls address them by the same index.
 */
using Corvane.Circuits.Engine;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>
/// The resistance-law board: four wires of one common length and radius, two of nickel-chromium, one of manganin and
/// one of copper; each has R = ρ × L / (π × r²).
/// </summary>
public class ResistanceLaw : CircuitComponent<ResistorElement>
{
    public const string LengthKey = "长度", RadiusKey = "半径";

    /// <summary>Per wire: its element's pins and the keys of its resistivity and resistance.</summary>
    static readonly (int Pin0, int Pin1, string Resistivity, string Resistance)[] Wires =
    [
        (3, 7, "电阻率", "电阻"),
        (2, 6, "电阻率", "电阻"),
        (1, 5, "电阻率2", "电阻2"),
        (0, 4, "电阻率3", "电阻3"),
    ];

    public override void BuildElements(List<AbstractElement> Elements)
    {
        for (int i = 0; i < Wires.Length; i++)
            Elements.Add(new AbstractElement<ResistorElement>(new ResistorElement(Identifier + "-" + (i + 1), 100), Pins[Wires[i].Pin0], Pins[Wires[i].Pin1]));
    }

    public override void InitializeProperties(CircuitData Data)
    {
        Data["电阻率"] = 1.1e-6;
        Data["电阻率2"] = 4.4e-7;
        Data["电阻率3"] = 1.7e-8;
        Data["最大长度"] = 2;
        Data["最小长度"] = 0.1;
        Data[LengthKey] = 1;
        Data["最大半径"] = 0.01;
        Data["最小半径"] = 1e-4;
        Data[RadiusKey] = 5e-4;
    }

    public override void SyncProperties()
    {
        double radius = Properties[RadiusKey];
        // k is length over cross-section, common to the four wires. With the initial 1 m and 5e-4
        // m it is about 1.27e6, giving roughly 1.40, 0.56 and 0.022 ohm. The radius must not be
        // zero.
        double k = Properties[LengthKey] / (Math.PI * radius * radius);
        Properties["电阻"] = k * Properties["电阻率"];
        Properties["电阻2"] = k * Properties["电阻率2"];
        Properties["电阻3"] = k * Properties["电阻率3"];
        base.SyncProperties();
        // Runs after the three resistances are stored, since it reads them back by key. A broken
        // board gets 1e8 ohm per wire while the stored values keep the computed figures.
        for (int i = 0; i < Wires.Length; i++)
            CircuitUtilities.SetResistance(this, i, IsBroken ? 1e8 : Properties[Wires[i].Resistance]);
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        for (int i = 0; i < Wires.Length; i++) CircuitUtilities.SyncResistor(this, Data, i, Properties[Wires[i].Resistance]);
    }

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        string Label(string quantity, string wire, string number) =>
            string.Format("{0} ({1}{2})", Localized?[quantity] ?? quantity, Localized?[wire] ?? wire, number);
        card.AddField(Label("电流", "镍铬", "1"), "Ampere", "瞬间电流", () => Statistics?["瞬间电流"] ?? 0, true);
        card.AddField(Label("电流", "镍铬", "2"), "Ampere", "瞬间电流1", () => Statistics?["瞬间电流1"] ?? 0, true);
        card.AddField(Label("电流", "锰铜", ""), "Ampere", () => Statistics?["瞬间电流2"] ?? 0, true);
        card.AddField(Label("电流", "纯铜", ""), "Ampere", () => Statistics?["瞬间电流3"] ?? 0, true);
        AddPropertyGroup(card);
        // NaN and infinities are dropped and the rest is clamped to the limits held in Data; the
        // initial lower limit of 1e-4 m keeps the divisor in SyncProperties above zero.
        card.AddField("金属丝半径", "Meter", () => (Data[RadiusKey], Data["最小半径"], Data["最大半径"], 1e-6),
            value => { if (double.IsFinite(value)) Data[RadiusKey] = Math.Clamp(value, Data["最小半径"], Data["最大半径"]); }, true);
        card.AddField("金属丝长度", "Meter", () => (Data[LengthKey], Data["最小长度"], Data["最大长度"], 1e-6),
            value => { if (double.IsFinite(value)) Data[LengthKey] = Math.Clamp(value, Data["最小长度"], Data["最大长度"]); }, true);
        card.AddField(Label("电阻", "镍铬", "1"), "Ohm", () => Properties["电阻"], true);
        card.AddField(Label("电阻", "锰铜", ""), "Ohm", () => Properties["电阻2"], true);
        card.AddField(Label("电阻", "纯铜", ""), "Ohm", () => Properties["电阻3"], true);
        return card;
    }
}

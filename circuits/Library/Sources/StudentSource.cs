/*
 * Models a bench supply whose direct and alternating outputs share one power switch but no wiring.
 * BuildElements lays down the four solver elements, and their list order gives the indices by
 * which the sync methods find the two sources again. The stored properties are the single record
 * of the settings: TogglePower flips the switch value there, SyncProperties carries the settings
 * into the solver, and Render and the card read them back. Which pins are wired decides the
 * working mode, and through it the frequency reported.
 */
using Corvane.Circuits.Engine;
using Corvane.Core;
using Corvane.Platform;
using Corvane.UI.Cards;
using Corvane.UI.Data;

namespace Corvane.Circuits;

/// <summary>
/// The school power supply: a direct output on pins 0 (+) and 1 and an alternating output on pins 2 and 3, each an
/// ideal source behind 1e-9 ohm, switched on and off by its power operation. A new supply is off.
/// </summary>
public class StudentSource : CircuitComponent<DCVoltageSource>
{
    public const string ACVoltageKey = "交流电压", DCVoltageKey = "直流电压", SwitchKey = "开关", FrequencyKey = "频率",
        PhaseKey = "初始相位", WorkingModeKey = "WorkingMode";

    public Transform? SwitchOn;
    public Transform? SwitchOff;

    /// <summary>2 with both outputs wired, 1 with only the direct one, 0 otherwise; setting it does nothing.</summary>
    public override int WorkingMode
    {
        get
        {
            // One wired pin is enough to count its output as in use. A wire on pin 0 alone gives
            // 1, while wires on pins 2 and 3 alone give 0, the same as nothing wired.
            bool dc = Wired(0) || Wired(1), ac = Wired(2) || Wired(3);
            return dc && ac ? 2 : dc ? 1 : 0;
        }
        set { }
    }

    /// <summary>
    /// A pin index beyond the array reads as not wired instead of throwing.
    /// </summary>
    bool Wired(int pin) => pin < Pins.Length && Pins[pin].Connections.Count > 0;

    /// <summary>
    /// Off, or with only the direct output wired, it reports 1. Switched on with mode 0 or 2 it
    /// reports the set value, 50 by default.
    /// </summary>
    public override double Frequency => Properties[SwitchKey] == 0 || WorkingMode == 1 ? 1 : Properties[FrequencyKey];

    public override void BuildElements(List<AbstractElement> Elements)
    {
        // The second terminal stays null here because it is an inner node, joined to the series
        // resistor below.
        var dc = new AbstractElement<DCVoltageSource>(new DCVoltageSource(Identifier + "-DC"), Pins[1], null) { IsSource = true };
        var ac = new AbstractElement<ACVoltageSource>(new ACVoltageSource(Identifier + "-AC"), Pins[2], null) { IsSource = true };
        var dcr = new AbstractElement<ResistorElement>(new ResistorElement(Identifier + "-DCR", 100) { Resistance = 1e-9 }, null, Pins[0]);
        var acr = new AbstractElement<ResistorElement>(new ResistorElement(Identifier + "-ACR", 100) { Resistance = 1e-9 }, null, Pins[3]);
        // Closes the direct branch: pin 1, source, inner node, 1e-9 ohm, pin 0. The next line does
        // the same from pin 2 to pin 3.
        dcr.Pins[0].Connect(dc.Pins[1]);
        acr.Pins[0].Connect(ac.Pins[1]);
        // Keep the sources first and in this order: SyncProperties and SyncStatistics ask for the
        // direct one at 0 and the alternating one at 1.
        Elements.Add(dc);
        Elements.Add(ac);
        Elements.Add(dcr);
        Elements.Add(acr);
    }

    public override void InitializeProperties(CircuitData Data)
    {
        Data[ACVoltageKey] = 3;
        Data[DCVoltageKey] = 3;
        Data[SwitchKey] = 0;
        Data[FrequencyKey] = 50;
    }

    public override void SyncProperties()
    {
        base.SyncProperties();
        // Without a circuit or built elements there is nothing to write to; the values stay in the
        // properties until a later sync.
        if (Manager?.Circuit is null || Elements is null) return;
        // Off or broken only brings the amplitudes to 0; the elements stay in the circuit.
        bool on = !IsBroken && Properties[SwitchKey] != 0;
        if (GetComponent<DCVoltageSource>(0) is { } dc) dc.MaximumVoltage = on ? Properties[DCVoltageKey] : 0;
        if (GetComponent<ACVoltageSource>(1) is { } ac)
        {
            ac.Waveform = VoltageSource.WaveType.AC;
            // The property holds the effective value and the solver takes the peak, hence the
            // factor √2: the default 3 V becomes about 4.24 V.
            ac.MaximumVoltage = on ? Properties[ACVoltageKey] * 1.4142135623730951 : 0;
            ac.Frequency = Properties[FrequencyKey];
            ac.PhaseShift = Properties[PhaseKey];
        }
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        // The same indices as in BuildElements; the card reads the alternating source's values
        // under keys ending in 1.
        CircuitUtilities.SyncSource<DCVoltageSource>(this, Data, 0);
        CircuitUtilities.SyncSource<ACVoltageSource>(this, Data, 1);
    }

    /// <summary>Switches the supply on or off (the card's power operation).</summary>
    public void TogglePower() => LibraryFields.Interact(this, SwitchKey, Properties[SwitchKey] == 0 ? 1 : 0);

    /// <summary>It draws only its properties, whose edits ask for their frame.</summary>
    public override bool RequestsOwnFrames => true;

    public override void Render()
    {
        bool off = Properties[SwitchKey] == 0;
        SwitchOff?.SceneObject.SetActive(off);
        SwitchOn?.SceneObject.SetActive(!off);
    }

    public override string RenderLabel(CircuitData Data)
    {
        string ac = CombineLabel(GetLabel(Data[ACVoltageKey], "Volt"), GetLabel(Data[FrequencyKey], "Herz"));
        string dc = GetLabel(Data[DCVoltageKey], "Volt");
        // The mode comes from the data passed in, not from the live wiring, so the label follows
        // whatever record it is given.
        return Data[WorkingModeKey] switch
        {
            0 => ac,
            1 => dc,
            _ => "AC: " + ac + " / DC: " + dc,
        };
    }

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        // Each getter looks the statistics up when called, so it follows later samples and shows 0
        // while there are none.
        card.AddField("直流电流", "Ampere", "瞬间电流", () => Statistics?["瞬间电流"] ?? 0, true);
        card.AddField("直流功率", "Watt", "瞬间功率", () => Statistics?["瞬间功率"] ?? 0);
        card.AddField("交流电流", "Ampere", "瞬间电流1", () => Statistics?["瞬间电流1"] ?? 0);
        card.AddField(ACVoltageKey, "Volt", "瞬间电压1", () => Statistics?["瞬间电压1"] ?? 0);
        card.AddField((Localized?["有效电流"] ?? "有效电流") + " AC", "Ampere", "电流1", () => Statistics?["电流1"] ?? 0, true);
        card.AddField((Localized?["有效功率"] ?? "有效功率") + " AC", "Watt", "功率1", () => Statistics?["功率1"] ?? 0, true);
        AddPropertyGroup(card);
        LibraryFields.Numeric(card, Data, DCVoltageKey, DCVoltageKey, "Volt", 1.25, 220, 1, false);
        LibraryFields.Numeric(card, Data, ACVoltageKey, ACVoltageKey, "Volt", 2, 220, 1, false);
        LibraryFields.Numeric(card, Data, "交流相位", PhaseKey, "Degree", 0, 360, 1, true);
        LibraryFields.Numeric(card, Data, "交流频率", FrequencyKey, "Herz", 1, 100, 1, true);
        // This entry and the last one have no action and only display the set voltages, on either
        // side of the power button.
        card.AddOperation(null, operation => operation.Render(new OperationData(Properties[DCVoltageKey], "Volt", "直流")));
        card.AddOperation(TogglePower, operation =>
        {
            operation.Icon = "Button-Power";
            operation.Color = Properties[SwitchKey] == 0 ? "White" : "LightBlue";
        });
        card.AddOperation(null, operation => operation.Render(new OperationData(Properties[ACVoltageKey], "Volt", "交流")));
        return card;
    }
}

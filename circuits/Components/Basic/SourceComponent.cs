/*
 * Supplies a voltage whose waveform follows the model id, through one of two networks chosen by
 * whether pin 1 is wired. BuildElements places the source at index 0 in both, with the internal
 * resistor at index 1 in the two-terminal case, and TwoLeads tells them apart afterwards.
 * SyncProperties loads amplitude, timing and waveform into the source, and SyncStatistics reads
 * back what it delivers.
 */
using Corvane.Circuits.Engine;
using Corvane.Platform;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>
/// A signal source: sine, square, triangle, sawtooth or pulse by its model id, DC for any other model. With its
/// negative terminal (pin 1) unwired it drives pin 0 against ground; otherwise it sits behind its internal resistance.
/// </summary>
public class SourceComponent : CircuitComponent<VoltageSource>
{
    public const string Sinewave = "Sinewave Source", Square = "Square Source", Triangle = "Triangle Source",
        Sawtooth = "Sawtooth Source", Pulse = "Pulse Source";

    /// <summary>Shows the part's display name on its front.</summary>
    public TextMesh? TextSubject;

    /// <summary>
    /// Goes by the elements built, not by the present wiring, so index 1 is touched just when the
    /// resistor exists.
    /// </summary>
    bool TwoLeads => Elements is { Length: > 1 };

    public override void OnPoolCreating()
    {
        base.OnPoolCreating();
        if (TextSubject is not null) TextSubject.Text = DisplayName;
    }

    public override double Frequency => IsConnected ? Properties["频率"] : 1;

    public override void BuildElements(List<AbstractElement> Elements)
    {
        // A lone pin 0 needs a source that has ground as its other side; the internal resistance
        // plays no part in this network.
        if (Pins[1].Connections.Count == 0)
        {
            var input = new VoltageInput(VoltageSource.WaveType.DC) { Name = Identifier };
            Elements.Add(new AbstractElement<VoltageSource>(input, Pins[0]) { IsSource = true });
            return;
        }
        var source = new AbstractElement<VoltageSource>(new VoltageSource(VoltageSource.WaveType.DC) { Name = Identifier }, Pins[1], null) { IsSource = true };
        var resistor = new AbstractElement<ResistorElement>(new ResistorElement(Identifier + "-R", 100), null, Pins[0]);
        // The inner node puts the resistor between source and pin 0: at DC, 3 V behind 0.5 Ω into
        // a 1 Ω load drives 2 A and leaves 2 V at the pins.
        source.Pins[1].Connect(resistor.Pins[0]);
        Elements.Add(source);
        Elements.Add(resistor);
    }

    public override void InitializeProperties(CircuitData Data)
    {
        Data[VoltageKey] = 3;
        Data["偏移"] = 0;
        Data["频率"] = 50;
        Data["内阻"] = 0.5;
        Data["占空比"] = 0.5;
    }

    /// <summary>The waveform of a model id; any id outside the five signal models is DC.</summary>
    public static VoltageSource.WaveType WaveformOf(string ModelID) => ModelID switch
    {
        Pulse => VoltageSource.WaveType.PULSE,
        Triangle => VoltageSource.WaveType.TRIANGLE,
        Square => VoltageSource.WaveType.SQUARE,
        Sawtooth => VoltageSource.WaveType.SAWTOOTH,
        Sinewave => VoltageSource.WaveType.AC,
        _ => VoltageSource.WaveType.DC,
    };

    public override void SyncProperties()
    {
        base.SyncProperties();
        if (Component is not { } source) return;
        if (IsBroken)
        {
            // A broken source gets zero amplitude and, with two terminals, 1e8 Ω in series, so it
            // is practically an open branch.
            source.MaximumVoltage = 0;
            if (TwoLeads) CircuitUtilities.SetResistance(this, 1, 1e8);
            return;
        }
        if (TwoLeads) CircuitUtilities.SetResistance(this, 1, Properties["内阻"]);
        if (Manager?.Circuit is null) return;
        // Stores the default before the read below, for property sets that lack a duty cycle.
        if (!Properties.ContainsKey("占空比")) Properties["占空比"] = 0.5;
        source.MaximumVoltage = Properties[VoltageKey];
        source.Frequency = Properties["频率"];
        source.PhaseShift = Properties["初始相位"];
        source.Offset = Properties["偏移"];
        source.DutyCycle = Properties["占空比"];
        var wave = WaveformOf(ModelID);
        // Both networks are built with a DC waveform, so a DC model needs no assignment here.
        if (wave != VoltageSource.WaveType.DC) source.Waveform = wave;
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        if (Component is not { } source) return;
        // In the statistics this key holds the measured voltage; under the same key, Properties
        // holds the amplitude set by the user.
        Data[VoltageKey] = source.GetVoltageDelta();
        // The current is stored as a magnitude, so its direction is lost; the power keeps the sign
        // the element gives it.
        Data["电流"] = (float)Math.Abs(source.GetCurrent());
        Data["功率"] = source.GetPower();
    }

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        card.AddField("输出电压", "Volt", VoltageKey, () => Statistics?[VoltageKey] ?? 0, true);
        card.AddField("输出电流", "Ampere", "电流", () => Statistics?["电流"] ?? 0, true);
        card.AddField("输出功率", "Watt", "功率", () => Statistics?["功率"] ?? 0, true);
        AddPropertyGroup(card);
        // The field edits the amplitude under VoltageKey, while the output voltage field above
        // reads the statistic.
        PartFields.Numeric(card, Data, "波形幅度", VoltageKey, "Volt", 0.5, 1000, 0, true);
        PartFields.Numeric(card, Data, "直流偏移", "偏移", "Volt", -1000, 1000, 0, true);
        PartFields.Numeric(card, Data, "初始相位", "初始相位", "Degree", 0, 360, 0.01, true);
        PartFields.Numeric(card, Data, "波形频率", "频率", "Herz", 0.01, 100000, 0, true);
        PartFields.Numeric(card, Data, "内阻", "内阻", "Ohm", 0.001, 1000, 0, false);
        // The duty cycle is a fraction from 0 to 1, and can be edited on the square model alone.
        if (ModelID == Square) PartFields.Numeric(card, Data, "占空比", "占空比", "Percentage", 0, 1, 0, false);
        return card;
    }

    public override string RenderLabel(CircuitData Data) =>
        CombineLabel(GetLabel(Data[VoltageKey], "Volt"), GetLabel(Data["内阻"], "Ohm"));
}

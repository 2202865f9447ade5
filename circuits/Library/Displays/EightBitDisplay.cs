/*
 * Runs one eight-lead solver element across the part's pins and carries its readings to the lamps,
 * the text panel and the card. SyncProperties pushes the two level voltages into the element, and
 * SyncStatistics turns its lead voltages into eight bits and a byte. Render and the card fields
 * read only those statistics, so they show the last synced values and never query the solver
 * themselves.
 */
using Corvane.Circuits.Engine;
using Corvane.UI.Data;
using Corvane.Platform;
using Corvane.UI.Cards;

namespace Corvane.Circuits.Demo;

/// <summary>
/// An eight-input logic probe: reads its pins as the bits of a byte (pin 7 the most significant), lights a level
/// display on every pin and shows the byte in decimal, binary, hexadecimal or as a character.
/// </summary>
public class EightBitDisplay : CircuitComponentWithMode<LogicOutputElement>
{
    public const string HighKey = "高电平", LowKey = "低电平", ByteKey = "十进制";

    static readonly string[] BitKeys = Enumerable.Range(0, 8).Select(i => i.ToString()).ToArray();
    static readonly (string Label, string Extra)[] Modes = [("DEC", "十进制"), ("BIN", "二进制"), ("HEX", "十六进制"), ("ASCII", "字符")];

    public TextMesh? TextDisplay;
    /// <summary>
    /// Filled on the first Render and indexed like Pins; an entry is null where a pin has no lamp.
    /// </summary>
    [NonCopied] LevelDisplay?[]? levels;

    public override int ModeCount => 4;

    /// <summary>
    /// The mode indexes Modes directly, and one outside 0 to 3 gives null.
    /// </summary>
    public override OperationData GetStatusData(int Mode) =>
        Mode is >= 0 and < 4 ? new OperationData(Modes[Mode].Label, Modes[Mode].Extra, false) : null!;

    public override void BuildElements(List<AbstractElement> Elements) =>
        Elements.Add(new AbstractElement<LogicOutputElement>(new LogicOutputElement(Identifier, 8), Pins));

    public override void InitializeProperties(CircuitData Data)
    {
        Data[HighKey] = 3;
        Data[LowKey] = 0;
        Data[ModeKey] = 0;
    }

    public override void SyncProperties()
    {
        if (Component is { } element)
        {
            element.HighVoltage = Properties[HighKey];
            element.LowVoltage = Properties[LowKey];
        }
        base.SyncProperties();
    }

    public override void SyncStatistics(CircuitData S, Circuit Circuit)
    {
        // Without a solver element the earlier statistics stay as they are.
        if (Component is not { } element) return;
        double h = Properties[HighKey];
        int b = 0;
        // Goes from pin 7 down, shifting after each bit but the last. With only pins 0 and 2 high,
        // b becomes 1 at i = 2, 4 after two shifts, and 5 at i = 0.
        for (int i = 7; i >= 0; i--)
        {
            // Only the high level decides: at the initial 3 V, a lead at 2.9 V counts as 0.
            int bit = element.GetLeadVoltage(i) >= h ? 1 : 0;
            S[BitKeys[i]] = bit;
            b |= bit;
            if (i != 0) b <<= 1;
        }
        S[ByteKey] = b & 0xFF;
    }

    public override bool IsConnected => Elements is { Length: > 0 } e && e[0].IsConnected;

    /// <summary>The unit the text is written in for a mode; any other mode writes decimal.</summary>
    public static string UnitOf(double Mode) => (int)Mode switch { 1 => "Binary", 2 => "Hexadecimal", 3 => "ASCII", _ => "Number" };

    public override void Render()
    {
        levels ??= Pins.Select(p => p.GetComponent<LevelDisplay>()).ToArray();
        var s = Statistics;
        bool connected = IsConnected;
        // A disconnected part darkens its lamps, while the text below still follows the stored
        // byte, or 0 without statistics.
        for (int i = 0; i < levels.Length && i < 8; i++)
            levels[i]?.Render(connected && s is not null && s[BitKeys[i]] == 1);
        if (TextDisplay is null) return;
        var text = new OperationData(s?[ByteKey] ?? 0, UnitOf(Properties[ModeKey])).Number ?? "";
        if (TextDisplay.Text != text) TextDisplay.Text = text;
    }

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        double Byte() => Statistics?[ByteKey] ?? 0;
        card.AddField(ByteKey, "Number", ByteKey, Byte, true);
        card.AddField("二进制", "Binary", Byte, true);
        card.AddField("十六进制", "Hexadecimal", Byte, true);
        card.AddField("ASCII", "ASCII", Byte, true);
        AddPropertyGroup(card);
        // Each level limits the other, read at the time of the edit: with high at 3, entering 5
        // here stores 3.
        card.AddField(LowKey, "Volt", () => (Data[LowKey], 0.01, Data[HighKey], 0.01), v => Set(Data, LowKey, v, 0.01, Data[HighKey]), true);
        card.AddField(HighKey, "Volt", () => (Data[HighKey], Data[LowKey], 10, 0.01), v => Set(Data, HighKey, v, Data[LowKey], 10), true);
        RenderModes(card);
        return card;
    }

    static void Set(CircuitData Data, string Key, double Value, double Minimum, double Maximum)
    {
        // Math.Clamp passes NaN through, so non-finite input is dropped first and the old value
        // stays.
        if (double.IsFinite(Value)) Data[Key] = Math.Clamp(Value, Minimum, Maximum);
    }
}

/*
 * Simulates a meter whose selector picks a row of Positions, and that row decides both the circuit
 * and the display. BuildElements lays a resistor (element 0) and a DC source (element 1) in
 * series, and SyncProperties loads them with the row's ohms and volts. Render passes the latest
 * statistics and the mode to Reading, which picks the quantity, rounds it and has GetCrystalText
 * apply the limits. Render then poses the socket, digits and knob, and asks for a frame when one
 * of them differs from the last request.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Circuits.Engine;
using Corvane.Platform;
using Corvane.UI.Cards;
using Corvane.UI.Data;

namespace Corvane.Circuits;

/// <summary>
/// A digital multimeter: a measuring resistor in series with a test source, both set by the selector position
/// "状态" (18 positions), a seven-character display and a knob turned to the position.
/// </summary>
public class Multimeter : CircuitComponentWithMode<ResistorElement>
{
    /// <summary>One selector position: button data, element settings, reading and display limits, knob angle.</summary>
    public readonly record struct Position(double Number, string? Unit, string? Extra, double Ohms, double Volts, int Decimals, double Maximum, double Minimum, float Knob);

    /// <summary>
    /// The index is the mode, and Reading groups rows by index (1-2 AC volts, 3-7 amperes, 8-12
    /// ohms, 13-17 DC volts), so inserting or moving a row means changing those groups, ModeCount
    /// and the checks against 18. Voltage rows use 1e9 Ω to draw almost no current, current rows
    /// 1e-9 Ω to drop almost no voltage. Decimals of -1 skips rounding.
    /// </summary>
    public static readonly Position[] Positions =
    [
        new(0, null, "开关开路", 1e9, 0, 0, 0, 0, 0),
        new(750, "Volt", "交流", 1e9, 0, 2, 750, 1, 15.2f),
        new(200, "Volt", "交流", 1e9, 0, 2, 250, 0.1f, 35),
        new(2e-4, "Ampere", "直流", 1e-9, 0, -1, 2e-4, 1e-8f, 52),
        new(0.002, "Ampere", "直流", 1e-9, 0, -1, 0.002, 1e-7f, 72.5f),
        new(0.02, "Ampere", "直流", 1e-9, 0, -1, 0.02, 1e-6f, 91),
        new(0.2, "Ampere", "直流", 1e-9, 0, -1, 0.2, 1e-4f, 108),
        new(10, "Ampere", "直流", 1e-9, 0, 2, 10, 0.01f, 125.3f),
        new(200, "Ohm", "电阻", 1, -15, 1, 200, 1, 180),
        new(2000, "Ohm", "电阻", 1, -15, 0, 2000, 10, 198),
        new(20000, "Ohm", "电阻", 1, -15, 0, 20000, 100, 216),
        new(200000, "Ohm", "电阻", 1, -15, 0, 200000, 1000, 231),
        new(2000000, "Ohm", "电阻", 1, -15, 0, 2000000, 10000, 250),
        new(0.2, "Volt", "直流", 1e9, 0, 4, 0.2, 0.001f, 265.5f),
        new(2, "Volt", "直流", 1e9, 0, 3, 2, 0.01f, 284),
        new(20, "Volt", "直流", 1e9, 0, 3, 20, 0.1f, 302),
        new(200, "Volt", "直流", 1e9, 0, 2, 200, 1, 318),
        new(1000, "Volt", "直流", 1e9, 0, 2, 1000, 10, 337),
    ];

    /// <summary>Pin 0's socket for the ordinary ranges and for the 10 A range.</summary>
    public static readonly Vector3 Socket = new(0.0455f, 0.024f, 0.0324f), SocketTenAmperes = new(0.0325f, 0.024f, 0.0324f);

    public Transform? SwitchKnob;
    public TextMesh? TextDisplay;

    public override int ModeCount => 18;

    public override OperationData GetStatusData(int Mode) => Mode switch
    {
        0 => new OperationData("Button-Switch", "开关开路", true),
        > 0 and < 18 => new OperationData(Positions[Mode].Number, Positions[Mode].Unit, Positions[Mode].Extra),
        _ => null!,
    };

    public override void BuildElements(List<AbstractElement> Elements)
    {
        var resistor = new AbstractElement<ResistorElement>(new ResistorElement(Identifier, 100), Pins[0], null);
        var source = new AbstractElement<DCVoltageSource>(new DCVoltageSource(Identifier), null, Pins[1]) { IsSource = true };
        // Makes the inner node of the series pair; without it no current could pass from pin 0 to
        // pin 1.
        resistor.Pins[1].Connect(source.Pins[0]);
        Elements.Add(resistor);
        Elements.Add(source);
    }

    public override void InitializeProperties(CircuitData Data) => Data[ModeKey] = 0;

    public override void SyncProperties()
    {
        base.SyncProperties();
        double mode = Properties[ModeKey];
        // Written as a negation so that NaN is refused too; the elements then keep their previous
        // values.
        if (!(mode >= 0 && mode < 18)) return;
        var position = Positions[(int)mode];
        CircuitUtilities.SetResistance(this, 0, position.Ohms);
        if (GetComponent<DCVoltageSource>(1) is { } source) source.MaximumVoltage = position.Volts;
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        if (Component is not { } resistor) return;
        CircuitUtilities.SyncResistor(this, Data, 0, resistor.Resistance);
    }

    /// <summary>The display text of a reading with the position's limits.</summary>
    public static string GetCrystalText(double Source, double Maximum, double Minimum)
    {
        double c = Math.Abs(Source);
        // Full scale itself already overflows: 200 on the 200 V DC row shows "OL", and so does
        // infinity.
        if (c >= Maximum) return "OL";
        // NaN fails both comparisons, so it needs its own test to end up as zero.
        if (c <= Minimum || double.IsNaN(Source)) return "0.00";
        string text = (Source < 0 ? "-" : "") + (c < 0.0001 ? c.ToString("0.##############E+00", CultureInfo.InvariantCulture) : c.ToString("G15", CultureInfo.InvariantCulture));
        // Cuts instead of rounding: 0.012345678 becomes "0.01234". A minus sign uses up one of the
        // seven places.
        return text.Length > 7 ? text[..7] : text;
    }

    /// <summary>What the display shows for a sample at a position, and the knob's angle.</summary>
    public static (string Text, float Knob, bool TenAmperes) Reading(CircuitData Sample, double Mode)
    {
        if (!(Mode >= 1 && Mode < 18)) return ("", 0, false);
        int index = (int)Mode;
        var position = Positions[index];
        // On the ohm rows 15 V drives the 1 Ω resistor and the part under test in series, so the
        // part has 15/|I| - 1 ohms: 0.15 A gives 99 Ω. Zero current gives infinity, which skips
        // the rounding below and reads "OL".
        double resistance = 15 / Math.Abs(Sample["瞬间电流"]) - 1;
        double value = index switch
        {
            1 or 2 => Sample[VoltageKey],
            >= 3 and <= 7 => Sample["瞬间电流"],
            >= 8 and <= 12 => resistance,
            _ => Sample["瞬间电压"],
        };
        // Rounding comes before the limits, so 749.996 V on the 750 V row becomes 750 and shows
        // "OL".
        if (position.Decimals >= 0 && double.IsFinite(value)) value = Math.Round(value, position.Decimals, MidpointRounding.ToEven);
        return (GetCrystalText(value, position.Maximum, position.Minimum), position.Knob, index == 7);
    }

    // The display, knob and socket a frame was last asked for.
    [NonCopied] (string Text, float Knob, bool TenAmperes)? requested;

    public override bool RequestsOwnFrames => true;

    public override void Render()
    {
        var sample = Statistics ?? new CircuitData();
        var (text, knob, tenAmperes) = Reading(sample, Properties[ModeKey]);
        if (Pins.Length > 0) Pins[0].Transform.LocalPosition = tenAmperes ? SocketTenAmperes : Socket;
        if (TextDisplay is not null) TextDisplay.Text = text;
        if (SwitchKnob is not null) SwitchKnob.LocalRotation = Rotations.Euler(0, knob, 0);
        // A frame when the digits, the knob or the socket change.
        if (requested == (text, knob, tenAmperes)) return;
        // The field starts as null, which equals no reading, so the first render gets past the
        // check above and asks for a frame.
        requested = (text, knob, tenAmperes);
        UI?.RequireRendering("Component");
    }

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        card.ExpandCallback = null;
        RenderModes(card);
        return card;
    }
}

using Corvane.Circuits.Engine;
using Corvane.UI;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>
/// The colour channels shared by the LED parts: colour n is an LED at element 2(n − 1) with its series resistor
/// after it; the five properties apply to every channel.
/// </summary>
internal static class LEDColours
{
    public const string ReverseKey = "反向耐压", ZenerKey = "击穿电压", DropKey = "前向压降", CurrentKey = "工作电流", VoltageKey = "工作电压";

    /// <summary>Below this a saved working current would divide the series resistance and the brightness by (almost) zero.</summary>
    public const double LeastCurrent = 0.001;

    static readonly string[][] Keys = Enumerable.Range(0, 4).Select(n => new[] { "电流" + n, CircuitComponent.VoltageKey + n, "功率" + n, "亮度" + n }).ToArray();

    public static void Initialize(CircuitData Data)
    {
        Data[ReverseKey] = 6;
        Data[ZenerKey] = 0;
        Data[DropKey] = 2.1024259;
        Data[CurrentKey] = 0.01;
        Data[VoltageKey] = 3;
    }

    public static double WorkingCurrent(CircuitData Data) => Math.Max(Data[CurrentKey], LeastCurrent);

    /// <summary>An LED and its series resistor, the LED from <paramref name="Anode"/>, the resistor to <paramref name="Return"/>.</summary>
    public static void Build(List<AbstractElement> Elements, string Name, CircuitPin Anode, CircuitPin Return)
    {
        var led = new AbstractElement<LEDElement>(new LEDElement(Name), Anode, null);
        var resistor = new AbstractElement<ResistorElement>(new ResistorElement(Name + "R", 100), null, Return);
        led.Pins[1].Connect(resistor.Pins[0]);
        Elements.Add(led);
        Elements.Add(resistor);
    }

    public static void Apply(CircuitComponent Part, int n)
    {
        if (Part.GetComponent<LEDElement>(2 * (n - 1)) is not { } led) return;
        var data = Part.Properties;
        led.IsBroken = Part.IsBroken;
        // A negative working voltage would make a negative resistor.
        CircuitUtilities.SetResistance(Part, 2 * (n - 1) + 1, Math.Max(data[VoltageKey], 0) / WorkingCurrent(data));
        if (Part.IsBroken) return;
        led.ForwardDrop = data[DropKey];
        led.ZenerVoltage = data[ZenerKey];
        led.WorkingCurrent = WorkingCurrent(data);
        led.Setup();
    }

    public static void Sample(CircuitComponent Part, CircuitData Sample, int n, double Cap)
    {
        if (Part.GetComponent<LEDElement>(2 * (n - 1)) is not { } led) return;
        var k = Keys[n];
        double current = (float)led.GetCurrent();
        double voltage = led.GetVoltageDelta();
        Sample[k[0]] = current;
        Sample[k[1]] = voltage;
        Sample[k[2]] = voltage * current;
        Sample[k[3]] = Math.Min(led.Brightness, Cap);
        Sample.Break(Math.Abs(current), 1.5 * WorkingCurrent(Part.Properties));
    }

    public static float Luminosity(CircuitComponent Part, int n) => Part.Statistics is { } s ? (float)s[Keys[n][3]] : 0;

    /// <summary>The three read-only values of colour n, labelled with the quantity and the colour.</summary>
    public static void Monitors(CardMetadata Card, CircuitComponent Part, int n, string Colour, bool VoltageCurrentInSummary)
    {
        var k = Keys[n];
        string colour = UIBuilder.Localize(Colour);
        string Label(string quantity) => UIBuilder.Localize("{0} ({1})", UIBuilder.Localize(quantity), colour);
        Card.AddField(Label(CircuitComponent.VoltageKey), "Volt", k[1], () => Part.Statistics?[k[1]] ?? 0, VoltageCurrentInSummary);
        Card.AddField(Label("电流"), "Ampere", k[0], () => Part.Statistics?[k[0]] ?? 0, VoltageCurrentInSummary);
        Card.AddField(Label("功率"), "Watt", k[2], () => Part.Statistics?[k[2]] ?? 0, !VoltageCurrentInSummary);
    }

    /// <summary>The electrical group: forward drop, working voltage (not below the drop) and working current.</summary>
    public static void Properties(CardMetadata Card, CircuitComponent Part, CircuitData Data, double? Step)
    {
        Part.AddPropertyGroup(Card);
        if (Step is { } s)
        {
            LibraryFields.Numeric(Card, Data, DropKey, DropKey, "Volt", 1, 10, s, true);
            Card.AddField(VoltageKey, "Volt", () => (Data[VoltageKey], Data[DropKey], 10, s), v => SetVoltage(Data, v), true);
        }
        else
        {
            LibraryFields.Numeric(Card, Data, DropKey, DropKey, "Volt", 1, 10, true);
            Card.AddField(VoltageKey, "Volt", () => (Data[VoltageKey], Data[DropKey], 10), v => SetVoltage(Data, v), true);
        }
        LibraryFields.Numeric(Card, Data, CurrentKey, CurrentKey, "Ampere", 0.001, 0.1, true);
    }

    static void SetVoltage(CircuitData Data, double Value)
    {
        if (double.IsFinite(Value)) Data[VoltageKey] = Math.Clamp(Value, Data[DropKey], 10);
    }
}

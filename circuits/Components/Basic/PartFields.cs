using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>Card fields shared by the basic parts.</summary>
internal static class PartFields
{
    /// <summary>An editable property; a value that is not a number is refused, one out of range is clamped.</summary>
    public static NumericField Numeric(CardMetadata Card, CircuitData Data, string Subject, string Key, string Unit,
        double Minimum, double Maximum, double Step, bool InSummary) =>
        Numeric(Card, Data, Subject, Key, Unit, () => (Minimum, Maximum), Step, InSummary);

    /// <summary>As above, with bounds read again at every refresh (bounds that follow another property).</summary>
    public static NumericField Numeric(CardMetadata Card, CircuitData Data, string Subject, string Key, string Unit,
        Func<(double Minimum, double Maximum)> Range, double Step, bool InSummary) =>
        Card.AddField(Subject, Unit, () =>
        {
            var (minimum, maximum) = Range();
            return (Data[Key], minimum, maximum, Step);
        }, value =>
        {
            if (!double.IsFinite(value)) return;
            var (minimum, maximum) = Range();
            Data[Key] = Math.Clamp(value, minimum, Math.Max(minimum, maximum));
        }, InSummary);

    /// <summary>
    /// Joins the elements that share a terminal, so that they meet also while the terminal has no wire (a wire
    /// joins them through its far end only).
    /// </summary>
    public static void JoinTerminals(CircuitComponent Part)
    {
        foreach (var pin in Part.Pins)
            for (int i = 1; i < pin.Abstracts.Count; i++) pin.Abstracts[i].Connect(pin.Abstracts[0]);
    }

    /// <summary>The three monitors of a two-pin part: voltage, current (in summary) and power.</summary>
    public static void Monitors(CardMetadata Card, CircuitComponent Part)
    {
        Card.AddField(CircuitComponent.VoltageKey, "Volt", CircuitComponent.VoltageKey, () => Part.Statistics?[CircuitComponent.VoltageKey] ?? 0, true);
        Card.AddField("电流", "Ampere", "电流", () => Part.Statistics?["电流"] ?? 0, true);
        Card.AddField("功率", "Watt", "功率", () => Part.Statistics?["功率"] ?? 0, false);
    }
}

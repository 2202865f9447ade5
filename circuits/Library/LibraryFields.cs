using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>Card fields and actions shared by the library's parts.</summary>
internal static class LibraryFields
{
    /// <summary>An editable property without a step; a value that is not a number is refused, one out of range is clamped.</summary>
    public static NumericField Numeric(CardMetadata Card, CircuitData Data, string Subject, string Key, string Unit,
        double Minimum, double Maximum, bool InSummary) =>
        Card.AddField(Subject, Unit, () => (Data[Key], Minimum, Maximum), value => Set(Data, Key, value, Minimum, Maximum), InSummary);

    /// <summary>An editable property with a step.</summary>
    public static NumericField Numeric(CardMetadata Card, CircuitData Data, string Subject, string Key, string Unit,
        double Minimum, double Maximum, double Step, bool InSummary) =>
        Card.AddField(Subject, Unit, () => (Data[Key], Minimum, Maximum, Step), value => Set(Data, Key, value, Minimum, Maximum), InSummary);

    static void Set(CircuitData Data, string Key, double Value, double Minimum, double Maximum)
    {
        if (double.IsFinite(Value)) Data[Key] = Math.Clamp(Value, Minimum, Maximum);
    }

    /// <summary>The six read-only values of a two-pin load: instant and effective voltage, current and power.</summary>
    public static void ElectricMonitors(CardMetadata Card, CircuitComponent Part)
    {
        Card.AddField("瞬间电压", "Volt", "瞬间电压", () => Part.Statistics?["瞬间电压"] ?? 0);
        Card.AddField("有效电压", "Volt", () => Part.Statistics?[CircuitComponent.VoltageKey] ?? 0, true);
        Card.AddField("瞬间电流", "Ampere", "瞬间电流", () => Part.Statistics?["瞬间电流"] ?? 0);
        Card.AddField("有效电流", "Ampere", () => Part.Statistics?["电流"] ?? 0, true);
        Card.AddField("瞬间功率", "Watt", "瞬间功率", () => Part.Statistics?["瞬间功率"] ?? 0);
        Card.AddField("有效功率", "Watt", () => Part.Statistics?["功率"] ?? 0, true);
    }

    /// <summary>A hand operation of a part: writes a state, records the interaction, applies it without a rebuild.</summary>
    public static void Interact(CircuitComponent Part, string Key, double Value)
    {
        Part.Properties[Key] = Value;
        Part.Interactions?.EnqueueEvent(Corvane.Core.EventCategory.Component, Part.ModelID, "Interact");
        Part.RefreshOperations(false);
    }
}

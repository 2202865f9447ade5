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

    /// <summary>A hand operation of a part: writes a state, records the interaction, applies it without a rebuild.</summary>
    public static void Interact(CircuitComponent Part, string Key, double Value)
    {
        Part.Properties[Key] = Value;
        Part.Interactions?.EnqueueEvent(Corvane.Core.EventCategory.Component, Part.ModelID, "Interact");
        Part.RefreshOperations(false);
    }
}

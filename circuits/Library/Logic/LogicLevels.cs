using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>The high and low levels that the digital parts keep and the card's edits of them.</summary>
public static class LogicLevels
{
    public const string HighKey = "高电平", LowKey = "低电平";

    public static void Initialize(CircuitData Data)
    {
        Data[LowKey] = 0;
        Data[HighKey] = 3;
    }

    /// <summary>The low level from 0.01 V up to the high level, the high level from the low level up to 10 V, in 0.01 V steps.</summary>
    public static void AddFields(CardMetadata Card, CircuitData Data, bool InSummary = true)
    {
        Card.AddField(LowKey, "Volt", () => (Data[LowKey], 0.01, Data[HighKey], 0.01),
            value => { if (double.IsFinite(value)) Data[LowKey] = Math.Clamp(value, Math.Min(0.01, Data[HighKey]), Data[HighKey]); }, InSummary);
        Card.AddField(HighKey, "Volt", () => (Data[HighKey], Data[LowKey], 10.0, 0.01),
            value => { if (double.IsFinite(value)) Data[HighKey] = Math.Clamp(value, Math.Min(Data[LowKey], 10), 10); }, InSummary);
    }

    /// <summary>A card button that only shows a level: "Button-High" on light blue while high, "Button-Low" on white otherwise.</summary>
    public static void AddIndicator(CardMetadata Card, Func<bool> High, Action? Action = null) =>
        Card.AddOperation(Action ?? (() => { }), operation =>
        {
            bool high = High();
            operation.Icon = high ? "Button-High" : "Button-Low";
            operation.Color = high ? "LightBlue" : "White";
        });
}

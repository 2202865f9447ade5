using Corvane.UI.Cards;

namespace Corvane.Circuits.Functions;

/// <summary>
/// The resistance calculator card: R = ρ × L / (π r²), both ways. Opening it derives the wire length from the
/// present resistance; editing the wire writes the computed resistance back through the field it was opened from.
/// The wire values live in the part's properties.
/// </summary>
public static class ResistanceCalculator
{
    public const string ResistivityKey = "电阻率", RadiusKey = "导线半径", LengthKey = "导线长度";

    /// <summary>Gives a resistance field the function button that opens the calculator on it.</summary>
    public static void Attach(NumericField Field, CardMetadata Card, CircuitData Data)
    {
        Field.FunctionName = "Electromagnet";
        Field.FunctionCallback = _ => ShowCalculator(Card, Data, Field);
    }

    static double Area(CircuitData Data) => Math.PI * Data[RadiusKey] * Data[RadiusKey];

    /// <summary>The present resistance of the field, and the length that matches it.</summary>
    static double Backward(CircuitData Data, NumericField Field)
    {
        double r = Field.EditSource!().Value;
        if (Data[ResistivityKey] > 0) Data[LengthKey] = r * Area(Data) / Data[ResistivityKey];
        return r;
    }

    /// <summary>The resistance of the wire, written through the field; the length then follows the part again.</summary>
    static double Forward(CircuitData Data, NumericField Field)
    {
        double area = Area(Data);
        if (area > 0) Field.EditCallback?.Invoke(Data[ResistivityKey] * Data[LengthKey] / area);
        return Backward(Data, Field);
    }

    /// <summary>Builds the calculator card for <paramref name="Field"/> and shows it in the full card view.</summary>
    public static CardMetadata ShowCalculator(CardMetadata Parent, CircuitData Data, NumericField Field)
    {
        var card = Build(Parent, Data, Field);
        CardGrandeur.Instance?.ShowCard(card, true);
        return card;
    }

    /// <summary>The calculator card, without showing it.</summary>
    public static CardMetadata Build(CardMetadata Parent, CircuitData Data, NumericField Field)
    {
        if (Data[ResistivityKey] == 0) Data[ResistivityKey] = 4.4e-7;
        if (Data[RadiusKey] == 0) Data[RadiusKey] = 5e-4;
        if (Data[LengthKey] == 0) Data[LengthKey] = 0.1;
        double resistance = Backward(Data, Field);
        var (_, minimum, maximum, _) = Field.EditSource!();
        var card = new CardMetadata { DisplayName = "电阻计算器", ExpandCallback = null };
        card.ReturnCallback = () => CardGrandeur.Instance?.ShowCard(Parent, true);
        card.EditCallback = () => resistance = Forward(Data, Field);
        card.AddGroup("导线电阻", "Icon-Circuit");
        card.AddField("电阻", "Ohm", () => (resistance, minimum, maximum), value =>
        {
            if (!double.IsFinite(value)) return;
            Field.EditCallback?.Invoke(value);
            resistance = Backward(Data, Field);
        });
        card.AddGroup("相关参数", "Icon-Electromagnet");
        Wire(card, Data, ResistivityKey, ResistivityKey, "Ohm*Meter", 1e-9, 1000);
        Wire(card, Data, RadiusKey, RadiusKey, "Meter", 1e-5, 0.1);
        Wire(card, Data, LengthKey, LengthKey, "Meter", 1e-5, 1000);
        card.AddField("横截面积", "m^2", () => (Area(Data), 1e-9, 0.1), value =>
        {
            if (double.IsFinite(value) && value > 0) Data[RadiusKey] = Math.Clamp(Math.Sqrt(value / Math.PI), 1e-5, 0.1);
        });
        return card;
    }

    static void Wire(CardMetadata Card, CircuitData Data, string Subject, string Key, string Unit, double Minimum, double Maximum) =>
        Card.AddField(Subject, Unit, () => (Data[Key], Minimum, Maximum), value =>
        {
            if (double.IsFinite(value)) Data[Key] = Math.Clamp(value, Minimum, Maximum);
        });
}

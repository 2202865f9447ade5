using Corvane.UI;
using Corvane.UI.Cards;

namespace Corvane.Circuits.Functions;

/// <summary>
/// The inductance calculator card for a single-layer coil: L = N² × K × μr × μ0 × π r² / ℓ with K the Nagaoka
/// coefficient of a coil of finite length. Opening it derives the turns from the present inductance; editing the coil
/// writes the computed inductance back through the field it was opened from. The coil values live in the part's
/// properties, shared by every inductance field of the part.
/// </summary>
public static class InductanceCalculator
{
    public const string PermeabilityKey = "相对磁导率", RadiusKey = "环绕半径", HeightKey = "线圈高度";

    const double Pi = 3.141592653589793;

    /// <summary>Gives an inductance field the function button that opens the calculator on it.</summary>
    public static void Attach(NumericField Field, CardMetadata Card, CircuitData Data)
    {
        Field.FunctionName = "Electromagnet";
        Field.FunctionCallback = _ => ShowCalculator(Card, Data, Field);
    }

    /// <summary>
    /// An editable inductance with the calculator's button. The card's range bounds what the user enters; a value the
    /// calculator computes is taken as it is, as long as it is a positive number.
    /// </summary>
    public static NumericField InductanceField(CardMetadata Card, CircuitData Data, string Subject, string Key, double Minimum, double Maximum, bool InSummary)
    {
        var field = Card.AddField(Subject, "Henry", () => (Data[Key], Minimum, Maximum), value =>
        {
            if (double.IsFinite(value) && value > 0) Data[Key] = value;
        }, InSummary);
        Attach(field, Card, Data);
        return field;
    }

    /// <summary>The Nagaoka coefficient of a coil whose diameter over length is <paramref name="u"/>.</summary>
    public static double CalculateNagaoka(double u)
    {
        if (u == 0) return 1;
        double u2 = u * u;
        double m = u2 / (u2 + 1);
        double b = Math.Sqrt(1 - m), a = 1, d = 1, c = 1 - b, s = m + c * c / 2;
        // Arithmetic-geometric mean; the sum of the squared differences gives the integral of the second kind.
        for (int i = 0; i < 64; i++)
        {
            double g = (b + a) / 2;
            b = Math.Sqrt(b * a);
            a = g;
            double e = a - b;
            s += d * e * e;
            d *= 2;
            if (e < c) c = e;
            else break;
        }
        double kc = Pi / (2 * a), f = s / 2, h = 4 * Math.Sqrt(u2 + 1);
        return (h / u2 * kc * f + h * kc * (1 - f) - 4 * u) * 0.1061032953945969;
    }

    static double Nagaoka(CircuitData Data) => CalculateNagaoka(2 * Data[RadiusKey] / Data[HeightKey]);

    /// <summary>The inductance of <paramref name="Turns"/> turns on the coil the properties describe.</summary>
    public static double Inductance(CircuitData Data, double Turns)
    {
        double r = Data[RadiusKey];
        return Turns * Turns * Nagaoka(Data) * Data[PermeabilityKey] * 4e-7 * Pi * Pi * r * r / Data[HeightKey];
    }

    /// <summary>The turns (unrounded) that give <paramref name="Inductance"/> on the coil the properties describe.</summary>
    public static double Turns(CircuitData Data, double Inductance)
    {
        double r = Data[RadiusKey];
        return Math.Sqrt(Inductance * Data[HeightKey] / (Nagaoka(Data) * Data[PermeabilityKey] * 4e-7 * Pi * Pi * r * r));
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
        double inductance = Field.EditSource!().Value, turns = 1;
        if (Data[PermeabilityKey] == 0) Data[PermeabilityKey] = 7000;
        if (Data[RadiusKey] == 0) Data[RadiusKey] = 0.01;
        if (Data[HeightKey] == 0) Data[HeightKey] = 0.1;
        void Backward() => turns = Turns(Data, Field.EditSource!().Value);
        Backward();
        var card = new CardMetadata { DisplayName = UIBuilder.Localize("电感计算器"), ExpandCallback = null };
        card.ReturnCallback = () => CardGrandeur.Instance?.ShowCard(Parent, true);
        card.EditCallback = () =>
        {
            inductance = Inductance(Data, turns);
            Field.EditCallback?.Invoke(inductance);
            Backward();
        };
        card.AddGroup("螺旋电感", "Icon-Circuit");
        card.AddField("电感", "Henry", () =>
        {
            var (_, minimum, maximum, step) = Field.EditSource!();
            return (inductance, minimum, maximum, step);
        }, value =>
        {
            if (!double.IsFinite(value)) return;
            Field.EditCallback?.Invoke(value);
            Backward();
        });
        card.AddField("匝数", "Number", () => (turns, 1, 10000000), value =>
        {
            if (double.IsFinite(value)) turns = Math.Clamp(Math.Round(value, MidpointRounding.ToEven), 1, 10000000);
        });
        card.AddGroup("相关参数", "Icon-Electromagnet");
        Coil(card, Data, PermeabilityKey, PermeabilityKey, "Number", 1, 1000000, 0.001);
        Coil(card, Data, RadiusKey, RadiusKey, "Meter", 0.001, 1, 0.000001);
        Coil(card, Data, HeightKey, HeightKey, "Meter", 0.01, 1, 0.000001);
        card.AddField("横截面积", "m^2", () => Pi * Data[RadiusKey] * Data[RadiusKey]);
        card.AddField("Nagaoka 系数", "Number", () => Nagaoka(Data));
        return card;
    }

    static void Coil(CardMetadata Card, CircuitData Data, string Subject, string Key, string Unit, double Minimum, double Maximum, double Step) =>
        Card.AddField(Subject, Unit, () => (Data[Key], Minimum, Maximum, Step), value =>
        {
            if (double.IsFinite(value)) Data[Key] = Math.Clamp(value, Minimum, Maximum);
        });
}

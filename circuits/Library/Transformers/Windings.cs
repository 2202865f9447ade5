using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>What the coupled-coil parts share: the winding statistics, the card fields, the rated-transformer rules.</summary>
internal static class Windings
{
    public const string InputKey = "输入电压", OutputKey = "输出电压", RatingKey = "额定功率", CouplingKey = "耦合系数";

    static readonly string[] MutualLabels = ["初级电压", "初级电流", "初级功率", "次级电压", "次级电流", "次级功率"];
    static readonly string[] TransformerLabels = [InputKey, "输入电流", "输入功率", OutputKey, "输出电流", "输出功率"];

    /// <summary>Primary and secondary current, voltage and power, each narrowed to single precision before it is stored.</summary>
    public static void Sync(CircuitData S, double I1, double V1, double I2, double V2, bool SecondaryPower)
    {
        S["电流1"] = (float)I1;
        S["电压1"] = (float)V1;
        S["功率1"] = S["电流1"] * S["电压1"];
        S["电流2"] = (float)I2;
        S["电压2"] = (float)V2;
        if (SecondaryPower) S["功率2"] = S["电流2"] * S["电压2"];
    }

    /// <summary>Connected once a sample carries a winding current of at least 1 nA.</summary>
    public static bool Carries(CircuitComponent Part) =>
        Part.Statistics is { } s && (Math.Abs(s["电流1"]) >= 1e-9 || Math.Abs(s["电流2"]) >= 1e-9);

    /// <summary>The six winding values of the first group, each plotted by its statistics key.</summary>
    public static void Monitors(CardMetadata Card, CircuitComponent Part, bool Mutual, string OutputPowerKey = "功率2")
    {
        var labels = Mutual ? MutualLabels : TransformerLabels;
        string[] keys = ["电压1", "电流1", "功率1", "电压2", "电流2", OutputPowerKey];
        string[] units = ["Volt", "Ampere", "Volt-Ampere", "Volt", "Ampere", "Volt-Ampere"];
        for (int i = 0; i < 6; i++)
        {
            string key = keys[i];
            Card.AddField(labels[i], units[i], key, () => Part.Statistics?[key] ?? 0, i % 3 != 2);
        }
    }

    /// <summary>The rating fields of a transformer.</summary>
    public static void Ratings(CardMetadata Card, CircuitData Data)
    {
        LibraryFields.Numeric(Card, Data, InputKey, InputKey, "Volt", 1, 10000, true);
        LibraryFields.Numeric(Card, Data, OutputKey, OutputKey, "Volt", 1, 10000, true);
        LibraryFields.Numeric(Card, Data, RatingKey, RatingKey, "Volt-Ampere", 1, 100000, true);
        LibraryFields.Numeric(Card, Data, CouplingKey, CouplingKey, "Percentage", 0, 1, 0.0001, false);
    }

    public static void RatedDefaults(CircuitData Data)
    {
        Data[InputKey] = 3;
        Data[OutputKey] = 36;
        Data[RatingKey] = 20;
        Data[CouplingKey] = 1;
    }

    /// <summary>A stored coupling of exactly 0 (a part saved without it, or 0 chosen on the card) means 1.</summary>
    public static void MendCoupling(CircuitData Data)
    {
        if (Data[CouplingKey] == 0) Data[CouplingKey] = 1;
    }

    /// <summary>The primary inductance a rated input voltage stands for: 1 mH per volt.</summary>
    public static double Primary(CircuitData Data) => Data[InputKey] * 0.001;

    /// <summary>Output over input voltage: the turns ratio; a zero input from a file counts as 1 V.</summary>
    public static double Ratio(CircuitData Data) => Data[OutputKey] / (Data[InputKey] == 0 ? 1 : Data[InputKey]);

    /// <summary>The wear limit of a transformer: √2 times its rating.</summary>
    public static double Limit(CircuitData Data) => Data[RatingKey] * (double)MathF.Sqrt(2);

    public static string RatingLabel(CircuitData Data) =>
        CircuitComponent.CombineLabel(CircuitComponent.GetLabel(Data[InputKey], "Volt"), CircuitComponent.GetLabel(Data[OutputKey], "Volt"),
            CircuitComponent.GetLabel(Data[RatingKey], "Watt"));
}

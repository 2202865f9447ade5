using Corvane.UI.Cards;

namespace Corvane.Tests.UI.Support;

/// <summary>
/// A small lab object for the card tests: a lamp with a voltage it clamps to its rating, a power reading, a switch
/// flag, a broken flag and one operation. It counts the writes it receives.
/// </summary>
public sealed class FakeLamp : IMetadataProvider
{
    public double Voltage = 3;
    public double MaximumVoltage = 12;
    public double Resistance = 10;
    public bool On = true;
    public bool Broken;
    public int Writes;
    public int Repairs;
    public int Edits;

    public double Power => On ? Voltage * Voltage / Resistance : 0;

    /// <summary>The lamp takes any number but keeps it within 0 … its rating.</summary>
    public void SetVoltage(double value)
    {
        Writes++;
        Voltage = Math.Clamp(value, 0, MaximumVoltage);
    }

    public CardMetadata GetMetadata()
    {
        var metadata = new CardMetadata { ModelID = "Lamp", DisplayName = "Lamp", IsBroken = () => Broken, EditCallback = () => Edits++ };
        metadata.AddGroup("运动状态", "Icon-Motion");
        metadata.AddField("Power", "Watt", "Power", () => Power, true);
        metadata.AddField("Switch", "Number", () => On, true);
        metadata.AddGroup("电学性质", "Icon-Circuit");
        metadata.AddField("Voltage", "Volt", () => (Voltage, 0.0, MaximumVoltage, 0.5), SetVoltage, true);
        metadata.AddField("Resistance", "Ohm", () => (Resistance, 1.0, 100.0), value => Resistance = value);
        metadata.AddOperation("Button-Repair", "Red", () => { Repairs++; Broken = false; }, _ => Broken);
        metadata.AddOperation("Button-Open", null, () => On = !On);
        return metadata;
    }
}

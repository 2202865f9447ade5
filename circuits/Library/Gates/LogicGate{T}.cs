using Corvane.Circuits.Engine;
using Corvane.UI.Cards;

namespace Corvane.Circuits.Gates;

/// <summary>
/// A logic gate part: one gate element wired to every pin in order (inputs first, the output last), with a level
/// lamp per input and one for the output.
/// </summary>
public abstract class LogicGate<T> : CircuitComponent<T> where T : LogicGate
{
    public const string StateKey = "状态", InputKey = "输入", MaximumCurrentKey = "最大电流";

    /// <summary>One lamp per input in input order, then the output's.</summary>
    public LevelDisplay[] Displays = [];

    /// <summary>Makes the gate element named <paramref name="Name"/>.</summary>
    public abstract T Creator(string Name);

    /// <summary>The number of inputs reported and drawn.</summary>
    public int InputCount => Math.Max(Displays.Length - 1, 0);

    public override bool IsConnected =>
        Statistics is { Count: > 0 } && Elements is { Length: > 0 } elements && elements[0].IsConnected;

    public override void BuildElements(List<AbstractElement> Elements) =>
        Elements.Add(new AbstractElement<T>(Creator(Identifier), Pins));

    public override void InitializeProperties(CircuitData Data)
    {
        LogicLevels.Initialize(Data);
        Data[MaximumCurrentKey] = (double)0.1f;
    }

    public override void SyncProperties()
    {
        if (Component is { } gate)
        {
            gate.HighVoltage = Properties[LogicLevels.HighKey];
            gate.LowVoltage = Properties[LogicLevels.LowKey];
        }
        base.SyncProperties();
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        if (Component is not { } gate) return;
        Data[StateKey] = gate.OutputStatus ? 1 : 0;
        for (int i = 0; i < InputCount; i++) Data[InputKey + i] = gate.GetInput(i) ? 1 : 0;
        Data["电流"] = gate.GetCurrent();
    }

    public override void Render()
    {
        bool connected = IsConnected;
        for (int i = 0; i < Displays.Length; i++)
        {
            string key = i == Displays.Length - 1 ? StateKey : InputKey + i;
            Displays[i].Render(connected && Statistics?[key] == 1);
        }
    }

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        card.AddField("电流", "Ampere", "电流", () => Statistics?["电流"] ?? 0);
        AddPropertyGroup(card);
        LogicLevels.AddFields(card, Data);
        LogicLevels.AddIndicator(card, () => Statistics?[StateKey] is > 0);
        return card;
    }
}

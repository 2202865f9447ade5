using Corvane.Circuits.Contexts;
using Corvane.Circuits.Engine;
using Corvane.Platform;
using Corvane.UI.Cards;

namespace Corvane.Circuits.Gates;

/// <summary>
/// One part for every digital chip: <see cref="TargetElement"/> names the solver's chip class, whose pins are the
/// part's pins in chip order (the output side first), each with a level lamp. A name the solver does not know leaves
/// the part unavailable: it has no element, says so once, and the rest of the bench runs.
/// </summary>
public class ChipComponent : CircuitComponent<ChipElement>
{
    public string TargetElement = "";
    public TextMesh? TextSubject;
    /// <summary>One lamp per chip pin, in chip pin order.</summary>
    public LevelDisplay[] Displays = [];

    [NonCopied] bool reported;

    /// <summary>A fresh model of the chip; an unknown name raises <see cref="ArgumentException"/>.</summary>
    public virtual ChipElement Creator() => ChipElement.Create(TargetElement, Identifier);

    /// <summary>Whether the solver knows the chip and the part has one pin per chip pin.</summary>
    public bool IsAvailable =>
        ChipElement.ChipNames.Contains(TargetElement) && Pins.Length == Creator().Pins.Length;

    public override bool CheckAvailability() => IsAvailable;

    public override void OnSelect()
    {
        if (!IsAvailable) Manager?.Shell.ShowToast("元件无法使用，已从电路中略去：{0}", DisplayName);
    }

    public override bool IsConnected =>
        Statistics is { Count: > 0 } && Elements is { Length: > 0 } elements && elements[0].IsConnected;

    public override void BuildElements(List<AbstractElement> Elements)
    {
        if (!IsAvailable)
        {
            if (!reported && Manager is { } manager)
            {
                reported = true;
                var notice = new ContextUnavailable { Localized = Localized };
                notice.Parts.Add(DisplayName + " (" + TargetElement + ")");
                manager.Shell.ShowContext(notice, false);
            }
            return;
        }
        Elements.Add(new AbstractElement<ChipElement>(Creator(), Pins));
    }

    public override void InitializeProperties(CircuitData Data) => LogicLevels.Initialize(Data);

    public override void SyncProperties()
    {
        if (Component is { } chip)
        {
            chip.HighVoltage = Properties[LogicLevels.HighKey];
            chip.LowVoltage = Properties[LogicLevels.LowKey];
        }
        base.SyncProperties();
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        if (Component is not { } chip) return;
        for (int i = 0; i < chip.Pins.Length; i++)
        {
            var pin = chip.Pins[i];
            string key = pin.FriendlyName ?? pin.Name;
            switch (pin.DisplayType)
            {
                case ChipElement.DisplayType.Level:
                    double level = pin.Value ? 1 : 0;
                    Data[key] = level;
                    Data[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = level;
                    break;
                case ChipElement.DisplayType.Voltage: Data[key] = chip.GetLeadVoltage(i); break;
                case ChipElement.DisplayType.Current: Data[key] = pin.Current; break;
            }
        }
    }

    public override void Render()
    {
        bool connected = IsConnected;
        for (int i = 0; i < Displays.Length; i++)
            Displays[i].Render(connected && Statistics?[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] == 1);
    }

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        if (!ChipElement.ChipNames.Contains(TargetElement)) return card;
        var model = Creator();
        int fields = 0;
        for (int j = 0; j < model.Pins.Length && j < model.GetLeadCount(); j++)
        {
            var pin = model.Pins[j];
            if (pin.DisplayType == ChipElement.DisplayType.Hidden) continue;
            string key = pin.FriendlyName ?? pin.Name;
            string label = (Localized?[key] ?? key) + " (" + pin.Name + ")";
            bool summary = fields < 4;
            if (pin.DisplayType == ChipElement.DisplayType.Level)
                card.AddField(label, "Boolean", () => Statistics?[key] ?? 0, summary);
            else
                card.AddField(label, pin.DisplayType == ChipElement.DisplayType.Voltage ? "Volt" : "Ampere", key, () => Statistics?[key] ?? 0, summary);
            fields++;
        }
        if (!model.DisplayLevels) return card;
        AddPropertyGroup(card);
        LogicLevels.AddFields(card, Data, fields == 0);
        return card;
    }
}

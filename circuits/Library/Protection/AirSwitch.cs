using Corvane.Circuits.Engine;
using Corvane.Platform;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>A circuit breaker: switched on and off by hand, it switches itself off when its half-second RMS current exceeds its rating.</summary>
public class AirSwitch : CircuitComponent<SwitchSPST>
{
    public const string SwitchKey = "开关", RatedKey = "额定电流";

    public Transform? SwitchOn;
    public Transform? SwitchOff;

    public override void BuildElements(List<AbstractElement> Elements) =>
        Elements.Add(new AbstractElement<SwitchSPST>(new SwitchSPST(Identifier), Pins[0], Pins[1]));

    public override void InitializeProperties(CircuitData Data)
    {
        Data[SwitchKey] = 0;
        Data[RatedKey] = 10;
    }

    public override void SyncProperties()
    {
        base.SyncProperties();
        CircuitUtilities.SetSwitch(this, SwitchKey);
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        CircuitUtilities.SyncResistor<SwitchSPST>(this, Data, 0, 1e-9);
        // The trip is written here on the simulation thread; the contact opens at the next property sync.
        if (Properties[RatedKey] < Math.Abs(Data["电流"])) Properties[SwitchKey] = 0;
    }

    /// <summary>Switches the breaker on or off (the card's power operation).</summary>
    public void Toggle() => LibraryFields.Interact(this, SwitchKey, Properties[SwitchKey] == 0 ? 1 : 0);

    public override void Render()
    {
        double state = Properties[SwitchKey];
        SwitchOff?.SceneObject.SetActive(state == 0);
        SwitchOn?.SceneObject.SetActive(state == 1);
    }

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        card.AddField("电流", "Ampere", "电流", () => Statistics?["电流"] ?? 0, true);
        AddPropertyGroup(card);
        LibraryFields.Numeric(card, Data, RatedKey, RatedKey, "Ampere", 0.01, 1000, true);
        card.AddOperation(Toggle, operation =>
        {
            operation.Icon = "Button-Power";
            operation.Color = Properties[SwitchKey] == 0 ? "White" : "LightBlue";
        });
        return card;
    }
}

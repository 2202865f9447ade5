using Corvane.Circuits.Engine;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>The push button: held down on the bench it takes the state opposite to "默认开关".</summary>
public class PushSwitch : CircuitComponent<SwitchSPST>
{
    public const string SwitchKey = "开关", DefaultKey = "默认开关";

    /// <summary>Shown while closed.</summary>
    public Transform? SwitchOn;
    /// <summary>Shown while open.</summary>
    public Transform? SwitchOff;
    /// <summary>True while the button is held (not saved).</summary>
    [NonCopied] public bool SwitchPushed;

    public override void BuildElements(List<AbstractElement> Elements) =>
        Elements.Add(new AbstractElement<SwitchSPST>(new SwitchSPST(Identifier), Pins[0], Pins[1]));

    public override void InitializeProperties(CircuitData Data)
    {
        Data[SwitchKey] = 0;
        Data[DefaultKey] = 0;
    }

    public override void SyncProperties()
    {
        base.SyncProperties();
        CircuitUtilities.SetSwitch(this, SwitchKey);
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        if (Component is { } element) Data["电流"] = element.GetCurrent();
    }

    /// <summary>Presses or releases the button; a press records the interaction.</summary>
    public void Push(bool Pushed)
    {
        SwitchPushed = Pushed;
        Render();
        UI?.RequireRendering("Component");
        if (Pushed) Interactions?.EnqueueEvent(Corvane.Core.EventCategory.Component, ModelID, "Interact");
    }

    public override void Render()
    {
        double released = Properties[DefaultKey];
        Properties[SwitchKey] = SwitchPushed ? (released == 0 ? 1 : 0) : released;
        double state = Properties[SwitchKey];
        SwitchOff?.SceneObject.SetActive(state == 0);
        SwitchOn?.SceneObject.SetActive(state == 1);
    }
}

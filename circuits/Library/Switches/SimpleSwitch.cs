using Corvane.Circuits.Engine;
using Corvane.Platform;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>The toggle switch: "开关" 0 open, 1 closed; thrown from its card or by a click on its lever.</summary>
public class SimpleSwitch : CircuitComponent<SwitchSPST>
{
    public const string SwitchKey = "开关";

    /// <summary>The lever, turned about its x axis.</summary>
    public Transform? SwitchPole;

    public override void BuildElements(List<AbstractElement> Elements) =>
        Elements.Add(new AbstractElement<SwitchSPST>(new SwitchSPST(Identifier), Pins[0], Pins[1]));

    public override void InitializeProperties(CircuitData Data) => Data[SwitchKey] = 0;

    public override void SyncProperties()
    {
        base.SyncProperties();
        CircuitUtilities.SetSwitch(this, SwitchKey);
    }

    /// <summary>Closes an open switch and opens a closed one (the card's operation).</summary>
    public void Toggle() => LibraryFields.Interact(this, SwitchKey, Properties[SwitchKey] == 0 ? 1 : 0);

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        card.ExpandCallback = null;
        card.AddOperation(Toggle, operation =>
        {
            bool open = Properties[SwitchKey] == 0;
            operation.Icon = open ? "Button-Open" : "Button-Closed";
            operation.Color = open ? "White" : "LightBlue";
        });
        return card;
    }

    /// <summary>Lever angle of a state.</summary>
    public static float LeverAngle(double State) => (int)State == 0 ? 45 : 0;

    /// <summary>It draws only its properties, whose edits ask for their frame.</summary>
    public override bool RequestsOwnFrames => true;

    public override void Render()
    {
        if (SwitchPole is { } pole) pole.LocalRotation = Rotations.Euler(LeverAngle(Properties[SwitchKey]), 0, 0);
    }
}

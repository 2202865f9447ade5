using Corvane.Circuits.Engine;
using Corvane.Platform;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>
/// The single-pole double-throw switch: common on pin 1, throw A on pin 0, throw B on pin 2; "开关" 0 touches
/// neither throw, 1 throw A, 2 throw B.
/// </summary>
public class SPDTSwitch : CircuitComponent<SwitchSPDT>
{
    public const string SwitchKey = "开关";

    public Transform? SwitchPole;

    /// <summary>Lever angles for the states 0, 1, 2 and any other value.</summary>
    static readonly float[] Angles = [45, 0, -180, 0];

    protected virtual float[] LeverAngles => Angles;

    public override void BuildElements(List<AbstractElement> Elements) =>
        Elements.Add(new AbstractElement<SwitchSPDT>(new SwitchSPDT(Identifier), Pins[1], Pins[0], Pins[2]));

    public override void InitializeProperties(CircuitData Data) => Data[SwitchKey] = 0;

    /// <summary>The solver position of a state (0: neither, 1: throw A, 2: throw B), or −1 when outside the mapping.</summary>
    public static int PositionOf(double State) => (int)State switch { 0 => 2, 1 => 0, 2 => 1, _ => -1 };

    public override void SyncProperties()
    {
        base.SyncProperties();
        int position = PositionOf(Properties[SwitchKey]);
        if (position < 0 || Elements is null) return;
        foreach (var element in Elements)
            if (element.Component is SwitchSPDT pole) pole.Position = position;
    }

    /// <summary>Throws to <paramref name="Throw"/> (1 or 2), or opens the switch when it already stands there.</summary>
    public void Throw(int Throw) => LibraryFields.Interact(this, SwitchKey, Properties[SwitchKey] == Throw ? 0 : Throw);

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        card.ExpandCallback = null;
        card.AddOperation(() => Throw(1), operation =>
        {
            bool closed = Properties[SwitchKey] == 1;
            operation.Icon = closed ? "Button-Closed-Left" : "Button-Open-Left";
            operation.Color = closed ? "LightBlue" : "White";
        });
        card.AddOperation(() => Throw(2), operation =>
        {
            bool closed = Properties[SwitchKey] == 2;
            operation.Icon = closed ? "Button-Closed" : "Button-Open";
            operation.Color = closed ? "LightBlue" : "White";
        });
        return card;
    }

    public float LeverAngle(double State)
    {
        var angles = LeverAngles;
        int s = (int)State;
        return s is >= 0 and <= 2 ? angles[s] : angles[3];
    }

    /// <summary>It draws only its properties, whose edits ask for their frame.</summary>
    public override bool RequestsOwnFrames => true;

    public override void Render()
    {
        if (SwitchPole is { } pole) pole.LocalRotation = Rotations.Euler(LeverAngle(Properties[SwitchKey]), 0, 0);
    }
}

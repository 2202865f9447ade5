using Corvane.Circuits.Engine;
using Corvane.Core;
using Corvane.UI.Cards;
using Corvane.UI.Data;

namespace Corvane.Circuits;

/// <summary>A part with modes stepped by previous and next buttons; the current mode is the property "状态".</summary>
public abstract class CircuitComponentWithMode<T> : CircuitComponent<T> where T : CircuitElement
{
    public abstract int ModeCount { get; }

    /// <summary>How the button of a mode is drawn: number, unit symbol and background.</summary>
    public abstract OperationData GetStatusData(int Mode);

    public int CurrentMode => (int)Properties[ModeKey];

    public int GetPrevious()
    {
        int mode = CurrentMode - 1;
        return mode < 0 ? ModeCount - 1 : mode;
    }

    public int GetNext()
    {
        int mode = CurrentMode + 1;
        return mode > ModeCount - 1 ? 0 : mode;
    }

    /// <summary>The card's mode stepper: previous (left decoration), current (blue background) and next (right decoration).</summary>
    public void RenderModes(CardMetadata Card)
    {
        Card.AddOperation(() => SwitchMode(GetPrevious()), operation => DrawMode(operation, GetPrevious(), "Left"));
        Card.AddOperation(null, operation => DrawMode(operation, CurrentMode, "Blue"));
        Card.AddOperation(() => SwitchMode(GetNext()), operation => DrawMode(operation, GetNext(), "Right"));
    }

    void DrawMode(MetadataOperation Operation, int Mode, string Extra)
    {
        Operation.Extra = Extra;
        if (GetStatusData(Mode) is not { } data) return;
        if (data.Background == "Button-Switch")
        {
            // The "off" position is drawn as the open-switch icon; the labels of another mode must not cover it.
            Operation.Label1 = Operation.Label2 = null;
            Operation.Icon = "Button-Open";
        }
        else Operation.Render(data);
    }

    /// <summary>Steps to a mode from the card.</summary>
    public void SwitchMode(int Mode)
    {
        Properties[ModeKey] = Mode;
        RefreshOperations(false);
        Interactions?.EnqueueEvent(EventCategory.Component, ModelID, "Interact");
    }
}

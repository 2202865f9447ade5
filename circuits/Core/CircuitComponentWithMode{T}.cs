using Corvane.Circuits.Engine;
using Corvane.Core;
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

    /// <summary>Steps to a mode from the card.</summary>
    public void SwitchMode(int Mode)
    {
        Properties[ModeKey] = Mode;
        RefreshOperations(false);
        Interactions?.EnqueueEvent(EventCategory.Component, ModelID, "Interact");
    }
}

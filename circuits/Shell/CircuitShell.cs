using Corvane.Core;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>
/// The bench's way to the lab shell. It keeps nothing of its own: the pin-handling flag is the lab hub's; the undo
/// list, the notice on show, the cards, the wire dialog and the highlight count are the lab UI manager's. Without
/// them there is nothing to keep: steps are let go at once and notices only logged.
/// </summary>
public class CircuitShell : ICircuitShell
{
    static InteractionManager? Hub => InteractionManager.Instance;
    static UIManager? Lab => UIManager.Instance;

    public bool PinHandling
    {
        get => Hub?.PinHandling ?? false;
        set
        {
            if (Hub is { } hub) hub.PinHandling = value;
        }
    }

    /// <summary>The lab UI manager's undo list; empty without one.</summary>
    public LinkedList<ICircuitOperation> OperationStack
    {
        get => Lab?.OperationStack ?? new();
        set
        {
            if (Lab is { } lab) lab.OperationStack = value;
        }
    }

    public float DPI => Screen.Dpi > 0 ? Screen.Dpi : 96;

    public void RegisterOperation(ICircuitOperation Operation)
    {
        if (Lab is { } lab) lab.RegisterOperation(Operation);
        // Nothing could undo it: a removal's parked part goes back to its pool now.
        else Operation.Recycle(null);
    }

    public void ShowContext(ContextBase Notice, bool Overriding)
    {
        if (Lab is { } lab) lab.ShowContext(Notice, Overriding);
        else Debug.Log("Notice without a lab screen: " + Notice.FormatSubject());
    }

    public void PauseSimulation()
    {
        if (CircuitManager.Instance?.Mode?.Workspace is { Paused: false } workspace)
        {
            workspace.Paused = true;
            Hub?.EnqueueEvent(EventCategory.General, null, "Pause");
        }
    }

    /// <summary>The part's cards and operations, on the lab screen's cards when it has them.</summary>
    public void ShowMetadata(CircuitComponent Part)
    {
        if (Lab is { } lab)
        {
            try { lab.ShowMetadata(Part, Part.GetMetadata()); }
            catch (Exception e) { Hub?.LogException(e); }
        }
        HideWireDialog();
    }

    public void HideMetadata() => Lab?.HideMetadata();

    public void ShowWireDialog() => Lab?.DialogWires?.ShowDialog();

    public void HideWireDialog() => Lab?.DialogWires?.HideDialog();

    public void HidePalette() => Lab?.DialogComponents?.HideDialog();

    public void SetButtonRegion(string Name, bool Status) => Lab?.SetButtonRegion(Name, Status);

    public void SwitchCreation(bool Status) => Lab?.SwitchCreation(Status);

    public void CountHighlight(bool Up) => Lab?.CountHighlight(Up);

    public void ShowToast(string Key, params object[] Arguments) => Lab?.ShowToast(Key, Arguments!);
}

using Corvane.Core;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>
/// The bench's way to the lab shell: the pin-handling flag is the lab hub's and the undo list and highlight count
/// the lab UI manager's when they exist. Notices are kept as the current notice (on the main thread) until the
/// lab's notice region shows them; the pause sets the held workspace paused as the play control does.
/// </summary>
public class CircuitShell : ICircuitShell
{
    bool pinHandling;
    LinkedList<ICircuitOperation> operations = new();

    static InteractionManager? Hub => InteractionManager.Instance;
    static UIManager? Lab => UIManager.Instance;

    /// <summary>The notice on show, or null; main thread.</summary>
    public ContextBase? CurrentNotice;
    public CircuitComponent? MetadataShown;
    public bool WireDialogShown;
    public int Highlights;
    public readonly List<string> Toasts = new();

    public bool PinHandling
    {
        get => Hub?.PinHandling ?? pinHandling;
        set
        {
            if (Hub is { } hub) hub.PinHandling = value;
            else pinHandling = value;
        }
    }

    public LinkedList<ICircuitOperation> OperationStack
    {
        get => Lab?.OperationStack ?? operations;
        set
        {
            if (Lab is { } lab) lab.OperationStack = value;
            else operations = value;
        }
    }

    public float DPI => Screen.Dpi > 0 ? Screen.Dpi : 96;

    public void RegisterOperation(ICircuitOperation Operation)
    {
        if (Lab is { } lab)
        {
            lab.RegisterOperation(Operation);
            return;
        }
        if (operations.Count >= UIManager.OperationLimit)
        {
            operations.First!.Value.Recycle(null);
            operations.RemoveFirst();
        }
        operations.AddLast(Operation);
    }

    public void RevertOperation()
    {
        if (Lab is { } lab)
        {
            lab.RevertOperation();
            return;
        }
        while (operations.Count > 0)
        {
            var last = operations.Last!.Value;
            operations.RemoveLast();
            if (last.Revert(null) > 0) break;
        }
    }

    public void ShowContext(ContextBase Notice, bool Overriding)
    {
        Notice.Localized = LocalizationManager.Instance;
        void Show()
        {
            if (!Overriding && CurrentNotice is { Visible: true }) return;
            CurrentNotice = Notice;
            Debug.Log("Notice: " + Notice.FormatSubject());
        }
        if (Hub is { } hub) hub.UIExecute(Show);
        else Show();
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
        MetadataShown = Part;
        if (Lab is { } lab)
        {
            try { lab.ShowMetadata(Part, Part.GetMetadata()); }
            catch (Exception e) { Hub?.LogException(e); }
        }
        HideWireDialog();
    }

    public void HideMetadata()
    {
        MetadataShown = null;
        Lab?.HideMetadata();
    }

    public void ShowWireDialog()
    {
        WireDialogShown = true;
        Lab?.DialogWires?.ShowDialog();
    }

    public void HideWireDialog()
    {
        WireDialogShown = false;
        Lab?.DialogWires?.HideDialog();
    }

    public void CountHighlight(bool Up)
    {
        Highlights += Up ? 1 : -1;
        Lab?.CountHighlight(Up);
    }

    public void ShowToast(string Key, params object[] Arguments)
    {
        var text = LocalizationManager.Instance?[Key] ?? Key;
        try { text = string.Format(text, Arguments); }
        catch (FormatException) { }
        Toasts.Add(text);
        Lab?.ShowToast(Key, Arguments!);
    }
}

using Corvane.Core;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>
/// The plain lab shell of the circuit bench: keeps the pin-handling flag and the undo list, shows notices as the
/// current notice (on the main thread), and pauses the held workspace.
/// </summary>
public class CircuitShell : ICircuitShell
{
    public const int OperationLimit = 10;

    public bool PinHandling { get; set; }
    public LinkedList<CircuitOperation> OperationStack { get; set; } = new();
    /// <summary>The notice on show, or null; main thread.</summary>
    public ContextBase? CurrentNotice;
    public bool InterfacePaused { get; set; }
    public float DPI { get; set; } = 96;
    public CircuitComponent? MetadataShown;
    public bool WireDialogShown;
    public readonly List<string> Toasts = new();

    public void RegisterOperation(CircuitOperation Operation)
    {
        if (OperationStack.Count >= OperationLimit)
        {
            OperationStack.First!.Value.Recycle(null);
            OperationStack.RemoveFirst();
        }
        OperationStack.AddLast(Operation);
    }

    public void RevertOperation()
    {
        while (OperationStack.Count > 0)
        {
            var last = OperationStack.Last!.Value;
            int count = last.Revert(null);
            OperationStack.RemoveLast();
            if (count > 0) break;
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
        if (InteractionManager.Instance is { } hub) hub.UIExecute(Show);
        else Show();
    }

    public void PauseSimulation()
    {
        if (CircuitManager.Instance?.Mode?.Workspace is { Paused: false } workspace)
        {
            workspace.Paused = true;
            InteractionManager.Instance?.EnqueueEvent(EventCategory.General, null, "Pause");
        }
    }

    public void ShowMetadata(CircuitComponent Part)
    {
        MetadataShown = Part;
        WireDialogShown = false;
    }

    public void HideMetadata() => MetadataShown = null;
    public void ShowWireDialog() => WireDialogShown = true;
    public void HideWireDialog() => WireDialogShown = false;

    public void ShowToast(string Key, params object[] Arguments)
    {
        var text = LocalizationManager.Instance?[Key] ?? Key;
        try { text = string.Format(text, Arguments); }
        catch (FormatException) { }
        Toasts.Add(text);
        BasicUIManager.Instance?.ShowToast(Key, Arguments!);
    }
}

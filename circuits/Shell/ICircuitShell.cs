namespace Corvane.Circuits;

/// <summary>
/// What the circuit bench needs of the lab shell and the lab's interface: the pin-handling flag, the undo list,
/// notices, the play control's pause, the property card, the wire dialog and the highlight count.
/// <see cref="CircuitShell"/> hands each to the lab hub or the lab UI manager, which keep them.
/// </summary>
public interface ICircuitShell
{
    /// <summary>Taps on terminals select them and draw wires (off: taps place and select parts).</summary>
    bool PinHandling { get; set; }

    /// <summary>The lab UI manager's undo list, oldest first.</summary>
    LinkedList<ICircuitOperation> OperationStack { get; set; }

    /// <summary>Appends an undo record; the oldest of 10 is recycled and dropped first.</summary>
    void RegisterOperation(ICircuitOperation Operation);

    /// <summary>Shows a notice; callable from any thread.</summary>
    void ShowContext(ContextBase Notice, bool Overriding);

    /// <summary>The play control's pause (main thread).</summary>
    void PauseSimulation();

    /// <summary>Dots per inch of the interface.</summary>
    float DPI { get; }

    void ShowMetadata(CircuitComponent Part);
    void HideMetadata();
    void ShowWireDialog();
    void HideWireDialog();

    /// <summary>Closes the component palette; its closing turns the region button "Create" off.</summary>
    void HidePalette();

    /// <summary>Sets a region button of the lab screen without acting on it.</summary>
    void SetButtonRegion(string Name, bool Status);

    /// <summary>The lab shell's palette toggle.</summary>
    void SwitchCreation(bool Status);
    void CountHighlight(bool Up);
    void ShowToast(string Key, params object[] Arguments);
}

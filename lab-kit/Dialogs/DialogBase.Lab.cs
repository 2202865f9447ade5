namespace Corvane.Circuits;

/// <summary>Base of the circuit lab's dialogs; the lab UI manager and the lab hub come as <c>UI</c> and <c>Interactions</c>.</summary>
public class DialogBase : Corvane.UI.DialogBase;

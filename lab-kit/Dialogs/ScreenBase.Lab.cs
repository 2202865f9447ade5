namespace Corvane.Circuits;

/// <summary>Base of the circuit lab's screens; the lab UI manager and the lab hub come as <c>UI</c> and <c>Interactions</c>.</summary>
public class ScreenBase : Corvane.UI.ScreenBase;

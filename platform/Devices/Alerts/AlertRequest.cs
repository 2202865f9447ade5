namespace Corvane.Platform;

/// <summary>An alert to show in the app's own confirmation dialog: texts, buttons (a null cancel text: one button) and the answer.</summary>
public sealed record AlertRequest(string Title, string Message, string ConfirmText, string? CancelText, Action<bool> Done);

namespace Corvane.Platform;

/// <summary>A button of a notification: the handler (by name) called with the argument when it is chosen.</summary>
public sealed record NotificationAction(string Identifier, string Title, string Handler, string Argument, bool Foreground);

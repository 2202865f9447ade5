namespace Corvane.Platform;

/// <summary>A notification scheduled on the device, with the actions it offers.</summary>
public sealed record LocalNotification(int Id, TimeSpan Delay, string Title, string Text)
{
    public Color Color { get; init; } = Color.White;
    public bool Sound { get; init; } = true;
    public bool Vibration { get; init; } = true;
    public bool Lights { get; init; } = true;
    public string LargeIcon { get; init; } = "";
    public string Channel { get; init; } = "default";
    public IReadOnlyList<NotificationAction> Actions { get; init; } = [];
}

namespace Corvane.Platform;

/// <summary>A desktop has no notification centre for the app: scheduling answers false and logs why, once.</summary>
public sealed class DesktopLocalNotifications : ILocalNotifications
{
    readonly HashSet<string> noted = new();

    public bool IsAvailable => false;

    public bool Schedule(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        Unavailable.Note(noted, "Local notifications");
        return false;
    }

    public void Cancel(int id) { }

    public int BadgeNumber { get; set; }
}

namespace Corvane.Platform;

/// <summary>Notifications the app schedules on the device, and the app's badge number.</summary>
public interface ILocalNotifications
{
    bool IsAvailable { get; }

    /// <summary>Schedules a notification; false when the device cannot.</summary>
    bool Schedule(LocalNotification notification);

    void Cancel(int id);

    int BadgeNumber { get; set; }
}

namespace Corvane.Platform;

/// <summary>The push-notification SDK: permission, registration, device tags, and the notifications it brings.</summary>
public interface IPushService
{
    bool IsAvailable { get; }

    /// <summary>Asks for the notification permission; the answer arrives later.</summary>
    void RequestPermission(Action<bool>? done);

    /// <summary>Starts the SDK; its reports go to the scene object of that name.</summary>
    void Initialize(string receiverObjectName, bool debug);

    /// <summary>The registration id once registered; empty until then (always, without push).</summary>
    string RegistrationId { get; }

    /// <summary>Replaces the device's tags (an empty set clears them); <paramref name="done"/> learns whether it worked.</summary>
    void SetTags(IReadOnlyCollection<string> tags, Action<bool>? done);

    event Action<string>? NotificationOpened;
    event Action<string>? NotificationReceived;
}

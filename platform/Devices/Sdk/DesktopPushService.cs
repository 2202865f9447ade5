/*
 * Refuses push requests: callbacks get false, posted through MainThreadLater rather than called
 * directly, and event handlers are discarded instead of stored. RequestPermission and Initialize
 * pass the same set and text to Unavailable.Note.
 */
namespace Corvane.Platform;

/// <summary>No push service on a desktop: permission refused, no registration id ever, tags not set.</summary>
public sealed class DesktopPushService : IPushService
{
    readonly MainThreadLater later;
    readonly HashSet<string> noted = new();

    internal DesktopPushService(MainThreadLater later) => this.later = later;

    public bool IsAvailable => false;

    public void RequestPermission(Action<bool>? done)
    {
        Unavailable.Note(noted, "Push notifications");
        if (done is not null) later.Post(() => done(false));
    }

    public void Initialize(string receiverObjectName, bool debug) => Unavailable.Note(noted, "Push notifications");

    public string RegistrationId => "";

    public void SetTags(IReadOnlyCollection<string> tags, Action<bool>? done)
    {
        // Null tags throw although their content is never read; a null callback is allowed and
        // posts nothing.
        ArgumentNullException.ThrowIfNull(tags);
        if (done is not null) later.Post(() => done(false));
    }

    public event Action<string>? NotificationOpened
    {
        add { }
        remove { }
    }

    public event Action<string>? NotificationReceived
    {
        add { }
        remove { }
    }
}

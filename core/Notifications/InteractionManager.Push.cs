using System.Collections;
using System.Globalization;
using Corvane.Intermediates;
using Corvane.Models.Json;
using Corvane.Platform;
using Corvane.Services;
using Newtonsoft.Json.Linq;

namespace Corvane.Core;

public partial class InteractionManager
{
    /// <summary>The push provider's name (event labels) and the platform name stored with its token: settings of this build.</summary>
    public string PushProvider = "Push", PushPlatformName = "Push-Android";

    public bool PushInitialized, PushInitializing, PushServiceInitialized;

    /// <summary>True when the setting "Privacy.Pushing" is off.</summary>
    public bool PushDisabled => !(Settings?.GetBoolean("Privacy.Pushing", true) ?? true);

    /// <summary>Starts the push service once (not while it is off or already starting).</summary>
    public void InitializePush()
    {
        if (PushDisabled || PushInitializing || PushInitialized) return;
        PushInitializing = true;
        StartPushService();
    }

    /// <summary>The push SDK start: permission, debug output, initialisation, then waiting for the registration.</summary>
    public void StartPushService()
    {
        if (PushServiceInitialized || PushInitialized) return;
        if (Devices?.Push is not { } push) return;
        try
        {
            push.RequestPermission(null);
            push.Initialize("Interaction Manager", true);
            StartRoutine(AwaitPushRegistration());
        }
        catch (Exception e) { LogException(e); }
    }

    /// <summary>Waits up to 100 frames for the registration ID, then stores it and applies the push target.</summary>
    public IEnumerator AwaitPushRegistration()
    {
        var push = Devices?.Push;
        var id = push?.RegistrationId ?? "";
        for (int i = 0; i < 100 && string.IsNullOrEmpty(id); i++)
        {
            yield return new WaitForEndOfFrame();
            id = push?.RegistrationId ?? "";
        }
        var storage = APIManager.Storage;
        if (string.IsNullOrEmpty(id))
        {
            Debug.Log("Push: no registration ID arrived; push stays off in this run.");
            storage.PushPlatform = null;
            yield break;
        }
        if (string.IsNullOrEmpty(storage.PushToken)) RecordEvent("Notification", "Register", PushProvider, 1f);
        storage.PushToken = id;
        storage.PushPlatform = PushPlatformName;
        UserLogic.LastSynchronization = DateTime.MinValue;
        PushInitialized = true;
        PushServiceInitialized = true;
        SetPushTarget();
    }

    /// <summary>Applies the push setting and keeps the device's tags in step with the user.</summary>
    public virtual void SetPushTarget()
    {
        var storage = APIManager.Storage;
        var statistic = storage.Statistic;
        int frequency = Settings?.GetInteger("Privacy-Frequency", 0) ?? 0;
        if (statistic is not null) statistic.PushFrequency = (Corvane.Models.Users.PushFrequency)frequency;
        if (PushDisabled)
        {
            SubscribePushTags([]);
            storage.PushToken = "";
            storage.PushPlatform = "Disabled";
            storage.LastPushTags = null;
            PushInitialized = false;
            Debug.Log("Push: Stopped by Settings!");
            return;
        }
        if (!PushInitialized)
        {
            InitializePush();
            return;
        }
        if (!UserLogic.IsUserSynchronized || statistic is null) return;
        var offset = TimeZoneInfo.Local.GetUtcOffset(DateTime.Now);
        var tags = new List<string>(statistic.PushTags)
        {
            "Education-" + statistic.Education,
            "Identity-" + statistic.Identity,
            "Language-" + (Localized?.Language ?? "Chinese"),
            "Version-" + APIManager.Version.ToString(CultureInfo.InvariantCulture),
            "Frequency-" + statistic.PushFrequency,
            "Experiment-" + (string.IsNullOrEmpty(statistic.Experiment) ? "None" : statistic.Experiment),
            "Timezone-" + ((int)offset.TotalHours).ToString(CultureInfo.InvariantCulture),
        };
        var set = new List<string>();
        foreach (var tag in tags)
            if (!set.Contains(tag)) set.Add(tag);
        var text = string.Join(", ", set);
        if (text != storage.LastPushTags)
        {
            Debug.Log("Push: Set Tags: " + text);
            SubscribePushTags(set);
            storage.LastPushTags = text;
        }
        Settings?.SaveSettings();
    }

    /// <summary>Replaces the device's tags, each without its dashes; an empty set clears them.</summary>
    public void SubscribePushTags(IReadOnlyCollection<string> Tags)
    {
        if (!PushServiceInitialized || Devices?.Push is not { } push) return;
        var sent = new List<string>();
        foreach (var tag in Tags)
        {
            var plain = tag.Replace("-", "");
            if (!sent.Contains(plain)) sent.Add(plain);
        }
        push.SetTags(sent, null);
    }

    /// <summary>The push SDK reports an opened notification: its "extras" may name a handler and its argument.</summary>
    public void OnOpenNotification(string Message)
    {
        var extras = FindExtras(Message);
        if (extras is null)
        {
            Debug.Log("Push: an opened notification without extras: " + Message);
            return;
        }
        Debug.Log(extras.ToString(Newtonsoft.Json.Formatting.None));
        var identifier = Field(extras, "identifier");
        if (identifier is not null) RecordEvent("Notification", "Open", identifier, 1f);
        var handler = Field(extras, "handler");
        var action = Field(extras, "action");
        if (handler is not null && action is not null) CallHandler(handler, action);
    }

    /// <summary>
    /// The first "extras" object of a notification message, read as JSON (an "extras" given as a JSON text is read
    /// too); null when the message is not JSON or has none.
    /// </summary>
    public static JObject? FindExtras(string? Message)
    {
        if (string.IsNullOrWhiteSpace(Message)) return null;
        JContainer? root;
        try { root = RecordJson.Parse(Message) as JContainer; }
        catch (Newtonsoft.Json.JsonException) { return null; }
        if (root is null) return null;
        foreach (var token in root.DescendantsAndSelf())
        {
            if (token is not JProperty { Name: "extras" } property) continue;
            if (property.Value is JObject found) return found;
            if (property.Value.Type == JTokenType.String)
                try
                {
                    if (RecordJson.Parse((string)property.Value!) is JObject parsed) return parsed;
                }
                catch (Newtonsoft.Json.JsonException) { }
        }
        return null;
    }

    static string? Field(JObject o, string key) =>
        o.TryGetValue(key, out var token) && token is JValue { Value: not null } value ? Convert.ToString(value.Value, CultureInfo.InvariantCulture) : null;

    /// <summary>The push SDK reports a received notification: one more unread message.</summary>
    public void OnReceiveNotification(string Message)
    {
        if (APIManager.Storage.Statistic is { } statistic) statistic.UnreadMessages++;
        APIManager.UI?.RefreshUser();
        Debug.Log(Message);
    }

    /// <summary>The application badge: unread letters and messages.</summary>
    public void ResetBadgeNumber()
    {
        if (Devices?.Notifications is not { } notifications) return;
        var statistic = APIManager.Storage.Statistic;
        notifications.BadgeNumber = statistic is null ? 0 : statistic.UnreadLetters + statistic.UnreadMessages;
    }
}

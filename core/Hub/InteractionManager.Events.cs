/*
 * Turns user actions and page views into usage-log entries and analytics payloads. An action
 * entering at EnqueueEvent gets its fields filled, passes the filter, joins the event queue and
 * moves through the RecordEvent overloads to the last one, which writes the log and samples
 * analytics. RecordPage handles page views and keeps LastPage, whose link and title go out with
 * later events. InitializeLogging equips the log writer, while SetUserID and ToggleLogging switch
 * it on or off and start a session when user or region differs from the last one.
 */
using System.Globalization;
using System.Text;
using Corvane.Models.Feedbacks;
using Corvane.Platform;
using Corvane.Services;
using Corvane.Workspaces;
using Newtonsoft.Json.Linq;

namespace Corvane.Core;

// Interaction events, page views and the usage log.
public partial class InteractionManager
{
    /// <summary>The entry point of every lab and screen action.</summary>
    public void EnqueueEvent(EventCategory Category, string? Source, string? Type, Action<JObject>? Filler = null, bool Verbose = false)
    {
        // Tested before the filler runs, so an ignored event costs no field building;
        // EnqueueEventInternal tests again because it can be called directly.
        if (IgnoringEvents) return;
        var fields = new JObject();
        if (Filler is not null)
        {
            // A filler that throws does not lose the event: it goes on with the fields set up to
            // that point.
            try { Filler(fields); }
            catch (Exception e) { LogException(e); }
        }
        EnqueueEventInternal(Category, Source, Type, fields, Verbose);
    }

    public void EnqueueEventInternal(EventCategory Category, string? Source, string? Type, JObject? Fields, bool Verbose)
    {
        if (IgnoringEvents) return;
        var ev = OmbrixEvent.CreateEvent(Category, Source, Type);
        ev.Fields = Fields ?? new JObject();
        // The filter sees the finished fields, and a false result keeps the event out of the
        // queue, the log and analytics alike.
        if (EventFilter is { } filter && !filter(ev)) return;
        EventQueue?.Enqueue(ev);
        RecordEvent(Category, Source, Type, ev, Verbose);
    }

    public void RecordEvent(OmbrixEvent Event, bool Verbose = false) =>
        RecordEvent(Event.Category, Event.Source, Event.Type, Event, Verbose);

    /// <summary>Turns an interaction event into a usage-log entry and a sampled analytics event.</summary>
    public void RecordEvent(EventCategory Category, string? Source, string? Type, OmbrixEvent Event, bool Verbose)
    {
        // Verbose events have already been queued when they come through EnqueueEventInternal;
        // they stop here, before the activity counter, log and analytics.
        if (Verbose) return;
        var action = Category + "." + Type;
        // A value above 1 skips the random draw further on, so dialog events are sent every time,
        // component events about one time in ten and the rest one in five.
        float probability = Category switch
        {
            EventCategory.Component => 0.1f,
            EventCategory.Dialog => 2f,
            _ => 0.2f,
        };
        if (UserInterface?.Workspace?.Logs is { } logs) logs.ActivityCounter += Type is "Create" or "Remove" ? 5 : 1;

        Dictionary<string, string>? extra = null;
        if (Event.Fields is { Count: > 0 } fields)
        {
            extra = new Dictionary<string, string>();
            foreach (var property in fields.Properties())
            {
                // Nested objects and arrays are left out, as are the names in IgnoreExtraKeys; if
                // nothing remains, the log entry gets an empty dictionary, not null.
                if (property.Value is not JValue value || Array.IndexOf(IgnoreExtraKeys, property.Name) >= 0) continue;
                try
                {
                    if (ExtraText(value) is { } text) extra[property.Name] = text;
                }
                catch (Exception e) { LogException(e); }
            }
        }

        string category;
        // Dialog events count towards the tutorial even before it has started, other categories
        // only afterwards. In the fallback, this.Type is the manager's own member, not the Type
        // parameter.
        if (UserInterface?.BuiltinTutorial is { BuiltinType: { } tutorial } builtin && (Category == EventCategory.Dialog || builtin.BuiltinStarted))
            category = "Tutorial-" + tutorial;
        else category = this.Type.ToString();
        RecordEvent(category, action, Source, probability, extra);
    }

    /// <summary>
    /// Floats keep three decimals, so 0.12345 becomes "0.123"; a null result, as for a JSON null or
    /// a date, makes the caller drop the field.
    /// </summary>
    static string? ExtraText(JValue value) => value.Type switch
    {
        JTokenType.Integer or JTokenType.String or JTokenType.Uri => Convert.ToString(value.Value, CultureInfo.InvariantCulture),
        JTokenType.Float => Math.Round(value.ToObject<double>(), 3, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture),
        JTokenType.Boolean => (bool)value ? "1" : "0",
        _ => null,
    };

    /// <summary>The one road of events to the usage log (always) and to analytics (sampled with the probability).</summary>
    public void RecordEvent(string Category, string Action, string? Label, float Probability,
        Dictionary<string, string>? Extra = null, Action<PayloadBuilder>? Modifier = null)
    {
        // Logged before the sampling below, so the log does not depend on the draw; Extra goes
        // only here, not into the analytics payload.
        var writer = APIManager.LogWriter;
        if (writer.Available)
            writer.WriteEntry(new LogEvent { Category = Category, Action = Action, Label = Label, Extra = Extra });

        // Written as a negation so that NaN is turned away too, along with zero, which would break
        // the division below.
        if (!(Probability > 0)) return;
        if (Probability <= 1 && Random.NextDouble() >= Probability) return;

        // The "ev" weight is the inverse of the probability, so summed weights estimate the real
        // number of events: 0.2 gives 5, 0.1 gives 10. For 2 the inverse 0.5 rounds to 0 and is
        // raised to 1.
        var builder = new PayloadBuilder
        {
            ["t"] = "event",
            ["ec"] = Category,
            ["ea"] = CapitalizeParts(Action),
            ["ev"] = Math.Max(1, (int)Math.Round(1.0 / Probability, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture),
            ["dp"] = LastPage.Link,
            ["dt"] = LastPage.Title,
        };
        if (Label is not null) builder["el"] = Label;
        // Runs after the standard fields are set, so nothing here overwrites its changes; events
        // dropped by sampling never reach it.
        Modifier?.Invoke(builder);
        GoogleTracker?.SendPayload(builder);
    }

    /// <summary>
    /// Raises the first letter of each dotted part: "Widget.create" gives "Widget.Create", "a..b"
    /// gives "A..B", while a text without a dot comes back unchanged.
    /// </summary>
    static string CapitalizeParts(string action)
    {
        if (!action.Contains('.')) return action;
        var parts = action.Split('.');
        var text = new StringBuilder(action.Length);
        for (int i = 0; i < parts.Length; i++)
        {
            if (i > 0) text.Append('.');
            var part = parts[i];
            if (part.Length == 0) continue;
            text.Append(char.ToUpperInvariant(part[0])).Append(part, 1, part.Length - 1);
        }
        return text.ToString();
    }

    /// <summary>A page view: usage log, debug log and analytics; the same link and title twice records once.</summary>
    public void RecordPage(string? Link, string? Title, bool IsScreen = false)
    {
        if (Link is null || (Link == LastPage.Link && Title == LastPage.Title)) return;
        APIManager.LogWriter.WriteEntry(new LogPage { PageLink = Link });
        try
        {
            Debug.Log("Recorded Page: " + Link);
            GoogleTracker?.SendPayload(new PayloadBuilder { ["t"] = "pageview", ["dp"] = Link, ["dt"] = Title });
        }
        catch (Exception e) { LogException(e); }
        // Set outside the try, so a failed analytics send still moves LastPage on and the same
        // page is not recorded again.
        LastPage = new PageRecord(Link, Title, DateTime.UtcNow);
        if (IsScreen) LastScreen = LastPage;
    }

    /// <summary>Records the last screen again (after a dialog or card panel closes).</summary>
    public void RecordReturn()
    {
        // Passes through RecordPage's repeat check, so nothing is recorded while the screen is
        // still the last page.
        if (!LastScreen.IsEmpty) RecordPage(LastScreen.Link, LastScreen.Title, true);
    }

    /// <summary>
    /// Link and title come from the manager, not from the argument; marking it as a screen lets
    /// RecordReturn come back to it.
    /// </summary>
    public virtual void RecordWorkspace(WorkspaceBase? Workspace) => RecordPage(WorkspaceLink, WorkspaceTitle, true);

    /// <summary>A screen visit for the analytics SDKs; this desktop has none, so it only reaches the debug log.</summary>
    public void RecordScreen(string? Name, string? Class) => Debug.Log($"Screen visit: {Name} ({Class})");

    public void IgnoreEvents(bool Status) => IgnoringEvents = Status;

    public void ResetEvents()
    {
        // The queue is replaced, not emptied, so a reader holding the old one gets no further
        // events and must fetch the new one.
        EventQueue = new EventQueue();
        IgnoringEvents = false;
    }

    /// <summary>Opens the usage log over the stored packages and log setting; the text copy with "-logging".</summary>
    public void InitializeLogging(bool FileEnabled)
    {
        var writer = APIManager.LogWriter;
        var storage = APIManager.Storage;
        writer.ReadyPackages = storage.OfflineLogs;
        // Takes the first 24 of the 32 hex digits of a new GUID.
        writer.IDGenerator = () => Guid.NewGuid().ToString("N")[..24];
        writer.Settings = storage.LogSetting ?? new LogSetting();
        if (!FileEnabled) return;
        try
        {
            var path = Path.Combine(Application.PersistentDataPath, "Events.log");
            // Append keeps the text of earlier runs, and the share mode lets other programs open
            // the log while it is being written. If opening fails, the exception is logged and
            // only the text copy is missing.
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            writer.TextWriter = new StreamWriter(stream, new UTF8Encoding(false));
        }
        catch (Exception e) { LogException(e); }
    }

    /// <summary>Follows the logging consent; a new session starts when the user or region changed.</summary>
    public void ToggleLogging(bool Enabled)
    {
        var writer = APIManager.LogWriter;
        if (!Enabled)
        {
            writer.Disable();
            return;
        }
        writer.Enable();
        // Without a user ID the writer stays enabled, but no session is started from here.
        if (InternalUserID is null) return;
        // Switching consent off and on for the same user and region carries on with LastSession if
        // the writer still holds it.
        if (writer.LastSession is { } last && last.UserID == InternalUserID && last.Region == InternalRegion) return;
        // Timezone is in whole hours with halves going to the even number: +5:30 is stored as 6,
        // +4:30 as 4.
        RestartSession(new LogSession
        {
            UserID = InternalUserID,
            Region = InternalRegion,
            DeviceID = APIInvoker.GetMD5HashedText(SystemInfo.DeviceUniqueIdentifier),
            Language = Localized?.Language,
            ScreenSize = UserInterface?.ScreenSize ?? Settings?.GetScreenSize() ?? 0f,
            Version = Application.Version,
            Timezone = (sbyte)Math.Clamp(Math.Round(TimeZoneInfo.Local.GetUtcOffset(DateTime.Now).TotalHours, MidpointRounding.ToEven), sbyte.MinValue, sbyte.MaxValue),
            Platform = CurrentLogPlatform(),
        });
    }

    static LogPlatform CurrentLogPlatform()
    {
        // The editor comes first because it also runs on one of the systems tested below, which
        // would otherwise win.
        if (Application.IsEditor) return LogPlatform.Editor;
        if (OperatingSystem.IsWindows()) return LogPlatform.Windows;
        if (OperatingSystem.IsMacOS()) return LogPlatform.macOS;
        if (OperatingSystem.IsAndroid()) return LogPlatform.Android;
        if (OperatingSystem.IsIOS()) return LogPlatform.iOS;
        return default;
    }

    /// <summary>Starts a new usage-log session that opens with the page on show.</summary>
    public void RestartSession(LogSession Session)
    {
        var writer = APIManager.LogWriter;
        writer.RestartSession(Session);
        // Must follow the restart to fall into the new session; it is written directly because
        // RecordPage would skip it as a repeat.
        if (LastPage.Link is { } link) writer.WriteEntry(new LogPage { PageLink = link });
    }

    /// <summary>Sets the analytics identity and follows the logging consent for the new user.</summary>
    public void SetUserID(string? ID)
    {
        var region = APIManager.Storage.Region;
        // A changed consent setting alone does not get past this line; ToggleLogging has to be
        // called for that.
        if (ID == InternalUserID && InternalRegion == region) return;
        // Both fields must be set before ToggleLogging, which compares them with the last session.
        // Without settings, logging is turned off.
        InternalUserID = ID;
        InternalRegion = region;
        ToggleLogging(Settings?.GetBoolean("Privacy.Logging", false) ?? false);
    }

    /// <summary>A user property of the crash-report and analytics SDK; this desktop has none.</summary>
    public void SetUserProperty(string Field, string? Value) { }

    /// <summary>The lab camera's and the current lab mode's settings; the lab hub applies them.</summary>
    public virtual void ApplyExperimentSettings() { }
}

/*
 * Follows events and page views from the hub to where they end up: the workspace's activity
 * counter, the hub's event queue, the usage log text and the queue of unsent analytics hits. The
 * constructor sets a user and turns logging on for each test, then swaps the usage log's writer
 * for a StringWriter. Hits stay in APIManager.Storage because no frame is run, so tests can read
 * them back through Hits and Fields.
 */
using Corvane.Core;
using Corvane.Services;
using Corvane.Tests.Core.Support;
using Corvane.Workspaces.Circuits;
using Newtonsoft.Json.Linq;

namespace Corvane.Tests.Core.Hub;

public class EventRecordingTests : IDisposable
{
    readonly CoreScene scene;
    readonly StringWriter usage = new();

    public EventRecordingTests()
    {
        scene = new CoreScene(build: managers =>
        {
            var tracker = managers.AddComponent<GoogleTracker>();
            // Queued only: no frame runs, so nothing is sent.
            tracker.CollectionEndpoint = "http://127.0.0.1:9/";
            managers.GetComponent<Corvane.Core.InteractionManager>()!.GoogleTracker = tracker;
        });
        scene.Hub.InternalUserID = "5f2b6c0e9d3a4b1c2d3e4f50";
        scene.Hub.ToggleLogging(true);
        // Swapped after logging is on, so usage holds what the test itself records and not the
        // opening of the session.
        APIManager.LogWriter.TextWriter = usage;
    }

    public void Dispose() => scene.Dispose();

    Queue<Payload> Hits => APIManager.Storage.OfflineHits;

    /// <summary>
    /// Cuts at the first = alone, so a value may contain more of them; a key that appears twice
    /// makes ToDictionary throw.
    /// </summary>
    static Dictionary<string, string> Fields(Payload hit) =>
        hit.Content!.Split('&').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => Uri.UnescapeDataString(p[1]));

    [Fact]
    public void AComponentCreateCountsFiveIsLoggedWholeAndSampledOneInTen()
    {
        var workspace = new Workspace();
        scene.UI.Workspace = workspace;
        for (int i = 0; i < 1000; i++) scene.Hub.EnqueueEvent(EventCategory.Component, "Resistor", "Create");
        // Counting is not sampled: 1000 events × 5 = 5000.
        Assert.Equal(5000, workspace.Logs.ActivityCounter);
        Assert.Contains("Unloaded, Component.Create, Resistor", usage.ToString());
        // One event in ten is expected, about 100 of 1000, and the margin of 40 either way absorbs
        // the chance in the draw. The value 10 read below matches that rate: 100 hits × 10 stand
        // for 1000 events.
        Assert.InRange(Hits.Count, 60, 140);
        var hit = Fields(Hits.Peek());
        Assert.Equal("event", hit["t"]);
        Assert.Equal("10", hit["ev"]);
        Assert.Equal("Component.Create", hit["ea"]);
        Assert.Equal("Unloaded", hit["ec"]);
        Assert.Equal("Resistor", hit["el"]);
    }

    [Fact]
    public void DialogEventsAlwaysReachAnalyticsOtherTypesCountOne()
    {
        var workspace = new Workspace();
        scene.UI.Workspace = workspace;
        for (int i = 0; i < 20; i++) scene.Hub.EnqueueEvent(EventCategory.Dialog, "DialogSettings", "show");
        // No sampling here: 20 events give 20 hits and add 1 each to the counter.
        Assert.Equal(20, Hits.Count);
        Assert.Equal(20, workspace.Logs.ActivityCounter);
        var hit = Fields(Hits.Peek());
        Assert.Equal("1", hit["ev"]);
        // The analytics action is capitalised; the usage log keeps it as given.
        Assert.Equal("Dialog.Show", hit["ea"]);
        Assert.Contains("Dialog.show", usage.ToString());
    }

    [Fact]
    public void TutorialEventsAreFiledUnderTheTutorial()
    {
        // The hub reads the tutorial engine's own values.
        var tutorial = ((Corvane.Circuits.UIManager)scene.UI).TutorialEngine!;
        tutorial.BuiltinType = "Basic";
        // Until the built-in tutorial starts, the widget event is filed under Unloaded although
        // the dialog event already goes to Tutorial-Basic; once BuiltinStarted is set, the widget
        // event goes there as well.
        scene.Hub.EnqueueEvent(EventCategory.Widget, "W", "Interact");
        scene.Hub.EnqueueEvent(EventCategory.Dialog, "D", "Interact");
        tutorial.BuiltinStarted = true;
        scene.Hub.EnqueueEvent(EventCategory.Widget, "W", "Select");
        var text = usage.ToString();
        Assert.Contains("Unloaded, Widget.Interact, W", text);
        Assert.Contains("Tutorial-Basic, Dialog.Interact, D", text);
        Assert.Contains("Tutorial-Basic, Widget.Select, W", text);
    }

    [Fact]
    public void FieldsBecomeExtraTexts()
    {
        // Simple values become text lines, with booleans as 1 or 0; objects, arrays and null are
        // left out. IsManual is dropped for its name, since On is a boolean too and is kept.
        scene.Hub.EnqueueEvent(EventCategory.Dialog, "D", "Set", fields =>
        {
            fields["Value"] = 1.23456;
            fields["Half"] = 0.0125;
            fields["On"] = true;
            fields["Off"] = false;
            fields["Count"] = 42;
            fields["Name"] = "x";
            fields["IsManual"] = true;
            fields["Nested"] = new JObject { ["a"] = 1 };
            fields["List"] = new JArray(1, 2);
            fields["Nothing"] = null;
        });
        var text = usage.ToString();
        Assert.Contains("+ Value: 1.235", text);
        // 0.0125 lies halfway between two three-decimal values and goes to the even one, 0.012,
        // not 0.013.
        Assert.Contains("+ Half: 0.012", text);
        Assert.Contains("+ On: 1", text);
        Assert.Contains("+ Off: 0", text);
        Assert.Contains("+ Count: 42", text);
        Assert.Contains("+ Name: x", text);
        Assert.DoesNotContain("IsManual", text);
        Assert.DoesNotContain("Nested", text);
        Assert.DoesNotContain("List", text);
        Assert.DoesNotContain("Nothing", text);
    }

    [Fact]
    public void IgnoredAndVerboseEventsAreNeitherCountedNorRecorded()
    {
        var workspace = new Workspace();
        scene.UI.Workspace = workspace;
        scene.Hub.ResetEvents();
        scene.Hub.IgnoreEvents(true);
        scene.Hub.EnqueueEvent(EventCategory.Dialog, "D", "Ignored");
        Assert.Empty(scene.Hub.EventQueue!);
        scene.Hub.IgnoreEvents(false);
        // Verbose events still enter EventQueue, unlike ignored ones, but skip the counter, the
        // analytics hits and the usage log.
        scene.Hub.EnqueueEvent(EventCategory.Dialog, "D", "Verbose", null, true);
        Assert.Single(scene.Hub.EventQueue!);
        Assert.Equal(0, workspace.Logs.ActivityCounter);
        Assert.Empty(Hits);
        scene.Hub.EnqueueEvent(EventCategory.Dialog, "D", "Counted");
        Assert.Equal(2, scene.Hub.EventQueue!.Count);
        Assert.Equal(1, workspace.Logs.ActivityCounter);
        Assert.DoesNotContain("Ignored", usage.ToString());
        Assert.DoesNotContain("Verbose", usage.ToString());
    }

    [Fact]
    public void TheFilterDropsEvents()
    {
        scene.Hub.ResetEvents();
        scene.Hub.EventFilter = ev => ev.Type != "Drop";
        scene.Hub.EnqueueEvent(EventCategory.Dialog, "D", "Drop");
        scene.Hub.EnqueueEvent(EventCategory.Dialog, "D", "Keep");
        Assert.Equal(["Keep"], scene.Hub.EventQueue!.Select(e => e.Type));
        // An event sent without a fields callback still carries a non-null Fields.
        Assert.NotNull(scene.Hub.EventQueue!.Single().Fields);
    }

    [Fact]
    public void PageViewsRecordOncePerLinkAndTitle()
    {
        scene.Hub.RecordPage("/Account/Login/", "登录");
        scene.Hub.RecordPage("/Account/Login/", "登录");
        scene.Hub.RecordPage("/Account/Login/", "注册", true);
        // Three calls give two hits: the second repeats both link and title, while the third
        // differs in title and counts as new.
        Assert.Equal(2, Hits.Count);
        var view = Fields(Hits.Peek());
        Assert.Equal("pageview", view["t"]);
        Assert.Equal("/Account/Login/", view["dp"]);
        Assert.Contains("sr", view.Keys);
        Assert.Contains("vp", view.Keys);
        Assert.Equal("en-us", view["ul"]);
        Assert.Equal(2, scene.Log.Count(l => l == "Recorded Page: /Account/Login/"));
        Assert.Equal("注册", scene.Hub.LastScreen.Title);

        // An event carries the last page and no screen fields.
        scene.Hub.RecordEvent("Share", "Succeeded", "WeChat", 1f);
        var ev = Fields(Hits.Last());
        Assert.Equal("/Account/Login/", ev["dp"]);
        Assert.Equal("注册", ev["dt"]);
        Assert.DoesNotContain("sr", ev.Keys);
        // The user ID set in the constructor does not travel with the analytics event.
        Assert.DoesNotContain("uid", ev.Keys);

        scene.Hub.RecordPage("/Other/", "Other");
        // Goes back from /Other/ to the page recorded before it, which is the later of the two
        // login titles.
        scene.Hub.RecordReturn();
        Assert.Equal("注册", scene.Hub.LastPage.Title);
    }

    [Fact]
    public void WithdrawingConsentDropsUnsentPackagesAndConsentForTheSameUserKeepsTheSession()
    {
        var writer = APIManager.LogWriter;
        var session = writer.LastSession!.SessionID;
        scene.Hub.ToggleLogging(true);
        Assert.Equal(session, writer.LastSession!.SessionID);

        scene.Hub.RecordEvent("Test", "Event", null, 0f);
        // Closes the recorded event into a package in OfflineLogs, so that the withdrawal below
        // has something to drop.
        writer.SealPackage(null);
        Assert.NotEmpty(APIManager.Storage.OfflineLogs);
        scene.Hub.ToggleLogging(false);
        Assert.Empty(APIManager.Storage.OfflineLogs);
        Assert.False(writer.Available);

        scene.Hub.ToggleLogging(true);
        Assert.Equal("5f2b6c0e9d3a4b1c2d3e4f50", writer.LastSession!.UserID);
        // A new user follows the consent setting: none, no session; given, a session for that user.
        scene.Hub.SetUserID("5f2b6c0e9d3a4b1c2d3e4f51");
        Assert.Null(writer.LastSession);
        // SetUserID goes by this stored setting; the ToggleLogging(true) above did not carry
        // consent over to the new user.
        scene.Settings.SetBoolean("Privacy.Logging", true);
        scene.Hub.SetUserID("5f2b6c0e9d3a4b1c2d3e4f52");
        Assert.Equal("5f2b6c0e9d3a4b1c2d3e4f52", writer.LastSession!.UserID);
    }
}

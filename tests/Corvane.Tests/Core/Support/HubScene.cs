/*
 * Runs the hub in a headless scene where the interface, the service respondent, notifications and
 * the shell write down what they are asked, so tests can compare plain lists. HubScene builds a
 * CoreScene, puts the recording devices in during the build, then sets the respondent and runs one
 * frame. SignIn and Offer fill static service state, which building a CoreScene resets, so they
 * must follow the constructor. HubScene does not install RecordingPush; a test that needs it does
 * so itself.
 */
using Corvane.Core;
using Corvane.Models.Contents;
using Corvane.Models.Surveys;
using Corvane.Models.Users;
using Corvane.Platform;
using Corvane.Services;

namespace Corvane.Tests.Core.Support;

/// <summary>A lab UI manager that writes down its questions and toasts and gives the answers a test queued (no by default).</summary>
public class RecordingUI : Corvane.Circuits.UIManager
{
    public readonly List<string> Questions = new();
    public readonly List<string> Toasts = new();
    /// <summary>
    /// One answer is used up per question, in order: with true and false queued, the first question
    /// gets yes, the second no, and later ones no because the queue is empty.
    /// </summary>
    public readonly Queue<bool> Answers = new();

    public override void ShowConfirm(string title, string content, Action? yes, Action? no, string yesText, string? noText)
    {
        Questions.Add(title + ": " + content);
        var answer = Answers.Count > 0 && Answers.Dequeue() ? yes : no;
        // The callback runs before ShowConfirm returns, so a question asked from inside it takes
        // the next queued answer.
        answer?.Invoke();
    }

    public override void ShowToast(string? content, params object?[] parameters)
    {
        // Keeps the text as it was passed in, without its parameters; null is recorded as an empty
        // string.
        Toasts.Add(content ?? "");
        base.ShowToast(content, parameters);
    }
}

/// <summary>What the service layer would have asked of the interface.</summary>
public sealed class RecordingRespondent : IUIRespondent
{
    public readonly List<string> Calls = new();
    public void ShowToast(string text, params object[] parameters) => Calls.Add("Toast:" + text);
    public void ShowIndicator(string text, float timeout) { }
    public void HideIndicator() { }
    /// <summary>
    /// Declines at once and leaves no entry in Calls; ShowInput likewise answers null straight
    /// away.
    /// </summary>
    public void ShowConfirm(string title, string text, Action? yes, Action? no) => no?.Invoke();
    public void ShowInput(string title, string placeholder, string defaultText, string description, int limit, Action<string?> result) => result(null);
    public void ReceiveBonuses(Bonuses bonuses) { }
    public void ShowAPIMessage(string id) => Calls.Add("Message:" + id);
    public void ShowAPIMessage(string id, params string[] parameters) => Calls.Add("Message:" + id);
    public void ShowUpgrade(int before, int after, Bonuses? bonuses) { }
    /// <summary>
    /// Survey "s1" for trigger "Launch" with conditions a and b is recorded as
    /// "Survey:s1:Launch:a,b"; with no conditions the entry ends in the colon.
    /// </summary>
    public void ShowSurvey(SurveySummary survey, string trigger, string[] conditions) => Calls.Add($"Survey:{survey.ID}:{trigger}:{string.Join(",", conditions)}");
    public void RefreshUser() => Calls.Add("RefreshUser");
    public void RefreshPush() { }
}

/// <summary>
/// Accepts every notification without showing it. Cancel only notes the id, so a cancelled
/// notification stays in Scheduled and a test has to look at both lists.
/// </summary>
public sealed class RecordingNotifications : ILocalNotifications
{
    public readonly List<LocalNotification> Scheduled = new();
    public readonly List<int> Cancelled = new();
    public bool IsAvailable => true;
    public bool Schedule(LocalNotification notification) { Scheduled.Add(notification); return true; }
    public void Cancel(int id) => Cancelled.Add(id);
    public int BadgeNumber { get; set; }
}

/// <summary>
/// Reports success without opening anything, so a test run starts no browser or file window.
/// </summary>
public sealed class RecordingShell : ISystemShell
{
    public readonly List<string> Opened = new();
    public readonly List<string> Folders = new();
    public bool OpenAddress(string address) { Opened.Add(address); return true; }
    public bool OpenFolder(string folder) { Folders.Add(folder); return true; }
}

/// <summary>A push service that registers after a number of frames (never when negative) and keeps the tags it is given.</summary>
public sealed class RecordingPush(int framesToRegister) : IPushService
{
    int polls;
    public readonly List<string[]> Tags = new();
    public bool IsAvailable => true;
    public void RequestPermission(Action<bool>? done) => done?.Invoke(true);
    public void Initialize(string receiverObjectName, bool debug) { }
    /// <summary>
    /// Each read counts as one poll, so the number means frames only if the caller reads it once a
    /// frame. With 2, the first two reads give an empty string and the third "device-77"; 0
    /// registers at the first read.
    /// </summary>
    public string RegistrationId => framesToRegister >= 0 && polls++ >= framesToRegister ? "device-77" : "";
    /// <summary>
    /// The tags are copied, so later changes to the caller's collection do not alter the record,
    /// and success is reported at once.
    /// </summary>
    public void SetTags(IReadOnlyCollection<string> tags, Action<bool>? done) { Tags.Add(tags.ToArray()); done?.Invoke(true); }
    public event Action<string>? NotificationOpened { add { } remove { } }
    public event Action<string>? NotificationReceived { add { } remove { } }
}

/// <summary>The core scene with an answering UI manager, a recording respondent and recording device services.</summary>
public sealed class HubScene : IDisposable
{
    public CoreScene Core { get; }
    /// <summary>
    /// Looked up through Core on each access, so it follows the new scene after Core.Restart.
    /// Restart passes no build callback, however, so the recording devices are not put in again.
    /// </summary>
    public InteractionManager Hub => Core.Hub;
    public RecordingUI UI => (RecordingUI)Core.UI;
    public HeadlessHost Host => Core.Host;
    public DeviceServices Devices => DeviceServices.For(Core.Host);
    public RecordingRespondent Respondent { get; } = new();
    public RecordingNotifications Notifications { get; } = new();
    public RecordingShell Shell { get; } = new();

    public HubScene()
    {
        Core = new CoreScene(uiType: typeof(RecordingUI), build: _ =>
        {
            // Core is not yet assigned while its constructor runs this callback, so the host comes
            // from the platform's current one.
            var devices = DeviceServices.For(Platform.Host.Current!);
            devices.Notifications = Notifications;
            devices.Shell = Shell;
        });
        // Set after the build, so it replaces whatever the build put there, and before the first
        // frame, so calls made in that frame are recorded.
        APIManager.UI = Respondent;
        Host.FrameDelta = 0.1;
        Host.RunFrame();
    }

    /// <summary>A signed-in, synchronised user with a statistic.</summary>
    public void SignIn(bool bound = false, string? role = null)
    {
        // The session is written straight into the service storage instead of going through a
        // sign-in call.
        var current = APIManager.Storage.Current;
        current.User = new User { ID = "5f1a2b3c4d5e6f7081928374", Nickname = "Ann", IsBinded = bound, Verification = role };
        current.Statistic = new UserStatistic { ID = "statistic" };
        current.Statistic.LastLanguage = "English";
        current.Token = "token-1";
        current.AuthCode = "code-1";
        APIManager.Database.HomepageLibraries["Chinese"] = new Library { Language = "Chinese" };
    }

    /// <summary>Offers a survey for a trigger in the catalogue.</summary>
    public SurveySummary Offer(string id, string trigger, int delay = 0, params int[] parameters)
    {
        // The identifier differs from the ID on purpose: "s1" gets "i-s1", so a test can tell
        // which of the two was used.
        var summary = new SurveySummary
        {
            ID = id, Identifier = "i-" + id, Delay = delay, Subject = new Corvane.Models.LocalizedText { English = "Tell us", Chinese = "告诉我们" },
            Content = new Corvane.Models.LocalizedText { English = "Two minutes", Chinese = "两分钟" },
        };
        summary.Triggers.Add(trigger);
        summary.Parameters.AddRange(parameters);
        // Added last, so the catalogue receives the survey with its trigger and parameters already
        // filled in.
        APIManager.Database.AddSurvey(summary);
        return summary;
    }

    /// <summary>Frames of 0.1 s until the frame time passes <paramref name="seconds"/>.</summary>
    public void RunUntil(double seconds)
    {
        while (Time.GameTime < seconds - 1e-4) Host.RunFrame();
    }

    public void Dispose()
    {
        // CoreScene's reset does not touch this static reference; left set, it would send a later
        // test's calls to this scene's respondent.
        APIManager.UI = null;
        Core.Dispose();
    }
}

using System.Globalization;
using Corvane.Models.Surveys;
using Corvane.Platform;
using Corvane.Intermediates;
using Corvane.Services;

namespace Corvane.Core;

public partial class InteractionManager
{
    /// <summary>Seconds without input after which the "Idle" survey is asked for.</summary>
    public const float IdleSeconds = 3f;

    /// <summary>Pending surveys by trigger: the due frame time in whole seconds and the action that shows them.</summary>
    public readonly Dictionary<string, (int Time, Action Action)> DelayedSurveys = new(StringComparer.Ordinal);

    /// <summary>IDs of the surveys shown or scheduled in this run of the app.</summary>
    public readonly HashSet<string> TriggeredSurveys = new(StringComparer.Ordinal);

    /// <summary>Frame time after which the user counts as idle.</summary>
    public float IdleTimestamp = IdleSeconds;

    /// <summary>Asks the survey logic for a survey of this trigger and schedules it after its delay.</summary>
    public void TriggerSurvey(string Trigger, params string[]? Conditions)
    {
        if (string.IsNullOrEmpty(Trigger)) return;
        if (Trigger != "Idle") Debug.Log("Triggering: " + Trigger);
        try
        {
            var conditions = new List<string> { UserInterface?.GetActiveScreen() ?? "Experiment" };
            foreach (var c in Conditions ?? [])
                if (!string.IsNullOrEmpty(c)) conditions.Add(c);
            var given = conditions.ToArray();
            var survey = SurveyLogic.TriggerSurvey(Trigger, GetConstraints(given));
            if (survey?.ID is not { } id) return;
            if (!Application.IsEditor && TriggeredSurveys.Contains(id)) return;
            if (DelayedSurveys.ContainsKey(Trigger)) return;
            int due = survey.Delay + (int)Math.Floor(CurrentTime);
            DelayedSurveys[Trigger] = (due, () => ShowDelayedSurvey(survey, Trigger, given));
        }
        catch (Exception e) { LogException(e); }
    }

    public void CancelSurvey(string Trigger) => DelayedSurveys.Remove(Trigger);

    /// <summary>The conditions followed by the user's and the platform's constraints.</summary>
    public string[] GetConstraints(string[]? Conditions)
    {
        var list = new List<string>(Conditions ?? []);
        var storage = APIManager.Storage;
        var user = storage.User;
        if (user is not null)
        {
            if (user.IsBinded) list.Add("Connected");
            if (user.IsEditor) list.Add("Editor");
            if (user.IsJunior) list.Add("Junior");
            if (user.IsBanned) list.Add("Banned");
        }
        if (OperatingSystem.IsAndroid()) list.Add("Android");
        else if (OperatingSystem.IsIOS()) list.Add("iOS");
        else if (OperatingSystem.IsWindows()) list.Add("Windows");
        else if (OperatingSystem.IsMacOS()) list.Add("Mac");
        if (storage.Statistic?.Experiment is { Length: > 0 } experiment) list.Add(experiment);
        return list.ToArray();
    }

    /// <summary>The delay of a notification survey from now.</summary>
    public static TimeSpan CalculateTime(IReadOnlyList<int> Parameters) => CalculateTime(Parameters, DateTime.Now);

    /// <summary>
    /// One parameter h: h hours. Two (h, d): the next moment at hour d of a day that is at least h hours from now.
    /// </summary>
    public static TimeSpan CalculateTime(IReadOnlyList<int> Parameters, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(Parameters);
        if (Parameters.Count == 0) return TimeSpan.Zero;
        var earliest = TimeSpan.FromHours(Math.Max(0, Parameters[0]));
        if (Parameters.Count == 1) return earliest;
        var target = now + earliest;
        var moment = now.Date + TimeSpan.FromHours(Parameters[1]);
        if (moment < target) moment = moment.AddDays(Math.Ceiling((target - moment).TotalDays));
        return moment - now;
    }

    /// <summary>Per frame: due surveys are shown, and "Idle" is asked for after 3 s without input.</summary>
    public void RefreshSurvey()
    {
        if (IsTutorialActivated) return;
        if (!(UserInterface?.IsScreenActive ?? false) && SurveyRegionWidth < 900f) return;
        foreach (var (trigger, (due, action)) in DelayedSurveys.ToArray())
        {
            if (CurrentTime <= due) continue;
            DelayedSurveys.Remove(trigger);
            TryExecute(action);
        }
        var mouse = Input.MouseDelta;
        if (Input.TouchCount > 0 || mouse.X != 0f || mouse.Y != 0f || Input.AnyKeyDown)
        {
            CancelSurvey("Idle");
            IdleTimestamp = CurrentTime + IdleSeconds;
        }
        else if (CurrentTime > IdleTimestamp)
        {
            TriggerSurvey("Idle");
            IdleTimestamp = CurrentTime + IdleSeconds;
        }
    }

    /// <summary>Whether the tutorial layer is active (no survey then).</summary>
    protected virtual bool IsTutorialActivated => UserInterface?.BuiltinTutorial?.BuiltinType is not null;

    /// <summary>Width in interface units of the region that shows surveys over the lab.</summary>
    protected virtual float SurveyRegionWidth => UserInterface?.InterfaceWidth ?? 0f;

    /// <summary>Called by the survey dialog after a survey is submitted.</summary>
    public void DebugSurvey() { }

    /// <summary>A notification survey is scheduled as a local notification; any other is shown now.</summary>
    void ShowDelayedSurvey(SurveySummary survey, string trigger, string[] conditions)
    {
        if (survey.Parameters.Count > 0)
        {
            int id = trigger == "Leave" ? 2 : 1;
            var identifier = survey.ID + "|||" + trigger + "|||" + string.Join("###", conditions);
            var notifications = Devices?.Notifications;
            notifications?.Cancel(id);
            notifications?.Schedule(new LocalNotification(id, CalculateTime(survey.Parameters), Localized?[survey.Subject] ?? "", Localized?[survey.Content] ?? "")
            {
                Color = new Color(204 / 255f, 34 / 255f, 0f, 1f),
                Sound = true,
                Vibration = true,
                Lights = true,
                LargeIcon = "app_icon",
                Channel = "default",
                Actions = [new NotificationAction(identifier, "", "SurveyHandler", identifier, true)],
            });
            TriggeredSurveys.Add(survey.ID!);
            Debug.Log("Planned to Survey: " + identifier + " (" + id.ToString(CultureInfo.InvariantCulture) + ")");
            return;
        }
        ShowSurvey(survey, trigger, conditions);
        Debug.Log("Trigger Survey: " + survey.Identifier + " (" + survey.ID + ")");
        TriggeredSurveys.Add(survey.ID!);
    }

    /// <summary>Shows an in-app survey (the lab hub shows none while its built-in tutorial runs).</summary>
    protected virtual void ShowSurvey(SurveySummary survey, string trigger, string[] conditions) =>
        APIManager.UI?.ShowSurvey(survey, trigger, conditions);

    /// <summary>The device services of the running host.</summary>
    public DeviceServices? Devices => Host.Current is { } host ? DeviceServices.For(host) : null;
}

using Corvane.Intermediates;
using Corvane.Platform;
using Corvane.Services;

namespace Corvane.Core;

public partial class InteractionManager
{
    /// <summary>Frames between checks while a notification's action waits for the sign-in.</summary>
    const int RepeatFrames = 5;

    /// <summary>
    /// The handler of a notification by name, from the fixed table ("VisitHandler", "FeatureHandler", "SurveyHandler";
    /// the lab hub adds its own); null for any other name.
    /// </summary>
    protected virtual Action<string>? FindHandler(string name) => name switch
    {
        "VisitHandler" => VisitHandler,
        "FeatureHandler" => FeatureHandler,
        "SurveyHandler" => SurveyHandler,
        _ => null,
    };

    /// <summary>Calls a handler of the table; a name outside it is ignored.</summary>
    public bool CallHandler(string name, string argument)
    {
        var handler = FindHandler(name);
        if (handler is null)
        {
            Debug.Log("Notification: no handler named \"" + name + "\"; ignored.");
            return false;
        }
        TryExecute(() => handler(argument));
        return true;
    }

    /// <summary>Data of a local notification or link: "anything:Handler:argument", colons of the argument sent as "@".</summary>
    public void NotificationHandler(string? Data)
    {
        if (string.IsNullOrEmpty(Data)) return;
        if (Data.StartsWith('"')) Data = Data.Length >= 2 ? Data[1..^1] : "";
        var parts = Data.Split(':');
        if (parts.Length != 3) return;
        CallHandler(parts[1], parts[2]);
    }

    /// <summary>Opens a link: a web address at once, any other link once the user is signed in.</summary>
    public void VisitHandler(string Data)
    {
        var link = (Data ?? "").Replace('@', ':');
        RecordEvent("Notification", "Visit", link, 1f);
        if (link.StartsWith("https://", StringComparison.Ordinal) || link.StartsWith("http://", StringComparison.Ordinal)) VisitURL(link);
        else RepeatHandler(() => VisitURL(link));
    }

    public void FeatureHandler(string Data) => VisitHandler(Data);

    /// <summary>Opens a survey named by a notification ("ID|||trigger|||conditions") once the user is signed in.</summary>
    public void SurveyHandler(string Data) => RepeatHandler(() =>
    {
        var parts = (Data ?? "").Split("|||", StringSplitOptions.RemoveEmptyEntries);
        string Part(int i) => i < parts.Length ? parts[i] : "";
        var id = Part(0);
        var summary = APIManager.Database.GetSurvey(id);
        if (summary is null) return;
        RecordEvent("Notification", "Survey", id, 1f);
        var trigger = Part(1);
        var conditions = Part(2).Split("###", StringSplitOptions.RemoveEmptyEntries);
        SurveyLogic.GetSurvey(id, survey =>
        {
            if (survey is not null) ShowSurveyDialog(summary, survey, trigger, conditions);
        });
    });

    /// <summary>Runs the action once the user is signed in, checking every 5 frames.</summary>
    public void RepeatHandler(Action Target)
    {
        ArgumentNullException.ThrowIfNull(Target);
        WaitingNotification = true;
        void Check()
        {
            if (!UserLogic.IsUserSynchronized)
            {
                UIExecuteDelayed(Check, RepeatFrames);
                return;
            }
            WaitingNotification = false;
            Target();
        }
        UIExecuteDelayed(Check, RepeatFrames);
    }

    /// <summary>Opens a link through the navigator; without one, web addresses go to the browser.</summary>
    protected virtual void VisitURL(string link)
    {
        if (ILinkVisitor.Current is { } navigator)
        {
            navigator.VisitURL(link);
            return;
        }
        bool web = link.StartsWith("https://", StringComparison.Ordinal) || link.StartsWith("http://", StringComparison.Ordinal);
        if (web && Devices is { } devices) devices.OpenURL(link);
        else Debug.LogWarning("No page opens the link \"" + link + "\" here.");
    }

    /// <summary>Shows a questionnaire in the survey dialog.</summary>
    protected virtual void ShowSurveyDialog(Models.Surveys.SurveySummary summary, Models.Surveys.Survey survey, string trigger, string[] conditions) =>
        APIManager.UI?.ShowSurvey(summary, trigger, conditions);
}

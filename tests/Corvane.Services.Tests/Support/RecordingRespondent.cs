using System.Collections.Concurrent;

namespace Corvane.Services.Tests.Support;

/// <summary>An <see cref="IUIRespondent"/> that records every call and answers questions as scripted.</summary>
public sealed class RecordingRespondent : IUIRespondent
{
    public readonly ConcurrentQueue<string> Calls = new();
    /// <summary>true: yes; false: no; null: leave the question unanswered.</summary>
    public bool? ConfirmAnswer = false;
    public Func<string?> InputAnswer = () => null;
    public int Confirms;
    public Action? PendingYes;
    public Action? PendingNo;
    public readonly List<Bonuses> Bonuses = new();
    public readonly List<(int Before, int After, Bonuses? Bonuses)> Upgrades = new();

    public List<string> Toasts => Calls.Where(c => c.StartsWith("Toast:")).Select(c => c["Toast:".Length..]).ToList();
    public List<string> Messages => Calls.Where(c => c.StartsWith("Message:")).Select(c => c["Message:".Length..]).ToList();
    public int Count(string prefix) => Calls.Count(c => c.StartsWith(prefix));

    public void ShowToast(string text, params object[] parameters) => Calls.Enqueue("Toast:" + text);
    public void ShowIndicator(string text, float timeout) => Calls.Enqueue("Indicator:" + text);
    public void HideIndicator() => Calls.Enqueue("Hide");

    public void ShowConfirm(string title, string text, Action? yes, Action? no)
    {
        Confirms++;
        Calls.Enqueue("Confirm:" + title + "|" + text);
        PendingYes = yes;
        PendingNo = no;
        if (ConfirmAnswer == true) yes?.Invoke();
        else if (ConfirmAnswer == false) no?.Invoke();
    }

    public void ShowInput(string title, string placeholder, string defaultText, string description, int limit, Action<string?> result)
    {
        Calls.Enqueue("Input:" + title);
        result(InputAnswer());
    }

    public void ReceiveBonuses(Bonuses bonuses)
    {
        Calls.Enqueue("Bonuses");
        Bonuses.Add(bonuses);
    }

    public void ShowAPIMessage(string id) => Calls.Enqueue("Message:" + id);
    public void ShowAPIMessage(string id, params string[] parameters) => Calls.Enqueue("Message:" + id + (parameters.Length > 0 ? "|" + string.Join("|", parameters) : ""));

    public void ShowUpgrade(int before, int after, Bonuses? bonuses)
    {
        Calls.Enqueue("Upgrade");
        Upgrades.Add((before, after, bonuses));
    }

    public void ShowSurvey(SurveySummary survey, string trigger, string[] conditions) => Calls.Enqueue("Survey:" + survey.ID);
    public void RefreshUser() => Calls.Enqueue("RefreshUser");
    public void RefreshPush() => Calls.Enqueue("RefreshPush");
}

namespace Corvane.Services;

/// <summary>What the service layer asks of the user interface; always called on the main thread.</summary>
public interface IUIRespondent
{
    /// <summary>A short-lived message; the text is a localisation key formatted with the parameters.</summary>
    void ShowToast(string text, params object[] parameters);
    /// <summary>The modal loading indicator; a time-out of 0 keeps it until <see cref="HideIndicator"/>.</summary>
    void ShowIndicator(string text, float timeout);
    void HideIndicator();
    /// <summary>A question with two answers; exactly one action runs, on the main thread.</summary>
    void ShowConfirm(string title, string text, Action? yes, Action? no);
    void ShowInput(string title, string placeholder, string defaultText, string description, int limit, Action<string?> result);
    void ReceiveBonuses(Bonuses bonuses);
    void ShowAPIMessage(string id);
    void ShowAPIMessage(string id, params string[] parameters);
    void ShowUpgrade(int before, int after, Bonuses? bonuses);
    void ShowSurvey(SurveySummary survey, string trigger, string[] conditions);
    void RefreshUser();
    void RefreshPush();
}

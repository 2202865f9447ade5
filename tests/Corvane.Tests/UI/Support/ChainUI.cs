/*
 * Replaces the interactive parts of a UI manager with scripted ones: a test sets the flags and
 * AnswerFor, drives the manager, then reads Steps and Quits. The overrides append to the same list
 * in call order, so a test can check that one step came before another. Scripted answers are given
 * inside the call that asks, so steps caused by an answer land after the question's own step.
 */
using Corvane.Models;
using Corvane.Services;

namespace Corvane.Tests.UI.Support;

/// <summary>
/// A lab UI manager whose sign-in, surveys, daily activity, region offer and quitting are recorded in one list of
/// steps, and whose questions take scripted answers by title (yes unless told otherwise).
/// </summary>
public class ChainUI : Corvane.Circuits.UIManager
{
    public bool Synchronized;
    public bool SignInSucceeds = true;
    public readonly Dictionary<string, bool> AnswerFor = new();
    public readonly List<string> Steps = new();

    protected override bool IsUserSynchronized => Synchronized;

    protected override bool StartSignIn(Action<string?> answer)
    {
        Steps.Add("sign-in");
        // A failed sign-in also clears a flag that was true before. It is set ahead of the answer,
        // so the callback already sees the new state.
        Synchronized = SignInSucceeds;
        answer(SignInSucceeds ? null : "Network.Offline");
        return true;
    }

    protected override void ShowDailyActivity()
    {
        base.ShowDailyActivity();
        Steps.Add("activity");
    }

    public override void TriggerSurvey(string trigger, params string[] conditions) => Steps.Add("survey " + trigger);

    public override void SwitchRegion(ServiceRegion region, Action<bool> result, string? message)
    {
        Steps.Add("offer " + region);
        if (!Answer("切换区域"))
        {
            result(false);
            return;
        }
        EnsureTerms(region, agreed =>
        {
            // The region changes only after the terms are agreed to, and before the result is
            // reported, so the callback reads the new one.
            if (agreed) APIManager.Storage.Region = region;
            result(agreed);
        });
    }

    public int Quits;

    protected override void QuitApplication()
    {
        Steps.Add("quit");
        Quits++;
        base.QuitApplication();
    }

    /// <summary>
    /// A title that is missing from AnswerFor gives yes; an entry of false makes both halves false
    /// and gives no.
    /// </summary>
    bool Answer(string title) => !AnswerFor.TryGetValue(title, out var yes) || yes;

    public override void ShowConfirm(string title, string content, Action? yes, Action? no, string yesText, string? noText)
    {
        Steps.Add("ask " + title);
        if (Answer(title)) yes?.Invoke();
        else no?.Invoke();
    }

    public override void ShowToast(string? content, params object?[] parameters)
    {
        // The text is recorded as passed in, without its parameters filled in.
        if (!string.IsNullOrEmpty(content)) Steps.Add("toast " + content);
    }
}

namespace Corvane.Tests.Core.Support;

/// <summary>A lab UI manager whose confirmations take a scripted answer (yes, no, or dismissed) and are recorded.</summary>
public class AnsweringUI : Corvane.Circuits.UIManager
{
    public enum Answer { Yes, No, Dismiss }

    public Answer Next = Answer.Yes;
    public readonly List<(string Title, string Content, string Yes, string? No)> Questions = new();

    public override void ShowConfirm(string title, string content, Action? yes, Action? no, string yesText, string? noText)
    {
        Questions.Add((title, content, yesText, noText));
        switch (Next)
        {
            case Answer.Yes: yes?.Invoke(); break;
            case Answer.No: no?.Invoke(); break;
        }
    }
}

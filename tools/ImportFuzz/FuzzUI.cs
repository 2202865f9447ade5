using Corvane.Circuits;

namespace Corvane.Tools;

/// <summary>The lab interface of a fuzz run: every question is answered yes and every toast is kept for the verdict.</summary>
public sealed class FuzzUI : UIManager
{
    readonly List<string> toasts = new();

    /// <summary>The toasts since the last <see cref="ClearToasts"/>.</summary>
    public IReadOnlyList<string> Toasts => toasts;

    public void ClearToasts() => toasts.Clear();

    public override void ShowConfirm(string title, string content, Action? yes, Action? no, string yesText, string? noText) => yes?.Invoke();

    public override void ShowInput(string title, string placeholder, string? text, string? description, int limit, Action<string?> result) => result(null);

    public override void ShowToast(string? content, params object?[] parameters)
    {
        if (!string.IsNullOrEmpty(content)) toasts.Add(content);
    }
}

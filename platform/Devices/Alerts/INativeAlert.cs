namespace Corvane.Platform;

/// <summary>
/// The system's own alert, shown above everything (an in-app browser too): a two-button selection or a one-button
/// notice, with button labels set beforehand.
/// </summary>
public interface INativeAlert
{
    void SetLabels(string confirm, string cancel, string close);

    /// <summary>Two buttons: <paramref name="done"/> gets true for confirm, false for cancel.</summary>
    void ShowSelection(string title, string message, Action<bool> done);

    /// <summary>One button: <paramref name="done"/> gets true when it is pressed.</summary>
    void ShowNotice(string title, string message, Action<bool> done);
}

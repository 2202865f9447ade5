namespace Corvane.Platform;

/// <summary>
/// A desktop has no system alert for the app: alerts go to the app's own confirmation dialog
/// (<see cref="Fallback"/>, set by the interface layer). Without one the alert answers false, with a warning.
/// </summary>
public sealed class DesktopNativeAlert : INativeAlert
{
    readonly MainThreadLater later;
    string confirm = "", cancel = "", close = "";

    internal DesktopNativeAlert(MainThreadLater later) => this.later = later;

    /// <summary>Shows an alert in the app's own dialog.</summary>
    public Action<AlertRequest>? Fallback { get; set; }

    public void SetLabels(string confirm, string cancel, string close)
    {
        this.confirm = confirm ?? "";
        this.cancel = cancel ?? "";
        this.close = close ?? "";
    }

    public void ShowSelection(string title, string message, Action<bool> done) =>
        Show(new AlertRequest(title, message, confirm, cancel, done));

    public void ShowNotice(string title, string message, Action<bool> done) =>
        Show(new AlertRequest(title, message, close, null, done));

    void Show(AlertRequest request)
    {
        ArgumentNullException.ThrowIfNull(request.Done);
        if (Fallback is { } show)
        {
            show(request);
            return;
        }
        Debug.LogWarning($"No dialog can show the alert \"{request.Title}\"; it is answered as declined.");
        later.Post(() => request.Done(false));
    }
}

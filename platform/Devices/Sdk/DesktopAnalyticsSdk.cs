namespace Corvane.Platform;

/// <summary>
/// No crash-report or analytics SDK on a desktop: the dependency check answers UnavailableOther, platform events
/// answer UnsupportedPlatform, and nothing is sent anywhere.
/// </summary>
public sealed class DesktopAnalyticsSdk : IAnalyticsSdk
{
    readonly MainThreadLater later;
    readonly HashSet<string> noted = new();

    internal DesktopAnalyticsSdk(MainThreadLater later) => this.later = later;

    public void CheckDependencies(Action<DependencyStatus> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Unavailable.Note(noted, "Crash reports and app analytics");
        later.Post(() => done(DependencyStatus.UnavailableOther));
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) { }
    public void SetSessionTimeout(TimeSpan timeout) { }
    public void SetUserProperty(string name, string value) { }
    public void SetUserId(string userId) { }
    public void ReportException(Exception exception) { }

    public AnalyticsResult CustomEvent(string name, IReadOnlyDictionary<string, object>? data = null) => AnalyticsResult.UnsupportedPlatform;
}

namespace Corvane.Platform;

/// <summary>The crash-report and app-analytics SDK, and the platform's own analytics events.</summary>
public interface IAnalyticsSdk
{
    /// <summary>Checks that the SDK can run; the status arrives later. Nothing else works unless it is Available.</summary>
    void CheckDependencies(Action<DependencyStatus> done);

    void SetAnalyticsCollectionEnabled(bool enabled);
    void SetSessionTimeout(TimeSpan timeout);
    void SetUserProperty(string name, string value);
    void SetUserId(string userId);

    /// <summary>Reports an exception to the crash reports.</summary>
    void ReportException(Exception exception);

    /// <summary>An event of the platform's analytics.</summary>
    AnalyticsResult CustomEvent(string name, IReadOnlyDictionary<string, object>? data = null);
}

namespace Corvane.Platform;

/// <summary>
/// No analytics SDK on a desktop: the dependency check answers UnavailableOther, platform events answer
/// UnsupportedPlatform, and nothing is sent anywhere. Crash reports are kept in a local log, "Logs/Crashes.log" in
/// the persistent data folder (the previous megabyte moves to "Crashes.1.log").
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
    /// <summary>Where crash reports are written; set by a test or a build that keeps them elsewhere.</summary>
    public string CrashLogPath
    {
        // Found at the first report: the data folder may not be writable, and that must not stop the services.
        get => crashLogPath ??= Path.Combine(Application.PersistentDataPath, "Logs", "Crashes.log");
        set => crashLogPath = value;
    }

    string? crashLogPath;

    /// <summary>Bytes after which the crash log starts afresh, keeping one older file.</summary>
    public long CrashLogLimit { get; set; } = 1 << 20;

    // Reports come from any thread; one at a time writes the file.
    readonly object crashLog = new();

    /// <summary>Appends the report, with its time, to the local crash log; a failure to write is swallowed.</summary>
    public void ReportException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var entry = $"[{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} UTC] {exception}{Environment.NewLine}{Environment.NewLine}";
        lock (crashLog)
        {
            try
            {
                var path = CrashLogPath;
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                var file = new FileInfo(path);
                if (file.Exists && file.Length > CrashLogLimit)
                    File.Move(path, Path.ChangeExtension(path, ".1.log"), overwrite: true);
                File.AppendAllText(path, entry);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    public AnalyticsResult CustomEvent(string name, IReadOnlyDictionary<string, object>? data = null) => AnalyticsResult.UnsupportedPlatform;
}

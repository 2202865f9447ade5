using System.Globalization;
using Corvane.Platform;

namespace Corvane.Core;

public partial class InteractionManager
{
    /// <summary>The crash-report SDK's app handle once it is ready.</summary>
    public object? CrashReportApp;

    /// <summary>The application identifier of the store page: a setting of this build.</summary>
    public string ApplicationIdentifier = "com.corvane.lab";

    /// <summary>The base creation step (the lab hub does not run it).</summary>
    public override void Awake() => InitializeCrashReports();

    /// <summary>Starts the crash-report and app-analytics SDK; without it the push service starts at once.</summary>
    public void InitializeCrashReports()
    {
        if (Devices?.Analytics is not { } sdk) return;
        try
        {
            sdk.CheckDependencies(status =>
            {
                if (status != DependencyStatus.Available)
                {
                    Debug.LogError("Crash reports and app analytics are unavailable: " + status);
                    StartPushService();
                    return;
                }
                CrashReportApp = sdk;
                sdk.SetAnalyticsCollectionEnabled(true);
                sdk.SetSessionTimeout(TimeSpan.FromMinutes(30));
                sdk.SetUserProperty("Version", Application.Version);
                sdk.SetUserProperty("Language", Localized?.Language ?? "Chinese");
                sdk.SetUserProperty("ScreenSize", (Settings?.GetScreenSize() ?? 0f).ToString(CultureInfo.GetCultureInfo("en-GB")));
                var initializing = CrashReportsInitializing;
                CrashReportsInitializing = null;
                if (initializing is not null) TryExecute(initializing);
                CrashReportsInitialized = true;
                if (!string.IsNullOrEmpty(InternalUserID)) sdk.SetUserId(InternalUserID);
                sdk.ReportException(new Exception());
            });
        }
        catch (Exception e)
        {
            LogException(e);
            StartPushService();
        }
    }

    /// <summary>Opens the app's store page (its web form: a desktop has no store app).</summary>
    public void ShowFeedback()
    {
        var link = "https://play.google.com/store/apps/details?id=" + Uri.EscapeDataString(ApplicationIdentifier);
        Devices?.OpenURL(link);
    }
}

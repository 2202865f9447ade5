using System.Globalization;
using System.Runtime.InteropServices;
using Corvane.Platform;

namespace Corvane;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = new HostOptions
        {
            Title = Application.ProductName,
            Width = 1280,
            Height = 800,
            Resizable = true,
            Arguments = WithoutSmokeArguments(args, out int frameLimit),
            FrameLimit = frameLimit,
        };
        using var host = new Host(options);
        // A launch with an address while the app already runs hands the address over and ends; no window is needed for that.
        var deepLinks = DeviceServices.For(host).DeepLinks;
        if (deepLinks.HandOverToRunningApp()) return 0;
        // One app per data folder: a second start would autosave over the first's slot and clean up the files it is
        // writing. It hands over to the running app (whose window comes to the front and says so) and ends.
        using var folder = DataFolderLock.TryAcquire(Application.PersistentDataPath);
        if (folder is null)
        {
            bool handed = deepLinks.HandOverLaunch();
            Console.Error.WriteLine(handed
                ? $"The app is already running on the data folder {Application.PersistentDataPath}; its window was brought to the front."
                : $"The app is already running on the data folder {Application.PersistentDataPath} and did not answer; this start ends without writing anything. Close the other window first, or set CORVANE_DATA to another folder.");
            return handed ? 0 : 1;
        }
        if (Environment.GetEnvironmentVariable("DISPLAY") is null && Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is null)
        {
            Console.Error.WriteLine("No display found; run the app under a virtual display with: xvfb-run -a ./run");
            return 1;
        }
        deepLinks.ReceiveFromLaterLaunches();
        // Warnings and errors are kept in the data folder's "Logs/Errors.log"; a crash goes to the crash reports beside it.
        using var errors = ErrorLog.Open();
        var crashReports = DeviceServices.For(host).Analytics;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is not Exception exception) return;
            Debug.LogException(exception);
            crashReports.ReportException(exception);
        };
        // A terminate, interrupt or hang-up ends the run as closing the window does, so quit saves everything.
        var signals = new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP }
            .Select(signal => PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                QuitOnSignal(host);
            }))
            .ToArray();
        try
        {
            host.Run(AppScene.Build);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            crashReports.ReportException(e);
            return 1;
        }
        finally
        {
            foreach (var signal in signals) signal.Dispose();
            deepLinks.StopReceiving();
        }
        return 0;
    }

    /// <summary>
    /// What a terminate, interrupt or hang-up does, on the thread it arrives on: the quit is posted to the main thread,
    /// whose next frame ends the run as closing the window does.
    /// </summary>
    public static void QuitOnSignal(Host host) => host.Scheduler.Post(host.Quit);

    /// <summary>Takes out the hidden "--frames N" smoke-run switch; every other argument is kept for the app.</summary>
    internal static string[] WithoutSmokeArguments(string[] args, out int frameLimit)
    {
        frameLimit = 0;
        var kept = new List<string>(args.Length);
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length &&
                int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0)
            {
                frameLimit = n;
                i++;
                continue;
            }
            kept.Add(args[i]);
        }
        return kept.ToArray();
    }
}

using System.Net.NetworkInformation;

namespace Corvane.Platform;

/// <summary>The running application: its name, version, arguments, folders, frame rate and quitting.</summary>
public static class Application
{
    public const string ProductName = "Corvane";

    static Host? Running => Host.Current;

    /// <summary>True while a host runs frames.</summary>
    public static bool IsPlaying => Running?.IsRunning ?? false;

    /// <summary>This desktop build is never a mobile platform nor the engine's editor.</summary>
    public static bool IsMobilePlatform => false;
    public static bool IsEditor => false;

    public static string Version => Running?.Options.Version ?? "1.0.0";

    /// <summary>The command-line arguments the app was started with.</summary>
    public static IReadOnlyList<string> CommandLineArgs => Running?.Options.Arguments ?? [];

    public static bool HasArgument(string argument)
    {
        foreach (var a in CommandLineArgs)
            if (a == argument) return true;
        return false;
    }

    /// <summary>The address the app was started with (the first argument containing "://"), or "".</summary>
    public static string AbsoluteUrl
    {
        get
        {
            foreach (var a in CommandLineArgs)
                if (a.Contains("://", StringComparison.Ordinal)) return a;
            return "";
        }
    }

    /// <summary>Frames per second the host aims for.</summary>
    public static int TargetFrameRate
    {
        get => Running?.TargetFrameRate ?? -1;
        set { if (Running is { } h) h.TargetFrameRate = value; }
    }

    /// <summary>Whether some network interface is up.</summary>
    public static bool InternetReachable
    {
        get
        {
            // "-offline" starts the app as a machine without a network would (a developer setting).
            if (HasArgument("-offline")) return false;
            try { return NetworkInterface.GetIsNetworkAvailable(); }
            catch (NetworkInformationException) { return false; }
        }
    }

    /// <summary>The packaged data folder ("assets" beside the executable); also the streaming folder holding "Experiments".</summary>
    public static string StreamingAssetsPath => Resources.Root;

    /// <summary>
    /// The persistent data folder: $CORVANE_DATA when set, else $XDG_DATA_HOME/Corvane, else ~/.local/share/Corvane. Created on first use.
    /// </summary>
    public static string PersistentDataPath => Ensure(DataPath());

    /// <summary>
    /// Where pictures the user keeps are saved: "Pictures" in $CORVANE_DATA when set, else $XDG_PICTURES_DIR/Corvane,
    /// else ~/Pictures/Corvane. Created on first use.
    /// </summary>
    public static string PicturesPath
    {
        get
        {
            var overridden = Environment.GetEnvironmentVariable("CORVANE_DATA");
            if (!string.IsNullOrEmpty(overridden)) return Ensure(Path.Combine(overridden, "Pictures"));
            var xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
            var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(Home(), "Pictures");
            return Ensure(Path.Combine(baseDir, ProductName));
        }
    }

    /// <summary>A folder for temporary and cache files: "Temp" in $CORVANE_DATA when set, else $XDG_CACHE_HOME/Corvane or ~/.cache/Corvane.</summary>
    public static string TemporaryCachePath
    {
        get
        {
            var overridden = Environment.GetEnvironmentVariable("CORVANE_DATA");
            if (!string.IsNullOrEmpty(overridden)) return Ensure(Path.Combine(overridden, "Temp"));
            var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            var baseDir = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Home(), ".cache");
            return Ensure(Path.Combine(baseDir, ProductName));
        }
    }

    static string DataPath()
    {
        var overridden = Environment.GetEnvironmentVariable("CORVANE_DATA");
        if (!string.IsNullOrEmpty(overridden)) return overridden;
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Home(), ".local", "share");
        return Path.Combine(baseDir, ProductName);
    }

    static string Home()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }

    static string Ensure(string path)
    {
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Ends the run after the current frame.</summary>
    public static void Quit() => Running?.Quit();
}

using System.Runtime.CompilerServices;

namespace Corvane.Platform.Tests.Support;

/// <summary>
/// The test process's own data and cache folders, named in CORVANE_DATA, XDG_DATA_HOME and XDG_CACHE_HOME as the
/// test assembly loads: a test that names no folder of its own, or puts back what it found, works in these, never in
/// the user's ~/.local/share/Corvane or ~/.cache/Corvane. Deleted when the process ends. Shared by every test project
/// that reaches the platform.
/// </summary>
public static class TestDataFolder
{
    /// <summary>The folder holding the process's data folder (<see cref="Data"/>) and its XDG data and cache folders.</summary>
    public static readonly string Root = Path.Combine(Path.GetTempPath(), $"corvane-tests-{Environment.ProcessId}-{Guid.NewGuid():N}");

    /// <summary>The data folder of a test that names none of its own.</summary>
    public static string Data => Path.Combine(Root, "data");

    static string DataHome => Path.Combine(Root, "xdg-data");
    static string CacheHome => Path.Combine(Root, "xdg-cache");

#pragma warning disable CA2255 // a test assembly is the one place that wants this
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Initialize()
    {
        Environment.SetEnvironmentVariable("CORVANE_DATA", Data);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", DataHome);
        Environment.SetEnvironmentVariable("XDG_CACHE_HOME", CacheHome);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Delete(Root);
    }

    /// <summary>Deletes what the process's own folders hold (the app makes them again as it needs them).</summary>
    public static void Empty()
    {
        Delete(Data);
        Delete(DataHome);
        Delete(CacheHome);
    }

    static void Delete(string folder)
    {
        try { Directory.Delete(folder, true); }
        catch (DirectoryNotFoundException) { }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

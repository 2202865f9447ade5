/*
 * Checks the log file for warnings and errors: its line format, its fresh start at the size limit,
 * and how it follows Debug between Attach and Dispose. The first two tests pass entries straight
 * to Write, while the last goes through the static debug log.
 */
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Core;

// The last case switches the process-wide debug log's console copy.
[Collection(ProcessWideCollection.Name)]
public sealed class ErrorLogTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "corvane-errors-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// The fixed time lets a test compare the written time stamp exactly.
    /// </summary>
    static LogEntry Entry(LogLevel level, string message) => new(level, message, new DateTime(2026, 3, 1, 12, 0, 0), 1);

    [Fact]
    public void Warnings_and_errors_are_appended_with_their_time_and_information_is_not()
    {
        // Nothing here creates the folder or its "Logs" subfolder, so ErrorLog has to.
        var log = new ErrorLog(Path.Combine(folder, "Logs", "Errors.log"));
        log.Write(Entry(LogLevel.Info, "Start-up: region China."));
        log.Write(Entry(LogLevel.Warning, "The packaged work 5f0a is missing and is left out."));
        log.Write(Entry(LogLevel.Error, "System.InvalidOperationException: boom\n   at Somewhere()"));
        var lines = File.ReadAllText(log.Path);
        Assert.DoesNotContain("Start-up", lines);
        // Matching from the start of the file also shows that the information entry left nothing
        // behind.
        Assert.StartsWith("[2026-03-01 12:00:00.000] [Warning] The packaged work 5f0a is missing", lines);
        Assert.Contains("[Error] System.InvalidOperationException: boom\n   at Somewhere()", lines);
    }

    [Fact]
    public void A_full_log_starts_afresh_keeping_one_older_file()
    {
        var log = new ErrorLog(Path.Combine(folder, "Errors.log")) { Limit = 100 };
        // Each entry takes about 98 bytes, so four would need about 392; a file under 200 must
        // have started afresh on the way.
        for (int i = 0; i < 4; i++) log.Write(Entry(LogLevel.Warning, new string('x', 60) + i));
        Assert.True(File.Exists(Path.Combine(folder, "Errors.1.log")));
        Assert.EndsWith("x3" + Environment.NewLine, File.ReadAllText(log.Path));
        Assert.True(new FileInfo(log.Path).Length < 200);
    }

    [Fact]
    public void Attached_it_follows_the_debug_log_until_disposed()
    {
        var path = Path.Combine(folder, "Errors.log");
        bool console = Debug.WriteToConsole;
        Debug.WriteToConsole = false;
        try
        {
            using (var log = new ErrorLog(path))
            {
                log.Attach();
                // The second Attach must not subscribe again, or the message would be written
                // twice.
                log.Attach();
                Debug.LogError("first " + folder);
            }
            Debug.LogError("after " + folder);
        }
        finally { Debug.WriteToConsole = console; }
        var text = File.ReadAllText(path);
        // The unique folder name in the message tells this test's lines from others in the shared
        // log.
        Assert.Single(text.Split('\n'), l => l.Contains("first " + folder, StringComparison.Ordinal));
        Assert.DoesNotContain("after " + folder, text);
    }
}

namespace Corvane.Platform;

/// <summary>
/// A file copy of the debug log's warnings and errors, with their times: what a user can send when something
/// went wrong, as the console is gone once the window closes. The previous megabyte moves to "*.1.log".
/// </summary>
public sealed class ErrorLog : IDisposable
{
    // Messages come from any thread; one at a time appends.
    readonly object gate = new();
    bool attached;

    public ErrorLog(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
    }

    public string Path { get; }

    /// <summary>Bytes after which the file starts afresh, keeping one older file.</summary>
    public long Limit { get; set; } = 1 << 20;

    /// <summary>The log in the data folder's "Logs" folder, following the debug log until disposed.</summary>
    public static ErrorLog Open(string name = "Errors.log")
    {
        var log = new ErrorLog(System.IO.Path.Combine(Application.PersistentDataPath, "Logs", name));
        log.Attach();
        return log;
    }

    public void Attach()
    {
        lock (gate)
        {
            if (attached) return;
            attached = true;
        }
        Debug.MessageLogged += Write;
    }

    /// <summary>Appends a warning or an error; information is left to the console. A failure to write is swallowed.</summary>
    public void Write(LogEntry entry)
    {
        if (entry.Level == LogLevel.Info) return;
        var text = $"[{entry.Time:yyyy-MM-dd HH:mm:ss.fff}] [{entry.Level}] {entry.Message}{Environment.NewLine}";
        lock (gate)
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
                var file = new FileInfo(Path);
                if (file.Exists && file.Length > Limit)
                    File.Move(Path, System.IO.Path.ChangeExtension(Path, ".1.log"), overwrite: true);
                File.AppendAllText(Path, text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    public void Dispose()
    {
        Debug.MessageLogged -= Write;
        lock (gate) attached = false;
    }
}

namespace Corvane.Platform;

/// <summary>
/// One app per data folder: the app holds an exclusive lock on a file in its data folder while it runs, so a second
/// start on the same folder learns that it is taken and does not write beside the first (its autosave, its settings,
/// its clean-up of files the first is writing). The system drops the lock when the holder ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "Corvane.lock";

    readonly FileStream stream;

    DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>The folder whose lock is held.</summary>
    public required string Folder { get; init; }

    /// <summary>Takes the folder's lock; null when another app (or another holder in this process) has it.</summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            // Who holds it, for a person looking at the folder; the lock itself is the open file.
            stream.SetLength(0);
            var line = System.Text.Encoding.UTF8.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            stream.Write(line);
            stream.Flush();
            return new DataFolderLock(stream) { Folder = folder };
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}

namespace Corvane.Platform;

/// <summary>
/// The engine layer's whole-file writes. The layers above write through the data folder's safe write, which this
/// layer cannot reference; this one works the same way and names its temporary files the same, so the start-up
/// cleaner removes the ones a killed write leaves here too.
/// </summary>
public static class SafeFile
{
    /// <summary>Ends the name of every temporary file; the same as the data folder's.</summary>
    public const string TemporaryExtension = ".partial";

    /// <summary>A temporary file beside <paramref name="path"/>, named uniquely so that concurrent writes never share one.</summary>
    public static string TemporaryPathFor(string path) => path + "." + Guid.NewGuid().ToString("N")[..12] + TemporaryExtension;

    /// <summary>Writes the bytes beside the path, then moves them into place; a failure leaves the old file whole.</summary>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temporary = TemporaryPathFor(path);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                stream.Write(content);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            Discard(temporary);
            throw;
        }
    }

    /// <summary>
    /// Copies a file to a target that must not exist yet; the target appears only once complete, so an
    /// interrupted copy never leaves a short file under its name.
    /// </summary>
    public static void CopyNew(string source, string target)
    {
        var temporary = TemporaryPathFor(target);
        try
        {
            File.Copy(source, temporary, overwrite: false);
            File.Move(temporary, target, overwrite: false);
        }
        catch
        {
            Discard(temporary);
            throw;
        }
    }

    static void Discard(string temporary)
    {
        try { File.Delete(temporary); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

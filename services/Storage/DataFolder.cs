using System.Text;

namespace Corvane.Services;

/// <summary>
/// Rules for the files of the app's data folder: containment that follows symbolic links, and the temporary files
/// that safe writes go through before taking their file's place.
/// </summary>
public static class DataFolder
{
    /// <summary>
    /// Ends the name of every temporary file of a safe write, so that ones left by a killed write can be found. The
    /// engine layer's own safe write (Corvane.Platform.SafeFile) names its files the same.
    /// </summary>
    public const string TemporaryExtension = ".partial";

    /// <summary>A temporary file beside <paramref name="path"/>, named uniquely so that concurrent writes never share one.</summary>
    public static string TemporaryPathFor(string path) => path + "." + Guid.NewGuid().ToString("N")[..12] + TemporaryExtension;

    /// <summary>Writes the bytes to a temporary file beside the path, then moves it into place; a failure leaves the old file whole.</summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> content, bool durable = false)
    {
        var temporary = CreateTemporary(path, out var stream);
        try
        {
            using (stream)
            {
                stream.Write(content);
                if (durable) stream.Flush(true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            Discard(temporary);
            throw;
        }
    }

    /// <summary>Text as UTF-8 without a byte-order mark, written as the bytes are.</summary>
    public static void WriteAtomically(string path, string text, bool durable = false) =>
        WriteAtomically(path, Utf8.GetBytes(text), durable);

    /// <summary>
    /// The stream form, for content made while it is written: <paramref name="write"/> fills the temporary file,
    /// and only once it returns does the file take the path's place.
    /// </summary>
    public static void WriteAtomically(string path, Action<Stream> write, bool durable = false)
    {
        ArgumentNullException.ThrowIfNull(write);
        var temporary = CreateTemporary(path, out var stream);
        try
        {
            using (stream)
            {
                write(stream);
                if (durable) stream.Flush(true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            Discard(temporary);
            throw;
        }
    }

    static readonly UTF8Encoding Utf8 = new(false);

    static string CreateTemporary(string path, out FileStream stream)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temporary = TemporaryPathFor(path);
        stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        return temporary;
    }

    static void Discard(string temporary)
    {
        try { File.Delete(temporary); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Whether a file name is that of a temporary file a safe write leaves when killed: ours end in
    /// <see cref="TemporaryExtension"/>; exports of earlier versions went through "name.(8 hex digits).tmp".
    /// </summary>
    public static bool IsTemporaryName(string name)
    {
        if (name.EndsWith(TemporaryExtension, StringComparison.Ordinal)) return true;
        const string legacy = ".tmp";
        if (!name.EndsWith(legacy, StringComparison.Ordinal) || name.Length < legacy.Length + 10) return false;
        var tag = name.AsSpan(name.Length - legacy.Length - 9, 9);
        if (tag[0] != '.') return false;
        foreach (var c in tag[1..])
            if (!char.IsAsciiHexDigitLower(c)) return false;
        return true;
    }

    /// <summary>
    /// Whether <paramref name="path"/> lies strictly inside <paramref name="root"/>, both as written and once every
    /// symbolic link on the way (the file itself included) is followed.
    /// </summary>
    public static bool Contains(string root, string path)
    {
        try
        {
            var fullRoot = Path.GetFullPath(root);
            var full = Path.GetFullPath(path);
            if (!IsBelow(fullRoot, full)) return false;
            return IsBelow(Resolve(fullRoot), Resolve(full));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    static bool IsBelow(string root, string full)
    {
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return full.StartsWith(prefix, comparison) && full.Length > prefix.Length;
    }

    /// <summary>The full path with every existing symbolic link on it replaced by its final target; parts that do not exist stay as written.</summary>
    public static string Resolve(string path)
    {
        var full = Path.GetFullPath(path);
        var root = Path.GetPathRoot(full) ?? "";
        var parts = full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        var current = root;
        for (int i = 0; i < parts.Length; i++)
        {
            var next = Path.Combine(current, parts[i]);
            FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            if (info.Exists && info.LinkTarget is not null)
            {
                var target = info.ResolveLinkTarget(returnFinalTarget: true);
                // A dangling link leads wherever it points: judge it by that text.
                next = target is not null ? Resolve(target.FullName) : Path.GetFullPath(info.LinkTarget, current);
            }
            else if (!info.Exists)
            {
                return Path.Combine([next, .. parts[(i + 1)..]]);
            }
            current = next;
        }
        return current;
    }

    /// <summary>Deletes the temporary files under <paramref name="root"/> not written to for <paramref name="age"/>; returns how many.</summary>
    public static int RemoveStaleTemporaries(string root, TimeSpan age)
    {
        int removed = 0;
        if (!Directory.Exists(root)) return 0;
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, AttributesToSkip = FileAttributes.ReparsePoint };
        var before = DateTime.UtcNow - age;
        foreach (var file in Directory.EnumerateFiles(root, "*", options))
        {
            if (!IsTemporaryName(Path.GetFileName(file))) continue;
            try
            {
                if (File.GetLastWriteTimeUtc(file) > before) continue;
                File.Delete(file);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return removed;
    }
}

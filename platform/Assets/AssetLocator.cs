namespace Corvane.Platform;

/// <summary>
/// Finds packaged files under one folder by extension-less names ("Localizations/Circuit/English" finds
/// "Localizations/Circuit/English.xml"). A name never reaches outside the folder.
/// </summary>
public sealed class AssetLocator
{
    public static readonly string[] TextExtensions = [".txt", ".xml", ".json", ".csv", ".bytes", ".sav", ".md", ".html", ""];
    public static readonly string[] ImageExtensions = [".png", ".jpg", ".jpeg", ".bmp", ".tga"];
    public static readonly string[] SoundExtensions = [".wav", ".ogg", ".mp3", ".flac"];

    public AssetLocator(string root) => Root = Path.GetFullPath(root);

    /// <summary>The packaged data folder.</summary>
    public string Root { get; }

    /// <summary>
    /// Full path of the file named <paramref name="name"/>: the name as given when it has an extension and exists,
    /// else the name with the first of <paramref name="extensions"/> that exists, else any file of that stem. Null when none.
    /// </summary>
    public string? Find(string name, IReadOnlyList<string>? extensions = null)
    {
        var full = Resolve(name);
        if (full is null) return null;
        if (File.Exists(full)) return full;
        if (extensions is not null)
            foreach (var ext in extensions)
                if (ext.Length > 0 && File.Exists(full + ext)) return full + ext;
        var dir = Path.GetDirectoryName(full);
        var stem = Path.GetFileName(full);
        if (dir is null || !Directory.Exists(dir) || stem.Length == 0) return null;
        foreach (var candidate in Directory.EnumerateFiles(dir, stem + ".*"))
            if (Path.GetFileNameWithoutExtension(candidate) == stem) return candidate;
        return null;
    }

    /// <summary>The full path a name maps to, or null when it is empty or points outside the folder.</summary>
    public string? Resolve(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        var relative = name.Replace('\\', '/').TrimStart('/');
        var full = Path.GetFullPath(Path.Combine(Root, relative));
        var rootWithSlash = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSlash, StringComparison.Ordinal) ? full : null;
    }

    public bool Exists(string name, IReadOnlyList<string>? extensions = null) => Find(name, extensions ?? TextExtensions) is not null;

    public string LoadText(string name) =>
        File.ReadAllText(Find(name, TextExtensions) ?? throw new AssetNotFoundException(name, "text asset"));

    public string? TryLoadText(string name) => Find(name, TextExtensions) is { } path ? File.ReadAllText(path) : null;

    public byte[] LoadBytes(string name) =>
        File.ReadAllBytes(Find(name, TextExtensions) ?? throw new AssetNotFoundException(name));

    public byte[]? TryLoadBytes(string name) => Find(name, TextExtensions) is { } path ? File.ReadAllBytes(path) : null;

    /// <summary>The lines of a text list such as "Circuit/Directory": trimmed, empty lines dropped; empty when missing.</summary>
    public IReadOnlyList<string> ReadList(string name)
    {
        var text = TryLoadText(name);
        if (text is null) return [];
        var lines = new List<string>();
        foreach (var line in text.Split('\n'))
        {
            var t = line.Trim();
            if (t.Length > 0) lines.Add(t);
        }
        return lines;
    }
}

namespace Corvane.Platform;

/// <summary>
/// Where a General MIDI SoundFont is looked for: $CORVANE_SOUNDFONT, "SoundFonts" in the packaged data, then the
/// system's folders (/usr/share/sounds/sf2, where the Debian packages put theirs, and /usr/share/soundfonts).
/// </summary>
public static class SoundFonts
{
    static readonly string[] preferred = ["FluidR3_GM.sf2", "TimGM6mb.sf2", "default-GM.sf2", "default.sf2"];
    static readonly string[] systemFolders = ["/usr/share/sounds/sf2", "/usr/share/soundfonts", "/usr/local/share/soundfonts"];

    /// <summary>The first SoundFont found, or null.</summary>
    public static string? Find()
    {
        var given = Environment.GetEnvironmentVariable("CORVANE_SOUNDFONT");
        if (!string.IsNullOrEmpty(given))
        {
            if (File.Exists(given)) return Path.GetFullPath(given);
            Debug.LogWarning($"CORVANE_SOUNDFONT names \"{given}\", which does not exist.");
        }
        var folders = new List<string> { Path.Combine(Resources.Root, "SoundFonts") };
        folders.AddRange(systemFolders);
        foreach (var folder in folders)
        {
            var found = InFolder(folder);
            if (found is not null) return found;
        }
        return null;
    }

    static string? InFolder(string folder)
    {
        try
        {
            if (!Directory.Exists(folder)) return null;
            foreach (var name in preferred)
            {
                var path = Path.Combine(folder, name);
                if (File.Exists(path)) return path;
            }
            return Directory.GetFiles(folder, "*.sf2").Order(StringComparer.Ordinal).FirstOrDefault();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}

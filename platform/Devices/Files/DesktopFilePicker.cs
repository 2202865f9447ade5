namespace Corvane.Platform;

/// <summary>
/// The desktop file picker: a path given on the command line ("-import PATH", "-export FOLDER") answers the next
/// request of its kind; otherwise the app's own file dialog asks the user. Without either (headless) a request is
/// cancelled, with a warning. Exported copies never overwrite: a taken name gets " (2)", " (3)", … before its extension.
/// </summary>
public sealed class DesktopFilePicker : IFilePicker
{
    static readonly string[] imageExtensions = [".png", ".jpg", ".jpeg", ".bmp", ".gif", ".webp"];

    readonly MainThreadLater later;
    string? importPath, exportFolder;

    internal DesktopFilePicker(IReadOnlyList<string> arguments, MainThreadLater later)
    {
        this.later = later;
        importPath = Argument(arguments, "-import");
        exportFolder = Argument(arguments, "-export");
    }

    /// <summary>The dialog that asks the user; set by the interface layer.</summary>
    public IFileDialog? Dialog { get; set; }

    /// <summary>Where the dialog starts (the home folder by default).</summary>
    public string StartFolder { get; set; } = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    public void PickFile(string title, IReadOnlyList<string> allowedTypes, Action<string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var extensions = allowedTypes.Where(t => t.StartsWith('.')).Select(t => t.ToLowerInvariant()).ToArray();
        Pick(title, path => extensions.Length == 0 || extensions.Contains(Path.GetExtension(path).ToLowerInvariant()), done);
    }

    public void PickImage(string title, string mediaType, Action<string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Pick(title, path => imageExtensions.Contains(Path.GetExtension(path).ToLowerInvariant()), done);
    }

    void Pick(string title, Func<string, bool> accept, Action<string?> done)
    {
        if (importPath is { } given)
        {
            importPath = null;
            var full = Path.GetFullPath(given);
            if (File.Exists(full) && accept(full))
            {
                later.Post(() => done(full));
                return;
            }
            Debug.LogWarning($"The file given with -import (\"{given}\") does not exist or is not of the wanted type.");
        }
        if (Dialog is { } dialog)
        {
            dialog.ChooseFile(title, StartFolder, accept, path => done(path is not null && File.Exists(path) ? path : null));
            return;
        }
        Debug.LogWarning("No file dialog can be shown here; the choice is cancelled.");
        later.Post(() => done(null));
    }

    public void ExportFiles(IReadOnlyList<string> paths, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(paths);
        ArgumentNullException.ThrowIfNull(done);
        if (exportFolder is { } folder)
        {
            exportFolder = null;
            later.Post(() => done(CopyAll(paths, folder)));
            return;
        }
        if (Dialog is { } dialog)
        {
            dialog.ChooseFolder("", StartFolder, chosen => done(chosen is not null && CopyAll(paths, chosen)));
            return;
        }
        Debug.LogWarning("No folder dialog can be shown here; the export is cancelled.");
        later.Post(() => done(false));
    }

    /// <summary>Copies every file into the folder under a free name; false (with a warning) at the first failure.</summary>
    internal static bool CopyAll(IReadOnlyList<string> paths, string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var source in paths)
            {
                var name = Path.GetFileName(source);
                if (string.IsNullOrEmpty(name)) throw new IOException($"\"{source}\" is not a file.");
                SafeFile.CopyNew(source, FreeName(folder, name));
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning("The export failed: " + e.Message);
            return false;
        }
    }

    static string FreeName(string folder, string name)
    {
        var target = Path.Combine(folder, name);
        var stem = Path.GetFileNameWithoutExtension(name);
        var extension = Path.GetExtension(name);
        for (int i = 2; File.Exists(target) || Directory.Exists(target); i++)
            target = Path.Combine(folder, $"{stem} ({i}){extension}");
        return target;
    }

    static string? Argument(IReadOnlyList<string> arguments, string name)
    {
        for (int i = 0; i < arguments.Count; i++)
        {
            if (arguments[i] == name && i + 1 < arguments.Count) return arguments[i + 1];
            if (arguments[i].StartsWith(name + "=", StringComparison.Ordinal)) return arguments[i][(name.Length + 1)..];
        }
        return null;
    }
}

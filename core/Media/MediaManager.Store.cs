using System.Globalization;
using System.Text;
using Corvane.Models;
using Corvane.Models.Contents;
using Corvane.Models.Json;
using Corvane.Models.Users;
using Corvane.Platform;
using Corvane.Workspaces;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Workspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.Core;

// The local experiment store: one ".sav" and one ".jpg" per workspace, named by a GUID, and the built-in experiments.
public partial class MediaManager
{
    /// <summary>Largest experiment file read, local or imported; larger ones are refused unread.</summary>
    public const long MaximumExperimentBytes = 16L * 1024 * 1024;

    public const int PreviewWidth = 640, PreviewHeight = 480;

    public string SaveDirectory = "Circuit";

    /// <summary>The store's folder: the persistent data folder combined with <see cref="SaveDirectory"/>.</summary>
    public string LocalDirectory => Path.Combine(Application.PersistentDataPath, SaveDirectory);

    public bool LocalExperimentsLoaded;

    /// <summary>Workspace local name → GUID of its files. Lock: the map itself (the listing rebuilds it on a worker thread).</summary>
    public readonly Dictionary<string, string> LocalExperiments = new(StringComparer.Ordinal);

    /// <summary>Service experiment ID → summary of its local save.</summary>
    public readonly Dictionary<string, ExperimentSummary> ExistingExperiments = new(StringComparer.Ordinal);

    /// <summary>The built-in experiments, read once per run.</summary>
    public ExperimentSummary[]? SelectedExperiments;

    /// <summary>The reason the last save of a workspace wrote nothing, or null after a save that wrote both files.</summary>
    public string? LastSaveFailure { get; private set; }

    /// <summary>
    /// Writes the workspace and its 640 × 480 preview under the GUID of its local name. False when nothing was
    /// written whole; then no success is shown and the workspace keeps its unsaved-work count.
    /// </summary>
    public bool SaveExperiment(Workspace? Target, bool Toast)
    {
        LastSaveFailure = null;
        if (Target is null)
        {
            LastSaveFailure = "no workspace is open";
            return false;
        }
        if (Interactions?.KeepsSource(Target) == true)
        {
            LastSaveFailure = "the bench did not load whole, so the work it came from is kept";
            Debug.LogWarning("Not saved: " + LastSaveFailure + ".");
            if (Toast) UserInterface?.ShowToast("这个实验没有完整载入，为保留原存档，请以新名称保存。");
            return false;
        }
        bool listed;
        lock (LocalExperiments) listed = LocalExperiments.Count > 0;
        if (!listed) LoadLocalExperiments();
        var name = Target.InternalName ?? "";
        string guid;
        lock (LocalExperiments)
        {
            if (!LocalExperiments.TryGetValue(name, out guid!))
            {
                guid = Guid.NewGuid().ToString("D");
                LocalExperiments[name] = guid;
            }
        }
        var save = Path.Combine(SaveDirectory, guid + ".sav");
        var preview = Path.Combine(SaveDirectory, guid + ".jpg");
        if (Target.Summary is { } summary)
        {
            summary.InternalName = Target.InternalName;
            summary.SavingPath = Path.Combine(Application.PersistentDataPath, save);
            summary.PreviewPath = Path.Combine(Application.PersistentDataPath, preview);
            if (!string.IsNullOrEmpty(summary.ID)) ExistingExperiments[summary.ID] = summary;
        }
        if (!InteractionManager.WriteSave(save, InteractionManager.Serialize(Target, true)))
        {
            LastSaveFailure = "the experiment file could not be written";
        }
        else
        {
            var share = Interactions?.Screenshots;
            var picture = Target.Get("Screenshot.Diagram", false)
                ? share?.CreateScreenshotDiagram(PreviewWidth, PreviewHeight)
                : share?.CreateScreenshot(PreviewWidth, PreviewHeight, false);
            // A missing preview (no window) leaves the experiment saved; the list shows it without a picture.
            if (picture is not null && !InteractionManager.WriteSave(preview, picture.EncodeJpeg(90)))
                Debug.LogWarning("The preview of " + name + " could not be written.");
        }
        if (LastSaveFailure is not null)
        {
            Debug.LogWarning("Not saved: " + LastSaveFailure + ".");
            if (Toast) UserInterface?.ShowToast("实验进度未能保存，请重试……");
            return false;
        }
        if (Toast)
        {
            Interactions?.EnqueueEvent(EventCategory.General, null, "SaveLocal");
            Target.Logs.ActivityCounter = 0;
            UserInterface?.ShowToast("成功保存了您的实验进度！");
        }
        return true;
    }

    /// <summary>
    /// Has the lab write the current bench into the open workspace, then stores it under <paramref name="Name"/>.
    /// Without <paramref name="Toast"/> the workspace keeps its own local name afterwards. A lab with nothing to
    /// save is reported as not saved.
    /// </summary>
    public void SaveExperiment(string? Name, bool Toast, Action<bool>? Done = null)
    {
        var hub = Interactions;
        if (hub is null)
        {
            Done?.Invoke(false);
            return;
        }
        hub.SaveExperiment(workspace =>
        {
            bool saved = false;
            if (workspace is not Workspace target || !hub.LastSaveProduced)
            {
                LastSaveFailure = workspace is null ? "no workspace is open" : "the lab has nothing to save";
                Debug.LogWarning("Not saved: " + LastSaveFailure + ".");
                if (Toast && workspace is not null) UserInterface?.ShowToast("实验进度未能保存，请重试……");
            }
            else
            {
                var previous = target.InternalName;
                var previousSummary = target.Summary?.InternalName;
                target.InternalName = Name;
                try { saved = SaveExperiment(target, Toast); }
                finally
                {
                    if (!Toast)
                    {
                        target.InternalName = previous;
                        if (target.Summary is { } summary) summary.InternalName = previousSummary;
                    }
                }
            }
            Done?.Invoke(saved);
        });
    }

    /// <summary>The autosave name of a lab: "自动保存", then "-" and the lab's name, both in the interface language.</summary>
    public string AutosaveName(string? Subject)
    {
        var name = Localized?["自动保存"] ?? "自动保存";
        if (string.IsNullOrEmpty(Subject)) return name;
        return name + "-" + (Localized?[Subject, "General", false] ?? Subject);
    }

    public void CreateAutosave(string? Subject, Action<bool>? Done = null) => SaveExperiment(AutosaveName(Subject), false, Done);

    /// <summary>
    /// The lab's autosave read from the store, as a local save opens: null when the lab has none, or when it is
    /// of another lab or cannot be read (logged), so the caller enters the lab as it would without one.
    /// </summary>
    public Workspace? LoadAutosave(string? Subject, ExperimentType Type)
    {
        var name = AutosaveName(Subject);
        if (!LocalExperimentsLoaded) LoadLocalExperiments();
        string? guid;
        lock (LocalExperiments) LocalExperiments.TryGetValue(name, out guid);
        if (guid is null) return null;
        var file = Path.Combine(LocalDirectory, guid + ".sav");
        if (!File.Exists(file)) return null;
        try
        {
            var workspace = ParseWorkspace(ReadExperimentFile(file));
            if (workspace.Type != Type) return null;
            var summary = workspace.Summary!;
            summary.PreviewPath = Path.ChangeExtension(file, ".jpg");
            summary.SavingPath = file;
            summary.InternalName = workspace.InternalName;
            return workspace;
        }
        catch (Exception e)
        {
            Debug.LogWarning($"The autosave \"{name}\" could not be read and is not opened: {e.Message}");
            Interactions?.LogException(e);
            return null;
        }
    }

    /// <summary>Every readable experiment of the store, newest first; unreadable files are logged and skipped.</summary>
    public ExperimentSummary[] LoadLocalExperiments()
    {
        var folder = LocalDirectory;
        Directory.CreateDirectory(folder);
        var files = new DirectoryInfo(folder).GetFiles("*.sav").OrderByDescending(f => f.CreationTimeUtc).ThenBy(f => f.Name, StringComparer.Ordinal).ToArray();
        var found = new List<ExperimentSummary>();
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            try
            {
                var workspace = ParseWorkspace(ReadExperimentFile(file.FullName));
                var summary = workspace.Summary!;
                summary.PreviewPath = Path.ChangeExtension(file.FullName, ".jpg");
                summary.SavingPath = file.FullName;
                summary.InternalName = workspace.InternalName;
                if (summary.CreationDate == 0) summary.CreationDate = new DateTimeOffset(file.LastWriteTimeUtc).ToUnixTimeMilliseconds();
                if (summary.Tags.Count == 0) summary.Tags.Add(TypeTag(workspace.Type));
                found.Add(summary);
                if (!string.IsNullOrEmpty(workspace.InternalName)) names.TryAdd(workspace.InternalName, Path.GetFileNameWithoutExtension(file.Name));
            }
            catch (Exception e)
            {
                Debug.LogWarning($"The saved experiment \"{file.Name}\" could not be read and is left out: {e.Message}");
                if (Interactions is { } hub) hub.LogException(e);
            }
        }
        lock (LocalExperiments)
        {
            LocalExperiments.Clear();
            foreach (var (name, guid) in names) LocalExperiments[name] = guid;
        }
        LocalExperimentsLoaded = true;
        return found.OrderByDescending(s => s.CreationDate).ToArray();
    }

    /// <summary>Lists the store on a worker thread; the callback runs on that thread.</summary>
    public void LoadLocalExperimentsAsync(Action<ExperimentSummary[]> Callback)
    {
        ArgumentNullException.ThrowIfNull(Callback);
        if (Interactions is { } hub) hub.AsyncExecute(() => Callback(LoadLocalExperiments()));
        else new Thread(() => Callback(LoadLocalExperiments())) { IsBackground = true }.Start();
    }

    public static string TypeTag(ExperimentType Type) => string.Format(CultureInfo.InvariantCulture, "Type-{0}", (int)Type);

    /// <summary>Asks, then deletes the experiment's files; the callback tells whether it was deleted.</summary>
    public void RemoveLocalExperiment(ExperimentSummary Summary, Action<bool>? Callback)
    {
        var ui = UserInterface;
        if (ui is null)
        {
            Callback?.Invoke(false);
            return;
        }
        ui.ShowConfirm("删除内容", "是否确定删除内容？本地存档将无法找回！", () => Callback?.Invoke(DeleteLocalExperiment(Summary)), () => Callback?.Invoke(false));
    }

    /// <summary>Deletes the preview and the files beside it with the same GUID.</summary>
    public bool DeleteLocalExperiment(ExperimentSummary Summary)
    {
        try
        {
            var preview = Summary.PreviewPath ?? throw new ArgumentException("The experiment has no local files.");
            var folder = Path.GetFullPath(LocalDirectory) + Path.DirectorySeparatorChar;
            if (!Path.GetFullPath(preview).StartsWith(folder, StringComparison.Ordinal))
                throw new ArgumentException("Only experiments of the local store can be deleted.");
            foreach (var extension in new[] { ".jpg", ".sav", ".txt", ".json" })
            {
                var path = Path.ChangeExtension(preview, extension);
                if (File.Exists(path)) File.Delete(path);
            }
            var guid = Path.GetFileNameWithoutExtension(preview);
            lock (LocalExperiments)
                foreach (var name in LocalExperiments.Where(p => p.Value == guid).Select(p => p.Key).ToArray()) LocalExperiments.Remove(name);
            foreach (var id in ExistingExperiments.Where(p => p.Value == Summary).Select(p => p.Key).ToArray()) ExistingExperiments.Remove(id);
            return true;
        }
        catch (Exception e)
        {
            InteractionManager.LogFailure(e);
            UserInterface?.ShowToast("删除过程中遇到错误。");
            return false;
        }
    }

    /// <summary>The text of an experiment file; a file over the size limit is refused without being read.</summary>
    public static string ReadExperimentFile(string Path)
    {
        var info = new FileInfo(Path);
        if (!info.Exists) throw new FileNotFoundException("The experiment file does not exist.", Path);
        if (info.Length > MaximumExperimentBytes)
            throw new InvalidDataException($"The experiment file is {info.Length} bytes; at most {MaximumExperimentBytes} are read.");
        return Encoding.UTF8.GetString(File.ReadAllBytes(Path));
    }

    /// <summary>
    /// A lab workspace from JSON text: an exported record (a top-level "StatusSave") is wrapped in a new
    /// workspace, any other object is a whole workspace; a missing summary is made up. Type tags are read only
    /// through the records' allowlist. Bad text throws.
    /// </summary>
    public static Workspace ParseWorkspace(string? Content)
    {
        if (string.IsNullOrWhiteSpace(Content)) throw new InvalidDataException("The experiment file is empty.");
        // The records' reader: keys and strings of bounded length, errors that quote only an excerpt.
        var token = RecordJson.Parse(Content, new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });
        if (token is not JObject root) throw new InvalidDataException("An experiment file holds a JSON object.");
        Workspace workspace;
        if (root.ContainsKey("StatusSave"))
        {
            var record = InteractionManager.Deserialize<Experiment>(root) ?? throw new InvalidDataException("The experiment record is empty.");
            var summary = record.Summary ?? new ExperimentSummary { Type = (int)record.Type, User = new UserSummary(), Subject = record.Subject };
            workspace = new Workspace(record, summary);
        }
        else
        {
            workspace = InteractionManager.Deserialize<Workspace>(root) ?? throw new InvalidDataException("The workspace is empty.");
            workspace.Summary ??= new ExperimentSummary { Type = (int)workspace.Type, User = new UserSummary(), Subject = workspace.InternalName };
            workspace.Summary.Workspace = workspace;
        }
        if (!Enum.IsDefined(workspace.Type)) throw new InvalidDataException($"The lab type {(int)workspace.Type} is unknown.");
        return workspace;
    }

    /// <summary>The packaged experiments of "Experiments", read once per run and sorted by file name.</summary>
    public ExperimentSummary[] LoadSelectedExperiments()
    {
        if (SelectedExperiments is not null) return SelectedExperiments;
        var folder = Path.Combine(Application.StreamingAssetsPath, "Experiments");
        var paths = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.sav").OrderBy(p => p, StringComparer.Ordinal).ToArray() : [];
        var list = new List<ExperimentSummary>();
        foreach (var path in paths)
        {
            try
            {
                var workspace = ParseWorkspace(ReadExperimentFile(path));
                var summary = workspace.Summary!;
                summary.User ??= new UserSummary();
                summary.User.ID = "Local";
                summary.User.Nickname = Localized?[Application.ProductName] ?? Application.ProductName;
                summary.PreviewPath = Path.ChangeExtension(path, ".jpg");
                summary.SavingPath = path;
                summary.Tags.Add(TypeTag(workspace.Type));
                list.Add(summary);
            }
            catch (Exception e)
            {
                InteractionManager.LogFailure(e);
            }
        }
        return SelectedExperiments = list.ToArray();
    }

    /// <summary>A file's UTF-8 text read on the calling thread; the empty text when it is missing.</summary>
    public string ReadAllText(string? Path)
    {
        if (string.IsNullOrEmpty(Path) || !File.Exists(Path)) return "";
        return ReadExperimentFile(Path);
    }

    /// <summary>A file's UTF-8 text handed to <paramref name="Result"/> on the main thread; null when missing or unreadable.</summary>
    public void ReadAllText(string? Path, Action<string?> Result)
    {
        string? text = null;
        try
        {
            if (!string.IsNullOrEmpty(Path) && File.Exists(Path)) text = ReadExperimentFile(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Debug.LogWarning("The file could not be read: " + e.Message);
        }
        if (Interactions is { } hub) hub.UIExecute(() => Result(text));
        else Result(text);
    }
}

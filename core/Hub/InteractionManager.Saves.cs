using System.Text;
using Corvane.Models;
using Corvane.Models.Json;
using Corvane.Platform;
using Corvane.Services;
using Corvane.Workspaces;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Core;

// Experiment JSON, save files in the persistent folder, and the stored service domains and region.
public partial class InteractionManager
{
    static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>
    /// The JSON text of <paramref name="Target"/>: every member (defaults included), type tags where a member's
    /// class differs from its declared one, and the vector, point and rotation converters in that order.
    /// </summary>
    public static string Serialize(object? Target, bool Indented) =>
        RecordJson.Serialize(Target, RecordJson.CreateExperimentWriterSettings(new VectorConverter(), new QuaternionConverter(), Indented));

    /// <summary>A record read from JSON text (defaults ignored, tags resolved); null or empty text gives null; bad text throws.</summary>
    public static T? Deserialize<T>(string? Text)
    {
        if (string.IsNullOrEmpty(Text)) return default;
        return RecordJson.Deserialize<T>(Text, RecordJson.CreateExperimentReaderSettings(new VectorConverter(), new QuaternionConverter()));
    }

    /// <summary>
    /// A record read from parsed JSON, as saved workspaces and imported files are read. Their plots hold data
    /// points in the flat point form, so the point converter reads alongside the vector converter.
    /// </summary>
    public static T? Deserialize<T>(JToken? Source)
    {
        if (Source is null) return default;
        return RecordJson.Deserialize<T>(Source, RecordJson.CreateExperimentReaderSettings(new VectorConverter()));
    }

    /// <summary>The template of a lab's placeable object (a reward tile shows it); none without labs.</summary>
    public virtual BaseBehaviour? GetTemplate(ExperimentType Type, string Model) => null;

    /// <summary>Whether the last save of the lab made a record (the lab had a status to give).</summary>
    public bool LastSaveProduced { get; protected set; }

    /// <summary>Where the saved experiments' previews are taken; none without a lab.</summary>
    public virtual IScreenshotSource? Screenshots => null;

    /// <summary>Hands the open workspace (null when none) to the callback on the main thread.</summary>
    public virtual void SaveExperiment(Action<WorkspaceBase?> Callback)
    {
        var workspace = UserInterface?.Workspace;
        UIExecute(() => Callback(workspace));
    }

    /// <summary>
    /// The full path of a save file, which must lie inside the persistent data folder: a relative path is
    /// joined to it, and any path that leads outside it (a rooted path elsewhere, "..") is refused with null.
    /// </summary>
    public static string? ResolveSavePath(string? Source)
    {
        if (string.IsNullOrWhiteSpace(Source)) return null;
        try
        {
            var root = Path.GetFullPath(Application.PersistentDataPath);
            var full = Path.GetFullPath(Path.Combine(root, Source));
            // Checked once links are followed too: a symbolic link inside the folder must not lead a save outside it.
            if (DataFolder.Contains(root, full)) return full;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { }
        Debug.LogWarning($"The save path \"{Source}\" is outside the data folder and was refused.");
        return null;
    }

    /// <summary>The text of a save file, or null when it is missing, empty, too large, unreadable or outside the data folder.</summary>
    public static string? ReadSave(string? Source)
    {
        var path = ResolveSavePath(Source);
        if (path is null) return null;
        try
        {
            if (!File.Exists(path)) return null;
            // A document costs several times its size to read: one beyond the bound is refused before it is loaded.
            long length = new FileInfo(path).Length;
            if (length > RecordJson.MaximumDocumentBytes)
            {
                Debug.LogWarning($"The save file \"{Source}\" is {length} bytes, more than the {RecordJson.MaximumDocumentBytes} a document may have; it was not read.");
                return null;
            }
            var text = File.ReadAllText(path, Encoding.UTF8);
            return text.Length == 0 ? null : text;
        }
        catch (Exception e)
        {
            Debug.Log(e.ToString());
            return null;
        }
    }

    /// <summary>Writes the text as UTF-8 without a byte-order mark.</summary>
    public static bool WriteSave(string? Source, string? Target) => WriteSave(Source, Utf8.GetBytes(Target ?? ""));

    /// <summary>
    /// Replaces the file's content with the bytes, creating its folder. The bytes go to a temporary file
    /// beside it that takes the file's place only once complete, so a failed write leaves the old file whole.
    /// </summary>
    public static bool WriteSave(string? Source, byte[]? Target)
    {
        var path = ResolveSavePath(Source);
        if (path is null) return false;
        try
        {
            // A write killed half-way leaves only its temporary file, which the next start removes.
            DataFolder.WriteAtomically(path, Target ?? [], durable: true);
            return true;
        }
        catch (Exception e)
        {
            Debug.Log(e.ToString());
            return false;
        }
    }

    /// <summary>Deletes a save file: true when it existed and was deleted, false otherwise.</summary>
    public static bool RemoveSave(string? Source)
    {
        var path = ResolveSavePath(Source);
        if (path is null) return false;
        try
        {
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return true;
        }
        catch (Exception e)
        {
            Debug.Log(e.ToString());
            return false;
        }
    }

    /// <summary>Applies the service domains kept in the stored state; the lab hub also sets the built-in ones first.</summary>
    public virtual void SetDomains()
    {
        var storage = APIManager.Storage;
        foreach (var (region, text) in storage.APIDomains)
        {
            if (text is null) continue;
            Configuration.APIDomains[region] = text.Trim();
            Debug.LogFormat("Setting the API domain of {0} to {1}", region, text);
        }
        foreach (var (region, text) in storage.StaticDomains)
        {
            if (text is null) continue;
            Configuration.StaticDomains[region] = text.Trim();
            Debug.LogFormat("Setting the static domain of {0} to {1}", region, text);
        }
        Configuration.DomainRecords.Clear();
        foreach (var (key, value) in storage.DomainRecords) Configuration.DomainRecords[key] = value;
    }

    /// <summary>Chooses the region at the first start and keeps the stored one afterwards.</summary>
    public void IdentifyRegion()
    {
#if DEBUG
        IsDevelopment = true;
#else
        IsDevelopment = Application.IsEditor;
#endif
        DefaultRegion = ServiceRegion.China;
        if (APIManager.Storage.Regions.Count == 0) APIManager.Storage.Region = DefaultRegion;
    }
}

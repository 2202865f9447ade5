using System.Collections;
using System.Text;
using Corvane.Models.Contents;
using Corvane.Models.Json;
using Corvane.Models.Packages;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;
using Corvane.Workspaces;
using Newtonsoft.Json.Linq;
using Workspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.Core;

// Reading packaged assets, local files and web addresses; the offline models packaged with the app.
public partial class MediaManager
{
    public const string OfflineModels = "Assets/Offlines/Models/";

    /// <summary>Days a web image stays in the disk cache.</summary>
    public static readonly TimeSpan ImageLifetime = TimeSpan.FromDays(30);

    /// <summary>
    /// The bytes of a packaged asset ("Assets/…"), a local file or a web address, handed to <paramref name="Callback"/>
    /// on the main thread; null when the path is empty, missing or the download failed.
    /// </summary>
    public void ReadAllBytes(string? Path, Action<byte[]?> Callback)
    {
        ArgumentNullException.ThrowIfNull(Callback);
        if (string.IsNullOrEmpty(Path))
        {
            Callback(null);
            return;
        }
        if (Addressables.IsAddress(Path))
        {
            var request = Addressables.LoadBytes(Path);
            var bytes = request.Result;
            Addressables.Release(request);
            Callback(bytes);
            return;
        }
        if (!Path.StartsWith("http://", StringComparison.Ordinal) && !Path.StartsWith("https://", StringComparison.Ordinal))
        {
            Callback(File.Exists(Path) ? File.ReadAllBytes(Path) : null);
            return;
        }
        StartRoutine(Download(Path, Callback));
    }

    static IEnumerator Download(string address, Action<byte[]?> callback)
    {
        using var request = WebRequest.Get(address);
        while (!request.IsDone) yield return new WaitForEndOfFrame();
        callback(request.Error is null ? request.Bytes : null);
    }

    /// <summary>The bytes of a packaged asset or local file, read at once; empty when there are none.</summary>
    public byte[] ReadAllBytes(string? Path)
    {
        if (string.IsNullOrEmpty(Path)) return [];
        if (Addressables.IsAddress(Path))
        {
            var request = Addressables.LoadBytes(Path);
            var bytes = request.Result ?? [];
            Addressables.Release(request);
            return bytes;
        }
        return File.Exists(Path) ? File.ReadAllBytes(Path) : [];
    }

    /// <summary>A picture from a web address (through the disk cache), a packaged asset or a file; the plain white texture when there is none.</summary>
    public void LoadTexture(string? Path, Action<string?, Texture2D> Callback)
    {
        ArgumentNullException.ThrowIfNull(Callback);
        void Decode(byte[]? bytes) => Callback(Path, bytes is { Length: > 0 } && Texture2D.Decode(bytes, Path ?? "") is { } texture ? texture : Texture2D.WhiteTexture);
        if (Path is not null && (Path.StartsWith("http://", StringComparison.Ordinal) || Path.StartsWith("https://", StringComparison.Ordinal)) && Cache is { } cache)
        {
            cache.LoadFile(Path, ImageLifetime, (local, ok) => Interactions?.UIExecute(() => Decode(ok && File.Exists(local) ? File.ReadAllBytes(local) : null)), "Images");
            return;
        }
        ReadAllBytes(Path, Decode);
    }

    /// <summary>Shows the picture in the raw-image control once it has arrived.</summary>
    public void LoadTexture(string? Path, RawImage Target)
    {
        ArgumentNullException.ThrowIfNull(Target);
        LoadTexture(Path, (_, texture) =>
        {
            if (EngineObject.IsAlive(Target)) Target.Texture = UITexture.Of(texture);
        });
    }

    /// <summary>Fills the catalogue's offline models from the packaged metadata once, then calls back.</summary>
    public void EnsureOffline(Action? Callback)
    {
        var database = APIManager.Database;
        if (database.OfflineSummaries.Count > 0)
        {
            Callback?.Invoke();
            return;
        }
        ReadAllBytes(OfflineModels + "Metadata.json", bytes =>
        {
            try
            {
                if (bytes is null) throw new FileNotFoundException("The offline models' metadata is missing.");
                if (RecordJson.Parse(Encoding.UTF8.GetString(bytes)) is not JObject root) throw new FormatException("The offline models' metadata is not an object.");
                var summaries = APIInvoker.Deserialize<Dictionary<string, ExperimentSummary>>(root["Summaries"]) ?? new();
                foreach (var (id, summary) in summaries) summary.PreviewPath = OfflineModels + id + ".jpg";
                LeaveOutUnreadable(summaries);
                database.OfflineSummaries = summaries;
                if (database.ContentTags.Length == 0 && root["Tags"] is { } tags)
                    database.ContentTags = APIInvoker.Deserialize<ContentTag[]>(tags) ?? [];
            }
            catch (Exception e)
            {
                // Without the metadata there are no offline models; the caller goes on with none.
                Debug.LogWarning("The offline models could not be read: " + e.Message);
            }
            Callback?.Invoke();
        });
    }

    /// <summary>
    /// Takes out the models of this app's labs whose packaged work is missing or unreadable, and notes a cover that
    /// cannot be shown (its card keeps the plain placeholder); one log line each. Models of a lab still to come stay:
    /// their page says the lab is not there yet.
    /// </summary>
    void LeaveOutUnreadable(Dictionary<string, ExperimentSummary> summaries)
    {
        foreach (var (id, summary) in summaries.ToArray())
        {
            if (ImageData.TryDecode(ReadAllBytes(summary.PreviewPath), summary.PreviewPath ?? id) is null)
                Debug.LogWarning($"The cover of the packaged work {id} is missing or unreadable; its card shows a plain cover.");
            if (Interactions?.HasLab((ExperimentType)summary.Type) != true) continue;
            var bytes = ReadAllBytes(OfflineModels + id + ".bytes");
            if (bytes.Length == 0) Debug.LogWarning($"The packaged work {id} is missing and is left out.");
            if (bytes.Length == 0 || ReadPackagedWorkspace(summary, bytes) is null) summaries.Remove(id);
        }
    }

    /// <summary>
    /// The paragraphs of a plain packaged description written in a language: the lines in Chinese script for the
    /// Chinese interfaces, the others for any other language; all lines when none is in that script.
    /// </summary>
    public static List<string> LinesOfLanguage(string text, string? language)
    {
        var lines = text.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0).ToList();
        bool chinese = language is "Chinese" or "ChineseTraditional";
        var chosen = lines.Where(l => l.Any(IsIdeograph) == chinese).ToList();
        return chosen.Count > 0 ? chosen : lines;
    }

    static bool IsIdeograph(char c) => c is >= '\u4E00' and <= '\u9FFF' or >= '\u3400' and <= '\u4DBF' or >= '\u3000' and <= '\u303F' or >= '\uFF00' and <= '\uFFEF';

    /// <summary>The offline model's description copied into the summary, as a content package; null without one.</summary>
    public void LoadDescription(ExperimentSummary Summary, Action<ContentPackage?> Callback)
    {
        ArgumentNullException.ThrowIfNull(Summary);
        ReadAllBytes(OfflineModels + Summary.ID + ".txt", bytes =>
        {
            var text = bytes is null ? null : Encoding.UTF8.GetString(bytes);
            if (string.IsNullOrWhiteSpace(text))
            {
                Callback(null);
                return;
            }
            try
            {
                if (text.TrimStart().StartsWith('{'))
                {
                    var read = APIInvoker.Deserialize<ExperimentSummary>(text)!;
                    Summary.Description = read.Description;
                    Summary.LocalizedDescription = read.LocalizedDescription;
                }
                // The packaged descriptions may be plain text: one paragraph a line, each in Chinese and in English.
                else Summary.Description = LinesOfLanguage(text, Localized?.Language);
                Callback(new ContentPackage { Summary = Summary });
            }
            catch (Exception e)
            {
                Interactions?.LogException(e);
                Callback(null);
            }
        });
    }

    /// <summary>
    /// The offline model's workspace, read from its packaged ".bytes" (a saved workspace, or an exported record that
    /// is wrapped in one) and carrying a copy of the packaged summary; null when it is missing, unreadable or not a
    /// <typeparamref name="T"/>, with one log line.
    /// </summary>
    public void LoadWorkspace<T>(ExperimentSummary Summary, Action<T?> Callback) where T : WorkspaceBase
    {
        ArgumentNullException.ThrowIfNull(Summary);
        ReadAllBytes(OfflineModels + Summary.ID + ".bytes", bytes =>
        {
            var workspace = bytes is null ? null : ReadPackagedWorkspace(Summary, bytes);
            if (bytes is null) Debug.LogWarning($"The packaged work {Summary.ID} is missing.");
            Callback(workspace as T);
        });
    }

    /// <summary>A packaged model's workspace with a copy of its summary; null, with one log line, when it cannot be read.</summary>
    public static Workspace? ReadPackagedWorkspace(ExperimentSummary Summary, byte[] Bytes)
    {
        try
        {
            var workspace = ParseWorkspace(Encoding.UTF8.GetString(Bytes));
            var copy = APIInvoker.Clone(Summary)!;
            copy.Workspace = workspace;
            workspace.Summary = copy;
            return workspace;
        }
        catch (Exception e)
        {
            // Whatever is wrong with the file, the homepage goes on without this work.
            Debug.LogWarning($"The packaged work {Summary.ID} could not be read: {e.Message}");
            return null;
        }
    }
}

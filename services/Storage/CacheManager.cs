using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Corvane.Models.Json;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Services;

/// <summary>
/// Everything the service layer keeps on the device under one root folder: the encrypted state
/// file, the cache index, cached downloads and texts, and the in-memory response cache.
/// </summary>
public sealed class CacheManager
{
    public const string StorageFile = "Preference.encyrpted";
    public const string DirectoryFile = "Directory.list";
    /// <summary>Copy of a state file that could not be read, kept before the next save overwrites it.</summary>
    public const string DamagedStorageFile = "Preference.encyrpted.bak";
    const long MaximumDownload = 64L << 20;

    static readonly UTF8Encoding Utf8 = new(false);
    static readonly UTF8Encoding Utf8Bom = new(true);

    public string RootDirectory;
    public AESEncryption AESEncryption;
    /// <summary>Absolute path → expiry (<see cref="DateTime.MinValue"/> for never); guarded by <see cref="directoryLock"/>.</summary>
    public Dictionary<string, DateTime> CacheDirectory = new();
    /// <summary>Guarded by <see cref="directoryLock"/>.</summary>
    public bool DirectoryModified;
    public DateTime LastDirectoryFlushed = DateTime.MinValue;
    /// <summary>Response cache by key; guarded by its own lock.</summary>
    public Dictionary<string, APICache> ObjectCache = new();
    /// <summary>Downloads in progress by address with their waiting callers; lists are created, joined and removed under the lock of this map.</summary>
    public ConcurrentDictionary<string, List<Action<string, bool>>> FileQueue = new();
    APIStorage? _Storage;

    readonly object directoryLock = new();
    readonly object storageLock = new();
    readonly object flushLock = new();

    /// <summary>Address of the public web site sent as "Referer" with downloads (a setting of the app).</summary>
    public string? Referer;

    /// <summary>Deadline of one download, its body included; only tests shorten it.</summary>
    internal TimeSpan DownloadTimeout = TimeSpan.FromSeconds(60);

    /// <summary>Local clock of expiries; replaceable so that lifetimes can be tested.</summary>
    public Func<DateTime> Clock = () => DateTime.Now;

    public CacheManager(string root, string password, IEnumerable<string>? builtin)
    {
        RootDirectory = Path.GetFullPath(root);
        AESEncryption = new AESEncryption(password, password + password);
        if (builtin != null)
        {
            var expiry = Clock().AddYears(1000);
            foreach (var path in builtin)
                if (!string.IsNullOrWhiteSpace(path) && !CacheDirectory.ContainsKey(path)) CacheDirectory[path] = expiry;
        }
        if (File.Exists(GetPath(DirectoryFile))) LoadDirectory();
        // Writes killed half-way leave their temporary files behind; nothing else would ever remove them.
        try
        {
            int removed = DataFolder.RemoveStaleTemporaries(RootDirectory, StaleTemporaryAge);
            if (removed > 0) APIManager.Log($"Removed {removed} temporary files left by unfinished writes.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            APIManager.LogException(e);
        }
    }

    /// <summary>A temporary file untouched for this long belongs to a write that will never finish.</summary>
    public static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromMinutes(5);

    public APIStorage Storage
    {
        get
        {
            if (_Storage != null) return _Storage;
            try { _Storage = ReadStorage(); }
            catch (Exception e)
            {
                APIManager.Log("Stored state unreadable; starting from a fresh state and keeping the damaged file as " + DamagedStorageFile);
                APIManager.LogException(e);
                try { WriteAtomically(GetPath(DamagedStorageFile), File.ReadAllBytes(GetPath(StorageFile))); }
                catch (Exception copy) { APIManager.LogException(copy); }
                _Storage = new APIStorage();
            }
            return _Storage;
        }
        set
        {
            _Storage = value;
            value.Version = 1;
            // The usage-log sender saves from a request worker; one writer at a time.
            lock (storageLock)
                lock (value.OfflineLogs) WriteJson(value, true, TimeSpan.MaxValue, StorageFile);
            Update(true);
        }
    }

    public APIStorage ReadStorage()
    {
        var text = ReadText(StorageFile);
        if (text == null) return new APIStorage();
        var json = RecordJson.Parse(AESEncryption.DecryptText(text)) as JObject
            ?? throw new JsonReaderException("The stored state is not a JSON object.");
        var storage = APIInvoker.Deserialize<APIStorage>(json) ?? new APIStorage();
        if (storage.Version != 0) return storage;
        // Files from before regions kept one account at the top level.
        var region = APIInvoker.Deserialize<RegionStorage>(json) ?? new RegionStorage();
        storage.Region = ServiceRegion.China;
        storage.Regions.Clear();
        storage.Regions[ServiceRegion.China] = region;
        storage.Version = 1;
        return storage;
    }

    public void RegisterCache(string path, TimeSpan expiration)
    {
        var expiry = expiration == TimeSpan.MaxValue ? DateTime.MinValue : Add(Clock(), expiration);
        lock (directoryLock)
        {
            if (CacheDirectory.TryGetValue(path, out var old) && old == expiry) return;
            CacheDirectory[path] = expiry;
            DirectoryModified = true;
        }
    }

    /// <summary>-1: not indexed (or its file is gone); 1: live; 0: expired.</summary>
    public int CheckCache(params string[] parts)
    {
        var path = GetPath(parts);
        DateTime expiry;
        lock (directoryLock)
            if (!CacheDirectory.TryGetValue(path, out expiry)) return -1;
        if (!path.StartsWith("jar:", StringComparison.Ordinal) && !File.Exists(path))
        {
            lock (directoryLock)
                if (CacheDirectory.Remove(path)) DirectoryModified = true;
            return -1;
        }
        return expiry == DateTime.MinValue || expiry > Clock() ? 1 : 0;
    }

    public void Update(bool forced = false)
    {
        lock (directoryLock)
        {
            if (!DirectoryModified) return;
            if (!forced && Clock() - LastDirectoryFlushed < TimeSpan.FromSeconds(15)) return;
            DirectoryModified = false;
            LastDirectoryFlushed = Clock();
        }
        FlushDirectory();
    }

    public void FlushDirectory()
    {
        var path = GetPath(DirectoryFile);
        try
        {
            // One flush at a time, so that a later copy of the index is never overwritten by an earlier one.
            lock (flushLock)
            {
                var text = new StringBuilder();
                lock (directoryLock)
                    foreach (var pair in CacheDirectory)
                        text.Append(pair.Key).Append('\n')
                            .Append(pair.Value == DateTime.MinValue ? 0 : pair.Value.Ticks).Append('\n');
                WriteAtomically(path, Utf8Bom.GetPreamble().Concat(Utf8.GetBytes(text.ToString())).ToArray());
            }
            APIManager.Log("Cache flushed to: " + path);
        }
        catch (Exception e)
        {
            // The index on disk is now behind: it stays due, and the next update writes it again.
            lock (directoryLock) DirectoryModified = true;
            APIManager.Log("Cache failed! ");
            APIManager.LogException(e);
        }
    }

    public void LoadDirectory()
    {
        try
        {
            var lines = File.ReadAllText(GetPath(DirectoryFile), Utf8).TrimStart('\uFEFF').Split('\n');
            var now = Clock();
            for (int i = 0; i + 1 < lines.Length; i += 2)
            {
                var path = lines[i];
                var ticks = long.Parse(lines[i + 1].Trim(), System.Globalization.CultureInfo.InvariantCulture);
                if (ticks < 0 || ticks > DateTime.MaxValue.Ticks) continue;
                // The index is outside input: only entries inside the cache folder (or packaged ones) are kept.
                if (!path.StartsWith("jar:", StringComparison.Ordinal) && !IsInsideRoot(path)) continue;
                var expiry = ticks == 0 ? DateTime.MinValue : new DateTime(ticks, DateTimeKind.Local);
                if (ticks != 0 && expiry < now) continue;
                lock (directoryLock) CacheDirectory.TryAdd(path, expiry);
            }
        }
        catch (Exception e)
        {
            APIManager.LogException(e);
        }
    }

    /// <summary>The root joined with the parts; a result outside the root is refused.</summary>
    public string GetPath(params string[] parts)
    {
        var path = Path.GetFullPath(Path.Combine([RootDirectory, .. parts]));
        if (!IsInsideRoot(path)) throw new ArgumentException("Cache paths stay inside the cache folder.", nameof(parts));
        return path;
    }

    // Symbolic links inside the folder are followed, so none leads a cache write or read outside it.
    bool IsInsideRoot(string path) => DataFolder.Contains(RootDirectory, path);

    public bool Exists(params string[] parts) => File.Exists(GetPath(parts));

    public string? ReadText(params string[] parts)
    {
        var path = GetPath(parts);
        return File.Exists(path) ? File.ReadAllText(path, Utf8) : null;
    }

    public string WriteBytes(byte[] content, TimeSpan expiration, params string[] parts)
    {
        var path = GetPath(parts);
        WriteAtomically(path, content);
        RegisterCache(path, expiration);
        return path;
    }

    public string WriteText(string content, TimeSpan expiration, params string[] parts) =>
        WriteBytes(Utf8.GetBytes(content), expiration, parts);

    public string WriteJson(object target, bool encrypted, TimeSpan expiration, params string[] parts)
    {
        var text = APIInvoker.Serialize(target);
        if (encrypted) text = AESEncryption.EncryptText(text);
        return WriteText(text, expiration, parts);
    }

    public T? ReadJson<T>(bool encrypted, params string[] parts)
    {
        var text = ReadText(parts);
        if (text == null) return default;
        if (encrypted) text = AESEncryption.DecryptText(text);
        return APIInvoker.Deserialize<T>(text);
    }

    // A crash mid-write must not leave a half-written file in place of the old one.
    static void WriteAtomically(string path, byte[] content) => DataFolder.WriteAtomically(path, content);

    public void LoadFile(string address, TimeSpan expiration, Action<string, bool> result, string kind)
    {
        var hash = APIInvoker.GetMD5HashedText(address)!;
        var path = GetPath(kind, hash);
        int state = CheckCache(kind, hash);
        if (state == 1)
        {
            RegisterCache(path, expiration);
            result(path, true);
            return;
        }
        if (APIManager.Instance.Online && !address.Contains("-1.jpg", StringComparison.Ordinal))
        {
            APIManager.Log("Not Hit: " + path + " (" + address + ")");
            bool start;
            lock (FileQueue)
            {
                start = !FileQueue.TryGetValue(address, out var waiting);
                if (start) FileQueue[address] = waiting = new List<Action<string, bool>>();
                waiting!.Add(result);
            }
            if (start) _ = Download(address, path, expiration);
            return;
        }
        result(state == -1 ? "" : path, false);
    }

    async Task Download(string address, string path, TimeSpan expiration)
    {
        string? written = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // One deadline for the reply and its body: a stalled body fails the download instead of holding its queue.
            using var deadline = new CancellationTokenSource(DownloadTimeout);
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            if (!string.IsNullOrEmpty(Referer)) request.Headers.TryAddWithoutValidation("Referer", Referer);
            using var response = await APIInvoker.HttpClient.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            if (response.StatusCode == HttpStatusCode.OK)
            {
                try
                {
                    var body = await ReadLimited(response, deadline.Token).ConfigureAwait(false);
                    written = WriteBytes(body, expiration, Path.GetRelativePath(RootDirectory, path));
                }
                catch (Exception)
                {
                    APIManager.Log(address + " - Download Failed!");
                }
            }
            else APIManager.Log(address + " - " + response.StatusCode);
        }
        catch (Exception e)
        {
            APIManager.Log(address);
            APIManager.LogException(e);
        }
        TriggerCallbacks(address, written);
    }

    static async Task<byte[]> ReadLimited(HttpResponseMessage response, CancellationToken cancel)
    {
        if (response.Content.Headers.ContentLength > MaximumDownload) throw new InvalidDataException("Download too large.");
        await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaximumDownload) throw new InvalidDataException("Download too large.");
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>Answers every caller waiting for the address, on the main thread.</summary>
    public void TriggerCallbacks(string address, string? path)
    {
        List<Action<string, bool>>? waiting;
        lock (FileQueue) FileQueue.TryRemove(address, out waiting);
        if (waiting == null) return;
        bool success = !string.IsNullOrEmpty(path);
        foreach (var callback in waiting)
            APIManager.UIExecute(() => callback(success ? path! : "", success));
    }

    public void LoadText(string address, TimeSpan expiration, Action<string, bool> result)
    {
        var hash = APIInvoker.GetMD5HashedText(address)!;
        int state = CheckCache("Texts", hash);
        if (state == 1)
        {
            result(ReadText("Texts", hash) ?? "", true);
            return;
        }
        if (!APIManager.Instance.Online)
        {
            result(state == 0 ? ReadText("Texts", hash) ?? "" : "", false);
            return;
        }
        _ = DownloadText(address, hash, expiration, result);
    }

    async Task DownloadText(string address, string hash, TimeSpan expiration, Action<string, bool> result)
    {
        string? text = null;
        try
        {
            using var deadline = new CancellationTokenSource(DownloadTimeout);
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            if (!string.IsNullOrEmpty(Referer)) request.Headers.TryAddWithoutValidation("Referer", Referer);
            using var response = await APIInvoker.HttpClient.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            response.EnsureSuccessStatusCode();
            text = Utf8.GetString(await ReadLimited(response, deadline.Token).ConfigureAwait(false));
            WriteText(text, expiration, "Texts", hash);
        }
        catch (Exception e)
        {
            APIManager.LogException(e);
            text = null;
        }
        var answer = text;
        APIManager.UIExecute(() => result(answer ?? "", answer != null));
    }

    public bool TryAddCache<T>(string key, T data, TimeSpan expiration)
    {
        if (data == null) return false;
        var span = expiration == TimeSpan.MinValue ? TimeSpan.MaxValue : expiration.Duration();
        var entry = new APICache<T> { Hash = key, Data = data, Expiration = Add(Clock(), span) };
        lock (ObjectCache)
        {
            bool added = !ObjectCache.ContainsKey(key);
            ObjectCache[key] = entry;
            return added;
        }
    }

    public bool TryGetCache<T>(string key, out T? data)
    {
        data = default;
        lock (ObjectCache)
        {
            if (!ObjectCache.TryGetValue(key, out var entry)) return false;
            if (entry.Expiration <= Clock())
            {
                ObjectCache.Remove(key);
                return false;
            }
            if (entry is not APICache<T> typed) return false;
            data = typed.Data;
            return true;
        }
    }

    public bool TryRemoveCache(string key)
    {
        lock (ObjectCache) return ObjectCache.Remove(key);
    }

    public int TryRemoveCache(Func<string, bool> condition)
    {
        lock (ObjectCache)
        {
            var keys = ObjectCache.Keys.Where(condition).ToList();
            foreach (var key in keys) ObjectCache.Remove(key);
            return keys.Count;
        }
    }

    public void ClearObjectCache()
    {
        lock (ObjectCache) ObjectCache.Clear();
    }

    static DateTime Add(DateTime time, TimeSpan span) =>
        span >= DateTime.MaxValue - time ? DateTime.MaxValue : time + span;
}

using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Corvane.Intermediates;
using Corvane.Models.Feedbacks;
using Newtonsoft.Json.Linq;

namespace Corvane.Services;

/// <summary>
/// The one service client. Static members are the layer's links to the rest of the app (hooks,
/// respondent, usage log), the persisted state and the per-region catalogues; the instance carries
/// the online flag and the offline window and performs the requests.
/// </summary>
public sealed class APIManager
{
    public static APIManager Instance { get; } = new();

    /// <summary>Runs a service exchange off the main thread; the hub replaces it with its tracked workers.</summary>
    public static Func<Action, Thread> AsyncExecute = action =>
    {
        var thread = new Thread(() => action()) { IsBackground = true, Name = "Service request" };
        thread.Start();
        return thread;
    };

    /// <summary>
    /// Runs an action on the main thread; the hub sets it to its main-thread queue at start. Until a hook is set
    /// (or after it is set to null) actions are held, and the hook that is set next receives them in their order,
    /// so nothing meant for the main thread runs on another thread in the meantime.
    /// </summary>
    [AllowNull]
    public static Action<Action> UIExecute
    {
        get => HoldForMainThread;
        set
        {
            Action[] held;
            lock (uiGate)
            {
                uiHook = value;
                if (value is null || heldForMainThread.Count == 0) return;
                held = heldForMainThread.ToArray();
                heldForMainThread.Clear();
            }
            foreach (var action in held) value(action);
        }
    }

    static readonly object uiGate = new();
    // Guarded by uiGate.
    static Action<Action>? uiHook;
    // Guarded by uiGate: actions posted while no hook is set.
    static readonly List<Action> heldForMainThread = new();

    static readonly Action<Action> HoldForMainThread = action =>
    {
        Action<Action>? hook;
        lock (uiGate)
        {
            hook = uiHook;
            if (hook is null)
            {
                heldForMainThread.Add(action);
                return;
            }
        }
        hook(action);
    };

    public static Action<string> Log = text => Debug.WriteLine(DateTime.Now.ToString("yyyy-MM-dd") + ": " + text);

    public static Action<Exception> LogException = e => Debug.WriteLine(DateTime.Now.ToString("yyyy-MM-dd") + ": " + e);

    public static LogWriter LogWriter = new();
    public static IUIRespondent? UI;
    public static Device? Device;
    /// <summary>major × 1000 + minor × 100 + patch, set by the hub.</summary>
    public static int Version;

    static volatile int networkLatency = int.MaxValue;
    /// <summary>Latency of the last exchange in ms; <see cref="int.MaxValue"/> after a network failure.</summary>
    public static int NetworkLatency { get => networkLatency; set => networkLatency = value; }

    // Written by request workers; kept as ticks so that reads and writes are whole.
    static long serverDifferenceTicks = (DateTime.UtcNow.AddHours(8) - DateTime.Now).Ticks;
    public static TimeSpan ServerDifference
    {
        get => new(Interlocked.Read(ref serverDifferenceTicks));
        set => Interlocked.Exchange(ref serverDifferenceTicks, value.Ticks);
    }

    public static DateTime ServerTime
    {
        get => DateTime.Now + ServerDifference;
        set => ServerDifference = value - DateTime.Now;
    }

    public static APIStorage Storage = new();
    public static Dictionary<ServiceRegion, APIDatabase> Databases = new();
    public static CacheManager? Cache;

    /// <summary>The catalogue of the selected region, created on first use.</summary>
    public static APIDatabase Database
    {
        get
        {
            lock (Databases)
            {
                var region = Storage.Region;
                if (!Databases.TryGetValue(region, out var database)) Databases[region] = database = new APIDatabase();
                return database;
            }
        }
    }

    public static bool IsUserAvailable => !string.IsNullOrEmpty(Storage.User?.ID);

    /// <summary>Unix ms (device clock) of the last usage-log upload attempt.</summary>
    public long LastSending;

    volatile bool online;
    public bool Online { get => online; set => online = value; }

    long offlineUntilTicks = DateTime.MinValue.Ticks;
    /// <summary>End of the window in which requests are answered locally with "Server.Offline".</summary>
    public DateTime OfflineUntil
    {
        get => new(Interlocked.Read(ref offlineUntilTicks), DateTimeKind.Local);
        set => Interlocked.Exchange(ref offlineUntilTicks, value.Ticks);
    }

    /// <summary>Time-out of one exchange in ms; only tests shorten it.</summary>
    internal int RequestTimeout = 15000;

    APIManager() { }

    /// <summary>Opens the cache folder and reads the stored state; false (logged) when the cache cannot be opened.</summary>
    public bool Initialize(string CachePath, string CachePassword, IEnumerable<string>? Builtin)
    {
        LastSending = LogWriter.GetUnixTimestamp(default);
        try
        {
            Cache = new CacheManager(CachePath, CachePassword, Builtin);
            Storage = Cache.Storage;
            return true;
        }
        catch (Exception e)
        {
            // Never the password itself: only that it was unusable.
            Log("The service cache could not be opened; running without stored state.");
            LogException(new InvalidOperationException("Cache set-up failed: " + e.GetType().Name));
            Cache = null;
            Storage = new APIStorage();
            return false;
        }
    }

    public void Update()
    {
        Cache?.Update(false);
        if (!UserLogic.IsUserSynchronized) return;
        long now = LogWriter.GetUnixTimestamp(default);
        if (now - LastSending < 5000) return;
        LastSending = now;
        if (UserLogic.SendLogs(false)) LastSending += 15000;
    }

    public void Flush(bool Desperate)
    {
        UserLogic.SendLogs(Desperate);
        SaveSettings();
        Cache?.Update(true);
        var text = LogWriter.TextWriter;
        if (text != null)
            try { text.WriteLine(); text.Flush(); } catch (Exception e) { LogException(e); }
    }

    public static void SaveSettings()
    {
        var cache = Cache;
        if (cache == null) return;
        try { cache.Storage = Storage; }
        catch (Exception e) { LogException(e); }
        cache.Update(true);
    }

    public static void ClearPrivacy()
    {
        try
        {
            Storage.Current = new RegionStorage();
            var database = Database;
            database.StarCache.Clear();
            database.SupportCache.Clear();
            Cache?.ClearObjectCache();
            SaveSettings();
        }
        catch (Exception e) { LogException(e); }
    }

    /// <summary>
    /// Performs one service operation; the callback receives (result or fallback, origin, message
    /// or message id) exactly once, or never while the user leaves the retry question unanswered.
    /// </summary>
    public void Request<T>(string Path, object? Data, Action<T?, APIResponseType, string?> Callback, APIOption? Option = null, Func<T?>? Default = null)
    {
        // Whatever fails on the road (or in a callback), the caller hears of it once and nothing throws.
        int delivered = 0;
        void Once(T? result, APIResponseType origin, string? message)
        {
            if (Interlocked.Exchange(ref delivered, 1) == 0) Callback(result, origin, message);
        }
        try
        {
            RequestInternal(Path, Data, Once, Option ?? new APIOption(), Default ?? (() => default));
        }
        catch (Exception e)
        {
            LogException(e);
            try { Once(Default != null ? Default() : default, APIResponseType.Default, "Server.Exception"); }
            catch (Exception inner) { LogException(inner); }
        }
    }

    void RequestInternal<T>(string path, object? data, Action<T?, APIResponseType, string?> caller, APIOption option, Func<T?> fallback)
    {
        var cache = Cache;
        if (option.Caching >= TimeSpan.Zero && cache != null)
        {
            var key = option.CacheKey ??= APIInvoker.GetMD5HashedText(path + "|||" + TextForm(data))!;
            if (option.Caching == TimeSpan.Zero) cache.TryRemoveCache(key);
            else if (cache.TryGetCache<T>(key, out var hit))
            {
                caller(hit, APIResponseType.Cached, "");
                return;
            }
        }

        var callback = caller;
        if (option.UICallback) callback = (result, origin, message) => UIExecute(() => caller(result, origin, message));

        if (OfflineUntil >= DateTime.Now)
        {
            callback(fallback(), APIResponseType.Default, "Server.Offline");
            return;
        }

        if (option.CheckUser && !UserLogic.IsUserSynchronized)
        {
            UserLogic.AuthenticateForRequest(message =>
            {
                if (UserLogic.IsUserSynchronized) Request(path, data, caller, option, fallback);
                else
                {
                    // A request that runs unseen (a visit counted, a log sent) fails unseen: only what the user asked for says so.
                    if (!option.Silent) UIExecute(() => UI?.ShowToast("登录失败，部分功能可能无法使用！"));
                    callback(fallback(), APIResponseType.Default, message);
                }
            }, option.Silent);
            return;
        }

        if (!Online) option.Silent = true;
        if (!option.Silent) UIExecute(() => UI?.ShowIndicator("加载中", 0));

        var attachment = option.File;
        long logTimestamp = -1;
        var endpoint = path;
        if (attachment == null)
        {
            var (key, bytes) = LogWriter.FetchPackage(true, false);
            if (key != -1 && bytes != null)
            {
                logTimestamp = key;
                Log(string.Format("Sending logs on piggyback: {0}", bytes.Length));
                endpoint = path + "?Piggyback";
                attachment = bytes;
            }
        }

        APIInvoker.RequestAPIAsync<T>(endpoint, data, response =>
            HandleReply(response, path, data, caller, callback, option, fallback, logTimestamp),
            RequestTimeout, attachment, option.Headers);
    }

    void HandleReply<T>(APIResponse<T> response, string path, object? data, Action<T?, APIResponseType, string?> caller,
        Action<T?, APIResponseType, string?> callback, APIOption option, Func<T?> fallback, long logTimestamp)
    {
        if (logTimestamp != -1)
        {
            if (response.LogReceived) LogWriter.ConfirmPackage(logTimestamp);
            else LogWriter.ReleasePackage(logTimestamp);
        }
        var packet = response.Response;
        if (response.Status == APIResponseStatus.Succeeded)
        {
            if (!option.Silent) UIExecute(() => UI?.HideIndicator());
            // An empty message is no message: only a real one without data means the app cannot read the reply.
            if (packet.Data != null || string.IsNullOrEmpty(packet.Message))
            {
                Online = true;
                OfflineUntil = DateTime.MinValue;
                // Stored before the callback is queued, so that the same request made from the
                // callback on the main thread already finds it.
                if (option.CacheKey != null && option.Caching >= TimeSpan.Zero)
                    Cache?.TryAddCache(option.CacheKey, packet.Data, option.Caching);
                callback(packet.Data, APIResponseType.Remote, packet.Message);
            }
            else
            {
                UIExecute(() => UI?.ShowToast("接收到不兼容的数据，请升级应用版本。"));
                callback(fallback(), APIResponseType.Default, "Client.Incompatible");
            }
            return;
        }
        if (response.Status == APIResponseStatus.APIException && packet.Status != 500)
        {
            Log("API Exception: " + APIInvoker.Excerpt(packet.Message ?? ""));
            Online = true;
            OfflineUntil = DateTime.MinValue;
            if (!option.Silent) UIExecute(() => UI?.HideIndicator());
            callback(fallback(), APIResponseType.Default, packet.Message);
            return;
        }

        var text = (response.Exception?.Message ?? "").ToLowerInvariant();
        var id = text.Contains("timed out") || text.Contains("badgateway") || text.Contains("timeout") ? "Network.Offline" : "Server.Exception";
        if (response.Exception != null)
        {
            var reply = packet.Status > 0 && !string.IsNullOrEmpty(packet.Message) ? " (reply: " + APIInvoker.Excerpt(packet.Message, 200) + ")" : "";
            Log("Exception: " + path + ": " + APIInvoker.Describe(response.Exception) + reply);
        }
        if (packet.Message == "Server.Offline")
        {
            id = "Server.Offline";
            OfflineUntil = DateTime.Now.AddMinutes(5);
        }
        if (!Online || id == "Network.Offline")
        {
            NetworkLatency = int.MaxValue;
            Online = false;
            UIExecute(() =>
            {
                UI?.HideIndicator();
                UI?.ShowAPIMessage("Network.Offline");
            });
            callback(fallback(), APIResponseType.Default, id);
            return;
        }
        var ui = UI;
        if (option.Silent || ui == null)
        {
            callback(fallback(), APIResponseType.Default, id);
            return;
        }
        UIExecute(() =>
        {
            ui.HideIndicator();
            ui.ShowConfirm("连接错误", "有些功能可能无法使用。是否再试一次？",
                () => Request(path, data, caller, option, fallback),
                () => callback(fallback(), APIResponseType.Default, id));
        });
    }

    static string TextForm(object? data) => data switch
    {
        null => "",
        JToken token => token.ToString(Newtonsoft.Json.Formatting.Indented),
        byte[] bytes => APIInvoker.GetMD5Hashed(bytes),
        _ => data.ToString() ?? "",
    };

    /// <summary>Posts the picture as the upload grant directs; the callback gets true after a successful upload.</summary>
    public void UploadFile(byte[] Data, string Extension, UploadToken Token, Action<bool> Callback)
    {
        UIExecute(() => UI?.ShowIndicator("加载中", 0));
        Action uploader = null!;
        void Handle(UploadResult result) => UIExecute(() =>
        {
            UI?.HideIndicator();
            switch (result)
            {
                case UploadResult.Succeeded:
                    Callback(true);
                    break;
                case UploadResult.Retryable when UI != null:
                    UI.ShowConfirm("连接错误", "有些功能可能无法使用。是否再试一次？", uploader, () => Callback(false));
                    break;
                default:
                    Callback(false);
                    break;
            }
        });
        uploader = () => AsyncExecute(() =>
        {
            UploadResult result;
            try
            {
                result = (Token.RequestHost != null
                    ? APIInvoker.UploadAliyun(Data, Extension, Token)
                    : APIInvoker.UploadUpyun(Data, Extension, Token)).GetAwaiter().GetResult();
            }
            catch (Exception e)
            {
                LogException(e);
                result = UploadResult.Failed;
            }
            Handle(result);
        });
        uploader();
    }
}

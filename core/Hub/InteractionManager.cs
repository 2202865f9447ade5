using System.Globalization;
using Corvane.Models;
using Corvane.Models.Feedbacks;
using Corvane.Platform;
using Corvane.Services;
using Corvane.Workspaces;

namespace Corvane.Core;

/// <summary>
/// The app hub: starts the service client, queues main-thread commands on the host's scheduler, owns the worker threads, does
/// the per-frame housekeeping (frame rate, online flag, autosave timer), records events and pages, writes and
/// reads experiment JSON and save files, and follows the application's pause, resume, quit and destruction.
/// </summary>
[ExecutionOrder(-1000)]
public partial class InteractionManager : BaseBehaviour
{
    /// <summary>Seconds between autosaves while no screen is open.</summary>
    public const float AutosaveInterval = 180f;

    /// <summary>Password of the encrypted service state: 16 upper-case hexadecimal digits; set in the scene.</summary>
    public string CachePassword = "";

    /// <summary>Fully qualified class name of the partner's Android bridge; set in the scene.</summary>
    public string AndroidBridgeClass = "";

    public GoogleTracker? GoogleTracker;
    public bool AppInitialized;
    /// <summary>Unix ms of the last pause; 0 when none is pending.</summary>
    public long LastPausing;
    public Action? CrashReportsInitializing;
    public bool CrashReportsInitialized;
    public string? InternalUserID;
    public ServiceRegion InternalRegion;
    public PageRecord LastPage;
    public PageRecord LastScreen;
    public string[] IgnoreExtraKeys = ["IsManual", "Dialog", "Button"];
    public string? WorkspaceLink, WorkspaceTitle;
    public bool WaitingNotification;
    public bool ApplicationPaused;

    static readonly PerHost<InteractionManager> instance = new();
    public static InteractionManager? Instance => instance.Value;

    public bool IsDevelopment;
    public ServiceRegion DefaultRegion = ServiceRegion.China;

    /// <summary>Scaled game time taken at the start of this frame's update.</summary>
    public float CurrentTime;

    /// <summary>Draws the event sampling; replaceable so tests can seed it.</summary>
    public Random Random = new();

    /// <summary>The Android activity and the partner's bridge object; empty on a desktop.</summary>
    public object? Activity, Interface;

    public Thread? MainThread;

    public EventQueue? EventQueue;
    public Func<OmbrixEvent, bool>? EventFilter;
    public bool IgnoringEvents;

    /// <summary>
    /// Wall time of the last autosave (real seconds since start): game time is scaled and capped per frame, so a slow
    /// or slowed lab would wait many minutes more than the interval.
    /// </summary>
    public float LastAutosave;

    public bool HasExited;

    /// <summary>Running worker threads; also the lock of the list.</summary>
    public readonly List<Thread> Threads = new();

    /// <summary>Cancelled when the hub is destroyed; long worker actions watch it to stop early.</summary>
    public CancellationToken Stopping => stopping.Token;
    readonly CancellationTokenSource stopping = new();

    /// <summary>How long destruction waits in total for worker threads to finish.</summary>
    public TimeSpan ThreadStopTimeout = TimeSpan.FromSeconds(3);

    bool startedUp;
    // The host whose scheduler holds this hub's queue: the one current when the hub was made or started.
    Host? host = Host.Current;
    IAnalyticsSdk? crashReports;
    float nextReachabilityCheck;

    public bool IsMainThread => MainThread is not null && Thread.CurrentThread == MainThread;

    /// <summary>The lab type of the current lab mode; the lab hub reports its mode.</summary>
    public virtual ExperimentType Type => ExperimentType.Unloaded;

    /// <summary>Whether this app has a lab of the type; the lab hub answers from its modes.</summary>
    public virtual bool HasLab(ExperimentType type) => false;

    public override void OnEnable()
    {
        if (startedUp) return;
        startedUp = true;
        StartUp();
    }

    /// <summary>The start-up steps, in the order each needs the ones before it.</summary>
    protected virtual void StartUp()
    {
        MainThread = Thread.CurrentThread;
        instance.Value = this;
        host = Host.Current ?? host;
        // Kept here: exceptions are reported from worker threads too.
        crashReports = Devices?.Analytics;
        Debug.Log("Start-up: main thread recorded.");

        APIManager.AsyncExecute = action => AsyncExecute(action);
        APIManager.UIExecute = action => UIExecute(action);
        APIManager.Log = text => Debug.Log(text);
        APIManager.LogException = LogException;
        Debug.Log("Start-up: service hooks registered.");

        APIManager.Instance.Online = Application.InternetReachable;
        Debug.Log("Start-up: online = " + APIManager.Instance.Online + ".");

        var builtin = ReadBuiltinCacheList();
        Debug.Log($"Start-up: {builtin.Count} built-in cache files listed.");

        if (!IsCachePassword(CachePassword))
            Debug.LogError("Start-up: the cache password is not 16 upper-case hexadecimal digits; the stored state may not open.");
        var data = Application.PersistentDataPath;
        bool opened = APIManager.Instance.Initialize(data, CachePassword, builtin);
        Debug.Log(opened ? "Start-up: service state loaded from " + data + "." : "Start-up: running without stored service state.");
        RemoveStaleExports();

        SetDomains();
        IdentifyRegion();
        Debug.Log("Start-up: region " + APIManager.Storage.Region + ".");

        APIManager.Version = ComputeVersion(Application.Version);
        Debug.Log($"Start-up: version {Application.Version} = {APIManager.Version}.");

        InitializeLogging(Application.HasArgument("-logging"));
        Debug.Log("Start-up: usage log opened" + (APIManager.LogWriter.TextWriter is null ? "." : " with the text log \"Events.log\"."));

        OpenPartnerBridge();
    }

    // Exports are written in the temporary folder, which lies outside the data folder the cache sweeps at start.
    static void RemoveStaleExports()
    {
        try
        {
            int removed = DataFolder.RemoveStaleTemporaries(Application.TemporaryCachePath, CacheManager.StaleTemporaryAge);
            if (removed > 0) Debug.Log($"Start-up: removed {removed} temporary files left by unfinished exports.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogException(e); }
    }

    /// <summary>The packaged "Caches/Directory.txt": one file name per line, joined to the packaged "Caches" folder.</summary>
    public static List<string> ReadBuiltinCacheList()
    {
        var list = new List<string>();
        string? text;
        try { text = Resources.TryLoadText("Caches/Directory.txt"); }
        catch (Exception e)
        {
            Debug.LogException(e);
            text = null;
        }
        if (string.IsNullOrEmpty(text)) return list;
        var folder = Path.Combine(Resources.Root, "Caches");
        foreach (var line in text.Split('\n'))
        {
            var name = line.Trim();
            if (name.Length > 0) list.Add(Path.Combine(folder, name));
        }
        return list;
    }

    static bool IsCachePassword(string? text)
    {
        if (text is null || text.Length != 16) return false;
        foreach (var c in text)
            if (c is not (>= '0' and <= '9') and not (>= 'A' and <= 'F')) return false;
        return true;
    }

    /// <summary>major × 1000 + minor × 100 + patch of a "major.minor.patch" text ("2.3.14" gives 2314).</summary>
    public static int ComputeVersion(string? version)
    {
        var parts = (version ?? "").Split('.');
        int Part(int i)
        {
            if (i < parts.Length && int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n;
            Debug.LogWarning($"The version \"{version}\" has no integer part {i + 1}; 0 is used.");
            return 0;
        }
        return Part(0) * 1000 + Part(1) * 100 + Part(2);
    }

    /// <summary>The partner's bridge lives on Android only; anywhere else the step is skipped.</summary>
    void OpenPartnerBridge()
    {
        if (!OperatingSystem.IsAndroid())
        {
            Debug.Log("Start-up: no partner bridge on this platform.");
            return;
        }
        Activity = null;
        Interface = null;
    }

    public override void Update()
    {
        CurrentTime = Time.GameTime;
        RefreshSurvey();
        RefreshFramerate();
        RefreshOnline();
        if (!(UserInterface?.IsScreenActive ?? false) && Time.RealtimeSinceStartup >= LastAutosave + AutosaveInterval) CreateAutosave();
    }

    void RefreshOnline()
    {
        if (APIManager.Instance.Online) return;
        // Asking the system every frame is wasteful; once a second is soon enough.
        float now = Time.RealtimeSinceStartup;
        if (now < nextReachabilityCheck) return;
        nextReachabilityCheck = now + 1f;
        if (Application.InternetReachable) APIManager.Instance.Online = true;
    }

    /// <summary>The frame-rate target from AR, the "Graphic.Framerate" setting, the device level and the battery.</summary>
    public int ChooseFramerate()
    {
        if (AREnabled) return 60;
        bool high = Settings?.GetBoolean("Graphic.Framerate", false) ?? false;
        int level = Settings?.DeviceLevel ?? 0;
        if (high)
        {
            if (level < 2 || !Application.IsMobilePlatform) return 60;
            return BatteryDischarging ? 60 : 90;
        }
        return level >= 2 ? 60 : 30;
    }

    /// <summary>A desktop reports no battery state.</summary>
    protected virtual bool BatteryDischarging => false;

    void RefreshFramerate()
    {
        int target = ChooseFramerate();
        if (target == Application.TargetFrameRate) return;
        Application.TargetFrameRate = target;
        UserInterface?.RequireRendering("Framerate");
    }

    /// <summary>
    /// Whether the store must not write <paramref name="Target"/> under its current local name: the bench did
    /// not load whole from the work of that name, which would lose what was left out. The lab hub knows.
    /// </summary>
    public virtual bool KeepsSource(Corvane.Workspaces.Circuits.Workspace Target) => false;

    /// <summary>Base form: only stamps the time; the lab hub makes the autosave.</summary>
    public virtual void CreateAutosave() => LastAutosave = Time.RealtimeSinceStartup;

    // The host runs its queue pass just before this.
    public override void OnAfterFrame()
    {
        try { APIManager.Instance.Update(); }
        catch (Exception e) { LogException(e); }
    }

    /// <summary>Runs <paramref name="target"/> at once on the main thread, else queues it for the next pass.</summary>
    public void UIExecute(Action? target)
    {
        if (target is null) return;
        if (IsMainThread)
        {
            target();
            return;
        }
        Post(target, s => s.Post(() => TryExecute(target)));
    }

    /// <summary>Queues <paramref name="target"/> to run after <paramref name="frame"/> further queue passes.</summary>
    public void UIExecuteDelayed(Action? target, int frame)
    {
        if (target is null) return;
        Post(target, s => s.PostAfterFrames(() => TryExecute(target), frame));
    }

    /// <summary>Queues <paramref name="target"/> to run at the first pass after <paramref name="delay"/> seconds of frame time.</summary>
    public void UIExecute(Action? target, float delay)
    {
        if (target is null) return;
        Post(target, s => s.PostAfterSeconds(() => TryExecute(target), delay));
    }

    public void UIExecuteTimed(Action? target, float delay) => UIExecute(target, delay);

    void Post(Action target, Action<MainThreadScheduler> post)
    {
        if (host is { } h) post(h.Scheduler);
        else LogException(new InvalidOperationException("No host runs a main-thread queue; a queued action was dropped."));
    }

    /// <summary>The queued commands in their order, as the host's scheduler holds them.</summary>
    public IReadOnlyList<TimerExecution> CommandQueue =>
        host?.Scheduler.Snapshot().Select(c => new TimerExecution { Action = c.Action, Time = (float)(c.Due ?? 0), Frame = c.Frames }).ToArray()
        ?? [];

    /// <summary>One pass of the host's main-thread queue; the host runs one after every frame.</summary>
    public void ExecuteQueue() => host?.Scheduler.RunPass();

    /// <summary>Runs the target; an exception is logged and handed to <paramref name="onException"/>; nothing escapes.</summary>
    public void TryExecute(Action target, Action<Exception>? onException = null)
    {
        try { target(); }
        catch (Exception e)
        {
            LogException(e);
            if (onException is null) return;
            try { onException(e); }
            catch (Exception again) { LogException(again); }
        }
    }

    /// <summary>Runs <paramref name="target"/> on a new thread, listed in <see cref="Threads"/> while it runs.</summary>
    public Thread AsyncExecute(Action target, Action<Exception>? onException = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        Thread thread = null!;
        bool refused = false;
        thread = new Thread(() =>
        {
            try
            {
                if (!refused) TryExecute(target, onException);
            }
            finally
            {
                lock (Threads) Threads.Remove(thread);
            }
        })
        { IsBackground = true, Name = "Worker" };
        // Decided under the list's lock, so a thread made while the hub is destroyed is either stopped with the rest or never runs.
        lock (Threads)
        {
            refused = HasExited;
            if (!refused) Threads.Add(thread);
        }
        if (refused) Debug.LogWarning("The hub has exited; a worker action was dropped.");
        thread.Start();
        return thread;
    }

    /// <summary>
    /// Signals every worker to stop and waits a bounded time for them; threads cannot be aborted here, so
    /// workers are background threads that watch <see cref="Stopping"/> and never outlive the process.
    /// </summary>
    public void StopThreads()
    {
        stopping.Cancel();
        Thread[] running;
        lock (Threads)
        {
            running = Threads.ToArray();
            Threads.Clear();
        }
        var deadline = DateTime.UtcNow + ThreadStopTimeout;
        int left = 0;
        foreach (var thread in running)
        {
            if (thread == Thread.CurrentThread) continue;
            var wait = deadline - DateTime.UtcNow;
            if (wait < TimeSpan.Zero) wait = TimeSpan.Zero;
            if (!thread.Join(wait)) left++;
        }
        if (left > 0) Debug.LogWarning($"{left} worker thread(s) still running at exit; they end with the process.");
    }

    /// <summary>Writes the exception's full text to the debug log, then reports it to the crash reports; never throws.</summary>
    public void LogException(Exception exception)
    {
        try { Debug.LogException(exception); }
        catch { /* logging must never fail the caller */ }
        try { crashReports?.ReportException(exception); }
        catch { /* nor may the report */ }
    }

    /// <summary>Logs through the hub (which files a crash report) when there is one, else to the debug log.</summary>
    public static void LogFailure(Exception exception)
    {
        if (Instance is { } hub) hub.LogException(exception);
        else Debug.LogException(exception);
    }

    public override void OnApplicationPause(bool paused)
    {
        if (paused) Pause();
        else Resume();
    }

    void Pause()
    {
        ApplicationPaused = true;
        Debug.Log("Application Pausing!");
        LastPausing = LogWriter.GetUnixTimestamp(default);
        RecordEvent("Lifecycle", "Pause", null, 1f);
        try { APIManager.Instance.Flush(true); }
        catch (Exception e) { LogException(e); }
    }

    void Resume()
    {
        ApplicationPaused = false;
        if (!AppInitialized)
        {
            AppInitialized = true;
            return;
        }
        Debug.Log("Application Resuming!");
        ResetBadgeNumber();
        // The reminder planned on leaving is moot once the user is back.
        Devices?.Notifications.Cancel(2);
        UserInterface?.RequireRendering("Resume", 10);
        Settings?.SaveSettings();
        var writer = APIManager.LogWriter;
        long now = LogWriter.GetUnixTimestamp(default);
        if (LastPausing != 0 && now >= LastPausing + writer.IdleTimeout * 60_000L)
        {
            if (writer.LastSession is { } session) RestartSession(session);
        }
        else RecordEvent("Lifecycle", "Resume", null, 1f);
        LastPausing = 0;
    }

    public override void OnApplicationQuit()
    {
        var text = APIManager.LogWriter.TextWriter;
        if (text is null) return;
        try
        {
            text.Flush();
            text.Dispose();
        }
        catch (Exception e) { LogException(e); }
        APIManager.LogWriter.TextWriter = null;
    }

    public override void OnDestroy()
    {
        lock (Threads) HasExited = true;
        StopThreads();
        if (instance.Value == this) instance.Value = null;
    }
}

using System.Collections;
using System.Diagnostics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Corvane.Platform;

/// <summary>
/// The desktop host: one window (Raylib) and the frame loop. One frame runs, in order: clock, window events,
/// input poll, input hooks, Start of new behaviours, fixed steps (FixedUpdate, then fixed-step hooks) from an
/// accumulator, Update, timed calls and routines, LateUpdate, drawing (clear, render hooks; skipped when
/// <see cref="ShouldDraw"/> says so, leaving the last image on screen), the scheduler's pass (<see cref="Scheduler"/>),
/// OnAfterFrame and after-frame hooks,
/// end-of-frame routines, deferred destroys, additive scene steps.
/// <see cref="HeadlessHost"/> is this same loop with no window, no drawing and a fixed clock.
/// </summary>
public partial class Host : IDisposable
{
    readonly HookList inputHooks = new(), fixedHooks = new(), renderHooks = new(), afterFrameHooks = new();
    readonly List<EngineObject> pendingDestroys = new();
    readonly List<(EngineObject Target, double Due)> timedDestroys = new();
    readonly List<EngineObject> destroyScratch = new();
    readonly Stopwatch realClock = new();
    double lastClock;
    bool started, shutDown, quitRequested, initialResumeSent, inFrame;
    bool windowOpen, focusSeen;
    DisplayConnection? displayConnection;
    int targetFrameRate;
    bool vsync;

    internal readonly FrameClock Clock = new();
    internal readonly SceneSet SceneSet;
    internal readonly BehaviourRegistry Behaviours = new();
    internal readonly RoutineScheduler Routines;
    internal readonly InvokeScheduler Invokes;

    // Each thread of control (a test, the window app's main thread) has its own current host, and threads and tasks
    // started from it carry it along in their execution context. A thread that never had one (a native callback)
    // reads the window host made current last, the window app's only host; headless hosts never stand in that way,
    // so a test without a host of its own never reaches another test's.
    static readonly AsyncLocal<StrongBox<Host?>?> flowCurrent = new();
    static volatile Host? lastWindowHost;

    /// <summary>The host whose scene and time the static façades (Time, Input, Scenes, …) read, on this thread of control.</summary>
    public static Host? Current
    {
        get => flowCurrent.Value is { } box ? box.Value : lastWindowHost;
        private set
        {
            if (value is { IsHeadless: false }) lastWindowHost = value;
            // A new box per change, so threads started earlier keep the host they were started with.
            if (flowCurrent.Value is not { } box || box.Value != value) flowCurrent.Value = new StrongBox<Host?>(value);
        }
    }

    public Host(HostOptions? options = null)
    {
        Options = options ?? new HostOptions();
        targetFrameRate = Options.TargetFrameRate;
        vsync = Options.VSync;
        Background = Options.Background;
        Assets = new AssetLocator(Options.AssetsPath ?? Path.Combine(AppContext.BaseDirectory, "assets"));
        SceneSet = new SceneSet(this);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        if (Current is { } previous) previousHost = new WeakReference<Host>(previous);
        Current = this;
    }

    // A host made while another was current hands the façades back to it when disposed (tests nest hosts).
    readonly WeakReference<Host>? previousHost;
    bool disposed;

    public HostOptions Options { get; }

    /// <summary>The packaged data of this run.</summary>
    public AssetLocator Assets { get; }

    public InputState InputState { get; } = new();

    /// <summary>Polled once per frame; the window host reads Raylib, tests script it.</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>Colour the window is cleared to at the start of each drawn frame.</summary>
    public Color Background { get; set; }

    public Scene MainScene => SceneSet.Main;

    /// <summary>Decides per frame whether to draw; null draws every frame. A skipped frame still polls input.</summary>
    public Func<bool>? ShouldDraw { get; set; }

    /// <summary>Whether the last frame was drawn.</summary>
    public bool LastFrameDrawn { get; private set; }

    /// <summary>Frames drawn since the start.</summary>
    public int FramesDrawn { get; private set; }

    // Set from any component's callback on the main thread; read and cleared once a frame.
    bool animated;

    /// <summary>
    /// Says that something moved on its own this frame (a playing animation, live particles, a bolt): the app's
    /// draw decision (<see cref="ShouldDraw"/>) reads it with <see cref="TakeAnimated"/>.
    /// </summary>
    public void MarkAnimated() => animated = true;

    /// <summary>Whether anything moved on its own since the last call.</summary>
    public bool TakeAnimated()
    {
        bool was = animated;
        animated = false;
        return was;
    }

    public bool IsRunning => started && !shutDown;
    public bool HasQuit => shutDown;
    public bool IsPaused { get; private set; }
    public virtual bool IsHeadless => false;

    /// <summary>The clock that work budgets read (see <see cref="Platform.WorkClock"/>): the wall clock here.</summary>
    public virtual WorkClock WorkClock => WorkClock.Wall;

    /// <summary>Frames per second the loop aims for; 0 or less runs as fast as vertical sync (or the machine) allows.</summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set => targetFrameRate = value;
    }

    public bool VSync
    {
        get => vsync;
        set
        {
            if (vsync == value) return;
            vsync = value;
            if (windowOpen)
            {
                if (value) Raylib.SetWindowState(ConfigFlags.VSyncHint);
                else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
    }

    /// <summary>Graphics quality level for the renderer.</summary>
    public int QualityLevel { get; set; }

    /// <summary>Seconds without input before the screen may sleep; -1 never. A desktop window does not act on it.</summary>
    public int SleepTimeout { get; set; } = -2;

    /// <summary>Runs after input is polled, before fixed steps and updates (event systems, gesture recognisers).</summary>
    public void AddInputHook(Action hook, int order = 0) => inputHooks.Add(hook, order);
    public bool RemoveInputHook(Action hook) => inputHooks.Remove(hook);

    /// <summary>Runs inside every fixed step after the behaviours' FixedUpdate (physics); <see cref="Time.InFixedTimeStep"/> is set.</summary>
    public void AddFixedStepHook(Action hook, int order = 0) => fixedHooks.Add(hook, order);
    public bool RemoveFixedStepHook(Action hook) => fixedHooks.Remove(hook);

    /// <summary>Draws into the window after it is cleared, in order; not called on skipped frames or headless.</summary>
    public void AddRenderHook(Action hook, int order = 0) => renderHooks.Add(hook, order);
    public bool RemoveRenderHook(Action hook) => renderHooks.Remove(hook);

    /// <summary>Runs after drawing and the behaviours' OnAfterFrame, before end-of-frame routines.</summary>
    public void AddAfterFrameHook(Action hook, int order = 0) => afterFrameHooks.Add(hook, order);
    public bool RemoveAfterFrameHook(Action hook) => afterFrameHooks.Remove(hook);

    /// <summary>A routine owned by no behaviour; it runs until it ends or is stopped.</summary>
    public Routine StartRoutine(IEnumerator routine) => Routines.Start(routine, null);

    public virtual int ScreenWidth => windowOpen ? Raylib.GetScreenWidth() : Options.Width;
    public virtual int ScreenHeight => windowOpen ? Raylib.GetScreenHeight() : Options.Height;

    /// <summary>Dots per inch of the window's monitor, 96 when unknown.</summary>
    public virtual float Dpi
    {
        get
        {
            if (!windowOpen) return 96f;
            ReadMonitor();
            return monitorDpi;
        }
    }

    /// <summary>Resolution of the display the window is on.</summary>
    public virtual (int Width, int Height) DisplayResolution
    {
        get
        {
            if (!windowOpen) return (Options.Width, Options.Height);
            ReadMonitor();
            return monitorResolution;
        }
    }

    // The window's monitor, read at most once a second and whenever the window was resized: each reading is a round
    // trip to the display server, and the interface asks for it every frame.
    double monitorRead = double.NegativeInfinity;
    float monitorDpi = 96f;
    (int Width, int Height) monitorResolution;

    void ReadMonitor()
    {
        if (Options.Monitor is { } fixedMonitor)
        {
            monitorDpi = fixedMonitor.Dpi;
            monitorResolution = (fixedMonitor.Width, fixedMonitor.Height);
            return;
        }
        double now = realClock.Elapsed.TotalSeconds;
        if (now - monitorRead < 1 && now >= monitorRead && !Raylib.IsWindowResized()) return;
        monitorRead = now;
        int monitor = Raylib.GetCurrentMonitor();
        int mm = Raylib.GetMonitorPhysicalWidth(monitor);
        int px = Raylib.GetMonitorWidth(monitor);
        float dpi = mm > 0 ? px / (mm / 25.4f) : 0f;
        monitorDpi = dpi is > 40f and < 1000f ? dpi : 96f * Raylib.GetWindowScaleDPI().X;
        monitorResolution = (px, Raylib.GetMonitorHeight(monitor));
    }

    /// <summary>The part of the screen free of notches and bars, in pixels from the lower left: the whole window on a desktop.</summary>
    public virtual Rect SafeArea => new(0, 0, ScreenWidth, ScreenHeight);

    /// <summary>Opens the window, builds the main scene with <paramref name="buildScene"/> and runs frames until quit.</summary>
    public void Run(Action<Host>? buildScene = null)
    {
        Start(buildScene);
        int frames = 0;
        while (!shutDown)
        {
            RunFrame();
            if (Options.FrameLimit > 0 && ++frames >= Options.FrameLimit) Quit();
        }
    }

    /// <summary>
    /// Opens the window (if any) and builds the main scene. The objects built here are enabled together when the
    /// build returns (Awake and OnEnable in execution order); objects made later are enabled as they are made.
    /// </summary>
    public void Start(Action<Host>? buildScene = null)
    {
        if (started) throw new InvalidOperationException("The host has already started.");
        started = true;
        Current = this;
        OpenWindow();
        // Frame times count from here; the first frame reads the clock's first advance.
        realClock.Restart();
        lastClock = 0;
        Clock.LevelLoadTime = Clock.Time;
        if (buildScene is null) return;
        // The main scene is built unloaded, then enabled as one batch so execution order holds across it.
        MainScene.IsLoaded = false;
        try { buildScene(this); }
        finally
        {
            MainScene.IsLoaded = true;
            SceneObject.ActivateRoots(MainScene.RootList.ToArray());
        }
    }

    /// <summary>Runs one frame (starting the host first when needed).</summary>
    public void RunFrame()
    {
        if (shutDown) return;
        if (!started) Start();
        Current = this;
        double now = ReadClock();
        double delta = now - lastClock;
        lastClock = now;
        RunFrameCore(delta);
    }

    void RunFrameCore(double delta)
    {
        long frameStart = Stopwatch.GetTimestamp();
        inFrame = true;
        try
        {
            Clock.BeginFrame(delta);
            PollWindow();

            InputState.BeginPoll();
            try { InputSource?.Poll(InputState); }
            catch (Exception e) { Debug.LogException(e); }
            InputState.EndPoll();
            inputHooks.Run("input");

            if (!initialResumeSent)
            {
                initialResumeSent = true;
                NotifyPause(false);
            }

            Behaviours.RunStarts();
            while (Clock.TryTakeFixedStep())
            {
                Clock.InFixedTimeStep = true;
                try
                {
                    Behaviours.RunStarts();
                    BehaviourRegistry.Run(Behaviours.FixedUpdate, Callback.FixedUpdate);
                    fixedHooks.Run("fixed-step");
                }
                finally
                {
                    Clock.InFixedTimeStep = false;
                }
            }

            Behaviours.RunStarts();
            BehaviourRegistry.Run(Behaviours.Update, Callback.Update);
            Invokes.Tick();
            Routines.Tick();
            RunDueTimedDestroys();
            BehaviourRegistry.Run(Behaviours.LateUpdate, Callback.LateUpdate);

            bool draw = DecideDraw();
            Draw(draw);
            LastFrameDrawn = draw;
            if (draw) FramesDrawn++;

            RunScheduledCalls();
            BehaviourRegistry.Run(Behaviours.AfterFrame, Callback.AfterFrame);
            afterFrameHooks.Run("after-frame");
            Routines.TickEndOfFrame();
            RunPendingDestroys();
            SceneSet.Advance();
        }
        finally
        {
            inFrame = false;
        }
        Pace(frameStart);
        if (quitRequested) Shutdown();
    }

    bool DecideDraw()
    {
        try { return ShouldDraw?.Invoke() ?? true; }
        catch (Exception e)
        {
            Debug.LogException(e);
            return true;
        }
    }

    /// <summary>Ends the run after the current frame (at once when called between frames): quit callbacks, then every object is destroyed.</summary>
    public void Quit()
    {
        quitRequested = true;
        if (!inFrame && started) Shutdown();
    }

    /// <summary>Pause (background) or resume (foreground): <see cref="Behaviour.OnApplicationPause"/> on every live behaviour.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        NotifyPause(paused);
    }

    void NotifyPause(bool paused)
    {
        foreach (var b in Behaviours.SnapshotLive())
            if (b.Live) Lifecycle.Call(b, paused ? Callback.PauseTrue : Callback.PauseFalse);
    }

    void Shutdown()
    {
        if (shutDown) return;
        shutDown = true;
        Current = this;
        foreach (var b in Behaviours.SnapshotLive())
            if (b.Live) Lifecycle.Call(b, Callback.Quit);
        SceneSet.UnloadAll();
        Routines.StopAll();
        CloseWindow();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (started) Shutdown();
        if (Current == this)
            Current = previousHost is not null && previousHost.TryGetTarget(out var previous) && !previous.disposed ? previous : null;
        if (lastWindowHost == this) lastWindowHost = null;
        GC.SuppressFinalize(this);
    }

    internal void ScheduleDestroy(EngineObject target, float delay)
    {
        if (delay > 0f) timedDestroys.Add((target, Clock.Time + delay));
        else if (!pendingDestroys.Contains(target)) pendingDestroys.Add(target);
    }

    void RunDueTimedDestroys()
    {
        if (timedDestroys.Count == 0) return;
        for (int i = timedDestroys.Count - 1; i >= 0; i--)
        {
            if (Clock.Time + RoutineScheduler.TimeTolerance < timedDestroys[i].Due) continue;
            ScheduleDestroy(timedDestroys[i].Target, 0f);
            timedDestroys.RemoveAt(i);
        }
    }

    void RunPendingDestroys()
    {
        // Destroy callbacks may destroy more; those go at the end of this same pass.
        while (pendingDestroys.Count > 0)
        {
            destroyScratch.AddRange(pendingDestroys);
            pendingDestroys.Clear();
            foreach (var target in destroyScratch)
            {
                try { EngineObject.DestroyImmediate(target); }
                catch (Exception e) { Debug.LogException(e, target, "Destroy"); }
            }
            destroyScratch.Clear();
        }
    }

    // The three things the headless host replaces.

    /// <summary>Seconds since the host started (0 at start), read once per frame.</summary>
    protected virtual double ReadClock() => realClock.Elapsed.TotalSeconds;

    protected virtual void OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.HiddenWindow;
        if (Options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        // The window library crashes rather than fail when the display refuses it: make sure one answers first.
        displayConnection = DisplayConnection.Open(TimeSpan.FromSeconds(10));
        InitWindowOrThrow();
        // Opened hidden and single-sampled to ask for the renderer: a software rasteriser fills every sample of a
        // multisampled window, several times the cost of the frame's blended trails and discs, so there it stays
        // so (edges a little harder); a real GPU gets the window again with 4× multisampling.
        if (!SoftwareGL.IsSoftware(SoftwareGL.Renderer()))
        {
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
            InitWindowOrThrow();
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        windowOpen = true;
        // Escape belongs to the app (back navigation), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);
        InputSource ??= new RaylibInputSource();
    }

    void InitWindowOrThrow()
    {
        Raylib.InitWindow(Options.Width, Options.Height, Options.Title);
        if (Raylib.IsWindowReady()) return;
        ReleaseDisplay();
        throw new InvalidOperationException("The window could not be opened (is a display available?).");
    }

    /// <summary>Brings the window back from the task bar and gives it the focus (asked for by a second start).</summary>
    public virtual void BringToFront()
    {
        if (!windowOpen) return;
        if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
    }

    protected virtual void CloseWindow()
    {
        if (!windowOpen) return;
        windowOpen = false;
        Raylib.CloseWindow();
        ReleaseDisplay();
    }

    void ReleaseDisplay()
    {
        displayConnection?.Dispose();
        displayConnection = null;
    }

    /// <summary>Window events: a close request quits; losing focus or minimising pauses, getting them back resumes.</summary>
    protected virtual void PollWindow()
    {
        if (!windowOpen) return;
        if (Raylib.WindowShouldClose()) Quit();
        bool focused = Raylib.IsWindowFocused();
        bool minimized = Raylib.IsWindowMinimized();
        // Some displays (e.g. a virtual one) never report focus; only react once focus has been seen.
        if (focused) focusSeen = true;
        if (focusSeen) SetPaused(minimized || !focused);
        else if (minimized) SetPaused(true);
    }

    /// <summary>Draws a frame (clear, render hooks, present) or, when skipped, only keeps events flowing.</summary>
    protected virtual void Draw(bool draw)
    {
        if (!windowOpen) return;
        if (!draw)
        {
            PumpEvents();
            return;
        }
        Raylib.BeginDrawing();
        var (r, g, b, a) = Background.ToBytes();
        Raylib.ClearBackground(new Raylib_cs.Color(r, g, b, a));
        renderHooks.Run("render");
        // Presenting polls the window's events too: gather them before the next poll clears them.
        Raylib.EndDrawing();
        AfterEventPoll();
    }

    void PumpEvents()
    {
        Raylib.PollInputEvents();
        AfterEventPoll();
    }

    void AfterEventPoll()
    {
        // The resize flag lasts one poll only; the monitor is read again at the next frame.
        if (Raylib.IsWindowResized()) monitorRead = double.NegativeInfinity;
        (InputSource as RaylibInputSource)?.Collect();
    }

    /// <summary>
    /// Waits out the rest of the frame for the target frame rate with a real sleep, to the nearest millisecond: a
    /// busy tail (the window library's wait) would keep a core awake for a window that draws nothing. The wait is
    /// cut into short slices that pump the window's events, since the window library keeps only 16 key presses and
    /// characters a poll and a fast typist or a paste tool sends more than that in a frame.
    /// </summary>
    protected virtual void Pace(long frameStartTimestamp)
    {
        if (!windowOpen || targetFrameRate <= 0) return;
        bool pump = InputSource is RaylibInputSource;
        while (true)
        {
            double elapsed = Stopwatch.GetElapsedTime(frameStartTimestamp).TotalSeconds;
            int milliseconds = (int)Math.Round((1.0 / targetFrameRate - elapsed) * 1000);
            if (milliseconds <= 0) return;
            if (!pump)
            {
                Thread.Sleep(milliseconds);
                return;
            }
            Thread.Sleep(Math.Min(milliseconds, InputPumpMilliseconds));
            PumpEvents();
        }
    }

    const int InputPumpMilliseconds = 2;
}

using System.Collections.Concurrent;
using Corvane.Circuits.Engine;
using Corvane.Core;
using Corvane.Intermediates;
using Corvane.Platform;
using Corvane.Workspaces;

namespace Corvane.Circuits;

/// <summary>
/// The circuit lab's scene singleton: owns the solver circuit, builds the netlist, runs the simulation on its
/// own thread and plays the solved samples back on the main thread.
/// </summary>
/// <remarks>
/// Shared state, one design for all of it:
/// <list type="bullet">
/// <item><see cref="CircuitLock"/> is held by the simulation thread for each pass (one tick and the sampling of
/// every part). The main thread takes it for everything that touches the solver circuit or its elements: the
/// netlist build, the property pushes of playback and of card edits, and the broken flag. So main-thread changes
/// land between passes, never inside one.</item>
/// <item>Each part's history is its own lock, taken inside the circuit lock by both threads (never the other
/// way round): append on the thread, read at the cursor and trim in playback.</item>
/// <item>The thread reads nothing of the interface or of other labs: once a frame (and when it changes the speed or
/// starts a run) the main thread publishes a <see cref="SimulationSnapshot"/> (speed, paused, precision, alive) under
/// the circuit lock, and the thread reads it under the same lock. The workspace's speed decimals stay on the main
/// thread; the thread hands a new speed range back through the hub's queue. <see cref="SpeedLock"/> guards
/// <see cref="MaximumFrequency"/>.</item>
/// <item>A thread with nothing to do (no run, a fault held, the lab paused, playback behind) waits on the circuit
/// lock; whatever ends the wait (a new snapshot, a start or stop, played states, quit) pulses it.</item>
/// <item><see cref="IsSimulating"/>, <see cref="IsStopped"/>, <see cref="States"/> and <see cref="Circuit"/> are
/// volatile references written on the main thread; the thread reads them between steps and notices a rebuilt
/// circuit at the start of its next pass.</item>
/// <item>No lock is held while calling out: notices, the pause request and exception reports are gathered in
/// the pass and handed over after the lock is released, through the hub's main-thread queue.</item>
/// <item>The thread is started once, decided on the main thread by <see cref="SimulationStarted"/>, so two
/// starts cannot race; it stops cooperatively when <see cref="Running"/> is cleared at quit, and an exception
/// that escapes a run is reported, shown as the error notice and pauses the lab instead of ending the thread.</item>
/// </list>
/// </remarks>
public partial class CircuitManager : CircuitBehaviour
{
    public const int BackPressure = 4;
    public const int KeptSamples = 2000;
    public const float PlaybackInterval = 0.01f;

    static readonly PerHost<CircuitManager> instance = new();
    public static CircuitManager? Instance => instance.Value;

    /// <summary>The circuit lock: held for each simulation pass, and by the main thread whenever it changes solver elements.</summary>
    public readonly object CircuitLock = new();
    /// <summary>Guards <see cref="MaximumFrequency"/>.</summary>
    public readonly object SpeedLock = new();

    public CircuitMode? Mode;
    /// <summary>The material vocabulary of the bench's parts.</summary>
    public PartMaterials? Materials;
    public SceneObject? ArrowTemplate;
    public Material[] ArrowMaterials = [];
    public CircuitComponent? SelectedModel;
    /// <summary>The circuit being simulated (written on the main thread under the circuit lock).</summary>
    public volatile Circuit Circuit = new();
    public volatile bool IsSimulating;
    public volatile bool IsStopped;
    /// <summary>Simulated times of solved samples not yet played; replaced by start and stop.</summary>
    public volatile ConcurrentQueue<double> States = new();
    /// <summary>Guarded by <see cref="SpeedLock"/>.</summary>
    public double MaximumFrequency = 1;
    /// <summary>Simulation thread only.</summary>
    public float LoopEfficiency = 1;
    /// <summary>Written by the simulation thread, read whole by the notices.</summary>
    public volatile int SimulateFrequency = 200;
    public volatile float SimulateCoefficient = 1;
    /// <summary>Set once on the main thread when the thread is started.</summary>
    public bool SimulationStarted;
    public float NextTime;
    public readonly Dictionary<string, int> SensorUsages = new();

    /// <summary>The lab shell this bench reports to.</summary>
    public ICircuitShell Shell = new CircuitShell();
    /// <summary>App time in seconds; the hub's frame time unless a test injects its own clock.</summary>
    public Func<float>? Clock;
    /// <summary>Start the simulation thread (tests that step passes themselves switch it off).</summary>
    public bool ThreadEnabled = true;
    /// <summary>Seconds the last tick took (on the host's work clock unless set); a test may inject its own measure.</summary>
    public Func<double>? TickTimer;
    /// <summary>Enables or disables a device sensor by name (the sensor manager's switch).</summary>
    public Action<string, bool>? SensorSwitch;
    /// <summary>Polls the device sensors once per played frame.</summary>
    public Action? RefreshSensors;
    /// <summary>Cleared at quit; the simulation thread lives while it is set (as published in the snapshot).</summary>
    public volatile bool Running = true;

    // Written by the main thread (its only writer, which reads it without the lock) with a full fence, read by the
    // simulation thread under the circuit lock.
    SimulationSnapshot snapshot = SimulationSnapshot.Initial;
    // The parts sampled by the current run: fixed by the netlist build, so the thread copies no list per pass.
    volatile CircuitComponent[] simulated = [];
    // Guarded by the circuit lock: a failed tick holds the circuit until a pause at or after the failure
    // (the snapshot's pause count above faultPauses) has been lifted.
    Circuit? faultCircuit;
    int faultPauses;
    // Reused by playback.
    readonly List<CircuitComponent> breaking = new();

    public float CurrentTime => Clock?.Invoke() ?? Interactions?.CurrentTime ?? Time.GameTime;

    public override void OnEnable()
    {
        if (instance.Value is not null && IsAlive(instance.Value) && instance.Value != this) return;
        instance.Value = this;
        Circuit = new Circuit();
        Running = true;
    }

    public override void OnApplicationQuit()
    {
        Running = false;
        PublishSnapshot();
    }

    public override void OnDestroy()
    {
        Running = false;
        IsSimulating = false;
        PublishSnapshot();
        if (instance.Value == this) instance.Value = null;
    }

    public override void Update() => RenderingLoop();

    /// <summary>The setting "Circuit.Electron", read once a frame (every wire asks each frame).</summary>
    public bool ShowElectrons
    {
        get
        {
            if (electronsFrame != Time.FrameCount)
            {
                electronsFrame = Time.FrameCount;
                electrons = Settings?["Circuit.Electron"] ?? false;
            }
            return electrons;
        }
    }

    int electronsFrame = -1;
    bool electrons;

    public void StartSimulation()
    {
        PublishSnapshot();
        requestedMaximum = double.NaN;
        States = new ConcurrentQueue<double>();
        CreateCircuit();
        IsSimulating = true;
        IsStopped = false;
        Wake();
        if (SimulationStarted || !ThreadEnabled) return;
        SimulationStarted = true;
        threadHub = Interactions;
        threadClock = WorkClock.Current;
        if (threadHub is { } hub) hub.AsyncExecute(SimulationLoop);
        else new Thread(SimulationLoop) { IsBackground = true, Name = "Circuit simulation" }.Start();
    }

    public void StopSimulation(bool Forced)
    {
        if (Forced) IsStopped = true;
        if (!IsSimulating) return;
        IsSimulating = false;
        States = new ConcurrentQueue<double>();
        // Waits for a pass in progress to end, so that nothing below races a tick; the waiting thread looks again.
        lock (CircuitLock)
        {
            faultCircuit = null;
            Notify();
        }
        if (Mode is { } mode)
            foreach (var part in mode.Components)
            {
                part.Render();
                part.RenderArrow();
            }
        UI?.RequireRendering("Component");
    }

    public void MarkAsChanged()
    {
        StopSimulation(false);
        if (!IsStopped) StartSimulation();
    }

    public CircuitComponent? CreateComponent(string ModelID, bool Batch)
    {
        if (Mode is not { } mode || !mode.ComponentPools.TryGetValue(ModelID, out var pool)) return null;
        var part = pool.Create(true);
        part.ResetRigidbody();
        part.Transform.Rotation = System.Numerics.Quaternion.Identity;
        part.Render();
        UI?.RequireRendering("Component");
        mode.ComponentPins.AddRange(part.Pins);
        mode.Components.Add(part);
        if (part.Pins.Length == 0) MarkAsChanged();
        // A batch is a load: it starts a new undo list, which its own parts must not fill.
        if (Batch) return part;
        Shell.RegisterOperation(new CircuitOperation(part, false));
        Interactions?.EnqueueEvent(EventCategory.Component, ModelID, "Create");
        return part;
    }

    public CircuitComponent? CreateComponent(CircuitComponent Template) => CreateComponent(Template.ModelID, false);

    public void RemoveComponent(CircuitComponent Part, bool Revertable) => Mode?.RemoveComponent(Part, Revertable, false);

    public void SelectModel(string? ModelID) => SelectedModel = ModelID is null ? null : Mode?.GetTemplate(ModelID) as CircuitComponent;

    public void BreakComponent(CircuitComponent Part)
    {
        if (Part.IsBroken) return;
        // Broken first: the notice lists the broken parts when it is shown and hides at once when there are none.
        Part.IsBroken = true;
        Shell.ShowContext(new Contexts.ContextBreak(), true);
        lock (CircuitLock) Part.SyncProperties();
        ActivityLogic.RecordProgress("Break");
        Interactions?.TriggerSurvey("Break");
        Interactions?.EnqueueEvent(EventCategory.Component, Part.ModelID, "Break");
    }

    public void RegisterSensor(string Name)
    {
        SensorUsages.TryGetValue(Name, out int count);
        SensorUsages[Name] = ++count;
        if (count == 1) SwitchSensor(Name, true);
    }

    public void UnregisterSensor(string Name)
    {
        if (!SensorUsages.TryGetValue(Name, out int count)) return;
        count = Math.Max(count - 1, 0);
        SensorUsages[Name] = count;
        if (count == 0) SwitchSensor(Name, false);
    }

    void SwitchSensor(string name, bool on)
    {
        if (SensorSwitch is { } hook) hook(name, on);
        else if (SensorManager.Instance is { } sensors)
        {
            if (on) sensors.EnableSensor(name);
            else sensors.DisableSensor(name);
        }
    }

    // The speed maximum last asked of the main thread by the simulation thread (simulation thread only).
    double requestedMaximum = double.NaN;

    /// <summary>The workspace's speed factor (main thread).</summary>
    public decimal GetSpeed() => Mode?.Workspace?.Speed ?? 1m;

    /// <summary>Sets the workspace's speed factor and publishes it to the simulation thread (main thread).</summary>
    public void SetSpeed(decimal Speed)
    {
        if (Mode?.Workspace is { } workspace) workspace.Speed = Speed;
        PublishSnapshot();
    }

    /// <summary>
    /// Publishes what the simulation thread may know of the lab (main thread): the speed, the pause, the precision
    /// setting and whether the thread lives on. Only a change is published, and it wakes the thread.
    /// </summary>
    public void PublishSnapshot()
    {
        var last = snapshot;
        double speed = (double)GetSpeed();
        bool paused = ModePaused, alive = Running;
        int precision = Settings?.GetInteger("Circuit.Precision", 0) ?? last.Precision;
        // Most frames change nothing: compared before a new record is made.
        if (speed == last.Speed && paused == last.Paused && precision == last.Precision && alive == last.Alive) return;
        var next = new SimulationSnapshot(speed, paused, paused && !last.Paused ? last.Pauses + 1 : last.Pauses, precision, alive);
        // Published with a full fence before the lock is tried: a thread busy analysing reads it when it next looks,
        // under the lock, so the wake-up is needed only when the lock is free.
        Interlocked.Exchange(ref snapshot, next);
        if (!EnterUnlessAnalysing()) return;
        try
        {
            Notify();
        }
        finally
        {
            Monitor.Exit(CircuitLock);
        }
    }

    /// <summary>What the simulation thread reads of the lab now.</summary>
    public SimulationSnapshot Snapshot => Volatile.Read(ref snapshot);

    /// <summary>The speed factor the simulation uses now.</summary>
    public double SimulationSpeed => Snapshot.Speed;

    /// <summary>
    /// Keeps the workspace's speed range in step with the fastest part sampled since the last refresh. The decimals
    /// are only ever written on the main thread (the play and speed controls write them there too), so none is torn:
    /// the simulation thread hands a changed range over through the hub's main-thread queue.
    /// </summary>
    public void RefreshSpeed()
    {
        if (!IsSimulating) return;
        float c = SimulateCoefficient;
        c = c < 0.2f ? 0.2f : c < 0.5f ? 0.5f : c < 1f ? 1f : c;
        double maximum;
        lock (SpeedLock)
        {
            maximum = 2 / MaximumFrequency * c;
            MaximumFrequency = 1;
        }
        if (SimulationHub is not { } hub || hub.IsMainThread)
        {
            ApplySpeedRange(maximum);
            return;
        }
        if (maximum == requestedMaximum) return;
        requestedMaximum = maximum;
        hub.UIExecute(() => ApplySpeedRange(maximum));
    }

    void ApplySpeedRange(double Maximum)
    {
        if (Mode?.Workspace is not { } workspace) return;
        var maximum = (decimal)Maximum;
        workspace.SpeedMaximum = maximum;
        workspace.SpeedMinimum = maximum / 10000;
        workspace.Speed = Math.Min(workspace.SpeedMaximum, Math.Max(workspace.SpeedMinimum, workspace.Speed));
        PublishSnapshot();
    }

    /// <summary>Ticks per second aimed at for a precision setting: 1 gives 200, −1 gives 50, anything else 100.</summary>
    public static int FrequencyOf(int Precision) => Precision switch { 1 => 200, -1 => 50, _ => 100 };

    /// <summary>The step coefficient for the efficiency factor e: tenths, halves to even, within 0.1..1.</summary>
    public static float CoefficientOf(float E) => Math.Clamp(MathF.Round(10 * E, MidpointRounding.ToEven), 1, 10) / 10;
}

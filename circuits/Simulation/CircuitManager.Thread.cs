using System.Diagnostics;
using Corvane.Circuits.Engine;
using Corvane.Platform;
using Debug = Corvane.Platform.Debug;

namespace Corvane.Circuits;

public partial class CircuitManager
{
    /// <summary>What a pass of the simulation asks of its loop.</summary>
    public enum PassResult
    {
        /// <summary>A pass was made; go on (after the waits).</summary>
        Continue,
        /// <summary>The run is over (stopped, or the circuit was rebuilt).</summary>
        End,
        /// <summary>The tick failed; the run is over and the circuit is held until the lab is paused and resumed.</summary>
        Failed,
    }

    /// <summary>The state of one run on one circuit: the step coefficient starts again at 1 with every run.</summary>
    public sealed class SimulationRun
    {
        public readonly Circuit Circuit;
        public float Coefficient = 1;
        public double PreviousTime;
        /// <summary>The last pass queued a state (simulation thread).</summary>
        public bool Produced;
        /// <summary>The circuit lock's change count when the last pass ended (simulation thread).</summary>
        public int Changes;
        /// <summary>The snapshot the last pass read (simulation thread): one published without the lock since counts as a change.</summary>
        public SimulationSnapshot? Seen;

        public SimulationRun(Circuit Circuit) => this.Circuit = Circuit;
    }

    // 1 while the simulation thread analyses the circuit under the circuit lock; written with full fences, so that
    // a snapshot the main thread publishes without the lock meanwhile is seen by the thread's next look.
    int analysing;

    /// <summary>True while the simulation thread analyses a changed circuit (holding the circuit lock).</summary>
    public bool IsAnalysing => Volatile.Read(ref analysing) != 0;

    /// <summary>
    /// Takes the circuit lock for main-thread work of a frame, unless an analysis holds it: then false at once,
    /// and the frame goes on without what needed the lock. A pass that is only stepping is waited for.
    /// </summary>
    bool EnterUnlessAnalysing()
    {
        while (!Monitor.TryEnter(CircuitLock, 1))
            if (IsAnalysing) return false;
        return true;
    }

    /// <summary>The lab holds the simulation: the workspace paused, or the interface paused (main thread).</summary>
    public bool ModePaused => Mode?.IsPaused ?? false;

    void SimulationLoop()
    {
        // The hub stops its workers when it is destroyed; the thread ends with it as at quit.
        stopping = SimulationHub?.Stopping ?? CancellationToken.None;
        using var wake = stopping.Register(Wake);
        while (WaitForWork())
        {
            try
            {
                SimulationLoopInternal();
            }
            catch (Exception e)
            {
                // A fault of the loop itself: reported and shown, the lab paused, and the thread goes on serving;
                // like a failed tick it holds this circuit until the pause has been seen and lifted.
                lock (CircuitLock) HoldForFault(Circuit);
                SimulationHub?.LogException(e);
                Shell.ShowContext(new Contexts.ContextError(), true);
                SimulationHub?.UIExecute(Shell.PauseSimulation);
            }
        }
    }

    // Simulation thread only: the hub's stop signal, taken when the thread starts.
    CancellationToken stopping;

    // Written on the main thread before the thread starts: the hub the thread hands work back through, so the
    // thread never looks up a scene singleton itself.
    Corvane.Core.InteractionManager? threadHub;

    // Written with threadHub: the host's work clock, which times each tick (a headless host's stands still, so a
    // loaded test machine never lowers the step there).
    WorkClock? threadClock;

    /// <summary>The hub a pass reports to: the one taken when the thread started, else (passes stepped on the main thread) the current one.</summary>
    Corvane.Core.InteractionManager? SimulationHub => threadHub ?? Interactions;

    /// <summary>The thread goes on serving while the lab says so (cleared at quit) and the hub is not stopping its workers; under the circuit lock.</summary>
    bool Alive => snapshot.Alive && !stopping.IsCancellationRequested;

    /// <summary>Wakes the simulation thread to look at the snapshot, the run and the queued states again.</summary>
    public void Wake()
    {
        lock (CircuitLock) Notify();
    }

    // Changes that may give a pass that queued nothing something to do: a snapshot, a start or stop, played
    // states, properties pushed into the elements. Lock: CircuitLock.
    int changes;

    // Under the circuit lock: counts a change and wakes every wait on the lock.
    void Notify()
    {
        changes++;
        Monitor.PulseAll(CircuitLock);
    }

    /// <summary>
    /// Blocks after a pass that queued no state (an empty circuit, or one the solver cannot step) until something
    /// changed since that pass; false when the run is over.
    /// </summary>
    bool WaitForChange(SimulationRun Run)
    {
        lock (CircuitLock)
        {
            while (IsSimulating && Alive && Circuit == Run.Circuit && changes == Run.Changes && snapshot == Run.Seen) Monitor.Wait(CircuitLock);
            return IsSimulating && Alive;
        }
    }

    /// <summary>Blocks until there is a run to make and no fault holds it; false once the thread should end.</summary>
    bool WaitForWork()
    {
        lock (CircuitLock)
        {
            while (Alive && (!IsSimulating || HeldByFault(snapshot))) Monitor.Wait(CircuitLock);
            return Alive;
        }
    }

    /// <summary>Blocks while the lab is paused or playback is behind; false when the run is over.</summary>
    bool WaitForRoom()
    {
        lock (CircuitLock)
        {
            while (IsSimulating && Alive && (snapshot.Paused || States.Count > BackPressure)) Monitor.Wait(CircuitLock);
            return IsSimulating && Alive;
        }
    }

    /// <summary>True while a failed circuit waits for the pause it asked for to take effect and then be lifted.</summary>
    public bool HeldByFault()
    {
        lock (CircuitLock) return HeldByFault(snapshot);
    }

    // Under the circuit lock. Released by a pause that began at or after the failure, once it is lifted.
    bool HeldByFault(SimulationSnapshot lab)
    {
        var held = faultCircuit;
        if (held is null) return false;
        if (held != Circuit || (lab.Pauses > faultPauses && !lab.Paused))
        {
            faultCircuit = null;
            return false;
        }
        return true;
    }

    // The circuit a load built, until a circuit built after it has ticked. Lock: CircuitLock.
    Circuit? loadedCircuit;
    // A tick of loadedCircuit failed. Lock: CircuitLock.
    bool failedOnLoad;

    /// <summary>
    /// Watches the circuit just built by a load: a tick of it that fails marks the mode (autosave must not store
    /// what the solver could not run), until a circuit built after it has ticked.
    /// </summary>
    public void WatchLoadedCircuit()
    {
        lock (CircuitLock)
        {
            loadedCircuit = Circuit;
            failedOnLoad = false;
        }
    }

    // Main thread: the mode learns whether the loaded values made the solver fail.
    void ReportLoadFailure(bool failed)
    {
        void Report()
        {
            if (Mode is { } mode) mode.SimulationFailedOnLoad = failed;
        }
        if (SimulationHub is { } hub) hub.UIExecute(Report);
        else Report();
    }

    // Under the circuit lock. A pause already standing counts as the one asked for.
    void HoldForFault(Circuit circuit)
    {
        faultCircuit = circuit;
        faultPauses = snapshot.Paused ? snapshot.Pauses - 1 : snapshot.Pauses;
    }

    void SimulationLoopInternal()
    {
        var run = BeginRun();
        if (!IsSimulating) return;
        while (true)
        {
            if (Pass(run) != PassResult.Continue) return;
            RefreshSpeed();
            if (!run.Produced && !WaitForChange(run)) return;
            if (!WaitForRoom()) return;
        }
    }

    /// <summary>Starts a run on the current circuit.</summary>
    public SimulationRun BeginRun()
    {
        LoopEfficiency = 1;
        SimulateCoefficient = 1;
        return new SimulationRun(Circuit);
    }

    /// <summary>
    /// One pass: one tick of the circuit and one sample of every simulated part, under the circuit lock. Notices,
    /// the pause and error reports are handed over after the lock is released.
    /// </summary>
    public PassResult Pass(SimulationRun Run)
    {
        bool lowered = false, reportLoad = false, loadFailed = false;
        Exception? tickFailure = null;
        List<Exception>? partFailures = null;
        var result = PassResult.Continue;
        lock (CircuitLock)
        {
            if (Circuit != Run.Circuit) return PassResult.End;
            Run.Produced = false;
            var lab = snapshot;
            SimulateFrequency = FrequencyOf(lab.Precision);
            double speed = lab.Speed;
            float coefficient = CoefficientOf(Run.Coefficient);
            lowered = coefficient < SimulateCoefficient;
            SimulateCoefficient = coefficient;
            var circuit = Run.Circuit;
            circuit.TimeStep = (float)speed / (SimulateCoefficient * SimulateFrequency);
            var clock = threadClock ?? WorkClock.Current;
            long tickStarted = clock.Timestamp;
            // A tick of a changed circuit analyses it first, which may take long on a large bench: the frame then
            // plays nothing rather than wait for the lock.
            bool analyses = circuit.IsDirty;
            if (analyses) Interlocked.Exchange(ref analysing, 1);
            try
            {
                circuit.DoTick();
            }
            catch (Exception e)
            {
                tickFailure = e;
                result = PassResult.Failed;
            }
            finally
            {
                if (analyses) Interlocked.Exchange(ref analysing, 0);
            }
            if (tickFailure is null && IsSimulating)
            {
                double elapsed = TickTimer?.Invoke() ?? clock.Since(tickStarted).TotalSeconds;
                double ratio = 1 / (SimulateCoefficient * SimulateFrequency) / Math.Max(elapsed, 1e-9);
                LoopEfficiency = (float)(0.9 * LoopEfficiency + 0.1 * Math.Min(ratio, 1.05));
                if (Run.Coefficient > 0.1f && LoopEfficiency <= 0.8f)
                {
                    Run.Coefficient = MathF.Max(Run.Coefficient * LoopEfficiency / 0.8f, 0.1f);
                    LoopEfficiency = 0.8f;
                }
                double t = circuit.Time;
                double dt = t - Run.PreviousTime;
                if (dt < 0) dt = t;
                if (dt != 0)
                {
                    double frequency = 1;
                    foreach (var part in simulated)
                    {
                        if (part.Elements is null || part.Histories is not { } history) continue;
                        frequency = Math.Max(frequency, part.Frequency);
                        lock (history)
                        {
                            try
                            {
                                part.SyncStatistics(t, dt, circuit);
                            }
                            catch (Exception e)
                            {
                                (partFailures ??= new List<Exception>()).Add(e);
                            }
                        }
                    }
                    lock (SpeedLock) MaximumFrequency = Math.Max(MaximumFrequency, frequency);
                    States.Enqueue(t);
                    Run.PreviousTime = t;
                    Run.Produced = true;
                }
            }
            else if (tickFailure is null) result = PassResult.End;
            if (tickFailure is not null) HoldForFault(circuit);
            if (loadedCircuit is not null)
            {
                if (tickFailure is not null && circuit == loadedCircuit && !failedOnLoad) failedOnLoad = reportLoad = true;
                else if (tickFailure is null && circuit != loadedCircuit)
                {
                    reportLoad = failedOnLoad;
                    failedOnLoad = false;
                    loadedCircuit = null;
                }
            }
            loadFailed = failedOnLoad;
            Run.Changes = changes;
            Run.Seen = lab;
        }
        if (reportLoad) ReportLoadFailure(loadFailed);
        if (lowered) Shell.ShowContext(new Contexts.ContextFrequency(), false);
        if (partFailures is not null)
            foreach (var e in partFailures) InteractionManager.LogFailure(e);
        if (tickFailure is not null)
        {
            InteractionManager.LogFailure(tickFailure);
            if (SimulationHub is { } hub) hub.UIExecute(Shell.PauseSimulation);
            else Shell.PauseSimulation();
            Shell.ShowContext(new Contexts.ContextError(), true);
        }
        return result;
    }
}

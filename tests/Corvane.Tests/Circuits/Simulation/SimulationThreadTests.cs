using Corvane.Circuits;
using Corvane.Circuits.Contexts;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.Circuits.Simulation;

/// <summary>
/// The real simulation thread: its pace is checked by what it leaves behind, never by timing. Each wait step is a
/// frame's worth of main-thread work without playback: the hub's queue run, then the next frame's snapshot published.
/// </summary>
public class SimulationThreadTests
{
    static void WaitFor(Func<bool> condition, CircuitBench bench)
    {
        for (int i = 0; i < 300 && !condition(); i++)
        {
            Thread.Sleep(10);
            bench.Scene.Hub.ExecuteQueue();
            bench.Manager.PublishSnapshot();
        }
        Assert.True(condition());
    }

    static double[] Steps(CircuitBench bench)
    {
        var times = bench.Manager.States.ToArray();
        return times.Zip(times.Skip(1), (a, b) => b - a).ToArray();
    }

    [Fact]
    public void The_thread_follows_the_published_pause_and_speed_not_the_workspace()
    {
        using var bench = new CircuitBench(thread: true);
        bench.Loop();
        var manager = bench.Manager;
        var workspace = bench.Mode.Workspace!;
        WaitFor(() => manager.States.Count == 5, bench);
        Assert.All(Steps(bench), step => Assert.Equal(0.01, step, 9));

        // Paused in the workspace but not yet published: room made by playback is filled.
        workspace.Paused = true;
        manager.States.TryDequeue(out _);
        lock (manager.CircuitLock) Monitor.PulseAll(manager.CircuitLock);
        SpinWait.SpinUntil(() => manager.States.Count == 5, TimeSpan.FromSeconds(3));
        Assert.Equal(5, manager.States.Count);

        // Published: playback makes room and the thread leaves it empty until the resume is published.
        bench.PlayAt(1);
        Assert.True(manager.Snapshot.Paused);
        Assert.Equal(4, manager.States.Count);
        Thread.Sleep(100);
        Assert.Equal(4, manager.States.Count);
        workspace.Paused = false;
        WaitFor(() => manager.States.Count == 5, bench);

        // A new speed reaches the thread through the snapshot: every state solved after it steps half as far.
        manager.SetSpeed(0.5m);
        Assert.Equal(0.5, manager.Snapshot.Speed);
        while (manager.States.TryDequeue(out _)) { }
        lock (manager.CircuitLock) Monitor.PulseAll(manager.CircuitLock);
        WaitFor(() => manager.States.Count == 5, bench);
        Assert.All(Steps(bench), step => Assert.Equal(0.005, step, 9));
    }

    [Fact]
    public void While_the_thread_analyses_frames_go_on_without_the_circuit_lock_and_the_bench_shows_unsolved()
    {
        using var bench = new CircuitBench(thread: true);
        using var gate = new AnalysisGate();
        var (_, resistor) = bench.Loop();
        var manager = bench.Manager;
        WaitFor(() => manager.States.Count > 0, bench);
        bench.PlayAt(1);
        Assert.True(resistor.LastConnected > 0);

        // The rebuilt circuit's analysis stops in the resistor's stamp, holding the circuit lock.
        resistor.Gate = gate;
        manager.MarkAsChanged();
        Assert.True(gate.Entered.Wait(TimeSpan.FromSeconds(10)));
        Assert.True(manager.IsAnalysing);

        // Whole frames, playback and a pause published meanwhile: none of them waits for the lock.
        bench.Host.RunFrames(5);
        bench.PlayAt(2);
        bench.Mode.Workspace!.Paused = true;
        bench.Host.RunFrames(2);
        Assert.True(manager.Snapshot.Paused);
        Assert.True(manager.IsAnalysing);
        Assert.False(gate.Open.IsSet);
        Assert.False(gate.TimedOut);
        // Nothing was played, and the parts show as not yet powered.
        Assert.False(resistor.ShowAsConnected);

        // The analysis ends and the thread finds the pause published while it ran; the resume wakes it again.
        gate.Open.Set();
        SpinWait.SpinUntil(() => !manager.IsAnalysing, TimeSpan.FromSeconds(10));
        Assert.False(manager.IsAnalysing);
        // The pass that ran the analysis may still queue its state; after that the pause holds.
        Thread.Sleep(100);
        int solved = manager.States.Count;
        Thread.Sleep(100);
        Assert.Equal(solved, manager.States.Count);
        bench.Mode.Workspace.Paused = false;
        WaitFor(() => manager.States.Count == 5, bench);
        bench.PlayAt(3);
        Assert.True(resistor.ShowAsConnected);
        Assert.False(gate.TimedOut);
    }

    [Fact]
    public void The_thread_works_at_most_five_states_ahead_of_playback_and_one_thread_serves_every_start()
    {
        using var bench = new CircuitBench(thread: true);
        var (_, resistor) = bench.Loop();
        bench.Manager.StartSimulation();
        bench.Manager.StartSimulation();
        WaitFor(() => bench.Manager.States.Count == 5, bench);
        int solved = resistor.Histories!.Count;
        Thread.Sleep(100);
        Assert.Equal(5, bench.Manager.States.Count);
        Assert.Equal(solved, resistor.Histories.Count);
        lock (bench.Scene.Hub.Threads) Assert.Single(bench.Scene.Hub.Threads);
        // The speed range the thread works out reaches the workspace on the main thread.
        var workspace = bench.Mode.Workspace!;
        WaitFor(() => workspace.SpeedMinimum == 0.0002m, bench);
        Assert.Equal(2m, workspace.SpeedMaximum);
        // Playback frees room and the thread fills it again.
        bench.PlayAt(1);
        WaitFor(() => bench.Manager.States.Count == 5 && resistor.Histories.Count == solved + 1, bench);
    }

    [Fact]
    public void On_an_empty_bench_the_thread_blocks_after_a_pass_until_something_changes()
    {
        using var bench = new CircuitBench(thread: true);
        var manager = bench.Manager;
        int passes = 0;
        manager.TickTimer = () =>
        {
            Interlocked.Increment(ref passes);
            return 0.001;
        };
        bench.Restart();
        WaitFor(() => Volatile.Read(ref passes) >= 1, bench);
        // A pass that queues no state is not repeated: a spinning thread would make thousands here.
        Thread.Sleep(200);
        int still = Volatile.Read(ref passes);
        Assert.InRange(still, 1, 2);
        Assert.Empty(manager.States);

        // A wake (pushed properties, a new snapshot) lets it look once more.
        manager.Wake();
        WaitFor(() => Volatile.Read(ref passes) == still + 1, bench);
        Thread.Sleep(100);
        Assert.Equal(still + 1, Volatile.Read(ref passes));

        // Parts placed and wired rebuild the circuit, and the thread solves it.
        bench.Loop();
        WaitFor(() => manager.States.Count == 5, bench);
    }

    [Fact]
    public void A_circuit_that_keeps_failing_fails_once_per_resume()
    {
        using var bench = new CircuitBench(thread: true);
        var battery = bench.Place<TestBattery>(TestParts.Battery, 0);
        bench.Wire(battery, 0, battery, 1);
        var workspace = bench.Mode.Workspace!;
        int Failures() => bench.Scene.Log.Count(l => l.Contains("with no resistance"));
        WaitFor(() => workspace.Paused && Failures() == 1, bench);
        Thread.Sleep(100);
        bench.Scene.Hub.ExecuteQueue();
        Assert.Equal(1, Failures());
        Assert.IsType<ContextError>(bench.Notice);
        workspace.Paused = false;
        WaitFor(() => workspace.Paused && Failures() == 2, bench);
    }

    [Fact]
    public void A_fault_outside_the_tick_is_shown_pauses_the_lab_and_the_thread_serves_on()
    {
        using var bench = new CircuitBench(thread: true);
        var (_, resistor) = bench.Loop();
        resistor.FrequencyFails = true;
        // The thread may already be five states ahead: playback makes room for the failing pass.
        bench.PlayAt(1);
        var workspace = bench.Mode.Workspace!;
        WaitFor(() => workspace.Paused && bench.Scene.Log.Any(l => l.Contains("no frequency")), bench);
        Assert.IsType<ContextError>(bench.Notice);
        // Reported once, not once a pass while the lab waits.
        Thread.Sleep(100);
        Assert.Single(bench.Scene.Log, l => l.Contains("no frequency"));
        resistor.FrequencyFails = false;
        bench.Manager.MarkAsChanged();
        workspace.Paused = false;
        WaitFor(() => resistor.Histories!.Count >= 3, bench);
    }
}

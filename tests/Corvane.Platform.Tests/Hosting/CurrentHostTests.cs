/*
 * Checks which host Host.Current and a PerHost slot lead to while several hosts are alive. A new
 * host becomes current for the thread that builds it, threads started from there inherit it
 * through the execution context, and disposing a nested host brings the outer one back. Slot is a
 * single static object, yet its value depends on the current host.
 */
namespace Corvane.Platform.Tests.Hosting;

public class CurrentHostTests
{
    static readonly PerHost<SceneObject> Slot = new();

    [Fact]
    public void Hosts_on_two_threads_each_see_their_own_host_and_slot_value_and_their_workers_inherit_it()
    {
        using var ready = new Barrier(2);
        // Each thread writes only its own element, and the array is read after both have been
        // joined.
        var seen = new (Host? Own, Host? Current, SceneObject? Value, Host? Worker, SceneObject? WorkerValue)[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using var host = new HeadlessHost();
            host.Start();
            var marker = new SceneObject("Marker " + i);
            Slot.Value = marker;
            // Both hosts exist before either looks.
            ready.SignalAndWait();
            Host? worker = null;
            SceneObject? workerValue = null;
            var started = new Thread(() => { worker = Host.Current; workerValue = Slot.Value; });
            started.Start();
            // The join makes sure the worker has filled in both variables before they are read.
            started.Join();
            seen[i] = (host, Host.Current, Slot.Value, worker, workerValue);
            // This second wait keeps both hosts alive until both threads have looked; otherwise
            // one could be disposed too early.
            ready.SignalAndWait();
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.NotSame(seen[0].Own, seen[1].Own);
        foreach (var s in seen)
        {
            Assert.Same(s.Own, s.Current);
            Assert.Same(s.Own, s.Worker);
            Assert.Same(s.Value, s.WorkerValue);
            // The marker was made without naming a host, so its scene shows that new objects go to
            // the current one.
            Assert.Same(s.Own!.MainScene, s.Value!.Scene);
        }
    }

    [Fact]
    public void A_thread_without_a_host_never_sees_another_threads_headless_host()
    {
        using var host = new HeadlessHost();
        host.Start();
        Slot.Value = new SceneObject("Marker");
        // It starts out as the real host, so a null afterwards proves that the thread ran and
        // found none.
        Host? current = host;
        SceneObject? value = null;
        // A thread that does not carry this test's execution context, as a native callback's would not.
        var bare = new Thread(() => { current = Host.Current; value = Slot.Value; });
        // The context is captured at Start, so the flow needs to be held back only around that
        // call.
        using (ExecutionContext.SuppressFlow()) bare.Start();
        bare.Join();
        Assert.Null(current);
        Assert.Null(value);
    }

    [Fact]
    public void Disposing_a_nested_host_hands_the_current_host_and_its_slot_values_back()
    {
        using var outer = new HeadlessHost();
        outer.Start();
        var marker = new SceneObject("Outer");
        Slot.Value = marker;
        using (var inner = new HeadlessHost())
        {
            Assert.Same(inner, Host.Current);
            // The inner host starts with an empty slot; the value of the outer one does not show
            // through.
            Assert.Null(Slot.Value);
        }
        Assert.Same(outer, Host.Current);
        Assert.Same(marker, Slot.Value);
    }
}

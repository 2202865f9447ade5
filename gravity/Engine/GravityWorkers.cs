using System.Diagnostics;

/// <summary>
/// A set of worker threads kept for the engine's large sums, which run hundreds of times a second: handing a step's
/// pieces to the thread pool costs about as much as the pieces themselves. The caller publishes a job, takes pieces
/// itself beside the workers and returns when every piece is done. A worker with nothing to do watches for the next
/// job for a short while, then sleeps until one comes, so a paused or idle lab leaves no thread running.
/// Which thread runs a piece never changes its result: each piece writes only its own output.
/// </summary>
internal static class GravityWorkers
{
    /// <summary>How long a worker keeps watching for the next job before it sleeps.</summary>
    static readonly long WatchTicks = Stopwatch.Frequency / 5000; // 200 µs

    static readonly object gate = new();
    static Thread[] workers = [];

    // The job: its body, its piece count, how many workers may help. Written only while no piece of the previous job
    // is left, before the ticket is published.
    static Action<int>? body;
    static int pieces;
    static int helpers;
    static Exception? failure;

    // Generation of the job in the high 32 bits, next piece in the low 32: a worker claims a piece only by moving the
    // ticket of the job it read, so a late worker can never take a piece of a newer job.
    static long ticket;
    static int done;
    static int sleepers;
    // 1 while a caller owns the workers; a second caller meanwhile (another engine's thread) runs its job alone.
    static int owned;

    /// <summary>
    /// Runs <paramref name="action"/> for 0 … <paramref name="count"/> − 1 on the calling thread and up to
    /// <paramref name="threads"/> − 1 workers, returning when all are done. The order of the pieces is not fixed.
    /// </summary>
    public static void For(int count, int threads, Action<int> action)
    {
        if (count <= 0) return;
        int help = Math.Min(threads, count) - 1;
        if (help <= 0 || Interlocked.CompareExchange(ref owned, 1, 0) != 0)
        {
            for (int i = 0; i < count; i++) action(i);
            return;
        }
        try
        {
            EnsureWorkers(help);
            body = action;
            pieces = count;
            helpers = help;
            failure = null;
            Volatile.Write(ref done, 0);
            long generation = (Volatile.Read(ref ticket) >> 32) + 1;
            // A full fence: either a worker going to sleep sees the new ticket, or this sees it among the sleepers.
            Interlocked.Exchange(ref ticket, generation << 32);
            if (Volatile.Read(ref sleepers) > 0)
                lock (gate) Monitor.PulseAll(gate);
            int mine = Work(generation, count, action);
            if (mine > 0) Interlocked.Add(ref done, mine);
            var spin = new SpinWait();
            while (Volatile.Read(ref done) < count) spin.SpinOnce(-1);
            body = null;
            var thrown = failure;
            if (thrown != null) throw new AggregateException(thrown);
        }
        finally
        {
            Volatile.Write(ref owned, 0);
        }
    }

    /// <summary>Claims and runs pieces of the given job until none is left; returns how many this thread ran.</summary>
    static int Work(long generation, int count, Action<int> action)
    {
        int ran = 0;
        while (true)
        {
            long seen = Volatile.Read(ref ticket);
            if (seen >> 32 != generation) return ran;
            int next = (int)(seen & 0xFFFFFFFF);
            if (next >= count) return ran;
            if (Interlocked.CompareExchange(ref ticket, seen + 1, seen) != seen) continue;
            try
            {
                action(next);
            }
            catch (Exception e)
            {
                failure ??= e;
            }
            ran++;
        }
    }

    static void EnsureWorkers(int count)
    {
        if (workers.Length >= count) return;
        lock (gate)
        {
            if (workers.Length >= count) return;
            var grown = new Thread[count];
            Array.Copy(workers, grown, workers.Length);
            for (int w = workers.Length; w < count; w++)
            {
                int id = w;
                grown[w] = new Thread(() => Loop(id)) { IsBackground = true, Name = "gravity worker " + (id + 1) };
                grown[w].Start();
            }
            workers = grown;
        }
    }

    static void Loop(int id)
    {
        long handled = Volatile.Read(ref ticket) >> 32;
        while (true)
        {
            long generation = WaitForJob(handled);
            handled = generation;
            // Read after the ticket: the job's fields were written before it was published.
            var action = body;
            int count = pieces;
            if (action == null || id >= helpers) continue;
            int ran = Work(generation, count, action);
            if (ran > 0) Interlocked.Add(ref done, ran);
        }
    }

    /// <summary>Watches for a job newer than <paramref name="handled"/>, then sleeps until one is published.</summary>
    static long WaitForJob(long handled)
    {
        long until = Stopwatch.GetTimestamp() + WatchTicks;
        int spins = 0;
        while (true)
        {
            long generation = Volatile.Read(ref ticket) >> 32;
            if (generation != handled) return generation;
            if ((++spins & 63) != 0)
            {
                Thread.SpinWait(20);
                continue;
            }
            if (Stopwatch.GetTimestamp() < until)
            {
                Thread.Yield();
                continue;
            }
            lock (gate)
            {
                Interlocked.Increment(ref sleepers);
                if (Volatile.Read(ref ticket) >> 32 == handled) Monitor.Wait(gate);
                Interlocked.Decrement(ref sleepers);
            }
            until = Stopwatch.GetTimestamp() + WatchTicks;
        }
    }
}

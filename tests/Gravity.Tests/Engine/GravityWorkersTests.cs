public class GravityWorkersTests
{
    // Jobs back to back, of sizes below and above the thread count, from several callers at once (the second
    // caller runs its own job alone): every piece of every job runs exactly once, and before the call returns.
    [Fact]
    public async Task Every_piece_runs_once_before_the_call_returns_whoever_calls()
    {
        var callers = Enumerable.Range(0, 3).Select(c => Task.Run(() =>
        {
            for (int round = 0; round < 300; round++)
            {
                int count = 1 + (round * 7 + c) % 40;
                var runs = new int[count];
                GravityWorkers.For(count, 1 + round % 6, i => Interlocked.Increment(ref runs[i]));
                for (int i = 0; i < count; i++)
                    Assert.True(runs[i] == 1, $"caller {c}, round {round}: piece {i} ran {runs[i]} times");
            }
        })).ToArray();
        await Task.WhenAll(callers);
    }

    [Fact]
    public void A_failing_piece_reaches_the_caller_and_the_workers_take_the_next_job()
    {
        var error = Assert.Throws<AggregateException>(() =>
            GravityWorkers.For(50, 4, i => { if (i == 17) throw new InvalidOperationException("piece 17"); }));
        Assert.Equal("piece 17", error.InnerException!.Message);
        int sum = 0;
        GravityWorkers.For(50, 4, i => Interlocked.Add(ref sum, i));
        Assert.Equal(50 * 49 / 2, sum);
    }
}

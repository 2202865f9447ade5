public class NewtonianSumTests
{
    /// <summary>Random records of n bodies, every fifth one massless, in a box of side 100.</summary>
    static GravityState.NbodyState[] Records(int n, int seed)
    {
        var rnd = new Random(seed);
        var s = new GravityState.NbodyState[n];
        for (int i = 0; i < n; i++)
        {
            s[i].r_x = rnd.NextDouble() * 100;
            s[i].r_y = rnd.NextDouble() * 100;
            s[i].r_z = rnd.NextDouble() * 100;
            s[i].massless = i % 5 == 3;
            s[i].m = s[i].massless ? 0 : 0.1 + rnd.NextDouble();
            s[i].isActive = i % 17 != 9;
        }
        return s;
    }

    static double[,] Sum(GravityState.NbodyState[] s, int threads, bool skipMassless, bool tiled)
    {
        var sum = new NewtonianSum();
        sum.Gather(s, s.Length, activeOnly: true);
        if (tiled) sum.ComputeTiled(1e-10, skipMassless, threads);
        else sum.Compute(1e-10, skipMassless);
        var a = new double[s.Length, 3];
        sum.AddTo(a);
        return a;
    }

    // The tiles and their order depend on the count alone: 1, 2, 4 and 7 threads give the same bits, and the
    // sums agree with the plain pair loop to round-off; counts on and off the block and vector sizes.
    [Theory]
    [InlineData(256, true)]
    [InlineData(301, true)]
    [InlineData(301, false)]
    [InlineData(1000, true)]
    public void The_tiled_sum_is_the_same_on_any_number_of_threads_and_matches_the_plain_loop(int n, bool skipMassless)
    {
        var s = Records(n, n);
        var one = Sum(s, 1, skipMassless, tiled: true);
        foreach (int threads in new[] { 2, 4, 7 })
        {
            var many = Sum(s, threads, skipMassless, tiled: true);
            for (int i = 0; i < n; i++)
                for (int k = 0; k < 3; k++)
                    Assert.Equal(BitConverter.DoubleToInt64Bits(one[i, k]), BitConverter.DoubleToInt64Bits(many[i, k]));
        }
        var plain = new double[n, 3];
        for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n; j++)
            {
                if (!s[i].isActive || !s[j].isActive || (skipMassless && s[i].massless && s[j].massless)) continue;
                double dx = s[j].r_x - s[i].r_x, dy = s[j].r_y - s[i].r_y, dz = s[j].r_z - s[i].r_z;
                double r2 = dx * dx + dy * dy + dz * dz, d = r2 * Math.Sqrt(r2) + 1e-10;
                plain[i, 0] += s[j].m * dx / d; plain[i, 1] += s[j].m * dy / d; plain[i, 2] += s[j].m * dz / d;
                plain[j, 0] -= s[i].m * dx / d; plain[j, 1] -= s[i].m * dy / d; plain[j, 2] -= s[i].m * dz / d;
            }
        for (int i = 0; i < n; i++)
        {
            double size = Math.Sqrt(plain[i, 0] * plain[i, 0] + plain[i, 1] * plain[i, 1] + plain[i, 2] * plain[i, 2]);
            for (int k = 0; k < 3; k++) Assert.True(Math.Abs(one[i, k] - plain[i, k]) <= 1e-12 * (size + 1e-300), $"body {i}: {one[i, k]} vs {plain[i, k]}");
        }
        // Below the tiled size the serial sum runs; from it on the tiled one, whatever the threads.
        var chosen = Sum(s, 1, skipMassless, tiled: false);
        Assert.Equal(BitConverter.DoubleToInt64Bits(one[n / 2, 0]), BitConverter.DoubleToInt64Bits(chosen[n / 2, 0]));
    }
}

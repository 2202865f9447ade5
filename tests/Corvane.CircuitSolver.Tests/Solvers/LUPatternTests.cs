using Corvane.Circuits.Engine;

namespace Corvane.CircuitSolver.Tests.Solvers;

/// <summary>
/// The sparse factorisation and solve against the dense loops, bit for bit: factors, pivots, refusals and
/// solutions, on matrices that take the sparse path and on those that must fall back.
/// </summary>
public class LUPatternTests
{
    static readonly double[] Odd =
        [0, 0, 0, 0, -0.0, 1, -1, 2, 0.5, double.PositiveInfinity, double.NegativeInfinity, double.NaN, 1e-320, 1e300, 1e-300];

    public static TheoryData<string, int, int, double> Matrices() => new()
    {
        // name, seed, size, share of zero entries off the diagonal
        { "dense", 1, 24, 0.0 },
        { "half empty", 2, 40, 0.5 },
        { "sparse", 3, 120, 0.97 },
        { "very sparse, empty diagonal", 4, 200, 0.99 },
        { "small, read off the dense factors", 5, 9, 0.4 },
    };

    [Theory]
    [MemberData(nameof(Matrices))]
    public void RandomMatrices_FactorAndSolveAsTheDenseLoops(string name, int seed, int n, double zeros)
    {
        var rng = new Random(seed);
        for (int round = 0; round < 20; round++)
        {
            // Small integers give ties in the pivot columns and exact cancellations; a tenth of the rounds drop the
            // diagonal so that pivots come from far rows.
            bool integers = round % 2 == 0;
            bool noDiagonal = round % 10 == 9;
            var a = new double[n][];
            for (int i = 0; i < n; i++)
            {
                a[i] = new double[n];
                for (int j = 0; j < n; j++)
                {
                    bool zero = i == j ? noDiagonal : rng.NextDouble() < zeros;
                    if (!zero) a[i][j] = integers ? rng.Next(-3, 4) : rng.NextDouble() * 2 - 1;
                }
            }
            CompareWithDenseLoops(a, n, rng, $"{name}, round {round}");
        }
    }

    // Negative zeros, infinities, values that are not numbers, a subnormal pivot and overflowing products: the
    // pattern must leave the dense loops' answer unchanged, whether it factors sparsely or falls back.
    [Theory]
    [InlineData(20, 0.0)]
    [InlineData(24, 0.9)]
    public void OddEntries_FactorAndSolveAsTheDenseLoops(int n, double zeros)
    {
        for (int seed = 0; seed < 300; seed++)
        {
            var rng = new Random(seed);
            var a = new double[n][];
            for (int i = 0; i < n; i++)
            {
                a[i] = new double[n];
                for (int j = 0; j < n; j++)
                {
                    if (rng.NextDouble() < zeros && i != j) continue;
                    a[i][j] = rng.NextDouble() < 0.02 ? Odd[rng.Next(Odd.Length)] : rng.Next(-3, 4);
                }
            }
            CompareWithDenseLoops(a, n, rng, $"seed {seed}");
        }
    }

    [Fact]
    public void MultipliersThatRoundToZero_StaySparseAndKeepTheirSigns()
    {
        // Subnormal entries under pivots of magnitude 4 of either sign: their multipliers round to zeros of
        // both signs, whatever the pivot's sign.
        const int n = 30;
        double[] tiny = [5e-324, -5e-324, 1e-323, -1e-323];
        for (int seed = 0; seed < 40; seed++)
        {
            var rng = new Random(seed);
            var a = new double[n][];
            for (int i = 0; i < n; i++)
            {
                a[i] = new double[n];
                a[i][i] = rng.Next(2) == 0 ? 4 : -4;
                if (i + 1 < n) a[i][i + 1] = rng.Next(-3, 4);
                if (i > 0) a[i][i - 1] = tiny[rng.Next(tiny.Length)];
                int far = rng.Next(n);
                if (rng.NextDouble() < 0.2 && a[i][far] == 0) a[i][far] = tiny[rng.Next(tiny.Length)];
            }
            var pattern = new LUPattern();
            Assert.True(new LUSolverStandard().Factor(Copy(a), n, new int[n], pattern));
            Assert.True(pattern.Valid, $"seed {seed}: the dense loops ran");
            CompareWithDenseLoops(a, n, rng, $"seed {seed}");
        }
    }

    [Theory]
    [InlineData(40, false)]
    [InlineData(300, false)]
    [InlineData(300, true)]
    public void AMatrixThatFillsInItsOwnOrder_IsFactoredInAFillReducingOrder(int n, bool zeroDiagonal)
    {
        // An arrow: the first row and column are full, so eliminating column 0 first fills the whole matrix; the
        // diagonal is dominant, or (zeroDiagonal) empty on a fifth of the rows, so that pivots come from elsewhere.
        var rng = new Random(n);
        for (int round = 0; round < 5; round++)
        {
            var a = new double[n][];
            for (int i = 0; i < n; i++)
            {
                a[i] = new double[n];
                a[i][i] = zeroDiagonal && i % 5 == 3 ? 0 : 4 + rng.NextDouble();
                a[0][i] = rng.NextDouble() - 0.5;
                a[i][0] = rng.NextDouble() - 0.5;
                if (i + 1 < n && rng.NextDouble() < 0.3) a[i][i + 1] = rng.NextDouble() - 0.5;
            }
            if (zeroDiagonal)
                for (int i = 3; i + 1 < n; i += 5) a[i][i + 1] = a[i + 1][i] = 1 + rng.NextDouble();
            a[0][0] = 10 * n;

            var pattern = new LUPattern();
            var factors = Copy(a);
            Assert.True(new LUSolverStandard().Factor(factors, n, new int[n], pattern));
            Assert.True(pattern.Ordered, $"round {round}: not ordered");
            // The matrix itself is left as it was.
            for (int i = 0; i < n; i++) AssertBits(a[i], factors[i], $"round {round}, row {i}");

            var dense = Copy(a);
            var pivots = new int[n];
            Assert.True(new LUSolverStandard().Factor(dense, n, pivots));
            for (int r = 0; r < 3; r++)
            {
                var given = Enumerable.Range(0, n).Select(i => r == 0 ? 0 : rng.NextDouble() * 10 - 5).ToArray();
                var expected = (double[])given.Clone();
                LUCrout.Solve(dense, n, pivots, expected);
                var b = (double[])given.Clone();
                pattern.Solve(factors, n, new int[n], b);
                for (int i = 0; i < n; i++)
                {
                    Assert.True(Math.Abs(expected[i] - b[i]) <= 1e-10 * (1 + Math.Abs(expected[i])), $"round {round}, entry {i}: {b[i]:R}, expected {expected[i]:R}");
                    double sum = 0;
                    for (int j = 0; j < n; j++) sum += a[i][j] * b[j];
                    Assert.True(Math.Abs(sum - given[i]) <= 1e-9 * (1 + Math.Abs(given[i])), $"round {round}, residual of row {i}");
                }
            }
        }
    }

    [Fact]
    public void GrowthToInfinityMidway_FallsBackToTheDenseLoops()
    {
        // Finite when gathered; the tiny pivots make the eliminated entries overflow.
        const int n = 18;
        var a = new double[n][];
        for (int i = 0; i < n; i++)
        {
            a[i] = new double[n];
            a[i][i] = 1e-200;
            for (int j = 0; j < n; j++)
                if (j != i) a[i][j] = 1e200 * (1 + (i * 7 + j) % 5);
        }
        CompareWithDenseLoops(a, n, new Random(9), "overflow");
    }

    [Fact]
    public void RefusalsAreThoseOfEachSolver()
    {
        const int n = 20;
        double[][] Identity()
        {
            var a = new double[n][];
            for (int i = 0; i < n; i++)
            {
                a[i] = new double[n];
                a[i][i] = 1;
            }
            return a;
        }
        var zeroRow = Identity();
        zeroRow[7][7] = 0;
        var infiniteFirst = Identity();
        infiniteFirst[3][0] = double.PositiveInfinity;

        var pattern = new LUPattern();
        Assert.False(new LUSolverStandard().Factor(zeroRow, n, new int[n], pattern));
        Assert.False(new LUSolverOriginal().Factor(Identity().Select((r, i) => i == 7 ? new double[n] : r).ToArray(), n, new int[n], pattern));
        Assert.False(new LUSolverStandard().Factor(infiniteFirst, n, new int[n], pattern));
        Assert.False(pattern.Valid);
        Assert.True(new LUSolverOriginal().Factor(Copy(infiniteFirst), n, new int[n], pattern));
        Assert.True(new LUSolverStandard().Factor(Identity(), n, new int[n], pattern));
        Assert.True(pattern.Valid);
    }

    [Fact]
    public void EmptySystem_FactorsAndSolvesToNothing()
    {
        var pattern = new LUPattern();
        Assert.True(new LUSolverStandard().Factor([], 0, [], pattern));
        var b = new double[] { 7 };
        pattern.Solve([], 0, [], b);
        Assert.Equal(7, b[0]);
    }

    /// <summary>
    /// Factors a copy with each built-in solver both ways and compares every bit; then solves right sides with
    /// leading zeros, negative zeros and infinities both ways.
    /// </summary>
    static void CompareWithDenseLoops(double[][] a, int n, Random rng, string what)
    {
        foreach (bool original in new[] { false, true })
        {
            var dense = Copy(a);
            var sparse = Copy(a);
            var densePivots = new int[n];
            var sparsePivots = new int[n];
            var pattern = new LUPattern();
            bool denseOk = original ? new LUSolverOriginal().Factor(dense, n, densePivots) : new LUSolverStandard().Factor(dense, n, densePivots);
            bool sparseOk = original
                ? new LUSolverOriginal().Factor(sparse, n, sparsePivots, pattern)
                : new LUSolverStandard().Factor(sparse, n, sparsePivots, pattern);
            Assert.True(denseOk == sparseOk, $"{what}: refusal differs");
            var rowsPivots = new int[n];
            var rows = FactorByRows(a, n, denseOk, densePivots, dense, what, rowsPivots, out var rowsDense);
            if (!denseOk) continue;
            Assert.Equal(densePivots, sparsePivots);
            for (int i = 0; i < n; i++) AssertBits(dense[i], sparse[i], $"{what}, factor row {i}");

            for (int r = 0; r < 6; r++)
            {
                var b = new double[n];
                for (int i = 0; i < n; i++)
                    b[i] = r == 0 || (r == 1 && i < n / 2) ? 0 : rng.Next(-2, 3);
                if (r == 3) b[rng.Next(n)] = -0.0;
                if (r == 4) b[rng.Next(n)] = double.PositiveInfinity;
                var expected = (double[])b.Clone();
                LUCrout.Solve(dense, n, densePivots, expected);
                var fromRows = (double[])b.Clone();
                pattern.Solve(sparse, n, sparsePivots, b);
                AssertBits(expected, b, $"{what}, right side {r}");
                if (rows == null || rows.Ordered) continue;
                rows.Solve(rowsDense, n, rowsPivots, fromRows);
                AssertBits(expected, fromRows, $"{what}, by rows, right side {r}");
            }
        }
    }

    /// <summary>
    /// Factors the matrix given by its rows, as a large circuit does, when it can be: the pivots, the refusal and
    /// the factors laid out afterwards are the dense loops' (where the fill kept the matrix's own order).
    /// </summary>
    static LUPattern? FactorByRows(double[][] a, int n, bool denseOk, int[] densePivots, double[][] dense, string what, int[] pivots, out double[][]? laidOut)
    {
        laidOut = null;
        if (n < LUPattern.SparseFrom) return null;
        var start = new int[n + 1];
        var columns = new List<int>();
        var values = new List<double>();
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                double x = a[i][j];
                if (!double.IsFinite(x) || BitConverter.DoubleToInt64Bits(x) == long.MinValue) return null;
                if (x == 0) continue;
                columns.Add(j);
                values.Add(x);
            }
            start[i + 1] = columns.Count;
        }
        var pattern = new LUPattern();
        pattern.PrepareRows(n, start, [.. columns], [.. values]);
        bool ok = pattern.FactorRows(n, pivots);
        Assert.True(ok == denseOk, $"{what}: refusal by rows differs");
        if (!ok) return null;
        // Laid out for the dense loops after all, the matrix is handed over; otherwise its factors are laid out on demand.
        laidOut = pattern.TakeDense();
        if (pattern.Ordered) return pattern;
        Assert.Equal(densePivots, pivots);
        var factors = laidOut ?? pattern.LaidOutFactors();
        for (int i = 0; i < n; i++) AssertBits(dense[i], factors[i], $"{what}, by rows, factor row {i}");
        return pattern;
    }

    static void AssertBits(double[] expected, double[] actual, string what)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(BitConverter.DoubleToInt64Bits(expected[i]) == BitConverter.DoubleToInt64Bits(actual[i]),
                $"{what}, entry {i}: {expected[i]:R} expected, {actual[i]:R} found");
    }

    static double[][] Copy(double[][] a) => a.Select(r => (double[])r.Clone()).ToArray();
}

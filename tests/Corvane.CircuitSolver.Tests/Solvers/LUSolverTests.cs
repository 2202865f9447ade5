/*
 * Checks dense LU factorisation and solving for refusals, pivot choice and exact rounding. Factor
 * overwrites the matrix with its factors and fills the pivot array; Solve needs both and replaces
 * the right side with the solution. PlainFactor is the yardstick: random and special matrices go
 * through it and through the tested code, and refusals, pivots and factors must agree. Because
 * factoring works in place, a matrix that is needed twice is passed through Copy first.
 */
using Corvane.Circuits.Engine;

namespace Corvane.CircuitSolver.Tests.Solvers;

public class LUSolverTests
{
    static double[][] M(params double[][] rows) => rows;

    public static TheoryData<string, double[][], bool, bool> FactorCases() => new()
    {
        // name, matrix, standard factors, original factors
        { "empty", M(), true, true },
        { "zero row", M([1, 2], [0, 0]), false, false },
        { "infinite first entry", M([double.PositiveInfinity, 1], [1, 1]), false, true },
        { "not a number first entry", M([double.NaN, 1], [1, 1]), false, false },
        { "equal rows", M([1, 2], [1, 2]), true, true },
        { "regular", M([4, 1], [2, 3]), true, true },
    };

    [Theory]
    [MemberData(nameof(FactorCases))]
    public void Factor_RefusesOnlyWhatEachSolverScreens(string name, double[][] a, bool standard, bool original)
    {
        // Each solver gets its own copy, as the first would otherwise hand its factors to the
        // second.
        Assert.Equal(standard, new LUSolverStandard().Factor(Copy(a), a.Length, new int[a.Length]));
        Assert.Equal(original, new LUSolverOriginal().Factor(Copy(a), a.Length, new int[a.Length]));
        _ = name;
    }

    [Fact]
    public void SingularWithoutZeroRow_GetsTinyPivotInLastColumn()
    {
        var a = M([1, 2], [1, 2]);
        Assert.True(new LUSolverStandard().Factor(a, 2, new int[2]));
        // The tie makes row 1 the first pivot with multiplier 1, leaving 2 - 1 * 2 = 0 in the last
        // place, which is replaced by 1e-18 instead of being refused.
        Assert.Equal(1e-18, a[1][1]);
    }

    [Fact]
    public void EqualMagnitudes_LastRowBecomesPivot()
    {
        var a = M([1, 5, 0], [-1, 2, 1], [1, 0, 3]);
        var ipvt = new int[3];
        Assert.True(new LUSolverStandard().Factor(a, 3, ipvt));
        Assert.Equal(2, ipvt[0]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Solve_MatchesKnownSolution(bool original)
    {
        ILUSolver s = original ? new LUSolverOriginal() : new LUSolverStandard();
        // The first pivot is -3 in row 1, so the right side must follow the row swaps to reach 2,
        // 3, -1.
        var a = M([2, 1, -1], [-3, -1, 2], [-2, 1, 2]);
        var ipvt = new int[3];
        Assert.True(s.Factor(a, 3, ipvt));
        var b = new double[] { 8, -11, -3 };
        s.Solve(a, 3, ipvt, b);
        Assert.Equal(2, b[0], 12);
        Assert.Equal(3, b[1], 12);
        Assert.Equal(-1, b[2], 12);
    }

    [Fact]
    public void Solve_LeadingZerosOfRightSide_AreSkippedCorrectly()
    {
        var s = new LUSolverStandard();
        var a = M([1, 0, 0], [1, 1, 0], [0, 1, 1]);
        var ipvt = new int[3];
        Assert.True(s.Factor(a, 3, ipvt));
        // The pivots are 1, 2, 2, so the swaps turn this into 0, 2, 0: leading zeros have to be
        // counted on the permuted values, not on the order given here.
        var b = new double[] { 0, 0, 2 };
        s.Solve(a, 3, ipvt, b);
        Assert.Equal(new double[] { 0, 0, 2 }, b);
    }

    [Fact]
    public void Solve_ZeroRightSide_GivesZeros_AndEmptySystemIsUntouched()
    {
        var s = new LUSolverStandard();
        var a = M([3, 1], [1, 2]);
        var ipvt = new int[2];
        Assert.True(s.Factor(a, 2, ipvt));
        var b = new double[2];
        s.Solve(a, 2, ipvt, b);
        Assert.Equal(new double[2], b);

        var none = new double[] { 7 };
        // With n = 0 the entry beyond the system must stay as it was.
        s.Solve(M(), 0, [], none);
        Assert.Equal(7, none[0]);
    }

    // The original solver does not screen, but a pivot column left all not-a-number is refused by both.
    [Fact]
    public void PivotColumnOfNotANumber_IsRefused()
    {
        // Screening only looks at each row's first non-zero entry, so this reaches the factorisation.
        var a = M([1, 1], [1, double.NaN]);
        // The tie swaps the rows, then the last pivot candidate is 1 - 1 * NaN, so no row can be
        // chosen.
        Assert.False(new LUSolverStandard().Factor(a, 2, new int[2]));
    }

    [Theory]
    [InlineData(1, 0.0)]
    [InlineData(2, 0.6)]
    [InlineData(3, 0.9)]
    public void Factor_IsBitForBitThePlainCroutLoops(int seed, double zeroFraction)
    {
        var rng = new Random(seed);
        const int n = 40;
        var a = new double[n][];
        for (int i = 0; i < n; i++)
        {
            a[i] = new double[n];
            // The diagonal is exempt from zeroing: at 0.9 a row of 40 could well come out all
            // zero, which the solver refuses and the plain loops accept.
            for (int j = 0; j < n; j++)
                a[i][j] = rng.NextDouble() < zeroFraction && i != j ? 0 : rng.NextDouble() * 2 - 1;
        }
        var expected = Copy(a);
        var expectedPivots = new int[n];
        PlainFactor(expected, n, expectedPivots);

        var ipvt = new int[n];
        Assert.True(new LUSolverStandard().Factor(a, n, ipvt));
        Assert.Equal(expectedPivots, ipvt);
        for (int i = 0; i < n; i++) Assert.Equal(expected[i], a[i]);
    }

    // With an infinity the products 0 × ∞ that the leading-zero skip would leave out are not zero. Here they
    // turn the last pivot column into values that are not numbers, so the plain loops refuse, and so must both.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Factor_WithAnInfinity_IsStillThePlainLoops(bool original)
    {
        // After two swaps the middle row's zero multiplier meets the infinity, giving NaN there
        // and then in the last pivot. Skipping that product would leave an infinite pivot, which
        // is accepted.
        var a = M([0, 2, 0], [1, 0, -1], [-1, -1, double.PositiveInfinity]);
        Assert.False(PlainFactor(Copy(a), 3, new int[3]));
        ILUSolver s = original ? new LUSolverOriginal() : new LUSolverStandard();
        Assert.False(s.Factor(a, 3, new int[3]));
    }

    // Small matrices drawn from zeros, infinities, values that are not numbers, a subnormal pivot and ordinary
    // values: the factorisation gives exactly the plain loops' answer, refusals included.
    [Fact]
    public void Factor_WithNonFiniteAndTinyEntries_IsBitForBitThePlainLoops()
    {
        var values = new[] { 0, 0, 0, 1, -1, 2, 0.5, double.PositiveInfinity, double.NegativeInfinity, double.NaN, 1e-320, 1e300 };
        int factored = 0;
        for (int seed = 0; seed < 20000; seed++)
        {
            var rng = new Random(seed);
            int n = 2 + rng.Next(5);
            var a = new double[n][];
            for (int i = 0; i < n; i++)
            {
                a[i] = new double[n];
                for (int j = 0; j < n; j++) a[i][j] = values[rng.Next(values.Length)];
            }
            var expected = Copy(a);
            var expectedPivots = new int[n];
            bool plain = PlainFactor(expected, n, expectedPivots);
            var ipvt = new int[n];
            // Called directly because the solver classes also refuse zero rows, which PlainFactor
            // lets through.
            Assert.True(plain == LUCrout.Factor(a, n, ipvt, null), $"seed {seed}");
            if (!plain) continue;
            factored++;
            Assert.Equal(expectedPivots, ipvt);
            // SequenceEqual compares with Equals, under which NaN matches NaN; accepted factors
            // may contain it.
            for (int i = 0; i < n; i++) Assert.True(expected[i].SequenceEqual(a[i]), $"seed {seed}, row {i}");
        }
        // Guards against a run in which nearly every matrix is refused and no factors are
        // compared.
        Assert.True(factored > 1000);
    }

    /// <summary>The factorisation written as plain column loops, for reference.</summary>
    static bool PlainFactor(double[][] a, int n, int[] ipvt)
    {
        for (int j = 0; j < n; j++)
        {
            // Rows go downwards because each entry uses those above it in the same column, already
            // reduced.
            for (int i = 0; i < j; i++)
            {
                double q = a[i][j];
                for (int k = 0; k < i; k++) q -= a[i][k] * a[k][j];
                a[i][j] = q;
            }
            double largest = 0;
            // Stays -1 only if every candidate is NaN, since even a zero satisfies the >= below.
            int largestRow = -1;
            for (int i = j; i < n; i++)
            {
                double q = a[i][j];
                for (int k = 0; k < j; k++) q -= a[i][k] * a[k][j];
                a[i][j] = q;
                // >= lets the last of equal magnitudes win; > would change the pivots.
                if (Math.Abs(q) >= largest)
                {
                    largest = Math.Abs(q);
                    largestRow = i;
                }
            }
            if (largestRow < 0) return false;
            // Swaps whole rows, so multipliers stored in earlier columns move along.
            if (j != largestRow) (a[j], a[largestRow]) = (a[largestRow], a[j]);
            ipvt[j] = largestRow;
            if (a[j][j] == 0) a[j][j] = 1e-18;
            if (j != n - 1)
            {
                // Multiplying by the reciprocal can round differently from dividing, which an
                // exact comparison would notice.
                double mult = 1 / a[j][j];
                for (int i = j + 1; i < n; i++) a[i][j] *= mult;
            }
        }
        return true;
    }

    /// <summary>
    /// Rows are cloned too, as factoring writes into them.
    /// </summary>
    static double[][] Copy(double[][] a) => a.Select(r => (double[])r.Clone()).ToArray();
}

using System.Runtime.CompilerServices;

namespace Corvane.Circuits.Engine;

/// <summary>
/// A system restamped every pass (a non-linear circuit), kept by its entries instead of a dense matrix, with the
/// structure of its factors kept across passes and steps. Given the pivots of a factorisation by the dense loops,
/// <see cref="Keep"/> finds every entry the factors can hold with those pivots, whatever the values, and lays out
/// the elimination over them as lists of places; <see cref="Refactor"/> then factors the next pass's values along
/// those lists, in place, checking at each column that the dense loops would choose the same pivot. Every product
/// of the dense loops that can be non-zero is taken, in their order, so factors and solutions are theirs bit for
/// bit while every value stays finite; where a value is not finite, or a pivot moves, the caller factors afresh.
/// </summary>
internal sealed class LUEntries
{
    public enum Outcome { Factored, PivotMoved, NotFinite }

    // The places of a system are looked up in an array of size × size: beyond this the system is laid out densely.
    public const int LargestSize = 4096;
    public const int SmallestSize = 2;

    /// <summary>The most entries a kept structure may hold: the fill the pattern allows in the columns' own order.</summary>
    public static long Budget(int entries, int size) => 9L * (entries + size);

    int n;
    // The entries ("slots") by their place, the values the analysis gave them, and their values in this pass.
    int slotCount;
    int[] slotRow = [], slotColumn = [];
    double[] baseValue = [], value = [];
    // Slot of each place (row × n + column), -1 where nothing was ever stamped.
    int[] slotOf = [];
    // The slots ordered by row and column, and where each row starts; rebuilt when a slot is added.
    int[] sortedSlot = [], sortedStart = [];
    bool sorted;

    // The kept structure, valid while Kept: factor entries by row (the row's index before any exchange), each row's
    // columns ascending.
    public bool Kept { get; private set; }
    int factorCount;
    int[] factorStart = [], factorColumn = [];
    double[] lu = [];
    int[] slotFactor = [];
    int[] pivotOf = [];
    int[] rowAt = [];
    int[] diagonalIndex = [];
    // Per column k: the entries that compete for the pivot with their row's place at that moment, the multipliers
    // below the pivot, and per multiplier the pairs (target, source) of its products.
    int[] candidateStart = [], candidateIndex = [], candidatePosition = [];
    int[] lowerStart = [], lowerIndex = [];
    int[] productStart = [], productTarget = [], productSource = [];

    // Scratch for the solve's fallback and for values that are not finite.
    double[][]? dense;
    double[] savedRightSide = [];

    /// <summary>Factorisations along the kept structure, and structures built, since the system was loaded.</summary>
    public long Refactored { get; private set; }
    public long Built { get; private set; }

    public int Size => n;

    /// <summary>Takes the analysis's system by its rows (columns ascending, values finite and not zero) as the slots' base.</summary>
    public void Load(int size, int[] rowStart, int[] columns, double[] values)
    {
        n = size;
        Kept = false;
        Refactored = Built = 0;
        int count = rowStart[size];
        slotCount = 0;
        EnsureSlots(Math.Max(16, count));
        long places = (long)size * size;
        if (slotOf.Length < places) slotOf = new int[places];
        Array.Fill(slotOf, -1, 0, (int)places);
        for (int i = 0; i < size; i++)
            for (int k = rowStart[i]; k < rowStart[i + 1]; k++)
            {
                int s = NewSlot(i, columns[k]);
                baseValue[s] = values[k];
            }
        Array.Copy(baseValue, value, slotCount);
    }

    void EnsureSlots(int needed)
    {
        if (slotRow.Length >= needed) return;
        int size = Math.Max(needed, slotRow.Length * 2);
        Array.Resize(ref slotRow, size);
        Array.Resize(ref slotColumn, size);
        Array.Resize(ref baseValue, size);
        Array.Resize(ref value, size);
    }

    int NewSlot(int row, int column)
    {
        EnsureSlots(slotCount + 1);
        int s = slotCount++;
        slotRow[s] = row;
        slotColumn[s] = column;
        baseValue[s] = 0;
        value[s] = 0;
        slotOf[row * n + column] = s;
        sorted = false;
        Kept = false;
        return s;
    }

    /// <summary>Every value back to the analysis's, for a new pass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Restart() => Array.Copy(baseValue, value, slotCount);

    /// <summary>Adds to an entry; a place never stamped before becomes a slot, and the structure is built again.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(int row, int column, double x)
    {
        int s = slotOf[row * n + column];
        if (s < 0) s = NewSlot(row, column);
        value[s] += x;
    }

    void Sort()
    {
        if (sorted) return;
        if (sortedSlot.Length < slotCount) sortedSlot = new int[slotRow.Length];
        if (sortedStart.Length < n + 1) sortedStart = new int[n + 1];
        Array.Clear(sortedStart, 0, n + 1);
        for (int s = 0; s < slotCount; s++) sortedStart[slotRow[s] + 1]++;
        for (int i = 0; i < n; i++) sortedStart[i + 1] += sortedStart[i];
        var fill = new int[n];
        Array.Copy(sortedStart, fill, n);
        for (int s = 0; s < slotCount; s++) sortedSlot[fill[slotRow[s]]++] = s;
        for (int i = 0; i < n; i++)
            Array.Sort(sortedSlot, sortedStart[i], sortedStart[i + 1] - sortedStart[i], Comparer<int>.Create((a, b) => slotColumn[a].CompareTo(slotColumn[b])));
        sorted = true;
    }

    public enum Screening { Sound, NotFinite, EmptyRow }

    /// <summary>
    /// Whether this pass's values can be factored over their entries: every one finite and not a negative zero
    /// (else the dense loops must see them), and every row with a value that is not zero (else both built-in
    /// solvers refuse the matrix).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Screening Screen()
    {
        Sort();
        var v = value;
        bool empty = false;
        for (int i = 0; i < n; i++)
        {
            bool any = false;
            for (int k = sortedStart[i], end = sortedStart[i + 1]; k < end; k++)
            {
                double x = v[sortedSlot[k]];
                if (!double.IsFinite(x) || BitConverter.DoubleToInt64Bits(x) == long.MinValue) return Screening.NotFinite;
                any |= x != 0;
            }
            empty |= !any;
        }
        return empty ? Screening.EmptyRow : Screening.Sound;
    }

    /// <summary>This pass's non-zero values by their rows, columns ascending, for a factorisation afresh.</summary>
    public void Rows(ref int[] rowStart, ref int[] columns, ref double[] values)
    {
        Sort();
        if (rowStart.Length < n + 1) rowStart = new int[n + 1];
        if (columns.Length < slotCount) columns = new int[slotCount];
        if (values.Length < slotCount) values = new double[slotCount];
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            rowStart[i] = count;
            for (int k = sortedStart[i]; k < sortedStart[i + 1]; k++)
            {
                int s = sortedSlot[k];
                if (value[s] == 0) continue;
                columns[count] = slotColumn[s];
                values[count++] = value[s];
            }
        }
        rowStart[n] = count;
    }

    /// <summary>The values of this pass (or the analysis's) laid out densely; the array is reused.</summary>
    public double[][] LayOut(bool analysed = false)
    {
        var a = Scratch();
        var source = analysed ? baseValue : value;
        for (int s = 0; s < slotCount; s++) a[slotRow[s]][slotColumn[s]] = source[s];
        return a;
    }

    double[][] Scratch()
    {
        if (dense == null || dense.Length != n)
        {
            dense = new double[n][];
            for (int i = 0; i < n; i++) dense[i] = new double[n];
        }
        else foreach (var row in dense) Array.Clear(row);
        return dense;
    }

    /// <summary>
    /// Builds the structure of the factors for the pivots <paramref name="ipvt"/> (as the dense loops record them):
    /// every entry that elimination with those exchanges can reach, from every slot, zero or not. False, and nothing
    /// kept, when it would hold more than <paramref name="budget"/> entries.
    /// </summary>
    public bool Keep(int[] ipvt, long budget)
    {
        Kept = false;
        Built++;
        var rowColumns = new List<int>[n];
        var columnRows = new List<int>[n];
        for (int i = 0; i < n; i++)
        {
            rowColumns[i] = new List<int>();
            columnRows[i] = new List<int>();
        }
        for (int s = 0; s < slotCount; s++)
        {
            rowColumns[slotRow[s]].Add(slotColumn[s]);
            columnRows[slotColumn[s]].Add(slotRow[s]);
        }
        long total = slotCount;
        var position = new int[n];
        var at = new int[n];
        for (int i = 0; i < n; i++) position[i] = at[i] = i;
        var mark = new int[n];
        Array.Fill(mark, -1);
        var candidates = new List<(int Row, int Column, int Position)>();
        var lower = new List<(int Row, int Column)>();
        var pivotRow = new int[n];
        var candidateCount = new int[n + 1];
        var lowerCount = new int[n + 1];
        var upper = new List<int>();
        for (int k = 0; k < n; k++)
        {
            var rows = columnRows[k];
            int before = candidates.Count;
            foreach (int r in rows)
                if (position[r] >= k) candidates.Add((r, k, position[r]));
            candidateCount[k + 1] = candidates.Count - before;

            int chosen = ipvt[k];
            if ((uint)chosen >= (uint)n || chosen < k) return false;
            int idK = at[k], idC = at[chosen];
            at[k] = idC;
            at[chosen] = idK;
            position[idC] = k;
            position[idK] = chosen;
            int pr = at[k];
            pivotRow[k] = pr;
            var pivotColumns = rowColumns[pr];
            if (!pivotColumns.Contains(k))
            {
                pivotColumns.Add(k);
                rows.Add(pr);
                total++;
            }
            upper.Clear();
            foreach (int c in pivotColumns)
                if (c > k) upper.Add(c);

            int lowerBefore = lower.Count;
            for (int t = 0, count = rows.Count; t < count; t++)
            {
                int r = rows[t];
                if (position[r] <= k) continue;
                lower.Add((r, k));
                var own = rowColumns[r];
                foreach (int c in own) mark[c] = r;
                foreach (int c in upper)
                {
                    if (mark[c] == r) continue;
                    own.Add(c);
                    columnRows[c].Add(r);
                    mark[c] = r;
                    if (++total > budget) return false;
                }
            }
            lowerCount[k + 1] = lower.Count - lowerBefore;
        }

        // Factor entries by row, columns ascending.
        factorCount = (int)total;
        Grow(ref factorStart, n + 1);
        Grow(ref factorColumn, factorCount);
        Grow(ref lu, factorCount);
        int f = 0;
        for (int i = 0; i < n; i++)
        {
            factorStart[i] = f;
            var own = rowColumns[i];
            own.Sort();
            foreach (int c in own) factorColumn[f++] = c;
        }
        factorStart[n] = f;

        Grow(ref slotFactor, slotCount);
        for (int s = 0; s < slotCount; s++) slotFactor[s] = IndexOf(slotRow[s], slotColumn[s]);

        Grow(ref pivotOf, n);
        Grow(ref rowAt, n);
        Grow(ref diagonalIndex, n);
        Array.Copy(ipvt, pivotOf, n);
        Array.Copy(at, rowAt, n);
        for (int k = 0; k < n; k++) diagonalIndex[k] = IndexOf(pivotRow[k], k);

        Grow(ref candidateStart, n + 1);
        Grow(ref candidateIndex, candidates.Count);
        Grow(ref candidatePosition, candidates.Count);
        candidateStart[0] = 0;
        for (int k = 0; k < n; k++) candidateStart[k + 1] = candidateStart[k] + candidateCount[k + 1];
        for (int t = 0; t < candidates.Count; t++)
        {
            candidateIndex[t] = IndexOf(candidates[t].Row, candidates[t].Column);
            candidatePosition[t] = candidates[t].Position;
        }

        Grow(ref lowerStart, n + 1);
        Grow(ref lowerIndex, lower.Count);
        Grow(ref productStart, lower.Count + 1);
        lowerStart[0] = 0;
        for (int k = 0; k < n; k++) lowerStart[k + 1] = lowerStart[k] + lowerCount[k + 1];
        var targets = new List<int>();
        var sources = new List<int>();
        for (int k = 0; k < n; k++)
        {
            int pr = pivotRow[k];
            int d = diagonalIndex[k];
            for (int e = lowerStart[k]; e < lowerStart[k + 1]; e++)
            {
                var (r, _) = lower[e];
                lowerIndex[e] = IndexOf(r, k);
                productStart[e] = targets.Count;
                // The pivot row's columns right of the diagonal, each found in row r by walking it alongside.
                int g = lowerIndex[e] + 1, gEnd = factorStart[r + 1];
                for (int u = d + 1, uEnd = factorStart[pr + 1]; u < uEnd; u++)
                {
                    int c = factorColumn[u];
                    while (g < gEnd && factorColumn[g] < c) g++;
                    if (g == gEnd || factorColumn[g] != c) return false;
                    targets.Add(g);
                    sources.Add(u);
                }
            }
        }
        productStart[lower.Count] = targets.Count;
        productTarget = targets.ToArray();
        productSource = sources.ToArray();
        Kept = true;
        return true;
    }

    int IndexOf(int row, int column)
    {
        int i = Array.BinarySearch(factorColumn, factorStart[row], factorStart[row + 1] - factorStart[row], column);
        if (i < 0) throw new InvalidOperationException("factor entry missing");
        return i;
    }

    static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed) array = new T[Math.Max(needed, array.Length * 2)];
    }

    /// <summary>
    /// Factors this pass's values along the kept structure; the pivots go to <paramref name="ipvt"/>. Only after
    /// <see cref="Screen"/> found the values sound.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Outcome Refactor(int[] ipvt)
    {
        var a = lu;
        Array.Clear(a, 0, factorCount);
        var v = value;
        var sf = slotFactor;
        for (int s = 0; s < slotCount; s++) a[sf[s]] = v[s];

        var ci = candidateIndex;
        var cp = candidatePosition;
        var li = lowerIndex;
        var ps = productStart;
        var pt = productTarget;
        var pu = productSource;
        int last = n - 1;
        for (int k = 0; k < n; k++)
        {
            // The dense loops' choice: the largest magnitude, the last row among equals; with none above zero, the last row.
            double largest = 0;
            int chosen = last;
            for (int c = candidateStart[k], end = candidateStart[k + 1]; c < end; c++)
            {
                double x = Math.Abs(a[ci[c]]);
                int p = cp[c];
                if (x > largest || (x == largest && p > chosen))
                {
                    largest = x;
                    chosen = p;
                }
            }
            if (chosen != pivotOf[k]) return Outcome.PivotMoved;

            int d = diagonalIndex[k];
            double pivot = a[d];
            if (pivot == 0) a[d] = pivot = 1e-18;
            if (k == last) break;
            double mult = 1 / pivot;
            if (!double.IsFinite(mult)) return Outcome.NotFinite;
            for (int e = lowerStart[k], end = lowerStart[k + 1]; e < end; e++)
            {
                int at = li[e];
                double l = a[at] * mult;
                a[at] = l;
                // A zero multiplier's products are zeros taken from sums that are never a negative zero.
                if (l == 0) continue;
                if (!double.IsFinite(l)) return Outcome.NotFinite;
                for (int o = ps[e], oEnd = ps[e + 1]; o < oEnd; o++)
                {
                    int t = pt[o];
                    double w = a[t] - l * a[pu[o]];
                    if (!double.IsFinite(w)) return Outcome.NotFinite;
                    a[t] = w;
                }
            }
        }
        Array.Copy(pivotOf, ipvt, n);
        Refactored++;
        return Outcome.Factored;
    }

    /// <summary>Solves with the factors of the last <see cref="Refactor"/>: the dense loops' answer bit for bit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Solve(double[] b)
    {
        if (!SaveRightSide(b))
        {
            LUCrout.Solve(LaidOutFactors(), n, pivotOf, b);
            return;
        }
        var a = lu;
        var fc = factorColumn;
        var fs = factorStart;
        var di = diagonalIndex;
        var at = rowAt;
        var pv = pivotOf;
        for (int i = 0; i < n; i++)
        {
            int row = pv[i];
            double t = b[row];
            b[row] = b[i];
            for (int k = fs[at[i]], end = di[i]; k < end; k++) t -= a[k] * b[fc[k]];
            b[i] = t;
        }
        bool finite = true;
        for (int i = n - 1; i >= 0; i--)
        {
            double t = b[i];
            int d = di[i];
            for (int k = d + 1, end = fs[at[i] + 1]; k < end; k++) t -= a[k] * b[fc[k]];
            double x = t / a[d];
            b[i] = x;
            finite &= double.IsFinite(x);
        }
        if (finite) return;

        // A value that is not finite met a zero factor (0 × ∞): the dense loops' products say what it gives.
        Array.Copy(savedRightSide, b, n);
        LUCrout.Solve(LaidOutFactors(), n, pivotOf, b);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool SaveRightSide(double[] b)
    {
        if (savedRightSide.Length < n) savedRightSide = new double[n];
        bool clean = true;
        for (int i = 0; i < n; i++)
        {
            double x = b[i];
            savedRightSide[i] = x;
            clean &= double.IsFinite(x) && BitConverter.DoubleToInt64Bits(x) != long.MinValue;
        }
        return clean;
    }

    /// <summary>
    /// The factors as the dense loops leave them in the matrix: the kept entries, and outside them zeros, negative
    /// below a negative pivot (the loops multiply every entry below a pivot, zeros too).
    /// </summary>
    public double[][] LaidOutFactors()
    {
        var m = Scratch();
        for (int p = 0; p < n; p++)
        {
            var row = m[p];
            for (int k = 0; k < p; k++)
                if (lu[diagonalIndex[k]] < 0) row[k] = -0.0;
            int id = rowAt[p];
            for (int e = factorStart[id]; e < factorStart[id + 1]; e++) row[factorColumn[e]] = lu[e];
        }
        return m;
    }
}

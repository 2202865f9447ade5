using System.Runtime.CompilerServices;

namespace Corvane.Circuits.Engine;

/// <summary>
/// Sparse factors of a matrix eliminated in a fill-reducing column order, with the dense loops' pivoting in each
/// column (the largest magnitude among the rows not yet used, the last of equals; an exact zero pivot becomes 1e-18).
/// The order comes from the pattern alone (minimum degree on the pattern made symmetric) and is kept while the
/// pattern stays the same, so a circuit that is only re-valued or stepped never orders again. The factors agree
/// with the dense loops' to round-off, not bit for bit: the elimination order differs.
/// </summary>
internal sealed class LUOrdered
{
    // The pattern the order was made for.
    int orderedSize = -1;
    int[] orderedStart = [], orderedColumn = [];
    int[] order = [];

    int size;
    int[] pivotRow = [];
    double[] pivotValue = [];
    int[] lowerStart = [], lowerRow = [];
    double[] lowerValue = [];
    int[] upperStart = [], upperColumn = [];
    double[] upperValue = [];
    double[] solution = [];

    /// <summary>Entries the factors hold beyond the matrix's own, at most, before ordering gives up.</summary>
    public static long FillLimit(int n, int entries) => 16L * (entries + n) + 1024;

    /// <summary>
    /// Factors the matrix given by its rows (columns ordered within each row, every value finite). False when a
    /// value that is not finite turns up or the fill runs past <see cref="FillLimit"/>.
    /// </summary>
    public bool Factor(int n, int[] rowStart, int[] columns, double[] values)
    {
        if (!SamePattern(n, rowStart, columns))
        {
            if (!Order(n, rowStart, columns)) return false;
            Remember(n, rowStart, columns);
        }
        return Eliminate(n, rowStart, columns, values);
    }

    /// <summary>True when the pattern is the one last ordered: it filled in its own order before.</summary>
    public bool Knows(int n, int[] rowStart, int[] columns) => SamePattern(n, rowStart, columns);

    bool SamePattern(int n, int[] rowStart, int[] columns)
    {
        if (n != orderedSize) return false;
        int entries = rowStart[n];
        if (orderedStart[n] != entries) return false;
        return rowStart.AsSpan(0, n + 1).SequenceEqual(orderedStart.AsSpan(0, n + 1))
            && columns.AsSpan(0, entries).SequenceEqual(orderedColumn.AsSpan(0, entries));
    }

    void Remember(int n, int[] rowStart, int[] columns)
    {
        orderedSize = n;
        orderedStart = rowStart[..(n + 1)];
        orderedColumn = columns[..rowStart[n]];
    }

    /// <summary>Minimum degree on the symmetric pattern: the node of fewest neighbours first, the lowest of equals.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool Order(int n, int[] rowStart, int[] columns)
    {
        var neighbours = new HashSet<int>[n];
        for (int i = 0; i < n; i++) neighbours[i] = new HashSet<int>();
        for (int i = 0; i < n; i++)
            for (int k = rowStart[i]; k < rowStart[i + 1]; k++)
            {
                int j = columns[k];
                if (j == i) continue;
                neighbours[i].Add(j);
                neighbours[j].Add(i);
            }
        long limit = FillLimit(n, rowStart[n]);
        // Pairs looked at, new or not: a graph whose cliques grow large gives up here rather than take long.
        long edges = 0, work = 0;
        var queue = new PriorityQueue<int, (int, int)>(n);
        for (int i = 0; i < n; i++) queue.Enqueue(i, (neighbours[i].Count, i));
        var done = new bool[n];
        order = new int[n];
        var clique = new List<int>();
        int step = 0;
        while (queue.TryDequeue(out int node, out var key))
        {
            if (done[node] || key.Item1 != neighbours[node].Count) continue;
            done[node] = true;
            order[step++] = node;
            clique.Clear();
            foreach (int m in neighbours[node]) clique.Add(m);
            foreach (int m in clique) neighbours[m].Remove(node);
            work += (long)clique.Count * clique.Count / 2;
            if (work > 8 * limit) return false;
            for (int x = 0; x < clique.Count; x++)
                for (int y = x + 1; y < clique.Count; y++)
                    if (neighbours[clique[x]].Add(clique[y]))
                    {
                        neighbours[clique[y]].Add(clique[x]);
                        if (++edges > limit) return false;
                    }
            foreach (int m in clique) queue.Enqueue(m, (neighbours[m].Count, m));
            neighbours[node].Clear();
        }
        return step == n;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool Eliminate(int n, int[] rowStart, int[] columns, double[] values)
    {
        // The rows not yet used as pivots, each a list of (column, value) over the columns not yet eliminated. The
        // scratch is kept from one factorisation to the next: a non-linear circuit factors every pass.
        Reserve(n);
        var rowColumns = this.rowColumns;
        var rowValues = this.rowValues;
        var rowCount = this.rowCount;
        var columnRows = this.columnRows;
        for (int j = 0; j < n; j++) columnRows[j].Clear();
        for (int i = 0; i < n; i++)
        {
            int from = rowStart[i], count = rowStart[i + 1] - from;
            if (rowColumns[i].Length < count)
            {
                rowColumns[i] = new int[Math.Max(count, 2 * rowColumns[i].Length)];
                rowValues[i] = new double[rowColumns[i].Length];
            }
            Array.Copy(columns, from, rowColumns[i], 0, count);
            Array.Copy(values, from, rowValues[i], 0, count);
            rowCount[i] = count;
            for (int k = from; k < from + count; k++) columnRows[columns[k]].Add(i);
        }

        var used = this.used;
        Array.Clear(used, 0, n);
        var at = this.at;
        Array.Fill(at, -1, 0, n);
        long limit = FillLimit(n, rowStart[n]);
        long stored = 0;
        size = n;
        int lower = 0, upper = 0;
        var candidates = this.candidates;

        for (int step = 0; step < n; step++)
        {
            int c = order[step];
            candidates.Clear();
            int chosen = -1, chosenAt = -1;
            double largest = 0;
            foreach (int r in columnRows[c])
            {
                if (used[r]) continue;
                int p = Find(rowColumns[r], rowCount[r], c);
                if (p < 0) continue;
                candidates.Add((r, p));
                double x = Math.Abs(rowValues[r][p]);
                if (x > largest || (x == largest && r > chosen))
                {
                    largest = x;
                    chosen = r;
                    chosenAt = p;
                }
            }
            if (chosen < 0)
            {
                // No row has an entry here: the last row not yet used takes a pivot of 1e-18, as in the loops.
                for (int r = n - 1; r >= 0; r--)
                    if (!used[r])
                    {
                        chosen = r;
                        break;
                    }
            }
            used[chosen] = true;
            double pivot = chosenAt >= 0 ? rowValues[chosen][chosenAt] : 0;
            if (pivot == 0) pivot = 1e-18;
            pivotRow[step] = chosen;
            pivotValue[step] = pivot;

            // The pivot row's other entries are this step's row of the upper factor.
            upperStart[step] = upper;
            var pc = rowColumns[chosen];
            var pv = rowValues[chosen];
            for (int k = 0; k < rowCount[chosen]; k++)
            {
                if (pc[k] == c) continue;
                Grow(ref upperColumn, upper + 1);
                Grow(ref upperValue, upper + 1);
                upperColumn[upper] = pc[k];
                upperValue[upper++] = pv[k];
            }
            int uFrom = upperStart[step], uTo = upper;

            lowerStart[step] = lower;
            double mult = 1 / pivot;
            foreach (var (r, p) in candidates)
            {
                if (r == chosen) continue;
                double l = rowValues[r][p] * mult;
                if (!double.IsFinite(l)) return false;
                RemoveAt(rowColumns[r], rowValues[r], ref rowCount[r], p);
                if (l == 0) continue;
                Grow(ref lowerRow, lower + 1);
                Grow(ref lowerValue, lower + 1);
                lowerRow[lower] = r;
                lowerValue[lower++] = l;

                int count = rowCount[r];
                for (int k = 0; k < count; k++) at[rowColumns[r][k]] = k;
                for (int u = uFrom; u < uTo; u++)
                {
                    int j = upperColumn[u];
                    double w = l * upperValue[u];
                    int k = at[j];
                    if (k >= 0)
                    {
                        double v = rowValues[r][k] - w;
                        if (!double.IsFinite(v)) return false;
                        rowValues[r][k] = v;
                        continue;
                    }
                    if (!double.IsFinite(w)) return false;
                    if (++stored > limit) return false;
                    if (count == rowColumns[r].Length)
                    {
                        Array.Resize(ref rowColumns[r], count * 2);
                        Array.Resize(ref rowValues[r], count * 2);
                    }
                    rowColumns[r][count] = j;
                    rowValues[r][count] = -w;
                    at[j] = count++;
                    columnRows[j].Add(r);
                }
                for (int k = 0; k < count; k++) at[rowColumns[r][k]] = -1;
                rowCount[r] = count;
            }
            rowCount[chosen] = 0;
        }
        lowerStart[n] = lower;
        upperStart[n] = upper;
        return true;
    }

    static int Find(int[] columns, int count, int column)
    {
        for (int k = 0; k < count; k++)
            if (columns[k] == column) return k;
        return -1;
    }

    static void RemoveAt(int[] columns, double[] values, ref int count, int position)
    {
        count--;
        columns[position] = columns[count];
        values[position] = values[count];
    }

    /// <summary>Solves with the factors; <paramref name="b"/> is indexed by row going in and by variable coming out.</summary>
    public void Solve(double[] b)
    {
        int n = size;
        for (int step = 0; step < n; step++)
        {
            double x = b[pivotRow[step]];
            if (x == 0) continue;
            for (int k = lowerStart[step]; k < lowerStart[step + 1]; k++) b[lowerRow[k]] -= lowerValue[k] * x;
        }
        var s = solution;
        for (int step = n - 1; step >= 0; step--)
        {
            double t = b[pivotRow[step]];
            for (int k = upperStart[step]; k < upperStart[step + 1]; k++) t -= upperValue[k] * s[upperColumn[k]];
            s[order[step]] = t / pivotValue[step];
        }
        Array.Copy(s, b, n);
    }

    // Elimination scratch, kept between factorisations.
    int[][] rowColumns = [];
    double[][] rowValues = [];
    int[] rowCount = [];
    List<int>[] columnRows = [];
    bool[] used = [];
    int[] at = [];
    readonly List<(int Row, int Position)> candidates = new();

    void Reserve(int n)
    {
        if (pivotRow.Length < n)
        {
            pivotRow = new int[n];
            pivotValue = new double[n];
            solution = new double[n];
        }
        if (rowColumns.Length < n)
        {
            int old = rowColumns.Length;
            Array.Resize(ref rowColumns, n);
            Array.Resize(ref rowValues, n);
            Array.Resize(ref columnRows, n);
            for (int i = old; i < n; i++)
            {
                rowColumns[i] = new int[4];
                rowValues[i] = new double[4];
                columnRows[i] = new List<int>();
            }
            rowCount = new int[n];
            used = new bool[n];
            at = new int[n];
            Array.Fill(at, -1);
        }
        if (lowerStart.Length < n + 1)
        {
            lowerStart = new int[n + 1];
            upperStart = new int[n + 1];
        }
    }

    static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed) Array.Resize(ref array, Math.Max(needed, Math.Max(64, array.Length * 2)));
    }
}

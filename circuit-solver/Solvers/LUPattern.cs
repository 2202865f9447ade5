using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Corvane.Circuits.Engine;

/// <summary>
/// The non-zero pattern of a factored matrix, kept by a circuit beside its permutation, with the scratch of the
/// sparse factorisation that builds it. A solve over the pattern takes the terms of the dense loops in their
/// order and leaves out only products with an exact zero factor, which change nothing while every value is finite
/// and no sum starts at a negative zero; where either could happen the dense loops run instead.
/// </summary>
internal sealed class LUPattern
{
    // Below this size the dense loops are as quick, and the pattern is read off the factors.
    public const int SparseFrom = 16;

    /// <summary>True while the pattern describes the factors last produced with it.</summary>
    public bool Valid { get; private set; }

    /// <summary>
    /// The factors are the ordered ones (<see cref="LUOrdered"/>): the matrix itself was left as it was given, and
    /// only <see cref="Solve"/> knows the factors.
    /// </summary>
    public bool Ordered { get; private set; }

    // Taken when the columns in their own order would fill beyond this many times the matrix's entries.
    const int NaturalFillFactor = 8;
    readonly LUOrdered ordered = new();
    bool fillExceeded;

    int size;
    int[] lowerStart = [], lowerColumn = [], upperStart = [], upperColumn = [];
    double[] lowerValue = [], upperValue = [], diagonal = [];
    double[] savedRightSide = [];

    // Elimination scratch. Rows are tracked by the index they had before any exchange ("id"); their values move
    // with the exchanges, their entry lists stay with the id.
    int capacity;
    int[] inputStart = [], inputColumn = [];
    double[] inputValue = [];
    int[] rowAt = [], positionOf = [];
    int[] rowHead = [], columnHead = [];
    int[] entryColumn = [], entryNext = [], columnRow = [], columnNext = [];
    double[] entryValue = [];
    int entryCount;
    // While a row is updated, the entry of each of its columns (-1 elsewhere).
    int[] entryAt = [];
    int negatives;
    int[] pivotColumn = [];
    double[] pivotValue = [];
    int[] negativePivots = [];
    double[] savedScale = [];
    // Multipliers that rounded to a zero, by row id and column, with their signed value.
    int[] roundedRow = [], roundedColumn = [];
    double[] roundedValue = [];
    int rounded;

    public void Invalidate()
    {
        Valid = false;
        Ordered = false;
        gathered = false;
        laidOut = null;
        dense = null;
    }

    /// <summary>
    /// Gathers the matrix for the sparse factorisation; false when it is small, malformed, or holds a negative zero
    /// or a value that is not finite, and so goes to the dense loops. Gathered, a matrix is finite throughout, so a
    /// row's first non-zero entry is finite and the solvers' screening reduces to <see cref="EveryRowHasEntries"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Prepare(double[][] a, int n, int[] ipvt)
    {
        Valid = false;
        Ordered = false;
        gathered = n >= SparseFrom && Gather(a, n, ipvt);
        return gathered;
    }

    bool gathered;

    /// <summary>
    /// Takes the matrix by its rows instead (columns ordered within each row, every value finite and not zero, no
    /// negative zero), for a system too large to lay out: <see cref="Factor"/> is then called with no matrix, and
    /// the dense matrix is made only where the dense loops are needed after all.
    /// </summary>
    public void PrepareRows(int n, int[] rowStart, int[] columns, double[] values)
    {
        Valid = false;
        Ordered = false;
        laidOut = null;
        dense = null;
        Reserve(n);
        int count = rowStart[n];
        Grow(ref inputColumn, count);
        Grow(ref inputValue, count);
        Array.Copy(rowStart, inputStart, n + 1);
        Array.Copy(columns, inputColumn, count);
        Array.Copy(values, inputValue, count);
        size = n;
        gathered = true;
    }

    /// <summary>
    /// Factors the system given to <see cref="PrepareRows"/> as either built-in solver would: its values are finite
    /// and not zero, so both refuse only an empty row (the older solver's row scales only follow the exchanges).
    /// </summary>
    public bool FactorRows(int n, int[] ipvt) => EveryRowHasEntries && Factor(null, n, ipvt, null);

    // A system given by its rows that the dense loops factored after all: the caller takes it as its matrix.
    double[][]? dense;

    /// <summary>The dense matrix that the dense loops factored for a system given by its rows, once; then null.</summary>
    public double[][]? TakeDense()
    {
        var taken = dense;
        dense = null;
        return taken;
    }

    // The factors laid out as the dense loops leave them, made on demand for a system given by its rows.
    double[][]? laidOut;

    public bool EveryRowHasEntries
    {
        get
        {
            for (int i = 0; i < size; i++)
                if (inputStart[i + 1] == inputStart[i]) return false;
            return true;
        }
    }

    /// <summary>
    /// Factors like <see cref="LUCrout.Factor"/> and records the pattern; the factors, the pivots and the refusals
    /// are those of the dense loops bit for bit, except where the columns in their own order would fill beyond
    /// <see cref="NaturalFillFactor"/> times the matrix's entries: there the matrix is factored in a fill-reducing
    /// order instead (<see cref="Ordered"/>), and so is that pattern from then on; its solutions agree with the
    /// dense loops' to round-off.
    /// </summary>
    /// <remarks>
    /// With no matrix <paramref name="a"/> the system is the one given to <see cref="PrepareRows"/>; where the
    /// dense loops must factor it after all, it is laid out for them and <see cref="TakeDense"/> hands it over.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Factor(double[][]? a, int n, int[] ipvt, double[]? scale)
    {
        Valid = false;
        Ordered = false;
        laidOut = null;
        dense = null;
        if (gathered && n == size)
        {
            gathered = false;
            if (scale != null) Keep(scale, n, ref savedScale);
            int entries = inputStart[n];
            long budget = (long)NaturalFillFactor * (entries + n);
            // A pattern that filled before goes to the ordered factors at once: a non-linear circuit factors
            // every pass.
            bool known = ordered.Knows(n, inputStart, inputColumn);
            if (!known && Eliminate(n, ipvt, scale, budget))
            {
                Finish(a, n);
                return true;
            }
            if (!known && scale != null) Array.Copy(savedScale, scale, n);
            if (known || fillExceeded)
            {
                if (ordered.Factor(n, inputStart, inputColumn, inputValue))
                {
                    for (int i = 0; i < n; i++) ipvt[i] = i;
                    size = n;
                    Ordered = true;
                    Valid = true;
                    return true;
                }
                // Ordering gave up as well: the columns in their own order, however much they fill.
                if (Eliminate(n, ipvt, scale, long.MaxValue))
                {
                    Finish(a, n);
                    return true;
                }
                if (scale != null) Array.Copy(savedScale, scale, n);
            }
            if (a == null) a = dense = LayOutInput();
        }
        gathered = false;
        if (a == null) return false;
        if (!LUCrout.Factor(a, n, ipvt, scale)) return false;
        if (n < SparseFrom && Fits(a, n, ipvt)) BuildFromMatrix(a, n);
        return true;
    }

    /// <summary>The eliminated entries into the solve's pattern, and into the matrix when there is one.</summary>
    void Finish(double[][]? a, int n)
    {
        if (a != null)
        {
            // Outside the gathered entries the matrix holds +0 throughout.
            for (int i = 0; i < n; i++)
            {
                var row = a[i];
                for (int k = inputStart[i]; k < inputStart[i + 1]; k++) row[inputColumn[k]] = 0;
            }
            LayOutFactors(a, n);
        }
        BuildFromEntries(n);
    }

    /// <summary>The matrix given by its rows, laid out densely.</summary>
    public double[][] LayOutInput()
    {
        int n = size;
        var a = NewMatrix(n);
        for (int i = 0; i < n; i++)
        {
            var row = a[i];
            for (int k = inputStart[i]; k < inputStart[i + 1]; k++) row[inputColumn[k]] = inputValue[k];
        }
        return a;
    }

    /// <summary>
    /// The factors in the pattern's own column order as the dense loops leave them in the matrix, laid out once
    /// for whatever must read them densely (a right side the pattern cannot take, another solver).
    /// </summary>
    public double[][] LaidOutFactors()
    {
        if (laidOut == null)
        {
            laidOut = NewMatrix(size);
            LayOutFactors(laidOut, size);
        }
        return laidOut;
    }

    static double[][] NewMatrix(int n)
    {
        var a = new double[n][];
        for (int i = 0; i < n; i++) a[i] = new double[n];
        return a;
    }

    /// <summary>Writes the eliminated entries into a matrix that holds +0 throughout, with the zeros' signs of the dense loops.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void LayOutFactors(double[][] a, int n)
    {
        for (int p = 0; p < n; p++)
        {
            var row = a[p];
            for (int e = rowHead[rowAt[p]]; e >= 0; e = entryNext[e]) row[entryColumn[e]] = entryValue[e];
            row[p] = diagonal[p];
        }
        // The loops multiply every entry below a pivot, zeros too: below a negative pivot a zero is a negative zero.
        if (negatives > 0) SignZerosBelow(a, n, negatives);
        // A multiplier that rounded away has the sign of its own product, whatever the pivot's.
        for (int t = 0; t < rounded; t++) a[positionOf[roundedRow[t]]][roundedColumn[t]] = roundedValue[t];
    }

    /// <summary>Solves with the factors this pattern was built from: the dense loops' answer bit for bit.</summary>
    /// <remarks>With no matrix <paramref name="a"/> (a system given by its rows) the dense loops read the laid-out factors.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Solve(double[][]? a, int n, int[] ipvt, double[] b)
    {
        if (Ordered && Valid && n == size && b.Length >= n)
        {
            ordered.Solve(b);
            return;
        }
        if (!Valid || n != size || b.Length < n || !SaveRightSide(b, n))
        {
            LUCrout.Solve(a ?? LaidOutFactors(), n, ipvt, b);
            return;
        }

        if (!SameExchanges(ipvt, n)) RecordExchanges(ipvt, n);
        // The row exchanges of the forward pass never touch a row it has already solved, so they can all go first.
        var ex = exchanges;
        for (int t = 0; t < exchangeCount; t++)
        {
            int at = ex[t], row = ipvt[at];
            (b[row], b[at]) = (b[at], b[row]);
        }

        // Rows before the first non-zero stay zero, and no later row takes a product from them.
        int first = 0;
        while (first < n && b[first] == 0) first++;

        // Each row's last product in the forward pass and first in the backward one is usually with the row just
        // solved, taken from a register rather than read back; the order of the terms is unchanged. The pattern's
        // lists hold columns below n and rows up to n, and b at least n values, so the loops read without checks.
        ref double x0 = ref MemoryMarshal.GetArrayDataReference(b);
        ref int ls = ref MemoryMarshal.GetArrayDataReference(lowerStart);
        ref int lc = ref MemoryMarshal.GetArrayDataReference(lowerColumn);
        ref double lv = ref MemoryMarshal.GetArrayDataReference(lowerValue);
        double previous = first < n ? b[first] : 0;
        for (int i = first + 1; i < n; i++)
        {
            double t = Unsafe.Add(ref x0, i);
            int k = Unsafe.Add(ref ls, i), end = Unsafe.Add(ref ls, i + 1);
            while (k < end && Unsafe.Add(ref lc, k) < first) k++;
            if (k < end && Unsafe.Add(ref lc, end - 1) == i - 1)
            {
                end--;
                for (; k < end; k++) t -= Unsafe.Add(ref lv, k) * Unsafe.Add(ref x0, Unsafe.Add(ref lc, k));
                t -= Unsafe.Add(ref lv, end) * previous;
            }
            else
            {
                for (; k < end; k++) t -= Unsafe.Add(ref lv, k) * Unsafe.Add(ref x0, Unsafe.Add(ref lc, k));
            }
            Unsafe.Add(ref x0, i) = t;
            previous = t;
        }

        ref int us = ref MemoryMarshal.GetArrayDataReference(upperStart);
        ref int uc = ref MemoryMarshal.GetArrayDataReference(upperColumn);
        ref double uv = ref MemoryMarshal.GetArrayDataReference(upperValue);
        ref double d = ref MemoryMarshal.GetArrayDataReference(diagonal);
        bool finite = true;
        double next = 0;
        for (int i = n - 1; i >= 0; i--)
        {
            double t = Unsafe.Add(ref x0, i);
            int k = Unsafe.Add(ref us, i), end = Unsafe.Add(ref us, i + 1);
            if (k < end && Unsafe.Add(ref uc, k) == i + 1)
            {
                t -= Unsafe.Add(ref uv, k) * next;
                k++;
            }
            for (; k < end; k++) t -= Unsafe.Add(ref uv, k) * Unsafe.Add(ref x0, Unsafe.Add(ref uc, k));
            double x = t / Unsafe.Add(ref d, i);
            Unsafe.Add(ref x0, i) = x;
            next = x;
            finite &= double.IsFinite(x);
        }
        if (finite) return;

        // A value that is not finite went into a product the pattern leaves out (0 × ∞): redo it densely.
        Array.Copy(savedRightSide, b, n);
        LUCrout.Solve(a ?? LaidOutFactors(), n, ipvt, b);
    }

    /// <summary>Keeps a copy of the right side; false when it holds a negative zero or a value that is not finite.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool SaveRightSide(double[] b, int n)
    {
        if (savedRightSide.Length < n) savedRightSide = new double[Math.Max(n, savedRightSide.Length * 2)];
        var saved = savedRightSide;
        Array.Copy(b, saved, n);
        ref long bits = ref Unsafe.As<double, long>(ref MemoryMarshal.GetArrayDataReference(saved));
        const long Exponent = 0x7FF0000000000000;
        int i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var exponent = Vector256.Create(Exponent);
            var negativeZero = Vector256.Create(long.MinValue);
            var bad = Vector256<long>.Zero;
            for (; i + 4 <= n; i += 4)
            {
                var x = Vector256.LoadUnsafe(ref bits, (nuint)i);
                bad |= Vector256.Equals(x & exponent, exponent) | Vector256.Equals(x, negativeZero);
            }
            if (bad != Vector256<long>.Zero) return false;
        }
        for (; i < n; i++)
        {
            long x = Unsafe.Add(ref bits, i);
            if ((x & Exponent) == Exponent || x == long.MinValue) return false;
        }
        return true;
    }

    // The rows the forward pass exchanges, read off the pivots the solve was last given, with a copy of them.
    int[] exchanges = [], exchangePivots = [];
    int exchangeCount = -1;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool SameExchanges(int[] ipvt, int n) =>
        exchangeCount >= 0 && exchangePivots.Length == n && ipvt.AsSpan(0, n).SequenceEqual(exchangePivots);

    void RecordExchanges(int[] ipvt, int n)
    {
        if (exchangePivots.Length != n) exchangePivots = new int[n];
        Grow(ref exchanges, n);
        Array.Copy(ipvt, exchangePivots, n);
        exchangeCount = 0;
        for (int i = 0; i < n; i++)
            if (ipvt[i] != i) exchanges[exchangeCount++] = i;
    }

    static bool Fits(double[][] a, int n, int[] ipvt)
    {
        if (a.Length < n || ipvt.Length < n) return false;
        for (int i = 0; i < n; i++)
            if (a[i] is null || a[i].Length < n) return false;
        return true;
    }

    static void Keep(double[] source, int n, ref double[] copy)
    {
        if (copy.Length < n) copy = new double[n];
        Array.Copy(source, copy, n);
    }

    void Reserve(int n)
    {
        if (n < capacity) return;
        capacity = Math.Max(n + 1, capacity * 2);
        int c = capacity;
        inputStart = new int[c + 1];
        rowAt = new int[c];
        positionOf = new int[c];
        rowHead = new int[c];
        columnHead = new int[c];
        pivotColumn = new int[c];
        pivotValue = new double[c];
        negativePivots = new int[c];
        lowerStart = new int[c + 1];
        upperStart = new int[c + 1];
        diagonal = new double[c];
        entryAt = new int[c];
    }

    static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed) Array.Resize(ref array, Math.Max(needed, Math.Max(16, array.Length * 2)));
    }

    /// <summary>Copies the non-zero entries of every row; false when a row holds a negative zero or a value that is not finite.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool Gather(double[][] a, int n, int[] ipvt)
    {
        if (!Fits(a, n, ipvt)) return false;
        Reserve(n);
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            inputStart[i] = count;
            var row = a[i];
            ref double start = ref MemoryMarshal.GetArrayDataReference(row);
            int j = 0;
            for (; j + 4 <= n; j += 4)
            {
                if (Vector256.LoadUnsafe(ref start, (nuint)j).AsUInt64() == Vector256<ulong>.Zero) continue;
                for (int k = j; k < j + 4; k++)
                    if (!Take(row[k], k, ref count)) return false;
            }
            for (; j < n; j++)
                if (!Take(row[j], j, ref count)) return false;
        }
        inputStart[n] = count;
        size = n;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool Take(double x, int column, ref int count)
    {
        long bits = BitConverter.DoubleToInt64Bits(x);
        if (bits == 0) return true;
        if (bits == long.MinValue || !double.IsFinite(x)) return false;
        Grow(ref inputColumn, count + 1);
        Grow(ref inputValue, count + 1);
        inputColumn[count] = column;
        inputValue[count] = x;
        count++;
        return true;
    }

    int AddEntry(int id, int column, double value)
    {
        Grow(ref entryColumn, entryCount + 1);
        Grow(ref entryValue, entryCount + 1);
        Grow(ref entryNext, entryCount + 1);
        Grow(ref columnRow, entryCount + 1);
        Grow(ref columnNext, entryCount + 1);
        entryColumn[entryCount] = column;
        entryValue[entryCount] = value;
        entryNext[entryCount] = rowHead[id];
        rowHead[id] = entryCount;
        columnRow[entryCount] = id;
        columnNext[entryCount] = columnHead[column];
        columnHead[column] = entryCount;
        return entryCount++;
    }

    /// <summary>
    /// Gaussian elimination by rows in the order of the column loops, over the entries alone: entry (i, j) receives
    /// the products of columns k = 0, 1, ... in turn, each rounded as in the loops, and the products with an exact
    /// zero factor are left out (a multiplier that rounds to zero included). Each row's values stay with its
    /// entries, so an exchange of rows only exchanges their places. False when a value that is not finite turns up
    /// (the left-out products could then matter), or when the fill passes <paramref name="budget"/> entries.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool Eliminate(int n, int[] ipvt, double[]? scale, long budget)
    {
        fillExceeded = false;
        long allowed = inputStart[n] + budget;
        entryCount = 0;
        var at = entryAt;
        for (int i = 0; i < n; i++)
        {
            rowAt[i] = i;
            positionOf[i] = i;
            rowHead[i] = -1;
            columnHead[i] = -1;
            at[i] = -1;
        }
        for (int i = 0; i < n; i++)
            for (int k = inputStart[i]; k < inputStart[i + 1]; k++) AddEntry(i, inputColumn[k], inputValue[k]);

        negatives = 0;
        rounded = 0;
        for (int k = 0; k < n; k++)
        {
            // Largest magnitude, the last row among equals; with none above zero, the last row.
            double largest = 0;
            int chosen = n - 1, chosenEntry = -1;
            for (int e = columnHead[k]; e >= 0; e = columnNext[e])
            {
                int p = positionOf[columnRow[e]];
                if (p < k) continue;
                double x = Math.Abs(entryValue[e]);
                if (x > largest || (x == largest && p > chosen))
                {
                    largest = x;
                    chosen = p;
                    chosenEntry = e;
                }
            }

            if (chosen != k)
            {
                int idK = rowAt[k], idC = rowAt[chosen];
                rowAt[k] = idC;
                rowAt[chosen] = idK;
                positionOf[idC] = k;
                positionOf[idK] = chosen;
                if (scale != null) scale[chosen] = scale[k];
            }
            ipvt[k] = chosen;

            // Without a magnitude above zero the pivot is a zero, made 1e-18.
            double pivot = chosenEntry >= 0 ? entryValue[chosenEntry] : 0;
            if (pivot == 0) pivot = 1e-18;
            diagonal[k] = pivot;
            if (k == n - 1) break;
            double mult = 1 / pivot;
            if (!double.IsFinite(mult)) return false;
            if (mult < 0) negativePivots[negatives++] = k;

            int uses = 0;
            for (int e = rowHead[rowAt[k]]; e >= 0; e = entryNext[e])
            {
                int c = entryColumn[e];
                if (c <= k) continue;
                double u = entryValue[e];
                if (u == 0) continue;
                pivotColumn[uses] = c;
                pivotValue[uses] = u;
                uses++;
            }

            for (int e = columnHead[k]; e >= 0; e = columnNext[e])
            {
                int id = columnRow[e];
                int p = positionOf[id];
                if (p <= k) continue;
                double q = entryValue[e];
                if (q == 0) continue;
                double l = q * mult;
                if (!double.IsFinite(l)) return false;
                entryValue[e] = l;
                if (l == 0)
                {
                    // The multiplier rounded away. The loops still subtract its products, but each is a zero
                    // taken from an entry that is not a negative zero: nothing changes, so there is nothing to
                    // do but keep the zero's sign against the sign pass of the laid-out factors.
                    Grow(ref roundedRow, rounded + 1);
                    Grow(ref roundedColumn, rounded + 1);
                    Grow(ref roundedValue, rounded + 1);
                    roundedRow[rounded] = id;
                    roundedColumn[rounded] = k;
                    roundedValue[rounded++] = l;
                    continue;
                }
                for (int f = rowHead[id]; f >= 0; f = entryNext[f]) at[entryColumn[f]] = f;
                bool sound = true;
                for (int t = 0; t < uses; t++)
                {
                    int c = pivotColumn[t];
                    int f = at[c];
                    // Outside the row's entries the loops hold +0.
                    double w = (f >= 0 ? entryValue[f] : 0.0) - l * pivotValue[t];
                    if (!double.IsFinite(w))
                    {
                        sound = false;
                        break;
                    }
                    if (f >= 0)
                    {
                        entryValue[f] = w;
                        continue;
                    }
                    if (entryCount >= allowed)
                    {
                        fillExceeded = true;
                        sound = false;
                        break;
                    }
                    at[c] = AddEntry(id, c, w);
                }
                for (int f = rowHead[id]; f >= 0; f = entryNext[f]) at[entryColumn[f]] = -1;
                if (!sound) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Makes every zero below one of the negative pivots a negative zero, row by row: a sign bit laid over the zeros
    /// of each row's columns left of its diagonal, where the column's pivot is negative.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void SignZerosBelow(double[][] a, int n, int negatives)
    {
        Grow(ref signMask, n);
        var mask = signMask;
        Array.Clear(mask, 0, n);
        for (int t = 0; t < negatives; t++) mask[negativePivots[t]] = long.MinValue;
        int first = negativePivots[0];
        ref long maskStart = ref MemoryMarshal.GetArrayDataReference(mask);
        var magnitude = Vector256.Create(long.MaxValue);
        for (int p = first + 1; p < n; p++)
        {
            ref long row = ref Unsafe.As<double, long>(ref MemoryMarshal.GetArrayDataReference(a[p]));
            int k = first;
            for (; k + 4 <= p; k += 4)
            {
                var x = Vector256.LoadUnsafe(ref row, (nuint)k);
                var m = Vector256.LoadUnsafe(ref maskStart, (nuint)k);
                var zero = Vector256.Equals(x & magnitude, Vector256<long>.Zero);
                (x | (m & zero)).StoreUnsafe(ref row, (nuint)k);
            }
            for (; k < p; k++)
                if ((Unsafe.Add(ref row, k) & long.MaxValue) == 0) Unsafe.Add(ref row, k) |= Unsafe.Add(ref maskStart, k);
        }
    }

    long[] signMask = [];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void BuildFromEntries(int n)
    {
        int lower = 0, upper = 0;
        Grow(ref lowerColumn, entryCount);
        Grow(ref lowerValue, entryCount);
        Grow(ref upperColumn, entryCount);
        Grow(ref upperValue, entryCount);
        for (int p = 0; p < n; p++)
        {
            lowerStart[p] = lower;
            upperStart[p] = upper;
            for (int e = rowHead[rowAt[p]]; e >= 0; e = entryNext[e])
            {
                int c = entryColumn[e];
                double x = entryValue[e];
                if (x == 0) continue;
                if (c < p)
                {
                    lowerColumn[lower] = c;
                    lowerValue[lower++] = x;
                }
                else if (c > p)
                {
                    upperColumn[upper] = c;
                    upperValue[upper++] = x;
                }
            }
            SortRun(lowerColumn, lowerValue, lowerStart[p], lower);
            SortRun(upperColumn, upperValue, upperStart[p], upper);
        }
        lowerStart[n] = lower;
        upperStart[n] = upper;
        size = n;
        Valid = true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void BuildFromMatrix(double[][] a, int n)
    {
        Reserve(n);
        int lower = 0, upper = 0;
        Grow(ref lowerColumn, n * n);
        Grow(ref lowerValue, n * n);
        Grow(ref upperColumn, n * n);
        Grow(ref upperValue, n * n);
        for (int p = 0; p < n; p++)
        {
            var row = a[p];
            lowerStart[p] = lower;
            upperStart[p] = upper;
            for (int c = 0; c < p; c++)
            {
                if (row[c] == 0) continue;
                lowerColumn[lower] = c;
                lowerValue[lower++] = row[c];
            }
            for (int c = p + 1; c < n; c++)
            {
                if (row[c] == 0) continue;
                upperColumn[upper] = c;
                upperValue[upper++] = row[c];
            }
            diagonal[p] = row[p];
        }
        lowerStart[n] = lower;
        upperStart[n] = upper;
        size = n;
        Valid = true;
    }

    /// <summary>Orders one row's entries by column (insertion sort: the runs are short and nearly sorted).</summary>
    static void SortRun(int[] columns, double[] values, int from, int to)
    {
        for (int i = from + 1; i < to; i++)
        {
            int c = columns[i];
            double v = values[i];
            int j = i - 1;
            while (j >= from && columns[j] > c)
            {
                columns[j + 1] = columns[j];
                values[j + 1] = values[j];
                j--;
            }
            columns[j + 1] = c;
            values[j + 1] = v;
        }
    }
}

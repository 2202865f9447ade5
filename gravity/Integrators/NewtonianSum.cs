using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

/// <summary>
/// Direct Newtonian pair sum over structure-of-arrays copies of the records, vectorised over the partner body.
/// Each pair gets d = |r|²·|r| + ε as the scalar loop does, but with one reciprocal of d per group of pairs in
/// place of a division per component, multiplies and adds fused where the processor has them, and a body's
/// contributions summed lane by lane (the last partial group included): results agree with the scalar loop to
/// round-off, not bit for bit.
/// </summary>
internal sealed class NewtonianSum
{
    static readonly int W = Vector<double>.Count;

    // The arrays are one vector longer than the bodies: the last group of partners of a body runs into ghosts.
    double[] x = Array.Empty<double>(), y = Array.Empty<double>(), z = Array.Empty<double>();
    double[] m = Array.Empty<double>(), massless = Array.Empty<double>();
    double[] ax = Array.Empty<double>(), ay = Array.Empty<double>(), az = Array.Empty<double>();
    int[] index = Array.Empty<int>();
    int count;
    bool anyMassless;

    public int Count => count;

    /// <summary>Record number of summed body <paramref name="k"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int RecordOf(int k) => index[k];

    /// <summary>Adds the summed acceleration of body <paramref name="k"/> to the given components.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void AddAcceleration(int k, ref double x, ref double y, ref double z)
    {
        x += ax[k];
        y += ay[k];
        z += az[k];
    }

    /// <summary>Copies the bodies taking part (all of the first numBodies, or only the active ones).</summary>
    public void Gather(GravityState.NbodyState[] s, int numBodies, bool activeOnly)
    {
        Begin(numBodies);
        for (int i = 0; i < numBodies; i++)
        {
            if (activeOnly && !s[i].isActive) continue;
            Add(i, in s[i]);
        }
    }

    /// <summary>Starts a gathering of at most <paramref name="numBodies"/> bodies, each then given to <see cref="Add"/>.</summary>
    public void Begin(int numBodies)
    {
        if (x.Length < numBodies + W) Allocate(numBodies + W);
        count = 0;
        anyMassless = false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(int record, in GravityState.NbodyState b)
    {
        // Begin sized every array for numBodies + W entries, and at most numBodies are added.
        nint k = count++;
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(x), k) = b.r_x;
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(y), k) = b.r_y;
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(z), k) = b.r_z;
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(m), k) = b.m;
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(massless), k) = b.massless ? 1.0 : 0.0;
        anyMassless |= b.massless;
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(ax), k) = 0.0;
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(ay), k) = 0.0;
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(az), k) = 0.0;
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(index), k) = record;
    }

    void Allocate(int n)
    {
        x = new double[n]; y = new double[n]; z = new double[n];
        m = new double[n]; massless = new double[n];
        ax = new double[n]; ay = new double[n]; az = new double[n];
        index = new int[n];
    }

    /// <summary>Sums the pairs; with <paramref name="skipMasslessPairs"/> two massless bodies exert nothing on each other.</summary>
    // Optimised at once: on one core the tiered compiler would keep running the slow first version for seconds.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Compute(double epsilon, bool skipMasslessPairs)
    {
        if (count >= TiledFrom)
        {
            ComputeTiled(epsilon, skipMasslessPairs, GravityParallel.Threads);
            return;
        }
        int n = count;
        bool masking = skipMasslessPairs && anyMassless;
        var eps = new Vector<double>(epsilon);
        ref double x0 = ref MemoryMarshal.GetArrayDataReference(x);
        ref double y0 = ref MemoryMarshal.GetArrayDataReference(y);
        ref double z0 = ref MemoryMarshal.GetArrayDataReference(z);
        ref double m0 = ref MemoryMarshal.GetArrayDataReference(m);
        ref double l0 = ref MemoryMarshal.GetArrayDataReference(massless);
        ref double ax0 = ref MemoryMarshal.GetArrayDataReference(ax);
        ref double ay0 = ref MemoryMarshal.GetArrayDataReference(ay);
        ref double az0 = ref MemoryMarshal.GetArrayDataReference(az);
        // The last group of partners runs past the bodies into W ghosts of no mass at the origin. A ghost's share,
        // 0·(m/d)·r, is ±0 (or NaN only where body i's own position is not finite, and then every real share is NaN
        // too); a lane sum starts at +0, so it never becomes −0 and adding ±0 leaves it as it was. The sums are
        // therefore the same as with those lanes masked out, with no mask in the loop. What the ghosts gather is
        // never read.
        for (int g = n; g < n + W; g++)
        {
            Unsafe.Add(ref x0, g) = 0.0;
            Unsafe.Add(ref y0, g) = 0.0;
            Unsafe.Add(ref z0, g) = 0.0;
            Unsafe.Add(ref m0, g) = 0.0;
            Unsafe.Add(ref l0, g) = 0.0;
            Unsafe.Add(ref ax0, g) = 0.0;
            Unsafe.Add(ref ay0, g) = 0.0;
            Unsafe.Add(ref az0, g) = 0.0;
        }
        for (int i = 0; i < n; i++)
        {
            var vxi = new Vector<double>(Unsafe.Add(ref x0, i));
            var vyi = new Vector<double>(Unsafe.Add(ref y0, i));
            var vzi = new Vector<double>(Unsafe.Add(ref z0, i));
            // Body i's mass negated: its pull is taken from the partners' rows.
            var vmi = new Vector<double>(-Unsafe.Add(ref m0, i));
            var sumX = Vector<double>.Zero;
            var sumY = Vector<double>.Zero;
            var sumZ = Vector<double>.Zero;
            bool maskPartners = masking && Unsafe.Add(ref l0, i) != 0.0;
            for (int j = i + 1; j < n; j += W)
            {
                nuint at = (nuint)j;
                var dx = Vector.LoadUnsafe(ref x0, at) - vxi;
                var dy = Vector.LoadUnsafe(ref y0, at) - vyi;
                var dz = Vector.LoadUnsafe(ref z0, at) - vzi;
                var r2 = Vector.MultiplyAddEstimate(dx, dx, Vector.MultiplyAddEstimate(dy, dy, dz * dz));
                // One division per group of pairs: each body's share is its partner's mass over d times the
                // separation, multiplied and added in one where the processor can.
                var inv = Vector<double>.One / Vector.MultiplyAddEstimate(r2, Vector.SquareRoot(r2), eps);
                var cj = Vector.LoadUnsafe(ref m0, at) * inv;
                var ci = vmi * inv;
                if (maskPartners)
                {
                    // Another massless body exerts nothing on this one, nor this one on it.
                    var keep = Vector.Equals(Vector.LoadUnsafe(ref l0, at), Vector<double>.Zero);
                    cj = Vector.ConditionalSelect(keep, cj, Vector<double>.Zero);
                    ci = Vector.ConditionalSelect(keep, ci, Vector<double>.Zero);
                }
                sumX = Vector.MultiplyAddEstimate(cj, dx, sumX);
                sumY = Vector.MultiplyAddEstimate(cj, dy, sumY);
                sumZ = Vector.MultiplyAddEstimate(cj, dz, sumZ);
                Vector.MultiplyAddEstimate(ci, dx, Vector.LoadUnsafe(ref ax0, at)).StoreUnsafe(ref ax0, at);
                Vector.MultiplyAddEstimate(ci, dy, Vector.LoadUnsafe(ref ay0, at)).StoreUnsafe(ref ay0, at);
                Vector.MultiplyAddEstimate(ci, dz, Vector.LoadUnsafe(ref az0, at)).StoreUnsafe(ref az0, at);
            }
            Unsafe.Add(ref ax0, i) += Vector.Sum(sumX);
            Unsafe.Add(ref ay0, i) += Vector.Sum(sumY);
            Unsafe.Add(ref az0, i) += Vector.Sum(sumZ);
        }
    }

    /// <summary>
    /// Bodies from which the pairs are summed in tiles that threads can share. The tiles and the order their
    /// shares are added in depend on the count of bodies alone, so the sums are the same on any number of threads.
    /// </summary>
    public const int TiledFrom = 256;

    // Tiles of the tiled sum: blocks of bodies, and for each pair of blocks I ≤ J the shares it gives the rows of
    // I and of J (for I = J one set).
    int blockSize, blocks;
    (int I, int J)[] tiles = [];
    double[] shares = [];

    /// <summary>
    /// The pair sum over tiles of blocks, on up to <paramref name="threads"/> threads. A block is a multiple of the
    /// vector width; each tile's shares go into its own slots, then each body adds its tiles' shares in block order.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void ComputeTiled(double epsilon, bool skipMasslessPairs, int threads)
    {
        int n = count;
        int size = (Math.Max(64, (n + 15) / 16) + W - 1) / W * W;
        int b = (n + size - 1) / size;
        if (size != blockSize || b != blocks)
        {
            blockSize = size;
            blocks = b;
            tiles = new (int, int)[b * (b + 1) / 2];
            int t = 0;
            for (int i = 0; i < b; i++)
                for (int j = i; j < b; j++) tiles[t++] = (i, j);
        }
        // Each tile holds 2 × 3 rows of a block (x, y, z for the block I, then for J), one vector longer for ghosts.
        int stride = 6 * (size + W);
        if (shares.Length < tiles.Length * stride) shares = new double[tiles.Length * stride];
        // Every array holds the blocks whole and one vector more: the rows past the last body are ghosts of no mass.
        if (x.Length < b * size + W)
        {
            var keep = (x, y, z, m, massless, index);
            Allocate(b * size + W);
            Array.Copy(keep.x, x, n); Array.Copy(keep.y, y, n); Array.Copy(keep.z, z, n);
            Array.Copy(keep.m, m, n); Array.Copy(keep.massless, massless, n); Array.Copy(keep.index, index, n);
        }
        for (int g = n; g < b * size + W; g++) x[g] = y[g] = z[g] = m[g] = massless[g] = 0.0;
        tileStride = stride;
        tileEpsilon = epsilon;
        tileMasking = skipMasslessPairs && anyMassless;
        // Tiles first, then each block's sum of its shares: both spread over the threads, each piece writing only
        // its own rows.
        GravityWorkers.For(tiles.Length, threads, tileJob ??= t => Tile(t, tileStride, tileEpsilon, tileMasking));
        GravityWorkers.For(b, threads, reduceJob ??= k => Reduce(k, tileStride));
    }

    // The running sum's settings, read by the cached jobs (no closure allocated per step).
    int tileStride;
    double tileEpsilon;
    bool tileMasking;
    Action<int>? tileJob, reduceJob;

    /// <summary>Index of the tile of blocks (i, j), i ≤ j, in the row-by-row order of <see cref="tiles"/>.</summary>
    int TileOf(int i, int j) => i * blocks - i * (i - 1) / 2 + (j - i);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Tile(int t, int stride, double epsilon, bool masking)
    {
        var (bi, bj) = tiles[t];
        int size = blockSize, n = count;
        int i0 = bi * size, j0 = bj * size;
        var out0 = shares.AsSpan(t * stride, stride);
        out0.Clear();
        ref double s0 = ref MemoryMarshal.GetArrayDataReference(shares);
        int span = size + W;
        // Rows of block I at base, of block J at base + 3·span (the same rows for I = J).
        nint baseI = t * stride, baseJ = bi == bj ? baseI : baseI + 3 * span;
        ref double rowX = ref Unsafe.Add(ref s0, baseI);
        ref double rowY = ref Unsafe.Add(ref s0, baseI + span);
        ref double rowZ = ref Unsafe.Add(ref s0, baseI + 2 * span);
        ref double colX = ref Unsafe.Add(ref s0, baseJ);
        ref double colY = ref Unsafe.Add(ref s0, baseJ + span);
        ref double colZ = ref Unsafe.Add(ref s0, baseJ + 2 * span);
        ref double x0 = ref MemoryMarshal.GetArrayDataReference(x);
        ref double y0 = ref MemoryMarshal.GetArrayDataReference(y);
        ref double z0 = ref MemoryMarshal.GetArrayDataReference(z);
        ref double m0 = ref MemoryMarshal.GetArrayDataReference(m);
        ref double l0 = ref MemoryMarshal.GetArrayDataReference(massless);
        var eps = new Vector<double>(epsilon);
        var lanes = Vector<long>.Indices;
        int iEnd = Math.Min(i0 + size, n);
        int jEnd = j0 + size;
        for (int i = i0; i < iEnd; i++)
        {
            var vxi = new Vector<double>(Unsafe.Add(ref x0, i));
            var vyi = new Vector<double>(Unsafe.Add(ref y0, i));
            var vzi = new Vector<double>(Unsafe.Add(ref z0, i));
            var vmi = new Vector<double>(-Unsafe.Add(ref m0, i));
            var sumX = Vector<double>.Zero;
            var sumY = Vector<double>.Zero;
            var sumZ = Vector<double>.Zero;
            bool maskPartners = masking && Unsafe.Add(ref l0, i) != 0.0;
            // Within a block each pair once (partners after i); across blocks every pair of the two.
            int from = bi == bj ? i + 1 : j0;
            for (int j = from; j < jEnd; j += W)
            {
                nuint at = (nuint)j;
                nuint local = (nuint)(j - j0);
                var dx = Vector.LoadUnsafe(ref x0, at) - vxi;
                var dy = Vector.LoadUnsafe(ref y0, at) - vyi;
                var dz = Vector.LoadUnsafe(ref z0, at) - vzi;
                var r2 = Vector.MultiplyAddEstimate(dx, dx, Vector.MultiplyAddEstimate(dy, dy, dz * dz));
                var inv = Vector<double>.One / Vector.MultiplyAddEstimate(r2, Vector.SquareRoot(r2), eps);
                var cj = Vector.LoadUnsafe(ref m0, at) * inv;
                var ci = vmi * inv;
                if (maskPartners)
                {
                    var keep = Vector.Equals(Vector.LoadUnsafe(ref l0, at), Vector<double>.Zero);
                    cj = Vector.ConditionalSelect(keep, cj, Vector<double>.Zero);
                    ci = Vector.ConditionalSelect(keep, ci, Vector<double>.Zero);
                }
                if (j + W > jEnd)
                {
                    // The last group of a block reaches into the next block's bodies: those lanes are left out.
                    var inside = Vector.AsVectorDouble(Vector.LessThan(new Vector<long>(j) + lanes, new Vector<long>(jEnd)));
                    cj = Vector.ConditionalSelect(inside, cj, Vector<double>.Zero);
                    ci = Vector.ConditionalSelect(inside, ci, Vector<double>.Zero);
                }
                sumX = Vector.MultiplyAddEstimate(cj, dx, sumX);
                sumY = Vector.MultiplyAddEstimate(cj, dy, sumY);
                sumZ = Vector.MultiplyAddEstimate(cj, dz, sumZ);
                Vector.MultiplyAddEstimate(ci, dx, Vector.LoadUnsafe(ref colX, local)).StoreUnsafe(ref colX, local);
                Vector.MultiplyAddEstimate(ci, dy, Vector.LoadUnsafe(ref colY, local)).StoreUnsafe(ref colY, local);
                Vector.MultiplyAddEstimate(ci, dz, Vector.LoadUnsafe(ref colZ, local)).StoreUnsafe(ref colZ, local);
            }
            nint row = i - i0;
            Unsafe.Add(ref rowX, row) += Vector.Sum(sumX);
            Unsafe.Add(ref rowY, row) += Vector.Sum(sumY);
            Unsafe.Add(ref rowZ, row) += Vector.Sum(sumZ);
        }
    }

    /// <summary>Each body of block <paramref name="k"/> adds its shares from the tiles with every block, in block order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Reduce(int k, int stride)
    {
        int size = blockSize, span = size + W;
        int k0 = k * size, kEnd = Math.Min(k0 + size, count);
        for (int i = k0; i < kEnd; i++) ax[i] = ay[i] = az[i] = 0.0;
        for (int other = 0; other < blocks; other++)
        {
            int t = k <= other ? TileOf(k, other) : TileOf(other, k);
            // Block k is the tile's I unless the other block comes first.
            int at = t * stride + (k <= other ? 0 : 3 * span);
            for (int i = k0; i < kEnd; i++)
            {
                int row = at + (i - k0);
                ax[i] += shares[row];
                ay[i] += shares[row + span];
                az[i] += shares[row + 2 * span];
            }
        }
    }

    /// <summary>Adds the summed accelerations to the rows of <paramref name="a"/>.</summary>
    public void AddTo(double[,] a)
    {
        for (int k = 0; k < count; k++)
        {
            int i = index[k];
            a[i, 0] += ax[k];
            a[i, 1] += ay[k];
            a[i, 2] += az[k];
        }
    }
}

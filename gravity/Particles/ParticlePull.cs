using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

/// <summary>
/// The pull of the active bodies on massless particles, vectorised over the particles: each particle sums its
/// bodies' shares in the bodies' order, so its result does not depend on which lane, chunk or thread computed it.
/// A particle within a body's size is marked captured.
/// </summary>
internal sealed class ParticlePull
{
    static readonly int W = Vector<double>.Count;
    /// <summary>Particles per piece of work handed to a thread.</summary>
    const int Chunk = 256;
    /// <summary>Particle-body pairs from which the work is spread over threads.</summary>
    public const long ParallelFrom = 65536;

    double[] px = [], py = [], pz = [], ax = [], ay = [], az = [];
    long[] captured = [];
    int[] slot = [];
    double[] bx = [], by = [], bz = [], bm = [], bs = [];
    int particles, bodies;
    bool capture;

    public int Count => particles;

    /// <summary>The body records that pull: the active ones among the first <paramref name="numBodies"/>.</summary>
    public void GatherBodies(GravityState.NbodyState[] records, int numBodies)
    {
        int n = Math.Min(numBodies, records.Length);
        if (bx.Length < n)
        {
            bx = new double[n]; by = new double[n]; bz = new double[n]; bm = new double[n]; bs = new double[n];
        }
        bodies = 0;
        for (int i = 0; i < n; i++)
        {
            ref readonly var b = ref records[i];
            if (!b.isActive) continue;
            bx[bodies] = b.r_x; by[bodies] = b.r_y; bz[bodies] = b.r_z; bm[bodies] = b.m; bs[bodies] = b.size2;
            bodies++;
        }
    }

    /// <summary>Starts a gathering of at most <paramref name="count"/> particles; with <paramref name="Capture"/> the captures are marked.</summary>
    public void BeginParticles(int count, bool Capture)
    {
        int size = (count + W - 1) / W * W + W;
        if (px.Length < size)
        {
            px = new double[size]; py = new double[size]; pz = new double[size];
            ax = new double[size]; ay = new double[size]; az = new double[size];
            captured = new long[size]; slot = new int[size];
        }
        particles = 0;
        capture = Capture;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void AddParticle(int index, double x, double y, double z)
    {
        int k = particles++;
        px[k] = x; py[k] = y; pz[k] = z;
        slot[k] = index;
    }

    public int SlotOf(int k) => slot[k];
    public bool Captured(int k) => captured[k] != 0;
    public double Ax(int k) => ax[k];
    public double Ay(int k) => ay[k];
    public double Az(int k) => az[k];

    /// <summary>Sums the pulls, over <paramref name="threads"/> threads when the work is large enough.</summary>
    public void Compute(int threads)
    {
        int end = (particles + W - 1) / W * W;
        // Ghost lanes past the last particle: far from every body, never read.
        for (int k = particles; k < end; k++)
        {
            px[k] = py[k] = pz[k] = 1e300;
        }
        int chunks = (end + Chunk - 1) / Chunk;
        if (threads > 1 && chunks > 1 && (long)particles * bodies >= ParallelFrom)
        {
            runEnd = end;
            GravityWorkers.For(chunks, threads, chunkJob ??= c => Run(c * Chunk, Math.Min(runEnd, (c + 1) * Chunk)));
        }
        else Run(0, end);
    }

    int runEnd;
    Action<int>? chunkJob;

    // Optimised at once: on one core the tiered compiler would keep running the slow first version for seconds.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Run(int from, int to)
    {
        ref double x0 = ref MemoryMarshal.GetArrayDataReference(px);
        ref double y0 = ref MemoryMarshal.GetArrayDataReference(py);
        ref double z0 = ref MemoryMarshal.GetArrayDataReference(pz);
        ref double ax0 = ref MemoryMarshal.GetArrayDataReference(ax);
        ref double ay0 = ref MemoryMarshal.GetArrayDataReference(ay);
        ref double az0 = ref MemoryMarshal.GetArrayDataReference(az);
        ref long c0 = ref MemoryMarshal.GetArrayDataReference(captured);
        var eps = new Vector<double>(GravityParticles.EPSILON);
        int n = bodies;
        double[] bx = this.bx, by = this.by, bz = this.bz, bm = this.bm, bs = this.bs;
        for (int k = from; k < to; k += W)
        {
            nuint at = (nuint)k;
            var x = Vector.LoadUnsafe(ref x0, at);
            var y = Vector.LoadUnsafe(ref y0, at);
            var z = Vector.LoadUnsafe(ref z0, at);
            var sx = Vector<double>.Zero;
            var sy = Vector<double>.Zero;
            var sz = Vector<double>.Zero;
            var caught = Vector<long>.Zero;
            for (int i = 0; i < n; i++)
            {
                var dx = x - new Vector<double>(bx[i]);
                var dy = y - new Vector<double>(by[i]);
                var dz = z - new Vector<double>(bz[i]);
                var r2 = dx * dx + dy * dy + dz * dz;
                if (capture) caught |= Vector.LessThan(r2, new Vector<double>(bs[i]));
                // a −= m·r / (|r|³ + ε), one division per group of pairs
                var f = new Vector<double>(bm[i]) / (r2 * Vector.SquareRoot(r2) + eps);
                sx -= f * dx;
                sy -= f * dy;
                sz -= f * dz;
            }
            sx.StoreUnsafe(ref ax0, at);
            sy.StoreUnsafe(ref ay0, at);
            sz.StoreUnsafe(ref az0, at);
            caught.StoreUnsafe(ref c0, at);
        }
    }
}

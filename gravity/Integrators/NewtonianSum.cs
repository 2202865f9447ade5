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

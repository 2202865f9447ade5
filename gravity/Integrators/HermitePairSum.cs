/*
 * Computes mutual Newtonian pulls and their time derivatives on a compact copy of the active
 * bodies, visiting each pair once and crediting both partners. Gather must come first, as it packs
 * the records and zeroes the sums; Compute then accumulates into them, and AddTo adds the totals
 * to the caller's rows through the index map. A second Compute without a new Gather would count
 * the pairs twice. The buffers are kept between calls, so one instance serves one evaluation at a
 * time.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

/// <summary>
/// The Hermite integrator's Newtonian pair sum (acceleration, jerk and shortest collision time) over
/// structure-of-arrays copies of the active records, vectorised over the partner body. Each pair gets the
/// scalar loop's arithmetic; only the order of a body's own additions differs (round-off).
/// </summary>
internal sealed class HermitePairSum
{
    double[] x = Array.Empty<double>(), y = Array.Empty<double>(), z = Array.Empty<double>();
    double[] vx = Array.Empty<double>(), vy = Array.Empty<double>(), vz = Array.Empty<double>();
    /// <summary>
    /// The massless flag is stored as 1.0 or 0.0 so that it loads into vectors of the same lane
    /// count as the masses.
    /// </summary>
    double[] m = Array.Empty<double>(), massless = Array.Empty<double>();
    double[] ax = Array.Empty<double>(), ay = Array.Empty<double>(), az = Array.Empty<double>();
    double[] jx = Array.Empty<double>(), jy = Array.Empty<double>(), jz = Array.Empty<double>();
    /// <summary>
    /// Maps a packed slot to its body number: with body 1 of three inactive, the slots hold 0 and
    /// 2.
    /// </summary>
    int[] index = Array.Empty<int>();
    int count;

    public void Gather(GravityState.NbodyState[] s, int numBodies)
    {
        // Buffers only grow, so they may be longer than needed. The loops must therefore stop at
        // count and not at the array length.
        if (x.Length < numBodies) Allocate(numBodies);
        count = 0;
        for (int i = 0; i < numBodies; i++)
        {
            if (!s[i].isActive) continue;
            x[count] = s[i].r_x; y[count] = s[i].r_y; z[count] = s[i].r_z;
            vx[count] = s[i].v_x; vy[count] = s[i].v_y; vz[count] = s[i].v_z;
            m[count] = s[i].m;
            massless[count] = s[i].massless ? 1.0 : 0.0;
            // Compute adds to these sums, so the results of the previous evaluation have to go.
            ax[count] = ay[count] = az[count] = 0.0;
            jx[count] = jy[count] = jz[count] = 0.0;
            index[count] = i;
            count++;
        }
    }

    /// <summary>
    /// Old contents are dropped, which is fine only because Gather refills the slots right after.
    /// </summary>
    void Allocate(int n)
    {
        x = new double[n]; y = new double[n]; z = new double[n];
        vx = new double[n]; vy = new double[n]; vz = new double[n];
        m = new double[n]; massless = new double[n];
        ax = new double[n]; ay = new double[n]; az = new double[n];
        jx = new double[n]; jy = new double[n]; jz = new double[n];
        index = new int[n];
    }

    /// <summary>Sums all pairs with softening <paramref name="eps"/>; returns the smallest (r²/v²)² over them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public double Compute(double eps)
    {
        int w = Vector<double>.Count;
        var veps = new Vector<double>(eps);
        var three = new Vector<double>(3.0);
        double collQ = double.MaxValue;
        var vCollQ = new Vector<double>(double.MaxValue);
        for (int i = 0; i < count; i++)
        {
            // Pairs of two massless bodies are left out. If body i has mass no partner needs
            // masking, as a massless partner still feels it.
            bool maskPartners = massless[i] != 0.0;
            var xi = new Vector<double>(x[i]); var yi = new Vector<double>(y[i]); var zi = new Vector<double>(z[i]);
            var vxi = new Vector<double>(vx[i]); var vyi = new Vector<double>(vy[i]); var vzi = new Vector<double>(vz[i]);
            var mi = new Vector<double>(m[i]);
            Vector<double> sax = Vector<double>.Zero, say = Vector<double>.Zero, saz = Vector<double>.Zero;
            Vector<double> sjx = Vector<double>.Zero, sjy = Vector<double>.Zero, sjz = Vector<double>.Zero;
            int j = i + 1;
            // Takes whole vectors only and leaves the rest to the scalar loop. With ten bodies, i
            // = 0 and four lanes, the blocks start at j = 1 and 5, and j = 9 is left over.
            for (; j + w <= count; j += w)
            {
                var dx = new Vector<double>(x, j) - xi;
                var dy = new Vector<double>(y, j) - yi;
                var dz = new Vector<double>(z, j) - zi;
                var dvx = new Vector<double>(vx, j) - vxi;
                var dvy = new Vector<double>(vy, j) - vyi;
                var dvz = new Vector<double>(vz, j) - vzi;
                var r2 = (dx * dx + dy * dy) + dz * dz;
                var v2 = (dvx * dvx + dvy * dvy) + dvz * dvz;
                var rvr2 = ((dx * dvx + dy * dvy) + dz * dvz) / (r2 + veps);
                // The softening is added to r³, so at distance 2 with a softening of 0.001 the
                // divisor is 8.001, and at distance 0 it is still above zero.
                var r3 = Vector.SquareRoot(r2) * r2 + veps;
                var dax = dx / r3; var day = dy / r3; var daz = dz / r3;
                var k = three * rvr2;
                // Derivative of d/r³, which is v/r³ − 3(d·v)/r²·d/r³. For a distance of 2 opening
                // at speed 1, softening aside, k = 3·2/4 = 1.5 and the result is (1 − 3)/8 =
                // −0.25, matching the derivative of 1/r².
                var djx = (dvx - k * dx) / r3; var djy = (dvy - k * dy) / r3; var djz = (dvz - k * dz) / r3;
                var mj = new Vector<double>(m, j);
                // Fourth power of r/v. A pair at rest relative to each other but apart gives
                // infinity, which is not below the starting maximum and so does not count.
                var est = r2 * r2 / (v2 * v2);
                var keep = maskPartners ? Vector.Equals(new Vector<double>(massless, j), Vector<double>.Zero) : Vector<long>.AllBitsSet;
                // Excluded lanes take part with zero mass on both sides, which leaves the sums
                // unchanged without a branch per partner.
                var mjk = Vector.ConditionalSelect(keep, mj, Vector<double>.Zero);
                var mik = Vector.ConditionalSelect(keep, mi, Vector<double>.Zero);
                sax += mjk * dax; say += mjk * day; saz += mjk * daz;
                sjx += mjk * djx; sjy += mjk * djy; sjz += mjk * djz;
                (new Vector<double>(ax, j) - mik * dax).CopyTo(ax, j);
                (new Vector<double>(ay, j) - mik * day).CopyTo(ay, j);
                (new Vector<double>(az, j) - mik * daz).CopyTo(az, j);
                (new Vector<double>(jx, j) - mik * djx).CopyTo(jx, j);
                (new Vector<double>(jy, j) - mik * djy).CopyTo(jy, j);
                (new Vector<double>(jz, j) - mik * djz).CopyTo(jz, j);
                // A NaN estimate (coincident bodies at rest) fails the comparison and is ignored.
                var lower = Vector.BitwiseAnd(Vector.LessThan(est, vCollQ), keep);
                // Each lane keeps its own minimum, and the lanes are brought together only after
                // the last body.
                vCollQ = Vector.ConditionalSelect(lower, est, vCollQ);
            }
            // The lanes' sums for body i are folded into scalars, which the remaining partners
            // then continue.
            double aix = Vector.Sum(sax), aiy = Vector.Sum(say), aiz = Vector.Sum(saz);
            double jix = Vector.Sum(sjx), jiy = Vector.Sum(sjy), jiz = Vector.Sum(sjz);
            for (; j < count; j++)
            {
                if (maskPartners && massless[j] != 0.0) continue;
                double dx = x[j] - x[i], dy = y[j] - y[i], dz = z[j] - z[i];
                double dvx = vx[j] - vx[i], dvy = vy[j] - vy[i], dvz = vz[j] - vz[i];
                double r2 = (dx * dx + dy * dy) + dz * dz;
                double v2 = (dvx * dvx + dvy * dvy) + dvz * dvz;
                double rvr2 = ((dx * dvx + dy * dvy) + dz * dvz) / (r2 + eps);
                double r3 = Math.Sqrt(r2) * r2 + eps;
                double dax = dx / r3, day = dy / r3, daz = dz / r3;
                double k = 3.0 * rvr2;
                double djx = (dvx - k * dx) / r3, djy = (dvy - k * dy) / r3, djz = (dvz - k * dz) / r3;
                double mj = m[j], mim = m[i];
                aix += mj * dax; aiy += mj * day; aiz += mj * daz;
                jix += mj * djx; jiy += mj * djy; jiz += mj * djz;
                // The partner's share is subtracted at once, so a later body already holds the
                // pulls of the earlier ones when its own turn comes.
                ax[j] -= mim * dax; ay[j] -= mim * day; az[j] -= mim * daz;
                jx[j] -= mim * djx; jy[j] -= mim * djy; jz[j] -= mim * djz;
                double est = r2 * r2 / (v2 * v2);
                if (est < collQ) collQ = est;
            }
            // Added, not assigned, because the slot already holds what earlier bodies contributed
            // to it.
            ax[i] += aix; ay[i] += aiy; az[i] += aiz;
            jx[i] += jix; jy[i] += jiy; jz[i] += jiz;
        }
        for (int l = 0; l < w; l++)
            if (vCollQ[l] < collQ) collQ = vCollQ[l];
        // Stays at double.MaxValue if no pair gave a usable estimate, for example with a single
        // active body.
        return collQ;
    }

    /// <summary>
    /// The caller's rows must already hold their starting values, such as external accelerations.
    /// Rows of inactive bodies are left untouched.
    /// </summary>
    public void AddTo(double[,] acc, double[,] jerk)
    {
        for (int k = 0; k < count; k++)
        {
            int i = index[k];
            acc[i, 0] += ax[k]; acc[i, 1] += ay[k]; acc[i, 2] += az[k];
            jerk[i, 0] += jx[k]; jerk[i, 1] += jy[k]; jerk[i, 2] += jz[k];
        }
    }
}

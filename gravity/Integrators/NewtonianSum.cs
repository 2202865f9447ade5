using System.Numerics;

/// <summary>
/// Direct Newtonian pair sum over structure-of-arrays copies of the records, vectorised over the partner body.
/// Each pair gets the same arithmetic as the scalar loop (d = |r|²·|r| + ε); only the order in which a body's
/// contributions are added differs, so results agree to round-off.
/// </summary>
internal sealed class NewtonianSum
{
    double[] x = Array.Empty<double>(), y = Array.Empty<double>(), z = Array.Empty<double>();
    double[] m = Array.Empty<double>(), massless = Array.Empty<double>();
    double[] ax = Array.Empty<double>(), ay = Array.Empty<double>(), az = Array.Empty<double>();
    int[] index = Array.Empty<int>();
    int count;

    /// <summary>Copies the bodies taking part (all of the first numBodies, or only the active ones).</summary>
    public void Gather(GravityState.NbodyState[] s, int numBodies, bool activeOnly)
    {
        if (x.Length < numBodies) Allocate(numBodies);
        count = 0;
        for (int i = 0; i < numBodies; i++)
        {
            if (activeOnly && !s[i].isActive) continue;
            x[count] = s[i].r_x;
            y[count] = s[i].r_y;
            z[count] = s[i].r_z;
            m[count] = s[i].m;
            massless[count] = s[i].massless ? 1.0 : 0.0;
            ax[count] = 0.0;
            ay[count] = 0.0;
            az[count] = 0.0;
            index[count] = i;
            count++;
        }
    }

    void Allocate(int n)
    {
        x = new double[n]; y = new double[n]; z = new double[n];
        m = new double[n]; massless = new double[n];
        ax = new double[n]; ay = new double[n]; az = new double[n];
        index = new int[n];
    }

    /// <summary>Sums the pairs; with <paramref name="skipMasslessPairs"/> two massless bodies exert nothing on each other.</summary>
    public void Compute(double epsilon, bool skipMasslessPairs)
    {
        int w = Vector<double>.Count;
        var eps = new Vector<double>(epsilon);
        for (int i = 0; i < count; i++)
        {
            double xi = x[i], yi = y[i], zi = z[i], mi = m[i];
            bool maskPartners = skipMasslessPairs && massless[i] != 0.0;
            var vxi = new Vector<double>(xi);
            var vyi = new Vector<double>(yi);
            var vzi = new Vector<double>(zi);
            var vmi = new Vector<double>(mi);
            var sumX = Vector<double>.Zero;
            var sumY = Vector<double>.Zero;
            var sumZ = Vector<double>.Zero;
            int j = i + 1;
            for (; j + w <= count; j += w)
            {
                var dx = new Vector<double>(x, j) - vxi;
                var dy = new Vector<double>(y, j) - vyi;
                var dz = new Vector<double>(z, j) - vzi;
                var r2 = (dx * dx + dy * dy) + dz * dz;
                var d = r2 * Vector.SquareRoot(r2) + eps;
                var fx = dx / d;
                var fy = dy / d;
                var fz = dz / d;
                var mj = new Vector<double>(m, j);
                var cx = mj * fx;
                var cy = mj * fy;
                var cz = mj * fz;
                var rx = vmi * fx;
                var ry = vmi * fy;
                var rz = vmi * fz;
                if (maskPartners)
                {
                    var keep = Vector.Equals(new Vector<double>(massless, j), Vector<double>.Zero);
                    cx = Vector.ConditionalSelect(keep, cx, Vector<double>.Zero);
                    cy = Vector.ConditionalSelect(keep, cy, Vector<double>.Zero);
                    cz = Vector.ConditionalSelect(keep, cz, Vector<double>.Zero);
                    rx = Vector.ConditionalSelect(keep, rx, Vector<double>.Zero);
                    ry = Vector.ConditionalSelect(keep, ry, Vector<double>.Zero);
                    rz = Vector.ConditionalSelect(keep, rz, Vector<double>.Zero);
                }
                sumX += cx;
                sumY += cy;
                sumZ += cz;
                (new Vector<double>(ax, j) - rx).CopyTo(ax, j);
                (new Vector<double>(ay, j) - ry).CopyTo(ay, j);
                (new Vector<double>(az, j) - rz).CopyTo(az, j);
            }
            double aix = Vector.Sum(sumX), aiy = Vector.Sum(sumY), aiz = Vector.Sum(sumZ);
            for (; j < count; j++)
            {
                if (maskPartners && massless[j] != 0.0) continue;
                double dx = x[j] - xi, dy = y[j] - yi, dz = z[j] - zi;
                double r2 = (dx * dx + dy * dy) + dz * dz;
                double d = r2 * Math.Sqrt(r2) + epsilon;
                double fx = dx / d, fy = dy / d, fz = dz / d;
                double mj = m[j];
                aix += mj * fx;
                aiy += mj * fy;
                aiz += mj * fz;
                ax[j] -= mi * fx;
                ay[j] -= mi * fy;
                az[j] -= mi * fz;
            }
            ax[i] += aix;
            ay[i] += aiy;
            az[i] += aiz;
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

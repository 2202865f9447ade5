using System.Buffers;
using System.Runtime.CompilerServices;

namespace Corvane.Circuits.Engine;

/// <summary>Crout factorisation with partial pivoting and the matching substitution, shared by both solvers.</summary>
internal static class LUCrout
{
    /// <summary>Factors in place; false only when a pivot column has no usable candidate (all not a number).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Factor(double[][] a, int n, int[] ipvt, double[]? scale)
    {
        if (n == 0) return true;
        // Column j is gathered into a contiguous buffer so the inner sums run along rows; the terms and their
        // order are those of the plain loops. A row's leading zeros (first[i]) stay zero through the elimination,
        // so its sums may start at its first non-zero column: the products left out are 0 × x, exact zeros as
        // long as x is finite. Where x is not (0 × ∞ is not a number), the sums start at the first such entry of
        // the column (bad), and a leading zero that turns into something else ends the row's leading zeros, so
        // the result is always that of the plain loops.
        var pool = ArrayPool<double>.Shared;
        var intPool = ArrayPool<int>.Shared;
        double[] col = pool.Rent(n);
        int[] first = intPool.Rent(n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var row = a[i];
                int f = 0;
                while (f < n && row[f] == 0) f++;
                first[i] = f;
            }

            for (int j = 0; j < n; j++)
            {
                for (int k = 0; k < n; k++) col[k] = a[k][j];

                int bad = n;
                for (int i = 0; i < j; i++)
                {
                    var rowI = a[i];
                    double q = col[i];
                    for (int k = Math.Min(first[i], bad); k < i; k++) q -= rowI[k] * col[k];
                    rowI[j] = col[i] = q;
                    if (bad == n && !double.IsFinite(q)) bad = i;
                }

                double largest = 0;
                int largestRow = -1;
                for (int i = j; i < n; i++)
                {
                    var rowI = a[i];
                    double q = col[i];
                    for (int k = Math.Min(first[i], bad); k < j; k++) q -= rowI[k] * col[k];
                    rowI[j] = q;
                    if (q != 0 && j < first[i]) first[i] = j;
                    double x = Math.Abs(q);
                    if (x >= largest)
                    {
                        largest = x;
                        largestRow = i;
                    }
                }
                if (largestRow < 0) return false;

                if (j != largestRow)
                {
                    var rowJ = a[j];
                    var rowR = a[largestRow];
                    for (int k = 0; k < n; k++) (rowJ[k], rowR[k]) = (rowR[k], rowJ[k]);
                    (first[j], first[largestRow]) = (first[largestRow], first[j]);
                    if (scale != null) scale[largestRow] = scale[j];
                }
                ipvt[j] = largestRow;

                if (a[j][j] == 0) a[j][j] = 1e-18;
                if (j != n - 1)
                {
                    double mult = 1 / a[j][j];
                    for (int i = j + 1; i < n; i++)
                    {
                        // 0 × an infinite multiplier (a pivot below the smallest normal number) is not zero.
                        double q = a[i][j] *= mult;
                        if (q != 0 && j < first[i]) first[i] = j;
                    }
                }
            }
            return true;
        }
        finally
        {
            pool.Return(col);
            intPool.Return(first);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Solve(double[][] a, int n, int[] ipvt, double[] b)
    {
        int i;
        for (i = 0; i < n; i++)
        {
            int row = ipvt[i];
            double swap = b[row];
            b[row] = b[i];
            b[i] = swap;
            if (swap != 0) break;
        }

        int first = i++;
        for (; i < n; i++)
        {
            int row = ipvt[i];
            double t = b[row];
            b[row] = b[i];
            var rowI = a[i];
            for (int j = first; j < i; j++) t -= rowI[j] * b[j];
            b[i] = t;
        }

        for (i = n - 1; i >= 0; i--)
        {
            var rowI = a[i];
            double t = b[i];
            for (int j = i + 1; j < n; j++) t -= rowI[j] * b[j];
            b[i] = t / rowI[i];
        }
    }
}

using System.Buffers;

namespace Corvane.Circuits.Engine;

/// <summary>Crout factorisation with partial pivoting and the matching substitution, shared by both solvers.</summary>
internal static class LUCrout
{
    /// <summary>Factors in place; false only when a pivot column has no usable candidate (all not a number).</summary>
    public static bool Factor(double[][] a, int n, int[] ipvt, double[]? scale)
    {
        if (n == 0) return true;
        // Column j is gathered into a contiguous buffer so the inner sums run along rows; the terms and their
        // order are those of the plain loops. A row's leading zeros stay zero through the elimination, so the
        // sums start at its first non-zero column. That skips only products 0 × x, which are exact zeros while
        // every entry is finite; a matrix with an infinity or a value that is not a number (0 × ∞ is not a
        // number) is factored with the full sums.
        var pool = ArrayPool<double>.Shared;
        var intPool = ArrayPool<int>.Shared;
        double[] col = pool.Rent(n);
        int[] first = intPool.Rent(n);
        try
        {
            bool finite = true;
            for (int i = 0; i < n; i++)
            {
                var row = a[i];
                int f = 0;
                while (f < n && row[f] == 0) f++;
                first[i] = f;
                for (int k = f; k < n && finite; k++) finite = double.IsFinite(row[k]);
            }
            if (!finite) Array.Clear(first, 0, n);

            for (int j = 0; j < n; j++)
            {
                for (int k = 0; k < n; k++) col[k] = a[k][j];

                for (int i = 0; i < j; i++)
                {
                    var rowI = a[i];
                    double q = col[i];
                    for (int k = first[i]; k < i; k++) q -= rowI[k] * col[k];
                    rowI[j] = col[i] = q;
                }

                double largest = 0;
                int largestRow = -1;
                for (int i = j; i < n; i++)
                {
                    var rowI = a[i];
                    double q = col[i];
                    for (int k = first[i]; k < j; k++) q -= rowI[k] * col[k];
                    rowI[j] = q;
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
                    for (int i = j + 1; i < n; i++) a[i][j] *= mult;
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

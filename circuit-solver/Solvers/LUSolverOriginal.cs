using System.Runtime.CompilerServices;

namespace Corvane.Circuits.Engine;

/// <summary>The older solver: refuses only rows whose largest magnitude is 0.</summary>
public class LUSolverOriginal : ILUSolver
{
    public bool Factor(double[][] a, int n, int[] ipvt)
    {
        var scale = Scale(a, n);
        return scale != null && LUCrout.Factor(a, n, ipvt, scale);
    }

    /// <summary>The same factorisation, recording the factors' pattern for <see cref="LUPattern.Solve"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal bool Factor(double[][] a, int n, int[] ipvt, LUPattern pattern)
    {
        pattern.Invalidate();
        var scale = Scale(a, n);
        if (scale == null) return false;
        pattern.Prepare(a, n, ipvt);
        return pattern.Factor(a, n, ipvt, scale);
    }

    /// <summary>Each row's reciprocal largest magnitude; null when a row has none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static double[]? Scale(double[][] a, int n)
    {
        var scale = new double[n];
        for (int i = 0; i < n; i++)
        {
            var row = a[i];
            double largest = 0;
            for (int j = 0; j < n; j++)
            {
                double x = Math.Abs(row[j]);
                if (x > largest) largest = x;
            }
            if (largest == 0) return null;
            scale[i] = 1 / largest;
        }
        return scale;
    }

    public void Solve(double[][] a, int n, int[] ipvt, double[] b) => LUCrout.Solve(a, n, ipvt, b);
}

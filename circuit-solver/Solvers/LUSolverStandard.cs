using System.Runtime.CompilerServices;

namespace Corvane.Circuits.Engine;

/// <summary>The solver every circuit uses: refuses rows that are empty or lead with a value that is not finite.</summary>
public class LUSolverStandard : ILUSolver
{
    public bool Factor(double[][] a, int n, int[] ipvt) => Screen(a, n) && LUCrout.Factor(a, n, ipvt, null);

    /// <summary>The same factorisation, recording the factors' pattern for <see cref="LUPattern.Solve"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal bool Factor(double[][] a, int n, int[] ipvt, LUPattern pattern)
    {
        pattern.Invalidate();
        if (pattern.Prepare(a, n, ipvt)) return pattern.EveryRowHasEntries && pattern.Factor(a, n, ipvt, null);
        return Screen(a, n) && pattern.Factor(a, n, ipvt, null);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static bool Screen(double[][] a, int n)
    {
        if (n == 0) return true;
        for (int i = 0; i < n; i++)
        {
            var row = a[i];
            bool any = false;
            for (int j = 0; j < n; j++)
            {
                double x = row[j];
                if (!double.IsFinite(x)) return false;
                if (x != 0)
                {
                    any = true;
                    break;
                }
            }
            if (!any) return false;
        }
        return true;
    }

    public void Solve(double[][] a, int n, int[] ipvt, double[] b) => LUCrout.Solve(a, n, ipvt, b);
}

namespace Corvane.Circuits.Engine;

/// <summary>The older solver: refuses only rows whose largest magnitude is 0.</summary>
public class LUSolverOriginal : ILUSolver
{
    public bool Factor(double[][] a, int n, int[] ipvt)
    {
        if (n == 0) return true;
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
            if (largest == 0) return false;
            scale[i] = 1 / largest;
        }
        return LUCrout.Factor(a, n, ipvt, scale);
    }

    public void Solve(double[][] a, int n, int[] ipvt, double[] b) => LUCrout.Solve(a, n, ipvt, b);
}

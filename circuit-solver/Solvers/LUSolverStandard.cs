namespace Corvane.Circuits.Engine;

/// <summary>The solver every circuit uses: refuses rows that are empty or lead with a value that is not finite.</summary>
public class LUSolverStandard : ILUSolver
{
    public bool Factor(double[][] a, int n, int[] ipvt)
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
        return LUCrout.Factor(a, n, ipvt, null);
    }

    public void Solve(double[][] a, int n, int[] ipvt, double[] b) => LUCrout.Solve(a, n, ipvt, b);
}

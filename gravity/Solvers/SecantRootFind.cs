/// <summary>Root of a scalar function by the secant method.</summary>
public static class SecantRootFind
{
    public delegate double Function(double x);

    public static double Secant(Function f, double x0, double x1, int kmax, double tol)
    {
        double f0 = f(x0);
        if (kmax < 1) return double.NaN;
        double estimate = double.NaN;
        for (int k = 1; ; k++)
        {
            double f1 = f(x1);
            if (double.IsNaN(f1)) return double.NaN;
            // Comes before the division by this difference. From the second pass on it returns the
            // current x1; on the first there is no estimate yet, so NaN.
            if (Math.Abs(f1 - f0) < tol) return estimate;
            double x2 = x1 - f1 * (x1 - x0) / (f1 - f0);
            estimate = x2;
            // Reaching kmax returns the latest x2 even if it has not converged.
            if (Math.Abs(Math.Abs(x2 - x1) / x2) < tol || k >= kmax) return x2;
            x0 = x1;
            x1 = x2;
            f0 = f1;
        }
    }
}

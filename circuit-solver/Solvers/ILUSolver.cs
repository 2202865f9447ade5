namespace Corvane.Circuits.Engine;

/// <summary>Factors a square system in place and solves it with the factors.</summary>
public interface ILUSolver
{
    /// <summary>True when the matrix was factored; false when it is refused as singular.</summary>
    bool Factor(double[][] a, int n, int[] ipvt);

    /// <summary>Overwrites <paramref name="b"/> with the solution.</summary>
    void Solve(double[][] a, int n, int[] ipvt, double[] b);
}

/*
 * Checks the polynomial, secant and line-fit routines against inputs whose answers are known by
 * hand. Roots are compared by index, so a change in the order a solver returns them fails here
 * even when the values are right. Inputs without a usable answer are expected to come back as NaN
 * or another non-finite number, not as an exception.
 */
using System.Numerics;

public class SolverTests
{
    [Fact]
    public void QuadraticGivesRealRootsOrNaN()
    {
        Assert.Equal(new[] { 2.0, -2.0 }, PolynomialSolver.Quadratic(1, 0, -4));
        // (x−1)² has discriminant 4 − 4 = 0, so a double root counts as no answer, just like the
        // negative discriminant below.
        Assert.All(PolynomialSolver.Quadratic(1, -2, 1), r => Assert.True(double.IsNaN(r)));
        Assert.All(PolynomialSolver.Quadratic(1, 0, 4), r => Assert.True(double.IsNaN(r)));
    }

    [Fact]
    public void CubicOfOneTwoThree()
    {
        Complex[] roots = PolynomialSolver.SolveCubic(1, -6, 11, -6);
        double[] expected = { 1, 2, 3 };
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(expected[i], roots[i].Real, 9);
            Assert.True(Math.Abs(roots[i].Imaginary) < 1e-9);
        }
    }

    [Fact]
    public void QuarticOfOneToFourInItsOrder()
    {
        // The leading 1 is implied: x⁴ − 10x³ + 35x² − 50x + 24 = (x−1)(x−2)(x−3)(x−4).
        Complex[] roots = PolynomialSolver.Quartic(-10, 35, -50, 24);
        double[] expected = { 4, 1, 3, 2 };
        for (int i = 0; i < 4; i++)
        {
            Assert.True(Math.Abs(roots[i].Real - expected[i]) < 1e-8, $"root {i} = {roots[i]}");
            Assert.True(Math.Abs(roots[i].Imaginary) < 1e-8);
        }
    }

    [Fact]
    public void BrokenCubicFirstRootIsARoot()
    {
        // The older formula gets one root of (x−1)(x−2)(x−3) right and the other two wrong.
        Complex[] roots = PolynomialSolver.BrokenCubic(-6, 11, -6);
        Assert.Equal(2.0, roots[0].Real, 9);
        Assert.Equal(0.0, roots[0].Imaginary, 9);
    }

    [Fact]
    public void SecantFindsRootsAndReportsNaN()
    {
        Assert.Equal(Math.Sqrt(2), SecantRootFind.Secant(x => x * x - 2, 1, 2, 50, 1e-12), 10);
        Assert.True(double.IsNaN(SecantRootFind.Secant(x => x - 1, 0, 2, 0, 1e-9)));
        Assert.True(double.IsNaN(SecantRootFind.Secant(x => 5.0, 0, 2, 10, 1e-9)));
        // The function is 0 at the first guess, yet the NaN at the second guess decides the
        // result.
        Assert.True(double.IsNaN(SecantRootFind.Secant(x => x > 1 ? double.NaN : x, 0, 2, 10, 1e-9)));
    }

    [Fact]
    public void LeastSquaresOnAnExactLine()
    {
        var pts = new List<LeastSquaresFit.LSPoint> { new(0, 1), new(1, 3), new(2, 5), new(3, 7) };
        double residual = LeastSquaresFit.FindLinearLeastSquaresFit(pts, out double m, out double b);
        Assert.Equal(2.0, m, 12);
        Assert.Equal(1.0, b, 12);
        Assert.Equal(0.0, residual, 12);
        // Both points share x = 1, so n·Σx² − (Σx)² = 2·2 − 2² = 0 and no finite slope exists.
        var same = new List<LeastSquaresFit.LSPoint> { new(1, 1), new(1, 2) };
        LeastSquaresFit.FindLinearLeastSquaresFit(same, out double m2, out _);
        Assert.False(double.IsFinite(m2));
    }
}

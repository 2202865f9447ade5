/*
 * Tests the single-precision Kepler solvers by putting their answers back into Kepler's equation,
 * so most cases need no table of expected anomalies. The ellipse and hyperbola solvers also report
 * whether they converged within the iteration limit passed in.
 */
namespace Gravity.Tests.Orbits;

public class ConicKeplerTests
{
    [Theory]
    [InlineData(0f, 0.5f, 0f)]
    [InlineData(0f, 0.95f, 0f)]
    [InlineData(90f, 0f, 90f)]
    [InlineData(90f, 0.5f, 140.1776f)]
    [InlineData(270f, 0.2f, -112.3394f)]
    [InlineData(-90f, 0.2f, -112.3394f)]
    public void MeanToTrueAnomaly(float m, float e, float expected)
    {
        // Results are signed: 270 and -90 degrees are the same mean anomaly and both give -112.34.
        Assert.Equal(expected, ConicKepler.MeanToTrueAnomalyDeg(m, e), 3);
    }

    [Theory]
    [InlineData(0.0f)]
    [InlineData(0.3f)]
    [InlineData(0.7f)]
    [InlineData(0.9f)]
    [InlineData(0.99f)]
    public void EllipseSolverConvergesOverTheWholeTurn(float e)
    {
        // Half-degree steps from 0 to a full turn include both ends and the region near periapsis,
        // where high eccentricity makes the equation steepest to solve.
        for (int i = 0; i <= 720; i++)
        {
            float M = i * 6.2831855f / 720;
            float E = ConicKepler.EllipseEccentricAnomaly(M, e, 20, 1e-5f, out bool converged, out _);
            Assert.True(converged, $"e={e} M={M}");
            Assert.True(Math.Abs(E - e * Math.Sin(E) - M) < 1e-4, $"e={e} M={M} E={E}");
        }
    }

    [Theory]
    [InlineData(1.0001f)]
    [InlineData(1.01f)]
    [InlineData(1.5f)]
    [InlineData(2f)]
    [InlineData(5f)]
    [InlineData(50f)]
    public void HyperbolicSolverConvergesFarOutOnTheBranch(float e)
    {
        foreach (float M in new[] { 0f, 0.01f, -0.5f, 1f, 3.2f, -10f, 50f, -200f, 5000f })
        {
            double H = ConicKepler.HyperbolicAnomaly(M, e, 20, out bool converged);
            Assert.True(converged, $"e={e} M={M}");
            // The tolerance grows with |M|, because a float near 5000 cannot meet an absolute
            // 1e-5.
            Assert.True(Math.Abs(e * Math.Sinh(H) - H - M) <= 1e-5 * Math.Max(1, Math.Abs(M)), $"e={e} M={M} H={H}");
        }
    }

    [Fact]
    public void MeanAnomalyIsReducedToOneTurn()
    {
        // Ten million whole periods must drop out, leaving 0.25 × 2π + 0.5, about 2.07.
        float M = ConicKepler.MeanAnomalyAt(1e7 + 0.25, 1f, 0.5f);
        Assert.Equal((0.25 * 6.2831855 + 0.5) % 6.2831855, M, 4);
        Assert.InRange(ConicKepler.MeanAnomalyAt(-3.7, 2f, 0f), 0f, 6.2831855f);
    }
}

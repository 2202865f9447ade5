/*
 * Checks the numeric helpers with fixed values: wrapping of angles, directed angles between
 * vectors, NaN tests, Gaussian draws and the energy of a set of bodies. The calls are static and
 * share no state, so the tests need no engine or setup.
 */
using System.Numerics;

public class NUtilsTests
{
    [Theory]
    [InlineData(-30.0, 330.0)]
    [InlineData(720.0, 0.0)]
    [InlineData(370.0, 10.0)]
    public void DegreesMod360(double angle, double expected)
    {
        // Whole turns give 0, not 360, and negative angles move up into the range: -30 + 360 =
        // 330. The float version is held to fewer digits.
        Assert.Equal(expected, NUtils.DegreesMod360(angle), 12);
        Assert.Equal((float)expected, NUtils.DegreesMod360((float)angle), 4);
    }

    [Theory]
    [InlineData(190f, -170f)]
    [InlineData(-400f, -40f)]
    [InlineData(45f, 45f)]
    public void DegreesPM180TakesOneStep(float angle, float expected) => Assert.Equal(expected, NUtils.DegreesPM180(angle));

    [Fact]
    public void AngleHelpers()
    {
        Assert.Equal(5.283185307179586, NUtils.AngleMod2Pi(-1), 12);
        // Slightly more than one negative turn comes out as 2π itself, so the upper end of the
        // range can be returned.
        Assert.Equal(6.283185307179586, NUtils.AngleMod2Pi(-6.283186), 15);
        // The difference runs upwards from the first angle to the second, so swapping them gives
        // 340 and not -20.
        Assert.Equal(20.0, NUtils.AngleDeltaDegrees(350, 10));
        Assert.Equal(340.0, NUtils.AngleDeltaDegrees(10, 350));
        // Compared after wrapping: -0.3 is 359.7, which is 0.2 from 359.5 and within the tolerance
        // of 1.
        Assert.True(NUtils.FloatEqualMod360(359.5f, -0.3f, 1));
        Assert.True(NUtils.FloatEqualMod360(-370f, 350f, 0.5));
        Assert.False(NUtils.FloatEqualMod360(10f, 20f, 1));
    }

    [Fact]
    public void FullCircleAngles()
    {
        var x = new Vector3(1, 0, 0);
        var y = new Vector3(0, 1, 0);
        // The third vector sets the sense of rotation. Seen from the opposite side the same
        // quarter turn measures 2π - π/2 = 3π/2.
        Assert.Equal(MathF.PI / 2, NUtils.AngleFullCircleRadians(x, y, new Vector3(0, 0, 1)), 5);
        Assert.Equal(3 * MathF.PI / 2, NUtils.AngleFullCircleRadians(x, y, new Vector3(0, 0, -1)), 5);
        Assert.Equal(0f, NUtils.AngleFullCircleRadians(x, x * 2, new Vector3(0, 0, 1)), 5);
        Assert.Equal(Math.PI / 2, NUtils.AngleFullCircleRadians(new Vector3d(x), new Vector3d(y), new Vector3d(0, 0, 1)), 5);
        Assert.Equal(3 * Math.PI / 2, NUtils.AngleFullCircleRadians(new Vector3d(x), new Vector3d(y), new Vector3d(0, 0, -1)), 5);
    }

    [Fact]
    public void NaNTestsIgnoreInfinities()
    {
        Assert.False(NUtils.VectorNaN(new Vector3(float.PositiveInfinity, 0, 0)));
        Assert.True(NUtils.VectorNaN(new Vector3(0, float.NaN, 0)));
        Assert.True(NUtils.Array1DNaN(new[] { 0.0, double.NaN }));
        Assert.False(NUtils.Array1DNaN(new[] { 0.0, double.NegativeInfinity }));
    }

    [Fact]
    public void GaussianDrawOfZeroStaysFinite()
    {
        // The last two arguments stand in for the random draws. A first draw of 0 would put an
        // infinite logarithm into the formula, and a draw of 1 has logarithm 0, which leaves
        // exactly the mean of 5.
        Assert.True(float.IsFinite(NUtils.GaussianValue(0f, 1f, 0f, 0.25f)));
        Assert.Equal(5f, NUtils.GaussianValue(5f, 2f, 1f, 0.3f));
        var values = Enumerable.Range(0, 20000).Select(_ => NUtils.GaussianValue(3f, 2f)).ToArray();
        Assert.All(values, v => Assert.True(float.IsFinite(v)));
        double mean = values.Average();
        double sd = Math.Sqrt(values.Select(v => (v - mean) * (v - mean)).Average());
        // With 20000 draws of deviation 2 the mean varies by about 2 / √20000 = 0.014, well inside
        // the rounding to one decimal, so a chance failure is rare.
        Assert.Equal(3.0, mean, 1);
        Assert.InRange(sd, 1.9, 2.1);
    }

    [Fact]
    public void EnergyOfParallelArrays()
    {
        double[] m = { 1, 1 };
        double[,] r = { { 0, 0, 0 }, { 1, 0, 0 } };
        double[,] v = { { 0, 1, 0 }, { 0, 0, 0 } };
        // Kinetic energy is 1 × 1² / 2 = 0.5. Potential energy is -1 × 1 / 1 = -1 for the single
        // pair at distance 1.
        Assert.Equal(0.5 - 1.0, NUtils.GetEnergy(2, m, r, v), 15);
    }
}

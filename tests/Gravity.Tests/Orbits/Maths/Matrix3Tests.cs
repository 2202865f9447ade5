/*
 * Checks the 3×3 matrix helpers on plain arrays, including how the inverse reports a singular
 * input. MatrixInverse writes into an array supplied by the caller.
 */
namespace Gravity.Tests.Orbits;

public class Matrix3Tests
{
    static readonly double[,] Identity = { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } };

    [Fact]
    public void IdentityMatrix()
    {
        Assert.Equal(1.0, Matrix3.Determinant(Identity));
        var v = Matrix3.MatrixTimesVector(Identity, new Vector3d(1, 2, 3));
        Assert.Equal((1.0, 2.0, 3.0), (v.x, v.y, v.z));
    }

    [Fact]
    public void InverseTimesMatrixIsIdentity()
    {
        double[,] a = { { 2, 1, 0 }, { -1, 3, 2 }, { 0.5, 0, 4 } };
        var inv = new double[3, 3];
        Matrix3.MatrixInverse(a, inv);
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                double s = 0;
                // Multiplies the matrix by its inverse by hand, so the check doesn't lean on
                // another helper.
                for (int k = 0; k < 3; k++) s += a[i, k] * inv[k, j];
                Assert.Equal(i == j ? 1.0 : 0.0, s, 1e-12);
            }
        // Expansion along the first row: 2 × 12 - 1 × (-5) = 29; the third term is zero.
        Assert.Equal(2 * 12 - 1 * (-4 - 1), Matrix3.Determinant(a), 1e-12);
    }

    [Fact]
    public void SingularMatrixGivesNonFiniteInverse()
    {
        // Row two is twice row one, so the determinant is 0. The second matrix has a determinant
        // of about 2e-7 and must be treated as singular too, with non-finite values in the whole
        // inverse.
        double[,] a = { { 1, 2, 3 }, { 2, 4, 6 }, { 1, 0, 1 } };
        double[,] nearly = { { 1, 2, 3 }, { 2, 4, 6.0000001 }, { 1, 0, 1 } };
        foreach (var m in new[] { a, nearly })
        {
            var inv = new double[3, 3];
            Matrix3.MatrixInverse(m, inv);
            foreach (double d in inv) Assert.False(double.IsFinite(d));
        }
    }
}

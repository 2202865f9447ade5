/*
 * Does plain 3x3 algebra on arrays the caller supplies: a matrix-vector product, an inverse by
 * cofactors that rests on Determinant, and a log dump. No state is kept between calls, and array
 * sizes are not checked, so a smaller array throws an index exception.
 */
using System.Text;

/// <summary>3x3 double matrices as [row, column] arrays.</summary>
public static class Matrix3
{
    public static Vector3d MatrixTimesVector(double[,] M, Vector3d v)
    {
        return new Vector3d(
            M[0, 0] * v.x + M[0, 1] * v.y + M[0, 2] * v.z,
            M[1, 0] * v.x + M[1, 1] * v.y + M[1, 2] * v.z,
            M[2, 0] * v.x + M[2, 1] * v.y + M[2, 2] * v.z);
    }

    /// <summary>
    /// Sums the six signed products directly; a diagonal of 2, 3, 4 gives 24 from the first term
    /// alone.
    /// </summary>
    public static double Determinant(double[,] a)
    {
        return a[0, 0] * a[1, 1] * a[2, 2] - a[0, 0] * a[1, 2] * a[2, 1] - a[2, 2] * a[1, 0] * a[0, 1]
             + a[1, 2] * a[0, 1] * a[2, 0] + a[2, 1] * a[1, 0] * a[0, 2] - a[1, 1] * a[2, 0] * a[0, 2];
    }

    /// <summary>
    /// Writes the inverse of <paramref name="a"/> into <paramref name="Minv"/>. A (near-)singular
    /// matrix is reported and gives NaN entries rather than huge, meaningless numbers.
    /// </summary>
    public static void MatrixInverse(double[,] a, double[,] Minv)
    {
        double det = Determinant(a);
        // The limit is absolute, not scaled to the entries: a diagonal of 0.005 has determinant
        // 1.25e-7 and counts as singular.
        if (Math.Abs(det) < 1e-6)
        {
            GELog.Warning("Matrix not invertable");
            for (int i = 0; i < 3; i++)
                for (int j = 0; j < 3; j++)
                    Minv[i, j] = double.NaN;
            return;
        }
        double inv = 1.0 / det;
        // Each entry is a cofactor of the transpose times 1/det. Entries of a are still read after
        // Minv is first written, so the two must be different arrays.
        Minv[0, 0] = (a[1, 1] * a[2, 2] - a[1, 2] * a[2, 1]) * inv;
        Minv[0, 1] = (a[0, 2] * a[2, 1] - a[0, 1] * a[2, 2]) * inv;
        Minv[0, 2] = (a[0, 1] * a[1, 2] - a[0, 2] * a[1, 1]) * inv;
        Minv[1, 0] = (a[1, 2] * a[2, 0] - a[1, 0] * a[2, 2]) * inv;
        Minv[1, 1] = (a[0, 0] * a[2, 2] - a[0, 2] * a[2, 0]) * inv;
        Minv[1, 2] = (a[0, 2] * a[1, 0] - a[0, 0] * a[1, 2]) * inv;
        Minv[2, 0] = (a[1, 0] * a[2, 1] - a[1, 1] * a[2, 0]) * inv;
        Minv[2, 1] = (a[0, 1] * a[2, 0] - a[0, 0] * a[2, 1]) * inv;
        Minv[2, 2] = (a[0, 0] * a[1, 1] - a[0, 1] * a[1, 0]) * inv;
    }

    public static void LogMatrix(double[,] a, string s)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendFormat(inv, "Matrix: {0}\n", s);
        for (int i = 0; i < 3; i++)
            sb.AppendFormat(inv, "{0}   {1}   {2}\n", a[i, 0], a[i, 1], a[i, 2]);
        GELog.Info(sb.ToString());
    }
}

/*
 * Supplies the random draws and row writes shared by the dust initialisers.
 */
using System.Numerics;

/// <summary>Uniform draws for the dust initialisers.</summary>
internal static class DustRandom
{
    public static double Uniform(Random random, double min, double max) => min + random.NextDouble() * (max - min);

    public static Vector3 InsideUnitSphere(Random random)
    {
        while (true)
        {
            // Points outside the ball are thrown away and redrawn, about 48% of them, which leaves
            // the rest even by volume with no crowding at the centre.
            var p = new Vector3((float)Uniform(random, -1, 1), (float)Uniform(random, -1, 1), (float)Uniform(random, -1, 1));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    public static void Write(double[,] table, int row, Vector3d value)
    {
        table[row, 0] = value.x;
        table[row, 1] = value.y;
        table[row, 2] = value.z;
    }
}

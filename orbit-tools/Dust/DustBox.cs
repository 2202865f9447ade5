/*
 * Draws a point in an unrotated box for each row from fromParticle up to, but not including,
 * toParticle, then turns, shifts and scales it into the position table.
 */
using System.Numerics;
using Corvane.Platform;

/// <summary>New dust particles start in a rotated box about this object, all with one velocity.</summary>
public class DustBox : Behaviour, IGravityParticlesInit
{
    public float x_size;
    public float y_size;
    public float z_size;
    public Vector3 velocity;
    public Vector3 rotation;
    public DoridovUvudur? nbodyEngine;

    readonly Random random = new();

    public void InitNewParticles(int fromParticle, int toParticle, ref double[,] r, ref double[,] v)
    {
        var ge = nbodyEngine ?? DoridovUvudur.Instance();
        float scale = ge?.physToWorldFactor ?? 1f;
        Quaternion q = Rotations.Euler(rotation);
        for (int i = fromParticle; i < toParticle; i++)
        {
            // Sizes are half extents: an x_size of 2 spans -2 to 2, four units wide.
            var local = new Vector3((float)DustRandom.Uniform(random, -x_size, x_size), (float)DustRandom.Uniform(random, -y_size, y_size),
                (float)DustRandom.Uniform(random, -z_size, z_size));
            // Rotating before adding the position turns the box about its own centre.
            DustRandom.Write(r, i, new Vector3d((Transform.Position + Vector3.Transform(local, q)) / scale));
            DustRandom.Write(v, i, new Vector3d(velocity));
        }
    }
}

/*
 * Fills rows fromParticle up to, but not including, toParticle of the position and velocity
 * tables, drawing each position through DustRandom.
 */
using System.Numerics;
using Corvane.Platform;

/// <summary>New dust particles start inside a ball about this object, all with one velocity.</summary>
public class DustBall : Behaviour, IGravityParticlesInit
{
    public Vector3 velocity;
    public float radius = 1f;

    readonly Random random = new();

    public void InitNewParticles(int fromParticle, int toParticle, ref double[,] r, ref double[,] v)
    {
        float scale = DoridovUvudur.Instance()?.physToWorldFactor ?? 1f;
        for (int i = fromParticle; i < toParticle; i++)
        {
            // World position is divided by the engine's factor: 10 at a factor of 2 is stored as
            // 5.
            Vector3 p = (Transform.Position + DustRandom.InsideUnitSphere(random) * radius) / scale;
            DustRandom.Write(r, i, new Vector3d(p));
            DustRandom.Write(v, i, new Vector3d(velocity));
        }
    }
}

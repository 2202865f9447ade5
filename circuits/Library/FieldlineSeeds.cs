using System.Numerics;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>Seed patterns for the field lines of the library's parts.</summary>
internal static class FieldlineSeeds
{
    /// <summary>
    /// Fifteen seeds 1 cm around <paramref name="Origin"/>, every 24° about the part's up direction, each tilted half
    /// an up-length below the horizon, with weight 1.
    /// </summary>
    public static Vector4[] Ring(Transform Part, Vector3 Origin)
    {
        var points = new Vector4[15];
        var up = Part.Up;
        for (int i = 0; i < points.Length; i++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(up), 24 * i * MathF.PI / 180);
            var d = Vector3.Transform(Part.Forward, turn) - 0.5f * up;
            d = d.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(d);
            points[i] = new Vector4(Origin + 0.01f * d, 1);
        }
        return points;
    }
}

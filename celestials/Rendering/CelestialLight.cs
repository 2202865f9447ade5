using System.Numerics;
using Corvane.Platform;

namespace Corvane.Celestials;

/// <summary>
/// One star's light: for a star the star's scene position, for a light handed to a body the unit direction from
/// the body towards the star; its strength and colour.
/// </summary>
public struct CelestialLight
{
    public Vector3 Position;
    public float Intensity;
    public Color Color;

    public CelestialLight(Vector3 Position, float Intensity, Color Color)
    {
        this.Position = Position;
        this.Intensity = Intensity;
        this.Color = Color;
    }
}

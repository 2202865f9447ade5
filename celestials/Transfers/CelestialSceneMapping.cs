using System.Numerics;

namespace Corvane.Celestials;

/// <summary>
/// The engine's positions (astronomical units in its x-y plane) as the celestial lab draws them: at the lab's
/// present length scale, laid on the bench by its scaler. The engine's own parts that draw (orbit lines, orbit
/// points, predicted paths, intercept markers) take it in place of the engine's mapping.
/// </summary>
public sealed class CelestialSceneMapping : GEMapToSceneInterface
{
    readonly CelestialManager lab;

    public CelestialSceneMapping(CelestialManager Lab) => lab = Lab;

    public Vector3 MapToScene(Vector3 pos) => lab.Scale(pos);

    public Vector3 UnmapFromScene(Vector3 pos) => lab.ScaleInverse(pos);
}

using System.Numerics;
using Corvane.Platform;

namespace Corvane.Circuits.Sensors;

/// <summary>
/// The light that the lit parts of the bench (their active lights: lamps, LEDs) shed on a point, in lux: each light's
/// intensity × <see cref="LuxPerIntensity"/> over the squared distance, nearer than 5 cm counted as 5 cm.
/// </summary>
public static class BenchLight
{
    public const float LuxPerIntensity = 2f;

    public static double At(IEnumerable<CircuitComponent> Parts, Vector3 Position, CircuitComponent? Except = null)
    {
        double lux = 0;
        foreach (var part in Parts)
        {
            if (part == Except || !part.SceneObject.ActiveInHierarchy) continue;
            foreach (var light in part.SceneObject.GetComponentsInChildren<Light>(false))
            {
                if (!light.Enabled || !light.SceneObject.ActiveInHierarchy) continue;
                float d2 = Vector3.DistanceSquared(light.Transform.Position, Position);
                lux += light.Intensity * LuxPerIntensity / Math.Max(d2, 0.0025f);
            }
        }
        return lux;
    }
}

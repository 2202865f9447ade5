using Corvane.Platform;

namespace Corvane.Core;

/// <summary>On a room light: maps a brightness ratio to the light's intensity between two bounds.</summary>
public class RoomLight : BaseBehaviour
{
    public float MinimumIntensity;
    public float MaximumIntensity = 1f;

    public Light? Light => GetComponent<Light>();

    public void SetIntensity(int Percent) => SetIntensity(Percent / 100f);

    /// <summary>Intensity = minimum + ratio × (maximum − minimum), the ratio clamped to [0, 1].</summary>
    public void SetIntensity(float Ratio)
    {
        if (Light is not { } light) return;
        float r = float.IsNaN(Ratio) ? 0f : Math.Clamp(Ratio, 0f, 1f);
        light.Intensity = MinimumIntensity + r * (MaximumIntensity - MinimumIntensity);
    }
}

using System.Numerics;
using Corvane.Platform;

namespace Corvane.Celestials;

/// <summary>
/// Animates the celestial lab's sky: the stars twinkle back and forth at a random pace, the nebula's density field
/// turns slowly and ripples.
/// </summary>
public class CelestialSkybox : Behaviour
{
    public Matrix4x4 DensityRotationMatrix = Matrix4x4.Identity;
    public float StarTime;
    public Material? SkyboxMaterial;
    public float TimeScale = 0.1f;
    public Vector3 RotationSpeed = new(1f, 1f, 1f);
    public float DistortionSpeed = 1f;
    public float MaxDistortionValue = 0.25f;
    public bool StarEnabled = true;
    /// <summary>Draws the twinkling pace; tests seed their own.</summary>
    [NonCopied] public RandomSource Random = RandomSource.Shared;

    /// <summary>Euler angles in degrees: "_DensityRotation" becomes that rotation, unit scale, no translation.</summary>
    public Vector3 DensityRotation
    {
        set
        {
            DensityRotationMatrix = Matrix4x4.CreateFromQuaternion(Rotations.Euler(value.X, value.Y, value.Z));
            SkyboxMaterial?.SetMatrix("_DensityRotation", DensityRotationMatrix);
        }
    }

    public Vector3 RipplesDistortion { set => SkyboxMaterial?.SetVector("_RipplesDistortion", new Vector4(value, 0f)); }

    public Color StarsTint { set => SkyboxMaterial?.SetColor("_StarsTint", value); }

    public float StarsBrightnessMin { set => SkyboxMaterial?.SetFloat("_StarsBrightnesslMin", value); }

    public float StarsBrightnessMax { set => SkyboxMaterial?.SetFloat("_StarsBrightnesslMax", value); }

    public override void Update() => Animate(Time.DeltaTime, Time.GameTime);

    /// <summary>One frame of the sky after <paramref name="FrameTime"/> seconds, at application time <paramref name="AppTime"/>.</summary>
    public void Animate(float FrameTime, float AppTime)
    {
        if (StarEnabled)
        {
            StarTime = (StarTime + TimeScale * 5f * FrameTime * Random.Value) % 2f;
            float b;
            if (StarTime <= 1f)
            {
                StarsBrightnessMin = StarTime * 0.15f;
                b = 1f - StarTime;
            }
            else
            {
                StarsBrightnessMin = (2f - StarTime) * 0.15f;
                b = StarTime - 1f;
            }
            StarsBrightnessMax = b * 0.6f + 0.4f;
        }
        float a = TimeScale * AppTime * 10f;
        DensityRotation = new Vector3(RotationSpeed.X * a % 360f, RotationSpeed.Y * a % 360f, RotationSpeed.Z * a % 360f);
        float phi = TimeScale * AppTime * DistortionSpeed;
        float m = MaxDistortionValue;
        RipplesDistortion = new Vector3(m * MathF.Cos(phi), m * MathF.Sin(phi), m * MathF.Cos(phi) * MathF.Sin(phi));
    }
}

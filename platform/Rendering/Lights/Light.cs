using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// A directional light (shining along the object's +Z) or a point light (at the object, reaching
/// <see cref="Range"/>), with colour and intensity; on while enabled on an active object. A halo draws a soft glow
/// around a point light. The strongest directional light with <see cref="Shadows"/> on casts shadows from mesh
/// renderers (while <see cref="RenderSettings.Shadows"/> allows them); point lights cast none.
/// </summary>
public sealed class Light : Behaviour
{
    [SceneField] float range = 10f;

    [field: SceneField]
    public LightType Type { get; set; } = LightType.Point;
    [field: SceneField]
    public Color Color { get; set; } = Color.White;
    [field: SceneField]
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point or spot light; never negative.</summary>
    public float Range
    {
        get => range;
        set => range = MathF.Max(0f, float.IsNaN(value) ? 0f : value);
    }

    [field: SceneField]
    public float SpotAngle { get; set; } = 30f;

    [field: SceneField]
    public LightShadows Shadows { get; set; } = LightShadows.None;
    [field: SceneField]
    public float ShadowStrength { get; set; } = 1f;
    [field: SceneField]
    public float ShadowNearPlane { get; set; } = 0.2f;

    /// <summary>Draws a glow around the light, <see cref="HaloSize"/> across (a fraction of the range when 0).</summary>
    [field: SceneField]
    public bool Halo { get; set; }
    [field: SceneField]
    public float HaloSize { get; set; }

    /// <summary>Lights only renderers on these layers (all by default).</summary>
    [field: SceneField]
    public int CullingMask { get; set; } = Layers.Everything;

    /// <summary>Whether this light currently lights the scene.</summary>
    public bool IsLit => IsActiveAndEnabled && Intensity > 0f;

    /// <summary>Colour times intensity, as the shaders receive it.</summary>
    public Vector3 Radiance => new Vector3(Color.R, Color.G, Color.B) * Intensity;

    /// <summary>Whether this light would cast shadows under the app-wide setting.</summary>
    public bool CastsShadows => Shadows != LightShadows.None && RenderSettings.Shadows switch
    {
        ShadowQuality.All => true,
        ShadowQuality.HardOnly => Shadows == LightShadows.Hard,
        _ => false,
    };
}

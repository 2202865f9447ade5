namespace Corvane.Platform;

/// <summary>
/// A water surface: the mesh renderer on its object is drawn with <see cref="Shader.Water"/>, whose waves follow the
/// float "_DistortValue" of the renderer's own material (<see cref="Material"/>). <see cref="RefractionCamera"/> names
/// the camera the water is seen from; the surface draws its waves, sky tint and glints in one pass, with no
/// reflection or refraction texture of its own.
/// </summary>
public sealed class WaterSurface : Behaviour
{
    public const string DistortProperty = "_DistortValue";

    [SceneField] public Camera? RefractionCamera;

    /// <summary>The renderer's own material instance, switched to the water shader on first use.</summary>
    public Material? Material
    {
        get
        {
            if (GetComponent<MeshRenderer>() is not { } renderer) return null;
            var material = renderer.Material;
            if (material.Shader != Shader.Water) material.Shader = Shader.Water;
            return material;
        }
    }

    /// <summary>A water material: <paramref name="colour"/> seen from above, the sky's tint at grazing angles, waves <paramref name="waveLength"/> apart.</summary>
    public static Material CreateMaterial(Color colour, Color sky, float waveLength)
    {
        var material = new Material(Shader.Water) { Name = "Water", Color = colour, Transparent = colour.A < 1 };
        material.SetColor("_SkyColor", sky);
        material.SetFloat("_WaveLength", waveLength);
        material.SetFloat(DistortProperty, 1);
        return material;
    }
}

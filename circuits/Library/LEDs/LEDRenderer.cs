using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>
/// Draws one LED: the lens and base take colour and illumination overrides, and the halo light comes on above a
/// luminosity of 0.01. Shared by the LED parts and the parts with indicator LEDs.
/// </summary>
public class LEDRenderer : CircuitBehaviour
{
    public Light? LightHalo;
    /// <summary>The LED's colour; set on the template for single-colour LEDs, computed for the mixed one.</summary>
    public Color LightColor = new(1, 1, 1, 1);
    public MeshRenderer? MainRenderer;
    public MeshRenderer? BaseRenderer;

    // Reused every frame: the renderers copy a block's values into their own.
    [NonCopied] MaterialPropertyBlock? lens, foot;

    /// <summary>Draws the LED at luminosity <paramref name="L"/> (1 at the working current).</summary>
    public void Render(float L)
    {
        var c = LightColor;
        lens ??= new MaterialPropertyBlock();
        foot ??= new MaterialPropertyBlock();
        if (L <= 0.01f)
        {
            LightHalo?.SceneObject.SetActive(false);
            lens.SetColor("_Color", new Color(c.R, c.G, c.B, 0.6f));
            lens.SetFloat("_Illumin", 0);
        }
        else
        {
            if (LightHalo is { } halo)
            {
                halo.SceneObject.SetActive(true);
                halo.Intensity = 2 * L;
                halo.Color = c;
            }
            lens.SetColor("_Color", new Color(c.R, c.G, c.B, 0.2f * L + 0.6f));
            lens.SetFloat("_Illumin", Math.Min(L, 0.75f));
        }
        foot.SetColor("_Color", new Color(c.R, c.G, c.B, 1));
        foot.SetFloat("_Illumin", 0);
        MainRenderer?.SetPropertyBlock(lens);
        BaseRenderer?.SetPropertyBlock(foot);
    }

    /// <summary>Mixes the colour from three channel luminosities (the brightest at full strength) and draws their mean.</summary>
    public void Render(float L1, float L2, float L3)
    {
        float m = Math.Max(Math.Max(L1, L2), Math.Max(L3, 0.01f));
        LightColor = new Color(L1 / m, L2 / m, L3 / m, 1);
        Render((L1 + L2 + L3) / 3);
    }
}

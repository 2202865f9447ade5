using Corvane.Circuits.Engine;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>
/// A part that glows with the filament temperature of its lamp element: its two lights and the emissive colour of
/// its bulb come on above 600 K and grow linearly with the temperature. The emissive colour and the halo are drawn
/// for every lamp, so lamps beyond the renderer's point-light limit still glow.
/// </summary>
public abstract class GlowingLamp : CircuitComponent<LampElement>
{
    public const string RatedVoltageKey = "额定电压", RatedPowerKey = "额定功率", TemperatureKey = "灯泡温度", ResistanceKey = "电阻";

    /// <summary>Main glow of the bulb.</summary>
    public Light? LampLight1;
    /// <summary>Halo of the bulb; its range follows the part's scale.</summary>
    public Light? LampLight2;
    /// <summary>The filament and glass whose emissive colour shows the glow.</summary>
    public MeshRenderer[] GlowRenderers = [];

    /// <summary>Halo range per metre of the part's scale.</summary>
    protected abstract float HaloScale { get; }

    [NonCopied] MaterialPropertyBlock? glowBlock;
    [NonCopied] float shownGlow = -1;
    // The glow a frame was last asked for; the glow in between is written but asks for none.
    [NonCopied] float requestedGlow = float.NaN;

    public override bool RequestsOwnFrames => true;

    public override void OnPoolCreating()
    {
        base.OnPoolCreating();
        LampLight1?.SceneObject.SetActive(false);
        LampLight2?.SceneObject.SetActive(false);
        SetGlow(0);
        requestedGlow = float.NaN;
    }

    /// <summary>The glow level: 0 at 600 K and below, 1 at 3000 K, rising without a cap; 0 while broken or not connected.</summary>
    public float GlowLevel
    {
        get
        {
            if (IsBroken || Statistics is not { } s || !IsConnected) return 0;
            return (float)((s[TemperatureKey] - 600) / 2400);
        }
    }

    /// <summary>Writes the lamp element's temperature and resistance statistics into a sample.</summary>
    protected void SyncLampStatistics(CircuitData Data, LampElement Lamp)
    {
        CircuitUtilities.SyncResistor<LampElement>(this, Data, 0, Lamp.Resistance);
        Data[TemperatureKey] = Lamp.Tempature;
        Data[ResistanceKey] = Lamp.Resistance;
    }

    /// <summary>
    /// The smallest change of the glow level that shows at <paramref name="a"/>: half a step of an 8-bit colour,
    /// in the bulb's emission (which stops growing at 1.5) and in the light of the main glow (4a + 1).
    /// </summary>
    public static float VisibleGlowStep(float a)
    {
        float light = (4 * MathF.Max(a, 0) + 1) / 2048;
        return a < 1.5f ? MathF.Min(1f / 512, light) : light;
    }

    /// <summary>True when a frame is due for the glow <paramref name="a"/>: it turned on or off, or moved by a visible step since the last one.</summary>
    bool GlowShows(float a)
    {
        if (!float.IsNaN(requestedGlow) && (a > 0) == (requestedGlow > 0) && MathF.Abs(a - requestedGlow) < VisibleGlowStep(MathF.Min(a, requestedGlow))) return false;
        requestedGlow = a;
        return true;
    }

    protected void RenderGlow(float a, float k)
    {
        if (float.IsNaN(a)) a = 0;
        if (GlowShows(MathF.Max(a, 0))) UI?.RequireRendering("Component");
        if (a <= 0)
        {
            LampLight1?.SceneObject.SetActive(false);
            LampLight2?.SceneObject.SetActive(false);
            SetGlow(0);
            return;
        }
        if (LampLight1 is { } main)
        {
            main.Intensity = 4 * a + 1;
            main.SceneObject.SetActive(true);
        }
        if (LampLight2 is { } halo)
        {
            halo.Intensity = 1.5f * a + 0.5f;
            halo.SceneObject.SetActive(true);
            halo.Range = k * Transform.LossyScale.X;
        }
        SetGlow(a);
    }

    /// <summary>Warm emission of the filament and bulb, brighter with the glow; written only when it changes (the frame is <see cref="RenderGlow"/>'s to ask for).</summary>
    void SetGlow(float a)
    {
        if (a == shownGlow || GlowRenderers.Length == 0) return;
        shownGlow = a;
        glowBlock ??= new MaterialPropertyBlock();
        float t = Math.Clamp(a, 0, 1.5f);
        glowBlock.SetColor("_EmissionColor", new Color(1f * t, 0.78f * t, 0.42f * t, 1));
        foreach (var renderer in GlowRenderers) renderer.SetPropertyBlock(glowBlock);
    }
}

using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>A small lamp on a part: its lens glows in its own colour with the luminosity it is given (0 dark, 1 lit).</summary>
public class SignalLamp : CircuitBehaviour
{
    public MeshRenderer? Lens;
    public Color LitColor = new(1f, 0.2f, 0.15f);

    [NonCopied] MaterialPropertyBlock? block;
    [NonCopied] float shown = -1;

    /// <summary>The luminosity last shown.</summary>
    public float Luminosity => Math.Max(shown, 0);

    public void Show(double Luminosity)
    {
        float a = Math.Clamp((float)Luminosity, 0, 1);
        if (a == shown || Lens is null) return;
        shown = a;
        block ??= new MaterialPropertyBlock();
        block.SetColor("_EmissionColor", new Color(LitColor.R * a, LitColor.G * a, LitColor.B * a, 1));
        Lens.SetPropertyBlock(block);
        UI?.RequireRendering("Component");
    }

    /// <summary>A level indicator: lit while high.</summary>
    public void ShowLevel(bool High) => Show(High ? 1 : 0);
}

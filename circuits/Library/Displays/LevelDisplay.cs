using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>The high/low indicator on a pin or contact: swaps its renderer's material and shows one of two markers.</summary>
public class LevelDisplay : CircuitBehaviour
{
    /// <summary>Material at high level; when absent the material is never changed.</summary>
    public Material? MaterialHigh;
    public Material? MaterialLow;
    public SceneObject? StatusHigh;
    public SceneObject? StatusLow;

    public MeshRenderer? Renderer => SceneObject.GetComponent<MeshRenderer>();

    public void Render(bool Status)
    {
        if (MaterialHigh is not null && Renderer is { } renderer)
        {
            var material = Status ? MaterialHigh : MaterialLow;
            if (material is not null && renderer.SharedMaterial != material)
            {
                renderer.SharedMaterial = material;
                UI?.RequireRendering("Component");
            }
        }
        StatusHigh?.SetActive(Status);
        StatusLow?.SetActive(!Status);
    }
}

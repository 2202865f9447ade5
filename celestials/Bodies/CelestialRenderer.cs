using Corvane.Celestials.Mechanisms;
using Corvane.Circuits;
using Corvane.Platform;

namespace Corvane.Celestials;

/// <summary>The visible sphere of a body: its meshes and materials, drawn at the body's visible radius.</summary>
public class CelestialRenderer : CircuitBehaviour
{
    /// <summary>Source of creation numbers.</summary>
    public static int SerialCounter;

    public bool IsUnique;
    public int Serial;
    public float Scale;
    [NonCopied] public MeshRenderer[] Renderers = [];
    [NonCopied] public Material? OriginalMaterial;
    public CelestialFlag Flag;

    public virtual void Initialize(CelestialFlag Quality)
    {
        Flag = Quality;
        Serial = Interlocked.Increment(ref SerialCounter);
        Renderers = SceneObject.GetComponentsInChildren<MeshRenderer>(true);
        OriginalMaterial = Renderers.Length > 0 ? Renderers[0].SharedMaterial : null;
    }

    /// <summary>Gives the renderer materials of its own, so that one body's look does not change another's.</summary>
    public virtual void MakeUnique()
    {
        if (IsUnique) return;
        IsUnique = true;
        foreach (var renderer in Renderers)
            if (renderer.SharedMaterial is { } shared) renderer.SharedMaterial = new Material(shared);
        OriginalMaterial = Renderers.Length > 0 ? Renderers[0].SharedMaterial : null;
    }

    /// <summary>The sphere's size: its local scale on every axis.</summary>
    public virtual void SetScale(float Size)
    {
        if (Scale == Size) return;
        Scale = Size;
        Transform.LocalScale = new System.Numerics.Vector3(Size, Size, Size);
    }

    /// <summary>Takes the element's surface look: its override material by name, else the original one.</summary>
    public virtual void SyncMaterial(CelestialElement Element)
    {
        var material = Element.Override is { } name ? CelestialManager.Instance?.GetOverrideMaterial(name) : null;
        material ??= OriginalMaterial;
        if (material is null || Renderers.Length == 0 || Renderers[0].SharedMaterial == material) return;
        Renderers[0].SharedMaterial = material;
    }
}

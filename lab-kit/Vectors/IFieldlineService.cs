using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>
/// The scene's field-line service as the bodies and arrows see it (the electromagnetism lab's field-line manager):
/// it draws a body's lines and gives the arrows their look. One per host.
/// </summary>
public interface IFieldlineService
{
    private static readonly PerHost<IFieldlineService> slot = new();

    /// <summary>The enabled service of the current host, or none.</summary>
    static IFieldlineService? Current { get => slot.Value; set => slot.Value = value; }

    /// <summary>Arrow materials by a set's <see cref="VectorData.Material"/>.</summary>
    Material[] VectorMaterials { get; }

    /// <summary>The camera distance the arrows are scaled by.</summary>
    float CameraDistance(Camera camera);

    /// <summary>Takes back every line of a body that goes away and has the others traced again.</summary>
    void ReleaseLines(BaseComponent Body);

    /// <summary>Traces a body's lines anew from its seeds; false when nothing changed.</summary>
    bool RefreshLines(BaseComponent Body, bool Type);
}

namespace Corvane.Platform;

/// <summary>A sky box material for the camera on the same object, in place of <see cref="RenderSettings.Skybox"/>.</summary>
public sealed class Skybox : Behaviour
{
    [field: SceneField]
    public Material? Material { get; set; }
}

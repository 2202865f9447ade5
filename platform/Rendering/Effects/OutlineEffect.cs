namespace Corvane.Platform;

/// <summary>
/// On a camera: outlines the objects on <see cref="LayerMask"/> (the layer "Operator" by default, where highlighted
/// objects are put) in <see cref="Color"/>, about <see cref="Width"/> world units thick.
/// </summary>
public sealed class OutlineEffect : Behaviour
{
    Material? material;

    [field: SceneField]
    public int LayerMask { get; set; } = 1 << Layers.Operator;
    [field: SceneField]
    public Color Color { get; set; } = new(1f, 0.62f, 0.1f);
    [field: SceneField]
    public float Width { get; set; } = 0.004f;

    internal Material OutlineMaterial
    {
        get
        {
            material ??= new Material(Shader.Unlit) { Name = "Outline" };
            material.Color = Color;
            return material;
        }
    }
}

namespace Corvane.Platform;

/// <summary>
/// On a camera: outlines the objects on <see cref="LayerMask"/> (the layer "Operator" by default, where highlighted
/// objects are put) in <see cref="Color"/>, about <see cref="Width"/> world units or <see cref="PixelWidth"/> pixels thick.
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
    /// <summary>When above 0, the outline is this many pixels thick on screen instead of <see cref="Width"/> world units.</summary>
    [field: SceneField]
    public int PixelWidth { get; set; }

    /// <summary>The hull growth in world units for an object whose centre lies <paramref name="depth"/> in front of the camera.</summary>
    public float WorldWidth(Camera camera, float depth)
    {
        if (PixelWidth <= 0) return Width;
        float height = MathF.Max(1f, camera.PixelHeight);
        float view = camera.Orthographic
            ? 2f * camera.OrthographicSize
            : 2f * MathF.Max(depth, camera.NearClipPlane) * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        return PixelWidth * view / height;
    }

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

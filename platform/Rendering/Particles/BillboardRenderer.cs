using System.Numerics;

namespace Corvane.Platform;

/// <summary>A square that always faces the camera, at the object, <see cref="Size"/> across, in the material's colour and texture.</summary>
public sealed class BillboardRenderer : Renderer
{
    [field: SceneField]
    public float Size { get; set; } = 1f;
    [field: SceneField]
    public Color Color { get; set; } = Color.White;

    public override Bounds Bounds => new(Transform.Position, Vector3.One * MathF.Abs(Size * Transform.LossyScale.X));

    internal override bool IsBlended => true;

    internal override void Draw(RenderPass pass)
    {
        var material = EffectiveMaterial;
        var texture = material.MainTexture is { IsDestroyed: false } t ? t.Gpu() : RenderPass.GlowTexture;
        pass.BeginImmediate(texture, material.Additive, false);
        pass.Billboard(Transform.Position, Size * Transform.LossyScale.X, RenderPass.ToRaylib(Color * material.Color));
        pass.EndImmediate();
    }
}

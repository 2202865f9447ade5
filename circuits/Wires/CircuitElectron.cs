using System.Numerics;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>One moving dot on a wire: faces the camera and fades through its property block.</summary>
public class CircuitElectron : CircuitBehaviour
{
    public const float Scale = 0.012f;

    public MeshRenderer? Renderer;
    [NonCopied] public MaterialPropertyBlock? Block;
    public float Alpha;

    public void Refresh(float Alpha)
    {
        Block ??= new MaterialPropertyBlock();
        Block.SetFloat("_Alpha", Alpha);
        this.Alpha = Alpha;
        Transform.LocalScale = new Vector3(Scale, Scale, Scale);
        if (MainCamera is { } camera) Transform.Rotation = Rotations.LookRotation(camera.Transform.Forward, camera.Transform.Up);
        Renderer?.SetPropertyBlock(Block);
    }
}

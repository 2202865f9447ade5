namespace Corvane.Platform.UI;

/// <summary>
/// A backdrop image over what lies behind it: its colour is laid over the scene with <see cref="SpriteBlending"/>
/// as the share of the sprite's colour (1 opaque panel, 0 the backdrop alone).
/// </summary>
public class TranslucentImage : Image
{
    [SceneField]
    float spriteBlending = 0.7f;

    public float SpriteBlending
    {
        get => spriteBlending;
        set
        {
            value = Maths.Clamp01(value);
            if (spriteBlending == value) return;
            spriteBlending = value;
            SetVerticesDirty();
        }
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        base.OnPopulateMesh(vh);
        // The backdrop shows through in proportion to the blending amount.
        for (int i = 0; i < vh.CurrentVertCount; i++)
        {
            var v = vh.GetVertex(i);
            v.Color.A = (byte)MathF.Round(v.Color.A * (0.35f + 0.65f * spriteBlending));
            vh.SetVertex(i, v);
        }
    }
}

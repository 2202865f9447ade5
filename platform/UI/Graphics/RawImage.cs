using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>Draws a texture (or plain white) over its rectangle, sampling the part given by <see cref="UVRect"/>.</summary>
public class RawImage : MaskableGraphic
{
    [SceneField]
    UITexture? texture;
    [SceneField]
    Rect uvRect = new(0, 0, 1, 1);

    public UITexture? Texture
    {
        get => texture;
        set
        {
            if (texture == value) return;
            texture = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The sampled part of the texture in fractions (x, y from the lower left, width, height).</summary>
    public Rect UVRect
    {
        get => uvRect;
        set
        {
            if (uvRect == value) return;
            uvRect = value;
            SetVerticesDirty();
        }
    }

    public override UITexture? MainTexture => texture;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var r = GetPixelAdjustedRect();
        vh.AddRect(r.Min, r.Max, new Vector2(uvRect.XMin, uvRect.YMin), new Vector2(uvRect.XMax, uvRect.YMax), Color32.From(Color));
    }
}

using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>A named region of a texture with nine-slice borders (left, bottom, right, top, in pixels).</summary>
public sealed class Sprite
{
    public Sprite(string name, UITexture texture, Rect rect, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        Name = name ?? "";
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Rect = rect;
        Border = border;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
    }

    /// <summary>A sprite covering a whole texture.</summary>
    public static Sprite Create(string name, UITexture texture, Vector4 border = default) =>
        new(name, texture, new Rect(0, 0, texture.Width, texture.Height), border);

    public string Name { get; }
    public UITexture Texture { get; }
    /// <summary>Region in texture pixels, origin at the texture's lower left.</summary>
    public Rect Rect { get; }
    public Vector4 Border { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Texture coordinates of the region: (u min, v min, u max, v max), v growing upward.</summary>
    public Vector4 OuterUV => new(Rect.XMin / Texture.Width, Rect.YMin / Texture.Height, Rect.XMax / Texture.Width, Rect.YMax / Texture.Height);

    public override string ToString() => Name;
}

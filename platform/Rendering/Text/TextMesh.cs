using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Text drawn in the scene on the object's XY plane (reading along +X, lines going down −Y, facing −Z), with the
/// glyph atlas: <see cref="CharacterSize"/> world units per em, wrapped at <see cref="MaxWidth"/>, placed by
/// <see cref="Anchor"/> (0..1 of the block from its lower left; the centre by default).
/// </summary>
public sealed class TextMesh : Renderer
{
    [field: SceneField]
    public string Text { get; set; } = "";
    [field: SceneField]
    public float CharacterSize { get; set; } = 0.1f;
    [field: SceneField]
    public Color Color { get; set; } = Color.White;
    [field: SceneField]
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);
    [field: SceneField]
    public float MaxWidth { get; set; } = float.PositiveInfinity;

    /// <summary>The atlas to draw with (the app's by default).</summary>
    [field: SceneField]
    public FontAtlas? Font { get; set; }

    FontAtlas Atlas => Font ?? FontAtlas.Default;

    /// <summary>Size of the text block in the object's units.</summary>
    public Vector2 Size => string.IsNullOrEmpty(Text) ? Vector2.Zero : Atlas.MeasureText(Text, CharacterSize, MaxWidth);

    public override Bounds Bounds
    {
        get
        {
            var size = Size;
            var centre = new Vector3((0.5f - Anchor.X) * size.X, (0.5f - Anchor.Y) * size.Y, 0f);
            return ToWorld(new Bounds(centre, new Vector3(size, 0f)), Transform.LocalToWorldMatrix);
        }
    }

    internal override bool IsBlended => true;

    internal override void Draw(RenderPass pass)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var atlas = Atlas;
        var lines = atlas.WrapText(Text, CharacterSize, MaxWidth);
        var size = Size;
        float left = -Anchor.X * size.X;
        float top = (1f - Anchor.Y) * size.Y;
        var m = Transform.LocalToWorldMatrix;
        var color = Color * EffectiveMaterial.Color;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var cps = FontAtlas.ToCodePoints(Text.Substring(line.Start, line.Length));
            atlas.DrawRun3D(cps, m, new Vector2(left, top - i * atlas.LineHeight(CharacterSize)), CharacterSize, color);
        }
    }
}

namespace Corvane.Platform.UI;

/// <summary>
/// Glyph metrics for text layout, in interface units at a font size (em): advances, the line box and each glyph's
/// box from the pen at the top of the line box (x right, y down). The window uses the renderer's font atlas;
/// tests use <see cref="FixedGlyphSource"/>.
/// </summary>
public interface IGlyphSource
{
    float Advance(int codePoint, float size);
    float Ascent(float size);
    float Descent(float size);
    float LineHeight(float size);

    /// <summary>The glyph's drawn box; false for characters that draw nothing.</summary>
    bool TryGetBox(int codePoint, float size, out GlyphBox box);
}

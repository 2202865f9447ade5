/*
 * Supplies text layout with advances, line metrics and glyph boxes at a given size. Ordinary
 * characters are passed to the atlas, while icons get fixed proportions of the size and invisible
 * controls take no room.
 */
namespace Corvane.Platform.UI;

/// <summary>The renderer's merged Latin and CJK glyph atlas as the interface's glyph metrics (icon glyphs are the interface's own).</summary>
public sealed class AtlasGlyphSource : IGlyphSource
{
    public AtlasGlyphSource(FontAtlas atlas) => Atlas = atlas;

    public FontAtlas Atlas { get; }

    public float Advance(int codePoint, float size)
    {
        // Icons are tested first and advance by a full square.
        if (IconGlyphs.IsIcon(codePoint)) return size;
        if (TextChars.IsInvisibleControl(codePoint)) return 0f;
        return Atlas.Advance(codePoint, size);
    }

    public float Ascent(float size) => Atlas.Ascent(size);
    public float Descent(float size) => Atlas.Descent(size);
    public float LineHeight(float size) => Atlas.LineHeight(size);

    public bool TryGetBox(int codePoint, float size, out GlyphBox box)
    {
        box = default;
        // Blanks have nothing to draw, yet Advance still gives them width.
        if (TextChars.IsInvisibleControl(codePoint) || codePoint is ' ' or 0xA0 or '\t' or 0x3000) return false;
        if (IconGlyphs.IsIcon(codePoint))
        {
            float a = Atlas.Ascent(size);
            // At size 20 and ascent 18 this gives offsets 1 and 2 and an 18 by 18 box.
            box = new GlyphBox(size * 0.05f, a - size * 0.8f, size * 0.9f, size * 0.9f);
            return true;
        }
        var m = Atlas.GetGlyph(codePoint, size);
        if (m.Width <= 0 || m.Height <= 0) return false;
        box = new GlyphBox(m.OffsetX, m.OffsetY, m.Width, m.Height);
        return true;
    }
}

namespace Corvane.Platform.UI;

/// <summary>
/// Glyph metrics without fonts, for headless layout: wide (CJK and full-width) characters advance one em, icon
/// glyphs one em, others half an em; the line box is 1.2 em with 0.9 em above the baseline.
/// </summary>
public sealed class FixedGlyphSource : IGlyphSource
{
    public static readonly FixedGlyphSource Instance = new();

    public float Advance(int codePoint, float size)
    {
        if (codePoint == '\t') return size * 2f;
        if (TextChars.IsInvisibleControl(codePoint)) return 0f;
        if (TextChars.IsWide(codePoint) || IconGlyphs.IsIcon(codePoint)) return size;
        return size * 0.5f;
    }

    public float Ascent(float size) => size * 0.9f;
    public float Descent(float size) => size * 0.3f;
    public float LineHeight(float size) => size * 1.2f;

    public bool TryGetBox(int codePoint, float size, out GlyphBox box)
    {
        float adv = Advance(codePoint, size);
        if (adv <= 0f || codePoint == ' ' || codePoint == 0xA0 || codePoint == '\t' || codePoint == 0x3000)
        {
            box = default;
            return false;
        }
        box = new GlyphBox(0f, size * 0.2f, adv, size * 0.9f);
        return true;
    }
}

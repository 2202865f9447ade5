namespace Corvane.Platform;

/// <summary>
/// A glyph at one font size, in pixels. <see cref="OffsetX"/> and <see cref="OffsetY"/> place the glyph's bitmap
/// from the pen position at the top of the line box (x right, y down); <see cref="Advance"/> moves the pen.
/// <see cref="Found"/> is false when no font of the atlas has the code point (a missing-glyph box is drawn).
/// </summary>
public readonly record struct GlyphMetrics(int CodePoint, float Advance, float OffsetX, float OffsetY, float Width, float Height, bool Found);

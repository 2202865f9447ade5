namespace Corvane.Platform.UI;

/// <summary>A glyph's drawn box from the pen at the top of the line box (x right, y down).</summary>
public readonly record struct GlyphBox(float OffsetX, float OffsetY, float Width, float Height);

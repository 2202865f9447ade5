using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>What text layout needs from a text control, for a given box.</summary>
public struct TextGenerationSettings
{
    public IGlyphSource Glyphs;
    public int FontSize;
    public FontStyle FontStyle;
    public float LineSpacing;
    public bool RichText;
    public bool Formula;
    public TextAnchor Alignment;
    public HorizontalWrapMode HorizontalOverflow;
    public VerticalWrapMode VerticalOverflow;
    public bool ResizeTextForBestFit;
    public int ResizeTextMinSize;
    public int ResizeTextMaxSize;
    public Color32 Color;
    /// <summary>The box to lay out in (its size); the origin of the result is the box's pivot.</summary>
    public Vector2 GenerationExtents;
    public Vector2 Pivot;
    /// <summary>Layout units per interface unit (1 here: layout already works in interface units).</summary>
    public float ScaleFactor;
}

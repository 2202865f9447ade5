using System.Numerics;
using System.Runtime.CompilerServices;

namespace Corvane.Platform.UI;

/// <summary>
/// A label: a text (rich text and, when enabled, formula markup) laid out in its rectangle with wrapping,
/// alignment, line spacing, truncation and best fit. Its mesh has four vertices per source character (markup
/// included) in that character's colour, then the triangles of icon glyphs; the interface pass draws the glyphs
/// from the font atlas at those places, in those colours.
/// </summary>
public class Text : MaskableGraphic, ILayoutElement
{
    static IGlyphSource? defaultGlyphs;
    static readonly ConditionalWeakTable<FontAtlas, AtlasGlyphSource> atlasGlyphs = new();

    [SceneField]
    string content = "";
    [SceneField]
    int fontSize = 14;
    [SceneField]
    FontStyle fontStyle;
    [SceneField]
    float lineSpacing = 1f;
    [SceneField]
    bool richText = true, formula;
    [SceneField]
    TextAnchor alignment;
    [SceneField]
    HorizontalWrapMode horizontalOverflow;
    [SceneField]
    VerticalWrapMode verticalOverflow;
    [SceneField]
    bool bestFit;
    [SceneField]
    int minSize = 10, maxSize = 40;
    [SceneField]
    IGlyphSource? glyphs;
    readonly TextGenerator generator = new();
    readonly TextGenerator layoutGenerator = new();

    /// <summary>
    /// Glyph metrics for texts that set none: fixed metrics on a headless host, the renderer's font atlas in a
    /// window; code may set its own.
    /// </summary>
    public static IGlyphSource DefaultGlyphSource
    {
        get
        {
            if (defaultGlyphs is not null) return defaultGlyphs;
            if (Host.Current is { IsHeadless: false }) return atlasGlyphs.GetValue(FontAtlas.Default, static atlas => new AtlasGlyphSource(atlas));
            return FixedGlyphSource.Instance;
        }
        set => defaultGlyphs = value;
    }

    /// <summary>The text with its markup.</summary>
    public virtual string Content
    {
        get => content;
        set
        {
            value ??= "";
            if (content == value) return;
            content = value;
            SetAllDirty();
        }
    }

    public IGlyphSource Glyphs { get => glyphs ?? DefaultGlyphSource; set { glyphs = value; SetAllDirty(); } }
    public int FontSize { get => fontSize; set { if (fontSize != value) { fontSize = Math.Max(1, value); SetAllDirty(); } } }
    public FontStyle FontStyle { get => fontStyle; set { if (fontStyle != value) { fontStyle = value; SetAllDirty(); } } }
    public float LineSpacing { get => lineSpacing; set { if (lineSpacing != value) { lineSpacing = value; SetAllDirty(); } } }
    public bool SupportRichText { get => richText; set { if (richText != value) { richText = value; SetAllDirty(); } } }
    /// <summary>Formula markup (\Omega, \size[…]{…}, ^ and _ scripts) in the text.</summary>
    public bool SupportFormula { get => formula; set { if (formula != value) { formula = value; SetAllDirty(); } } }
    public TextAnchor Alignment { get => alignment; set { if (alignment != value) { alignment = value; SetVerticesDirty(); } } }
    public HorizontalWrapMode HorizontalOverflow { get => horizontalOverflow; set { if (horizontalOverflow != value) { horizontalOverflow = value; SetAllDirty(); } } }
    public VerticalWrapMode VerticalOverflow { get => verticalOverflow; set { if (verticalOverflow != value) { verticalOverflow = value; SetAllDirty(); } } }
    public bool ResizeTextForBestFit { get => bestFit; set { if (bestFit != value) { bestFit = value; SetAllDirty(); } } }
    public int ResizeTextMinSize { get => minSize; set { if (minSize != value) { minSize = value; SetAllDirty(); } } }
    public int ResizeTextMaxSize { get => maxSize; set { if (maxSize != value) { maxSize = value; SetAllDirty(); } } }

    /// <summary>Layout units per interface unit (texts lay out in interface units).</summary>
    public float PixelsPerUnit => 1f;

    /// <summary>The layout of the text in its current rectangle (brought up to date when read).</summary>
    public TextGenerator CachedTextGenerator
    {
        get
        {
            generator.Populate(content, GetGenerationSettings(RectTransform.Rect.Size));
            return generator;
        }
    }

    /// <summary>A generator for measuring other texts with this control's settings.</summary>
    public TextGenerator CachedTextGeneratorForLayout => layoutGenerator;

    public TextGenerationSettings GetGenerationSettings(Vector2 extents) => new()
    {
        Glyphs = Glyphs,
        FontSize = fontSize,
        FontStyle = fontStyle,
        LineSpacing = lineSpacing,
        RichText = richText,
        Formula = formula,
        Alignment = alignment,
        HorizontalOverflow = horizontalOverflow,
        VerticalOverflow = verticalOverflow,
        ResizeTextForBestFit = bestFit,
        ResizeTextMinSize = minSize,
        ResizeTextMaxSize = maxSize,
        Color = Color32.From(Color),
        GenerationExtents = extents,
        Pivot = RectTransform.Pivot,
        ScaleFactor = 1f,
    };

    public override void SetLayoutDirty()
    {
        layoutGenerator.Invalidate();
        base.SetLayoutDirty();
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var gen = CachedTextGenerator;
        var chars = gen.Characters;
        for (int i = 0; i < chars.Count; i++)
        {
            var c = chars[i];
            var col = c.Color;
            vh.AddVert(new Vector3(c.X1, c.Y1, 0), col, Vector2.Zero);
            vh.AddVert(new Vector3(c.X2, c.Y1, 0), col, Vector2.Zero);
            vh.AddVert(new Vector3(c.X2, c.Y2, 0), col, Vector2.Zero);
            vh.AddVert(new Vector3(c.X1, c.Y2, 0), col, Vector2.Zero);
        }
        for (int i = 0; i < chars.Count; i++)
        {
            var c = chars[i];
            if (!IconGlyphs.IsIcon(c.CodePoint)) continue;
            var col = vh.GetVertex(i * 4).Color;
            float a = Glyphs.Ascent(c.Size);
            var min = new Vector2(c.X1 + c.CharWidth * 0.05f, c.Baseline - c.Size * 0.12f);
            IconGlyphs.Build(c.CodePoint, min, min + new Vector2(c.CharWidth * 0.9f, MathF.Min(a, c.Size * 0.9f)), col, vh);
        }
    }

    /// <summary>
    /// The index (into the text with its markup) of the character under a screen point, or -1: each glyph box is
    /// stretched to the height of a line (the first line's height times the line spacing), so points between
    /// lines count.
    /// </summary>
    public int GetCharacterIndexAt(Vector2 screenPoint, ICanvasCamera? camera)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, camera, out var p)) return -1;
        var gen = CachedTextGenerator;
        if (gen.CharacterCount == 0 || gen.LineCount == 0) return -1;
        float lineHeight = gen.Lines[0].Height * lineSpacing;
        for (int i = 0; i < gen.CharacterCount; i++)
        {
            var c = gen.Characters[i];
            if (c.CodePoint < 0 || c.X2 <= c.X1) continue;
            float v = (lineHeight - (c.Y1 - c.Y2)) / 2f;
            if (p.X >= c.X1 && p.X <= c.X2 && p.Y >= c.Y2 - v && p.Y <= c.Y1 + v) return i;
        }
        return -1;
    }

    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
    public virtual float MinWidth => 0;
    public virtual float PreferredWidth => layoutGenerator.GetPreferredWidth(content, GetGenerationSettings(Vector2.Zero));
    public virtual float FlexibleWidth => -1;
    public virtual float MinHeight => 0;
    public virtual float PreferredHeight => layoutGenerator.GetPreferredHeight(content, GetGenerationSettings(new Vector2(RectTransform.Rect.Width, 0)));
    public virtual float FlexibleHeight => -1;
    public virtual int LayoutPriority => 0;
}

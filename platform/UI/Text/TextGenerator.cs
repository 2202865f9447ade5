/*
 * Turns a text and its settings into placed characters and lines. Populate keeps the last result
 * and, when something changed, searches for a best-fit size if asked, then runs Layout once more
 * to place. Layout parses the markup into marks, measures advances, lets BreakLines fill the line
 * ranges, and sums up line boxes; only a placing run writes the public lists. The preferred-size
 * methods run the same Layout without placing. All runs share the working lists, so one instance
 * serves one call at a time.
 */
using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>
/// Lays out a text in a box: markup, line breaking (after spaces, on either side of wide characters, never at a
/// no-break space; an overlong word is split), line spacing, alignment, truncation and best fit. The result has one
/// character per source UTF-16 unit, so indices match the text with its markup. Lists are reused between runs.
/// </summary>
public sealed class TextGenerator
{
    /// <summary>
    /// Working lists, overwritten by each Layout, measuring runs included; entry i of advances
    /// belongs to entry i of marks.
    /// </summary>
    readonly List<MarkupChar> marks = new();
    readonly List<float> advances = new();
    readonly List<(int Start, int End)> lineRanges = new();
    readonly List<TextCharInfo> characters = new();
    readonly List<TextLineInfo> lines = new();
    /// <summary>
    /// The text and settings of the last Populate, against which the next call is compared.
    /// </summary>
    string? lastText;
    TextGenerationSettings lastSettings;
    bool hasResult;

    /// <summary>
    /// A live view of the reused list: its contents change at the next placing run, so copy what
    /// must outlast it.
    /// </summary>
    public IReadOnlyList<TextCharInfo> Characters => characters;
    public IReadOnlyList<TextLineInfo> Lines => lines;
    public int CharacterCount => characters.Count;
    public int LineCount => lines.Count;

    /// <summary>The font size chosen by best fit (the font size otherwise).</summary>
    public int FontSizeUsedForBestFit { get; private set; }

    /// <summary>The laid-out size: widest line and total height.</summary>
    public Vector2 Extents { get; private set; }

    /// <summary>False when the last text's markup was malformed and it was laid out plain.</summary>
    public bool MarkupValid { get; private set; } = true;

    /// <summary>
    /// Forces the next Populate to lay out again, for changes the comparison cannot see, such as a
    /// glyph source whose metrics changed while the object stayed the same. The old lists remain
    /// readable until then.
    /// </summary>
    public void Invalidate() => hasResult = false;

    /// <summary>Lays out the text; does nothing when text and settings are those of the last run.</summary>
    public void Populate(string text, in TextGenerationSettings settings)
    {
        text ??= "";
        if (hasResult && ReferenceEquals(text, lastText) && SameSettings(settings, lastSettings)) return;
        // Equal text held in a different string object also counts as unchanged.
        if (hasResult && text == lastText && SameSettings(settings, lastSettings)) return;
        lastText = text;
        lastSettings = settings;
        hasResult = true;
        var s = settings;
        var glyphs = s.Glyphs ?? FixedGlyphSource.Instance;
        int size = Math.Max(1, s.FontSize);
        bool wrap = s.HorizontalOverflow == HorizontalWrapMode.Wrap;
        var box = s.GenerationExtents;
        if (s.ResizeTextForBestFit)
        {
            // A maximum below the minimum is raised to it, so the search range is never empty.
            int lo = Math.Max(1, s.ResizeTextMinSize), hi = Math.Max(lo, s.ResizeTextMaxSize);
            // Starting from the minimum means that size is used even when nothing fits.
            int best = lo;
            while (lo <= hi)
            {
                // Binary search for the largest fitting size, which relies on larger sizes not
                // fitting once a smaller one fails. With 10 to 40 it tries 25 first, then 33 if
                // that fits or 17 if not.
                int mid = (lo + hi) / 2;
                var ext = Layout(text, s, glyphs, mid, wrap ? box.X : float.PositiveInfinity, place: false);
                // When wrapping, only the height decides, since line breaking already deals with
                // the width.
                bool fits = ext.Y <= box.Y + 0.001f && (wrap || ext.X <= box.X + 0.001f);
                if (fits) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            size = best;
        }
        FontSizeUsedForBestFit = size;
        Extents = Layout(text, s, glyphs, size, wrap ? box.X : float.PositiveInfinity, place: true);
    }

    /// <summary>The width the text needs on unbroken lines.</summary>
    public float GetPreferredWidth(string text, in TextGenerationSettings settings)
    {
        var g = settings.Glyphs ?? FixedGlyphSource.Instance;
        // Unlimited width leaves line feeds as the only breaks. Best fit is ignored here, and the
        // placed characters and lines stay as they were, though MarkupValid is updated.
        return Layout(text ?? "", settings, g, Math.Max(1, settings.FontSize), float.PositiveInfinity, place: false).X;
    }

    /// <summary>The height the text needs when wrapped at the settings' width.</summary>
    public float GetPreferredHeight(string text, in TextGenerationSettings settings)
    {
        var g = settings.Glyphs ?? FixedGlyphSource.Instance;
        // A width of zero or less counts as unlimited, so a box not yet sized gives the height of
        // the unwrapped text.
        float w = settings.HorizontalOverflow == HorizontalWrapMode.Wrap && settings.GenerationExtents.X > 0 ? settings.GenerationExtents.X : float.PositiveInfinity;
        return Layout(text ?? "", settings, g, Math.Max(1, settings.FontSize), w, place: false).Y;
    }

    /// <summary>
    /// Any setting that Layout starts to read must be compared here too, or Populate will return a
    /// stale result. ScaleFactor is left out because Layout does not read it.
    /// </summary>
    static bool SameSettings(in TextGenerationSettings a, in TextGenerationSettings b) =>
        ReferenceEquals(a.Glyphs, b.Glyphs) && a.FontSize == b.FontSize && a.FontStyle == b.FontStyle && a.LineSpacing == b.LineSpacing
        && a.RichText == b.RichText && a.Formula == b.Formula && a.Alignment == b.Alignment && a.HorizontalOverflow == b.HorizontalOverflow
        && a.VerticalOverflow == b.VerticalOverflow && a.ResizeTextForBestFit == b.ResizeTextForBestFit && a.ResizeTextMinSize == b.ResizeTextMinSize
        && a.ResizeTextMaxSize == b.ResizeTextMaxSize && a.Color == b.Color && a.GenerationExtents == b.GenerationExtents && a.Pivot == b.Pivot;

    /// <summary>
    /// Returns the widest line and the total height. With place false it only measures, which keeps
    /// best-fit trials from touching the public lists.
    /// </summary>
    Vector2 Layout(string text, in TextGenerationSettings s, IGlyphSource glyphs, int size, float wrapWidth, bool place)
    {
        // Ratio of the size being tried to the set size, for the parser: 21 tried for a font size
        // of 14 gives 1.5.
        float tagScale = s.FontSize > 0 ? size / (float)s.FontSize : 1f;
        MarkupValid = TextMarkup.Parse(text, s.RichText, s.Formula, size, s.Color, s.FontStyle, marks, tagScale);
        int n = marks.Count;
        advances.Clear();
        for (int i = 0; i < n; i++)
        {
            var m = marks[i];
            // Markup and line feeds take no width, and a no-break space is measured as an ordinary
            // space.
            float a = m.CodePoint < 0 || m.CodePoint == '\n' ? 0f : glyphs.Advance(m.CodePoint == 0xA0 ? ' ' : m.CodePoint, m.Size);
            // Bold adds 4% of the size, 0.8 at size 20; characters without width stay without.
            if (m.Bold && a > 0f) a += m.Size * 0.04f;
            advances.Add(a);
        }
        // Needs both marks and advances complete, as it reads them in parallel.
        BreakLines(wrapWidth);
        float ls = s.LineSpacing <= 0 ? 1f : s.LineSpacing;
        float width = 0f, height = 0f, top = 0f;
        if (place)
        {
            characters.Clear();
            lines.Clear();
        }
        int lineCount = lineRanges.Count;
        // Line boxes first: heights, ascents and widths.
        float[]? heights = place ? new float[lineCount] : null;
        float[]? ascents = place ? new float[lineCount] : null;
        float[]? widths = place ? new float[lineCount] : null;
        for (int k = 0; k < lineCount; k++)
        {
            var (start, end) = lineRanges[k];
            // w counts every advance, trimmed only up to the last character that is not a breaking
            // space. "ab " with advances of 10 gives 30 and 20, so trailing spaces affect neither
            // width nor alignment.
            float h = 0f, asc = 0f, w = 0f, trimmed = 0f;
            bool any = false;
            for (int i = start; i < end; i++)
            {
                var m = marks[i];
                if (m.CodePoint < 0 || m.CodePoint == '\n') continue;
                any = true;
                float shift = m.Shift * m.Size;
                // A raised character makes its line taller by its shift; a lowered one does not.
                h = MathF.Max(h, glyphs.LineHeight(m.Size) + MathF.Max(0f, shift));
                asc = MathF.Max(asc, glyphs.Ascent(m.Size) + MathF.Max(0f, shift));
                w += advances[i];
                if (!TextChars.IsBreakingSpace(m.CodePoint)) trimmed = w;
            }
            // A line with nothing but markup or a line feed still gets the height of the base
            // size, so blank lines keep their room.
            if (!any)
            {
                h = glyphs.LineHeight(size);
                asc = glyphs.Ascent(size);
            }
            width = MathF.Max(width, trimmed);
            if (place) { heights![k] = h; ascents![k] = asc; widths![k] = trimmed; }
            // Spacing applies between lines, not after the last: two lines of 24 at spacing 1.5
            // give 36 + 24 = 60.
            height = k == lineCount - 1 ? top + h : top + h * ls;
            top += h * ls;
        }
        if (!place) return new Vector2(width, height);

        var boxSize = s.GenerationExtents;
        var pivot = s.Pivot;
        // The pivot is the origin and y runs up: a 200 by 100 box with a centred pivot has its
        // left edge at -100 and its top at 50.
        float left = -pivot.X * boxSize.X, boxTop = (1f - pivot.Y) * boxSize.Y;
        // The alignment's number is read as row times three plus column; 5 gives column 2 and row
        // 1, so right (1) and middle (0.5).
        float ax = (int)s.Alignment % 3 * 0.5f, ay = (int)s.Alignment / 3 * 0.5f;
        // Truncation keeps the lines that fit entirely.
        int shown = lineCount;
        if (s.VerticalOverflow == VerticalWrapMode.Truncate)
        {
            float y = 0f;
            shown = 0;
            for (int k = 0; k < lineCount; k++)
            {
                // Stops at the first line that does not fit: with lines of 24 in a box of 50, two
                // are shown, as the third would need 72.
                if (y + heights![k] > boxSize.Y + 0.001f) break;
                shown++;
                y += heights[k] * ls;
            }
            float shownHeight = 0f, t = 0f;
            // Height is summed again over the shown lines, so that alignment centres or bottoms
            // only what is visible.
            for (int k = 0; k < shown; k++) { shownHeight = t + heights![k]; t += heights[k] * ls; }
            height = shownHeight;
        }
        // Overflowing text gives a negative remainder: 60 high in a box of 40, centred, starts 10
        // above the top edge.
        float blockTop = boxTop - (boxSize.Y - height) * ay;
        float lineTop = blockTop;
        for (int k = 0; k < lineCount; k++)
        {
            var (start, end) = lineRanges[k];
            bool visible = k < shown;
            float x = left + (boxSize.X - widths![k]) * ax;
            float baseline = lineTop - ascents![k];
            lines.Add(new TextLineInfo { StartCharIdx = start, TopY = lineTop, Height = heights![k], Width = widths[k] });
            for (int i = start; i < end; i++)
            {
                var m = marks[i];
                float adv = advances[i];
                float sh = m.Shift * m.Size;
                var info = new TextCharInfo
                {
                    CursorPos = new Vector2(x, lineTop),
                    CharWidth = adv,
                    Line = k,
                    CodePoint = visible ? m.CodePoint : -1,
                    Size = m.Size,
                    Baseline = baseline + sh,
                    Bold = m.Bold,
                    Italic = m.Italic,
                    Color = m.Color,
                };
                // Tests the mark rather than the stored code point, so characters on truncated
                // lines keep their boxes while carrying -1, which readers must check.
                if (m.CodePoint >= 0 && m.CodePoint != '\n')
                {
                    info.X1 = x; info.X2 = x + adv;
                    info.Y1 = baseline + sh + glyphs.Ascent(m.Size);
                    info.Y2 = baseline + sh - glyphs.Descent(m.Size);
                }
                else
                {
                    info.X1 = info.X2 = x;
                    info.Y1 = info.Y2 = baseline;
                }
                characters.Add(info);
                x += adv;
            }
            lineTop -= heights[k] * ls;
        }
        return new Vector2(width, height);
    }

    /// <summary>Splits the marks into line ranges [start, end), the line feed ending its line.</summary>
    void BreakLines(float wrapWidth)
    {
        lineRanges.Clear();
        int n = marks.Count;
        // lastBreak is the index where the next line could start; -1 means no opportunity on this
        // line yet.
        int lineStart = 0, lastBreak = -1;
        float w = 0f;
        int i = 0;
        while (i < n)
        {
            int cp = marks[i].CodePoint;
            if (cp == '\n')
            {
                // The line feed belongs to the line it ends, so "a" plus a line feed gives (0, 2)
                // and an empty last line (2, 2).
                lineRanges.Add((lineStart, i + 1));
                i++;
                lineStart = i; lastBreak = -1; w = 0f;
                continue;
            }
            float adv = advances[i];
            bool space = cp >= 0 && TextChars.IsBreakingSpace(cp);
            // Spaces never trigger a break and may hang over the edge. Requiring a visible glyph
            // already on the line lets one wider than the box stand alone instead of looping
            // forever.
            if (!space && adv > 0f && w + adv > wrapWidth + 0.001f && HasVisible(lineStart, i))
            {
                // Without an opportunity the word is split here. With advances of 10 and width 40,
                // "ab cdefg" becomes "ab ", "cdef" and "g".
                int end = lastBreak > lineStart ? lastBreak : i;
                // A closing mark keeps its wide neighbour when breaking before it.
                if (end == i && cp >= 0 && TextChars.IsClosingPunctuation(cp) && i - 1 > lineStart && PrevVisible(i) is int pv && pv > lineStart && TextChars.IsWide(marks[pv].CodePoint))
                    end = pv;
                lineRanges.Add((lineStart, end));
                lineStart = end;
                // Spaces at the break end the previous line.
                while (lineStart < n && marks[lineStart].CodePoint is int c && (c < 0 || TextChars.IsBreakingSpace(c)) && lineStart < i) lineStart++;
                lastBreak = -1;
                w = 0f;
                // Marks carried over to the new line were measured on the old one, so their widths
                // are added up again before the same character is retried.
                for (int k = lineStart; k < i; k++) w += advances[k];
                continue;
            }
            w += adv;
            if (cp >= 0)
            {
                // The space, hyphen or slash itself stays on the line it ends.
                if (space || cp == '-' || cp == '/') lastBreak = i + 1;
                else if (TextChars.IsWide(cp))
                {
                    if (i > lineStart && !TextChars.IsClosingPunctuation(cp)) lastBreak = Math.Max(lastBreak, FirstHiddenBefore(i));
                    lastBreak = Math.Max(lastBreak, i + 1);
                }
            }
            i++;
            // Break opportunity before a wide character that follows.
            if (cp >= 0 && i < n && marks[i].CodePoint is int nx && nx >= 0 && TextChars.IsWide(nx) && !TextChars.IsClosingPunctuation(nx) && cp != 0xA0)
                lastBreak = Math.Max(lastBreak, i);
        }
        // Added even when nothing is left, so an empty text still has one line.
        lineRanges.Add((lineStart, n));
    }

    int FirstHiddenBefore(int i)
    {
        while (i > 0 && marks[i - 1].CodePoint < 0) i--;
        // Steps back over markup directly before i, so that a break there would fall ahead of the
        // markup.
        return i;
    }

    /// <summary>
    /// Searches past the start of the line, so the caller must check the index against lineStart;
    /// null when nothing visible precedes i.
    /// </summary>
    int? PrevVisible(int i)
    {
        for (int k = i - 1; k >= 0; k--) if (marks[k].CodePoint >= 0) return k;
        return null;
    }

    /// <summary>
    /// Stricter than PrevVisible: a character must also have width, so control characters do not
    /// count as content.
    /// </summary>
    bool HasVisible(int start, int end)
    {
        for (int k = start; k < end; k++) if (marks[k].CodePoint >= 0 && advances[k] > 0f) return true;
        return false;
    }
}

/*
 * Parses a TrueType byte array in place and answers two per-character questions: whether the font
 * maps a code point, and how far its glyph advances. TryRead is the way in: it locates the tables,
 * checks the metrics, picks one character map and keeps only offsets into the array. HasGlyph and
 * AdvanceWidth later go through GlyphIndex, which searches that map afresh on each call. Reads are
 * big-endian and bounds-checked, so damaged data surfaces as an exception that the public methods
 * turn into an error, false or 0.
 */
using System.Buffers.Binary;

namespace Corvane.Platform;

/// <summary>
/// The few tables of a TrueType file that the atlas needs before rasterising: vertical metrics
/// (hhea, as the rasteriser scales by them) and which code points the font maps (cmap formats 4 and 12).
/// </summary>
internal sealed class TrueTypeTables
{
    /// <summary>
    /// Held by reference, not copied, so the caller must not change the array while lookups are
    /// still made.
    /// </summary>
    readonly byte[] data;
    readonly int cmapSubtable;
    readonly int cmapFormat;

    public int UnitsPerEm { get; }
    public int Ascender { get; }
    public int Descender { get; }
    public int LineGap { get; }
    /// <summary>
    /// Byte offset of the hmtx table, and its number of four-byte advance records, which TryRead
    /// guarantees is at least 1.
    /// </summary>
    readonly int hmtx, horizontalMetrics;

    TrueTypeTables(byte[] data, int unitsPerEm, int ascender, int descender, int lineGap, int cmapSubtable, int cmapFormat, int hmtx, int horizontalMetrics)
    {
        this.data = data;
        this.hmtx = hmtx;
        this.horizontalMetrics = horizontalMetrics;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        this.cmapSubtable = cmapSubtable;
        this.cmapFormat = cmapFormat;
    }

    /// <summary>Reads the tables, or returns null (with the reason) for data that is not a usable TrueType font.</summary>
    public static TrueTypeTables? TryRead(byte[] data, out string? error)
    {
        error = null;
        try
        {
            if (data.Length < 12) { error = "the file is too short"; return null; }
            uint tag = U32(data, 0);
            if (tag == 0x74746366) { error = "font collections (TTC) are not supported"; return null; }
            if (tag != 0x00010000 && tag != 0x74727565 && tag != 0x4F54544F) { error = "not a TrueType font"; return null; }
            int count = U16(data, 4);
            int head = -1, hhea = -1, cmap = -1, hmtx = -1;
            for (int i = 0; i < count; i++)
            {
                // Directory records are 16 bytes each and follow the 12-byte header; the table's
                // offset from the start of the file sits 8 bytes in.
                int rec = 12 + i * 16;
                uint t = U32(data, rec);
                int offset = (int)U32(data, rec + 8);
                if (t == 0x68656164) head = offset;
                else if (t == 0x68686561) hhea = offset;
                else if (t == 0x636D6170) cmap = offset;
                else if (t == 0x686D7478) hmtx = offset;
            }
            if (head < 0 || hhea < 0 || cmap < 0 || hmtx < 0) { error = "a required table (head, hhea, hmtx or cmap) is missing"; return null; }
            int upem = U16(data, head + 18);
            int asc = S16(data, hhea + 4), desc = S16(data, hhea + 6), gap = S16(data, hhea + 8);
            int metrics = U16(data, hhea + 34);
            // FontFace divides by the em size and by ascender minus descender, so neither may be
            // zero. Descender is signed and usually negative: 800 and -200 give a height of 1000.
            if (upem <= 0 || asc - desc <= 0 || metrics <= 0) { error = "the font metrics are invalid"; return null; }

            // Prefer a full-repertoire Unicode subtable (format 12), else the BMP one (format 4).
            int best = -1, bestFormat = 0;
            int subtables = U16(data, cmap + 2);
            for (int i = 0; i < subtables; i++)
            {
                int rec = cmap + 4 + i * 8;
                int platform = U16(data, rec), encoding = U16(data, rec + 2);
                // Subtable offsets count from the start of cmap, not of the file.
                int offset = cmap + (int)U32(data, rec + 4);
                bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
                if (!unicode) continue;
                int format = U16(data, offset);
                // The first format 12 subtable wins and replaces a format 4 found earlier; a
                // format 4 is taken only while nothing has been chosen.
                if (format == 12 && bestFormat != 12) { best = offset; bestFormat = 12; }
                else if (format == 4 && bestFormat == 0) { best = offset; bestFormat = 4; }
            }
            if (best < 0) { error = "no Unicode character map"; return null; }
            return new TrueTypeTables(data, upem, asc, desc, gap, best, bestFormat, hmtx, metrics);
        }
        catch (IndexOutOfRangeException)
        {
            error = "the font tables are damaged";
            return null;
        }
        catch (ArgumentOutOfRangeException)
        {
            error = "the font tables are damaged";
            return null;
        }
    }

    /// <summary>Whether the font maps <paramref name="codePoint"/> to a real glyph (not the missing-glyph box).</summary>
    public bool HasGlyph(int codePoint)
    {
        // TryRead does not walk the whole map, so a truncated one only shows up here, and counts
        // as unmapped.
        try { return GlyphIndex(codePoint) > 0; }
        catch (ArgumentOutOfRangeException) { return false; }
    }

    /// <summary>Advance width of a code point's glyph in font units (that of the missing glyph when unmapped).</summary>
    public int AdvanceWidth(int codePoint)
    {
        try
        {
            int glyph = GlyphIndex(codePoint);
            // Glyphs past the last record share its advance: with 3 records, glyph 10 reads record
            // 2, at hmtx + 8. Unmapped code points arrive as glyph 0.
            int record = Math.Min(glyph, horizontalMetrics - 1);
            return U16(data, hmtx + record * 4);
        }
        catch (ArgumentOutOfRangeException) { return 0; }
    }

    /// <summary>
    /// Binary search over the chosen subtable, relying on its ranges being sorted by code point;
    /// returns 0 when none contains it.
    /// </summary>
    int GlyphIndex(int cp)
    {
        int t = cmapSubtable;
        if (cmapFormat == 12)
        {
            uint groups = U32(data, t + 12);
            int lo = 0, hi = (int)groups - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1;
                // Groups are 12 bytes (start, end, first glyph) after a 16-byte header. For a
                // group starting at 0x1F600 with first glyph 500, 0x1F602 gives 502.
                int g = t + 16 + mid * 12;
                uint start = U32(data, g), end = U32(data, g + 4);
                if ((uint)cp < start) hi = mid - 1;
                else if ((uint)cp > end) lo = mid + 1;
                else return (int)(U32(data, g + 8) + ((uint)cp - start));
            }
            return 0;
        }
        // Format 4 stores 16-bit code points, so anything higher cannot be in it.
        if (cp > 0xFFFF) return 0;
        int segX2 = U16(data, t + 6);
        // Four parallel arrays of segX2 bytes each; the extra 2 skips a padding word after the end
        // codes.
        int ends = t + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        int loS = 0, hiS = segX2 / 2 - 1;
        while (loS <= hiS)
        {
            int mid = (loS + hiS) >> 1;
            int end = U16(data, ends + mid * 2);
            int start = U16(data, starts + mid * 2);
            if (cp > end) loS = mid + 1;
            else if (cp < start) hiS = mid - 1;
            else
            {
                int delta = S16(data, deltas + mid * 2);
                int rangeAt = ranges + mid * 2;
                int range = U16(data, rangeAt);
                // Glyph arithmetic wraps modulo 65536: code 65 with delta -36 gives 29, while code
                // 5 with delta -10 gives 65531.
                if (range == 0) return (cp + delta) & 0xFFFF;
                // The range offset counts from its own position in the array, not from the
                // subtable. With range 8 and a code 2 past the start, the glyph is read at rangeAt
                // + 12. A stored 0 means unmapped, so delta must not be added to it.
                int glyph = U16(data, rangeAt + range + (cp - start) * 2);
                return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
            }
        }
        return 0;
    }

    /// <summary>
    /// AsSpan throws ArgumentOutOfRangeException for a negative or overlong position, which the
    /// catch blocks above depend on.
    /// </summary>
    static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));
    static int S16(byte[] d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at, 2));
    static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));
}

using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvane.Platform;

/// <summary>One glyph bitmap as rasterised: 8-bit coverage, offsets in raster pixels from the pen on the baseline (y down).</summary>
internal readonly record struct RasterGlyph(int CodePoint, int Left, int Top, int Width, int Height, byte[] Coverage);

/// <summary>
/// A TrueType file held in native memory for Raylib's glyph rasteriser (no window needed), with its
/// metrics and character map read by <see cref="TrueTypeTables"/>.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    byte* data;
    readonly int length;

    FontFace(string name, byte[] bytes, TrueTypeTables tables)
    {
        Name = name;
        Tables = tables;
        length = bytes.Length;
        data = (byte*)NativeMemory.Alloc((nuint)length);
        bytes.AsSpan().CopyTo(new Span<byte>(data, length));
    }

    public string Name { get; }
    public TrueTypeTables Tables { get; }

    /// <summary>Loads a font file; null with the reason when it is missing or unreadable.</summary>
    public static FontFace? TryLoad(string path, out string? error)
    {
        error = null;
        if (!File.Exists(path)) { error = "the file does not exist"; return null; }
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = e.Message; return null; }
        var tables = TrueTypeTables.TryRead(bytes, out error);
        return tables is null ? null : new FontFace(Path.GetFileName(path), bytes, tables);
    }

    /// <summary>Font units to pixels for an em of <paramref name="size"/> pixels.</summary>
    public float EmScale(float size) => size / Tables.UnitsPerEm;

    /// <summary>
    /// Rasterises the code points with Raylib's loader at a pixel height of <paramref name="rasterHeight"/>
    /// (ascender to descender), returning offsets relative to the baseline.
    /// </summary>
    public RasterGlyph[] Rasterize(ReadOnlySpan<int> codePoints, int rasterHeight)
    {
        var result = new RasterGlyph[codePoints.Length];
        if (codePoints.Length == 0) return result;
        var cps = codePoints.ToArray();
        GlyphInfo* glyphs;
        fixed (int* p = cps) glyphs = Raylib.LoadFontData(data, length, rasterHeight, p, cps.Length, FontType.Default);
        if (glyphs == null)
        {
            for (int i = 0; i < cps.Length; i++) result[i] = new RasterGlyph(cps[i], 0, 0, 0, 0, []);
            return result;
        }
        try
        {
            // The loader measures offsets from the line top, where the baseline sits at the truncated scaled ascender.
            float scale = rasterHeight / (float)(Tables.Ascender - Tables.Descender);
            int baseline = (int)(Tables.Ascender * scale);
            for (int i = 0; i < cps.Length; i++)
            {
                var g = glyphs[i];
                var img = g.Image;
                int w = img.Width, h = img.Height;
                byte[] coverage = [];
                if (img.Data != null && w > 0 && h > 0 && img.Format == PixelFormat.UncompressedGrayscale)
                {
                    coverage = new byte[w * h];
                    new ReadOnlySpan<byte>(img.Data, w * h).CopyTo(coverage);
                    if (Array.TrueForAll(coverage, static b => b == 0)) coverage = [];
                }
                result[i] = coverage.Length == 0
                    ? new RasterGlyph(cps[i], 0, 0, 0, 0, [])
                    : new RasterGlyph(cps[i], g.OffsetX, g.OffsetY - baseline, w, h, coverage);
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, cps.Length);
        }
        return result;
    }

    public void Dispose()
    {
        if (data != null) NativeMemory.Free(data);
        data = null;
        GC.SuppressFinalize(this);
    }
}

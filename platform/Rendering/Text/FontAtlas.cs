using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Corvane.Platform;

/// <summary>
/// One glyph atlas over a list of fonts tried in order (a Latin font, then a CJK font): a code point takes its glyph
/// from the first font that has it. Glyphs are rasterised once, at <see cref="RasterHeight"/>, the first time a code
/// point is measured or drawn, and the atlas grows as new code points appear. Sizes are em sizes in pixels; the line
/// box (ascent, descent, line gap) is that of the first font. Measuring needs no window; drawing does.
/// With no readable font at all the atlas falls back to the built-in font (with one warning).
/// </summary>
public sealed class FontAtlas : IDisposable
{
    /// <summary>The packaged fonts, in fallback order.</summary>
    public static readonly string[] PackagedFonts = ["fonts/DejaVuSans.ttf", "fonts/DroidSansFallbackFull.ttf", "fonts/MaterialIcons-Regular.ttf"];

    /// <summary>Pixel height (ascender to descender) at which glyphs are rasterised.</summary>
    public const int RasterHeight = 48;

    const int Padding = 2;
    const int MaxAtlasSize = 8192;

    // Atlases by their font files, so hosts over the same fonts share one whatever order they start in.
    static readonly Dictionary<string, FontAtlas> shared = new(StringComparer.Ordinal);
    static readonly Lock sharedGate = new();
    static readonly AssetLocator executableAssets = new(Path.Combine(AppContext.BaseDirectory, "assets"));

    // Hosts on parallel test threads may share an atlas: glyph lookups and rasterising go one at a time.
    readonly Lock gate = new();
    string? sharedKey;
    volatile bool disposed;

    readonly List<FontFace> faces = new();
    readonly Dictionary<int, Entry> entries = new();
    readonly List<int> pending = new();
    byte[] pixels;
    int shelfX, shelfY, shelfHeight;
    bool dirty = true;
    Raylib_cs.Texture2D texture;
    int textureContext;
    int textureWidth, textureHeight;

    struct Entry
    {
        public int Face;          // index into faces, -1 when no font has the code point (drawn with the first font's box)
        public bool Found;
        public float AdvanceUnits; // in the face's font units
        public int Left, Top, Width, Height; // raster pixels, relative to the pen on the baseline
        public int X, Y;           // place in the atlas
    }

    FontAtlas(IEnumerable<(string Path, string Label)> files)
    {
        var missing = new List<string>();
        foreach (var (path, label) in files)
        {
            var face = FontFace.TryLoad(path, out var error);
            if (face is null) missing.Add($"\"{label}\" ({error})");
            else faces.Add(face);
        }
        if (faces.Count == 0)
            Debug.LogWarning($"No font could be loaded ({string.Join(", ", missing)}); text is drawn with the built-in font.");
        else if (missing.Count > 0)
            Debug.LogWarning($"Font {string.Join(", ", missing)} could not be loaded; its characters fall back to {faces[0].Name}.");
        AtlasWidth = AtlasHeight = 512;
        pixels = new byte[AtlasWidth * AtlasHeight * 2];
    }

    /// <summary>The atlas of the running host's fonts (see <see cref="For"/>).</summary>
    public static FontAtlas Default => For(Host.Current?.Assets);

    /// <summary>
    /// The shared atlas over the packaged fonts of <paramref name="assets"/>, made on first use: each font from that
    /// folder when it has the file, else from "assets" beside the executable, so a folder without fonts (a fixture's)
    /// still draws with the packaged ones.
    /// </summary>
    public static FontAtlas For(AssetLocator? assets)
    {
        // Asked for by every text each frame: the files are looked up once per asset folder.
        if (assets is not null && byLocator.TryGetValue(assets, out var known) && !known.disposed) return known;
        var found = Find(assets);
        if (assets is not null) byLocator.AddOrUpdate(assets, found);
        return found;
    }

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<AssetLocator, FontAtlas> byLocator = new();

    static FontAtlas Find(AssetLocator? assets)
    {
        var files = PackagedFonts.Select(name => (Path: PackagedFontPath(assets, name), Label: name)).ToArray();
        var key = string.Join('\n', files.Select(f => f.Path));
        lock (sharedGate)
        {
            if (!shared.TryGetValue(key, out var atlas))
                shared[key] = atlas = new FontAtlas(files) { sharedKey = key };
            return atlas;
        }
    }

    static string PackagedFontPath(AssetLocator? assets, string name) =>
        assets?.Resolve(name) is { } own && File.Exists(own) ? own : executableAssets.Resolve(name) ?? name;

    /// <summary>An atlas over the packaged fonts of <paramref name="assets"/>.</summary>
    public static FontAtlas Load(AssetLocator assets) =>
        new(PackagedFonts.Select(name => (assets.Resolve(name) ?? name, name)));

    /// <summary>An atlas over font files in fallback order; missing or unreadable files are skipped with one warning.</summary>
    public static FontAtlas FromFiles(params string[] paths) => new(paths.Select(p => (p, p)));

    /// <summary>True when no font could be loaded and the built-in font stands in.</summary>
    public bool IsBuiltIn => faces.Count == 0;

    /// <summary>File names of the loaded fonts, in fallback order.</summary>
    public IReadOnlyList<string> FontNames => faces.Select(f => f.Name).ToList();

    public int AtlasWidth { get; private set; }
    public int AtlasHeight { get; private set; }

    /// <summary>Code points rasterised so far.</summary>
    public int GlyphCount => entries.Count;

    /// <summary>Distance from the top of the line box to the baseline.</summary>
    public float Ascent(float size) => IsBuiltIn ? size * 0.8f : faces[0].Tables.Ascender * faces[0].EmScale(size);

    /// <summary>Distance from the baseline to the bottom of the line box (positive).</summary>
    public float Descent(float size) => IsBuiltIn ? size * 0.2f : -faces[0].Tables.Descender * faces[0].EmScale(size);

    /// <summary>Distance between the tops of two lines.</summary>
    public float LineHeight(float size) =>
        IsBuiltIn ? size * 1.2f : (faces[0].Tables.Ascender - faces[0].Tables.Descender + faces[0].Tables.LineGap) * faces[0].EmScale(size);

    /// <summary>Whether some font of the atlas has a glyph for the code point.</summary>
    public bool HasGlyph(int codePoint)
    {
        foreach (var f in faces)
            if (f.Tables.HasGlyph(codePoint)) return true;
        return false;
    }

    /// <summary>Metrics of one code point at an em size of <paramref name="size"/> pixels; rasterises it when new.</summary>
    public GlyphMetrics GetGlyph(int codePoint, float size)
    {
        if (IsControl(codePoint)) return new GlyphMetrics(codePoint, codePoint == '\t' ? TabAdvance(size) : 0f, 0, 0, 0, 0, true);
        if (IsBuiltIn) return new GlyphMetrics(codePoint, BuiltInAdvance(size), 0, 0, size * 0.6f, size, true);
        Entry e;
        lock (gate) e = Lookup(codePoint);
        var face = faces[e.Face < 0 ? 0 : e.Face];
        float em = face.EmScale(size);
        float k = em / RasterScale(face);
        return new GlyphMetrics(codePoint, e.AdvanceUnits * em, e.Left * k, Ascent(size) + e.Top * k, e.Width * k, e.Height * k, e.Found);
    }

    /// <summary>Pen advance of one code point; the same as <see cref="GetGlyph"/>'s but rasterises nothing.</summary>
    public float Advance(int codePoint, float size)
    {
        if (IsControl(codePoint)) return codePoint == '\t' ? TabAdvance(size) : 0f;
        if (IsBuiltIn) return BuiltInAdvance(size);
        lock (gate)
            if (entries.TryGetValue(codePoint, out var e))
                return e.AdvanceUnits * faces[e.Face < 0 ? 0 : e.Face].EmScale(size);
        int f = FaceOf(codePoint);
        var face = faces[f < 0 ? 0 : f];
        return face.Tables.AdvanceWidth(codePoint) * face.EmScale(size);
    }

    /// <summary>Width of a run of code points on one line (line breaks are not interpreted).</summary>
    public float MeasureRun(ReadOnlySpan<int> codePoints, float size)
    {
        float w = 0f;
        foreach (int cp in codePoints) w += Advance(cp, size);
        return w;
    }

    public float MeasureRun(string text, float size)
    {
        float w = 0f;
        foreach (var r in text.EnumerateRunes()) w += Advance(r.Value, size);
        return w;
    }

    /// <summary>Size of a text block: the widest line and the height of all lines, wrapping at <paramref name="maxWidth"/>.</summary>
    public Vector2 MeasureText(string text, float size, float maxWidth = float.PositiveInfinity)
    {
        var lines = WrapText(text, size, maxWidth);
        float w = 0f;
        foreach (var l in lines) w = MathF.Max(w, l.Width);
        float h = lines.Count == 0 ? 0f : (lines.Count - 1) * LineHeight(size) + Ascent(size) + Descent(size);
        return new Vector2(w, h);
    }

    /// <summary>
    /// Breaks text into lines no wider than <paramref name="maxWidth"/>: at line feeds, after spaces, and on either side
    /// of a CJK character; a word longer than the width is split where it overflows. Trailing spaces do not count.
    /// </summary>
    public List<TextLine> WrapText(string text, float size, float maxWidth = float.PositiveInfinity)
    {
        var lines = new List<TextLine>();
        if (string.IsNullOrEmpty(text)) return lines;
        int lineStart = 0, breakAt = -1;
        float width = 0f, widthAtBreak = 0f, trimmedWidth = 0f;
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int used);
            int cp = rune.Value;
            if (cp == '\n')
            {
                lines.Add(new TextLine(lineStart, i - lineStart, trimmedWidth));
                i += used;
                lineStart = i; breakAt = -1; width = trimmedWidth = 0f;
                continue;
            }
            if (cp == '\r') { i += used; continue; }
            float adv = Advance(cp, size);
            bool space = cp == ' ' || cp == '\t' || cp == 0x3000;
            if (!space && width + adv > maxWidth && i > lineStart)
            {
                int end; float endWidth;
                if (IsWide(cp) || breakAt <= lineStart) { end = i; endWidth = trimmedWidth; }
                else { end = breakAt; endWidth = widthAtBreak; }
                int shown = end;
                while (shown > lineStart && (text[shown - 1] == ' ' || text[shown - 1] == '\t')) shown--;
                lines.Add(new TextLine(lineStart, shown - lineStart, endWidth));
                // Spaces at the break belong to no line.
                while (end < text.Length && (text[end] == ' ' || text[end] == '\t')) end++;
                lineStart = end;
                breakAt = -1;
                width = trimmedWidth = MeasureRange(text, lineStart, i, size);
                continue;
            }
            width += adv;
            if (!space) trimmedWidth = width;
            i += used;
            if (space || IsWide(cp)) { breakAt = i; widthAtBreak = space ? trimmedWidth : width; }
            else if (i < text.Length && IsWide(CodePointAt(text, i))) { breakAt = i; widthAtBreak = width; }
        }
        lines.Add(new TextLine(lineStart, text.Length - lineStart, trimmedWidth));
        return lines;
    }

    float MeasureRange(string text, int start, int end, float size)
    {
        float w = 0f, trimmed = 0f;
        int i = start;
        while (i < end)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int used);
            w += Advance(rune.Value, size);
            if (rune.Value != ' ' && rune.Value != '\t') trimmed = w;
            i += used;
        }
        return trimmed;
    }

    /// <summary>The code points of a string (surrogate pairs joined).</summary>
    public static int[] ToCodePoints(string text)
    {
        var list = new List<int>(text.Length);
        foreach (var r in text.EnumerateRunes()) list.Add(r.Value);
        return list.ToArray();
    }

    /// <summary>Rasterises every code point of the run that is not in the atlas yet.</summary>
    public void EnsureGlyphs(ReadOnlySpan<int> codePoints)
    {
        if (IsBuiltIn) return;
        lock (gate)
        {
            foreach (int cp in codePoints)
                if (!IsControl(cp) && !entries.ContainsKey(cp) && !pending.Contains(cp)) pending.Add(cp);
            if (pending.Count > 0) RasterizePending();
        }
    }

    public void EnsureGlyphs(string text) => EnsureGlyphs(ToCodePoints(text));

    // Drawing (needs a window).

    /// <summary>
    /// Draws a run on one line with the top-left of its line box at <paramref name="position"/>, in window pixels
    /// (x right, y down, as Raylib draws 2D). Nothing is drawn without a window.
    /// </summary>
    public void DrawRun(ReadOnlySpan<int> codePoints, Vector2 position, float size, Color color)
    {
        if (!GpuContext.Available || codePoints.Length == 0) return;
        var (r, g, b, a) = color.ToBytes();
        var tint = new Raylib_cs.Color(r, g, b, a);
        if (IsBuiltIn)
        {
            DrawBuiltIn(codePoints, position, size, tint);
            return;
        }
        lock (gate)
        {
            EnsureGlyphs(codePoints);
            var tex = EnsureTexture();
            float x = position.X;
            foreach (int cp in codePoints)
            {
                var m = GetGlyph(cp, size);
                if (m.Width > 0 && m.Height > 0)
                {
                    var e = entries[cp];
                    Raylib.DrawTexturePro(tex, new Rectangle(e.X, e.Y, e.Width, e.Height),
                        new Rectangle(x + m.OffsetX, position.Y + m.OffsetY, m.Width, m.Height), Vector2.Zero, 0f, tint);
                }
                x += m.Advance;
            }
        }
    }

    public void DrawRun(string text, Vector2 position, float size, Color color) => DrawRun(ToCodePoints(text), position, size, color);

    /// <summary>Draws a text block from the top-left of its first line, wrapping at <paramref name="maxWidth"/>; returns its size.</summary>
    public Vector2 DrawText(string text, Vector2 position, float size, Color color, float maxWidth = float.PositiveInfinity)
    {
        var lines = WrapText(text, size, maxWidth);
        float y = position.Y, w = 0f;
        foreach (var line in lines)
        {
            DrawRun(text.Substring(line.Start, line.Length), new Vector2(position.X, y), size, color);
            w = MathF.Max(w, line.Width);
            y += LineHeight(size);
        }
        float h = lines.Count == 0 ? 0f : (lines.Count - 1) * LineHeight(size) + Ascent(size) + Descent(size);
        return new Vector2(w, h);
    }

    /// <summary>
    /// Draws a run as glyph quads in the plane of <paramref name="localToWorld"/> (x right, y up), the top-left of the
    /// line box at the local origin plus <paramref name="origin"/>, <paramref name="size"/> local units per em.
    /// Must be called while a camera draws (the 3D matrices set).
    /// </summary>
    public void DrawRun3D(ReadOnlySpan<int> codePoints, Matrix4x4 localToWorld, Vector2 origin, float size, Color color)
    {
        if (!GpuContext.Available || codePoints.Length == 0 || IsBuiltIn) return;
        lock (gate) DrawRun3DLocked(codePoints, localToWorld, origin, size, color);
    }

    void DrawRun3DLocked(ReadOnlySpan<int> codePoints, Matrix4x4 localToWorld, Vector2 origin, float size, Color color)
    {
        EnsureGlyphs(codePoints);
        var tex = EnsureTexture();
        var (r, g, b, a) = color.ToBytes();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        float x = origin.X;
        float iw = 1f / AtlasWidth, ih = 1f / AtlasHeight;
        foreach (int cp in codePoints)
        {
            var m = GetGlyph(cp, size);
            if (m.Width > 0 && m.Height > 0)
            {
                var e = entries[cp];
                float x0 = x + m.OffsetX, x1 = x0 + m.Width;
                float y0 = origin.Y - m.OffsetY, y1 = y0 - m.Height;
                float u0 = e.X * iw, u1 = (e.X + e.Width) * iw, v0 = e.Y * ih, v1 = (e.Y + e.Height) * ih;
                Vertex(localToWorld, x0, y0, u0, v0);
                Vertex(localToWorld, x0, y1, u0, v1);
                Vertex(localToWorld, x1, y1, u1, v1);
                Vertex(localToWorld, x1, y0, u1, v0);
            }
            x += m.Advance;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    static void Vertex(in Matrix4x4 m, float x, float y, float u, float v)
    {
        var p = RaylibSpace.ToRaylib(Vector3.Transform(new Vector3(x, y, 0f), m));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Where a code point's glyph bitmap lies in the atlas, in atlas pixels from the top left (rasterising it when new);
    /// empty for glyphs that draw nothing. With <see cref="GetGlyph"/> for placement and <see cref="TextureId"/>, text
    /// can be drawn as quads of one batch. A rectangle stays where it is when the atlas grows; its UVs are the
    /// rectangle divided by <see cref="AtlasWidth"/> and <see cref="AtlasHeight"/> at drawing time.
    /// </summary>
    public Rect GetAtlasRect(int codePoint)
    {
        if (IsBuiltIn || IsControl(codePoint)) return default;
        Entry e;
        lock (gate) e = Lookup(codePoint);
        return e.Width > 0 && e.Height > 0 ? new Rect(e.X, e.Y, e.Width, e.Height) : default;
    }

    /// <summary>
    /// The 8-bit coverage of a code point's glyph as rasterised in the atlas (row 0 at the top), for pictures made
    /// from glyphs; null for glyphs that draw nothing.
    /// </summary>
    public byte[]? GlyphCoverage(int codePoint, out int width, out int height)
    {
        lock (gate)
        {
            var r = GetAtlasRect(codePoint);
            width = (int)r.Width;
            height = (int)r.Height;
            if (width <= 0 || height <= 0) return null;
            var coverage = new byte[width * height];
            int x0 = (int)r.X, y0 = (int)r.Y;
            for (int row = 0; row < height; row++)
                for (int col = 0; col < width; col++)
                    coverage[row * width + col] = pixels[((y0 + row) * AtlasWidth + x0 + col) * 2 + 1];
            return coverage;
        }
    }

    /// <summary>
    /// The GL id of the atlas texture (8-bit grey and alpha) with every glyph added so far; 0 without a window. Take it
    /// after the glyphs of a batch are in the atlas (<see cref="EnsureGlyphs(ReadOnlySpan{int})"/>): adding glyphs may
    /// grow the atlas into a new texture.
    /// </summary>
    public uint TextureId
    {
        get
        {
            if (!GpuContext.Available || IsBuiltIn) return 0;
            lock (gate) return EnsureTexture().Id;
        }
    }

    /// <summary>The atlas texture, uploaded (again) when glyphs were added or the window changed.</summary>
    internal Raylib_cs.Texture2D EnsureTexture()
    {
        int context = GpuContext.Current;
        if (context != textureContext || textureWidth != AtlasWidth || textureHeight != AtlasHeight)
        {
            if (textureContext == context && texture.Id != 0) Raylib.UnloadTexture(texture);
            texture = Upload();
            textureContext = context;
            textureWidth = AtlasWidth;
            textureHeight = AtlasHeight;
            dirty = false;
        }
        else if (dirty)
        {
            unsafe
            {
                fixed (byte* p = pixels) Raylib.UpdateTexture(texture, p);
            }
            Raylib.GenTextureMipmaps(ref texture);
            dirty = false;
        }
        return texture;
    }

    unsafe Raylib_cs.Texture2D Upload()
    {
        uint id;
        fixed (byte* p = pixels) id = Rlgl.LoadTexture(p, AtlasWidth, AtlasHeight, PixelFormat.UncompressedGrayAlpha, 1);
        var tex = new Raylib_cs.Texture2D { Id = id, Width = AtlasWidth, Height = AtlasHeight, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    Entry Lookup(int codePoint)
    {
        if (!entries.TryGetValue(codePoint, out var e))
        {
            pending.Add(codePoint);
            RasterizePending();
            e = entries[codePoint];
        }
        return e;
    }

    int FaceOf(int codePoint)
    {
        // Private-use code points are the icon font's (the last one); the text fonts' own private glyphs come after it.
        if (codePoint is >= 0xE000 and <= 0xF8FF)
        {
            for (int i = faces.Count - 1; i >= 0; i--)
                if (faces[i].Tables.HasGlyph(codePoint)) return i;
            return -1;
        }
        for (int i = 0; i < faces.Count; i++)
            if (faces[i].Tables.HasGlyph(codePoint)) return i;
        return -1;
    }

    static float RasterScale(FontFace face) => RasterHeight / (float)(face.Tables.Ascender - face.Tables.Descender);

    void RasterizePending()
    {
        var byFace = new Dictionary<int, List<int>>();
        foreach (int cp in pending)
        {
            int f = FaceOf(cp);
            if (!byFace.TryGetValue(f, out var list)) byFace[f] = list = new List<int>();
            list.Add(cp);
        }
        pending.Clear();
        foreach (var (f, cps) in byFace)
        {
            var face = faces[f < 0 ? 0 : f];
            var glyphs = face.Rasterize(cps.ToArray(), RasterHeight);
            foreach (var g in glyphs)
            {
                var e = new Entry
                {
                    Face = f,
                    Found = f >= 0,
                    AdvanceUnits = face.Tables.AdvanceWidth(g.CodePoint),
                    Left = g.Left, Top = g.Top, Width = g.Width, Height = g.Height,
                };
                if (g.Width > 0 && g.Height > 0) Place(ref e, g.Coverage);
                entries[g.CodePoint] = e;
            }
        }
    }

    void Place(ref Entry e, byte[] coverage)
    {
        while (true)
        {
            if (shelfX + e.Width + Padding > AtlasWidth)
            {
                shelfX = 0;
                shelfY += shelfHeight;
                shelfHeight = 0;
            }
            if (shelfY + e.Height + Padding <= AtlasHeight && e.Width + Padding <= AtlasWidth) break;
            if (!Grow())
            {
                // Full at the largest size: the glyph keeps its metrics but draws nothing.
                e.Width = e.Height = 0;
                return;
            }
        }
        e.X = shelfX + Padding / 2;
        e.Y = shelfY + Padding / 2;
        for (int row = 0; row < e.Height; row++)
        {
            int dst = ((e.Y + row) * AtlasWidth + e.X) * 2;
            int src = row * e.Width;
            for (int col = 0; col < e.Width; col++)
            {
                pixels[dst++] = 255;
                pixels[dst++] = coverage[src + col];
            }
        }
        shelfX += e.Width + Padding;
        shelfHeight = Math.Max(shelfHeight, e.Height + Padding);
        dirty = true;
    }

    /// <summary>Doubles the atlas, keeping placed glyphs where they are.</summary>
    bool Grow()
    {
        if (AtlasWidth >= MaxAtlasSize) return false;
        int w = AtlasWidth * 2, h = AtlasHeight * 2;
        var bigger = new byte[w * h * 2];
        for (int row = 0; row < AtlasHeight; row++)
            Array.Copy(pixels, row * AtlasWidth * 2, bigger, row * w * 2, AtlasWidth * 2);
        pixels = bigger;
        // Shelves continue on the widened rows; the old shelf's remaining width is now larger.
        AtlasWidth = w;
        AtlasHeight = h;
        dirty = true;
        return true;
    }

    static int CodePointAt(string text, int i)
    {
        Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out _);
        return rune.Value;
    }

    static bool IsControl(int cp) => cp < 0x20 || cp == 0x7F;

    static bool IsWide(int cp) => cp >= 0x2E80 && !(cp >= 0xD800 && cp <= 0xF8FF) && !(cp >= 0xFE00 && cp <= 0xFE0F);

    float TabAdvance(float size) => 4f * Advance(' ', size);

    static float BuiltInAdvance(float size) => size * 0.6f;

    static void DrawBuiltIn(ReadOnlySpan<int> codePoints, Vector2 position, float size, Raylib_cs.Color tint)
    {
        var font = Raylib.GetFontDefault();
        float x = position.X;
        foreach (int cp in codePoints)
        {
            if (!IsControl(cp)) Raylib.DrawTextCodepoint(font, cp, new Vector2(x, position.Y), size, tint);
            x += BuiltInAdvance(size);
        }
    }

    public void Dispose()
    {
        disposed = true;
        if (texture.Id != 0 && textureContext == GpuContext.Current && GpuContext.Available) Raylib.UnloadTexture(texture);
        texture = default;
        foreach (var f in faces) f.Dispose();
        faces.Clear();
        if (sharedKey is not null)
            lock (sharedGate)
                if (shared.TryGetValue(sharedKey, out var current) && current == this) shared.Remove(sharedKey);
    }
}

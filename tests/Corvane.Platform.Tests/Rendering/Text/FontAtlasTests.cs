/*
 * Checks font choice, glyph metrics, atlas placement, text wrapping and the fallbacks of FontAtlas
 * against the packaged fonts. The constructor subscribes to the log before it loads the atlas, so
 * warnings raised while loading are caught too, and Dispose releases both. Positions are compared
 * within a tolerance, since they depend on the outlines of real fonts. The last tests build
 * further atlases from missing or invalid files and read the captured warnings.
 */
using Corvane.Platform.Tests.Support;
namespace Corvane.Platform.Tests.Rendering.Text;

public class FontAtlasTests : IDisposable
{
    readonly List<LogEntry> logged = new();
    readonly Action<LogEntry> capture;
    readonly FontAtlas atlas;

    public FontAtlasTests()
    {
        Debug.WriteToConsole = false;
        var flow = TestFlow.Mark();
        // MessageLogged is static, so tests running at the same time raise it as well. The flow
        // mark keeps only this test's entries, and the lock guards the list should they come from
        // several threads.
        capture = e => { if (flow.IsCurrent) lock (logged) logged.Add(e); };
        Debug.MessageLogged += capture;
        atlas = FontAtlas.Load(PackagedAssets.Locator);
    }

    public void Dispose()
    {
        atlas.Dispose();
        // The static event would otherwise hold on to this instance and go on calling it after the
        // test.
        Debug.MessageLogged -= capture;
    }

    [Fact]
    public void Latin_comes_from_the_first_font_and_Chinese_from_the_fallback()
    {
        // The order matters: earlier fonts are asked first, apart from private-use code points,
        // which go to the icon font.
        Assert.Equal(["DejaVuSans.ttf", "DroidSansFallbackFull.ttf", "MaterialIcons-Regular.ttf"], atlas.FontNames);
        Assert.False(atlas.IsBuiltIn);
        var a = atlas.GetGlyph('A', 32);
        var han = atlas.GetGlyph('电', 32);
        Assert.True(a.Found);
        Assert.True(han.Found);
        // A CJK ideograph is about one em wide; a Latin capital clearly less.
        Assert.InRange(han.Advance, 28f, 34f);
        Assert.InRange(a.Advance, 15f, 26f);
        Assert.True(han.Width > 20 && han.Height > 20);
        Assert.Empty(logged);
    }

    [Theory]
    [InlineData(0xE5CD)] // only the icon font has it
    [InlineData(0xF000)] // the Latin font has a private glyph there too; the icon wins
    public void Private_use_code_points_are_drawn_from_the_icon_font(int codePoint)
    {
        var icon = atlas.GetGlyph(codePoint, 32);
        Assert.True(icon.Found);
        // Icons are one em square on a 24-unit grid: about as wide as they advance.
        Assert.InRange(icon.Advance, 31f, 33f);
        Assert.True(icon.Width > 12 && icon.Height > 12);
    }

    [Fact]
    public void Glyphs_of_both_fonts_share_one_baseline()
    {
        float size = 40;
        // OffsetY is measured downwards from the top of the line, so the baseline lies at Ascent
        // and a glyph's lower edge at OffsetY + Height. At size 40 the 0.2 × size allowance is 8
        // units.
        float baseline = atlas.Ascent(size);
        var h = atlas.GetGlyph('H', size);
        var x = atlas.GetGlyph('x', size);
        var han = atlas.GetGlyph('中', size);
        // Capitals and x-height glyphs sit on the baseline; an ideograph dips only a little below it.
        Assert.InRange(h.OffsetY + h.Height, baseline - 1.5f, baseline + 1.5f);
        Assert.InRange(x.OffsetY + x.Height, baseline - 1.5f, baseline + 1.5f);
        Assert.InRange(han.OffsetY + han.Height, baseline - 2f, baseline + 0.2f * size);
        Assert.True(han.OffsetY < h.OffsetY + 0.2f * size);
        Assert.True(h.OffsetY > 0);
    }

    [Fact]
    public void Metrics_scale_linearly_with_size()
    {
        var small = atlas.GetGlyph('W', 16);
        var large = atlas.GetGlyph('W', 64);
        Assert.Equal(small.Advance * 4, large.Advance, 3);
        Assert.Equal(small.Width * 4, large.Width, 3);
        Assert.Equal(atlas.LineHeight(16) * 4, atlas.LineHeight(64), 3);
        Assert.True(atlas.LineHeight(16) > 16);
    }

    [Fact]
    public void Measuring_a_run_adds_the_advances_and_new_code_points_grow_the_atlas()
    {
        int[] run = FontAtlas.ToCodePoints("Volt 电压");
        float sum = run.Sum(cp => atlas.GetGlyph(cp, 20).Advance);
        Assert.Equal(sum, atlas.MeasureRun(run, 20), 3);
        Assert.Equal(sum, atlas.MeasureRun("Volt 电压", 20), 3);

        // Each glyph has its own place in the atlas, of its drawn proportions; a space has none.
        var a = atlas.GetAtlasRect('V');
        var han = atlas.GetAtlasRect('电');
        Assert.True(a.Width > 0 && han.Width > 0);
        Assert.False(a.Overlaps(han));
        Assert.True(a.XMax <= atlas.AtlasWidth && han.YMax <= atlas.AtlasHeight);
        var metrics = atlas.GetGlyph('电', 20);
        // The atlas is drawn at its own scale, so only the ratio of width to height can be
        // compared with metrics at size 20.
        Assert.Equal(metrics.Width / metrics.Height, han.Width / han.Height, 3);
        Assert.Equal(default, atlas.GetAtlasRect(' '));
        Assert.Equal(0u, atlas.TextureId);

        int before = atlas.GlyphCount;
        // Enough distinct ideographs to overflow the first atlas page.
        var many = Enumerable.Range(0x4E00, 400).ToArray();
        atlas.EnsureGlyphs(many);
        // The range ends at 0x4F8F and includes neither of the two ideographs used above, so all
        // 400 are new.
        Assert.Equal(before + 400, atlas.GlyphCount);
        Assert.True(atlas.AtlasWidth > 512);
        // Glyphs placed before growing keep their metrics and their place.
        Assert.Equal(sum, atlas.MeasureRun(run, 20), 3);
        // Rectangles already handed out must remain valid when the atlas grows.
        Assert.Equal(han, atlas.GetAtlasRect('电'));
    }

    [Fact]
    public void Code_points_outside_the_bmp_and_unknown_ones_still_measure()
    {
        var unknown = atlas.GetGlyph(0x9FFFD, 20);
        Assert.False(unknown.Found);
        Assert.True(unknown.Advance > 0);
        // The emoji takes two UTF-16 units as a surrogate pair, so the string is three long but
        // holds two code points.
        Assert.Equal(2, "a\U0001F600".Length - 1);
        Assert.Equal(2, FontAtlas.ToCodePoints("a\U0001F600").Length);
    }

    [Theory]
    [InlineData("", 100, 0)]
    [InlineData("one line", 10000, 1)]
    [InlineData("first\nsecond", 10000, 2)]
    [InlineData("alpha beta gamma delta", 120, 3)]
    public void Wrapping_breaks_at_line_feeds_and_spaces(string text, float width, int lines)
    {
        // An empty string gives no lines at all, not one empty line.
        var result = atlas.WrapText(text, 20, width);
        Assert.Equal(lines, result.Count);
        Assert.All(result, l => Assert.True(l.Width <= width + 0.01f));
    }

    [Fact]
    public void Wrapping_keeps_words_whole_and_breaks_Chinese_anywhere()
    {
        var text = "alpha beta gamma";
        // The extra unit keeps a rounding difference from pushing "beta" onto the next line.
        var lines = atlas.WrapText(text, 20, atlas.MeasureRun("alpha beta", 20) + 1);
        // The space at the break belongs to neither line. Start and Length count chars of the
        // source string, so Substring can cut the lines out directly.
        Assert.Equal(["alpha beta", "gamma"], lines.Select(l => text.Substring(l.Start, l.Length)));

        var chinese = "电流电压电阻功率";
        float four = atlas.MeasureRun("电流电压", 20);
        var cjk = atlas.WrapText(chinese, 20, four + 1);
        // There are no spaces to break at, so the line ends after the fourth ideograph, where the
        // width runs out.
        Assert.Equal(["电流电压", "电阻功率"], cjk.Select(l => chinese.Substring(l.Start, l.Length)));

        // A word wider than the line is split where it overflows instead of looping or overflowing.
        var longWord = new string('m', 40);
        var split = atlas.WrapText(longWord, 20, 100);
        Assert.True(split.Count > 1);
        // The lengths must add up to all 40 letters, so no letter is lost or repeated at a split.
        Assert.Equal(40, split.Sum(l => l.Length));
        Assert.All(split, l => Assert.True(l.Width <= 100.01f));
    }

    [Fact]
    public void Measuring_a_block_counts_every_line()
    {
        var size = atlas.MeasureText("ab\ncdef", 20);
        Assert.Equal(atlas.MeasureRun("cdef", 20), size.X, 3);
        // The width is that of the widest line. The height is one line step for the line feed plus
        // the ascent and descent of a single line.
        Assert.Equal(atlas.LineHeight(20) + atlas.Ascent(20) + atlas.Descent(20), size.Y, 3);
    }

    [Fact]
    public void A_host_over_assets_without_fonts_still_draws_with_the_packaged_fonts()
    {
        // The first host to ask must not decide the fonts of every later one.
        var folder = Directory.CreateTempSubdirectory("corvane-no-fonts-");
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its folder.
            using var host = new HeadlessHost(new HostOptions { AssetsPath = folder.FullName });
            var fromHost = FontAtlas.Default;
            Assert.False(fromHost.IsBuiltIn);
            // This private-use code point shows that the icon font was loaded too, not just a text
            // font.
            Assert.True(fromHost.HasGlyph(0xE322));
            Assert.Same(FontAtlas.For(null), fromHost);
        }
        finally { folder.Delete(true); }
    }

    [Fact]
    public void A_missing_font_falls_back_with_one_warning()
    {
        using var onlyCjk = FontAtlas.FromFiles("/nonexistent/Latin.ttf", PackagedAssets.Font("DroidSansFallbackFull.ttf"));
        // The missing file is named in one warning and skipped, while the remaining font still
        // serves. 'A' then has to measure as well, whichever glyph stands in for it.
        Assert.Single(logged, e => e.Level == LogLevel.Warning && e.Message.Contains("Latin.ttf"));
        Assert.Equal(["DroidSansFallbackFull.ttf"], onlyCjk.FontNames);
        Assert.True(onlyCjk.GetGlyph('电', 20).Found);
        Assert.True(onlyCjk.MeasureRun("A电", 20) > 20);

        // Drops the warnings of the first atlas, so the next check counts only those of the
        // second.
        logged.Clear();
        using var none = FontAtlas.FromFiles("/nonexistent/Latin.ttf", "/nonexistent/Cjk.ttf");
        Assert.True(none.IsBuiltIn);
        Assert.Single(logged, e => e.Level == LogLevel.Warning && e.Message.Contains("built-in"));
        Assert.True(none.MeasureRun("abc", 10) > 0);
        Assert.True(none.LineHeight(10) > 0);
    }

    [Fact]
    public void A_file_that_is_no_font_is_refused_with_the_reason()
    {
        // The random part of the name keeps parallel runs from writing or deleting each other's
        // file.
        var path = Path.Combine(Path.GetTempPath(), $"not-a-font-{Guid.NewGuid():N}.ttf");
        File.WriteAllText(path, "hello, this is not a font at all");
        try
        {
            // An unreadable font does not throw: the atlas falls back to the built-in glyphs and
            // logs the reason.
            using var bad = FontAtlas.FromFiles(path);
            Assert.True(bad.IsBuiltIn);
            Assert.Single(logged, e => e.Level == LogLevel.Warning && e.Message.Contains("not a TrueType font"));
        }
        finally { File.Delete(path); }
    }
}

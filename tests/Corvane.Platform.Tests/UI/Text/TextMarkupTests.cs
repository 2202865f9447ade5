/*
 * Checks how TextMarkup turns a string with rich tags or formula markup into styled marks. Parse
 * fills a list and returns whether the markup was well formed; on failure the marks show the
 * source unchanged. Where the tests check the count, the list has one mark for every source
 * character, with a negative code point for those not drawn. Layout and hit testing can therefore
 * use source indices.
 */
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests.UI.Text;

public class TextMarkupTests
{
    static (bool Ok, List<MarkupChar> Marks) Parse(string s, bool rich = true, bool formula = false)
    {
        var list = new List<MarkupChar>();
        bool ok = TextMarkup.Parse(s, rich, formula, 20, Color32.White, FontStyle.Normal, list);
        return (ok, list);
    }

    /// <summary>
    /// Joins the marks that are drawn. ConvertFromUtf32 is used because a code point above U+FFFF
    /// needs two chars.
    /// </summary>
    static string Shown(List<MarkupChar> m) => string.Concat(m.Where(c => c.CodePoint >= 0).Select(c => char.ConvertFromUtf32(c.CodePoint)));

    [Fact]
    public void Rich_tags_style_their_runs_and_keep_source_indices()
    {
        var (ok, m) = Parse("a<b>b</b><i>c</i><size=40>d</size><color=#f00>e</color><color=#00ff0080>f</color><color=#abc>g</color>");
        Assert.True(ok);
        Assert.Equal("abcdefg", Shown(m));
        // With hidden marks filtered out, v[0] to v[6] are the letters a to g, whereas indices in
        // m still count the tags.
        var v = m.Where(c => c.CodePoint >= 0).ToList();
        Assert.True(v[1].Bold);
        Assert.True(v[2].Italic);
        Assert.Equal(40, v[3].Size);
        Assert.Equal(new Color32(255, 0, 0, 255), v[4].Color);
        // The last two hex digits are alpha: 0x80 is 128. Six-digit and short forms get alpha 255,
        // and the short #abc doubles its digits to aa, bb, cc.
        Assert.Equal(new Color32(0, 255, 0, 128), v[5].Color);
        Assert.Equal(new Color32(0xaa, 0xbb, 0xcc, 255), v[6].Color);
        Assert.Equal("a<b>b</b><i>c</i><size=40>d</size><color=#f00>e</color><color=#00ff0080>f</color><color=#abc>g</color>".Length, m.Count);
    }

    [Theory]
    [InlineData("<b>open")]
    [InlineData("close</b>")]
    [InlineData("<b><i>x</b></i>")]
    [InlineData("<size=abc>x</size>")]
    [InlineData("<color=#12>x</color>")]
    [InlineData("<size=-4>x</size>")]
    public void Malformed_rich_text_is_drawn_plain(string s)
    {
        var (ok, m) = Parse(s);
        Assert.False(ok);
        Assert.Equal(s, Shown(m));
    }

    [Fact]
    public void Unknown_tags_stay_text()
    {
        var (ok, m) = Parse("<user=42>名字</user>");
        // A tag the parser doesn't know is not an error, unlike the malformed cases above, which
        // return false.
        Assert.True(ok);
        Assert.Equal("<user=42>名字</user>", Shown(m));
    }

    [Theory]
    [InlineData("10 k\\Omega", "10 kΩ")]
    [InlineData("{\\mu}F", "μF")]
    [InlineData("m^2", "m2")]
    [InlineData("\\size[1.6+0.05]{V}", "V")]
    [InlineData("\\size[1.5]{3}\\size[0.7-0.15]{/}8", "3/8")]
    [InlineData("a\\{b\\}", "a{b}")]
    public void Formula_markup_draws_symbols_inline(string source, string shown)
    {
        var (ok, m) = Parse(source, rich: false, formula: true);
        Assert.True(ok);
        Assert.Equal(shown, Shown(m));
        Assert.Equal(source.Length, m.Count);
    }

    [Fact]
    public void Carets_and_size_raise_and_scale_their_argument()
    {
        var (_, m) = Parse("m^2", rich: false, formula: true);
        // The caret keeps index 1 as a hidden mark, so the raised digit is index 2.
        Assert.True(m[2].Shift > 0);
        Assert.True(m[2].Size < m[0].Size);
        var (_, s) = Parse("\\size[1.6+0.05]{V}", rich: false, formula: true);
        var v = s.First(c => c.CodePoint == 'V');
        // The base size is 20, so 1.6 gives 32. Shift is measured in the enlarged size: 0.05 / 1.6
        // = 0.03125, and 0.03125 × 32 = 1 unit, the same as 0.05 × 20.
        Assert.Equal(32f, v.Size, 3);
        Assert.Equal(0.05f / 1.6f, v.Shift, 3);
    }

    [Theory]
    [InlineData("\\Unknown")]
    [InlineData("{open")]
    [InlineData("close}")]
    [InlineData("x^")]
    [InlineData("\\size[big]{x}")]
    [InlineData("\\size[2]x")]
    [InlineData("\\")]
    public void Malformed_formulas_are_drawn_plain(string s)
    {
        var (ok, m) = Parse(s, rich: false, formula: true);
        Assert.False(ok);
        Assert.Equal(s, Shown(m));
    }

    [Fact]
    public void Strip_markup_gives_what_a_reader_sees()
    {
        Assert.Equal("bold 红", TextMarkup.StripMarkup("<b>bold</b> <color=red>红</color>"));
    }
}

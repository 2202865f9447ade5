/*
 * Checks text layout by numbers that can be worked out by hand, since the test font has fixed
 * widths. The layout tests build a label under the canvas root, set its properties and read lines,
 * characters or the best-fit size from CachedTextGenerator without running a frame. The mesh and
 * hit tests run a frame first. Characters are addressed by their index in the source string, so
 * markup and control characters count in the indices even when nothing is drawn for them.
 */
using System.Numerics;
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests.UI.Text;

public class TextLayoutTests : UITest
{
    // Fixed metrics: Latin half an em, CJK one em, line 1.2 em.
    Platform.UI.Text Label(string content, float w, float h, int size = 20)
    {
        // The rect is centred on the root, so local x runs from -w/2 to w/2 and the local top is
        // h/2; the alignment test relies on this.
        var rt = Rect("Label", Root, Vector2.Zero, new Vector2(w, h));
        var t = Add<Platform.UI.Text>(rt);
        t.FontSize = size;
        t.Content = content;
        return t;
    }

    /// <summary>
    /// Rebuilds what one line shows by taking source characters from its start index up to the next
    /// line's start, or to CharacterCount on the last line. Characters with a negative code point
    /// are hidden and skipped. The trim drops the space at which a line was broken.
    /// </summary>
    static string Visible(TextGenerator g, int line, string source)
    {
        int start = g.Lines[line].StartCharIdx;
        int end = line + 1 < g.LineCount ? g.Lines[line + 1].StartCharIdx : g.CharacterCount;
        var sb = new System.Text.StringBuilder();
        for (int i = start; i < end; i++)
            if (g.Characters[i].CodePoint >= 0) sb.Append(source[i]);
        return sb.ToString().TrimEnd();
    }

    [Fact]
    public void Mixed_Chinese_and_Latin_wraps_at_spaces_and_between_ideographs()
    {
        var text = "电阻 R1 的阻值为 10 kΩ";
        var t = Label(text, 120, 500);
        var g = t.CachedTextGenerator;
        // 120 units hold six ideographs or twelve Latin characters at size 20.
        Assert.Equal("电阻 R1 的阻", Visible(g, 0, text));
        Assert.Equal("值为 10 kΩ", Visible(g, 1, text));
        Assert.Equal(2, g.LineCount);
        Assert.Equal(2 * 24f, t.PreferredHeight, 3);
    }

    [Fact]
    public void Preferred_width_is_the_unbroken_width()
    {
        var t = Label("ab 中文", 10, 10);
        // Two letters and a space at 10 plus two ideographs at 20 make 70, although the box is
        // just 10 wide.
        Assert.Equal(3 * 10 + 2 * 20, t.PreferredWidth, 3);
    }

    [Fact]
    public void A_no_break_space_keeps_words_together()
    {
        var text = "aaaa\u00A0bbbb cc";
        // The joined part takes 9 × 10 = 90 of the 110 units; with the ordinary space and "cc" it
        // would take 120, so the break falls at that space.
        var t = Label(text, 110, 500);
        var g = t.CachedTextGenerator;
        Assert.Equal("aaaa\u00A0bbbb", Visible(g, 0, text));
        Assert.Equal("cc", Visible(g, 1, text));
    }

    [Fact]
    public void An_overlong_word_is_split_where_it_overflows()
    {
        var text = "abcdefghij";
        // At 10 units a letter, six letters fill the 60 units, and with no space to break at the
        // seventh starts a new line.
        var t = Label(text, 60, 500);
        var g = t.CachedTextGenerator;
        Assert.Equal("abcdef", Visible(g, 0, text));
        Assert.Equal("ghij", Visible(g, 1, text));
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_between_the_limits()
    {
        var t = Label("中文字符测试", 200, 40);
        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = 10;
        t.ResizeTextMaxSize = 60;
        // Six ideographs on one line of width 200: size 33 (198) fits, and 1.2 × 33 = 39.6 fits 40.
        Assert.Equal(33, t.CachedTextGenerator.FontSizeUsedForBestFit);
        // 24 ideographs: at 16, twelve a line on two lines of 19.2 fit; at 17 they need three lines.
        t.Content = "中文字符测试中文字符测试中文字符测试中文字符测试";
        Assert.Equal(16, t.CachedTextGenerator.FontSizeUsedForBestFit);
        t.Content = new string('中', 200);
        // Even at size 10, 200 ideographs need ten lines of 12 units, far over the height of 40,
        // so the lower limit is returned.
        Assert.Equal(10, t.CachedTextGenerator.FontSizeUsedForBestFit);
    }

    [Fact]
    public void Alignment_and_line_spacing_place_lines()
    {
        var t = Label("ab\ncd", 100, 100);
        t.Alignment = TextAnchor.LowerRight;
        t.LineSpacing = 2f;
        var g = t.CachedTextGenerator;
        // Block height: 24 × 2 + 24 = 72, at the bottom of a box whose top is 50.
        Assert.Equal(50 - 28f, g.Lines[0].TopY, 3);
        Assert.Equal(50 - 28f - 48f, g.Lines[1].TopY, 3);
        // The right edge is at 50 and "ab" is 20 wide, so its first character starts at 30.
        Assert.Equal(50 - 20f, g.Characters[0].CursorPos.X, 3);
    }

    [Fact]
    public void Truncation_hides_lines_that_do_not_fit()
    {
        // Two lines take 48 of the 50 units and a third would need 72. The line breaks hold
        // indices 1 and 3, so the hidden "c" is index 4; it keeps its entry but gets code point
        // -1.
        var t = Label("a\nb\nc", 100, 50);
        var g = t.CachedTextGenerator;
        Assert.Equal(0x61, g.Characters[0].CodePoint);
        Assert.Equal(0x62, g.Characters[2].CodePoint);
        Assert.Equal(-1, g.Characters[4].CodePoint);
    }

    [Fact]
    public void Control_characters_and_nul_take_no_room_and_do_not_end_the_text()
    {
        var text = "a\0b\u0007c\tZ";
        var t = Label(text, 1000, 100);
        var g = t.CachedTextGenerator;
        Assert.Equal(text.Length, g.CharacterCount);
        Assert.Equal('Z', g.Characters[6].CodePoint);
        Assert.Equal(0f, g.Characters[1].CharWidth);
        Assert.Equal(0f, g.Characters[3].CharWidth);
        // a, b, c and Z take room; the tab takes two em.
        Assert.Equal(3 * 10 + 40, g.Characters[6].CursorPos.X - g.Characters[0].CursorPos.X, 3);
    }

    [Fact]
    public void The_mesh_has_four_vertices_per_character_and_icon_triangles()
    {
        // Ten source characters, tags included, give 40 vertices at four apiece, so a count above
        // 40 means that the private-use character at the end added geometry of its own.
        var text = "<b>x</b>\u00A0\uEEEB";
        var t = Label(text, 1000, 100);
        Frame();
        Assert.True(t.Mesh.CurrentVertCount > text.Length * 4);
        Assert.True(t.Mesh.CurrentIndexCount > 0);
        Assert.Equal(text.Length, t.CachedTextGenerator.CharacterCount);
    }
}

/// <summary>
/// Checks the way back from a screen point to a source index. The label is centred at screen (400,
/// 300) and is 200 wide, so its left edge is at x 300.
/// </summary>
public class TextHitTests : UITest
{
    [Fact]
    public void A_point_between_lines_and_on_markup_finds_its_character_and_beyond_the_text_none()
    {
        var rt = Rect("Label", Root, Vector2.Zero, new Vector2(200, 200));
        var t = Add<Platform.UI.Text>(rt);
        t.FontSize = 20;
        t.LineSpacing = 1.5f;
        t.Content = "<color=#2881E0>ab</color>\ncd";
        Frame();
        // Upper-left layout: line 0 from y 100 (local) to 76, line 1 starts 36 lower; screen y = 300 + local y.
        int a = t.GetCharacterIndexAt(new Vector2(400 - 100 + 5, 300 + 100 - 10), null);
        // The opening color tag takes indices 0 to 14, so "a" is 15 and "b" is 16.
        Assert.Equal(15, a);
        // Between the two lines, under "b": still "b" (its box stretched to the spaced line height).
        int between = t.GetCharacterIndexAt(new Vector2(400 - 100 + 15, 300 + 100 - 30), null);
        Assert.Equal(16, between);
        // Local x is 90 here, while "ab" ends at -100 + 20 = -80, so no character's box is hit.
        Assert.Equal(-1, t.GetCharacterIndexAt(new Vector2(400 + 90, 300 + 90), null));
    }
}

/*
 * Covers how LocalizedText picks, stores and tidies its texts. Get falls back to other languages
 * unless an exact text is requested, IsEmpty reports gaps, and CleanText normalises whitespace in
 * a string or in the object's own texts.
 */
using Corvane.Models;

namespace Corvane.Records.Tests.Models.Localizations;

public class LocalizedTextTests
{
    /// <summary>
    /// A missing German text falls back to English, then Chinese. The "" for ChineseTraditional
    /// counts as missing here, and the unlisted "Korean" takes English over Chinese.
    /// </summary>
    [Theory]
    [InlineData("German", null, "Start", null, "Start")]
    [InlineData("German", "开始", null, null, "开始")]
    [InlineData("ChineseTraditional", "开始", null, "", "开始")]
    [InlineData("ChineseTraditional", null, "Start", null, "Start")]
    [InlineData("ChineseTraditional", "开始", "Start", "開始", "開始")]
    [InlineData("Chinese", null, "Start", null, "Start")]
    [InlineData("English", "开始", null, null, "开始")]
    [InlineData("Korean", "开始", "Start", null, "Start")]
    [InlineData(null, "开始", null, null, "开始")]
    [InlineData("Spanish", null, null, null, null)]
    public void FallbackChain(string? language, string? chinese, string? english, string? traditional, string? expected)
    {
        var text = new LocalizedText { Chinese = chinese, English = english, ChineseTraditional = traditional };
        Assert.Equal(expected, text.Get(language));
    }

    [Fact]
    public void ExactTexts()
    {
        var text = new LocalizedText { English = "Start", French = "" };
        Assert.Null(text.Get("German", true));
        // An unlisted language still yields English in exact mode, while a listed one without a
        // text yields null.
        Assert.Equal("Start", text.Get("Korean", true));
        Assert.Equal("Start", text.Get("German", false));
        // For a named language "" counts as present, yet an object holding nothing but "" is empty
        // as a whole.
        Assert.False(text.IsEmpty("French"));
        Assert.True(text.IsEmpty("German"));
        Assert.True(text.IsEmpty("Korean"));
        Assert.False(text.IsEmpty());
        Assert.True(new LocalizedText { French = "" }.IsEmpty());

        text.Set("Polish", "Start!");
        // Setting an unlisted language is ignored: "x" appears nowhere in the nine-slot array
        // below.
        text.Set("Korean", "x");
        Assert.Equal("Start!", text.Polish);
        Assert.Equal(new string?[] { null, "Start", null, null, "", null, null, "Start!", null }, text.ToArray());
        Assert.Equal(9, LocalizedText.Languages.Count);
    }

    [Fact]
    public void CleanText()
    {
        Assert.Equal("a\nb", LocalizedText.CleanText("  a \n\n b  "));
        Assert.Null(LocalizedText.CleanText(null));
        // Lines are trimmed and blank ones dropped, so whitespace alone becomes "", whereas null
        // stays null.
        Assert.Equal("", LocalizedText.CleanText(" \n \n"));
        var text = new LocalizedText { Chinese = " x \n", Japanese = "\n\ny\n z" };
        text.CleanText();
        Assert.Equal("x", text.Chinese);
        Assert.Equal("y\nz", text.Japanese);
        Assert.Null(text.English);
    }
}

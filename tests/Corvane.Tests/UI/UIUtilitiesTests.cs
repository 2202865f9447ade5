/*
 * Checks the interface's text helpers: dates, titles, headings, size caps, tags, file names,
 * anchors and links. The tests pass a fixed input to a static function and compare the exact
 * result. Those that depend on the language first create a CoreScene and set its localization, and
 * dispose of it at the end. Dates are counted from the fixed Now, so results do not change with
 * the clock.
 */
using System.Numerics;
using Corvane.Tests.Core.Support;
using Corvane.UI;

namespace Corvane.Tests.UI;

public class UIUtilitiesTests
{
    static readonly DateTime Now = new(2026, 6, 10, 15, 0, 0);

    /// <summary>
    /// A negative count is a time in the future and reads "just now". 90 s is 1.5 minutes and 150 s
    /// is 2.5, and both give 2, as rounding halves to the even number does. From 15:00, 13 hours
    /// back is 02:00 on the same day, while 20 hours back is 19:00 on the day before.
    /// </summary>
    [Theory]
    [InlineData(-30, "English", "just now")]
    [InlineData(90, "English", "2 min ago")]
    [InlineData(150, "English", "2 min ago")]
    [InlineData(61 * 60, "English", "1 h ago")]
    [InlineData(13 * 3600, "English", "Today 02:00")]
    [InlineData(20 * 3600, "English", "Yesterday 19:00")]
    [InlineData(365 * 86400, "English", "2025-06-10 15:00")]
    public void FriendlyDatesCountBackFromNow(int secondsAgo, string language, string expected)
    {
        using var scene = new CoreScene();
        scene.Localization.Language = language;
        Assert.Equal(expected, UIUtilities.GetFriendlyDatetime(Now.AddSeconds(-secondsAgo), scene.Localization, Now));
    }

    /// <summary>
    /// A stored name equal to one of the work's own titles counts as not renamed, as does null;
    /// both give the title in the requested language.
    /// </summary>
    [Theory]
    [InlineData("逻辑门入门", "First logic gates")] // stored under its own title: the title in the interface's language
    [InlineData("My gates", "My gates")]            // a name the student gave
    [InlineData(null, "First logic gates")]
    public void AWorkIsTitledInTheInterfacesLanguageUnlessTheStudentNamedIt(string? stored, string expected)
    {
        using var scene = new CoreScene();
        scene.Localization.Language = "English";
        var summary = new Corvane.Models.Contents.ExperimentSummary
        {
            Subject = "逻辑门入门",
            InternalName = stored,
            LocalizedSubject = new Corvane.Models.LocalizedText { Chinese = "逻辑门入门", English = "First logic gates" },
        };
        Assert.Equal(expected, UIUtilities.GetSubject(summary, true, "English"));
    }

    [Fact]
    public void TheDayBeforeYesterdayIsNamedOnlyInChinese()
    {
        using var scene = new CoreScene(locale: "zh-cn");
        // 8 June is two days before Now. The same date is formatted twice with only the language
        // changed, and English falls back to month and day.
        var date = new DateTime(2026, 6, 8, 9, 5, 0);
        Assert.Equal("前天 09:05", UIUtilities.GetFriendlyDatetime(date, scene.Localization, Now));
        scene.Localization.Language = "English";
        Assert.Equal("06-08 09:05", UIUtilities.GetFriendlyDatetime(date, scene.Localization, Now));
    }

    /// <summary>
    /// Three hashes give bold alone; two also add 2 to the text size, so 30 becomes 32 and 20
    /// becomes 22. The line breaks after a heading collapse into one, and a heading is also found
    /// in the middle of a line.
    /// </summary>
    [Theory]
    [InlineData("### Title\nbody", 30, "<b>Title</b>\nbody")]
    [InlineData("## Title\n\r\nbody", 30, "<size=32><b>Title</b></size>\nbody")]
    [InlineData("text ## Mid\nrest", 20, "text <size=22><b>Mid</b></size>\nrest")]
    public void MarkdownHeadingsBecomeRichText(string text, int size, string expected) =>
        Assert.Equal(expected, UIUtilities.RenderMarkdown(text, size));

    /// <summary>
    /// Five characters allow up to 128, so 200 is cut and 20 is kept. A size beyond the 32-bit
    /// range loses its tags, and the text stays.
    /// </summary>
    [Theory]
    [InlineData("<size=200>short</size>", "<size=128>short</size>")]
    [InlineData("<size=20>short</size>", "<size=20>short</size>")]
    [InlineData("<size=99999999999>x</size>", "x")]
    [InlineData("plain", "plain")]
    public void FontSizesAreCappedByTheirTextsLength(string text, string expected) =>
        Assert.Equal(expected, UIUtilities.ClearSizes(text));

    [Fact]
    public void LongTextsGetSmallerCapsFromTheInsideOut()
    {
        var long300 = new string('a', 300);
        Assert.Equal($"<size=48>{long300}</size>", UIUtilities.ClearSizes($"<size=100>{long300}</size>"));
        // The inner tag holds 3 characters and drops from 300 to 128; the outer one holds 23
        // visible characters and drops from 200 to 96.
        Assert.Equal("<size=96><size=128>abc</size>" + new string('b', 20) + "</size>",
            UIUtilities.ClearSizes("<size=200><size=300>abc</size>" + new string('b', 20) + "</size>"));
    }

    /// <summary>
    /// Without an identifier the content is returned bare; without content the result is empty,
    /// even when there is an identifier.
    /// </summary>
    [Theory]
    [InlineData("user", "42", "Ann", "<user=42>Ann</user>")]
    [InlineData("user", "", "Ann", "Ann")]
    [InlineData("user", "42", "", "")]
    public void LinkTagsNeedBothAnIdentifierAndAContent(string name, string id, string content, string expected) =>
        Assert.Equal(expected, UIUtilities.CreateTag(name, id, content));

    /// <summary>
    /// Angle brackets become the similar characters ‹ and ›, so a name is displayed as typed but
    /// not parsed as a tag.
    /// </summary>
    [Theory]
    [InlineData("<b>Ann</b>", "‹b›Ann‹/b›")]
    [InlineData("</user><external=https://x>", "‹/user›‹external=https://x›")]
    [InlineData("Ann", "Ann")]
    public void UserNamesCannotOpenOrForgeTags(string name, string shown) => Assert.Equal(shown, UIUtilities.EscapeRichText(name));

    /// <summary>
    /// Spaces and slashes turn into hyphens while dots stay, and the result is cut at 24
    /// characters. A null name gives the fallback.
    /// </summary>
    [Theory]
    [InlineData("My circuit with spaces and more", "x", "My-circuit-with-spaces-a")]
    [InlineData(null, "Untitled", "Untitled")]
    [InlineData("../../etc/passwd", "x", "..-..-etc-passwd")]
    public void FileNamesAreSafeAndShort(string? name, string fallback, string expected) =>
        Assert.Equal(expected, UIUtilities.GetFileName(name, fallback));

    /// <summary>
    /// Codes run left to right from the top row, with y counted from the bottom: code 8 is column 2
    /// of row 2, so x is 1 and y is 0. Codes outside 0 to 8 give the centre.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1f)]
    [InlineData(4, 0.5f, 0.5f)]
    [InlineData(8, 1f, 0f)]
    [InlineData(9, 0.5f, 0.5f)]
    [InlineData(-1, 0.5f, 0.5f)]
    public void AnchorCodesMapAThreeByThreeGrid(int code, float x, float y) =>
        Assert.Equal(new Vector2(x, y), UIUtilities.ConvertAnchor(code));

    [Fact]
    public void LinkTagsOfAMessageBecomeColouredTappableRuns()
    {
        var links = new List<(int, int, LinkItem)>();
        var shown = LinkMarkup.Convert("Read <internal=privacy-china>the policy</internal> and <b>agree</b>.", Platform.Color.Black, links);
        Assert.Equal("Read <color=#000000>the policy</color> and <b>agree</b>.", shown);
        var (start, end, link) = Assert.Single(links);
        // The positions refer to the converted text and cover the words between the colour tags,
        // not the tags themselves.
        Assert.Equal("the policy", shown[start..end]);
        Assert.Equal(("internal", "privacy-china"), (link.Category, link.Parameter));
        // Index 0 lies in "Read", before the link, so no link is found.
        Assert.Null(LinkMarkup.At(links, 0));
    }
}

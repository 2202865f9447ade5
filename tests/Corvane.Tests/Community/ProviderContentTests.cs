/*
 * Checks how ProviderContent turns an ExperimentSummary into the model a content page displays:
 * button and tab captions, links, chips, copy texts and the description. Most cases build a
 * summary through Work, wrap it in a provider and read GetMetadata or DescribeText; no scene or
 * service is started. GetWordCount and CopyText are static and take their input directly. Captions
 * are compared as Chinese literals, so changing one in the provider means changing it here.
 */
using Corvane.Models.Contents;
using Corvane.Models.Users;
using Corvane.UI.Contents;

namespace Corvane.Tests.Community;

public class ProviderContentTests
{
    /// <summary>
    /// Without tags the params array is empty, so Tags is an empty list and not null. A null
    /// category is passed on as it is, which lets a case check the provider's default.
    /// </summary>
    static ExperimentSummary Work(string? category = "Experiment", params string[] tags) => new()
    {
        ID = "5f0a00000000000000000001",
        Category = category,
        Subject = "Series and parallel",
        Tags = tags.ToList(),
        Visits = 12345,
        Stars = 7,
        User = new UserSummary { ID = "u1", Nickname = "Ada" },
    };

    /// <summary>
    /// "电路 test 2" gives 4: two ideographs, the run "test" and the run "2". Punctuation and white
    /// space end a run without counting, so "Hello, world!" gives 2 and blank text 0.
    /// </summary>
    [Theory]
    [InlineData("电路 test 2", 4)]
    [InlineData("", 0)]
    [InlineData("Hello, world!", 2)]
    [InlineData("日本語テキスト", 7)]
    [InlineData("ＡＢ and <b>bold", 4)]
    [InlineData("   \n  ", 0)]
    public void WordsAreCountedCharacterByCharacterInCjkAndRunByRunElsewhere(string text, int expected) =>
        Assert.Equal(expected, ProviderContent.GetWordCount(text));

    [Fact]
    public void AGuideModelOffersTheGuideFirstAndAnExperimentGuideOnlyItsEnterButton()
    {
        // Both works carry the same tag, so only the category decides the buttons. A model also
        // shows its remix tab at zero, while an experiment without remixes gets none.
        var model = new ProviderContent(Work("Model", "指南")).GetMetadata(null);
        Assert.Equal("打开指南", model.Button1);
        Assert.Equal("开始探索", model.Button2);
        Assert.Equal("改编(0)", model.ContentsTab);

        // Nobody is signed in: no comments tab and no discussion button.
        var experiment = new ProviderContent(Work("Experiment", "指南")).GetMetadata(null);
        Assert.Equal("进入实验", experiment.Button1);
        Assert.Null(experiment.Button2);
        Assert.Null(experiment.CommentsTab);
        Assert.Null(experiment.ContentsTab);
        Assert.Null(experiment.PeopleTab);
        Assert.Equal("Information", experiment.CurrentTab);
    }

    [Fact]
    public void TheModelCarriesTheWorksTextsChipsAndLinks()
    {
        var summary = Work(null, "Circuit");
        summary.Coauthors.Add(new UserSummary { ID = "u2", Nickname = "B" });
        summary.Coauthors.Add(new UserSummary { ID = "u3", Nickname = "C" });
        summary.Remixes = 1234;
        // The comments tab is asked for, but without a signed-in user it does not exist, so the
        // model settles on Information. The null category becomes "Experiment", which the links
        // use too.
        var model = new ProviderContent(summary).GetMetadata("Comments");
        Assert.Equal("Information", model.CurrentTab);
        Assert.Equal("Experiment", model.Category);
        Assert.Equal("/Experiment/" + summary.ID, model.ShareTarget);
        Assert.Equal("/Experiment/" + summary.ID + "/", model.AnalyticLink);
        Assert.Equal("Experiment (" + summary.ID + ")", model.AnalyticSubject);
        Assert.Equal("合作者(2)", model.PeopleTab);
        Assert.Equal("改编(1,234)", model.ContentsTab);
        Assert.Equal(7, model.Stars);
        Assert.False(model.ExtraTags.ContainsKey("Visibility"));
        // Visits are shortened, 12345 becoming 12.3K, whereas the remix count above is written out
        // with a thousands separator.
        Assert.Equal("12.3K", model.ExtraTags["Visits"]);

        summary.Visibility = ContentVisibility.Private;
        var provider = new ProviderContent(summary);
        var hidden = provider.GetMetadata(null);
        Assert.Equal("未公开", hidden.ExtraTags["Visibility"]);
        // A rebuild keeps the model object and overwrites what it sets.
        provider.Summary = Work();
        // The new work is public and has no coauthors. Refresh takes the Visibility chip out, but
        // the people tab keeps its earlier caption because nothing new is set for it.
        provider.Refresh(hidden);
        Assert.False(hidden.ExtraTags.ContainsKey("Visibility"));
        Assert.Equal("合作者(2)", hidden.PeopleTab);
    }

    /// <summary>
    /// Type 0 copies the bare ID, type 1 wraps the subject in a link tag, and an unknown type
    /// yields null.
    /// </summary>
    [Theory]
    [InlineData(0, "5f0a00000000000000000001")]
    [InlineData(1, "<experiment=5f0a00000000000000000001>Series and parallel</experiment>")]
    [InlineData(7, null)]
    public void CopyRequestsCopyTheIdTheLinkCodeOrNothing(int type, string? expected)
    {
        var model = new ProviderContent(Work()).GetMetadata(null);
        Assert.Equal(expected, ProviderContent.CopyText(model, type));
    }

    [Fact]
    public void TheDescriptionIsShownAsTypedWithItsCountTranslationNoticeAndEditor()
    {
        var summary = Work();
        summary.Description = ["<color=red>big</color> 电路"];
        summary.Editor = new UserSummary { ID = "e1", Nickname = "<b>Eve</b>" };
        var text = new ProviderContent(summary).DescribeText("Chinese");
        // The author's and the editor's markup never becomes markup.
        Assert.DoesNotContain("<color", text);
        Assert.DoesNotContain("<b>Eve", text);
        Assert.Contains("<user=e1>‹b›Eve‹/b›</user>", text);
        Assert.Contains("字数统计：</b>", text);

        // The first line, three asterisks and a language name, marks a translated text. It is
        // replaced by the notice, and the body follows after a blank line.
        summary.Description = ["***English\nTranslated text"];
        summary.Editor = null;
        var translated = new ProviderContent(summary).DescribeText("Chinese");
        Assert.StartsWith("正在显示由 Google 翻译的内容。 <trigger=English>", translated);
        Assert.DoesNotContain("***", translated);
        Assert.Contains("\n\nTranslated text", translated);

        // A null description reads as still loading, so the placeholder appears instead of an
        // empty text.
        summary.Description = null;
        Assert.Equal("加载中", new ProviderContent(summary).DescribeText("Chinese"));
    }
}

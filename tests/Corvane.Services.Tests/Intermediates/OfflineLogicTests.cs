/*
 * Exercises the offline library in two ways: against the catalogue and homepages packaged in the
 * assets folder, and against small hand-made summaries. Fill puts records straight into
 * OfflineLogic.Summaries, after which a test either queries that table directly or hands a block
 * to PopulateBlock and reads the Summaries it collected. The table is static, so expected counts,
 * such as the two results for a query with empty tags, hold only when nothing is left over from
 * another test. A topic block treats its first summary specially, which is why several tests set a
 * TargetLink before populating.
 */
namespace Corvane.Services.Tests.Intermediates;

public class OfflineLogicTests : ServiceFixture
{
    static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>
    /// Subject and preview path are derived from the ID, so "d1" gives "Sd1" and "/p/d1.jpg", the
    /// values the banner test expects. Category stays at its initial value.
    /// </summary>
    static ExperimentSummary Summary(string id, int popularity, params string[] tags)
    {
        var summary = new ExperimentSummary { ID = id, Subject = "S" + id, Popularity = popularity, PreviewPath = "/p/" + id + ".jpg" };
        summary.Tags.AddRange(tags);
        return summary;
    }

    /// <summary>
    /// Records are stored under their own ID, so the ID must not be null and a repeated one
    /// replaces the earlier record.
    /// </summary>
    void Fill(params ExperimentSummary[] summaries)
    {
        foreach (var summary in summaries) OfflineLogic.Summaries[summary.ID!] = summary;
    }

    static TopicBlock Topic(string source, Dictionary<string, string> configuration)
    {
        var block = new TopicBlock { FetchSource = source };
        foreach (var (k, v) in configuration) block.FetchConfiguration[k] = v;
        return block;
    }

    [Theory]
    [InlineData("Chinese", "离线实验库")]
    [InlineData("English", "Offline library")]
    [InlineData("ChineseTraditional", "離線實驗庫")]
    [InlineData("German", "Offline-Bibliothek")]
    [InlineData("French", "Bibliothèque hors ligne")]
    [InlineData("Japanese", "オフラインライブラリ")]
    [InlineData("Italian", "Biblioteca offline")]
    [InlineData("Polish", "Biblioteka offline")]
    [InlineData("Spanish", "Biblioteca sin conexión")]
    public void PackagedHomepageOfEveryLanguageFillsFromThePackagedCatalogue(string language, string subject)
    {
        // The catalogue must be loaded before the blocks are populated, because PopulateBlock
        // picks its summaries out of it. The return value is the number of summaries loaded.
        Assert.Equal(12, OfflineLogic.LoadSummaries(Assets));
        var library = LibraryLogic.LoadOfflineHomepage(Assets, language)!;
        Assert.Equal(subject, library.Subject);
        Assert.Equal(language, library.Language);
        Assert.True(library.IsNavigation);
        Assert.Equal([BlockType.Topic, BlockType.List, BlockType.List, BlockType.List, BlockType.List, BlockType.Split], library.Blocks.Select(b => b.Type));
        Assert.Equal("Local", library.Blocks[4].FetchSource);
        // Blocks are filled in place, and the assertions below read the same objects again.
        foreach (var block in library.Blocks) OfflineLogic.PopulateBlock(language, block);

        var featured = (TopicBlock)library.Blocks[0];
        Assert.Equal("5f0a00000000000000000009", featured.TargetLink!.Split("://")[1]);
        Assert.Equal("experiment://5f0a00000000000000000009", featured.TargetLink);
        Assert.True(File.Exists(featured.Background));
        // The featured work ending in 09 is named by the banner's link and does not appear again
        // in the list beneath it.
        Assert.Equal(["5f0a00000000000000000003", "5f0a00000000000000000005"], featured.Summaries.Select(s => s.ID));
        Assert.Equal(5, library.Blocks[1].Summaries.Count);
        Assert.Equal(["5f0a00000000000000000006", "5f0a00000000000000000007", "5f0a00000000000000000008"], library.Blocks[2].Summaries.Select(s => s.ID));
        // All four celestial works, most popular first, and a More link to their whole list.
        Assert.Equal(["5f0a00000000000000000009", "5f0a0000000000000000000a", "5f0a0000000000000000000b", "5f0a0000000000000000000c"], library.Blocks[3].Summaries.Select(s => s.ID));
        Assert.Equal("experiments://Tags/Celestial/Offline/true", library.Blocks[3].TargetLink);
        var split = Assert.IsType<SplitBlock>(library.Blocks[5]);
        Assert.Equal(2, split.Sections!.Length);
        var first = OfflineLogic.GetSummary("Experiment", "5f0a00000000000000000001")!;
        Assert.Contains("Compare how bright lamps", OfflineLogic.GetDescription(first));
        // Literal subjects are pinned for English and for both Chinese variants, which share the
        // simplified text because the test is on the "Chinese" prefix. Other languages take
        // whatever GetSubject returns.
        Assert.Equal(language == "English" ? "Series and parallel" : language.StartsWith("Chinese") ? "串联与并联" : first.GetSubject(language), first.GetSubject(language));
        Assert.NotEmpty(APIManager.Database.ContentTags);
    }

    /// <summary>
    /// A name without a packaged homepage gives null instead of an exception. The second case would
    /// lead out of the homepage folder if it were joined into a path unchecked, and the third is an
    /// empty name.
    /// </summary>
    [Theory]
    [InlineData("Klingon")]
    [InlineData("../Models/Metadata")]
    [InlineData("")]
    public void UnknownOrPathLikeLanguagesHaveNoPackagedHomepage(string language) =>
        Assert.Null(LibraryLogic.LoadOfflineHomepage(Assets, language));

    [Fact]
    public void CommunityTopicKeepsSummariesWithEveryTagAndTheThreeGreatestIds()
    {
        // a1, a3, a4 and a5 carry both tags; a4 has them in reverse order, so order must not
        // matter. Sorted by descending ID they are a5, a4, a3, a1, and the limit of three drops
        // a1.
        Fill(Summary("a1", 1, "X", "Y"), Summary("a2", 1, "X"), Summary("a3", 1, "X", "Y"), Summary("a4", 1, "Y", "X"), Summary("a5", 1, "X", "Y"), Summary("a6", 1));
        var block = new ListBlock { FetchSource = "Offline-Community" };
        block.FetchConfiguration["Tags"] = "X, Y";
        block.FetchConfiguration["Category"] = "Experiment";
        // The blank after the comma has to be trimmed, or the second tag would be " Y" and match
        // no record.
        var topic = Topic("Offline-Community", new() { ["Tags"] = "X, Y" });
        // With a link already set, the topic does not take its first summary out of the list for
        // the banner, so a5 stays in the result.
        topic.TargetLink = "library://x";
        OfflineLogic.PopulateBlock("English", topic);
        Assert.Equal(["a5", "a4", "a3"], topic.Summaries.Select(s => s.ID));
    }

    [Fact]
    public void DefaultOrderPagesByFromAndOtherOrdersSkip()
    {
        // Thirty records, b10 to b39, with popularity falling from 90 to 61 as the ID rises. The
        // default order and the popularity order therefore run in opposite directions and cannot
        // be confused.
        for (int i = 10; i < 40; i++) Fill(Summary("b" + i, 100 - i));
        // The default order runs down the IDs and continues just below From, so b30 leads to b29.
        // Skip is ignored here; had it counted as well, the page would start at b19.
        var query = new ExperimentQuery { Sort = ExperimentSort.Default, Skip = 10, From = "b30", Take = 5 };
        Assert.Equal(["b29", "b28", "b27", "b26", "b25"], OfflineLogic.QuerySummaries(query).Select(s => s.ID));
        // By popularity the list starts at b10, so skipping ten leads to b20. From plays no part
        // in this order.
        query = new ExperimentQuery { Sort = ExperimentSort.Popularity, Skip = 10, From = "b30", Take = 3, ShowAnnouncement = true };
        Assert.Equal(["b20", "b21", "b22"], OfflineLogic.QuerySummaries(query).Select(s => s.ID));
        // The query object passed in is itself changed: the call switches the announcement flag
        // off.
        Assert.False(query.ShowAnnouncement);
        Assert.Empty(OfflineLogic.QuerySummaries(new ExperimentQuery { Take = 0 }));
    }

    [Fact]
    public void QueryFiltersByModelAndParentAndIgnoresEmptyTags()
    {
        var a = Summary("c1", 1, "T");
        a.ModelID = "m";
        var b = Summary("c2", 1);
        b.ParentID = "p";
        Fill(a, b);
        Assert.Equal(["c1"], OfflineLogic.QuerySummaries(new ExperimentQuery { ModelID = "m", Take = 5 }).Select(s => s.ID));
        Assert.Equal(["c2"], OfflineLogic.QuerySummaries(new ExperimentQuery { ParentID = "p", Take = 5 }).Select(s => s.ID));
        // Empty tags are removed from the caller's own list before matching. Were they kept as
        // required tags, c1 and c2 would both fail, since neither carries an empty tag.
        var query = new ExperimentQuery { Tags = ["", ""], Take = 5 };
        Assert.Equal(2, OfflineLogic.QuerySummaries(query).Length);
        Assert.Empty(query.Tags);
    }

    [Theory]
    [InlineData(false, new[] { "d2", "d3" })]
    [InlineData(true, new[] { "d1", "d2", "d3" })]
    public void TopicBannerTakesTheFirstSummaryUnlessItHasALink(bool withLink, string[] listed)
    {
        Fill(Summary("d1", 3), Summary("d2", 2), Summary("d3", 1));
        // The unknown ID is passed over without an error. Without a link d1 becomes the banner and
        // leaves the list, giving d2 and d3; with a link all three stay, yet subject and
        // background still come from d1.
        var topic = Topic("Offline-Individual", new() { ["ID"] = "d1,d2,d3,unknown" });
        if (withLink) topic.TargetLink = "library://set";
        OfflineLogic.PopulateBlock("English", topic);
        Assert.Equal(listed, topic.Summaries.Select(s => s.ID));
        Assert.Equal("Sd1", topic.Subject);
        Assert.Equal("/p/d1.jpg", topic.Background);
        Assert.Equal(withLink ? "library://set" : "experiment://d1", topic.TargetLink);
    }

    [Fact]
    public void UnknownSortOrSourceLeavesTheBlockEmpty()
    {
        Fill(Summary("e1", 1));
        // A sort name that cannot be read leaves the block empty instead of falling back to the
        // default order.
        var block = Topic("Offline-Community", new() { ["Sort"] = "Newest" });
        OfflineLogic.PopulateBlock("English", block);
        Assert.Empty(block.Summaries);
        // A sort given as a number is accepted. The link set next keeps e1 in the list, so that
        // the single result can be counted.
        var numeric = Topic("Offline-Community", new() { ["Sort"] = "1" });
        numeric.TargetLink = "library://x";
        OfflineLogic.PopulateBlock("English", numeric);
        Assert.Single(numeric.Summaries);
        // This source lacks the "Offline-" prefix, so the block is left alone even though e1 would
        // be available.
        var online = Topic("Community", new());
        OfflineLogic.PopulateBlock("English", online);
        Assert.Empty(online.Summaries);
        Assert.Null(OfflineLogic.GetSummary(null, "missing"));
    }

    [Fact]
    public void ShortIdsWithoutPreviewLeaveTheBannerWithoutPicture()
    {
        // There is no preview path here, so the banner gets its subject but no background, and
        // populating must still finish.
        var summary = new ExperimentSummary { ID = "short", Subject = "S" };
        Fill(summary);
        var topic = Topic("Offline-Individual", new() { ["ID"] = "short" });
        topic.TargetLink = "library://x";
        OfflineLogic.PopulateBlock("English", topic);
        Assert.Equal("S", topic.Subject);
        Assert.True(string.IsNullOrEmpty(topic.Background));
        Assert.Single(topic.Summaries);
    }

    [Fact]
    public void IndividualBlocksKeepOnlyTheGivenCategory()
    {
        var model = Summary("f1", 1);
        model.Category = "Model";
        // f2 keeps the initial Category, which passes the "Experiment" filter, while f1 was moved
        // to "Model".
        Fill(model, Summary("f2", 1));
        Assert.Equal(["f2"], OfflineLogic.GetSummaries("Experiment", ["f1", "f2"]).Select(s => s.ID));
        // An empty category switches the filter off, and the results follow the order of the IDs
        // given.
        Assert.Equal(["f1", "f2"], OfflineLogic.GetSummaries("", ["f1", "f2"]).Select(s => s.ID));
    }
}

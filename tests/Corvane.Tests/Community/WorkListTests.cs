/*
 * Follows a work list from link to screen: link parameters are parsed into a query, the query is
 * sent to a handler set on the scene's service, and the grid, titles and later requests are
 * checked. Tests that need answers register their handler before the list asks for anything, then
 * run the scene until a condition holds. Where they must show that nothing more happens, they
 * settle for a fixed time and count requests. The remaining tests call the parsing, page size,
 * layout or title code directly and compare numbers or text.
 */
using Corvane.Models.Contents;
using Corvane.Services;
using Corvane.Services.Tests.Doubles;
using Corvane.Tests.Community.Support;
using Corvane.UI;
using Corvane.UI.Works;
using Newtonsoft.Json.Linq;

namespace Corvane.Tests.Community;

public class WorkListTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case has its own
    /// scene, and requests counted in one case don't leak into another.
    /// </summary>
    readonly OnlineScene scene = new();

    public void Dispose() => scene.Dispose();

    ScreenContents Screen => scene.UI.ScreenContents!;

    /// <summary>
    /// The rows also fix the reading rules: a repeated name keeps its last value (Tags/a,,b/Tags/c
    /// gives c), names are case-sensitive (tags is ignored), and Sort takes an exact name or a
    /// number (2 is Historical, popularity is ignored). Offline accepts TRUE but not yes. A value
    /// that can't be read leaves its field unset and doesn't fail the link.
    /// </summary>
    [Theory]
    // parameters, then the query's fields that must read so (unlisted ones stay unset)
    [InlineData("Tags/精选/Sort/Popularity", "Tags=精选;Sort=Popularity")]
    [InlineData("Tags", "")]
    [InlineData("Tags/a,,b/Tags/c", "Tags=c")]
    [InlineData("Languages/English,Chinese/ExcludeTags/x", "Languages=English,Chinese;ExcludeTags=x")]
    [InlineData("ModelID/5f0b00000000000000000002/ParentID/p/Days/30", "ModelID=5f0b00000000000000000002;ParentID=p;Days=30")]
    [InlineData("Sort/2/Special/Star/UserName/Ann", "Sort=Historical;Special=Star;UserName=Ann")]
    [InlineData("Sort/popularity/Days/many", "")]
    [InlineData("Offline/TRUE", "Offline=True")]
    [InlineData("Offline/yes", "")]
    [InlineData("tags/x/Unknown/y", "")]
    [InlineData("UserID/5f1a00000000000000000009/UserName/Bo", "UserID=5f1a00000000000000000009;UserName=Bo")]
    [InlineData("UserID/Mine", "UserID=" + OnlineScene.UserID)]
    public void LinksReadAsQueries(string parameters, string expected)
    {
        var query = ScreenContents.ParseQuery("Experiment", parameters)!;
        // Zero days, the default sort and a false offline flag are turned into null here, so that
        // "unset" looks the same for each field.
        var fields = new Dictionary<string, string?>
        {
            ["Tags"] = query.Tags is null ? null : string.Join(",", query.Tags),
            ["Languages"] = query.Languages is null ? null : string.Join(",", query.Languages),
            ["ExcludeTags"] = query.ExcludeTags is null ? null : string.Join(",", query.ExcludeTags),
            ["ModelID"] = query.ModelID,
            ["ParentID"] = query.ParentID,
            ["UserID"] = query.UserID,
            ["UserName"] = query.UserName,
            ["Special"] = query.Special,
            ["Days"] = query.Days == 0 ? null : query.Days.ToString(),
            ["Sort"] = query.Sort == ExperimentSort.Default ? null : query.Sort.ToString(),
            ["Offline"] = query.ShowOffline ? "True" : null,
        };
        // An empty expectation gives an empty dictionary, which demands that all the listed fields
        // are unset.
        var wanted = expected.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        // Going over the fields rather than the expected pairs also catches a parameter that
        // spilled into a field it should not touch.
        foreach (var (key, value) in fields) Assert.True((wanted.TryGetValue(key, out var w) ? w : null) == value, $"{key}: {value}");
        Assert.Equal("Experiment", query.Category);
        // Local on its own gives no query at all, unlike an unknown name, which still gives a
        // query with nothing set.
        Assert.Null(ScreenContents.ParseQuery("Experiment", "Local"));
    }

    [Fact]
    public void MineWithoutASignedInUserLeavesTheUserUnset()
    {
        // "Mine" is looked up from the current user while parsing, so without one there is no ID
        // to put in and the field stays null.
        APIManager.Storage.Current.User = null!;
        Assert.Null(ScreenContents.ParseQuery("Model", "UserID/Mine")!.UserID);
    }

    /// <summary>
    /// A full page for three columns is 18. With 20 works shown, the next multiple of 18 is 36, so
    /// 16 are asked for; with exactly 18 shown it is a whole further page, not zero.
    /// </summary>
    [Theory]
    [InlineData(2, 0, false, 16)]
    [InlineData(3, 0, false, 18)]
    [InlineData(4, 0, false, 20)]
    [InlineData(5, 0, false, 25)]
    [InlineData(3, 20, true, 16)]
    [InlineData(3, 18, true, 18)]
    public void PagesAreWholeRowsAndLoadMoreTopsUpToTheNextFullPage(int columns, int shown, bool adding, int take) =>
        Assert.Equal(take, QueryableExperiments.TakeFor(columns, shown, adding));

    /// <summary>
    /// Width is what remains after the 20 wide gaps, shared out: (1000 - 2 * 20) / 3 = 320. The
    /// expected heights are three quarters of that plus 135, or plus 80 when the user is hidden:
    /// 240 + 135 = 375 and 240 + 80 = 320.
    /// </summary>
    [Theory]
    [InlineData(1000f, false, 3, 320f, 375f)]
    [InlineData(1000f, true, 3, 320f, 320f)]
    [InlineData(920f, true, 2, 450f, 417.5f)]
    [InlineData(1400f, false, 4, 335f, 386.25f)]
    [InlineData(1900f, false, 5, 364f, 408f)]
    [InlineData(700f, true, 2, 340f, 335f)]
    public void TheGridFollowsItsWidth(float width, bool hideUser, int columns, float cellWidth, float cellHeight)
    {
        Assert.Equal(columns, ExperimentBlocks.ColumnsFor(width));
        var cell = ExperimentBlocks.CellSize(width, 20f, columns, hideUser);
        Assert.Equal(cellWidth, cell.X, 3);
        Assert.Equal(cellHeight, cell.Y, 3);
    }

    /// <summary>
    /// The number becomes 20 hex digits after a fixed start, so IDs are 24 characters long and
    /// differ for each n, while the same n gives the same work again.
    /// </summary>
    static JObject Work(int n) => new()
    {
        ["ID"] = "5f0b" + n.ToString("x20"),
        ["Category"] = "Experiment",
        ["Subject"] = "Work " + n,
        ["User"] = new JObject { ["ID"] = "5f1a00000000000000000009", ["Nickname"] = "Bo" },
        ["CreationDate"] = 1_700_000_000_000L,
    };

    [Fact]
    public void ALinkListsItsPagesAndLoadsMoreUntilAShortPage()
    {
        // Answer sizes in order: 18 works, then 5, and nothing for any request after that.
        var sizes = new Queue<int>([18, 5]);
        scene.Service.Handle("Contents/QueryExperiments", request =>
        {
            var q = (JObject)request.Json["Query"]!;
            int take = (int)q["Take"]!, skip = (int)q["Skip"]!;
            // The answer never exceeds Take, so 18 works arrive only when the list asks for at
            // least 18.
            int count = Math.Min(take, sizes.Count > 0 ? sizes.Dequeue() : 0);
            // Numbering starts at Skip, so the second page continues with Work(18) and repeats
            // nothing if the list pages correctly.
            return DoubleReply.Ok(new JArray(Enumerable.Range(skip, count).Select(Work)));
        });
        // Set before the link is visited, because the first request is expected to carry this
        // language although the link names none.
        scene.Lab.Core.Localization.Language = "English";
        Corvane.Core.Navigator.Instance!.VisitURL("experiments://Tags/精选/Sort/Popularity");
        var list = Screen.Queryable!;
        var grid = list.Blocks!;
        scene.Pump(() => grid.Blocks.Count > 0);
        Assert.Equal("ScreenContents", scene.UI.GetActiveScreen());
        // The list names its language, and its sort.
        Assert.Equal("English", Screen.ButtonLanguage!.SceneObject.GetComponentInChildren<Corvane.Platform.UI.Text>()!.Content);
        Assert.Equal("Popular works", Screen.Dropdown!.TextSubject!.Content);
        var sent = (JObject)scene.Bodies("Contents/QueryExperiments")[0]["Query"]!;
        Assert.Equal(["精选"], sent["Tags"]!.ToObject<string[]>()!);
        Assert.Equal(["English"], sent["Languages"]!.ToObject<string[]>()!);
        // The sort travels as its number; Popularity is 1.
        Assert.Equal(1, (int)sent["Sort"]!);
        Assert.Equal(0, (int)sent["Skip"]!);
        int take = (int)sent["Take"]!;
        Assert.Equal(QueryableExperiments.TakeFor(grid.ColumnCount, 0, false), take);
        Assert.Equal(18, grid.Blocks.Count);
        Assert.NotNull(grid.DownCallback);
        Assert.Equal(ScreenContents.PageName, Corvane.Core.Navigator.Instance.CurrentPage!.Name);

        // Load-more asks for what tops the list up, after the last work shown.
        grid.DownCallback!();
        scene.Pump(() => grid.Blocks.Count > 18);
        var more = (JObject)scene.Bodies("Contents/QueryExperiments")[1]["Query"]!;
        // Works count from 0, so the last of the first 18 is Work(17). The request gives both this
        // ID and the number to skip.
        Assert.Equal((string?)Work(17)["ID"], (string?)more["From"]);
        Assert.Equal(take, (int)more["Skip"]!);
        Assert.Equal(QueryableExperiments.TakeFor(grid.ColumnCount, 18, true), (int)more["Take"]!);
        Assert.Equal(23, grid.Blocks.Count);
        // A short page: no more loading for this list.
        grid.DownCallback?.Invoke();
        // A request that must not happen can't be waited for, so the scene runs on for a while
        // before the count is checked.
        scene.Settle(100);
        Assert.Equal(2, scene.Count("Contents/QueryExperiments"));

        // A pull reloads from the top, bypassing the cache; an empty answer keeps what is shown and says so.
        grid.PullCallback!();
        // The sizes have run out, so this third answer is empty. The toast is the sign that it has
        // been handled.
        scene.Pump(() => scene.UI.Toasts.Contains(QueryableExperiments.EndToast));
        Assert.Equal(23, grid.Blocks.Count);
        Assert.Null(grid.PullCallback);
        Assert.Null(grid.DownCallback);
    }

    [Theory]
    // how the first page answers: late (overtaken by a pull), with a work twice, garbled
    [InlineData("late")]
    [InlineData("doubled")]
    [InlineData("garbage")]
    public void ALateDoubledOrGarbledPageShowsEachWorkOnceAndOnlyTheCurrentAnswer(string kind)
    {
        // Handlers may run on other threads, hence the interlocked count that singles out the
        // first request.
        int asked = 0;
        // Only the first request gets the odd answer. Works 50 and 51 answer any later one, so a
        // list that asked again unprompted in the doubled or garbled case would show them and
        // fail.
        scene.Service.Handle("Contents/QueryExperiments", _ => Interlocked.Increment(ref asked) == 1
            ? kind switch
            {
                "late" => new DoubleReply { Body = DoubleReply.Ok(new JArray(Enumerable.Range(0, 18).Select(Work))).Body, Delay = TimeSpan.FromMilliseconds(700) },
                "doubled" => DoubleReply.Ok(new JArray(Work(1), Work(2), Work(1))),
                _ => DoubleReply.Text("\u0000\u0001 not json"),
            }
            : DoubleReply.Ok(new JArray(Work(50), Work(51))));
        Corvane.Core.Navigator.Instance!.VisitURL("experiments://Sort/Latest");
        var list = Screen.Queryable!;
        var grid = list.Blocks!;
        // The pull has to come after the first request has reached the service; otherwise the
        // delayed answer could go to the wrong request.
        scene.Pump(() => scene.Count("Contents/QueryExperiments") == 1);
        if (kind == "late") list.PullRefresh();
        // 1200 ms is well past the 700 ms delay, so the overtaken answer has had time to arrive
        // and be dropped before the blocks are read.
        scene.Settle(kind == "late" ? 1200 : 400);
        var shown = grid.Blocks.Select(b => (string?)b.Summary!.ID).ToArray();
        var expected = kind switch
        {
            "late" => new[] { Work(50), Work(51) },
            "doubled" => new[] { Work(1), Work(2) },
            _ => Array.Empty<JObject>(),
        };
        Assert.Equal(expected.Select(w => (string?)w["ID"]), shown);
    }

    [Fact]
    public void ChoosingAnotherSortRerunsTheQueryAndTheSameSortDoesNothing()
    {
        scene.Service.Handle("Contents/QueryExperiments", DoubleReply.Ok(new JArray(Work(1))));
        Screen.ShowScreen("Experiment", "Sort/Default");
        scene.Pump(() => Screen.Queryable!.Blocks!.Blocks.Count == 1);
        var sorting = Screen.Sorting!;
        Assert.Equal("Latest works", Screen.Dropdown!.TextSubject!.Content);
        // Choosing the sort already in force must leave the count at the one request made by
        // showing the screen.
        sorting.SetValue(ExperimentSort.Default);
        scene.Settle(100);
        Assert.Equal(1, scene.Count("Contents/QueryExperiments"));
        // The second action of the sheet is the popular sort, which the next request shows as Sort
        // 1.
        sorting.Sheet().Actions[1].Action!();
        scene.Pump(() => scene.Count("Contents/QueryExperiments") == 2);
        Assert.Equal(1, (int)((JObject)scene.Bodies("Contents/QueryExperiments")[1]["Query"]!)["Sort"]!);
        Assert.Equal("Popular works", Screen.Sorting!.Dropdown!.TextSubject!.Content);
    }

    [Fact]
    public void AnOfflineListComesFromThePackagedCatalogueWithoutARequest()
    {
        Corvane.Core.MediaManager.Instance!.EnsureOffline(null);
        // The packaged summaries become available some frames later, and a list shown before then
        // would have nothing to draw on.
        scene.Pump(() => APIManager.Database.OfflineSummaries.Count > 0);
        Screen.ShowScreen("Experiment", "Offline/TRUE");
        scene.Settle(50);
        Assert.NotEmpty(Screen.Queryable!.Blocks!.Blocks);
        Assert.Equal(0, scene.Count("Contents/QueryExperiments"));
    }

    [Fact]
    public void DefaultsOfAQueryDependOnItsUserAndCategory()
    {
        // DoQuery writes its defaults into the query it is given, so each case reads the result
        // back from its own object.
        var list = Screen.Queryable!;
        list.DefaultLanguage = "German";
        var model = new ExperimentQuery { Category = "Model" };
        // The default language is German here, yet a query for models gets no language filter.
        list.DoQuery(model);
        Assert.Null(model.Languages);
        // A list of one user's works is not narrowed by language or tag either.
        var mine = new ExperimentQuery { UserID = OnlineScene.UserID };
        list.DoQuery(mine);
        Assert.Null(mine.Languages);
        Assert.Null(mine.Tags);
        var starred = new ExperimentQuery { Special = "Star" };
        list.DoQuery(starred);
        Assert.Equal(["German"], starred.Languages!);
        Assert.Equal("", starred.UserID);
        // Queries that differ only in paging are one list.
        Assert.Equal(QueryableExperiments.GetQueryHash(new ExperimentQuery { Skip = 5, Take = 9, From = "5f0b00000000000000000001" }), QueryableExperiments.GetQueryHash(new ExperimentQuery()));
    }

    /// <summary>
    /// The rows show which part decides the title: Special comes first, then the user, then the
    /// sort. Templates are localization keys, so the expected text is built through the same
    /// lookup.
    /// </summary>
    [Theory]
    [InlineData("UserID/Mine/Special/Star", "我收藏的{0}")]
    [InlineData("UserID/Mine", "我发布的{0}")]
    [InlineData("UserID/5f1a00000000000000000009/UserName/Bo/Special/Support", "{0} 支持的{1}")]
    [InlineData("Special/Favorite", "{0} 的{1}")]
    [InlineData("Sort/Historical", "史上热门{0}")]
    [InlineData("Sort/Popularity", "热门{0}")]
    [InlineData("", "最新{0}")]
    public void TitlesFollowTheQuery(string parameters, string template)
    {
        var list = Screen.Queryable!;
        var query = ScreenContents.ParseQuery("Experiment", parameters)!;
        list.DoQuery(query);
        var c = scene.Lab.Core.Localization["实验"];
        var format = scene.Lab.Core.Localization[template];
        // Templates with two places take the user name and then the category; the others take the
        // category alone. A missing user name is filled in as empty text.
        var expected = template.Contains("{1}") ? string.Format(format, query.UserName ?? "", c) : string.Format(format, c);
        Assert.Equal(expected, list.GetQuerySubject(query));
    }

    [Fact]
    public void AFeaturedListWithACatalogueTitlesItsTag()
    {
        // The first tag picks the featured title, and the second supplies the name in it through
        // its catalogue subject: Circuits rather than the raw tag Circuit.
        APIManager.Database.ContentTags = [new ContentTag("精选"), new ContentTag("Circuit") { Subject = new Corvane.Models.LocalizedText() }];
        APIManager.Database.ContentTags[1].Subject!.Set("English", "Circuits");
        var list = Screen.Queryable!;
        var query = ScreenContents.ParseQuery("Experiment", "Tags/精选,Circuit")!;
        // Filling the template can leave two spaces where its pieces meet; the title is expected
        // with one.
        Assert.Equal(string.Format(scene.Lab.Core.Localization["精选{0}{1}"], "Circuits", scene.Lab.Core.Localization["实验"]).Replace("  ", " "), list.GetQuerySubject(query));
        // The page link gives each tag its own path segment, whereas the parsed link above listed
        // them with a comma.
        Assert.Equal("/Experiments/Tags/精选/Circuit/", QueryableExperiments.PageLink(query));
    }
}

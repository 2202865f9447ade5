/*
 * Drives an ExperimentBlocks grid from a query or from the local saves. DoQuery fills in defaults,
 * computes the hash and starts PullRefresh; that and DownRefresh lead to QueryExperiments, which
 * sets the paging fields, takes a ticket and asks the offline catalogue or the service. Answers
 * return through QueryCallback, which checks hash and ticket before anything is rendered. The
 * query object is changed in place, so defaults and paging stay on the caller's instance. Static
 * helpers turn a query into its hash, page size and page link.
 */
using System.Globalization;
using System.Text;
using Corvane.Core;
using Corvane.Intermediates;
using Corvane.Models.Contents;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;
using Corvane.UI.Controls;
using Corvane.UI.Dialogs;
using Newtonsoft.Json.Linq;

namespace Corvane.UI.Works;

/// <summary>
/// A list of works from a query: pages from the service (or the offline catalogue) into a grid, with a pull
/// to reload and load-more at the end; also the list of the user's local saves.
/// </summary>
public class QueryableExperiments : BaseBehaviour
{
    /// <summary>
    /// Cannot clash with a query's hash, which is the text of a JSON object and starts with a
    /// brace.
    /// </summary>
    public const string LocalHash = "Local";
    public const string EndToast = "已经为您展示了所有实验……";

    public ExperimentBlocks? Blocks;
    public ExperimentQuery? Query;
    public string? DefaultLanguage;
    public string? QueryHash;
    /// <summary>
    /// The last page that held works: its last ID is where the next page starts, and its length
    /// tells whether there may be one.
    /// </summary>
    public ExperimentSummary[]? LastResults;
    public Action<ExperimentSummary>? LongpressCallback;
    /// <summary>The list's requests (pages and local listings); only the latest one's answer is shown.</summary>
    public readonly RequestSequence Requests = new();

    public static QueryableExperiments Create(RectTransform parent, Theme theme)
    {
        var blocks = ExperimentBlocks.Create(parent, theme);
        var list = blocks.SceneObject.AddComponent<QueryableExperiments>();
        list.Blocks = blocks;
        return list;
    }

    string InterfaceLanguage => Localized?.Language ?? "Chinese";

    public void DoQuery(ExperimentQuery query)
    {
        // Comes before the defaults are filled in, so the recorded link names just what the query
        // held on entry.
        RecordPage(query);
        if (query.UserID is null)
        {
            // Lists not tied to a user are narrowed to one language, unless the query already
            // names or excludes languages or asks for models.
            if (query.Languages is null && query.ExcludeLanguages is null && query.Category != "Model")
                query.Languages = [DefaultLanguage ?? InterfaceLanguage];
            query.Tags ??= [];
        }
        // Must follow the block above, which tests for null. An empty user ID still counts as no
        // user when RenderExperiments decides whether to hide authors.
        if (query.Special is not null) query.UserID ??= "";
        // Taken after the defaults, so a query that spells them out and one that leaves them out
        // get the same hash.
        QueryHash = GetQueryHash(query);
        Query = query;
        if (query.Special == "Favorite")
            LongpressCallback = summary => ForumLogic.StarContent("Experiment", summary.ID ?? "", false, StarType.Star, (_, _) => Blocks?.Remove(summary));
        else
            LongpressCallback = Manage;
        if (Blocks is null) return;
        // The load is skipped only when the grid shows this very query and keeps its cards while
        // disabled. A grid that recycles loses its cards but not its ContentHash, so the hash
        // alone would not be enough.
        if (QueryHash != Blocks.ContentHash || !Blocks.DisableRecycle)
        {
            // Clears the old list at once, so its cards do not stand under the new title while the
            // request runs.
            Blocks.Render(null, InterfaceLanguage, [], null, null, null, null, true, false, false);
            PullRefresh();
        }
    }

    /// <summary>The management sheet of a work, when it holds any action.</summary>
    void Manage(ExperimentSummary summary)
    {
        var sheet = Corvane.UI.Contents.ContentManagement.GetManagement(summary, null, () =>
        {
            // When the same work is open in the workspace, that copy loses its ID as well.
            if (UI?.Workspace?.Summary is { } open && open.ID == summary.ID) open.ID = null;
            Blocks?.Remove(summary);
        });
        if (sheet.Actions.Count > 0) UI?.DialogActions?.ShowDialog(sheet);
    }

    public void ShowLocal()
    {
        LongpressCallback = summary => Medias?.RemoveLocalExperiment(summary, removed =>
        {
            if (removed) Blocks?.Remove(summary);
        });
        if (Blocks is null) return;
        // When the local list is already shown, its cards stay until the new listing replaces
        // them.
        if (Blocks.ContentHash != LocalHash) Blocks.Render(null, InterfaceLanguage, [], null, null, null, null, true, false, false);
        // Shares its counter with the service queries, so a page still on its way is dropped when
        // it arrives.
        int ticket = Requests.Next();
        Medias?.LoadLocalExperimentsAsync(summaries =>
        {
            void Apply()
            {
                // Checked when the update runs and not when the listing arrives, because another
                // request may start between the two.
                if (!EngineObject.IsAlive(this) || !Requests.IsCurrent(ticket)) return;
                // No pull or load-more action, since the whole listing comes at once; the author
                // is hidden.
                Blocks.Render(LocalHash, InterfaceLanguage, summaries, s => Navigator.Instance?.EnterExperiment(s), LongpressCallback, null, null, true, false, true);
            }
            if (Interactions is { } hub) hub.UIExecute(Apply);
            else Apply();
        });
    }

    /// <summary>The query's identity without its paging fields.</summary>
    public static string GetQueryHash(ExperimentQuery query)
    {
        var json = JObject.FromObject(query, Newtonsoft.Json.JsonSerializer.Create(Corvane.Models.Json.RecordJson.CreateServiceWriterSettings()));
        // These three change with each page. Left in, the same query shown again after some
        // scrolling would look like a new one.
        json.Remove("Skip");
        json.Remove("Take");
        json.Remove("From");
        return json.ToString(Newtonsoft.Json.Formatting.None);
    }

    /// <summary>Page size for the grid's columns; when adding, what tops the list up to the next full page.</summary>
    public int CalculateTake(bool adding)
    {
        // Brings the column count up to date with the present width before it decides the page
        // size.
        Blocks?.ResolutionUpdate();
        int columns = Blocks?.ColumnCount ?? 3;
        return TakeFor(columns, adding ? Blocks?.Blocks.Count ?? 0 : 0, adding);
    }

    public static int TakeFor(int columns, int shown, bool adding)
    {
        // Each size is a multiple of its column count, so a full page ends on a full row. When
        // adding, 3 columns with 40 works shown give 18 - 40 % 18 = 14, which brings the list to
        // 54; with exactly 36 shown the result is a whole page of 18.
        int size = columns switch { 2 => 16, 3 => 18, 4 => 20, 5 => 25, _ => 18 };
        return adding ? size - shown % size : size;
    }

    public void BuildQuery(bool refresh)
    {
        if (Query is null) return;
        if (!refresh && LastResults is { Length: > 0 } last)
        {
            Query.From = last[^1].ID;
            // Skip moves on by the size of the page just read, so this must come before Take is
            // replaced.
            Query.Skip += Query.Take;
            Query.Take = CalculateTake(true);
        }
        else
        {
            // Also reached when more is asked for with no page loaded yet: paging then starts from
            // the beginning.
            LastResults = null;
            Query.From = null;
            Query.Skip = 0;
            Query.Take = CalculateTake(false);
        }
    }

    public void QueryExperiments(int cacheSpan, bool refresh)
    {
        if (Query is null || Blocks is null) return;
        UIUtilities.SetActive(Blocks.SceneObject, true);
        BuildQuery(refresh);
        // With both actions gone, scrolling cannot start a second request while this one runs.
        // Rendering a page that holds works puts them back.
        Blocks.PullCallback = null;
        Blocks.DownCallback = null;
        // Captured now, as the field may hold another query's hash when the answer comes.
        var hash = QueryHash;
        int ticket = Requests.Next();
        if (Query.ShowOffline)
        {
            QueryCallback(hash, ticket, OfflineLogic.QuerySummaries(Query), refresh);
            return;
        }
        ForumLogic.QueryExperiments(Query, cacheSpan, results => QueryCallback(hash, ticket, results, refresh));
    }

    void QueryCallback(string? hash, int ticket, ExperimentSummary[]? results, bool refresh)
    {
        // An answer to a query no longer shown, or to a request since overtaken, is dropped.
        if (!EngineObject.IsAlive(this) || hash != QueryHash || !Requests.IsCurrent(ticket)) return;
        QueryCallback(results, refresh);
    }

    public void QueryCallback(ExperimentSummary[]? results, bool refresh)
    {
        // Null and an empty array are treated alike: the cards and LastResults stay, and a toast
        // tells the user.
        if (results is not { Length: > 0 })
        {
            UI?.ShowToast(EndToast);
            return;
        }
        RenderExperiments(QueryHash, results, refresh);
        LastResults = results;
    }

    public void RenderExperiments(string? hash, ExperimentSummary[] results, bool refresh) =>
        Blocks?.Render(hash, InterfaceLanguage, results, s => Navigator.Instance?.ShowContent(s), LongpressCallback,
            PullRefresh, DownRefresh, refresh, false, !string.IsNullOrEmpty(Query?.UserID));

    public void PullRefresh()
    {
        if (Query is not null) Query.From = null;
        QueryExperiments(-1, true);
    }

    public void DownRefresh()
    {
        // A page shorter than asked for is the last one: 12 works for a Take of 18 start no
        // further request.
        if (LastResults is { } last && Query is not null && last.Length >= Query.Take) QueryExperiments(1, false);
    }

    /// <summary>The title of a query's list.</summary>
    public string GetQuerySubject(ExperimentQuery query)
    {
        string L(string key) => Localized?[key] ?? key;
        var c = L(CategoryName(query.Category));
        var me = APIManager.Storage.User?.ID;
        if (query.UserID is { } user)
        {
            // The check for an empty ID keeps a query with an empty user from passing as the
            // user's own when nobody is signed in.
            bool mine = user == "Mine" || (!string.IsNullOrEmpty(me) && user == me);
            if (mine)
                return Format(L(query.Special switch { "Star" => "我收藏的{0}", "Support" => "我支持的{0}", _ => "我发布的{0}" }), c);
            return Format(L(query.Special switch { "Star" => "{0} 收藏的{1}", "Support" => "{0} 支持的{1}", _ => "{0} 的{1}" }), query.UserName ?? "", c);
        }
        var sort = query.Sort switch { ExperimentSort.Historical => "史上热门", ExperimentSort.Popularity => "热门", _ => "最新" };
        var catalogue = APIManager.Database.ContentTags;
        // Without a tag catalogue no tag name can be looked up, so the title holds only the sort
        // and the category.
        if (catalogue.Length == 0) return Format(L(sort + "{0}"), c);
        var tags = query.Tags ?? [];
        // The featured tag is left out here because it picks the template below, where it takes
        // the place of the sort word. Of the other tags only the first is named.
        var first = tags.FirstOrDefault(t => t != "精选");
        var t = first is not null && APIManager.Database.GetContentTag(first) is { } tag ? tag.Subject?.Get(InterfaceLanguage) ?? "" : "";
        var template = tags.Contains("精选") ? "精选{0}{1}" : sort + "{0}{1}";
        // With no tag name, a translated template such as "Top {0} {1}" leaves two spaces in a
        // row, which are joined into one.
        return Format(L(template), t, c).Replace("  ", " ");
    }

    public static string CategoryName(string? category) => category switch
    {
        "Model" => "模型",
        "Discussion" => "讨论",
        _ => "实验",
    };

    /// <summary>The page link of a query, fields in a fixed order.</summary>
    public static string PageLink(ExperimentQuery query)
    {
        // Category "Experiment" sorted by Popularity with the tags a and b gives
        // "/Experiments/Popularity/Tags/a/b/". Fields that are not set and the default sort are
        // left out.
        var link = new StringBuilder("/");
        if (query.UserID is not null) link.Append("People/").Append(query.UserID).Append('/');
        if (query.Special is not null) link.Append(query.Special).Append('/');
        link.Append(query.Category).Append("s/");
        if (query.Sort != ExperimentSort.Default) link.Append(query.Sort).Append('/');
        if (query.ModelID is not null) link.Append("Model/").Append(query.ModelID).Append('/');
        if (query.ParentID is not null) link.Append("Parent/").Append(query.ParentID).Append('/');
        if (query.ModelTags is { Length: > 0 }) link.Append("ModelTags/").Append(string.Join('/', query.ModelTags)).Append('/');
        if (query.Tags is { Length: > 0 }) link.Append("Tags/").Append(string.Join('/', query.Tags)).Append('/');
        if (query.Languages is { Length: > 0 }) link.Append("Languages/").Append(string.Join('/', query.Languages)).Append('/');
        if (query.ShowOffline) link.Append("Offline/");
        return link.ToString();
    }

    public void RecordPage(ExperimentQuery query) => Interactions?.RecordPage(PageLink(query), "Search of " + query.Category, true);

    /// <summary>
    /// A translated template with a broken placeholder is shown as it stands instead of stopping
    /// the page with an exception.
    /// </summary>
    static string Format(string format, params object[] args)
    {
        try { return string.Format(CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { return format; }
    }
}

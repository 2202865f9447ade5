/*
 * Serves the experiment summaries packaged with the application, filling library blocks and
 * answering queries from memory. LoadSummaries puts the catalogue into the database's
 * OfflineSummaries and has to run first, since the lookups see only what is stored there.
 * PopulateBlock chooses by the block's FetchSource: QuerySummaries filters, sorts and pages, while
 * GetSummaries looks up listed IDs. The result passes through FillTopic, which may use the first
 * summary for a topic's banner before the rest join the block.
 */
using Corvane.Models.Json;
using Corvane.Services;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Intermediates;

/// <summary>The packaged offline summaries: fills offline library blocks and answers queries without the service.</summary>
public abstract class OfflineLogic : APILogic
{
    /// <summary>The offline summaries of the current region's catalogue, by ID.</summary>
    public static Dictionary<string, ExperimentSummary> Summaries => APIManager.Database.OfflineSummaries;

    /// <summary>
    /// Reads "Offlines/Models/Metadata.json" under the packaged data folder into <see cref="Summaries"/>
    /// (skipped when already filled); each preview is "Offlines/Models/{ID}.jpg" beside it.
    /// </summary>
    public static int LoadSummaries(string AssetsFolder)
    {
        var summaries = Summaries;
        if (summaries.Count > 0) return summaries.Count;
        try
        {
            var folder = Path.Combine(AssetsFolder, "Offlines", "Models");
            var path = Path.Combine(folder, "Metadata.json");
            if (!File.Exists(path)) return 0;
            if (RecordJson.Parse(File.ReadAllText(path)) is not JObject root) throw new FormatException("The offline catalogue is not an object.");
            var map = APIInvoker.Deserialize<Dictionary<string, ExperimentSummary>>(root["Summaries"]);
            if (map == null) return 0;
            foreach (var (id, summary) in map)
            {
                // The ID becomes part of a file name below, so one with characters the platform
                // forbids there, or with "..", is skipped: "a/b" would otherwise point into
                // another folder.
                if (summary == null || id.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || id.Contains("..")) continue;
                summary.ID ??= id;
                summary.PreviewPath = Path.Combine(folder, id + ".jpg");
                summaries[id] = summary;
            }
            var database = APIManager.Database;
            if (database.ContentTags.Length == 0 && root["Tags"] is JArray tags)
                database.ContentTags = APIInvoker.Deserialize<ContentTag[]>(tags) ?? [];
        }
        catch (Exception e)
        {
            APIManager.LogException(e);
        }
        // After a failure this is the count of entries stored before the exception, since the
        // catch only logs.
        return summaries.Count;
    }

    /// <summary>The packaged description of an offline summary, or the empty text.</summary>
    public static string GetDescription(ExperimentSummary Summary)
    {
        try
        {
            var preview = Summary.PreviewPath;
            if (string.IsNullOrEmpty(preview)) return "";
            // The text sits beside the picture under the same name: "x1.jpg" leads to "x1.txt".
            var path = Path.ChangeExtension(preview, ".txt");
            return File.Exists(path) ? File.ReadAllText(path) : "";
        }
        catch (Exception e)
        {
            APIManager.LogException(e);
            return "";
        }
    }

    public static void PopulateBlock(string? Language, LibraryBlock Block)
    {
        ExperimentSummary[] summaries;
        switch (Block.FetchSource)
        {
            case "Offline-Community":
                var sortName = Block.GetString("Sort", "Default");
                // TryParse also accepts numbers, so "99" could parse without naming a sort;
                // IsDefined turns such values away. Case matters too: "default" is refused.
                if (!Enum.TryParse<ExperimentSort>(sortName, ignoreCase: false, out var sort) || !Enum.IsDefined(sort))
                {
                    // A page from outside must not break the library: an unknown sort leaves the block empty.
                    APIManager.Log("Unknown sort of an offline block: " + sortName);
                    return;
                }
                var query = new ExperimentQuery
                {
                    Category = Block.GetString("Category", ""),
                    Languages = Block.GetStrings("Language"),
                    Tags = Block.GetStrings("Tags"),
                    ModelTags = Block.GetStrings("ModelTags"),
                    Take = Block.FetchAmount,
                    Sort = sort,
                };
                summaries = QuerySummaries(query);
                break;
            case "Offline-Individual":
                summaries = GetSummaries(Block.GetString("Category", ""), Block.GetStrings("ID"));
                break;
            default:
                return;
        }
        var topic = Block as TopicBlock;
        FillTopic(Language, Block, topic, summaries.ToList());
        // Needed when the topic came with its own background, because FillTopic then did nothing,
        // or when the first summary had no preview path.
        if (topic != null && Block.Summaries.Count > 0)
        {
            var first = Block.Summaries[0];
            if (string.IsNullOrEmpty(topic.Subject)) topic.Subject = first.GetSubject(Language);
            if (string.IsNullOrEmpty(topic.Background))
            {
                // An id the upload paths cannot split must not break the page: the banner goes without a picture.
                try { topic.Background = first.GetImageLocation("!full"); }
                catch (Exception e) { APIManager.LogException(e); }
            }
        }
    }

    public static void FillTopic(string? Language, LibraryBlock Block, TopicBlock? Topic, List<ExperimentSummary> Summaries)
    {
        if (Topic != null && Summaries.Count > 0 && string.IsNullOrEmpty(Topic.Background))
        {
            // The link must be checked before the call below, which sets one. A topic without its
            // own link takes over the first summary, so that one leaves the list: of three, two
            // reach the block. With its own link, all three stay.
            bool hadLink = !string.IsNullOrEmpty(Topic.TargetLink);
            FillTopic(Language, Topic, Summaries[0]);
            if (!hadLink) Summaries.RemoveAt(0);
        }
        Block.Summaries.AddRange(Summaries);
    }

    public static void FillTopic(string? Language, TopicBlock Topic, ExperimentSummary Summary)
    {
        if (string.IsNullOrEmpty(Topic.Subject)) Topic.Subject = Summary.GetSubject(Language);
        if (string.IsNullOrEmpty(Topic.Background)) Topic.Background = Summary.PreviewPath;
        if (string.IsNullOrEmpty(Topic.TargetLink))
            Topic.TargetLink = Summary.GetCategory().ToLowerInvariant() + "://" + Summary.ID;
        if (Topic.ContentTags == null || Topic.ContentTags.Length == 0) Topic.ContentTags = Summary.Tags?.ToArray();
    }

    /// <summary>
    /// Results follow the order of IDs; null and unknown ones are skipped, and an ID listed twice
    /// gives its summary twice. An empty Category matches everything, otherwise the comparison is
    /// case-sensitive.
    /// </summary>
    public static ExperimentSummary[] GetSummaries(string? Category, IEnumerable<string>? IDs)
    {
        if (IDs == null) return [];
        var summaries = Summaries;
        var result = new List<ExperimentSummary>();
        foreach (var id in IDs)
            if (id != null && summaries.TryGetValue(id, out var summary) && (string.IsNullOrEmpty(Category) || summary.GetCategory() == Category))
                result.Add(summary);
        return result.ToArray();
    }

    public static ExperimentSummary? GetSummary(string? Category, string? ID) =>
        ID != null && Summaries.TryGetValue(ID, out var summary) ? summary : null;

    public static ExperimentSummary[] QuerySummaries(ExperimentQuery Query)
    {
        // The passed query itself is changed: this flag is cleared and the tag lists lose their
        // empty entries, which a caller reusing the object will see.
        Query.ShowAnnouncement = false;
        IEnumerable<ExperimentSummary> result = Summaries.Values;
        if (Query.Tags != null)
        {
            Query.Tags = Query.Tags.Where(t => !string.IsNullOrEmpty(t)).ToArray();
            var tags = Query.Tags;
            // A summary must carry each requested tag, so one without tags fails. Where is lazy:
            // the filters run only at the final ToArray.
            if (tags.Length > 0) result = result.Where(s => s.Tags != null && tags.All(s.Tags.Contains));
        }
        if (Query.ModelTags != null)
        {
            Query.ModelTags = Query.ModelTags.Where(t => !string.IsNullOrEmpty(t)).ToArray();
            var tags = Query.ModelTags;
            if (tags.Length > 0) result = result.Where(s => s.ModelTags != null && tags.All(s.ModelTags.Contains));
        }
        if (Query.ModelID != null) result = result.Where(s => s.ModelID == Query.ModelID);
        if (Query.ParentID != null) result = result.Where(s => s.ParentID == Query.ParentID);
        // In the default order From is a cursor: IDs sort downwards, so the last ID of one page
        // leads to the next. For IDs a to d with Take 2, the first page is d, c; From "c" then
        // gives b, a. The comparison is ordinal like the sort below, and the two must stay alike.
        if (!string.IsNullOrEmpty(Query.From) && Query.Sort == ExperimentSort.Default)
            result = result.Where(s => string.CompareOrdinal(s.ID, Query.From) < 0);
        result = Query.Sort is ExperimentSort.Popularity or ExperimentSort.Historical
            ? result.OrderByDescending(s => s.Popularity)
            : result.OrderByDescending(s => s.ID, StringComparer.Ordinal);
        // Other sorts page by count, because an ID marks no position in them; Skip is ignored in
        // the default order.
        if (Query.Sort != ExperimentSort.Default && Query.Skip >= 1) result = result.Skip(Query.Skip);
        return result.Take(Math.Max(Query.Take, 0)).ToArray();
    }
}

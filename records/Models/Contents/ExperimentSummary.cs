/*
 * Extends the basic work summary with description, tags, lineage and counters, and adds the checks
 * made before publishing or showing a work. Descriptions live in one of two forms:
 * LocalizedDescription for multilingual works, a list of lines for the others. SetDescription
 * chooses the form, GetDescription reads it back and CheckContent judges it. The members marked
 * JsonIgnore exist only in memory and are lost when the summary is serialized.
 */
using Corvane.Models.Users;
using Corvane.Workspaces;
using Newtonsoft.Json;

namespace Corvane.Models.Contents;

/// <summary>The richer summary of an experiment or model.</summary>
public class ExperimentSummary : WorkSummary
{
    /// <summary>The <see cref="ExperimentType"/> value.</summary>
    public int Type;
    [ObjectId] public string? ParentID;
    public string? ParentName;
    public string? ParentCategory;
    [ObjectId] public string? ContentID;
    public UserSummary? Editor;
    public List<UserSummary> Coauthors = [];
    /// <summary>One element per line, when not multilingual.</summary>
    public List<string>? Description;
    public LocalizedText? LocalizedDescription;
    /// <summary>Content tag identifiers.</summary>
    public List<string> Tags = [];
    [ObjectId] public string? ModelID;
    public string? ModelName;
    public List<string> ModelTags = [];
    public int Version;
    public string? Language;
    public int Visits;
    public int Stars;
    public int Supports;
    public int Remixes;
    public int Comments;
    public int Popularity;
    public long CreationDate;
    public long UpdateDate;
    public long SortingDate;
    /// <summary>Local experiment file of a locally kept work.</summary>
    [JsonIgnore] public string? SavingPath;
    /// <summary>Local or packaged preview picture.</summary>
    [JsonIgnore] public string? PreviewPath;
    [JsonIgnore] public string? InternalName;
    /// <summary>The open document of this work; not stored, so the document holds no loop.</summary>
    [JsonIgnore] public WorkspaceBase? Workspace;

    public override string GetImageLocation(string? subtype) => GetImageLocation(this, subtype);

    /// <summary>
    /// A preview path wins over the static address, and subtype is then ignored. The fallback calls
    /// StaticLocation directly, because WorkSummary.GetImageLocation would send an
    /// ExperimentSummary back here without end.
    /// </summary>
    public static string GetImageLocation(ExperimentSummary summary, string? subtype) =>
        !string.IsNullOrEmpty(summary.PreviewPath) ? summary.PreviewPath : StaticLocation(summary, subtype);

    /// <summary>The author's id, then the coauthors' ids, leaving out <paramref name="except"/>.</summary>
    public List<string> GetAuthorIDs(string? except)
    {
        // Users without an ID are skipped, and a null except leaves nobody out. Repeated IDs are
        // kept.
        var ids = new List<string>();
        if (User?.ID != null && User.ID != except) ids.Add(User.ID);
        foreach (var coauthor in Coauthors)
            if (coauthor?.ID != null && coauthor.ID != except) ids.Add(coauthor.ID);
        return ids;
    }

    public string? GetDescription(string? language)
    {
        // Without a language the localized text is passed over and the lines are joined, giving ""
        // when there are none.
        if (Multilingual && language != null && LocalizedDescription != null)
            return LocalizedDescription.Get(language);
        return Description == null ? "" : string.Join("\n", Description);
    }

    /// <summary>
    /// Null or blank content is stored as empty text, so a description can be cleared, whereas
    /// SetSubject ignores blank input.
    /// </summary>
    public void SetDescription(string? language, string? content)
    {
        var text = (content ?? "").Trim();
        if (language != null && Multilingual)
        {
            // Dropping the lines leaves the localized text as the only form.
            Description = null;
            LocalizedDescription ??= new LocalizedText();
            LocalizedDescription.Set(language, text);
            return;
        }
        var lines = new List<string>();
        foreach (var line in text.Replace("\r", "").Split('\n'))
        {
            // The text is already trimmed, so this only catches empty input: "" splits into one
            // empty line, which is skipped, and the list ends with Count 0. Blank lines between
            // paragraphs stay.
            if (lines.Count == 0 && line.Length == 0) continue;
            lines.Add(line);
        }
        Description = lines;
    }

    /// <summary>The message id of the first failing publishing check, "" when all pass.</summary>
    public string CheckContent(IReadOnlyCollection<string>? requiredTags)
    {
        // Only a model may replace the plain subject or description by a localized one; the checks
        // below stop at the first failure, so their order decides which message appears.
        bool model = Category == "Model";
        if (string.IsNullOrEmpty(Subject) && !(model && LocalizedSubject != null)) return "Publish.Failed.1";
        // An empty list, as SetDescription(null, "") leaves it, fails here.
        if (Description is { Count: 0 } && !(model && LocalizedDescription != null)) return "Publish.Failed.2";
        if (Tags == null || Tags.Count == 0) return "Publish.Failed.3";
        if (string.IsNullOrEmpty(Category)) return "Publish.Failed.4";
        // One tag in common is enough; a null or empty requirement is no requirement.
        if (requiredTags != null && requiredTags.Count > 0 && !Tags.Any(requiredTags.Contains)) return "Publish.Failed.6";
        return "";
    }

    public bool CheckVisibility(UserAbstract? user)
    {
        // Must come before the administrator test, since a removed work is hidden from
        // administrators too.
        if (Visibility == ContentVisibility.Removed) return false;
        if (user != null && user.IsAdministrator) return true;
        if (Visibility == ContentVisibility.Public) return true;
        var id = user switch { User u => u.ID, UserSummary s => s.ID, _ => null };
        // Without this exit a null id would equal the missing ID of an absent author and grant
        // access.
        if (id == null) return false;
        return User?.ID == id || Coauthors.Any(c => c?.ID == id);
    }

    /// <summary>
    /// A category is required, together with either an existing ID or at least one tag.
    /// </summary>
    public bool CheckCategory()
    {
        if (string.IsNullOrEmpty(Category)) return false;
        return !string.IsNullOrEmpty(ID) || (Tags != null && Tags.Count > 0);
    }

    /// <summary>
    /// Null is accepted because GetCategory reads it as "Experiment".
    /// </summary>
    public static bool CheckCategory(string? category) => category is null or "Experiment" or "Discussion" or "Model";

    /// <summary>The in-app link, such as "experiment://{id}".</summary>
    public string GetInternalLink() => GetCategory().ToLowerInvariant() + "://" + ID;
}
